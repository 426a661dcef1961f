using System.Collections;
using System.Numerics;
using BusGame.Platform;

namespace BusGame.Game;

/// <summary>
/// A car's short reaction to the bus coming close: one sound and 2 s of flashing brake lights, then at least a
/// minute of quiet. It only plays the effect; it never moves the car.
/// </summary>
public sealed class AICarSoundFx : Component
{
    public const float ReactDistance = 10f;
    public const float CheckInterval = 0.5f;
    public const float BlinkDuration = 2f;
    public const float BlinkHalfPeriod = 0.2f;
    public const float SilenceDuration = 60f;

    /// <summary>The brake-light material; switching its emission lights every lamp that shares it.</summary>
    public Material? brakeMaterial;

    public bool emissionAnimation;
    public AudioSource? audioSource;
    public bool soundPlayed;
    public float nextUpdateTime;

    protected override void OnFirstFrame()
    {
        emissionAnimation = false;
        nextUpdateTime = Time.time;
        audioSource ??= GetComponent<AudioSource>();
    }

    protected override void OnFrame()
    {
        if (audioSource == null || soundPlayed || !(nextUpdateTime < Time.time))
        {
            return;
        }
        nextUpdateTime = Time.time + CheckInterval;
        int chance = GameRandom.Range(0, 500);
        WheelDrive? bus = GameManager.ins?.bus;
        if (bus == null || Vector3.Distance(transform.position, bus.transform.position) >= ReactDistance || chance < 1)
        {
            return;
        }
        audioSource.Play();
        StartSequence(carLightsFastBlink(Time.time + BlinkDuration));
        soundPlayed = true;
        emissionAnimation = true;
        CallLater(nameof(resetSoundPlayed), SilenceDuration);
    }

    public bool isEmissionAnimation() => emissionAnimation;

    public void resetSoundPlayed() => soundPlayed = false;

    /// <summary>Lit 0.2 s, dark 0.2 s, until <paramref name="duration"/> on the game clock; ends dark.</summary>
    public IEnumerator carLightsFastBlink(float duration)
    {
        int phase = 0;
        while (true)
        {
            if (!(duration > Time.time))
            {
                emissionAnimation = false;
                brakeMaterial?.DisableKeyword(Material.EmissionKeyword);
                yield break;
            }
            if (phase == 0)
            {
                brakeMaterial?.EnableKeyword(Material.EmissionKeyword);
                Log.Info("enable");
            }
            else
            {
                brakeMaterial?.DisableKeyword(Material.EmissionKeyword);
                Log.Info("disable");
            }
            phase = 1 - phase;
            yield return Wait.Seconds(BlinkHalfPeriod);
        }
    }
}

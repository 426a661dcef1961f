using System.Collections;
using BusGame.Platform;

namespace BusGame.Game;

/// <summary>
/// What <see cref="FlashImg"/> and <see cref="Flasher"/> share: a pulse between a normal and a flash colour
/// (a triangle wave on the game clock) for a limited or unlimited time, a start sound one frame after the
/// start, and a smooth fade back to the normal colour when the pulse ends.
/// </summary>
public abstract class FlashEffect : Component
{
    public bool isFlashing;
    public bool flashOnEnable = true;
    public bool disableOnDisable;
    public float speed = 3f;
    /// <summary>
    /// Exactly −1 pulses without a time limit, and secondsRand then has no effect.
    /// </summary>
    public float seconds = -1f;
    public float secondsRand = -1f;
    public Color normalColor;
    public Color flashColor;
    public int indexSnd;
    public AudioClip? flashSnd;
    public float volume = 1f;

    /// <summary>
    /// Counts the pulse from its own start, offset by <see cref="phase"/> (in half pulses), instead of the
    /// game clock, so it can keep step with lamps that blink from the moment they are switched on.
    /// </summary>
    public bool fromStart;

    public float phase;

    private float startTime;

    private float totalTime;
    private float randomTime;
    private Sequence? flashSequence;

    protected FlashEffect(Color normal, Color flash)
    {
        normalColor = normal;
        flashColor = flash;
    }

    /// <summary>Restarts the pulse from the beginning.</summary>
    public void flash()
    {
        // Two sequences would share isFlashing and totalTime and write the same images, so the old
        // one is stopped before another starts.
        StopSequence(flashSequence);
        flashSequence = null;
        if (sceneObject.activeInHierarchy && isActiveAndEnabled)
        {
            flashSequence = StartSequence(flashCall());
        }
    }

    /// <summary>Ends the pulse; the running sequence fades back and ends.</summary>
    public void stopFlash() => isFlashing = false;

    /// <summary>The images to colour, first one first.</summary>
    protected abstract IReadOnlyList<Graphic?> Targets { get; }

    protected override void OnEnabled()
    {
        if ((isFlashing || flashOnEnable) && sceneObject.activeInHierarchy && sceneObject.activeSelf)
        {
            flash();
        }
    }

    protected override void OnDisabled()
    {
        // Without this option isFlashing keeps its value, so a pulse interrupted by disabling
        // starts again on the next enable, even when flashOnEnable is off.
        if (disableOnDisable)
        {
            StopSequence(flashSequence);
            isFlashing = false;
        }
        flashSequence = null;
        SetAll(normalColor);
    }

    private IEnumerator flashCall()
    {
        totalTime = 0f;
        randomTime = 0f;
        if (secondsRand > 0f)
        {
            randomTime = secondsRand * GameRandom.Range(-1f, 1f);
        }
        isFlashing = true;
        startTime = Time.time;
        yield return Wait.Frame;

        if (indexSnd != 0)
        {
            SndPlayer.play(indexSnd);
        }
        else if (flashSnd != null)
        {
            SndPlayer.play(flashSnd, volume);
        }

        while (isFlashing)
        {
            float ts = fromStart ? ((Time.time - startTime) * speed) + phase : Time.time * speed;
            float r = MathX.Clamp(ts - (MathF.Floor(ts / 2f) * 2f), 0f, 2f);
            float t = 1f - MathF.Abs(r - 1f);
            SetAll(Mix(normalColor, flashColor, t));
            if (seconds != -1f)
            {
                totalTime += Time.deltaTime;
                if (totalTime >= seconds + randomTime)
                {
                    isFlashing = false;
                }
            }
            yield return Wait.Frame;
        }

        while (true)
        {
            IReadOnlyList<Graphic?> targets = Targets;
            Graphic? first = targets.Count > 0 ? targets[0] : null;
            if (first == null || IsNormal(first.color))
            {
                isFlashing = false;
                yield break;
            }
            float k = MathX.Clamp(Time.deltaTime * speed, 0f, 1f);
            foreach (Graphic? g in targets)
            {
                if (g != null)
                {
                    g.color = Mix(g.color, normalColor, k);
                }
            }
            yield return Wait.Frame;
        }
    }

    private bool IsNormal(Color c)
    {
        float dr = c.r - normalColor.r, dg = c.g - normalColor.g, db = c.b - normalColor.b, da = c.a - normalColor.a;
        return (dr * dr) + (dg * dg) + (db * db) + (da * da) < 1e-10f;
    }

    private static Color Mix(Color a, Color b, float t) =>
        new(a.r + ((b.r - a.r) * t), a.g + ((b.g - a.g) * t), a.b + ((b.b - a.b) * t), a.a + ((b.a - a.a) * t));

    private void SetAll(Color c)
    {
        foreach (Graphic? g in Targets)
        {
            if (g != null)
            {
                g.color = c;
            }
        }
    }
}

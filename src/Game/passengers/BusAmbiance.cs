using BusGame.Platform;

namespace BusGame.Game;

/// <summary>The cabin's passengers: a looping murmur during play and an angry crowd for a while after a crash.</summary>
public class BusAmbiance : Component
{
    public AudioClip? defaultAmbiance;
    public AudioClip? angryCrowdAmbiance;
    public AudioSource? audioSource;

    /// <summary>The angry crowd is playing; the murmur is not restarted meanwhile.</summary>
    public bool crowdAngry;

    protected override void OnFirstFrame() => audioSource ??= GetComponent<AudioSource>();

    public void playDefaultAmbiance()
    {
        AudioSource? source = Source();
        if (crowdAngry || source == null || source.isPlaying)
        {
            return;
        }
        source.clip = defaultAmbiance;
        source.loop = true;
        source.Play();
    }

    public void playAngryCrowdAmbiance(float angryDuration)
    {
        if (crowdAngry)
        {
            return;
        }
        crowdAngry = true;
        Source()?.PlayOneShot(angryCrowdAmbiance);
        CallLater(nameof(crowdCalmDown), angryDuration);
    }

    public void crowdCalmDown()
    {
        crowdAngry = false;
        Source()?.Stop();
        playDefaultAmbiance();
    }

    // Play may begin before this component's first frame in a scene built in code.
    private AudioSource? Source() => audioSource ??= GetComponent<AudioSource>();
}

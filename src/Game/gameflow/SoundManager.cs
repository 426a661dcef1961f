using BusGame.Platform;

namespace BusGame.Game;

/// <summary>
/// Plays the short interface and event sounds of a scene once each, on its own audio source,
/// so that they may overlap. The clips are set by the scene.
/// </summary>
public class SoundManager : Component
{
    public AudioClip? hintSound;
    public AudioClip? clickSound;
    public AudioClip? coinSound;
    public AudioClip? rewardSound;
    public AudioClip? doorOpenCloseSound;
    public AudioClip? crashSound;
    public AudioClip? crowdPanicSound;
    public AudioClip? policeRadioSound;
    public AudioClip? hornSound;
    public AudioClip? carPassSound;
    public AudioClip? reverseGearSound;
    public AudioClip? forwardGearShiftSound;
    public AudioClip? reverseGearShiftSound;
    public AudioClip? popSound;
    public AudioClip? levelCompletedSound;
    public AudioClip? levelFailedSound;
    public AudioClip? dropSound;

    public AudioSource? audioSource;

    /// <summary>Plays the click: on the interface channel, and heard while the game is held.</summary>
    public AudioSource? interfaceSource;

    /// <summary>The sound player of the current scene.</summary>
    public static SoundManager? ins => SceneSingletons.Of<SoundManager>();

    protected override void OnCreate() => sceneEngine.Singletons.Set(this);

    protected override void OnFirstFrame()
    {
        audioSource = GetComponent<AudioSource>();
        InterfaceSource();
    }

    protected override void OnDestroyed()
    {
        sceneEngine.Singletons.Release(this);
    }

    /// <summary>Plays the clip once over whatever the source plays.</summary>
    public void playSound(AudioClip? ac)
    {
        if (audioSource == null)
        {
            // A request made before this component's first frame only takes the source; that sound is lost.
            audioSource = GetComponent<AudioSource>();
            return;
        }
        if (ac == null)
        {
            return;
        }
        if (ReferenceEquals(ac, clickSound))
        {
            InterfaceSource().PlayOneShot(ac);
            return;
        }
        audioSource.PlayOneShot(ac);
    }

    private AudioSource InterfaceSource()
    {
        if (interfaceSource == null)
        {
            interfaceSource = sceneObject.AddComponent<AudioSource>();
            interfaceSource.channel = AudioChannel.Interface;
            interfaceSource.ignoreHold = true;
            if (audioSource != null)
            {
                interfaceSource.volume = audioSource.volume;
            }
        }
        return interfaceSource;
    }
}

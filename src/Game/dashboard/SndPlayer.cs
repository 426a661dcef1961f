using BusGame.Platform;

namespace BusGame.Game;

/// <summary>
/// The dashboard's sound player: one audio source and a clip list addressed by index. The player activated
/// last (or the first one, unless a later one is a master) is <see cref="current"/>, and the static calls go
/// through it. Index 6 of the list is the turn-signal tick the dashboard plays on <see cref="som"/> at each lit half of the blink.
/// </summary>
public sealed class SndPlayer : Component
{
    /// <summary>The sound player of the current scene that the static calls reach.</summary>
    public static SndPlayer? current
    {
        get => SceneSingletons.Of<SndPlayer>();
        set => Engine.Current?.Singletons.Set(value);
    }

    public AudioSource? som;
    public bool isMaster = true;
    public bool playOnEnable;
    public int enableIndex;
    public bool mute;
    public float volume = 1f;
    public List<AudioClip?> sounds = new();

    public static void play(int index) => current?.indexSnd(index);

    public static void play(AudioClip? clip, float volume) => current?.playClip(clip, volume);

    public static void playHover() => current?.enterGuiSnd();

    public static void playClick() => current?.clickGuiSnd();

    public static void playEffect() => current?.effectSnd();

    /// <summary>Plays entry <paramref name="index"/> of the current player's list on the current player's source.</summary>
    public void indexSnd(int index)
    {
        SndPlayer? p = current;
        if (mute || p == null)
        {
            return;
        }
        p.PlayEntry(index, p.volume);
    }

    public void playClip(AudioClip? clip, float volume)
    {
        if (mute || som == null || clip == null)
        {
            return;
        }
        som.PlayOneShot(clip, volume);
    }

    public void enterGuiSnd() => PlayOwn(0);

    public void clickGuiSnd() => PlayOwn(1);

    public void effectSnd() => PlayOwn(2);

    public bool checkIsMute() => mute;

    protected override void OnCreate()
    {
        som ??= GetComponent<AudioSource>();
    }

    protected override void OnEnabled()
    {
        if (sceneObject.activeInHierarchy && (current == null || isMaster))
        {
            sceneEngine.Singletons.Set(this);
        }
        if (playOnEnable)
        {
            indexSnd(enableIndex);
        }
    }

    protected override void OnDestroyed()
    {
        // A player left over from an earlier scene must not keep the next scene's players from taking over.
        sceneEngine.Singletons.Release(this);
    }

    private void PlayOwn(int index)
    {
        if (!mute)
        {
            PlayEntry(index, volume);
        }
    }

    private void PlayEntry(int index, float atVolume)
    {
        if (som == null)
        {
            return;
        }
        if (index < 0 || index >= sounds.Count)
        {
            Log.Warning($"{this}: no sound at index {index} (the list holds {sounds.Count}).");
            return;
        }
        AudioClip? clip = sounds[index];
        if (clip != null)
        {
            som.PlayOneShot(clip, atVolume);
        }
    }
}

using Raylib_cs;

namespace BusGame.Desktop;

/// <summary>One playing voice: a sound alias for a single play, or a stream fed round the clip for a loop.</summary>
internal sealed class RaylibVoice
{
    public RaylibVoice(RaylibClipSound clip)
    {
        Clip = clip;
    }

    public RaylibClipSound Clip { get; }

    public Sound Sound { get; init; }

    public AudioStream Stream { get; init; }

    public bool IsStream { get; init; }

    public bool Paused { get; set; }

    /// <summary>Next sample of the clip to feed a loop stream.</summary>
    public int Cursor { get; set; }
}

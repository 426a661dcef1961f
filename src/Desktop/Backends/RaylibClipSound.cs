using Raylib_cs;

namespace BusGame.Desktop;

/// <summary>A clip loaded into the device: one sound, its 16-bit samples for loop streams, and spare aliases.</summary>
internal sealed class RaylibClipSound
{
    public RaylibClipSound(Sound sound, short[] pcm)
    {
        Sound = sound;
        Pcm = pcm;
    }

    public Sound Sound { get; }

    public short[] Pcm { get; }

    /// <summary>Aliases whose play has ended, ready for the next play of this clip.</summary>
    public Stack<Sound> FreeAliases { get; } = new();
}

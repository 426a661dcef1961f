namespace BusGame.Desktop;

/// <summary>What the UI pass did in its last frame: the items it sent and what broke its batch.</summary>
public sealed class UiStats
{
    /// <summary>Quads sent: one a glyph, one a triangle of an image mesh.</summary>
    public int Quads { get; internal set; }

    /// <summary>Changes of the bound texture; each flushes the batch.</summary>
    public int TextureSwitches { get; internal set; }

    internal void Reset()
    {
        Quads = 0;
        TextureSwitches = 0;
    }

    public override string ToString() => $"ui_quads={Quads} ui_texture_switches={TextureSwitches}";
}

using Raylib_cs;

namespace BusGame.Desktop;

/// <summary>The device copy of a pixel texture and the version it was made from.</summary>
internal sealed class PixelTextureEntry
{
    public PixelTextureEntry(WeakReference<BusGame.Platform.Texture> owner, Texture2D texture)
    {
        Owner = owner;
        Texture = texture;
    }

    public WeakReference<BusGame.Platform.Texture> Owner { get; }

    public Texture2D Texture { get; }

    public int Version { get; set; }

    public bool Repeat { get; set; }
}

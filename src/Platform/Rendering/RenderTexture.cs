namespace BusGame.Platform;

/// <summary>A texture a camera draws into; a raw image can show it.</summary>
public sealed class RenderTexture : Texture
{
    public RenderTexture(string name, int width, int height)
        : base(name, width, height)
    {
    }

    /// <summary>Draw the camera into it only every this many frames (a map need not refresh each frame).</summary>
    public int refreshEveryFrames { get; set; } = 1;
}

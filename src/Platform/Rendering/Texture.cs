namespace BusGame.Platform;

/// <summary>An image the renderer can draw: made in code (<see cref="PixelTexture"/>) or drawn by a camera (<see cref="RenderTexture"/>).</summary>
public abstract class Texture
{
    private static int nextId;

    protected Texture(string name, int width, int height)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"Texture '{name}' must have a positive size, not {width}x{height}.");
        }
        this.name = name;
        this.width = width;
        this.height = height;
        id = Interlocked.Increment(ref nextId);
    }

    public string name { get; }

    public int width { get; }

    public int height { get; }

    /// <summary>Unique per texture, so a backend can key its device copies.</summary>
    public int id { get; }

    /// <summary>Repeat rather than clamp when sampled outside 0..1 (scrolling strips).</summary>
    public bool wrapRepeat { get; set; }

    /// <summary>Bumped when the pixels change, so the backend uploads them again.</summary>
    public int version { get; protected set; }
}

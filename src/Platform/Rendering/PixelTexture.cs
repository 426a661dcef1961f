namespace BusGame.Platform;

/// <summary>A texture whose RGBA pixels are made in code. Row 0 is the top row.</summary>
public sealed class PixelTexture : Texture
{
    public PixelTexture(string name, int width, int height)
        : base(name, width, height)
    {
        pixels = new uint[width * height];
    }

    /// <summary>Pixels packed as 0xAABBGGRR (R in the low byte), row-major from the top.</summary>
    public uint[] pixels { get; }

    public void SetPixel(int x, int y, Color c) => pixels[y * width + x] = Pack(c);

    public Color GetPixel(int x, int y)
    {
        uint p = pixels[y * width + x];
        return new Color((p & 0xFF) / 255f, ((p >> 8) & 0xFF) / 255f, ((p >> 16) & 0xFF) / 255f, (p >> 24) / 255f);
    }

    /// <summary>Call after changing pixels so the device copy is refreshed.</summary>
    public void Apply() => version++;

    public static uint Pack(Color c)
    {
        static uint B(float v) => (uint)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
        return B(c.r) | (B(c.g) << 8) | (B(c.b) << 16) | (B(c.a) << 24);
    }
}

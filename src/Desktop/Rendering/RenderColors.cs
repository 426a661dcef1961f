using System.Numerics;

namespace BusGame.Desktop;

/// <summary>Our colours in the forms Raylib and the shaders take.</summary>
internal static class RenderColors
{
    public static Raylib_cs.Color ToRaylib(BusGame.Platform.Color c) => new(B(c.r), B(c.g), B(c.b), B(c.a));

    public static Vector3 Rgb(BusGame.Platform.Color c) => new(c.r, c.g, c.b);

    private static byte B(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}

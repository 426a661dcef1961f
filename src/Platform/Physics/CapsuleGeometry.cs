using System.Numerics;

namespace BusGame.Platform;

/// <summary>Sizes of a capsule shape from a collider's radius, total height and axis.</summary>
internal static class CapsuleGeometry
{
    private static readonly Quaternion AlongX = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
    private static readonly Quaternion AlongZ = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);

    /// <summary>The library's capsule runs along y; this turns it onto the wanted axis.</summary>
    public static Quaternion AxisRotation(int direction) => direction switch
    {
        0 => AlongX,
        2 => AlongZ,
        _ => Quaternion.Identity,
    };

    /// <summary>Radius and cylinder length after scale; the height never gets shorter than the two caps.</summary>
    public static void Size(float radius, float height, int direction, Vector3 absScale, out float r, out float length)
    {
        float axisScale = direction == 0 ? absScale.X : direction == 2 ? absScale.Z : absScale.Y;
        float radialScale = direction == 0 ? MathF.Max(absScale.Y, absScale.Z) : direction == 2 ? MathF.Max(absScale.X, absScale.Y) : MathF.Max(absScale.X, absScale.Z);
        r = MathF.Max(MathF.Abs(radius) * radialScale, 1e-3f);
        float h = MathF.Abs(height) * axisScale;
        length = MathF.Max(h - 2f * r, 0f);
    }

    public static float Volume(float r, float length) => MathF.PI * r * r * length + 4f / 3f * MathF.PI * r * r * r;
}

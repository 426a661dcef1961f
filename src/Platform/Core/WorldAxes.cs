using System.Numerics;

namespace BusGame.Platform;

/// <summary>Our world is y up, z forward, x right; this names the up axis once for every caller.</summary>
public static class WorldAxes
{
    public static readonly Vector3 Up = new(0f, 1f, 0f);
}

using System.Numerics;
using BusGame.Platform;

namespace BusGame.Game;

/// <summary>An airliner taxiing round an oval on the apron at walking pace, always nose first along its path.</summary>
public sealed class TaxiLoop : Component
{
    public Vector3 centre;
    public float radiusX = 20f;
    public float radiusZ = 28f;
    /// <summary>Ground speed in units per second, about 25 km/h.</summary>
    public float speed = 7f;
    public float phase;

    protected override void OnFrame()
    {
        // The angle advances so that the speed along the oval stays near constant.
        float mean = 0.5f * (radiusX + radiusZ);
        float a = phase + Time.time * speed / mean;
        var p = new Vector3(centre.X + MathF.Cos(a) * radiusX, centre.Y, centre.Z + MathF.Sin(a) * radiusZ);
        var tangent = new Vector3(-MathF.Sin(a) * radiusX, 0f, MathF.Cos(a) * radiusZ);
        transform.localPosition = p;
        transform.localRotation = Rotation.LookRotation(Vector3.Normalize(tangent), WorldAxes.Up);
    }
}

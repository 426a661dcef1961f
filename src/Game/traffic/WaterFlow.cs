using System.Numerics;
using BusGame.Platform;

namespace BusGame.Game;

/// <summary>
/// Slides a layer of ripples along z and lets it bob a little, so the water beside the road moves. The shift
/// wraps every <see cref="period"/>, which the ripple pattern repeats at, so the motion never jumps.
/// </summary>
public sealed class WaterFlow : Component
{
    public float speed = 0.8f;
    public float period = WaterSurface.RipplePeriod;
    public float bob = 0.02f;
    /// <summary>Which way the water runs: along the road by default, away from it for a canal.</summary>
    public Vector3 along = Vector3.UnitZ;

    private Vector3 rest;

    protected override void OnCreate() => rest = transform.localPosition;

    protected override void OnFrame()
    {
        float t = Time.time;
        float shift = t * speed % period;
        transform.localPosition = rest + along * shift + new Vector3(0f, bob * MathF.Sin(t * 1.3f), 0f);
    }
}

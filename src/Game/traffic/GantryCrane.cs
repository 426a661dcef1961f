using System.Numerics;
using BusGame.Platform;

namespace BusGame.Game;

/// <summary>
/// A harbour crane at work: it travels slowly along its rails between two places on the quay, and its trolley
/// runs out over the ship and back. Positions are a smooth function of the game clock, so it needs no state.
/// </summary>
public sealed class GantryCrane : Component
{
    public float travelFrom;
    public float travelTo;
    /// <summary>Seconds for one trip along the rails and back.</summary>
    public float travelPeriod = 70f;
    public Transform? trolley;
    public float trolleyFrom;
    public float trolleyTo;
    public float trolleyPeriod = 18f;
    public float phase;

    protected override void OnFrame()
    {
        float t = Time.time + phase;
        Vector3 p = transform.localPosition;
        transform.localPosition = new Vector3(p.X, p.Y, MathX.Lerp(travelFrom, travelTo, Wave(t / travelPeriod)));
        if (trolley != null)
        {
            Vector3 q = trolley.localPosition;
            trolley.localPosition = new Vector3(MathX.Lerp(trolleyFrom, trolleyTo, Wave(t / trolleyPeriod)), q.Y, q.Z);
        }
    }

    /// <summary>0 → 1 → 0 over one period, easing at both ends.</summary>
    private static float Wave(float cycles) => 0.5f - 0.5f * MathF.Cos(cycles * MathF.PI * 2f);
}

using System.Numerics;
using BusGame.Platform;

namespace BusGame.Game;

/// <summary>
/// An airliner landing across the road on a loop: it comes out of the haze on the left, sinks low over the
/// road, touches down beyond the right-hand fence and rolls out into the distance, then waits out of sight for
/// its next approach. Its place is a function of the game clock, so it keeps no state and every tile's airliner
/// can run its own phase.
/// </summary>
public sealed class ApproachFlight : Component
{
    /// <summary>Where the wheels touch the runway, across the road from the tile's centre line.</summary>
    public const float TouchdownX = 230f;

    public const float StartX = -900f;

    /// <summary>A steep, short approach, so it passes over the road low but clear of the traffic.</summary>
    public const float GlideDegrees = 6f;

    /// <summary>Along the tile, where its runway crosses.</summary>
    public float z;

    public float approachSpeed = 62f;
    public float braking = 3.5f;
    public float taxiSpeed = 8f;
    /// <summary>Seconds from one approach to the next.</summary>
    public float period = 45f;
    public float phase;

    /// <summary>Height of the wheels at <paramref name="x"/> on the approach.</summary>
    public static float HeightAt(float x) => MathF.Max(0f, (TouchdownX - x) * MathF.Tan(GlideDegrees * MathF.PI / 180f));

    protected override void OnFrame() => Place(Time.time);

    /// <summary>Puts the airliner where it is at game time <paramref name="time"/>.</summary>
    public void Place(float time)
    {
        float t = (time + phase) % period;
        if (t < 0f)
        {
            t += period;
        }
        float flying = (TouchdownX - StartX) / approachSpeed;
        float rolling = (approachSpeed - taxiSpeed) / braking;
        float x, pitch;
        if (t < flying)
        {
            x = StartX + approachSpeed * t;
            // Nose a little up through the approach, more in the flare just before the wheels touch.
            pitch = x > TouchdownX - 60f ? -5f : -2f;
        }
        else if (t < flying + rolling)
        {
            float u = t - flying;
            x = TouchdownX + approachSpeed * u - 0.5f * braking * u * u;
            pitch = u < 2f ? -5f + 2.5f * u : 0f;
        }
        else
        {
            // Out of sight until the next approach.
            x = StartX;
            pitch = -2f;
        }
        transform.localPosition = new Vector3(x, HeightAt(x), z);
        transform.localRotation = Rotation.Euler(pitch, 90f, 0f);
    }
}

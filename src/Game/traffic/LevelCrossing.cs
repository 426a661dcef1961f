using System.Numerics;
using BusGame.Platform;

namespace BusGame.Game;

/// <summary>
/// A railway crossing the road at grade, at its object's place on the tile. A short shunting train stands on the
/// siding to the right; twice a period it crosses the road, out onto the quay and later back. Before each move
/// the lamps flash and the half-barriers come down, and they go up only once the train has cleared the road.
/// Traffic stops at the stop lines while the crossing is closed. Everything is a function of the game clock.
/// </summary>
public sealed class LevelCrossing : Component
{
    /// <summary>The road and both sidewalks, which the train must be clear of while the barriers are up.</summary>
    public const float RoadReach = RoadTiles.SidewalkOuterX;

    /// <summary>Where cars stop, before the crossing's centre along their way.</summary>
    public const float StopOffset = 7.5f;

    public float period = 90f;
    public float phase;
    /// <summary>Seconds of flashing before the train moves; the barriers are down well before it does.</summary>
    public float warnTime = 4f;
    public float swingTime = 2.5f;
    public float trainSpeed = 8f;
    public float trainLength = 23f;
    /// <summary>The train's left end at rest on the siding, and out on the quay.</summary>
    public float restX = 15f;
    public float quayX = -37f;

    public Transform? train;
    public List<Transform> arms = new();
    public List<MeshRenderer> lampsA = new();
    public List<MeshRenderer> lampsB = new();

    /// <summary>Barriers down (or coming down) and traffic held at the stop lines.</summary>
    public bool closed;

    private float Move => (restX - quayX) / trainSpeed;

    /// <summary>How long each crossing keeps the road shut: warning, the move, a moment to be sure it is clear.</summary>
    public float ClosedTime => warnTime + Move + 1f;

    protected override void OnFrame() => Apply(Time.time);

    /// <summary>Sets the train, the arms, the lamps and <see cref="closed"/> for game time <paramref name="time"/>.</summary>
    public void Apply(float time)
    {
        float t = Cycle(time);
        float u = t % (period * 0.5f);
        float x = TrainLeftAt(time);
        if (train != null)
        {
            Vector3 p = train.localPosition;
            train.localPosition = new Vector3(x, p.Y, p.Z);
        }
        closed = u < ClosedTime;
        // 90 is up, 0 across the road.
        float down = u < ClosedTime ? Math.Clamp(u / swingTime, 0f, 1f) : 1f - Math.Clamp((u - ClosedTime) / swingTime, 0f, 1f);
        float angle = 90f * (1f - down);
        foreach (Transform arm in arms)
        {
            arm.localRotation = Rotation.Euler(0f, 0f, angle);
        }
        // The lamps flash in turn while the crossing is shut or its barriers are still moving.
        bool flashing = u < ClosedTime + swingTime;
        bool first = (int)(t * 2.4f) % 2 == 0;
        foreach (MeshRenderer r in lampsA)
        {
            r.enabled = flashing && first;
        }
        foreach (MeshRenderer r in lampsB)
        {
            r.enabled = flashing && !first;
        }
    }

    /// <summary>Where the train's left end is at <paramref name="time"/>, without moving anything.</summary>
    public float TrainLeftAt(float time)
    {
        // Out onto the quay in the first half of the period, back in the second.
        float t = Cycle(time);
        float half = period * 0.5f;
        float u = t < half ? t : t - half;
        float moved = Math.Clamp((u - warnTime) / Move, 0f, 1f);
        return t < half ? MathX.Lerp(restX, quayX, moved) : MathX.Lerp(quayX, restX, moved);
    }

    /// <summary>Whether some of the train stands on the road or its sidewalks at <paramref name="time"/>.</summary>
    public bool TrainOnRoadAt(float time)
    {
        float left = TrainLeftAt(time);
        return left < RoadReach && left + trainLength > -RoadReach;
    }

    private float Cycle(float time)
    {
        float t = (time + phase) % period;
        return t < 0f ? t + period : t;
    }

    /// <summary>
    /// The distance from a car's front at <paramref name="frontZ"/>, heading <paramref name="direction"/>, to the
    /// stop line of the nearest closed crossing within <paramref name="lookAhead"/>; MaxValue when none. A car
    /// already past the line drives on over the tracks.
    /// </summary>
    public static float StopDistance(IReadOnlyList<LevelCrossing> crossings, float frontZ, int direction, float lookAhead)
    {
        float best = float.MaxValue;
        for (int i = 0; i < crossings.Count; i++)
        {
            LevelCrossing c = crossings[i];
            if (!c.closed || !c.isActiveAndEnabled)
            {
                continue;
            }
            float line = c.transform.position.Z - direction * StopOffset;
            float d = (line - frontZ) * direction;
            if (d >= -0.5f && d <= lookAhead && d < best)
            {
                best = MathF.Max(0f, d);
            }
        }
        return best;
    }
}

using System.Numerics;
using BusGame.Platform;

namespace BusGame.Game;

/// <summary>
/// A zebra crossing across the whole road, on its tile at the crossing's centre. People ask it before they step
/// onto the road: it lets them go only when no car and not the bus is near, and while anyone is on it every car
/// coming towards it stops before its stop line.
/// </summary>
public sealed class ZebraCrossing : Component
{
    public const string ObjectName = "ZebraCrossing";

    /// <summary>A car or the bus this near (along its way, before the crossing) keeps people on the sidewalk.</summary>
    public const float ClearDistance = 40f;

    /// <summary>People on the road here now, or given the go and about to step off the curb.</summary>
    public int crossingCount;

    /// <summary>A crossing on <paramref name="tile"/> at <paramref name="z"/> along it.</summary>
    public static ZebraCrossing Place(SceneObject tile, float z)
    {
        var o = new SceneObject(ObjectName, tile);
        o.transform.localPosition = new Vector3(0f, 0f, z);
        return o.AddComponent<ZebraCrossing>();
    }

    protected override void OnDisabled() => crossingCount = 0;

    public bool occupied => crossingCount > 0;

    /// <summary>
    /// The distance from a car's front at <paramref name="frontZ"/>, heading <paramref name="direction"/>, to the
    /// stop line of the nearest occupied crossing within <paramref name="lookAhead"/>; MaxValue when none.
    /// A car already past the stop line drives on to clear the crossing.
    /// </summary>
    public static float StopDistance(IReadOnlyList<ZebraCrossing> crossings, float frontZ, int direction, float lookAhead)
    {
        float best = float.MaxValue;
        for (int i = 0; i < crossings.Count; i++)
        {
            ZebraCrossing c = crossings[i];
            if (!c.occupied || !c.isActiveAndEnabled)
            {
                continue;
            }
            float line = c.transform.position.Z - direction * (RoadGeometry.CrossingHalfLength + RoadGeometry.CrossingStopGap);
            float d = (line - frontZ) * direction;
            if (d >= -0.5f && d <= lookAhead && d < best)
            {
                best = MathF.Max(0f, d);
            }
        }
        return best;
    }

    /// <summary>True when no car and not the bus comes near: a person may step onto the road now.</summary>
    public bool IsClear()
    {
        float z = transform.position.Z;
        RoadGenerator? road = RoadGenerator.ins;
        if (road != null)
        {
            foreach (AICarManager car in road.aiCars)
            {
                if (car.sceneObject.activeInHierarchy && Approaching(car.transform.position.Z, car.direction, car.halfLength, z))
                {
                    return false;
                }
            }
        }
        WheelDrive? bus = GameManager.ins?.bus;
        if (bus != null)
        {
            (_, float halfLength) = BusMotion.HalfExtents(bus);
            float vz = BusMotion.Velocity(bus).Z;
            int dir = vz < -0.1f ? -1 : 1;
            // A standing bus close to the stripes still counts: it may pull away at any moment.
            if (Approaching(bus.transform.position.Z, dir, halfLength, z) || MathF.Abs(bus.transform.position.Z - z) < halfLength + RoadGeometry.CrossingHalfLength + 2f)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>Asks to step onto the road; true (and counted on the crossing) only when it is clear.</summary>
    public bool TryEnter()
    {
        if (!IsClear())
        {
            return false;
        }
        crossingCount++;
        return true;
    }

    /// <summary>Off the road again, on the far sidewalk.</summary>
    public void Leave() => crossingCount = Math.Max(0, crossingCount - 1);

    private static bool Approaching(float carZ, int direction, float halfLength, float crossingZ)
    {
        float along = (crossingZ - carZ) * direction;
        return along > -(halfLength + RoadGeometry.CrossingHalfLength + 1f) && along < ClearDistance + halfLength;
    }
}

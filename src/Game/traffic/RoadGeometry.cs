namespace BusGame.Game;

/// <summary>
/// The street's cross-section and the places along a tile that traffic and people share: lane centres and
/// directions, the asphalt's edge, the sidewalks and the zebra crossing. Tile builders draw what this class
/// says; cars and walkers keep to it. x is measured from the road's centre line, z along a tile from its start.
/// <para>Four lanes: the two left of the centre line (−x) carry oncoming traffic towards −z, the two right of it
/// carry the bus's direction (+z). In each direction the lane by the kerb is the driving lane, the one by the
/// centre line the overtaking lane.</para>
/// </summary>
public static class RoadGeometry
{
    public const float LaneWidth = 3.5f;
    public const int LaneCount = 4;
    public const float AsphaltHalfWidth = 2f * LaneWidth;
    public const float CurbWidth = 0.3f;
    public const float SidewalkHeight = 0.15f;
    public const float SidewalkInnerX = AsphaltHalfWidth + CurbWidth;
    public const float SidewalkOuterX = 12.3f;

    /// <summary>A body keeps this far inside the asphalt's edge, off the gutter and the curb.</summary>
    public const float EdgeMargin = 0.25f;

    /// <summary>Half the zebra crossing's length along the road.</summary>
    public const float CrossingHalfLength = 2f;

    /// <summary>Cars wait with their nose this far before the crossing's near edge.</summary>
    public const float CrossingStopGap = 1.5f;

    /// <summary>Lane centres from left to right.</summary>
    public static readonly float[] LaneCentres = { -5.25f, -1.75f, 1.75f, 5.25f };

    // Where along a tile its crossing lies: clear of the stop (225), the station (150) and the tile zone.
    private static readonly float[] CrossingSlots = { 62f, 88f, 112f, 272f };

    /// <summary>+1 for the bus's direction (+z), −1 for the oncoming lanes.</summary>
    public static int DirectionOf(int lane) => lane >= LaneCount / 2 ? 1 : -1;

    /// <summary>The driving lane by the kerb for traffic heading <paramref name="direction"/>.</summary>
    public static int KerbLane(int direction) => direction > 0 ? LaneCount - 1 : 0;

    /// <summary>The overtaking lane by the centre line for traffic heading <paramref name="direction"/>.</summary>
    public static int PassingLane(int direction) => direction > 0 ? LaneCount / 2 : LaneCount / 2 - 1;

    /// <summary>The other lane of the same direction.</summary>
    public static int OtherLane(int lane) => lane == KerbLane(DirectionOf(lane)) ? PassingLane(DirectionOf(lane)) : KerbLane(DirectionOf(lane));

    /// <summary>The lane whose centre is nearest to <paramref name="x"/>.</summary>
    public static int NearestLane(float x)
    {
        int best = 0;
        for (int i = 1; i < LaneCount; i++)
        {
            // On the centre line the bus's side wins.
            if (MathF.Abs(LaneCentres[i] - x) <= MathF.Abs(LaneCentres[best] - x))
            {
                best = i;
            }
        }
        return best;
    }

    /// <summary>How far from the centre line a body of half width <paramref name="halfWidth"/> may go and stay on the asphalt.</summary>
    public static float MaxCentreOffset(float halfWidth) => AsphaltHalfWidth - EdgeMargin - halfWidth;

    /// <summary>The x a car pulled over to the kerb drives at: as near the curb as its body allows.</summary>
    public static float KerbX(int direction, float halfWidth) => direction * MaxCentreOffset(halfWidth);

    /// <summary>The centre of the zebra crossing along a tile built with layout <paramref name="tileIndex"/>.</summary>
    public static float CrossingZ(int tileIndex) => CrossingSlots[((tileIndex % CrossingSlots.Length) + CrossingSlots.Length) % CrossingSlots.Length];

    /// <summary>True for an x on either sidewalk's walking surface.</summary>
    public static bool OnSidewalk(float x) => MathF.Abs(x) >= SidewalkInnerX && MathF.Abs(x) <= SidewalkOuterX;
}

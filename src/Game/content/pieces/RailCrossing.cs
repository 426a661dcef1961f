using System.Numerics;
using BusGame.Platform;

namespace BusGame.Game;

/// <summary>
/// A harbour railway crossing the road at grade: sleepers and rails from one side of the tile to the other, a
/// warning post with red lamps and a cross at each side, and barrier arms over both sidewalks that swing down
/// across the walk on their own (the road itself stays clear for the traffic).
/// </summary>
public sealed class RailCrossing : CrossingPiece
{
    private const float Gauge = 1.5f;

    public override string Name => "RailCrossing";

    public override float HalfLength => 9f;

    public override void Build(TileContext c, float z)
    {
        GeometryBatch b = c.Batch;
        Material m = c.Look.World;
        float reach = RoadTiles.GroundHalfWidth;
        foreach (float track in new[] { z - 2.5f, z + 2.5f })
        {
            // Over the road the track is set in a concrete panel flush with the asphalt.
            b.Flat(new Vector3(0f, 0.009f, track), 2f * RoadTiles.SidewalkOuterX, 3f, RoadTiles.Shade(Palette.Curb, 0.85f), m);
            foreach (float r in new[] { -Gauge * 0.5f, Gauge * 0.5f })
            {
                b.Box(new Vector3(0f, 0.03f, track + r), new Vector3(2f * reach, 0.06f, 0.12f), Palette.Rim, m);
            }
            for (int side = -1; side <= 1; side += 2)
            {
                for (float x = RoadTiles.SidewalkOuterX + 0.5f; x < reach; x += 1.2f)
                {
                    b.Box(new Vector3(side * x, 0.02f, track), new Vector3(0.3f, 0.06f, 2.4f), Palette.TreeTrunk, m);
                }
                b.Flat(new Vector3(side * (RoadTiles.SidewalkOuterX + reach) * 0.5f, 0.008f, track), reach - RoadTiles.SidewalkOuterX, 3f, Palette.Soil, m);
            }
        }
        for (int side = -1; side <= 1; side += 2)
        {
            // Warning post before the tracks for the traffic of each direction.
            float pz = z - side * 5.5f;
            float px = side * (RoadTiles.RoadHalfWidth + RoadTiles.CurbWidth + 0.5f);
            b.Box(new Vector3(px, 1.8f, pz), new Vector3(0.15f, 3.6f, 0.15f), Palette.PanelLight, m);
            b.Box(new Vector3(px, 3.4f, pz), new Vector3(0.06f, 0.25f, 1.6f), Palette.AccentRed, m, 35f);
            b.Box(new Vector3(px, 3.4f, pz), new Vector3(0.06f, 0.25f, 1.6f), Palette.AccentRed, m, -35f);
            b.Box(new Vector3(px, 2.4f, pz), new Vector3(0.2f, 0.35f, 1.1f), Palette.TextDark, m);
            foreach (float dz in new[] { -0.35f, 0.35f })
            {
                b.Box(new Vector3(px - side * 0.12f, 2.4f, pz + dz), new Vector3(0.05f, 0.26f, 0.26f), Color.white, c.Look.Signal);
            }
            // The barrier over the sidewalk, its post at the outer edge, the arm reaching towards the road.
            AutoBarrier arm = Roadside.BuildBarrier(c.Tile, new Vector3(side * (RoadTiles.SidewalkOuterX - 0.3f), RoadTiles.SidewalkHeight, z - side * 4f), RoadTiles.SidewalkOuterX - RoadTiles.RoadHalfWidth - 1f);
            if (side < 0)
            {
                // The left arm mirrored: it reaches towards +x.
                arm.transform.parent!.parent!.localRotation = Rotation.Euler(0f, 180f, 0f);
            }
            arm.startTime = 1f + c.Index * 0.7f;
        }
    }
}

using System.Numerics;
using BusGame.Platform;

namespace BusGame.Game;

/// <summary>
/// A harbour quay: a concrete apron beyond the sidewalk with crane rails, a kerb with bollards at the quay wall,
/// and the basin's water out to the tile's edge. Ships and cranes stand along it.
/// </summary>
public sealed class QuayFrontage : Frontage
{
    public const float EdgeX = 40f;
    public const float RailInnerX = 20f;
    public const float RailOuterX = 37f;

    public override string Name => "Quay";

    public override float PieceX => EdgeX;

    public override void Build(TileContext c, int side)
    {
        GeometryBatch b = c.Batch;
        Material m = c.Look.World;
        float L = RoadTiles.TileLength, mid = L * 0.5f;
        float outer = RoadTiles.SidewalkOuterX;
        float apron = EdgeX - outer;
        b.Flat(new Vector3(side * (outer + apron * 0.5f), -0.01f, mid), apron, L, c.Colors.Ground, m);
        // A fence between sidewalk and quay, open where nothing blocks the view, with a gap where a track crosses.
        foreach ((float from, float to) in c.Open(0f, L))
        {
            for (float z = from + 2f; z < to; z += 4f)
            {
                b.Box(new Vector3(side * (outer + 0.4f), 0.7f, z), new Vector3(0.07f, 1.4f, 0.07f), Palette.SignPost, m);
            }
            float len = to - from, centre = (from + to) * 0.5f;
            b.Box(new Vector3(side * (outer + 0.4f), 1.35f, centre), new Vector3(0.05f, 0.05f, len), Palette.SignPost, m);
            b.Box(new Vector3(side * (outer + 0.4f), 0.2f, centre), new Vector3(0.05f, 0.05f, len), Palette.SignPost, m);
            c.Collider("QuayFence", new Vector3(side * (outer + 0.4f), 0.7f, centre), new Vector3(0.2f, 1.4f, len));
        }
        // Crane rails and the painted safety line along the edge.
        foreach (float x in new[] { RailInnerX, RailOuterX })
        {
            b.Flat(new Vector3(side * x, 0.005f, mid), 0.25f, L, Palette.Rim, m);
        }
        b.Flat(new Vector3(side * (EdgeX - 1.2f), 0.006f, mid), 0.3f, L, Palette.AccentYellow, m);
        b.Box(new Vector3(side * (EdgeX - 0.3f), 0.15f, mid), new Vector3(0.6f, 0.3f, L), Palette.AccentYellow, m);
        for (float z = 8f; z < L; z += 16f)
        {
            b.Cylinder(new Vector3(side * (EdgeX - 0.9f), 0.35f, z), 0.25f, 0.7f, Palette.TextDark, m, 6);
        }
        // The quay wall with its dark tyre fenders down to the water.
        float wallH = -WaterSurface.Level + 0.05f;
        b.Box(new Vector3(side * (EdgeX + 0.3f), -wallH * 0.5f, mid), new Vector3(0.6f, wallH, L), RoadTiles.Shade(Palette.Curb, 0.8f), m);
        for (float z = 4f; z < L; z += 10f)
        {
            b.Box(new Vector3(side * (EdgeX + 0.7f), -0.7f, z), new Vector3(0.3f, 1.1f, 1f), Palette.Tyre, m);
        }
        WaterSurface.Build(c, side, EdgeX + 0.6f, RoadTiles.GroundHalfWidth);
    }
}

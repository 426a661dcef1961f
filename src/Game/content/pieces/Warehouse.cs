using System.Numerics;
using BusGame.Platform;

namespace BusGame.Game;

/// <summary>
/// A long harbour warehouse: corrugated walls in a muted paint, a shallow pitched roof, loading doors with
/// canopies on the street side, high strip windows and a painted number on its end.
/// </summary>
public sealed class Warehouse : RoadsidePiece
{
    private static readonly Color[] Walls =
    {
        Color.FromHex("#8E9AA3"), Color.FromHex("#B7A98C"), Color.FromHex("#6F8A82"), Color.FromHex("#A46F55"),
    };

    public override string Name => "Warehouse";

    public override float Build(TileContext c, int side, float z, float room)
    {
        Random rng = c.Rng;
        float len = MathF.Min(room, 36f + (float)rng.NextDouble() * 30f);
        if (len < 28f)
        {
            return 0f;
        }
        GeometryBatch b = c.Batch;
        Material m = c.Look.World;
        float front = c.Chapter.Side(side).Frontage.PieceX + 2f;
        float depth = 22f + (float)rng.NextDouble() * 10f;
        float h = 9f + (float)rng.NextDouble() * 4f;
        Color wall = Walls[rng.Next(Walls.Length)];
        float cx = side * (front + depth * 0.5f), cz = z + len * 0.5f;
        var facing = new Vector3(-side, 0f, 0f);
        b.Box(new Vector3(cx, h * 0.5f, cz), new Vector3(depth, h, len), wall, m);
        // Ribs of the cladding on the street face.
        Color rib = RoadTiles.Shade(wall, 0.85f);
        for (float rz = z + 1f; rz < z + len - 0.5f; rz += 2f)
        {
            b.Box(new Vector3(side * (front - 0.04f), h * 0.5f, rz), new Vector3(0.08f, h, 0.2f), rib, m);
        }
        // A shallow roof: two ramps meeting at the ridge.
        float roofH = 2.2f;
        var half = new Vector3(len + 0.6f, roofH, depth * 0.5f + 0.3f);
        b.Wedge(new Vector3(side * (front + depth * 0.25f - 0.15f), h + roofH * 0.5f, cz), half, c.Colors.Roof, m, side * 90f);
        b.Wedge(new Vector3(side * (front + depth * 0.75f + 0.15f), h + roofH * 0.5f, cz), half, c.Colors.Roof, m, -side * 90f);
        // Loading doors with their canopies, and a strip of high windows.
        int doors = Math.Max(2, (int)(len / 12f));
        for (int i = 0; i < doors; i++)
        {
            float dz = z + len * (i + 0.5f) / doors;
            b.Pane(new Vector3(side * (front - 0.1f), 2.4f, dz), 4.2f, 4.8f, facing, RoadTiles.Shade(wall, 0.6f), m);
            for (float y = 0.6f; y < 4.8f; y += 0.6f)
            {
                b.Pane(new Vector3(side * (front - 0.12f), y, dz), 4.2f, 0.06f, facing, RoadTiles.Shade(wall, 0.45f), m);
            }
            b.Wedge(new Vector3(side * (front - 0.8f), 5.2f, dz), new Vector3(5.2f, 0.4f, 1.6f), Palette.RoofDark, m, side * 90f);
            // A lamp under each canopy lights the walk in front of the door after dark.
            b.Box(new Vector3(side * (front - 0.5f), 4.85f, dz), new Vector3(0.5f, 0.12f, 0.9f), Palette.LampLight, c.Look.LampGlow);
            if (c.Look.LampsOn)
            {
                c.Pools.Add(new Vector3(side * (front - 3f), RoadTiles.SidewalkHeight + 0.02f, dz));
            }
        }
        b.Pane(new Vector3(side * (front - 0.1f), h - 1.4f, cz), len - 3f, 0.9f, facing, Palette.WindowGlass, c.Look.Window(rng, 0.5));
        // The warehouse's number on its end wall.
        b.Pane(new Vector3(cx, h - 2.5f, z - 0.05f), 3.2f, 2.4f, -Vector3.UnitZ, Palette.PanelLight, m);
        b.Pane(new Vector3(cx, h - 2.5f, z - 0.07f), 0.6f, 1.8f, -Vector3.UnitZ, c.Colors.Accent, m);
        c.Collider($"Building {(side < 0 ? "L" : "R")}{c.CountBuilding(side)}", new Vector3(cx, (h + roofH) * 0.5f, cz), new Vector3(depth, h + roofH, len));
        c.SetOpenAfter(side, true);
        return len + 3f + (float)rng.NextDouble() * 4f;
    }
}

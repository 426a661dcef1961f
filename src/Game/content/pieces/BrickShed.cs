/*
 * Builds one shed at a random size from the tile's generator and returns the length of road it
 * used, gap included, or 0 if it does not fit. Each random draw shifts those after it, so adding
 * or reordering draws changes what follows on the tile.
 */
using System.Numerics;
using BusGame.Platform;

namespace BusGame.Game;

/// <summary>An old brick shed of the docks: saw-tooth roofs, arched windows picked out in light brick and a chimney.</summary>
public sealed class BrickShed : RoadsidePiece
{
    private static readonly Color Brick = Color.FromHex("#9C4A36");
    private static readonly Color BrickLight = Color.FromHex("#C98B6B");

    public override string Name => "BrickShed";

    public override float Build(TileContext c, int side, float z, float room)
    {
        Random rng = c.Rng;
        // The wish is 20 to 34, so only a room below 16 leads to refusal. A room of 18 gives a
        // shed of 18.
        float len = MathF.Min(room, 20f + (float)rng.NextDouble() * 14f);
        if (len < 16f)
        {
            return 0f;
        }
        GeometryBatch b = c.Batch;
        Material m = c.Look.World;
        float front = c.Chapter.Side(side).Frontage.PieceX + 0.5f;
        float depth = 16f + (float)rng.NextDouble() * 6f;
        float h = 6.5f + (float)rng.NextDouble() * 2f;
        Color brick = RoadTiles.Shade(Brick, 0.9f + (float)rng.NextDouble() * 0.2f);
        float cx = side * (front + depth * 0.5f), cz = z + len * 0.5f;
        var facing = new Vector3(-side, 0f, 0f);
        b.Box(new Vector3(cx, h * 0.5f, cz), new Vector3(depth, h, len), brick, m);
        b.Box(new Vector3(cx, h + 0.15f, cz), new Vector3(depth + 0.3f, 0.3f, len + 0.3f), BrickLight, m);
        // Saw-tooth roof: ramps across the shed, their glazed steep sides facing the same way.
        int teeth = Math.Max(2, (int)(len / 6f));
        // Stretches the teeth to fill the length exactly: 32 gives 5 teeth of 6.4.
        float tooth = len / teeth;
        for (int i = 0; i < teeth; i++)
        {
            b.Wedge(new Vector3(cx, h + 1.6f, z + tooth * (i + 0.5f)), new Vector3(depth, 2.6f, tooth), c.Colors.Roof, m);
            // Sits 0.02 beyond the tooth's far end, so the glass is not buried in the wedge.
            b.Pane(new Vector3(cx, h + 1.6f, z + tooth * (i + 1f) + 0.02f), depth - 1f, 2f, Vector3.UnitZ, Palette.WindowGlass, c.Look.Glass);
        }
        // Tall windows with light-brick arches on the street face.
        int windows = Math.Max(2, (int)(len / 3.2f));
        for (int i = 0; i < windows; i++)
        {
            float wz = z + len * (i + 0.5f) / windows;
            b.Pane(new Vector3(side * (front - 0.03f), h * 0.45f, wz), 1.8f, h * 0.55f + 0.5f, facing, BrickLight, m);
            // Lies 0.02 in front of the light brick and is 0.5 narrower, which leaves a 0.25
            // border on either side.
            b.Pane(new Vector3(side * (front - 0.05f), h * 0.45f, wz), 1.3f, h * 0.55f, facing, Palette.WindowGlassDark, c.Look.Window(rng, 0.35));
        }
        if (rng.NextDouble() < 0.6)
        {
            b.Box(new Vector3(cx + side * depth * 0.3f, h + 5f, z + len * 0.8f), new Vector3(1.4f, 10f, 1.4f), brick, m);
            b.Box(new Vector3(cx + side * depth * 0.3f, h + 10.1f, z + len * 0.8f), new Vector3(1.7f, 0.3f, 1.7f), BrickLight, m);
        }
        // Runs from the ground to 2 above the walls, covering most of the roof but not the
        // chimney.
        c.Collider($"Building {(side < 0 ? "L" : "R")}{c.CountBuilding(side)}", new Vector3(cx, h * 0.5f + 1f, cz), new Vector3(depth, h + 2f, len));
        c.SetOpenAfter(side, false);
        return len + 1f + (float)rng.NextDouble() * 2f;
    }
}

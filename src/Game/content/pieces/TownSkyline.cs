/*
 * Walks one side of the tile from z = 0, placing window-banded blocks behind the frontage with
 * random gaps and jumping over crossings. Sizes and lit windows draw on the tile's random source,
 * so an extra draw changes the blocks that follow.
 */
using System.Numerics;
using BusGame.Platform;

namespace BusGame.Game;

/// <summary>Taller blocks behind the front row close the view and give a skyline above it.</summary>
public sealed class TownSkyline(float minHeight = 16f, float maxHeight = 58f, float offset = 22f) : Backdrop
{
    public override string Name => "TownSkyline";

    public override void Build(TileContext c, int side)
    {
        Random rng = c.Rng;
        GeometryBatch b = c.Batch;
        float front = c.Chapter.Side(side).Frontage.PieceX;
        float z = 0f;
        // Stopping 10 short of the tile's end keeps the last block wider than 10, even when it is
        // cut to the space left.
        while (z < RoadTiles.TileLength - 10f)
        {
            float width = MathF.Min(RoadTiles.TileLength - z, 18f + (float)rng.NextDouble() * 22f);
            // Leave open what crosses the road: a canal, a railway, a runway's approach.
            if (c.Blocking(z, z + width) is { } crossing)
            {
                // This has to move z forward, or the loop could repeat on the same crossing.
                z = crossing.To + 2f;
                continue;
            }
            float depth = 14f + (float)rng.NextDouble() * 10f;
            // The default offset of 22 clears a TownBuilding, which is at most 18 deep.
            float x0 = front + offset + (float)rng.NextDouble() * 6f;
            float h = minHeight + (float)rng.NextDouble() * (maxHeight - minHeight);
            float cx = side * (x0 + depth * 0.5f), cz = z + width * 0.5f;
            Color facade = RoadTiles.Shade(c.Facade(), 0.92f);
            b.Box(new Vector3(cx, h * 0.5f, cz), new Vector3(depth, h, width), facade, c.Look.World);
            b.Box(new Vector3(cx, h + 0.2f, cz), new Vector3(depth + 0.4f, 0.4f, width + 0.4f), Palette.RoofDark, c.Look.World);
            var facing = new Vector3(-side, 0f, 0f);
            float faceX = side * (x0 - 0.02f);
            // A block 16 high gets rows from 6 up to below 14.5; one of 7.5 or less gets none.
            for (float y = 6f; y < h - 1.5f; y += RoadTiles.FloorHeight)
            {
                // A single draw per row lights or darkens the whole band.
                b.Pane(new Vector3(faceX, y, cz), width - 1.6f, 1.4f, facing, Palette.WindowGlass, c.Look.Window(rng, 0.5));
                b.Pane(new Vector3(cx, y, z - 0.02f), depth - 1.6f, 1.4f, -Vector3.UnitZ, Palette.WindowGlass, c.Look.Glass);
            }
            z += width + 3f + (float)rng.NextDouble() * 6f;
        }
    }
}

/*
 * Fills a stretch of quay with container stacks, sized to the room left on the tile, puts one
 * collider round them and stands a straddle carrier beyond it on the water side, returning 0
 * before anything is built or any random number drawn when not even one column fits.
 */
using System.Numerics;

namespace BusGame.Game;

/// <summary>Containers waiting on the quay apron between the crane rails, with a straddle carrier among them.</summary>
public sealed class QuayStacks : RoadsidePiece
{
    public override string Name => "QuayStacks";

    public override float Build(TileContext c, int side, float z, float room)
    {
        int cols = Math.Min(3, (int)((room - 4f) / (Containers.Length + 0.4f)));
        if (cols < 1)
        {
            return 0f;
        }
        float x0 = QuayFrontage.RailInnerX + 1.5f;
        int rows = 5;
        // Block returns the height of the stacks it made, which the collider below takes as its
        // own height, so the stacks must be built first.
        float top = Containers.Block(c.Batch, c.Look.World, c.Rng, side, x0, 0f, z + 2f, rows, cols, 3);
        float depth = rows * (Containers.Width + 0.15f);
        float len = cols * (Containers.Length + 0.4f);
        c.Collider("Containers", new Vector3(side * (x0 + depth * 0.5f), top * 0.5f, z + 2f + len * 0.5f), new Vector3(depth, top, len));
        // A straddle carrier parked beside the stacks.
        float sx = side * (x0 + depth + 2.5f), sz = z + 2f + len * 0.5f;
        foreach (float dz in new[] { -4f, 4f })
        {
            foreach (float dx in new[] { -1.6f, 1.6f })
            {
                c.Batch.Box(new Vector3(sx + dx, 4.5f, sz + dz), new Vector3(0.4f, 9f, 0.4f), Palette.AccentYellow, c.Look.World);
            }
        }
        c.Batch.Box(new Vector3(sx, 9.2f, sz), new Vector3(3.8f, 0.8f, 9f), Palette.AccentYellow, c.Look.World);
        c.Batch.Box(new Vector3(sx, 8.2f, sz - 4f), new Vector3(2f, 1.6f, 1.6f), Palette.WindowGlassDark, c.Look.World);
        c.SetOpenAfter(side, true);
        return len + 8f;
    }
}

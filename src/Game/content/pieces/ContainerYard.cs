/*
 * Places a block of containers behind a gatehouse and returns the length used, or 0 if not even
 * one column fits. The block's returned height sizes the collider around it.
 */
using System.Numerics;

namespace BusGame.Game;

/// <summary>A fenced yard of container stacks beside the road, with a gatehouse and a boom at its entrance.</summary>
public sealed class ContainerYard : RoadsidePiece
{
    public override string Name => "ContainerYard";

    public override float Build(TileContext c, int side, float z, float room)
    {
        // Sets aside 4 units, 2 at either end, before counting columns, and stops at three.
        int cols = Math.Min(3, (int)((room - 4f) / (Containers.Length + 0.4f)));
        if (cols < 1)
        {
            return 0f;
        }
        float front = c.Chapter.Side(side).Frontage.PieceX;
        float len = cols * (Containers.Length + 0.4f) + 4f;
        // Gives 3 to 6 rows, kept as a float for the depth and cast back for the block.
        float rows = 3 + c.Rng.Next(4);
        float top = Containers.Block(c.Batch, c.Look.World, c.Rng, side, front + 4f, 0f, z + 2f, (int)rows, cols, 4);
        float depth = rows * (Containers.Width + 0.15f);
        // Leaves out the 2 unit margins, so only the stacks are solid here.
        c.Collider("Containers", new Vector3(side * (front + 4f + depth * 0.5f), top * 0.5f, z + len * 0.5f), new Vector3(depth, top, len - 4f));
        // Gatehouse by the road.
        c.Batch.Box(new Vector3(side * (front + 1.2f), 1.3f, z + 2f), new Vector3(2.2f, 2.6f, 2.6f), Palette.FacadeWhite, c.Look.World);
        c.Batch.Pane(new Vector3(side * (front + 0.08f), 1.6f, z + 2f), 1.8f, 0.9f, new(-side, 0f, 0f), Palette.WindowGlass, c.Look.Window(c.Rng, 0.8));
        c.Batch.Box(new Vector3(side * (front + 1.2f), 2.7f, z + 2f), new Vector3(2.6f, 0.2f, 3f), Palette.RoofDark, c.Look.World);
        c.SetOpenAfter(side, true);
        return len + 2f;
    }
}

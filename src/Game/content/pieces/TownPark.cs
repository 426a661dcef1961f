/*
 * Builds one park outwards from the frontage line and returns the length it used plus a gap of 1.
 * Trees go into the context's props, the other shapes into its batch, and no collider is
 * registered.
 */
using System.Numerics;

namespace BusGame.Game;

/// <summary>A small park between buildings: lawn, a hedge open for the path, benches and a few trees.</summary>
public sealed class TownPark : RoadsidePiece
{
    public override string Name => "TownPark";

    public override float Build(TileContext c, int side, float z0, float room)
    {
        // Too little room returns 0 before a random number is drawn or anything is built.
        if (room < 24f)
        {
            return 0f;
        }
        Random rng = c.Rng;
        GeometryBatch b = c.Batch;
        float len = 18f + (float)rng.NextDouble() * 10f;
        float front = c.Chapter.Side(side).Frontage.PieceX;
        float cz = z0 + len * 0.5f;
        const float depth = 16f;
        b.Flat(new Vector3(side * (front + depth * 0.5f), 0.02f, cz), depth, len, c.Colors.GroundDark, c.Look.World);
        // A low hedge along the walk, open in the middle for the path.
        float half = (len - 3f) * 0.5f;
        // With len 18, half is 7.5: the hedges cover 0 to 7.5 and 10.5 to 18, leaving a gap of 3
        // around the path, which is 2.4 wide.
        b.Box(new Vector3(side * (front + 0.5f), 0.5f, z0 + half * 0.5f), new Vector3(0.9f, 1f, half), Palette.TreeLeavesDark, c.Look.World);
        b.Box(new Vector3(side * (front + 0.5f), 0.5f, z0 + len - half * 0.5f), new Vector3(0.9f, 1f, half), Palette.TreeLeavesDark, c.Look.World);
        // Lies 0.01 above the lawn, so the two flats don't share a plane and flicker.
        b.Flat(new Vector3(side * (front + depth * 0.5f), 0.03f, cz), depth, 2.4f, c.Colors.Sidewalk, c.Look.World);
        // Benches by the path.
        for (int i = -1; i <= 1; i += 2)
        {
            float bz = cz + i * 2.2f;
            b.Box(new Vector3(side * (front + 5f), 0.45f, bz), new Vector3(1.8f, 0.08f, 0.5f), Palette.TreeTrunk, c.Look.World);
            b.Box(new Vector3(side * (front + 5f), 0.22f, bz), new Vector3(1.6f, 0.44f, 0.3f), Palette.LampPost, c.Look.World);
        }
        int trees = 3 + rng.Next(3);
        for (int i = 0; i < trees; i++)
        {
            float x = side * (front + 3f + (float)rng.NextDouble() * (depth - 5f));
            float z = z0 + 2f + (float)rng.NextDouble() * (len - 4f);
            if (MathF.Abs(z - cz) < 2f)
            {
                z += 3f;
            }
            RoadTiles.AddTree(c.Props, new Vector3(x, 0f, z), rng.Next(3), 1f + (float)rng.NextDouble() * 0.4f);
        }
        // The park's end counts as open, so a TownBuilding that follows it gets windows on the end
        // wall facing the park.
        c.SetOpenAfter(side, true);
        return len + 1f;
    }
}

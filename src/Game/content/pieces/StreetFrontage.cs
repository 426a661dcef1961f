/*
 * Lays ground and a paved strip along one side of the road, leaving out the stretches cut away
 * there, and plants an optional row of trees that skips reserved ranges; cuts and reservations
 * must therefore be in the context before Build runs.
 */
using System.Numerics;

namespace BusGame.Game;

/// <summary>Ground beside the sidewalk, a paved strip before the facades and a row of trees at the sidewalk's edge.</summary>
public sealed class StreetFrontage(bool trees = true) : Frontage
{
    public override string Name => "Street";

    public override float PieceX => RoadTiles.FrontageX;

    public override void Build(TileContext c, int side)
    {
        float outer = RoadTiles.SidewalkOuterX;
        float grassCentre = side * (outer + RoadTiles.GroundHalfWidth) * 0.5f;
        foreach ((float from, float to) in c.Uncut(side))
        {
            float mid = (from + to) * 0.5f, len = to - from;
            c.Batch.Flat(new Vector3(grassCentre, -0.02f, mid), RoadTiles.GroundHalfWidth - outer, len, c.Colors.Ground, c.Look.World);
            // Lies 0.03 above the ground strip, which runs on beneath it, so the paving shows.
            c.Batch.Flat(new Vector3(side * (outer + RoadTiles.FrontageX) * 0.5f, 0.01f, mid), RoadTiles.FrontageX - outer + 0.2f, len, c.Colors.SidewalkSeam, c.Look.World);
        }
        if (!trees)
        {
            return;
        }
        float treeX = side * (outer - 1.3f);
        // Staggers the rows by half the spacing: left trees start at 15.5, right ones at 23.
        float offset = side < 0 ? 15f : 0f;
        int kind = c.Index % 3;
        for (float z = 23f - offset * 0.5f; z < RoadTiles.TileLength - 4f; z += 15f)
        {
            if (c.Blocking(z - 2f, z + 2f) != null)
            {
                continue;
            }
            RoadTiles.AddTree(c.Props, new Vector3(treeX, RoadTiles.SidewalkHeight, z), kind, 0.9f + 0.1f * ((int)z % 3));
        }
    }
}

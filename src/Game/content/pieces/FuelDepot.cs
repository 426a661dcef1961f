/*
 * Lays out a fuel yard 60 long and 44 deep, with all depths counted from the frontage's PieceX and
 * mirrored by side. Build gives up with 0 before drawing if the room is under 62. Otherwise it
 * places the ground, the two long walls, a grid of tanks, the pipes and the sign, then covers the
 * tanks with one collider.
 */
using System.Numerics;
using BusGame.Platform;

namespace BusGame.Game;

/// <summary>The airport's fuel depot: white storage tanks in a bunded yard, pipe racks, a tanker bay and a warning sign.</summary>
public sealed class FuelDepot : RoadsidePiece
{
    public override string Name => "FuelDepot";

    public override float Build(TileContext c, int side, float z, float room)
    {
        const float len = 60f;
        if (room < len + 2f)
        {
            return 0f;
        }
        GeometryBatch b = c.Batch;
        Material m = c.Look.World;
        float x0 = c.Chapter.Side(side).Frontage.PieceX;
        float cz = z + len * 0.5f;
        b.Flat(new Vector3(side * (x0 + 22f), 0.006f, cz), 44f, len, Palette.Curb, m);
        // The low bund wall around the tanks.
        b.Box(new Vector3(side * (x0 + 4f), 0.5f, cz), new Vector3(0.5f, 1f, len - 4f), Palette.SignPost, m);
        b.Box(new Vector3(side * (x0 + 40f), 0.5f, cz), new Vector3(0.5f, 1f, len - 4f), Palette.SignPost, m);
        int i = 0;
        // Runs twice, at z + 12 and z + 32, which gives four tanks in all.
        for (float tz = z + 12f; tz < z + len - 8f; tz += 20f)
        {
            foreach (float tx in new[] { x0 + 13f, x0 + 31f })
            {
                // The counter advances once per tank and the road side comes first, so the near
                // tanks are 9 high and the far ones 12.
                float r = 7f, h = 9f + (i++ % 2) * 3f;
                b.Cylinder(new Vector3(side * tx, h * 0.5f, tz), r, h, Palette.FacadeWhite, m, 14);
                b.Cylinder(new Vector3(side * tx, h + 0.15f, tz), r - 0.2f, 0.3f, Palette.Rim, m, 14);
                // The extra 0.03 of radius lifts the painted band off the tank's wall; at equal
                // radius the two surfaces would coincide.
                b.Cylinder(new Vector3(side * tx, h * 0.5f, tz), r + 0.03f, 0.8f, c.Colors.Accent, m, 14);
                b.Box(new Vector3(side * (tx - r - 0.3f), h * 0.5f, tz), new Vector3(0.15f, h, 0.6f), Palette.SignPost, m);
            }
        }
        // Pipe racks towards the road and a tanker bay.
        foreach (float py in new[] { 1.2f, 1.6f })
        {
            b.Box(new Vector3(side * (x0 + 6f), py, cz), new Vector3(0.3f, 0.3f, len - 8f), Palette.Rim, m);
        }
        b.Box(new Vector3(side * (x0 + 2f), 2.5f, z + 4f), new Vector3(0.2f, 1.6f, 2.4f), Palette.AccentRed, m);
        b.Box(new Vector3(side * (x0 + 2f), 1f, z + 4f), new Vector3(0.12f, 2f, 0.12f), Palette.SignPost, m);
        // One box covers all the tanks, from x0 + 4 to x0 + 40 and as high as the tallest. The
        // sign at x0 + 2 stays outside it.
        c.Collider("FuelTanks", new Vector3(side * (x0 + 22f), 6f, cz), new Vector3(36f, 12f, len - 8f));
        c.SetOpenAfter(side, true);
        return len + 4f;
    }
}

/*
 * Builds a boathouse over the water as boxes, panes and wedges in the tile's static batch, so
 * nothing here moves. Build works outwards from x0, the road-side edge of the deck: balcony and
 * windows first, then the house, the boat doors, the pontoon and the boats. Multiplying each x by
 * side mirrors the same layout to the left or right of the road. A stretch that is too short gets
 * 0 back before the batch is touched.
 */
using System.Numerics;
using BusGame.Platform;

namespace BusGame.Game;

/// <summary>
/// A rowing club: a timber boathouse on piles over the water with wide doors to its slipway, a balcony under its
/// flag, a pontoon in front and slim racing boats lying alongside.
/// </summary>
public sealed class RowingClub : RoadsidePiece
{
    private static readonly Color Timber = Color.FromHex("#B9834F");
    private static readonly Color TimberDark = Color.FromHex("#7C5433");

    public override string Name => "RowingClub";

    public override float Build(TileContext c, int side, float z, float room)
    {
        const float len = 26f;
        // The 26 of building sits 3 in from either end of the 32 that is checked here and returned
        // at the end.
        if (room < len + 6f)
        {
            return 0f;
        }
        GeometryBatch b = c.Batch;
        Material m = c.Look.World;
        float x0 = c.Chapter.Side(side).Frontage.PieceX - 1f;
        const float depth = 12f;
        float cx = side * (x0 + depth * 0.5f), cz = z + 3f + len * 0.5f;
        float floor = 0.2f;
        // Piles, the deck and the two-storey boathouse.
        for (float pz = z + 4f; pz < z + 3f + len; pz += 4f)
        {
            foreach (float px in new[] { x0 + 1f, x0 + depth - 1f })
            {
                // Each pile spans from the water level up to the deck, so its centre is the mean
                // of the two heights; this needs the deck to lie above the water.
                b.Box(new Vector3(side * px, (WaterSurface.Level + floor) * 0.5f, pz), new Vector3(0.4f, floor - WaterSurface.Level, 0.4f), TimberDark, m);
            }
        }
        b.Box(new Vector3(cx, floor, cz), new Vector3(depth, 0.3f, len), TimberDark, m);
        float h = 7f;
        b.Box(new Vector3(cx, floor + h * 0.5f, cz), new Vector3(depth - 1f, h, len - 2f), Timber, m);
        for (float rz = z + 4f; rz < z + 2f + len; rz += 1.2f)
        {
            b.Box(new Vector3(side * (x0 + 0.45f), floor + h * 0.5f, rz), new Vector3(0.06f, h, 0.1f), TimberDark, m);
        }
        // Two wedges with opposite yaws form the gable roof, their length turned to run along z.
        // Each is 6.3 deep, half the deck plus 0.3, so they overlap by 0.1 at the ridge and
        // overhang the deck by 0.25 at the eaves.
        var size = new Vector3(len, 2.6f, depth * 0.5f + 0.3f);
        b.Wedge(new Vector3(side * (x0 + depth * 0.25f - 0.1f), floor + h + 1.3f, cz), size, Color.FromHex("#2F5F4F"), m, side * 90f);
        b.Wedge(new Vector3(side * (x0 + depth * 0.75f + 0.1f), floor + h + 1.3f, cz), size, Color.FromHex("#2F5F4F"), m, -side * 90f);
        var facing = new Vector3(-side, 0f, 0f);
        // Boat doors face the water; the clubroom windows and balcony face the road.
        for (int i = 0; i < 3; i++)
        {
            float dz = cz - len * 0.3f + i * len * 0.3f;
            // The house wall ends at x0 + 11.5; the doors stand 0.02 outside it, as panes level
            // with the wall would flicker against it.
            b.Pane(new Vector3(side * (x0 + depth - 0.48f), floor + 1.8f, dz), 4f, 3.2f, new Vector3(side, 0f, 0f), TimberDark, m);
            b.Pane(new Vector3(side * (x0 + 0.46f), floor + 5f, dz), 5f, 1.6f, facing, Palette.WindowGlass, c.Look.Window(c.Rng, 0.8));
        }
        b.Box(new Vector3(side * (x0 - 0.6f), floor + 3.6f, cz), new Vector3(1.4f, 0.15f, len - 4f), TimberDark, m);
        b.Box(new Vector3(side * (x0 - 1.25f), floor + 4.1f, cz), new Vector3(0.06f, 0.9f, len - 4f), Palette.PanelLight, m);
        // Flagpole and flag.
        b.Box(new Vector3(side * (x0 - 0.5f), floor + h + 5f, z + 4f), new Vector3(0.12f, 10f, 0.12f), Palette.PanelLight, m);
        b.Box(new Vector3(side * (x0 - 0.5f), floor + h + 9f, z + 5.1f), new Vector3(0.04f, 1.3f, 2f), c.Colors.Accent, m);
        // Pontoon and the racing boats.
        float px0 = x0 + depth + 1f;
        b.Box(new Vector3(side * (px0 + 2f), WaterSurface.Level + 0.35f, cz), new Vector3(4f, 0.3f, len), Palette.Curb, m);
        for (int i = 0; i < 3; i++)
        {
            float bx = px0 + 5f + i * 1.3f;
            b.Box(new Vector3(side * bx, WaterSurface.Level + 0.15f, cz + (i - 1) * 2f), new Vector3(0.5f, 0.3f, 13f), i == 1 ? Palette.AccentYellow : Palette.PanelLight, m);
        }
        // CountBuilding advances the side's counter, so call it once per building; the first on
        // the left is "Building L0". The box covers the deck's footprint, leaving the pontoon and
        // boats without a collider.
        c.Collider($"Building {(side < 0 ? "L" : "R")}{c.CountBuilding(side)}", new Vector3(cx, floor + h * 0.5f, cz), new Vector3(depth, h, len));
        c.SetOpenAfter(side, true);
        return len + 6f;
    }
}

/*
 * Moors a houseboat of random length beside the promenade, with hull, deck, cabin and roof plants
 * stacked up from the water level. It belongs with EmbankmentFrontage, because the gangway starts
 * from that class's EdgeX whichever frontage supplies PieceX. Build adds no collider of its own;
 * the embankment's railing is what stops the bus.
 */
using System.Numerics;
using BusGame.Platform;

namespace BusGame.Game;

/// <summary>A houseboat moored off the promenade: a painted hull, a cabin with windows and a roof deck with plants, and a gangway.</summary>
public sealed class Houseboat : RoadsidePiece
{
    private static readonly Color[] Cabins = { Color.FromHex("#3E7C8C"), Color.FromHex("#C6553F"), Color.FromHex("#E8C65A"), Color.FromHex("#5E8F5B"), Color.FromHex("#EDE6D6") };

    public override string Name => "Houseboat";

    public override float Build(TileContext c, int side, float z, float room)
    {
        Random rng = c.Rng;
        // Drawn before the room check, so even a boat that does not fit uses up a random number
        // and shifts the later draws.
        float len = 16f + (float)rng.NextDouble() * 8f;
        if (room < len + 4f)
        {
            return 0f;
        }
        GeometryBatch b = c.Batch;
        Material m = c.Look.World;
        float x = c.Chapter.Side(side).Frontage.PieceX + 3.5f;
        float beam = 5f;
        float cx = side * x, cz = z + 2f + len * 0.5f;
        // Matches the hull's top: its centre at 0.3 above the water plus half its height of 1.2.
        float deck = WaterSurface.Level + 0.9f;
        b.Box(new Vector3(cx, WaterSurface.Level + 0.3f, cz), new Vector3(beam, 1.2f, len), Palette.TextDark, m);
        b.Box(new Vector3(cx, deck - 0.05f, cz), new Vector3(beam + 0.1f, 0.1f, len + 0.1f), Palette.TreeTrunk, m);
        Color cabin = Cabins[rng.Next(Cabins.Length)];
        float cabinLen = len - 4f, cabinH = 2.6f;
        b.Box(new Vector3(cx, deck + cabinH * 0.5f, cz), new Vector3(beam - 0.8f, cabinH, cabinLen), cabin, m);
        b.Box(new Vector3(cx, deck + cabinH + 0.1f, cz), new Vector3(beam - 0.4f, 0.2f, cabinLen + 0.6f), Palette.PanelLight, m);
        var facing = new Vector3(-side, 0f, 0f);
        // For a boat 20 long the cabin is 16, and windows fall at 1.5, 3.9 and so on to 13.5 from
        // its end, six in all.
        for (float wz = cz - cabinLen * 0.5f + 1.5f; wz < cz + cabinLen * 0.5f - 1f; wz += 2.4f)
        {
            b.Pane(new Vector3(side * (x - (beam - 0.8f) * 0.5f - 0.02f), deck + 1.5f, wz), 1.4f, 1f, facing, Palette.WindowGlass, c.Look.Window(rng, 0.6));
        }
        // Pots of plants on the roof deck and a gangway to the promenade.
        for (int i = 0; i < 3; i++)
        {
            b.Add(Mesh.Sphere(1f, 6, 4).WithColor(Palette.TreeLeavesLight), GeometryBatch.Place(new Vector3(cx, deck + cabinH + 0.6f, cz - cabinLen * 0.3f + i * cabinLen * 0.3f), new Vector3(0.9f, 0.8f, 0.9f), 0f), m);
        }
        float edge = EmbankmentFrontage.EdgeX;
        // Covers the gap between quay edge and hull plus 0.3 of overlap at each end: with the
        // embankment's PieceX of 22.5 the gap is 21 to 23.5 and the plank is 3.1 long.
        b.Box(new Vector3(side * ((edge + x - beam * 0.5f) * 0.5f), deck + 0.3f, cz + len * 0.3f), new Vector3(x - beam * 0.5f - edge + 0.6f, 0.1f, 1f), Palette.TreeTrunk, m);
        c.SetOpenAfter(side, true);
        // The random extra of up to 10 makes the spacing between moorings uneven.
        return len + 4f + (float)rng.NextDouble() * 10f;
    }
}

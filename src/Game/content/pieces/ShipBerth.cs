/*
 * Moors a container ship along the quay and sets a moving gantry crane over it. Build puts the
 * ship into the tile's static batch and gives it a collider, then hands BuildCrane the stretch of
 * z the crane may travel. BuildCrane makes separate objects instead, since static geometry cannot
 * move: a frame, with lamp, floodlights and trolley as its children, so they follow it along the
 * rails. A GantryCrane component receives the travel limits and the trolley. All random choices
 * come from the tile's seeded source, so adding or reordering a draw changes whatever is drawn
 * after it on that tile.
 */
using System.Numerics;
using BusGame.Platform;

namespace BusGame.Game;

/// <summary>
/// A berth on the quay: a container ship moored along the quay wall, its deck stacked with containers, and a
/// gantry crane on the quay's rails that travels along the ship while its trolley runs out over the deck.
/// </summary>
public sealed class ShipBerth : RoadsidePiece
{
    private static readonly Color[] Hulls = { Color.FromHex("#2B3F5C"), Color.FromHex("#7A2A26"), Color.FromHex("#2E5A46"), Color.FromHex("#30343A") };
    private static readonly Color CraneBlue = Color.FromHex("#2F6FB5");
    private static readonly Color CraneOrange = Color.FromHex("#E07B2A");

    public override string Name => "ShipBerth";

    public override float Build(TileContext c, int side, float z, float room)
    {
        Random rng = c.Rng;
        // The bow reaches 10 past the hull's length; keep it on this tile.
        float len = MathF.Min(room - 12f, 90f + (float)rng.NextDouble() * 40f);
        if (len < 70f)
        {
            return 0f;
        }
        GeometryBatch b = c.Batch;
        Material m = c.Look.World;
        float quay = QuayFrontage.EdgeX + 0.6f;
        float beam = 18f;
        // The hull's near side lies 1.5 beyond quay, which leaves a strip for the mooring lines to
        // cross.
        float shipX = side * (quay + 1.5f + beam * 0.5f);
        float cz = z + len * 0.5f + 2f;
        Color hull = Hulls[rng.Next(Hulls.Length)];
        float hullTop = 3.2f;
        float hullBottom = WaterSurface.Level - 0.5f;
        float hh = hullTop - hullBottom;
        b.Box(new Vector3(shipX, hullBottom + hh * 0.5f, cz), new Vector3(beam, hh, len), hull, m);
        // Red antifouling at the waterline, a bow that narrows and a white superstructure at the stern.
        b.Box(new Vector3(shipX, WaterSurface.Level + 0.25f, cz), new Vector3(beam + 0.05f, 0.5f, len + 0.05f), Color.FromHex("#A8322B"), m);
        b.Wedge(new Vector3(shipX, hullTop - 2f, z + len + 2f + 4f), new Vector3(beam * 0.7f, 4f, 8f), hull, m, 180f);
        float sternZ = z + 2f + 8f;
        b.Box(new Vector3(shipX, hullTop + 5f, sternZ), new Vector3(beam - 2f, 10f, 10f), Palette.FacadeWhite, m);
        b.Box(new Vector3(shipX, hullTop + 10.4f, sternZ), new Vector3(beam + 2f, 0.6f, 6f), Palette.FacadeWhite, m);
        // Gives four rows of windows, at heights 5.2, 7.6, 10 and 12.4, set 0.02 in front of the
        // superstructure's face towards the bow.
        for (float y = hullTop + 2f; y < hullTop + 10f; y += 2.4f)
        {
            b.Pane(new Vector3(shipX, y, sternZ + 5.02f), beam - 3f, 0.9f, Vector3.UnitZ, Palette.WindowGlassDark, c.Look.Window(rng, 0.6));
        }
        b.Box(new Vector3(shipX, hullTop + 13f, sternZ - 2f), new Vector3(2f, 5f, 2.4f), hull, m);
        // Containers on deck, in rows across the beam.
        int bays = (int)((len - 26f) / (Containers.Length + 0.6f));
        Containers.Block(b, m, rng, side, quay + 3f, hullTop, sternZ + 7f, 6, bays, 4);
        // Mooring lines to the bollards.
        foreach (float lz in new[] { z + 6f, z + len - 4f })
        {
            b.Box(new Vector3(side * (quay + 0.8f), 1.2f, lz), new Vector3(2.4f, 0.06f, 0.06f), Palette.TreeTrunk, m);
        }
        // Reaches from -3.5 to 3.5, just over the deck at 3.2; the superstructure and deck
        // containers rise above it.
        c.Collider("Ship", new Vector3(shipX, 0f, cz), new Vector3(beam, 7f, len));

        // The legs' beams reach 5.5 either way from the crane's centre, so these limits keep the
        // crane alongside the hull.
        BuildCrane(c, side, z + 10f, z + len - 10f, rng.Next(2) == 0 ? CraneBlue : CraneOrange);
        c.SetOpenAfter(side, true);
        return len + 8f;
    }

    /// <summary>A gantry crane on the quay rails, travelling between <paramref name="from"/> and <paramref name="to"/>.</summary>
    private static void BuildCrane(TileContext c, int side, float from, float to, Color paint)
    {
        // Frame parts carry their full x on the tile but a z relative to the crane, whose object
        // sits at x 0 and moves only its z from the start of its travel.
        float inner = QuayFrontage.RailInnerX, outer = QuayFrontage.RailOuterX;
        float span = outer - inner;
        float legH = 24f;
        var frame = new GeometryBatch();
        Material m = c.Look.World;
        float mx = side * (inner + outer) * 0.5f;
        foreach (float lz in new[] { -5f, 5f })
        {
            foreach (float lx in new[] { inner, outer })
            {
                frame.Box(new Vector3(side * lx, legH * 0.5f, lz), new Vector3(1f, legH, 1f), paint, m);
                frame.Box(new Vector3(side * lx, 0.6f, lz), new Vector3(1.6f, 1.2f, 2.4f), Palette.TextDark, m);
            }
            frame.Box(new Vector3(mx, 6f, lz), new Vector3(span, 0.8f, 0.8f), paint, m);
        }
        foreach (float lx in new[] { inner, outer })
        {
            frame.Box(new Vector3(side * lx, legH, 0f), new Vector3(1.2f, 1.2f, 11f), paint, m);
        }
        // The boom reaches out over the water; the machinery house sits on the land side.
        float boomFrom = inner - 14f, boomTo = outer + 30f;
        float boomLen = boomTo - boomFrom;
        frame.Box(new Vector3(side * (boomFrom + boomLen * 0.5f), legH + 1.8f, -2f), new Vector3(boomLen, 1.4f, 1f), paint, m);
        frame.Box(new Vector3(side * (boomFrom + boomLen * 0.5f), legH + 1.8f, 2f), new Vector3(boomLen, 1.4f, 1f), paint, m);
        frame.Box(new Vector3(side * (inner - 4f), legH + 4f, 0f), new Vector3(7f, 3.4f, 6f), Palette.FacadeWhite, m);
        frame.Box(new Vector3(mx, legH + 8f, 0f), new Vector3(1f, 12f, 1f), paint, m);
        frame.Box(new Vector3(side * (boomFrom + boomLen * 0.75f), legH + 8f, 0f), new Vector3(boomLen * 0.5f + 2f, 0.3f, 0.3f), Palette.TextDark, m);
        // Moving merges the frame into a mesh here, so parts added to frame later would not
        // appear. It also gives that mesh the world material, which is why the lamp and
        // floodlights need renderers of their own.
        SceneObject crane = c.Moving("GantryCrane", frame, new Vector3(0f, 0f, from));
        var obstruction = new GeometryBatch();
        // The mast ends at legH + 14, so this 0.4 high lamp rests exactly on its top.
        obstruction.Box(new Vector3(mx, legH + 14.2f, 0f), new Vector3(0.6f, 0.4f, 0.6f), Color.white, c.Look.Signal);
        MeshRenderer lamp = new SceneObject("ObstructionLight", crane).AddComponent<MeshRenderer>();
        lamp.mesh = obstruction.MergeAll("CraneLamp");
        lamp.material = c.Look.Signal;
        // Floodlights under the boom, over the quay and out over the ship, for the night shift.
        var flood = new GeometryBatch();
        foreach (float fx in new[] { inner + 2f, outer - 1f, outer + 14f, outer + 26f })
        {
            foreach (float fz in new[] { -2f, 2f })
            {
                flood.Box(new Vector3(side * fx, legH + 0.95f, fz), new Vector3(1f, 0.2f, 0.7f), Palette.LampLight, c.Look.LampGlow);
            }
        }
        MeshRenderer lights = new SceneObject("Floodlights", crane).AddComponent<MeshRenderer>();
        lights.mesh = flood.MergeAll("CraneFloodlights");
        lights.material = c.Look.LampGlow;
        lights.castShadows = false;

        var trolleyParts = new GeometryBatch();
        // Trolley parts are centred on x 0, unlike the frame's, so that the trolley's own position
        // alone sets how far out it hangs.
        trolleyParts.Box(new Vector3(0f, legH + 0.8f, 0f), new Vector3(3f, 1.6f, 5.2f), Palette.TextDark, m);
        trolleyParts.Box(new Vector3(0f, legH - 4f, 0f), new Vector3(0.08f, 9f, 0.08f), Palette.Chrome, m);
        trolleyParts.Box(new Vector3(0f, legH - 8.6f, 0f), new Vector3(2.6f, 0.5f, 12f), paint, m);
        var trolley = new SceneObject("Trolley", crane);
        trolley.transform.localPosition = new Vector3(side * outer, 0f, 0f);
        MeshRenderer tr = trolley.AddComponent<MeshRenderer>();
        tr.mesh = trolleyParts.MergeAll("CraneTrolley");
        tr.material = m;

        GantryCrane g = crane.AddComponent<GantryCrane>();
        g.travelFrom = from;
        g.travelTo = to;
        g.trolley = trolley.transform;
        // Both limits carry the side's sign, so the run goes from the land end outwards on either
        // side of the road. The outer limit stops 6 short of the boom's end.
        g.trolleyFrom = side * (inner + 2f);
        g.trolleyTo = side * (outer + 24f);
        g.phase = (float)c.Rng.NextDouble() * 100f;
    }
}

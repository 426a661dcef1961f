using System.Numerics;
using BusGame.Platform;

namespace BusGame.Game;

/// <summary>
/// The road on a bridge over a canal that runs away from it to the right: the ground opens onto the canal's
/// water between stone walls, and the road and sidewalks cross on a deck between two parapets.
/// </summary>
public sealed class CanalBridge : CrossingPiece
{
    private const float CanalHalf = 8f;

    public override string Name => "CanalBridge";

    public override float HalfLength => CanalHalf + 2f;

    public override void Build(TileContext c, float z)
    {
        GeometryBatch b = c.Batch;
        Material m = c.Look.World;
        c.Cuts.Add((z - CanalHalf, z + CanalHalf));
        float reach = RoadTiles.GroundHalfWidth;
        float outer = RoadTiles.SidewalkOuterX;
        // The canal's water and its walls, on the side away from the river.
        float cx = (outer + reach) * 0.5f;
        b.Flat(new Vector3(cx, WaterSurface.Level, z), reach - outer, 2f * CanalHalf, c.Colors.Water, m);
        foreach (float e in new[] { -1f, 1f })
        {
            float wallH = -WaterSurface.Level;
            b.Box(new Vector3(cx, -wallH * 0.5f, z + e * CanalHalf), new Vector3(reach - outer, wallH, 0.5f), Palette.Curb, m);
        }
        // Under the deck: its dark edge and an arch ring seen from the canal side.
        b.Box(new Vector3(outer + 0.3f, -0.6f, z), new Vector3(0.6f, 1.2f, 2f * CanalHalf), RoadTiles.Shade(Palette.Curb, 0.7f), m);
        // Parapets along both edges of the deck, solid.
        for (int side = -1; side <= 1; side += 2)
        {
            float px = side * (outer - 0.25f);
            b.Box(new Vector3(px, 0.7f, z), new Vector3(0.5f, 1.1f, 2f * CanalHalf + 2f), Palette.FacadeSand, m);
            b.Box(new Vector3(px, 1.3f, z), new Vector3(0.7f, 0.15f, 2f * CanalHalf + 2.4f), Palette.Curb, m);
            c.Collider("Parapet", new Vector3(px, 0.7f, z), new Vector3(0.5f, 1.2f, 2f * CanalHalf + 2f));
        }
        // Ripples on the canal, flowing away from the road. The pattern repeats every five ripples, the distance
        // the layer slides before it wraps, so it never jumps; the layer's inner end hides under the deck.
        var ripples = new GeometryBatch();
        const float spacing = 6f;
        int k = 0;
        for (float x = outer - 5f * spacing + 2f; x < 120f; x += spacing, k++)
        {
            ripples.Flat(new Vector3(x, 0f, z + (k % 5 - 2) * 2.5f), 2.5f, 0.35f, c.Colors.WaterRipple, m);
        }
        SceneObject layer = c.Moving("CanalRipples", ripples, new Vector3(0f, WaterSurface.Level + 0.03f, 0f));
        layer.GetComponent<MeshRenderer>()!.castShadows = false;
        WaterFlow flow = layer.AddComponent<WaterFlow>();
        flow.along = Vector3.UnitX;
        flow.period = 5f * spacing;
        flow.speed = 0.6f;

        if (c.Chapter.Side(-1).Frontage is EmbankmentFrontage)
        {
            BuildRiverBridge(c, z);
        }
    }

    /// <summary>
    /// Where the canal meets the river, an old stone bridge on arches crosses the river from the embankment to
    /// the far bank, lamps along its parapets.
    /// </summary>
    private static void BuildRiverBridge(TileContext c, float z)
    {
        GeometryBatch b = c.Batch;
        Material m = c.Look.World;
        const float width = 8f, deckY = 3.4f, spans = 4;
        float from = EmbankmentFrontage.EdgeX + 0.6f, to = EmbankmentFrontage.FarBankX;
        float len = to - from, span = len / spans;
        Color stone = Palette.FacadeSand, dark = RoadTiles.Shade(Palette.FacadeSand, 0.75f);
        b.Box(new Vector3(-(from + len * 0.5f), deckY, z), new Vector3(len, 0.9f, width), stone, m);
        b.Flat(new Vector3(-(from + len * 0.5f), deckY + 0.46f, z), len, width - 1.2f, c.Colors.Asphalt, m);
        foreach (float e in new[] { -1f, 1f })
        {
            b.Box(new Vector3(-(from + len * 0.5f), deckY + 0.95f, z + e * (width * 0.5f - 0.3f)), new Vector3(len, 1.1f, 0.6f), stone, m);
            for (float x = from + span * 0.5f; x < to; x += span * 0.5f)
            {
                b.Box(new Vector3(-x, deckY + 2.6f, z + e * (width * 0.5f - 0.3f)), new Vector3(0.15f, 2.2f, 0.15f), Palette.LampPost, m);
                b.Box(new Vector3(-x, deckY + 3.8f, z + e * (width * 0.5f - 0.3f)), new Vector3(0.5f, 0.5f, 0.5f), Palette.LampLight, c.Look.LampGlow);
            }
        }
        // Piers in the water with cutwaters, and haunches stepping down into each arch.
        for (int i = 1; i < spans; i++)
        {
            float x = from + i * span;
            float h = deckY - WaterSurface.Level + 0.5f;
            b.Box(new Vector3(-x, WaterSurface.Level - 0.5f + h * 0.5f, z), new Vector3(3.2f, h, width), stone, m);
            b.Box(new Vector3(-x, WaterSurface.Level + 0.4f, z), new Vector3(3.6f, 1.8f, width + 1.6f), dark, m);
        }
        for (int i = 0; i < spans; i++)
        {
            float x0 = from + i * span, x1 = x0 + span;
            foreach ((float at, float dir) in new[] { (x0, 1f), (x1, -1f) })
            {
                for (int k = 0; k < 3; k++)
                {
                    float w = span * (0.16f - k * 0.045f);
                    float drop = 1.2f + k * 1.1f;
                    b.Box(new Vector3(-(at + dir * (w * 0.5f + 1.6f)), deckY - 0.45f - drop * 0.5f, z), new Vector3(w, drop, width - 0.2f), stone, m);
                }
            }
        }
    }
}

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
    }
}

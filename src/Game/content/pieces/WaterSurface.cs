using System.Numerics;
using BusGame.Platform;

namespace BusGame.Game;

/// <summary>
/// Water beside the road: a flat surface at <see cref="Level"/> and a layer of lighter ripples just above it that
/// <see cref="WaterFlow"/> slides along the road. The ripple pattern repeats every <see cref="RipplePeriod"/>,
/// which divides the tile's length, so the moving layers of neighbouring tiles line up without a seam.
/// </summary>
public static class WaterSurface
{
    public const float Level = -1.4f;
    public const float RipplePeriod = 12f;

    /// <summary>Water from <paramref name="inner"/> to <paramref name="outer"/> (distances from the centre line) on one side, the tile's length.</summary>
    public static void Build(TileContext c, int side, float inner, float outer)
    {
        float mid = RoadTiles.TileLength * 0.5f;
        float width = outer - inner;
        c.Batch.Flat(new Vector3(side * (inner + width * 0.5f), Level, mid), width, RoadTiles.TileLength, c.Colors.Water, c.Look.World);

        var ripples = new GeometryBatch();
        var rng = new Random(31 * (c.Index + 1));
        Color light = c.Colors.WaterRipple;
        Color mid2 = Color.Lerp(c.Colors.Water, light, 0.5f);
        for (float z = 0f; z < RoadTiles.TileLength - RipplePeriod * 0.5f; z += RipplePeriod)
        {
            // A few streaks per period at fixed offsets within it, so every period looks alike and the layer can wrap.
            for (int k = 0; k < 5; k++)
            {
                float x = inner + 3f + (k * 0.23f % 1f) * (MathF.Min(width, 90f) - 6f) + (float)rng.NextDouble() * 4f;
                float dz = k * RipplePeriod / 5f;
                float len = 2.5f + (k % 3) * 1.5f;
                ripples.Flat(new Vector3(side * x, 0f, z + dz), 0.35f + (k % 2) * 0.25f, len, k % 2 == 0 ? light : mid2, c.Look.World);
            }
        }
        SceneObject layer = c.Moving("Ripples", ripples, new Vector3(0f, Level + 0.03f, 0f));
        MeshRenderer r = layer.GetComponent<MeshRenderer>()!;
        r.castShadows = false;
        layer.AddComponent<WaterFlow>();
    }
}

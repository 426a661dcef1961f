/*
 * Lines the river's far side with a wall, a green strip and a row of houses, all measured outwards
 * from the x where the embankment's water ends. Build walks along z, drawing a random width,
 * height and colour for each house and jumping over the stretches that c.Blocking reports. It adds
 * geometry only, no colliders.
 */
using System.Numerics;
using BusGame.Platform;

namespace BusGame.Game;

/// <summary>The far bank of the river: its stone wall, a green strip and a row of tall narrow houses under a church spire.</summary>
public sealed class FarBank : Backdrop
{
    public override string Name => "FarBank";

    public override void Build(TileContext c, int side)
    {
        GeometryBatch b = c.Batch;
        Material m = c.Look.World;
        Random rng = c.Rng;
        float bank = EmbankmentFrontage.FarBankX;
        float L = RoadTiles.TileLength, mid = L * 0.5f;
        b.Box(new Vector3(side * (bank + 1f), -0.6f, mid), new Vector3(2f, 1.6f, L), Palette.Curb, m);
        b.Flat(new Vector3(side * (bank + 11f), 0.2f, mid), 20f, L, c.Colors.Ground, m);
        var facing = new Vector3(-side, 0f, 0f);
        float z = 0f;
        while (z < L - 6f)
        {
            // The last house is cut to end at the tile's edge; the loop stops once 6 or less is
            // left, so no sliver of a house appears.
            float w = MathF.Min(L - z, 7f + (float)rng.NextDouble() * 6f);
            // A street opens where a bridge lands across the river.
            if (c.Blocking(z, z + w) is { } crossing)
            {
                // The width just drawn is dropped, and the next pass draws a new one beyond the
                // crossing.
                z = crossing.To + 0.3f;
                continue;
            }
            float h = 10f + (float)rng.NextDouble() * 10f;
            float x = bank + 8f;
            Color f = c.Facade();
            b.Box(new Vector3(side * (x + 6f), h * 0.5f, z + w * 0.5f), new Vector3(12f, h, w), f, m);
            b.Wedge(new Vector3(side * (x + 6f), h + 1.5f, z + w * 0.5f), new Vector3(12f, 3f, w), Palette.RoofTiles, m);
            // Window rows stop 1 below the eaves: a house 10 high gets them at 2, 5.2 and 8.4.
            for (float y = 2f; y < h - 1f; y += 3.2f)
            {
                b.Pane(new Vector3(side * (x - 0.02f), y, z + w * 0.5f), w - 2f, 1.3f, facing, Palette.WindowGlass, c.Look.Window(rng, 0.5));
            }
            z += w + 0.3f;
        }
        if (c.Index % 2 == 0)
        {
            // Evaluated as 40 + ((Index * 37) % 200): tile 6 gives 222 % 200 = 22, so z = 62.
            float sz = 40f + c.Index * 37f % 200f;
            b.Box(new Vector3(side * (bank + 24f), 14f, sz), new Vector3(8f, 28f, 8f), Palette.FacadeSand, m);
            b.Add(Mesh.Cone(1f, 1f, 4).WithColor(Color.FromHex("#4F7A6A")), GeometryBatch.Place(new Vector3(side * (bank + 24f), 36f, sz), new Vector3(6f, 16f, 6f), 45f), m);
        }
    }
}

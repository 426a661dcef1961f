/*
 * Builds the skyline across the harbour on a slab that starts 140 from the centre line: a crane
 * and a block of containers every 70 units, and a lighthouse on every third tile. The container
 * stacks come from Containers.Block, fed with the tile's random numbers.
 */
using System.Numerics;
using BusGame.Platform;

namespace BusGame.Game;

/// <summary>Across the basin: a breakwater with a lighthouse, and the far terminal's cranes and stacks against the sky.</summary>
public sealed class HarbourBasin : Backdrop
{
    public override string Name => "HarbourBasin";

    public override void Build(TileContext c, int side)
    {
        GeometryBatch b = c.Batch;
        Material m = c.Look.World;
        Random rng = c.Rng;
        float far = 140f;
        float L = RoadTiles.TileLength, mid = L * 0.5f;
        b.Box(new Vector3(side * (far + 15f), -0.5f, mid), new Vector3(30f, 1.8f, L), Palette.Curb, m);
        for (float z = 20f; z < L; z += 70f)
        {
            float cx = side * (far + 8f);
            float legH = 30f;
            foreach (float lz in new[] { -4f, 4f })
            {
                b.Box(new Vector3(cx, legH * 0.5f, z + lz), new Vector3(1f, legH, 1f), Color.FromHex("#E07B2A"), m);
            }
            // Shifted 14 towards the road, the boom spans 110 to 158 from the centre line and so
            // hangs over the water.
            b.Box(new Vector3(cx - side * 14f, legH + 1f, z), new Vector3(48f, 1.4f, 1.4f), Color.FromHex("#E07B2A"), m);
            // Starts at 0.4, the slab's top. Three containers end to end reach z + 47.4, clear of
            // the next crane.
            Containers.Block(b, m, rng, side, far + 12f, 0.4f, z + 10f, 4, 3, 3);
        }
        if (c.Index % 3 == 0)
        {
            b.Cylinder(new Vector3(side * (far + 2f), 8f, 150f), 1.6f, 16f, Palette.PanelLight, m, 8);
            b.Cylinder(new Vector3(side * (far + 2f), 4f, 150f), 1.65f, 2f, Palette.AccentRed, m, 8);
            b.Cylinder(new Vector3(side * (far + 2f), 17f, 150f), 1.2f, 2f, Palette.LampLight, c.Look.LampGlow, 8);
        }
    }
}

using System.Numerics;
using BusGame.Platform;

namespace BusGame.Game;

/// <summary>
/// A riverside promenade: paving beyond the sidewalk with benches and weeping willows, a railing along the edge,
/// the embankment wall down to the water, and the river out to the far bank. Pieces stand on the water.
/// </summary>
public sealed class EmbankmentFrontage : Frontage
{
    public const float EdgeX = 21f;
    public const float FarBankX = 150f;

    private static readonly Lazy<Mesh> Willow = new(MakeWillow);

    public override string Name => "Embankment";

    public override float PieceX => EdgeX + 1.5f;

    public override void Build(TileContext c, int side)
    {
        GeometryBatch b = c.Batch;
        Material m = c.Look.World;
        float mid = RoadTiles.TileLength * 0.5f;
        float L = RoadTiles.TileLength;
        float outer = RoadTiles.SidewalkOuterX;
        float promenade = EdgeX - outer;
        b.Box(new Vector3(side * (outer + promenade * 0.5f), -0.05f, mid), new Vector3(promenade, 0.2f, L), c.Colors.Sidewalk, m);
        for (float z = 3f; z < L; z += 6f)
        {
            b.Flat(new Vector3(side * (outer + promenade * 0.5f), 0.052f, z), promenade, 0.12f, c.Colors.SidewalkSeam, m);
        }
        // A strip of lawn along the promenade, where the willows stand.
        b.Flat(new Vector3(side * (outer + 2.2f), 0.055f, mid), 3f, L, c.Colors.GroundDark, m);
        // The wall down to the water, with a dark waterline.
        float wallH = -WaterSurface.Level + 0.05f;
        b.Box(new Vector3(side * (EdgeX + 0.3f), -wallH * 0.5f + 0.05f, mid), new Vector3(0.6f, wallH, L), Palette.Curb, m);
        b.Box(new Vector3(side * (EdgeX + 0.61f), WaterSurface.Level + 0.15f, mid), new Vector3(0.02f, 0.3f, L), RoadTiles.Shade(c.Colors.Water, 0.55f), m);
        // The railing: posts every 2.5 units and two rails, solid so the bus cannot drive into the river.
        float railX = side * (EdgeX - 0.15f);
        for (float z = 1.25f; z < L; z += 2.5f)
        {
            b.Box(new Vector3(railX, 0.55f, z), new Vector3(0.08f, 1.1f, 0.08f), Palette.LampPost, m);
        }
        b.Box(new Vector3(railX, 1.08f, mid), new Vector3(0.1f, 0.08f, L), Palette.LampPost, m);
        b.Box(new Vector3(railX, 0.6f, mid), new Vector3(0.05f, 0.05f, L), Palette.LampPost, m);
        c.Collider("Railing", new Vector3(railX, 0.6f, mid), new Vector3(0.3f, 1.2f, L));
        // Benches and willows along the lawn strip.
        for (float z = 12f; z < L - 6f; z += 24f)
        {
            if (c.Blocking(z - 6f, z + 6f) != null)
            {
                continue;
            }
            c.Instanced("Willow", Willow.Value, m, new Vector3(side * (outer + 2.2f), 0.05f, z), c.Rng.Next(360), 0.9f + (float)c.Rng.NextDouble() * 0.35f);
            var trunk = new SceneObject("WillowTrunk", c.Colliders);
            trunk.transform.localPosition = new Vector3(side * (outer + 2.2f), 1.3f, z);
            trunk.AddComponent<BoxCollider>().size = new Vector3(0.5f, 2.6f, 0.5f);
            float bz = z + 12f;
            b.Box(new Vector3(side * (EdgeX - 1.2f), 0.5f, bz), new Vector3(0.5f, 0.08f, 1.8f), Palette.TreeTrunk, m);
            b.Box(new Vector3(side * (EdgeX - 1.2f), 0.25f, bz), new Vector3(0.3f, 0.45f, 1.6f), Palette.LampPost, m);
        }
        WaterSurface.Build(c, side, EdgeX, FarBankX);
    }

    /// <summary>A weeping willow: a short trunk under a round crown whose drooping curtain nearly reaches the ground.</summary>
    private static Mesh MakeWillow()
    {
        var b = new GeometryBatch();
        Material m = RoadTiles.WorldMaterial;
        Color leaves = Color.FromHex("#7FA548");
        Color curtain = Color.FromHex("#6C9440");
        b.Cylinder(new Vector3(0f, 1.5f, 0f), 0.28f, 3f, Palette.TreeTrunk, m, 6);
        b.Add(Mesh.Sphere(1f, 8, 5).WithColor(leaves), GeometryBatch.Place(new Vector3(0f, 4.6f, 0f), new Vector3(3.4f, 2.2f, 3.4f), 0f), m);
        // The hanging curtain: a ring of long drooping strands.
        for (int i = 0; i < 10; i++)
        {
            float a = i * MathF.PI * 2f / 10f;
            var at = new Vector3(MathF.Cos(a) * 2.8f, 3.1f, MathF.Sin(a) * 2.8f);
            b.Box(at, new Vector3(0.9f, 3.2f, 0.9f), i % 2 == 0 ? curtain : leaves, m, a * MathX.Rad2Deg);
        }
        return b.MergeAll("Willow");
    }
}

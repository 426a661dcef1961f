using System.Numerics;
using BusGame.Platform;

namespace BusGame.Game;

/// <summary>
/// The edge of a wide airport road: a grass verge beyond the sidewalk, then a parallel two-lane service road
/// with its own markings (the road reads as a broad boulevard), and a perimeter fence behind it. Pieces stand
/// beyond the fence.
/// </summary>
public sealed class VergeFrontage(bool serviceRoad = true) : Frontage
{
    public const float ServiceInnerX = 19f;
    public const float ServiceWidth = 7f;
    public const float FenceX = 28f;

    public override string Name => "Verge";

    public override float PieceX => FenceX + 3f;

    public override void Build(TileContext c, int side)
    {
        GeometryBatch b = c.Batch;
        Material m = c.Look.World;
        float L = RoadTiles.TileLength, mid = L * 0.5f;
        float outer = RoadTiles.SidewalkOuterX;
        float grassCentre = side * (outer + RoadTiles.GroundHalfWidth) * 0.5f;
        b.Flat(new Vector3(grassCentre, -0.02f, mid), RoadTiles.GroundHalfWidth - outer, L, c.Colors.Ground, m);
        if (serviceRoad)
        {
            float sx = side * (ServiceInnerX + ServiceWidth * 0.5f);
            b.Flat(new Vector3(sx, 0.004f, mid), ServiceWidth, L, c.Colors.Asphalt, m);
            for (float z = 2f; z < L; z += 10f)
            {
                b.Flat(new Vector3(sx, 0.01f, z), 0.15f, 4f, Palette.LanePaint, m);
            }
            foreach (float e in new[] { -1f, 1f })
            {
                b.Flat(new Vector3(sx + e * (ServiceWidth * 0.5f - 0.3f), 0.01f, mid), 0.12f, L, Palette.LanePaint, m);
            }
        }
        // Low hedge balls along the verge and the tall perimeter fence.
        for (float z = 7f; z < L; z += 14f)
        {
            b.Add(Mesh.Sphere(1f, 6, 4).WithColor(Palette.TreeLeavesDark), GeometryBatch.Place(new Vector3(side * (outer + 3.2f), 0.5f, z), new Vector3(1.6f, 1.1f, 1.6f), 0f), m);
        }
        for (float z = 1.5f; z < L; z += 3f)
        {
            b.Box(new Vector3(side * FenceX, 1.3f, z), new Vector3(0.08f, 2.6f, 0.08f), Palette.SignPost, m);
        }
        foreach (float y in new[] { 0.3f, 1.4f })
        {
            b.Box(new Vector3(side * FenceX, y, mid), new Vector3(0.04f, 0.05f, L), Palette.SignPost, m);
        }
        b.Box(new Vector3(side * FenceX, 2.6f, mid), new Vector3(0.06f, 0.06f, L), Palette.SignPost, m);
    }
}

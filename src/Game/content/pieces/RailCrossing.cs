using System.Numerics;
using BusGame.Platform;

namespace BusGame.Game;

/// <summary>
/// A harbour railway crossing the road at grade: two tracks from the siding on the right over the road to the
/// quay (they end at buffer stops short of the quay wall, or of a short siding where there is no quay),
/// warning posts with flashing red lamps and crosses for both directions, half-barriers over each direction's
/// lanes and sidewalk, and a shunting train. A <see cref="LevelCrossing"/> runs them and holds the traffic.
/// </summary>
public sealed class RailCrossing : CrossingPiece
{
    private const float Gauge = 1.5f;
    private const float TrackOffset = 2.5f;
    private const float ArmHeight = 1.05f;
    private const float SidingLength = 45f;

    private static readonly Color Loco = Color.FromHex("#E3A53A");
    private static readonly Color WagonFrame = Color.FromHex("#3B4046");

    public override string Name => "RailCrossing";

    public override float HalfLength => 9f;

    public override void Build(TileContext c, float z)
    {
        GeometryBatch b = c.Batch;
        Material m = c.Look.World;
        float reach = RoadTiles.GroundHalfWidth;
        // Towards a quay the line ends short of its wall; elsewhere the left side is a short siding.
        float leftEnd = c.Chapter.Side(-1).Frontage is QuayFrontage ? QuayFrontage.EdgeX - 1.5f : SidingLength;
        float rightEnd = c.Chapter.Side(1).Frontage is QuayFrontage ? QuayFrontage.EdgeX - 1.5f : reach;
        foreach (float track in new[] { z - TrackOffset, z + TrackOffset })
        {
            // Over the road the track is set in a concrete panel flush with the asphalt.
            b.Flat(new Vector3(0f, 0.009f, track), 2f * RoadTiles.SidewalkOuterX, 3f, RoadTiles.Shade(Palette.Curb, 0.85f), m);
            float mid = (rightEnd - leftEnd) * 0.5f;
            foreach (float r in new[] { -Gauge * 0.5f, Gauge * 0.5f })
            {
                b.Box(new Vector3(mid, 0.03f, track + r), new Vector3(leftEnd + rightEnd, 0.06f, 0.12f), Palette.Rim, m);
            }
            for (int side = -1; side <= 1; side += 2)
            {
                float end = side < 0 ? leftEnd : rightEnd;
                for (float x = RoadTiles.SidewalkOuterX + 0.5f; x < end; x += 1.2f)
                {
                    b.Box(new Vector3(side * x, 0.02f, track), new Vector3(0.3f, 0.06f, 2.4f), Palette.TreeTrunk, m);
                }
                b.Flat(new Vector3(side * (RoadTiles.SidewalkOuterX + end) * 0.5f, 0.008f, track), end - RoadTiles.SidewalkOuterX, 3f, Palette.Soil, m);
                if (end < reach)
                {
                    // Buffer stop at the end of the line.
                    b.Box(new Vector3(side * (end - 0.4f), 0.6f, track), new Vector3(0.8f, 1.2f, 2.6f), Palette.TextDark, m);
                    b.Box(new Vector3(side * (end - 0.85f), 0.8f, track), new Vector3(0.15f, 0.5f, 2.8f), Palette.AccentRed, m);
                }
            }
        }

        var crossing = new SceneObject("LevelCrossing", c.Tile);
        crossing.transform.localPosition = new Vector3(0f, 0f, z);
        LevelCrossing lc = crossing.AddComponent<LevelCrossing>();
        // The first tile's crossing first closes about 22 seconds into a level: a bus that sets off at once is
        // over it by then, one that takes its time meets the barriers coming down.
        lc.phase = 23f + c.Index * 23f;
        lc.quayX = -leftEnd + 1.2f;
        Mesh lampMesh = GeometryBatch.UnitBox(Color.white);
        for (int side = -1; side <= 1; side += 2)
        {
            // Warning post before the tracks for the traffic of each direction, facing it.
            float pz = -side * 5.5f;
            float px = side * (RoadTiles.RoadHalfWidth + RoadTiles.CurbWidth + 0.5f);
            float toward = -side;
            b.Box(new Vector3(px, 1.8f, z + pz), new Vector3(0.15f, 3.6f, 0.15f), Palette.PanelLight, m);
            foreach (float roll in new[] { 35f, -35f })
            {
                b.Add(GeometryBatch.UnitBox(Palette.AccentRed), Matrix4x4.CreateScale(1.6f, 0.25f, 0.06f) * Matrix4x4.CreateRotationZ(roll * MathX.Deg2Rad) * Matrix4x4.CreateTranslation(px, 3.4f, z + pz + toward * 0.05f), m);
            }
            b.Box(new Vector3(px, 2.4f, z + pz), new Vector3(1.1f, 0.4f, 0.12f), Palette.TextDark, m);
            foreach ((float dx, List<MeshRenderer> lamps) in new[] { (-0.35f, lc.lampsA), (0.35f, lc.lampsB) })
            {
                var lamp = new SceneObject("WarningLamp", crossing);
                lamp.transform.localPosition = new Vector3(px + dx, 2.4f, pz + toward * 0.08f);
                lamp.transform.localScale = new Vector3(0.26f, 0.26f, 0.06f);
                MeshRenderer r = lamp.AddComponent<MeshRenderer>();
                r.mesh = lampMesh;
                r.material = c.Look.Signal;
                r.castShadows = false;
                lamps.Add(r);
            }
            lc.arms.Add(BuildArm(crossing, side, -side * 4.2f));
        }
        lc.train = BuildTrain(crossing, c.Rng, lc);
        // The first frame shows the crossing as the clock has it, not all barriers down.
        lc.Apply(0f);
    }

    /// <summary>
    /// A half-barrier on <paramref name="side"/> from a post beyond the sidewalk to the centre line, over the lanes
    /// of the traffic that meets the crossing there. Returns its pivot, which turns about its z: 90 up, 0 down.
    /// </summary>
    private static Transform BuildArm(SceneObject crossing, int side, float dz)
    {
        float postX = side * (RoadTiles.SidewalkOuterX - 0.4f);
        float length = RoadTiles.SidewalkOuterX - 0.7f;
        var stand = new SceneObject("Barrier", crossing);
        stand.transform.localPosition = new Vector3(postX, 0f, dz);
        // The arm reaches along the stand's +x, towards the centre line.
        stand.transform.localRotation = Rotation.Euler(0f, side < 0 ? 0f : 180f, 0f);
        var post = new GeometryBatch();
        post.Box(new Vector3(0f, 0.55f, 0f), new Vector3(0.4f, 1.1f, 0.4f), Palette.PanelLight, RoadTiles.WorldMaterial);
        post.Box(new Vector3(-0.35f, ArmHeight, 0f), new Vector3(0.5f, 0.35f, 0.3f), Palette.TextDark, RoadTiles.WorldMaterial);
        Renderer(stand, post.MergeAll("BarrierPost"));
        var pivot = new SceneObject("Pivot", stand);
        pivot.transform.localPosition = new Vector3(0f, ArmHeight, 0f);
        var arm = new GeometryBatch();
        int stripes = 7;
        for (int i = 0; i < stripes; i++)
        {
            float w = length / stripes;
            arm.Box(new Vector3(w * (i + 0.5f), 0f, 0f), new Vector3(w, 0.14f, 0.12f), i % 2 == 0 ? Palette.Barrier : Palette.BarrierStripe, RoadTiles.WorldMaterial);
        }
        Renderer(pivot, arm.MergeAll("BarrierArm"));
        return pivot.transform;
    }

    /// <summary>A shunting engine and a flat wagon with a container, on the near track, its left end at the object's origin.</summary>
    private static Transform BuildTrain(SceneObject crossing, Random rng, LevelCrossing lc)
    {
        var train = new SceneObject("Train", crossing);
        train.transform.localPosition = new Vector3(lc.restX, 0f, -TrackOffset);
        var b = new GeometryBatch();
        Material m = RoadTiles.WorldMaterial;
        const float y = 0.9f;
        // Engine: low hood, a cab at one end, buffers and a dark underframe.
        b.Box(new Vector3(5f, y, 0f), new Vector3(10f, 0.5f, 2.9f), WagonFrame, m);
        b.Box(new Vector3(3.5f, y + 1.2f, 0f), new Vector3(6.4f, 1.9f, 2.3f), Loco, m);
        b.Box(new Vector3(8f, y + 1.7f, 0f), new Vector3(2.8f, 2.9f, 2.9f), Loco, m);
        b.Box(new Vector3(8f, y + 3.25f, 0f), new Vector3(3.1f, 0.2f, 3.1f), Palette.RoofDark, m);
        foreach (float s in new[] { -1f, 1f })
        {
            b.Pane(new Vector3(8f, y + 2.3f, s * 1.46f), 2f, 0.9f, new Vector3(0f, 0f, s), Palette.WindowGlass, m);
        }
        for (float x = 1.2f; x < 6.5f; x += 1.1f)
        {
            b.Box(new Vector3(x, y + 1.2f, 0f), new Vector3(0.08f, 1.5f, 2.34f), RoadTiles.Shade(Loco, 0.8f), m);
        }
        // Flat wagon with a container on it, lying along the train.
        b.Box(new Vector3(17f, y, 0f), new Vector3(12f, 0.4f, 2.6f), WagonFrame, m);
        Color paint = Containers.Paints[rng.Next(Containers.Paints.Length)];
        float cy = y + 0.2f + Containers.Height * 0.5f;
        b.Box(new Vector3(17f, cy, 0f), new Vector3(Containers.Length - 0.4f, Containers.Height - 0.05f, Containers.Width), paint, m);
        foreach (float s in new[] { -1f, 1f })
        {
            for (int i = -2; i <= 2; i++)
            {
                b.Pane(new Vector3(17f + i * 2.2f, cy, s * (Containers.Width * 0.5f + 0.02f)), 0.12f, Containers.Height - 0.25f, new Vector3(0f, 0f, s), RoadTiles.Shade(paint, 0.8f), m);
            }
        }
        foreach (float x in new[] { 1.5f, 8.5f, 12.5f, 21.5f })
        {
            foreach (float s in new[] { -1f, 1f })
            {
                b.Box(new Vector3(x, 0.45f, s * 0.75f), new Vector3(0.84f, 0.84f, 0.2f), Palette.Tyre, m);
            }
        }
        foreach (float x in new[] { -0.2f, 10.2f, 10.8f, 23.2f })
        {
            b.Box(new Vector3(x, y, 0f), new Vector3(0.4f, 0.3f, 2f), Palette.TextDark, m);
        }
        Renderer(train, b.MergeAll("ShuntingTrain"));
        BoxCollider box = train.AddComponent<BoxCollider>();
        box.center = new Vector3(lc.trainLength * 0.5f, 2f, 0f);
        box.size = new Vector3(lc.trainLength, 3.6f, 3f);
        return train.transform;
    }

    private static void Renderer(SceneObject o, Mesh mesh)
    {
        MeshRenderer r = o.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.material = RoadTiles.WorldMaterial;
    }
}

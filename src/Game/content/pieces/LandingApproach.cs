using System.Numerics;
using BusGame.Platform;

namespace BusGame.Game;

/// <summary>
/// The end of a runway that crosses the road: a row of approach lights leading in from the left, warning signs
/// at the road, the runway itself beginning beyond the right-hand fence, and an airliner that comes in low over
/// the road, touches down and rolls out, again and again.
/// </summary>
public sealed class LandingApproach : CrossingPiece
{
    private const float RunwayWidth = 40f;

    public override string Name => "LandingApproach";

    public override float HalfLength => RunwayWidth * 0.5f + 4f;

    public override void Build(TileContext c, float z)
    {
        GeometryBatch b = c.Batch;
        Material m = c.Look.World;
        float fence = VergeFrontage.FenceX;

        // The runway from beyond the fence on the right, far out of sight.
        const float runwayFrom = VergeFrontage.FenceX + 4f, runwayTo = 460f;
        float mid = (runwayFrom + runwayTo) * 0.5f, len = runwayTo - runwayFrom;
        b.Flat(new Vector3(mid, 0.007f, z), len, RunwayWidth, RoadTiles.Shade(c.Colors.Asphalt, 1.1f), m);
        for (float dz = -RunwayWidth * 0.5f + 3f; dz <= RunwayWidth * 0.5f - 3f; dz += 3f)
        {
            // Threshold bars across the runway's start.
            b.Flat(new Vector3(runwayFrom + 10f, 0.013f, z + dz), 24f, 1.6f, Palette.LanePaint, m);
        }
        for (float x = runwayFrom + 40f; x < runwayTo; x += 36f)
        {
            b.Flat(new Vector3(x, 0.013f, z), 18f, 0.9f, Palette.LanePaint, m);
        }
        foreach (float e in new[] { -1f, 1f })
        {
            b.Flat(new Vector3(mid, 0.013f, z + e * (RunwayWidth * 0.5f - 1f)), len, 0.7f, Palette.LanePaint, m);
            for (float x = runwayFrom; x < runwayTo; x += 30f)
            {
                b.Box(new Vector3(x, 0.3f, z + e * (RunwayWidth * 0.5f + 1.5f)), new Vector3(0.35f, 0.6f, 0.35f), Palette.LampLight, c.Look.LampGlow);
            }
        }
        // Touchdown marks where the wheels meet the ground.
        foreach (float e in new[] { -1f, 1f })
        {
            b.Flat(new Vector3(ApproachFlight.TouchdownX, 0.013f, z + e * 6f), 30f, 4f, Palette.LanePaint, m);
        }

        // Approach lights on the left: bars on posts rising towards the road, lit by day and night.
        for (float x = fence + 8f; x < 330f; x += 30f)
        {
            float h = 0.6f + x * 0.006f;
            b.Box(new Vector3(-x, h * 0.5f, z), new Vector3(0.2f, h, 0.2f), Palette.SignPost, m);
            b.Box(new Vector3(-x, h, z), new Vector3(0.2f, 0.15f, 9f), Palette.SignPost, m);
            for (float dz = -4f; dz <= 4f; dz += 2f)
            {
                b.Box(new Vector3(-x, h + 0.18f, z + dz), new Vector3(0.35f, 0.25f, 0.35f), Palette.LampLight, c.Look.LampGlow);
            }
        }

        // A low-flying-aircraft sign facing the traffic of each direction.
        for (int side = -1; side <= 1; side += 2)
        {
            float px = side * (RoadTiles.SidewalkOuterX + 1.5f);
            float pz = z - side * (HalfLength - 1f);
            b.Box(new Vector3(px, 1.6f, pz), new Vector3(0.12f, 3.2f, 0.12f), Palette.SignPost, m);
            b.Box(new Vector3(px, 3.1f, pz), new Vector3(1.7f, 1.3f, 0.08f), Palette.AccentRed, m);
            b.Box(new Vector3(px, 3.1f, pz - side * 0.05f), new Vector3(1.4f, 1f, 0.02f), Color.white, m);
            // The airliner's shape on the sign: fuselage and wings.
            b.Box(new Vector3(px, 3.1f, pz - side * 0.07f), new Vector3(1f, 0.14f, 0.02f), Palette.TextDark, m);
            b.Box(new Vector3(px, 3.1f, pz - side * 0.07f), new Vector3(0.14f, 0.7f, 0.02f), Palette.TextDark, m);
        }

        var plane = new SceneObject("LandingAirliner", c.Tile);
        MeshRenderer r = plane.AddComponent<MeshRenderer>();
        r.mesh = Airliner.Mesh(c.Rng.Next(2) == 0 ? Palette.AccentBlue : Palette.BusOrange);
        r.material = m;
        var lights = new SceneObject("LandingLights", plane);
        MeshRenderer lr = lights.AddComponent<MeshRenderer>();
        lr.mesh = Airliner.Lights();
        lr.material = c.Look.LampGlow;
        lr.castShadows = false;
        ApproachFlight flight = plane.AddComponent<ApproachFlight>();
        flight.z = z;
        // The first tile's airliner crosses the road about ten seconds into a level, as the bus comes up to it.
        flight.phase = 4.5f + c.Index * 17f;
        flight.Place(0f);
    }
}

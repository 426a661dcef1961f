using System.Numerics;
using BusGame.Platform;

namespace BusGame.Game;

/// <summary>
/// What stands along the road besides buildings: gas stations, quest destinations, secrets and barriers,
/// placed per tile (they move with the tile when it is recycled), and the scene-wide parts of the quests and
/// the sky: the <see cref="QuestManager"/> with its arrow and countdown, and the airplane.
/// <para><c>Roadside.PlaceAlongRoad(tile, index)</c> furnishes one tile; <c>Roadside.BuildQuestsAndSky()</c>
/// runs after the driving canvas exists. Every part is drawn with one shared white box in coloured materials,
/// flagged instanced, so the tiles keep their few merged draws.</para>
/// </summary>
public static class Roadside
{
    /// <summary>A gas station on every tile of this many: one always lies within reach when the low-fuel lamp lights.</summary>
    public const int GasStationEvery = GasStationPlan.Every;

    public const string GasStationName = "GasStation";
    public const string AirplaneControllerName = "AirplaneController";
    public const string GpsName = GuidanceArrow.GpsName;
    public const string QuestTimeName = GuidanceArrow.QuestTimeName;

    /// <summary>Where a station stands along its tile, clear of the trees and lamps of the right sidewalk.</summary>
    public const float StationZ = 150.5f;

    /// <summary>The station's pad in the right-hand lane: the bus stops on it to refuel.</summary>
    public static readonly Vector3 StationPadLocal = new(RoadTiles.LaneCentres[3], 0.04f, StationZ);


    private static readonly Lazy<Mesh> Cube = new(() => GeometryBatch.UnitBox(Color.white));

    private static readonly Dictionary<string, StationMaterials> StationLooks = new();
    private static readonly Material PillarMaterial = new(Color.FromHex("#C9CCD1"), "StationPillar");
    private static readonly Material PumpScreenMaterial = Glowing(Color.FromHex("#BFE9FF"), "StationPumpScreen");
    private static readonly Material StationPadMaterial = Glowing(new Color(0.25f, 0.9f, 0.45f), "StationPad");
    private static readonly Material PostMaterial = new(Palette.SignPost, "Post");
    private static readonly Material BarrierMaterial = new(Palette.Barrier, "BarrierArm");
    private static readonly Material BarrierStripeMaterial = new(Palette.BarrierStripe, "BarrierStripe");
    private static readonly Material AirplaneBodyMaterial = new(Color.FromHex("#F4F6F8"), "AirplaneBody");
    private static readonly Material AirplaneTailMaterial = new(Color.FromHex("#2F6FB5"), "AirplaneTail");

    /// <summary>Furnishes one tile of <paramref name="chapter"/> by its index; tiles without anything of theirs are left as they are.</summary>
    public static void PlaceAlongRoad(SceneObject tile, int index, Chapter? chapter = null)
    {
        chapter ??= Chapters.OldTown;
        if (GasStationPlan.HasStation(index))
        {
            BuildGasStation(tile, index, chapter.Stop);
        }
        foreach (QuestSpot q in chapter.Quests.Quests)
        {
            if (q.Tile == index)
            {
                BuildQuestMarker(tile, q.Name, q.Reward, q.Message, 135f).removeFromGame = q.RemoveFromGame;
            }
        }
        foreach (SecretSpot secret in chapter.Quests.Secrets)
        {
            if (secret.Tile == index)
            {
                BuildSecret(tile, secret.Name, secret.Local, secret.Configure);
            }
        }
    }

    /// <summary>The quest controller with its arrow and countdown under "Canvas", and the airplane.</summary>
    public static QuestManager BuildQuestsAndSky(Chapter? chapter = null)
    {
        var quests = new SceneObject("QuestManager");
        QuestManager qm = quests.AddComponent<QuestManager>();
        quests.AddComponent<MinimapMarkers>();
        Transform? canvas = SceneObject.Find(GameUi.Canvas)?.transform;
        if (canvas != null)
        {
            qm.gps = GuidanceArrow.Build(canvas);
            Transform? top = canvas.Find(GameUi.Top.Root);
            if (top != null)
            {
                GuidanceArrow.BuildCountdown(top);
            }
        }
        BuildAirplanes((chapter ?? Chapters.OldTown).Airplane);
        return qm;
    }

    /// <summary>
    /// A canopy over the right-hand lane and sidewalk with two pumps; the green pad in the lane is the
    /// "GasStation" trigger and its marker, which the bus sensor hides while the bus stands on it.
    /// </summary>
    public static SceneObject BuildGasStation(SceneObject tile, int index, StopLook? look = null)
    {
        StationMaterials mats = StationLook(look ?? Chapters.OldTown.Stop);
        var station = new SceneObject($"{GasStationName} {index}", tile);
        station.transform.localPosition = new Vector3(RoadTiles.LaneCentres[3], 0f, StationZ);
        station.AddComponent<GasStation>();
        SceneObject s = station;
        float lane = RoadTiles.LaneCentres[3];
        float near = RoadTiles.LaneCentres[2] + RoadTiles.LaneWidth * 0.5f - lane;
        float far = RoadTiles.SidewalkOuterX - 0.6f - lane;
        float top = 5.4f;
        Part(s, "Canopy", new Vector3((near + far) * 0.5f, top, 0f), new Vector3(far - near, 0.5f, 12f), mats.Canopy);
        Part(s, "CanopyTrim", new Vector3((near + far) * 0.5f, top - 0.3f, 0f), new Vector3(far - near + 0.1f, 0.25f, 12.1f), mats.Trim);
        float pillarX = far - 1.2f;
        foreach (float z in new[] { -4.5f, 4.5f })
        {
            Part(s, "Pillar", new Vector3(pillarX, top * 0.5f, z), new Vector3(0.45f, top, 0.45f), PillarMaterial);
        }
        // The chapter's sign pylon before the canopy, and on an open-roofed chapter's station a tall fascia
        // towards the road.
        float signX = far - 0.8f;
        Part(s, "SignPole", new Vector3(signX, 3.6f, -8.5f), new Vector3(0.3f, 7.2f, 0.3f), PillarMaterial);
        Part(s, "Sign", new Vector3(signX, 6.3f, -8.5f), new Vector3(0.3f, 2.4f, 2f), mats.Trim);
        Part(s, "SignBand", new Vector3(signX, 6.9f, -8.5f), new Vector3(0.36f, 0.55f, 1.7f), mats.Canopy);
        Part(s, "SignPrices", new Vector3(signX, 5.75f, -8.5f), new Vector3(0.36f, 0.7f, 1.5f), PumpScreenMaterial);
        if (!(look ?? Chapters.OldTown.Stop).Flat)
        {
            Part(s, "CanopyFascia", new Vector3(near + 0.15f, top + 0.25f, 0f), new Vector3(0.3f, 1.3f, 12.1f), mats.Trim);
        }
        float pumpX = RoadTiles.RoadHalfWidth + RoadTiles.CurbWidth + 1.6f - lane;
        foreach (float z in new[] { -2.5f, 2.5f })
        {
            Part(s, "Pump", new Vector3(pumpX, RoadTiles.SidewalkHeight + 0.8f, z), new Vector3(0.7f, 1.6f, 0.9f), mats.Pump);
            Part(s, "PumpScreen", new Vector3(pumpX - 0.36f, RoadTiles.SidewalkHeight + 1.25f, z), new Vector3(0.04f, 0.35f, 0.5f), PumpScreenMaterial);
            Part(s, "PumpIsland", new Vector3(pumpX, RoadTiles.SidewalkHeight + 0.05f, z), new Vector3(1.2f, 0.1f, 1.8f), PillarMaterial);
        }

        // The pad is a flat box; its trigger reaches up through the bus (collider sizes scale with the object).
        SceneObject pad = Part(s, "Marker", new Vector3(0f, 0.04f, 0f), new Vector3(RoadTiles.LaneWidth - 0.4f, 0.04f, 11f), StationPadMaterial);
        pad.tag = ParkChecker.GasStationTag;
        pad.GetComponent<MeshRenderer>()!.castShadows = false;
        BoxCollider trigger = pad.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        trigger.center = new Vector3(0f, 50f, 0f);
        trigger.size = new Vector3(1f, 100f, 1f);

        // A parking gate at the station's far end, swinging over the sidewalk.
        BuildBarrier(tile, new Vector3(RoadTiles.SidewalkOuterX - 0.5f, RoadTiles.SidewalkHeight, StationZ + 10f), 3.2f);
        return station;
    }

    /// <summary>A gate over the road that glows while it is the running quest's destination.</summary>
    public static QuestMarker BuildQuestMarker(SceneObject tile, string name, int reward, string message, float z)
    {
        var gate = new SceneObject(name, tile);
        gate.transform.localPosition = new Vector3(0f, 0f, z);
        QuestMarker marker = gate.AddComponent<QuestMarker>();
        marker.reward = reward;
        marker.questString = message;
        marker.material = Glowing(new Color(1f, 0.92f, 0.02f), name + " Glow");
        float postX = RoadTiles.FrontageX - 3.5f;
        foreach (float x in new[] { -postX, postX })
        {
            Part(gate, "Post", new Vector3(x, 3.6f, 0f), new Vector3(0.5f, 7.2f, 0.5f), PostMaterial);
        }
        Part(gate, "Beam", new Vector3(0f, 7f, 0f), new Vector3(2f * postX + 0.5f, 0.6f, 0.5f), marker.material);
        Part(gate, "Band", new Vector3(0f, 0.03f, 0f), new Vector3(2f * RoadTiles.RoadHalfWidth, 0.03f, 1.2f), marker.material).GetComponent<MeshRenderer>()!.castShadows = false;
        BoxCollider trigger = gate.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        trigger.center = new Vector3(0f, 3f, 0f);
        trigger.size = new Vector3(2f * RoadTiles.SidewalkOuterX, 6f, 3f);
        PlaceQuestFigures(gate, name);
        return marker;
    }

    /// <summary>People waiting under a quest's gate, on the right sidewalk before it, for the bus to pick them up.</summary>
    public const int QuestFigureCount = 3;

    private static void PlaceQuestFigures(SceneObject gate, string name)
    {
        int first = name.Sum(static c => (int)c);
        for (int i = 0; i < QuestFigureCount; i++)
        {
            // Figures of shared meshes like the walkers', but waiting (and waving at the bus) as passengers do.
            SceneObject figure = StreetWalkers.Figure("QuestPerson", first + i, gate);
            figure.AddComponent<AIPeople>();
            // Between the walkers' line and the trees, out of the strollers' way.
            figure.transform.localPosition = new Vector3(StreetWalker.LineX + (i % 2 == 0 ? 0.9f : 1.6f), RoadTiles.SidewalkHeight, -2.2f - (i * 1.3f));
            figure.transform.localRotation = Rotation.Euler(0f, -90f + ((i - 1) * 25f), 0f);
        }
    }

    /// <summary>A spinning, glowing cube over a lane; its own object is the "Secret" trigger.</summary>
    public static Secret BuildSecret(SceneObject tile, string name, Vector3 local, Action<Secret> configure)
    {
        var o = new SceneObject(name, tile) { tag = ParkChecker.SecretTag };
        o.transform.localPosition = local;
        Secret secret = o.AddComponent<Secret>();
        secret.mat = Glowing(new Color(1f, 0.92f, 0.02f), name + " Glow");
        configure(secret);
        SceneObject cube = Part(o, "Gem", Vector3.Zero, new Vector3(0.9f), secret.mat);
        cube.transform.localRotation = Rotation.Euler(35f, 0f, 45f);
        Spinning spin = o.AddComponent<Spinning>();
        spin.angularSpeed = new Vector3(0f, 90f, 0f);
        SphereCollider trigger = o.AddComponent<SphereCollider>();
        trigger.isTrigger = true;
        trigger.radius = 1.4f;
        return secret;
    }

    /// <summary>A post with a striped arm of <paramref name="length"/> reaching toward the road (−x) at rest.</summary>
    public static AutoBarrier BuildBarrier(SceneObject parent, Vector3 local, float length)
    {
        var root = new SceneObject("Barrier", parent);
        root.transform.localPosition = local;
        Part(root, "Post", new Vector3(0f, 0.5f, 0f), new Vector3(0.35f, 1f, 0.35f), PostMaterial);
        var pivot = new SceneObject("Pivot", root);
        pivot.transform.localPosition = new Vector3(0f, 1f, 0f);
        var arm = new SceneObject("Arm", pivot);
        arm.transform.localPosition = new Vector3(-length * 0.5f, 0f, 0f);
        Part(arm, "Paint", Vector3.Zero, new Vector3(length, 0.14f, 0.12f), BarrierMaterial);
        for (int i = 0; i < 3; i++)
        {
            float x = -length * 0.5f + length * (i + 0.5f) / 3f;
            Part(arm, "Stripe", new Vector3(x, 0f, 0f), new Vector3(length * 0.12f, 0.15f, 0.13f), BarrierStripeMaterial);
        }
        BoxCollider box = arm.AddComponent<BoxCollider>();
        box.size = new Vector3(length, 0.14f, 0.12f);
        return arm.AddComponent<AutoBarrier>();
    }

    /// <summary>A controller with one start beside every tile, flying across the road on the chapter's route.</summary>
    private static void BuildAirplanes(AirplaneRoute route)
    {
        var o = new SceneObject(AirplaneControllerName);
        AirplaneController controller = o.AddComponent<AirplaneController>();
        controller.airplanePrefabs.Add(new Template<AIAirplane>("Airplane", BuildAirplane));
        RoadGenerator? road = SceneObject.FindFirstOfType<RoadGenerator>(true);
        if (road == null)
        {
            return;
        }
        foreach (Transform tile in road.tiles)
        {
            var start = new SceneObject("AirplaneSpawn", tile.sceneObject);
            start.transform.localPosition = new Vector3(route.StartX, route.Height, RoadTiles.TileLength * 0.5f);
            // Nose-down by the route's descent: an approach that passes low over the road.
            start.transform.localRotation = Rotation.Euler(route.Descent, 90f, 0f);
            controller.spawnPoints.Add(start.transform);
        }
    }

    /// <summary>An airliner of boxes, its nose along +z.</summary>
    public static SceneObject BuildAirplane()
    {
        var plane = new SceneObject("Airplane");
        plane.AddComponent<AIAirplane>();
        Part(plane, "Fuselage", Vector3.Zero, new Vector3(3.6f, 3.6f, 34f), AirplaneBodyMaterial);
        Part(plane, "Nose", new Vector3(0f, -0.2f, 17.8f), new Vector3(2.6f, 2.6f, 2.4f), AirplaneBodyMaterial);
        Part(plane, "Wing", new Vector3(0f, -0.8f, 1f), new Vector3(34f, 0.5f, 6f), AirplaneBodyMaterial);
        Part(plane, "TailWing", new Vector3(0f, 0.6f, -15f), new Vector3(12f, 0.4f, 3f), AirplaneBodyMaterial);
        Part(plane, "Fin", new Vector3(0f, 4f, -15f), new Vector3(0.5f, 6f, 4f), AirplaneTailMaterial);
        foreach (float x in new[] { -8f, 8f })
        {
            Part(plane, "Engine", new Vector3(x, -2f, 3f), new Vector3(1.8f, 1.8f, 4f), AirplaneTailMaterial);
        }
        return plane;
    }

    private sealed record StationMaterials(Material Canopy, Material Trim, Material Pump);

    /// <summary>One set of station materials per look, shared by every station of that look.</summary>
    private static StationMaterials StationLook(StopLook look)
    {
        lock (StationLooks)
        {
            if (!StationLooks.TryGetValue(look.Key, out StationMaterials? m))
            {
                m = new StationMaterials(
                    new Material(look.StationCanopy, "StationCanopy " + look.Key),
                    new Material(look.StationTrim, "StationTrim " + look.Key),
                    new Material(look.Pump, "StationPump " + look.Key));
                StationLooks[look.Key] = m;
            }
            return m;
        }
    }

    private static SceneObject Part(SceneObject parent, string name, Vector3 centre, Vector3 size, Material material)
    {
        var o = new SceneObject(name, parent);
        o.transform.localPosition = centre;
        o.transform.localScale = size;
        MeshRenderer r = o.AddComponent<MeshRenderer>();
        r.mesh = Cube.Value;
        r.material = material;
        r.instanced = true;
        return o;
    }

    private static Material Glowing(Color c, string name)
    {
        var m = new Material(c, name);
        m.EnableKeyword(Material.EmissionKeyword);
        m.SetColor(Material.EmissionColorProperty, c * 0.6f);
        return m;
    }
}

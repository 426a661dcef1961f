using System.Numerics;
using BusGame.Platform;

namespace BusGame.Game;

/// <summary>
/// Bus stops on the right-hand sidewalk of each road tile (shelter, bench, sign, a lit bay marker on the road
/// that is the trigger tagged "BusStopTrigger", and the waiting places), and the passenger figures that wait
/// there. <see cref="Place"/> puts one stop on a tile; <see cref="Passengers"/> are the figures a stop copies.
/// </summary>
public static class BusStops
{
    public const string StopName = "BusStop";

    /// <summary>Where along a tile its stop stands: clear of the gas station, the trees and the tile's zone.</summary>
    public const float StopZ = 225f;

    /// <summary>Waiting places: at least five, because every stop of the first level seats five passengers.</summary>
    public const int SpawnPointCount = 6;

    /// <summary>The bay's length along the road and the trigger's size.</summary>
    public static readonly Vector3 TriggerSize = new(3.2f, 3f, 14f);

    /// <summary>The trigger's centre in the stop's frame: over the right-hand lane.</summary>
    public static readonly Vector3 TriggerLocal = new(RoadTiles.LaneCentres[3] - StopX, 1.5f, 0f);

    /// <summary>The stop's origin across the road: the sidewalk just past the curb.</summary>
    public const float StopX = RoadTiles.RoadHalfWidth + RoadTiles.CurbWidth + 1.2f;

    private static readonly Color Frame = Color.FromHex("#5A6270");
    private static readonly Color Glass = Color.FromHex("#9FC4D8");
    private static readonly Color BenchWood = Color.FromHex("#A8733F");
    private static readonly Color SignWhite = Color.FromHex("#F2F2EE");
    private static readonly Color BayPaint = Color.FromHex("#F2C230");

    private static readonly Material MarkerMaterial = MakeMarker();

    // Every stop of a chapter looks the same: one shared mesh per look. Its own material keeps a tile at one
    // merged draw per material.
    private static readonly Dictionary<string, Mesh> ShelterMeshes = new();
    private static readonly Material ShelterMaterial = new(Color.white, "BusStop");

    /// <summary>The passenger looks: shirts, trousers, skin, hair and build differ.</summary>
    public static IReadOnlyList<Template> Passengers { get; } = new[]
    {
        Figure("PassengerRed", Color.FromHex("#C8433B"), Color.FromHex("#2E3A55"), 0, 1f, 0.46f, false),
        Figure("PassengerGreen", Color.FromHex("#4E9A52"), Color.FromHex("#4A3B2F"), 1, 0.95f, 0.42f, true),
        Figure("PassengerYellow", Color.FromHex("#E0B43C"), Color.FromHex("#33363D"), 2, 1.04f, 0.5f, false),
        Figure("PassengerPurple", Color.FromHex("#7B57A8"), Color.FromHex("#2B2B30"), 3, 0.9f, 0.4f, true),
        Figure("PassengerCoat", Color.FromHex("#8A6A4A"), Color.FromHex("#3B4654"), 1, 1.02f, 0.52f, false),
    };

    /// <summary>One stop on <paramref name="tile"/>, at <see cref="StopZ"/> on the right-hand sidewalk.</summary>
    public static BusStop Place(SceneObject tile, int index, StopLook? look = null)
    {
        BusStop stop = Build($"{StopName} {index}", look);
        stop.transform.SetParent(tile.transform, false);
        stop.transform.localPosition = new Vector3(StopX, RoadTiles.SidewalkHeight, StopZ);
        return stop;
    }

    /// <summary>A stop with its origin on the sidewalk by the curb; the road lies towards −x, traffic runs +z.</summary>
    public static BusStop Build(string name = StopName, StopLook? look = null)
    {
        look ??= Chapters.OldTown.Stop;
        var root = new SceneObject(name);
        BusStop stop = root.AddComponent<BusStop>();
        stop.passengerPrefabs.AddRange(Passengers);

        BuildShelter(root, look);

        var points = new SceneObject(BusStop.SpawnPointsName, root);
        for (int i = 0; i < SpawnPointCount; i++)
        {
            var p = new SceneObject("SpawnPoint" + i, points);
            // Two loose rows in front of the shelter, facing the road.
            float z = -4.5f + i * 1.6f + (i % 2 == 0 ? 0f : 0.3f);
            float x = i % 2 == 0 ? 0.1f : 0.9f;
            p.transform.localPosition = new Vector3(x, 0f, z);
            p.transform.localRotation = Rotation.Euler(0f, -90f + (i % 3 - 1) * 20f, 0f);
            p.AddComponent<PassengerSpawnPoint>();
        }

        var trigger = new SceneObject(BusStop.TriggerName, root) { tag = ParkChecker.BusStopTriggerTag };
        trigger.transform.localPosition = TriggerLocal;
        BoxCollider box = trigger.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = TriggerSize;
        MeshRenderer marker = trigger.AddComponent<MeshRenderer>();
        marker.mesh = BayMarker();
        marker.material = MarkerMaterial;
        // Shown by the stop when the bus is near and passengers wait.
        marker.enabled = false;
        return stop;
    }

    private static void BuildShelter(SceneObject root, StopLook look)
    {
        var shelter = new SceneObject("Shelter", root);
        MeshRenderer r = shelter.AddComponent<MeshRenderer>();
        lock (ShelterMeshes)
        {
            if (!ShelterMeshes.TryGetValue(look.Key, out Mesh? mesh))
            {
                mesh = MakeShelter(look);
                ShelterMeshes[look.Key] = mesh;
            }
            r.mesh = mesh;
        }
        r.material = ShelterMaterial;

        const float back = 3.4f;
        const float len = 6f;
        const float signZ = len * 0.5f + 1.5f;
        var colliders = new SceneObject("Colliders", root);
        Solid(colliders, new Vector3(back, 1.3f, 0f), new Vector3(0.2f, 2.6f, len));
        Solid(colliders, new Vector3(1.8f, 1.3f, -len * 0.5f), new Vector3(0.15f, 2.6f, 0.15f));
        Solid(colliders, new Vector3(1.8f, 1.3f, len * 0.5f), new Vector3(0.15f, 2.6f, 0.15f));
        Solid(colliders, new Vector3(-0.6f, 1.4f, signZ), new Vector3(0.12f, 2.8f, 0.12f));
    }

    /// <summary>Shelter, bench, sign and the painted bay, in the stop's frame, in a chapter's look.</summary>
    private static Mesh MakeShelter(StopLook look)
    {
        Color frame = look.ShelterFrame;
        Color glass = look.Glass;
        var b = new GeometryBatch();
        Material m = ShelterMaterial;
        const float back = 3.4f;
        const float len = 6f;
        // Posts, roof and glass back wall.
        foreach (float z in new[] { -len * 0.5f, len * 0.5f })
        {
            b.Box(new Vector3(1.8f, 1.25f, z), new Vector3(0.1f, 2.5f, 0.1f), frame, m);
            b.Box(new Vector3(back, 1.25f, z), new Vector3(0.1f, 2.5f, 0.1f), frame, m);
            b.Box(new Vector3((1.8f + back) * 0.5f, 1.35f, z), new Vector3(back - 1.8f, 2.1f, 0.04f), glass, m);
        }
        if (look.Flat)
        {
            b.Box(new Vector3((1.6f + back) * 0.5f, 2.56f, 0f), new Vector3(back - 1.4f, 0.12f, len + 0.4f), look.ShelterRoof, m);
        }
        else
        {
            // A roof that rises towards the road, with an advertising panel at the end.
            b.Wedge(new Vector3((1.4f + back) * 0.5f, 2.7f, 0f), new Vector3(len + 0.6f, 0.4f, back - 0.9f), look.ShelterRoof, m, -90f);
            b.Box(new Vector3((1.8f + back) * 0.5f, 1.35f, len * 0.5f + 0.08f), new Vector3(back - 1.9f, 1.8f, 0.1f), Palette.PanelLight, m);
            b.Box(new Vector3((1.8f + back) * 0.5f, 1.4f, len * 0.5f + 0.14f), new Vector3(back - 2.1f, 1.4f, 0.02f), look.ShelterRoof, m);
        }
        b.Box(new Vector3(back, 1.35f, 0f), new Vector3(0.05f, 2.1f, len), glass, m);
        // Bench.
        b.Box(new Vector3(back - 0.45f, 0.45f, 0f), new Vector3(0.45f, 0.06f, 3.6f), BenchWood, m);
        b.Box(new Vector3(back - 0.2f, 0.75f, 0f), new Vector3(0.06f, 0.45f, 3.6f), BenchWood, m);
        foreach (float z in new[] { -1.5f, 1.5f })
        {
            b.Box(new Vector3(back - 0.45f, 0.22f, z), new Vector3(0.4f, 0.44f, 0.08f), frame, m);
        }
        // The sign by the curb, ahead of the shelter: a pole and a blue plate with a white bus.
        const float signZ = len * 0.5f + 1.5f;
        b.Box(new Vector3(-0.6f, 1.4f, signZ), new Vector3(0.08f, 2.8f, 0.08f), frame, m);
        b.Box(new Vector3(-0.6f, 2.85f, signZ), new Vector3(0.06f, 0.7f, 0.7f), look.ShelterRoof, m);
        for (int side = -1; side <= 1; side += 2)
        {
            b.Box(new Vector3(-0.6f + side * 0.035f, 2.88f, signZ), new Vector3(0.01f, 0.26f, 0.44f), SignWhite, m);
            b.Box(new Vector3(-0.6f + side * 0.04f, 2.9f, signZ), new Vector3(0.01f, 0.1f, 0.36f), glass, m);
        }
        // Painted bay lines on the road, always there; the lit marker is the trigger's.
        float bayX = TriggerLocal.X;
        float roadY = -RoadTiles.SidewalkHeight + 0.012f;
        b.Flat(new Vector3(bayX - TriggerSize.X * 0.5f, roadY, 0f), 0.15f, TriggerSize.Z, BayPaint, m);
        foreach (float z in new[] { -TriggerSize.Z * 0.5f, TriggerSize.Z * 0.5f })
        {
            b.Flat(new Vector3(bayX, roadY, z), TriggerSize.X, 0.15f, BayPaint, m);
        }
        return b.MergeAll("BusStopShelter");
    }

    private static void Solid(SceneObject parent, Vector3 centre, Vector3 size)
    {
        var o = new SceneObject("Collider", parent);
        o.transform.localPosition = centre;
        o.AddComponent<BoxCollider>().size = size;
    }

    /// <summary>A lit frame on the road that tells the driver where to stop.</summary>
    private static Mesh BayMarker()
    {
        var b = new GeometryBatch();
        float y = -TriggerLocal.Y - RoadTiles.SidewalkHeight + 0.03f;
        float hx = TriggerSize.X * 0.5f - 0.2f;
        float hz = TriggerSize.Z * 0.5f - 0.2f;
        b.Flat(new Vector3(-hx, y, 0f), 0.3f, 2f * hz, BayPaint, MarkerMaterial);
        b.Flat(new Vector3(hx, y, 0f), 0.3f, 2f * hz, BayPaint, MarkerMaterial);
        b.Flat(new Vector3(0f, y, -hz), 2f * hx, 0.3f, BayPaint, MarkerMaterial);
        b.Flat(new Vector3(0f, y, hz), 2f * hx, 0.3f, BayPaint, MarkerMaterial);
        // Arrows along the lane towards the stop's end.
        for (int i = -1; i <= 1; i++)
        {
            b.Wedge(new Vector3(0f, y, i * 3.5f), new Vector3(1.2f, 0.02f, 1.2f), BayPaint, MarkerMaterial);
        }
        return b.MergeAll("BusStopMarker");
    }

    private static Material MakeMarker()
    {
        var m = new Material(Color.white, "BusStopMarker");
        m.EnableKeyword(Material.EmissionKeyword);
        m.SetColor(Material.EmissionColorProperty, BayPaint * 0.9f);
        return m;
    }

    /// <summary>
    /// A box figure with its feet at the origin, facing +z, tagged "AIPeople", with the animator, colliders,
    /// rigid body and pose of every pedestrian.
    /// </summary>
    private static Template Figure(string name, Color shirt, Color trousers, int skinTone, float height, float width, bool longHair)
    {
        return new Template(name, () =>
        {
            var root = new SceneObject(name) { tag = ParkChecker.AIPeopleTag };
            Color skin = Palette.SkinTones[skinTone % Palette.SkinTones.Length];
            var body = new SceneObject(FigurePose.BodyName, root);
            Transform bt = body.transform;

            float hip = 0.88f * height;
            float legLength = hip - 0.06f;
            for (int side = -1; side <= 1; side += 2)
            {
                var leg = new SceneObject(side < 0 ? FigurePose.LegLeftName : FigurePose.LegRightName, body);
                leg.transform.localPosition = new Vector3(side * width * 0.23f, hip, 0f);
                FigureKit.Part(leg.transform, "Thigh", new Vector3(0f, -legLength * 0.5f, 0f), new Vector3(width * 0.38f, legLength, 0.2f), trousers);
                FigureKit.Part(leg.transform, "Shoe", new Vector3(0f, -hip + 0.05f, 0.04f), new Vector3(width * 0.4f, 0.1f, 0.28f), Palette.Hair);
            }
            float torso = 0.62f * height;
            FigureKit.Part(bt, "Torso", new Vector3(0f, hip + torso * 0.5f, 0f), new Vector3(width, torso, 0.26f), shirt);
            float neck = hip + torso;
            FigureKit.Part(bt, "Head", new Vector3(0f, neck + 0.15f, 0f), new Vector3(0.24f, 0.27f, 0.24f), skin);
            FigureKit.Part(bt, "Hair", new Vector3(0f, neck + 0.28f, -0.02f), new Vector3(0.26f, 0.06f, 0.27f), Palette.Hair);
            if (longHair)
            {
                FigureKit.Part(bt, "HairBack", new Vector3(0f, neck + 0.1f, -0.12f), new Vector3(0.26f, 0.3f, 0.05f), Palette.Hair);
            }
            float armLength = 0.6f * height;
            for (int side = -1; side <= 1; side += 2)
            {
                var arm = new SceneObject(side < 0 ? FigurePose.ArmLeftName : FigurePose.ArmRightName, body);
                arm.transform.localPosition = new Vector3(side * (width * 0.5f + 0.06f), neck - 0.05f, 0f);
                FigureKit.Part(arm.transform, "Sleeve", new Vector3(0f, -armLength * 0.3f, 0f), new Vector3(0.11f, armLength * 0.6f, 0.12f), shirt);
                FigureKit.Part(arm.transform, "Hand", new Vector3(0f, -armLength * 0.8f, 0f), new Vector3(0.09f, armLength * 0.4f, 0.1f), skin);
                if (side > 0)
                {
                    SceneObject phone = FigureKit.Part(arm.transform, FigurePose.PhoneName, new Vector3(-0.04f, -armLength, 0.04f), new Vector3(0.07f, 0.13f, 0.02f), Frame);
                    phone.SetActive(false);
                }
            }

            float total = neck + 0.32f;
            FigureKit.AddBody(root, 70f, width + 0.2f, 0.4f, total);
            root.AddComponent<Passenger>();
            root.AddComponent<FigurePose>();
            return root;
        });
    }
}

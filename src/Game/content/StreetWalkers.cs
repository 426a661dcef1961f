using System.Numerics;
using BusGame.Platform;

namespace BusGame.Game;

/// <summary>
/// The people strolling on both sidewalks of every tile, and the box figures they are made of. A walker's
/// trunk, legs and arms are shared meshes per look drawn instanced, so a street full of people costs a few
/// draws. Each walker keeps to a stretch of its sidewalk clear of the stop, the station and any piece that
/// crosses the road; the tile's zebra crossing lies inside both sidewalks' stretches, so walkers can cross.
/// </summary>
public static class StreetWalkers
{
    public const string WalkerName = "Walker";

    /// <summary>Walkers per sidewalk of a tile.</summary>
    public const int PerSidewalk = 2;

    private sealed record Look(string Name, Color Shirt, Color Trousers, int Skin, float Height, float Width);

    private static readonly Look[] Looks =
    {
        new("Blue", Color.FromHex("#3E6FB0"), Color.FromHex("#2B2F38"), 0, 1f, 0.46f),
        new("Orange", Color.FromHex("#D9823B"), Color.FromHex("#3B4654"), 2, 0.96f, 0.44f),
        new("Teal", Color.FromHex("#2F9C95"), Color.FromHex("#4A3B2F"), 1, 1.03f, 0.5f),
        new("Grey", Color.FromHex("#8C9096"), Color.FromHex("#24262B"), 3, 0.92f, 0.42f),
        new("Pink", Color.FromHex("#C9607E"), Color.FromHex("#33363D"), 1, 0.97f, 0.43f),
    };

    private static readonly Dictionary<string, (Mesh Trunk, Mesh TrunkWithArms, Mesh Leg, Mesh Arm)> Meshes = new();
    private static readonly Dictionary<int, Mesh> Seated = new();

    /// <summary>How many looks there are; seated riders take them in turn.</summary>
    public static int LookCount => Looks.Length;

    /// <summary>
    /// A rider sitting on a seat, in look <paramref name="look"/>, as one shared mesh: its origin is the middle of
    /// the cushion, it faces +z, its back to the backrest.
    /// </summary>
    public static Mesh SeatedMesh(int look)
    {
        lock (Seated)
        {
            int k = ((look % Looks.Length) + Looks.Length) % Looks.Length;
            if (Seated.TryGetValue(k, out Mesh? mesh))
            {
                return mesh;
            }
            Look l = Looks[k];
            Material mat = RoadTiles.WorldMaterial;
            Color skin = Palette.SkinTones[l.Skin % Palette.SkinTones.Length];
            float h = l.Height;
            var b = new GeometryBatch();
            b.Box(new Vector3(0f, 0.3f * h, -0.06f), new Vector3(l.Width * 0.92f, 0.56f * h, 0.24f), l.Shirt, mat);
            b.Box(new Vector3(0f, (0.58f * h) + 0.15f, -0.04f), new Vector3(0.22f, 0.25f, 0.22f), skin, mat);
            b.Box(new Vector3(0f, (0.58f * h) + 0.28f, -0.06f), new Vector3(0.24f, 0.06f, 0.25f), Palette.Hair, mat);
            for (int side = -1; side <= 1; side += 2)
            {
                b.Box(new Vector3(side * 0.1f, 0.06f, 0.16f), new Vector3(0.16f, 0.14f, 0.44f), l.Trousers, mat);
                b.Box(new Vector3(side * 0.1f, -0.24f, 0.36f), new Vector3(0.15f, 0.46f, 0.15f), l.Trousers, mat);
                b.Box(new Vector3(side * 0.1f, -0.46f, 0.42f), new Vector3(0.16f, 0.08f, 0.26f), Palette.Hair, mat);
                b.Box(new Vector3(side * ((l.Width * 0.46f) + 0.05f), 0.3f * h, 0.02f), new Vector3(0.1f, 0.42f * h, 0.12f), l.Shirt, mat);
                b.Box(new Vector3(side * 0.16f, 0.1f, 0.2f), new Vector3(0.09f, 0.08f, 0.14f), skin, mat);
            }
            mesh = b.MergeAll("Rider " + l.Name);
            Seated[k] = mesh;
            return mesh;
        }
    }

    /// <summary>The walkers of <paramref name="tile"/>, built with layout <paramref name="index"/> of <paramref name="chapter"/>.</summary>
    public static List<StreetWalker> Place(SceneObject tile, int index, Chapter chapter)
    {
        var placed = new List<StreetWalker>();
        ZebraCrossing? crossing = tile.GetComponentInChildren<ZebraCrossing>(true);
        Vector2[] stretches = Stretches(index, chapter, crossing?.transform.localPosition.Z);
        // A random source of the tile's own, so a tile always looks the same whatever the seed's use elsewhere.
        var rng = new Random(7919 * (index + 1));
        int n = 0;
        for (int side = -1; side <= 1; side += 2)
        {
            Vector2 s = stretches[side < 0 ? 0 : 1];
            for (int i = 0; i < PerSidewalk; i++)
            {
                Look look = Looks[(index * 3 + n++) % Looks.Length];
                StreetWalker w = Build(look, tile);
                w.side = side;
                w.heading = rng.Next(2) == 0 ? 1 : -1;
                w.speed = 1.1f + (float)rng.NextDouble() * 0.5f;
                w.stretches = (Vector2[])stretches.Clone();
                w.crossing = crossing;
                float z = s.X + ((i + 0.25f + (float)rng.NextDouble() * 0.5f) / PerSidewalk * (s.Y - s.X));
                w.transform.localPosition = new Vector3(side * StreetWalker.LineX, RoadGeometry.SidewalkHeight, z);
                placed.Add(w);
            }
        }
        return placed;
    }

    /// <summary>
    /// The stretch of each sidewalk (left, right) that walkers share on a tile: around the zebra crossing, or the
    /// longest free one, clear of the stop and the station on the right and of a piece crossing the road.
    /// </summary>
    public static Vector2[] Stretches(int index, Chapter chapter, float? crossingZ)
    {
        var blocked = new List<(float From, float To)>();
        CrossingPiece? piece = RoadTiles.CrossingOf(chapter, index);
        if (piece != null)
        {
            blocked.Add((CrossingPiece.CrossingZ - piece.HalfLength - 2f, CrossingPiece.CrossingZ + piece.HalfLength + 2f));
        }
        var right = new List<(float From, float To)>(blocked)
        {
            (BusStops.StopZ - 9f, BusStops.StopZ + 9f),
        };
        if (GasStationPlan.HasStation(index))
        {
            // The pumps, the canopy's pillars and the gate's arm at the far end.
            right.Add((Roadside.StationZ - 12f, Roadside.StationZ + 13f));
        }
        return new[] { Free(blocked, crossingZ), Free(right, crossingZ) };
    }

    /// <summary>The free stretch of a tile's sidewalk holding <paramref name="around"/>, or else the longest.</summary>
    private static Vector2 Free(List<(float From, float To)> blocked, float? around)
    {
        blocked.Sort((a, b) => a.From.CompareTo(b.From));
        var free = new List<Vector2>();
        float start = 3f;
        foreach ((float from, float to) in blocked)
        {
            if (from > start)
            {
                free.Add(new Vector2(start, from));
            }
            start = MathF.Max(start, to);
        }
        free.Add(new Vector2(start, RoadTiles.TileLength - 3f));
        if (around is float z)
        {
            foreach (Vector2 f in free)
            {
                if (z > f.X + 2f && z < f.Y - 2f)
                {
                    return f;
                }
            }
        }
        return free.OrderByDescending(f => f.Y - f.X).First();
    }

    private static StreetWalker Build(Look look, SceneObject tile)
    {
        // A stroller's arms hang still: one draw fewer each, and the legs tell the walk.
        SceneObject root = Figure(WalkerName, look, tile, arms: false);
        root.AddComponent<SimpleAI>();
        return root.AddComponent<StreetWalker>();
    }

    /// <summary>
    /// A standing person in look <paramref name="look"/> (any number, taken in turn) under <paramref name="parent"/>,
    /// facing +z with its feet at the origin, tagged as a person the bus must not hit; its animator poses it.
    /// Without <paramref name="arms"/> of their own the arms are part of the trunk and do not move.
    /// </summary>
    public static SceneObject Figure(string name, int look, SceneObject parent, bool arms = true) =>
        Figure(name, Looks[((look % Looks.Length) + Looks.Length) % Looks.Length], parent, arms);

    private static SceneObject Figure(string name, Look look, SceneObject parent, bool arms)
    {
        (Mesh trunk, Mesh trunkWithArms, Mesh leg, Mesh arm) = MeshesOf(look);
        var root = new SceneObject(name, parent) { tag = ParkChecker.AIPeopleTag };
        var body = new SceneObject(FigurePose.BodyName, root);
        float hip = 0.88f * look.Height;
        float neck = hip + (0.62f * look.Height);
        Shared(body, "Trunk", Vector3.Zero, arms ? trunk : trunkWithArms);
        for (int side = -1; side <= 1; side += 2)
        {
            var legPivot = new SceneObject(side < 0 ? FigurePose.LegLeftName : FigurePose.LegRightName, body);
            legPivot.transform.localPosition = new Vector3(side * look.Width * 0.23f, hip, 0f);
            Shared(legPivot, "Leg", Vector3.Zero, leg);
            if (!arms)
            {
                continue;
            }
            var armPivot = new SceneObject(side < 0 ? FigurePose.ArmLeftName : FigurePose.ArmRightName, body);
            armPivot.transform.localPosition = new Vector3(side * (look.Width * 0.5f + 0.06f), neck - 0.05f, 0f);
            Shared(armPivot, "Arm", Vector3.Zero, arm);
        }

        float total = neck + 0.32f;
        // Moved by its transform; the bus still feels it through the box.
        BoxCollider box = root.AddComponent<BoxCollider>();
        box.size = new Vector3(look.Width + 0.1f, total, 0.4f);
        box.center = new Vector3(0f, total * 0.5f, 0f);
        root.AddComponent<Animator>();
        root.AddComponent<FigurePose>();
        return root;
    }

    private static void Shared(SceneObject parent, string name, Vector3 at, Mesh mesh)
    {
        var o = new SceneObject(name, parent);
        o.transform.localPosition = at;
        MeshRenderer r = o.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.material = RoadTiles.WorldMaterial;
        r.instanced = true;
    }

    /// <summary>One trunk (torso, head, hair), the trunk with the arms hanging, one leg and one arm mesh per look, each about its pivot.</summary>
    private static (Mesh Trunk, Mesh TrunkWithArms, Mesh Leg, Mesh Arm) MeshesOf(Look look)
    {
        lock (Meshes)
        {
            if (Meshes.TryGetValue(look.Name, out var m))
            {
                return m;
            }
            Material mat = RoadTiles.WorldMaterial;
            Color skin = Palette.SkinTones[look.Skin % Palette.SkinTones.Length];
            float hip = 0.88f * look.Height;
            float torso = 0.62f * look.Height;
            float neck = hip + torso;

            var trunk = new GeometryBatch();
            trunk.Box(new Vector3(0f, hip + (torso * 0.5f), 0f), new Vector3(look.Width, torso, 0.26f), look.Shirt, mat);
            trunk.Box(new Vector3(0f, neck + 0.15f, 0f), new Vector3(0.24f, 0.27f, 0.24f), skin, mat);
            trunk.Box(new Vector3(0f, neck + 0.28f, -0.02f), new Vector3(0.26f, 0.06f, 0.27f), Palette.Hair, mat);

            float legLength = hip - 0.06f;
            var leg = new GeometryBatch();
            leg.Box(new Vector3(0f, -legLength * 0.5f, 0f), new Vector3(look.Width * 0.38f, legLength, 0.2f), look.Trousers, mat);
            leg.Box(new Vector3(0f, -hip + 0.05f, 0.04f), new Vector3(look.Width * 0.4f, 0.1f, 0.28f), Palette.Hair, mat);

            float armLength = 0.6f * look.Height;
            var arm = new GeometryBatch();
            arm.Box(new Vector3(0f, -armLength * 0.3f, 0f), new Vector3(0.11f, armLength * 0.6f, 0.12f), look.Shirt, mat);
            arm.Box(new Vector3(0f, -armLength * 0.8f, 0f), new Vector3(0.09f, armLength * 0.4f, 0.1f), skin, mat);

            Mesh trunkMesh = trunk.MergeAll("WalkerTrunk " + look.Name);
            for (int side = -1; side <= 1; side += 2)
            {
                var shoulder = new Vector3(side * ((look.Width * 0.5f) + 0.06f), neck - 0.05f, 0f);
                trunk.Box(shoulder + new Vector3(0f, -armLength * 0.3f, 0f), new Vector3(0.11f, armLength * 0.6f, 0.12f), look.Shirt, mat);
                trunk.Box(shoulder + new Vector3(0f, -armLength * 0.8f, 0f), new Vector3(0.09f, armLength * 0.4f, 0.1f), skin, mat);
            }
            m = (trunkMesh, trunk.MergeAll("WalkerTrunkArms " + look.Name), leg.MergeAll("WalkerLeg " + look.Name), arm.MergeAll("WalkerArm " + look.Name));
            Meshes[look.Name] = m;
            return m;
        }
    }
}

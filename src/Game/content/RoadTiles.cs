using System.Numerics;
using BusGame.Platform;

namespace BusGame.Game;

/// <summary>
/// Builds the city road: tiles of <see cref="TileLength"/> units laid end to end along +z, and the
/// <see cref="RoadGenerator"/> that recycles them.
/// <para>API for scene builders:</para>
/// <list type="bullet">
/// <item><c>RoadTiles.BuildRoad(tiles, carTemplates, maxAICars)</c>: the object "Road" with a
/// <see cref="RoadGenerator"/> and <c>tiles</c> (at least 2, 6 is the usual) tiles "RoadTile 0", "RoadTile 1", …
/// starting at the origin, and a fixed stretch of street "RoadStart" behind the first tile (not recycled, so
/// the views that look back at the bus at the start see a street). Returns the generator;
/// <c>generator.getSpawnPoint()</c> is where the bus starts.</item>
/// <item><c>RoadTiles.BuildTile(index, position, parent)</c>: one tile; the index picks its layout, so tiles
/// with different indices look different.</item>
/// </list>
/// <para>Every tile has, as direct children: "SpawnPoint" (the bus's start, in the right-hand lane, facing +z),
/// "AISpawnPoint" (on the road's centre line at road height, facing +z: traffic keeps within ±6 of its x),
/// and "TileZone" (a trigger across the road and sidewalks, <see cref="ZoneOffset"/> units into the next
/// tile, so that when the bus counts it every tile the generator may move lies behind the bus).</para>
/// <para>Cross-section, x from the centre line: four lanes of <see cref="LaneWidth"/> (centres
/// <see cref="LaneCentres"/>), a double centre line, curbs, sidewalks up to <see cref="SidewalkOuterX"/>
/// (top at <see cref="SidewalkHeight"/>) and buildings from <see cref="FrontageX"/> outwards. The road surface
/// is at y = 0. Static geometry of a tile is merged into one renderer per material; trees and street lights
/// are shared meshes drawn instanced. Builders of stops and stations can place their objects under a tile
/// (they then move with it) and reuse <see cref="WorldMaterial"/> with vertex-coloured meshes.</para>
/// </summary>
public static class RoadTiles
{
    public const float TileLength = 300f;
    public const float LaneWidth = RoadGeometry.LaneWidth;
    public const float RoadHalfWidth = RoadGeometry.AsphaltHalfWidth;
    public const float CurbWidth = RoadGeometry.CurbWidth;
    public const float CurbHeight = 0.18f;
    public const float SidewalkHeight = RoadGeometry.SidewalkHeight;
    public const float SidewalkOuterX = RoadGeometry.SidewalkOuterX;
    public const float FrontageX = 13f;
    public const float GroundHalfWidth = 170f;
    public const float ZoneOffset = 20f;
    public const float FloorHeight = 3.2f;

    /// <summary>Half the width of a chapter's raised median, which fits between the inner lanes' vehicles.</summary>
    public const float MedianHalfWidth = 0.3f;

    /// <summary>The fixed stretch of street behind the first tile.</summary>
    public const string LeadInName = "RoadStart";

    /// <summary>Lane centres from left to right; traffic and the bus drive towards +z.</summary>
    public static readonly float[] LaneCentres = RoadGeometry.LaneCentres;

    /// <summary>The bus's start in each tile, in the tile's frame.</summary>
    public static readonly Vector3 SpawnPointLocal = new(5.25f, 0.3f, 20f);

    /// <summary>The traffic reference point in each tile, in the tile's frame.</summary>
    public static readonly Vector3 AISpawnPointLocal = new(0f, 0f, 40f);

    /// <summary>Lit, vertex-coloured surfaces: everything static that is not glass or light.</summary>
    public static readonly Material WorldMaterial = new(Color.white, "World");

    /// <summary>Window glass: vertex-coloured with a faint sky glow so facades read at a distance.</summary>
    public static readonly Material GlassMaterial = MakeGlass();

    /// <summary>Across a pool of lamplight on the ground.</summary>
    public const float PoolSize = 10f;

    private static readonly Lazy<Mesh> PoolMesh = new(MakePool);

    private static readonly Lazy<Mesh> RoundTree = new(() => MakeRoundTree(Palette.TreeLeaves));
    private static readonly Lazy<Mesh> LightTree = new(() => MakeRoundTree(Palette.TreeLeavesLight));
    private static readonly Lazy<Mesh> ConeTree = new(MakeConeTree);
    private static readonly Lazy<Mesh> LampPostMesh = new(MakeLampPost);
    private static readonly Lazy<Mesh> LampHeadMesh = new(MakeLampHead);

    /// <summary>The road root with its generator and <paramref name="tiles"/> tiles of <paramref name="chapter"/> (Old Town by default) from the origin along +z.</summary>
    public static RoadGenerator BuildRoad(int tiles = 6, IEnumerable<Template<AICarManager>>? carTemplates = null, int maxAICars = 30, Chapter? chapter = null, DayTime time = DayTime.Day)
    {
        if (tiles < 2)
        {
            throw new ArgumentOutOfRangeException(nameof(tiles), tiles, "The road needs at least two tiles to recycle.");
        }
        chapter ??= Chapters.OldTown;
        var look = new TileLook(chapter.Sky(time));
        var root = new SceneObject("Road");
        RoadGenerator generator = root.AddComponent<RoadGenerator>();
        generator.maxAICars = maxAICars;
        if (carTemplates != null)
        {
            generator.AICarPrefabs.AddRange(carTemplates);
        }
        for (int i = 0; i < tiles; i++)
        {
            SceneObject tile = BuildTile(i, new Vector3(0f, 0f, i * TileLength), root.transform, chapter, look);
            generator.tiles.Add(tile.transform);
        }
        // A fixed stretch behind the start, so the views that look back at the bus see a street, not the
        // world's edge. It is not recycled: the bus leaves it behind for good.
        var lead = new SceneObject(LeadInName, root);
        lead.transform.position = new Vector3(0f, 0f, -TileLength);
        BuildScenery(lead, tiles, chapter, look);
        return generator;
    }

    /// <summary>One tile of <paramref name="chapter"/> whose start (its origin) is at <paramref name="position"/>.</summary>
    public static SceneObject BuildTile(int index, Vector3 position, Transform? parent = null, Chapter? chapter = null, TileLook? look = null)
    {
        chapter ??= Chapters.OldTown;
        look ??= new TileLook(chapter.Day);
        var tile = new SceneObject($"RoadTile {index}");
        tile.transform.SetParent(parent, false);
        tile.transform.position = position;

        new SceneObject(RoadGenerator.SpawnPointName, tile).transform.localPosition = SpawnPointLocal;
        var ai = new SceneObject(RoadGenerator.AISpawnPointName, tile);
        ai.transform.localPosition = AISpawnPointLocal;
        ai.AddComponent<AISpawnPoint>();

        var zone = new SceneObject(RoadGenerator.TileZoneName, tile);
        zone.transform.localPosition = new Vector3(0f, 3f, TileLength + ZoneOffset);
        BoxCollider zoneBox = zone.AddComponent<BoxCollider>();
        zoneBox.isTrigger = true;
        zoneBox.size = new Vector3(2f * SidewalkOuterX, 6f, 4f);

        BuildScenery(tile, index, chapter, look);
        ZebraCrossing.Place(tile, RoadGeometry.CrossingZ(index));
        BusStops.Place(tile, index, chapter.Stop);
        Roadside.PlaceAlongRoad(tile, index, chapter);
        StreetWalkers.Place(tile, index, chapter);
        return tile;
    }

    /// <summary>
    /// The scenery of tile layout <paramref name="index"/> of <paramref name="chapter"/> under <paramref name="parent"/>,
    /// without anything that plays (spawn points, zones, stops, quests): a picture of the chapter's place.
    /// </summary>
    public static SceneObject BuildView(SceneObject parent, int index, Chapter chapter, TileLook look)
    {
        var tile = new SceneObject($"View {index}", parent);
        BuildScenery(tile, index, chapter, look);
        return tile;
    }

    /// <summary>The piece that crosses the road on tile layout <paramref name="index"/>, if any: every other tile of a chapter that has crossings.</summary>
    public static CrossingPiece? CrossingOf(Chapter chapter, int index)
    {
        if (chapter.Crossings.Count == 0 || index % 2 != 0)
        {
            return null;
        }
        return chapter.Crossings[index / 2 % chapter.Crossings.Count].Item;
    }

    /// <summary>The look and the solid parts of a tile, as its chapter describes them.</summary>
    private static void BuildScenery(SceneObject tile, int index, Chapter chapter, TileLook look)
    {
        var c = new TileContext(tile, index, chapter, look);
        TilePieces record = tile.AddComponent<TilePieces>();
        record.chapter = chapter.Key;
        CrossingPiece? crossing = CrossingOf(chapter, index);
        if (crossing != null)
        {
            c.Reserved.Add((CrossingPiece.CrossingZ - crossing.HalfLength, CrossingPiece.CrossingZ + crossing.HalfLength));
            crossing.Build(c, CrossingPiece.CrossingZ);
            record.pieces.Add(crossing.Name);
        }
        // Near things first: in one merged draw the hidden ground behind a facade then fails the depth test
        // instead of being shaded and painted over.
        for (int side = -1; side <= 1; side += 2)
        {
            BuildPieces(c, side, record.pieces);
            BuildStreetLights(c, side);
        }
        for (int side = -1; side <= 1; side += 2)
        {
            chapter.Side(side).Backdrop.Build(c, side);
            chapter.Side(side).Frontage.Build(c, side);
            record.pieces.Add(chapter.Side(side).Backdrop.Name);
            record.pieces.Add(chapter.Side(side).Frontage.Name);
        }
        BuildSidewalks(c);
        BuildMarkings(c);
        BuildGround(c);
        foreach (Vector3 pool in c.Pools)
        {
            c.Batch.Add(PoolMesh.Value, GeometryBatch.Place(pool, new Vector3(PoolSize, 1f, PoolSize), 0f), look.LightPool);
        }
        c.Batch.Build(new SceneObject("Static", tile), tile.name);
    }

    /// <summary>Walks one side along z, letting the side's pieces, picked by weight, take their stretches.</summary>
    private static void BuildPieces(TileContext c, int side, List<string> built)
    {
        IReadOnlyList<Weighted<RoadsidePiece>> pieces = c.Chapter.Side(side).Pieces;
        if (pieces.Count == 0)
        {
            return;
        }
        int total = pieces.Sum(static p => p.Weight);
        float z = 1f;
        int misses = 0;
        while (z < TileLength - 8f && misses < 4)
        {
            // Keep clear of what crosses the road: step past it, and end before the next one.
            foreach ((float from, float to) in c.Reserved)
            {
                if (z < to && z + 8f > from)
                {
                    z = to + 1f;
                }
            }
            float room = TileLength - 1f - z;
            foreach ((float from, float _) in c.Reserved)
            {
                if (from > z)
                {
                    room = MathF.Min(room, from - 1f - z);
                }
            }
            if (z >= TileLength - 8f)
            {
                break;
            }
            RoadsidePiece piece = Pick(pieces, total, c.Rng);
            float used = piece.Build(c, side, z, room);
            if (used <= 0f)
            {
                // Too little room for this one: try the others, then leave a short gap.
                foreach (RoadsidePiece other in pieces.Select(static p => p.Item).Where(p => p != piece))
                {
                    used = other.Build(c, side, z, room);
                    if (used > 0f)
                    {
                        piece = other;
                        break;
                    }
                }
                if (used <= 0f)
                {
                    misses++;
                    used = MathF.Min(room, 6f);
                    c.SetOpenAfter(side, true);
                    z += used;
                    continue;
                }
            }
            built.Add(piece.Name);
            z += used;
        }
    }

    private static RoadsidePiece Pick(IReadOnlyList<Weighted<RoadsidePiece>> pieces, int total, Random rng)
    {
        int roll = rng.Next(Math.Max(1, total));
        foreach (Weighted<RoadsidePiece> p in pieces)
        {
            roll -= p.Weight;
            if (roll < 0)
            {
                return p.Item;
            }
        }
        return pieces[^1].Item;
    }

    // Ground, road and sidewalks.

    private static void BuildGround(TileContext c)
    {
        GeometryBatch b = c.Batch;
        float mid = TileLength * 0.5f;
        b.Box(new Vector3(0f, -0.05f, mid), new Vector3(2f * RoadHalfWidth, 0.1f, TileLength), c.Colors.Asphalt, c.Look.World);
        for (int side = -1; side <= 1; side += 2)
        {
            // Gutter strip: the darker band where road meets curb.
            b.Flat(new Vector3(side * (RoadHalfWidth - 0.25f), 0.006f, mid), 0.5f, TileLength, c.Colors.AsphaltWorn, c.Look.World);
        }
        c.Collider("Ground", new Vector3(0f, -0.5f, mid), new Vector3(2f * GroundHalfWidth, 1f, TileLength));
        for (int side = -1; side <= 1; side += 2)
        {
            float w = SidewalkOuterX - RoadHalfWidth;
            c.Collider(side < 0 ? "SidewalkLeft" : "SidewalkRight", new Vector3(side * (RoadHalfWidth + w * 0.5f), SidewalkHeight - 0.5f, mid), new Vector3(w, 1f, TileLength));
        }
    }

    private static void BuildMarkings(TileContext c)
    {
        GeometryBatch b = c.Batch;
        Material m = c.Look.World;
        const float y = 0.012f;
        float crossingZ = RoadGeometry.CrossingZ(c.Index);
        const float crossingHalf = RoadGeometry.CrossingHalfLength;
        // Continuous lines pause at the crossing.
        foreach ((float from, float to) in new[] { (0f, crossingZ - crossingHalf - 1f), (crossingZ + crossingHalf + 1f, TileLength) })
        {
            float len = to - from, mid = (from + to) * 0.5f;
            if (!c.Chapter.Median)
            {
                b.Flat(new Vector3(-0.16f, y, mid), 0.12f, len, Palette.CentreLinePaint, m);
                b.Flat(new Vector3(0.16f, y, mid), 0.12f, len, Palette.CentreLinePaint, m);
            }
            b.Flat(new Vector3(-RoadHalfWidth + 0.45f, y, mid), 0.15f, len, Palette.LanePaint, m);
            b.Flat(new Vector3(RoadHalfWidth - 0.45f, y, mid), 0.15f, len, Palette.LanePaint, m);
        }
        if (c.Chapter.Median)
        {
            BuildMedian(c, crossingZ, crossingHalf);
        }
        for (float z = 1.5f; z < TileLength; z += 9f)
        {
            if (MathF.Abs(z - crossingZ) < crossingHalf + 3f)
            {
                continue;
            }
            b.Flat(new Vector3(-LaneWidth, y, z), 0.15f, 3f, Palette.LanePaint, m);
            b.Flat(new Vector3(LaneWidth, y, z), 0.15f, 3f, Palette.LanePaint, m);
        }
        // Zebra crossing with stop lines before it on both carriageways.
        for (float x = -RoadHalfWidth + 0.9f; x < RoadHalfWidth - 0.6f; x += 1.1f)
        {
            b.Flat(new Vector3(x, y, crossingZ), 0.55f, 2f * crossingHalf, Palette.LanePaint, m);
        }
        b.Flat(new Vector3(RoadHalfWidth * 0.5f, y, crossingZ - crossingHalf - 1.2f), RoadHalfWidth - 0.6f, 0.4f, Palette.LanePaint, m);
        b.Flat(new Vector3(-RoadHalfWidth * 0.5f, y, crossingZ + crossingHalf + 1.2f), RoadHalfWidth - 0.6f, 0.4f, Palette.LanePaint, m);
        // A few worn patches break up the asphalt.
        for (int i = 0; i < 6; i++)
        {
            float x = LaneCentres[c.Rng.Next(LaneCentres.Length)] + ((float)c.Rng.NextDouble() - 0.5f);
            float z = (float)c.Rng.NextDouble() * (TileLength - 10f) + 5f;
            b.Flat(new Vector3(x, y * 0.5f, z), 1.2f + (float)c.Rng.NextDouble() * 1.5f, 2f + (float)c.Rng.NextDouble() * 4f, c.Colors.AsphaltWorn, m);
        }
    }

    /// <summary>
    /// A narrow raised median on the centre line, between the lanes' own clearances: a kerbed grass strip with
    /// low reflector posts, open at the zebra crossing.
    /// </summary>
    private static void BuildMedian(TileContext c, float crossingZ, float crossingHalf)
    {
        GeometryBatch b = c.Batch;
        Material m = c.Look.World;
        const float half = MedianHalfWidth;
        foreach ((float from, float to) in new[] { (0f, crossingZ - crossingHalf - 1f), (crossingZ + crossingHalf + 1f, TileLength) })
        {
            float len = to - from, mid = (from + to) * 0.5f;
            b.Box(new Vector3(0f, 0.07f, mid), new Vector3(2f * half, 0.14f, len), c.Colors.Curb, m);
            b.Flat(new Vector3(0f, 0.142f, mid), 2f * half - 0.14f, len, c.Colors.GroundDark, m);
            for (float z = from + 4f; z < to - 2f; z += 12f)
            {
                b.Box(new Vector3(0f, 0.5f, z), new Vector3(0.12f, 0.8f, 0.12f), Palette.PanelLight, m);
                b.Box(new Vector3(0f, 0.8f, z), new Vector3(0.13f, 0.12f, 0.13f), Palette.AccentOrange, m);
            }
        }
    }

    private static void BuildSidewalks(TileContext c)
    {
        GeometryBatch b = c.Batch;
        Material m = c.Look.World;
        float mid = TileLength * 0.5f;
        float walkWidth = SidewalkOuterX - RoadHalfWidth - CurbWidth;
        for (int side = -1; side <= 1; side += 2)
        {
            b.Box(new Vector3(side * (RoadHalfWidth + CurbWidth * 0.5f), CurbHeight * 0.5f, mid), new Vector3(CurbWidth, CurbHeight, TileLength), c.Colors.Curb, m);
            float walkX = side * (RoadHalfWidth + CurbWidth + walkWidth * 0.5f);
            b.Box(new Vector3(walkX, SidewalkHeight * 0.5f, mid), new Vector3(walkWidth, SidewalkHeight, TileLength), c.Colors.Sidewalk, m);
            for (float z = 2.5f; z < TileLength; z += 2.5f)
            {
                b.Flat(new Vector3(walkX, SidewalkHeight + 0.008f, z), walkWidth, 0.07f, c.Colors.SidewalkSeam, m);
            }
        }
    }

    // Trees and street lights: shared meshes, drawn instanced.

    /// <summary>Street lights along one sidewalk, their arms over the road; at dusk and at night each throws a pool of light.</summary>
    private static void BuildStreetLights(TileContext c, int side)
    {
        float lampX = side * (RoadHalfWidth + CurbWidth + 0.6f);
        float offset = side < 0 ? 15f : 0f;
        for (float z = 8f + offset; z < TileLength; z += 30f)
        {
            if (c.Blocking(z - 3f, z + 3f) != null)
            {
                continue;
            }
            AddLamp(c, new Vector3(lampX, SidewalkHeight, z), side < 0 ? 180f : 0f);
        }
    }

    /// <summary>One street light whose arm reaches along −x before the turn by <paramref name="yaw"/>.</summary>
    public static void AddLamp(TileContext c, Vector3 local, float yaw)
    {
        var lamp = new SceneObject("StreetLight", c.Props);
        lamp.transform.localPosition = local;
        lamp.transform.localRotation = Rotation.Euler(0f, yaw, 0f);
        AddInstanced(lamp, LampPostMesh.Value, WorldMaterial);
        var head = new SceneObject("Lamp", lamp);
        AddInstanced(head, LampHeadMesh.Value, c.Look.LampGlow);
        BoxCollider post = lamp.AddComponent<BoxCollider>();
        post.center = new Vector3(0f, 3.2f, 0f);
        post.size = new Vector3(0.25f, 6.4f, 0.25f);
        if (c.Look.LampsOn)
        {
            // The pool lies under the lamp head, which hangs 1.75 out along the arm.
            Vector3 under = local + Vector3.Transform(new Vector3(-1.75f, 0f, 0f), Rotation.Euler(0f, yaw, 0f));
            c.Pools.Add(new Vector3(under.X, 0.02f, under.Z));
        }
    }

    public static void AddTree(SceneObject props, Vector3 localPosition, int kind, float scale)
    {
        var tree = new SceneObject("Tree", props);
        tree.transform.localPosition = localPosition;
        tree.transform.localScale = new Vector3(scale);
        Mesh mesh = kind switch { 0 => RoundTree.Value, 1 => ConeTree.Value, _ => LightTree.Value };
        AddInstanced(tree, mesh, WorldMaterial);
        BoxCollider trunk = tree.AddComponent<BoxCollider>();
        trunk.center = new Vector3(0f, 1.2f, 0f);
        trunk.size = new Vector3(0.4f, 2.4f, 0.4f);
    }

    private static void AddInstanced(SceneObject obj, Mesh mesh, Material material)
    {
        MeshRenderer r = obj.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.material = material;
        r.instanced = true;
    }

    private static Mesh MakeRoundTree(Color leaves)
    {
        var b = new GeometryBatch();
        b.Cylinder(new Vector3(0f, 1.3f, 0f), 0.18f, 2.6f, Palette.TreeTrunk, WorldMaterial, 6);
        b.Add(Mesh.Sphere(1f, 7, 5).WithColor(leaves), GeometryBatch.Place(new Vector3(0f, 3.6f, 0f), new Vector3(1.6f, 1.5f, 1.6f), 0f), WorldMaterial);
        b.Add(Mesh.Sphere(1f, 7, 5).WithColor(Shade(leaves, 1.12f)), GeometryBatch.Place(new Vector3(0.3f, 4.6f, -0.2f), new Vector3(1.05f, 1f, 1.05f), 20f), WorldMaterial);
        return b.MergeAll("Tree");
    }

    private static Mesh MakeConeTree()
    {
        var b = new GeometryBatch();
        b.Cylinder(new Vector3(0f, 0.8f, 0f), 0.2f, 1.6f, Palette.TreeTrunk, WorldMaterial, 6);
        b.Add(Mesh.Cone(1f, 1f, 7).WithColor(Palette.TreeLeavesDark), GeometryBatch.Place(new Vector3(0f, 2.8f, 0f), new Vector3(1.7f, 2.8f, 1.7f), 0f), WorldMaterial);
        b.Add(Mesh.Cone(1f, 1f, 7).WithColor(Palette.TreeLeaves), GeometryBatch.Place(new Vector3(0f, 4.4f, 0f), new Vector3(1.25f, 2.2f, 1.25f), 25f), WorldMaterial);
        return b.MergeAll("ConeTree");
    }

    private static Mesh MakeLampPost()
    {
        var b = new GeometryBatch();
        b.Cylinder(new Vector3(0f, 0.3f, 0f), 0.2f, 0.6f, Palette.LampPost, WorldMaterial, 6);
        b.Cylinder(new Vector3(0f, 3.25f, 0f), 0.09f, 6.5f, Palette.LampPost, WorldMaterial, 6);
        b.Box(new Vector3(-0.9f, 6.45f, 0f), new Vector3(1.9f, 0.12f, 0.14f), Palette.LampPost, WorldMaterial);
        b.Box(new Vector3(-1.75f, 6.42f, 0f), new Vector3(0.7f, 0.16f, 0.36f), Palette.LampPost, WorldMaterial);
        return b.MergeAll("StreetLight");
    }

    private static Mesh MakeLampHead()
    {
        Mesh m = Mesh.Box(0.56f, 0.06f, 0.28f).WithColor(Palette.LampLight);
        var placed = new List<(Mesh, Matrix4x4)> { (m, Matrix4x4.CreateTranslation(-1.75f, 6.32f, 0f)) };
        return Mesh.Merge(placed, "Lamp");
    }

    public static Color Shade(Color c, float k) => new(MathX.Clamp01(c.r * k), MathX.Clamp01(c.g * k), MathX.Clamp01(c.b * k), c.a);

    private static Material MakeGlass()
    {
        var m = new Material(Color.white, "Glass");
        m.EnableKeyword(Material.EmissionKeyword);
        m.SetColor(Material.EmissionColorProperty, new Color(0.05f, 0.07f, 0.10f));
        return m;
    }

    /// <summary>A unit disc of warm light whose vertex alpha fades from the centre to nothing at the rim.</summary>
    private static Mesh MakePool()
    {
        Mesh m = Mesh.Plane(1f, 1f, 8, 8);
        Vector3[] v = m.vertices;
        var colours = new Color[v.Length];
        for (int i = 0; i < v.Length; i++)
        {
            float r = MathF.Min(1f, new Vector2(v[i].X, v[i].Z).Length() * 2f);
            float a = (1f - r) * (1f - r);
            colours[i] = new Color(1f, 0.9f, 0.7f, 0.5f * a);
        }
        m.colors = colours;
        m.name = "LampPool";
        return m;
    }
}

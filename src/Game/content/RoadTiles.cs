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

    /// <summary>Street-light lamps.</summary>
    public static readonly Material LampGlowMaterial = MakeGlow();

    private static readonly Lazy<Mesh> RoundTree = new(() => MakeRoundTree(Palette.TreeLeaves));
    private static readonly Lazy<Mesh> LightTree = new(() => MakeRoundTree(Palette.TreeLeavesLight));
    private static readonly Lazy<Mesh> ConeTree = new(MakeConeTree);
    private static readonly Lazy<Mesh> LampPostMesh = new(MakeLampPost);
    private static readonly Lazy<Mesh> LampHeadMesh = new(MakeLampHead);

    /// <summary>The road root with its generator and <paramref name="tiles"/> tiles from the origin along +z.</summary>
    public static RoadGenerator BuildRoad(int tiles = 6, IEnumerable<Template<AICarManager>>? carTemplates = null, int maxAICars = 30)
    {
        if (tiles < 2)
        {
            throw new ArgumentOutOfRangeException(nameof(tiles), tiles, "The road needs at least two tiles to recycle.");
        }
        var root = new SceneObject("Road");
        RoadGenerator generator = root.AddComponent<RoadGenerator>();
        generator.maxAICars = maxAICars;
        if (carTemplates != null)
        {
            generator.AICarPrefabs.AddRange(carTemplates);
        }
        for (int i = 0; i < tiles; i++)
        {
            SceneObject tile = BuildTile(i, new Vector3(0f, 0f, i * TileLength), root.transform);
            generator.tiles.Add(tile.transform);
        }
        // A fixed stretch behind the start, so the views that look back at the bus see a street, not the
        // world's edge. It is not recycled: the bus leaves it behind for good.
        var lead = new SceneObject(LeadInName, root);
        lead.transform.position = new Vector3(0f, 0f, -TileLength);
        BuildScenery(lead, tiles);
        return generator;
    }

    /// <summary>One tile whose start (its origin) is at <paramref name="position"/>.</summary>
    public static SceneObject BuildTile(int index, Vector3 position, Transform? parent = null)
    {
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

        BuildScenery(tile, index);
        ZebraCrossing.Place(tile, RoadGeometry.CrossingZ(index));
        BusStops.Place(tile, index);
        Roadside.PlaceAlongRoad(tile, index);
        return tile;
    }

    /// <summary>The look and the solid parts of a tile: road, sidewalks, buildings, parks, trees and lights.</summary>
    private static void BuildScenery(SceneObject tile, int index)
    {
        var rng = new Random(7919 * (index + 1));
        var batch = new GeometryBatch();
        var colliders = new SceneObject("Colliders", tile);
        var props = new SceneObject("Props", tile);

        // Near things first: in one merged draw the hidden ground behind a facade then fails the depth test
        // instead of being shaded and painted over.
        for (int side = -1; side <= 1; side += 2)
        {
            BuildFrontRow(batch, colliders, props, rng, side);
            BuildStreetFurniture(props, side, index);
        }
        for (int side = -1; side <= 1; side += 2)
        {
            BuildBackRow(batch, rng, side);
        }
        BuildSidewalks(batch);
        BuildMarkings(batch, rng, RoadGeometry.CrossingZ(index));
        BuildGround(batch, colliders);
        batch.Build(new SceneObject("Static", tile), tile.name);
    }

    // Ground, road and sidewalks.

    private static void BuildGround(GeometryBatch b, SceneObject colliders)
    {
        float mid = TileLength * 0.5f;
        b.Box(new Vector3(0f, -0.05f, mid), new Vector3(2f * RoadHalfWidth, 0.1f, TileLength), Palette.Asphalt, WorldMaterial);
        for (int side = -1; side <= 1; side += 2)
        {
            float grassCentre = side * (SidewalkOuterX + GroundHalfWidth) * 0.5f;
            b.Flat(new Vector3(grassCentre, -0.02f, mid), GroundHalfWidth - SidewalkOuterX, TileLength, Palette.Grass, WorldMaterial);
            // Gutter strip: the darker band where road meets curb.
            b.Flat(new Vector3(side * (RoadHalfWidth - 0.25f), 0.006f, mid), 0.5f, TileLength, Palette.AsphaltWorn, WorldMaterial);
        }
        AddCollider(colliders, "Ground", new Vector3(0f, -0.5f, mid), new Vector3(2f * GroundHalfWidth, 1f, TileLength));
        for (int side = -1; side <= 1; side += 2)
        {
            float w = SidewalkOuterX - RoadHalfWidth;
            AddCollider(colliders, side < 0 ? "SidewalkLeft" : "SidewalkRight",
                new Vector3(side * (RoadHalfWidth + w * 0.5f), SidewalkHeight - 0.5f, mid), new Vector3(w, 1f, TileLength));
        }
    }

    private static void BuildMarkings(GeometryBatch b, Random rng, float crossingZ)
    {
        const float y = 0.012f;
        const float crossingHalf = RoadGeometry.CrossingHalfLength;
        // Continuous lines pause at the crossing.
        foreach ((float from, float to) in new[] { (0f, crossingZ - crossingHalf - 1f), (crossingZ + crossingHalf + 1f, TileLength) })
        {
            float len = to - from, c = (from + to) * 0.5f;
            b.Flat(new Vector3(-0.16f, y, c), 0.12f, len, Palette.CentreLinePaint, WorldMaterial);
            b.Flat(new Vector3(0.16f, y, c), 0.12f, len, Palette.CentreLinePaint, WorldMaterial);
            b.Flat(new Vector3(-RoadHalfWidth + 0.45f, y, c), 0.15f, len, Palette.LanePaint, WorldMaterial);
            b.Flat(new Vector3(RoadHalfWidth - 0.45f, y, c), 0.15f, len, Palette.LanePaint, WorldMaterial);
        }
        for (float z = 1.5f; z < TileLength; z += 9f)
        {
            if (MathF.Abs(z - crossingZ) < crossingHalf + 3f)
            {
                continue;
            }
            b.Flat(new Vector3(-LaneWidth, y, z), 0.15f, 3f, Palette.LanePaint, WorldMaterial);
            b.Flat(new Vector3(LaneWidth, y, z), 0.15f, 3f, Palette.LanePaint, WorldMaterial);
        }
        // Zebra crossing with stop lines before it on both carriageways.
        for (float x = -RoadHalfWidth + 0.9f; x < RoadHalfWidth - 0.6f; x += 1.1f)
        {
            b.Flat(new Vector3(x, y, crossingZ), 0.55f, 2f * crossingHalf, Palette.LanePaint, WorldMaterial);
        }
        b.Flat(new Vector3(RoadHalfWidth * 0.5f, y, crossingZ - crossingHalf - 1.2f), RoadHalfWidth - 0.6f, 0.4f, Palette.LanePaint, WorldMaterial);
        b.Flat(new Vector3(-RoadHalfWidth * 0.5f, y, crossingZ + crossingHalf + 1.2f), RoadHalfWidth - 0.6f, 0.4f, Palette.LanePaint, WorldMaterial);
        // A few worn patches break up the asphalt.
        for (int i = 0; i < 6; i++)
        {
            float x = LaneCentres[rng.Next(LaneCentres.Length)] + ((float)rng.NextDouble() - 0.5f);
            float z = (float)rng.NextDouble() * (TileLength - 10f) + 5f;
            b.Flat(new Vector3(x, y * 0.5f, z), 1.2f + (float)rng.NextDouble() * 1.5f, 2f + (float)rng.NextDouble() * 4f, Palette.AsphaltWorn, WorldMaterial);
        }
    }

    private static void BuildSidewalks(GeometryBatch b)
    {
        float mid = TileLength * 0.5f;
        float walkWidth = SidewalkOuterX - RoadHalfWidth - CurbWidth;
        for (int side = -1; side <= 1; side += 2)
        {
            b.Box(new Vector3(side * (RoadHalfWidth + CurbWidth * 0.5f), CurbHeight * 0.5f, mid), new Vector3(CurbWidth, CurbHeight, TileLength), Palette.Curb, WorldMaterial);
            float walkX = side * (RoadHalfWidth + CurbWidth + walkWidth * 0.5f);
            b.Box(new Vector3(walkX, SidewalkHeight * 0.5f, mid), new Vector3(walkWidth, SidewalkHeight, TileLength), Palette.Sidewalk, WorldMaterial);
            for (float z = 2.5f; z < TileLength; z += 2.5f)
            {
                b.Flat(new Vector3(walkX, SidewalkHeight + 0.008f, z), walkWidth, 0.07f, Palette.SidewalkSeam, WorldMaterial);
            }
            // The strip between sidewalk and facades.
            b.Flat(new Vector3(side * (SidewalkOuterX + FrontageX) * 0.5f, 0.01f, mid), FrontageX - SidewalkOuterX + 0.2f, TileLength, Palette.SidewalkSeam, WorldMaterial);
        }
    }

    // Buildings.

    private static void BuildFrontRow(GeometryBatch b, SceneObject colliders, SceneObject props, Random rng, int side)
    {
        const double parkChance = 0.13;
        const float openGap = 1.5f;
        float z = 1f;
        float gapBefore = float.MaxValue;
        bool park = rng.NextDouble() < parkChance;
        int n = 0;
        while (z < TileLength - 8f)
        {
            float remaining = TileLength - 1f - z;
            if (park && remaining > 24f)
            {
                float len = 18f + (float)rng.NextDouble() * 10f;
                BuildPark(b, props, rng, side, z, len);
                z += len + 1f;
                gapBefore = float.MaxValue;
                park = rng.NextDouble() < parkChance;
                continue;
            }
            float width = MathF.Min(remaining, 12f + (float)rng.NextDouble() * 14f);
            if (width < 8f)
            {
                break;
            }
            float depth = 10f + (float)rng.NextDouble() * 8f;
            int floors = 2 + rng.Next(9);
            Color facade = Palette.Facades[rng.Next(Palette.Facades.Length)];
            float gapAfter = 0.4f + (float)rng.NextDouble() * 2.5f;
            park = rng.NextDouble() < parkChance;
            bool last = z + width + gapAfter >= TileLength - 8f;
            float centreZ = z + width * 0.5f;
            // Ends that face a neighbour across a narrow gap are never seen: they get no windows.
            float h = BuildBuilding(b, rng, side, centreZ, width, depth, floors, facade, gapBefore > openGap, gapAfter > openGap || park || last);
            AddCollider(colliders, $"Building {(side < 0 ? "L" : "R")}{n++}", new Vector3(side * (FrontageX + depth * 0.5f), h * 0.5f, centreZ), new Vector3(depth, h, width));
            z += width + gapAfter;
            gapBefore = gapAfter;
        }
    }

    /// <summary>One building with its street face at <see cref="FrontageX"/>; returns its height.</summary>
    private static float BuildBuilding(GeometryBatch b, Random rng, int side, float cz, float width, float depth, int floors, Color facade, bool openStart, bool openEnd)
    {
        bool house = floors <= 3 && rng.NextDouble() < 0.45;
        bool office = !house && floors >= 6 && rng.NextDouble() < 0.4;
        float h = floors * FloorHeight + 0.6f;
        float cx = side * (FrontageX + depth * 0.5f);
        float front = side * FrontageX;
        var streetFacing = new Vector3(-side, 0f, 0f);

        b.Box(new Vector3(cx, h * 0.5f, cz), new Vector3(depth, h, width), facade, WorldMaterial);
        // Ground floor: a darker plinth with shop windows, a door and sometimes an awning.
        Color plinth = Shade(facade, 0.78f);
        b.Box(new Vector3(cx, 1.8f, cz), new Vector3(depth + 0.2f, 3.6f, width + 0.2f), plinth, WorldMaterial);
        float faceX = front - side * 0.11f;
        int shops = Math.Max(1, (int)(width / 4.2f));
        float shopSpan = width / shops;
        int door = rng.Next(shops);
        for (int i = 0; i < shops; i++)
        {
            float z = cz - width * 0.5f + shopSpan * (i + 0.5f);
            if (i == door)
            {
                b.Pane(new Vector3(faceX - side * 0.01f, 1.2f, z), 1.3f, 2.4f, streetFacing, Palette.Door, WorldMaterial);
            }
            else
            {
                b.Pane(new Vector3(faceX - side * 0.01f, 1.7f, z), shopSpan - 1.1f, 2.2f, streetFacing, Palette.ShopWindow, GlassMaterial);
            }
        }
        if (!house && rng.NextDouble() < 0.5)
        {
            Color awning = rng.NextDouble() < 0.5 ? Palette.ShopAwning : Palette.ShopAwningAlt;
            // Sloping down towards the street from above the shop windows.
            b.Wedge(new Vector3(front - side * 0.75f, 3.3f, cz), new Vector3(width * 0.85f, 0.55f, 1.5f), awning, WorldMaterial, side * 90f);
        }

        // Upper floors.
        float frameX = front - side * 0.02f;
        int cols = Math.Max(1, (int)((width - 1.2f) / 2.7f));
        float span = width / cols;
        int sideCols = Math.Max(1, (int)((depth - 1.2f) / 2.7f));
        float sideSpan = depth / sideCols;
        for (int f = 1; f < floors; f++)
        {
            float y = f * FloorHeight + 1.55f;
            if (office)
            {
                b.Pane(new Vector3(frameX - side * 0.01f, y, cz), width - 0.8f, 1.7f, streetFacing, Palette.WindowGlass, GlassMaterial);
            }
            else
            {
                b.Box(new Vector3(frameX, y - 1.05f, cz), new Vector3(0.16f, 0.18f, width - 0.6f), Palette.WindowFrame, WorldMaterial);
                for (int c = 0; c < cols; c++)
                {
                    float z = cz - width * 0.5f + span * (c + 0.5f);
                    Color glass = rng.NextDouble() < 0.2 ? Palette.WindowGlassDark : Palette.WindowGlass;
                    b.Pane(new Vector3(frameX - side * 0.01f, y, z), 1.3f, 1.75f, streetFacing, glass, GlassMaterial);
                }
            }
            // Ends that stand free show windows too, seen through the gaps and beside the parks.
            for (int c = 0; c < sideCols; c++)
            {
                float x = front + side * (sideSpan * (c + 0.5f));
                if (openStart)
                {
                    b.Pane(new Vector3(x, y, cz - width * 0.5f - 0.02f), 1.2f, 1.7f, -Vector3.UnitZ, Palette.WindowGlass, GlassMaterial);
                }
                if (openEnd)
                {
                    b.Pane(new Vector3(x, y, cz + width * 0.5f + 0.02f), 1.2f, 1.7f, Vector3.UnitZ, Palette.WindowGlass, GlassMaterial);
                }
            }
        }

        if (house)
        {
            // A gable roof along the street: two ramps meeting at the ridge.
            float roofH = 2.2f + (float)rng.NextDouble();
            var size = new Vector3(width + 0.5f, roofH, depth * 0.5f + 0.25f);
            b.Wedge(new Vector3(side * (FrontageX + depth * 0.25f - 0.12f), h + roofH * 0.5f, cz), size, Palette.RoofTiles, WorldMaterial, side * 90f);
            b.Wedge(new Vector3(side * (FrontageX + depth * 0.75f + 0.12f), h + roofH * 0.5f, cz), size, Palette.RoofTiles, WorldMaterial, -side * 90f);
            return h + roofH;
        }
        b.Box(new Vector3(cx, h + 0.15f, cz), new Vector3(depth + 0.4f, 0.3f, width + 0.4f), Palette.RoofDark, WorldMaterial);
        b.Box(new Vector3(cx, h + 0.32f, cz), new Vector3(depth - 0.6f, 0.06f, width - 0.6f), Palette.Roof, WorldMaterial);
        double extra = rng.NextDouble();
        if (extra < 0.35)
        {
            b.Box(new Vector3(cx + side * depth * 0.15f, h + 0.9f, cz + width * 0.2f), new Vector3(2.2f, 1.2f, 2.6f), Palette.SignPost, WorldMaterial);
        }
        else if (extra < 0.55)
        {
            b.Cylinder(new Vector3(cx + side * depth * 0.2f, h + 1.6f, cz - width * 0.2f), 1.1f, 2.4f, Palette.TreeTrunk, WorldMaterial);
        }
        return h;
    }

    private static void BuildPark(GeometryBatch b, SceneObject props, Random rng, int side, float z0, float len)
    {
        float cz = z0 + len * 0.5f;
        float depth = 16f;
        b.Flat(new Vector3(side * (FrontageX + depth * 0.5f), 0.02f, cz), depth, len, Palette.GrassDark, WorldMaterial);
        // A low hedge along the walk, open in the middle for the path.
        float half = (len - 3f) * 0.5f;
        b.Box(new Vector3(side * (FrontageX + 0.5f), 0.5f, z0 + half * 0.5f), new Vector3(0.9f, 1f, half), Palette.TreeLeavesDark, WorldMaterial);
        b.Box(new Vector3(side * (FrontageX + 0.5f), 0.5f, z0 + len - half * 0.5f), new Vector3(0.9f, 1f, half), Palette.TreeLeavesDark, WorldMaterial);
        b.Flat(new Vector3(side * (FrontageX + depth * 0.5f), 0.03f, cz), depth, 2.4f, Palette.Sidewalk, WorldMaterial);
        // Benches by the path.
        for (int i = -1; i <= 1; i += 2)
        {
            float bz = cz + i * 2.2f;
            b.Box(new Vector3(side * (FrontageX + 5f), 0.45f, bz), new Vector3(1.8f, 0.08f, 0.5f), Palette.TreeTrunk, WorldMaterial);
            b.Box(new Vector3(side * (FrontageX + 5f), 0.22f, bz), new Vector3(1.6f, 0.44f, 0.3f), Palette.LampPost, WorldMaterial);
        }
        int trees = 3 + rng.Next(3);
        for (int i = 0; i < trees; i++)
        {
            float x = side * (FrontageX + 3f + (float)rng.NextDouble() * (depth - 5f));
            float z = z0 + 2f + (float)rng.NextDouble() * (len - 4f);
            if (MathF.Abs(z - cz) < 2f)
            {
                z += 3f;
            }
            AddTree(props, new Vector3(x, 0f, z), rng.Next(3), 1f + (float)rng.NextDouble() * 0.4f);
        }
    }

    /// <summary>Taller blocks behind the front row close the view and give a skyline above it.</summary>
    private static void BuildBackRow(GeometryBatch b, Random rng, int side)
    {
        float z = 0f;
        while (z < TileLength - 10f)
        {
            float width = MathF.Min(TileLength - z, 18f + (float)rng.NextDouble() * 22f);
            float depth = 14f + (float)rng.NextDouble() * 10f;
            float x0 = FrontageX + 22f + (float)rng.NextDouble() * 6f;
            float h = 16f + (float)rng.NextDouble() * 42f;
            float cx = side * (x0 + depth * 0.5f), cz = z + width * 0.5f;
            Color facade = Shade(Palette.Facades[rng.Next(Palette.Facades.Length)], 0.92f);
            b.Box(new Vector3(cx, h * 0.5f, cz), new Vector3(depth, h, width), facade, WorldMaterial);
            b.Box(new Vector3(cx, h + 0.2f, cz), new Vector3(depth + 0.4f, 0.4f, width + 0.4f), Palette.RoofDark, WorldMaterial);
            var facing = new Vector3(-side, 0f, 0f);
            float faceX = side * (x0 - 0.02f);
            for (float y = 6f; y < h - 1.5f; y += FloorHeight)
            {
                b.Pane(new Vector3(faceX, y, cz), width - 1.6f, 1.4f, facing, Palette.WindowGlass, GlassMaterial);
                b.Pane(new Vector3(cx, y, z - 0.02f), depth - 1.6f, 1.4f, -Vector3.UnitZ, Palette.WindowGlass, GlassMaterial);
            }
            z += width + 3f + (float)rng.NextDouble() * 6f;
        }
    }

    // Trees and street lights: shared meshes, drawn instanced.

    private static void BuildStreetFurniture(SceneObject props, int side, int index)
    {
        float lampX = side * (RoadHalfWidth + CurbWidth + 0.6f);
        float offset = side < 0 ? 15f : 0f;
        for (float z = 8f + offset; z < TileLength; z += 30f)
        {
            var lamp = new SceneObject("StreetLight", props);
            lamp.transform.localPosition = new Vector3(lampX, SidewalkHeight, z);
            // The arm reaches over the road.
            lamp.transform.localRotation = Rotation.Euler(0f, side < 0 ? 180f : 0f, 0f);
            AddInstanced(lamp, LampPostMesh.Value, WorldMaterial);
            var head = new SceneObject("Lamp", lamp);
            AddInstanced(head, LampHeadMesh.Value, LampGlowMaterial);
            BoxCollider post = lamp.AddComponent<BoxCollider>();
            post.center = new Vector3(0f, 3.2f, 0f);
            post.size = new Vector3(0.25f, 6.4f, 0.25f);
        }
        float treeX = side * (SidewalkOuterX - 1.3f);
        int kind = index % 3;
        for (float z = 23f - offset * 0.5f; z < TileLength - 4f; z += 15f)
        {
            AddTree(props, new Vector3(treeX, SidewalkHeight, z), kind, 0.9f + 0.1f * ((int)z % 3));
        }
    }

    private static void AddTree(SceneObject props, Vector3 localPosition, int kind, float scale)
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

    private static void AddCollider(SceneObject parent, string name, Vector3 centre, Vector3 size)
    {
        var o = new SceneObject(name, parent);
        o.transform.localPosition = centre;
        o.AddComponent<BoxCollider>().size = size;
    }

    private static Color Shade(Color c, float k) => new(MathX.Clamp01(c.r * k), MathX.Clamp01(c.g * k), MathX.Clamp01(c.b * k), c.a);

    private static Material MakeGlass()
    {
        var m = new Material(Color.white, "Glass");
        m.EnableKeyword(Material.EmissionKeyword);
        m.SetColor(Material.EmissionColorProperty, new Color(0.05f, 0.07f, 0.10f));
        return m;
    }

    private static Material MakeGlow()
    {
        var m = new Material(Palette.LampLight, "LampGlow");
        m.EnableKeyword(Material.EmissionKeyword);
        m.SetColor(Material.EmissionColorProperty, Palette.LampLight * 0.8f);
        return m;
    }
}

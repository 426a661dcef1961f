using System.Numerics;
using BusGame.Platform;
using static BusGame.Game.Tests.WorldScene;

namespace BusGame.Game.Tests.Content;

/// <summary>The four chapters as places: which level plays where and when, what its road is built from, and that it recycles.</summary>
public class ChapterTests
{
    [Theory]
    [InlineData(-3, "OldTown", DayTime.Day)]
    [InlineData(1, "OldTown", DayTime.Day)]
    [InlineData(5, "OldTown", DayTime.Day)]
    [InlineData(6, "OldTown", DayTime.Evening)]
    [InlineData(10, "OldTown", DayTime.Evening)]
    [InlineData(11, "OldTown", DayTime.Night)]
    [InlineData(15, "OldTown", DayTime.Night)]
    [InlineData(16, "Riverside", DayTime.Day)]
    [InlineData(21, "Riverside", DayTime.Evening)]
    [InlineData(30, "Riverside", DayTime.Night)]
    [InlineData(31, "Harbour", DayTime.Day)]
    [InlineData(45, "Harbour", DayTime.Night)]
    [InlineData(46, "AirportRoad", DayTime.Day)]
    [InlineData(56, "AirportRoad", DayTime.Night)]
    [InlineData(60, "AirportRoad", DayTime.Night)]
    [InlineData(75, "AirportRoad", DayTime.Night)]
    public void A_level_belongs_to_one_chapter_and_its_place_in_it_sets_the_time_of_day(int level, string chapter, DayTime time)
    {
        Chapter c = Chapters.ForLevel(level);
        Assert.Equal(chapter, c.Key);
        Assert.Equal(time, c.TimeOfDay(level));
    }

    public static TheoryData<int, string, DayTime, string[], TrafficKind[], string, string> Levels => new()
    {
        // Level, chapter, time of day, pieces only that chapter's road shows, the kinds that make up most of its
        // traffic, one of its quests and one of its secrets.
        { 1, "OldTown", DayTime.Day, new[] { "TownBuilding", "TownPark", "TownSkyline" }, new[] { TrafficKind.Hatchback, TrafficKind.Sedan }, "Hospital", "Secret Coins Clocktower" },
        { 11, "OldTown", DayTime.Night, new[] { "TownBuilding", "TownSkyline" }, new[] { TrafficKind.Hatchback, TrafficKind.Sedan }, "FireStation", "Secret Bus 5" },
        { 16, "Riverside", DayTime.Day, new[] { "Embankment", "Houseboat", "FarBank", "Footbridge", "CanalBridge" }, new[] { TrafficKind.Hatchback, TrafficKind.Sedan }, "RiversideRowingClub", "Riverside Secret Coins Weir" },
        { 26, "Riverside", DayTime.Night, new[] { "Embankment", "Houseboat", "FarBank" }, new[] { TrafficKind.Hatchback, TrafficKind.Sedan }, "RiversideFerryPier", "Riverside Secret Bus Towpath" },
        { 31, "Harbour", DayTime.Day, new[] { "Quay", "ShipBerth", "Warehouse", "BrickShed", "RailCrossing", "HarbourBasin" }, new[] { TrafficKind.Van, TrafficKind.Truck }, "HarbourCustomsHouse", "Harbour Secret Coins Crane" },
        { 36, "Harbour", DayTime.Evening, new[] { "Quay", "ShipBerth", "RailCrossing" }, new[] { TrafficKind.Van, TrafficKind.Truck }, "HarbourFishMarket", "Harbour Secret Fuel Buoy" },
        { 46, "AirportRoad", DayTime.Day, new[] { "Verge", "Hangar", "Terminal", "Airfield", "LandingApproach" }, new[] { TrafficKind.Taxi, TrafficKind.Coach }, "AirportTerminal", "Airport Secret Bus Hangar" },
        { 60, "AirportRoad", DayTime.Night, new[] { "Verge", "Hangar", "Airfield" }, new[] { TrafficKind.Taxi, TrafficKind.Coach }, "AirportTowerBase", "Airport Secret Coins Runway" },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_stored_level_builds_its_chapters_road_sky_traffic_quests_and_secrets(int level, string chapter, DayTime time, string[] signature, TrafficKind[] mostly, string quest, string secret)
    {
        using DrivingScene s = DrivingScene.Open(stored: p => p.SetInt(StoredKeys.CurrentLevelIndex, level));
        s.Host.RunFrame();
        Chapter c = Chapters.ForLevel(level);
        Assert.Equal(chapter, c.Key);

        // The tiles: every one of the chapter, together showing its own pieces and none that only another chapter has.
        List<TilePieces> tiles = s.Host.Find("Road").GetComponentsInChildren<TilePieces>();
        Assert.Equal(GameScene.RoadTileCount + 1, tiles.Count);
        Assert.All(tiles, t => Assert.Equal(chapter, t.chapter));
        HashSet<string> shown = tiles.SelectMany(static t => t.pieces).ToHashSet();
        Assert.Superset(signature.ToHashSet(), shown);
        HashSet<string> others = Chapters.All.Where(o => o != c).SelectMany(PieceNames).ToHashSet();
        others.ExceptWith(PieceNames(c));
        Assert.Empty(shown.Intersect(others));

        // Sky and light of the time of day; lamps and lit windows only after dark.
        SkyLook sky = c.Sky(time);
        Assert.Equal(sky.SkyTop, RenderSettings.skyTopColor);
        Assert.Equal(sky.Fog, RenderSettings.fogColor);
        List<MeshRenderer> statics = tiles.SelectMany(static t => t.sceneObject.GetComponentsInChildren<MeshRenderer>()).ToList();
        bool pools = statics.Any(static r => r.material?.name == "LampPool");
        Assert.Equal(time != DayTime.Day, pools);

        // Traffic: the generator's templates follow the chapter's mix.
        List<Template<AICarManager>> cars = SceneObject.FindFirstOfType<RoadGenerator>()!.AICarPrefabs;
        int heavy = cars.Count(t => mostly.Any(k => t.name.StartsWith(k.ToString(), StringComparison.Ordinal)));
        Assert.True(heavy * 2 > cars.Count, $"{chapter}: {heavy} of {cars.Count} traffic templates are {string.Join(" or ", mostly)}");

        // Quests and secrets: the chapter's own, at least three and four, on the tiles it names.
        List<string> quests = SceneObject.FindAllOfType<QuestMarker>(true).Select(static q => q.sceneObject.name).ToList();
        List<string> secrets = SceneObject.FindAllOfType<Secret>(true).Select(static q => q.sceneObject.name).ToList();
        Assert.Contains(quest, quests);
        Assert.Contains(secret, secrets);
        Assert.True(quests.Count >= 3 && secrets.Count >= 4, $"{chapter}: {quests.Count} quests and {secrets.Count} secrets");
        Assert.Equal(c.Quests.Quests.Select(static q => q.Name).OrderBy(static n => n), quests.OrderBy(static n => n));
        Assert.Equal(c.Quests.Secrets.Select(static q => q.Name).OrderBy(static n => n), secrets.OrderBy(static n => n));
    }

    [Fact]
    public void Each_chapter_is_a_place_of_its_own_not_a_recolour()
    {
        foreach (Chapter c in Chapters.All)
        {
            HashSet<string> own = PieceNames(c).ToHashSet();
            own.ExceptWith(Chapters.All.Where(o => o != c).SelectMany(PieceNames));
            Assert.True(own.Count >= 3 || c == Chapters.OldTown, $"{c.Key} has only {own.Count} pieces of its own: {string.Join(", ", own)}");
        }
        Assert.Equal(Chapters.All.Count, Chapters.All.Select(static c => c.Day.SkyTop).Distinct().Count());
        Assert.Equal(Chapters.All.Count, Chapters.All.Select(static c => c.Colors.Ground).Distinct().Count());
        // The levels run on without a gap from chapter to chapter.
        for (int i = 1; i < Chapters.All.Count; i++)
        {
            Assert.Equal(Chapters.All[i - 1].EndLevel + 1, Chapters.All[i].StartLevel);
        }
        Assert.Equal(GameManager.LastLevel, Chapters.All[^1].EndLevel);
    }

    public static TheoryData<string> ChapterKeys => new() { "OldTown", "Riverside", "Harbour", "AirportRoad" };

    [Theory]
    [MemberData(nameof(ChapterKeys))]
    public void Every_chapters_tiles_recycle_with_their_moving_parts_and_meet_end_to_end(string key)
    {
        Chapter chapter = Chapters.All.Single(c => c.Key == key);
        RoadGenerator? built = null;
        TestHost host = Host(() => built = RoadTiles.BuildRoad(6, chapter: chapter));
        host.RunFrame();
        RoadGenerator road = built!;
        // Where each tile's moving parts sit on it, to see that they travel with it.
        Dictionary<Transform, List<Vector3>> moving = road.tiles.ToDictionary(t => t, t => MovingParts(t).Select(m => m.localPosition).ToList());
        float busZ = RoadTiles.SpawnPointLocal.Z;
        int moved = 0;
        for (int zone = 0; zone < 14; zone++)
        {
            busZ = road.tiles.Select(t => t.Find("TileZone")!.position.Z).Where(z => z > busZ).Min();
            Transform oldFront = road.tiles[^1];
            host.RunSeconds(1.1f);
            road.createTile();
            if (road.tiles[^1] != oldFront)
            {
                moved++;
            }
        }
        Assert.True(moved >= 10, $"{key}: only {moved} tiles recycled");
        foreach (Transform tile in road.tiles)
        {
            Assert.Equal(key, tile.sceneObject.GetComponent<TilePieces>()!.chapter);
            List<Transform> parts = MovingParts(tile).ToList();
            Assert.Equal(moving[tile].Count, parts.Count);
            foreach (Transform p in parts)
            {
                // Cranes, water and airliners keep to their own tile wherever it was moved.
                Assert.InRange(p.localPosition.Z, -40f, RoadTiles.TileLength + 40f);
            }
            // The strips along the road (ground, walks, water, quay) run the whole tile, end to end, and nothing
            // reaches into the neighbour's stretch, where it would cut through what stands there.
            (float from, float to) = StaticSpan(tile);
            Assert.True(from <= 0.01f && to >= RoadTiles.TileLength - 0.01f, $"{key}: {tile.name} covers only {from:0.0}..{to:0.0}");
            Assert.True(from >= -0.3f && to <= RoadTiles.TileLength + 0.3f, $"{key}: {tile.name} reaches {from:0.0}..{to:0.0}, into its neighbours");
        }
    }

    private static IEnumerable<string> PieceNames(Chapter c)
    {
        foreach (RoadsideSide side in new[] { c.Left, c.Right })
        {
            yield return side.Frontage.Name;
            yield return side.Backdrop.Name;
            foreach (Weighted<RoadsidePiece> p in side.Pieces)
            {
                yield return p.Item.Name;
            }
        }
        foreach (Weighted<CrossingPiece> p in c.Crossings)
        {
            yield return p.Item.Name;
        }
    }

    private static IEnumerable<Transform> MovingParts(Transform tile) =>
        tile.sceneObject.GetComponentsInChildren<Component>(true)
            .Where(static c => c is WaterFlow or GantryCrane or TaxiLoop or ApproachFlight)
            .Select(static c => c.transform);

    /// <summary>The z range, in the tile's frame, that the tile's merged ground strips reach along the road.</summary>
    private static (float From, float To) StaticSpan(Transform tile)
    {
        float from = float.MaxValue, to = float.MinValue;
        foreach (MeshRenderer r in tile.Find("Static")!.sceneObject.GetComponentsInChildren<MeshRenderer>())
        {
            foreach (Vector3 v in r.mesh!.vertices)
            {
                from = MathF.Min(from, v.Z);
                to = MathF.Max(to, v.Z);
            }
        }
        return (from, to);
    }
}

/*
 * Holds the chapter records as static data, built once when the class is first used, and maps a
 * level number to one of them. Three small helpers turn a few hex colours into a full SkyLook, so
 * a chapter states what differs while sun angles, fog start and lamp settings stay common to its
 * time of day. A chapter then joins its level range, palette, three skies, two roadsides,
 * crossings, traffic mix, aeroplane route, stop look and quests. Static fields initialise in the
 * order they are written, so the helpers' results go into the chapters first and the list that
 * ForLevel searches comes after them.
 */
using BusGame.Platform;

namespace BusGame.Game;

/// <summary>
/// The four chapters of the game, each a place of its own on the same endless road: the Old Town, the
/// Riverside embankment, the Harbour and the Airport Road. <see cref="ForLevel"/> finds a level's chapter.
/// </summary>
public static class Chapters
{
    /// <summary>The town's warm daylight, golden evening and blue night; other chapters tint it.</summary>
    private static SkyLook Day(string top, string horizon, string ambient, string sun = "#FFF1D6", float intensity = 0.8f) =>
        new(Color.FromHex(top), Color.FromHex(horizon), Color.FromHex(horizon), Color.FromHex(ambient), Color.FromHex(sun), intensity, 50f, 35f, WorldBuilder.FogStartFraction, false, 0f);

    /// <summary>
    /// Passes the horizon colour twice, as sky horizon and as fog, so the two cannot drift apart.
    /// The sun stands at 14 degrees against 50 by day, and the street lamps are on with window glow
    /// at 0.45. The sun colour has no default here, so each chapter must choose its own evening
    /// tint.
    /// </summary>
    private static SkyLook Evening(string top, string horizon, string ambient, string sun) =>
        new(Color.FromHex(top), Color.FromHex(horizon), Color.FromHex(horizon), Color.FromHex(ambient), Color.FromHex(sun), 0.75f, 14f, 60f, 0.3f, true, 0.45f);

    /// <summary>
    /// Works as the evening helper does, but fixes the sun to a pale blue at intensity 0.22, so a
    /// chapter varies only its sky, horizon and ambient colours. Fog starts at 0.22 rather than
    /// 0.3, and window glow rises to 0.7, the strongest of the three times of day.
    /// </summary>
    private static SkyLook Night(string top, string horizon, string ambient) =>
        new(Color.FromHex(top), Color.FromHex(horizon), Color.FromHex(horizon), Color.FromHex(ambient), Color.FromHex("#9DB4E8"), 0.22f, 40f, -30f, 0.22f, true, 0.7f);

    /// <summary>
    /// Both roadsides have the same mix, buildings to parks at 87 to 13, but separate piece
    /// objects. Those objects live as long as the chapter and serve many tiles, so anything that
    /// belongs to one tile should stay in the TileContext passed to Build. The empty crossing list
    /// means this chapter offers no crossing pieces. Traffic weights are relative and need not
    /// reach 100: here they add up to 13, so a hatchback has odds of 4 in 13, about 31 percent.
    /// </summary>
    public static readonly Chapter OldTown = new(
        "OldTown", "OLD TOWN", 1, 15, Palette.BusYellow,
        new ChapterPalette(
            Palette.Asphalt, Palette.AsphaltWorn, Palette.Curb, Palette.Sidewalk, Palette.SidewalkSeam,
            Palette.Grass, Palette.GrassDark, Palette.Facades, Palette.Roof,
            Color.FromHex("#4E7D94"), Color.FromHex("#9CC3D3"), Palette.BusStopShelter, Color.FromHex("#1F8A4C"), Palette.BusYellow),
        Day("#4F8BD6", "#CADDEB", "#A3ABB8"),
        Evening("#3B4E86", "#F2B27A", "#8E7F86", "#FFB470"),
        Night("#0B1230", "#27345A", "#3A4460"),
        new RoadsideSide(new StreetFrontage(), new[] { new Weighted<RoadsidePiece>(new TownBuilding(), 87), new Weighted<RoadsidePiece>(new TownPark(), 13) }, new TownSkyline()),
        new RoadsideSide(new StreetFrontage(), new[] { new Weighted<RoadsidePiece>(new TownBuilding(), 87), new Weighted<RoadsidePiece>(new TownPark(), 13) }, new TownSkyline()),
        Array.Empty<Weighted<CrossingPiece>>(),
        false,
        new[]
        {
            new Weighted<TrafficKind>(TrafficKind.Hatchback, 4), new Weighted<TrafficKind>(TrafficKind.Sedan, 4),
            new Weighted<TrafficKind>(TrafficKind.Van, 2), new Weighted<TrafficKind>(TrafficKind.Police, 1),
            new Weighted<TrafficKind>(TrafficKind.Ambulance, 1), new Weighted<TrafficKind>(TrafficKind.FireTruck, 1),
        },
        AirplaneRoute.Overflight,
        new StopLook("OldTown", Palette.BusStopShelter, Color.FromHex("#5A6270"), Color.FromHex("#9FC4D8"), true, Color.FromHex("#F1F1EC"), Color.FromHex("#1F8A4C"), Color.FromHex("#D8412F")),
        QuestCatalogue.OldTown);

    /// <summary>
    /// The sides are not interchangeable. CanalBridge lays its canal towards positive x and adds
    /// the stone bridge over the river only when side -1 has an EmbankmentFrontage, so the
    /// embankment must remain on that side. The range starts at 16, directly after Old Town's 15; a
    /// gap between ranges would send the missing levels to the first chapter. Footbridge and canal
    /// bridge have equal weight, so neither is favoured.
    /// </summary>
    public static readonly Chapter Riverside = new(
        "Riverside", "RIVERSIDE", 16, 30, Palette.BusGreen,
        new ChapterPalette(
            Color.FromHex("#44474B"), Color.FromHex("#4C4F53"), Color.FromHex("#C2BBAE"), Color.FromHex("#D2C6AE"), Color.FromHex("#B3A58A"),
            Color.FromHex("#6FA352"), Color.FromHex("#5C9444"),
            new[] { Color.FromHex("#EFE3C8"), Color.FromHex("#D9C3A0"), Color.FromHex("#B7CBB9"), Color.FromHex("#E7B99A"), Color.FromHex("#C7D3DF"), Color.FromHex("#F3EEE3"), Color.FromHex("#CFA27E") },
            Color.FromHex("#59606B"),
            Color.FromHex("#3F7C8C"), Color.FromHex("#A9D7DD"), Color.FromHex("#3E9B5F"), Color.FromHex("#2E7D6B"), Color.FromHex("#3E9B5F")),
        Day("#5A9BD8", "#D3E6E6", "#A4B3B3", "#FFF4DC", 0.82f),
        Evening("#3F4F80", "#F0A98A", "#8C8290", "#FFA878"),
        Night("#0A1530", "#22395A", "#36465E"),
        new RoadsideSide(new EmbankmentFrontage(), new[] { new Weighted<RoadsidePiece>(new Houseboat(), 6), new Weighted<RoadsidePiece>(new RowingClub(), 2) }, new FarBank()),
        new RoadsideSide(new StreetFrontage(), new[] { new Weighted<RoadsidePiece>(new TownBuilding(2, 5, 0.7), 80), new Weighted<RoadsidePiece>(new TownPark(), 20) }, new TownSkyline(12f, 30f)),
        new[] { new Weighted<CrossingPiece>(new Footbridge(Color.FromHex("#2E7D6B")), 1), new Weighted<CrossingPiece>(new CanalBridge(), 1) },
        false,
        new[]
        {
            new Weighted<TrafficKind>(TrafficKind.Hatchback, 5), new Weighted<TrafficKind>(TrafficKind.Sedan, 4),
            new Weighted<TrafficKind>(TrafficKind.Van, 1), new Weighted<TrafficKind>(TrafficKind.Taxi, 1),
            new Weighted<TrafficKind>(TrafficKind.Police, 1), new Weighted<TrafficKind>(TrafficKind.Ambulance, 1),
        },
        AirplaneRoute.Overflight,
        new StopLook("Riverside", Color.FromHex("#2E7D6B"), Color.FromHex("#3D4A47"), Color.FromHex("#B6D8D2"), false, Color.FromHex("#F3EEE3"), Color.FromHex("#2E7D6B"), Color.FromHex("#3E9B5F")),
        QuestCatalogue.Riverside);

    /// <summary>
    /// Ships and stacks line the quay at 5 to 3, while the land side mixes warehouses, brick sheds
    /// and container yards at 5, 4 and 3. Some of these pieces return 0 when the room left is too
    /// short, so the weights describe what is tried and not exactly what gets built. Vans and
    /// trucks hold 11 of the 17 traffic weights, and this is the only mix with trucks.
    /// </summary>
    public static readonly Chapter Harbour = new(
        "Harbour", "HARBOUR", 31, 45, Palette.AccentBlue,
        new ChapterPalette(
            Color.FromHex("#3A3D42"), Color.FromHex("#43464B"), Color.FromHex("#A9A69E"), Color.FromHex("#A8A49A"), Color.FromHex("#8E8A80"),
            Color.FromHex("#9A9A92"), Color.FromHex("#7D8A62"),
            new[] { Color.FromHex("#8E9AA3"), Color.FromHex("#B7A98C"), Color.FromHex("#A46F55"), Color.FromHex("#6F8A82") },
            Color.FromHex("#4C5560"),
            Color.FromHex("#2F5B73"), Color.FromHex("#86AFC0"), Color.FromHex("#D5443A"), Color.FromHex("#C8432F"), Color.FromHex("#E3A53A")),
        Day("#6C97C4", "#CDD8DE", "#A2A9B0", "#FFF0DA", 0.75f),
        Evening("#3D4A70", "#E7A27E", "#867D84", "#FFA46A"),
        Night("#0A1226", "#263347", "#38414F"),
        new RoadsideSide(new QuayFrontage(), new[] { new Weighted<RoadsidePiece>(new ShipBerth(), 5), new Weighted<RoadsidePiece>(new QuayStacks(), 3) }, new HarbourBasin()),
        new RoadsideSide(new StreetFrontage(trees: false), new[] { new Weighted<RoadsidePiece>(new Warehouse(), 5), new Weighted<RoadsidePiece>(new BrickShed(), 4), new Weighted<RoadsidePiece>(new ContainerYard(), 3) }, new TownSkyline(8f, 18f, 34f)),
        new[] { new Weighted<CrossingPiece>(new RailCrossing(), 1) },
        false,
        new[]
        {
            new Weighted<TrafficKind>(TrafficKind.Hatchback, 2), new Weighted<TrafficKind>(TrafficKind.Sedan, 2),
            new Weighted<TrafficKind>(TrafficKind.Van, 5), new Weighted<TrafficKind>(TrafficKind.Truck, 6),
            new Weighted<TrafficKind>(TrafficKind.Police, 1), new Weighted<TrafficKind>(TrafficKind.FireTruck, 1),
        },
        AirplaneRoute.Overflight,
        new StopLook("Harbour", Color.FromHex("#C8432F"), Color.FromHex("#3B4046"), Color.FromHex("#AFC3CC"), true, Color.FromHex("#E9E7E0"), Color.FromHex("#C8432F"), Color.FromHex("#2F6FB5")),
        QuestCatalogue.Harbour);

    /// <summary>
    /// The airfield closes the view on the second side only, behind the hangars and aprons, while
    /// the first side keeps a skyline. Taxis and coaches hold 10 of the 17 traffic weights. Unlike
    /// the other chapters, which share the Overflight route, this one supplies its own. Its last
    /// level, 60, is also the bound that ForLevel reads for levels beyond the game's range.
    /// </summary>
    public static readonly Chapter AirportRoad = new(
        "AirportRoad", "AIRPORT ROAD", 46, 60, Palette.BusOrange,
        new ChapterPalette(
            Color.FromHex("#3C3F45"), Color.FromHex("#464950"), Color.FromHex("#C4C6C8"), Color.FromHex("#C9C7C0"), Color.FromHex("#AEACA4"),
            Color.FromHex("#8DB063"), Color.FromHex("#79A153"),
            new[] { Color.FromHex("#D8DCE0"), Color.FromHex("#B9C3CC"), Color.FromHex("#E6E2D8") },
            Color.FromHex("#6B7682"),
            Color.FromHex("#3F7C8C"), Color.FromHex("#A9D7DD"), Color.FromHex("#EE7F2D"), Color.FromHex("#2F6FB5"), Color.FromHex("#EE7F2D")),
        Day("#3E86E0", "#D8E8F4", "#A8B2BE", "#FFF6E4", 0.85f),
        Evening("#34457E", "#F5B888", "#8F8490", "#FFB27A"),
        Night("#060C22", "#1E2C4E", "#353F58"),
        new RoadsideSide(new VergeFrontage(), new[] { new Weighted<RoadsidePiece>(new CarPark(), 4), new Weighted<RoadsidePiece>(new Terminal(), 3), new Weighted<RoadsidePiece>(new ControlTower(), 1) }, new TownSkyline(10f, 24f, 60f)),
        new RoadsideSide(new VergeFrontage(serviceRoad: false), new[] { new Weighted<RoadsidePiece>(new Hangar(), 4), new Weighted<RoadsidePiece>(new TaxiingApron(), 3), new Weighted<RoadsidePiece>(new FuelDepot(), 2) }, new Airfield()),
        new[] { new Weighted<CrossingPiece>(new LandingApproach(), 1), new Weighted<CrossingPiece>(new Footbridge(Color.FromHex("#D8DCE0")), 1) },
        true,
        new[]
        {
            new Weighted<TrafficKind>(TrafficKind.Hatchback, 2), new Weighted<TrafficKind>(TrafficKind.Sedan, 3),
            new Weighted<TrafficKind>(TrafficKind.Taxi, 6), new Weighted<TrafficKind>(TrafficKind.Coach, 4),
            new Weighted<TrafficKind>(TrafficKind.Van, 1), new Weighted<TrafficKind>(TrafficKind.Police, 1),
        },
        new AirplaneRoute(-420f, 38f, 2.5f),
        new StopLook("AirportRoad", Color.FromHex("#EE7F2D"), Color.FromHex("#C9CFD4"), Color.FromHex("#CFE2EE"), false, Color.FromHex("#F4F6F8"), Color.FromHex("#EE7F2D"), Color.FromHex("#2F6FB5")),
        QuestCatalogue.AirportRoad);

    /// <summary>Every chapter in level order.</summary>
    public static readonly IReadOnlyList<Chapter> All = new[] { OldTown, Riverside, Harbour, AirportRoad };

    /// <summary>The chapter that holds <paramref name="level"/>; levels past the last chapter stay in it, below the first in the first.</summary>
    public static Chapter ForLevel(int level)
    {
        // The first match wins, so if two ranges overlapped, the chapter listed earlier would take
        // the shared levels.
        foreach (Chapter c in All)
        {
            if (c.Contains(level))
            {
                return c;
            }
        }
        // Reached only when no chapter claims the level. With the last range ending at 60, level
        // 75 gives Airport Road, while 0 or a negative level gives Old Town. Reading the bound
        // from the list keeps this right when a chapter is appended, provided the list stays in
        // level order.
        return level > All[^1].EndLevel ? All[^1] : All[0];
    }
}

using System.Numerics;

namespace BusGame.Game;

/// <summary>
/// Every chapter's quest destinations and secrets, each under a name of its own (the name is its stored key).
/// A chapter has three quests that are gone for good once done and one errand that can be run again in every
/// level, so each level from the first quest level on can offer a quest; and four secrets. Quests stand at
/// their tile's gate; secrets float over the oncoming lanes, clear of the stop, the station and the gates.
/// </summary>
public static class QuestCatalogue
{
    private const float Height = 1.4f;

    private static Vector3 Lane(int lane, float z) => new(RoadGeometry.LaneCentres[lane], Height, z);

    private static SecretSpot Coins(int tile, string name, Vector3 at, int amount) => new(tile, name, at, s =>
    {
        s.secretType = SecretType.Coins;
        s.amountInt = amount;
    });

    private static SecretSpot Fuel(int tile, string name, Vector3 at, float amount) => new(tile, name, at, s =>
    {
        s.secretType = SecretType.Fuel;
        s.amountFloat = amount;
    });

    private static SecretSpot Bus(int tile, string name, Vector3 at, int busIndex) => new(tile, name, at, s =>
    {
        BusModel prize = BusTemplates.Models[busIndex];
        s.secretType = SecretType.Bus;
        s.busIndex = busIndex;
        s.displayName = prize.DisplayName;
    });

    /// <summary>The town's hospital, fire station and police station, the school errand, and four secrets.</summary>
    public static readonly ChapterQuests OldTown = new(
        new[]
        {
            new QuestSpot(2, "Hospital", 100, QuestMarker.DefaultQuestString),
            new QuestSpot(5, "FireStation", 150, "A kitchen is on fire across town. Take the firefighters to the fire station now."),
            new QuestSpot(3, "PoliceStation", 120, "The passengers caught a pickpocket. Take him to the police station before he slips away."),
            new QuestSpot(4, "SchoolGate", 50, "The school trip missed its coach. Get the children to the school gate in time.", RemoveFromGame: false),
        },
        new[]
        {
            Coins(2, "Secret Coins 2", Lane(1, 210f), 250),
            Fuel(3, "Secret Fuel 3", Lane(0, 90f), 1f),
            Bus(5, "Secret Bus 5", Lane(0, 240f), BusTemplates.Models.Count - 1),
            Coins(4, "Secret Coins Clocktower", Lane(1, 60f), 150),
        });

    /// <summary>The embankment's rowing club, river clinic and ferry pier, the market errand, and four secrets.</summary>
    public static readonly ChapterQuests Riverside = new(
        new[]
        {
            new QuestSpot(1, "RiversideRowingClub", 130, "A rower hurt his back on the water. Bring him to the rowing club's doctor, quick."),
            new QuestSpot(3, "RiversideClinic", 150, "A boy fell into the canal. Rush his family to the river clinic."),
            new QuestSpot(5, "RiversideFerryPier", 170, "The last ferry is about to leave. Get the wedding guests to the pier."),
            new QuestSpot(2, "RiversideMarket", 60, "The flower sellers are late for the market. Drive them there before the stalls open.", RemoveFromGame: false),
        },
        new[]
        {
            Coins(1, "Riverside Secret Coins Weir", Lane(1, 250f), 300),
            Fuel(2, "Riverside Secret Fuel Boathouse", Lane(0, 70f), 1f),
            Bus(4, "Riverside Secret Bus Towpath", Lane(0, 250f), 1),
            Coins(5, "Riverside Secret Coins Lock", Lane(1, 95f), 200),
        });

    /// <summary>The harbour's customs house, harbour master and fish market, the shift errand, and four secrets.</summary>
    public static readonly ChapterQuests Harbour = new(
        new[]
        {
            new QuestSpot(1, "HarbourCustomsHouse", 160, "A ship's papers are missing. Take the captain to the customs house before the tide turns."),
            new QuestSpot(3, "HarbourMasterOffice", 180, "A storm is coming in. Get the pilots to the harbour master's office."),
            new QuestSpot(5, "HarbourFishMarket", 190, "The morning catch is in. Take the fish traders to the market before the auction."),
            new QuestSpot(2, "HarbourShiftChange", 70, "The dock workers' shift starts soon. Drive them to the quay gate.", RemoveFromGame: false),
        },
        new[]
        {
            Coins(1, "Harbour Secret Coins Bollard", Lane(1, 60f), 350),
            Fuel(3, "Harbour Secret Fuel Tanker", Lane(0, 250f), 1f),
            Coins(4, "Harbour Secret Coins Crane", Lane(0, 95f), 250),
            Fuel(5, "Harbour Secret Fuel Buoy", Lane(1, 245f), 0.75f),
        });

    /// <summary>The airport's terminal, cargo gate and control tower, the crew errand, and four secrets.</summary>
    public static readonly ChapterQuests AirportRoad = new(
        new[]
        {
            new QuestSpot(1, "AirportTerminal", 200, "A family will miss their flight. Get them to the terminal before check-in closes."),
            new QuestSpot(3, "AirportCargoGate", 210, "Medicine for the island hospital must fly today. Take the courier to the cargo gate."),
            new QuestSpot(5, "AirportTowerBase", 230, "The night shift of the control tower is stuck in traffic. Bring the controllers to the tower."),
            new QuestSpot(2, "AirportCrewShuttle", 80, "A flight crew is waiting for a ride. Take them to the crew entrance.", RemoveFromGame: false),
        },
        new[]
        {
            Coins(1, "Airport Secret Coins Windsock", Lane(0, 60f), 400),
            Bus(2, "Airport Secret Bus Hangar", Lane(1, 250f), BusTemplates.Models.Count - 1),
            Fuel(4, "Airport Secret Fuel Bowser", Lane(0, 245f), 1f),
            Coins(5, "Airport Secret Coins Runway", Lane(1, 90f), 300),
        });
}

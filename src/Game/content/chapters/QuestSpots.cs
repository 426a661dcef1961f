/*
 * Defines the Old Town's quests and secrets as static data. A secret carries a callback instead of
 * finished values: whoever creates the Secret object passes it in, and the callback fills in the
 * type and the reward field that goes with it. Tiles 2 and 5 carry both a quest and a secret.
 */
using System.Numerics;

namespace BusGame.Game;

/// <summary>The quest destinations and secrets of the road, as chapter records reference them.</summary>
public static class QuestSpots
{
    /// <summary>The town's hospital and fire station, and its three secrets.</summary>
    public static readonly ChapterQuests OldTown = new(
        new[]
        {
            new QuestSpot(2, "Hospital", 100, QuestMarker.DefaultQuestString),
            new QuestSpot(5, "FireStation", 150, "A kitchen is on fire across town. Take the firefighters to the fire station now."),
        },
        new[]
        {
            new SecretSpot(2, "Secret Coins 2", new Vector3(RoadTiles.LaneCentres[1], 1.4f, 210f), static s =>
            {
                s.secretType = SecretType.Coins;
                s.amountInt = 250;
            }),
            new SecretSpot(3, "Secret Fuel 3", new Vector3(RoadTiles.LaneCentres[0], 1.4f, 90f), static s =>
            {
                s.secretType = SecretType.Fuel;
                s.amountFloat = 1f;
            }),
            new SecretSpot(5, "Secret Bus 5", new Vector3(RoadTiles.LaneCentres[0], 1.4f, 240f), static s =>
            {
                // Looked up when the callback runs, so the prize follows whichever model is last
                // in the list, and busIndex below must name that same entry.
                BusModel prize = BusTemplates.Models[^1];
                s.secretType = SecretType.Bus;
                s.busIndex = BusTemplates.Models.Count - 1;
                s.displayName = prize.DisplayName;
            }),
        });
}

/*
 * Checks the roadside objects of a running driving scene: what a stop at a station pad does, and
 * which quest markers and secrets the road holds. Both tests start their own DrivingScene and
 * dispose of it at the end. The first changes the scene and runs frames until the game state
 * follows; the second only compares the placed objects with the quest catalogue.
 */
using System.Numerics;
using BusGame.Game.Tests.Gameflow;
using BusGame.Platform;

namespace BusGame.Game.Tests.Content;

/// <summary>The roadside content of the driving scene as the bus meets it.</summary>
public class RoadsideTests
{
    [Fact]
    public void A_bus_stopping_on_a_station_pad_refuels_and_the_pad_hides_meanwhile()
    {
        using DrivingScene s = DrivingScene.Running();
        GameManager gm = s.Gm;
        // Half of the tank is missing, and the stop is priced at 50 below.
        gm.bus!.automotiveGUI!.fuelTarget = 0.5f;
        GasStation station = QuestManager.ins!.gasStations[0];
        SceneObject pad = station.transform.Find("Marker")!.sceneObject;
        Assert.Equal(ParkChecker.GasStationTag, pad.tag);

        // The station comes to the standing bus, pad under its wheels.
        Vector3 bus = gm.bus.transform.position;
        // Only x and z come from the bus; the station stays at ground height.
        station.transform.position = new Vector3(bus.X, 0f, bus.Z);
        Assert.True(s.Host.RunUntil(() => gm.gameState == GameState.GettingFuel, 1f));
        Assert.False(pad.GetComponent<MeshRenderer>()!.enabled);
        Assert.Equal(50, gm.fuelCost);
    }

    [Fact]
    public void Every_marker_and_secret_of_the_road_has_its_own_stored_name()
    {
        using DrivingScene s = DrivingScene.Running();
        List<string> names = SceneObject.FindAllOfType<QuestMarker>(true).Select(m => m.name)
            .Concat(SceneObject.FindAllOfType<Secret>(true).Select(x => x.name)).ToList();
        ChapterQuests town = QuestCatalogue.OldTown;
        // Both lists are sorted, so the order in which objects are found does not matter.
        Assert.Equal(town.Quests.Select(q => q.Name).Concat(town.Secrets.Select(x => x.Name)).Order(), names.Order());
        Assert.Equal(names.Count, names.Distinct().Count());
        Assert.Equal(
            new[] { SecretType.Coins, SecretType.Bus, SecretType.Fuel },
            SceneObject.FindAllOfType<Secret>(true).Select(x => x.secretType).Distinct().OrderBy(t => t));
    }
}

/*
 * Plays one bus stop with three passengers in the running driving scene, and checks doors, sounds,
 * riders and coins along the way. The test stands in for the stop by calling the game manager
 * itself: OnStartLoadingPassengers once, then addCoins and addPassengerOnBoard for each rider
 * built by Passenger.
 */
using System.Numerics;
using BusGame.Platform;

namespace BusGame.Game.Tests.Gameflow;

public class BoardingTests
{
    [Fact]
    public void Boarding_opens_the_doors_holds_the_bus_and_each_passenger_rides_along_until_the_last_closes_them()
    {
        using DrivingScene s = DrivingScene.Running(stored: p => p.SetInt(StoredKeys.CurrentLevelIndex, 3));
        GameManager gm = s.Gm;
        WheelDrive bus = gm.bus!;
        BusStop stop = LevelResultsTests.StandInStop(3);
        // Earlier plays are dropped, so the door sound counts 1 after opening and 2 after closing.
        s.Host.Audio.ClearRecord();

        gm.OnStartLoadingPassengers(3, stop);
        Assert.True(gm.loadingPassengers);
        Assert.Same(stop, gm.currentBusStop);
        Assert.Equal(3, gm.passengersToLoad);
        Assert.All(bus.doors, d => Assert.False(d.sceneObject.activeSelf));
        s.Host.RunFrame();
        Assert.Equal(1, s.Host.Audio.CountPlays(GameSounds.doorOpenClose.name));

        for (int i = 0; i < 3; i++)
        {
            SceneObject p = Passenger(bus, i);
            gm.addCoins(gm.getPassengerFee());
            gm.addPassengerOnBoard(p.transform);
            Assert.Same(bus.transform, p.transform.parent);
            Assert.False(p.GetComponent<BoxCollider>()!.enabled);
            Assert.False(p.GetComponent<CharacterController>()!.enabled);
            Assert.True(p.GetComponent<RigidBody>()!.isKinematic);
            // Loading goes on after riders 0 and 1 and ends inside the call for rider 2.
            Assert.Equal(i < 2, gm.loadingPassengers);
        }

        Assert.Equal(0, gm.passengersToLoad);
        Assert.Equal(0, gm.loadedPassengers);
        Assert.Null(gm.currentBusStop);
        Assert.True(stop.passengersLoaded);
        Assert.Equal(0, stop.passengerCount);
        Assert.Equal(33, gm.getPassengersOnBoard());
        Assert.All(bus.doors, d => Assert.True(d.sceneObject.activeSelf));
        s.Host.RunFrame();
        Assert.Equal(2, s.Host.Audio.CountPlays(GameSounds.doorOpenClose.name));
        // The coins come from the three addCoins calls above, 30 in all.
        Assert.Equal(30, gm.earnedCoins);
        Assert.Equal(GameState.Running, gm.gameState);
    }

    private static SceneObject Passenger(WheelDrive bus, int i)
    {
        var p = new SceneObject("Passenger" + i) { tag = "AIPeople" };
        // Riders stand one unit apart along Z, and their boxes are 0.4 deep, so they don't
        // overlap.
        p.transform.position = bus.transform.position + new Vector3(4f, 0.2f, i);
        p.AddComponent<RigidBody>();
        p.AddComponent<BoxCollider>().size = new Vector3(0.5f, 1.8f, 0.4f);
        p.AddComponent<CharacterController>();
        return p;
    }
}

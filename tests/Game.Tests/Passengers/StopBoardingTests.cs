using System.Numerics;
using BusGame.Game.Tests.Gameflow;
using BusGame.Platform;

namespace BusGame.Game.Tests.Passengers;

/// <summary>A whole stop in the real driving scene: passengers appear, the bus pulls in, they board and pay.</summary>
public class StopBoardingTests
{
    [Fact]
    public void A_slow_arrival_on_level_one_boards_five_paying_passengers_one_by_one_and_completes_the_level()
    {
        using DrivingScene s = DrivingScene.Running(stored: p => p.SetInt(StoredKeys.CurrentLevelIndex, 1));
        GameManager gm = s.Gm;
        WheelDrive bus = gm.bus!;
        BusStop stop = s.Host.Find("Road/RoadTile 0/" + BusStops.StopName + " 0").GetComponent<BusStop>()!;
        MeshRenderer marker = stop.transform.Find(BusStop.TriggerName)!.sceneObject.GetComponent<MeshRenderer>()!;
        Assert.Equal(50, gm.targetCoins);

        // Far from the stop nobody waits yet; 130 units short of it its passengers appear.
        Assert.True(stop.transform.position.Z - bus.transform.position.Z > 150f);
        Assert.False(stop.initialized);
        MoveBus(bus, stop.transform.position.Z - 130f);
        s.Seconds(0.6f);
        Assert.True(stop.initialized);
        Assert.Equal(5, stop.passengerCount);
        List<Transform> waiting = stop.passengers.ToList();
        Assert.Equal(5, waiting.Count);
        List<PassengerSpawnPoint> places = stop.transform.Find(BusStop.SpawnPointsName)!.sceneObject.GetComponentsInChildren<PassengerSpawnPoint>();
        for (int i = 0; i < 5; i++)
        {
            Assert.Same(stop.transform, waiting[i].parent);
            Assert.Equal("AIPeople", waiting[i].sceneObject.tag);
            Assert.True(Vector3.Distance(places[i].transform.position, waiting[i].position) < 0.3f);
        }
        Assert.False(marker.enabled);

        // Pull up behind the bay: the marker lights, and a gentle pull-in (a touch of the gas, then the released
        // bus rolls in at its creep) stops the bus at the stop.
        MoveBus(bus, stop.transform.position.Z - 24f);
        s.Seconds(0.6f);
        Assert.True(marker.enabled);
        s.Host.Hold(Key.Up);
        s.Seconds(1f);
        s.Host.Release(Key.Up);
        Assert.False(gm.loadingPassengers);
        float arrival = RunUntil(s, () => gm.loadingPassengers, 15f);
        Assert.Same(stop, gm.currentBusStop);
        Assert.True(stop.busEntered);
        Assert.False(stop.transform.Find(BusStop.TriggerName)!.sceneObject.activeSelf);
        Assert.All(bus.doors, d => Assert.False(d.sceneObject.activeSelf));
        Assert.True(bus.getSpeed() <= ParkChecker.StopLimitKmh);

        // Each walks off in turn, 0.8 s apart, and pays 10 coins as it steps in.
        // Start the stop from no earnings (a bonus for passing traffic on the way in has landed by now), so
        // that the last fare meets the target exactly.
        s.Seconds(0.6f);
        gm.earnedCoins = 0;
        var started = new float?[5];
        var coinsAtBoarding = new int[5];
        var boarded = new bool[5];
        float? heldAt = null;
        RunUntil(s, () =>
        {

            for (int i = 0; i < 5; i++)
            {
                AIPeople person = waiting[i].sceneObject.GetComponent<AIPeople>()!;
                if (started[i] == null && person.IsWalkingToBus)
                {
                    started[i] = Time.time - arrival;
                }
                if (!boarded[i] && waiting[i].parent == bus.transform)
                {
                    boarded[i] = true;
                    coinsAtBoarding[i] = gm.earnedCoins;
                }
            }
            // The brakes have the bus at rest by the time the first passenger walks off.
            if (started[0] != null)
            {
                heldAt ??= bus.transform.position.Z;
            }
            if (gm.loadingPassengers && heldAt != null)
            {
                Assert.True(Math.Abs(bus.transform.position.Z - heldAt.Value) < 1f, $"the bus rolled from {heldAt} to {bus.transform.position.Z} while passengers boarded");
                Assert.All(bus.doors, d => Assert.False(d.sceneObject.activeSelf));
            }
            return !gm.loadingPassengers;
        }, 40f);

        for (int k = 0; k < 5; k++)
        {
            Assert.InRange(started[k]!.Value, 1f + 0.8f * k - 0.05f, 1f + 0.8f * k + 0.05f);
        }
        Assert.Equal(new[] { 10, 20, 30, 40, 50 }, coinsAtBoarding.OrderBy(c => c));
        Assert.Equal(gm.targetCoins, gm.earnedCoins);
        Assert.True(stop.passengersLoaded);
        Assert.Equal(0, stop.passengerCount);
        Assert.Equal(35, gm.getPassengersOnBoard());
        Assert.All(bus.doors, d => Assert.True(d.sceneObject.activeSelf));
        Assert.Equal(GameState.LevelCompletedAnimation, gm.gameState);
        s.Seconds(2.1f);
        Assert.Equal(GameState.LevelCompleted, gm.gameState);

        // The riders walk to their spots in the cabin and stand there.
        s.Seconds(6f);
        foreach (Transform rider in waiting)
        {
            AIPeople person = rider.sceneObject.GetComponent<AIPeople>()!;
            Assert.True(person.IsOnBoard);
            Assert.False(person.IsFindingPlace);
            Assert.False(rider.sceneObject.GetComponent<Animator>()!.GetBool(AIPeople.IsWalking));
            Vector3 local = rider.localPosition;
            Assert.InRange(local.X - bus.passengerX, -0.87f - 0.35f, 0.87f + 0.35f);
            Assert.InRange(local.Z, -4f - 0.35f, 1.5f + 0.35f);
            Assert.Equal(bus.passengerY, local.Y, 0.35f);
        }
    }

    private static void MoveBus(WheelDrive bus, float z)
    {
        Vector3 p = bus.transform.position;
        bus.transform.position = new Vector3(p.X, p.Y, z);
        bus.GetComponent<RigidBody>()!.velocity = Vector3.Zero;
    }

    /// <summary>Runs frames until the condition holds; returns the game clock then.</summary>
    private static float RunUntil(DrivingScene s, Func<bool> done, float maxSeconds)
    {
        float end = Time.time + maxSeconds;
        while (!done())
        {
            Assert.True(Time.time < end, "timed out");
            s.Host.RunFrame();
        }
        return Time.time;
    }
}

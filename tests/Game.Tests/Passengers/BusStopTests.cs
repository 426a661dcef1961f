/*
 * Tests a bus stop built in code: a root, a row of spawn points and a trigger whose marker starts
 * hidden. Most tests let StopScene place the bus at a chosen distance, then either call the stop's
 * methods directly or let simulated time pass so that the stop acts by itself. Group sizes are
 * random, so a test picks a level and number of places that allow one size only, or draws again
 * until the wanted size comes up.
 */
using System.Numerics;
using BusGame.Platform;

namespace BusGame.Game.Tests.Passengers;

/// <summary>The stop's own rules: how many wait, when its marker shows, and what an arrival does.</summary>
public class BusStopTests
{
    /// <summary>
    /// A minimal passenger with only an animator and its behaviour, and no body or collider, so
    /// physics plays no part in these tests.
    /// </summary>
    private static readonly Template Bare = new("Bare", () =>
    {
        var o = new SceneObject("Bare") { tag = "AIPeople" };
        o.AddComponent<Animator>();
        o.AddComponent<AIPeople>();
        return o;
    });

    /// <summary>A stop at the origin with <paramref name="places"/> waiting places and a marked trigger.</summary>
    private static BusStop Stop(int places)
    {
        var root = new SceneObject("Stop");
        BusStop stop = root.AddComponent<BusStop>();
        stop.passengerPrefabs.Add(Bare);
        var points = new SceneObject(BusStop.SpawnPointsName, root);
        for (int i = 0; i < places; i++)
        {
            // The places lie one metre apart along z, all one metre to the side of the stop.
            var p = new SceneObject("P" + i, points);
            p.transform.localPosition = new Vector3(1f, 0f, i);
            p.AddComponent<PassengerSpawnPoint>();
        }
        var trigger = new SceneObject(BusStop.TriggerName, root) { tag = ParkChecker.BusStopTriggerTag };
        // The marker starts disabled, so a test that finds it enabled knows that the stop switched
        // it on.
        trigger.AddComponent<MeshRenderer>().enabled = false;
        return stop;
    }

    /// <summary>
    /// At level 3, six places give sizes 0 to 5 and a single place gives only 0, since one place
    /// stays free. Level one gives 5 every time, even with just five places.
    /// </summary>
    [Theory]
    [InlineData(6, 3, new[] { 0, 1, 2, 3, 4, 5 })]
    [InlineData(1, 3, new[] { 0 })]
    [InlineData(6, 1, new[] { 5 })]
    [InlineData(5, 1, new[] { 5 })]
    public void The_group_size_leaves_one_place_free_except_on_level_one(int places, int level, int[] expected)
    {
        BusStop stop = null!;
        // At 500 metres the bus is beyond the 150 at which the stop fills itself, so only the
        // direct calls below add passengers.
        StopScene s = StopScene.Start(level, new Vector3(-500f, 0f, 0f), _ => stop = Stop(places));
        var seen = new SortedSet<int>();
        for (int i = 0; i < 300; i++)
        {
            int before = stop.passengers.Count;
            stop.initPassengers();
            seen.Add(stop.passengerCount);
            // Each call appends a new group without clearing the old one, while passengerCount
            // holds the size of the latest group alone.
            Assert.Equal(before + stop.passengerCount, stop.passengers.Count);
        }
        // The sorted set yields its sizes in ascending order, so the expected arrays must be
        // ascending too. With 300 draws, missing one of six sizes is very unlikely.
        Assert.Equal(expected, seen);
        s.Host.RunFrame();
        Assert.All(stop.passengers, p => Assert.Same(stop.transform, p.parent));
    }

    /// <summary>
    /// The marker limit is exclusive: 59 lights it and 60 does not. In the last row the bus is near
    /// enough, but an empty stop keeps its marker dark.
    /// </summary>
    [Theory]
    // distance, passengers wait, populated, marker shown
    [InlineData(149f, true, true, false)]
    [InlineData(151f, true, false, false)]
    [InlineData(59f, true, true, true)]
    [InlineData(60f, true, true, false)]
    [InlineData(61f, true, true, false)]
    [InlineData(30f, false, true, false)]
    public void The_bus_within_150_brings_the_passengers_and_within_60_lights_the_marker(float distance, bool waiting, bool populated, bool shown)
    {
        BusStop stop = null!;
        // Level 1 with six places always seats five, and level 3 with one place always seats
        // nobody, which makes the random group size predictable.
        StopScene s = StopScene.Start(waiting ? 1 : 3, new Vector3(-distance, 0f, 0f), _ => stop = Stop(waiting ? 6 : 1));
        s.Host.RunSeconds(0.6f);
        Assert.Equal(populated, stop.initialized);
        Assert.Equal(populated && waiting ? 5 : 0, stop.passengerCount);
        Assert.Equal(distance, stop.dist, 0.01f);
        Assert.Equal(shown, stop.transform.Find(BusStop.TriggerName)!.sceneObject.GetComponent<MeshRenderer>()!.enabled);
    }

    [Fact]
    public void Checks_happen_only_while_running_and_a_passed_stop_keeps_its_group()
    {
        BusStop stop = null!;
        StopScene s = StopScene.Start(1, new Vector3(-40f, 0f, 0f), sc =>
        {
            stop = Stop(6);
            // The pause is set while the scene is being built, so no frame runs in the running
            // state before the first assertion.
            sc.Gm.gameState = GameState.Paused;
        });
        s.Host.RunSeconds(1f);
        Assert.False(stop.initialized);
        s.Gm.gameState = GameState.Running;
        s.Host.RunSeconds(0.6f);
        // ToList copies the group, so the later comparison is against the people of now and not
        // against the same list object.
        List<Transform> group = stop.passengers.ToList();
        Assert.Equal(5, group.Count);
        // Far away and back again: the same people, and the marker again.
        s.Place(new Vector3(-400f, 0f, 0f));
        s.Host.RunSeconds(0.6f);
        Assert.False(stop.transform.Find(BusStop.TriggerName)!.sceneObject.GetComponent<MeshRenderer>()!.enabled);
        s.Place(new Vector3(-40f, 0f, 0f));
        s.Host.RunSeconds(0.6f);
        Assert.Equal(group, stop.passengers);
        Assert.True(stop.transform.Find(BusStop.TriggerName)!.sceneObject.GetComponent<MeshRenderer>()!.enabled);
    }

    [Theory]
    // places at the stop, level: one place seats nobody, six on level one seat five every time
    [InlineData(1, 3, false)]
    [InlineData(6, 1, true)]
    public void A_served_stop_takes_the_bus_again_once_new_passengers_wait_there(int places, int level, bool newPassengers)
    {
        BusStop stop = null!;
        StopScene s = StopScene.Start(level, new Vector3(-20f, 0f, 0f), _ => stop = Stop(places));
        s.Host.RunSeconds(0.6f);
        Assert.True(stop.initialized);
        // Served as if its people had boarded: the trigger goes off and the reset is due in two to five minutes.
        stop.passengers.ForEach(p => SceneObject.Destroy(p.sceneObject));
        // The people are destroyed while the list still names them; list and count are then
        // emptied by hand, so the arrival below finds nobody to load.
        stop.passengers.Clear();
        stop.passengerCount = 0;
        // With nobody waiting, the arrival finishes at once: the stop counts as loaded, the
        // manager has no current stop, the trigger goes off and a reset is scheduled.
        stop.OnBusStopEnter();
        Assert.True(stop.busEntered);
        Assert.True(stop.passengersLoaded);
        Assert.Null(s.Gm.currentBusStop);
        Transform trigger = stop.transform.Find(BusStop.TriggerName)!;
        Assert.False(trigger.sceneObject.activeSelf);
        Assert.True(stop.IsCallPending(nameof(BusStop.resetBusStop)));
        // 119 seconds is just short of the earliest reset at 120. The 182 further on make 301,
        // just past the latest at 300.
        s.Host.RunSeconds(119f);
        Assert.True(stop.initialized);
        Assert.False(trigger.sceneObject.activeSelf);
        s.Host.RunSeconds(182f);

        // The bus is still near, so the stop fills again at once: with people it takes the bus again.
        Assert.True(stop.initialized);
        Assert.Equal(newPassengers, trigger.sceneObject.activeSelf);
        Assert.Equal(!newPassengers, stop.busEntered);
        Assert.Equal(newPassengers ? 5 : 0, stop.passengerCount);
        // Still nobody there: it looks again later.
        Assert.Equal(!newPassengers, stop.IsCallPending(nameof(BusStop.resetBusStop)));
        if (newPassengers)
        {
            stop.OnBusStopEnter();
            Assert.Same(stop, s.Gm.currentBusStop);
        }
    }

    [Fact]
    public void A_served_stop_laid_out_ahead_again_fills_again_when_the_bus_comes()
    {
        RoadGenerator road = null!;
        TestHost host = WorldScene.Host(() =>
        {
            WorldScene.Controller();
            road = WorldScene.BareRoad(2);
        });
        // One place at level 3 would seat nobody, but this test looks only at the flags, so the
        // group size does not matter.
        var stop = Stop(1);
        stop.transform.SetParent(road.tiles[0], false);
        host.RunFrame();
        // The served and filled state is set by hand, without an arrival.
        stop.busEntered = true;
        stop.initialized = true;
        host.RunSeconds(1.1f);
        road.createTile();
        // createTile moves the rear tile to the end of the list and the stop travels with it as
        // its child. Clearing initialized is what lets the stop fill again later.
        Assert.Same(stop.transform.parent, road.tiles[^1]);
        Assert.False(stop.initialized);
    }

    [Fact]
    public void Three_passengers_are_sent_one_second_after_the_arrival_and_then_every_0_8_seconds()
    {
        BusStop stop = null!;
        StopScene s = StopScene.Start(3, new Vector3(-20f, 0f, 0f), _ => stop = Stop(4));
        // The stop may have filled itself on the first frame: start from a group of exactly three.
        do
        {
            // initPassengers only appends, so the previous group has to be removed before each new
            // draw. Four places at level 3 allow sizes 0 to 3, so a three does come up.
            foreach (Transform p in stop.passengers)
            {
                SceneObject.Destroy(p.sceneObject);
            }
            stop.passengers.Clear();
            stop.initPassengers();
        }
        while (stop.passengerCount != 3);
        s.Host.RunFrame();
        // The components are collected before the arrival because the stop's own list is emptied
        // as its people are sent off.
        List<AIPeople> group = stop.passengers.Select(p => p.sceneObject.GetComponent<AIPeople>()!).ToList();
        float arrival = Time.time;
        stop.OnBusStopEnter();
        Assert.True(s.Gm.loadingPassengers);
        Assert.Equal(3, s.Gm.passengersToLoad);
        var started = new float?[3];
        // The last of the three is due at 1 + 2 × 0.8 = 2.6 seconds, so 3.5 leaves room for a late
        // start to be seen and fail the range check.
        while (Time.time - arrival < 3.5f)
        {
            s.Host.RunFrame();
            for (int i = 0; i < 3; i++)
            {
                // Only the first frame in which a figure walks is recorded; later frames leave its
                // time alone.
                if (started[i] == null && group[i].IsWalkingToBus)
                {
                    started[i] = Time.time - arrival;
                }
            }
        }
        Assert.Empty(stop.passengers);
        for (int i = 0; i < 3; i++)
        {
            // The expected starts are 1.0, 1.8 and 2.6 seconds. The 0.03 on either side allows for
            // starts being noticed only at frame steps.
            Assert.InRange(started[i]!.Value, 1f + 0.8f * i - 0.03f, 1f + 0.8f * i + 0.03f);
        }
    }
}

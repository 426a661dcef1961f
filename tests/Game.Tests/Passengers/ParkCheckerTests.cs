/*
 * Moves a bus body through triggers and obstacles and checks how ParkChecker reacts to road zones,
 * gas stations, passing points, pedestrians and traffic cars. Start builds the common world, adds
 * each test's own objects through a callback and runs one frame; Drive then pushes the body
 * forward so that contacts come from physics. The speed rules are tested through bus.currentSpeed,
 * which is set separately from the body's real velocity.
 */
using System.Numerics;
using BusGame.Platform;
using static BusGame.Game.Tests.WorldScene;

namespace BusGame.Game.Tests.Passengers;

/// <summary>The bus sensor driven by real trigger and contact events: a bus body moves through the scene.</summary>
public class ParkCheckerTests
{
    /// <summary>
    /// Start fills these four fields, so a test may read them only after calling it. xUnit creates
    /// a new instance for each case, so nothing carries over.
    /// </summary>
    private GameManager gm = null!;
    private WheelDrive bus = null!;
    private RigidBody body = null!;
    private SoundManager sounds = null!;

    /// <summary>
    /// The build callback runs last, when the manager, sounds and bus already exist, and before the
    /// first frame.
    /// </summary>
    private TestHost Start(Action build, Vector3 busAt)
    {
        TestHost host = Host(() =>
        {
            gm = Controller();
            var so = new SceneObject("SoundManager");
            so.AddComponent<AudioSource>();
            sounds = so.AddComponent<SoundManager>();
            // Each clip has its own name, by which the tests later count how often it was played.
            sounds.hintSound = Clip("hint");
            sounds.carPassSound = Clip("carPass");
            sounds.crashSound = Clip("crash");
            bus = Bus(gm, busAt);
            body = bus.sceneObject.AddComponent<RigidBody>();
            // Without gravity the body keeps its height even in tests that build no ground.
            body.useGravity = false;
            body.mass = 10000f;
            BoxCollider hull = bus.sceneObject.AddComponent<BoxCollider>();
            hull.center = new Vector3(0f, 1.5f, 0f);
            // The hull reaches 6 metres ahead of and behind the bus position and 1.25 to each
            // side. The distances in the tests below depend on this.
            hull.size = new Vector3(2.5f, 3f, 12f);
            bus.sceneObject.AddComponent<ParkChecker>();
            build();
        });
        host.RunFrame();
        return host;
    }

    private static AudioClip Clip(string name) => AudioClip.Create(name, Synth.Tone(Waveform.Sine, 440f, 0.05f), Synth.DefaultSampleRate);

    private static SceneObject Box(string name, string tag, Vector3 at, Vector3 size, bool trigger)
    {
        var o = new SceneObject(name) { tag = tag };
        o.transform.position = at;
        BoxCollider c = o.AddComponent<BoxCollider>();
        c.size = size;
        c.isTrigger = trigger;
        return o;
    }

    /// <summary>Drives the body along +z at <paramref name="metresPerSecond"/> for <paramref name="seconds"/>.</summary>
    private void Drive(TestHost host, float metresPerSecond, float seconds)
    {
        // Rounding, unlike truncation, does not lose a frame when the division lands just below a
        // whole number. Passing Frame as the time gives exactly one frame.
        int frames = (int)MathF.Round(seconds / Frame);
        for (int i = 0; i < frames; i++)
        {
            // The velocity is set again before every frame, so a contact cannot slow the bus for
            // the rest of the drive.
            body.velocity = new Vector3(0f, 0f, metresPerSecond);
            host.RunFrame();
        }
    }

    [Fact]
    public void Driving_through_a_tile_zone_moves_the_rear_tile_to_the_front()
    {
        RoadGenerator road = null!;
        float zoneZ = RoadTiles.TileLength + RoadTiles.ZoneOffset;
        // The bus starts 30 metres short of the zone, which puts its front 24 metres away.
        TestHost host = Start(() => road = RoadTiles.BuildRoad(2), new Vector3(5.25f, 0.2f, zoneZ - 30f));
        Transform first = road.tiles[0], second = road.tiles[1];
        // The generator ignores zones in its first second.
        host.RunSeconds(1.1f);
        // This covers 13.5 metres, leaving the front still about 10 short of the zone, so the
        // tiles must not have moved yet.
        Drive(host, 15f, 0.9f);
        Assert.Same(first, road.tiles[0]);
        // Another 18 metres bring the front past the zone, and only now may the rear tile move.
        Drive(host, 15f, 1.2f);
        Assert.True(bus.transform.position.Z > zoneZ - 5f, $"the bus stopped at {bus.transform.position.Z}");
        Assert.Equal(new[] { second, first }, road.tiles);
        Assert.Equal(2f * RoadTiles.TileLength, first.position.Z, 3);
        Assert.Equal(1, road.tileIndex);
        // The zone moved on with its tile: driving on does not count it again.
        Drive(host, 15f, 1.5f);
        Assert.Equal(new[] { second, first }, road.tiles);
    }

    /// <summary>
    /// The limit of 35 is inclusive. For display 2 it is 35 × 0.621 = 21.735, so 21.8 is already
    /// too fast.
    /// </summary>
    [Theory]
    [InlineData(35f, 1, true)]
    [InlineData(35.01f, 1, false)]
    [InlineData(21.735f, 2, true)]
    [InlineData(21.8f, 2, false)]
    public void A_gas_station_counts_only_when_the_bus_arrives_slowly(float speed, int display, bool counts)
    {
        MeshRenderer marker = null!;
        TestHost host = Start(() =>
        {
            // The zone spans z from 12 to 16, and the bus front starts at 6.
            SceneObject station = Box("GasStationTrigger", "GasStation", new Vector3(0f, 1.5f, 14f), new Vector3(6f, 3f, 4f), trigger: true);
            marker = station.AddComponent<MeshRenderer>();
            marker.mesh = Mesh.Box(1f, 1f, 1f);
            marker.material = new Material(Palette.AccentGreen, "Marker");
        }, Vector3.Zero);
        bus.speedDisplay = display;
        bus.currentSpeed = speed;
        host.Audio.ClearRecord();
        bool hiddenInside = false;
        for (int i = 0; i < 100; i++)
        {
            Drive(host, 10f, Frame);
            // The marker is hidden only while the bus is inside, so each frame is checked and a
            // single hidden one is remembered.
            hiddenInside |= !marker.enabled;
        }
        Assert.Equal(counts, hiddenInside);
        Assert.Equal(counts ? 1 : 0, host.Audio.CountPlays("hint"));
        // Leaving shows the marker again.
        Drive(host, 10f, 1.5f);
        // At 23 the rear of the hull is at 17, beyond the zone's far edge at 16, so the bus has
        // really left.
        Assert.True(bus.transform.position.Z > 23f);
        Assert.True(marker.enabled);
    }

    [Fact]
    public void Passing_a_cars_point_trigger_pays_twenty_coins_half_a_second_later()
    {
        SceneObject point = null!;
        TestHost host = Start(() =>
        {
            var car = new SceneObject("Car");
            car.transform.position = new Vector3(4f, 0f, 20f);
            point = Box("PointTrigger", "Untagged", new Vector3(0f, 1.5f, 20f), new Vector3(1f, 3f, 1f), trigger: true);
            // Keeping the world position leaves the trigger in the bus's path at x = 0, while its
            // parent car stands at x = 4.
            point.transform.SetParent(car.transform, true);
        }, Vector3.Zero);
        bus.currentSpeed = 80f;
        host.Audio.ClearRecord();
        // Going one frame at a time ends the loop right at the hit, from which the half second is
        // measured. The 30 metre bound stops it if the trigger is never hit.
        while (point.activeSelf && bus.transform.position.Z < 30f)
        {
            Drive(host, 20f, Frame);
        }
        Assert.False(point.activeSelf);
        Assert.Equal(1, host.Audio.CountPlays("carPass"));
        Assert.Equal(0, gm.earnedCoins);
        // After 0.44 seconds nothing is paid yet; the next 0.1 brings the total to 0.54, past the
        // half second.
        host.RunSeconds(0.44f);
        Assert.Equal(0, gm.earnedCoins);
        host.RunSeconds(0.1f);
        Assert.Equal(ParkChecker.CarPassCoins, gm.earnedCoins);
        host.RunSeconds(2f);
        Assert.Equal(ParkChecker.CarPassCoins, gm.earnedCoins);
    }

    /// <summary>
    /// Exactly 20 is still allowed, and for display 2 the limit is 20 × 0.621 = 12.42. In the last
    /// two rows 60 is far too fast, but a state other than Running keeps the level from failing.
    /// </summary>
    [Theory]
    [InlineData(20f, 1, GameState.Running, false)]
    [InlineData(20.1f, 1, GameState.Running, true)]
    [InlineData(12.42f, 2, GameState.Running, false)]
    [InlineData(12.5f, 2, GameState.Running, true)]
    [InlineData(60f, 1, GameState.GettingFuel, false)]
    [InlineData(60f, 1, GameState.LevelFailedAnimation, false)]
    public void Running_over_a_pedestrian_too_fast_fails_the_level(float speed, int display, GameState state, bool fails)
    {
        // The walker's near side is at 8.7 and the bus front at 6, so at 6 metres per second they
        // meet after about 0.45 seconds.
        TestHost host = Start(() => Box("Walker", "AIPeople", new Vector3(0f, 1f, 9f), new Vector3(0.6f, 2f, 0.6f), trigger: false), Vector3.Zero);
        bus.speedDisplay = display;
        bus.currentSpeed = speed;
        gm.gameState = state;
        Drive(host, 6f, 1f);
        Assert.Equal(fails ? 5 : 0, gm.failReason);
        Assert.Equal(fails ? GameState.LevelFailedAnimation : state, gm.gameState);
    }

    /// <summary>
    /// A speed of 5 is enough for a crash and 4.9 is not. A car behind causes none even at 60, and
    /// a police car leads to a state of its own.
    /// </summary>
    [Theory]
    [InlineData(4.9f, 10f, false, false)]
    [InlineData(5f, 10f, false, true)]
    [InlineData(60f, -4f, false, false)]
    [InlineData(5f, 10f, true, true)]
    public void Bumping_a_traffic_car_crashes_only_ahead_and_fast_enough(float speed, float carZ, bool police, bool crash)
    {
        SceneObject car = null!;
        bool ahead = carZ > 0f;
        TestHost host = Start(() =>
        {
            // A car behind starts 1.25 metres from the bus's flank, beside its rear half, so
            // drifting sideways brings it into contact.
            car = Box("TrafficCar", "AICar", new Vector3(ahead ? 0f : 3.5f, 1f, carZ), new Vector3(2f, 1.5f, 4.5f), trigger: false);
            RigidBody rb = car.AddComponent<RigidBody>();
            rb.useGravity = false;
            rb.mass = 1200f;
            car.AddComponent<AICarManager>().isPolice = police;
        }, Vector3.Zero);
        bus.currentSpeed = speed;
        // A brake-light blink already running keeps the crash from starting another one on the held-off controller.
        gm.brakeLightAnimationStarted = true;
        host.Audio.ClearRecord();
        if (ahead)
        {
            Drive(host, 8f, 1f);
        }
        else
        {
            // The car behind drifts into our flank.
            for (int i = 0; i < 50; i++)
            {
                car.GetComponent<RigidBody>()!.velocity = new Vector3(-4f, 0f, 0f);
                host.RunFrame();
            }
        }
        // Every bump ahead makes the sound, even at 4.9 where no crash follows. At least one play
        // is asked for, since a contact may repeat.
        Assert.True(ahead ? host.Audio.CountPlays("crash") >= 1 : host.Audio.CountPlays("crash") == 0);
        // Confirms that the push has not moved the car to the other side of the bus position,
        // which would make the row test the wrong case.
        Assert.True(bus.sceneObject.transform.InverseTransformPoint(car.transform.position).Z > 0f == ahead);
        GameState expected = !crash ? GameState.Running : police ? GameState.StartPoliceCrashAnimation : GameState.LevelFailedAnimation;
        Assert.Equal(expected, gm.gameState);
        Assert.Equal(crash && !police ? 1 : 0, gm.crashCount);
        // Only the police crash freezes the car's body, and that crash is not added to crashCount.
        Assert.Equal(crash && police, car.GetComponent<RigidBody>()!.isKinematic);
    }
}

/*
 * Checks what a level looks like from the moment its scene opens until play begins, and how stored
 * values shape it. DrivingScene.Open leaves the level in its loading state, so tests step the
 * clock themselves and place their checks just before or after a timed change. The optional stored
 * callback fills the preferences the scene starts from. The last test builds a bare menu scene by
 * hand instead, to run GameManager without a bus.
 */
using BusGame.Platform;

namespace BusGame.Game.Tests.Gameflow;

/// <summary>
/// One test replaces Console.Error, which belongs to the whole process. xUnit does not run the
/// classes of one collection in parallel, so sharing this collection keeps other members from
/// writing to or swapping the stream meanwhile.
/// </summary>
[Collection(StandardErrorCollection.Name)]
public class StartUpTests
{
    [Fact]
    public void A_fresh_installation_opens_level_one_with_the_first_bus_and_its_start_values()
    {
        using DrivingScene s = DrivingScene.Open();
        GameManager gm = s.Gm;

        Assert.Equal(GameState.Loading, gm.gameState);
        Assert.Equal(1, gm.currentLevelIndex);
        Assert.Equal(50, gm.targetCoins);
        Assert.Equal(0, gm.coins);
        Assert.Equal(0, gm.earnedCoins);
        Assert.Equal(30, gm.passengersOnBoard);
        Assert.Equal(3, gm.levelStars);
        Assert.Equal(-1, gm.busToUnlock);
        Assert.Equal("L: 1", s.TextOf("TopPanel/LevelText"));
        Assert.Equal("0", s.TextOf("TopPanel/Coins/Text"));
        Assert.Equal("50", s.TextOf("TopPanel/Coins/TargetText"));

        Assert.NotNull(gm.bus);
        Assert.Equal(gm.vehicles[0].name, gm.bus!.name);
        Assert.Equal(0.85f, gm.bus.automotiveGUI!.fuelTarget, 3);
        // The fallback of -1 would come back if the key were missing, so this also proves that the
        // start fuel was written to the preferences.
        Assert.Equal(0.85f, s.Prefs.GetFloat(StoredKeys.Fuel(gm.bus.name), -1f));
        Transform spawn = RoadGenerator.ins!.getSpawnPoint();
        Assert.Equal(spawn.position.Z, gm.bus.transform.position.Z, 1);

        // The stored spawn-point index is drawn once and remembered.
        int spawnIndex = s.Prefs.GetInt(StoredKeys.LastSpawnPointIndex, -1);
        // Math.Max covers an empty list: a count of 0 would give an upper bound of -1, and the
        // index must then be 0.
        Assert.InRange(spawnIndex, 0, Math.Max(0, gm.aiTrafficSpawnPints.Count - 1));
        Assert.Equal(gm.lastSpawnPointIndex, spawnIndex);
    }

    [Fact]
    public void Loading_hides_the_far_world_for_half_a_second_then_play_begins_with_the_scene_distance()
    {
        using DrivingScene s = DrivingScene.Open();
        Camera cam = Camera.main!;
        float sceneFar = s.Gm.defaultCameraFar;
        Assert.Equal(WorldBuilder.DefaultDrawDistance, sceneFar);
        Assert.Equal(1f, cam.farClipPlane);
        Assert.True(s.Shown("LoadingWindow"));

        // The two waits bracket the half second: at 0.45 s the level still loads, and at 0.55 s it
        // must be running.
        s.Seconds(0.45f);
        Assert.Equal(GameState.Loading, s.Gm.gameState);
        Assert.Equal(1f, cam.farClipPlane);

        s.Seconds(0.1f);
        Assert.Equal(GameState.Running, s.Gm.gameState);
        Assert.Equal(sceneFar, cam.farClipPlane);
        Assert.False(s.Shown("LoadingWindow"));
        Assert.True(s.Host.Find("BusAmbiance").GetComponent<AudioSource>()!.isPlaying);
    }

    [Fact]
    public void The_driver_view_follows_a_tenth_of_a_second_after_start_showing_mirrors_and_hiding_the_driver()
    {
        using DrivingScene s = DrivingScene.Open();
        WheelDrive bus = s.Gm.bus!;
        SceneObject mirrors = bus.transform.Find("Body/Mirrors")!.sceneObject;
        SceneObject driver = bus.transform.Find("Driver")!.sceneObject;

        // 0.15 s lies after the camera switch at 0.1 s but before loading ends at 0.5 s, so the
        // driver view is set while the level still loads.
        s.Seconds(0.15f);
        Assert.Equal(3, s.Gm.activeCamIndex);
        Assert.True(mirrors.activeSelf);
        Assert.False(driver.activeSelf);

        // Any other view: mirrors away, driver back.
        Camera.main!.GetComponent<DriftCamera>()!.switchCamera();
        Assert.Equal(4, s.Gm.activeCamIndex);
        Assert.False(mirrors.activeSelf);
        Assert.True(driver.activeSelf);
    }

    [Fact]
    public void The_camera_is_drawn_with_the_bus_in_the_driver_view_and_between_its_own_steps_in_the_others()
    {
        using DrivingScene s = DrivingScene.Open();
        SmoothMotion? bus = s.Gm.bus!.GetComponent<SmoothMotion>();
        Assert.NotNull(bus);
        DriftCamera drift = Camera.main!.GetComponent<DriftCamera>()!;
        SmoothMotion smooth = drift.GetComponent<SmoothMotion>()!;
        Assert.Equal(SmoothMotionMode.Own, smooth.mode);

        s.Seconds(0.15f);
        Assert.Equal(DriftCamera.DriverView, drift.activeCamIndex);
        Assert.Equal(SmoothMotionMode.Follow, smooth.mode);
        Assert.Same(bus, smooth.target);

        for (int i = 0; i < DriftCamera.ViewCount; i++)
        {
            drift.switchCamera();
            // The expected mode comes from the view index reached after the switch, so the loop
            // does not rely on the order of the views.
            SmoothMotionMode expected = drift.activeCamIndex == DriftCamera.DriverView ? SmoothMotionMode.Follow : SmoothMotionMode.Own;
            Assert.Equal(expected, smooth.mode);
        }
    }

    /// <summary>
    /// The values lie above the templates, below zero and at the largest int, so the range check
    /// has to hold on both sides.
    /// </summary>
    [Theory]
    [InlineData(7)]
    [InlineData(-1)]
    [InlineData(int.MaxValue)]
    public void A_stored_bus_that_no_template_has_falls_back_to_the_first_bus_and_says_so(int stored)
    {
        var errors = new StringWriter();
        TextWriter old = Console.Error;
        Console.SetError(errors);
        try
        {
            using DrivingScene s = DrivingScene.Open(stored: p => p.SetInt(StoredKeys.SelectedVehicle, stored));
            Assert.NotNull(s.Gm.bus);
            Assert.Equal(s.Gm.vehicles[0].name, s.Gm.bus!.name);
            // 0.6 s is past the loading time, which shows that the fallback bus can also be taken
            // into play.
            s.Seconds(0.6f);
            Assert.Equal(GameState.Running, s.Gm.gameState);
        }
        finally
        {
            // Restored in finally so that a failed assertion cannot leave later tests writing to
            // this buffer. The captured text stays readable afterwards.
            Console.SetError(old);
        }
        Assert.Contains("does not exist", errors.ToString());
        Assert.Contains("using bus 0", errors.ToString());
    }

    [Fact]
    public void The_stored_bus_and_level_are_used_and_values_of_the_wrong_type_read_as_defaults()
    {
        // The block form disposes this scene before the second one opens with its own preferences.
        using (DrivingScene s = DrivingScene.Open(stored: p =>
               {
                   p.SetInt(StoredKeys.SelectedVehicle, 1);
                   p.SetInt(StoredKeys.CurrentLevelIndex, 12);
                   p.SetInt(StoredKeys.TotalCoins, 345);
               }))
        {
            Assert.Equal(s.Gm.vehicles[1].name, s.Gm.bus!.name);
            Assert.Equal(12, s.Gm.currentLevelIndex);
            Assert.Equal("L: 12", s.TextOf("TopPanel/LevelText"));
            Assert.Equal(345, s.Gm.coins);
        }

        using (DrivingScene s = DrivingScene.Open(stored: p =>
               {
                   // Each key is written with another type than the int used above. The number
                   // inside is not converted: 1f still gives bus 0, "12" gives level 1 and 345f
                   // gives 0 coins.
                   p.SetFloat(StoredKeys.SelectedVehicle, 1f);
                   p.SetString(StoredKeys.CurrentLevelIndex, "12");
                   p.SetFloat(StoredKeys.TotalCoins, 345f);
               }))
        {
            Assert.Equal(s.Gm.vehicles[0].name, s.Gm.bus!.name);
            Assert.Equal(1, s.Gm.currentLevelIndex);
            Assert.Equal(0, s.Gm.coins);
        }
    }

    /// <summary>
    /// The rows sit on the edges of the bands: 9 and 10, then 29 and 30. Level 1 has a fixed
    /// target, while level 0 shares the band of levels 2 to 9.
    /// </summary>
    [Theory]
    [InlineData(1, 50, 50)]
    [InlineData(0, 50, 110)]
    [InlineData(2, 50, 110)]
    [InlineData(9, 50, 110)]
    [InlineData(10, 100, 190)]
    [InlineData(29, 100, 190)]
    [InlineData(30, 200, 390)]
    [InlineData(250, 200, 390)]
    public void Coin_targets_grow_with_the_level_in_whole_fares(int level, int lowest, int highest)
    {
        using DrivingScene s = DrivingScene.Open();
        GameManager gm = s.Gm;
        gm.currentLevelIndex = level;
        var seen = new HashSet<int>();
        // Targets are drawn at random, and the checks below need both ends and every step between
        // them to turn up. Far fewer draws could miss one and fail by chance.
        for (int i = 0; i < 600; i++)
        {
            gm.initTargetCoins();
            seen.Add(gm.targetCoins);
        }
        Assert.Equal(lowest, seen.Min());
        Assert.Equal(highest, seen.Max());
        Assert.All(seen, t => Assert.Equal(0, t % gm.passengerFee));
        // Counts the steps of one fare including both ends, so no multiple in the range may be
        // left out. At level 1 the range is 50 - 50 = 0, which leaves exactly one value.
        Assert.Equal((highest - lowest) / gm.passengerFee + 1, seen.Count);
    }

    [Fact]
    public void The_vehicle_menu_only_reports_its_state()
    {
        var scenes = new SceneRegistry();
        scenes.Register("VehicleMenu", () =>
        {
            // The builder adds no bus or road, so the manager has to start and run through a
            // second of frames without them.
            new SceneObject("GameManager").AddComponent<GameManager>();
            GameCanvas.Build();
            new SceneObject("BusAmbiance").AddComponent<BusAmbiance>();
        });
        var host = new TestHost(scenes, 3);
        host.Load("VehicleMenu");
        GameManager gm = GameManager.ins!;
        Assert.Equal(GameState.VehicleMenu, gm.gameState);
        Assert.Null(gm.bus);
        Assert.False(host.Find("Canvas/LoadingWindow").activeSelf);
        host.RunSeconds(1f);
        Assert.Equal(GameState.VehicleMenu, gm.gameState);
        // There is no bus here whose mirrors or driver could be switched, yet the index must still
        // be taken over.
        gm.setActiveCamIndex(3);
        Assert.Equal(3, gm.activeCamIndex);
    }
}

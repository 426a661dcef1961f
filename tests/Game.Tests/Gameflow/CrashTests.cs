/*
 * Follows the game manager's two crash paths through scene time: OnBusCrashed fails the level
 * about a second later, while startPoliceCrashAnimation first stages a scene with an officer. Many
 * checks sit just before and just after an expected change, so the Seconds calls add up and their
 * order matters. PoliceCarAhead builds the car and the collision that the police path needs, and
 * the level outcome tests use it too.
 */
using System.Numerics;
using System.Reflection;
using BusGame.Platform;

namespace BusGame.Game.Tests.Gameflow;

public class CrashTests
{
    [Fact]
    public void An_ordinary_crash_fails_the_level_a_second_later_with_no_stars_and_blinking_brake_lights()
    {
        using DrivingScene s = DrivingScene.Running();
        GameManager gm = s.Gm;
        Material brake = gm.bus!.brakeMaterial!;
        gm.OnBusCrashed();
        Assert.Equal(1, gm.crashCount);
        // Reason 2 is what the end window later shows as "Crashed"; the police path sets 3 and
        // shows "Ticket:".
        Assert.Equal(2, gm.failReason);
        Assert.Equal(0, gm.levelStars);
        Assert.Equal(GameState.LevelFailedAnimation, gm.gameState);
        LevelResultsTests.AssertStars(s, "TopPanel/Stars", 0);
        Assert.True(gm.brakeLightAnimationStarted);
        Assert.True(brake.IsKeywordEnabled(Material.EmissionKeyword));

        s.Seconds(0.5f);
        Assert.Equal(GameState.LevelFailedAnimation, gm.gameState);
        Assert.True(brake.IsKeywordEnabled(Material.EmissionKeyword));
        s.Seconds(0.4f);
        Assert.False(brake.IsKeywordEnabled(Material.EmissionKeyword));
        // This makes 1.15 s since the crash, just past the one-second delay; the check at 0.5 s
        // still found the animation state.
        s.Seconds(0.25f);
        Assert.Equal(GameState.LevelFailed, gm.gameState);
        Assert.Equal("Crashed", s.TextOf("LevelEndWindow/Bg/SubText"));

        // The blink keeps its period of 1.4 s for as long as the scene lasts.
        s.Seconds(0.4f);
        Assert.True(brake.IsKeywordEnabled(Material.EmissionKeyword));
        // Seven whole periods, 7 × 1.4 = 9.8 s, bring the light back to the same point of its
        // cycle, where it is on. Half a period more, 0.7 s, must then find it off. A blink that
        // drifted or stopped would fail one of the two checks.
        s.Seconds(9.8f);
        Assert.True(brake.IsKeywordEnabled(Material.EmissionKeyword));
        s.Seconds(0.7f);
        Assert.False(brake.IsKeywordEnabled(Material.EmissionKeyword));
    }

    /// <summary>
    /// 4 and 3 lie on either side of the limit, so a change from "more than three" to "three or
    /// more" fails the last case.
    /// </summary>
    [Theory]
    [InlineData(30, true)]
    [InlineData(4, true)]
    [InlineData(3, false)]
    public void Riders_panic_in_a_crash_only_when_more_than_three_are_on_board(int onBoard, bool panic)
    {
        using DrivingScene s = DrivingScene.Running();
        s.Gm.passengersOnBoard = onBoard;
        s.Host.Audio.ClearRecord();
        s.Gm.OnBusCrashed();
        s.Host.RunFrame();
        BusAmbiance cabin = s.Host.Find<BusAmbiance>();
        Assert.Equal(panic ? 1 : 0, s.Host.Audio.CountPlays(GameSounds.crowdPanic.name));
        Assert.Equal(panic ? 1 : 0, s.Host.Audio.CountPlays(GameSounds.angryCrowd.name));
        Assert.Equal(panic, cabin.crowdAngry);
    }

    [Fact]
    public void A_police_crash_stages_the_police_scene_and_fails_eight_seconds_later_with_the_fine()
    {
        using DrivingScene s = DrivingScene.Running(stored: p => p.SetInt(StoredKeys.TotalCoins, 300));
        GameManager gm = s.Gm;
        WheelDrive bus = gm.bus!;
        gm.earnedCoins = 30;
        (Collision collision, Transform car) = PoliceCarAhead(bus, contactHeight: 4f);

        gm.startPoliceCrashAnimation(collision);
        Assert.Equal(GameState.StartPoliceCrashAnimation, gm.gameState);
        Assert.Same(car, gm.crashAnimationCar);
        // The fallback of -1 keeps a missing key apart from a stored count. The same check at the
        // end still expects 1, so failing the level must not count a second time.
        Assert.Equal(1, s.Prefs.GetInt(StoredKeys.AdsCounter, -1));
        // Unlike an ordinary crash, this one leaves the stars and the crash count alone at first;
        // the stars drop to 0 when the level fails.
        Assert.Equal(3, gm.levelStars);
        Assert.Equal(0, gm.crashCount);

        s.Seconds(2.9f);
        Assert.Equal(GameState.StartPoliceCrashAnimation, gm.gameState);
        LevelResultsTests.AssertStars(s, "TopPanel/Stars", 3);
        // 2.9 s was still the waiting state and 3.1 s is the staged scene, which puts the change
        // at about 3 s.
        s.Seconds(0.2f);
        Assert.Equal(GameState.PoliceCrashAnimation, gm.gameState);
        Assert.Equal(3, gm.failReason);
        Assert.False(s.Shown("AccelerationControlPanel"));
        Assert.False(s.Shown("SteeringControlPanel"));
        Assert.False(bus.transform.Find("Driver")!.sceneObject.activeSelf);
        Assert.True(bus.GetComponent<RigidBody>()!.isKinematic);
        Assert.True(gm.brakeLightAnimationStarted);

        // Single also fails the test when the scene has spawned no officer or more than one.
        AIPeople officer = SceneObject.FindAllOfType<AIPeople>().Single(p => p.sceneObject.name.StartsWith("PoliceOfficer", StringComparison.Ordinal));
        Assert.True(officer.forceCurrentAnim);
        Assert.True(officer.GetComponent<Animator>()!.GetBool("isTexting"));
        Assert.False(officer.GetComponent<BoxCollider>()!.enabled);
        Assert.True(officer.GetComponent<RigidBody>()!.isKinematic);
        Assert.Equal(car.Find("DriverSpawn")!.position, officer.transform.position);
        Assert.Equal(car.Find("PlayerSpawn")!.position, Camera.main!.transform.position);
        LevelResultsTests.AssertStars(s, "TopPanel/Stars", 3);

        s.Seconds(4.8f);
        Assert.Equal(GameState.PoliceCrashAnimation, gm.gameState);
        // The police scene owns the camera from here on.
        Assert.Equal(car.Find("PlayerSpawn")!.position, Camera.main!.transform.position);
        // The sum is now 2.9 + 0.2 + 4.8 + 0.3 = 8.2 s; the check before it, at 7.9 s, still saw
        // the police scene.
        s.Seconds(0.3f);
        Assert.Equal(GameState.LevelFailed, gm.gameState);
        Assert.Equal("Ticket:", s.TextOf("LevelEndWindow/Bg/SubText"));
        Assert.Equal("100", s.TextOf("LevelEndWindow/Bg/SubText/Image/Amount"));
        // 300 stored + 30 earned − 100 fine = 230, so the coins earned before the crash are still
        // paid out.
        Assert.Equal(230, s.Prefs.GetInt(StoredKeys.TotalCoins, 0));
        Assert.Equal(1, s.Prefs.GetInt(StoredKeys.AdsCounter, -1));
        LevelResultsTests.AssertStars(s, "TopPanel/Stars", 0);
    }

    [Theory]
    [InlineData(4f)]
    [InlineData(0.5f)]
    [InlineData(null)]
    public void The_police_scene_sets_the_bus_back_from_the_contact_on_the_ground_plane(float? contactHeight)
    {
        using DrivingScene s = DrivingScene.Running();
        WheelDrive bus = s.Gm.bus!;
        (Collision collision, Transform car) = PoliceCarAhead(bus, contactHeight);
        s.Gm.startPoliceCrashAnimation(collision);
        // Taken before OnPoliceCrashAnimation, which moves the bus.
        Vector3 before = bus.transform.position;
        // With no contact points the direction is taken towards the car's own position.
        Vector3 contact = contactHeight == null ? car.position : collision.GetContact(0).point;
        // The height difference takes part in the normalising but not in the move, so a high
        // contact shortens the step on the ground. For a contact 5.8 ahead and 4 above the bus,
        // the length is about 7.05, the forward part about 0.82, and the bus goes back about 1.23
        // instead of 1.5.
        Vector3 u = Vector3.Normalize(contact - before);

        // Called directly to stage the scene at once; the start scheduled by
        // startPoliceCrashAnimation is still pending and comes due during the 3.2 s below.
        s.Gm.OnPoliceCrashAnimation();
        Vector3 after = bus.transform.position;
        Assert.Equal(before.Y, after.Y, 3);
        Assert.Equal(before.X - (1.5f * u.X), after.X, 3);
        Assert.Equal(before.Z - (1.5f * u.Z), after.Z, 3);
        Assert.True(after.Z < before.Z);

        // The delayed start finds the scene already running and leaves it alone.
        s.Seconds(3.2f);
        Assert.Single(SceneObject.FindAllOfType<AIPeople>(), p => p.sceneObject.name.StartsWith("PoliceOfficer", StringComparison.Ordinal));
        Assert.Equal(after, bus.transform.position);
    }

    /// <summary>A parked police car 8 units ahead of the bus, hit at the given height (or with no contact points).</summary>
    internal static (Collision collision, Transform car) PoliceCarAhead(WheelDrive bus, float? contactHeight)
    {
        Vector3 at = bus.transform.position + (bus.transform.forward * 8f);
        var car = new SceneObject("PoliceCar");
        car.transform.SetPositionAndRotation(at, bus.transform.rotation);
        BoxCollider box = car.AddComponent<BoxCollider>();
        box.size = new Vector3(2f, 1.5f, 4.5f);
        RigidBody body = car.AddComponent<RigidBody>();
        body.isKinematic = true;
        // The police test finds both children by name: the officer must appear at DriverSpawn and
        // the camera at PlayerSpawn.
        var driverSpawn = new SceneObject("DriverSpawn", car);
        driverSpawn.transform.localPosition = new Vector3(-1.8f, 0f, 1f);
        var playerSpawn = new SceneObject("PlayerSpawn", car);
        playerSpawn.transform.localPosition = new Vector3(6f, 3f, -6f);

        // The point lies 2.2 behind the car's centre along world Z, just inside its rear face at
        // 2.25 when the bus looks along +Z.
        ContactPoint[] points = contactHeight is float h
            ? new[] { new ContactPoint(new Vector3(at.X, h, at.Z - 2.2f), -bus.transform.forward, 0f) }
            : Array.Empty<ContactPoint>();
        // The constructor is not public, hence the reflection. Single throws unless there is
        // exactly one such constructor, and a change to its parameters shows up when the tests
        // run, not when they compile.
        ConstructorInfo make = typeof(Collision).GetConstructors(BindingFlags.Instance | BindingFlags.NonPublic).Single();
        var collision = (Collision)make.Invoke(new object?[] { box, body, points, Vector3.Zero });
        return (collision, car.transform);
    }
}

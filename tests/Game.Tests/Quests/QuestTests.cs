/*
 * Drives the quest controller inside a running bus scene and checks what a player would see and
 * earn: marker, countdown, guidance arrow, message and coins. A typical case opens a scene at a
 * stored level, puts its own marker or stations in place of the scene's, then calls the controller
 * directly or lets frames run. Results are read back from the controller, the game manager and the
 * interface. The controller is reached through a static, so a scene must exist before a case
 * touches it. Passing a chosen roll to questAttempt takes chance out of the outcome.
 */
using System.Numerics;
using BusGame.Game.Tests.Gameflow;
using BusGame.Platform;

namespace BusGame.Game.Tests.Quests;

/// <summary>The quest controller in the real driving scene, with markers placed where each case needs them.</summary>
public class QuestTests
{
    /// <summary>
    /// The level goes into the preferences first and the extra settings after it, so a case can add
    /// to the stored progress or override it.
    /// </summary>
    private static DrivingScene Level(int level, Action<Preferences>? more = null) =>
        DrivingScene.Running(stored: p =>
        {
            p.SetInt(StoredKeys.CurrentLevelIndex, level);
            more?.Invoke(p);
        });

    /// <summary>
    /// Looked up anew at each use, so after a case opens a second scene it means that scene's
    /// controller; with none it throws instead of letting a null travel on.
    /// </summary>
    private static QuestManager Qm => QuestManager.ins ?? throw new InvalidOperationException("No quest controller in the scene.");

    /// <summary>A marker <paramref name="ahead"/> units in front of the bus, the only one on offer.</summary>
    private static QuestMarker MarkerAhead(DrivingScene s, float ahead, float left = 0f)
    {
        var o = new SceneObject("TestMarker");
        Transform bus = s.Gm.bus!.transform;
        // Local X grows to the right, hence the minus: ahead 480 and left 360 become (-360, 0,
        // 480), which is 600 units from the bus.
        Vector3 p = bus.TransformPoint(new Vector3(-left, 0f, ahead));
        // Taking the height from the bus keeps a tilted bus from lifting or sinking the marker.
        o.transform.position = new Vector3(p.X, bus.position.Y, p.Z);
        QuestMarker m = o.AddComponent<QuestMarker>();
        m.reward = 70;
        m.questString = "Drive the doctor to the test marker.";
        m.material = new Material(Color.white);
        // Replaces the scene's own markers, so index 0 in a later questAttempt can only mean this
        // one.
        Qm.questMarkers = new List<QuestMarker> { m };
        // Hidden until a quest picks it, as the controller leaves every marker at the start.
        o.SetActive(false);
        return m;
    }

    /// <summary>
    /// The rows stand on both sides of each limit: level 5 fails with plenty of passengers, level 6
    /// fails with four and passes with five.
    /// </summary>
    [Theory]
    [InlineData(5, 30, false)]
    [InlineData(6, 4, false)]
    [InlineData(6, 5, true)]
    [InlineData(9, 30, true)]
    public void Quests_are_tried_from_level_six_with_five_passengers_on_board(int level, int passengers, bool tried)
    {
        using DrivingScene s = Level(level);
        s.Gm.passengersOnBoard = passengers;
        // With the full set of markers on offer, a refusal below can't be put down to an empty
        // list.
        Assert.Equal(QuestCatalogue.OldTown.Quests.Count, Qm.questMarkers.Count);
        // One second in the past, so an attempt is already due on the first frame that runs.
        float due = Time.time - 1f;
        Qm.nextQuestTime = due;
        s.Seconds(0.5f);
        // An attempt shows in one of two ways: a quest starts, or a failed roll moves the next
        // time. Checking both keeps the random roll from deciding the test.
        bool attempted = Qm.questActive || Qm.nextQuestTime != due;
        Assert.Equal(tried, attempted);
    }

    [Fact]
    public void Markers_start_hidden_and_stored_ones_are_never_offered()
    {
        using DrivingScene s = Level(6, p => p.SetInt(StoredKeys.QuestCompleted("Hospital"), 1));
        // Both sides are sorted, so the order in which the controller lists its markers doesn't
        // matter.
        Assert.Equal(QuestCatalogue.OldTown.Quests.Select(q => q.Name).Where(n => n != "Hospital").Order(), Qm.questMarkers.Select(m => m.name).Order());
        Assert.All(SceneObject.FindAllOfType<QuestMarker>(true), m => Assert.False(m.sceneObject.activeSelf));
        Assert.False(s.Shown("TopPanel/QuestTime"));
        Assert.False(Qm.gps!.sceneObject.activeSelf);

        using DrivingScene all = Level(6, p =>
        {
            foreach (QuestSpot q in QuestCatalogue.OldTown.Quests)
            {
                p.SetInt(StoredKeys.QuestCompleted(q.Name), 1);
            }
        });
        Assert.Empty(Qm.questMarkers);
        // An attempt is overdue here, yet with no markers left the time stays as it was: the
        // controller doesn't even reschedule.
        Qm.nextQuestTime = Time.time - 1f;
        float due = Qm.nextQuestTime;
        all.Seconds(1f);
        Assert.Equal(due, Qm.nextQuestTime);
        Assert.False(Qm.questActive);
    }

    /// <summary>
    /// The two rows stop at different points. Roll 3999 is just under the limit, so no marker is
    /// picked and the next try comes in 15 seconds. Roll 4000 picks the marker, but 150 units is
    /// too near, so the wait is 60 seconds.
    /// </summary>
    [Theory]
    [InlineData(3999, 600f, 15f)]
    [InlineData(4000, 150f, 60f)]
    public void An_attempt_without_a_quest_only_sets_the_next_one(int roll, float distance, float wait)
    {
        using DrivingScene s = Level(6);
        QuestMarker m = MarkerAhead(s, distance);
        Qm.questAttempt(roll, 0);
        Assert.False(Qm.questActive);
        Assert.Equal(Time.time + wait, Qm.nextQuestTime, 3);
        Assert.False(m.sceneObject.activeSelf);
        // The picked marker stays current even though its quest was refused, which shows how far
        // the attempt got.
        Assert.Equal(roll >= 4000 ? m : null, Qm.currentQuestMarker);
    }

    [Fact]
    public void A_quest_counts_down_from_its_distance_and_fails_when_time_runs_out()
    {
        using DrivingScene s = Level(6);
        // 600 units away, 36.87 degrees to the left of the bus.
        QuestMarker m = MarkerAhead(s, 480f, 360f);
        string hint = SoundManager.ins!.hintSound!.name;
        // Counted beforehand, because the scene may have played the same hint sound already.
        int hints = s.Host.Audio.CountPlays(hint);

        Qm.questAttempt(4999, 0);
        Assert.True(Qm.questActive);
        // 600 units give 240 seconds, which is 0.4 seconds a unit.
        Assert.Equal(240f, Qm.questTime, 2);
        Assert.True(m.sceneObject.activeSelf);
        Assert.True(Qm.gps!.sceneObject.activeSelf);
        Assert.True(s.Shown("TopPanel/QuestTime"));
        Assert.Equal(m.questString, s.TextOf("Feedback/Text"));
        Assert.Equal(hints + 1, s.Host.Audio.CountPlays(hint));

        s.Host.RunFrames(3);
        // A few frames have already taken a little off the 240, so the label can't be cutting off
        // the fraction, or it would read 239.
        Assert.Equal("240", s.TextOf("TopPanel/QuestTime/Text"));
        // DeltaAngle folds the stored angle into the half turn either side of zero, so a
        // right-hand 270 reads as -90. Precision 0 compares whole degrees.
        Assert.Equal(36.87f, MathX.DeltaAngle(0f, Qm.gps.localEulerAngles.Z), 0);
        s.Seconds(2f);
        Assert.InRange(Qm.questTime, 237.5f, 238.5f);
        Assert.Equal("238", s.TextOf("TopPanel/QuestTime/Text"));
        // While a quest runs the next attempt is pushed far out, so a second one can't begin on
        // top of it.
        Assert.True(Qm.nextQuestTime > Time.time + 9000f);

        // Fewer than five on board: the clock waits.
        s.Gm.passengersOnBoard = 4;
        float held = Qm.questTime;
        s.Seconds(1f);
        Assert.Equal(held, Qm.questTime);
        s.Gm.passengersOnBoard = 30;

        // Shortened by hand so that the clock runs out within the next 0.2 seconds.
        Qm.questTime = 0.05f;
        s.Seconds(0.2f);
        Assert.False(Qm.questActive);
        // Exactly zero: the last frame's overshoot must not leave a negative time.
        Assert.Equal(0f, Qm.questTime);
        Assert.Equal("Mission failed. No time left.", s.TextOf("Feedback/Text"));
        Assert.False(m.sceneObject.activeSelf);
        Assert.False(s.Shown("TopPanel/QuestTime"));
        Assert.False(Qm.gps.sceneObject.activeSelf);
        // A failed marker stays on the list, unlike a completed one, though the next attempt is
        // still thousands of seconds off.
        Assert.Contains(m, Qm.questMarkers);
        Assert.True(Qm.nextQuestTime > Time.time + 9000f);
        Assert.Equal(GameState.Running, s.Gm.gameState);
    }

    [Fact]
    public void Reaching_the_marker_pays_once_and_only_the_current_marker_counts()
    {
        using DrivingScene s = Level(6);
        QuestMarker m = MarkerAhead(s, 600f);
        // Never handed to the controller, so reporting it must neither end the quest nor pay.
        var other = new SceneObject("OtherMarker").AddComponent<QuestMarker>();
        Qm.questAttempt(4999, 0);
        int earned = s.Gm.earnedCoins;

        Qm.OnQuestCompleted(other);
        Assert.True(Qm.questActive);
        Assert.Equal(earned, s.Gm.earnedCoins);

        // The bus sensor reports the marker when the bus drives into its trigger (here the marker comes to the bus).
        BoxCollider trigger = m.sceneObject.AddComponent<BoxCollider>();
        // The reach is generous, and as a trigger the box reports contact without pushing the bus.
        trigger.isTrigger = true;
        trigger.size = new Vector3(20f, 6f, 4f);
        m.transform.position = s.Gm.bus!.transform.position;
        Assert.True(s.Host.RunUntil(() => Qm.questCompleted, 1f));
        Assert.False(Qm.questActive);
        // The 70 is the reward set by MarkerAhead.
        Assert.Equal(earned + 70, s.Gm.earnedCoins);
        Assert.Equal(new[] { "TestMarker" }, s.Gm.completedQuests);
        Assert.Equal("Mission completed.", s.TextOf("Feedback/Text"));
        Assert.DoesNotContain(m, Qm.questMarkers);
        Assert.False(m.sceneObject.activeSelf);
        Assert.False(s.Shown("TopPanel/QuestTime"));

        // A second report of the same marker finds no quest running, so neither the coins nor the
        // list of completed quests may grow.
        Qm.OnQuestCompleted(m);
        Assert.Equal(earned + 70, s.Gm.earnedCoins);
        Assert.Single(s.Gm.completedQuests);
    }

    /// <summary>
    /// Coordinates are in the bus's own frame, right and ahead. The expected angle is that of (-x,
    /// z) from straight ahead, so (30, 30) gives -45 and (-50, 0) gives 90.
    /// </summary>
    [Theory]
    [InlineData(0f, 50f, 0f)]
    [InlineData(50f, 0f, -90f)]
    [InlineData(-50f, 0f, 90f)]
    [InlineData(30f, 30f, -45f)]
    [InlineData(-30f, 30f, 45f)]
    public void The_arrow_turns_by_the_angle_to_the_target_left_positive(float x, float z, float expected)
    {
        using DrivingScene s = Level(1);
        Transform bus = s.Gm.bus!.transform;
        List<PhysicsWheel> wheels = s.Gm.bus.getWheels();
        Vector3 target = bus.TransformPoint(new Vector3(x, 0f, z));
        // Levelled with the bus so that a tilt can't leak into the heading.
        target.Y = bus.position.Y;
        Assert.Equal(expected, QuestManager.ArrowAngle(bus, target, wheels[0].transform, wheels[1].transform), 0);
        // A bus without two wheels to compare still tells left from right by its own frame.
        Assert.Equal(expected, QuestManager.ArrowAngle(bus, target, null, null), 0);
    }

    [Fact]
    public void Low_fuel_points_to_the_nearest_station_pauses_the_quest_and_refuelling_closes_the_arrow()
    {
        using DrivingScene s = Level(6);
        QuestManager qm = Qm;
        // Whole-number division: a station on every Every-th tile, with leftover tiles adding
        // none.
        Assert.Equal(GameScene.RoadTileCount / GasStationPlan.Every, qm.gasStations.Count);
        MarkerAhead(s, 600f);
        qm.questAttempt(4999, 0);
        s.Seconds(0.2f);

        AutomotiveGUI gui = s.Gm.bus!.automotiveGUI!;
        // Only the gauge's target is set; the half second that follows lets the scene notice low
        // fuel and start the guidance by itself.
        gui.fuelTarget = 0.1f;
        s.Seconds(0.5f);
        Assert.True(gui.fuelIsOn);
        Assert.True(qm.isHeadingToGasStation());
        Vector3 bus = s.Gm.bus.transform.position;
        GasStation nearest = qm.gasStations.OrderBy(g => Vector3.Distance(bus, g.transform.position)).First();
        Assert.Same(nearest, qm.closestGasStation);
        Assert.True(qm.gps!.sceneObject.activeSelf);
        // The station is up the road: the arrow points nearly straight on.
        Assert.InRange(MathX.DeltaAngle(0f, qm.gps.localEulerAngles.Z), -10f, 10f);

        // The quest clock must stand still while the arrow leads to fuel, so the detour costs no
        // quest time.
        float held = qm.questTime;
        s.Seconds(1f);
        Assert.Equal(held, qm.questTime);

        s.Gm.OnStartGettingFuel();
        Assert.Equal(GameState.GettingFuel, s.Gm.gameState);
        // The state changes inside the call, but the arrow is checked only after some frames have
        // run.
        s.Seconds(0.1f);
        Assert.False(qm.isHeadingToGasStation());
        Assert.False(qm.gps.sceneObject.activeSelf);
    }

    /// <summary>
    /// Both stations are 40 units away, so list order alone decides, and the arrow's sign tells
    /// which side won.
    /// </summary>
    [Theory]
    [InlineData(true, 90f)]
    [InlineData(false, -90f)]
    public void Of_two_equally_near_stations_the_first_listed_wins(bool leftFirst, float angle)
    {
        using DrivingScene s = Level(1);
        Transform bus = s.Gm.bus!.transform;
        GasStation Station(float x)
        {
            var o = new SceneObject("Station " + x);
            Vector3 p = bus.TransformPoint(new Vector3(x, 0f, 0f));
            o.transform.position = new Vector3(p.X, bus.position.Y, p.Z);
            return o.AddComponent<GasStation>();
        }
        GasStation left = Station(-40f), right = Station(40f);
        Qm.gasStations = leftFirst ? new List<GasStation> { left, right } : new List<GasStation> { right, left };

        // Called directly, so neither low fuel nor a frame is needed before the choice and the
        // arrow can be read.
        Qm.headToGasStation();
        Assert.Same(leftFirst ? left : right, Qm.closestGasStation);
        Assert.Equal(angle, MathX.DeltaAngle(0f, Qm.gps!.localEulerAngles.Z), 0);
    }

    [Fact]
    public void Without_stations_low_fuel_guides_nowhere_and_breaks_nothing()
    {
        using DrivingScene s = Level(6);
        Qm.gasStations.Clear();
        s.Gm.bus!.automotiveGUI!.fuelTarget = 0.1f;
        s.Seconds(0.5f);
        Assert.False(Qm.isHeadingToGasStation());
        Assert.False(Qm.gps!.sceneObject.activeSelf);
        Assert.Equal(GameState.Running, s.Gm.gameState);
    }

    /// <summary>
    /// Both markers are 600 units off, far enough for a quest, so only the direction can explain
    /// the refusal.
    /// </summary>
    [Theory]
    [InlineData(-600f, false)]
    [InlineData(600f, true)]
    public void Only_a_marker_up_the_road_can_start_a_quest(float ahead, bool starts)
    {
        using DrivingScene s = Level(6);
        QuestMarker m = MarkerAhead(s, ahead);
        Qm.questAttempt(4999, 0);
        Assert.Equal(starts, Qm.questActive);
        Assert.Equal(starts, m.sceneObject.activeSelf);
        if (!starts)
        {
            // The tiles behind come round again: the next try is soon, not never.
            Assert.Equal(Time.time + 15f, Qm.nextQuestTime, 3);
            Assert.False(Qm.gps!.sceneObject.activeSelf);
        }
    }

    [Fact]
    public void Fuel_guidance_skips_a_nearer_station_behind_and_hides_when_every_station_is_passed()
    {
        using DrivingScene s = Level(1);
        Transform bus = s.Gm.bus!.transform;
        GasStation Station(float z)
        {
            var o = new SceneObject("Station " + z);
            // The bus's X cancels out, which puts the station on the lane centre at index 3; only
            // Z is relative to the bus.
            o.transform.position = bus.position + new Vector3(RoadTiles.LaneCentres[3] - bus.position.X, 0f, z);
            return o.AddComponent<GasStation>();
        }
        GasStation behind = Station(-60f), onPad = Station(-4f), ahead = Station(300f);

        // The station behind is 60 units away against 300 ahead, so plain distance would choose
        // the wrong one.
        Qm.gasStations = new List<GasStation> { behind, ahead };
        Qm.headToGasStation();
        Assert.Same(ahead, Qm.closestGasStation);
        Assert.InRange(MathX.DeltaAngle(0f, Qm.gps!.localEulerAngles.Z), -10f, 10f);

        // A bus that stands on a station's pad, a little past its middle, still refuels there.
        Qm.gasStations = new List<GasStation> { behind, onPad, ahead };
        Qm.headToGasStation();
        Assert.Same(onPad, Qm.closestGasStation);

        // With only a passed station left there is no target at all, and the arrow must go rather
        // than keep its last direction.
        Qm.gasStations = new List<GasStation> { behind };
        Qm.headToGasStation();
        Assert.Null(Qm.closestGasStation);
        Assert.False(Qm.isHeadingToGasStation());
        Assert.False(Qm.gps.sceneObject.activeSelf);
    }

    [Theory]
    [InlineData(GameState.LevelCompletedAnimation)]
    [InlineData(GameState.LevelCompleted)]
    [InlineData(GameState.LevelFailedAnimation)]
    [InlineData(GameState.LevelFailed)]
    [InlineData(GameState.StartPoliceCrashAnimation)]
    [InlineData(GameState.PoliceCrashAnimation)]
    public void No_guidance_stays_up_once_the_level_has_ended_even_on_low_fuel(GameState end)
    {
        using DrivingScene s = Level(6);
        QuestMarker m = MarkerAhead(s, 600f);
        Qm.questAttempt(4999, 0);
        // Low fuel on top of a running quest puts both kinds of guidance in play, so the end state
        // has to shut down the station arrow as well as the quest.
        s.Gm.bus!.automotiveGUI!.fuelTarget = 0.1f;
        s.Seconds(0.5f);
        Assert.True(Qm.gps!.sceneObject.activeSelf);
        Assert.True(s.Shown("TopPanel/QuestTime"));

        // Set directly, without playing the crash or the ending; the frames after it let the
        // controller react.
        s.Gm.gameState = end;
        s.Host.RunFrames(3);
        Assert.False(Qm.gps.sceneObject.activeSelf);
        Assert.False(s.Shown("TopPanel/QuestTime"));
        Assert.False(Qm.questActive);
        Assert.False(m.sceneObject.activeSelf);
    }

    /// <summary>
    /// PulseColor takes the time and half a cycle. Linear brightness climbs from 0.1 at 0 to 0.7 at
    /// 0.6 seconds and is back at 1.2, so 0.3 and 0.9 match. Green and blue are fixed shares of
    /// red, which keeps the hue steady.
    /// </summary>
    [Fact]
    public void The_marker_glow_pulses_yellow_over_one_point_two_seconds()
    {
        Color low = QuestMarker.PulseColor(0f, 0.6f);
        Color high = QuestMarker.PulseColor(0.6f, 0.6f);
        Assert.Equal(QuestMarker.LinearToGamma(0.1f), low.r, 4);
        Assert.Equal(QuestMarker.LinearToGamma(0.7f), high.r, 4);
        Assert.Equal(high.r * 0.92156863f, high.g, 4);
        Assert.Equal(high.r * 0.015686275f, high.b, 4);
        Assert.Equal(low.r, QuestMarker.PulseColor(1.2f, 0.6f).r, 4);
        Assert.Equal(QuestMarker.PulseColor(0.3f, 0.6f).r, QuestMarker.PulseColor(0.9f, 0.6f).r, 4);
    }
}

/*
 * Works the windows over a level the way a player does, by tapping canvas buttons or calling
 * GameManager, and then reads the game state, the time scale, the preferences and the live
 * objects. WindowsTests covers pausing, settings, the confirmation dialog, feedback messages and
 * the steering layout; GameHoldTests covers what stands still while a window or lost focus holds
 * the level. Most turns on order: a window opened over another must hand back the state it found,
 * and delayed calls run on the clock that a pause stops.
 */
using BusGame.Platform;

namespace BusGame.Game.Tests.Gameflow;

public class WindowsTests
{
    [Fact]
    public void The_pause_stops_the_clock_and_returns_to_the_state_it_left()
    {
        using DrivingScene s = DrivingScene.Running();
        GameManager gm = s.Gm;
        // A message that closes itself after 1 s serves as the probe. It must outlast 3 s of pause
        // and then vanish within 1.1 s of play.
        gm.showFeedbackMessage("Hello", 1f);
        s.Host.TapUi("Canvas/TopPanel/PauseButton");
        Assert.Equal(GameState.Paused, gm.gameState);
        Assert.Equal(GameState.Running, gm.previousState);
        Assert.Equal(0f, Time.timeScale);
        Assert.True(s.Shown("PauseWindow"));

        // Delayed calls wait for the pause to end.
        s.Seconds(3f);
        Assert.True(s.Shown("Feedback"));

        s.Host.TapUi("Canvas/PauseWindow/Bg/CloseButton");
        Assert.Equal(GameState.Running, gm.gameState);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(s.Shown("PauseWindow"));
        s.Seconds(1.1f);
        Assert.False(s.Shown("Feedback"));
    }

    [Fact]
    public void A_fresh_installation_opens_the_settings_with_the_defaults()
    {
        using DrivingScene s = DrivingScene.Running();
        s.Host.TapUi("Canvas/TopPanel/SettingsButton");
        Assert.True(s.Shown("SettingsWindow"));
        Assert.Equal("1.0", s.TextOf("SettingsWindow/SteeringSensitivitySlider/ValueText"));
        // These texts come from defaults, since nothing is stored. The cancel test expects the
        // same 420 again after its changes are dropped.
        Assert.Equal("10", s.TextOf("SettingsWindow/TrafficDensitySlider/ValueText"));
        // Nothing stored yet: the slider shows the distance the level draws.
        Assert.Equal("420", s.TextOf("SettingsWindow/DrawDistanceSlider/ValueText"));
        Assert.True(Toggle(s, "SpeedDisplayToggleGroup/kmhToggle"));
        Assert.False(Toggle(s, "SpeedDisplayToggleGroup/mphToggle"));
        Assert.False(Toggle(s, "ControlTypeToggleGroup/TiltToggle"));
        Assert.True(Toggle(s, "ControlTypeToggleGroup/ButtonToggle"));
        Assert.False(Toggle(s, "ControlTypeToggleGroup/SteeringWheelToggle"));
        Assert.False(Toggle(s, "ShadowsToggle"));
        Slider sensitivity = s.Ui("SettingsWindow/SteeringSensitivitySlider").GetComponent<Slider>()!;
        Assert.True(sensitivity.maxValue < 2f);
    }

    [Fact]
    public void Applying_stores_every_setting_and_puts_it_to_work_at_once()
    {
        using DrivingScene s = DrivingScene.Running();
        GameManager gm = s.Gm;
        // The pause comes first so that the settings have something to return to; the end of this
        // test depends on that order.
        gm.showPauseWindow();
        gm.showSettingsWindow();
        SliderOf(s, "SteeringSensitivitySlider").value = 1.5f;
        Assert.Equal("1.5", s.TextOf("SettingsWindow/SteeringSensitivitySlider/ValueText"));
        // With whole numbers off the slider can hold 12.7, so the conversion falls to Apply. It
        // cuts the fraction: 12 is stored, where rounding would give 13.
        SliderOf(s, "TrafficDensitySlider").wholeNumbers = false;
        SliderOf(s, "TrafficDensitySlider").value = 12.7f;
        SliderOf(s, "DrawDistanceSlider").value = 800f;
        Assert.Equal("800", s.TextOf("SettingsWindow/DrawDistanceSlider/ValueText"));
        s.Ui("SettingsWindow/SpeedDisplayToggleGroup/mphToggle").GetComponent<Toggle>()!.isOn = true;
        s.Ui("SettingsWindow/ControlTypeToggleGroup/SteeringWheelToggle").GetComponent<Toggle>()!.isOn = true;
        s.Ui("SettingsWindow/ShadowsToggle").GetComponent<Toggle>()!.isOn = true;
        // Moving the controls changes the window only. The key must not exist until Apply is
        // tapped.
        Assert.Equal(0, s.Prefs.Keys.Count(k => k == StoredKeys.DrawDistance));

        s.Host.TapUi("Canvas/SettingsWindow/ApplyButton");
        Assert.Equal(1.5f, s.Prefs.GetFloat(StoredKeys.SteeringSensitivity, 0f));
        // Control type 2 is the steering wheel, and speed display 2 further down is mph. The
        // layout test relies on the same control numbers.
        Assert.Equal(2, s.Prefs.GetInt(StoredKeys.SteeringControlType, -1));
        Assert.Equal(12, s.Prefs.GetInt(StoredKeys.TrafficDensity, -1));
        Assert.Equal(800, s.Prefs.GetInt(StoredKeys.DrawDistance, -1));
        Assert.Equal(2, s.Prefs.GetInt(StoredKeys.SpeedDisplay, -1));
        Assert.Equal(1, s.Prefs.GetInt(StoredKeys.Shadows, -1));

        Assert.Equal(800f, Camera.main!.farClipPlane);
        Assert.Equal(2, gm.bus!.speedDisplay);
        // Choosing mph converts the bus's limit as well: 90 * 0.621 = 55.89, compared to two
        // decimals.
        Assert.Equal(90f * 0.621f, gm.bus.maxSpeed, 2);
        Assert.Equal(2, InputManager.ins!.controlType);
        Assert.Equal(1.5f, InputManager.ins.steeringSensitivity);
        Assert.Equal(1.5f, s.Ui("SteeringControlPanel/SteeringWheel").GetComponent<SteeringWheelTouch>()!.steeringSensitivity);
        Assert.True(s.Shown("SteeringControlPanel/SteeringWheel"));
        // Opened over the pause, the settings return to it.
        Assert.False(s.Shown("SettingsWindow"));
        Assert.True(s.Shown("PauseWindow"));
        Assert.Equal(GameState.Paused, gm.gameState);
        // Apply left the game paused, so the clock runs again only once the pause window is closed
        // too.
        gm.closePauseWindow();
        Assert.Equal(GameState.Running, gm.gameState);
        Assert.Equal(1f, Time.timeScale);

        gm.showSettingsWindow();
        Assert.Equal("12", s.TextOf("SettingsWindow/TrafficDensitySlider/ValueText"));
        Assert.True(Toggle(s, "SpeedDisplayToggleGroup/mphToggle"));
        Assert.False(Toggle(s, "SpeedDisplayToggleGroup/kmhToggle"));
        Assert.True(Toggle(s, "ControlTypeToggleGroup/SteeringWheelToggle"));

        // A new level keeps the stored settings, the draw distance too.
        gm.restartLevel();
        // The reload builds the scene anew, so the manager is fetched again through s.Gm below
        // instead of using the local gm.
        s.AfterReload();
        Assert.Equal(800f, Camera.main!.farClipPlane);
        s.Gm.showSettingsWindow();
        Assert.True(Toggle(s, "ShadowsToggle"));
        Assert.Equal("800", s.TextOf("SettingsWindow/DrawDistanceSlider/ValueText"));
    }

    [Fact]
    public void Cancelling_stores_nothing_and_the_next_opening_reloads_the_stored_values()
    {
        using DrivingScene s = DrivingScene.Running();
        GameManager gm = s.Gm;
        s.Host.TapUi("Canvas/TopPanel/PauseButton");
        s.Host.TapUi("Canvas/PauseWindow/Bg/SettingsButton");
        Assert.True(s.Shown("SettingsWindow"));
        // These changes live in the window's controls alone. Cancel must drop them, and the
        // reopening below must show 420, not the 900 left on the slider.
        SliderOf(s, "DrawDistanceSlider").value = 900f;
        s.Ui("SettingsWindow/ShadowsToggle").GetComponent<Toggle>()!.isOn = true;

        s.Host.TapUi("Canvas/SettingsWindow/CancelButton");
        Assert.False(s.Shown("SettingsWindow"));
        Assert.True(s.Shown("PauseWindow"));
        Assert.Equal(GameState.Paused, gm.gameState);
        Assert.Equal(0f, Time.timeScale);
        s.Host.TapUi("Canvas/PauseWindow/Bg/CloseButton");
        Assert.Equal(GameState.Running, gm.gameState);
        Assert.Equal(1f, Time.timeScale);
        // HasKey also catches a default written back on cancel, which reading the value with a
        // fallback could hide.
        Assert.False(s.Prefs.HasKey(StoredKeys.DrawDistance));
        Assert.False(s.Prefs.HasKey(StoredKeys.Shadows));
        Assert.Equal(WorldBuilder.DefaultDrawDistance, Camera.main!.farClipPlane);

        gm.showSettingsWindow();
        Assert.Equal("420", s.TextOf("SettingsWindow/DrawDistanceSlider/ValueText"));
        Assert.False(Toggle(s, "ShadowsToggle"));
    }

    /// <summary>
    /// None of these states is Running, so a close that simply set the game running would break the
    /// sequence in progress. Cancel and Apply are both tried, as they leave by different buttons.
    /// </summary>
    [Theory]
    [InlineData(GameState.GettingFuel)]
    [InlineData(GameState.LevelCompletedAnimation)]
    [InlineData(GameState.StartPoliceCrashAnimation)]
    public void Settings_opened_without_a_pause_leave_the_state_alone_when_they_close(GameState state)
    {
        using DrivingScene s = DrivingScene.Running();
        GameManager gm = s.Gm;
        // Set directly, which puts the level in the state without playing out the event that leads
        // there.
        gm.gameState = state;
        s.Host.TapUi("Canvas/TopPanel/SettingsButton");
        s.Host.TapUi("Canvas/SettingsWindow/CancelButton");
        Assert.Equal(state, gm.gameState);
        s.Host.TapUi("Canvas/TopPanel/SettingsButton");
        s.Host.TapUi("Canvas/SettingsWindow/ApplyButton");
        Assert.Equal(state, gm.gameState);
    }

    [Fact]
    public void The_confirmation_dialog_runs_the_chosen_action_and_closing_it_forgets_both()
    {
        using DrivingScene s = DrivingScene.Running();
        GameManager gm = s.Gm;
        int yes = 0;
        int no = 0;
        // Limits the click count at the end to the steps of this test.
        s.Host.Audio.ClearRecord();
        gm.showConfirmationDialog("Buy this bus?", () => yes++, () => no++);
        Assert.True(s.Shown("ConfirmationDialog"));
        Assert.Equal("Buy this bus?", s.TextOf("ConfirmationDialog/Text"));
        s.Host.TapUi("Canvas/ConfirmationDialog/YesButton");
        // The buttons do not close the dialog by themselves.
        Assert.True(s.Shown("ConfirmationDialog"));
        // The pair counts the calls of the yes and no actions, in that order.
        Assert.Equal((1, 0), (yes, no));

        gm.closeConfirmationDialog();
        Assert.False(s.Shown("ConfirmationDialog"));
        // The new yes action does nothing, so the count of 1 after tapping Yes proves that the
        // first dialog's action was dropped. The no action raises its own count to 1.
        gm.showConfirmationDialog("Again?", () => { }, () => no++);
        s.Host.TapUi("Canvas/ConfirmationDialog/YesButton");
        s.Host.TapUi("Canvas/ConfirmationDialog/NoButton");
        Assert.Equal((1, 1), (yes, no));
        Assert.Equal(3, s.Host.Audio.CountPlays(GameSounds.click.name));
    }

    [Fact]
    public void An_earlier_feedback_close_still_ends_a_newer_message_early()
    {
        using DrivingScene s = DrivingScene.Running();
        GameManager gm = s.Gm;
        // A siren behind the bus would post a message of its own.
        RoadGenerator.ins!.aiCars.ForEach(c => c.sceneObject.SetActive(false));
        // Closes are not cancelled by a newer message. This one is due at 10 s; the second is
        // posted at 8 s with its own close due at 13 s. At 9.9 s the second still shows, and at
        // 10.1 s the first close has removed it.
        gm.showFeedbackMessage("First", 10f);
        s.Seconds(8f);
        gm.showFeedbackMessage("Second", 5f);
        s.Seconds(1.9f);
        Assert.True(s.Shown("Feedback"));
        Assert.Equal("Second", s.TextOf("Feedback/Text"));
        s.Seconds(0.2f);
        Assert.False(s.Shown("Feedback"));
        Assert.Equal("", s.TextOf("Feedback/Text"));

        // The second message's own close is still to come and ends whatever shows then.
        gm.showFeedbackMessage("Third", 0f);
        // The third message asked for no close of its own, but the second one's is due at 13 s. It
        // therefore shows at 10.1 + 2.8 = 12.9 s and is gone at 13.1 s.
        s.Seconds(2.8f);
        Assert.True(s.Shown("Feedback"));
        s.Seconds(0.2f);
        Assert.False(s.Shown("Feedback"));

        // With both earlier closes spent, a duration of 0 means that the message stays until
        // something else removes it.
        gm.showFeedbackMessage("Stays", 0f);
        s.Seconds(20f);
        Assert.True(s.Shown("Feedback"));
    }

    /// <summary>
    /// Type 0 shows neither the wheel nor the buttons and has the brake at -600. The other two
    /// share the place at -40 and differ only in which steering they show.
    /// </summary>
    [Theory]
    [InlineData(0, false, false, -600f)]
    [InlineData(1, false, true, -40f)]
    [InlineData(2, true, false, -40f)]
    public void Each_control_type_shows_its_steering_and_places_the_brake(int type, bool wheel, bool buttons, float brakeX)
    {
        using DrivingScene s = DrivingScene.Running(stored: p => p.SetInt(StoredKeys.SteeringControlType, type));
        AssertLayout(s, wheel, buttons, brakeX);
    }

    [Fact]
    public void An_unknown_control_type_leaves_the_layout_as_it_was()
    {
        using DrivingScene s = DrivingScene.Running(stored: p => p.SetInt(StoredKeys.SteeringControlType, 0));
        // The level starts with type 0, the one whose brake stands elsewhere. Falling back to type
        // 1 or 2 on the unknown 7 would move the brake to -40 and be noticed.
        s.Prefs.SetInt(StoredKeys.SteeringControlType, 7);
        s.Gm.InitControlType();
        AssertLayout(s, false, false, -600f);
    }

    /// <summary>
    /// Both steer buttons must agree, so they share one expected value. The brake moves only along
    /// x; its y of 75 and z of 0 are the same for the three types, and the vector is compared
    /// exactly.
    /// </summary>
    private static void AssertLayout(DrivingScene s, bool wheel, bool buttons, float brakeX)
    {
        Assert.Equal(wheel, s.Shown("SteeringControlPanel/SteeringWheel"));
        Assert.Equal(buttons, s.Shown("SteeringControlPanel/SteerLeftButton"));
        Assert.Equal(buttons, s.Shown("SteeringControlPanel/SteerRightButton"));
        RectTransform brake = s.Ui("AccelerationControlPanel/BrakeButton").GetComponent<RectTransform>()!;
        Assert.Equal(new System.Numerics.Vector3(brakeX, 75f, 0f), brake.anchoredPosition3D);
    }

    /// <summary>
    /// Takes a path relative to the settings window. The method shares its name with the component,
    /// but a type argument looks up types only, so the two do not clash.
    /// </summary>
    private static bool Toggle(DrivingScene s, string path) => s.Ui("SettingsWindow/" + path).GetComponent<Toggle>()!.isOn;

    /// <summary>
    /// Returns the live slider, so a test can set its value and see the window's text follow.
    /// </summary>
    private static Slider SliderOf(DrivingScene s, string name) => s.Ui("SettingsWindow/" + name).GetComponent<Slider>()!;
}

/// <summary>
/// Here the level is held by the settings window or by lost focus, and the tests look at world
/// time, the bus and the playing voices instead of the window contents.
/// </summary>
public class GameHoldTests
{
    [Fact]
    public void The_settings_window_opened_over_play_holds_the_level_and_its_sounds_until_it_closes()
    {
        using DrivingScene s = DrivingScene.Running();
        GameManager gm = s.Gm;
        // A second of play gets sounds going. The check that follows keeps the later test for
        // silence from passing on a level that never made a sound.
        s.Seconds(1f);
        Assert.NotEmpty(s.Host.Audio.PlayingVoices);
        s.Host.TapUi("Canvas/TopPanel/SettingsButton");
        Assert.Equal(GameState.Paused, gm.gameState);
        System.Numerics.Vector3 at = gm.bus!.transform.position;
        float clock = Time.time;
        // The key is held for the whole 10 s of frames and let go before the window closes, so a
        // bus that answered input during the hold would be caught by its position.
        s.Host.Hold(Key.Up);
        s.Seconds(10f);
        s.Host.Release(Key.Up);
        Assert.Equal(clock, Time.time, 3);
        Assert.True(System.Numerics.Vector3.Distance(at, gm.bus.transform.position) < 0.01f);
        Assert.Empty(s.Host.Audio.PlayingVoices);
        // Interface clicks still sound over the held game.
        gm.closeConfirmationDialog();
        // No dialog was opened here; the call is used for the click it plays, which must be the
        // only one sounding.
        Assert.Single(s.Host.Audio.PlayingVoices, v => v.Clip == GameSounds.click);

        s.Host.TapUi("Canvas/SettingsWindow/CancelButton");
        Assert.Equal(GameState.Running, gm.gameState);
        Assert.Equal(1f, Time.timeScale);
        Assert.Contains(s.Host.Audio.PlayingVoices, v => v.Loop);
        s.Seconds(1f);
        // Compared with the clock taken at the start of the hold: one second of play counts and
        // the held ten do not. The 0.9 leaves room for frame steps.
        Assert.True(Time.time > clock + 0.9f);
    }

    [Fact]
    public void Losing_the_focus_pauses_a_level_in_play_unless_the_player_turned_that_off()
    {
        using DrivingScene s = DrivingScene.Running();
        // No frame is run after this call, so the pause and the silence must take effect at once.
        s.Host.Engine.SetFocus(false);
        Assert.True(s.Shown("PauseWindow"));
        Assert.Equal(GameState.Paused, s.Gm.gameState);
        Assert.Empty(s.Host.Audio.PlayingVoices);
        // Coming back leaves the pause for the player to close.
        s.Host.Engine.SetFocus(true);
        Assert.True(s.Shown("PauseWindow"));
        Assert.DoesNotContain(s.Host.Audio.PlayingVoices, v => v.Loop);
        s.Host.TapUi("Canvas/PauseWindow/Bg/CloseButton");
        Assert.Contains(s.Host.Audio.PlayingVoices, v => v.Loop);

        using DrivingScene off = DrivingScene.Running(stored: p => p.SetInt(StoredKeys.PauseOnFocusLoss, 0));
        // With the option stored as 0 the loss of focus must not pause. From here on only this
        // second scene is used, although the first is not disposed until the method ends.
        off.Host.Engine.SetFocus(false);
        Assert.False(off.Shown("PauseWindow"));
        Assert.Equal(GameState.Running, off.Gm.gameState);
        // Play goes on; only the sound waits for the window to come back.
        Assert.Empty(off.Host.Audio.PlayingVoices);
        // There is no pause window to close in this case, so the return of focus alone has to
        // bring the loops back.
        off.Host.Engine.SetFocus(true);
        Assert.Contains(off.Host.Audio.PlayingVoices, v => v.Loop);
    }
}

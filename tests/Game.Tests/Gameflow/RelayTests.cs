/*
 * Checks that taps on the driving buttons and presses of the desktop keys reach the same
 * GameManager state. Each test runs a DrivingScene, sends input through its host and compares the
 * manager's flags with what the player sees and hears: pulsing buttons, the bus's own indicators,
 * recorded sounds and open windows. The tests also cover when input must be ignored, which is
 * under the pause window and after the level has ended.
 */
using BusGame.Platform;

namespace BusGame.Game.Tests.Gameflow;

public class RelayTests
{
    // Which of left signal, hazard, right signal are on, as flags and as pulsing buttons.
    public static TheoryData<string, bool, bool, bool> SignalCases => new()
    {
        { "L", true, false, false },
        { "LL", false, false, false },
        { "LR", false, false, true },
        { "RL", true, false, false },
        { "H", false, true, false },
        { "HH", false, false, false },
        { "HL", true, false, false },
        { "LH", false, true, false },
        { "RH", false, true, false },
        { "HR", false, false, true },
    };

    /// <summary>
    /// The presses are tapped in order and only the end state is checked. Pressing a lit button
    /// again turns it off, so LL leaves nothing on, while pressing another one replaces the first,
    /// so LR leaves just the right signal.
    /// </summary>
    [Theory]
    [MemberData(nameof(SignalCases))]
    public void Signals_and_hazard_exclude_one_another_and_pulse_their_own_button(string presses, bool left, bool hazard, bool right)
    {
        using DrivingScene s = DrivingScene.Running();
        GameManager gm = s.Gm;
        foreach (char p in presses)
        {
            s.Host.TapUi("Canvas/AccelerationControlPanel/" + p switch { 'L' => "LeftSignalButton", 'R' => "RightSignalButton", _ => "FlasherButton" });
        }
        Assert.Equal((left, hazard, right), (gm.leftSignal, gm.flasher, gm.rightSignal));
        Assert.Equal((left, hazard, right), (Pulsing(s, "LeftSignalButton"), Pulsing(s, "FlasherButton"), Pulsing(s, "RightSignalButton")));
        // The bus's indicators are a third copy of the same state, next to the manager's flags and
        // the buttons, and must agree with both.
        AutomotiveGUI gui = gm.bus!.automotiveGUI!;
        Assert.Equal(hazard, gui.flasherIsOn);
        Assert.Equal(left, gui.turnLeftIsOn);
        Assert.Equal(right, gui.turnRightIsOn);
    }

    [Fact]
    public void The_desktop_keys_go_through_the_same_relays()
    {
        using DrivingScene s = DrivingScene.Running();
        GameManager gm = s.Gm;
        s.Host.Tap(Key.U);
        Assert.True(gm.leftSignal);
        Assert.True(Pulsing(s, "LeftSignalButton"));
        s.Host.Tap(Key.I);
        Assert.True(gm.flasher);
        Assert.False(gm.leftSignal);
        Assert.True(Pulsing(s, "FlasherButton"));
        Assert.False(Pulsing(s, "LeftSignalButton"));
        s.Host.Tap(Key.O);
        Assert.True(gm.rightSignal);
        Assert.False(gm.flasher);

        s.Host.Audio.ClearRecord();
        s.Host.Tap(Key.H);
        Assert.Equal(1, s.Host.Audio.CountPlays(GameSounds.horn.name));

        int view = gm.activeCamIndex;
        s.Host.Tap(Key.Tab);
        // The views are numbered from 1 to 6 and wrap round: 3 gives 3 % 6 + 1 = 4, and 6 gives 6
        // % 6 + 1 = 1.
        Assert.Equal(view % 6 + 1, gm.activeCamIndex);

        // G works the gear button as a tap would: the record and the button's face follow.
        int gear = InputManager.ins!.gear;
        s.Host.Tap(Key.G);
        // The gear is 1 or -1, so a press flips its sign. The reverse face shows after the first
        // press only if the gear was 1 before it.
        Assert.Equal(-gear, InputManager.ins!.gear);
        Assert.Equal(gear == 1, s.Host.Find("Canvas/AccelerationControlPanel/GearButton/GearReverse").activeSelf);
        s.Host.Tap(Key.G);
        Assert.Equal(gear, InputManager.ins!.gear);

        s.Host.Tap(Key.Escape);
        Assert.Equal(GameState.Paused, gm.gameState);
        // Under the pause window the driving keys do nothing.
        s.Host.Tap(Key.U);
        // The right signal was the one left on, so a U that got through would have switched to the
        // left signal.
        Assert.False(gm.leftSignal);
        s.Host.Tap(Key.Escape);
        Assert.Equal(GameState.Running, gm.gameState);
        // Leaving the pause must also set time going again, or the level would be running with its
        // clock stopped.
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void Escape_closes_the_settings_first_and_cannot_pause_over_a_finished_level()
    {
        using DrivingScene s = DrivingScene.Running();
        GameManager gm = s.Gm;
        gm.showPauseWindow();
        gm.showSettingsWindow();
        // Escape steps back one window at a time: the settings, then the pause.
        s.Host.Tap(Key.Escape);
        Assert.False(s.Shown("SettingsWindow"));
        Assert.True(s.Shown("PauseWindow"));
        s.Host.Tap(Key.Escape);
        Assert.False(s.Shown("PauseWindow"));
        Assert.Equal(GameState.Running, gm.gameState);

        gm.failReason = 4;
        gm.gameState = GameState.LevelFailed;
        // One frame lets the manager act on the failed state before Escape is pressed, so the key
        // meets a level that has really ended.
        s.Host.RunFrame();
        s.Host.Tap(Key.Escape);
        Assert.Equal(GameState.LevelFailed, gm.gameState);
        s.Host.Tap(Key.H);
        s.Host.Tap(Key.U);
        Assert.False(gm.leftSignal);
    }

    [Fact]
    public void The_horn_sounds_with_no_traffic_near_and_the_speed_panel_rounds_to_whole_numbers()
    {
        using DrivingScene s = DrivingScene.Running();
        s.Host.Audio.ClearRecord();
        s.Host.TapUi("Canvas/AccelerationControlPanel/HornButton");
        Assert.Equal(1, s.Host.Audio.CountPlays(GameSounds.horn.name));

        // 35.6 rounds up to 36 and 35.4 down to 35, which a plain cut to whole numbers would not
        // give.
        s.Gm.updateSpeedPanel(35.6f, "mph");
        Assert.Equal("36", s.TextOf("TopPanel/SpeedPanel/SpeedText"));
        Assert.Equal("mph", s.TextOf("TopPanel/SpeedPanel/SpeedTypeText"));
        s.Gm.updateSpeedPanel(35.4f, "kmh");
        Assert.Equal("35", s.TextOf("TopPanel/SpeedPanel/SpeedText"));
    }

    private static bool Pulsing(DrivingScene s, string button) =>
        s.Ui("AccelerationControlPanel/" + button).GetComponent<Flasher>()!.isFlashing;
}

/*
 * Exercises the dashboard's commands: signals, hazard flasher, headlights, map zoom, gears,
 * panels, trip, fuel, HUD and keys. Ready builds a warmed-up rig with an empty sound record, so
 * play counts start from zero in each test. A test then calls a command on rig.Gui and checks
 * flags, messages, lamps and sounds. Messages and panel visibility are read straight after the
 * call, but lamps, and the signal and warning sounds, are read after a further Run because they
 * follow the flags on a later step. Optional parts such as a map camera or gear text must be
 * attached in the configure callback.
 */
using BusGame.Platform;

namespace BusGame.Game.Tests.Dashboard;

public class DashboardCommandsTests
{
    /// <summary>
    /// WarmUp gets past the steps that only measure, and the two extra steps let the first display
    /// changes happen. Their sounds are then wiped, since a leftover click would put the exact play
    /// counts below off by one.
    /// </summary>
    private static DashRig Ready(Action<AutomotiveGUI>? configure = null)
    {
        DashRig rig = DashRig.Create(configure);
        rig.WarmUp();
        rig.Run(2);
        rig.Audio.ClearRecord();
        return rig;
    }

    [Fact]
    public void Turning_one_signal_on_turns_the_other_off_and_the_tick_runs_only_while_a_signal_is_on()
    {
        DashRig rig = Ready();
        AudioSource tick = rig.Player.som!;

        rig.Gui.toogleRightSignal();
        rig.Run(1);
        Assert.True(rig.Lamp("Right").activeSelf);
        Assert.Same(rig.Player.sounds[AutomotiveGUI.TickSound], tick.clip);
        Assert.True(tick.isPlaying);

        // Going from right to left changes two lamps but adds a single relay sound: the count goes
        // from 1 to 2, not 3.
        rig.Gui.toogleLeftSignal();
        rig.Run(1);
        Assert.True(rig.Lamp("Left").activeSelf);
        Assert.False(rig.Lamp("Right").activeSelf);
        Assert.False(rig.Gui.turnRightIsOn);
        Assert.Equal(2, rig.Plays(AutomotiveGUI.SignalSound));

        rig.Gui.closeLeftSignal();
        rig.Run(1);
        Assert.False(rig.Lamp("Left").activeSelf);
        // Switching the last signal off must clear the clip as well as stop playback; other tests
        // here read a null clip as "no tick".
        Assert.Null(tick.clip);
        Assert.False(tick.isPlaying);
        Assert.Equal(3, rig.Plays(AutomotiveGUI.SignalSound));
    }

    /// <summary>
    /// The flasher flag drops inside openLeftSignal itself, while the signal flag is cleared by the
    /// following step. The left signal therefore does not survive the call that opened it, and the
    /// whole shutdown costs one relay sound (1 to 2).
    /// </summary>
    [Fact]
    public void Opening_a_signal_during_the_hazard_display_ends_with_everything_off()
    {
        DashRig rig = Ready();
        rig.Gui.openFlasher();
        rig.Run(1);
        Assert.True(rig.Lamp("Left").activeSelf && rig.Lamp("Right").activeSelf);
        Assert.Equal(1, rig.Plays(AutomotiveGUI.SignalSound));

        rig.Gui.openLeftSignal();
        Assert.False(rig.Gui.flasherIsOn);
        rig.Run(1);
        Assert.False(rig.Gui.turnLeftIsOn);
        Assert.False(rig.Lamp("Left").activeSelf);
        Assert.False(rig.Lamp("Right").activeSelf);
        Assert.Null(rig.Player.som!.clip);
        Assert.Equal(2, rig.Plays(AutomotiveGUI.SignalSound));
    }

    /// <summary>
    /// Both calls set flasherIsOn, so the flag alone does not prove that the hazard display is
    /// running. With the left signal already lit, toggleFlasher leaves the two lamps not both on,
    /// whereas openFlasher lights the pair. The tick clip stays loaded either way.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void The_hazard_display_starts_from_a_lit_signal_only_through_openFlasher(bool open, bool starts)
    {
        DashRig rig = Ready();
        rig.Gui.openLeftSignal();
        rig.Run(1);
        Assert.True(rig.Lamp("Left").activeSelf);

        if (open)
        {
            rig.Gui.openFlasher();
        }
        else
        {
            rig.Gui.toggleFlasher();
        }
        rig.Run(1);
        Assert.True(rig.Gui.flasherIsOn);
        Assert.Equal(starts, rig.Lamp("Left").activeSelf && rig.Lamp("Right").activeSelf);
        Assert.NotNull(rig.Player.som!.clip);
    }

    /// <summary>
    /// While the hazard display runs, the signal flag may flip without reaching the lamps. The flag
    /// really is true at the end, so code that reads turnLeftIsOn cannot take it as proof that the
    /// left signal is what is showing.
    /// </summary>
    [Fact]
    public void With_the_flasher_on_inverting_a_signal_flag_changes_no_lamp()
    {
        DashRig rig = Ready();
        rig.Gui.openFlasher();
        rig.Run(1);
        rig.Gui.toogleLeftSignal();
        rig.Run(3);
        Assert.True(rig.Gui.turnLeftIsOn);
        Assert.True(rig.Lamp("Left").activeSelf && rig.Lamp("Right").activeSelf);
        Assert.Equal(1, rig.Plays(AutomotiveGUI.SignalSound));
    }

    /// <summary>
    /// The relay answers the close command itself, not a lamp change. Two steps are run to show
    /// that the sound does not repeat on the second one.
    /// </summary>
    [Fact]
    public void Closing_the_flasher_with_nothing_on_still_plays_the_relay_once()
    {
        DashRig rig = Ready();
        rig.Gui.closeFlasher();
        rig.Run(2);
        Assert.Equal(1, rig.Plays(AutomotiveGUI.SignalSound));
    }

    /// <summary>
    /// With updateIndexZero set, colour 0 is taken from the image's own designed colour and not
    /// from the list. That is why the list holds Color.clear at index 0 and yet switching off
    /// brings back (0.2, 0.4, 0.6, 0.8). Index 1, red, is the lights-on colour.
    /// </summary>
    [Fact]
    public void Headlights_switch_the_lamp_every_colour_switch_and_say_so()
    {
        Image? backlight = null;
        DashRig rig = Ready(g =>
        {
            backlight = new SceneObject("Backlight", g.sceneObject).AddComponent<Image>();
            backlight.color = new Color(0.2f, 0.4f, 0.6f, 0.8f);
            ColorImg c = backlight.sceneObject.AddComponent<ColorImg>();
            c.updateIndexZero = true;
            c.colors = new List<Color> { Color.clear, Color.red };
        });
        // Read after the rig is built, so the comparison below also relies on the warm-up having
        // left the designed colour in place.
        Color designed = backlight!.color;

        rig.Gui.toogleLamp();
        Assert.Equal("Lights ON", rig.Message);
        rig.Run(1);
        Assert.True(rig.Lamp("Headlights").activeSelf);
        Assert.Equal(Color.red, backlight.color);
        Assert.Equal(1, rig.Plays(AutomotiveGUI.WarningSound));

        rig.Gui.toogleLamp();
        Assert.Equal("Lights OFF", rig.Message);
        rig.Run(1);
        Assert.False(rig.Lamp("Headlights").activeSelf);
        Assert.Equal(designed, backlight.color);
        Assert.Equal(2, rig.Plays(AutomotiveGUI.WarningSound));
    }

    /// <summary>
    /// A lamp under a hidden panel has activeSelf true but activeInHierarchy false. Deciding "not
    /// lit yet" from the hierarchy would sound the warning on each of the 30 steps. The expected
    /// total is 2: one for the fuel lamp and one for the headlights.
    /// </summary>
    [Fact]
    public void A_lamp_inside_a_hidden_panel_warns_once_not_every_frame()
    {
        DashRig rig = Ready();
        rig.Gui.carPanel!.sceneObject.SetActive(false);
        // Setting the flag by hand works here because the hidden panel stops the fuel computation
        // that would otherwise decide it.
        rig.Gui.fuelIsOn = true;
        rig.Gui.toogleLamp();
        rig.Run(30);
        Assert.Equal(2, rig.Plays(AutomotiveGUI.WarningSound));
        Assert.True(rig.Lamp("Fuel").activeSelf);

        // Shown again, the lamps are simply visible: no second warning.
        rig.Gui.carPanel.sceneObject.SetActive(true);
        rig.Run(1);
        Assert.True(rig.Lamp("Fuel").activeInHierarchy);
        Assert.Equal(2, rig.Plays(AutomotiveGUI.WarningSound));
    }

    /// <summary>
    /// A zoom step is 5 and the result is clamped: 3 - 5 = -2 becomes 1, and 148 + 5 = 153 becomes
    /// 150. Zooming in lowers the orthographic size, so "in" runs towards 1. Reset ignores the
    /// current size and goes to 30.
    /// </summary>
    [Theory]
    [InlineData(3f, "in", 1f)]
    [InlineData(148f, "out", 150f)]
    [InlineData(40f, "in", 35f)]
    [InlineData(40f, "out", 45f)]
    [InlineData(77f, "reset", 30f)]
    public void Map_zoom_stays_between_1_and_150(float from, string how, float expected)
    {
        DashRig rig = Ready(g =>
        {
            // The rig has no map camera by default, so one is attached before the dashboard starts
            // and is then found through mapCamObj.
            g.mapCamObj = new SceneObject("MapCam", g.sceneObject);
            g.mapCamObj.AddComponent<Camera>();
        });
        Camera cam = rig.Gui.mapCamera!;
        Assert.Equal(AutomotiveGUI.DefaultMapSize, cam.orthographicSize);
        cam.orthographicSize = from;
        switch (how)
        {
            case "in":
                rig.Gui.mapZoomIn();
                break;
            case "out":
                rig.Gui.mapZoomOut();
                break;
            default:
                rig.Gui.mapZoomReset();
                break;
        }
        Assert.Equal(expected, cam.orthographicSize);
    }

    /// <summary>
    /// The map is optional, so the zoom commands have to tolerate a null camera; an exception here
    /// would fail the test.
    /// </summary>
    [Fact]
    public void Zooming_without_a_map_camera_does_nothing()
    {
        DashRig rig = Ready();
        rig.Gui.mapZoomIn();
        rig.Gui.mapZoomReset();
        Assert.Null(rig.Gui.mapCamera);
    }

    /// <summary>
    /// The valid indices are 0 to 2. Stepping stops at the ends without wrapping, so up from 2
    /// stays 2, and setGear clamps, so -2 gives 0 and 9 gives 2.
    /// </summary>
    [Theory]
    [InlineData("up from 2", 2, 2)]
    [InlineData("up from 0", 0, 1)]
    [InlineData("down from 0", 0, 0)]
    [InlineData("set -2", -2, 0)]
    [InlineData("set 9", 9, 2)]
    [InlineData("set 1", 1, 1)]
    public void Manual_gear_selection_stays_within_the_letters(string how, int value, int expected)
    {
        DashRig rig = Ready(g =>
        {
            // Automatic gears would choose the index from the speed and overwrite the manual
            // choice on the next step.
            g.autoGear = false;
            g.gearTxt = DashboardModelTests.NewText(g, "Gear");
        });
        if (how.StartsWith("up", StringComparison.Ordinal))
        {
            rig.Gui.gearIndex = value;
            rig.Gui.gearUp();
        }
        else if (how.StartsWith("down", StringComparison.Ordinal))
        {
            rig.Gui.gearIndex = value;
            rig.Gui.gearDown();
        }
        else
        {
            rig.Gui.setGear(value);
        }
        Assert.Equal(expected, rig.Gui.gearIndex);
        rig.Run(1);
        Assert.Equal(rig.Gui.gears[expected], rig.Gui.gearTxt!.text);
    }

    /// <summary>
    /// The panel starts visible, so the first toggle hides it and must report OFF; the message is
    /// taken from the state after the flip. With no panel assigned, the command changes neither the
    /// message nor the sound count.
    /// </summary>
    [Theory]
    [InlineData("map", true, "GPS Map OFF", "GPS Map ON")]
    [InlineData("mirror", true, "Rear Mirror OFF", "Rear Mirror ON")]
    [InlineData("console", true, "DataConsole OFF", "DataConsole ON")]
    [InlineData("compass", true, "Compass OFF", "Compass ON")]
    [InlineData("console", false, null, null)]
    [InlineData("compass", false, null, null)]
    public void Panel_toggles_flip_the_panel_and_confirm_by_its_new_state(string which, bool withPanel, string? first, string? second)
    {
        SceneObject? panel = null;
        DashRig rig = Ready(g =>
        {
            if (!withPanel)
            {
                return;
            }
            panel = new SceneObject(which, g.sceneObject);
            switch (which)
            {
                case "map":
                    g.mapGUI = panel;
                    break;
                case "mirror":
                    g.mirrorGUI = panel;
                    break;
                case "console":
                    g.dataConsoleGUI = panel;
                    break;
                default:
                    g.compassGUI = panel;
                    break;
            }
        });
        string before = rig.Message;
        Action toggle = which switch
        {
            "map" => rig.Gui.toogleMap,
            "mirror" => rig.Gui.toogleMirror,
            "console" => rig.Gui.toogleDataConsole,
            _ => rig.Gui.toogleCompass,
        };

        toggle();
        if (!withPanel)
        {
            Assert.Equal(before, rig.Message);
            Assert.Equal(0, rig.Plays(AutomotiveGUI.SelectorSound));
            return;
        }
        Assert.False(panel!.activeSelf);
        Assert.Equal(first, rig.Message);
        toggle();
        Assert.True(panel.activeSelf);
        Assert.Equal(second, rig.Message);
        Assert.Equal(2, rig.Plays(AutomotiveGUI.SelectorSound));
    }

    /// <summary>
    /// Twenty steps of 0.02 s at 10 units per second cover about 4 units, which clears the 3-unit
    /// check. The sound record is emptied after the drive so that the one selector sound counted
    /// belongs to the reset.
    /// </summary>
    [Fact]
    public void Trip_reset_zeroes_the_trip_and_confirms()
    {
        DashRig rig = Ready();
        rig.Drive(20, new System.Numerics.Vector3(0f, 0f, 10f));
        Assert.True(rig.Gui.trip > 3f);
        rig.Audio.ClearRecord();
        rig.Gui.resetTrip();
        Assert.Equal(0f, rig.Gui.trip);
        Assert.Equal("Trip Reset", rig.Message);
        Assert.Equal(1, rig.Plays(AutomotiveGUI.SelectorSound));
    }

    /// <summary>
    /// The sum is not clamped to 1: 0.95 + 0.1 must read 1.05. The tolerance covers float rounding.
    /// </summary>
    [Fact]
    public void Fuel_may_be_added_past_a_full_tank_and_set_directly()
    {
        DashRig rig = Ready();
        rig.Gui.setFuelTarget(0.95f);
        rig.Gui.addFuelTarget(0.1f);
        Assert.Equal(1.05f, rig.Gui.fuelTarget, 1e-6f);
    }

    /// <summary>
    /// Hiding the HUD also gives up AutomotiveGUI.current. Showing it again acts as a restart: the
    /// warm-up counter returns to 6 and the start sound plays. Sound 1 is heard on both toggles,
    /// hence the count of 2.
    /// </summary>
    [Fact]
    public void Hiding_the_hud_stops_the_dashboard_and_showing_it_resets()
    {
        DashRig rig = Ready();
        rig.Gui.toogleHud();
        Assert.False(rig.Gui.carPanel!.sceneObject.activeSelf);
        Assert.False(rig.Gui.isActive);
        Assert.Null(AutomotiveGUI.current);
        Assert.Equal("Hud Disabled", rig.Message);
        Assert.Equal(1, rig.Plays(1));

        rig.Gui.toogleHud();
        Assert.True(rig.Gui.isActive);
        Assert.Same(rig.Gui, AutomotiveGUI.current);
        Assert.Equal(6, rig.Gui.warmUpSteps);
        Assert.Equal("Engine On", rig.Message);
        Assert.Equal(1, rig.Plays(AutomotiveGUI.EngineStartSound));
        Assert.Equal(2, rig.Plays(1));
    }

    [Fact]
    public void Activating_a_second_dashboard_deactivates_the_first()
    {
        DashRig rig = Ready();
        AutomotiveGUI first = rig.Gui;
        var other = new SceneObject("Other");
        // The object is inactive while the component is added, so the second dashboard takes over
        // at SetActive(true) and not during AddComponent.
        other.SetActive(false);
        AutomotiveGUI second = other.AddComponent<AutomotiveGUI>();
        other.SetActive(true);
        Assert.Same(second, AutomotiveGUI.current);
        Assert.False(first.sceneObject.activeSelf);
    }

    /// <summary>
    /// F toggles the lamps, so a press that got through while paused or with Delete held would turn
    /// lampIsOn back to false. That is why the flag staying true proves the key was ignored.
    /// </summary>
    [Fact]
    public void The_dashboard_keys_run_the_commands_while_the_level_runs()
    {
        DashRig rig = Ready(g => g.useKeys = true);
        rig.Host.Tap(Key.F);
        Assert.True(rig.Gui.lampIsOn);
        rig.Host.Tap(Key.Q);
        Assert.True(rig.Gui.turnLeftIsOn);

        rig.Gm.gameState = GameState.Paused;
        rig.Host.Tap(Key.F);
        Assert.True(rig.Gui.lampIsOn);

        // Delete is the developer tools' modifier; the dashboard leaves those presses alone.
        rig.Gm.gameState = GameState.Running;
        rig.Host.Hold(Key.Delete);
        rig.Host.Tap(Key.F);
        Assert.True(rig.Gui.lampIsOn);
    }
}

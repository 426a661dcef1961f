/*
 * Plays timed input scripts through the headless host and judges the bus by the JSON reports they
 * write. Run adds a report line for each requested time and a final quit, runs the Game scene with
 * a fixed seed, and returns one Snapshot per time; the tests then compare positions, speeds, gears
 * and texts between those moments. Each test instance owns a temporary folder, made in the
 * constructor and deleted in Dispose, that holds both the preferences and the reports. The bus
 * starts facing +z, so a falling Z means backing up.
 */
using System.Text.Json;
using BusGame.Platform;

namespace BusGame.Game.Tests.Content;

/// <summary>The driving controls in whole scripted runs of the game scene, read back from their reports.</summary>
public sealed class DrivingRunTests : IDisposable
{
    private const string Gas = "Canvas/AccelerationControlPanel/GasPedal";
    private const string Brake = "Canvas/AccelerationControlPanel/BrakeButton";
    private const string GearButton = "Canvas/AccelerationControlPanel/GearButton";

    /// <summary>
    /// The GUID keeps parallel or repeated runs from sharing preferences and report files.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "busgame-drive-" + Guid.NewGuid().ToString("N"));

    public DrivingRunTests() => Directory.CreateDirectory(dir);

    public void Dispose() => Directory.Delete(dir, true);

    /// <summary>Runs the game scene with the script and a report at each of <paramref name="at"/> seconds.</summary>
    private Dictionary<float, Snapshot> Run(string script, params float[] at)
    {
        var lines = new List<string> { script };
        foreach (float t in at)
        {
            lines.Add($"{t} report {Path.Combine(dir, $"r{t}.json")}");
        }
        // Quit comes 0.1 s after the latest report, so that report is written before the run ends.
        // At least one time is needed, since Max throws on an empty array.
        lines.Add($"{at.Max() + 0.1f} quit");
        var options = new HostOptions { Headless = true, Scene = "Game", Seed = 5, DataDir = dir };
        var prefs = new Preferences(new JsonFilePreferencesStorage(dir));
        Engine? run = null;
        int rc = HeadlessHost.Run(options, GameContent.CreateScenes(GameOptions.Default), prefs, GameScript.Parse(string.Join('\n', lines)), e => run = e, TextWriter.Null);
        Assert.Equal(0, rc);
        // A whole run of the game with no exception in any hook.
        Assert.Equal(0, run!.Faults.Count);
        // Times are the keys, so they must be distinct, and a test looks a report up with the same
        // float literal it passed in. Clone detaches the element from its JsonDocument.
        return at.ToDictionary(t => t, t => new Snapshot(JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, $"r{t}.json"))).RootElement.Clone()));
    }

    /// <summary>
    /// Reads values from the report on demand, so a missing component or text throws only when a
    /// test asks for it. Bus paths are built from the one GameManager reports, so they hold
    /// whatever the bus object is called.
    /// </summary>
    private sealed class Snapshot(JsonElement r)
    {
        /// <summary>
        /// Component keys are matched by their ending, so "#GameManager" finds the component
        /// wherever its object sits; the first match wins and no match throws.
        /// </summary>
        private JsonElement Component(string suffix) => r.GetProperty("components").EnumerateObject().First(p => p.Name.EndsWith(suffix)).Value;

        private string BusPath => Component("#GameManager").GetProperty("bus").GetString()!;

        private JsonElement Bus => Component(BusPath + "#WheelDrive");

        /// <summary>The bus's position along the road (the level starts it facing +z).</summary>
        public double Z => r.GetProperty("objects").EnumerateArray().First(o => o.GetProperty("path").GetString() == BusPath).GetProperty("position")[2].GetDouble();

        public double X => r.GetProperty("objects").EnumerateArray().First(o => o.GetProperty("path").GetString() == BusPath).GetProperty("position")[0].GetDouble();

        public double Speed => Bus.GetProperty("currentSpeed").GetDouble();

        public bool BrakeLights => Bus.GetProperty("brakeLightsOn").GetBoolean();

        public int SelectedGear => Component("#InputManager").GetProperty("gear").GetInt32();

        public string GearLetter => r.GetProperty("texts").GetProperty(BusPath + "/Dashboard/DashboardCanvas/CarPanel/Centre/Gear/Text").GetString()!;

        public int View => Component("#GameManager").GetProperty("activeCamIndex").GetInt32();

        public bool DashboardInMiles => Component(BusPath + "/Dashboard#AutomotiveGUI").GetProperty("miles").GetBoolean();

        /// <summary>
        /// BUS in the given path stands for the bus's own path, which is known only from the
        /// report.
        /// </summary>
        public string Text(string path) => r.GetProperty("texts").GetProperty(path.Replace("BUS", BusPath)).GetString()!;

        public bool ButtonShowsReverse => r.GetProperty("objects").EnumerateArray()
            .First(o => o.GetProperty("path").GetString() == GearButton + "/GearReverse").GetProperty("active").GetBoolean();
    }

    [Fact]
    public void The_brake_pedal_stops_the_bus_after_the_gas_has_run_down()
    {
        // Gas for 6 s, released at 7 s: exactly 0 from 8.25 s, when the pedal goes down.
        var r = Run($"1 down {Gas}\n7 up {Gas}\n9 down {Brake}", 9f, 9.5f, 14f);
        // Without a real speed first, the later near-zero reading would prove nothing.
        Assert.True(r[9f].Speed > 30, $"only {r[9f].Speed} before braking");
        Assert.True(r[9.5f].BrakeLights);
        Assert.True(r[14f].Speed < 0.5, $"still at {r[14f].Speed}");
        Assert.True(r[14f].BrakeLights);
    }

    [Fact]
    public void In_reverse_the_released_gas_never_rolls_forward_with_or_without_the_brake()
    {
        // One pointer: the gas pedal is let go a frame before the brake pedal goes down.
        var r = Run($"0.5 tap {GearButton}\n1 down {Gas}\n4 up {Gas}\n4.05 down {Brake}\n12 up {Brake}", 0.5f, 4f, 6f, 12f, 15f);
        Assert.True(r[4f].Z < r[0.5f].Z - 3, $"backed only from {r[0.5f].Z} to {r[4f].Z}");
        Assert.True(r[12f].Z <= r[6f].Z + 0.01, $"rolled forward from {r[6f].Z} to {r[12f].Z}");
        Assert.True(r[12f].Speed < 0.5);
        // Brake let go, gas at 0: the creep takes it further back.
        Assert.True(r[15f].Z < r[12f].Z - 0.2, $"creep moved it from {r[12f].Z} to {r[15f].Z}");
        // The first report falls at 0.5 s, the same moment as the gear tap, so it is left out of
        // the gear checks.
        foreach (Snapshot s in r.Values.Skip(1))
        {
            Assert.Equal(-1, s.SelectedGear);
            Assert.Equal("R", s.GearLetter);
            Assert.True(s.ButtonShowsReverse);
        }
    }

    [Theory]
    // Stop, G, hold Up: backs up.
    [InlineData("1 press G\n1.1 release G\n1.5 press Up")]
    // Hold Down at a standstill: reverse after half a second, then backs up.
    [InlineData("1 press Down")]
    public void Keyboard_reverse_backs_the_bus_up(string script)
    {
        var r = Run(script, 1f, 5f);
        Assert.True(r[5f].Z < r[1f].Z - 3, $"moved from {r[1f].Z} to {r[5f].Z}");
        Assert.Equal("R", r[5f].GearLetter);
        Assert.True(r[5f].ButtonShowsReverse);
    }

    [Fact]
    public void G_while_rolling_with_the_gas_held_brakes_to_a_standstill_before_reverse()
    {
        // Up is never released, so the bus has to brake, change gear and back away with the gas
        // still held.
        var r = Run("1 press Up\n6 press G\n6.1 release G", 6f, 6.4f, 14f);
        Assert.True(r[6f].Speed > 20, $"only {r[6f].Speed} before G");
        // Full gas held: the key's gear still waits, so the bus brakes instead of pulling backwards.
        Assert.True(r[6.4f].BrakeLights);
        Assert.True(r[6.4f].Z > r[6f].Z, "it should still roll on while it brakes");
        Assert.True(r[14f].Z < r[6.4f].Z, $"never backed up: {r[6.4f].Z} then {r[14f].Z}");
        Assert.Equal("R", r[14f].GearLetter);
    }

    [Fact]
    public void A_gamepad_drives_steers_brakes_and_backs_up()
    {
        // The right trigger drives from 1 s to 6 s with a one-second steer in between, then the
        // left trigger brakes. X changes the gear at 10.5 s, after which the right trigger pulls
        // the bus backwards.
        string script = string.Join('\n',
            "1 axis RightTrigger 1",
            "4 axis LeftX 0.6",
            "5 axis LeftX 0",
            "6 axis RightTrigger 0",
            // Pulled less than half way: brakes, never reverses.
            "6 axis LeftTrigger 0.45",
            "10 axis LeftTrigger 0",
            "10.5 padpress X",
            "10.6 padrelease X",
            "11 axis RightTrigger 0.8");
        var r = Run(script, 1f, 6f, 6.5f, 10f, 15f);
        Assert.True(r[6f].Z > r[1f].Z + 15, $"moved from {r[1f].Z} to {r[6f].Z}");
        Assert.True(r[6f].X > r[1f].X + 0.3, "the stick steers right");
        Assert.True(r[6.5f].BrakeLights);
        Assert.True(r[10f].Speed < 0.5, $"still at {r[10f].Speed}");
        // Four seconds of a 0.45 pull, ending at a standstill, must leave the forward gear
        // selected.
        Assert.Equal(1, r[10f].SelectedGear);
        Assert.Equal(-1, r[15f].SelectedGear);
        Assert.True(r[15f].Z < r[10f].Z - 2, $"backed from {r[10f].Z} to {r[15f].Z}");
    }

    [Fact]
    public void Miles_change_every_speed_and_distance_read_out_at_once_and_back()
    {
        // Opens the settings, picks the unit and applies it at half-second steps: a switch begun
        // at 2 s is applied at 3 s, well before the report at 5 s.
        string Switch(float t, string toggle) => string.Join('\n',
            $"{t} tap Canvas/TopPanel/SettingsButton",
            $"{t + 0.5f} tap Canvas/SettingsWindow/SpeedDisplayToggleGroup/{toggle}",
            $"{t + 1f} tap Canvas/SettingsWindow/ApplyButton");
        var r = Run($"0.5 press Up\n{Switch(2f, "mphToggle")}\n{Switch(6f, "kmhToggle")}", 1.9f, 5f, 9f);
        foreach ((float t, string speed, string distance) in new[] { (1.9f, "km/h", "km"), (5f, "mph", "mi"), (9f, "km/h", "km") })
        {
            Snapshot s = r[t];
            Assert.Equal(speed, s.Text("BUS/Dashboard/DashboardCanvas/CarPanel/SpeedDial/Unit"));
            // This panel writes the metric unit as "kmh", while the dial uses "km/h".
            Assert.Equal(speed == "mph" ? "mph" : "kmh", s.Text("Canvas/TopPanel/SpeedPanel/SpeedTypeText"));
            Assert.Equal(distance, s.Text("BUS/Dashboard/DashboardCanvas/CarPanel/Centre/Trip/Unit"));
            Assert.Equal(speed == "mph", s.DashboardInMiles);
        }
    }

    [Fact]
    public void Number_keys_choose_a_view_and_shift_tab_steps_back()
    {
        // Key 4 shows view 4, Shift+Tab steps to 3, and plain Tab returns to 4. Key 1 then
        // Shift+Tab ends at 6, so stepping back from view 1 wraps round instead of reaching 0.
        var r = Run("1 press 4\n1.1 release 4\n2 press LeftShift\n2.1 press Tab\n2.2 release Tab\n2.3 release LeftShift\n3 press Tab\n3.1 release Tab\n4 press 1\n4.1 release 1\n4.5 press LeftShift\n4.6 press Tab", 1.5f, 2.5f, 3.5f, 5f);
        Assert.Equal(4, r[1.5f].View);
        Assert.Equal(3, r[2.5f].View);
        Assert.Equal(4, r[3.5f].View);
        Assert.Equal(6, r[5f].View);
    }
}

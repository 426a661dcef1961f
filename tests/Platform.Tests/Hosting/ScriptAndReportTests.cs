/*
 * Checks the script language that drives the game and the JSON report a headless run writes. The
 * first tests only parse text with GameScript.Parse and look at its errors, order and line
 * numbers. The later ones pass a parsed script to HeadlessHost.Run together with a small scene and
 * fixed frame times, so the frame in which each line acts can be worked out by hand. KeyWatcher is
 * the component that sees the scripted keys and whose fields the report shows.
 */
using System.Text.Json;
using BusGame.Platform;

namespace BusGame.Platform.Tests.Hosting;

public class ScriptAndReportTests
{
    [Theory]
    [InlineData("x press A", 1, "not a time")]
    [InlineData("1", 1, "verb must follow")]
    [InlineData("# fine\n1 jump", 2, "unknown verb 'jump'")]
    [InlineData("1 press", 1, "takes 1 argument")]
    [InlineData("1 press Banana", 1, "unknown key 'Banana'")]
    [InlineData("0 tap A/B\n\n2 drag A/B 10", 3, "takes 3 arguments")]
    [InlineData("1 drag A/B ten 0", 1, "'ten' is not a number")]
    [InlineData("-1 quit", 1, "not a time")]
    [InlineData("1 quit now", 1, "takes 0 arguments")]
    [InlineData("1 axis RightStick 1", 1, "unknown gamepad axis 'RightStick'")]
    [InlineData("1 axis LeftX left", 1, "'left' is not a number")]
    [InlineData("1 padpress a", 1, "unknown gamepad button 'a'")]
    [InlineData("1 padrelease 3", 1, "unknown gamepad button '3'")]
    [InlineData("0 press A\nNaN quit", 2, "'NaN' is not a time")]
    [InlineData("Infinity quit", 1, "'Infinity' is not a time")]
    [InlineData("-Infinity quit", 1, "not a time")]
    [InlineData("1e39 quit", 1, "'1e39' is not a time")]
    [InlineData("1 tilt NaN", 1, "'NaN' is not a finite number")]
    [InlineData("1 drag A/B 0 1e40", 1, "'1e40' is not a finite number")]
    [InlineData("1\0 press A", 1, "control characters")]
    [InlineData("1 press A\u0007", 1, "control characters")]
    [InlineData("1 quit # bell \u0007", 1, "control characters")]
    [InlineData("1 press\rA", 1, "control characters")]
    [InlineData("0 quit\n1 press \u007F", 2, "control characters")]
    [InlineData("1 press \u0085A", 1, "control characters")]
    public void Bad_lines_name_the_file_and_line(string text, int line, string problem)
    {
        var e = Assert.Throws<ScriptException>(() => GameScript.Parse(text, "run.txt"));
        Assert.Equal(line, e.Line);
        Assert.StartsWith($"run.txt:{line}: ", e.Message);
        Assert.Contains(problem, e.Message);
        // The message must not repeat a control character taken from the script, since it may end
        // up on a terminal or in a log.
        Assert.DoesNotContain(e.Message, static c => char.IsControl(c));
    }

    /// <summary>
    /// The shapes put the huge word in turn where a time, a verb, a key and a number belong, since
    /// each is reported by a different error.
    /// </summary>
    [Theory]
    [InlineData("{0} quit")]
    [InlineData("1 {0}")]
    [InlineData("1 press {0}")]
    [InlineData("1 tilt {0}")]
    public void An_error_quotes_at_most_two_hundred_characters_of_a_huge_line(string shape)
    {
        string huge = new string('7', 5_000_000) + "x";
        var e = Assert.Throws<ScriptException>(() => GameScript.Parse(string.Format(System.Globalization.CultureInfo.InvariantCulture, shape, huge), "run.txt"));
        // Leaves room for the quoted part plus the file name, line number and wording around it,
        // while five million characters would fail by far.
        Assert.True(e.Message.Length < 400, $"{e.Message.Length} characters");
        Assert.Contains(new string('7', Quoted.MaxChars) + "...", e.Message);
    }

    [Fact]
    public void A_byte_order_mark_and_tabs_are_fine()
    {
        // The byte order mark stands right before the first time and must not become part of it.
        // Carriage returns are accepted here because they belong to a line ending.
        GameScript s = GameScript.Parse("\uFEFF0\tpress\tA\r\n1 quit\r\n");
        Assert.Equal(new[] { "press", "quit" }, s.Lines.Select(l => l.Verb));
    }

    [Fact]
    public void Lines_are_sorted_by_time_keeping_file_order_and_comments_ignored()
    {
        GameScript s = GameScript.Parse("2 quit\n0.5 press Space # go\n0.5 release Space\n  \n1 tilt -0.5\n1 press F12\n0 press 7");
        // Lines with equal times keep their order, so press precedes release at 0.5 and tilt
        // precedes press at 1.
        Assert.Equal(new[] { "press", "press", "release", "tilt", "press", "quit" }, s.Lines.Select(l => l.Verb));
        Assert.Equal("7", s.Lines[0].Arg(0));
        // This is "1 press F12". Its number is the line in the text, with the blank line counted,
        // not its place after sorting.
        Assert.Equal(6, s.Lines[4].LineNumber);
    }

    /// <summary>
    /// The public fields cover a number, a flag, a text, an enum and an object reference, so the
    /// report test can check how different kinds are written.
    /// </summary>
    public sealed class KeyWatcher : Component
    {
        public int spaceFrames;
        public bool sawUp;
        public float speed = 2.5f;
        public string label = "watcher";
        public Space mode = Space.World;
        public SceneObject? target;

        protected override void OnFrame()
        {
            if (BusGame.Platform.Input.GetKey(Key.Space))
            {
                spaceFrames++;
            }
            // Collects with |= because a later frame without the release would otherwise set it
            // back to false.
            sawUp |= BusGame.Platform.Input.GetKeyUp(Key.Space);
        }
    }

    [Fact]
    public void Headless_run_plays_the_script_and_reports_objects_components_and_preferences()
    {
        string dir = Path.Combine(Path.GetTempPath(), "busgame-host-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            KeyWatcher? w = null;
            var scenes = new SceneRegistry().Register("Yard", () =>
            {
                var bus = new SceneObject("Bus");
                bus.transform.position = new System.Numerics.Vector3(1, 2, 3);
                var body = new SceneObject("Body", bus);
                w = body.AddComponent<KeyWatcher>();
                w.target = bus;
                StoredPrefs.SetInt("TotalCoins", 40);
                StoredPrefs.SetFloat("Fuel_Bus", 0.85f);
            });
            // The "out" folder is not created here, so the run has to create it before writing the
            // report.
            string report = Path.Combine(dir, "out", "report.json");
            string mid = Path.Combine(dir, "mid.json");
            GameScript script = GameScript.Parse($"0.1 press Space\n0.2 release Space\n0.25 report {mid}\n0.5 quit");
            // At 0.05 s a frame, the quit at 0.5 comes after 10 frames, which is the frame number
            // expected in the report.
            var options = new HostOptions { Headless = true, Report = report, FrameTime = 0.05f };
            int rc = HeadlessHost.Run(options, scenes, new Preferences(new MemoryPreferencesStorage()), script, null, TextWriter.Null);
            Assert.Equal(0, rc);
            // Held from 0.1 to 0.2: two frames of 0.05 s.
            Assert.Equal(2, w!.spaceFrames);
            Assert.True(w.sawUp);
            Assert.True(File.Exists(mid));

            using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(report));
            JsonElement root = doc.RootElement;
            Assert.Equal("Yard", root.GetProperty("scene").GetString());
            Assert.Equal(10, root.GetProperty("frame").GetInt32());
            Assert.Equal(0.5, root.GetProperty("time").GetDouble(), 3);
            JsonElement bus = root.GetProperty("objects").EnumerateArray().First(o => o.GetProperty("path").GetString() == "Bus/Body");
            Assert.True(bus.GetProperty("active").GetBoolean());
            // "Body" has no offset from "Bus", so (1, 2, 3) shows that the report gives world
            // positions, not local ones.
            Assert.Equal(new[] { 1.0, 2.0, 3.0 }, bus.GetProperty("position").EnumerateArray().Select(v => v.GetDouble()));
            JsonElement comp = root.GetProperty("components").GetProperty("Bus/Body#KeyWatcher");
            Assert.Equal(2, comp.GetProperty("spaceFrames").GetInt32());
            Assert.Equal(2.5, comp.GetProperty("speed").GetDouble(), 4);
            Assert.Equal("World", comp.GetProperty("mode").GetString());
            // An object reference is written as text naming the object, not as its contents.
            Assert.Equal("Bus", comp.GetProperty("target").GetString());
            Assert.Equal(40, root.GetProperty("preferences").GetProperty("TotalCoins").GetInt32());
            Assert.Equal(0.85, root.GetProperty("preferences").GetProperty("Fuel_Bus").GetDouble(), 4);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void Script_times_count_run_time_so_a_paused_game_can_be_resumed()
    {
        var scenes = new SceneRegistry().Register("S", () => new SceneObject("x").AddComponent<KeyWatcher>());
        GameScript script = GameScript.Parse("0.5 press Space\n0.6 quit");
        var options = new HostOptions { Headless = true, FrameTime = 0.1f };
        KeyWatcher? w = null;
        var host = new Action(() =>
        {
            Time.timeScale = 0f;
        });
        // The callback sets the time scale to zero, so game time stands still for the whole run.
        // The script still reaches its lines at 0.5 and 0.6, because its times are counted apart
        // from Time.time.
        int rc = HeadlessHost.Run(options, scenes, new Preferences(), script, e => { host(); }, TextWriter.Null);
        w = SceneObject.FindFirstOfType<KeyWatcher>();
        Assert.Equal(0, rc);
        Assert.Equal(0f, Time.time);
        // Space goes down at 0.5 and the run quits at 0.6, which leaves one frame of 0.1 s with
        // the key held.
        Assert.Equal(1, w!.spaceFrames);
    }

    [Fact]
    public void A_tap_on_a_missing_element_is_a_script_error()
    {
        var scenes = new SceneRegistry().Register("S", () => new SceneObject("x"));
        GameScript script = GameScript.Parse("0 tap Canvas/Nope", "t.txt");
        var e = Assert.Throws<ScriptException>(() =>
            HeadlessHost.Run(new HostOptions { Headless = true, Frames = 3 }, scenes, new Preferences(), script, null, TextWriter.Null));
        // The element is looked up only while the script plays, yet the error still names the
        // script and line as a parse error does.
        Assert.StartsWith("t.txt:1: ", e.Message);
        Assert.Contains("Canvas/Nope", e.Message);
    }
}

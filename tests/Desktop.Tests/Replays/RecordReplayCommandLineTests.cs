/*
 * Records a scripted drive through the game's command line, then replays the recording and
 * compares the outcome. Recorded makes the recording each test starts from; the tests replay it
 * unchanged, beside a second script, in a windowed process, or after editing its JSON. Run calls
 * CommandLine inside this process, while the window test starts busgame.dll separately. The
 * expected exit codes are 0 for a faithful replay, 1 for one that diverges and 2 for a recording
 * that is refused.
 */
using System.Diagnostics;
using System.Text.Json.Nodes;
using BusGame.Desktop;
using BusGame.Platform;

namespace BusGame.Desktop.Tests.Replays;

/// <summary>--record and --replay end to end: a recorded run, played back with a script of its own, reports what the run reported.</summary>
public sealed class RecordReplayCommandLineTests : IDisposable
{
    /// <summary>
    /// Times are in seconds. Up and Space are pressed without a release, so they stay down until
    /// the run quits. The text has no newline at its end, which is why Recorded begins its addition
    /// with one.
    /// </summary>
    private const string Drive = """
        0.5 press Up
        3 press Left
        3.6 release Left
        6 press Space
        """;

    /// <summary>
    /// The test framework makes a new instance for each test case, so each case gets a folder of
    /// its own, and Dispose removes it with everything the runs wrote.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "busgame-record-" + Guid.NewGuid().ToString("N"));

    public RecordReplayCommandLineTests() => Directory.CreateDirectory(dir);

    public void Dispose() => Directory.Delete(dir, true);

    /// <summary>
    /// Returns the exit code and the error text; standard output is collected but dropped.
    /// </summary>
    private static (int Code, string Err) Run(params string[] args)
    {
        var o = new StringWriter();
        var e = new StringWriter();
        int code = CommandLine.Run(args, o, e);
        return (code, e.ToString());
    }

    private string Recorded()
    {
        string script = Path.Combine(dir, "drive.txt");
        // The report is listed before the quit of the same second, so the run's final state is on
        // disk before it ends.
        File.WriteAllText(script, Drive + $"\n8 report {Path.Combine(dir, "recorded.json")}\n8 quit\n");
        string file = Path.Combine(dir, "drive.rec");
        (int code, string err) = Run("--headless", "--scene", "Game", "--seed", "14", "--data-dir", Path.Combine(dir, "a"), "--script", script, "--record", file);
        Assert.True(code == 0, err);
        return file;
    }

    [Fact]
    public void A_recorded_run_replays_to_the_same_report_and_a_script_beside_it_only_looks()
    {
        string file = Recorded();
        // The replay below is given neither scene nor seed, so the recording itself has to carry
        // them.
        JsonNode head = JsonNode.Parse(File.ReadAllText(file))!;
        Assert.Equal(14, (int)head["seed"]!);
        Assert.Equal("Game", (string)head["scene"]!);
        Assert.Equal(GameLauncher.ProgramVersion, (string)head["version"]!);
        Assert.NotNull(head["level"]);
        Assert.NotNull(head["bus"]);

        // The script's key presses are left out; its report is taken from the replayed run.
        string look = Path.Combine(dir, "look.txt");
        File.WriteAllText(look, $"1 press Right\n4 report {Path.Combine(dir, "middle.json")}\n");
        (int code, string err) = Run("--headless", "--replay", file, "--data-dir", Path.Combine(dir, "b"), "--script", look, "--report", Path.Combine(dir, "replayed.json"));
        Assert.True(code == 0, err);
        // The reports are compared as whole texts, so a difference in any field, or even in
        // formatting, fails the test.
        Assert.Equal(File.ReadAllText(Path.Combine(dir, "recorded.json")), File.ReadAllText(Path.Combine(dir, "replayed.json")));
        Assert.Contains("\"scene\": \"Game\"", File.ReadAllText(Path.Combine(dir, "middle.json")));
    }

    [Fact]
    public async Task A_replay_in_a_window_with_screenshots_along_the_way_ends_as_recorded()
    {
        string file = Recorded();
        string shots = Path.Combine(dir, "shots.txt");
        File.WriteAllLines(shots, new[] { 1f, 2.5f, 4f, 6.5f }.Select(t => FormattableString.Invariant($"{t} screenshot {Path.Combine(dir, $"at-{t}.png")}")));
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "busgame.dll"));
        foreach (string a in new[] { "--replay", file, "--script", shots, "--data-dir", Path.Combine(dir, "w"), "--mute" })
        {
            start.ArgumentList.Add(a);
        }
        using Process p = Process.Start(start)!;
        // Reading errors starts before output is drained; otherwise a full error pipe could block
        // the game while this test waits for its output to end.
        Task<string> err = p.StandardError.ReadToEndAsync();
        await p.StandardOutput.ReadToEndAsync();
        await p.WaitForExitAsync();
        // The exit code says the replay met every recorded checksum and the recorded end.
        Assert.True(p.ExitCode == 0, $"the windowed replay ended with {p.ExitCode}: {await err}");
        Assert.All(new[] { 1f, 2.5f, 4f, 6.5f }, t => Assert.True(new FileInfo(Path.Combine(dir, FormattableString.Invariant($"at-{t}.png"))).Length > 1000));
    }

    /// <summary>
    /// Each row pairs a kind of damage with words the error must contain. "not json" and "missing"
    /// have no case in the switch, because they are applied when the file is written and when its
    /// path is passed.
    /// </summary>
    public static TheoryData<string, string> BadRecordings => new()
    {
        { "version", "was made by version 0.0-other, this is version " },
        { "not json", "is not a recording" },
        { "format", "not a recording of this game" },
        { "key", "unknown key 'Teleport'" },
        { "frame time", "no frame time between 0 and 1 s" },
        { "scene", "which this program does not have" },
        { "missing", "recording not found" },
    };

    [Theory]
    [MemberData(nameof(BadRecordings))]
    public void A_recording_that_cannot_be_played_is_refused_in_one_line(string what, string mentions)
    {
        string file = Recorded();
        JsonNode r = JsonNode.Parse(File.ReadAllText(file))!;
        switch (what)
        {
            case "version":
                r["version"] = "0.0-other";
                break;
            case "format":
                r["format"] = "something-else";
                break;
            case "key":
                // Replaces the whole frame with one that holds only an unknown key.
                r["frames"]![40] = new JsonObject { ["keys"] = new JsonArray("Teleport") };
                break;
            case "frame time":
                // Changes only the duration of this frame; 5 lies outside the allowed 0 to 1 s.
                r["frames"]![3]!["dt"] = 5;
                break;
            case "scene":
                r["scene"] = "Moon";
                break;
        }
        File.WriteAllText(file, what == "not json" ? "{ frames: " : r.ToJsonString());
        (int code, string err) = Run("--headless", "--replay", what == "missing" ? file + ".gone" : file, "--data-dir", Path.Combine(dir, "b"));
        Assert.Equal(2, code);
        // Empty entries are dropped, so the newline that ends the message does not count as a
        // second line.
        string[] lines = err.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.Contains(mentions, lines[0]);
        if (what == "version")
        {
            Assert.Contains(GameLauncher.ProgramVersion, lines[0]);
        }
    }

    [Theory]
    [InlineData("end", "ended differently from the recording: busPosition is ")]
    [InlineData("check", "went apart from the recording at frame 59 (1.00 s)")]
    public void A_replay_that_goes_elsewhere_than_recorded_says_where_and_fails(string what, string mentions)
    {
        string file = Recorded();
        JsonNode r = JsonNode.Parse(File.ReadAllText(file))!;
        if (what == "end")
        {
            // The frames stay untouched, so the replay runs to its end and differs only in the
            // final comparison.
            r["end"]!["busPosition"] = "1.00 2.00 3.00";
        }
        else
        {
            // Makes sure this frame carries a checksum, so that the next line alters an existing
            // one and does not add one. Frames count from zero, as in the expected message.
            Assert.NotNull(r["frames"]![59]!["check"]);
            r["frames"]![59]!["check"] = 12345;
        }
        File.WriteAllText(file, r.ToJsonString());
        (int code, string err) = Run("--headless", "--replay", file, "--data-dir", Path.Combine(dir, "b"));
        // Code 1, not 2: the recording could be played, but its outcome did not match.
        Assert.Equal(1, code);
        Assert.Contains(mentions, err);
    }
}

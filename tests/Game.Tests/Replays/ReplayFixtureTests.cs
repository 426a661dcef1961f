/*
 * Replays stored drives through the headless host in this process and takes its exit code as the
 * verdict. Each drive is a recording beside a text script of the same name; with BUSGAME_RERECORD
 * set to 1, the script is first played to write the recording anew, and that new file is then
 * replayed in the same test. A further test checks that replaying a completed level leaves the
 * preferences file as it was.
 */
using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text.RegularExpressions;
using BusGame.Platform;

namespace BusGame.Game.Tests.Replays;

/// <summary>
/// Short recorded drives kept beside their scripts, each replayed to the end it recorded. A change that alters
/// driving, traffic or physics shows up here. When such a change is meant, record them again:
/// <c>BUSGAME_RERECORD=1 dotnet test tests/Game.Tests --filter ReplayFixtureTests</c>.
/// </summary>
public sealed partial class ReplayFixtureTests : IDisposable
{
    private const string Rerecord = "BUSGAME_RERECORD=1 dotnet test tests/Game.Tests -c Release --filter ReplayFixtureTests";

    /// <summary>
    /// xUnit builds a new object for each case, so each drive gets an empty folder of its own.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "busgame-fixture-" + Guid.NewGuid().ToString("N"));

    public ReplayFixtureTests() => Directory.CreateDirectory(dir);

    public void Dispose() => Directory.Delete(dir, true);

    public static TheoryData<string> Drives => new() { "first-stop", "swerve", "menus-to-level" };

    [Theory]
    [MemberData(nameof(Drives))]
    public void A_recorded_drive_replays_to_its_recorded_end(string name)
    {
        string file = Path.Combine(DrivesFolder(), name + ".json");
        // Only the exact value 1 records again; anything else leaves the stored drives untouched.
        if (Environment.GetEnvironmentVariable("BUSGAME_RERECORD") == "1")
        {
            RecordAgain(name, file);
        }
        Assert.True(File.Exists(file), $"no recording of '{name}'; make it with: {Rerecord}");
        Recording r = Recording.Load(file);
        // Checked before replaying, since a recording that lacks its end could not show that the
        // bus finished in the same place.
        Assert.True(r.End.ContainsKey("busPosition") && r.End.ContainsKey("coins") && r.End.ContainsKey("gameState"), $"'{name}' did not record where the bus ended");

        var options = new HostOptions { Headless = true, Replay = r, DataDir = dir, Recording = DriveRecording.Info(r.ProgramVersion, null, TextWriter.Null) };
        var err = new StringWriter();
        int rc = HeadlessHost.Run(options, GameContent.CreateScenes(GameOptions.Default), new Preferences(null), null, null, err);
        Assert.True(rc == 0, $"'{name}' did not replay as recorded ({err.ToString().Trim()}). If driving was meant to change, record the drives again: {Rerecord}");
    }

    [Fact]
    public void A_replay_changes_nothing_in_the_stored_progress()
    {
        // The first stop completes the level: the recorded run stored stars and coins, its replay must not.
        Recording r = Recording.Load(Path.Combine(DrivesFolder(), "first-stop.json"));
        // The test proves something only if the drive completes the level, because that is when
        // there are results to store.
        Assert.Equal("LevelCompleted", r.End["gameState"]);
        var storage = new JsonFilePreferencesStorage(dir);
        var before = new Preferences(storage);
        // Some progress is saved first, so a replay that wrote its own coins would show as a
        // changed file.
        before.SetInt(StoredKeys.TotalCoins, 7);
        before.Save();
        string stored = File.ReadAllText(Path.Combine(dir, "preferences.json"));

        var options = new HostOptions { Headless = true, Replay = r, DataDir = dir, Recording = DriveRecording.Info(r.ProgramVersion, null, TextWriter.Null) };
        // Unlike the drives above, this run gets preferences backed by the real file, so a stray
        // write would reach it.
        int rc = HeadlessHost.Run(options, GameContent.CreateScenes(GameOptions.Default), new Preferences(new JsonFilePreferencesStorage(dir)), null, null, TextWriter.Null);

        Assert.Equal(0, rc);
        Assert.Equal(stored, File.ReadAllText(Path.Combine(dir, "preferences.json")));
    }

    /// <summary>Plays the drive's script with its seed and scene and keeps the recording next to it.</summary>
    private void RecordAgain(string name, string file)
    {
        string script = File.ReadAllText(Path.Combine(DrivesFolder(), name + ".txt"));
        // The header supplies what the keys alone can't: a first line "# seed 12, scene Name"
        // gives 12 and Name. The seed may be negative, and the scene is a single word.
        Match head = Header().Match(script);
        Assert.True(head.Success, $"'{name}.txt' must start with '# seed N, scene NAME'");
        // A separate empty folder makes the script start without stored progress, so no earlier
        // run can shape the recording.
        string data = Path.Combine(dir, "record-" + name);
        Directory.CreateDirectory(data);
        var options = new HostOptions
        {
            Headless = true,
            Seed = int.Parse(head.Groups[1].Value, CultureInfo.InvariantCulture),
            Scene = head.Groups[2].Value,
            DataDir = data,
            Record = file,
            Recording = DriveRecording.Info("fixture", null, TextWriter.Null),
        };
        var prefs = new Preferences(new JsonFilePreferencesStorage(data));
        Assert.Equal(0, HeadlessHost.Run(options, GameContent.CreateScenes(GameOptions.Default), prefs, GameScript.Parse(script), null, TextWriter.Null));
    }

    /// <summary>
    /// The compiler fills in this source file's path when the argument is left out, so the drives
    /// are read and rewritten in the source tree, not the build output. Call it without an
    /// argument.
    /// </summary>
    private static string DrivesFolder([CallerFilePath] string here = "") => Path.Combine(Path.GetDirectoryName(here)!, "Drives");

    [GeneratedRegex(@"^# seed (-?\d+), scene (\w+)")]
    private static partial Regex Header();
}

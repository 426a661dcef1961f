/*
 * Runs the game from start to quit through HeadlessHost and judges it by the JSON reports its
 * script writes. A script is a list of timed lines: key presses, taps on controls, reports and a
 * final quit. Each run must return 0 and leave no faults on the engine before its report is read.
 * Preferences and reports share one temporary folder, which is made in the constructor and deleted
 * in Dispose.
 */
using System.Text.Json;
using BusGame.Game;
using BusGame.Platform;

namespace BusGame.Game.Tests.Content;

/// <summary>Whole runs through the headless host, read back from their JSON reports.</summary>
public class ScriptedRunTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so the fresh Guid keeps one test's saved
    /// preferences out of another's run.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "busgame-run-" + Guid.NewGuid().ToString("N"));

    public ScriptedRunTests() => Directory.CreateDirectory(dir);

    public void Dispose() => Directory.Delete(dir, true);

    /// <summary>
    /// Plays the script from the given scene and returns the root of the last report named; at
    /// least one name is needed, since reports[^1] fails on an empty list.
    /// </summary>
    private JsonElement Run(string scene, string script, params string[] reports)
    {
        var options = new HostOptions { Headless = true, Scene = scene, Seed = 5, DataDir = dir };
        var prefs = new Preferences(new JsonFilePreferencesStorage(dir));
        Engine? run = null;
        // The callback hands the engine out, so its faults can still be counted after the host has
        // returned.
        int rc = HeadlessHost.Run(options, GameContent.CreateScenes(GameOptions.Default), prefs, GameScript.Parse(script), e => run = e, TextWriter.Null);
        Assert.Equal(0, rc);
        // A whole run of the game with no exception in any hook.
        Assert.Equal(0, run!.Faults.Count);
        // Clone detaches the element from its JsonDocument, so it does not depend on the
        // document's lifetime.
        return JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, reports[^1]))).RootElement.Clone();
    }

    /// <summary>
    /// Finds an object by its exact path; First throws when the report has none, which fails the
    /// test.
    /// </summary>
    private static JsonElement Object(JsonElement report, string path) =>
        report.GetProperty("objects").EnumerateArray().First(o => o.GetProperty("path").GetString() == path);

    [Fact]
    public void A_scripted_drive_moves_the_bus_along_the_road_and_the_speed_panel_shows_it()
    {
        string a = Path.Combine(dir, "a.json"), b = Path.Combine(dir, "b.json");
        JsonElement first = default;
        // The first report is taken before the key goes down and the second eight seconds after
        // it, so the two differ by the drive alone.
        Run("Game", $"1 report {a}\n1 press Up\n9 report {b}\n9.1 quit", "a.json");
        first = JsonDocument.Parse(File.ReadAllText(a)).RootElement.Clone();
        JsonElement later = JsonDocument.Parse(File.ReadAllText(b)).RootElement.Clone();

        // Component keys are matched by their ending, and the manager's own "bus" value gives the
        // path to look up.
        string busPath = first.GetProperty("components").EnumerateObject().First(p => p.Name.EndsWith("#GameManager")).Value.GetProperty("bus").GetString()!;
        // Positions are x, y, z arrays, so index 2 is the distance along the road and index 0 the
        // offset across it.
        double z0 = Object(first, busPath).GetProperty("position")[2].GetDouble();
        double z1 = Object(later, busPath).GetProperty("position")[2].GetDouble();
        double x1 = Object(later, busPath).GetProperty("position")[0].GetDouble();
        Assert.True(z1 - z0 > 30, $"the bus moved from z={z0} to z={z1}");
        Assert.InRange(Math.Abs(x1), 0, 12);

        string speed = later.GetProperty("texts").GetProperty("Canvas/TopPanel/SpeedPanel/SpeedText").GetString()!;
        Assert.True(int.Parse(speed) > 20, $"speed panel shows '{speed}'");
        Assert.Equal("Running", later.GetProperty("components").EnumerateObject().First(p => p.Name.EndsWith("#GameManager")).Value.GetProperty("gameState").GetString());
    }

    [Fact]
    public void From_the_first_scene_through_the_menus_to_the_chosen_level()
    {
        // Level 2 is open once level 1 has been completed.
        var seed = new Preferences(new JsonFilePreferencesStorage(dir));
        seed.SetInt("LevelUnlocked_L2", 1);
        // The host gets its own Preferences over the same folder, so the unlock has to be on disk
        // before the run starts.
        seed.Save();
        string report = Path.Combine(dir, "menu.json");
        // No scene is named here, so the host picks the one it starts in.
        var options = new HostOptions { Headless = true, Seed = 5, DataDir = dir };
        // Each tap opens the panel that holds the next target, hence the order and the second
        // between them; the report waits three more for the level to load.
        string script = string.Join('\n',
            "3 tap Canvas/MainMenu/Column/PlayButton",
            "4 tap Canvas/ChapterPanel/Chapters/ChapterButton_1",
            "5 tap Canvas/LevelPanel/LevelButtons/LevelButton_2",
            $"8 report {report}",
            "8.1 quit");
        Engine? run = null;
        int rc = HeadlessHost.Run(options, GameContent.CreateScenes(GameOptions.Default), new Preferences(new JsonFilePreferencesStorage(dir)), GameScript.Parse(script), e => run = e, TextWriter.Null);
        Assert.Equal(0, rc);
        // A whole run of the game with no exception in any hook.
        Assert.Equal(0, run!.Faults.Count);
        JsonElement r = JsonDocument.Parse(File.ReadAllText(report)).RootElement;
        Assert.Equal("Game", r.GetProperty("scene").GetString());
        Assert.Equal(2, r.GetProperty("preferences").GetProperty("CurrentLevelIndex").GetInt32());
        Assert.Equal("L: 2", r.GetProperty("texts").GetProperty("Canvas/TopPanel/LevelText").GetString());
        JsonElement gm = r.GetProperty("components").EnumerateObject().First(p => p.Name.EndsWith("#GameManager")).Value;
        Assert.Equal(2, gm.GetProperty("currentLevelIndex").GetInt32());
        Assert.Equal("Running", gm.GetProperty("gameState").GetString());
    }
}

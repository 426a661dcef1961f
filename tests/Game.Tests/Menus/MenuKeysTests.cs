using System.Text.Json;
using BusGame.Platform;

namespace BusGame.Game.Tests.Menus;

/// <summary>Every screen answers the keyboard and the gamepad as it answers the pointer.</summary>
public class MenuKeysTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "busgame-keys-" + Guid.NewGuid().ToString("N"));

    public MenuKeysTests() => Directory.CreateDirectory(dir);

    public void Dispose() => Directory.Delete(dir, true);

    // Each line "T KEY" presses the key at T and lets it go 0.05 s later; "T pad NAME" does the same for a pad button.
    private JsonElement Run(string? scene, params string[] steps)
    {
        var lines = new List<string>();
        float last = 0f;
        foreach (string step in steps)
        {
            string[] p = step.Split(' ');
            float t = float.Parse(p[0], System.Globalization.CultureInfo.InvariantCulture);
            string t2 = (t + 0.05f).ToString(System.Globalization.CultureInfo.InvariantCulture);
            lines.Add(p[1] switch
            {
                "pad" => $"{p[0]} padpress {p[2]}\n{t2} padrelease {p[2]}",
                // "T stick DOWN" leans the left stick for 0.05 s.
                "stick" => $"{p[0]} axis LeftY {(p[2] == "down" ? "-1" : "1")}\n{t2} axis LeftY 0",
                "hold" => $"{p[0]} press {p[2]}\n{p[3]} release {p[2]}",
                _ => $"{p[0]} press {p[1]}\n{t2} release {p[1]}",
            });
            last = t;
        }
        string report = Path.Combine(dir, "r.json");
        string at = (last + 1f).ToString(System.Globalization.CultureInfo.InvariantCulture);
        lines.Add($"{at} report {report}");
        lines.Add($"{last + 1.1f:0.00} quit".Replace(',', '.'));
        var options = new HostOptions { Headless = true, Scene = scene, Seed = 5, DataDir = dir };
        Engine? run = null;
        int rc = HeadlessHost.Run(options, GameContent.CreateScenes(GameOptions.Default), new Preferences(new JsonFilePreferencesStorage(dir)), GameScript.Parse(string.Join('\n', lines)), e => run = e, TextWriter.Null);
        Assert.Equal(0, rc);
        Assert.Equal(0, run!.Faults.Count);
        return JsonDocument.Parse(File.ReadAllText(report)).RootElement.Clone();
    }

    private static bool Active(JsonElement r, string path) =>
        r.GetProperty("objects").EnumerateArray().First(o => o.GetProperty("path").GetString() == path).GetProperty("active").GetBoolean();

    private static JsonElement Gm(JsonElement r) =>
        r.GetProperty("components").EnumerateObject().First(p => p.Name.EndsWith("#GameManager")).Value;

    [Fact]
    public void From_the_title_to_the_second_level_with_the_keyboard_only()
    {
        var seed = new Preferences(new JsonFilePreferencesStorage(dir));
        seed.SetInt("LevelUnlocked_L2", 1);
        seed.Save();
        // Enter on PLAY, Enter on the first chapter, Right to level 2, Enter.
        JsonElement r = Run(null, "3 Enter", "4 Enter", "5 Right", "5.5 Enter");
        Assert.Equal("Game", r.GetProperty("scene").GetString());
        Assert.Equal(2, Gm(r).GetProperty("currentLevelIndex").GetInt32());
    }

    [Fact]
    public void Escape_and_the_pads_b_step_back_from_the_levels_to_the_chapters_to_the_title()
    {
        JsonElement levels = Run(null, "3 Enter", "4 pad A");
        Assert.True(Active(levels, "Canvas/LevelPanel"));

        JsonElement chapters = Run(null, "3 Enter", "4 Enter", "5 Escape");
        Assert.False(Active(chapters, "Canvas/LevelPanel"));
        Assert.True(Active(chapters, "Canvas/ChapterPanel"));

        JsonElement title = Run(null, "3 pad A", "4 Enter", "5 Escape", "6 pad B");
        Assert.False(Active(title, "Canvas/ChapterPanel"));
        Assert.True(Active(title, "Canvas/MainMenu"));
    }

    [Fact]
    public void Tab_walks_the_title_screen_and_escape_leaves_the_shop_for_the_title()
    {
        // Tab shows the focus on PLAY, a second Tab moves it on to the shop button.
        JsonElement shop = Run(null, "3 Tab", "3.5 Tab", "4 Enter");
        Assert.Equal("VehicleMenu", shop.GetProperty("scene").GetString());

        JsonElement back = Run(null, "3 Tab", "3.5 Down", "4 Enter", "6 Escape");
        Assert.Equal("BusSelect", back.GetProperty("scene").GetString());
        Assert.True(Active(back, "Canvas/MainMenu"));
    }

    [Fact]
    public void The_left_stick_moves_the_focus_and_a_held_arrow_repeats()
    {
        // The first lean shows the focus on PLAY, the second moves it down to the shop.
        Assert.Equal("VehicleMenu", Run(null, "2 stick down", "2.5 stick down", "3 Enter").GetProperty("scene").GetString());
        // Held for a second, Down steps past the shop to QUIT; Up once comes back to the shop.
        Assert.Equal("VehicleMenu", Run(null, "2 hold Down 3", "3.5 Up", "4 Enter").GetProperty("scene").GetString());
    }

    [Fact]
    public void Space_presses_only_a_focus_already_shown()
    {
        Assert.Equal("VehicleMenu", Run("VehicleMenu", "2 Space").GetProperty("scene").GetString());
        // An arrow shows the focus on the shop's PLAY; then Space presses it.
        Assert.Equal("Game", Run("VehicleMenu", "2 Down", "2.5 Space").GetProperty("scene").GetString());
    }

    [Fact]
    public void In_a_level_escape_pauses_and_the_pad_moves_and_presses_in_the_pause_window()
    {
        // The first arrow only shows the focus.
        JsonElement paused = Run("Game", "1 Escape", "2 Down");
        Assert.Equal("Paused", Gm(paused).GetProperty("gameState").GetString());
        Assert.True(Active(paused, "Canvas/" + UiNavigation.FrameName));

        // Start pauses; Enter presses the window's default, Resume.
        JsonElement resumed = Run("Game", "1 pad Start", "2 Enter");
        Assert.Equal("Running", Gm(resumed).GetProperty("gameState").GetString());

        // The first Down shows the focus on Resume, two more reach Settings; A opens it and B closes it again, back to the pause.
        JsonElement settings = Run("Game", "1 pad Start", "2 pad DpadDown", "2.3 pad DpadDown", "2.6 pad DpadDown", "3 pad A");
        Assert.True(Active(settings, "Canvas/SettingsWindow"));
        JsonElement closed = Run("Game", "1 pad Start", "2 pad DpadDown", "2.3 pad DpadDown", "2.6 pad DpadDown", "3 pad A", "4 pad B");
        Assert.False(Active(closed, "Canvas/SettingsWindow"));
        Assert.Equal("Paused", Gm(closed).GetProperty("gameState").GetString());
    }

    [Theory]
    [InlineData(true, Key.Enter, 2)] // completed: Enter takes the next level
    [InlineData(true, Key.R, 1)]
    [InlineData(false, Key.Enter, 1)] // failed: there is no next level, Enter restarts
    public void The_level_end_window_takes_enter_for_next_and_r_for_restart(bool complete, Key key, int levelAfter)
    {
        using DrivingScene s = DrivingScene.Running();
        GameManager gm = s.Gm;
        if (complete)
        {
            gm.earnedCoins = gm.targetCoins;
            gm.OnPassengersLoaded(0);
            s.Seconds(2.2f);
            Assert.Equal(GameState.LevelCompleted, gm.gameState);
        }
        else
        {
            gm.failReason = 4;
            gm.gameState = GameState.LevelFailed;
            s.Seconds(0.5f);
        }
        Assert.True(s.Shown("LevelEndWindow"));
        // Under the key help R waits; Escape closes the help, not the window.
        s.Host.Tap(Key.F1);
        s.Host.RunFrame();
        s.Host.Tap(Key.R);
        s.Host.RunFrame();
        Assert.True(s.Shown("KeyHelpWindow"));
        s.Host.Tap(Key.Escape);
        s.Host.RunFrame();
        Assert.False(s.Shown("KeyHelpWindow"));
        Assert.True(s.Shown("LevelEndWindow"));
        s.Host.Tap(key);
        s.Host.RunFrame();
        s.AfterReload();
        Assert.Equal(levelAfter, s.Gm.currentLevelIndex);
    }
}

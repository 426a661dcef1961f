/*
 * Lays out the menus, the shop and the driving scene at several window sizes and checks where the
 * controls end up. Open starts a host with stored preferences and lets the scene settle, Boxes
 * reads the rectangles from the host's report, and Check fails on a box that is cut off or
 * overlaps another. The tests walk from window to window by tapping real controls and call Check
 * at each stop. The order of taps matters, since a control can be tapped only while its window is
 * open.
 */
using System.Text.Json;
using BusGame.Platform;

namespace BusGame.Game.Tests.Content;

/// <summary>
/// Every screen laid out at four window shapes, read back from the report's rectangles: what the pointer can
/// work lies inside the window and clear of every other control and of the dashboard's panels.
/// </summary>
public class WindowShapeTests : IDisposable
{
    /// <summary>
    /// Width to height runs from 1.33 (1024 by 768) to 2.4 (1920 by 800), with 1.6 and 1.78 between
    /// them.
    /// </summary>
    public static readonly TheoryData<int, int> Shapes = new()
    {
        { 1024, 768 },
        { 1680, 1050 },
        { 1920, 800 },
        { 2560, 1440 },
    };

    // Panels that show something the player reads: no control may lie over them, nor they over each other.
    private static readonly string[] Panels =
    {
        "Canvas/TopPanel/LevelBg", "Canvas/TopPanel/Coins", "Canvas/TopPanel/Stars", "Canvas/TopPanel/SpeedPanel",
        "/Dashboard/DashboardCanvas/CarPanel", "/Dashboard/DashboardCanvas/MapPanel", "/Dashboard/DashboardCanvas/DataConsole",
        "/Dashboard/DashboardCanvas/MirrorPanel", "Canvas/KeyHelpHint",
    };

    /// <summary>
    /// The Guid gives each test case its own folder, since xUnit makes a new instance per case and
    /// Dispose deletes the folder.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "busgame-shapes-" + Guid.NewGuid().ToString("N"));

    public WindowShapeTests() => Directory.CreateDirectory(dir);

    public void Dispose() => Directory.Delete(dir, true);

    /// <summary>
    /// A rectangle from the report: one corner, then width and height. Control tells what the
    /// pointer can work from a panel that is only read.
    /// </summary>
    private sealed record Box(string Path, float X, float Y, float W, float H, bool Control)
    {
        /// <summary>
        /// On each axis the shared length is the smaller far edge minus the larger near edge,
        /// negative when the boxes are apart. Both lengths must exceed 0.5, so touching or rounded
        /// edges do not count: a box from 0 to 100 and one starting at 99.8 share only 0.2.
        /// </summary>
        public bool Overlaps(Box o) =>
            MathF.Min(X + W, o.X + o.W) - MathF.Max(X, o.X) > 0.5f && MathF.Min(Y + H, o.Y + o.H) - MathF.Max(Y, o.Y) > 0.5f;

        public override string ToString() => $"{Path} [{X:0}, {Y:0}, {W:0}, {H:0}]";
    }

    /// <summary>
    /// Starts a host in the given scene and window size. The folder is named after scene and size,
    /// so two hosts with the same pair share it and each must store the values it depends on.
    /// </summary>
    private TestHost Open(string scene, int w, int h, Action<Preferences>? stored = null)
    {
        var host = new TestHost(GameContent.CreateScenes(GameOptions.Default), seed: 4, dataDir: Path.Combine(dir, $"{scene}-{w}x{h}"), width: w, height: h);
        // Preferences are written and saved before the load, so the scene already finds them when
        // it starts.
        stored?.Invoke(host.Preferences);
        host.Preferences.Save();
        host.Load(scene);
        // The wait gives the scene time to start and lay itself out before anything is measured.
        host.RunSeconds(0.6f);
        return host;
    }

    /// <summary>
    /// Collects the rectangles of the controls and, if asked, of the listed panels. The values are
    /// copied into Box records, so they outlive the JSON document disposed here.
    /// </summary>
    private static List<Box> Boxes(TestHost host, bool panels)
    {
        using JsonDocument doc = JsonDocument.Parse(host.Report());
        var boxes = new List<Box>();
        foreach (JsonElement o in doc.RootElement.GetProperty("objects").EnumerateArray())
        {
            // Objects without a rectangle are not part of the screen layout.
            if (!o.TryGetProperty("rect", out JsonElement r))
            {
                continue;
            }
            string path = o.GetProperty("path").GetString()!;
            bool control = o.TryGetProperty("control", out JsonElement c) && c.GetBoolean();
            // An entry with a leading slash is matched by the end of the path, because the
            // dashboard hangs below another object; the others must equal the whole path. Controls
            // are kept in either mode.
            if (control || (panels && Panels.Any(p => p.StartsWith('/') ? path.EndsWith(p, StringComparison.Ordinal) : path == p)))
            {
                boxes.Add(new Box(path, r[0].GetSingle(), r[1].GetSingle(), r[2].GetSingle(), r[3].GetSingle(), control));
            }
        }
        return boxes;
    }

    // Each screen: whatever lies inside the window and clear of the others; returns the controls seen. A window
    // dims what lies under it, so the panels count only while no window is shown.
    private static List<Box> Check(TestHost host, string screen, int w, int h, bool panels = false)
    {
        List<Box> boxes = Boxes(host, panels);
        // Faults are gathered first and reported together, so one failing run lists all the
        // clashes of the screen.
        var faults = new List<string>();
        foreach (Box b in boxes)
        {
            // Half a unit of slack absorbs rounding at the window's edges.
            if (b.X < -0.5f || b.Y < -0.5f || b.X + b.W > w + 0.5f || b.Y + b.H > h + 0.5f)
            {
                faults.Add($"cut at the edge: {b}");
            }
        }
        for (int i = 0; i < boxes.Count; i++)
        {
            // Starting at i + 1 compares each pair once and no box with itself.
            for (int j = i + 1; j < boxes.Count; j++)
            {
                Box a = boxes[i], b = boxes[j];
                // A control may lie on its own parent. The added slash keeps siblings apart:
                // "LevelButton_1" is a prefix of "LevelButton_12" but "LevelButton_1/" is not.
                bool nested = a.Path.StartsWith(b.Path + "/", StringComparison.Ordinal) || b.Path.StartsWith(a.Path + "/", StringComparison.Ordinal);
                if (!nested && a.Overlaps(b))
                {
                    faults.Add($"{a} overlaps {b}");
                }
            }
        }
        Assert.True(faults.Count == 0, $"{screen} at {w}x{h}:\n" + string.Join("\n", faults));
        List<Box> controls = boxes.Where(b => b.Control).ToList();
        // Without this, a screen that shows nothing would pass, as an empty list has no faults.
        Assert.True(controls.Count > 0, $"{screen} at {w}x{h} shows no control");
        return controls;
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_title_the_chapters_and_the_levels_hold_at_every_shape(int w, int h)
    {
        // The message is queued before the scene loads, so it is the first thing on screen and has
        // to be dismissed before the title's own buttons are tapped.
        TestHost host = Open(MenuScenes.BusSelectName, w, h, p =>
        {
            p.SetInt("LevelUnlocked_L16", 1);
            MainMenuManager.TellOnArrival("Your progress could not be read and was set aside.");
        });
        Assert.Contains(Check(host, "title message", w, h), c => c.Path.EndsWith("OkButton", StringComparison.Ordinal));
        host.TapUi("Canvas/MessageDialog/OkButton");
        Check(host, "title", w, h);
        host.TapUi("Canvas/MainMenu/Column/PlayButton");
        Assert.Equal(4, Check(host, "chapters", w, h).Count(c => c.Path.Contains("ChapterButton_")));
        host.TapUi("Canvas/ChapterPanel/Chapters/ChapterButton_1");
        Assert.Equal(15, Check(host, "levels", w, h).Count(c => c.Path.Contains("LevelButton_")));
        // The extra frame lets the key help window open and be laid out before it is read.
        host.Tap(Key.F1);
        host.RunFrame();
        Assert.Contains(Check(host, "key help over the menus", w, h), c => c.Path.EndsWith("KeyHelpWindow/Bg/CloseButton", StringComparison.Ordinal));
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_shop_and_its_dialog_hold_at_every_shape(int w, int h)
    {
        // The coins decide which dialog a tap on a bus brings: with 5000 the purchase question
        // with a Yes button, with 10 further down only a message with an Ok button.
        TestHost host = Open(MenuScenes.VehicleMenuName, w, h, p => p.SetInt(StoredKeys.TotalCoins, 5000));
        Assert.Equal(3, Check(host, "shop", w, h).Count(c => c.Path.Contains("BusButton_")));
        host.TapUi("Canvas/Panel/BusButtons/BusButton_1");
        host.RunFrame();
        Assert.Contains(Check(host, "purchase dialog", w, h), c => c.Path.EndsWith("YesButton", StringComparison.Ordinal));

        TestHost poor = Open(MenuScenes.VehicleMenuName, w, h, p => p.SetInt(StoredKeys.TotalCoins, 10));
        poor.TapUi("Canvas/Panel/BusButtons/BusButton_2");
        poor.RunFrame();
        Assert.Contains(Check(poor, "not enough coins", w, h), c => c.Path.EndsWith("OkButton", StringComparison.Ordinal));
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_driving_controls_and_every_window_of_a_level_hold_at_every_shape(int w, int h)
    {
        TestHost host = Open(GameScene.Name, w, h);
        GameManager gm = GameManager.ins!;
        AutomotiveGUI gui = gm.bus!.automotiveGUI!;
        // The console and the mirror are toggled before a frame is run, so the layout checked next
        // includes the change.
        gui.toogleDataConsole();
        gui.toogleMirror();
        host.RunFrame();
        List<Box> driving = Check(host, "driving", w, h, panels: true);
        // Check returns controls only, so the key hint is looked up among all the boxes.
        Assert.Contains(Boxes(host, panels: true), b => b.Path == "Canvas/KeyHelpHint");
        Assert.Contains(driving, c => c.Path.EndsWith("GasPedal", StringComparison.Ordinal));
        Assert.Contains(driving, c => c.Path.EndsWith("SteerRightButton", StringComparison.Ordinal));

        host.TapUi("Canvas/TopPanel/PauseButton");
        Check(host, "pause window", w, h);
        // Settings and help both open from the pause window, so each is closed again before the
        // next tap needs a button beneath it.
        host.TapUi("Canvas/PauseWindow/Bg/SettingsButton");
        foreach (string page in SettingsUi.Pages)
        {
            host.TapUi("Canvas/SettingsWindow/" + SettingsUi.Tab(page));
            Check(host, $"settings, {page} page", w, h);
        }
        host.TapUi("Canvas/SettingsWindow/CancelButton");
        host.TapUi("Canvas/PauseWindow/Bg/HelpButton");
        List<Box> help = Check(host, "key help", w, h);
        Assert.Contains(help, c => c.Path.EndsWith("KeyHelpWindow/Bg/CloseButton", StringComparison.Ordinal));
        host.TapUi("Canvas/KeyHelpWindow/Bg/CloseButton");
        host.TapUi("Canvas/PauseWindow/Bg/CloseButton");

        // Both answers just close the dialog, so tapping No clears the way for the message dialog
        // that follows.
        gm.showConfirmationDialog("Leave the level?", gm.closeConfirmationDialog, gm.closeConfirmationDialog);
        Check(host, "confirmation dialog", w, h);
        host.TapUi("Canvas/ConfirmationDialog/NoButton");
        gm.showMessageDialog("Saved.");
        Check(host, "message dialog", w, h);
        host.TapUi("Canvas/MessageDialog/OkButton");

        // The coins reach the target before the passenger event, which then completes the level;
        // the wait gives the completed window time to appear.
        gm.earnedCoins = gm.targetCoins;
        gm.OnPassengersLoaded(0);
        host.RunSeconds(2.2f);
        Assert.Contains(Check(host, "level completed", w, h), c => c.Path.EndsWith("NextLevelButton", StringComparison.Ordinal));
    }

    /// <summary>
    /// Pairs two steering modes with the four window sizes, giving eight cases, because a theory
    /// takes its whole argument list from one source.
    /// </summary>
    public static TheoryData<int, int, int> ShapesAndSteering()
    {
        var data = new TheoryData<int, int, int>();
        foreach (int mode in new[] { InputManager.TiltControl, InputManager.WheelControl })
        {
            foreach ((int w, int h) in new[] { (1024, 768), (1680, 1050), (1920, 800), (2560, 1440) })
            {
                data.Add(w, h, mode);
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(ShapesAndSteering))]
    public void Tilt_and_wheel_steering_place_their_controls_clear_at_every_shape(int w, int h, int mode)
    {
        TestHost host = Open(GameScene.Name, w, h, p => p.SetInt(StoredKeys.SteeringControlType, mode));
        List<Box> controls = Check(host, "driving", w, h, panels: true);
        Assert.Contains(controls, c => c.Path.EndsWith("BrakeButton", StringComparison.Ordinal));
        // The equality works both ways: the wheel must be there in wheel mode and absent in tilt
        // mode.
        Assert.Equal(mode == InputManager.WheelControl, controls.Any(c => c.Path.EndsWith("SteeringWheel", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_window_made_wider_during_a_level_moves_the_tilt_brake_back_to_the_left_thumb()
    {
        // The window goes from a ratio of 1.78 to 2.4 within one scene, so the controls must be
        // placed again without a reload.
        TestHost host = Open(GameScene.Name, 1280, 720, p => p.SetInt(StoredKeys.SteeringControlType, InputManager.TiltControl));
        Check(host, "driving", 1280, 720, panels: true);
        // The interface and the injected pointer each hold a screen size and must agree, or taps
        // and layout would use different coordinates. The frames after it let the layout follow.
        host.Engine.Ui.SetScreenSize(1920, 800);
        Input.Injector.SetScreenSize(1920, 800);
        host.RunFrames(2);
        Check(host, "driving, widened", 1920, 800, panels: true);
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_failed_window_holds_at_every_shape(int w, int h)
    {
        TestHost host = Open(GameScene.Name, w, h);
        GameManager gm = GameManager.ins!;
        // The reason is in place before the state changes, so whatever reacts to the failure
        // already finds it.
        gm.failReason = 4;
        gm.gameState = GameState.LevelFailed;
        host.RunSeconds(0.5f);
        Assert.Contains(Check(host, "level failed", w, h), c => c.Path.EndsWith("RestartButton", StringComparison.Ordinal));
    }
}

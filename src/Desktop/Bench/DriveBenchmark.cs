using System.Diagnostics;
using System.Globalization;
using BusGame.Game;
using BusGame.Platform;
using BusGame.Testing;

namespace BusGame.Desktop;

/// <summary>
/// A scripted drive along the road of the driving scene: full gas with a gentle weave. Headless, one physics
/// step a frame, it measures the cost of a step with all game logic and the bytes allocated per frame; in a
/// window it measures frames per second in the chase view and in the driver view.
/// </summary>
public static class DriveBenchmark
{
    /// <summary>Drives level <paramref name="level"/>, which picks the chapter's road and the time of day.</summary>
    /// <param name="shadows">Whether the windowed run plays with the shadows setting on.</param>
    public static string Run(int seconds, bool withWindow, int level = 1, bool shadows = false)
    {
        string chapter = Chapters.ForLevel(level).Key;
        string headless = $"level={level} chapter={chapter} " + Headless(seconds, level) + " " + RealTime(seconds, level);
        if (!withWindow)
        {
            return headless + " " + PeakMemory();
        }
        string windowed = Windowed(Math.Max(5, seconds / 4), level, shadows);
        return headless + " " + windowed + " " + PeakMemory();
    }

    /// <summary>The most memory the process has held resident so far, in megabytes.</summary>
    private static string PeakMemory()
    {
        using var self = Process.GetCurrentProcess();
        return string.Create(CultureInfo.InvariantCulture, $"peak_rss_mb={self.PeakWorkingSet64 / (1024.0 * 1024.0):0}");
    }

    /// <summary>Stored values in memory only, so a benchmark never touches the player's progress.</summary>
    private static Preferences AtLevel(int level, bool shadows = false)
    {
        var prefs = new Preferences(new MemoryPreferencesStorage());
        prefs.SetInt(StoredKeys.CurrentLevelIndex, level);
        prefs.SetInt(StoredKeys.Shadows, shadows ? 1 : 0);
        return prefs;
    }

    private static string Headless(int seconds, int level)
    {
        SceneRegistry scenes = GameContent.CreateScenes(GameOptions.Default);
        var host = new TestHost(scenes, seed: 3, frameTime: 0.02f);
        host.Preferences.SetInt(StoredKeys.CurrentLevelIndex, level);
        host.Load("Game");
        host.RunSeconds(1f);
        host.Hold(Key.Up);
        int frames = (int)(seconds / 0.02f);
        var samples = new List<double>(frames);
        var sw = new Stopwatch();
        int warm = Math.Min(250, frames / 4);
        int restarts = 0;
        long alloc = 0;
        int gen0 = 0, gen2 = 0;
        for (int i = 0; i < frames; i++)
        {
            Weave(i);
            // A crash into traffic ends the level; start it again so the whole run measures play.
            if (GameManager.ins is { } g && (g.gameState == GameState.LevelFailed || g.gameState == GameState.LevelCompleted))
            {
                g.restartLevel();
                restarts++;
            }
            // Only frames of play count: not the warm-up, a level's end or the reload after it.
            bool playing = i >= warm && GameManager.ins?.gameState == GameState.Running && !host.Engine.SceneChangePending;
            int g0 = GC.CollectionCount(0), g2 = GC.CollectionCount(2);
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart();
            host.RunFrame();
            sw.Stop();
            long a1 = GC.GetAllocatedBytesForCurrentThread();
            if (playing && GameManager.ins?.gameState == GameState.Running)
            {
                samples.Add(sw.Elapsed.TotalMilliseconds);
                alloc += a1 - a0;
                gen0 += GC.CollectionCount(0) - g0;
                gen2 += GC.CollectionCount(2) - g2;
            }
        }
        double[] measured = samples.ToArray();
        Array.Sort(measured);
        var gm = GameManager.ins;
        float z = gm?.bus?.transform.position.Z ?? 0f;
        string state = gm?.gameState.ToString() ?? "none";
        host.Release(Key.Up);
        host.Release(Key.Left);
        host.Release(Key.Right);
        return string.Create(CultureInfo.InvariantCulture,
            $"seconds={seconds} step_median_ms={measured[measured.Length / 2]:0.000} step_p99_ms={measured[(int)(measured.Length * 0.99)]:0.000} frames={measured.Length} bytes_per_frame={alloc / (double)measured.Length:0} gen0={gen0} gen2={gen2} bus_z={z:0} bus_x={gm?.bus?.transform.position.X ?? 0:0.0} state={state} restarts={restarts}");
    }

    /// <summary>
    /// Headless play as the command line runs it (frames of 1/60 s, as fast as they go): game seconds per
    /// second of the wall clock, over the whole run.
    /// </summary>
    private static string RealTime(int seconds, int level)
    {
        const float frameTime = 1f / 60f;
        SceneRegistry scenes = GameContent.CreateScenes(GameOptions.Default);
        var host = new TestHost(scenes, seed: 3, frameTime: frameTime);
        host.Preferences.SetInt(StoredKeys.CurrentLevelIndex, level);
        host.Load("Game");
        host.RunSeconds(1f);
        host.Hold(Key.Up);
        int frames = (int)(seconds / frameTime);
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++)
        {
            Weave(i);
            if (GameManager.ins is { } g && (g.gameState == GameState.LevelFailed || g.gameState == GameState.LevelCompleted))
            {
                g.restartLevel();
            }
            host.RunFrame();
        }
        sw.Stop();
        host.Release(Key.Up);
        host.Release(Key.Left);
        host.Release(Key.Right);
        double factor = frames * frameTime / sw.Elapsed.TotalSeconds;
        return string.Create(CultureInfo.InvariantCulture, $"realtime_factor={factor:0.0}");
    }

    private static void Weave(int frame)
    {
        // A slow left-right weave keeps the steering and the dashboard busy.
        int phase = frame % 400;
        if (phase == 100)
        {
            Input.Injector.Press(Key.Left);
        }
        else if (phase == 108)
        {
            Input.Injector.Release(Key.Left);
        }
        else if (phase == 300)
        {
            Input.Injector.Press(Key.Right);
        }
        else if (phase == 308)
        {
            Input.Injector.Release(Key.Right);
        }
    }

    private static string Windowed(int seconds, int level, bool shadows)
    {
        SceneRegistry scenes = GameContent.CreateScenes(GameOptions.Default);
        var driver = new ViewFigures();
        var chase = new ViewFigures();
        var clock = Stopwatch.StartNew();
        double frameStart = 0;
        int frame = 0;
        BareLoop? bare = null;
        FragmentCounter? gameFragments = null, uiFragments = null, bareFragments = null;
        ViewFigures? shown = null;
        var hooks = new HostHooks { TargetFps = 0, CreateEngine = () => new Engine(scenes, AtLevel(level, shadows)) };
        long allocated = 0, allocatedAt = 0;
        int allocFrames = 0, gen2At = 0;
        double cpuAt = 0;
        hooks.BeforeFrame = engine =>
        {
            engine.Ui.SetScreenSize(Raylib_cs.Raylib.GetScreenWidth(), Raylib_cs.Raylib.GetScreenHeight());
            double gameMs = clock.Elapsed.TotalMilliseconds - frameStart;
            double gameCpu = ProcessCpu.Milliseconds() - cpuAt;
            // What the whole frame allocated on the loop's thread, from one frame of play to the next.
            long now = GC.GetAllocatedBytesForCurrentThread();
            if (frame > 90 && GameManager.ins?.gameState == GameState.Running)
            {
                allocated += now - allocatedAt;
                allocFrames++;
            }
            else if (frame <= 90)
            {
                gen2At = GC.CollectionCount(2);
            }
            GameManager? gm = GameManager.ins;
            if (frame > 90 && gm != null && bare != null)
            {
                // The frame just shown, then a bare frame of the same counts right after it: a pair measured
                // under the same load.
                RenderStats r = ((RaylibRenderer)engine.RenderBackend!).Stats;
                UiStats u = UiRenderer.Stats;
                bareFragments?.Begin();
                double bareCpu = ProcessCpu.Milliseconds();
                double bareMs = bare.Frame(r.DrawCalls, r.Triangles, u.Quads);
                bareCpu = ProcessCpu.Milliseconds() - bareCpu;
                bareFragments?.End();
                shown = gm.activeCamIndex == 3 ? driver : chase;
                shown.Add(gameMs, bareMs, r + " " + u);
                shown.AddCpu(gameCpu, bareCpu);
                shown.AddFragments(gameFragments?.Last ?? -1, uiFragments?.Last ?? -1, bareFragments?.Last ?? -1);
            }
            frame++;
            if (frame == 20)
            {
                Input.Injector.Press(Key.Up);
            }
            // Half the run in the driver view, then the other half in the chase view.
            int view = Time.unscaledTime > seconds / 2f ? DriftCamera.ChaseView : DriftCamera.DriverView;
            if (gm != null && gm.activeCamIndex != view)
            {
                BusGame.Platform.Camera.main?.GetComponent<DriftCamera>()?.selectCamera(view);
            }
            frameStart = clock.Elapsed.TotalMilliseconds;
            allocatedAt = GC.GetAllocatedBytesForCurrentThread();
            cpuAt = ProcessCpu.Milliseconds();
            bool going = Time.unscaledTime < seconds;
            if (going)
            {
                gameFragments?.Begin();
            }
            return going;
        };
        hooks.DrawUi = e =>
        {
            gameFragments?.End();
            uiFragments?.Begin();
            UiRenderer.Draw(e);
            uiFragments?.End();
        };
        // Our own window, so the bare frames draw in the same one; a data folder of our own, so a game open at
        // the same time keeps its own.
        string data = Path.Combine(Path.GetTempPath(), "busgame-bench-" + Environment.ProcessId);
        var options = new HostOptions { Scene = "Game", DataDir = data };
        if (DisplayProbe.WhyNoWindow() is { } why)
        {
            throw new InvalidOperationException(why);
        }
        Raylib_cs.Raylib.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        Raylib_cs.Raylib.InitWindow(options.Width, options.Height, DesktopHost.WindowTitle);
        if (!Raylib_cs.Raylib.IsWindowReady())
        {
            throw new InvalidOperationException("the window could not be opened");
        }
        try
        {
            bare = new BareLoop();
            gameFragments = FragmentCounter.Create();
            uiFragments = FragmentCounter.Create();
            bareFragments = FragmentCounter.Create();
            int rc = DesktopHost.Run(options, scenes, e =>
            {
                e.Ui.textMeasurer = RaylibTextMeasurer.Instance;
            }, hooks);
            Input.Injector.ReleaseAll();
            if (rc != 0)
            {
                throw new InvalidOperationException("the game could not run in the window");
            }
        }
        finally
        {
            bare?.Dispose();
            TextureCache.Clear();
            Raylib_cs.Raylib.CloseWindow();
            try
            {
                Directory.Delete(data, recursive: true);
            }
            catch (IOException)
            {
            }
        }
        ViewFigures worse = driver.Ratio >= chase.Ratio || !double.IsFinite(chase.Ratio) ? driver : chase;
        return $"driver_view_fps={Fps(driver.GameMs)} chase_view_fps={Fps(chase.GameMs)} bare_fps={Fps(worse.BareMs)} frame_ratio={Ratio(worse.Ratio)} "
            + $"driver_bare_fps={Fps(driver.BareMs)} driver_frame_ratio={Ratio(driver.Ratio)} chase_bare_fps={Fps(chase.BareMs)} chase_frame_ratio={Ratio(chase.Ratio)} "
            + string.Create(CultureInfo.InvariantCulture, $"window_bytes_per_frame={allocated / (double)Math.Max(1, allocFrames):0} window_gen2={GC.CollectionCount(2) - gen2At} ")
            + $"driver_frames={driver.Count} chase_frames={chase.Count} {driver.Cpu("driver_")} {chase.Cpu("chase_")} {driver.Fragments("driver_")} {chase.Fragments("chase_")} {driver.Stats("driver_")} {chase.Stats("chase_")}".TrimEnd();
    }

    private static string Ratio(double r) => double.IsFinite(r) ? r.ToString("0.00", CultureInfo.InvariantCulture) : "0";

    /// <summary>One view's frames: the game's and the bare loop's times, and the last frame's renderer figures.</summary>
    private sealed class ViewFigures
    {
        private readonly List<double> game = new(), bare = new(), ratios = new(), gameFragments = new(), sceneFragments = new(), uiFragments = new(), bareFragments = new(), gameCpu = new(), bareCpu = new();
        private string last = "";

        public int Count => game.Count;

        public double GameMs => Median(game);

        public double BareMs => Median(bare);

        /// <summary>The median of the game frame over the bare frame drawn right after it.</summary>
        public double Ratio => Median(ratios);

        public void Add(double gameMs, double bareMs, string stats)
        {
            game.Add(gameMs);
            bare.Add(bareMs);
            ratios.Add(gameMs / bareMs);
            last = stats;
        }

        /// <summary>CPU milliseconds of the game frame and of the bare frame after it.</summary>
        public void AddCpu(double game, double bare)
        {
            if (double.IsFinite(game) && double.IsFinite(bare))
            {
                gameCpu.Add(game);
                bareCpu.Add(bare);
            }
        }

        public string Cpu(string prefix) => gameCpu.Count == 0
            ? ""
            : string.Create(CultureInfo.InvariantCulture, $"{prefix}cpu_ms={Median(gameCpu):0.0} {prefix}bare_cpu_ms={Median(bareCpu):0.0}");

        /// <summary>Fragments shaded a frame (medians), where the driver counts them.</summary>
        public void AddFragments(long scene, long ui, long bare)
        {
            if (scene >= 0 && ui >= 0 && bare >= 0)
            {
                sceneFragments.Add(scene);
                uiFragments.Add(ui);
                gameFragments.Add(scene + ui);
                bareFragments.Add(bare);
            }
        }

        public string Fragments(string prefix) => gameFragments.Count == 0
            ? ""
            : string.Create(CultureInfo.InvariantCulture,
                $"{prefix}fragments={Median(gameFragments):0} {prefix}scene_fragments={Median(sceneFragments):0} {prefix}ui_fragments={Median(uiFragments):0} {prefix}bare_fragments={Median(bareFragments):0}");

        public string Stats(string prefix) => string.Join(' ', last.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(p => prefix + p));
    }

    private static double Median(List<double> ms)
    {
        if (ms.Count == 0)
        {
            return double.NaN;
        }
        double[] a = ms.ToArray();
        Array.Sort(a);
        return a[a.Length / 2];
    }

    private static string Fps(double ms) => double.IsFinite(ms) && ms > 0 ? (1000.0 / ms).ToString("0.0", CultureInfo.InvariantCulture) : "0";
}

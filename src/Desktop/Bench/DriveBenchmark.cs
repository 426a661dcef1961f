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
    public static string Run(int seconds, bool withWindow)
    {
        string headless = Headless(seconds);
        if (!withWindow)
        {
            return headless;
        }
        return headless + " " + Windowed(Math.Max(5, seconds / 4));
    }

    private static string Headless(int seconds)
    {
        SceneRegistry scenes = GameContent.CreateScenes(GameOptions.Default);
        var host = new TestHost(scenes, seed: 3, frameTime: 0.02f);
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

    private static string Windowed(int seconds)
    {
        SceneRegistry scenes = GameContent.CreateScenes(GameOptions.Default);
        var frameTimes = new List<double>();
        var driver = new List<double>();
        var chase = new List<double>();
        string driverStats = "", chaseStats = "";
        var clock = Stopwatch.StartNew();
        double last = 0;
        int frame = 0;
        var hooks = new HostHooks { TargetFps = 0 };
        hooks.BeforeFrame = engine =>
        {
            engine.Ui.SetScreenSize(Raylib_cs.Raylib.GetScreenWidth(), Raylib_cs.Raylib.GetScreenHeight());
            double now = clock.Elapsed.TotalMilliseconds;
            GameManager? gm = GameManager.ins;
            if (frame > 90 && gm != null)
            {
                (gm.activeCamIndex == 3 ? driver : chase).Add(now - last);
                // The last frame's renderer figures, for each view.
                string stats = (engine.RenderBackend as RaylibRenderer)?.Stats.ToString() ?? "";
                if (gm.activeCamIndex == 3)
                {
                    driverStats = stats;
                }
                else
                {
                    chaseStats = stats;
                }
            }
            last = now;
            frame++;
            if (frame == 20)
            {
                Input.Injector.Press(Key.Up);
            }
            // Half the run in the driver view, then over to the chase view.
            if (gm != null && Time.unscaledTime > seconds / 2f && gm.activeCamIndex != 1)
            {
                if (frame % 4 == 0)
                {
                    Input.Injector.Press(Key.Tab);
                }
                else if (frame % 4 == 2)
                {
                    Input.Injector.Release(Key.Tab);
                }
            }
            return Time.unscaledTime < seconds;
        };
        hooks.DrawUi = UiRenderer.Draw;
        int rc = DesktopHost.Run(new HostOptions { Scene = "Game" }, scenes, e =>
        {
            e.Ui.textMeasurer = RaylibTextMeasurer.Instance;
        }, hooks);
        Input.Injector.ReleaseAll();
        if (rc != 0)
        {
            throw new InvalidOperationException("the window could not be opened");
        }
        static string Fps(List<double> ms)
        {
            if (ms.Count == 0)
            {
                return "0";
            }
            double[] a = ms.ToArray();
            Array.Sort(a);
            return (1000.0 / a[a.Length / 2]).ToString("0.0", CultureInfo.InvariantCulture);
        }
        static string Prefixed(string prefix, string stats) => string.Join(' ', stats.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(p => prefix + p));
        return $"driver_view_fps={Fps(driver)} chase_view_fps={Fps(chase)} driver_frames={driver.Count} chase_frames={chase.Count} {Prefixed("driver_", driverStats)} {Prefixed("chase_", chaseStats)}".TrimEnd();
    }
}

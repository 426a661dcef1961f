using System.Diagnostics;
using BusGame.Platform;
using Raylib_cs;

namespace BusGame.Desktop;

/// <summary>Runs the game in a window: one frame of logic, the 3D scene, the UI, then the next frame.</summary>
public static class DesktopHost
{
    public const string WindowTitle = "Bus Driver City";

    public const int ExitOk = 0;
    public const int ExitFailed = 1;
    public const int ExitUsage = 2;

    /// <summary>
    /// The frame rate the window host keeps, 0 for as fast as it can; set from <see cref="HostHooks.TargetFps"/>
    /// when a run starts, and by the display settings while it runs (in place of Raylib's own frame cap, which
    /// would wait without reading the window's events).
    /// </summary>
    public static int TargetFps { get; set; } = 60;

    /// <summary>
    /// Opens a window of <see cref="HostOptions.Width"/> × <see cref="HostOptions.Height"/> (resizable, or full screen),
    /// makes an engine drawn by a <see cref="RaylibRenderer"/>, lets <paramref name="configureEngine"/> set its
    /// preferences, input, audio and services, loads <see cref="HostOptions.Scene"/> (else the first scene) and runs
    /// until the window closes, the game quits, or <see cref="HostHooks.BeforeFrame"/> says stop. With
    /// <see cref="HostOptions.Screenshot"/> the last frame is saved as PNG. Returns 0, 1 when the window could not
    /// open or the screenshot failed, 2 for an unknown scene. A window that is already open (tests, benchmarks) is
    /// used as it is and left open.
    /// </summary>
    public static int Run(HostOptions options, SceneRegistry scenes, Action<Engine>? configureEngine = null, HostHooks? hooks = null)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(scenes);
        hooks ??= new HostHooks();
        TextWriter err = hooks.Errors;
        if (scenes.Count == 0)
        {
            err.WriteLine("busgame: there are no scenes to load");
            return ExitUsage;
        }
        string first = options.Scene ?? scenes.NameAt(0);
        if (!scenes.Contains(first))
        {
            err.WriteLine($"busgame: unknown scene '{first}' (known scenes: {string.Join(", ", scenes.Names)})");
            return ExitUsage;
        }

        bool ownWindow = !Raylib.IsWindowReady();
        if (ownWindow && !OpenWindow(options, hooks, err))
        {
            return ExitFailed;
        }
        Raylib.SetExitKey(KeyboardKey.Null);
        // The host keeps the frame rate itself, so it can read the window's events while it waits.
        Raylib.SetTargetFPS(0);
        TargetFps = Math.Max(0, hooks.TargetFps);

        var renderer = new RaylibRenderer { Errors = err };
        int exit = ExitOk;
        try
        {
            Engine engine = hooks.CreateEngine?.Invoke() ?? new Engine(scenes, seed: options.Seed);
            engine.RenderBackend = renderer;
            configureEngine?.Invoke(engine);
            engine.LoadSceneNow(first);
            hooks.Started?.Invoke(engine);

            var clock = Stopwatch.StartNew();
            double last = clock.Elapsed.TotalSeconds;
            bool firstFrame = true;
            Engine shown = engine;
            while (!Raylib.WindowShouldClose())
            {
                if (hooks.BeforeFrame != null && !hooks.BeforeFrame(engine))
                {
                    break;
                }
                double now = clock.Elapsed.TotalSeconds;
                // GetFrameTime lags a frame behind; measure from one frame start to the next ourselves.
                float dt = firstFrame ? 1f / 60f : (float)(now - last);
                if (hooks.FrameTime != null)
                {
                    dt = hooks.FrameTime(dt);
                }
                last = now;
                firstFrame = false;
                if (hooks.RunFrame != null)
                {
                    shown = hooks.RunFrame(engine, dt);
                }
                else
                {
                    engine.Frame(dt);
                }
                // Events that came during the frame's logic keep their place before those of the drawing.
                Raylib.PollInputEvents();
                (engine.InputBackend as RaylibInputBackend)?.Sample();
                DrawFrame(shown, renderer, hooks);
                if (engine.QuitRequested)
                {
                    break;
                }
                WaitForNextFrame(clock, TargetFps > 0 ? now + (1.0 / TargetFps) : now, engine.InputBackend as RaylibInputBackend);
            }

            if (options.Screenshot != null)
            {
                // The frame on screen is gone once shown; draw the same state once more and keep it.
                Raylib.BeginDrawing();
                shown.MakeCurrent();
                renderer.Render(shown);
                hooks.DrawUi?.Invoke(shown);
                if (!renderer.CaptureScreen(options.Screenshot))
                {
                    exit = ExitFailed;
                }
                Raylib.EndDrawing();
            }
            engine.MakeCurrent();
            hooks.Finished?.Invoke(engine);
        }
        finally
        {
            ScreenCapture.Clear();
            renderer.Dispose();
            if (ownWindow)
            {
                TextureCache.Clear();
                Raylib.CloseWindow();
            }
        }
        return exit;
    }

    /// <summary>
    /// Waits until <paramref name="until"/> (clock seconds), reading the window's events about every
    /// millisecond meanwhile, so a click or a key tap shorter than a frame keeps its press and its release.
    /// </summary>
    private static void WaitForNextFrame(Stopwatch clock, double until, RaylibInputBackend? input)
    {
        // What the poll at the end of the drawing brought, before the next poll clears its key queue.
        input?.Sample();
        while (true)
        {
            double left = until - clock.Elapsed.TotalSeconds;
            if (left <= 0.0)
            {
                return;
            }
            // A sleep may run long on a busy machine: the last few milliseconds are spun instead.
            if (left > 0.004)
            {
                Thread.Sleep(1);
            }
            else
            {
                Thread.SpinWait(1000);
            }
            Raylib.PollInputEvents();
            input?.Sample();
        }
    }

    private static void DrawFrame(Engine engine, RaylibRenderer renderer, HostHooks hooks)
    {
        Raylib.BeginDrawing();
        renderer.Render(engine);
        hooks.DrawUi?.Invoke(engine);
        hooks.AfterFrame?.Invoke(engine);
        renderer.WritePendingCaptures();
        Raylib.EndDrawing();
    }

    private static bool OpenWindow(HostOptions options, HostHooks hooks, TextWriter err)
    {
        if (DisplayProbe.WhyNoWindow() is { } why)
        {
            err.WriteLine($"busgame: cannot open a window: {why}");
            return false;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        ConfigFlags flags = ConfigFlags.ResizableWindow;
        if (hooks.VSync)
        {
            flags |= ConfigFlags.VSyncHint;
        }
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(Math.Max(320, options.Width), Math.Max(240, options.Height), WindowTitle);
        if (!Raylib.IsWindowReady())
        {
            err.WriteLine("busgame: cannot open a window: the windowing library could not create it (--headless runs without one)");
            return false;
        }
        if (options.Fullscreen)
        {
            int monitor = Raylib.GetCurrentMonitor();
            Raylib.SetWindowSize(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
            Raylib.ToggleFullscreen();
        }
        return true;
    }
}

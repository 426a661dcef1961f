using BusGame.Game;
using BusGame.Platform;
using Raylib_cs;

namespace BusGame.Desktop;

/// <summary>Runs the game in a window with sound, the renderer and the player's devices.</summary>
public static class WindowedRun
{
    public static int Run(HostOptions options, SceneRegistry scenes, Preferences preferences, GameScript? script, TextWriter stderr)
    {
        // The window host saves --screenshot itself, after the last frame.
        var sessionOptions = new HostOptions
        {
            Frames = options.Frames,
            Seconds = options.Seconds,
            Report = options.Report,
        };
        HostSession? session = null;
        RaylibAudioBackend? audio = null;
        RunRecorder? recorder = null;
        ReplayInput? replay = null;
        ReplayScreen? screen = null;
        float shownFrameTime = 0f;
        Engine? live = null;
        int exit = 0;
        var hooks = new HostHooks { Errors = stderr };

        // The window opens at the player's stored size (or this run's --size) and takes the rest of the stored
        // display settings before the first frame. A replay keeps the window it was recorded in.
        RaylibDisplay? display = null;
        DisplayMode wanted = default;
        if (options.Replay == null)
        {
            var run = new RunOverrides { Fullscreen = options.Fullscreen, Size = options.SizeGiven ? new Resolution(options.Width, options.Height) : null };
            wanted = GameSettings.WithOverrides(GameSettings.StoredDisplay(preferences), run);
            (options.Width, options.Height, options.Fullscreen) = (wanted.Width, wanted.Height, false);
        }
        if (options.Replay is Recording recording)
        {
            hooks.CreateEngine = () => ReplayInput.StartEngine(recording, scenes, options.Recording?.Checksum);
            hooks.FrameTime = _ => replay!.NextDeltaTime;
        }
        hooks.BeforeFrame = engine =>
        {
            display?.ApplyPending();
            if (replay != null)
            {
                // Laid out and focused as recorded; the recording ends the run.
                replay.SizeUi(engine);
                if (replay.Finished)
                {
                    return false;
                }
            }
            else if (screen == null)
            {
                engine.Ui.SetScreenSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                engine.SetFocus(Raylib.IsWindowFocused());
            }
            else if (!Raylib.IsWindowFocused())
            {
                // Like the game, a replay holds while the window is away; the viewer resumes it.
                screen.Player.Paused = true;
            }
            session!.BeforeFrame(replay?.NextDeltaTime ?? Time.unscaledDeltaTime);
            return !session.Finished;
        };
        hooks.RunFrame = (engine, dt) =>
        {
            if (screen == null && engine.DriveReplay is DriveReplayOffer offer && offer.Take() is Recording drive)
            {
                screen = OpenReplay(engine, drive, scenes, options, stderr);
            }
            shownFrameTime = dt;
            if (screen != null)
            {
                screen.Frame(dt, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                if (!screen.Done)
                {
                    return screen.Player.Engine;
                }
                CloseReplay(engine, screen);
                screen = null;
            }
            engine.Frame(dt);
            return engine;
        };
        hooks.DrawUi = drawn =>
        {
            if (screen != null && drawn == screen.Player.Engine)
            {
                ReplayOverlay.Draw(screen);
            }
            else
            {
                UiRenderer.Draw(drawn);
            }
        };
        hooks.AfterFrame = _ =>
        {
            live?.MakeCurrent();
            // While a replay shows, the game's clocks stand still; the script's time is the window's.
            session!.AfterFrame(screen != null ? shownFrameTime : Time.unscaledDeltaTime);
        };
        hooks.Finished = engine =>
        {
            if (screen != null)
            {
                CloseReplay(engine, screen);
                screen = null;
            }
            session!.Finish();
            recorder?.Finish(options.Record);
            if (replay != null && options.Replay != null)
            {
                exit = RunRecording.CheckEnd(options.Replay, replay, engine, options, stderr);
            }
        };
        try
        {
            int code = DesktopHost.Run(options, scenes, engine =>
            {
                live = engine;
                replay = engine.InputBackend as ReplayInput;
                if (replay == null)
                {
                    engine.Preferences = preferences;
                    engine.InputBackend = new RaylibInputBackend();
                }
                audio = new RaylibAudioBackend(stderr);
                engine.AudioBackend = audio;
                AudioMixer.muted = options.Mute;
                // A replay opens no links: the recorded run opened them.
                engine.Services = replay == null ? new DesktopPlatformServices(stderr) : new HeadlessPlatformServices(TextWriter.Null);
                if (replay == null)
                {
                    display = new RaylibDisplay(new DisplayMode(WindowMode.Windowed, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), hooks.VSync, hooks.TargetFps), wanted);
                    engine.Display = display;
                }
                engine.Ui.textMeasurer = RaylibTextMeasurer.Instance;
                engine.Ui.SetScreenSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                replay?.SizeUi(engine);
                recorder = RunRecording.Attach(engine, options, options.Scene ?? scenes.NameAt(0));
                session = new HostSession(engine, sessionOptions, script, path =>
                {
                    ScreenCapture.CaptureScreenshot(path);
                    return true;
                }, stderr);
            }, hooks);
            return code != 0 ? code : exit;
        }
        finally
        {
            audio?.Dispose();
        }
    }

    /// <summary>Plays the level's drive in an engine of its own; the game's waits with its sounds held.</summary>
    private static ReplayScreen OpenReplay(Engine live, Recording drive, SceneRegistry scenes, HostOptions options, TextWriter stderr)
    {
        live.Mixer.focusHeld = true;
        var player = new ReplayPlayer(drive, scenes, e =>
        {
            e.RenderBackend = live.RenderBackend;
            e.AudioBackend = live.AudioBackend;
            e.Mixer.muted = options.Mute;
            e.Mixer.masterVolume = live.Mixer.masterVolume;
            // What the drive opened (a store page, a link) was opened then; watching it opens nothing.
            e.Services = new HeadlessPlatformServices(TextWriter.Null);
            e.Ui.textMeasurer = RaylibTextMeasurer.Instance;
        });
        return new ReplayScreen(player, live.InputBackend, live.Input.Injector, new ReplayCamera());
    }

    private static void CloseReplay(Engine live, ReplayScreen screen)
    {
        screen.Dispose();
        live.MakeCurrent();
        live.Mixer.focusHeld = !live.HasFocus;
    }
}

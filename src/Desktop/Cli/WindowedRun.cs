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
            hooks.CreateEngine = () => ReplayInput.StartEngine(recording, scenes);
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
            else
            {
                engine.Ui.SetScreenSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                engine.SetFocus(Raylib.IsWindowFocused());
            }
            session!.BeforeFrame(replay?.NextDeltaTime ?? Time.unscaledDeltaTime);
            return !session.Finished;
        };
        hooks.DrawUi = UiRenderer.Draw;
        hooks.AfterFrame = _ => session!.AfterFrame(Time.unscaledDeltaTime);
        hooks.Finished = engine =>
        {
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
                replay = engine.InputBackend as ReplayInput;
                if (replay == null)
                {
                    engine.Preferences = preferences;
                    engine.InputBackend = new RaylibInputBackend();
                }
                audio = new RaylibAudioBackend(stderr);
                engine.AudioBackend = audio;
                AudioMixer.muted = options.Mute;
                engine.Services = new DesktopPlatformServices(stderr);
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
}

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
        var hooks = new HostHooks { Errors = stderr };
        hooks.BeforeFrame = engine =>
        {
            engine.Ui.SetScreenSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            engine.SetFocus(Raylib.IsWindowFocused());
            session!.BeforeFrame(Time.unscaledDeltaTime);
            return !session.Finished;
        };
        hooks.DrawUi = UiRenderer.Draw;
        hooks.AfterFrame = _ => session!.AfterFrame(Time.unscaledDeltaTime);
        hooks.Finished = _ => session!.Finish();
        try
        {
            return DesktopHost.Run(options, scenes, engine =>
            {
                engine.Preferences = preferences;
                engine.InputBackend = new RaylibInputBackend();
                audio = new RaylibAudioBackend(stderr);
                engine.AudioBackend = audio;
                AudioMixer.muted = options.Mute;
                engine.Services = new DesktopPlatformServices(stderr);
                engine.Ui.textMeasurer = RaylibTextMeasurer.Instance;
                engine.Ui.SetScreenSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                session = new HostSession(engine, sessionOptions, script, path =>
                {
                    ScreenCapture.CaptureScreenshot(path);
                    return true;
                }, stderr);
            }, hooks);
        }
        finally
        {
            audio?.Dispose();
        }
    }
}

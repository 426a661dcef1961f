namespace BusGame.Platform;

/// <summary>Runs the game without a window or audio device, at a fixed frame time, as fast as it can.</summary>
public static class HeadlessHost
{
    /// <summary>Runs until the session finishes; returns the process exit code.</summary>
    public static int Run(HostOptions options, SceneRegistry scenes, Preferences preferences, GameScript? script, Action<Engine>? configure, TextWriter stderr)
    {
        var engine = new Engine(scenes, preferences, options.Seed);
        engine.AudioBackend = new HeadlessAudioBackend();
        engine.Ui.SetScreenSize(options.Width, options.Height);
        Input.Injector.SetScreenSize(options.Width, options.Height);
        configure?.Invoke(engine);
        engine.LoadSceneNow(options.Scene ?? scenes.NameAt(0));
        var session = new HostSession(engine, options, script, null, stderr);
        float dt = options.FrameTime;
        while (!session.Finished)
        {
            session.BeforeFrame(dt);
            if (session.Finished)
            {
                break;
            }
            engine.Frame(dt);
            session.AfterFrame(dt);
        }
        session.Finish();
        return 0;
    }
}

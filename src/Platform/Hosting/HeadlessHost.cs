/*
 * Builds an engine and steps it in one loop until the session or the replay ends. A replay
 * supplies the engine, the scene and the frame times; otherwise they come from the options. Each
 * pass lets HostSession apply input before the frame and count it afterwards. The recorder is
 * attached before the scene loads, and the exit code is 0 unless a replay's end check decides it.
 */
namespace BusGame.Platform;

/// <summary>Runs the game without a window or audio device, at a fixed frame time, as fast as it can.</summary>
public static class HeadlessHost
{
    /// <summary>Runs until the session finishes; returns the process exit code.</summary>
    public static int Run(HostOptions options, SceneRegistry scenes, Preferences preferences, GameScript? script, Action<Engine>? configure, TextWriter stderr)
    {
        Recording? replay = options.Replay;
        Engine engine = replay != null ? ReplayInput.StartEngine(replay, scenes, options.Recording?.Checksum) : new Engine(scenes, preferences, options.Seed);
        var replayInput = engine.InputBackend as ReplayInput;
        engine.AudioBackend = new HeadlessAudioBackend();
        engine.Ui.SetScreenSize(options.Width, options.Height);
        Input.Injector.SetScreenSize(options.Width, options.Height);
        configure?.Invoke(engine);
        string scene = replay?.Scene ?? options.Scene ?? scenes.NameAt(0);
        RunRecorder? recorder = RunRecording.Attach(engine, options, scene);
        replayInput?.SizeUi(engine);
        engine.LoadSceneNow(scene);
        var session = new HostSession(engine, options, script, null, stderr);
        while (!session.Finished)
        {
            float dt = replayInput?.NextDeltaTime ?? options.FrameTime;
            session.BeforeFrame(dt);
            // A script's quit sets Finished inside BeforeFrame, so without this second test one
            // more frame would run after it.
            if (session.Finished || replayInput is { Finished: true })
            {
                break;
            }
            replayInput?.SizeUi(engine);
            engine.Frame(dt);
            session.AfterFrame(dt);
        }
        session.Finish();
        recorder?.Finish(options.Record);
        return replayInput != null ? RunRecording.CheckEnd(replay!, replayInput, engine, options, stderr) : 0;
    }
}

namespace BusGame.Platform;

/// <summary>Plays a recording's frames into the engine's input, one a frame, and gives each frame its recorded time.</summary>
public sealed class ReplayInput : IInputReplay
{
    private readonly Recording recording;
    private int next;

    public ReplayInput(Recording recording) => this.recording = recording;

    public int FramesPlayed => next;

    /// <summary>The first frame whose state did not match the recorded checksum; null while they all match.</summary>
    public int? FirstDivergence { get; private set; }

    /// <summary>Compares the state after each checked frame with the recording's checksum.</summary>
    public void Watch(Engine engine, Func<Engine, uint> checksum)
    {
        engine.FrameEnded += () =>
        {
            if (FirstDivergence == null && next > 0 && recording.Frames[next - 1].Check is uint recorded && checksum(engine) != recorded)
            {
                FirstDivergence = next - 1;
            }
        };
    }

    /// <summary>The recorded seconds before frame <paramref name="index"/> started.</summary>
    public double TimeAt(int index)
    {
        double t = 0;
        for (int i = 0; i < index && i < recording.Frames.Count; i++)
        {
            t += recording.Frames[i].DeltaTime;
        }
        return t;
    }

    public bool Finished => next >= recording.Frames.Count;

    /// <summary>The time of the frame that runs next.</summary>
    public float NextDeltaTime => Finished ? 0f : recording.Frames[next].DeltaTime;

    /// <summary>Lays the interface out at the window size of the frame that runs next, so recorded pointers hit what they hit.</summary>
    public void SizeUi(Engine engine)
    {
        RawInputState? s = Finished ? null : recording.Frames[next].Input;
        if (s is { ScreenWidth: > 0, ScreenHeight: > 0 })
        {
            engine.Ui.SetScreenSize(s.ScreenWidth, s.ScreenHeight);
        }
    }

    public void Poll(RawInputState state)
    {
        if (!Finished)
        {
            state.CopyFrom(recording.Frames[next].Input);
            next++;
        }
    }

    /// <summary>A fresh engine set up where the recording starts: seed, stored preferences (a copy), clocks and carried input.</summary>
    public static Engine StartEngine(Recording r, SceneRegistry scenes, Func<Engine, uint>? checksum = null)
    {
        var engine = new Engine(scenes, r.SandboxPreferences(), r.Seed);
        if (r.Clocks is EngineClocks c)
        {
            engine.RestoreClocks(c);
        }
        engine.NextSceneSeed = r.SceneSeed;
        if (r.Carry != null)
        {
            engine.Input.RestoreCarry(r.Carry);
        }
        var input = new ReplayInput(r);
        engine.InputBackend = input;
        if (checksum != null)
        {
            input.Watch(engine, checksum);
        }
        if (r.ReplayOffered)
        {
            engine.DriveReplay = PlayedBack.Instance;
        }
        return engine;
    }

    /// <summary>Offers a replay as the recorded run was offered one, and plays none: the replay already is one.</summary>
    private sealed class PlayedBack : IDriveReplay
    {
        public static readonly PlayedBack Instance = new();

        public bool Available => true;

        public void Request()
        {
        }
    }
}

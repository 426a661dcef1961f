namespace BusGame.Platform;

/// <summary>
/// Records a run from the start (--record) and, when asked, each level on its own from the moment its scene
/// starts. Frames are copied as the engine's input sees them; a level's file is written when its scene ends.
/// </summary>
public sealed class RunRecorder : IInputRecorder
{
    private readonly Engine engine;
    private readonly RecordingInfo info;
    private Recording? run;
    private Recording? level;
    private RecordedFrame? frameRunning;
    private RawInputState? lastKept;
    private string? levelFile;
    private long framesSeen;

    public RunRecorder(Engine engine, RecordingInfo info)
    {
        this.engine = engine;
        this.info = info;
        engine.SceneStarting += OnSceneStarting;
        if (info.Checksum != null || info.IsPlayOver != null)
        {
            engine.FrameEnded += OnFrameEnded;
        }
    }

    /// <summary>Files of finished level recordings, oldest first.</summary>
    public List<string> LevelFiles { get; } = new();

    /// <summary>Begins the whole run's recording; call before the first scene is loaded.</summary>
    public void StartRun(int seed, string scene) => run = NewRecording(seed, scene);

    public void Record(RawInputState frame, float unscaledDeltaTime)
    {
        if (run == null && level == null)
        {
            return;
        }
        // Most frames hold what the frame before held: they share one kept state.
        RawInputState copy;
        if (lastKept != null && lastKept.SameAs(frame))
        {
            copy = lastKept;
        }
        else
        {
            copy = new RawInputState();
            copy.CopyFrom(frame);
            lastKept = copy;
        }
        var f = new RecordedFrame(unscaledDeltaTime, copy);
        run?.Frames.Add(f);
        level?.Frames.Add(f);
        framesSeen++;
        frameRunning = f;
    }

    private void OnFrameEnded()
    {
        if (frameRunning != null && info.Checksum != null && framesSeen % Recording.CheckEvery == 0)
        {
            frameRunning.Check = info.Checksum(engine);
        }
        if (level is { PlayEnd: null } r && info.IsPlayOver?.Invoke(engine) == true)
        {
            r.PlayEnd = r.Frames.Count;
            // Kept at once as well, so a game closed the hard way still has the drive it just finished.
            if (info.LevelFolder != null)
            {
                Keep(r);
            }
        }
        frameRunning = null;
    }

    /// <summary>Whether the level being played has recorded frames to play back.</summary>
    public bool HasLevel => level is { Frames.Count: > 0 };

    /// <summary>The level's drive up to this frame, with the state it has reached as its end; null outside a level.</summary>
    public Recording? SnapshotLevel()
    {
        if (level is not { Frames.Count: > 0 } r)
        {
            return null;
        }
        var copy = new Recording
        {
            ProgramVersion = r.ProgramVersion,
            Seed = r.Seed,
            Scene = r.Scene,
            Level = r.Level,
            Bus = r.Bus,
            Clocks = r.Clocks,
            SceneSeed = r.SceneSeed,
            Carry = r.Carry,
            ReplayOffered = r.ReplayOffered,
            PlayEnd = r.PlayEnd,
        };
        foreach (KeyValuePair<string, PreferenceValue> kv in r.Preferences)
        {
            copy.Preferences[kv.Key] = kv.Value;
        }
        // Recorded frames are never changed once kept, so the copy shares them.
        copy.Frames.AddRange(r.Frames);
        Describe(copy);
        return copy;
    }

    /// <summary>Ends every recording: the run's goes to <paramref name="runFile"/>, an unfinished level's to the data folder.</summary>
    public void Finish(string? runFile)
    {
        FinishLevel();
        if (run != null && runFile != null)
        {
            Describe(run);
            run.Save(runFile);
        }
        run = null;
    }

    private void OnSceneStarting(string scene)
    {
        FinishLevel();
        if (info.LevelFolder != null && info.IsLevelScene(scene))
        {
            level = NewRecording(GameRandom.seed, scene);
            level.Clocks = engine.CaptureClocks();
            level.SceneSeed = engine.SceneSeed;
            level.Carry = engine.Input.CaptureCarry();
        }
    }

    private Recording NewRecording(int seed, string scene)
    {
        var r = new Recording { ProgramVersion = info.ProgramVersion, Seed = seed, Scene = scene, ReplayOffered = engine.DriveReplay != null };
        foreach (KeyValuePair<string, PreferenceValue> kv in engine.Preferences.Entries)
        {
            r.Preferences[kv.Key] = kv.Value;
        }
        (r.Level, r.Bus) = info.LevelAndBus(engine.Preferences);
        return r;
    }

    private void FinishLevel()
    {
        if (level == null || info.LevelFolder == null)
        {
            return;
        }
        Recording r = level;
        level = null;
        if (r.Frames.Count == 0)
        {
            return;
        }
        Keep(r);
        levelFile = null;
    }

    /// <summary>Writes the level's drive as it is now: a new kept file, or the one this level already has.</summary>
    private void Keep(Recording r)
    {
        Describe(r);
        try
        {
            if (levelFile != null && File.Exists(levelFile))
            {
                r.Save(levelFile);
            }
            else
            {
                levelFile = LevelRecordings.Save(info.LevelFolder!, r, info.Clock());
                LevelFiles.Add(levelFile);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A drive that cannot be kept is no reason to stop the game.
            info.Errors.WriteLine($"busgame: could not keep the drive's recording: {e.Message.ReplaceLineEndings(" ")}");
        }
    }

    private void Describe(Recording r)
    {
        r.End.Clear();
        foreach (KeyValuePair<string, string> kv in info.DescribeEnd(engine))
        {
            r.End[kv.Key] = kv.Value;
        }
    }
}

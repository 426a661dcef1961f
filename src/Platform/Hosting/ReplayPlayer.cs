namespace BusGame.Platform;

/// <summary>
/// Plays a recording in an engine of its own, beside the one the player was in: at a chosen speed, paused, or
/// moved to another moment. Only the start and the input are kept, so going back re-simulates: a second,
/// silent engine trails the shown one by <see cref="TrailSeconds"/>, and going back ten seconds carries it
/// forward a few frames and shows it (a new one then catches up in the frames that follow); going back
/// further than it starts over from the beginning. The engines run on a copy of the stored preferences, so
/// nothing a replay does reaches the player's progress.
/// </summary>
public sealed class ReplayPlayer : IDisposable
{
    /// <summary>The speeds a viewer can choose.</summary>
    public static readonly float[] Speeds = { 0.5f, 1f, 2f, 4f };

    public const float JumpBackSeconds = 10f;

    /// <summary>How far the trailing engine stays behind the shown one.</summary>
    public const double TrailSeconds = 12;

    /// <summary>At most this many recorded frames a shown frame, so a slow machine falls behind rather than stalls.</summary>
    public const int MaxFramesPerAdvance = 16;

    /// <summary>Frames the trailing engine may run a shown frame while it catches up.</summary>
    public const int TrailFramesPerAdvance = 12;

    private readonly SceneRegistry scenes;
    private readonly Action<Engine>? configure;
    private readonly double[] startOf;
    private Run shown = null!;
    private Run? trail;
    private double position;

    /// <param name="configure">Sets up each engine the player makes (drawing, sound, text measuring), before its scene loads.</param>
    public ReplayPlayer(Recording recording, SceneRegistry scenes, Action<Engine>? configure = null)
    {
        Recording = recording;
        this.scenes = scenes;
        this.configure = configure;
        startOf = new double[recording.Frames.Count + 1];
        for (int i = 0; i < recording.Frames.Count; i++)
        {
            startOf[i + 1] = startOf[i] + recording.Frames[i].DeltaTime;
        }
        shown = NewRun(silent: false);
    }

    public Recording Recording { get; }

    /// <summary>The engine the recording is shown in; replaced when the replay goes back.</summary>
    public Engine Engine => shown.Engine;

    public int FramesPlayed => shown.Input.FramesPlayed;

    public int FrameTotal => Recording.Frames.Count;

    /// <summary>Where watching ends: where the recorded play ended (its end window showed), else the last frame.</summary>
    public int EndFrame => Math.Clamp(Recording.PlayEnd ?? FrameTotal, 0, FrameTotal);

    /// <summary>Recorded seconds played so far.</summary>
    public double PlayedSeconds => startOf[FramesPlayed];

    /// <summary>Recorded seconds up to <see cref="EndFrame"/>.</summary>
    public double Duration => startOf[EndFrame];

    public bool Finished => FramesPlayed >= EndFrame;

    public bool Paused { get; set; }

    public float Speed { get; private set; } = 1f;

    /// <summary>How many times the replay started over from the beginning to go back.</summary>
    public int Restarts { get; private set; }

    /// <summary>Where the trailing engine is, in recorded seconds; null while there is none.</summary>
    public double? TrailSecondsPlayed => trail == null ? null : startOf[trail.Input.FramesPlayed];

    /// <summary>Raised after each recorded frame has run in any of the player's engines (tests compare frame by frame).</summary>
    public event Action<Engine, int>? FramePlayed;

    public void SetSpeed(float speed)
    {
        if (Array.IndexOf(Speeds, speed) < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(speed), speed, $"A replay runs at {string.Join(", ", Speeds)} times the speed.");
        }
        Speed = speed;
    }

    /// <summary>The next speed up or down the list, staying at its ends.</summary>
    public void StepSpeed(int direction)
    {
        int i = Math.Clamp(Array.IndexOf(Speeds, Speed) + Math.Sign(direction), 0, Speeds.Length - 1);
        Speed = Speeds[i];
    }

    /// <summary>Plays the recorded frames that fall within <paramref name="realSeconds"/> at the chosen speed.</summary>
    public void Advance(float realSeconds)
    {
        if (!Paused && !Finished && realSeconds > 0f)
        {
            position = Math.Min(Duration, Math.Max(position, PlayedSeconds) + (realSeconds * Speed));
            for (int n = 0; n < MaxFramesPerAdvance && !Finished && startOf[FramesPlayed + 1] <= position + 1e-6; n++)
            {
                Play(shown);
            }
            if (!Finished && startOf[FramesPlayed + 1] <= position + 1e-6)
            {
                // Fell behind: carry on from where the frames got to rather than racing to catch up.
                position = PlayedSeconds;
            }
        }
        KeepTrail();
        shown.Engine.MakeCurrent();
    }

    /// <summary>The first frame a viewer is shown; going back stops there.</summary>
    public int StartFrame { get; private set; }

    /// <summary>Plays silently until <paramref name="ready"/> says the game can be watched, and starts the replay there.</summary>
    public void SkipUntil(Func<Engine, bool> ready)
    {
        Engine.MakeCurrent();
        bool silent = shown.Audio?.Silent ?? true;
        shown.Audio?.SetSilent(true);
        while (!Finished && !ready(Engine))
        {
            Play(shown);
            Engine.MakeCurrent();
        }
        shown.Audio?.SetSilent(silent);
        StartFrame = FramesPlayed;
        position = PlayedSeconds;
    }

    public void JumpBack() => Seek(PlayedSeconds - JumpBackSeconds);

    /// <summary>Moves to the recorded frame that starts at or before <paramref name="seconds"/> (clamped to the recording, and past its first frame).</summary>
    public void Seek(double seconds)
    {
        seconds = Math.Clamp(seconds, 0, Duration);
        int target = Array.BinarySearch(startOf, seconds);
        target = target >= 0 ? target : ~target - 1;
        // The scene before its first frame has nothing placed yet: the earliest moment to show is after it.
        target = Math.Clamp(target, Math.Min(EndFrame, Math.Max(StartFrame, 1)), EndFrame);
        if (target < FramesPlayed)
        {
            shown.Stop();
            if (trail != null && trail.Input.FramesPlayed <= target)
            {
                shown = trail;
                shown.Audio?.SetSilent(false);
            }
            else
            {
                trail?.Stop();
                Restarts++;
                shown = NewRun(silent: false);
            }
            trail = null;
        }
        RunSilently(shown, target);
        position = PlayedSeconds;
    }

    /// <summary>Plays every remaining frame at once, past the end of play to the last recorded frame.</summary>
    public void RunToEnd()
    {
        RunSilently(shown, FrameTotal);
        position = Duration;
    }

    public void Dispose()
    {
        shown.Stop();
        trail?.Stop();
        trail = null;
    }

    private void KeepTrail()
    {
        double want = PlayedSeconds - TrailSeconds;
        if (want <= 0)
        {
            return;
        }
        trail ??= NewRun(silent: true);
        for (int n = 0; n < TrailFramesPerAdvance && trail.Input.FramesPlayed < EndFrame && startOf[trail.Input.FramesPlayed + 1] <= want + 1e-6; n++)
        {
            Play(trail);
        }
    }

    private void RunSilently(Run run, int target)
    {
        // Going fast through frames must not fire every sound on the way.
        bool silent = run.Audio?.Silent ?? true;
        run.Audio?.SetSilent(true);
        while (run.Input.FramesPlayed < target && !run.Input.Finished)
        {
            Play(run);
        }
        run.Engine.MakeCurrent();
        run.Audio?.SetSilent(silent);
    }

    private void Play(Run run)
    {
        run.Input.SizeUi(run.Engine);
        run.Engine.Frame(run.Input.NextDeltaTime);
        FramePlayed?.Invoke(run.Engine, run.Input.FramesPlayed - 1);
    }

    private Run NewRun(bool silent)
    {
        Engine engine = ReplayInput.StartEngine(Recording, scenes);
        var input = (ReplayInput)engine.InputBackend!;
        configure?.Invoke(engine);
        TrackedAudio? audio = null;
        if (engine.AudioBackend != null)
        {
            // The replay's voices are stopped with it, whatever backend they share; the trailing engine's
            // play unheard until it is shown.
            audio = new TrackedAudio(engine.AudioBackend);
            audio.SetSilent(silent);
            engine.AudioBackend = audio;
        }
        input.SizeUi(engine);
        engine.LoadSceneNow(Recording.Scene);
        return new Run(engine, input, audio);
    }

    /// <summary>One engine playing the recording, with its input and its voices.</summary>
    private sealed record Run(Engine Engine, ReplayInput Input, TrackedAudio? Audio)
    {
        public void Stop() => Audio?.StopAll();
    }

    /// <summary>
    /// Passes sound on to the shared backend and remembers the voices, so they end with the replay; while
    /// silent, voices play at no volume and take up their own volume again when it ends.
    /// </summary>
    private sealed class TrackedAudio : IAudioBackend
    {
        private readonly IAudioBackend inner;
        private readonly Dictionary<int, float> voices = new();
        private readonly List<int> ended = new();
        private readonly HashSet<int> paused = new();

        public TrackedAudio(IAudioBackend inner) => this.inner = inner;

        public bool Silent { get; private set; }

        public void SetSilent(bool silent)
        {
            if (silent == Silent)
            {
                return;
            }
            Silent = silent;
            foreach ((int voice, float volume) in voices)
            {
                inner.SetVolume(voice, silent ? 0f : volume);
            }
        }

        public int Play(AudioClip clip, float volume, float pitch, bool loop, bool oneShot)
        {
            int v = inner.Play(clip, Silent ? 0f : volume, pitch, loop, oneShot);
            voices[v] = volume;
            return v;
        }

        public void Stop(int voice)
        {
            inner.Stop(voice);
            voices.Remove(voice);
            paused.Remove(voice);
        }

        public void Pause(int voice)
        {
            inner.Pause(voice);
            paused.Add(voice);
        }

        public void Resume(int voice)
        {
            inner.Resume(voice);
            paused.Remove(voice);
        }

        public void SetVolume(int voice, float volume)
        {
            voices[voice] = volume;
            inner.SetVolume(voice, Silent ? 0f : volume);
        }

        public void SetPitch(int voice, float pitch) => inner.SetPitch(voice, pitch);

        public bool IsPlaying(int voice) => inner.IsPlaying(voice);

        public void Update()
        {
            inner.Update();
            foreach (int v in voices.Keys)
            {
                // A held voice is not playing but still ours to stop.
                if (!inner.IsPlaying(v) && !paused.Contains(v))
                {
                    ended.Add(v);
                }
            }
            foreach (int v in ended)
            {
                voices.Remove(v);
            }
            ended.Clear();
        }

        public void StopAll()
        {
            foreach (int v in voices.Keys)
            {
                inner.Stop(v);
            }
            voices.Clear();
            paused.Clear();
        }

        // The shared backend belongs to the host.
        public void Dispose() => StopAll();
    }
}

namespace BusGame.Platform;

/// <summary>
/// Plays a recording in an engine of its own, beside the one the player was in: at a chosen speed, paused, or
/// moved to another moment. Going back re-simulates from the start, since only the start and the input are
/// kept; that costs a fraction of a second for a level at headless speed. The engine runs on a copy of the
/// stored preferences, so nothing the replay does reaches the player's progress.
/// </summary>
public sealed class ReplayPlayer : IDisposable
{
    /// <summary>The speeds a viewer can choose.</summary>
    public static readonly float[] Speeds = { 0.5f, 1f, 2f, 4f };

    public const float JumpBackSeconds = 10f;

    /// <summary>At most this many recorded frames a shown frame, so a slow machine falls behind rather than stalls.</summary>
    public const int MaxFramesPerAdvance = 16;

    private readonly SceneRegistry scenes;
    private readonly Action<Engine>? configure;
    private readonly double[] startOf;
    private ReplayInput input = null!;
    private TrackedAudio? audio;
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
        Start();
    }

    public Recording Recording { get; }

    /// <summary>The engine the recording plays in; replaced when the replay goes back.</summary>
    public Engine Engine { get; private set; } = null!;

    public int FramesPlayed => input.FramesPlayed;

    public int FrameTotal => Recording.Frames.Count;

    /// <summary>Recorded seconds played so far.</summary>
    public double PlayedSeconds => startOf[FramesPlayed];

    public double Duration => startOf[^1];

    public bool Finished => input.Finished;

    public bool Paused { get; set; }

    public float Speed { get; private set; } = 1f;

    /// <summary>How many times the replay started over to go back.</summary>
    public int Restarts { get; private set; }

    /// <summary>Raised after each recorded frame has run (tests compare frame by frame).</summary>
    public event Action<Engine>? FramePlayed;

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
        if (Paused || Finished || !(realSeconds > 0f))
        {
            return;
        }
        position = Math.Min(Duration, Math.Max(position, PlayedSeconds) + (realSeconds * Speed));
        for (int n = 0; n < MaxFramesPerAdvance && !Finished && startOf[FramesPlayed + 1] <= position + 1e-6; n++)
        {
            PlayFrame();
        }
        if (!Finished && startOf[FramesPlayed + 1] <= position + 1e-6)
        {
            // Fell behind: carry on from where the frames got to rather than racing to catch up.
            position = PlayedSeconds;
        }
    }

    public void JumpBack() => Seek(PlayedSeconds - JumpBackSeconds);

    /// <summary>Moves to the recorded frame that starts at or before <paramref name="seconds"/> (clamped to the recording).</summary>
    public void Seek(double seconds)
    {
        seconds = Math.Clamp(seconds, 0, Duration);
        int target = Array.BinarySearch(startOf, seconds);
        target = target >= 0 ? target : ~target - 1;
        target = Math.Clamp(target, 0, FrameTotal);
        if (target < FramesPlayed)
        {
            Restart();
        }
        RunSilently(target);
        position = PlayedSeconds;
    }

    /// <summary>Plays every remaining frame at once, to the recorded end.</summary>
    public void RunToEnd()
    {
        RunSilently(FrameTotal);
        position = Duration;
    }

    public void Dispose() => Stop();

    private void RunSilently(int target)
    {
        // Going fast through frames must not fire every sound on the way.
        bool muted = Engine.Mixer.muted;
        Engine.Mixer.muted = true;
        while (FramesPlayed < target && !Finished)
        {
            PlayFrame();
        }
        Engine.MakeCurrent();
        Engine.Mixer.muted = muted;
    }

    private void PlayFrame()
    {
        input.SizeUi(Engine);
        Engine.Frame(input.NextDeltaTime);
        FramePlayed?.Invoke(Engine);
    }

    private void Restart()
    {
        Stop();
        Restarts++;
        Start();
    }

    private void Start()
    {
        Engine = ReplayInput.StartEngine(Recording, scenes);
        input = (ReplayInput)Engine.InputBackend!;
        configure?.Invoke(Engine);
        if (Engine.AudioBackend != null)
        {
            // The replay's voices are stopped with it, whatever backend they share.
            audio = new TrackedAudio(Engine.AudioBackend);
            Engine.AudioBackend = audio;
        }
        input.SizeUi(Engine);
        Engine.LoadSceneNow(Recording.Scene);
        position = 0;
    }

    private void Stop()
    {
        audio?.StopAll();
        audio = null;
    }

    /// <summary>Passes sound on to the shared backend and remembers the voices, so they end with the replay.</summary>
    private sealed class TrackedAudio : IAudioBackend
    {
        private readonly IAudioBackend inner;
        private readonly HashSet<int> voices = new();
        private readonly Predicate<int> ended;

        public TrackedAudio(IAudioBackend inner)
        {
            this.inner = inner;
            ended = v => !inner.IsPlaying(v);
        }

        public int Play(AudioClip clip, float volume, float pitch, bool loop, bool oneShot)
        {
            int v = inner.Play(clip, volume, pitch, loop, oneShot);
            voices.Add(v);
            return v;
        }

        public void Stop(int voice)
        {
            inner.Stop(voice);
            voices.Remove(voice);
        }

        public void Pause(int voice) => inner.Pause(voice);

        public void Resume(int voice) => inner.Resume(voice);

        public void SetVolume(int voice, float volume) => inner.SetVolume(voice, volume);

        public void SetPitch(int voice, float pitch) => inner.SetPitch(voice, pitch);

        public bool IsPlaying(int voice) => inner.IsPlaying(voice);

        public void Update()
        {
            inner.Update();
            voices.RemoveWhere(ended);
        }

        public void StopAll()
        {
            foreach (int v in voices)
            {
                inner.Stop(v);
            }
            voices.Clear();
        }

        // The shared backend belongs to the host.
        public void Dispose() => StopAll();
    }
}

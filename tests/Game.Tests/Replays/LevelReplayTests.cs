/*
 * Plays one level with scripted keys, then checks that its recording replays identically and that
 * the replay screen's controls behave. LevelDrive does the playing once and keeps a text snapshot
 * of the game after each frame; the tests share it, take the drive from the level-end offer and
 * hold the replayed snapshots against the live ones by frame number. Live and replay engines share
 * static access to the game, so an engine has to be made current before GameManager.ins is read.
 * Progress on disk is compared as raw text to show that a replay leaves it alone.
 */
using System.Globalization;
using System.Numerics;
using BusGame.Platform;

namespace BusGame.Game.Tests.Replays;

/// <summary>
/// One level played as the window plays it (each level records itself), up to its end window; then the
/// drive is played back the way the level-end "Replay" does, beside the finished level.
/// </summary>
public sealed class LevelDrive : IDisposable
{
    /// <summary>
    /// A fixed seed and a fixed frame length make the live drive the same on each run, so the key
    /// timings in the constructor keep leading to the stop.
    /// </summary>
    public const int Seed = 5;
    public const float FrameTime = 1f / 60f;

    /// <summary>
    /// The order matters: the folder exists before the preferences use it, and the recorder is
    /// attached before the scene loads, so recording covers the drive from its first frame.
    /// </summary>
    public LevelDrive()
    {
        Directory.CreateDirectory(DataDir);
        Scenes = GameContent.CreateScenes(GameOptions.Default);
        var prefs = new Preferences(new JsonFilePreferencesStorage(DataDir));
        Live = new Engine(Scenes, prefs, Seed) { AudioBackend = new HeadlessAudioBackend() };
        // The recordings folder lies inside the data folder, where a later test looks for the kept
        // drive.
        var options = new HostOptions { Recording = DriveRecording.Info("test", Path.Combine(DataDir, "recordings"), TextWriter.Null) };
        Recorder = RunRecording.Attach(Live, options, GameScene.Name)!;
        Live.LoadSceneNow(GameScene.Name);
        InputInjector keys = Live.Input.Injector;
        // Up to the first stop, brake, and the riders board: the level is completed after about half a minute.
        for (int f = 0; f < 40 * 60 && GameManager.ins?.gameState != GameState.LevelCompleted; f++)
        {
            float t = f * FrameTime;
            // Half a second in.
            if (f == 30)
            {
                keys.Press(Key.Up);
            }
            // Frame 1170, at 19.5 seconds: letting go and braking in the same frame fixes where
            // the bus stops.
            if (f == 19 * 60 + 30)
            {
                keys.Release(Key.Up);
                keys.Press(Key.X);
            }
            Live.Frame(FrameTime);
            // Taken after the frame, so States[i] is the game as frame i left it; the comparisons
            // by index rest on this.
            States.Add(State(Live));
        }
        // A few frames on the level-end window, as a player would look at it.
        for (int f = 0; f < 90; f++)
        {
            Live.Frame(FrameTime);
            States.Add(State(Live));
        }
        // Read once the level's results are on disk, as the yardstick for what a replay must not
        // change.
        Stored = File.ReadAllText(Path.Combine(DataDir, JsonFilePreferencesStorage.FileName));
    }

    /// <summary>
    /// A new name for each fixture, so runs side by side or left over from before can't share
    /// stored progress.
    /// </summary>
    public string DataDir { get; } = Path.Combine(Path.GetTempPath(), "busgame-level-replay-" + Guid.NewGuid().ToString("N"));

    public SceneRegistry Scenes { get; }

    public Engine Live { get; }

    public RunRecorder Recorder { get; }

    /// <summary>The live level's state after each of its frames.</summary>
    public List<string> States { get; } = new();

    /// <summary>The stored preferences file once the level had ended.</summary>
    public string Stored { get; }

    /// <summary>Bus pose to the bit, game state and money: two runs that agree here drove alike.</summary>
    public static string State(Engine e)
    {
        // GameManager.ins belongs to whichever engine is current. Without this a replay could be
        // described by the live game's state. The engine stays current afterwards.
        e.MakeCurrent();
        GameManager? gm = GameManager.ins;
        if (gm?.bus == null)
        {
            // Frames before the bus exists get this fixed text, so they still count and still
            // compare as equal.
            return "no bus";
        }
        Vector3 p = gm.bus.transform.position;
        Quaternion r = gm.bus.transform.rotation;
        // Everything else in the scene, traffic and figures included, summed by where it stands.
        Vector3 world = Vector3.Zero;
        int count = 0;
        // Walks the active objects from the roots down; a hidden object takes its whole subtree
        // out of the sum. Live and replay walk in the same way, so rounding in the sum comes out
        // alike too.
        var open = new Stack<Transform>(e.Roots.Where(static o => o.activeSelf).Select(static o => o.transform));
        while (open.TryPop(out Transform? t))
        {
            world += t.position;
            count++;
            for (int i = 0; i < t.childCount; i++)
            {
                if (t.GetChild(i).sceneObject.activeSelf)
                {
                    open.Push(t.GetChild(i));
                }
            }
        }
        // The R format writes floats so that they read back exactly, and the invariant culture
        // keeps the text free of local number styles. Equal strings therefore mean equal values,
        // not merely close ones.
        return string.Create(CultureInfo.InvariantCulture, $"{p.X:R} {p.Y:R} {p.Z:R} {r.Y:R} {gm.gameState} {gm.coins} {gm.earnedCoins} {count} {world.X:R} {world.Z:R}");
    }

    /// <summary>
    /// Goes through the game's own route: replayDrive leaves an offer on the live engine, and Take
    /// hands over the recording. It needs the finished level, and can be repeated, since several
    /// tests call it on the same drive.
    /// </summary>
    public Recording TakeDrive()
    {
        Live.MakeCurrent();
        GameManager gm = GameManager.ins!;
        Assert.True(gm.canReplayDrive);
        gm.replayDrive();
        var offer = (DriveReplayOffer)Live.DriveReplay!;
        return offer.Take() ?? throw new InvalidOperationException("the offer gave no drive");
    }

    public void Dispose() => Directory.Delete(DataDir, true);
}

/// <summary>
/// xUnit makes a new test object for each test but only one LevelDrive for the class, so the level
/// is played once and its engine outlives the single test.
/// </summary>
public sealed class LevelReplayTests : IClassFixture<LevelDrive>
{
    private readonly LevelDrive drive;

    public LevelReplayTests(LevelDrive drive) => this.drive = drive;

    [Fact]
    public void The_level_end_window_offers_the_drive_and_its_replay_repeats_every_frame_without_touching_the_stored_progress()
    {
        // Another test may have left a replay's engine current.
        drive.Live.MakeCurrent();
        Assert.Equal(GameState.LevelCompleted, GameManager.ins!.gameState);
        Assert.True(GameManager.ins.levelEndWindow!.Find(GameUi.LevelEnd.Replay)!.sceneObject.activeInHierarchy, "the level-end window shows no Replay button");
        Recording r = drive.TakeDrive();
        // One recorded frame for each snapshot; the index comparison below depends on it.
        Assert.Equal(drive.States.Count, r.Frames.Count);

        var played = new List<string>();
        using var player = new ReplayPlayer(r, drive.Scenes, e => e.AudioBackend = new HeadlessAudioBackend());
        // Subscribed before playing, or the first frames would go unseen.
        player.FramePlayed += (e, _) => played.Add(LevelDrive.State(e));
        player.RunToEnd();

        Assert.Equal(r.Frames.Count, played.Count);
        // Finds the first frame that differs; when none does, the default pair yields -1.
        int first = played.Select((s, i) => (s, i)).FirstOrDefault(x => x.s != drive.States[x.i], (null!, -1)).Item2;
        // The message is built only on a mismatch, because with first at -1 the list lookups
        // inside it would throw.
        Assert.True(first < 0, first < 0 ? "" : $"frame {first} differs: live {drive.States[first]}, replay {played[first]}");
        // The replay completed the level and stored its results, in its own copy of the preferences only.
        int coins = player.Engine.Preferences.GetInt(StoredKeys.TotalCoins, -1);
        // The default of -1 tells "never stored" from a real amount. The recording's own
        // preferences must still lack the key, so the drive can be replayed again from the same
        // start.
        Assert.True(coins > 0 && !r.Preferences.ContainsKey(StoredKeys.TotalCoins), $"the replay stored no coins of its own ({coins})");
        Assert.Equal(drive.Stored, File.ReadAllText(Path.Combine(drive.DataDir, JsonFilePreferencesStorage.FileName)));
        Assert.Equal(0, player.Engine.Faults.Count);
    }

    [Fact]
    public void The_finished_drive_is_kept_in_the_data_folder_at_once_and_replays_there_on_its_own()
    {
        IReadOnlyList<string> kept = LevelRecordings.List(Path.Combine(drive.DataDir, "recordings"));
        Assert.Single(kept);
        Recording r = Recording.Load(kept[0]);
        // The kept drive stops where playback ends, while the one taken from the level-end window
        // also holds frames recorded after that point.
        Assert.Equal(r.Frames.Count, r.PlayEnd);
        Assert.Equal("LevelCompleted", r.End["gameState"]);

        var options = new HostOptions { Headless = true, Replay = r, Recording = DriveRecording.Info(r.ProgramVersion, null, TextWriter.Null) };
        var err = new StringWriter();
        // The preferences have no storage behind them, and the kept file alone must carry the
        // drive. Run returns 0 on success; otherwise its error text becomes the test's message.
        int rc = HeadlessHost.Run(options, drive.Scenes, new Preferences(null), null, null, err);
        Assert.True(rc == 0, err.ToString());
    }

    [Fact]
    public void Pause_speeds_jumping_back_and_the_view_are_the_viewers_and_the_frames_stay_the_recorded_ones()
    {
        Recording r = drive.TakeDrive();
        var played = new List<(int Frame, string State)>();
        using var player = new ReplayPlayer(r, drive.Scenes, e => e.AudioBackend = new HeadlessAudioBackend());
        player.FramePlayed += (e, frame) => played.Add((frame, LevelDrive.State(e)));
        // The viewer's keys go into an injector of their own, apart from the recorded input that
        // steers the bus.
        var viewer = new InputInjector();
        var camera = new ReplayCamera();
        using var screen = new ReplayScreen(player, null, viewer, camera);
        const float dt = LevelDrive.FrameTime;
        void Show(int frames = 1)
        {
            for (int i = 0; i < frames; i++)
            {
                screen.Frame(dt, 1280, 720);
            }
        }
        // Press and release each get a frame, so the screen sees both edges; a tap therefore lasts
        // two frames.
        void Tap(Key k)
        {
            viewer.Press(k);
            Show();
            viewer.Release(k);
            Show();
        }

        // The replay opens where the loading window went away.
        double start = player.PlayedSeconds;
        Assert.True(start > 0 && player.StartFrame > 0, $"the replay opened at {start} s, behind the loading window");
        Show(15 * 60);
        Assert.InRange(player.PlayedSeconds - start, 14.9, 15.1);
        Assert.Equal(ReplayCamera.Chase, screen.ViewName);
        Assert.NotNull(Camera.main!.drawnPoseOverride);

        Tap(Key.Space);
        int paused = player.FramesPlayed;
        Show(30);
        Assert.Equal(paused, player.FramesPlayed);
        Tap(Key.Space);

        // At double speed 60 shown frames must play exactly 120 recorded ones: speed means more
        // frames, not longer ones.
        Tap(Key.Alpha3);
        Assert.Equal(2f, player.Speed);
        int before = player.FramesPlayed;
        Show(60);
        Assert.Equal(before + 120, player.FramesPlayed);

        // Ten seconds back is where the trailing engine is; going back again past its start begins anew.
        double at = player.PlayedSeconds;
        Assert.InRange(player.TrailSecondsPlayed!.Value, at - ReplayPlayer.TrailSeconds - 0.1, at - ReplayPlayer.TrailSeconds + 0.1);
        viewer.Press(Key.Left);
        Show();
        // No restart yet: the engine trailing behind takes over, which spares playing the drive
        // again from the beginning.
        Assert.Equal(0, player.Restarts);
        // The upper bound leaves room for frames played right after the jump, two of them at this
        // speed.
        Assert.InRange(player.PlayedSeconds, at - 10.05, at - 9.95 + (2 * dt));
        viewer.Release(Key.Left);
        Show();
        // The view had got about 17 seconds past the start, 15 at normal speed and 2 at double.
        // The first jump leaves some 7, so a second one runs out of drive and lands on the start.
        Tap(Key.Left);
        Assert.Equal(1, player.Restarts);
        Assert.InRange(player.PlayedSeconds, start, start + 0.1);

        Tap(Key.C);
        Assert.Equal(ReplayCamera.Driver, screen.ViewName);
        Show(60);

        // Every frame, before and after going back, is the one the level played.
        foreach ((int frame, string state) in played)
        {
            // Frames replayed after a jump come up again under the same number and are held to the
            // same snapshot.
            Assert.True(state == drive.States[frame], $"frame {frame} differs: live {drive.States[frame]}, replay {state}");
        }

        // Escape acts on release, so holding it down must not close the screen.
        viewer.Press(Key.Escape);
        Show();
        Assert.False(screen.Done, "the screen went back before the key came up");
        viewer.Release(Key.Escape);
        Show();
        Assert.True(screen.Done);
    }

    [Fact]
    public void The_bar_answers_the_pointer_and_a_drag_on_the_timeline_moves_there_when_let_go()
    {
        Recording r = drive.TakeDrive();
        using var player = new ReplayPlayer(r, drive.Scenes, e => e.AudioBackend = new HeadlessAudioBackend());
        var viewer = new InputInjector();
        using var screen = new ReplayScreen(player, null, viewer, new ReplayCamera());
        // Must use the same size as the frames shown, or the clicks would miss the buttons.
        ReplayLayout bar = ReplayLayout.For(1280, 720);
        void Show() => screen.Frame(LevelDrive.FrameTime, 1280, 720);
        Vector2 Centre(ScreenRect b) => new(b.X + (b.Width / 2f), b.Y + (b.Height / 2f));
        void Click(ScreenRect b)
        {
            viewer.PointerDown(Centre(b));
            Show();
            viewer.PointerUp();
            Show();
        }
        // A share of 0 is the timeline's left end and 1 its right end.
        Vector2 Along(float share) => new(bar.Timeline.X + (bar.Timeline.Width * share), Centre(bar.Timeline).Y);

        Show();
        Click(bar.Pause);
        Assert.True(player.Paused);
        Click(bar.Speeds[3]);
        Assert.Equal(4f, player.Speed);
        Click(bar.View);
        Assert.Equal(ReplayCamera.Driver, screen.ViewName);

        viewer.PointerDown(Along(0.2f));
        Show();
        viewer.PointerMove(Along(0.6f));
        Show();
        Assert.Equal(0.6f, screen.ScrubFraction!.Value, 3);
        // The replay is paused, so only a seek could have moved it this far.
        Assert.True(player.PlayedSeconds < 2, "the replay moved before the drag was let go");
        viewer.PointerUp();
        Show();
        Assert.Null(screen.ScrubFraction);
        // The seek may stop up to 0.1 seconds short of the chosen time, but not beyond it.
        Assert.InRange(player.PlayedSeconds, (0.6 * player.Duration) - 0.1, 0.6 * player.Duration);

        // Pressed on "Back to results" but let go elsewhere: nothing; let go on it: back.
        viewer.PointerDown(Centre(bar.Exit));
        Show();
        viewer.PointerUp(Centre(bar.Back10) + new Vector2(0f, 300f));
        Show();
        Assert.False(screen.Done);
        Click(bar.Exit);
        Assert.True(screen.Done);
    }

    [Fact]
    public void A_replay_is_watched_up_to_the_level_end_window_holds_that_frame_and_goes_back_by_itself()
    {
        Recording r = drive.TakeDrive();
        // The frames spent looking at the end window are not part of the replay.
        Assert.InRange(r.PlayEnd!.Value, 1, r.Frames.Count - 60);
        using var player = new ReplayPlayer(r, drive.Scenes, e => e.AudioBackend = new HeadlessAudioBackend());
        using var screen = new ReplayScreen(player, null, null, null);
        // Half a second from the end, so the 60 frames allowed below are ample.
        player.Seek(player.Duration - 0.5);
        for (int i = 0; i < 60 && !player.Finished; i++)
        {
            screen.Frame(LevelDrive.FrameTime, 1280, 720);
        }
        Assert.True(player.Finished);
        // Stops 0.1 seconds short of the hold time; the single 0.2 second frame after the check
        // then carries it over.
        for (float t = 0f; t < ReplayScreen.HoldAtEndSeconds - 0.1f; t += LevelDrive.FrameTime)
        {
            screen.Frame(LevelDrive.FrameTime, 1280, 720);
        }
        Assert.False(screen.Done);
        screen.Frame(0.2f, 1280, 720);
        Assert.True(screen.Done);
        Assert.Equal(r.PlayEnd.Value, player.FramesPlayed);
        // After PlayEnd frames the last one played has index PlayEnd - 1, and the hold must not
        // have moved the game on from there.
        Assert.Equal(drive.States[r.PlayEnd.Value - 1], LevelDrive.State(player.Engine));
        player.Engine.MakeCurrent();
        Assert.True(GameManager.ins!.levelEndWindow!.sceneObject.activeInHierarchy);
    }
}

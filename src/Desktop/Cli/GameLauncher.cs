/*
 * Turns parsed options into one finished run and its exit code. The checks go from cheap to
 * costly: scene, script, output files, replay, then the display, the data folder and its lock, so
 * a mistyped option ends the run before the game starts. Mistakes in what was typed are thrown as
 * UsageException, while a missing display or a held folder is reported on stderr and returned as a
 * code. The options object is shared state: it is filled in along the way (replay, scene, window
 * size, recording info, seed) and the chosen host reads it afterwards, so those writes must come
 * before the host starts.
 */
using System.Reflection;
using BusGame.Game;
using BusGame.Platform;

namespace BusGame.Desktop;

/// <summary>Checks what the command line asked for, then runs the game in a window or headless.</summary>
public static class GameLauncher
{
    public static int Run(HostOptions options, TextWriter stdout, TextWriter stderr)
    {
        SceneRegistry scenes = GameContent.CreateScenes(new GameOptions
        {
            Debug = options.Debug,
            Fullscreen = options.Fullscreen,
            Size = options.SizeGiven ? new Resolution(options.Width, options.Height) : null,
            Mute = options.Mute,
        });
        // No scene given is fine here: the windowed path falls back to the first registered scene.
        if (options.Scene != null && !scenes.Contains(options.Scene))
        {
            throw new UsageException($"unknown scene '{Quoted.Clip(options.Scene)}' (known scenes: {string.Join(", ", scenes.Names)})");
        }
        GameScript? script = null;
        if (options.ScriptFile != null)
        {
            if (!File.Exists(options.ScriptFile))
            {
                throw new UsageException($"script file not found: {Quoted.Clip(options.ScriptFile)}");
            }
            try
            {
                script = GameScript.Load(options.ScriptFile);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Only failures to read the file become usage errors; anything else Load throws
                // goes on to the caller.
                throw new UsageException($"cannot read script '{Quoted.Clip(options.ScriptFile)}': {Quoted.Clip(JsonFilePreferencesStorage.OneLine(e.Message))}");
            }
        }
        // Found out now, not after the whole run.
        if (options.Report != null)
        {
            // The check makes the folder if it is missing and creates a short-lived probe file
            // there, so it touches the disk.
            OutputFile.Check("--report", options.Report);
        }
        if (options.Screenshot != null)
        {
            // The extension is compared without regard to case: "shot.PNG" passes, "shot.jpg" is
            // refused.
            OutputFile.Check("--screenshot", options.Screenshot, ".png");
        }
        if (options.Record != null)
        {
            OutputFile.Check("--record", options.Record);
        }
        if (options.ReplayFile != null)
        {
            Recording replay = Recording.Load(options.ReplayFile);
            replay.CheckVersion(ProgramVersion);
            if (!scenes.Contains(replay.Scene))
            {
                throw new RecordingException($"recording '{Quoted.Clip(options.ReplayFile)}' starts in scene '{Quoted.Clip(replay.Scene)}', which this program does not have");
            }
            // Set before the headless test below, which accepts a replay as a run that ends by
            // itself. The recorded scene also replaces any --scene.
            options.Replay = replay;
            options.Scene = replay.Scene;
            // A recording with no frames, or a first frame under 320 × 240, leaves the size alone:
            // 319 × 240 is ignored, 320 × 240 is used.
            if (replay.Frames.Count > 0 && replay.Frames[0].Input is { ScreenWidth: >= 320, ScreenHeight: >= 240 } first && !options.Fullscreen)
            {
                // The interface is laid out as it was, so the window opens at the recorded size.
                (options.Width, options.Height) = (first.ScreenWidth, first.ScreenHeight);
            }
        }
        // With no script the lookup gives null, which counts as not quitting. The verb must be
        // exactly "quit", and its mere presence is enough.
        if (options.Headless && options.Replay == null && options.Frames == null && options.Seconds == null && !(script?.Lines.Any(l => l.Verb == "quit") ?? false))
        {
            throw new UsageException("--headless needs --frames, --seconds or a script that quits, or it would run forever");
        }
        // Before anything is read or written: without a window the run ends here with one line.
        if (!options.Headless && DisplayProbe.WhyNoWindow() is { } why)
        {
            stderr.WriteLine($"busgame: cannot open a window: {why}");
            return DesktopHost.ExitFailed;
        }
        string dataDir;
        try
        {
            dataDir = DataDirectory.Resolve(options.DataDir);
        }
        catch (DataDirectoryException e)
        {
            throw new UsageException(e.Message);
        }
        // Null after the try block means the lock could not be made, since a lock held elsewhere
        // returns at once; lockProblem then carries the reason.
        DataFolderLock? folderLock = null;
        string? lockProblem = null;
        try
        {
            folderLock = DataFolderLock.TryAcquire(dataDir);
            if (folderLock == null)
            {
                stderr.WriteLine("busgame: " + DataFolderLock.HeldMessage(dataDir));
                return CommandLine.UsageError;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Usually a folder that cannot be written, which the storage reports; without the lock nothing is saved.
            lockProblem = $"the lock file in '{dataDir}' cannot be made ({JsonFilePreferencesStorage.OneLine(e.Message)})";
        }
        // The lock is held until the host returns or throws; using accepts null, so a run without
        // a lock takes the same path.
        using (folderLock)
        {
            var storage = new JsonFilePreferencesStorage(dataDir, stderr);
            var preferences = new Preferences(storage);
            if (folderLock != null)
            {
                // Done only under the lock, as without it another run might still be writing its
                // temporary files.
                storage.RemoveLeftoverTemps();
            }
            else if (lockProblem != null)
            {
                storage.RefuseSaving(lockProblem);
            }
            // Windowed levels keep their own recordings; a replay records nothing and saves nothing.
            string? levelFolder = !options.Headless && options.Replay == null ? LevelRecordings.Folder(dataDir) : null;
            // Set for replays too, because the windowed run hands its checksum to the engine that
            // starts the replay.
            options.Recording = DriveRecording.Info(ProgramVersion, levelFolder, stderr);
            if (options.Seed == null && options.Replay == null)
            {
                // A run without --seed is still repeatable: say which seed it drew.
                options.Seed = GameRandom.PickSeed();
                stdout.WriteLine($"busgame: seed {options.Seed} (run again with --seed {options.Seed})");
            }
            return RunHost(options, scenes, preferences, script, stderr);
        }
    }

    /// <summary>This build's version, which recordings carry and replays must match.</summary>
    public static string ProgramVersion { get; } =
        typeof(GameLauncher).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";

    private static int RunHost(HostOptions options, SceneRegistry scenes, Preferences preferences, GameScript? script, TextWriter stderr)
    {
        if (options.Headless)
        {
            return HeadlessHost.Run(options, scenes, preferences, script, null, stderr);
        }
        return WindowedRun.Run(options, scenes, preferences, script, stderr);
    }
}

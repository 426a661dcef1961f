/*
 * Turns the arguments into either a game run or a benchmark run and returns the process exit code.
 * Run declares the options, attaches one action to the root command and one to the bench
 * subcommand, then parses and invokes. Numbers and sizes are declared as text options and
 * converted inside the actions by ParseInt, ParseFloat and ParseSize, which return null for an
 * absent option and throw UsageException for a bad one. The actions store their result in a shared
 * local, and the catch blocks turn usage, recording and script errors into a message and exit code
 * 2.
 */
using System.CommandLine;
using System.Globalization;
using BusGame.Platform;

namespace BusGame.Desktop;

/// <summary>Parses the command line and starts the right host.</summary>
public static class CommandLine
{
    /// <summary>
    /// Returned for parse errors and for the three exception types caught in Run, so a caller sees
    /// one code for input that was not accepted.
    /// </summary>
    public const int UsageError = 2;

    /// <summary>
    /// Writes go to the given writers, including the library's own help and error output. Exception
    /// types other than the three caught at the end pass through to the caller.
    /// </summary>
    public static int Run(string[] args, TextWriter stdout, TextWriter stderr)
    {
        // The numeric options below are text as well, so that a bad value gets this class's own
        // wording, with the option name and the limit, and not the library's.
        var scene = new Option<string?>("--scene") { Description = "Start in this scene instead of the first one.", HelpName = "NAME" };
        var dataDir = new Option<string?>("--data-dir") { Description = "Folder for stored progress and settings (also BUSGAME_DATA_DIR).", HelpName = "DIR" };
        var seed = new Option<string?>("--seed") { Description = "Fix the random source.", HelpName = "N" };
        var headless = new Option<bool>("--headless") { Description = "No window and no audio device; frames advance at a fixed frame time as fast as possible." };
        var frames = new Option<string?>("--frames") { Description = "Stop after this many frames.", HelpName = "N" };
        var seconds = new Option<string?>("--seconds") { Description = "Stop after this many game seconds.", HelpName = "S" };
        var script = new Option<string?>("--script") { Description = "Timed input script (lines \"T VERB ARGS\").", HelpName = "FILE" };
        var screenshot = new Option<string?>("--screenshot") { Description = "Save the last frame as PNG (needs a window).", HelpName = "FILE" };
        var report = new Option<string?>("--report") { Description = "Write a JSON snapshot of the game at the end.", HelpName = "FILE" };
        var fullscreen = new Option<bool>("--fullscreen") { Description = "Full screen for this run, whatever the settings say (not stored)." };
        var size = new Option<string?>("--size") { Description = "Window size for this run, for example 1600x900 (not stored); headless, the size the interface is laid out at.", HelpName = "WxH" };
        var mute = new Option<bool>("--mute") { Description = "No sound for this run (not stored)." };
        var debug = new Option<bool>("--debug") { Description = "Developer tools in the scenes." };
        var record = new Option<string?>("--record") { Description = "Record the run (seed, scene, level, bus, every frame's input) to this file.", HelpName = "FILE" };
        var replay = new Option<string?>("--replay") { Description = "Play a recording back instead of the player's input.", HelpName = "FILE" };
        var frameTime = new Option<string?>("--frame-time") { Description = "Frame time of the headless host in seconds (default 1/60).", HelpName = "S" };

        var root = new RootCommand("Bus Driver City: drive a city bus, pick up passengers, earn coins and stars.");
        // An option takes effect only once it is in this list; one that is declared and read but
        // left out here would be refused as unrecognised on the command line.
        foreach (Option o in new Option[] { scene, dataDir, seed, headless, frames, seconds, script, screenshot, report, fullscreen, size, mute, debug, frameTime, record, replay })
        {
            root.Options.Add(o);
        }

        var benchName = new Argument<string>("name") { Description = "core, physics, ui, render, drive, drive-shadows, drive-headless or launch." };
        // A separate option from the root's --frames although the name is the same. The bench
        // action must read this one, as the root's variable holds nothing for the subcommand.
        var benchFrames = new Option<string?>("--frames") { Description = "How many frames or steps to measure (for drive, seconds; for launch, runs).", HelpName = "N" };
        var bench = new Command("bench", "Run a benchmark; its figures are on the last line as name=value pairs.");
        bench.Arguments.Add(benchName);
        var benchLevel = new Option<string?>("--level") { Description = "The level the drive benchmark plays, 1 to 60 (default 1); it picks the chapter and the time of day.", HelpName = "N" };
        bench.Options.Add(benchFrames);
        bench.Options.Add(benchLevel);
        root.Subcommands.Add(bench);

        // Both actions assign this captured variable, because an action without a return value
        // makes Invoke report 0 whatever the host returned.
        int exit = 0;
        root.SetAction(pr =>
        {
            // Values are converted first and combinations checked afterwards, all before
            // GameLauncher starts, so a bad command line stops with a message and no game begins.
            // int.MinValue as the seed's minimum means that any int is accepted.
            var o = new HostOptions
            {
                Scene = pr.GetValue(scene),
                DataDir = pr.GetValue(dataDir),
                Seed = ParseInt(pr.GetValue(seed), "--seed", int.MinValue),
                Headless = pr.GetValue(headless),
                Frames = ParseInt(pr.GetValue(frames), "--frames", 1),
                Seconds = ParseFloat(pr.GetValue(seconds), "--seconds", 0f),
                ScriptFile = pr.GetValue(script),
                Screenshot = pr.GetValue(screenshot),
                Report = pr.GetValue(report),
                Fullscreen = pr.GetValue(fullscreen),
                Mute = pr.GetValue(mute),
                Debug = pr.GetValue(debug),
                Record = pr.GetValue(record),
                ReplayFile = pr.GetValue(replay),
            };
            // The minimum keeps zero and negative steps out. When the option is absent, the
            // default held by HostOptions stays in place.
            float? ft = ParseFloat(pr.GetValue(frameTime), "--frame-time", 0.0001f);
            if (ft.HasValue)
            {
                o.FrameTime = ft.Value;
            }
            // A null result does not match the pattern, so without --size the width and height
            // keep their defaults and SizeGiven is not set.
            if (ParseSize(pr.GetValue(size)) is (int w, int h))
            {
                (o.Width, o.Height, o.SizeGiven) = (w, h, true);
            }
            // Both options set the end of the run, so giving the two together is refused instead
            // of letting one win silently.
            if (o.Frames.HasValue && o.Seconds.HasValue)
            {
                throw new UsageException("use either --frames or --seconds, not both");
            }
            if (o.Headless && o.Screenshot != null)
            {
                throw new UsageException("--screenshot needs a window; leave out --headless");
            }
            // A recording carries its own seed and scene, so options that would set them again
            // conflict with it, as does recording during a replay.
            if (o.ReplayFile != null && (o.Record != null || o.Scene != null || o.Seed.HasValue))
            {
                throw new UsageException("--replay plays a recording as it was: leave out --record, --scene and --seed");
            }
            exit = GameLauncher.Run(o, stdout, stderr);
        });
        bench.SetAction(pr =>
        {
            // Null when --frames is absent, which leaves the choice of a default count to the
            // benchmark.
            int? n = ParseInt(pr.GetValue(benchFrames), "--frames", 1);
            int? level = ParseInt(pr.GetValue(benchLevel), "--level", 1);
            // ParseInt has already refused values below 1, so only the upper end is checked. With
            // no --level the comparison against null is false and level 1 is used below.
            if (level > BusGame.Game.GameManager.LastLevel)
            {
                throw new UsageException($"--level must be 1 to {BusGame.Game.GameManager.LastLevel}, not {level}");
            }
            exit = Benchmarks.Run(pr.GetValue(benchName) ?? "", n, stdout, level ?? 1);
        });

        try
        {
            ParseResult parsed = root.Parse(args);
            // Checked before Invoke so that only the first error is printed, as one line, and no
            // action runs.
            if (parsed.Errors.Count > 0)
            {
                stderr.WriteLine($"busgame: {Quoted.Clip(parsed.Errors[0].Message)} (see --help)");
                return UsageError;
            }
            // With the library's handler switched off, exceptions thrown inside the actions reach
            // the catch blocks below. Left on, it would print them itself and the exit code 2
            // would be lost.
            int code = parsed.Invoke(new InvocationConfiguration { EnableDefaultExceptionHandler = false, Output = stdout, Error = stderr });
            // A non-zero code from the library wins; otherwise the result is what the action
            // stored, or 0 when no action ran, as with --help.
            return code != 0 ? code : exit;
        }
        catch (UsageException e)
        {
            stderr.WriteLine($"busgame: {e.Message}");
            return UsageError;
        }
        catch (RecordingException e)
        {
            stderr.WriteLine($"busgame: {Quoted.Clip(e.Message)}");
            return UsageError;
        }
        catch (ScriptException e)
        {
            // The prefix tells the user that the fault lies in the --script file and not in the
            // arguments.
            stderr.WriteLine($"busgame: script error: {e.Message}");
            return UsageError;
        }
    }

    /// <summary>
    /// Null in, null out, so callers can tell an absent option from a given one. Invariant culture
    /// makes the same text parse alike on every machine: "12" is accepted, "12.5" and "abc" are
    /// not.
    /// </summary>
    private static int? ParseInt(string? s, string option, int min)
    {
        if (s == null)
        {
            return null;
        }
        if (!int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) || v < min)
        {
            // With int.MinValue there is no real lower limit, so the message leaves it out.
            throw new UsageException(min == int.MinValue ? $"{option} needs a whole number, not '{Quoted.Clip(s)}'" : $"{option} needs a whole number of at least {min}, not '{Quoted.Clip(s)}'");
        }
        return v;
    }

    private static float? ParseFloat(string? s, string option, float min)
    {
        if (s == null)
        {
            return null;
        }
        // NaN needs its own test because v < min is false for it. Infinity is refused too, which
        // also catches text too large for a float, such as "1e99".
        if (!float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) || float.IsNaN(v) || float.IsInfinity(v) || v < min)
        {
            throw new UsageException($"{option} needs a number of at least {min.ToString(CultureInfo.InvariantCulture)}, not '{Quoted.Clip(s)}'");
        }
        return v;
    }

    private static (int, int)? ParseSize(string? s)
    {
        if (s == null)
        {
            return null;
        }
        // Lower-casing lets "1600X900" through as well. Exactly two parts are required, so "1600"
        // and "1600x900x2" both end in the exception.
        string[] p = s.ToLowerInvariant().Split('x');
        // NumberStyles.None allows digits only, so signs and spaces are refused. Both limits are
        // inclusive: 320x240 and 16384x16384 pass, 319x240 does not.
        if (p.Length == 2 && int.TryParse(p[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w) && int.TryParse(p[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h)
            && w >= 320 && h >= 240 && w <= 16384 && h <= 16384)
        {
            return (w, h);
        }
        throw new UsageException($"--size needs WIDTHxHEIGHT of at least 320x240, for example 1600x900, not '{Quoted.Clip(s)}'");
    }
}

/*
 * Turns script lines into injected input and decides when a run ends. The host calls BeforeFrame,
 * runs the engine's frame and calls AfterFrame, over and over, then calls Finish once. BeforeFrame
 * ends the last tap, moves a running drag and applies the lines that are due; AfterFrame advances
 * the clock, writes the queued screenshots and reports and tests the limits. Input that lasts
 * longer than one frame is kept in fields between the calls.
 */
using System.Numerics;

namespace BusGame.Platform;

/// <summary>
/// Wraps a run of the game in either host: plays the input script, stops after --frames or --seconds,
/// and writes reports and screenshots. Script times and --seconds count seconds of the run (the unscaled
/// clock), so a script can resume a game it has paused.
/// </summary>
public sealed class HostSession
{
    /// <summary>
    /// The number of moves a drag is spread over; the release comes one frame after the last of
    /// them.
    /// </summary>
    private const int DragFrames = 10;

    private readonly Engine engine;
    private readonly HostOptions options;
    private readonly GameScript? script;
    private readonly Func<string, bool>? captureScreen;
    private readonly TextWriter stderr;
    private readonly List<string> screenshotsAfterFrame = new();
    private readonly List<string> reportsAfterFrame = new();
    /// <summary>
    /// Index of the first script line not yet applied. It only moves forward, which works because
    /// GameScript sorts its lines by time.
    /// </summary>
    private int nextLine;
    /// <summary>
    /// Summed as double, since adding many small frame times as float would drift over a long run.
    /// </summary>
    private double runTime;
    private int frames;
    private bool releasePointerNextFrame;
    /// <summary>
    /// The drag in progress, or null; StepDrag clears it when it lets the pointer go.
    /// </summary>
    private Drag? drag;

    public HostSession(Engine engine, HostOptions options, GameScript? script, Func<string, bool>? captureScreen, TextWriter stderr)
    {
        this.engine = engine;
        this.options = options;
        this.script = script;
        this.captureScreen = captureScreen;
        this.stderr = stderr;
    }

    /// <summary>True once the run should end: --frames or --seconds reached, a script quit, or the game quit.</summary>
    public bool Finished { get; private set; }

    public int FramesRun => frames;

    /// <summary>Seconds of the run so far.</summary>
    public double RunTime => runTime;

    /// <summary>Applies the script lines that are due before the next frame of <paramref name="frameTime"/> runs.</summary>
    public void BeforeFrame(float frameTime)
    {
        // This comes before the script lines, so a tap made below is held for one whole frame and
        // let go at the start of the next.
        if (releasePointerNextFrame)
        {
            releasePointerNextFrame = false;
            Input.Injector.PointerUp();
        }
        // Also ahead of the script lines: a drag begun in this call makes its first move only in
        // the next one, so the game sees a frame with the pointer down at the start point.
        if (drag != null)
        {
            StepDrag(drag);
        }
        if (script == null)
        {
            return;
        }
        // Lines are due by the time already run, so those at time 0 apply before the first frame.
        // The small margin absorbs rounding in the summed frame times, which could otherwise push
        // a line one frame late. Lines due together are applied in one call, including those that
        // follow a quit.
        while (nextLine < script.Lines.Count && script.Lines[nextLine].Time <= runTime + 1e-6)
        {
            Apply(script.Lines[nextLine]);
            nextLine++;
        }
        _ = frameTime;
    }

    /// <summary>Counts the frame that just ran and carries out what waits for its end.</summary>
    public void AfterFrame(float frameTime)
    {
        frames++;
        runTime += frameTime;
        // Queued by script lines before the frame, so the files show the state after the input of
        // those lines has been played.
        foreach (string file in screenshotsAfterFrame)
        {
            Screenshot(file);
        }
        screenshotsAfterFrame.Clear();
        foreach (string file in reportsAfterFrame)
        {
            WriteReport(file);
        }
        reportsAfterFrame.Clear();
        // Tested only after a frame has been counted: with Frames at 2, the second call sets
        // Finished. The margin on the seconds keeps rounding from adding a frame.
        if ((options.Frames.HasValue && frames >= options.Frames.Value)
            || (options.Seconds.HasValue && runTime >= options.Seconds.Value - 1e-6)
            || engine.QuitRequested)
        {
            Finished = true;
        }
    }

    /// <summary>The end of the run: the --report and --screenshot files.</summary>
    public void Finish()
    {
        // A report due at the moment the script quits is still written: of the state the run ended in.
        foreach (string file in reportsAfterFrame)
        {
            WriteReport(file);
        }
        reportsAfterFrame.Clear();
        if (options.Report != null)
        {
            WriteReport(options.Report);
        }
        if (options.Screenshot != null)
        {
            Screenshot(options.Screenshot);
        }
    }

    /// <summary>
    /// Relies on GameScript.Parse having checked verbs, argument counts, numbers and names, so only
    /// looking up an interface element can still fail on a script's content.
    /// </summary>
    private void Apply(ScriptLine line)
    {
        switch (line.Verb)
        {
            case "press":
                Input.Injector.Press(ToKey(line.Arg(0)));
                break;
            case "release":
                Input.Injector.Release(ToKey(line.Arg(0)));
                break;
            case "tap":
                Input.Injector.PointerDown(Locate(line));
                releasePointerNextFrame = true;
                break;
            case "down":
                Input.Injector.PointerDown(Locate(line));
                break;
            case "up":
                Input.Injector.PointerUp(Locate(line));
                break;
            case "drag":
            {
                Vector2 start = Locate(line);
                // The script gives the distance in interface units, while the pointer works in
                // screen units: at a scale factor of 2, "50 0" moves it by 100.
                float scale = engine.Ui.scaleFactor;
                var delta = new Vector2(GameScript.Number(line.Arg(1)), GameScript.Number(line.Arg(2))) * scale;
                Input.Injector.PointerDown(start);
                drag = new Drag(start, delta);
                break;
            }
            case "tilt":
                Input.Injector.SetTilt(GameScript.Number(line.Arg(0)));
                break;
            case "axis":
                // The result can be ignored because Parse refuses a line whose axis name this call
                // does not accept; the same holds for the pad buttons below.
                GameScript.TryPadAxis(line.Arg(0), out PadAxis axis);
                Input.Injector.SetPadAxis(axis, GameScript.Number(line.Arg(1)));
                break;
            case "padpress":
                GameScript.TryPadButton(line.Arg(0), out PadButton pressed);
                Input.Injector.PressPad(pressed);
                break;
            case "padrelease":
                GameScript.TryPadButton(line.Arg(0), out PadButton released);
                Input.Injector.ReleasePad(released);
                break;
            case "screenshot":
                screenshotsAfterFrame.Add(line.Arg(0));
                break;
            case "report":
                reportsAfterFrame.Add(line.Arg(0));
                break;
            case "quit":
                Finished = true;
                break;
        }
    }

    private void StepDrag(Drag d)
    {
        d.Step++;
        if (d.Step <= DragFrames)
        {
            // Each position is worked out from the start, not from the previous one, so no error
            // builds up. For a delta of 200, step 1 is 20 from the start, step 10 is the full 200,
            // and step 11 releases the pointer there.
            Input.Injector.PointerMove(d.Start + d.Delta * (d.Step / (float)DragFrames));
        }
        else
        {
            Input.Injector.PointerUp();
            drag = null;
        }
    }

    /// <summary>
    /// The element is looked up when the line is applied, not when the script is parsed, because
    /// what is shown depends on the scene at that moment. A miss throws with the script's line
    /// number and ends the run loop.
    /// </summary>
    private Vector2 Locate(ScriptLine line)
    {
        string path = line.Arg(0);
        if (!engine.Ui.TryGetScreenCenter(path, out Vector2 p))
        {
            throw new ScriptException(script?.File ?? "script", line.LineNumber, $"no shown interface element at '{path}' in scene '{engine.ActiveSceneName}'");
        }
        return p;
    }

    private static Key ToKey(string name)
    {
        // Enum.Parse would read a bare "7" as the numeric value 7, so digits get their prefix
        // first and become Alpha7. Letters are raised to upper case, "a" to A, and longer names
        // must match exactly.
        if (name.Length == 1 && char.IsAsciiDigit(name[0]))
        {
            return Enum.Parse<Key>("Alpha" + name);
        }
        if (name.Length == 1)
        {
            return Enum.Parse<Key>(name.ToUpperInvariant());
        }
        return Enum.Parse<Key>(name);
    }

    private void Screenshot(string file)
    {
        // The headless host passes no capture function; the run then goes on with a message
        // instead of an image.
        if (captureScreen == null)
        {
            stderr.WriteLine($"busgame: cannot take screenshot '{file}' without a window");
            return;
        }
        if (!captureScreen(file))
        {
            stderr.WriteLine($"busgame: could not write screenshot '{file}'");
        }
    }

    private void WriteReport(string file)
    {
        // A report that cannot be written must not stop the run, so the expected file and path
        // errors become one line on stderr; other exceptions pass through.
        try
        {
            GameReport.Write(engine, file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            stderr.WriteLine($"busgame: could not write report '{Quoted.Clip(file)}': {Quoted.Clip(JsonFilePreferencesStorage.OneLine(e.Message))}");
        }
    }

    /// <summary>
    /// A class rather than a struct, so that StepDrag's change to Step reaches the object held in
    /// the field.
    /// </summary>
    private sealed class Drag
    {
        public Drag(Vector2 start, Vector2 delta)
        {
            Start = start;
            Delta = delta;
        }

        public Vector2 Start { get; }

        public Vector2 Delta { get; }

        public int Step { get; set; }
    }
}

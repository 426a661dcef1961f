using System.Globalization;

namespace BusGame.Platform;

/// <summary>
/// Timed input for scripted runs. One line each: "T VERB ARGS", T in seconds since the run started,
/// '#' starts a comment. Verbs: press KEY, release KEY, tap PATH, down PATH, up PATH, drag PATH DX DY,
/// tilt X, axis NAME VALUE, padpress NAME, padrelease NAME, screenshot FILE, report FILE, quit.
/// </summary>
public sealed class GameScript
{
    /// <summary>The key names a script may use besides single letters and digits.</summary>
    public static readonly IReadOnlyCollection<string> NamedKeys = new HashSet<string>(StringComparer.Ordinal)
    {
        "Up", "Down", "Left", "Right", "Space", "Enter", "Escape", "Tab", "Backspace", "Delete", "Insert",
        "PageUp", "PageDown", "Equals", "Minus", "LeftShift",
        "F1", "F2", "F3", "F4", "F5", "F6", "F7", "F8", "F9", "F10", "F11", "F12",
    };

    private static readonly Dictionary<string, int> Arity = new(StringComparer.Ordinal)
    {
        ["press"] = 1,
        ["release"] = 1,
        ["tap"] = 1,
        ["down"] = 1,
        ["up"] = 1,
        ["drag"] = 3,
        ["tilt"] = 1,
        ["axis"] = 2,
        ["padpress"] = 1,
        ["padrelease"] = 1,
        ["screenshot"] = 1,
        ["report"] = 1,
        ["quit"] = 0,
    };

    private GameScript(string file, List<ScriptLine> lines)
    {
        File = file;
        Lines = lines;
    }

    public string File { get; }

    /// <summary>The lines in time order (lines with the same time keep their file order).</summary>
    public IReadOnlyList<ScriptLine> Lines { get; }

    /// <summary>Reads and parses a script file; an IOException says in one line why it cannot be read.</summary>
    public static GameScript Load(string path)
    {
        if (!System.IO.File.Exists(path))
        {
            throw new FileNotFoundException($"script file not found: {Quoted.Clip(path)}", path);
        }
        // A pipe or a device would block the start or never end; only a file is a script.
        string target = System.IO.File.ResolveLinkTarget(path, returnFinalTarget: true)?.FullName ?? path;
        if (SafeFile.KindOf(target) != PathKind.RegularFile)
        {
            throw new IOException($"script '{Quoted.Clip(path)}' is not a regular file");
        }
        return Parse(System.IO.File.ReadAllText(path), path);
    }

    public static GameScript Parse(string text, string file = "script")
    {
        var lines = new List<ScriptLine>();
        file = Quoted.Clip(file);
        string[] raw = text.TrimStart('\uFEFF').Replace("\r\n", "\n").Split('\n');
        for (int i = 0; i < raw.Length; i++)
        {
            string line = raw[i];
            // A NUL after a number would otherwise be read as part of it.
            if (line.Any(static c => char.IsControl(c) && c != '\t'))
            {
                throw new ScriptException(file, i + 1, "control characters are not allowed in a script line");
            }
            int hash = line.IndexOf('#');
            if (hash >= 0)
            {
                line = line[..hash];
            }
            string[] parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length == 0)
            {
                continue;
            }
            int n = i + 1;
            if (!float.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out float t) || !float.IsFinite(t) || t < 0)
            {
                throw new ScriptException(file, n, $"'{Quoted.Clip(parts[0])}' is not a time in seconds (a finite number of 0 or more)");
            }
            if (parts.Length < 2)
            {
                throw new ScriptException(file, n, "a verb must follow the time");
            }
            string verb = parts[1];
            if (!Arity.TryGetValue(verb, out int arity))
            {
                throw new ScriptException(file, n, $"unknown verb '{Quoted.Clip(verb)}' (expected one of {string.Join(", ", Arity.Keys)})");
            }
            string[] args = parts[2..];
            if (args.Length != arity)
            {
                throw new ScriptException(file, n, $"'{verb}' takes {arity} argument{(arity == 1 ? "" : "s")}, not {args.Length}");
            }
            switch (verb)
            {
                case "press":
                case "release":
                    if (!IsKeyName(args[0]))
                    {
                        throw new ScriptException(file, n, $"unknown key '{Quoted.Clip(args[0])}'");
                    }
                    break;
                case "drag":
                    RequireNumber(file, n, args[1]);
                    RequireNumber(file, n, args[2]);
                    break;
                case "tilt":
                    RequireNumber(file, n, args[0]);
                    break;
                case "axis":
                    if (!TryPadAxis(args[0], out _))
                    {
                        throw new ScriptException(file, n, $"unknown gamepad axis '{Quoted.Clip(args[0])}' (expected one of {string.Join(", ", Enum.GetNames<PadAxis>())})");
                    }
                    RequireNumber(file, n, args[1]);
                    break;
                case "padpress":
                case "padrelease":
                    if (!TryPadButton(args[0], out _))
                    {
                        throw new ScriptException(file, n, $"unknown gamepad button '{Quoted.Clip(args[0])}' (expected one of {string.Join(", ", Enum.GetNames<PadButton>())})");
                    }
                    break;
            }
            lines.Add(new ScriptLine(t, verb, args, n));
        }
        // Stable sort keeps file order among equal times.
        List<ScriptLine> sorted = lines.OrderBy(l => l.Time).ToList();
        return new GameScript(file, sorted);
    }

    /// <summary>
    /// Named keys are case-sensitive, while single letters may be in either case. HostSession.ToKey
    /// must be able to turn each accepted name into a Key, or the script passes here and throws in
    /// mid-run.
    /// </summary>
    public static bool IsKeyName(string key) =>
        (key.Length == 1 && (char.IsAsciiLetter(key[0]) || char.IsAsciiDigit(key[0]))) || NamedKeys.Contains(key);

    /// <summary>Exact names only, as the README lists them; numbers are not names.</summary>
    public static bool TryPadAxis(string name, out PadAxis axis) =>
        Enum.TryParse(name, ignoreCase: false, out axis) && Enum.IsDefined(axis) && !char.IsDigit(name[0]);

    public static bool TryPadButton(string name, out PadButton button) =>
        Enum.TryParse(name, ignoreCase: false, out button) && Enum.IsDefined(button) && !char.IsDigit(name[0]);

    /// <summary>
    /// Uses the same style and culture as RequireNumber, so an argument that passed Parse also
    /// converts here.
    /// </summary>
    public static float Number(string s) => float.Parse(s, NumberStyles.Float, CultureInfo.InvariantCulture);

    private static void RequireNumber(string file, int line, string s)
    {
        if (!float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out float v))
        {
            throw new ScriptException(file, line, $"'{Quoted.Clip(s)}' is not a number");
        }
        if (!float.IsFinite(v))
        {
            throw new ScriptException(file, line, $"'{Quoted.Clip(s)}' is not a finite number");
        }
    }
}

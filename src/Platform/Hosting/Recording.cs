/*
 * Holds a recorded run and converts it to and from JSON. Save passes through Write and WriteState,
 * which store each frame as its difference from the one before; Load passes through Read and
 * ReadState, which rebuild whole states by copying the previous one and laying the changes over
 * it. Both directions walk the same reflected list of input properties, so the two must be changed
 * together. Load turns the failures it expects into a RecordingException that names the file.
 */
using System.Numerics;
using System.Reflection;
using System.Text.Json;

namespace BusGame.Platform;

/// <summary>
/// A recorded run: where it started (program version, seed, scene, level, bus, the stored preferences, and for a
/// run that started mid-way the clocks and the input carried over) and every frame's time and whole input. A
/// frame stores only what changed since the frame before. The file is outside input: it is read with limits,
/// and it names no paths or commands.
/// </summary>
public sealed class Recording
{
    /// <summary>
    /// Read tests this mark before anything else, to tell a recording from other JSON.
    /// </summary>
    public const string FormatName = "busgame-recording";

    /// <summary>
    /// Read accepts exactly this number, so raising it makes files written with the earlier number
    /// unreadable.
    /// </summary>
    public const int FormatVersion = 1;

    /// <summary>Larger files are refused before they are read.</summary>
    public const long MaxFileBytes = 256L * 1024 * 1024;

    /// <summary>How often a frame carries a checksum of the state it reached (half a second at 60 frames a second).</summary>
    public const int CheckEvery = 30;

    /// <summary>
    /// At 60 frames a second this allows about 46 hours of play.
    /// </summary>
    private const int MaxFrames = 10_000_000;

    /// <summary>
    /// The input properties that can be both read and set, found by reflection and sorted by name
    /// so that the output order is stable. A new property of a type already handled is recorded
    /// with no change here; another type needs a case in both WriteState and Value. The property
    /// names are the names in the file, so renaming one changes the format.
    /// </summary>
    private static readonly PropertyInfo[] Fields = typeof(RawInputState)
        .GetProperties(BindingFlags.Instance | BindingFlags.Public)
        .Where(static p => p.CanRead && p.CanWrite)
        .OrderBy(static p => p.Name, StringComparer.Ordinal)
        .ToArray();

    /// <summary>
    /// Compared as plain text by CheckVersion, so any difference at all rules out a replay.
    /// </summary>
    public string ProgramVersion { get; set; } = "";

    public int Seed { get; set; }

    public string Scene { get; set; } = "";

    /// <summary>
    /// Null when the run has no level; the file then leaves the entry out, and Read turns a missing
    /// entry back into null.
    /// </summary>
    public int? Level { get; set; }

    public int? Bus { get; set; }

    /// <summary>The recorded run was offered its drive back, so the game showed "Replay" where a replay must show it too.</summary>
    public bool ReplayOffered { get; set; }

    /// <summary>The stored preferences when the run started; a replay runs on a copy of them.</summary>
    public Dictionary<string, PreferenceValue> Preferences { get; } = new(StringComparer.Ordinal);

    /// <summary>Set when the recording starts mid-run: the clocks and the seed of the recorded scene.</summary>
    public EngineClocks? Clocks { get; set; }

    /// <summary>
    /// Stored on its own, not inside the clocks entry, so each of the two can be present or absent
    /// in a file.
    /// </summary>
    public int? SceneSeed { get; set; }

    /// <summary>
    /// Null when no input was carried over into the run. Unlike a frame, it is written in full,
    /// since there is no earlier state to compare it with.
    /// </summary>
    public InputCarry? Carry { get; set; }

    /// <summary>
    /// Neighbouring frames may hold the very same RawInputState object when nothing changed between
    /// them. Treat the states as read-only: editing one in place would alter the other frames that
    /// share it.
    /// </summary>
    public List<RecordedFrame> Frames { get; } = new();

    /// <summary>The count of frames up to where the play ended (a level's end window showed); null where it did not.</summary>
    public int? PlayEnd { get; set; }

    /// <summary>What the run looked like at its end (scene, bus position, game state, coins), for checks.</summary>
    public Dictionary<string, string> End { get; } = new(StringComparer.Ordinal);

    /// <summary>
    /// Adds up all frames on every read, so keep the result rather than asking for it in a loop. It
    /// is 0 without frames.
    /// </summary>
    public double Duration => Frames.Sum(static f => (double)f.DeltaTime);

    /// <summary>
    /// Missing folders are created, and an existing file of that name is replaced. If writing
    /// fails, the exception reaches the caller and the existing file stays as it was.
    /// </summary>
    public void Save(string file)
    {
        string full = Path.GetFullPath(file);
        string? dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir))
        {
            Directory.CreateDirectory(dir);
        }
        // In the same folder as the target, so the final move is a rename and not a copy between
        // drives. The ending also keeps a half-written file out of LevelRecordings.List, which
        // looks for names ending in .json.
        string tmp = full + ".tmp";
        // The block closes the writer first, which flushes its text, and then the stream. Both
        // must be closed before the move below, or the file could be incomplete or still locked.
        using (var stream = new FileStream(tmp, FileMode.Create, FileAccess.Write))
        using (var w = new Utf8JsonWriter(stream))
        {
            Write(w);
        }
        // Whole or not at all, like every other file the game writes.
        File.Move(tmp, full, true);
    }

    public static Recording Load(string file)
    {
        var info = new FileInfo(file);
        if (!info.Exists)
        {
            throw new RecordingException($"recording not found: {file}");
        }
        // The size is tested before opening because JsonDocument brings the whole file into
        // memory.
        if (info.Length > MaxFileBytes)
        {
            throw new RecordingException($"recording '{file}' is too large ({info.Length} bytes; at most {MaxFileBytes})");
        }
        try
        {
            using FileStream stream = File.OpenRead(file);
            using JsonDocument doc = JsonDocument.Parse(stream, new JsonDocumentOptions { MaxDepth = 16 });
            // Read copies everything it needs into the Recording, since the document is disposed
            // on return.
            return Read(doc.RootElement);
        }
        catch (JsonException e)
        {
            throw new RecordingException($"recording '{file}' is not a recording: {OneLine(e.Message)}");
        }
        catch (RecordingException e)
        {
            // Messages from Read do not know the file, so it is put in front here: "recording
            // 'a.json': it has no 'format'".
            throw new RecordingException($"recording '{file}': {e.Message}");
        }
        catch (Exception e) when (e is InvalidOperationException or FormatException or OverflowException or KeyNotFoundException or ArgumentException)
        {
            // These come from the JSON accessors: a missing property, a value of the wrong kind or
            // a number that does not fit its type. Read can therefore call them directly without
            // testing each value first.
            throw new RecordingException($"recording '{file}' is damaged: {OneLine(e.Message)}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new RecordingException($"recording '{file}' cannot be read: {OneLine(e.Message)}");
        }
    }

    /// <summary>A recording from another build would play differently; say so in one line.</summary>
    public void CheckVersion(string programVersion)
    {
        if (ProgramVersion != programVersion)
        {
            throw new RecordingException($"the recording was made by version {ProgramVersion}, this is version {programVersion}; it cannot be replayed");
        }
    }

    /// <summary>A copy of the stored preferences of the start, which a replay may change freely.</summary>
    public Preferences SandboxPreferences() => new(new MemoryPreferencesStorage(Preferences));

    // Writing.

    private void Write(Utf8JsonWriter w)
    {
        // Read finds entries by name, so their order here is free, but the names must match on
        // both sides.
        w.WriteStartObject();
        w.WriteString("format", FormatName);
        w.WriteNumber("formatVersion", FormatVersion);
        w.WriteString("version", ProgramVersion);
        w.WriteNumber("seed", Seed);
        w.WriteString("scene", Scene);
        if (Level.HasValue)
        {
            w.WriteNumber("level", Level.Value);
        }
        if (Bus.HasValue)
        {
            w.WriteNumber("bus", Bus.Value);
        }
        if (ReplayOffered)
        {
            w.WriteBoolean("replayOffered", true);
        }
        w.WriteStartObject("preferences");
        // Sorted by key so that equal preferences give equal text, whatever order the dictionary
        // holds them in.
        foreach (KeyValuePair<string, PreferenceValue> kv in Preferences.OrderBy(static k => k.Key, StringComparer.Ordinal))
        {
            // Each preference is a pair of kind and value, such as ["Int",5]. The kind has to be
            // stored because a JSON number alone does not tell an Int 5 from a Float 5.
            w.WriteStartArray(kv.Key);
            w.WriteStringValue(kv.Value.Kind.ToString());
            switch (kv.Value.Kind)
            {
                case PreferenceKind.Int:
                    w.WriteNumberValue(kv.Value.IntValue);
                    break;
                case PreferenceKind.Float:
                    w.WriteNumberValue(kv.Value.FloatValue);
                    break;
                default:
                    w.WriteStringValue(kv.Value.StringValue);
                    break;
            }
            w.WriteEndArray();
        }
        w.WriteEndObject();
        if (Clocks is EngineClocks c)
        {
            w.WriteStartObject("clocks");
            w.WriteNumber("clock", c.Clock);
            w.WriteNumber("fixedClock", c.FixedClock);
            w.WriteNumber("accumulator", c.Accumulator);
            w.WriteNumber("unscaledClock", c.UnscaledClock);
            w.WriteNumber("frameCount", c.FrameCount);
            w.WriteNumber("timeScale", c.TimeScale);
            w.WriteNumber("fixedDeltaTime", c.FixedDeltaTime);
            w.WriteEndObject();
        }
        if (SceneSeed.HasValue)
        {
            w.WriteNumber("sceneSeed", SceneSeed.Value);
        }
        if (PlayEnd.HasValue)
        {
            w.WriteNumber("playEnd", PlayEnd.Value);
        }
        if (Carry is InputCarry carry)
        {
            w.WriteStartObject("carry");
            // With no state before it, the whole held input is written, directly among the carry's
            // own entries. That mixture is why ReadState needs its isCarry flag.
            WriteState(w, carry.Held, null);
            Vec(w, "pointer", carry.Pointer);
            w.WriteNumber("horizontal", carry.Horizontal);
            w.WriteNumber("vertical", carry.Vertical);
            w.WriteNumber("tiltX", carry.TiltX);
            Vec(w, "acceleration", carry.Acceleration);
            w.WriteNumber("screenWidth", carry.ScreenWidth);
            w.WriteNumber("screenHeight", carry.ScreenHeight);
            w.WriteEndObject();
        }
        w.WriteStartArray("frames");
        // Null makes the first frame write its full input. NaN is unequal to every number, so the
        // first frame also writes its time.
        RawInputState? before = null;
        float dtBefore = float.NaN;
        foreach (RecordedFrame f in Frames)
        {
            w.WriteStartObject();
            // The time is written only where it changes: for times of 0.02, 0.02 and 0.03, frames
            // 0 and 2 carry a "dt" and frame 1 does not.
            if (f.DeltaTime != dtBefore)
            {
                w.WriteNumber("dt", f.DeltaTime);
                dtBefore = f.DeltaTime;
            }
            if (!ReferenceEquals(f.Input, before))
            {
                // A frame sharing the state before it changed nothing, so there is nothing to compare.
                WriteState(w, f.Input, before);
            }
            if (f.Check is uint check)
            {
                w.WriteNumber("check", check);
            }
            // The comparison is with the frame directly before, even if that one wrote nothing,
            // just as Read builds each frame on its neighbour.
            before = f.Input;
            w.WriteEndObject();
        }
        w.WriteEndArray();
        w.WriteStartObject("end");
        foreach (KeyValuePair<string, string> kv in End.OrderBy(static k => k.Key, StringComparer.Ordinal))
        {
            w.WriteString(kv.Key, kv.Value);
        }
        w.WriteEndObject();
        w.WriteEndObject();
    }

    /// <summary>
    /// Without an earlier state everything is written, otherwise only what differs. A changed list
    /// of held controls is written whole, not as presses and releases, because ReadState clears the
    /// old list before it fills in the new one.
    /// </summary>
    private static void WriteState(Utf8JsonWriter w, RawInputState s, RawInputState? before)
    {
        // The list of keys starts at index 1, leaving index 0 out; ReadState in turn refuses the
        // name None. Keys and pad buttons are stored by name, mouse buttons by index.
        Held(w, "keys", s.KeyArray, before?.KeyArray, first: 1, static i => ((Key)i).ToString());
        Held(w, "mouse", s.ButtonArray, before?.ButtonArray, first: 0, null);
        Held(w, "pad", s.PadButtonArray, before?.PadButtonArray, first: 0, static i => ((PadButton)i).ToString());
        foreach (PropertyInfo p in Fields)
        {
            object? v = p.GetValue(s);
            // Equals compares the boxed values by content; == on two objects would compare
            // references and find a change every time.
            if (before != null && Equals(v, p.GetValue(before)))
            {
                continue;
            }
            switch (v)
            {
                // A value that has become null must be written out, because a missing entry tells
                // the reader to keep the earlier value.
                case null:
                    w.WriteNull(p.Name);
                    break;
                case bool b:
                    w.WriteBoolean(p.Name, b);
                    break;
                case int n:
                    w.WriteNumber(p.Name, n);
                    break;
                case float x:
                    w.WriteNumber(p.Name, x);
                    break;
                case Vector2 v2:
                    Vec(w, p.Name, v2);
                    break;
                case Vector3 v3:
                    Vec(w, p.Name, v3);
                    break;
                // Stops the save instead of dropping the field, since a replay without it would
                // drift from the recorded run with no hint why.
                default:
                    throw new InvalidOperationException($"An input field of type {p.PropertyType.Name} ('{p.Name}') cannot be recorded yet.");
            }
        }
    }

    /// <summary>The held controls by name (or by number without <paramref name="nameOf"/>), when they changed.</summary>
    private static void Held(Utf8JsonWriter w, string name, bool[] held, bool[]? before, int first, Func<int, string>? nameOf)
    {
        // For example, buttons 0 and 2 held give [0,2]. Letting both go gives an empty list, which
        // is not the same as no entry: no entry means still held.
        if (before != null && held.AsSpan().SequenceEqual(before))
        {
            return;
        }
        w.WriteStartArray(name);
        for (int i = first; i < held.Length; i++)
        {
            if (!held[i])
            {
                continue;
            }
            if (nameOf == null)
            {
                w.WriteNumberValue(i);
            }
            else
            {
                w.WriteStringValue(nameOf(i));
            }
        }
        w.WriteEndArray();
    }

    /// <summary>
    /// The components are in the order in which ReadVec's callers take them back: X, Y and, for
    /// three, Z.
    /// </summary>
    private static void Vec(Utf8JsonWriter w, string name, Vector2 v)
    {
        w.WriteStartArray(name);
        w.WriteNumberValue(v.X);
        w.WriteNumberValue(v.Y);
        w.WriteEndArray();
    }

    private static void Vec(Utf8JsonWriter w, string name, Vector3 v)
    {
        w.WriteStartArray(name);
        w.WriteNumberValue(v.X);
        w.WriteNumberValue(v.Y);
        w.WriteNumberValue(v.Z);
        w.WriteEndArray();
    }

    // Reading: every value is checked for its kind and range; anything unknown is an error.

    private static Recording Read(JsonElement root)
    {
        // The kind is tested first because looking up a property on anything but an object throws
        // an unrelated error.
        if (root.ValueKind != JsonValueKind.Object || Str(root, "format") != FormatName)
        {
            throw new RecordingException("not a recording of this game");
        }
        // Checked before the other entries, so that a file in another format is reported by its
        // number and not as damaged.
        int formatVersion = Int(root, "formatVersion");
        if (formatVersion != FormatVersion)
        {
            throw new RecordingException($"recording format {formatVersion} is not known (this program reads format {FormatVersion})");
        }
        // Version, seed and scene are required and throw when absent. The optional entries are
        // probed first: absent gives null or false, but one that is present with the wrong kind is
        // still an error.
        var r = new Recording
        {
            ProgramVersion = Str(root, "version"),
            Seed = Int(root, "seed"),
            Scene = Str(root, "scene"),
            Level = root.TryGetProperty("level", out _) ? Int(root, "level") : null,
            Bus = root.TryGetProperty("bus", out _) ? Int(root, "bus") : null,
            SceneSeed = root.TryGetProperty("sceneSeed", out _) ? Int(root, "sceneSeed") : null,
            ReplayOffered = root.TryGetProperty("replayOffered", out JsonElement offered) && offered.GetBoolean(),
            PlayEnd = root.TryGetProperty("playEnd", out _) ? Int(root, "playEnd") : null,
        };
        // Str accepts an empty string, so the length has to be tested here; names of 1 to 64
        // characters pass.
        if (r.Scene.Length == 0 || r.Scene.Length > 64)
        {
            throw new RecordingException("it names no scene");
        }
        // A key that occurs twice keeps its last value, since the indexer overwrites.
        foreach (JsonProperty p in Obj(root, "preferences").EnumerateObject())
        {
            JsonElement v = p.Value;
            if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != 2)
            {
                throw new RecordingException($"stored preference '{p.Name}' is not a kind and a value");
            }
            // The names must match what Write makes from the kind's ToString. A null kind also
            // ends in the last arm and is refused.
            r.Preferences[p.Name] = v[0].GetString() switch
            {
                nameof(PreferenceKind.Int) => PreferenceValue.FromInt(v[1].GetInt32()),
                nameof(PreferenceKind.Float) => PreferenceValue.FromFloat(Finite(v[1].GetSingle(), p.Name)),
                nameof(PreferenceKind.String) => PreferenceValue.FromString(v[1].GetString() ?? throw new RecordingException($"stored preference '{p.Name}' has no text")),
                _ => throw new RecordingException($"stored preference '{p.Name}' has an unknown kind"),
            };
        }
        if (root.TryGetProperty("clocks", out JsonElement c))
        {
            r.Clocks = new EngineClocks(
                Dbl(c, "clock"), Dbl(c, "fixedClock"), Dbl(c, "accumulator"), Dbl(c, "unscaledClock"),
                Int(c, "frameCount"), (float)Dbl(c, "timeScale"), (float)Dbl(c, "fixedDeltaTime"));
            // Tested after the conversion to float, so a step as small as 1e-60, which becomes 0,
            // is refused too. A time scale of 0 is allowed.
            if (r.Clocks.Value.FixedDeltaTime <= 0f || r.Clocks.Value.TimeScale < 0f)
            {
                throw new RecordingException("its clocks are out of range");
            }
        }
        if (root.TryGetProperty("carry", out JsonElement carry))
        {
            // The held controls and input fields go into a fresh state; the carry's remaining
            // values are then picked out by name, and each of them is required.
            var held = new RawInputState();
            ReadState(carry, held, isCarry: true);
            r.Carry = new InputCarry(held, Vec2(carry, "pointer"), (float)Dbl(carry, "horizontal"), (float)Dbl(carry, "vertical"),
                (float)Dbl(carry, "tiltX"), Vec3(carry, "acceleration"), Int(carry, "screenWidth"), Int(carry, "screenHeight"));
        }
        // The list is required, but it may be empty.
        JsonElement frames = root.GetProperty("frames");
        if (frames.ValueKind != JsonValueKind.Array || frames.GetArrayLength() > MaxFrames)
        {
            throw new RecordingException("its frames are not a list");
        }
        RawInputState? before = null;
        // Stays NaN until a frame gives a time, so a first frame without one fails the range test
        // below.
        float dt = float.NaN;
        int index = 0;
        foreach (JsonElement f in frames.EnumerateArray())
        {
            if (f.ValueKind != JsonValueKind.Object)
            {
                throw new RecordingException($"frame {index} is not an object");
            }
            // Without an entry the time of the earlier frame stays in force, the counterpart of
            // Write leaving out repeats.
            if (f.TryGetProperty("dt", out _))
            {
                dt = (float)Dbl(f, "dt");
            }
            // Written as a negated range because comparisons with NaN are false: "dt < 0 || dt >
            // 1" would let NaN through. Both 0 and 1 are accepted.
            if (!(dt >= 0f && dt <= 1f))
            {
                throw new RecordingException($"frame {index} has no frame time between 0 and 1 s");
            }
            // Most frames change nothing: they share the state before them, as the recorder kept them.
            RawInputState s;
            // The first frame gets a state of its own even if it lists no input, as there is none
            // to share.
            if (before != null && !ChangesInput(f))
            {
                s = before;
            }
            else
            {
                s = new RawInputState();
                if (before != null)
                {
                    // The copy must come before ReadState, which sets only what the frame lists;
                    // otherwise a key held over many frames would be released at the next change
                    // of any other input. Reading into the shared object itself would rewrite
                    // earlier frames.
                    s.CopyFrom(before);
                }
                ReadState(f, s, isCarry: false);
            }
            // A missing checksum becomes null, while a negative or oversized one throws and is
            // reported as damage.
            r.Frames.Add(new RecordedFrame(dt, s) { Check = f.TryGetProperty("check", out JsonElement check) ? check.GetUInt32() : null });
            before = s;
            index++;
        }
        // This is a count, not an index, so it may equal the number of frames: with 100 frames,
        // 100 passes and 101 does not. Null fails both comparisons and passes.
        if (r.PlayEnd is < 0 || r.PlayEnd > r.Frames.Count)
        {
            throw new RecordingException("its end of play is outside its frames");
        }
        // Optional when reading, although Write puts it in every file; without it End stays empty.
        if (root.TryGetProperty("end", out JsonElement end))
        {
            foreach (JsonProperty p in end.EnumerateObject())
            {
                r.End[p.Name] = p.Value.GetString() ?? "";
            }
        }
        return r;
    }

    /// <summary>
    /// Any name other than these two counts as a change, even an unknown one, so such a frame
    /// reaches ReadState and is refused there instead of being ignored.
    /// </summary>
    private static bool ChangesInput(JsonElement frame)
    {
        foreach (JsonProperty p in frame.EnumerateObject())
        {
            if (p.Name is not ("dt" or "check"))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Lays the listed changes over the state and leaves the rest as it was. The continue
    /// statements belong to the loop, not the switch: names handled in the switch skip the lookup
    /// among the reflected properties below.
    /// </summary>
    private static void ReadState(JsonElement e, RawInputState s, bool isCarry)
    {
        foreach (JsonProperty p in e.EnumerateObject())
        {
            switch (p.Name)
            {
                case "keys":
                    // The list names all the keys held, so keys left over from the copied state
                    // have to go first.
                    Array.Clear(s.KeyArray);
                    foreach (JsonElement k in Arr(p.Value, p.Name))
                    {
                        string name = k.GetString() ?? "";
                        // TryParse also accepts numbers, and IsDefined lets them pass when a key
                        // has that value, so "5" is refused by its first character. An empty name
                        // already fails TryParse, so name[0] is never read from it.
                        if (!Enum.TryParse(name, false, out Key key) || !Enum.IsDefined(key) || key == Key.None || char.IsAsciiDigit(name[0]))
                        {
                            throw new RecordingException($"unknown key '{name}'");
                        }
                        s.SetKey(key);
                    }
                    continue;
                case "mouse":
                    Array.Clear(s.ButtonArray);
                    foreach (JsonElement b in Arr(p.Value, p.Name))
                    {
                        // Written as indexes, so the range is checked here, before the number
                        // reaches the state.
                        int i = b.GetInt32();
                        if (i < 0 || i >= RawInputState.MouseButtonCount)
                        {
                            throw new RecordingException($"unknown mouse button {i}");
                        }
                        s.SetMouseButton(i);
                    }
                    continue;
                case "pad":
                    Array.Clear(s.PadButtonArray);
                    foreach (JsonElement b in Arr(p.Value, p.Name))
                    {
                        string name = b.GetString() ?? "";
                        // The same tests as for keys, but with no None to refuse, since pad
                        // buttons are written from index 0.
                        if (!Enum.TryParse(name, false, out PadButton button) || !Enum.IsDefined(button) || char.IsAsciiDigit(name[0]))
                        {
                            throw new RecordingException($"unknown gamepad button '{name}'");
                        }
                        s.SetPadButton(button);
                    }
                    continue;
                // These belong to the frame, not to the input, and Read takes them itself.
                case "dt":
                case "check":
                    continue;
            }
            // The match is exact, including upper and lower case, because WriteState uses the
            // property's own name.
            PropertyInfo? field = Array.Find(Fields, f => f.Name == p.Name);
            if (field == null)
            {
                // A carry also holds entries that are no input fields, such as "pointer" and
                // "screenWidth"; Read fetches those by name. In a frame, an unmatched name would
                // be input that the replay loses, so it is an error.
                if (isCarry)
                {
                    continue;
                }
                throw new RecordingException($"unknown input field '{p.Name}'");
            }
            field.SetValue(s, Value(field.PropertyType, p.Value, p.Name));
        }
    }

    /// <summary>
    /// The property's type decides how the value is read, not the kind of JSON found, so a mismatch
    /// throws. These cases mirror those in WriteState and have to grow with them.
    /// </summary>
    private static object? Value(Type t, JsonElement v, string name)
    {
        if (t == typeof(bool))
        {
            return v.GetBoolean();
        }
        if (t == typeof(int))
        {
            // Whole-number fields must lie from 0 to 100000, both included.
            int n = v.GetInt32();
            return n >= 0 && n <= 100_000 ? n : throw new RecordingException($"input field '{name}' is out of range");
        }
        if (t == typeof(float))
        {
            return Finite(v.GetSingle(), name);
        }
        // The nullable type is separate from float, and only here does a JSON null stand for a
        // cleared value.
        if (t == typeof(float?))
        {
            return v.ValueKind == JsonValueKind.Null ? null : Finite(v.GetSingle(), name);
        }
        if (t == typeof(Vector2))
        {
            // ReadVec returns an array of the asked length or throws, so the pattern merely gives
            // that array a name.
            return ReadVec(v, 2, name) is float[] a ? new Vector2(a[0], a[1]) : default;
        }
        if (t == typeof(Vector3))
        {
            return ReadVec(v, 3, name) is float[] b ? new Vector3(b[0], b[1], b[2]) : default;
        }
        throw new RecordingException($"input field '{name}' cannot be read");
    }

    /// <summary>
    /// The length must match exactly: a third number in a two-part vector is an error and is not
    /// dropped.
    /// </summary>
    private static float[] ReadVec(JsonElement v, int n, string name)
    {
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != n)
        {
            throw new RecordingException($"'{name}' is not {n} numbers");
        }
        var a = new float[n];
        for (int i = 0; i < n; i++)
        {
            a[i] = Finite(v[i].GetSingle(), name);
        }
        return a;
    }

    private static Vector2 Vec2(JsonElement e, string name) => ReadVec(e.GetProperty(name), 2, name) is float[] a ? new Vector2(a[0], a[1]) : default;

    private static Vector3 Vec3(JsonElement e, string name) => ReadVec(e.GetProperty(name), 3, name) is float[] a ? new Vector3(a[0], a[1], a[2]) : default;

    /// <summary>
    /// GetSingle gives infinity for a number beyond the float range, such as 1e39, instead of
    /// failing, so the test is needed even though JSON has no literal for infinity.
    /// </summary>
    private static float Finite(float v, string name) => float.IsFinite(v) ? v : throw new RecordingException($"'{name}' is not a finite number");

    /// <summary>
    /// Caps the held controls in one list at 256, which bounds the work a single frame can ask for.
    /// </summary>
    private static JsonElement.ArrayEnumerator Arr(JsonElement e, string name) =>
        e.ValueKind == JsonValueKind.Array && e.GetArrayLength() <= 256 ? e.EnumerateArray() : throw new RecordingException($"'{name}' is not a short list");

    /// <summary>
    /// A missing entry throws from GetProperty and is reported by Load as damage; one of another
    /// kind gets the message here.
    /// </summary>
    private static JsonElement Obj(JsonElement e, string name)
    {
        JsonElement v = e.GetProperty(name);
        return v.ValueKind == JsonValueKind.Object ? v : throw new RecordingException($"'{name}' is not an object");
    }

    /// <summary>
    /// A missing entry and one that is not a string give the same message. Empty text passes.
    /// </summary>
    private static string Str(JsonElement e, string name) =>
        e.TryGetProperty(name, out JsonElement v) && v.ValueKind == JsonValueKind.String ? v.GetString()! : throw new RecordingException($"it has no '{name}'");

    /// <summary>
    /// No range is applied, so callers with limits test them afterwards. A fraction such as 2.5
    /// throws and is reported as damage.
    /// </summary>
    private static int Int(JsonElement e, string name) => e.GetProperty(name).GetInt32();

    private static double Dbl(JsonElement e, string name)
    {
        double d = e.GetProperty(name).GetDouble();
        return double.IsFinite(d) ? d : throw new RecordingException($"'{name}' is not a finite number");
    }

    /// <summary>
    /// Exception messages may contain line breaks; joining the lines keeps an error to a single
    /// line of output.
    /// </summary>
    private static string OneLine(string s) => s.ReplaceLineEndings(" ").Trim();
}

/// <summary>One recorded frame: the time it ran for and its whole input.</summary>
public sealed record RecordedFrame(float DeltaTime, RawInputState Input)
{
    /// <summary>A checksum of the game's state after this frame, on every <see cref="Recording.CheckEvery"/>th frame.</summary>
    public uint? Check { get; set; }
}

using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace BusGame.Platform;

/// <summary>
/// Stored preferences in one JSON file, "preferences.json", in the given folder. Each entry keeps its type.
/// Saving writes the whole store to a temporary file of its own beside it, flushes it to disk and renames it
/// over the old file, so a kill at any moment leaves either the old or the new file. A file that cannot be
/// read, whatever is wrong with it, is moved aside and the game starts from defaults. A folder that cannot
/// be written (or a folder where the file should be) turns saving off for the run, said once at start.
/// </summary>
public sealed class JsonFilePreferencesStorage : IPreferencesStorage
{
    public const string FileName = "preferences.json";

    /// <summary>Larger than any store the game writes by far; anything bigger is not ours.</summary>
    public const int MaxFileBytes = 16 * 1024 * 1024;

    private const int FormatVersion = 1;
    private const int MaxDepth = 8;
    private const string IntTag = "int";
    private const string FloatTag = "float";
    private const string StringTag = "string";

    private static readonly byte[] ByteOrderMark = [0xEF, 0xBB, 0xBF];

    private readonly TextWriter? errors;
    private string? cannotSave;

    public JsonFilePreferencesStorage(string directory, TextWriter? errors = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(directory);
        Directory = Path.GetFullPath(directory);
        FilePath = Path.Combine(Directory, FileName);
        this.errors = errors;
    }

    public string Directory { get; }

    public string FilePath { get; }

    public bool CanSave => cannotSave == null;

    public StorageNotice? Notice { get; private set; }

    /// <summary>Called before each step of a save; tests throw from it to fail that step.</summary>
    internal Action<ReplaceStep>? Fault { get; set; }

    private TextWriter Errors => errors ?? Console.Error;

    public IReadOnlyDictionary<string, PreferenceValue> Load()
    {
        var empty = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
        if (WhyFolderNotWritable() is { } folderProblem)
        {
            TurnSavingOff(folderProblem);
        }
        switch (SafeFile.KindOf(FilePath))
        {
            case PathKind.Missing:
                return empty;
            case PathKind.Directory:
                TurnSavingOff($"'{FilePath}' is a folder, not a file");
                return empty;
            case PathKind.Special:
                TurnSavingOff($"'{FilePath}' is not a regular file");
                return empty;
            case PathKind.SymbolicLink:
                // Read what it points at, but never write through it or replace it.
                TurnSavingOff($"'{FilePath}' is a symbolic link");
                if (LinkTargetKind() != PathKind.RegularFile)
                {
                    return empty;
                }
                break;
        }
        byte[] bytes;
        try
        {
            var info = new FileInfo(FilePath);
            if (info.Length > MaxFileBytes)
            {
                return SetAside($"{info.Length} bytes is far more than stored preferences ever take");
            }
            bytes = File.ReadAllBytes(FilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TurnSavingOff($"'{FilePath}' cannot be read ({OneLine(e.Message)})");
            return empty;
        }
        try
        {
            return Parse(bytes);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Whatever the reader throws, the file is not ours to trust: keep it for a look, start afresh.
            // When nothing can be saved anyway it stays where it is, and the one message already said so.
            return cannotSave != null ? empty : SetAside(e.Message);
        }
    }

    public void Save(IReadOnlyDictionary<string, PreferenceValue> entries)
    {
        if (cannotSave != null)
        {
            throw new IOException($"Stored preferences are not saved in this run: {cannotSave}");
        }
        byte[] bytes = Serialize(entries);
        try
        {
            System.IO.Directory.CreateDirectory(Directory);
            SafeFile.Replace(FilePath, bytes, flushToDisk: true, Fault);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new IOException($"Could not save stored preferences to '{FilePath}': {OneLine(e.Message)}", e);
        }
    }

    /// <summary>Removes temporary files of saves that a kill cut short; only while this copy holds the folder.</summary>
    public void RemoveLeftoverTemps() => SafeFile.RemoveLeftoverTemps(Directory, FileName);

    internal static byte[] Serialize(IReadOnlyDictionary<string, PreferenceValue> entries)
    {
        using var stream = new MemoryStream();
        // Relaxed escaping keeps names with accents readable; the file is never embedded in a web page.
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            w.WriteStartObject();
            w.WriteNumber("format", FormatVersion);
            w.WriteStartObject("entries");
            // Ordinal order makes the output independent of dictionary order, so the same entries
            // give the same bytes.
            foreach (string key in entries.Keys.Order(StringComparer.Ordinal))
            {
                PreferenceValue v = entries[key];
                w.WriteStartObject(key);
                switch (v.Kind)
                {
                    case PreferenceKind.Int:
                        w.WriteNumber(IntTag, v.IntValue);
                        break;
                    case PreferenceKind.Float:
                        float f = v.FloatValue;
                        if (float.IsFinite(f))
                        {
                            w.WriteNumber(FloatTag, f);
                        }
                        else
                        {
                            // JSON has no NaN or infinity; keep them as their names.
                            w.WriteString(FloatTag, f.ToString(CultureInfo.InvariantCulture));
                        }
                        break;
                    default:
                        w.WriteString(StringTag, v.StringValue);
                        break;
                }
                w.WriteEndObject();
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        // Disposing the writer has flushed its buffer by now; adding the newline earlier would put
        // it ahead of buffered JSON.
        stream.WriteByte((byte)'\n');
        return stream.ToArray();
    }

    internal static Dictionary<string, PreferenceValue> Parse(byte[] bytes)
    {
        ReadOnlyMemory<byte> json = bytes;
        if (json.Span.StartsWith(ByteOrderMark))
        {
            json = json[ByteOrderMark.Length..];
        }
        using JsonDocument doc = JsonDocument.Parse(json, new JsonDocumentOptions { MaxDepth = MaxDepth });
        JsonElement root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw new InvalidDataException("the file does not hold a JSON object");
        }
        if (!root.TryGetProperty("format", out JsonElement format) || format.ValueKind != JsonValueKind.Number
            || !format.TryGetInt32(out int version) || version != FormatVersion)
        {
            throw new InvalidDataException($"unknown format (expected \"format\": {FormatVersion})");
        }
        if (!root.TryGetProperty("entries", out JsonElement list) || list.ValueKind != JsonValueKind.Object)
        {
            throw new InvalidDataException("no \"entries\" object");
        }
        var result = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
        foreach (JsonProperty entry in list.EnumerateObject())
        {
            string key = ValidText(entry.Name, "a key");
            if (!result.TryAdd(key, ParseEntry(entry)))
            {
                throw new InvalidDataException($"key '{Quoted.Clip(key)}' is stored twice");
            }
        }
        return result;
    }

    private static PreferenceValue ParseEntry(JsonProperty entry)
    {
        JsonElement e = entry.Value;
        JsonProperty typed = default;
        int count = 0;
        if (e.ValueKind == JsonValueKind.Object)
        {
            foreach (JsonProperty p in e.EnumerateObject())
            {
                typed = p;
                count++;
            }
        }
        if (count != 1)
        {
            throw new InvalidDataException($"entry '{Quoted.Clip(entry.Name)}' is not an object with one typed value");
        }
        JsonElement v = typed.Value;
        switch (typed.Name)
        {
            case IntTag when v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i):
                return PreferenceValue.FromInt(i);
            case FloatTag when v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out float f) && float.IsFinite(f):
                return PreferenceValue.FromFloat(f);
            case FloatTag when v.ValueKind == JsonValueKind.String && TryParseNonFinite(v.GetString(), out float nf):
                return PreferenceValue.FromFloat(nf);
            case StringTag when v.ValueKind == JsonValueKind.String:
                return PreferenceValue.FromString(ValidText(v.GetString()!, $"the value of '{Quoted.Clip(entry.Name)}'"));
            default:
                throw new InvalidDataException($"entry '{Quoted.Clip(entry.Name)}' has a bad value for type '{Quoted.Clip(typed.Name)}'");
        }
    }

    /// <summary>
    /// Accepts just the three names Serialize writes for non-finite floats, matched exactly; the 0
    /// set for other text only fills the out parameter and comes with false.
    /// </summary>
    private static bool TryParseNonFinite(string? s, out float value)
    {
        value = s switch
        {
            "NaN" => float.NaN,
            "Infinity" => float.PositiveInfinity,
            "-Infinity" => float.NegativeInfinity,
            _ => 0f,
        };
        return s is "NaN" or "Infinity" or "-Infinity";
    }

    private PathKind LinkTargetKind()
    {
        try
        {
            return File.ResolveLinkTarget(FilePath, returnFinalTarget: true) is { } target ? SafeFile.KindOf(target.FullName) : PathKind.Missing;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return PathKind.Missing;
        }
    }

    // A lone surrogate decodes without complaint but cannot be written back as UTF-8.
    private static string ValidText(string s, string what)
    {
        for (int i = 0; i < s.Length; i++)
        {
            if (char.IsHighSurrogate(s[i]) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]))
            {
                i++;
            }
            else if (char.IsSurrogate(s[i]))
            {
                throw new InvalidDataException($"{what} holds a lone surrogate");
            }
        }
        return s;
    }

    private string? WhyFolderNotWritable()
    {
        try
        {
            System.IO.Directory.CreateDirectory(Directory);
            string probe = Path.Combine(Directory, $".write-check-{Environment.ProcessId}-{Guid.NewGuid():N}");
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
            {
            }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"the folder '{Directory}' cannot be written ({OneLine(e.Message)})";
        }
    }

    /// <summary>Turns saving off for the run (said once, on standard error and through <see cref="Notice"/>).</summary>
    public void RefuseSaving(string why) => TurnSavingOff(why);

    private void TurnSavingOff(string why)
    {
        if (cannotSave != null)
        {
            return;
        }
        cannotSave = why;
        Errors.WriteLine($"warning: progress will not be saved in this run: {why}.");
        Notice = new StorageNotice(StorageNoticeKind.CannotSave, $"Progress cannot be saved: {why}. You can play on, but nothing from this run will be kept.");
    }

    // Keeps the unreadable file for the player (or us) to look at, and starts from defaults.
    private Dictionary<string, PreferenceValue> SetAside(string reason)
    {
        string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string target = Path.Combine(Directory, $"preferences.unreadable-{stamp}.json");
        for (int n = 2; SafeFile.KindOf(target) != PathKind.Missing; n++)
        {
            target = Path.Combine(Directory, $"preferences.unreadable-{stamp}-{n}.json");
        }
        string why = Quoted.Clip(OneLine(reason));
        try
        {
            File.Move(FilePath, target);
            Errors.WriteLine($"warning: stored preferences '{FilePath}' could not be read ({why}); moved it to '{target}' and starting from defaults.");
            Notice = new StorageNotice(StorageNoticeKind.KeptAside,
                $"Your saved progress could not be read, so the game starts afresh. The old file was kept as {Path.GetFileName(target)}.", target);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Saving now would overwrite the only copy of what the player had.
            Errors.WriteLine($"warning: stored preferences '{FilePath}' could not be read ({why}) nor moved aside ({OneLine(e.Message)}); starting from defaults without saving.");
            cannotSave = $"'{FilePath}' could not be read nor moved aside";
            Notice = new StorageNotice(StorageNoticeKind.CannotSave,
                "Your saved progress could not be read, so the game starts afresh. It is left untouched, and nothing from this run will be saved.");
        }
        return new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
    }

    /// <summary>
    /// Turns each line break into a space, so "a\r\nb" becomes "a b", and trims the ends;
    /// Preferences.Save also uses it to keep its error on one line.
    /// </summary>
    internal static string OneLine(string s) => s.ReplaceLineEndings(" ").Trim();
}

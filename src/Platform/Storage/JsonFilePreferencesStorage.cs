/*
 * Loads and saves a whole set of preferences as one JSON file, with disk work kept apart from
 * format work. Save turns the entries into bytes with Serialize, writes them to TempPath and then
 * calls ReplaceFile; Load reads FilePath and hands the bytes to Parse, which checks each entry
 * through ParseEntry. Failures go opposite ways: Save throws to its caller, while Load passes
 * unreadable data to SetAside, which writes a warning and yields an empty set. Serialize and Parse
 * must agree on the format number and type tags.
 */
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace BusGame.Platform;

/// <summary>
/// Stored preferences in one JSON file, "preferences.json", in the given folder. Each entry keeps its type.
/// Saving writes a temporary file beside it, flushes it to disk and renames it over the old file, so a kill
/// at any moment leaves either the old or the new file. A file that cannot be read is moved aside.
/// </summary>
public sealed class JsonFilePreferencesStorage : IPreferencesStorage
{
    public const string FileName = "preferences.json";

    /// <summary>
    /// Parse compares this for equality, so raising it makes files with the old number load as
    /// unreadable and get moved aside, unless Parse also learns to read that number.
    /// </summary>
    private const int FormatVersion = 1;
    private const string IntTag = "int";
    private const string FloatTag = "float";
    private const string StringTag = "string";

    private readonly TextWriter? errors;

    public JsonFilePreferencesStorage(string directory, TextWriter? errors = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(directory);
        Directory = Path.GetFullPath(directory);
        FilePath = Path.Combine(Directory, FileName);
        TempPath = FilePath + ".tmp";
        this.errors = errors;
    }

    public string Directory { get; }

    public string FilePath { get; }

    /// <summary>Where a save writes before the rename; a leftover one from a killed save is never read.</summary>
    public string TempPath { get; }

    /// <summary>The rename that makes a save take effect. Tests replace it to fail between write and rename.</summary>
    internal Action<string, string> ReplaceFile { get; set; } = static (from, to) => File.Move(from, to, overwrite: true);

    private TextWriter Errors => errors ?? Console.Error;

    public IReadOnlyDictionary<string, PreferenceValue> Load()
    {
        byte[] bytes;
        try
        {
            // A missing file is the normal first run: it gives an empty set with no warning, and
            // nothing is moved.
            if (!File.Exists(FilePath))
            {
                return new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
            }
            bytes = File.ReadAllBytes(FilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return SetAside(e.Message);
        }
        try
        {
            // One bad entry fails the whole parse, so a partly read set is never returned; the
            // file goes aside instead.
            return Parse(bytes);
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidDataException)
        {
            return SetAside(e.Message);
        }
    }

    public void Save(IReadOnlyDictionary<string, PreferenceValue> entries)
    {
        byte[] bytes = Serialize(entries);
        // Written in full because the Directory property hides the System.IO class of that name
        // here.
        System.IO.Directory.CreateDirectory(Directory);
        try
        {
            // Create truncates a leftover temporary file, and the block closes the stream before
            // the rename, which on Windows would fail while this handle is open with
            // FileShare.None.
            using (var fs = new FileStream(TempPath, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            ReplaceFile(TempPath, FilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(TempPath);
            // UnauthorizedAccessException is not an IOException, so wrapping gives callers the
            // type the interface names, with the cause kept inside.
            throw new IOException($"Could not save stored preferences to '{FilePath}': {OneLine(e.Message)}", e);
        }
    }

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
        using JsonDocument doc = JsonDocument.Parse(bytes);
        JsonElement root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw new InvalidDataException("the file does not hold a JSON object");
        }
        // The kind is tested before TryGetInt32, which throws InvalidOperationException on a
        // non-number, a type Load does not catch. A fraction such as 1.5 makes it return false and
        // is refused here too.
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
            // The indexer lets a repeated key overwrite the earlier one, so the last wins; Add
            // would throw an ArgumentException, which Load does not catch.
            result[entry.Name] = ParseEntry(entry);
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
        // Exactly one property is required: {} counts 0, {"int":1,"float":2} counts 2 and a
        // non-object stays at 0, so all three are refused. With a count of 1, typed holds that
        // sole property.
        if (count != 1)
        {
            throw new InvalidDataException($"entry '{entry.Name}' is not an object with one typed value");
        }
        JsonElement v = typed.Value;
        // Tag and JSON kind must both match, so {"int":"5"} and {"int":1.5} reach default and
        // throw, while {"float":3} is accepted as 3.
        switch (typed.Name)
        {
            case IntTag when v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i):
                return PreferenceValue.FromInt(i);
            case FloatTag when v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out float f) && float.IsFinite(f):
                return PreferenceValue.FromFloat(f);
            case FloatTag when v.ValueKind == JsonValueKind.String && TryParseNonFinite(v.GetString(), out float nf):
                return PreferenceValue.FromFloat(nf);
            case StringTag when v.ValueKind == JsonValueKind.String:
                return PreferenceValue.FromString(v.GetString()!);
            default:
                throw new InvalidDataException($"entry '{entry.Name}' has a bad value for type '{typed.Name}'");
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

    // Keeps the unreadable file for the player (or us) to look at, and starts from defaults.
    private Dictionary<string, PreferenceValue> SetAside(string reason)
    {
        string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string target = Path.Combine(Directory, $"preferences.unreadable-{stamp}.json");
        // The stamp has one-second resolution, so a second file set aside within the same second
        // gets the suffix -2, the next -3.
        for (int n = 2; File.Exists(target); n++)
        {
            target = Path.Combine(Directory, $"preferences.unreadable-{stamp}-{n}.json");
        }
        try
        {
            File.Move(FilePath, target);
            Errors.WriteLine($"warning: stored preferences '{FilePath}' could not be read ({OneLine(reason)}); moved it to '{target}' and starting from defaults.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Errors.WriteLine($"warning: stored preferences '{FilePath}' could not be read ({OneLine(reason)}) nor moved aside ({OneLine(e.Message)}); starting from defaults.");
        }
        // Returned whether or not the move worked. If it failed, the unreadable file stays at
        // FilePath until a successful Save replaces it.
        return new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
    }

    /// <summary>
    /// Swallows its own failure so that Save can go on to throw the exception describing the real
    /// cause.
    /// </summary>
    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A leftover temporary file is harmless: loading never reads it and the next save replaces it.
        }
    }

    /// <summary>
    /// Turns each line break into a space, so "a\r\nb" becomes "a b", and trims the ends;
    /// Preferences.Save also uses it to keep its error on one line.
    /// </summary>
    internal static string OneLine(string s) => s.ReplaceLineEndings(" ").Trim();
}

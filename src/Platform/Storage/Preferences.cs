namespace BusGame.Platform;

/// <summary>
/// The player's stored preferences: integers, floats and strings by key. A read of a key that was never
/// written, or was written with another type, returns the caller's default; defaults are never stored.
/// Writes stay in memory until <see cref="Save"/>.
/// </summary>
public sealed partial class Preferences
{
    private readonly Dictionary<string, PreferenceValue> entries;
    private readonly IPreferencesStorage storage;
    private bool dirty;

    public Preferences(IPreferencesStorage? storage = null)
    {
        this.storage = storage ?? new MemoryPreferencesStorage();
        entries = new Dictionary<string, PreferenceValue>(this.storage.Load(), StringComparer.Ordinal);
    }

    public IPreferencesStorage Storage => storage;

    /// <summary>Whether there are writes that have not been saved yet (for example after a failed save).</summary>
    public bool HasUnsavedChanges => dirty;

    /// <summary>Every stored key, in ordinal order.</summary>
    public IReadOnlyList<string> Keys => entries.Keys.Order(StringComparer.Ordinal).ToList();

    /// <summary>Every stored entry, in ordinal key order (for reports).</summary>
    public IReadOnlyList<KeyValuePair<string, PreferenceValue>> Entries =>
        entries.OrderBy(static e => e.Key, StringComparer.Ordinal).ToList();

    public int Count => entries.Count;

    public bool HasKey(string key) => entries.ContainsKey(key ?? throw new ArgumentNullException(nameof(key)));

    public int GetInt(string key, int defaultValue = 0) =>
        TryGet(key, PreferenceKind.Int, out PreferenceValue v) ? v.IntValue : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        TryGet(key, PreferenceKind.Float, out PreferenceValue v) ? v.FloatValue : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        TryGet(key, PreferenceKind.String, out PreferenceValue v) ? v.StringValue : defaultValue;

    public void SetInt(string key, int value) => Set(key, PreferenceValue.FromInt(value));

    public void SetFloat(string key, float value) => Set(key, PreferenceValue.FromFloat(value));

    public void SetString(string key, string value) => Set(key, PreferenceValue.FromString(value ?? throw new ArgumentNullException(nameof(value))));

    /// <summary>
    /// Writes every entry to the storage. A failure (disk full, folder gone) is reported on standard error
    /// and returns false; the values stay in memory and the next save tries again.
    /// </summary>
    public bool Save()
    {
        if (!dirty)
        {
            return true;
        }
        try
        {
            storage.Save(entries);
            dirty = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine("error: " + JsonFilePreferencesStorage.OneLine(e.Message));
            return false;
        }
    }

    private bool TryGet(string key, PreferenceKind kind, out PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        return entries.TryGetValue(key, out value) && value.Kind == kind;
    }

    private void Set(string key, PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (entries.TryGetValue(key, out PreferenceValue old) && old == value)
        {
            return;
        }
        entries[key] = value;
        dirty = true;
    }
}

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
    private bool saveFailing;
    private int batchDepth;
    private bool noticeTaken;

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

    /// <summary>False when this run cannot save at all; <see cref="Notice"/> says why.</summary>
    public bool CanSave => storage.CanSave;

    /// <summary>What the player must be told once at start about the stored data, or null when all is well.</summary>
    public StorageNotice? Notice => storage.Notice;

    /// <summary><see cref="Notice"/> the first time it is asked for in a run, then null: the player is told once.</summary>
    public StorageNotice? TakeNotice()
    {
        if (noticeTaken)
        {
            return null;
        }
        noticeTaken = true;
        return storage.Notice;
    }

    /// <summary>Whether a batch is open, so saves wait for its end.</summary>
    public bool InBatch => batchDepth > 0;

    /// <summary>
    /// Writes every entry to the storage in one replace. A failure (disk full, folder gone) is reported on
    /// standard error once until a save works again, and returns false; the values stay in memory and the
    /// next save tries again. Inside a <see cref="Batch"/> the save waits for the batch's end.
    /// </summary>
    public bool Save()
    {
        if (batchDepth > 0)
        {
            return true;
        }
        if (!dirty)
        {
            return true;
        }
        if (!storage.CanSave)
        {
            // Said once at start; the game plays on with what is in memory.
            return false;
        }
        try
        {
            storage.Save(entries);
            dirty = false;
            saveFailing = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!saveFailing)
            {
                Console.Error.WriteLine("error: " + JsonFilePreferencesStorage.OneLine(e.Message));
            }
            saveFailing = true;
            return false;
        }
    }

    /// <summary>
    /// Makes the writes of <paramref name="changes"/> one event: they are saved together in a single replace
    /// at its end, whatever saves it asks for on the way. When <paramref name="changes"/> throws, every write
    /// it made is undone and nothing is saved. Batches inside a batch join the outer one. Returns whether the
    /// save worked (true inside an outer batch).
    /// </summary>
    public bool Batch(Action changes)
    {
        ArgumentNullException.ThrowIfNull(changes);
        Dictionary<string, PreferenceValue>? before = batchDepth == 0 ? new(entries, StringComparer.Ordinal) : null;
        bool dirtyBefore = dirty;
        batchDepth++;
        try
        {
            changes();
        }
        catch
        {
            batchDepth--;
            if (before != null)
            {
                entries.Clear();
                foreach ((string k, PreferenceValue v) in before)
                {
                    entries[k] = v;
                }
                dirty = dirtyBefore;
            }
            throw;
        }
        batchDepth--;
        if (batchDepth > 0)
        {
            return true;
        }
        return Save();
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

namespace BusGame.Platform;

/// <summary>Keeps stored preferences in memory, for tests and runs that must leave no file behind.</summary>
public sealed class MemoryPreferencesStorage : IPreferencesStorage
{
    private Dictionary<string, PreferenceValue> stored;

    public MemoryPreferencesStorage(IReadOnlyDictionary<string, PreferenceValue>? initial = null)
    {
        stored = initial == null ? new(StringComparer.Ordinal) : new(initial, StringComparer.Ordinal);
    }

    /// <summary>How many times the store was saved.</summary>
    public int SaveCount { get; private set; }

    /// <summary>What the last save wrote.</summary>
    public IReadOnlyDictionary<string, PreferenceValue> Stored => stored;

    public IReadOnlyDictionary<string, PreferenceValue> Load() => new Dictionary<string, PreferenceValue>(stored, StringComparer.Ordinal);

    public void Save(IReadOnlyDictionary<string, PreferenceValue> entries)
    {
        stored = new Dictionary<string, PreferenceValue>(entries, StringComparer.Ordinal);
        SaveCount++;
    }
}

namespace BusGame.Platform;

/// <summary>Where stored preferences live between runs.</summary>
public interface IPreferencesStorage
{
    /// <summary>Every stored entry; empty when nothing was saved yet or the stored data could not be read.</summary>
    IReadOnlyDictionary<string, PreferenceValue> Load();

    /// <summary>Replaces everything stored with <paramref name="entries"/>; throws an IOException when it cannot.</summary>
    void Save(IReadOnlyDictionary<string, PreferenceValue> entries);
}

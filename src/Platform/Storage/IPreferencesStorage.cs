namespace BusGame.Platform;

/// <summary>Where stored preferences live between runs.</summary>
public interface IPreferencesStorage
{
    /// <summary>Every stored entry; empty when nothing was saved yet or the stored data could not be read.</summary>
    IReadOnlyDictionary<string, PreferenceValue> Load();

    /// <summary>Replaces everything stored with <paramref name="entries"/> in one step; throws an IOException when it cannot.</summary>
    void Save(IReadOnlyDictionary<string, PreferenceValue> entries);

    /// <summary>False when this run cannot save at all (told once at start through <see cref="Notice"/>).</summary>
    bool CanSave => true;

    /// <summary>What the player must be told once at start about the stored data, or null when all is well.</summary>
    StorageNotice? Notice => null;
}

public enum StorageNoticeKind
{
    /// <summary>The stored file could not be read; it was moved aside and the game starts from defaults.</summary>
    KeptAside,

    /// <summary>Nothing can be saved in this run; the game plays on without saving.</summary>
    CannotSave,
}

/// <summary>A one-line message for the player about the stored data, and the file kept aside if there is one.</summary>
public sealed record StorageNotice(StorageNoticeKind Kind, string Message, string? KeptAsidePath = null);

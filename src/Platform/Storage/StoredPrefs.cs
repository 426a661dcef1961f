namespace BusGame.Platform;

/// <summary>The running engine's stored preferences, for game code: write, then <see cref="Save"/>.</summary>
public static class StoredPrefs
{
    private static Preferences Current =>
        (Engine.Current ?? throw new InvalidOperationException("Stored preferences need a running engine.")).Preferences;

    public static int GetInt(string key, int defaultValue = 0) => Current.GetInt(key, defaultValue);

    public static float GetFloat(string key, float defaultValue = 0f) => Current.GetFloat(key, defaultValue);

    public static string GetString(string key, string defaultValue = "") => Current.GetString(key, defaultValue);

    public static void SetInt(string key, int value) => Current.SetInt(key, value);

    public static void SetFloat(string key, float value) => Current.SetFloat(key, value);

    public static void SetString(string key, string value) => Current.SetString(key, value);

    public static bool HasKey(string key) => Current.HasKey(key);

    public static bool Save() => Current.Save();

    /// <summary>One event, one save: the writes of <paramref name="changes"/> are stored together in one replace.</summary>
    public static bool Batch(Action changes) => Current.Batch(changes);
}

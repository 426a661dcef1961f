namespace BusGame.Platform;

/// <summary>Finds the folder that holds the player's stored preferences.</summary>
public static class DataDirectory
{
    public const string EnvironmentVariable = "BUSGAME_DATA_DIR";

    /// <summary>
    /// The --data-dir value wins, then the environment variable, then the user's local application data
    /// folder + "busgame" (~/.local/share/busgame on Linux). The folder is created when missing and checked
    /// for writing; <see cref="DataDirectoryException"/> says why it cannot be used.
    /// </summary>
    public static string Resolve(string? optionValue) =>
        Resolve(optionValue, Environment.GetEnvironmentVariable,
            () => Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify));

    internal static string Resolve(string? optionValue, Func<string, string?> environment, Func<string> localApplicationData)
    {
        string source;
        string chosen;
        if (!string.IsNullOrWhiteSpace(optionValue))
        {
            (source, chosen) = ("--data-dir", optionValue);
        }
        else if (environment(EnvironmentVariable) is { } env && !string.IsNullOrWhiteSpace(env))
        {
            (source, chosen) = (EnvironmentVariable, env);
        }
        else
        {
            string local = localApplicationData();
            if (string.IsNullOrEmpty(local))
            {
                throw new DataDirectoryException($"No folder for stored preferences: the user's local application data folder is unknown; pass --data-dir or set {EnvironmentVariable}.");
            }
            (source, chosen) = ("the local application data folder", Path.Combine(local, "busgame"));
        }

        string full;
        try
        {
            full = Path.GetFullPath(chosen);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            throw new DataDirectoryException($"Data directory '{chosen}' (from {source}) is not a valid path: {OneLine(e.Message)}", e);
        }
        try
        {
            Directory.CreateDirectory(full);
            // Saving needs to create files here, so try it now rather than fail at the first save.
            string probe = Path.Combine(full, $".write-check-{Environment.ProcessId}");
            using (new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
            {
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new DataDirectoryException($"Data directory '{full}' (from {source}) cannot be used: {OneLine(e.Message)}", e);
        }
        return full;
    }

    private static string OneLine(string s) => s.ReplaceLineEndings(" ").Trim();
}

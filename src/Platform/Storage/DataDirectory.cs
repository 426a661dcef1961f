namespace BusGame.Platform;

/// <summary>Finds the folder that holds the player's stored preferences.</summary>
public static class DataDirectory
{
    public const string EnvironmentVariable = "BUSGAME_DATA_DIR";

    /// <summary>
    /// The --data-dir value wins, then the environment variable, then the user's local application data
    /// folder + "busgame" (~/.local/share/busgame on Linux). The folder is created when it can be; one that
    /// cannot be written still runs the game, without saving. <see cref="DataDirectoryException"/> says why
    /// no folder could be named at all.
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
            throw new DataDirectoryException($"Data directory '{Quoted.Clip(chosen)}' (from {source}) is not a valid path: {Quoted.Clip(OneLine(e.Message))}", e);
        }
        try
        {
            Directory.CreateDirectory(full);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The storage finds this too and says once that the run cannot save; the game still plays.
        }
        return full;
    }

    private static string OneLine(string s) => s.ReplaceLineEndings(" ").Trim();
}

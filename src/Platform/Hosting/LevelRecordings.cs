using System.Globalization;

namespace BusGame.Platform;

/// <summary>The drives kept in the data folder: one file a level played, the newest <see cref="Kept"/> only.</summary>
public static class LevelRecordings
{
    public const string FolderName = "recordings";

    public const int Kept = 10;

    private const string Prefix = "drive-";
    private const string Extension = ".json";

    public static string Folder(string dataDir) => Path.Combine(dataDir, FolderName);

    /// <summary>Writes the drive, then removes the oldest beyond <see cref="Kept"/>; returns the new file.</summary>
    public static string Save(string folder, Recording r, DateTime now)
    {
        Directory.CreateDirectory(folder);
        string stamp = now.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
        string level = r.Level.HasValue ? $"-L{r.Level.Value}" : "";
        string file = Path.Combine(folder, Prefix + stamp + level + Extension);
        for (int i = 2; File.Exists(file); i++)
        {
            file = Path.Combine(folder, $"{Prefix}{stamp}{level}-{i}{Extension}");
        }
        r.Save(file);
        Prune(folder);
        return file;
    }

    /// <summary>The kept drives, newest first.</summary>
    public static IReadOnlyList<string> List(string folder) =>
        Directory.Exists(folder)
            ? Directory.GetFiles(folder, Prefix + "*" + Extension)
                .Where(static f => (File.GetAttributes(f) & FileAttributes.ReparsePoint) == 0)
                .OrderByDescending(static f => Path.GetFileName(f), StringComparer.Ordinal)
                .ToList()
            : Array.Empty<string>();

    private static void Prune(string folder)
    {
        foreach (string old in List(folder).Skip(Kept))
        {
            File.Delete(old);
        }
    }
}

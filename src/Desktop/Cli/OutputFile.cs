using BusGame.Platform;

namespace BusGame.Desktop;

/// <summary>Checks a file the run will write at its end (--report, --screenshot) before the run starts.</summary>
public static class OutputFile
{
    /// <summary>
    /// Throws a <see cref="UsageException"/> unless <paramref name="path"/> names a file that can be written:
    /// not empty, in a folder that exists (or can be made) and takes new files, and not anything but a
    /// regular file already.
    /// </summary>
    public static void Check(string option, string path, string? extension = null)
    {
        if (string.IsNullOrWhiteSpace(path))
        {
            throw new UsageException($"{option} needs a file name");
        }
        string shown = Quoted.Clip(path);
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            throw new UsageException($"{option} '{shown}' is not a valid path");
        }
        if (Path.EndsInDirectorySeparator(path) || string.IsNullOrEmpty(Path.GetFileName(full)))
        {
            throw new UsageException($"{option} '{shown}' names a folder, not a file");
        }
        if (extension != null && !string.Equals(Path.GetExtension(full), extension, StringComparison.OrdinalIgnoreCase))
        {
            throw new UsageException($"{option} '{shown}' must end in {extension}");
        }
        if (SafeFile.WhyNotReplaceable(full) is { } why)
        {
            throw new UsageException($"{option} '{shown}' cannot be written: {why}");
        }
        string dir = Path.GetDirectoryName(full) ?? ".";
        try
        {
            Directory.CreateDirectory(dir);
            string probe = Path.Combine(dir, $".busgame-write-check-{Environment.ProcessId}-{Guid.NewGuid():N}");
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
            {
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new UsageException($"{option} '{shown}' cannot be written: {Quoted.Clip(e.Message)}");
        }
    }
}

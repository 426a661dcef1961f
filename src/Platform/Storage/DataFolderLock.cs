namespace BusGame.Platform;

/// <summary>
/// Held while a copy of the game runs on a data folder, so two copies never save over each other. The lock
/// goes with the process, so a killed copy never leaves the folder locked.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "busgame.lock";

    private readonly FileStream stream;

    private DataFolderLock(FileStream stream) => this.stream = stream;

    /// <summary>
    /// Takes the folder's lock. Null when another copy holds it; throws an IOException or
    /// UnauthorizedAccessException when the lock file cannot be made (a folder that cannot be written).
    /// </summary>
    public static DataFolderLock? TryAcquire(string directory)
    {
        string path = Path.Combine(directory, FileName);
        if (SafeFile.WhyNotReplaceable(path) is { } why)
        {
            throw new IOException($"'{path}' cannot be used as the lock file: {why}");
        }
        try
        {
            // FileShare.None takes an exclusive advisory lock on the file for as long as it is open.
            return new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            return null;
        }
    }

    public static string HeldMessage(string directory) => $"another copy of the game is using {Quoted.Clip(directory)}";

    public void Dispose() => stream.Dispose();

    private static bool IsHeldElsewhere(IOException e) =>
        (e.HResult & 0xFFFF) is 32 or 33 || e.GetType() == typeof(IOException) && e.Message.Contains("being used by another process", StringComparison.Ordinal);
}

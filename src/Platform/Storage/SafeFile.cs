using System.Runtime.InteropServices;
using System.Security.Cryptography;

namespace BusGame.Platform;

/// <summary>What a path names, without following a symbolic link.</summary>
public enum PathKind
{
    Missing,
    RegularFile,
    Directory,
    SymbolicLink,
    /// <summary>A pipe, a device, a socket: never read or replaced as if it were a file.</summary>
    Special,
}

/// <summary>The steps of <see cref="SafeFile.Replace"/>, so tests can fail each one.</summary>
public enum ReplaceStep
{
    CreateTemp,
    Write,
    Flush,
    Rename,
}

/// <summary>
/// Whole-file writes that a kill, a second copy of the game or a planted link cannot spoil: the bytes go to a
/// temporary file with a name of its own, created exclusively beside the target (so never through a link),
/// then renamed over the target, which must be a regular file or missing.
/// </summary>
public static class SafeFile
{
    public const string TempSuffix = ".tmp";

    private const int ModeTypeMask = 0xF000;
    private const int ModeFifo = 0x1000;
    private const int ModeCharDevice = 0x2000;
    private const int ModeDirectory = 0x4000;
    private const int ModeBlockDevice = 0x6000;
    private const int ModeRegular = 0x8000;
    private const int ModeLink = 0xA000;

    private static bool nativeStatMissing;

    public static PathKind KindOf(string path)
    {
        if (!OperatingSystem.IsWindows() && !nativeStatMissing)
        {
            try
            {
                // The runtime's own stat shim: its record starts with two ints, flags then the POSIX mode.
                byte[] status = new byte[256];
                if (LStat(path, status) != 0)
                {
                    return PathKind.Missing;
                }
                return (BitConverter.ToInt32(status, 4) & ModeTypeMask) switch
                {
                    ModeRegular => PathKind.RegularFile,
                    ModeDirectory => PathKind.Directory,
                    ModeLink => PathKind.SymbolicLink,
                    ModeFifo or ModeCharDevice or ModeBlockDevice => PathKind.Special,
                    _ => PathKind.Special,
                };
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                nativeStatMissing = true;
            }
        }
        var info = new FileInfo(path);
        if (info.LinkTarget != null)
        {
            return PathKind.SymbolicLink;
        }
        if (Directory.Exists(path))
        {
            return PathKind.Directory;
        }
        if (!info.Exists)
        {
            return PathKind.Missing;
        }
        return (info.Attributes & FileAttributes.Device) != 0 ? PathKind.Special : PathKind.RegularFile;
    }

    /// <summary>Null when <paramref name="path"/> may be written (missing or a regular file), else why not.</summary>
    public static string? WhyNotReplaceable(string path) => KindOf(path) switch
    {
        PathKind.Missing or PathKind.RegularFile => null,
        PathKind.Directory => "it is a folder",
        PathKind.SymbolicLink => "it is a symbolic link",
        _ => "it is not a regular file",
    };

    /// <summary>
    /// Replaces <paramref name="path"/> with <paramref name="bytes"/> in one rename. Throws an IOException
    /// (leaving the target as it was and no temporary file behind) when it cannot.
    /// </summary>
    public static void Replace(string path, ReadOnlySpan<byte> bytes, bool flushToDisk = true, Action<ReplaceStep>? fault = null)
    {
        string full = Path.GetFullPath(path);
        if (WhyNotReplaceable(full) is { } why)
        {
            throw new IOException($"'{full}' was not replaced: {why}");
        }
        string dir = Path.GetDirectoryName(full) ?? ".";
        fault?.Invoke(ReplaceStep.CreateTemp);
        (FileStream stream, string temp) = CreateTemp(dir, Path.GetFileName(full));
        try
        {
            using (stream)
            {
                fault?.Invoke(ReplaceStep.Write);
                stream.Write(bytes);
                fault?.Invoke(ReplaceStep.Flush);
                stream.Flush(flushToDisk);
            }
            fault?.Invoke(ReplaceStep.Rename);
            // A link or a pipe put there since the check would be replaced, not written through.
            File.Move(temp, full, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    /// <summary>Whether <paramref name="name"/> is a temporary file that <see cref="Replace"/> leaves behind when killed.</summary>
    public static bool IsTempOf(string name, string target) =>
        name.StartsWith(target + ".", StringComparison.Ordinal) && name.EndsWith(TempSuffix, StringComparison.Ordinal);

    /// <summary>Removes temporary files of <paramref name="target"/> left by killed runs; call only while no one else saves.</summary>
    public static void RemoveLeftoverTemps(string directory, string target)
    {
        try
        {
            foreach (string file in Directory.EnumerateFiles(directory, target + ".*" + TempSuffix))
            {
                if (IsTempOf(Path.GetFileName(file), target) && KindOf(file) == PathKind.RegularFile)
                {
                    TryDelete(file);
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Leftovers are harmless; nothing ever reads them.
        }
    }

    private static (FileStream, string) CreateTemp(string dir, string name)
    {
        for (int attempt = 0; ; attempt++)
        {
            string temp = Path.Combine(dir, $"{name}.{Environment.ProcessId}-{Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(6))}{TempSuffix}");
            try
            {
                // CreateNew fails on anything already there, a link included.
                return (new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None), temp);
            }
            catch (IOException) when (attempt < 5 && KindOf(temp) != PathKind.Missing)
            {
            }
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    [DllImport("libSystem.Native", EntryPoint = "SystemNative_LStat")]
    private static extern int LStat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, byte[] status);
}

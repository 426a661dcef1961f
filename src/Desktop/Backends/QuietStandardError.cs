using System.Runtime.InteropServices;

namespace BusGame.Desktop;

/// <summary>
/// Sends the process's standard error to /dev/null while it is held. Native libraries probing for a sound
/// device (ALSA and its plug-ins) write their own lines there; the game says what matters in one line of its own.
/// Does nothing where there is no /dev/null.
/// </summary>
internal sealed partial class QuietStandardError : IDisposable
{
    private const int StandardError = 2;
    private const int WriteOnly = 1;

    private int saved = -1;

    private QuietStandardError()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD() && !OperatingSystem.IsMacOS())
        {
            return;
        }
        try
        {
            Console.Error.Flush();
            int devNull = Open("/dev/null", WriteOnly);
            if (devNull < 0)
            {
                return;
            }
            saved = Dup(StandardError);
            if (saved >= 0 && Dup2(devNull, StandardError) < 0)
            {
                Close(saved);
                saved = -1;
            }
            Close(devNull);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            saved = -1;
        }
    }

    public static QuietStandardError Begin() => new();

    public void Dispose()
    {
        if (saved < 0)
        {
            return;
        }
        Dup2(saved, StandardError);
        Close(saved);
        saved = -1;
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "dup")]
    private static partial int Dup(int fd);

    [LibraryImport("libc", EntryPoint = "dup2")]
    private static partial int Dup2(int from, int to);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);
}

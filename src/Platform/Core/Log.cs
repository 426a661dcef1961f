namespace BusGame.Platform;

/// <summary>The current engine's debug log (see <see cref="LogBook"/>). The game may switch it off; engine faults are reported regardless.</summary>
public static class Log
{
    private static LogBook Now => Engine.Current?.Log ?? LogBook.Detached;

    public static bool enabled
    {
        get => Now.enabled;
        set => Now.enabled = value;
    }

    /// <summary>Where lines go; standard output unless a host or test redirects it.</summary>
    public static TextWriter Output
    {
        get => Now.Output;
        set => Now.Output = value;
    }

    /// <summary>The last lines written (kept for tests and reports).</summary>
    public static IReadOnlyList<string> Lines => Now.Lines;

    public static void Info(string message) => Now.Info(message);

    public static void Warning(string message) => Now.Warning(message);

    public static void Error(string message) => Now.Error(message);
}

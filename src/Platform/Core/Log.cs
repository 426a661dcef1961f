namespace BusGame.Platform;

/// <summary>The platform's debug log. The game may switch it off; engine faults are reported regardless.</summary>
public static class Log
{
    private static readonly List<string> Recent = new();

    public static bool enabled { get; set; } = true;

    /// <summary>Where lines go; standard output unless a host or test redirects it.</summary>
    public static TextWriter Output { get; set; } = Console.Out;

    /// <summary>The last lines written (kept for tests and reports).</summary>
    public static IReadOnlyList<string> Lines => Recent;

    public static void Info(string message)
    {
        if (!enabled)
        {
            return;
        }
        Remember(message);
        Output.WriteLine(message);
    }

    public static void Warning(string message)
    {
        if (!enabled)
        {
            return;
        }
        Remember("warning: " + message);
        Console.Error.WriteLine("warning: " + message);
    }

    public static void Error(string message)
    {
        if (!enabled)
        {
            return;
        }
        Remember("error: " + message);
        Console.Error.WriteLine("error: " + message);
    }

    internal static void Reset()
    {
        enabled = true;
        Recent.Clear();
    }

    private static void Remember(string line)
    {
        if (Recent.Count >= 200)
        {
            Recent.RemoveAt(0);
        }
        Recent.Add(line);
    }
}

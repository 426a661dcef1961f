namespace BusGame.Platform;

/// <summary>One engine's debug log; <see cref="Log"/> writes to the current engine's. Engine faults are reported regardless.</summary>
public sealed class LogBook
{
    [ThreadStatic]
    private static LogBook? detached;

    private readonly List<string> recent = new();

    public bool enabled { get; set; } = true;

    /// <summary>Where lines go; standard output unless a host or test redirects it.</summary>
    public TextWriter Output { get; set; } = Console.Out;

    /// <summary>The last lines written (kept for tests and reports).</summary>
    public IReadOnlyList<string> Lines => recent;

    internal static LogBook Detached => detached ??= new LogBook();

    public void Info(string message)
    {
        if (!enabled)
        {
            return;
        }
        Remember(message);
        Output.WriteLine(message);
    }

    public void Warning(string message)
    {
        if (!enabled)
        {
            return;
        }
        Remember("warning: " + message);
        Console.Error.WriteLine("warning: " + message);
    }

    public void Error(string message)
    {
        if (!enabled)
        {
            return;
        }
        Remember("error: " + message);
        Console.Error.WriteLine("error: " + message);
    }

    private void Remember(string line)
    {
        if (recent.Count >= 200)
        {
            recent.RemoveAt(0);
        }
        recent.Add(line);
    }
}

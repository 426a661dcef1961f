namespace BusGame.Platform;

/// <summary>A script that cannot be read, with the file and line that is wrong.</summary>
public sealed class ScriptException : Exception
{
    public ScriptException(string file, int line, string problem)
        : base($"{file}:{line}: {problem}")
    {
        File = file;
        Line = line;
    }

    public string File { get; }

    public int Line { get; }
}

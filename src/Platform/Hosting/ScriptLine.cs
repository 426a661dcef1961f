namespace BusGame.Platform;

/// <summary>One timed line of an input script: at <see cref="Time"/> seconds, do <see cref="Verb"/>.</summary>
public sealed record ScriptLine(float Time, string Verb, IReadOnlyList<string> Args, int LineNumber)
{
    public string Arg(int i) => Args[i];

    public override string ToString() => $"{Time} {Verb} {string.Join(' ', Args)}";
}

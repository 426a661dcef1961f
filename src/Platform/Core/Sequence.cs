using System.Collections;

namespace BusGame.Platform;

/// <summary>A running timed sequence; keep it to stop it later.</summary>
public sealed class Sequence
{
    internal Sequence(Component owner, IEnumerator routine)
    {
        Owner = owner;
        Stack.Push(routine);
    }

    internal Component Owner { get; }

    /// <summary>Nested sequences: yielding an iterator runs it to its end before the outer one resumes.</summary>
    internal Stack<IEnumerator> Stack { get; } = new();

    internal WaitKind WaitingFor { get; set; } = WaitKind.Frame;

    internal float ResumeAt { get; set; }

    internal int StartedFrame { get; set; }

    internal int StartedStep { get; set; }

    /// <summary>A sequence waiting on another one resumes when that one ends.</summary>
    internal Sequence? WaitingOn { get; set; }

    public bool running { get; internal set; } = true;
}

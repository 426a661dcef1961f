namespace BusGame.Platform;

/// <summary>One engine's record of exceptions thrown by components; <see cref="EngineFaults"/> reaches the current engine's. The loop carries on.</summary>
public sealed class FaultLog
{
    [ThreadStatic]
    private static FaultLog? detached;

    /// <summary>How many faults were reported since the engine started.</summary>
    public int Count { get; private set; }

    /// <summary>Raised for every fault, after it is written to standard error.</summary>
    public event Action<string, Exception>? Reported;

    /// <summary>Where faults go on a thread without an engine.</summary>
    internal static FaultLog Detached => detached ??= new FaultLog();

    public void Report(Component? component, string hook, Exception e)
    {
        Exception inner = e is System.Reflection.TargetInvocationException { InnerException: { } ie } ? ie : e;
        string where = component == null ? "(engine)" : component.HasOwner ? $"{component.sceneObject.Path}#{component.GetType().Name}" : component.GetType().Name;
        Count++;
        string text = $"error: {where}.{hook}: {inner.GetType().Name}: {inner.Message}";
        Console.Error.WriteLine(text);
        Console.Error.WriteLine(inner.StackTrace);
        Reported?.Invoke(where + "." + hook, inner);
    }
}

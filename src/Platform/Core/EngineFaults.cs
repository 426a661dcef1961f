namespace BusGame.Platform;

/// <summary>Reports exceptions thrown by components; the loop carries on.</summary>
public static class EngineFaults
{
    private static int count;

    /// <summary>How many faults were reported since the process started.</summary>
    public static int Count => count;

    /// <summary>Raised for every fault, after it is written to standard error.</summary>
    public static event Action<string, Exception>? Reported;

    public static void Report(Component? component, string hook, Exception e)
    {
        Exception inner = e is System.Reflection.TargetInvocationException { InnerException: { } ie } ? ie : e;
        string where = component == null ? "(engine)" : component.HasOwner ? $"{component.sceneObject.Path}#{component.GetType().Name}" : component.GetType().Name;
        count++;
        string text = $"error: {where}.{hook}: {inner.GetType().Name}: {inner.Message}";
        Console.Error.WriteLine(text);
        Console.Error.WriteLine(inner.StackTrace);
        Reported?.Invoke(where + "." + hook, inner);
    }
}

namespace BusGame.Platform;

/// <summary>Reports exceptions thrown by components to the current engine's <see cref="FaultLog"/>; the loop carries on.</summary>
public static class EngineFaults
{
    private static FaultLog Now => Engine.Current?.Faults ?? FaultLog.Detached;

    /// <summary>How many faults the current engine has reported since it started.</summary>
    public static int Count => Now.Count;

    /// <summary>Raised for every fault of the current engine, after it is written to standard error.</summary>
    public static event Action<string, Exception>? Reported
    {
        add => Now.Reported += value;
        remove => Now.Reported -= value;
    }

    public static void Report(Component? component, string hook, Exception e) => Now.Report(component, hook, e);
}

namespace BusGame.Platform;

/// <summary>Scene changes of the running engine. A change happens at the end of the frame.</summary>
public static class Scenes
{
    public static string activeName => Engine.Current?.ActiveSceneName ?? "";

    public static int activeIndex => Engine.Current?.ActiveSceneIndex ?? -1;

    public static void Load(string name) => (Engine.Current ?? throw new InvalidOperationException("No engine is running.")).LoadScene(name);

    public static void Load(int buildIndex) => (Engine.Current ?? throw new InvalidOperationException("No engine is running.")).LoadScene(buildIndex);

    /// <summary>Reloads the active scene.</summary>
    public static void Reload() => Load(activeIndex);
}

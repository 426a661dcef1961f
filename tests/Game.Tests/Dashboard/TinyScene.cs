using BusGame.Platform;

namespace BusGame.Game.Tests.Dashboard;

/// <summary>A headless host on a one-off scene built by the test.</summary>
internal static class TinyScene
{
    public static TestHost Open(Action build, float frameTime = 1f / 60f, int seed = 5)
    {
        var scenes = new SceneRegistry();
        scenes.Register("Tiny", build);
        scenes.Register("Other", () => new SceneObject("Other"));
        var host = new TestHost(scenes, seed, frameTime: frameTime);
        host.Load("Tiny");
        return host;
    }

    /// <summary>A UI object with a rectangle under <paramref name="parent"/>.</summary>
    public static RectTransform Rect(string name, SceneObject? parent = null) => RectTransform.Create(name, parent?.transform);
}

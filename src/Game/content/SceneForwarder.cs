using BusGame.Platform;

namespace BusGame.Game;

/// <summary>Opens another scene as soon as its own scene has started: a stand-in for a menu not built yet.</summary>
public class SceneForwarder : Component
{
    public string sceneName = "";

    protected override void OnFirstFrame()
    {
        if (sceneName.Length > 0)
        {
            Scenes.Load(sceneName);
        }
    }
}

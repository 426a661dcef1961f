using BusGame.Platform;

namespace BusGame.Game;

/// <summary>
/// "BusSelect" until the menus arrive: it goes straight on to the driving scene with the stored level and bus.
/// </summary>
public static class BusSelectPlaceholder
{
    public const string Name = "BusSelect";

    public static void Build()
    {
        new SceneObject("SceneForwarder").AddComponent<SceneForwarder>().sceneName = GameScene.Name;
    }
}

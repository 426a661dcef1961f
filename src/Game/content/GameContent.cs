using BusGame.Platform;

namespace BusGame.Game;

/// <summary>
/// Registers the game's scenes in build order: the first scene (advertising start-up), the main menu
/// "BusSelect", the bus shop "VehicleMenu", then the driving scene "Game".
/// </summary>
public static class GameContent
{
    /// <summary>Developer tools are placed in the scenes when the game runs with --debug.</summary>
    public static bool DebugMode { get; private set; }

    public static SceneRegistry CreateScenes(HostOptions options)
    {
        DebugMode = options.Debug;
        var scenes = new SceneRegistry();
        scenes.Register(StartScene.Name, StartScene.Build);
        scenes.Register(MenuScenes.BusSelectName, MenuScenes.BuildBusSelect);
        scenes.Register(MenuScenes.VehicleMenuName, MenuScenes.BuildVehicleMenu);
        scenes.Register(GameScene.Name, GameScene.Build);
        return scenes;
    }
}

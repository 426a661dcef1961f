using BusGame.Platform;

namespace BusGame.Game;

/// <summary>
/// Registers the game's scenes in build order: the first scene (advertising start-up), the main menu
/// "BusSelect", the bus shop "VehicleMenu", then the driving scene "Game".
/// </summary>
public static class GameContent
{
    /// <summary>The options of the current scene; the defaults in a scene that was not given any.</summary>
    public static GameOptions Options => SceneSingletons.Of<GameOptions>() ?? GameOptions.Default;

    /// <summary>Developer tools are placed in the scenes when the game runs with debug on.</summary>
    public static bool DebugMode => Options.Debug;

    public static SceneRegistry CreateScenes(GameOptions options)
    {
        var scenes = new SceneRegistry();
        scenes.Register(StartScene.Name, WithOptions(options, StartScene.Build));
        scenes.Register(MenuScenes.BusSelectName, WithOptions(options, MenuScenes.BuildBusSelect));
        scenes.Register(MenuScenes.VehicleMenuName, WithOptions(options, MenuScenes.BuildVehicleMenu));
        scenes.Register(GameScene.Name, WithOptions(options, GameScene.Build));
        return scenes;
    }

    /// <summary>A scene builder that first hands the new scene its options, so what it builds can read them.</summary>
    public static Action WithOptions(GameOptions options, Action build) => () =>
    {
        (Engine.Current ?? throw new InvalidOperationException("No engine is building a scene.")).Singletons.Set(options);
        build();
        // Every scene answers the full-screen keys and starts with the player's display and sound.
        new SceneObject(WindowKeys.ObjectName).AddComponent<WindowKeys>();
        GameSettings.ApplyStored();
    };
}

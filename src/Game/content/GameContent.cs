using BusGame.Platform;

namespace BusGame.Game;

/// <summary>Registers the game's scenes in build order; the first one starts the game.</summary>
public static class GameContent
{
    /// <summary>Developer tools are placed in the scenes when the game runs with --debug.</summary>
    public static bool DebugMode { get; private set; }

    public static SceneRegistry CreateScenes(HostOptions options)
    {
        DebugMode = options.Debug;
        var scenes = new SceneRegistry();
        scenes.Register("Start", BuildStart);
        return scenes;
    }

    private static void BuildStart()
    {
        new SceneObject("Start");
    }
}

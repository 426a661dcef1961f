using BusGame.Platform;

namespace BusGame.Desktop;

/// <summary>Runs the game in a window with sound, the renderer and the player's devices.</summary>
public static class WindowedRun
{
    public static int Run(HostOptions options, SceneRegistry scenes, Preferences preferences, GameScript? script, TextWriter stderr)
    {
        stderr.WriteLine("busgame: the window host is not available in this build; use --headless");
        _ = options;
        _ = scenes;
        _ = preferences;
        _ = script;
        return 1;
    }
}

using BusGame.Platform;

namespace BusGame.Game.Tests.Menus;

/// <summary>
/// The two menu scenes in the headless host, with stored values laid down before the first scene loads.
/// "Game" is a bare stand-in, so a test sees that the menus lead to it without building a level.
/// </summary>
internal sealed class MenuScene
{
    public const string GameStandIn = "GameStandIn";

    private MenuScene(bool debug)
    {
        var scenes = new SceneRegistry();
        scenes.Register(MenuScenes.BusSelectName, MenuScenes.BuildBusSelect);
        scenes.Register(MenuScenes.VehicleMenuName, () => MenuScenes.BuildVehicleMenu(debug));
        scenes.Register(GameScene.Name, static () => _ = new SceneObject(GameStandIn));
        Host = new TestHost(scenes, seed: 3);
    }

    public TestHost Host { get; }

    public Preferences Prefs => Host.Preferences;

    public static MenuScene Open(string scene, Action<Preferences>? stored = null, bool debug = false)
    {
        var s = new MenuScene(debug);
        stored?.Invoke(s.Prefs);
        s.Host.Load(scene);
        s.Host.RunFrame();
        return s;
    }

    /// <summary>The title screen with the chapter panel opened.</summary>
    public static MenuScene Chapters(Action<Preferences>? stored = null)
    {
        MenuScene s = Open(MenuScenes.BusSelectName, stored);
        s.Tap("MainMenu/Column/PlayButton");
        return s;
    }

    public SceneObject Ui(string path) => Host.Find("Canvas/" + path);

    public bool Shown(string path) => Ui(path).activeInHierarchy;

    public string TextOf(string path) => Ui(path).GetComponent<Text>()?.text ?? throw new InvalidOperationException($"'{path}' has no text.");

    /// <summary>A player's tap on an interface element, by its path under "Canvas".</summary>
    public void Tap(string path) => Host.TapUi("Canvas/" + path);

    public int Clicks => Host.Audio.CountPlays(GameSounds.click.name);

    public int Hints => Host.Audio.CountPlays(GameSounds.hint.name);

    public T The<T>()
        where T : class => Host.Find<T>();
}

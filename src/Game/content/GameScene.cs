using BusGame.Platform;

namespace BusGame.Game;

/// <summary>
/// The driving scene "Game", which serves every level: the world and road with their traffic, the
/// advertising controller (created before the game controller, which subscribes to it at start-up), the game
/// controller with the sound player and the desktop keys, the driver's input record, the cabin ambience and
/// the interface canvas. The game controller creates the selected bus when the level starts.
/// </summary>
public static class GameScene
{
    public const string Name = "Game";

    /// <summary>Road tiles in the recycled pool.</summary>
    public const int RoadTileCount = 6;

    public static void Build()
    {
        // One scene plays every level: the stored level picks the chapter's place and the time of day.
        int level = StoredPrefs.GetInt(StoredKeys.CurrentLevelIndex, StoredKeys.CurrentLevelIndexDefault);
        Chapter chapter = Chapters.ForLevel(level);
        DayTime time = chapter.TimeOfDay(level);
        WorldBuilder.BuildDrivingWorld(RoadTileCount, TrafficCars.ForMix(chapter.Traffic), chapter: chapter, time: time);

        new SceneObject("AdMobAds").AddComponent<AdMobAds>();

        var controller = new SceneObject("GameManager");
        GameManager gm = controller.AddComponent<GameManager>();
        gm.vehicles.AddRange(BusTemplates.CreateAll());
        gm.policePrefabs.AddRange(PoliceOfficers.All);
        gm.previousState = GameState.Running;
        controller.AddComponent<AudioSource>();
        GameSounds.FillSlots(controller.AddComponent<SoundManager>());
        controller.AddComponent<DesktopControls>();
        controller.AddComponent<MenuKeys>();
        controller.AddComponent<KeyHelp>();
        controller.AddComponent<ScreenShapeLayout>();

        new SceneObject("InputManager").AddComponent<InputManager>();

        var ambience = new SceneObject("BusAmbiance");
        AudioSource cabin = ambience.AddComponent<AudioSource>();
        cabin.volume = 0.6f;
        BusAmbiance busAmbiance = ambience.AddComponent<BusAmbiance>();
        busAmbiance.defaultAmbiance = GameSounds.cabinMurmur;
        busAmbiance.angryCrowdAmbiance = GameSounds.angryCrowd;

        GameCanvas.Build();
        Roadside.BuildQuestsAndSky(chapter);
    }
}

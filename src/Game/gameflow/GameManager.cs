using System.Globalization;
using BusGame.Platform;

namespace BusGame.Game;

/// <summary>
/// The game controller of a scene: owns the game state and the player's bus, wires the driving interface
/// under "Canvas", keeps the level's money, fuel, crashes, windows and signal relays, and changes scenes.
/// Everything runs on the main loop; delayed calls and sequences run in game time, so the pause freezes them.
/// </summary>
public partial class GameManager : Component
{
    /// <summary>The fine charged by the police scene.</summary>
    public const int PoliceFine = 100;

    public const string LowFuelMessage = "Fuel is low. Find a gas station.";
    public const string GettingFuelMessage = "Getting fuel.";
    public const string RefuelingCompletedMessage = "Refueling completed.";
    public const string MissionCompletedMessage = "Mission completed.";

    // Scene data.
    public List<Template<WheelDrive>> vehicles = new();
    public List<Template> policePrefabs = new();

    /// <summary>Written by the bus at its start; the touch steering wheel reads it.</summary>
    public float maxSteeringAngle;

    /// <summary>
    /// Assigning this is how a method ends the level: OnFrame acts on LevelCompleted,
    /// LevelFailedAnimation and LevelFailed, so the windows need no direct call.
    /// </summary>
    public GameState gameState;

    /// <summary>The state the pause window returns to.</summary>
    public GameState previousState = GameState.Running;

    public int activeCamIndex;
    public WheelDrive? bus;
    public int currentLevelIndex;
    /// <summary>
    /// Picks the subtitle in FailSubtitle and the settlement in showLevelFailedWindow, so it has to
    /// be set before the state reaches LevelFailed. 0 means no failure.
    /// </summary>
    public int failReason;
    public bool loadingPassengers;
    public int crashCount;
    /// <summary>
    /// -1 means no bus; 0 or more is the index stored as purchased when the level is completed.
    /// </summary>
    public int busToUnlock = -1;
    /// <summary>
    /// Names found in this run. They are stored by showLevelCompletedWindow, so a run that fails or
    /// is restarted does not record them.
    /// </summary>
    public List<string> foundSecrets = new();
    public List<string> completedQuests = new();
    public int passengersOnBoard;
    /// <summary>
    /// Boarding is finished when loadedPassengers equals this number; OnPassengersLoaded then sets
    /// both back to 0.
    /// </summary>
    public int passengersToLoad;
    public int loadedPassengers;
    public BusStop? currentBusStop;

    /// <summary>The driving interface under "Canvas"; null in the vehicle menu, whose canvas is the shop's.</summary>
    public Transform? canvas;
    public Transform? levelEndWindow;
    public Transform? topPanel;
    public Transform? settingsWindow;
    public Transform? pauseWindow;
    public Transform? confirmationDialog;
    public Transform? messageDialog;

    public int coins;
    public int earnedCoins;
    public int targetCoins;
    public int damageCost;
    public int drivingBonus;
    public int remainingCoins;
    public int fuelCost;
    public int passengerFee = 10;
    public int topPanelStars;
    public bool levelFailedAnimation;
    public int userRatedGame;
    public int levelStars = 3;
    public Transform? busAmbiance;
    public Transform? crashAnimationCar;
    public Collision? crashCollision;
    public List<Transform> aiTrafficSpawnPints = new();
    public bool brakeLightAnimationStarted;
    public float defaultCameraFar;
    public int lastSpawnPointIndex;
    public int defaultTrafficDensity = StoredKeys.TrafficDensityDefault;
    public bool leftSignal;
    public bool rightSignal;
    public bool flasher;

    /// <summary>Store pages opened by the rate buttons; settings of the build.</summary>
    public string androidStoreUrl = "https://play.example.com/store/apps/details?id=com.busgame.citybus";
    public string appleStoreUrl = "https://apps.example.com/app/city-bus/id000000000";

    /// <summary>The store page on the other desktops; empty while the game is sold in no store there.</summary>
    public string desktopStoreUrl = "";

    // The state a refuelling returns to; kept apart from the pause's previousState on purpose.
    private GameState stateBeforeFuel = GameState.Running;
    private AdMobAds? rewardedSource;
    private Engine? focusSource;

    /// <summary>The game controller of the current scene.</summary>
    public static GameManager? ins => SceneSingletons.Of<GameManager>();

    protected override void OnCreate()
    {
        Log.enabled = false;
        Engine.Current?.Services.SetScreenNeverSleeps();
        sceneEngine.Singletons.Set(this);
    }

    protected override void OnDestroyed()
    {
        if (rewardedSource?.rewardedAd != null)
        {
            rewardedSource.rewardedAd.OnUserEarnedReward -= OnUserEarnedReward;
        }
        if (focusSource != null)
        {
            focusSource.FocusChanged -= OnFocusChanged;
        }
        sceneEngine.Singletons.Release(this);
    }


    /// <summary>
    /// Turns the current state into windows. It runs in each frame, so every branch needs its own
    /// stop: a shown window or the levelFailedAnimation latch.
    /// </summary>
    protected override void OnFrame()
    {
        switch (gameState)
        {
            case GameState.LevelCompleted:
                if (!IsShown(levelEndWindow))
                {
                    showLevelCompletedWindow();
                }
                break;
            case GameState.LevelFailedAnimation:
                if (!levelFailedAnimation)
                {
                    StartSequence(LevelFailedAnimationCoroutine());
                }
                break;
            case GameState.LevelFailed:
                showLevelFailedWindow();
                break;
        }
        // Repeated in each frame while the lamp is on, which brings the warning back after another
        // message has closed. Refuelling is left out so that its own message stays readable.
        if (bus != null && bus.automotiveGUI != null && bus.automotiveGUI.fuelIsOn && gameState != GameState.GettingFuel)
        {
            showFeedbackMessage(LowFuelMessage, 0f);
        }
    }

    // Helpers.

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Reads back what Number wrote. Both use the invariant culture, so the player's language
    /// cannot break the count; anything unreadable gives 0.
    /// </summary>
    private static int ParseShown(string shown) =>
        int.TryParse(shown, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : 0;

    /// <summary>
    /// Saves at once after each value, so progress does not depend on a later save.
    /// </summary>
    private static void Store(string key, int value)
    {
        StoredPrefs.SetInt(key, value);
        StoredPrefs.Save();
    }

    /// <summary>
    /// Callers pass a clip through SoundManager.ins?., so a scene without a sound manager arrives
    /// here as null and stays silent.
    /// </summary>
    private static void PlaySound(AudioClip? clip)
    {
        if (clip != null)
        {
            SoundManager.ins?.playSound(clip);
        }
    }

    /// <summary>
    /// Looks at the object's own flag, not at its parents, which matches what SetShown writes.
    /// </summary>
    private static bool IsShown(Transform? t) => t != null && t.sceneObject.activeSelf;

    private static void SetShown(Transform? t, bool shown) => t?.sceneObject.SetActive(shown);

    /// <summary>An interface element under <paramref name="root"/>; a missing one is an engine fault.</summary>
    private static Transform? Ui(Transform? root, string path) => UiWiring.Find(root, path);

    private static Text? FindText(Transform? root, string path) => UiWiring.Get<Text>(root, path);

    private static void SetText(Transform? root, string path, string value)
    {
        Text? t = FindText(root, path);
        if (t != null)
        {
            t.text = value;
        }
    }

    private void Count(Transform? root, string path, int end)
    {
        Text? t = FindText(root, path);
        if (t != null)
        {
            StartSequence(CountText(t, end));
        }
    }

    private static void Wire(Transform? root, string path, Action handler) => UiWiring.OnClick(root, path, handler);

    private static void WireSlider(Transform? root, string path, Action handler) => UiWiring.OnValueChanged(root, path, _ => handler());
}

using System.Collections;
using System.Globalization;
using System.Numerics;
using BusGame.Platform;

namespace BusGame.Game;

/// <summary>
/// The game controller of a scene: owns the game state and the player's bus, wires the driving interface
/// under "Canvas", keeps the level's money, fuel, crashes, windows and signal relays, and changes scenes.
/// Everything runs on the main loop; delayed calls and sequences run in game time, so the pause freezes them.
/// </summary>
public class GameManager : Component
{
    private static GameManager? instance;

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

    public GameState gameState;

    /// <summary>The state the pause window returns to.</summary>
    public GameState previousState = GameState.Running;

    public int activeCamIndex;
    public WheelDrive? bus;
    public int currentLevelIndex;
    public int failReason;
    public bool loadingPassengers;
    public int crashCount;
    public int busToUnlock = -1;
    public List<string> foundSecrets = new();
    public List<string> completedQuests = new();
    public int passengersOnBoard;
    public int passengersToLoad;
    public int loadedPassengers;
    public BusStop? currentBusStop;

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

    // The state a refuelling returns to; kept apart from the pause's previousState on purpose.
    private GameState stateBeforeFuel = GameState.Running;
    private AdMobAds? rewardedSource;

    /// <summary>The game controller of the current scene.</summary>
    public static GameManager? ins
    {
        // A test or tool may drop an engine without ending its scene: never hand out another engine's instance.
        get => instance != null && instance.IsInEngine(Engine.Current) ? instance : null;
        private set => instance = value;
    }

    protected override void OnCreate()
    {
        Log.enabled = false;
        Engine.Current?.Services.SetScreenNeverSleeps();
        ins = this;
    }

    protected override void OnDestroyed()
    {
        if (rewardedSource?.rewardedAd != null)
        {
            rewardedSource.rewardedAd.OnUserEarnedReward -= OnUserEarnedReward;
        }
        if (instance == this)
        {
            instance = null;
        }
    }

    protected override void OnFirstFrame()
    {
        rewardedSource = AdMobAds.ins;
        if (rewardedSource?.rewardedAd != null)
        {
            rewardedSource.rewardedAd.OnUserEarnedReward += OnUserEarnedReward;
        }
        Time.timeScale = 1f;
        busToUnlock = -1;
        foundSecrets = new List<string>();
        completedQuests = new List<string>();
        aiTrafficSpawnPints = SceneObject.FindAllOfType<AISpawnPoint>().Select(static p => p.transform).ToList();
        levelFailedAnimation = false;
        loadingPassengers = false;
        crashCount = 0;
        loadedPassengers = 0;
        damageCost = 0;
        levelStars = 3;
        passengersOnBoard = 30;
        passengersToLoad = 0;
        brakeLightAnimationStarted = false;
        defaultCameraFar = Camera.main?.farClipPlane ?? 1000f;
        busAmbiance = SceneObject.Find("BusAmbiance")?.transform;
        userRatedGame = StoredPrefs.GetInt(StoredKeys.UserRatedGame, StoredKeys.UserRatedGameDefault);

        canvas = SceneObject.Find("Canvas")?.transform;
        levelEndWindow = canvas?.Find("LevelEndWindow");
        topPanel = canvas?.Find("TopPanel");
        settingsWindow = canvas?.Find("SettingsWindow");
        pauseWindow = canvas?.Find("PauseWindow");
        confirmationDialog = canvas?.Find("ConfirmationDialog");
        messageDialog = canvas?.Find("MessageDialog");
        Wire(messageDialog, "OkButton", closeMessageDialog);

        closeConfirmationDialog();
        closeMessageDialog();
        closeFeedbackMessage();

        if (Scenes.activeName == "VehicleMenu")
        {
            gameState = GameState.VehicleMenu;
        }
        else
        {
            gameState = GameState.Loading;
            SetShown(canvas?.Find("LoadingWindow"), true);
            if (Camera.main != null)
            {
                // Nothing farther than a unit is drawn while the level is set up.
                Camera.main.farClipPlane = 1f;
            }
        }

        currentLevelIndex = StoredPrefs.GetInt(StoredKeys.CurrentLevelIndex, StoredKeys.CurrentLevelIndexDefault);
        initTargetCoins();

        if (topPanel != null && gameState == GameState.Loading)
        {
            SetText(topPanel, "LevelText", "L: " + Number(currentLevelIndex));
            updateTopPanelStars(3);
            Wire(topPanel, "SettingsButton", showSettingsWindow);
            Wire(topPanel, "PauseButton", showPauseWindow);
        }
        if (settingsWindow != null && gameState == GameState.Loading)
        {
            WireSlider(settingsWindow, "SteeringSensitivitySlider", OnSteeringSensitivitySliderValueChanged);
            WireSlider(settingsWindow, "TrafficDensitySlider", OnTrafficDensitySliderValueChanged);
            WireSlider(settingsWindow, "DrawDistanceSlider", OnDrawDistanceSliderValueChanged);
            Wire(settingsWindow, "ApplyButton", closeApplySettingsWindow);
            Wire(settingsWindow, "CancelButton", closeCancelSettingsWindow);
            SetShown(settingsWindow, false);
        }
        if (pauseWindow != null && gameState == GameState.Loading)
        {
            Wire(pauseWindow, "Bg/SettingsButton", showSettingsWindow);
            Wire(pauseWindow, "Bg/RestartButton", restartLevel);
            Wire(pauseWindow, "Bg/SelectBusButton", loadBusSelect);
            Wire(pauseWindow, "Bg/RateButton", rateGame);
            Wire(pauseWindow, "Bg/CloseButton", closePauseWindow);
            SetShown(pauseWindow, false);
        }
        activeCamIndex = 1;

        // The vehicle menu has no driving interface and no level: it only reports its state.
        if (gameState == GameState.VehicleMenu)
        {
            return;
        }

        InitControlType();
        initBus();
        coins = StoredPrefs.GetInt(StoredKeys.TotalCoins, StoredKeys.TotalCoinsDefault);
        earnedCoins = 0;
        updateCoinsText();
        if (levelEndWindow != null)
        {
            Wire(levelEndWindow, "Bg/RestartButton", restartLevel);
            Wire(levelEndWindow, "Bg/NextLevelButton", loadNextLevel);
            Wire(levelEndWindow, "Bg/BackButton", loadBusSelect);
            Wire(levelEndWindow, "Bg/RateButton", rateGame);
            SetShown(levelEndWindow.Find("Bg/RateButton"), false);
            SetText(levelEndWindow, "Bg/Coins/Text", "0");
            SetShown(levelEndWindow, false);
        }
        failReason = 0;
        OnLoadingCompleted();
    }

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
        if (bus != null && bus.automotiveGUI != null && bus.automotiveGUI.fuelIsOn && gameState != GameState.GettingFuel)
        {
            showFeedbackMessage(LowFuelMessage, 0f);
        }
    }

    // Level start.

    public void OnLoadingCompleted() => CallLater(nameof(OnGameStartRunning), 0.5f);

    public void OnGameStartRunning()
    {
        if (Camera.main != null)
        {
            Camera.main.farClipPlane = levelDrawDistance();
        }
        SetShown(canvas?.Find("LoadingWindow"), false);
        gameState = GameState.Running;
        busAmbiance?.GetComponent<BusAmbiance>()?.playDefaultAmbiance();
    }

    /// <summary>Creates the selected bus at the road's start with 85 % fuel and points the cameras at it.</summary>
    public void initBus()
    {
        if (gameState == GameState.VehicleMenu)
        {
            return;
        }
        int k = StoredPrefs.GetInt(StoredKeys.SelectedVehicle, StoredKeys.SelectedVehicleDefault);
        if (vehicles.Count == 0)
        {
            Console.Error.WriteLine("error: the scene has no bus templates; the level runs without a bus.");
            return;
        }
        if (k < 0 || k >= vehicles.Count)
        {
            // An edited or stale preferences file must not stop the game: drive the first bus instead.
            Console.Error.WriteLine(
                $"warning: the stored selected bus {Number(k)} does not exist (there are {Number(vehicles.Count)}); using bus 0.");
            k = 0;
        }
        Transform? spawn = RoadGenerator.ins?.getSpawnPoint();
        bus = vehicles[k].Instantiate(spawn?.position ?? Vector3.Zero, spawn?.rotation ?? Quaternion.Identity);
        bus.sceneObject.SetActive(true);

        lastSpawnPointIndex = StoredPrefs.GetInt(StoredKeys.LastSpawnPointIndex, StoredKeys.LastSpawnPointIndexDefault);
        if (lastSpawnPointIndex == -1)
        {
            lastSpawnPointIndex = GameRandom.Range(0, aiTrafficSpawnPints.Count);
            Store(StoredKeys.LastSpawnPointIndex, lastSpawnPointIndex);
        }

        saveFuel(0.85f);
        if (bus.automotiveGUI != null)
        {
            bus.automotiveGUI.fuelTarget = 0.85f;
        }
        Camera.main?.GetComponent<DriftCamera>()?.initCameraTargets();
        CallLater(nameof(setDriverCamera), 0.1f);
        leftSignal = false;
        rightSignal = false;
        flasher = false;
    }

    /// <summary>The level's coin target, a multiple of the fare that grows with the level number.</summary>
    public void initTargetCoins()
    {
        int n = currentLevelIndex;
        if (n == 1)
        {
            targetCoins = 5 * passengerFee;
        }
        else if (n < 10)
        {
            targetCoins = GameRandom.Range(5, 12) * passengerFee;
        }
        else if (n < 30)
        {
            targetCoins = GameRandom.Range(10, 20) * passengerFee;
        }
        else
        {
            targetCoins = GameRandom.Range(20, 40) * passengerFee;
        }
    }

    /// <summary>The draw distance a level plays with: the player's stored one, else the scene's own.</summary>
    public float levelDrawDistance() =>
        StoredPrefs.HasKey(StoredKeys.DrawDistance) ? StoredPrefs.GetInt(StoredKeys.DrawDistance, StoredKeys.DrawDistanceDefault) : defaultCameraFar;

    public void setDriverCamera() => Camera.main?.GetComponent<DriftCamera>()?.setDriverCamera();

    /// <summary>Mirrors the camera view; the driver's view shows the mirrors and hides the driver figure.</summary>
    public void setActiveCamIndex(int index)
    {
        activeCamIndex = index;
        if (bus == null)
        {
            return;
        }
        bool driverView = index == 3;
        SetShown(bus.transform.Find("Body/Mirrors"), driverView);
        SetShown(bus.transform.Find("Driver"), !driverView);
    }

    public int getPassengerFee() => passengerFee;

    public Transform? getCanvas() => canvas;

    public int getDefaultTrafficDensity() => defaultTrafficDensity;

    /// <summary>True when the target lies ahead of the bus and the first thing on the line between them is the bus.</summary>
    public bool isVisibleToBus(Transform target)
    {
        if (bus == null)
        {
            return false;
        }
        Vector3 busPosition = bus.transform.position;
        Vector3 offset = target.position - busPosition;
        Vector3 d = offset.Length() > 0.00001f ? Vector3.Normalize(offset) : Vector3.Zero;
        if (!Physics.Linecast(target.position + target.up, busPosition, out RaycastHit hit, ~(1 << 1)))
        {
            return false;
        }
        bool hitBus = hit.collider != null
            && (hit.collider.sceneObject.CompareTag("Bus") || (hit.rigidBody != null && hit.rigidBody.sceneObject.CompareTag("Bus")));
        return hitBus && Vector3.Dot(d, bus.transform.forward) > 0f;
    }

    // Scene changes.

    public void restartLevel()
    {
        AdMobAds.ins?.destroyBanner();
        Scenes.Reload();
    }

    public void loadNextLevel()
    {
        AdMobAds.ins?.destroyBanner();
        setNextLevel();
        Scenes.Reload();
    }

    public void setNextLevel()
    {
        currentLevelIndex++;
        Store(StoredKeys.CurrentLevelIndex, currentLevelIndex);
        Store(StoredKeys.LastSpawnPointIndex, -1);
    }

    public void loadBusSelect()
    {
        if (gameState == GameState.LevelCompletedAnimation)
        {
            return;
        }
        AdMobAds.ins?.destroyBanner();
        if (gameState == GameState.LevelCompleted)
        {
            setNextLevel();
        }
        // The menus own no pause: leaving from the pause window must not take a stopped clock along.
        Time.timeScale = 1f;
        Scenes.Load("BusSelect");
    }

    // Earnings.

    public void addCoins(int amount)
    {
        earnedCoins += amount;
        updateEarnedTextAnimated();
        PlaySound(SoundManager.ins?.hintSound);
    }

    public void saveCoins() => Store(StoredKeys.TotalCoins, coins);

    public void updateCoinsText()
    {
        SetText(topPanel, "Coins/Text", Number(earnedCoins));
        SetText(topPanel, "Coins/TargetText", Number(targetCoins));
    }

    public void updateEarnedTextAnimated()
    {
        Text? t = FindText(topPanel, "Coins/Text");
        if (t != null)
        {
            StartSequence(CountText(t, earnedCoins, SoundManager.ins?.coinSound));
        }
    }

    public void updateCoinsTextAnimated()
    {
        Count(levelEndWindow, "Bg/Coins/Text", coins);
        Count(levelEndWindow, "Bg/EarnSummary/EarnedText", earnedCoins);
        Count(levelEndWindow, "Bg/EarnSummary/DrivingBonusText", drivingBonus);
        Count(levelEndWindow, "Bg/EarnSummary/DamageCostText", damageCost);
        Count(levelEndWindow, "Bg/SubText/Image/Amount", remainingCoins);
    }

    /// <summary>
    /// Counts a text up from the number it shows: each step adds a tenth of the distance left, rounded down,
    /// plus one, and waits 0.05 s; it ends by showing the end value, so a count downwards jumps there.
    /// </summary>
    public IEnumerator CountText(Text text, int end, AudioClip? stepSound = null)
    {
        int start = ParseShown(text.text);
        while (start < end)
        {
            start = start + ((end - start) / 10) + 1;
            text.text = Number(start);
            if (stepSound != null)
            {
                PlaySound(stepSound);
            }
            yield return Wait.Seconds(0.05f);
        }
        text.text = Number(end);
    }

    public void updateTopPanelStars(int stars)
    {
        if (stars == topPanelStars)
        {
            return;
        }
        topPanelStars = stars;
        ShowStars(topPanel?.Find("Stars"), stars, 0.7f);
    }

    public void OnLevelCompletedAnimation() => gameState = GameState.LevelCompleted;

    public void showLevelCompletedWindow()
    {
        if (levelEndWindow == null || IsShown(levelEndWindow))
        {
            return;
        }
        int n = currentLevelIndex;
        closeFeedbackMessage();
        SetShown(levelEndWindow, true);
        SetShown(canvas?.Find("AccelerationControlPanel"), false);
        SetShown(canvas?.Find("SteeringControlPanel"), false);
        SetShown(levelEndWindow.Find("Bg/Coins"), true);
        SetShown(levelEndWindow.Find("Bg/EarnSummary"), true);
        SetText(levelEndWindow, "Bg/Text", "Level Completed");
        SetText(levelEndWindow, "Bg/SubText", "Subtotal:");
        SetShown(levelEndWindow.Find("Bg/NextLevelButton"), true);

        int playedBefore = StoredPrefs.GetInt(StoredKeys.LevelPlayed(n), 0);
        Store(StoredKeys.LevelUnlocked(n + 1), 1);
        Store(StoredKeys.LevelPlayed(n), 1);
        if (busToUnlock >= 0)
        {
            Store(StoredKeys.VehiclePurchased(busToUnlock), 1);
        }
        foreach (string secret in foundSecrets)
        {
            Store(StoredKeys.SecretFound(secret), 1);
        }
        foreach (string quest in completedQuests)
        {
            Store(StoredKeys.QuestCompleted(quest), 1);
        }
        int bestBefore = StoredPrefs.GetInt(StoredKeys.LevelStars(n), 0);

        ShowStars(levelEndWindow.Find("Bg/Stars"), levelStars, 0.4f);

        drivingBonus = 20 * levelStars;
        damageCost = 20 * crashCount;
        remainingCoins = earnedCoins + drivingBonus - damageCost;
        coins += remainingCoins;
        updateCoinsTextAnimated();
        updateEarnedTextAnimated();
        Store(StoredKeys.TotalCoins, coins);
        PlaySound(SoundManager.ins?.hintSound);
        SetShown(levelEndWindow.Find("Bg/RewardedButton"), false);

        // The stored stars are the best ever; the window shows this run's.
        if (playedBefore == 1 && levelStars < bestBefore)
        {
            levelStars = bestBefore;
        }
        Store(StoredKeys.LevelStars(n), levelStars);

        if (n > 3 && userRatedGame == 0)
        {
            SetShown(levelEndWindow.Find("Bg/RateButton"), true);
        }
    }

    public void closeLevelCompletedWindow()
    {
        if (IsShown(levelEndWindow))
        {
            SetShown(levelEndWindow, false);
        }
    }

    public void showLevelFailedWindow()
    {
        if (levelEndWindow == null || IsShown(levelEndWindow))
        {
            return;
        }
        switch (failReason)
        {
            case 1:
            case 4:
            case 5:
                SetShown(levelEndWindow.Find("Bg/SubText/Image"), false);
                coins += earnedCoins;
                saveCoins();
                break;
            case 2:
                SetShown(levelEndWindow.Find("Bg/SubText/Image"), false);
                coins += earnedCoins;
                saveCoins();
                updateCoinsTextAnimated();
                break;
            case 3:
                SetShown(levelEndWindow.Find("Bg/Coins"), true);
                SetText(levelEndWindow, "Bg/SubText/Image/Amount", Number(PoliceFine));
                // The fine is charged even when it takes the total below zero.
                coins = coins + earnedCoins - PoliceFine;
                saveCoins();
                SetText(levelEndWindow, "Bg/Coins/Text", Number(coins));
                break;
        }
        SetText(levelEndWindow, "Bg/Text", "Game Over");
        SetText(levelEndWindow, "Bg/SubText", FailSubtitle(failReason));
        SetShown(levelEndWindow.Find("Bg/NextLevelButton"), false);
        SetShown(levelEndWindow.Find("Bg/RewardedButton"), earnedCoins > 0 && (AdMobAds.ins?.isRewardedAdLoaded() ?? false));
        SetShown(levelEndWindow.Find("Bg/RateButton"), coins > 1000 && userRatedGame == 0);
        SetShown(levelEndWindow.Find("Bg/EarnSummary"), false);
        SetShown(levelEndWindow.Find("Bg/Stars"), false);
        SetShown(canvas?.Find("AccelerationControlPanel"), false);
        SetShown(canvas?.Find("SteeringControlPanel"), false);
        ShowStars(levelEndWindow.Find("Bg/Stars"), 0, 0.4f);
        updateTopPanelStars(0);
        SetShown(levelEndWindow, true);
    }

    /// <summary>The failed window's subtitle for a fail reason.</summary>
    public static string FailSubtitle(int reason) => reason switch
    {
        1 => "No time left.",
        2 => "Crashed",
        3 => "Ticket:",
        4 => "Out of Fuel",
        5 => "You hit a pedestrian",
        _ => "",
    };

    public void OnSecretFound(string name, string msg, int reward)
    {
        foundSecrets.Add(name);
        if (reward > 0)
        {
            addCoins(reward);
            updateEarnedTextAnimated();
        }
        PlaySound(SoundManager.ins?.hintSound);
        showFeedbackMessage(msg, 10f);
    }

    public void OnQuestCompleted(string name, int reward, bool removeFromGame)
    {
        PlaySound(SoundManager.ins?.hintSound);
        showFeedbackMessage(MissionCompletedMessage, 10f);
        if (removeFromGame)
        {
            completedQuests.Add(name);
        }
        addCoins(reward);
        // While passengers board, the last of them completes the level instead.
        if (earnedCoins >= targetCoins && !loadingPassengers)
        {
            gameState = GameState.LevelCompletedAnimation;
            CallLater(nameof(OnLevelCompletedAnimation), 2f);
        }
    }

    /// <summary>Failures show a banner twice, then an interstitial, counted across levels and runs.</summary>
    public void showAds()
    {
        int counter = StoredPrefs.GetInt(StoredKeys.AdsCounter, StoredKeys.AdsCounterDefault);
        if (counter >= 2)
        {
            AdMobAds.ins?.showInterstitial();
            counter = 0;
        }
        else
        {
            AdMobAds.ins?.RequestBanner();
            counter++;
        }
        Store(StoredKeys.AdsCounter, counter);
    }

    /// <summary>The rewarded advertisement was watched: the level's earnings are doubled.</summary>
    public void OnUserEarnedReward(object? sender, AdReward reward)
    {
        int before = earnedCoins;
        earnedCoins = 2 * before;
        if (before > 0)
        {
            coins += before;
            Store(StoredKeys.TotalCoins, coins);
            updateCoinsTextAnimated();
            updateEarnedTextAnimated();
            PlaySound(SoundManager.ins?.hintSound);
        }
        Store(StoredKeys.AdsCounter, 0);
    }

    public void OnRewardedButtonClicked()
    {
        SetShown(levelEndWindow?.Find("Bg/RewardedButton"), false);
        AdMobAds.ins?.UserChoseToWatchAd("", -1);
    }

    public void OnRewardedAdReward(int amount)
    {
        coins = StoredPrefs.GetInt(StoredKeys.TotalCoins, StoredKeys.TotalCoinsDefault) + amount;
        Store(StoredKeys.TotalCoins, coins);
        updateCoinsText();
        PlaySound(SoundManager.ins?.rewardSound);
        closeConfirmationDialog();
        showMessageDialog("Congratulations!\nYou earned " + Number(amount) + " coins.");
    }

    public void rateGame()
    {
        string? page = OperatingSystem.IsAndroid() ? androidStoreUrl
            : OperatingSystem.IsIOS() || OperatingSystem.IsMacOS() ? appleStoreUrl
            : null;
        if (page != null)
        {
            Engine.Current?.Services.OpenUrl(page);
        }
        Store(StoredKeys.UserRatedGame, 1);
        userRatedGame = 1;
        SetShown(levelEndWindow?.Find("Bg/RateButton"), false);
    }

    // Fuel.

    public void OnStartGettingFuel()
    {
        AutomotiveGUI? gui = bus?.automotiveGUI;
        if (gui == null
            || gameState is GameState.LevelCompleted or GameState.LevelFailed or GameState.PoliceCrashAnimation or GameState.GettingFuel
            || gui.fuelTarget >= 0.9f)
        {
            return;
        }
        closeFeedbackMessage();
        showFeedbackMessage(GettingFuelMessage, 0f);
        stateBeforeFuel = gameState;
        // One coin for every full percent missing.
        fuelCost = (int)((1f - gui.fuelTarget + 0.0001f) * 100f);
        gameState = GameState.GettingFuel;
        StartSequence(GetFuelEnumerator());
    }

    public IEnumerator GetFuelEnumerator()
    {
        while (bus?.automotiveGUI is { } gui && gui.fuelTarget < 1f)
        {
            gui.addFuelTarget(Time.fixedDeltaTime * 0.2f);
            yield return Wait.Seconds(0.025f);
        }
        OnGettingFuelCompleted();
    }

    public void OnGettingFuelCompleted()
    {
        closeFeedbackMessage();
        // The price comes out of the level's earnings, which may go below zero.
        earnedCoins -= fuelCost;
        updateEarnedTextAnimated();
        gameState = stateBeforeFuel;
        PlaySound(SoundManager.ins?.hintSound);
        showFeedbackMessage(RefuelingCompletedMessage, 5f);
    }

    public void saveFuel()
    {
        if (bus?.automotiveGUI != null)
        {
            saveFuel(bus.automotiveGUI.fuelTarget);
        }
    }

    public void saveFuel(float amount)
    {
        if (bus == null)
        {
            return;
        }
        StoredPrefs.SetFloat(StoredKeys.Fuel(bus.name), amount);
        StoredPrefs.Save();
    }

    public void OnOutOfFuel()
    {
        failReason = 4;
        gameState = GameState.LevelFailedAnimation;
    }

    // Crashes.

    public void OnBusCrashed()
    {
        crashCount++;
        if (crashCount == 1)
        {
            failReason = 2;
            levelStars = 0;
            updateTopPanelStars(0);
            gameState = GameState.LevelFailedAnimation;
            if (!brakeLightAnimationStarted)
            {
                StartSequence(brakeLightsAnimatin());
            }
        }
        if (passengersOnBoard > 3)
        {
            PlaySound(SoundManager.ins?.crowdPanicSound);
            busAmbiance?.GetComponent<BusAmbiance>()?.playAngryCrowdAmbiance(15f);
        }
    }

    public IEnumerator LevelFailedAnimationCoroutine()
    {
        levelFailedAnimation = true;
        showAds();
        yield return Wait.Seconds(1f);
        gameState = GameState.LevelFailed;
    }

    /// <summary>Blinks the bus's brake lights until the scene ends.</summary>
    public IEnumerator brakeLightsAnimatin()
    {
        brakeLightAnimationStarted = true;
        while (true)
        {
            bus?.brakeMaterial?.EnableKeyword(Material.EmissionKeyword);
            yield return Wait.Seconds(0.7f);
            bus?.brakeMaterial?.DisableKeyword(Material.EmissionKeyword);
            yield return Wait.Seconds(0.7f);
        }
    }

    public void startPoliceCrashAnimation(Collision collision)
    {
        showAds();
        gameState = GameState.StartPoliceCrashAnimation;
        crashAnimationCar = collision.transform;
        crashCollision = collision;
        CallLater(nameof(OnPoliceCrashAnimation), 3f);
    }

    public void OnPoliceCrashAnimation()
    {
        if (gameState == GameState.PoliceCrashAnimation)
        {
            return;
        }
        gameState = GameState.PoliceCrashAnimation;
        SetShown(canvas?.Find("AccelerationControlPanel"), false);
        SetShown(canvas?.Find("SteeringControlPanel"), false);
        if (bus != null)
        {
            SetShown(bus.transform.Find("Driver"), false);
            RigidBody? body = bus.GetComponent<RigidBody>();
            if (body != null)
            {
                body.isKinematic = true;
            }
            // Set the bus back from the police car on the ground plane.
            Vector3 p = bus.transform.position;
            Vector3 contact = crashCollision is { contactCount: > 0 } c ? c.GetContact(0).point
                : crashAnimationCar?.position ?? p;
            Vector3 toContact = contact - p;
            Vector3 u = toContact.Length() > 0.00001f ? Vector3.Normalize(toContact) : Vector3.Zero;
            Vector3 moved = p - (1.5f * u);
            bus.transform.position = new Vector3(moved.X, p.Y, moved.Z);
        }
        if (!brakeLightAnimationStarted)
        {
            StartSequence(brakeLightsAnimatin());
        }
        Transform? driverSpawn = crashAnimationCar?.Find("DriverSpawn");
        if (policePrefabs.Count > 0 && driverSpawn != null)
        {
            Template officerTemplate = policePrefabs[GameRandom.Range(0, policePrefabs.Count)];
            SceneObject officer = officerTemplate.Instantiate(driverSpawn.position, driverSpawn.rotation);
            BoxCollider? box = officer.GetComponent<BoxCollider>();
            if (box != null)
            {
                box.enabled = false;
            }
            RigidBody? officerBody = officer.GetComponent<RigidBody>();
            if (officerBody != null)
            {
                officerBody.isKinematic = true;
            }
            officer.GetComponent<AIPeople>()?.startCrashAnimation();
        }
        Transform? playerSpawn = crashAnimationCar?.Find("PlayerSpawn");
        if (playerSpawn != null && Camera.main != null)
        {
            Camera.main.transform.SetPositionAndRotation(playerSpawn.position, playerSpawn.rotation);
        }
        PlaySound(SoundManager.ins?.policeRadioSound);
        failReason = 3;
        CallLater(nameof(setLevelFailed), 5f);
    }

    public void setLevelFailed() => gameState = GameState.LevelFailed;

    // Settings, pause and dialogs.

    public void showSettingsWindow()
    {
        if (settingsWindow == null || IsShown(settingsWindow))
        {
            return;
        }
        float sensitivity = StoredPrefs.GetFloat(StoredKeys.SteeringSensitivity, StoredKeys.SteeringSensitivityDefault);
        int density = StoredPrefs.GetInt(StoredKeys.TrafficDensity, defaultTrafficDensity);
        // Nothing stored: the slider shows the distance the level really uses.
        int distance = (int)levelDrawDistance();
        int speedDisplay = StoredPrefs.GetInt(StoredKeys.SpeedDisplay, StoredKeys.SpeedDisplayDefault);
        int controlType = StoredPrefs.GetInt(StoredKeys.SteeringControlType, StoredKeys.SteeringControlTypeDefault);
        int shadows = StoredPrefs.GetInt(StoredKeys.Shadows, StoredKeys.ShadowsDefault);

        SetSlider("SteeringSensitivitySlider", sensitivity, SensitivityText);
        SetSlider("TrafficDensitySlider", density, PlainText);
        SetSlider("DrawDistanceSlider", distance, PlainText);

        // In a group the toggle turned on switches the others off, so it goes first.
        if (speedDisplay == 2)
        {
            SetToggle("SpeedDisplayToggleGroup/mphToggle", true);
            SetToggle("SpeedDisplayToggleGroup/kmhToggle", false);
        }
        else if (speedDisplay == 1)
        {
            SetToggle("SpeedDisplayToggleGroup/kmhToggle", true);
            SetToggle("SpeedDisplayToggleGroup/mphToggle", false);
        }

        string[] controlToggles = { "TiltToggle", "ButtonToggle", "SteeringWheelToggle" };
        if (controlType is >= 0 and <= 2)
        {
            SetToggle("ControlTypeToggleGroup/" + controlToggles[controlType], true);
            for (int i = 0; i < controlToggles.Length; i++)
            {
                if (i != controlType)
                {
                    SetToggle("ControlTypeToggleGroup/" + controlToggles[i], false);
                }
            }
        }

        if (shadows is 0 or 1)
        {
            SetToggle("ShadowsToggle", shadows == 1);
        }
        SetShown(settingsWindow, true);
    }

    public void OnSteeringSensitivitySliderValueChanged() => ShowSliderValue("SteeringSensitivitySlider", SensitivityText);

    public void OnTrafficDensitySliderValueChanged() => ShowSliderValue("TrafficDensitySlider", PlainText);

    public void OnDrawDistanceSliderValueChanged() => ShowSliderValue("DrawDistanceSlider", PlainText);

    public void closeApplySettingsWindow()
    {
        float sensitivity = SliderValue("SteeringSensitivitySlider", StoredKeys.SteeringSensitivityDefault);
        float density = SliderValue("TrafficDensitySlider", defaultTrafficDensity);
        float distance = SliderValue("DrawDistanceSlider", StoredKeys.DrawDistanceDefault);
        bool mph = ToggleOn("SpeedDisplayToggleGroup/mphToggle");
        int controlType = ToggleOn("ControlTypeToggleGroup/ButtonToggle") ? 1
            : ToggleOn("ControlTypeToggleGroup/SteeringWheelToggle") ? 2
            : 0;
        bool shadows = ToggleOn("ShadowsToggle");
        int speedDisplay = mph ? 2 : 1;
        int drawDistance = (int)distance;

        StoredPrefs.SetFloat(StoredKeys.SteeringSensitivity, sensitivity);
        StoredPrefs.Save();
        Store(StoredKeys.SteeringControlType, controlType);
        Store(StoredKeys.TrafficDensity, (int)density);
        Store(StoredKeys.DrawDistance, drawDistance);
        Store(StoredKeys.SpeedDisplay, speedDisplay);
        Store(StoredKeys.Shadows, shadows ? 1 : 0);

        bus?.OnSpeedDisplayChanged(speedDisplay);
        InputManager? input = InputManager.ins;
        if (input != null)
        {
            // The input record calls back InitControlType.
            input.OnControlTypeChanged(controlType);
            input.steeringSensitivity = sensitivity;
        }
        else
        {
            InitControlType();
        }
        canvas?.Find("SteeringControlPanel/SteeringWheel")?.GetComponent<SteeringWheelTouch>()?.OnControlSensitivityChanged(sensitivity);
        if (Camera.main != null)
        {
            Camera.main.farClipPlane = drawDistance;
        }
        SetShown(settingsWindow, false);
        closePauseWindow();
    }

    public void closeCancelSettingsWindow()
    {
        SetShown(settingsWindow, false);
        closePauseWindow();
    }

    public void showPauseWindow()
    {
        if (pauseWindow == null || IsShown(pauseWindow))
        {
            return;
        }
        Time.timeScale = 0f;
        previousState = gameState;
        gameState = GameState.Paused;
        SetShown(pauseWindow, true);
    }

    public void closePauseWindow()
    {
        Time.timeScale = 1f;
        // Only a pause is undone here: the settings opened from the top panel over a refuelling or a finished
        // level must not send the game back to another state when they close.
        if (gameState == GameState.Paused)
        {
            gameState = previousState;
        }
        SetShown(pauseWindow, false);
    }

    public void showConfirmationDialog(string msg, Action yesAction, Action noAction)
    {
        confirmationDialog?.Find("YesButton")?.GetComponent<Button>()?.onClick.AddListener(yesAction);
        confirmationDialog?.Find("NoButton")?.GetComponent<Button>()?.onClick.AddListener(noAction);
        SetText(confirmationDialog, "Text", msg);
        SetShown(confirmationDialog, true);
        PlaySound(SoundManager.ins?.clickSound);
    }

    public void closeConfirmationDialog()
    {
        confirmationDialog?.Find("YesButton")?.GetComponent<Button>()?.onClick.RemoveAllListeners();
        confirmationDialog?.Find("NoButton")?.GetComponent<Button>()?.onClick.RemoveAllListeners();
        SetShown(confirmationDialog, false);
        PlaySound(SoundManager.ins?.clickSound);
    }

    public void showMessageDialog(string msg)
    {
        SetText(messageDialog, "Text", msg);
        SetShown(messageDialog, true);
    }

    public void closeMessageDialog() => SetShown(messageDialog, false);

    public void showFeedbackMessage(string msg, float closeAfter)
    {
        Transform? feedback = canvas?.Find("Feedback");
        SetText(feedback, "Text", msg);
        SetShown(feedback, true);
        if (closeAfter > 0f)
        {
            // An earlier close stays pending and may end this message early.
            CallLater(nameof(closeFeedbackMessage), closeAfter);
        }
    }

    public void closeFeedbackMessage()
    {
        Transform? feedback = canvas?.Find("Feedback");
        SetText(feedback, "Text", "");
        SetShown(feedback, false);
    }

    /// <summary>Shows the steering controls of the stored control type and places the brake button for it.</summary>
    public void InitControlType()
    {
        int type = StoredPrefs.GetInt(StoredKeys.SteeringControlType, StoredKeys.SteeringControlTypeDefault);
        if (type is < 0 or > 2)
        {
            return;
        }
        Transform? steering = canvas?.Find("SteeringControlPanel");
        SetShown(steering?.Find("SteeringWheel"), type == 2);
        SetShown(steering?.Find("SteerLeftButton"), type == 1);
        SetShown(steering?.Find("SteerRightButton"), type == 1);
        RectTransform? brake = canvas?.Find("AccelerationControlPanel/BrakeButton")?.GetComponent<RectTransform>();
        if (brake != null)
        {
            brake.anchoredPosition3D = type == 0 ? new Vector3(-600f, 75f, 0f) : new Vector3(-40f, 75f, 0f);
        }
    }

    // Turn signals, hazard flasher, horn and speed panel.

    public void toggleLeftSignal()
    {
        if (flasher)
        {
            bus?.toggleFlasher(true);
        }
        leftSignal = !leftSignal;
        rightSignal = false;
        flasher = false;
        bus?.toggleLeftSignal(leftSignal);
        StopPulse("FlasherButton");
        StopPulse("RightSignalButton");
        SetPulse("LeftSignalButton", leftSignal);
    }

    public void toggleRightSignal()
    {
        if (flasher)
        {
            bus?.toggleFlasher(true);
        }
        rightSignal = !rightSignal;
        leftSignal = false;
        flasher = false;
        bus?.toggleRightSignal(rightSignal);
        StopPulse("FlasherButton");
        StopPulse("LeftSignalButton");
        SetPulse("RightSignalButton", rightSignal);
    }

    public void toggleFlasher()
    {
        leftSignal = false;
        rightSignal = false;
        StopPulse("RightSignalButton");
        StopPulse("LeftSignalButton");
        flasher = !flasher;
        bus?.toggleFlasher(flasher);
        SetPulse("FlasherButton", flasher);
    }

    public void Horn()
    {
        PlaySound(SoundManager.ins?.hornSound);
        RoadGenerator.ins?.hornForAICars();
    }

    public void updateSpeedPanel(float speed, string speedType)
    {
        SetText(topPanel, "SpeedPanel/SpeedText", Number((int)MathF.Round(speed, MidpointRounding.AwayFromZero)));
        SetText(topPanel, "SpeedPanel/SpeedTypeText", speedType);
    }

    // Boarding at a bus stop.

    public void OnStartLoadingPassengers(int passengerCount, BusStop busStop)
    {
        currentBusStop = busStop;
        passengersToLoad = passengerCount;
        loadingPassengers = true;
        PlaySound(SoundManager.ins?.doorOpenCloseSound);
        bus?.openDoors();
    }

    /// <summary>A passenger has paid and stepped in: it rides along as a child of the bus.</summary>
    public void addPassengerOnBoard(Transform passenger)
    {
        loadedPassengers++;
        BoxCollider? box = passenger.sceneObject.GetComponent<BoxCollider>();
        if (box != null)
        {
            box.enabled = false;
        }
        CharacterController? character = passenger.sceneObject.GetComponent<CharacterController>();
        if (character != null)
        {
            character.enabled = false;
        }
        RigidBody? body = passenger.sceneObject.GetComponent<RigidBody>();
        if (body != null)
        {
            body.isKinematic = true;
        }
        if (bus != null)
        {
            passenger.SetParent(bus.transform, true);
        }
        if (loadedPassengers == passengersToLoad)
        {
            OnPassengersLoaded(loadedPassengers);
        }
    }

    public void OnPassengersLoaded(int amount)
    {
        loadingPassengers = false;
        currentBusStop?.OnPassengersLoaded();
        passengersToLoad = 0;
        loadedPassengers = 0;
        currentBusStop = null;
        PlaySound(SoundManager.ins?.doorOpenCloseSound);
        bus?.closeDoors();
        passengersOnBoard += amount;
        if (passengersOnBoard > 5)
        {
            busAmbiance?.GetComponent<BusAmbiance>()?.playDefaultAmbiance();
        }
        if (earnedCoins >= targetCoins)
        {
            gameState = GameState.LevelCompletedAnimation;
            CallLater(nameof(OnLevelCompletedAnimation), 2f);
        }
    }

    public int getPassengersOnBoard() => passengersOnBoard;

    // Helpers.

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);

    private static string SensitivityText(float v) => v.ToString("0.0", CultureInfo.InvariantCulture);

    private static string PlainText(float v) => v.ToString(CultureInfo.InvariantCulture);

    private static int ParseShown(string shown) =>
        int.TryParse(shown, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : 0;

    private static void Store(string key, int value)
    {
        StoredPrefs.SetInt(key, value);
        StoredPrefs.Save();
    }

    private static void PlaySound(AudioClip? clip)
    {
        if (clip != null)
        {
            SoundManager.ins?.playSound(clip);
        }
    }

    private static bool IsShown(Transform? t) => t != null && t.sceneObject.activeSelf;

    private static void SetShown(Transform? t, bool shown) => t?.sceneObject.SetActive(shown);

    private static Text? FindText(Transform? root, string path) => root?.Find(path)?.GetComponent<Text>();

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

    private static void Wire(Transform? root, string path, Action handler)
    {
        Button? b = root?.Find(path)?.GetComponent<Button>();
        b?.onClick.AddListener(handler);
    }

    private static void WireSlider(Transform root, string path, Action handler)
    {
        Slider? s = root.Find(path)?.GetComponent<Slider>();
        s?.onValueChanged.AddListener(_ => handler());
    }

    /// <summary>Star slots: each slot's own image is the filled star, its child "Image" the outline.</summary>
    private static void ShowStars(Transform? stars, int count, float outlineOpacity)
    {
        if (stars == null)
        {
            return;
        }
        for (int i = 1; i <= 3; i++)
        {
            Transform? slot = stars.Find(Number(i));
            if (slot == null)
            {
                continue;
            }
            bool filled = i <= count;
            Image? star = slot.sceneObject.GetComponent<Image>();
            if (star != null)
            {
                star.alpha = filled ? 1f : 0f;
            }
            Transform? outline = slot.Find("Image");
            if (outline != null)
            {
                Image? outlineImage = outline.sceneObject.GetComponent<Image>();
                if (outlineImage != null)
                {
                    outlineImage.alpha = outlineOpacity;
                }
                outline.sceneObject.SetActive(!filled);
            }
        }
    }

    private void SetSlider(string path, float value, Func<float, string> format)
    {
        Transform? t = settingsWindow?.Find(path);
        Slider? s = t?.GetComponent<Slider>();
        if (s == null)
        {
            return;
        }
        s.value = value;
        SetText(t, "ValueText", format(s.value));
    }

    private void ShowSliderValue(string path, Func<float, string> format)
    {
        Transform? t = settingsWindow?.Find(path);
        Slider? s = t?.GetComponent<Slider>();
        if (s != null)
        {
            SetText(t, "ValueText", format(s.value));
        }
    }

    private float SliderValue(string path, float fallback) =>
        settingsWindow?.Find(path)?.GetComponent<Slider>()?.value ?? fallback;

    private void SetToggle(string path, bool on)
    {
        Toggle? t = settingsWindow?.Find(path)?.GetComponent<Toggle>();
        if (t != null)
        {
            t.isOn = on;
        }
    }

    private bool ToggleOn(string path) => settingsWindow?.Find(path)?.GetComponent<Toggle>()?.isOn ?? false;

    private Flasher? PulseOf(string button) => canvas?.Find("AccelerationControlPanel/" + button)?.GetComponent<Flasher>();

    private void StopPulse(string button)
    {
        Flasher? f = PulseOf(button);
        if (f != null)
        {
            f.isFlashing = false;
        }
    }

    private void SetPulse(string button, bool on)
    {
        Flasher? f = PulseOf(button);
        if (f == null)
        {
            return;
        }
        if (on)
        {
            f.flash();
        }
        else
        {
            f.isFlashing = false;
        }
    }

    private bool IsInEngine(Engine? current) => current != null && engine == current && !sceneObject.destroyed;
}

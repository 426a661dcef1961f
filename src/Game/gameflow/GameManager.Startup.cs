using System.Numerics;
using BusGame.Platform;

namespace BusGame.Game;

// First frame and level start: reads the scene, wires the interface and places the bus.
public partial class GameManager
{
    protected override void OnFirstFrame()
    {
        SubscribeToRewards();
        ResetLevelState();
        gameState = Scenes.activeName == "VehicleMenu" ? GameState.VehicleMenu : GameState.Loading;
        FindWindows();
        if (gameState == GameState.Loading)
        {
            ShowLoading();
        }
        currentLevelIndex = ClampedLevel(StoredPrefs.GetInt(StoredKeys.CurrentLevelIndex, StoredKeys.CurrentLevelIndexDefault));
        initTargetCoins();
        if (gameState == GameState.Loading)
        {
            WireTopPanel();
            WireSettingsWindow();
            WirePauseWindow();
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
        WireLevelEndWindow();
        failReason = 0;
        if (sceneEngine.Preferences.TakeNotice() is { } notice)
        {
            showMessageDialog(notice.Message);
        }
        OnLoadingCompleted();
    }

    private void SubscribeToRewards()
    {
        rewardedSource = AdMobAds.ins;
        if (rewardedSource?.rewardedAd != null)
        {
            rewardedSource.rewardedAd.OnUserEarnedReward += OnUserEarnedReward;
        }
        focusSource = sceneEngine;
        focusSource.FocusChanged += OnFocusChanged;
    }

    private void ResetLevelState()
    {
        Time.timeScale = 1f;
        busToUnlock = -1;
        outcome = LevelOutcome.Undecided;
        heldSecretCoins = 0;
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
    }

    private void FindWindows()
    {
        // The vehicle menu's canvas is the shop's: it has none of the driving interface.
        canvas = gameState == GameState.VehicleMenu ? null : SceneObject.Find(GameUi.Canvas)?.transform;
        levelEndWindow = Ui(canvas, GameUi.LevelEnd.Root);
        topPanel = Ui(canvas, GameUi.Top.Root);
        settingsWindow = Ui(canvas, GameUi.Settings.Root);
        pauseWindow = Ui(canvas, GameUi.Pause.Root);
        confirmationDialog = Ui(canvas, GameUi.Confirmation.Root);
        messageDialog = Ui(canvas, GameUi.Message.Root);
        Wire(messageDialog, GameUi.Message.Ok, closeMessageDialog);

        closeConfirmationDialog();
        closeMessageDialog();
        closeFeedbackMessage();
    }

    private void ShowLoading()
    {
        SetShown(Ui(canvas, GameUi.Loading.Root), true);
        if (Camera.main != null)
        {
            // Nothing farther than a unit is drawn while the level is set up.
            Camera.main.farClipPlane = 1f;
        }
    }

    private void WireTopPanel()
    {
        if (topPanel == null)
        {
            return;
        }
        SetText(topPanel, GameUi.Top.Level, "L: " + Number(currentLevelIndex));
        updateTopPanelStars(3);
        Wire(topPanel, GameUi.Top.Settings, showSettingsWindow);
        Wire(topPanel, GameUi.Top.Pause, showPauseWindow);
    }

    private void WireSettingsWindow()
    {
        if (settingsWindow == null)
        {
            return;
        }
        WireSlider(settingsWindow, GameUi.Settings.SteeringSensitivity, OnSteeringSensitivitySliderValueChanged);
        WireSlider(settingsWindow, GameUi.Settings.TrafficDensity, OnTrafficDensitySliderValueChanged);
        WireSlider(settingsWindow, GameUi.Settings.DrawDistance, OnDrawDistanceSliderValueChanged);
        Wire(settingsWindow, GameUi.Settings.Apply, closeApplySettingsWindow);
        Wire(settingsWindow, GameUi.Settings.Cancel, closeCancelSettingsWindow);
        settingsForm?.WireForm();
        SetShown(settingsWindow, false);
    }

    private void WirePauseWindow()
    {
        if (pauseWindow == null)
        {
            return;
        }
        Wire(pauseWindow, GameUi.Pause.Settings, showSettingsWindow);
        Wire(pauseWindow, GameUi.Pause.Restart, restartLevel);
        Wire(pauseWindow, GameUi.Pause.SelectBus, loadBusSelect);
        Wire(pauseWindow, GameUi.Pause.Rate, rateGame);
        Wire(pauseWindow, GameUi.Pause.Close, closePauseWindow);
        // Without a store to rate the game on, the button would do nothing.
        bool rateShown = storePage() != null;
        SetShown(Ui(pauseWindow, GameUi.Pause.Rate), rateShown);
        if (!rateShown && Ui(pauseWindow, GameUi.Pause.Bg)?.GetComponent<RectTransform>() is { } bg)
        {
            // Its row would stay an empty band at the bottom of the window.
            bg.sizeDelta -= new Vector2(0f, PauseRowHeight);
        }
        SetShown(pauseWindow, false);
    }

    /// <summary>The pitch of the pause window's buttons, one under the other.</summary>
    private const float PauseRowHeight = 130f;

    private void WireLevelEndWindow()
    {
        if (levelEndWindow == null)
        {
            return;
        }
        Wire(levelEndWindow, GameUi.LevelEnd.Restart, restartLevel);
        Wire(levelEndWindow, GameUi.LevelEnd.Next, loadNextLevel);
        Wire(levelEndWindow, GameUi.LevelEnd.Back, loadBusSelect);
        Wire(levelEndWindow, GameUi.LevelEnd.Rate, rateGame);
        Wire(levelEndWindow, GameUi.LevelEnd.Replay, replayDrive);
        SetShown(Ui(levelEndWindow, GameUi.LevelEnd.Rate), false);
        SetText(levelEndWindow, GameUi.LevelEnd.CoinsText, "0");
        SetShown(levelEndWindow, false);
    }

    // Level start.

    public void OnLoadingCompleted() => CallLater(nameof(OnGameStartRunning), 0.5f);

    public void OnGameStartRunning()
    {
        if (Camera.main != null)
        {
            Camera.main.farClipPlane = levelDrawDistance();
        }
        SetShown(Ui(canvas, GameUi.Loading.Root), false);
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
        settleFromState();
        AdMobAds.ins?.destroyBanner();
        Scenes.Reload();
    }

    public void loadNextLevel()
    {
        settleFromState();
        AdMobAds.ins?.destroyBanner();
        if (!setNextLevel())
        {
            Time.timeScale = 1f;
            Scenes.Load("BusSelect");
            return;
        }
        Scenes.Reload();
    }

    /// <summary>Stores the next level to play; after the last level there is none, and the menus say so.</summary>
    public bool setNextLevel()
    {
        if (currentLevelIndex >= LastLevel)
        {
            MainMenuManager.TellOnArrival(AllLevelsDoneMessage);
            return false;
        }
        currentLevelIndex++;
        StoredPrefs.Batch(() =>
        {
            StoredPrefs.SetInt(StoredKeys.CurrentLevelIndex, currentLevelIndex);
            StoredPrefs.SetInt(StoredKeys.LastSpawnPointIndex, -1);
        });
        return true;
    }

    public void loadBusSelect()
    {
        if (gameState == GameState.LevelCompletedAnimation)
        {
            return;
        }
        settleFromState();
        AdMobAds.ins?.destroyBanner();
        // A completed level leads on to the next, also when the player leaves from the pause window.
        if (outcome == LevelOutcome.Completed)
        {
            setNextLevel();
        }
        // The menus own no pause: leaving from the pause window must not take a stopped clock along.
        Time.timeScale = 1f;
        Scenes.Load("BusSelect");
    }
}

using System.Numerics;
using BusGame.Platform;

namespace BusGame.Game;

// Settings, pause and dialog windows, and the steering controls they choose.
public partial class GameManager
{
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
        // Over the pause window the game is held already and closing returns there; otherwise the
        // settings hold the game themselves, so nothing plays on unseen behind them.
        settingsHoldGame = !IsShown(pauseWindow);
        if (settingsHoldGame)
        {
            holdGame();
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

        // Applied settings are one event: all of them reach the disk in one save, or none.
        StoredPrefs.Batch(() =>
        {
            StoredPrefs.SetFloat(StoredKeys.SteeringSensitivity, sensitivity);
            Store(StoredKeys.SteeringControlType, controlType);
            Store(StoredKeys.TrafficDensity, (int)density);
            Store(StoredKeys.DrawDistance, drawDistance);
            Store(StoredKeys.SpeedDisplay, speedDisplay);
            Store(StoredKeys.Shadows, shadows ? 1 : 0);
        });

        bus?.OnSpeedDisplayChanged(speedDisplay);
        ShadowSetting.Apply();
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
        closeSettingsWindow();
    }

    public void closeCancelSettingsWindow() => closeSettingsWindow();

    public void showPauseWindow()
    {
        if (pauseWindow == null || IsShown(pauseWindow))
        {
            return;
        }
        if (IsShown(settingsWindow))
        {
            // The settings hold the game already; the pause takes that hold over and closing it releases it.
            settingsHoldGame = false;
        }
        else
        {
            holdGame();
        }
        SetShown(pauseWindow, true);
    }

    public void closePauseWindow()
    {
        releaseGame();
        SetShown(pauseWindow, false);
    }

    /// <summary>True while the settings window was opened over play and holds the game by itself.</summary>
    public bool settingsHoldGame { get; private set; }

    // Holding and releasing the game: the clock, the state and every game sound stop together.
    private void holdGame()
    {
        if (gameState == GameState.Paused)
        {
            return;
        }
        Time.timeScale = 0f;
        previousState = gameState;
        gameState = GameState.Paused;
        AudioMixer.gameSoundsHeld = true;
    }

    private void releaseGame()
    {
        Time.timeScale = 1f;
        // Only a hold is undone here: whatever state the game was in before it comes back unchanged.
        if (gameState == GameState.Paused)
        {
            gameState = previousState;
        }
        AudioMixer.gameSoundsHeld = false;
    }

    private void closeSettingsWindow()
    {
        SetShown(settingsWindow, false);
        if (settingsHoldGame)
        {
            settingsHoldGame = false;
            releaseGame();
        }
    }

    /// <summary>The window lost the focus: pause a level in play, when the player wants that.</summary>
    public void OnFocusChanged(bool focused)
    {
        if (focused || StoredPrefs.GetInt(StoredKeys.PauseOnFocusLoss, StoredKeys.PauseOnFocusLossDefault) != 1)
        {
            return;
        }
        if (gameState is GameState.Running or GameState.GettingFuel && !IsShown(settingsWindow))
        {
            showPauseWindow();
        }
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
}

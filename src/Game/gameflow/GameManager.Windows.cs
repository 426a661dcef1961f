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

        SetSlider(GameUi.Settings.SteeringSensitivity, sensitivity, SensitivityText);
        SetSlider(GameUi.Settings.TrafficDensity, density, PlainText);
        SetSlider(GameUi.Settings.DrawDistance, distance, PlainText);

        // In a group the toggle turned on switches the others off, so it goes first.
        if (speedDisplay == 2)
        {
            SetToggle(GameUi.Settings.Mph, true);
            SetToggle(GameUi.Settings.Kmh, false);
        }
        else if (speedDisplay == 1)
        {
            SetToggle(GameUi.Settings.Kmh, true);
            SetToggle(GameUi.Settings.Mph, false);
        }

        string[] controlToggles = { GameUi.Settings.Tilt, GameUi.Settings.Buttons, GameUi.Settings.Wheel };
        if (controlType is >= 0 and <= 2)
        {
            SetToggle(controlToggles[controlType], true);
            for (int i = 0; i < controlToggles.Length; i++)
            {
                if (i != controlType)
                {
                    SetToggle(controlToggles[i], false);
                }
            }
        }

        if (shadows is 0 or 1)
        {
            SetToggle(GameUi.Settings.Shadows, shadows == 1);
        }
        LoadMoreSettings();
        // Over the pause window the game is held already and closing returns there; otherwise the
        // settings hold the game themselves, so nothing plays on unseen behind them.
        settingsHoldGame = !IsShown(pauseWindow);
        if (settingsHoldGame)
        {
            holdGame();
        }
        SetShown(settingsWindow, true);
    }

    public void OnSteeringSensitivitySliderValueChanged() => ShowSliderValue(GameUi.Settings.SteeringSensitivity, SensitivityText);

    public void OnTrafficDensitySliderValueChanged() => ShowSliderValue(GameUi.Settings.TrafficDensity, PlainText);

    public void OnDrawDistanceSliderValueChanged() => ShowSliderValue(GameUi.Settings.DrawDistance, PlainText);

    public void closeApplySettingsWindow()
    {
        float sensitivity = SliderValue(GameUi.Settings.SteeringSensitivity, StoredKeys.SteeringSensitivityDefault);
        float density = SliderValue(GameUi.Settings.TrafficDensity, defaultTrafficDensity);
        float distance = SliderValue(GameUi.Settings.DrawDistance, StoredKeys.DrawDistanceDefault);
        bool mph = ToggleOn(GameUi.Settings.Mph);
        int controlType = ToggleOn(GameUi.Settings.Buttons) ? 1
            : ToggleOn(GameUi.Settings.Wheel) ? 2
            : 0;
        bool shadows = ToggleOn(GameUi.Settings.Shadows);
        int speedDisplay = mph ? 2 : 1;
        int drawDistance = (int)distance;

        // Applied settings are one event: all of them reach the disk in one save, or none.
        (DisplayMode Display, SoundSettings Sound) more = default;
        StoredPrefs.Batch(() =>
        {
            more = StoreMoreSettings();
            StoredPrefs.SetFloat(StoredKeys.SteeringSensitivity, sensitivity);
            Store(StoredKeys.SteeringControlType, controlType);
            Store(StoredKeys.TrafficDensity, (int)density);
            Store(StoredKeys.DrawDistance, drawDistance);
            Store(StoredKeys.SpeedDisplay, speedDisplay);
            Store(StoredKeys.Shadows, shadows ? 1 : 0);
        });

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
        UiWiring.Get<SteeringWheelTouch>(Ui(canvas, GameUi.Steering.Root), GameUi.Steering.Wheel)?.OnControlSensitivityChanged(sensitivity);
        if (Camera.main != null)
        {
            Camera.main.farClipPlane = drawDistance;
        }
        ApplyMoreSettings(more.Display, more.Sound);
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
        keyRebinder?.CancelCapture();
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
        Wire(confirmationDialog, GameUi.Confirmation.Yes, yesAction);
        Wire(confirmationDialog, GameUi.Confirmation.No, noAction);
        SetText(confirmationDialog, GameUi.Confirmation.Text, msg);
        SetShown(confirmationDialog, true);
        PlaySound(SoundManager.ins?.clickSound);
    }

    public void closeConfirmationDialog()
    {
        UiWiring.Get<Button>(confirmationDialog, GameUi.Confirmation.Yes)?.onClick.RemoveAllListeners();
        UiWiring.Get<Button>(confirmationDialog, GameUi.Confirmation.No)?.onClick.RemoveAllListeners();
        SetShown(confirmationDialog, false);
        PlaySound(SoundManager.ins?.clickSound);
    }

    public void showMessageDialog(string msg)
    {
        SetText(messageDialog, GameUi.Message.Text, msg);
        SetShown(messageDialog, true);
    }

    public void closeMessageDialog() => SetShown(messageDialog, false);

    public void showFeedbackMessage(string msg, float closeAfter)
    {
        Transform? feedback = Ui(canvas, GameUi.Feedback.Root);
        SetText(feedback, GameUi.Feedback.Text, msg);
        SetShown(feedback, true);
        if (closeAfter > 0f)
        {
            // An earlier close stays pending and may end this message early.
            CallLater(nameof(closeFeedbackMessage), closeAfter);
        }
    }

    public void closeFeedbackMessage()
    {
        Transform? feedback = Ui(canvas, GameUi.Feedback.Root);
        SetText(feedback, GameUi.Feedback.Text, "");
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
        Transform? steering = Ui(canvas, GameUi.Steering.Root);
        SetShown(Ui(steering, GameUi.Steering.Wheel), type == 2);
        SetShown(Ui(steering, GameUi.Steering.Left), type == 1);
        SetShown(Ui(steering, GameUi.Steering.Right), type == 1);
        RectTransform? brake = UiWiring.Get<RectTransform>(Ui(canvas, GameUi.Controls.Root), GameUi.Controls.Brake);
        if (brake != null)
        {
            brake.anchoredPosition3D = type == 0 ? new Vector3(-600f, 75f, 0f) : new Vector3(-40f, 75f, 0f);
        }
    }

    private void SetSlider(string path, float value, Func<float, string> format)
    {
        Transform? t = Ui(settingsWindow, path);
        Slider? s = UiWiring.Get<Slider>(settingsWindow, path);
        if (s == null)
        {
            return;
        }
        s.value = value;
        SetText(t, GameUi.SliderValue, format(s.value));
    }

    private void ShowSliderValue(string path, Func<float, string> format)
    {
        Transform? t = Ui(settingsWindow, path);
        Slider? s = UiWiring.Get<Slider>(settingsWindow, path);
        if (s != null)
        {
            SetText(t, GameUi.SliderValue, format(s.value));
        }
    }

    private float SliderValue(string path, float fallback) =>
        UiWiring.Get<Slider>(settingsWindow, path)?.value ?? fallback;

    private void SetToggle(string path, bool on)
    {
        Toggle? t = UiWiring.Get<Toggle>(settingsWindow, path);
        if (t != null)
        {
            t.isOn = on;
        }
    }

    private bool ToggleOn(string path) => UiWiring.Get<Toggle>(settingsWindow, path)?.isOn ?? false;
}

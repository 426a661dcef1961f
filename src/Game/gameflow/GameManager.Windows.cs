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
        if (settingsForm is { } form)
        {
            form.defaultTrafficDensity = defaultTrafficDensity;
            form.defaultDrawDistance = defaultCameraFar;
            // Nothing stored: the slider shows the distance the level really uses.
            form.Load(levelDrawDistance());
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

    public void OnSteeringSensitivitySliderValueChanged() => settingsForm?.ShowSliderValue(GameUi.Settings.SteeringSensitivity, SettingsController.SensitivityText);

    public void OnTrafficDensitySliderValueChanged() => settingsForm?.ShowSliderValue(GameUi.Settings.TrafficDensity, SettingsController.PlainText);

    public void OnDrawDistanceSliderValueChanged() => settingsForm?.ShowSliderValue(GameUi.Settings.DrawDistance, SettingsController.PlainText);

    public void closeApplySettingsWindow()
    {
        SettingsController? form = settingsForm;
        if (form == null)
        {
            closeSettingsWindow();
            return;
        }
        // Applied settings are one event: all of them reach the disk in one save, or none.
        AppliedSettings? applied = null;
        StoredPrefs.Batch(() => applied = form.Store());
        AppliedSettings a = applied!;

        bus?.OnSpeedDisplayChanged(a.SpeedDisplay);
        ShadowSetting.Apply();
        InputManager? input = InputManager.ins;
        if (input != null)
        {
            // The input record calls back InitControlType.
            input.OnControlTypeChanged(a.ControlType);
            input.steeringSensitivity = a.SteeringSensitivity;
        }
        else
        {
            InitControlType();
        }
        UiWiring.Get<SteeringWheelTouch>(Ui(canvas, GameUi.Steering.Root), GameUi.Steering.Wheel)?.OnControlSensitivityChanged(a.SteeringSensitivity);
        if (Camera.main != null)
        {
            Camera.main.farClipPlane = a.DrawDistance;
        }
        form.ApplyDevices(a);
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

    private SettingsController? settingsForm => settingsWindow?.GetComponent<SettingsController>();

    private void closeSettingsWindow()
    {
        settingsForm?.rebinder?.CancelCapture();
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
            brake.anchoredPosition3D = type == 0 ? new Vector3(GameCanvas.TiltBrakeX(canvas), 75f, 0f) : new Vector3(-40f, 75f, 0f);
        }
    }
}

using BusGame.Platform;

namespace BusGame.Game;

/// <summary>
/// Keyboard keys and gamepad buttons for the driving scene's on-screen controls and the dashboard's commands,
/// all read from <see cref="ControlBindings"/>. A key works exactly when its control could be pressed: its
/// button is shown and no pause or settings window covers the game. Signals and the hazard go through the
/// game controller's relays, so their buttons pulse as if tapped. Escape always steps back or pauses.
/// </summary>
public class DesktopControls : Component
{
    protected override void OnFrame()
    {
        // The emulated tilt of the next frames leans with the bound keys.
        sceneEngine.Input.tiltLeftKeys = ControlBindings.Current(ControlAction.TiltLeft);
        sceneEngine.Input.tiltRightKeys = ControlBindings.Current(ControlAction.TiltRight);
        GameManager? gm = GameManager.ins;
        // A key being rebound in the settings window is only that.
        if (gm == null || gm.gameState == GameState.VehicleMenu || KeyRebinder.TakesKeys)
        {
            return;
        }
        if (Input.GetKeyDown(Key.Escape) || ControlBindings.Down(ControlAction.Pause))
        {
            StepBack(gm);
            return;
        }
        if (IsCovered(gm))
        {
            return;
        }
        if (ControlBindings.Down(ControlAction.Horn) && CanPress(gm, GameUi.Controls.Horn))
        {
            gm.Horn();
        }
        if (ControlBindings.Down(ControlAction.LeftSignal) && CanPress(gm, GameUi.Controls.LeftSignal))
        {
            gm.toggleLeftSignal();
        }
        if (ControlBindings.Down(ControlAction.Hazard) && CanPress(gm, GameUi.Controls.Flasher))
        {
            gm.toggleFlasher();
        }
        if (ControlBindings.Down(ControlAction.RightSignal) && CanPress(gm, GameUi.Controls.RightSignal))
        {
            gm.toggleRightSignal();
        }
        if (ControlBindings.Down(ControlAction.Gear) && CanPress(gm, GameUi.Controls.Gear))
        {
            // The same toggle as a click on the gear button, so its face follows.
            UiWiring.Get<Gear>(gm.canvas, Gear.GearButtonPath)?.toggleGear();
            if (InputManager.ins != null)
            {
                InputManager.ins.gearFromDevice = true;
            }
        }
        // The button and the camera are looked up only when a camera key went down, not every frame.
        bool camera = ControlBindings.Down(ControlAction.Camera);
        int pickedView = ViewKeyDown();
        if ((camera || pickedView != 0) && CanPress(gm, GameUi.Controls.Camera) && Camera.main?.GetComponent<DriftCamera>() is { } cam)
        {
            bool shift = Input.GetKey(Key.LeftShift) || Input.GetKey(Key.RightShift);
            if (camera && shift)
            {
                cam.previousCamera();
            }
            else if (camera)
            {
                cam.switchCamera();
            }
            if (pickedView != 0)
            {
                cam.selectCamera(pickedView);
            }
        }
        DashboardCommands(gm);
    }

    // The camera view whose number key went down this frame (the highest, should two); 0 for none.
    private static int ViewKeyDown()
    {
        for (int view = DriftCamera.ViewCount; view >= DriftCamera.ChaseView; view--)
        {
            if (Input.GetKeyDown(Key.Alpha0 + view) || Input.GetKeyDown(Key.Keypad0 + view))
            {
                return view;
            }
        }
        return 0;
    }

    // The bus's dashboard leaves its own keys off in a level; its commands answer the bound keys here.
    private static void DashboardCommands(GameManager gm)
    {
        AutomotiveGUI? gui = AutomotiveGUI.current;
        // Delete held is the developer tools' modifier.
        if (gui == null || gm.gameState is not (GameState.Running or GameState.GettingFuel) || Input.GetKey(Key.Delete))
        {
            return;
        }
        if (ControlBindings.Down(ControlAction.Headlights))
        {
            gui.toogleLamp();
        }
        if (ControlBindings.Down(ControlAction.ResetTrip))
        {
            gui.resetTrip();
        }
        if (ControlBindings.Down(ControlAction.Map))
        {
            gui.toogleMap();
        }
        if (ControlBindings.Down(ControlAction.MapZoomIn))
        {
            gui.mapZoomIn();
        }
        if (ControlBindings.Down(ControlAction.MapZoomOut))
        {
            gui.mapZoomOut();
        }
        if (ControlBindings.Down(ControlAction.MapZoomReset))
        {
            gui.mapZoomReset();
        }
        if (ControlBindings.Down(ControlAction.Mirror))
        {
            gui.toogleMirror();
        }
        if (ControlBindings.Down(ControlAction.DataConsole))
        {
            gui.toogleDataConsole();
        }
        if (ControlBindings.Down(ControlAction.Compass))
        {
            gui.toogleCompass();
        }
    }

    /// <summary>Escape steps back one layer: a dialog, the settings, then the pause; else it pauses when the pause button is free.</summary>
    public static void StepBack(GameManager gm)
    {
        if (KeyHelp.CloseIfShown())
        {
            return;
        }
        if (IsShown(gm.messageDialog))
        {
            gm.closeMessageDialog();
        }
        else if (IsShown(gm.confirmationDialog))
        {
            // As the "No" button would.
            UiWiring.Get<Button>(gm.confirmationDialog, GameUi.Confirmation.No)?.onClick.Invoke();
        }
        else if (IsShown(gm.settingsWindow))
        {
            gm.closeCancelSettingsWindow();
        }
        else if (IsShown(gm.pauseWindow))
        {
            gm.closePauseWindow();
        }
        else if (!IsCovered(gm))
        {
            gm.showPauseWindow();
        }
    }

    // A shown window or dialog lies over the top panel and the driving controls.
    public static bool IsCovered(GameManager gm) =>
        IsShown(gm.pauseWindow) || IsShown(gm.settingsWindow) || IsShown(gm.levelEndWindow)
        || IsShown(gm.confirmationDialog) || IsShown(gm.messageDialog) || (KeyHelp.current?.isShown ?? false) || IsShown(UiWiring.Find(gm.canvas, GameUi.Loading.Root));

    private static bool IsShown(Transform? t) => t != null && t.sceneObject.activeSelf;

    private static bool CanPress(GameManager gm, string button) =>
        UiWiring.Find(gm.canvas, GameUi.Controls.Root + "/" + button) is { } t && t.sceneObject.activeInHierarchy;
}

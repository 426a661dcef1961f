using BusGame.Platform;

namespace BusGame.Game;

/// <summary>
/// Keyboard keys and gamepad buttons for the driving scene's on-screen controls. A key works exactly when its control could be
/// pressed: its button is shown and no pause or settings window covers the game. Signals and the hazard go
/// through the game controller's relays, so their buttons pulse as if tapped.
/// </summary>
public class DesktopControls : Component
{
    public Key pauseKey = Key.Escape;
    public Key hornKey = Key.H;
    public Key leftSignalKey = Key.U;
    public Key hazardKey = Key.I;
    public Key rightSignalKey = Key.O;
    public Key cameraKey = Key.Tab;
    public Key gearKey = Key.G;

    public PadButton pausePad = PadButton.Start;
    public PadButton hornPad = PadButton.A;
    public PadButton hazardPad = PadButton.B;
    public PadButton gearPad = PadButton.X;
    public PadButton cameraPad = PadButton.Y;
    public PadButton leftSignalPad = PadButton.LB;
    public PadButton rightSignalPad = PadButton.RB;

    protected override void OnFrame()
    {
        GameManager? gm = GameManager.ins;
        if (gm == null || gm.gameState == GameState.VehicleMenu)
        {
            return;
        }
        if (Input.GetKeyDown(pauseKey) || Input.GetPadButtonDown(pausePad))
        {
            TogglePause(gm);
            return;
        }
        if (IsCovered(gm))
        {
            return;
        }
        if ((Input.GetKeyDown(hornKey) || Input.GetPadButtonDown(hornPad)) && CanPress(gm, "HornButton"))
        {
            gm.Horn();
        }
        if ((Input.GetKeyDown(leftSignalKey) || Input.GetPadButtonDown(leftSignalPad)) && CanPress(gm, "LeftSignalButton"))
        {
            gm.toggleLeftSignal();
        }
        if ((Input.GetKeyDown(hazardKey) || Input.GetPadButtonDown(hazardPad)) && CanPress(gm, "FlasherButton"))
        {
            gm.toggleFlasher();
        }
        if ((Input.GetKeyDown(rightSignalKey) || Input.GetPadButtonDown(rightSignalPad)) && CanPress(gm, "RightSignalButton"))
        {
            gm.toggleRightSignal();
        }
        if ((Input.GetKeyDown(gearKey) || Input.GetPadButtonDown(gearPad)) && CanPress(gm, "GearButton"))
        {
            // The same toggle as a click on the gear button, so its face follows.
            gm.canvas?.Find(Gear.GearButtonPath)?.GetComponent<Gear>()?.toggleGear();
        }
        if (CanPress(gm, "CameraButton") && Camera.main?.GetComponent<DriftCamera>() is { } cam)
        {
            bool shift = Input.GetKey(Key.LeftShift) || Input.GetKey(Key.RightShift);
            if (Input.GetKeyDown(cameraKey) && shift)
            {
                cam.previousCamera();
            }
            else if (Input.GetKeyDown(cameraKey) || Input.GetPadButtonDown(cameraPad))
            {
                cam.switchCamera();
            }
            for (int view = DriftCamera.ChaseView; view <= DriftCamera.ViewCount; view++)
            {
                if (Input.GetKeyDown(Key.Alpha0 + view) || Input.GetKeyDown(Key.Keypad0 + view))
                {
                    cam.selectCamera(view);
                }
            }
        }
    }

    // Escape steps back one layer: settings, then the pause; else it pauses when the pause button is free.
    private static void TogglePause(GameManager gm)
    {
        if (IsShown(gm.settingsWindow))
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
    private static bool IsCovered(GameManager gm) =>
        IsShown(gm.pauseWindow) || IsShown(gm.settingsWindow) || IsShown(gm.levelEndWindow)
        || IsShown(gm.confirmationDialog) || IsShown(gm.messageDialog) || IsShown(gm.canvas?.Find("LoadingWindow"));

    private static bool IsShown(Transform? t) => t != null && t.sceneObject.activeSelf;

    private static bool CanPress(GameManager gm, string button) =>
        gm.canvas?.Find("AccelerationControlPanel/" + button) is { } t && t.sceneObject.activeInHierarchy;
}

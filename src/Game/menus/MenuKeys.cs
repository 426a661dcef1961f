using BusGame.Platform;

namespace BusGame.Game;

/// <summary>What the keyboard and the gamepad can do in a menu or a window.</summary>
public enum MenuAction
{
    Up,
    Down,
    Left,
    Right,
    Next,
    Previous,
    Submit,
    Back,
}

/// <summary>
/// Keyboard and gamepad for every menu and window: arrows (or the D-pad) and Tab move a visible focus,
/// Enter (or A) presses, Space presses a focus already shown, Escape (or B) goes back one screen. On the
/// level-end window Enter takes the next level (a restart after a failure) and R restarts. In the driving scene the keys act only while a
/// window covers the game; there the arrows and Tab belong to driving and the camera.
/// </summary>
public class MenuKeys : Component
{
    /// <summary>Seconds an arrow or the stick is held before the focus steps again, then the time between steps.</summary>
    public const float RepeatDelay = 0.45f;

    public const float RepeatInterval = 0.12f;

    /// <summary>How far the stick must lean to move the focus.</summary>
    public const float StickThreshold = 0.5f;

    private MenuAction? heldDirection;
    private float heldFor;

    protected override void OnFrame()
    {
        // The ad card lies over everything and answers its own keys; a key being rebound is only that.
        if (sceneEngine.Ui.pointerBlocked || KeyRebinder.TakesKeys)
        {
            return;
        }
        GameManager? gm = GameManager.ins;
        bool driving = gm != null && gm.gameState != GameState.VehicleMenu;
        if (driving && !DesktopControls.IsCovered(gm!))
        {
            return;
        }
        if (driving && LevelEndKeys(gm!))
        {
            return;
        }
        bool shift = Input.GetKey(Key.LeftShift) || Input.GetKey(Key.RightShift);
        if (HeldDirection() is { } dir)
        {
            // A held arrow, D-pad or stick steps again after a short wait, as a text cursor does.
            bool first = dir != heldDirection;
            heldFor = first ? 0f : heldFor + Time.unscaledDeltaTime;
            if (first || heldFor >= RepeatDelay)
            {
                if (!first)
                {
                    heldFor -= RepeatInterval;
                }
                Perform(dir);
            }
            heldDirection = dir;
        }
        else
        {
            heldDirection = null;
        }
        if (Input.GetKeyDown(Key.Tab))
        {
            Perform(shift ? MenuAction.Previous : MenuAction.Next);
        }
        // Alt+Enter is full screen.
        // Space presses only a focus the player can see: it is a key of its own in some screens.
        bool space = Input.GetKeyDown(Key.Space) && sceneEngine.Ui.Navigation.focusVisible;
        if (((Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.KeypadEnter)) && !WindowKeys.AltHeld) || space || Input.GetPadButtonDown(PadButton.A))
        {
            Perform(MenuAction.Submit);
        }
        // In a level Escape belongs to the pause keys, which step back through the windows themselves.
        if (!driving && (Input.GetKeyDown(Key.Escape) || Input.GetPadButtonDown(PadButton.B)))
        {
            Perform(MenuAction.Back);
        }
        if (driving && Input.GetPadButtonDown(PadButton.B))
        {
            DesktopControls.StepBack(gm!);
        }
    }

    // The one direction held now, from the arrows, the D-pad or the left stick; none for two at once.
    private static MenuAction? HeldDirection()
    {
        float x = Input.GetPadAxis(PadAxis.LeftX), y = Input.GetPadAxis(PadAxis.LeftY);
        bool up = Input.GetKey(Key.Up) || Input.GetPadButton(PadButton.DpadUp) || y > StickThreshold;
        bool down = Input.GetKey(Key.Down) || Input.GetPadButton(PadButton.DpadDown) || y < -StickThreshold;
        bool left = Input.GetKey(Key.Left) || Input.GetPadButton(PadButton.DpadLeft) || x < -StickThreshold;
        bool right = Input.GetKey(Key.Right) || Input.GetPadButton(PadButton.DpadRight) || x > StickThreshold;
        int count = (up ? 1 : 0) + (down ? 1 : 0) + (left ? 1 : 0) + (right ? 1 : 0);
        if (count != 1)
        {
            return null;
        }
        return up ? MenuAction.Up : down ? MenuAction.Down : left ? MenuAction.Left : MenuAction.Right;
    }

    /// <summary>One menu step, as a key or a gamepad button gives it; false when it had nothing to act on.</summary>
    public static bool Perform(MenuAction action)
    {
        Engine? e = Engine.Current;
        if (e == null)
        {
            return false;
        }
        return action switch
        {
            MenuAction.Back => Back(),
            MenuAction.Up => e.Ui.Navigation.Navigate(UiNavAction.Up),
            MenuAction.Down => e.Ui.Navigation.Navigate(UiNavAction.Down),
            MenuAction.Left => e.Ui.Navigation.Navigate(UiNavAction.Left),
            MenuAction.Right => e.Ui.Navigation.Navigate(UiNavAction.Right),
            MenuAction.Next => e.Ui.Navigation.Navigate(UiNavAction.Next),
            MenuAction.Previous => e.Ui.Navigation.Navigate(UiNavAction.Previous),
            _ => e.Ui.Navigation.Navigate(UiNavAction.Submit),
        };
    }

    // Enter and R on the level-end window, unless the focus frame shows where Enter should press.
    private static bool LevelEndKeys(GameManager gm)
    {
        Transform? bg = UiWiring.Find(gm.levelEndWindow, GameUi.LevelEnd.Bg);
        if (gm.levelEndWindow == null || !gm.levelEndWindow.sceneObject.activeInHierarchy || bg == null)
        {
            return false;
        }
        if (IsShown(gm.confirmationDialog) || IsShown(gm.messageDialog) || (KeyHelp.current?.isShown ?? false))
        {
            return false;
        }
        bool enter = Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.KeypadEnter);
        if (Input.GetKeyDown(Key.R))
        {
            Click(UiWiring.Find(gm.levelEndWindow, GameUi.LevelEnd.Restart));
            return true;
        }
        if (enter && !Engine.Current!.Ui.Navigation.focusVisible)
        {
            Transform? next = UiWiring.Find(gm.levelEndWindow, GameUi.LevelEnd.Next);
            Click(next != null && next.sceneObject.activeInHierarchy ? next : UiWiring.Find(gm.levelEndWindow, GameUi.LevelEnd.Restart));
            return true;
        }
        return false;
    }

    // Escape: one screen back, or closes the dialog on top.
    private static bool Back()
    {
        if (KeyHelp.CloseIfShown())
        {
            return true;
        }
        // The title screen's settings window lies over everything there.
        if (GameManager.ins == null && SceneObject.FindFirstOfType<SettingsController>() is { isShown: true } settings)
        {
            settings.Close();
            return true;
        }
        if (VehicleMenuManager.ins is { } shop)
        {
            if (shop.isMessageDialogShown)
            {
                shop.closeMessageDialog();
            }
            else if (shop.isConfirmationDialogShown)
            {
                shop.closeConfirmationDialog();
            }
            else
            {
                shop.loadBusSelect();
            }
            return true;
        }
        MainMenuManager? menu = SceneObject.FindFirstOfType<MainMenuManager>();
        if (menu == null)
        {
            return false;
        }
        if (IsShown(menu.messageDialog))
        {
            menu.closeMessageDialog();
        }
        else if (IsShown(menu.levelPanel))
        {
            MenuUtil.PlayClick();
            MenuUtil.SetShown(menu.levelPanel, false);
        }
        else if (IsShown(menu.chapterPanel))
        {
            menu.showMainMenu();
        }
        else
        {
            return false;
        }
        Engine.Current?.Ui.Navigation.Clear();
        return true;
    }

    private static void Click(Transform? t) => t?.GetComponent<Button>()?.onClick.Invoke();

    private static bool IsShown(Transform? t) => t != null && t.sceneObject.activeInHierarchy;
}

using BusGame.Platform;

namespace BusGame.Game;

/// <summary>F11 and Alt+Enter switch full screen on and off in every scene, whatever else is shown.</summary>
public sealed class WindowKeys : Component
{
    public const string ObjectName = "WindowKeys";

    /// <summary>Either Alt key is held: Enter then belongs to full screen, not to a focused button.</summary>
    public static bool AltHeld => Input.GetKey(Key.LeftAlt) || Input.GetKey(Key.RightAlt);

    public static bool FullscreenPressed =>
        Input.GetKeyDown(Key.F11) || (AltHeld && (Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.KeypadEnter)));

    protected override void OnFrame()
    {
        if (FullscreenPressed && !KeyRebinder.TakesKeys)
        {
            GameSettings.ToggleFullscreen();
            // An open settings window shows the switch, so Apply does not switch back.
            if (SceneObject.FindFirstOfType<SettingsController>() is { isShown: true } settings)
            {
                settings.OnWindowModeSwitched(sceneEngine.Display.Current.Window);
            }
        }
    }
}

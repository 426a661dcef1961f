namespace BusGame.Game;

/// <summary>
/// The names of the settings window's pages, tabs and the controls added beside the original six (those are in
/// <see cref="GameUi.Settings"/>), shared by <see cref="SettingsCanvas"/> that builds them and the controllers
/// that read them. Every path lies under "Canvas"/"SettingsWindow".
/// </summary>
public static class SettingsUi
{
    public const string Title = "Title";
    public const string Tabs = "Tabs";
    public const string Status = "StatusText";
    public const string Reset = "ResetButton";

    // Game page.
    public const string PauseOnFocusLoss = "PauseOnFocusLossToggle";

    // Display page.
    public const string WindowGroup = "WindowModeToggleGroup";
    public const string Windowed = WindowGroup + "/WindowedToggle";
    public const string Fullscreen = WindowGroup + "/FullscreenToggle";
    public const string Borderless = WindowGroup + "/BorderlessToggle";
    public const string Resolution = "ResolutionPicker";
    public const string ResolutionPrevious = Resolution + "/PreviousButton";
    public const string ResolutionNext = Resolution + "/NextButton";
    public const string ResolutionText = Resolution + "/ValueText";
    public const string VSync = "VSyncToggle";
    public const string CapGroup = "FrameRateCapToggleGroup";

    // Sound page.
    public const string MasterVolume = "MasterVolumeSlider";
    public const string EffectsVolume = "EffectsVolumeSlider";
    public const string EngineVolume = "EngineVolumeSlider";
    public const string InterfaceVolume = "InterfaceVolumeSlider";
    public const string Mute = "MuteToggle";

    // Controls page.
    public const string KeyBindings = "KeyBindings";

    /// <summary>The four pages, in tab order.</summary>
    public static readonly IReadOnlyList<string> Pages = new[] { "Game", "Display", "Sound", "Controls" };

    /// <summary>The elements each page shows, all direct children of the window; the others are hidden.</summary>
    public static IReadOnlyList<string> PageElements(string page) => page switch
    {
        "Game" => new[] { GameUi.Settings.SpeedGroup, GameUi.Settings.TrafficDensity, PauseOnFocusLoss },
        "Display" => new[] { WindowGroup, Resolution, VSync, CapGroup, GameUi.Settings.DrawDistance, GameUi.Settings.Shadows },
        "Sound" => new[] { MasterVolume, EffectsVolume, EngineVolume, InterfaceVolume, Mute },
        "Controls" => new[] { GameUi.Settings.ControlGroup, GameUi.Settings.SteeringSensitivity, KeyBindings },
        _ => throw new ArgumentOutOfRangeException(nameof(page), page, "No such settings page."),
    };

    /// <summary>A page's tab under <see cref="Tabs"/>.</summary>
    public static string Tab(string page) => Tabs + "/" + page + "Tab";

    /// <summary>The frame-rate cap toggle for a cap (0: none).</summary>
    public static string Cap(int fps) => CapGroup + "/" + (fps > 0 ? "Cap" + fps.ToString(System.Globalization.CultureInfo.InvariantCulture) : "NoCap") + "Toggle";

    /// <summary>The row of an action in the key list.</summary>
    public static string Row(ControlAction action) => KeyBindings + "/" + action;

    /// <summary>Slot 0 or 1 of an action's row: a button whose "Caption" names the key.</summary>
    public static string KeySlot(ControlAction action, int slot) => Row(action) + "/Key" + slot.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public const string RowCaption = "Caption";
    public const string RowPad = "Pad";
}

/*
 * Carries display, sound, focus-loss and key settings between the store, the window's controls and
 * the running game. LoadMoreSettings fills the controls and remembers the loaded display and
 * sound. StoreMoreSettings reads the controls back, saves them and returns the pair that
 * ApplyMoreSettings takes. That method compares the pair with the remembered values to find what
 * the player changed, so loading has to come first. Resetting a page alters only the controls.
 */
using System.Globalization;
using BusGame.Platform;

namespace BusGame.Game;

// The settings window's pages beyond the original six settings: display, sound, the focus-loss pause and the
// key list, with "Reset to defaults" for the page shown.
public partial class GameManager
{
    private static readonly string[] VolumeSliders =
    {
        SettingsUi.MasterVolume, SettingsUi.EffectsVolume, SettingsUi.EngineVolume, SettingsUi.InterfaceVolume,
    };

    /// <summary>
    /// The list and resolutionIndex belong together: ShowDisplay rebuilds both, and StepResolution
    /// moves only the index.
    /// </summary>
    private readonly List<Resolution> resolutionChoices = new();
    private int resolutionIndex;
    /// <summary>
    /// Display and sound as last loaded. A reset leaves these two fields alone, so
    /// ApplyMoreSettings can tell a changed setting from an untouched one.
    /// </summary>
    private DisplayMode shownDisplay;
    private SoundSettings shownSound;

    private SettingsPages? settingsPages => settingsWindow?.GetComponent<SettingsPages>();

    private KeyRebinder? keyRebinder => settingsWindow?.GetComponent<KeyRebinder>();

    private void WireMoreSettings()
    {
        Wire(settingsWindow, SettingsUi.Reset, resetSettingsPage);
        Wire(settingsWindow, SettingsUi.ResolutionPrevious, () => StepResolution(-1));
        Wire(settingsWindow, SettingsUi.ResolutionNext, () => StepResolution(1));
        foreach (string slider in VolumeSliders)
        {
            // The loop variable is new on each pass, so each handler keeps the name of its own
            // slider.
            WireSlider(settingsWindow!, slider, () => ShowSliderValue(slider, PlainText));
        }
    }

    /// <summary>Fills the pages beyond the original six from the store; the window opens on the page shown last.</summary>
    private void LoadMoreSettings()
    {
        SetToggle(SettingsUi.PauseOnFocusLoss, StoredPrefs.GetInt(StoredKeys.PauseOnFocusLoss, StoredKeys.PauseOnFocusLossDefault) == 1);
        shownDisplay = GameSettings.StoredDisplay();
        ShowDisplay(shownDisplay);
        shownSound = GameSettings.StoredSound();
        ShowSound(shownSound);
        keyRebinder?.Load(ControlBindings.Snapshot());
        if (settingsPages is { } pages)
        {
            pages.note = OverrideNote();
            pages.Show(pages.shown);
        }
    }

    /// <summary>Sets the controls of the page shown back to the defaults; as always, only Apply keeps them.</summary>
    public void resetSettingsPage()
    {
        SettingsPages? pages = settingsPages;
        // Without a SettingsPages component the first page name is used. Any name other than the
        // three cases below resets steering and keys.
        string page = pages?.shown ?? SettingsUi.Pages[0];
        switch (page)
        {
            case "Game":
                SetToggle(GameUi.Settings.Kmh, true);
                SetToggle(GameUi.Settings.Mph, false);
                SetSlider(GameUi.Settings.TrafficDensity, defaultTrafficDensity, PlainText);
                SetToggle(SettingsUi.PauseOnFocusLoss, StoredKeys.PauseOnFocusLossDefault == 1);
                break;
            case "Display":
                ShowDisplay(new DisplayMode(WindowMode.Windowed, Input.DefaultScreenWidth, Input.DefaultScreenHeight, StoredKeys.VSyncDefault == 1, StoredKeys.FrameRateCapDefault));
                SetSlider(GameUi.Settings.DrawDistance, defaultCameraFar, PlainText);
                SetToggle(GameUi.Settings.Shadows, StoredKeys.ShadowsDefault == 1);
                break;
            case "Sound":
                ShowSound(SoundSettings.Defaults);
                break;
            default:
                SetToggle(GameUi.Settings.Buttons, true);
                SetToggle(GameUi.Settings.Tilt, false);
                SetToggle(GameUi.Settings.Wheel, false);
                SetSlider(GameUi.Settings.SteeringSensitivity, StoredKeys.SteeringSensitivityDefault, SensitivityText);
                keyRebinder?.Load(ControlBindings.Defaults());
                break;
        }
        pages?.SetStatus($"{page} settings are back to their defaults; Apply keeps them, Cancel forgets them.");
    }

    /// <summary>Writes what the pages beyond the original six show (inside the settings' one batch).</summary>
    private (DisplayMode Display, SoundSettings Sound) StoreMoreSettings()
    {
        DisplayMode display = ReadDisplay();
        SoundSettings sound = ReadSound();
        StoredPrefs.SetInt(StoredKeys.PauseOnFocusLoss, ToggleOn(SettingsUi.PauseOnFocusLoss) ? 1 : 0);
        GameSettings.Store(display);
        GameSettings.Store(sound);
        // Without a rebinder there are no edited keys to read, and the stored bindings stay as
        // they are.
        if (keyRebinder is { } rebinder)
        {
            ControlBindings.Store(rebinder.keys);
        }
        return (display, sound);
    }

    /// <summary>Applies display and sound at once; a command-line override ends where the player changed that setting.</summary>
    private void ApplyMoreSettings(DisplayMode display, SoundSettings sound)
    {
        RunOverrides o = GameSettings.Overrides;
        // An override ends only when its own setting was changed. If the run began with full
        // screen over a stored windowed mode, applying with Windowed untouched keeps full screen,
        // while choosing Borderless ends the override.
        if (o.Fullscreen && display.Window != shownDisplay.Window)
        {
            o.Fullscreen = false;
        }
        // Width and height form one override, so a change of either drops the whole size.
        if (o.Size != null && (display.Width != shownDisplay.Width || display.Height != shownDisplay.Height))
        {
            o.Size = null;
        }
        if (o.Mute && sound.Mute != shownSound.Mute)
        {
            o.Mute = false;
        }
        GameSettings.ApplySound(sound);
        // Has to follow the checks above, so that an override just ended no longer replaces the
        // player's choice.
        sceneEngine.Display.Apply(GameSettings.WithOverrides(display));
    }

    private void ShowDisplay(DisplayMode d)
    {
        string mode = d.Window switch
        {
            WindowMode.Fullscreen => SettingsUi.Fullscreen,
            WindowMode.Borderless => SettingsUi.Borderless,
            _ => SettingsUi.Windowed,
        };
        // The chosen mode goes on before the others go off, so the group is at no moment without a
        // choice.
        SetToggle(mode, true);
        foreach (string other in new[] { SettingsUi.Windowed, SettingsUi.Fullscreen, SettingsUi.Borderless })
        {
            if (other != mode)
            {
                SetToggle(other, false);
            }
        }

        resolutionChoices.Clear();
        resolutionChoices.AddRange(sceneEngine.Display.Resolutions);
        var size = new Resolution(d.Width, d.Height);
        if (!resolutionChoices.Contains(size))
        {
            // A size the display does not list is added, because IndexOf would otherwise return -1
            // and the window would show no resolution.
            resolutionChoices.Add(size);
            // Sorts by area, largest first: 1920 x 1080 comes before 1280 x 720. The cast to long
            // keeps the product of large sizes from overflowing an int.
            resolutionChoices.Sort(static (a, b) => ((long)b.Width * b.Height).CompareTo((long)a.Width * a.Height));
        }
        resolutionIndex = resolutionChoices.IndexOf(size);
        ShowResolution();

        SetToggle(SettingsUi.VSync, d.VSync);
        // A cap that is not among the choices shows as the default, and applying the page then
        // stores that default in its place.
        int cap = GameSettings.FrameCaps.Contains(d.FrameCap) ? d.FrameCap : StoredKeys.FrameRateCapDefault;
        SetToggle(SettingsUi.Cap(cap), true);
        foreach (int other in GameSettings.FrameCaps)
        {
            if (other != cap)
            {
                SetToggle(SettingsUi.Cap(other), false);
            }
        }
    }

    private DisplayMode ReadDisplay()
    {
        // Windowed is also the answer when none of the three toggles is on.
        WindowMode mode = ToggleOn(SettingsUi.Fullscreen) ? WindowMode.Fullscreen
            : ToggleOn(SettingsUi.Borderless) ? WindowMode.Borderless
            : WindowMode.Windowed;
        // With no valid index the size that was loaded is kept, so saving does not change the
        // resolution.
        Resolution size = resolutionIndex >= 0 && resolutionIndex < resolutionChoices.Count
            ? resolutionChoices[resolutionIndex]
            : new Resolution(shownDisplay.Width, shownDisplay.Height);
        // Takes the first cap whose toggle is on, or the default when none is.
        int cap = GameSettings.FrameCaps.FirstOrDefault(c => ToggleOn(SettingsUi.Cap(c)), StoredKeys.FrameRateCapDefault);
        return new DisplayMode(mode, size.Width, size.Height, ToggleOn(SettingsUi.VSync), cap);
    }

    private void StepResolution(int step)
    {
        // With an empty list the upper bound below would be -1, and Math.Clamp throws when the
        // maximum is less than the minimum. At either end of the list the index stops and does not
        // wrap around.
        if (resolutionChoices.Count == 0)
        {
            return;
        }
        // Largest first: the right arrow goes to smaller sizes, as the list reads.
        resolutionIndex = Math.Clamp(resolutionIndex + step, 0, resolutionChoices.Count - 1);
        ShowResolution();
    }

    private void ShowResolution()
    {
        string text = resolutionIndex >= 0 && resolutionIndex < resolutionChoices.Count ? resolutionChoices[resolutionIndex].ToString() : "";
        SetText(settingsWindow, SettingsUi.ResolutionText, text);
    }

    private void ShowSound(SoundSettings s)
    {
        SetSlider(SettingsUi.MasterVolume, Percent(s.Master), PlainText);
        SetSlider(SettingsUi.EffectsVolume, Percent(s.Effects), PlainText);
        SetSlider(SettingsUi.EngineVolume, Percent(s.Engine), PlainText);
        SetSlider(SettingsUi.InterfaceVolume, Percent(s.Interface), PlainText);
        SetToggle(SettingsUi.Mute, s.Mute);
    }

    /// <summary>
    /// Turns percents back into fractions, the reverse of ShowSound, so a slider at 35 gives 0.35.
    /// </summary>
    private SoundSettings ReadSound() => new(
        SliderValue(SettingsUi.MasterVolume, 100f) / 100f,
        SliderValue(SettingsUi.EffectsVolume, 100f) / 100f,
        SliderValue(SettingsUi.EngineVolume, 100f) / 100f,
        SliderValue(SettingsUi.InterfaceVolume, 100f) / 100f,
        ToggleOn(SettingsUi.Mute));

    /// <summary>
    /// The sliders work in whole percents. A stored 0.333 shows as 33 and is read back as 0.33, so
    /// applying the page stores the rounded volume.
    /// </summary>
    private static float Percent(float volume) => MathF.Round(volume * 100f);

    // What this run's command line holds over the stored settings, for the window to say.
    private static string OverrideNote()
    {
        RunOverrides o = GameSettings.Overrides;
        if (!o.Any)
        {
            return "";
        }
        var parts = new List<string>();
        if (o.Fullscreen)
        {
            parts.Add("full screen (--fullscreen)");
        }
        if (o.Size is Resolution size)
        {
            parts.Add(size.Width.ToString(CultureInfo.InvariantCulture) + " x " + size.Height.ToString(CultureInfo.InvariantCulture) + " (--size)");
        }
        if (o.Mute)
        {
            parts.Add("muted (--mute)");
        }
        // With only the mute override active the note begins "For this run only: muted (--mute).";
        // several overrides are joined by commas.
        return "For this run only: " + string.Join(", ", parts) + ". Changing that setting here ends it.";
    }
}


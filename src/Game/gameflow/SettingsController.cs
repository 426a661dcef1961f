using System.Globalization;
using BusGame.Platform;

namespace BusGame.Game;

/// <summary>Everything the settings window applies, as read from its controls.</summary>
public sealed record AppliedSettings(
    float SteeringSensitivity,
    int ControlType,
    int TrafficDensity,
    int DrawDistance,
    int SpeedDisplay,
    bool Shadows,
    DisplayMode Display,
    SoundSettings Sound);

/// <summary>
/// The settings window's form, on "SettingsWindow": fills every page from the stored preferences, reads the
/// controls back and writes them (the caller batches the one save), applies display and sound, and sets the
/// page shown back to its defaults. In a level the game controller owns the window (it holds the game and
/// applies the driving settings); on the title screen the window runs by itself through <see cref="OpenAlone"/>.
/// </summary>
public sealed class SettingsController : Component
{
    private static readonly string[] VolumeSliders =
    {
        SettingsUi.MasterVolume, SettingsUi.EffectsVolume, SettingsUi.EngineVolume, SettingsUi.InterfaceVolume,
    };

    /// <summary>The traffic density shown when none is stored.</summary>
    public int defaultTrafficDensity = 10;

    /// <summary>The draw distance shown when none is stored, and the one "Reset to defaults" picks.</summary>
    public float defaultDrawDistance = StoredKeys.DrawDistanceDefault;

    private readonly List<Resolution> resolutionChoices = new();
    private int resolutionIndex;
    private DisplayMode shownDisplay;
    private SoundSettings shownSound;

    public bool isShown => sceneObject.activeSelf;

    public SettingsPages? pages => GetComponent<SettingsPages>();

    public KeyRebinder? rebinder => GetComponent<KeyRebinder>();

    private Transform W => transform;

    /// <summary>Wires the controls that only the form itself answers: value texts, arrows, reset.</summary>
    public void WireForm()
    {
        foreach (string slider in VolumeSliders)
        {
            UiWiring.OnValueChanged(W, slider, _ => ShowSliderValue(slider, PlainText));
        }
        UiWiring.OnClick(W, SettingsUi.ResolutionPrevious, () => StepResolution(-1));
        UiWiring.OnClick(W, SettingsUi.ResolutionNext, () => StepResolution(1));
        UiWiring.OnClick(W, SettingsUi.Reset, ResetPage);
    }

    /// <summary>The window on a screen without a level: Apply stores and applies what it holds, Cancel forgets it.</summary>
    public void WireAlone()
    {
        UiWiring.OnValueChanged(W, GameUi.Settings.SteeringSensitivity, _ => ShowSliderValue(GameUi.Settings.SteeringSensitivity, SensitivityText));
        UiWiring.OnValueChanged(W, GameUi.Settings.TrafficDensity, _ => ShowSliderValue(GameUi.Settings.TrafficDensity, PlainText));
        UiWiring.OnValueChanged(W, GameUi.Settings.DrawDistance, _ => ShowSliderValue(GameUi.Settings.DrawDistance, PlainText));
        UiWiring.OnClick(W, GameUi.Settings.Apply, ApplyAlone);
        UiWiring.OnClick(W, GameUi.Settings.Cancel, Close);
    }

    public void OpenAlone()
    {
        if (isShown)
        {
            return;
        }
        Load(StoredPrefs.HasKey(StoredKeys.DrawDistance) ? StoredPrefs.GetInt(StoredKeys.DrawDistance, StoredKeys.DrawDistanceDefault) : defaultDrawDistance);
        sceneObject.SetActive(true);
    }

    public void ApplyAlone()
    {
        AppliedSettings? applied = null;
        StoredPrefs.Batch(() => applied = Store());
        ApplyDevices(applied!);
        Close();
    }

    /// <summary>Hides the window; a key waiting to be rebound is given up.</summary>
    public void Close()
    {
        rebinder?.CancelCapture();
        sceneObject.SetActive(false);
    }

    /// <summary>
    /// Fills every page from the store. <paramref name="drawDistance"/> is the distance to show when none is
    /// stored (the level's own). Stored values out of range leave their toggles as they are.
    /// </summary>
    public void Load(float drawDistance)
    {
        float sensitivity = StoredPrefs.GetFloat(StoredKeys.SteeringSensitivity, StoredKeys.SteeringSensitivityDefault);
        int density = StoredPrefs.GetInt(StoredKeys.TrafficDensity, defaultTrafficDensity);
        int speedDisplay = StoredPrefs.GetInt(StoredKeys.SpeedDisplay, StoredKeys.SpeedDisplayDefault);
        int controlType = StoredPrefs.GetInt(StoredKeys.SteeringControlType, StoredKeys.SteeringControlTypeDefault);
        int shadows = StoredPrefs.GetInt(StoredKeys.Shadows, StoredKeys.ShadowsDefault);

        SetSlider(GameUi.Settings.SteeringSensitivity, sensitivity, SensitivityText);
        SetSlider(GameUi.Settings.TrafficDensity, density, PlainText);
        SetSlider(GameUi.Settings.DrawDistance, (int)drawDistance, PlainText);
        if (speedDisplay is 1 or 2)
        {
            ShowSpeedDisplay(speedDisplay);
        }
        if (controlType is >= 0 and <= 2)
        {
            ShowControlType(controlType);
        }
        if (shadows is 0 or 1)
        {
            SetToggle(GameUi.Settings.Shadows, shadows == 1);
        }

        SetToggle(SettingsUi.PauseOnFocusLoss, StoredPrefs.GetInt(StoredKeys.PauseOnFocusLoss, StoredKeys.PauseOnFocusLossDefault) == 1);
        shownDisplay = GameSettings.StoredDisplay();
        ShowDisplay(shownDisplay);
        shownSound = GameSettings.StoredSound();
        ShowSound(shownSound);
        rebinder?.Load(ControlBindings.Snapshot());
        if (pages is { } p)
        {
            p.note = OverrideNote();
            p.Show(p.shown);
        }
    }

    /// <summary>Reads every control and writes every setting, one write each (the caller batches the save).</summary>
    public AppliedSettings Store()
    {
        var a = new AppliedSettings(
            SliderValue(GameUi.Settings.SteeringSensitivity, StoredKeys.SteeringSensitivityDefault),
            ToggleOn(GameUi.Settings.Buttons) ? 1 : ToggleOn(GameUi.Settings.Wheel) ? 2 : 0,
            (int)SliderValue(GameUi.Settings.TrafficDensity, defaultTrafficDensity),
            (int)SliderValue(GameUi.Settings.DrawDistance, StoredKeys.DrawDistanceDefault),
            ToggleOn(GameUi.Settings.Mph) ? 2 : 1,
            ToggleOn(GameUi.Settings.Shadows),
            ReadDisplay(),
            ReadSound());
        StoredPrefs.SetFloat(StoredKeys.SteeringSensitivity, a.SteeringSensitivity);
        StoredPrefs.SetInt(StoredKeys.SteeringControlType, a.ControlType);
        StoredPrefs.SetInt(StoredKeys.TrafficDensity, a.TrafficDensity);
        StoredPrefs.SetInt(StoredKeys.DrawDistance, a.DrawDistance);
        StoredPrefs.SetInt(StoredKeys.SpeedDisplay, a.SpeedDisplay);
        StoredPrefs.SetInt(StoredKeys.Shadows, a.Shadows ? 1 : 0);
        StoredPrefs.SetInt(StoredKeys.PauseOnFocusLoss, ToggleOn(SettingsUi.PauseOnFocusLoss) ? 1 : 0);
        GameSettings.Store(a.Display);
        GameSettings.Store(a.Sound);
        if (rebinder is { } r)
        {
            ControlBindings.Store(r.keys);
        }
        return a;
    }

    /// <summary>Applies display and sound at once; a command-line override ends where the player changed that setting.</summary>
    public void ApplyDevices(AppliedSettings a)
    {
        ArgumentNullException.ThrowIfNull(a);
        RunOverrides o = GameSettings.Overrides;
        if (o.Fullscreen && a.Display.Window != shownDisplay.Window)
        {
            o.Fullscreen = false;
        }
        if (o.Size != null && (a.Display.Width != shownDisplay.Width || a.Display.Height != shownDisplay.Height))
        {
            o.Size = null;
        }
        if (o.Mute && a.Sound.Mute != shownSound.Mute)
        {
            o.Mute = false;
        }
        GameSettings.ApplySound(a.Sound);
        sceneEngine.Display.Apply(GameSettings.WithOverrides(a.Display));
    }

    /// <summary>Full screen was switched with F11 or Alt+Enter while the window is open: show (and count as shown) the new mode.</summary>
    public void OnWindowModeSwitched(WindowMode mode)
    {
        shownDisplay = shownDisplay with { Window = mode };
        ShowWindowMode(mode);
    }

    /// <summary>Sets the controls of the page shown back to the defaults; as always, only Apply keeps them.</summary>
    public void ResetPage()
    {
        string page = pages?.shown ?? SettingsUi.Pages[0];
        switch (page)
        {
            case "Game":
                ShowSpeedDisplay(StoredKeys.SpeedDisplayDefault);
                SetSlider(GameUi.Settings.TrafficDensity, defaultTrafficDensity, PlainText);
                SetToggle(SettingsUi.PauseOnFocusLoss, StoredKeys.PauseOnFocusLossDefault == 1);
                break;
            case "Display":
                ShowDisplay(new DisplayMode(WindowMode.Windowed, Input.DefaultScreenWidth, Input.DefaultScreenHeight, StoredKeys.VSyncDefault == 1, StoredKeys.FrameRateCapDefault));
                SetSlider(GameUi.Settings.DrawDistance, defaultDrawDistance, PlainText);
                SetToggle(GameUi.Settings.Shadows, StoredKeys.ShadowsDefault == 1);
                break;
            case "Sound":
                ShowSound(SoundSettings.Defaults);
                break;
            default:
                ShowControlType(StoredKeys.SteeringControlTypeDefault);
                SetSlider(GameUi.Settings.SteeringSensitivity, StoredKeys.SteeringSensitivityDefault, SensitivityText);
                rebinder?.Load(ControlBindings.Defaults());
                break;
        }
        pages?.SetStatus($"{page} settings are back to their defaults; Apply keeps them, Cancel forgets them.");
    }

    /// <summary>Shows a slider's value beside it: the sensitivity with one decimal, the others as plain numbers.</summary>
    public void ShowSliderValue(string path, Func<float, string> format)
    {
        Slider? s = UiWiring.Get<Slider>(W, path);
        if (s != null && W.Find(path + "/" + GameUi.SliderValue)?.GetComponent<Text>() is { } t)
        {
            t.text = format(s.value);
        }
    }

    public static string SensitivityText(float v) => v.ToString("0.0", CultureInfo.InvariantCulture);

    public static string PlainText(float v) => v.ToString(CultureInfo.InvariantCulture);

    // In a group the toggle turned on switches the others off, so it goes first.
    private void ShowSpeedDisplay(int speedDisplay)
    {
        SetToggle(speedDisplay == 2 ? GameUi.Settings.Mph : GameUi.Settings.Kmh, true);
        SetToggle(speedDisplay == 2 ? GameUi.Settings.Kmh : GameUi.Settings.Mph, false);
    }

    private void ShowControlType(int controlType)
    {
        string[] toggles = { GameUi.Settings.Tilt, GameUi.Settings.Buttons, GameUi.Settings.Wheel };
        SetToggle(toggles[controlType], true);
        for (int i = 0; i < toggles.Length; i++)
        {
            if (i != controlType)
            {
                SetToggle(toggles[i], false);
            }
        }
    }

    private void ShowWindowMode(WindowMode window)
    {
        string mode = window switch
        {
            WindowMode.Fullscreen => SettingsUi.Fullscreen,
            WindowMode.Borderless => SettingsUi.Borderless,
            _ => SettingsUi.Windowed,
        };
        SetToggle(mode, true);
        foreach (string other in new[] { SettingsUi.Windowed, SettingsUi.Fullscreen, SettingsUi.Borderless })
        {
            if (other != mode)
            {
                SetToggle(other, false);
            }
        }
    }

    private void ShowDisplay(DisplayMode d)
    {
        ShowWindowMode(d.Window);
        resolutionChoices.Clear();
        resolutionChoices.AddRange(sceneEngine.Display.Resolutions);
        var size = new Resolution(d.Width, d.Height);
        if (!resolutionChoices.Contains(size))
        {
            resolutionChoices.Add(size);
            resolutionChoices.Sort(static (a, b) => ((long)b.Width * b.Height).CompareTo((long)a.Width * a.Height));
        }
        resolutionIndex = resolutionChoices.IndexOf(size);
        ShowResolution();

        SetToggle(SettingsUi.VSync, d.VSync);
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
        WindowMode mode = ToggleOn(SettingsUi.Fullscreen) ? WindowMode.Fullscreen
            : ToggleOn(SettingsUi.Borderless) ? WindowMode.Borderless
            : WindowMode.Windowed;
        Resolution size = resolutionIndex >= 0 && resolutionIndex < resolutionChoices.Count
            ? resolutionChoices[resolutionIndex]
            : new Resolution(shownDisplay.Width, shownDisplay.Height);
        int cap = GameSettings.FrameCaps.FirstOrDefault(c => ToggleOn(SettingsUi.Cap(c)), StoredKeys.FrameRateCapDefault);
        return new DisplayMode(mode, size.Width, size.Height, ToggleOn(SettingsUi.VSync), cap);
    }

    private void StepResolution(int step)
    {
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
        if (W.Find(SettingsUi.ResolutionText)?.GetComponent<Text>() is { } t)
        {
            t.text = resolutionIndex >= 0 && resolutionIndex < resolutionChoices.Count ? resolutionChoices[resolutionIndex].ToString() : "";
        }
    }

    private void ShowSound(SoundSettings s)
    {
        SetSlider(SettingsUi.MasterVolume, Percent(s.Master), PlainText);
        SetSlider(SettingsUi.EffectsVolume, Percent(s.Effects), PlainText);
        SetSlider(SettingsUi.EngineVolume, Percent(s.Engine), PlainText);
        SetSlider(SettingsUi.InterfaceVolume, Percent(s.Interface), PlainText);
        SetToggle(SettingsUi.Mute, s.Mute);
    }

    private SoundSettings ReadSound() => new(
        SliderValue(SettingsUi.MasterVolume, 100f) / 100f,
        SliderValue(SettingsUi.EffectsVolume, 100f) / 100f,
        SliderValue(SettingsUi.EngineVolume, 100f) / 100f,
        SliderValue(SettingsUi.InterfaceVolume, 100f) / 100f,
        ToggleOn(SettingsUi.Mute));

    private static float Percent(float volume) => MathF.Round(volume * 100f);

    private void SetSlider(string path, float value, Func<float, string> format)
    {
        Slider? s = UiWiring.Get<Slider>(W, path);
        if (s == null)
        {
            return;
        }
        s.value = value;
        ShowSliderValue(path, format);
    }

    private float SliderValue(string path, float fallback) => UiWiring.Get<Slider>(W, path)?.value ?? fallback;

    private void SetToggle(string path, bool on)
    {
        if (UiWiring.Get<Toggle>(W, path) is { } t)
        {
            t.isOn = on;
        }
    }

    private bool ToggleOn(string path) => UiWiring.Get<Toggle>(W, path)?.isOn ?? false;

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
        return "For this run only: " + string.Join(", ", parts) + ". Changing that setting here ends it.";
    }
}

/*
 * Drives the settings window through its pages and checks the stored keys, the running effect and
 * what survives into another run. Edits stay in the window until Apply stores them; Cancel and
 * Escape drop them. Most single settings are rows of the Cases table, run by one theory, while key
 * rebinding, resetting, command line overrides, the title screen and the full screen keys have
 * tests of their own. Open, SetSlider and Caption work the window, and the remaining helpers
 * observe the result.
 */
using BusGame.Platform;

namespace BusGame.Game.Tests.Gameflow;

/// <summary>The settings window's pages: each setting is stored under its own key, acts at once and again in the next run.</summary>
public class SettingsPagesTests
{
    private const string W = "Canvas/SettingsWindow/";

    // What the player does on which page, the key it is stored under with the value, and what then shows in the host.
    private sealed record Case(string Page, Action<DrivingScene> Change, string Key, object Stored, Func<DrivingScene, bool> Effect);

    /// <summary>
    /// The sliders run in percent while the stored values are fractions, so 40 is stored as 0.4.
    /// The type of Stored chooses how the key is read back: a float through GetFloat, anything else
    /// as an int, so a new row must hold one of these two. Effect must be false under the default
    /// settings, because the theory checks that before making the change.
    /// </summary>
    private static readonly Dictionary<string, Case> Cases = new()
    {
        ["master volume"] = new("Sound", s => SetSlider(s, SettingsUi.MasterVolume, 40f), StoredKeys.MasterVolume, 0.4f, _ => Near(AudioMixer.masterVolume, 0.4f)),
        ["effects volume"] = new("Sound", s => SetSlider(s, SettingsUi.EffectsVolume, 30f), StoredKeys.EffectsVolume, 0.3f, _ => Near(AudioMixer.ChannelVolume(AudioChannel.Effects), 0.3f)),
        ["engine volume"] = new("Sound", s => SetSlider(s, SettingsUi.EngineVolume, 20f), StoredKeys.EngineVolume, 0.2f, EngineLoopIsAtAFifth),
        ["interface volume"] = new("Sound", s => SetSlider(s, SettingsUi.InterfaceVolume, 50f), StoredKeys.InterfaceVolume, 0.5f, _ => Near(AudioMixer.ChannelVolume(AudioChannel.Interface), 0.5f)),
        ["mute"] = new("Sound", s => s.Host.TapUi(W + SettingsUi.Mute), StoredKeys.Mute, 1, _ => AudioMixer.muted && AudioMixer.effectiveVolume == 0f),
        ["full screen"] = new("Display", s => s.Host.TapUi(W + SettingsUi.Fullscreen), StoredKeys.WindowMode, 1, s => Display(s).Current.Window == WindowMode.Fullscreen),
        ["borderless"] = new("Display", s => s.Host.TapUi(W + SettingsUi.Borderless), StoredKeys.WindowMode, 2, s => Display(s).Current.Window == WindowMode.Borderless),
        // Largest first: one step right from 1280 x 720 is the next smaller size the monitor offers.
        ["resolution"] = new("Display", s => s.Host.TapUi(W + SettingsUi.ResolutionNext), StoredKeys.ResolutionWidth, 1024, s => Display(s).Current is { Width: 1024, Height: 768 }),
        ["vsync off"] = new("Display", s => s.Host.TapUi(W + SettingsUi.VSync), StoredKeys.VSync, 0, s => !Display(s).Current.VSync),
        ["frame cap 120"] = new("Display", s => s.Host.TapUi(W + SettingsUi.Cap(120)), StoredKeys.FrameRateCap, 120, s => Display(s).Current.FrameCap == 120),
        ["no frame cap"] = new("Display", s => s.Host.TapUi(W + SettingsUi.Cap(0)), StoredKeys.FrameRateCap, 0, s => Display(s).Current.FrameCap == 0),
        ["focus pause off"] = new("Game", s => s.Host.TapUi(W + SettingsUi.PauseOnFocusLoss), StoredKeys.PauseOnFocusLoss, 0, FocusLossLeavesPlayRunning),
    };

    /// <summary>
    /// Only the names go to the theory, since the rows hold delegates, which a test runner can't
    /// serialize to list the cases one by one. The test looks its row up by name.
    /// </summary>
    public static TheoryData<string> CaseNames => new(Cases.Keys);

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void Each_setting_is_stored_under_its_own_key_acts_at_once_and_again_in_the_next_run(string name)
    {
        Case c = Cases[name];
        using DrivingScene s = DrivingScene.Running();
        // The half second gives the bus's engine loop time to be playing, which the engine volume
        // row needs in order to see an effect.
        s.Seconds(0.5f);
        // An effect that already held, or a key already written, would make the checks after Apply
        // prove nothing.
        Assert.False(c.Effect(s));
        Assert.False(s.Prefs.HasKey(c.Key));

        Open(s, c.Page);
        c.Change(s);
        s.Host.TapUi(W + "ApplyButton");
        Assert.Equal(GameState.Running, s.Gm.gameState);
        Assert.True(s.Prefs.HasKey(c.Key));
        if (c.Stored is float f)
        {
            Assert.Equal(f, s.Prefs.GetFloat(c.Key), 3);
        }
        else
        {
            // The value is unboxed, so a row that holds neither a float nor an int throws here
            // instead of being compared wrongly.
            Assert.Equal((int)c.Stored, s.Prefs.GetInt(c.Key));
        }
        Assert.True(c.Effect(s), name + " did not act at once");

        using DrivingScene next = s.NextRun();
        next.Seconds(0.5f);
        // The same check runs against the new run's scene, where the value can only have come from
        // the stored preferences.
        Assert.True(c.Effect(next), name + " was not kept for the next run");
    }

    [Fact]
    public void Applying_writes_every_setting_in_one_save()
    {
        // The host is built by hand here because the test needs its own storage object to count
        // the saves. The preferences are put in before the scene loads, so that the scene reads
        // from them.
        var storage = new MemoryPreferencesStorage();
        var host = new TestHost(GameContent.CreateScenes(GameOptions.Default), 7);
        host.Engine.Preferences = new Preferences(storage);
        host.Load(GameScene.Name);
        host.RunSeconds(0.6f);
        GameManager.ins!.showSettingsWindow();
        // Counted after the window has opened, so saves made while starting up don't matter and
        // Apply alone accounts for the one added.
        int before = storage.SaveCount;
        host.TapUi(W + "ApplyButton");
        Assert.Equal(before + 1, storage.SaveCount);
        // No setting was touched, yet the defaults are written too. A key setting is one string
        // with its slots parted by a space, here Up in slot 0 and W in slot 1.
        Assert.Equal("Up W", storage.Stored["Keys_Accelerate"].StringValue);
        Assert.Equal(1f, storage.Stored[StoredKeys.MasterVolume].FloatValue);
    }

    [Fact]
    public void A_rebound_key_swaps_in_the_window_and_acts_only_once_applied()
    {
        using DrivingScene s = DrivingScene.Running();
        Open(s, "Controls");
        s.Host.TapUi(W + SettingsUi.KeySlot(ControlAction.Horn, 0));
        Assert.Equal("press a key", Caption(s, ControlAction.Horn, 0));
        // Keys wait for the rebinding: W does not accelerate and Escape does not close the window.
        s.Host.Tap(Key.Escape);
        Assert.True(s.Shown("SettingsWindow"));
        // While a slot waits, Escape only ends the waiting and the old caption returns.
        Assert.Equal("H", Caption(s, ControlAction.Horn, 0));

        s.Host.TapUi(W + SettingsUi.KeySlot(ControlAction.Horn, 0));
        // W already belongs to slot 1 of Accelerate, so the two keys trade places: the horn gets W
        // and Accelerate gets H. No action is left without a key and no key serves two actions.
        s.Host.Tap(Key.W);
        Assert.Equal("W", Caption(s, ControlAction.Horn, 0));
        Assert.Equal("H", Caption(s, ControlAction.Accelerate, 1));
        Assert.Contains("Accelerate now has H", s.TextOf("SettingsWindow/" + SettingsUi.Status), StringComparison.Ordinal);
        // A key the game keeps is refused and the slot still waits.
        s.Host.TapUi(W + SettingsUi.KeySlot(ControlAction.Map, 1));
        s.Host.Tap(Key.F1);
        Assert.Equal("press a key", Caption(s, ControlAction.Map, 1));
        // Delete works on the slot that is still waiting and empties it, which the dash shows.
        s.Host.Tap(Key.Delete);
        Assert.Equal("—", Caption(s, ControlAction.Map, 1));
        // The captions have changed but nothing is stored yet, since the edits live in the window
        // until Apply.
        Assert.False(s.Prefs.HasKey("Keys_Horn"));

        s.Host.TapUi(W + "ApplyButton");
        Assert.Equal("W", s.Prefs.GetString("Keys_Horn"));
        Assert.Equal("Up H", s.Prefs.GetString("Keys_Accelerate"));
        s.Host.Audio.ClearRecord();
        s.Host.Tap(Key.W);
        Assert.Equal(1, s.Host.Audio.CountPlays(GameSounds.horn.name));
        // The gas builds up while the key is held, so H is kept down for half a second before the
        // input is read, and released before the window is used again.
        s.Host.Hold(Key.H);
        s.Seconds(0.5f);
        Assert.True(InputManager.ins!.gasInputMobile > 0.5f);
        s.Host.Release(Key.H);

        // Edits that are cancelled leave the stored keys alone and come back as stored.
        Open(s, "Controls");
        s.Host.TapUi(W + SettingsUi.KeySlot(ControlAction.Horn, 0));
        s.Host.Tap(Key.J);
        s.Host.TapUi(W + "CancelButton");
        Assert.Equal("W", s.Prefs.GetString("Keys_Horn"));
        Open(s, "Controls");
        Assert.Equal("W", Caption(s, ControlAction.Horn, 0));
    }

    /// <summary>
    /// Both keys, the steering sensitivity and the master volume start away from their defaults.
    /// The first round resets and cancels, which must leave J stored; the second resets and
    /// applies, which must store the defaults of the controls page alone.
    /// </summary>
    [Fact]
    public void Reset_to_defaults_resets_the_page_shown_and_only_apply_keeps_it()
    {
        using DrivingScene s = DrivingScene.Running(stored: p =>
        {
            p.SetString("Keys_Horn", "J");
            p.SetString("Keys_Accelerate", "T");
            p.SetFloat(StoredKeys.SteeringSensitivity, 1.6f);
            p.SetFloat(StoredKeys.MasterVolume, 0.3f);
        });
        Open(s, "Controls");
        s.Host.TapUi(W + SettingsUi.Reset);
        Assert.Equal("H", Caption(s, ControlAction.Horn, 0));
        Assert.Equal("1.0", s.TextOf("SettingsWindow/SteeringSensitivitySlider/ValueText"));
        s.Host.TapUi(W + "CancelButton");
        Assert.Equal("J", s.Prefs.GetString("Keys_Horn"));

        Open(s, "Controls");
        s.Host.TapUi(W + SettingsUi.Reset);
        s.Host.TapUi(W + "ApplyButton");
        Assert.Equal("H", s.Prefs.GetString("Keys_Horn"));
        Assert.Equal("Up W", s.Prefs.GetString("Keys_Accelerate"));
        Assert.Equal(1f, s.Prefs.GetFloat(StoredKeys.SteeringSensitivity));
        // The sound page was not shown: its volume stays.
        Assert.Equal(0.3f, s.Prefs.GetFloat(StoredKeys.MasterVolume), 3);
        Assert.Equal(0.3f, AudioMixer.masterVolume, 3);
    }

    /// <summary>
    /// The overrides ask for full screen at 1600 x 900 and mute, while the player's own values are
    /// windowed, 1280 wide and not muted. Both sets have to be kept apart: the first rules what is
    /// in force, the second is what Apply stores.
    /// </summary>
    [Fact]
    public void Command_line_overrides_hold_for_the_run_and_are_never_stored()
    {
        var options = new GameOptions { Fullscreen = true, Size = new Resolution(1600, 900), Mute = true };
        using DrivingScene s = DrivingScene.Running(options: options, stored: p => p.SetFloat(StoredKeys.MasterVolume, 0.5f));
        Assert.True(AudioMixer.muted);
        Assert.Equal(new DisplayMode(WindowMode.Fullscreen, 1600, 900, true, 60), Display(s).Current);

        // Applying other changes stores the player's own values, not the overrides, which go on holding.
        Open(s, "Sound");
        Assert.Contains("--mute", s.TextOf("SettingsWindow/" + SettingsUi.Status), StringComparison.Ordinal);
        SetSlider(s, SettingsUi.MasterVolume, 80f);
        s.Host.TapUi(W + "ApplyButton");
        // The default of -1 shows that a 0 was really written, as a missing key would give -1.
        Assert.Equal(0, s.Prefs.GetInt(StoredKeys.Mute, -1));
        Assert.Equal(0, s.Prefs.GetInt(StoredKeys.WindowMode, -1));
        Assert.Equal(1280, s.Prefs.GetInt(StoredKeys.ResolutionWidth));
        Assert.True(AudioMixer.muted);
        Assert.Equal(0.8f, AudioMixer.masterVolume, 3);
        Assert.Equal(WindowMode.Fullscreen, Display(s).Current.Window);

        // A new level of the same run keeps them; changing that very setting ends one.
        s.Gm.restartLevel();
        s.AfterReload();
        Assert.True(AudioMixer.muted);
        Open(s, "Display");
        // Borderless touches the window mode, so that override ends and the player's choice is
        // both in force and stored.
        s.Host.TapUi(W + SettingsUi.Borderless);
        s.Host.TapUi(W + "ApplyButton");
        Assert.Equal(WindowMode.Borderless, Display(s).Current.Window);
        Assert.Equal(2, s.Prefs.GetInt(StoredKeys.WindowMode));

        // The next run without the options plays as stored.
        using DrivingScene next = s.NextRun();
        // The mute came from the options alone and was stored as 0, so it is gone in a run started
        // without them.
        Assert.False(AudioMixer.muted);
        Assert.Equal(WindowMode.Borderless, Display(next).Current.Window);
    }

    [Fact]
    public void The_title_screen_opens_the_same_window_and_applies_it_without_a_level()
    {
        using DrivingScene s = DrivingScene.Open(MenuScenes.BusSelectName);
        s.Host.RunFrames(3);
        s.Host.TapUi("Canvas/MainMenu/SettingsButton");
        Assert.True(s.Shown("SettingsWindow"));
        // No draw distance is stored in this scene, so the slider shows the default.
        Assert.Equal("420", s.TextOf("SettingsWindow/DrawDistanceSlider/ValueText"));
        s.Host.TapUi(W + SettingsUi.Tab("Sound"));
        SetSlider(s, SettingsUi.MasterVolume, 50f);
        Assert.Equal("50", s.TextOf("SettingsWindow/" + SettingsUi.MasterVolume + "/ValueText"));
        s.Host.TapUi(W + "ApplyButton");
        Assert.False(s.Shown("SettingsWindow"));
        Assert.Equal(0.5f, s.Prefs.GetFloat(StoredKeys.MasterVolume), 3);
        Assert.Equal(0.5f, AudioMixer.masterVolume, 3);

        // Escape closes it as Cancel does.
        s.Host.TapUi("Canvas/MainMenu/SettingsButton");
        s.Host.TapUi(W + SettingsUi.Mute);
        s.Host.Tap(Key.Escape);
        Assert.False(s.Shown("SettingsWindow"));
        Assert.False(AudioMixer.muted);
        // The 0 was stored by the Apply above. The mute tapped since then was dropped by Escape
        // and reached neither the mixer nor the storage.
        Assert.Equal(0, s.Prefs.GetInt(StoredKeys.Mute));
    }

    [Fact]
    public void F11_and_alt_enter_switch_full_screen_anywhere_and_keep_it()
    {
        using DrivingScene s = DrivingScene.Open(MenuScenes.BusSelectName);
        s.Host.RunFrames(3);
        s.Host.Tap(Key.F11);
        Assert.Equal(WindowMode.Fullscreen, Display(s).Current.Window);
        // The key stores the mode at once, with no Apply: 1 is full screen and 0 is windowed.
        Assert.Equal(1, s.Prefs.GetInt(StoredKeys.WindowMode));
        s.Host.Hold(Key.LeftAlt);
        s.Host.Tap(Key.Enter);
        s.Host.Release(Key.LeftAlt);
        Assert.Equal(WindowMode.Windowed, Display(s).Current.Window);
        Assert.Equal(0, s.Prefs.GetInt(StoredKeys.WindowMode));
        // Alt+Enter went to full screen only: the title screen is still there.
        Assert.Equal(MenuScenes.BusSelectName, s.Host.Engine.ActiveSceneName);

        // With the settings open the window shows the switch, and Apply keeps it.
        s.Host.TapUi("Canvas/MainMenu/SettingsButton");
        s.Host.Tap(Key.F11);
        // The open window has to take over the new mode, because Apply writes what the window
        // shows and would otherwise put the old mode back.
        Assert.True(s.Ui("SettingsWindow/" + SettingsUi.Fullscreen).GetComponent<Toggle>()!.isOn);
        s.Host.TapUi(W + "ApplyButton");
        Assert.Equal(WindowMode.Fullscreen, Display(s).Current.Window);
        Assert.Equal(1, s.Prefs.GetInt(StoredKeys.WindowMode));
    }

    /// <summary>
    /// Opens the window only if it is closed, using the button of the level's top panel, so it
    /// works in a driving scene and not on the title screen. The check on the page shown catches a
    /// tab that did not switch.
    /// </summary>
    private static void Open(DrivingScene s, string page)
    {
        if (!s.Shown("SettingsWindow"))
        {
            s.Host.TapUi("Canvas/TopPanel/SettingsButton");
        }
        s.Host.TapUi(W + SettingsUi.Tab(page));
        Assert.Equal(page, s.Ui("SettingsWindow").GetComponent<SettingsPages>()!.shown);
    }

    /// <summary>
    /// Sets the value directly, in the slider's own units, instead of dragging: a volume of 40
    /// percent is 40.
    /// </summary>
    private static void SetSlider(DrivingScene s, string name, float value) => s.Ui("SettingsWindow/" + name).GetComponent<Slider>()!.value = value;

    private static string Caption(DrivingScene s, ControlAction action, int slot) => s.TextOf("SettingsWindow/" + SettingsUi.KeySlot(action, slot) + "/Caption");

    private static HeadlessDisplay Display(DrivingScene s) => (HeadlessDisplay)s.Host.Engine.Display;

    /// <summary>
    /// Allows for rounding on the way from percent to fraction: 0.403 passes for 0.4, but a whole
    /// percent off, 0.41, does not.
    /// </summary>
    private static bool Near(float a, float b) => MathF.Abs(a - b) < 0.005f;

    // The bus's engine loop plays at a fifth of what it would at full engine volume.
    private static bool EngineLoopIsAtAFifth(DrivingScene s)
    {
        // The voice is found by its clip's name and must be looping. With none playing the result
        // is false, so silence is not taken for a quiet engine.
        HeadlessVoice? loop = s.Host.Audio.PlayingVoices.FirstOrDefault(v => v.Loop && v.Clip.name.Contains("engine", StringComparison.OrdinalIgnoreCase));
        return loop != null && Near(AudioMixer.ChannelVolume(AudioChannel.Engine), 0.2f) && loop.Volume < 0.21f;
    }

    /// <summary>
    /// This check changes the game it looks at: under the default setting, losing focus pauses
    /// play. The pause is closed again before returning, so the test that called it can go on using
    /// the level.
    /// </summary>
    private static bool FocusLossLeavesPlayRunning(DrivingScene s)
    {
        s.Host.Engine.SetFocus(false);
        bool running = s.Gm.gameState == GameState.Running && !s.Shown("PauseWindow");
        s.Host.Engine.SetFocus(true);
        if (!running)
        {
            s.Gm.closePauseWindow();
        }
        return running;
    }
}

using System.Runtime.CompilerServices;
using BusGame.Platform;

namespace BusGame.Game;

/// <summary>The four volumes (0..1) and the mute, as stored.</summary>
public readonly record struct SoundSettings(float Master, float Effects, float Engine, float Interface, bool Mute)
{
    public static SoundSettings Defaults => new(StoredKeys.VolumeDefault, StoredKeys.VolumeDefault, StoredKeys.VolumeDefault, StoredKeys.VolumeDefault, false);
}

/// <summary>
/// What the command line asked for this run only (full screen, a size, mute). Each holds until the run ends or
/// the player changes that very setting, and none of them is ever stored.
/// </summary>
public sealed class RunOverrides
{
    public bool Fullscreen { get; set; }

    public Resolution? Size { get; set; }

    public bool Mute { get; set; }

    public bool Any => Fullscreen || Size != null || Mute;
}

/// <summary>
/// The display and sound settings: read from the stored preferences, with this run's overrides on top, and
/// handed to the engine's display and mixer. Applied whenever a scene is built and whenever the player applies
/// the settings window; F11 and Alt+Enter switch full screen from anywhere.
/// </summary>
public static class GameSettings
{
    /// <summary>The frame-rate caps on offer; 0 is none.</summary>
    public static readonly IReadOnlyList<int> FrameCaps = new[] { 30, 60, 120, 0 };

    private static readonly ConditionalWeakTable<Engine, RunOverrides> Runs = new();

    /// <summary>The current engine's overrides, taken from the options of the first scene that asks.</summary>
    public static RunOverrides Overrides
    {
        get
        {
            Engine engine = Engine.Current ?? throw new InvalidOperationException("No engine is running.");
            return Runs.GetValue(engine, static _ =>
            {
                GameOptions o = GameContent.Options;
                return new RunOverrides { Fullscreen = o.Fullscreen, Size = o.Size, Mute = o.Mute };
            });
        }
    }

    public static SoundSettings StoredSound() => new(
        Volume(StoredKeys.MasterVolume),
        Volume(StoredKeys.EffectsVolume),
        Volume(StoredKeys.EngineVolume),
        Volume(StoredKeys.InterfaceVolume),
        StoredPrefs.GetInt(StoredKeys.Mute, StoredKeys.MuteDefault) == 1);

    /// <summary>Writes the sound settings (the caller batches the save).</summary>
    public static void Store(SoundSettings s)
    {
        StoredPrefs.SetFloat(StoredKeys.MasterVolume, s.Master);
        StoredPrefs.SetFloat(StoredKeys.EffectsVolume, s.Effects);
        StoredPrefs.SetFloat(StoredKeys.EngineVolume, s.Engine);
        StoredPrefs.SetFloat(StoredKeys.InterfaceVolume, s.Interface);
        StoredPrefs.SetInt(StoredKeys.Mute, s.Mute ? 1 : 0);
    }

    public static void ApplySound(SoundSettings s)
    {
        AudioMixer.masterVolume = s.Master;
        AudioMixer.SetChannelVolume(AudioChannel.Effects, s.Effects);
        AudioMixer.SetChannelVolume(AudioChannel.Engine, s.Engine);
        AudioMixer.SetChannelVolume(AudioChannel.Interface, s.Interface);
        AudioMixer.muted = s.Mute || Overrides.Mute;
    }

    /// <summary>The stored display settings; a size not chosen yet is the size a new window opens at.</summary>
    public static DisplayMode StoredDisplay() => StoredDisplay(Engine.Current?.Preferences ?? throw new InvalidOperationException("No engine is running."));

    /// <summary>The display settings stored in <paramref name="p"/>; unreadable values give the defaults.</summary>
    public static DisplayMode StoredDisplay(Preferences p)
    {
        ArgumentNullException.ThrowIfNull(p);
        int mode = p.GetInt(StoredKeys.WindowMode, StoredKeys.WindowModeDefault);
        int w = p.GetInt(StoredKeys.ResolutionWidth, StoredKeys.ResolutionDefault);
        int h = p.GetInt(StoredKeys.ResolutionHeight, StoredKeys.ResolutionDefault);
        int cap = p.GetInt(StoredKeys.FrameRateCap, StoredKeys.FrameRateCapDefault);
        bool sized = w >= 320 && h >= 240 && w <= 16384 && h <= 16384;
        return new DisplayMode(
            mode is >= 0 and <= 2 ? (WindowMode)mode : WindowMode.Windowed,
            sized ? w : Input.DefaultScreenWidth,
            sized ? h : Input.DefaultScreenHeight,
            p.GetInt(StoredKeys.VSync, StoredKeys.VSyncDefault) != 0,
            FrameCaps.Contains(cap) ? cap : StoredKeys.FrameRateCapDefault);
    }

    /// <summary>Writes the display settings (the caller batches the save).</summary>
    public static void Store(DisplayMode d)
    {
        StoredPrefs.SetInt(StoredKeys.WindowMode, (int)d.Window);
        StoredPrefs.SetInt(StoredKeys.ResolutionWidth, d.Width);
        StoredPrefs.SetInt(StoredKeys.ResolutionHeight, d.Height);
        StoredPrefs.SetInt(StoredKeys.VSync, d.VSync ? 1 : 0);
        StoredPrefs.SetInt(StoredKeys.FrameRateCap, d.FrameCap);
    }

    /// <summary>A display mode with this run's overrides on top.</summary>
    public static DisplayMode WithOverrides(DisplayMode d) => WithOverrides(d, Overrides);

    public static DisplayMode WithOverrides(DisplayMode d, RunOverrides o)
    {
        ArgumentNullException.ThrowIfNull(o);
        if (o.Size is Resolution size)
        {
            d = d with { Width = size.Width, Height = size.Height };
        }
        if (o.Fullscreen)
        {
            d = d with { Window = WindowMode.Fullscreen };
        }
        return d;
    }

    /// <summary>Hands the stored settings, with this run's overrides, to the display and the mixer.</summary>
    public static void ApplyStored()
    {
        ApplySound(StoredSound());
        Display.Apply(WithOverrides(StoredDisplay()));
    }

    /// <summary>
    /// Full screen on or off (F11, Alt+Enter), kept as the stored window mode: a player who switches wants it so
    /// next time too. It ends a --fullscreen of this run.
    /// </summary>
    public static void ToggleFullscreen()
    {
        DisplayMode now = Display.Current;
        WindowMode next = now.Window == WindowMode.Windowed ? WindowMode.Fullscreen : WindowMode.Windowed;
        Overrides.Fullscreen = false;
        StoredPrefs.SetInt(StoredKeys.WindowMode, (int)next);
        StoredPrefs.Save();
        Display.Apply(now with { Window = next });
    }

    private static IDisplay Display => (Engine.Current ?? throw new InvalidOperationException("No engine is running.")).Display;

    private static float Volume(string key)
    {
        float v = StoredPrefs.GetFloat(key, StoredKeys.VolumeDefault);
        return float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : StoredKeys.VolumeDefault;
    }
}

using BusGame.Platform;

namespace BusGame.Game;

/// <summary>The stored shadows setting, applied to the renderer at every scene build and when the settings are applied.</summary>
public static class ShadowSetting
{
    public static bool Stored => Engine.Current != null && StoredPrefs.GetInt(StoredKeys.Shadows, StoredKeys.ShadowsDefault) == 1;

    public static void Apply() => RenderSettings.shadows = Stored;
}

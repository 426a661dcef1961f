namespace BusGame.Game;

/// <summary>
/// Every key the game keeps in the stored preferences, with the default each reader passes.
/// Suffixed keys are the prefix followed directly by a decimal number or an object's name.
/// </summary>
public static class StoredKeys
{
    // Progress.
    public const string TotalCoins = "TotalCoins";
    public const int TotalCoinsDefault = 0;

    public const string CurrentLevelIndex = "CurrentLevelIndex";
    public const int CurrentLevelIndexDefault = 1;

    public const string SelectedVehicle = "SelectedVehicle";
    public const int SelectedVehicleDefault = 0;

    public const string LevelUnlockedPrefix = "LevelUnlocked_L";
    public const string LevelPlayedPrefix = "LevelPlayed_L";
    public const string LevelStarsPrefix = "LevelStars_L";
    public const string VehiclePurchasedPrefix = "VehiclePurchased_";
    public const string SecretFoundPrefix = "SecretFound_";
    public const string QuestCompletedPrefix = "QuestCompleted_";
    public const string FuelPrefix = "Fuel_";

    public const string LastSpawnPointIndex = "LastSpawnPointIndex";
    public const int LastSpawnPointIndexDefault = -1;

    public const string AdsCounter = "AdsCounter";
    public const int AdsCounterDefault = 0;

    public const string UserRatedGame = "UserRatedGame";
    public const int UserRatedGameDefault = 0;

    // Settings, all written together when the settings are applied.
    public const string SteeringControlType = "SteeringControlType";
    public const int SteeringControlTypeDefault = 1;

    public const string SteeringSensitivity = "SteeringSensitivity";
    public const float SteeringSensitivityDefault = 1f;

    /// <summary>The number of traffic cars each level creates, 0 to 30.</summary>
    public const string TrafficDensity = "TrafficDensity";
    public const int TrafficDensityDefault = 10;

    public const string DrawDistance = "DrawDistance";
    public const int DrawDistanceDefault = 500;

    public const string SpeedDisplay = "SpeedDisplay";
    public const int SpeedDisplayDefault = 1;

    public const string Shadows = "Shadows";
    public const int ShadowsDefault = 0;

    /// <summary>1: losing the window's focus pauses a level in play; 0: play goes on.</summary>
    public const string PauseOnFocusLoss = "PauseOnFocusLoss";
    public const int PauseOnFocusLossDefault = 1;

    // Display, sound: applied at every scene start and at once when the settings are applied.

    /// <summary>0 windowed, 1 full screen, 2 borderless.</summary>
    public const string WindowMode = "WindowMode";
    public const int WindowModeDefault = 0;

    /// <summary>The window's (or the full screen's) size in pixels; 0 until the player picks one: the size the window opened at.</summary>
    public const string ResolutionWidth = "ResolutionWidth";
    public const string ResolutionHeight = "ResolutionHeight";
    public const int ResolutionDefault = 0;

    public const string VSync = "VSync";
    public const int VSyncDefault = 1;

    /// <summary>The most frames a second: 30, 60, 120, or 0 for no cap.</summary>
    public const string FrameRateCap = "FrameRateCap";
    public const int FrameRateCapDefault = 60;

    /// <summary>Volumes 0..1.</summary>
    public const string MasterVolume = "MasterVolume";
    public const string EffectsVolume = "EffectsVolume";
    public const string EngineVolume = "EngineVolume";
    public const string InterfaceVolume = "InterfaceVolume";
    public const float VolumeDefault = 1f;

    public const string Mute = "Mute";
    public const int MuteDefault = 0;

    public static string LevelUnlocked(int level) => LevelUnlockedPrefix + Number(level);

    public static string LevelPlayed(int level) => LevelPlayedPrefix + Number(level);

    public static string LevelStars(int level) => LevelStarsPrefix + Number(level);

    public static string VehiclePurchased(int bus) => VehiclePurchasedPrefix + Number(bus);

    public static string SecretFound(string secretName) => SecretFoundPrefix + secretName;

    public static string QuestCompleted(string questName) => QuestCompletedPrefix + questName;

    public static string Fuel(string busName) => FuelPrefix + busName;

    // Decimal digits with no grouping or leading zeros, whatever the machine's culture.
    private static string Number(int n) => n.ToString(System.Globalization.CultureInfo.InvariantCulture);
}

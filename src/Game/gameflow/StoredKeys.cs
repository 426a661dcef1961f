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

using System.Globalization;
using BusGame.Platform;

namespace BusGame.Game;

/// <summary>What the game tells a recording: which scene is a level, the level and bus, and how a drive ended.</summary>
public static class DriveRecording
{
    public static RecordingInfo Info(string programVersion, string? levelFolder, TextWriter errors) => new()
    {
        ProgramVersion = programVersion,
        LevelFolder = levelFolder,
        IsLevelScene = static scene => scene == GameScene.Name,
        LevelAndBus = static p => (
            p.GetInt(StoredKeys.CurrentLevelIndex, StoredKeys.CurrentLevelIndexDefault),
            p.GetInt(StoredKeys.SelectedVehicle, StoredKeys.SelectedVehicleDefault)),
        DescribeEnd = Describe,
        Errors = errors,
    };

    /// <summary>The scene and, in a level, the bus position to the centimetre, the game state and the coins.</summary>
    public static IReadOnlyDictionary<string, string> Describe(Engine engine)
    {
        var d = new Dictionary<string, string>(StringComparer.Ordinal) { ["scene"] = engine.ActiveSceneName };
        GameManager? gm = GameManager.ins;
        if (gm != null)
        {
            d["gameState"] = gm.gameState.ToString();
            d["coins"] = gm.coins.ToString(CultureInfo.InvariantCulture);
            d["earnedCoins"] = gm.earnedCoins.ToString(CultureInfo.InvariantCulture);
            if (gm.bus != null)
            {
                System.Numerics.Vector3 p = gm.bus.transform.position;
                d["busPosition"] = string.Create(CultureInfo.InvariantCulture, $"{p.X:0.00} {p.Y:0.00} {p.Z:0.00}");
            }
        }
        return d;
    }
}

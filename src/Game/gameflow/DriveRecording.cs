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
        Checksum = Checksum,
        IsPlayOver = static _ => GameManager.ins?.levelEndWindow is { } w && w.sceneObject.activeInHierarchy,
        Errors = errors,
    };

    /// <summary>
    /// The bus's pose, the game state and the money, folded bit for bit into one number (the same in every
    /// process, unlike string hashes); it only reads, so keeping it changes nothing.
    /// </summary>
    public static uint Checksum(Engine engine)
    {
        uint h = 2166136261;
        void Add(uint v)
        {
            h = (h ^ v) * 16777619;
        }
        void AddFloat(float f) => Add(BitConverter.SingleToUInt32Bits(f));
        Add((uint)engine.ActiveSceneIndex);
        GameManager? gm = GameManager.ins;
        if (gm != null)
        {
            Add((uint)gm.gameState);
            Add((uint)gm.coins);
            Add((uint)gm.earnedCoins);
            if (gm.bus != null)
            {
                System.Numerics.Vector3 p = gm.bus.transform.position;
                System.Numerics.Quaternion r = gm.bus.transform.rotation;
                AddFloat(p.X);
                AddFloat(p.Y);
                AddFloat(p.Z);
                AddFloat(r.X);
                AddFloat(r.Y);
                AddFloat(r.Z);
                AddFloat(r.W);
            }
        }
        return h;
    }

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

namespace BusGame.Platform;

/// <summary>What a recording needs to know from the program and the game.</summary>
public sealed class RecordingInfo
{
    public string ProgramVersion { get; init; } = "";

    /// <summary>Where each level records itself; null records no levels.</summary>
    public string? LevelFolder { get; init; }

    public Func<string, bool> IsLevelScene { get; init; } = static _ => false;

    /// <summary>The level and the selected bus in the stored preferences.</summary>
    public Func<Preferences, (int? Level, int? Bus)> LevelAndBus { get; init; } = static _ => (null, null);

    /// <summary>The run's state at its end, as short texts (scene, bus position, game state, coins).</summary>
    public Func<Engine, IReadOnlyDictionary<string, string>> DescribeEnd { get; init; } = static e => new Dictionary<string, string> { ["scene"] = e.ActiveSceneName };

    /// <summary>A checksum of the game's state, kept every few frames so a replay can say where it went apart; null keeps none.</summary>
    public Func<Engine, uint>? Checksum { get; init; }

    /// <summary>The play is over (a level's end window shows): a replay is watched up to there.</summary>
    public Func<Engine, bool>? IsPlayOver { get; init; }

    /// <summary>Names the level files (universal time, so the order holds across clock changes); the only wall clock a recording sees.</summary>
    public Func<DateTime> Clock { get; init; } = static () => DateTime.UtcNow;

    public TextWriter Errors { get; init; } = TextWriter.Null;
}

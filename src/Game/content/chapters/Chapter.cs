using BusGame.Platform;

namespace BusGame.Game;

/// <summary>
/// One chapter as a description the one tile builder reads: its levels, name and card colour, palette, sky and
/// fog at each time of day, the two sides of its road (strip, pieces and backdrop), the pieces that cross the
/// road, whether the road has a median, the traffic mix, where its airplane flies and the quests and secrets of
/// its tiles. A new chapter is a new record (and perhaps a new piece), never a new builder.
/// </summary>
public sealed record Chapter(
    string Key,
    string Title,
    int StartLevel,
    int EndLevel,
    Color CardColor,
    ChapterPalette Colors,
    SkyLook Day,
    SkyLook Evening,
    SkyLook Night,
    RoadsideSide Left,
    RoadsideSide Right,
    IReadOnlyList<Weighted<CrossingPiece>> Crossings,
    bool Median,
    IReadOnlyList<Weighted<TrafficKind>> Traffic,
    AirplaneRoute Airplane,
    StopLook Stop,
    ChapterQuests Quests)
{
    /// <summary>Levels per time of day within a chapter.</summary>
    public const int LevelsPerDayTime = 5;

    /// <summary>The scene that plays every chapter; the chapter is picked from the stored level when it loads.</summary>
    public string LevelName => GameScene.Name;

    public bool Contains(int level) => level >= StartLevel && level <= EndLevel;

    /// <summary>Day for the chapter's first five levels, evening for the next five, night after that.</summary>
    public DayTime TimeOfDay(int level)
    {
        int step = Math.Max(0, level - StartLevel) / LevelsPerDayTime;
        return step switch
        {
            0 => DayTime.Day,
            1 => DayTime.Evening,
            _ => DayTime.Night,
        };
    }

    public SkyLook Sky(DayTime time) => time switch
    {
        DayTime.Evening => Evening,
        DayTime.Night => Night,
        _ => Day,
    };

    public SkyLook SkyFor(int level) => Sky(TimeOfDay(level));

    public RoadsideSide Side(int side) => side < 0 ? Left : Right;

    /// <summary>Whether water runs beside the road on either side.</summary>
    public bool HasWater => Left.Frontage is EmbankmentFrontage or QuayFrontage || Right.Frontage is EmbankmentFrontage or QuayFrontage;

    public MenuChapter Menu => new(Title, StartLevel, EndLevel, LevelName, CardColor, Key);
}

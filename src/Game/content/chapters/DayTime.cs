namespace BusGame.Game;

/// <summary>The time of day a level is played at: levels 1–5 of a chapter by day, 6–10 in the evening, 11–15 at night.</summary>
public enum DayTime
{
    Day,
    Evening,
    Night,
}

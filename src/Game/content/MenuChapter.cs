using BusGame.Platform;

namespace BusGame.Game;

/// <summary>One chapter of the level select: its name, its run of levels, the scene that plays them, its colour and the key of its picture.</summary>
public sealed record MenuChapter(string Title, int StartLevel, int EndLevel, string LevelName, Color Color, string? Key = null);

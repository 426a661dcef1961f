namespace BusGame.Platform;

public enum VerticalWrapMode
{
    /// <summary>Drop the lines that do not fit the rectangle's height.</summary>
    Truncate,

    /// <summary>Show every line, even below the rectangle.</summary>
    Overflow,
}

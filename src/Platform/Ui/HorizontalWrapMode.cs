namespace BusGame.Platform;

public enum HorizontalWrapMode
{
    /// <summary>Break lines at spaces (and inside words longer than the width).</summary>
    Wrap,

    /// <summary>Keep each line whole, even past the rectangle's edges.</summary>
    Overflow,
}

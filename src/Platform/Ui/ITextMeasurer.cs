namespace BusGame.Platform;

/// <summary>Font metrics for laying out text; the desktop host supplies the real font's, headless runs an estimate.</summary>
public interface ITextMeasurer
{
    /// <summary>How far the pen moves after <paramref name="c"/> at this size, spacing included.</summary>
    float Advance(char c, float fontSize, bool bold);

    /// <summary>Distance between the tops of two lines at this size, before the text's line spacing.</summary>
    float LineHeight(float fontSize, bool bold);
}

/*
 * Estimates character widths from a fixed factor per character class and line height from one
 * factor, keeping no state.
 */
namespace BusGame.Platform;

/// <summary>Fixed proportions close to a sans-serif font, for layout without a window.</summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public static readonly ApproximateTextMeasurer Instance = new();

    public float Advance(char c, float fontSize, bool bold)
    {
        // The first match wins, so M and W take 0.85 before the capital range; bold 'A' at 20
        // gives 20 × 0.68 × 1.08 = 14.688.
        float k = c switch
        {
            ' ' => 0.32f,
            'i' or 'l' or 'j' or '.' or ',' or ':' or ';' or '\'' or '|' or '!' => 0.28f,
            'm' or 'w' or 'M' or 'W' => 0.85f,
            >= 'A' and <= 'Z' => 0.68f,
            >= '0' and <= '9' => 0.64f,
            _ => 0.55f,
        };
        return fontSize * k * (bold ? 1.08f : 1f);
    }

    public float LineHeight(float fontSize, bool bold) => fontSize * 1.17f;
}

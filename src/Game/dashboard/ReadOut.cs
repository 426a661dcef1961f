using BusGame.Platform;

namespace BusGame.Game;

/// <summary>
/// A numeric text that is formatted only when its shown value changes: the value is rounded as its format
/// shows it, and the text is written again only when that rounding differs from the last one shown (or
/// someone else wrote the text meanwhile).
/// </summary>
internal struct ReadOut
{
    private double shownKey;
    private string? shownText;
    private bool valid;

    public void Show(Text? text, float value, string pattern, int width = 0)
    {
        if (text == null)
        {
            return;
        }
        double key = Key(value, pattern);
        if (valid && key.Equals(shownKey) && ReferenceEquals(text.text, shownText))
        {
            return;
        }
        string s = DashFormat.Format(value, pattern, width);
        text.text = s;
        shownText = text.text;
        shownKey = key;
        valid = true;
    }

    /// <summary>The value as the format rounds it; every non-finite value shows the same "---".</summary>
    internal static double Key(float value, string pattern)
    {
        if (!float.IsFinite(value))
        {
            return double.PositiveInfinity;
        }
        double rounded = Math.Round(value, DashFormat.Decimals(pattern), MidpointRounding.AwayFromZero);
        return rounded == 0 ? 0 : rounded;
    }
}

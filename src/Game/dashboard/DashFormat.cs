using System.Globalization;

namespace BusGame.Game;

/// <summary>
/// The read-out formats of the cluster: "000", "0", "##0", "0.0" and "##0.0". Values are rounded half away
/// from zero first, so a value that rounds to zero never shows as "-0".
/// </summary>
internal static class DashFormat
{
    public static string Format(float value, string pattern)
    {
        if (!float.IsFinite(value))
        {
            return "---";
        }
        double rounded = Math.Round(value, Decimals(pattern), MidpointRounding.AwayFromZero);
        if (rounded == 0)
        {
            rounded = 0;
        }
        return rounded.ToString(pattern, CultureInfo.InvariantCulture);
    }

    public static int Decimals(string pattern) => pattern.Contains('.') ? 1 : 0;

    /// <summary>Format, then padded on the left with spaces to <paramref name="width"/> characters.</summary>
    public static string Padded(float value, string pattern, int width) => Format(value, pattern).PadLeft(width);

    /// <summary>A heading shown between 0 and 360: negative headings count from 360.</summary>
    public static float Positive(float heading) => heading < 0f ? heading + 360f : heading;
}

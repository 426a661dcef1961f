using System.Globalization;

namespace BusGame.Game;

/// <summary>
/// The read-out formats of the cluster: "000", "0", "##0", "0.0" and "##0.0". Values are rounded half away
/// from zero first, so a value that rounds to zero never shows as "-0".
/// </summary>
internal static class DashFormat
{
    public static string Format(float value, string pattern) => Format(value, pattern, 0);

    /// <summary>Format, then padded on the left with spaces to <paramref name="width"/> characters.</summary>
    public static string Format(float value, string pattern, int width)
    {
        if (!float.IsFinite(value))
        {
            return "---".PadLeft(width);
        }
        double rounded = Math.Round(value, Decimals(pattern), MidpointRounding.AwayFromZero);
        if (rounded == 0)
        {
            rounded = 0;
        }
        // The cluster shows the same few hundred values over and over: each is made once, not every time
        // the needle passes it again.
        double scaled = rounded * 10.0;
        if (Math.Abs(scaled) >= MaxCachedTenths)
        {
            return rounded.ToString(pattern, CultureInfo.InvariantCulture).PadLeft(width);
        }
        var key = (pattern, width, (int)Math.Round(scaled));
        lock (Made)
        {
            if (!Made.TryGetValue(key, out string? s))
            {
                s = rounded.ToString(pattern, CultureInfo.InvariantCulture).PadLeft(width);
                // Full after a long run through many values: start again, so the values shown now are kept.
                if (Made.Count >= MaxCached)
                {
                    Made.Clear();
                }
                Made[key] = s;
            }
            return s;
        }
    }

    private const double MaxCachedTenths = 100_000;
    private const int MaxCached = 8192;
    private static readonly Dictionary<(string Pattern, int Width, int Tenths), string> Made = new();

    public static int Decimals(string pattern) => pattern.Contains('.') ? 1 : 0;

    /// <summary>A heading shown between 0 and 360: negative headings count from 360.</summary>
    public static float Positive(float heading) => heading < 0f ? heading + 360f : heading;
}

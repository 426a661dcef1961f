using BusGame.Platform;

namespace BusGame.Desktop;

/// <summary>Text metrics from the fonts the UI draws with, so lines break where they are drawn.</summary>
internal sealed class RaylibTextMeasurer : ITextMeasurer
{
    public static readonly RaylibTextMeasurer Instance = new();

    public float Advance(char c, float fontSize, bool bold) => UiFonts.Get(bold).Advance(c, fontSize);

    public float LineHeight(float fontSize, bool bold) => fontSize * 1.17f;
}

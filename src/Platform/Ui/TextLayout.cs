namespace BusGame.Platform;

/// <summary>A text broken into lines for its rectangle: which characters each line holds and how wide it is.</summary>
internal sealed class TextLayout
{
    private (int Start, int Length, float Width)[] lines = new (int, int, float)[4];

    public int LineCount { get; private set; }

    /// <summary>The font size used (best fit may pick a smaller one than the text's).</summary>
    public int FontSize { get; set; }

    public float LineHeight { get; set; }

    public (int Start, int Length, float Width) this[int i] => lines[i];

    public void Clear() => LineCount = 0;

    public void KeepFirst(int count) => LineCount = Math.Clamp(count, 0, LineCount);

    public void Add(int start, int length, float width)
    {
        if (LineCount == lines.Length)
        {
            Array.Resize(ref lines, lines.Length * 2);
        }
        lines[LineCount++] = (start, length, width);
    }
}

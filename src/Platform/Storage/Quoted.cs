namespace BusGame.Platform;

/// <summary>Outside text as it may appear in a one-line message: short, and with no control characters.</summary>
public static class Quoted
{
    public const int MaxChars = 200;

    /// <summary>At most <see cref="MaxChars"/> characters of <paramref name="text"/>, control characters shown as '?'.</summary>
    public static string Clip(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return "";
        }
        int length = Math.Min(text.Length, MaxChars);
        if (length < text.Length && char.IsHighSurrogate(text[length - 1]))
        {
            length--;
        }
        var chars = new char[length];
        for (int i = 0; i < length; i++)
        {
            chars[i] = char.IsControl(text[i]) ? '?' : text[i];
        }
        string clipped = new(chars);
        return length < text.Length ? clipped + "..." : clipped;
    }
}

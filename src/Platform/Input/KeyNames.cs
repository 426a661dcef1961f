namespace BusGame.Platform;

/// <summary>Reads key names as scripts and settings write them ("Space", "x", "return", "7", "f5").</summary>
public static class KeyNames
{
    private static readonly Dictionary<string, Key> Aliases = new(StringComparer.OrdinalIgnoreCase)
    {
        ["Return"] = Key.Enter,
        ["Esc"] = Key.Escape,
        ["Del"] = Key.Delete,
        ["Equal"] = Key.Equals,
        ["Dash"] = Key.Minus,
        ["Dot"] = Key.Period,
        ["Shift"] = Key.LeftShift,
        ["Ctrl"] = Key.LeftControl,
        ["Control"] = Key.LeftControl,
        ["Alt"] = Key.LeftAlt,
        ["UpArrow"] = Key.Up,
        ["DownArrow"] = Key.Down,
        ["LeftArrow"] = Key.Left,
        ["RightArrow"] = Key.Right,
    };

    public static bool TryParse(string? text, out Key key)
    {
        key = Key.None;
        if (string.IsNullOrWhiteSpace(text))
        {
            return false;
        }
        string s = text.Trim();
        if (s.Length == 1 && s[0] is >= '0' and <= '9')
        {
            key = Key.Alpha0 + (s[0] - '0');
            return true;
        }
        if (Aliases.TryGetValue(s, out key))
        {
            return true;
        }
        // Enum parsing also takes numbers and comma lists; neither is a key name.
        if (char.IsDigit(s[0]) || s[0] is '-' or '+' || s.Contains(','))
        {
            return false;
        }
        return Enum.TryParse(s, ignoreCase: true, out key) && Enum.IsDefined(key) && key != Key.None;
    }

    /// <summary>Like <see cref="TryParse"/>, with an error that names the key.</summary>
    public static Key Parse(string text) =>
        TryParse(text, out Key key) ? key : throw new ArgumentException($"Unknown key '{text}'.", nameof(text));
}

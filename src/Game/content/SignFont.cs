namespace BusGame.Game;

/// <summary>
/// A 3 × 5 dot font for the buses' destination signs, whose dots are little lit boxes. Capitals, digits,
/// space and dash; anything else shows as a blank.
/// </summary>
public static class SignFont
{
    public const int GlyphWidth = 3;
    public const int GlyphHeight = 5;

    // Rows from the top; '#' is a lit dot.
    private static readonly Dictionary<char, string[]> Glyphs = new()
    {
        ['0'] = new[] { "###", "#.#", "#.#", "#.#", "###" },
        ['1'] = new[] { ".#.", "##.", ".#.", ".#.", "###" },
        ['2'] = new[] { "###", "..#", "###", "#..", "###" },
        ['3'] = new[] { "###", "..#", ".##", "..#", "###" },
        ['4'] = new[] { "#.#", "#.#", "###", "..#", "..#" },
        ['5'] = new[] { "###", "#..", "###", "..#", "###" },
        ['6'] = new[] { "###", "#..", "###", "#.#", "###" },
        ['7'] = new[] { "###", "..#", ".#.", ".#.", ".#." },
        ['8'] = new[] { "###", "#.#", "###", "#.#", "###" },
        ['9'] = new[] { "###", "#.#", "###", "..#", "###" },
        ['A'] = new[] { ".#.", "#.#", "###", "#.#", "#.#" },
        ['B'] = new[] { "##.", "#.#", "##.", "#.#", "##." },
        ['C'] = new[] { ".##", "#..", "#..", "#..", ".##" },
        ['D'] = new[] { "##.", "#.#", "#.#", "#.#", "##." },
        ['E'] = new[] { "###", "#..", "##.", "#..", "###" },
        ['F'] = new[] { "###", "#..", "##.", "#..", "#.." },
        ['G'] = new[] { ".##", "#..", "#.#", "#.#", ".##" },
        ['H'] = new[] { "#.#", "#.#", "###", "#.#", "#.#" },
        ['I'] = new[] { "###", ".#.", ".#.", ".#.", "###" },
        ['J'] = new[] { "..#", "..#", "..#", "#.#", ".#." },
        ['K'] = new[] { "#.#", "#.#", "##.", "#.#", "#.#" },
        ['L'] = new[] { "#..", "#..", "#..", "#..", "###" },
        ['M'] = new[] { "#.#", "###", "###", "#.#", "#.#" },
        ['N'] = new[] { "##.", "#.#", "#.#", "#.#", "#.#" },
        ['O'] = new[] { ".#.", "#.#", "#.#", "#.#", ".#." },
        ['P'] = new[] { "##.", "#.#", "##.", "#..", "#.." },
        ['Q'] = new[] { ".#.", "#.#", "#.#", "##.", ".##" },
        ['R'] = new[] { "##.", "#.#", "##.", "#.#", "#.#" },
        ['S'] = new[] { ".##", "#..", ".#.", "..#", "##." },
        ['T'] = new[] { "###", ".#.", ".#.", ".#.", ".#." },
        ['U'] = new[] { "#.#", "#.#", "#.#", "#.#", "###" },
        ['V'] = new[] { "#.#", "#.#", "#.#", "#.#", ".#." },
        ['W'] = new[] { "#.#", "#.#", "###", "###", "#.#" },
        ['X'] = new[] { "#.#", "#.#", ".#.", "#.#", "#.#" },
        ['Y'] = new[] { "#.#", "#.#", ".#.", ".#.", ".#." },
        ['Z'] = new[] { "###", "..#", ".#.", "#..", "###" },
        ['-'] = new[] { "...", "...", "###", "...", "..." },
    };

    /// <summary>Whether the dot at column <paramref name="x"/> (from the left) and row <paramref name="y"/> (from the top) of a character is lit.</summary>
    public static bool IsLit(char c, int x, int y)
    {
        if (x < 0 || x >= GlyphWidth || y < 0 || y >= GlyphHeight)
        {
            return false;
        }
        return Glyphs.TryGetValue(char.ToUpperInvariant(c), out string[]? rows) && rows[y][x] == '#';
    }

    /// <summary>Columns of dots a text takes, with one blank column between characters.</summary>
    public static int Columns(string text) => text.Length == 0 ? 0 : text.Length * (GlyphWidth + 1) - 1;
}

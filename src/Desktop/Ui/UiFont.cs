using Raylib_cs;

namespace BusGame.Desktop;

/// <summary>A loaded font with a quick table from character to glyph.</summary>
internal sealed unsafe class UiFont
{
    private const int TableSize = 0x2800;
    private readonly int[] table = new int[TableSize];

    public UiFont(Font font, bool builtIn)
    {
        Font = font;
        BuiltIn = builtIn;
        Array.Fill(table, -2);
    }

    public Font Font { get; }

    /// <summary>Raylib's own bitmap font, used when no font file was found.</summary>
    public bool BuiltIn { get; }

    /// <summary>Extra pen movement after each glyph; the built-in font needs some, a TTF's advance has it.</summary>
    public float Spacing(float fontSize) => BuiltIn ? fontSize / Font.BaseSize : 0f;

    public int GlyphIndex(char c)
    {
        if (c >= TableSize)
        {
            return Raylib.GetGlyphIndex(Font, c);
        }
        int i = table[c];
        if (i == -2)
        {
            i = Raylib.GetGlyphIndex(Font, c);
            table[c] = i;
        }
        return i;
    }

    public GlyphInfo Glyph(int index) => Font.Glyphs[index];

    public Rectangle Rec(int index) => Font.Recs[index];

    /// <summary>Pen movement after <paramref name="c"/> at <paramref name="fontSize"/>.</summary>
    public float Advance(char c, float fontSize)
    {
        int i = GlyphIndex(c);
        GlyphInfo g = Font.Glyphs[i];
        float adv = g.AdvanceX != 0 ? g.AdvanceX : Font.Recs[i].Width;
        return (adv * fontSize / Font.BaseSize) + Spacing(fontSize);
    }
}

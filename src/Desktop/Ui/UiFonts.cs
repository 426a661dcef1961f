using Raylib_cs;

namespace BusGame.Desktop;

/// <summary>
/// The UI's two fonts, regular and bold: DejaVu Sans when the system has it, loaded with every
/// character the game writes (Latin-1, Latin Extended-A and symbols such as € – … ★ ✓ ← →), else
/// Raylib's built-in font. Loaded on first use for the open window and again for a new one.
/// </summary>
internal static unsafe class UiFonts
{
    public const string Folder = "/usr/share/fonts/truetype/dejavu";
    public const int LoadSize = 64;

    private static UiFont? regular;
    private static UiFont? bold;
    private static nint window;

    public static UiFont Regular
    {
        get
        {
            Ensure();
            return regular!;
        }
    }

    public static UiFont Bold
    {
        get
        {
            Ensure();
            return bold!;
        }
    }

    /// <summary>Whether the TTF was found (false: Raylib's built-in font is in use).</summary>
    public static bool HasTrueType
    {
        get
        {
            Ensure();
            return !regular!.BuiltIn;
        }
    }

    public static UiFont Get(bool isBold) => isBold ? Bold : Regular;

    public static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++)
        {
            list.Add(c);
        }
        for (int c = 0xA0; c <= 0x17F; c++)
        {
            list.Add(c);
        }
        list.AddRange(new[]
        {
            0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122, 0x2212,
            0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2606, 0x2713, 0x2715, 0x25B2, 0x25BC, 0x25C0, 0x25B6,
        });
        return list.ToArray();
    }

    private static void Ensure()
    {
        nint handle = (nint)Raylib.GetWindowHandle();
        if (regular != null && handle == window)
        {
            return;
        }
        window = handle;
        regular = Load(Path.Combine(Folder, "DejaVuSans.ttf"));
        bold = Load(Path.Combine(Folder, "DejaVuSans-Bold.ttf"), regular);
    }

    private static UiFont Load(string path, UiFont? fallback = null)
    {
        if (File.Exists(path))
        {
            int[] cps = Codepoints();
            Font f = Raylib.LoadFontEx(path, LoadSize, cps, cps.Length);
            if (Raylib.IsFontValid(f) && f.GlyphCount > 0)
            {
                // Mipmaps keep small text smooth: glyphs are drawn well below their loaded size.
                Texture2D t = f.Texture;
                Raylib.GenTextureMipmaps(ref t);
                Raylib.SetTextureFilter(t, TextureFilter.Trilinear);
                f.Texture = t;
                return new UiFont(f, builtIn: false);
            }
        }
        return fallback ?? new UiFont(Raylib.GetFontDefault(), builtIn: true);
    }
}

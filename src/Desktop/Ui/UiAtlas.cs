using BusGame.Platform;
using Raylib_cs;
using Image = Raylib_cs.Image;

namespace BusGame.Desktop;

/// <summary>
/// One texture for the UI's sprites, icons and both fonts' glyphs, so a whole canvas draws from one texture
/// and the batch is not cut at every change of picture. The fonts sit one above the other on the left, the sprites
/// are packed in shelves on the right, each inside a border of its own edge pixels (its neighbour's for a
/// repeating texture) so filtering at its rim reads what its own texture would. The smaller copies are
/// made once, after the fonts go in, and only the glyphs are read from them (see <see cref="UiShader"/>). A texture that does not fit, or keeps changing, is drawn from its own device copy instead.
/// Made for the open window on first use, anew for a new window.
/// </summary>
internal static unsafe class UiAtlas
{
    public const int Width = 4096;
    public const int Height = 2048;
    private const int FontsWidth = 2048;
    private const int Border = 4;
    private const int Gap = 2;
    // A texture that changed this many times is on its way to changing every frame: not worth re-packing.
    private const int MaxVersions = 3;

    private static readonly Dictionary<int, Slot> Slots = new();
    private static readonly Dictionary<uint, Slot> FontSlots = new();
    private static Texture2D texture;
    private static nint window;
    private static bool failed;
    private static bool mipmapsStale;
    private static int shelfX = FontsWidth, shelfY, shelfHeight;
    private static int fontY;

    /// <summary>Where the sprites start, in texture coordinates across: left of it are the glyphs.</summary>
    public const float SpritesFrom = FontsWidth / (float)Width;

    /// <summary>The atlas's device texture id; 0 when there is none.</summary>
    public static uint Id => texture.Id;

    /// <summary>Where a picture sits in the atlas, in texture coordinates, and whether it repeats.</summary>
    internal sealed class Slot
    {
        public float U0, V0, U1, V1;
        public int Version;
        public int Versions;
        public bool Repeat;
        public int X, Y, W, H;
        public bool Evicted;
    }

    /// <summary>The slot of a sprite texture (uploaded or refreshed now), or null when it is drawn on its own.</summary>
    public static Slot? For(PixelTexture p)
    {
        if (!Ready())
        {
            return null;
        }
        if (Slots.TryGetValue(p.id, out Slot? s))
        {
            if (s.Evicted)
            {
                return null;
            }
            if (s.Version == p.version && s.Repeat == p.wrapRepeat)
            {
                return s;
            }
            if (++s.Versions > MaxVersions)
            {
                s.Evicted = true;
                return null;
            }
            Upload(p, s);
            return s;
        }
        if (!Place(p.width + (2 * Border), p.height + (2 * Border), out int x, out int y))
        {
            Slots[p.id] = new Slot { Evicted = true };
            return null;
        }
        s = new Slot { X = x + Border, Y = y + Border, W = p.width, H = p.height, Versions = 1 };
        Upload(p, s);
        Slots[p.id] = s;
        return s;
    }

    /// <summary>The slot of a font's glyph texture, or null when it is drawn on its own.</summary>
    public static Slot? For(UiFont font)
    {
        if (!Ready())
        {
            return null;
        }
        Texture2D ft = font.Font.Texture;
        if (FontSlots.TryGetValue(ft.Id, out Slot? s))
        {
            return s.Evicted ? null : s;
        }
        s = new Slot { Evicted = true };
        if (ft.Width <= FontsWidth && fontY + ft.Height <= Height)
        {
            Image image = Raylib.LoadImageFromTexture(ft);
            if (image.Data != null)
            {
                Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
                Raylib.UpdateTextureRec(texture, new Rectangle(0, fontY, image.Width, image.Height), image.Data);
                s = new Slot { X = 0, Y = fontY, W = image.Width, H = image.Height };
                SetUv(s);
                fontY += ft.Height;
                mipmapsStale = true;
            }
            Raylib.UnloadImage(image);
        }
        FontSlots[ft.Id] = s;
        return s.Evicted ? null : s;
    }

    /// <summary>Call before the batch that reads the atlas is drawn: refreshes the smaller copies after uploads.</summary>
    public static void Prepare()
    {
        if (mipmapsStale && texture.Id != 0)
        {
            Texture2D t = texture;
            Raylib.GenTextureMipmaps(ref t);
            texture = t;
            Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
            mipmapsStale = false;
        }
    }

    /// <summary>Lets go of the atlas; call before the window closes.</summary>
    public static void Clear()
    {
        if (texture.Id != 0 && Raylib.IsWindowReady())
        {
            Raylib.UnloadTexture(texture);
        }
        texture = default;
        Slots.Clear();
        FontSlots.Clear();
        window = 0;
        failed = false;
        mipmapsStale = false;
        shelfX = FontsWidth;
        shelfY = 0;
        shelfHeight = 0;
        fontY = 0;
    }

    private static bool Ready()
    {
        nint handle = (nint)Raylib.GetWindowHandle();
        if (handle != window)
        {
            // A new window: the old device texture went with the old context.
            texture = default;
            Clear();
            window = handle;
        }
        if (texture.Id != 0)
        {
            return true;
        }
        if (failed || !Raylib.IsWindowReady())
        {
            return false;
        }
        Image blank = Raylib.GenImageColor(Width, Height, new Raylib_cs.Color(0, 0, 0, 0));
        texture = Raylib.LoadTextureFromImage(blank);
        Raylib.UnloadImage(blank);
        if (texture.Id == 0)
        {
            failed = true;
            return false;
        }
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return true;
    }

    private static bool Place(int w, int h, out int x, out int y)
    {
        x = y = 0;
        if (w > Width - FontsWidth || h > Height)
        {
            return false;
        }
        if (shelfX + w > Width)
        {
            shelfX = FontsWidth;
            shelfY += shelfHeight + Gap;
            shelfHeight = 0;
        }
        if (shelfY + h > Height)
        {
            return false;
        }
        x = shelfX;
        y = shelfY;
        shelfX += w + Gap;
        shelfHeight = Math.Max(shelfHeight, h);
        return true;
    }

    private static void Upload(PixelTexture p, Slot s)
    {
        int w = p.width, h = p.height;
        int bw = w + (2 * Border), bh = h + (2 * Border);
        uint[] src = p.pixels;
        var block = new uint[bw * bh];
        bool repeat = p.wrapRepeat;
        for (int y = 0; y < bh; y++)
        {
            int sy = Source(y - Border, h, repeat);
            int row = sy * w;
            int o = y * bw;
            for (int x = 0; x < bw; x++)
            {
                block[o + x] = src[row + Source(x - Border, w, repeat)];
            }
        }
        fixed (uint* data = block)
        {
            Raylib.UpdateTextureRec(texture, new Rectangle(s.X - Border, s.Y - Border, bw, bh), data);
        }
        s.Version = p.version;
        s.Repeat = repeat;
        SetUv(s);
    }

    private static int Source(int i, int n, bool repeat) => repeat ? ((i % n) + n) % n : Math.Clamp(i, 0, n - 1);

    private static void SetUv(Slot s)
    {
        s.U0 = s.X / (float)Width;
        s.V0 = s.Y / (float)Height;
        s.U1 = (s.X + s.W) / (float)Width;
        s.V1 = (s.Y + s.H) / (float)Height;
    }
}

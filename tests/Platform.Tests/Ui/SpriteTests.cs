/*
 * Checks the sprites drawn in code by reading their pixels back: coverage, soft edges, placement,
 * slicing borders and strip layout, and that bad sizes are refused. The pixel tests cast a
 * sprite's texture to PixelTexture and look at alpha, with row 0 at the top. RowHasInk and
 * ColumnHasInk answer whether a line of pixels holds any solid drawing.
 */
using System.Numerics;
using BusGame.Platform;

namespace BusGame.Platform.Tests.Ui;

public class SpriteTests
{
    /// <summary>
    /// Holds factories rather than sprites, so the test can call the same one twice and compare the
    /// results.
    /// </summary>
    public static TheoryData<string, Func<Sprite>> AllSprites => new()
    {
        { "circle", () => Sprites.Circle(64) },
        { "ring", () => Sprites.Ring(64) },
        { "star", () => Sprites.Star(64) },
        { "lock", () => Sprites.Lock(64) },
        { "coin", () => Sprites.Coin(64) },
        { "arrow", () => Sprites.Arrow(ArrowDirection.Left, 64) },
        { "pedal", () => Sprites.Pedal(48, 80) },
        { "wheel", () => Sprites.SteeringWheel(64) },
        { "lever", () => Sprites.GearLever(64) },
        { "signal", () => Sprites.SignalArrow(ArrowDirection.Right, 64) },
        { "hazard", () => Sprites.HazardTriangle(64) },
        { "fuel", () => Sprites.FuelPump(64) },
        { "camera", () => Sprites.Camera(64) },
        { "horn", () => Sprites.Horn(64) },
        { "pause", () => Sprites.Pause(64) },
        { "gear", () => Sprites.Gear(64) },
        { "dial", () => Sprites.DialFace(64) },
    };

    [Theory]
    [MemberData(nameof(AllSprites))]
    public void Each_sprite_is_drawn_with_soft_edges_and_made_once(string name, Func<Sprite> make)
    {
        Sprite s = make();
        var tex = (PixelTexture)s.texture;
        int opaque = 0;
        int partial = 0;
        foreach (uint p in tex.pixels)
        {
            // Alpha is the top byte of the packed pixel: 255 counts as opaque, 1 to 254 as a soft
            // edge, and 0 as neither.
            uint a = p >> 24;
            opaque += a == 255 ? 1 : 0;
            partial += a is > 0 and < 255 ? 1 : 0;
        }
        // Integer division: a 64 by 64 texture has 4096 pixels, 4096 / 20 is 204, so at least 205
        // must be opaque.
        Assert.True(opaque > tex.pixels.Length / 20, $"{name} is almost empty");
        Assert.True(partial > 0, $"{name} has no antialiased edge");
        Assert.True(opaque < tex.pixels.Length, $"{name} fills its whole square");
        // A second call with the same arguments must return the same instance, not an equal copy.
        Assert.Same(s, make());
    }

    [Fact]
    public void Shapes_sit_where_they_are_drawn()
    {
        PixelTexture circle = (PixelTexture)Sprites.Circle(64).texture;
        Assert.Equal(1f, circle.GetPixel(32, 32).a);
        Assert.Equal(0f, circle.GetPixel(0, 0).a);

        // The up arrow's point is at the top: texture row 0 is the top row.
        PixelTexture up = (PixelTexture)Sprites.Arrow(ArrowDirection.Up, 64).texture;
        Assert.True(up.GetPixel(32, 14).a > 0.5f);
        // Column 14 is empty at row 14 but inked at row 46, so the shape widens downwards; an
        // arrow drawn upside down would fail here.
        Assert.True(up.GetPixel(14, 14).a < 0.1f);
        Assert.True(up.GetPixel(14, 46).a > 0.5f);
    }

    [Fact]
    public void Panels_slice_at_their_corners_and_strips_repeat()
    {
        Sprite panel = Sprites.RoundedPanel(16);
        // Borders of 18 on both sides take 36 of the 40 pixels of width, leaving 4 in the middle
        // to stretch.
        Assert.Equal(new Vector4(18f), panel.border);
        Assert.Equal(40f, panel.rect.width);

        Sprite digits = Sprites.DigitStrip(32, 48);
        Assert.Equal(new Vector2(32f, 480f), digits.rect.size);
        Assert.True(digits.texture.wrapRepeat);
        // Each tenth of the strip holds one figure, with a clear gap between figures.
        var tex = (PixelTexture)digits.texture;
        for (int d = 0; d < 10; d++)
        {
            // Middle row of the digit's cell. Digits run upwards from the bottom: 0 is centred on
            // row 456 and 9 on row 24.
            int rowFromTop = 480 - ((d * 48) + 24);
            Assert.True(RowHasInk(tex, rowFromTop), $"digit {d} is missing");
            // Bottom row of the same cell: 479 for digit 0, 47 for digit 9.
            Assert.False(RowHasInk(tex, 480 - (d * 48) - 1), $"digit {d} touches the cell below");
        }

        // North sits on the seam, so its halves show at both ends of the tape.
        var compass = (PixelTexture)Sprites.CompassStrip(720, 64).texture;
        // Columns 3 and 716 are mirror images in a 720 wide strip, each three pixels in from its
        // end.
        Assert.True(ColumnHasInk(compass, 3, 10, 30));
        Assert.True(ColumnHasInk(compass, 716, 10, 30));
    }

    [Fact]
    public void A_sprite_rectangle_or_border_that_does_not_fit_is_refused()
    {
        var t = new PixelTexture("t", 16, 16);
        // 8 + 16 reaches 24, past the 16 pixel width, while the height fits.
        Assert.Throws<ArgumentOutOfRangeException>(() => new Sprite(t, new Rect(8f, 8f, 16f, 4f)));
        // The rectangle fits, but two opposite borders of 10 need 20 of its 16 pixels.
        Assert.Throws<ArgumentOutOfRangeException>(() => new Sprite(t, new Rect(0f, 0f, 16f, 16f), new Vector4(10f, 0f, 10f, 0f)));
        Assert.Throws<ArgumentOutOfRangeException>(() => Sprites.Circle(0));
    }

    /// <summary>
    /// Alpha of a half or less does not count, so a faint edge pixel is not taken for part of a
    /// figure.
    /// </summary>
    private static bool RowHasInk(PixelTexture t, int y)
    {
        for (int x = 0; x < t.width; x++)
        {
            if (t.GetPixel(x, y).a > 0.5f)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Looks at rows yFrom up to but not including yTo.
    /// </summary>
    private static bool ColumnHasInk(PixelTexture t, int x, int yFrom, int yTo)
    {
        for (int y = yFrom; y < yTo; y++)
        {
            if (t.GetPixel(x, y).a > 0.5f)
            {
                return true;
            }
        }
        return false;
    }
}

/*
 * Draws small canvases with UiRenderer and checks chosen pixels of the captured screen. Each test
 * creates an Engine and a canvas, places parts with Element, calls Draw once and reads the
 * returned Frame. Layout positions count upwards from the bottom in canvas units, while frame rows
 * count downwards in pixels, so expected values are divided by four and flipped: canvas height 200
 * is row 270 - 50 = 220. Text is judged by InkBox, through the number and bounds of its bright
 * pixels.
 */
using System.Numerics;
using BusGame.Platform;
using Raylib_cs;
using Image = BusGame.Platform.Image;
using PColor = BusGame.Platform.Color;

namespace BusGame.Desktop.Tests;

/// <summary>The UI drawn in the shared test window (480 × 270: a quarter of the 1920 × 1080 layout).</summary>
[Collection(RenderWindowCollection.Name)]
public sealed class UiRenderTests
{
    [Fact]
    public void A_panel_a_text_and_an_image_land_on_their_screen_rectangles()
    {
        var engine = new Engine();
        var root = new SceneObject("Canvas");
        root.AddComponent<Canvas>();
        // Canvas (200, 200) 800 × 400 from the bottom left: screen x 50..250, rows 120..220 from the top.
        Image panel = Element("Panel", root, Vector2.Zero, new(200f, 200f), new(800f, 400f)).sceneObject.AddComponent<Image>();
        panel.sprite = Sprites.RoundedPanel(24);
        panel.type = ImageType.Sliced;
        panel.color = PColor.red;
        // Top right, 20 and 10 pixels in: screen x 360..460, rows 10..60.
        Image image = Element("Image", root, Vector2.One, new(-80f, -40f), new(400f, 200f)).sceneObject.AddComponent<Image>();
        image.color = PColor.blue;
        // Top left, 20 pixels in: x 20..270, rows 20..70.
        Text text = Element("Text", root, new(0f, 1f), new(80f, -80f), new(1000f, 200f)).sceneObject.AddComponent<Text>();
        text.text = "HELLO 10 €";
        text.fontSize = 120;

        Frame f = Draw(engine);

        Assert.Equal((255, 0, 0), f.Pixel(150, 170));
        Assert.Equal((255, 0, 0), f.Pixel(58, 128)); // sliced: the rounded corner stays small
        // The outermost corner pixel is empty because the panel is rounded. The next two points
        // lie five pixels outside its left and right edges.
        Assert.Equal((0, 0, 0), f.Pixel(50, 120));
        Assert.Equal((0, 0, 0), f.Pixel(45, 170));
        Assert.Equal((0, 0, 0), f.Pixel(255, 170));
        // The image's centre, then points five pixels past its right and bottom edges.
        Assert.Equal((0, 0, 255), f.Pixel(410, 35));
        Assert.Equal((0, 0, 0), f.Pixel(465, 35));
        Assert.Equal((0, 0, 0), f.Pixel(410, 65));

        (int count, Rect box) = InkBox(f, 600);
        // The threshold of 600 must leave out the red panel and the blue image, whose pixels would
        // stretch the box far beyond the text.
        Assert.True(count > 80, $"only {count} text pixels");
        Assert.True(box.xMin >= 20f && box.xMax <= 270f && box.yMin >= 20f && box.yMax <= 70f, $"text pixels span {box}");
        // The text has to begin near the left and top of its rectangle, which centred text would
        // not do.
        Assert.True(box.xMin < 30f && box.yMin < 35f, $"upper-left text starts at {box}");
    }

    [Fact]
    public void Masks_clip_their_children_and_turned_elements_draw_turned()
    {
        var engine = new Engine();
        var root = new SceneObject("Canvas");
        root.AddComponent<Canvas>();
        // Centre 800 × 400: x 140..340, rows 85..185; its own graphic hidden.
        RectTransform window = Element("Window", root, new(0.5f), Vector2.Zero, new(800f, 400f));
        window.pivot = new Vector2(0.5f);
        window.sceneObject.AddComponent<Image>().color = new PColor(0.3f, 0.3f, 0.3f);
        window.sceneObject.AddComponent<Mask>().showMaskGraphic = false;
        // The strip is 400 × 50 pixels, x 40..440 and rows 110..160, so it is wider than the
        // window but lower. The mask has to cut its sides, and the window shows empty space above
        // and below it.
        RectTransform strip = Element("Strip", window.sceneObject, new(0.5f), Vector2.Zero, new(1600f, 200f));
        strip.pivot = new Vector2(0.5f);
        strip.sceneObject.AddComponent<Image>().color = PColor.green;
        // A bar 100 × 10 pixels centred at (50, 50) from the bottom left, turned upright.
        RectTransform bar = Element("Bar", root, Vector2.Zero, new(200f, 200f), new(400f, 40f));
        // Element set the pivot to the bottom left corner. With the pivot in the middle, the
        // anchored position (200, 200) becomes the bar's centre and the turn goes around it.
        bar.pivot = new Vector2(0.5f);
        bar.localRotationDegrees = 90f;
        bar.sceneObject.AddComponent<Image>().color = PColor.white;

        Frame f = Draw(engine);

        Assert.Equal((0, 255, 0), f.Pixel(200, 135));
        // x 130 and 350 are on the strip but ten pixels outside the window, so they would be green
        // without the mask. Row 95 is inside the window but above the strip, so it would be grey
        // if the mask's own graphic were drawn.
        Assert.Equal((0, 0, 0), f.Pixel(130, 135));
        Assert.Equal((0, 0, 0), f.Pixel(350, 135));
        Assert.Equal((0, 0, 0), f.Pixel(200, 95));
        // Upright, the bar covers x 45..55 and rows 170..270. Lying flat it would cover rows
        // 215..225, missing the first point and hitting the second.
        Assert.Equal((255, 255, 255), f.Pixel(50, 185));
        Assert.Equal((0, 0, 0), f.Pixel(85, 220));
    }

    [Fact]
    public void Pictures_and_glyphs_share_one_texture_and_masks_cut_without_a_scissor()
    {
        var engine = new Engine();
        var root = new SceneObject("Canvas");
        root.AddComponent<Canvas>();
        // A mask at x 10..160, rows 210..260, over a strip 200 pixels wide that shows a repeating picture
        // across its seam: blue then red, the red cut off at the mask's right edge.
        RectTransform window = Element("Window", root, Vector2.Zero, new(40f, 40f), new(600f, 200f));
        window.sceneObject.AddComponent<Image>();
        window.sceneObject.AddComponent<Mask>().showMaskGraphic = false;
        RawImage strip = Element("Strip", window.sceneObject, Vector2.Zero, Vector2.Zero, new(800f, 200f)).sceneObject.AddComponent<RawImage>();
        strip.texture = Halves(PColor.red, PColor.blue, repeat: true);
        // Starts halfway across the picture and runs one full width, so the blue right half comes
        // first and the repeat brings the red left half. On screen the strip is x 10..210 with the
        // seam at 110, and the mask ends it at 160.
        strip.uvRect = new Rect(0.5f, 0f, 1f, 1f);
        // A green block at x 370..470, rows 10..110: its rim reads its own pixels, not its neighbours' in the atlas.
        RawImage block = Element("Block", root, Vector2.One, new(-40f, -40f), new(400f, 400f)).sceneObject.AddComponent<RawImage>();
        block.texture = Halves(PColor.green, PColor.green, repeat: false);
        Text text = Element("Text", root, new(0f, 1f), new(80f, -80f), new(600f, 160f)).sceneObject.AddComponent<Text>();
        text.text = "HI";
        text.fontSize = 120;

        Frame f = Draw(engine);

        // Blue before the seam, red after it, then one point right of the mask and one above it.
        Assert.Equal((0, 0, 255), f.Pixel(60, 235));
        Assert.Equal((255, 0, 0), f.Pixel(135, 235));
        Assert.Equal((0, 0, 0), f.Pixel(165, 235));
        Assert.Equal((0, 0, 0), f.Pixel(60, 205));
        // Four points one pixel inside the block's corners, where a neighbour's colour would bleed
        // in first, and its centre.
        foreach ((int x, int y) in new[] { (371, 11), (469, 11), (371, 109), (469, 109), (420, 60) })
        {
            Assert.Equal((0, 255, 0), f.Pixel(x, y));
        }
        Assert.True(InkBox(f, 600).Count > 40, "the text did not draw");
        // One switch covers the masked strip, the block and the text; a picture or glyph drawn
        // from a texture of its own would raise the count.
        Assert.Equal(1, UiRenderer.Stats.TextureSwitches);
    }

    /// <summary>An 8 × 8 picture: the left half one colour, the right half another.</summary>
    private static PixelTexture Halves(PColor left, PColor right, bool repeat)
    {
        var t = new PixelTexture("Halves", 8, 8) { wrapRepeat = repeat };
        for (int y = 0; y < 8; y++)
        {
            for (int x = 0; x < 8; x++)
            {
                t.SetPixel(x, y, x < 4 ? left : right);
            }
        }
        // Has to follow the last SetPixel, because changes are uploaded only once applied.
        t.Apply();
        return t;
    }

    /// <summary>
    /// Uses one point as both anchors and as pivot, so position is the offset from that point of
    /// the parent to the same point of the element, and size is its full size. With anchor (1, 1),
    /// position (-80, -40) and width 400, the right edge is at 1920 - 80 = 1840 and the left at
    /// 1440, or pixels 460 and 360.
    /// </summary>
    private static RectTransform Element(string name, SceneObject parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        RectTransform rt = RectTransform.Create(name, parent.transform);
        rt.anchorMin = anchor;
        rt.anchorMax = anchor;
        rt.pivot = anchor;
        rt.sizeDelta = size;
        rt.anchoredPosition = position;
        return rt;
    }

    private static Frame Draw(Engine engine)
    {
        Raylib.BeginDrawing();
        // Clearing to black makes every pixel the UI leaves alone read (0, 0, 0), which the tests
        // use as "nothing here".
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        UiRenderer.Draw(engine);
        // The screen is read before EndDrawing, which swaps the buffers and would leave the drawn
        // picture no longer the one being read.
        Frame f = Frame.FromScreen();
        Raylib.EndDrawing();
        return f;
    }

    /// <summary>How many pixels are brighter than the threshold, and their bounds (rows from the top).</summary>
    private static (int Count, Rect Box) InkBox(Frame f, int threshold)
    {
        int n = 0;
        // The bounds start inside out, so the first bright pixel sets all four.
        float x0 = float.MaxValue;
        float y0 = float.MaxValue;
        float x1 = float.MinValue;
        float y1 = float.MinValue;
        for (int y = 0; y < f.Height; y++)
        {
            for (int x = 0; x < f.Width; x++)
            {
                if (f.Brightness(x, y) > threshold)
                {
                    n++;
                    x0 = MathF.Min(x0, x);
                    y0 = MathF.Min(y0, y);
                    x1 = MathF.Max(x1, x);
                    y1 = MathF.Max(y1, y);
                }
            }
        }
        // Without bright pixels the bounds are still inside out, so an empty box is returned. The
        // bounds are pixel indices: a single pixel at (5, 7) gives 5..5 and 7..7.
        return (n, n == 0 ? default : Rect.MinMax(x0, y0, x1, y1));
    }
}

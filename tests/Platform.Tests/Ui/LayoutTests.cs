/*
 * Checks how anchors, pivots, sizes, rotation and canvas scaling turn into positions on the
 * screen. Layout values are in canvas units made for a 1920 × 1080 reference, and screen results
 * are in pixels with the origin at the bottom left and y going up. A typical test builds an engine
 * of a given screen size, adds a canvas and elements, runs a frame so that sizes settle, and reads
 * rectangles or corners. Further tests convert points between screen and canvas and look elements
 * up by path.
 */
using System.Numerics;
using BusGame.Platform;
using static BusGame.Platform.Tests.Ui.UiScene;

namespace BusGame.Platform.Tests.Ui;

public class LayoutTests
{
    /// <summary>
    /// An element is placed by its pivot, offset from the anchor and then scaled to pixels. At 1280
    /// × 720 the scale is 2/3, so the centred 200 × 100 box is 133.333 wide and starts at 640 -
    /// 66.667 = 573.333. Where the anchors are apart, the size is added to the distance between
    /// them: -100 on a 1920-wide stretch leaves 1820. In the top strip the 90 becomes 60 and the
    /// offset -5 becomes -3.333, so the bottom edge is 720 - 3.333 - 60 = 656.667.
    /// </summary>
    public static TheoryData<int, int, float[], float[]> Cases => new()
    {
        // screen, { anchorMin xy, anchorMax xy, pivot xy, position xy, size xy }, expected screen { x, y, w, h }
        { 1920, 1080, new[] { .5f, .5f, .5f, .5f, .5f, .5f, 0f, 0f, 200f, 100f }, new[] { 860f, 490f, 200f, 100f } },
        { 1280, 720, new[] { .5f, .5f, .5f, .5f, .5f, .5f, 0f, 0f, 200f, 100f }, new[] { 573.333f, 326.667f, 133.333f, 66.667f } },
        { 1920, 1080, new[] { 0f, 0f, 0f, 0f, 0f, 0f, 10f, 20f, 100f, 50f }, new[] { 10f, 20f, 100f, 50f } },
        { 1280, 720, new[] { 0f, 0f, 0f, 0f, 0f, 0f, 10f, 20f, 100f, 50f }, new[] { 6.667f, 13.333f, 66.667f, 33.333f } },
        { 1920, 1080, new[] { 1f, 1f, 1f, 1f, 1f, 1f, -40f, -30f, 120f, 80f }, new[] { 1760f, 970f, 120f, 80f } },
        { 1280, 720, new[] { 1f, 1f, 1f, 1f, 1f, 1f, -40f, -30f, 120f, 80f }, new[] { 1173.333f, 646.667f, 80f, 53.333f } },
        // 4:3 matches width and height halfway: scale √(1024/1920 · 768/1080), canvas 1662.8 × 1247.1 units.
        { 1024, 768, new[] { 1f, 1f, 1f, 1f, 1f, 1f, -40f, -30f, 120f, 80f }, new[] { 925.466f, 700.258f, 73.901f, 49.267f } },
        { 1920, 1080, new[] { 0f, 0f, 1f, 1f, .5f, .5f, 0f, 0f, -100f, -50f }, new[] { 50f, 25f, 1820f, 1030f } },
        { 1920, 1080, new[] { 0f, 0f, 1f, 0f, .5f, 0f, 0f, 10f, -40f, 100f }, new[] { 20f, 10f, 1880f, 100f } },
        { 1280, 720, new[] { 0f, 1f, 1f, 1f, .5f, 1f, 0f, -5f, 0f, 90f }, new[] { 0f, 656.667f, 1280f, 60f } },
        // Pivot at the left edge with a centre anchor: the rectangle grows rightwards from the anchor.
        { 1920, 1080, new[] { .5f, .5f, .5f, .5f, 0f, .5f, 30f, 0f, 100f, 40f }, new[] { 990f, 520f, 100f, 40f } },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Anchors_and_pivot_give_the_screen_rectangle_and_follow_a_resize(int width, int height, float[] v, float[] expected)
    {
        // Laid out first at another size, so the case also checks the live rescale.
        Engine e = Engine(800, 800);
        Canvas c = Canvas();
        // v is read in pairs: anchor minimum, anchor maximum, pivot, position, size.
        RectTransform rt = Element("E", c, new(v[0], v[1]), new(v[2], v[3]), new(v[4], v[5]), new(v[6], v[7]), new(v[8], v[9]));
        Frame(e);
        Rect before = rt.GetScreenRect();

        e.Ui.SetScreenSize(width, height);
        // The new screen size reaches the layout with the next frame, so the rectangle is read
        // after it.
        Frame(e);
        Rect r = rt.GetScreenRect();

        // Guards the case itself: if both sizes gave the same rectangle, it would prove nothing
        // about the resize.
        Assert.NotEqual(before, r);
        // The expected numbers are written to three decimals, hence the tolerance.
        Assert.Equal(expected[0], r.x, 0.002f);
        Assert.Equal(expected[1], r.y, 0.002f);
        Assert.Equal(expected[2], r.width, 0.002f);
        Assert.Equal(expected[3], r.height, 0.002f);
    }

    [Fact]
    public void Children_lay_out_inside_their_parent_and_turn_with_it()
    {
        Engine e = Engine();
        Canvas c = Canvas();
        // Anchor and pivot are both at the bottom left, so the panel covers x 100 to 500 and y 200
        // to 500. Its right half starts at 300, and the 10-unit inset gives the child 310 to 490.
        RectTransform panel = Element("Panel", c, Vector2.Zero, Vector2.Zero, Vector2.Zero, new(100f, 200f), new(400f, 300f));
        // Stretched over the panel's right half, 10 units in from each edge.
        RectTransform child = Element("Child", panel, new(0.5f, 0f), Vector2.One, new(0.5f), Vector2.Zero, new(-20f, -20f));
        Frame(e);
        Assert.Equal(Rect.MinMax(310f, 210f, 490f, 490f), child.GetScreenRect());

        // A 90° turn of the panel about its pivot (its bottom left) swings the child up to its left.
        panel.localRotationDegrees = 90f;
        var corners = new Vector3[4];
        child.GetWorldCorners(corners);
        // Corners come in the order bottom left, top left, top right, bottom right of the unturned
        // element. The child's (310, 210) lies (210, 10) from the pivot; a 90° turn makes that
        // (-10, 210), which lands on (90, 410).
        AssertNear(new Vector2(90f, 410f), corners[0]);
        AssertNear(new Vector2(-190f, 410f), corners[1]);
        AssertNear(new Vector2(-190f, 590f), corners[2]);
        AssertNear(new Vector2(90f, 590f), corners[3]);
    }

    [Fact]
    public void World_corners_of_a_turned_and_scaled_element_rotate_about_its_pivot()
    {
        Engine e = Engine(1280, 720);
        Canvas c = Canvas();
        RectTransform rt = Element("Wheel", c, new(0.5f), new(0.5f), new(0.5f), Vector2.Zero, new(200f, 100f));
        rt.localRotationDegrees = -90f;
        rt.localScale = new Vector3(2f, 1f, 1f);
        var corners = new Vector3[4];
        rt.GetWorldCorners(corners);

        // Scale 2/3 at 1280 × 720; local x is scaled by 2, then turned clockwise: x goes down the screen.
        float k = 2f / 3f;
        var centre = new Vector2(640f, 360f);
        // The bottom-left corner starts at (-100, -50), becomes (-200, -50) by the scale and (-50,
        // 200) by the clockwise turn. Turning before scaling would stretch the other screen axis.
        AssertNear(centre + (k * new Vector2(-50f, 200f)), corners[0]);
        AssertNear(centre + (k * new Vector2(50f, 200f)), corners[1]);
        AssertNear(centre + (k * new Vector2(50f, -200f)), corners[2]);
        AssertNear(centre + (k * new Vector2(-50f, -200f)), corners[3]);
        // The pivot is in the middle, so neither the turn nor the scale moves the element's
        // centre.
        Assert.True(e.Ui.TryGetScreenCenter("Canvas/Wheel", out Vector2 p));
        AssertNear(centre, new Vector3(p, 0f));
    }

    [Fact]
    public void Moving_the_transform_moves_the_anchored_position_and_sizes_keep_their_anchors()
    {
        Engine e = Engine();
        Canvas c = Canvas();
        RectTransform panel = Element("Panel", c, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, new(400f, 300f));
        RectTransform arrow = Element("Arrow", panel, new(0.5f), new(0.5f), new(0.5f), new(10f, 0f), new(20f, 20f));
        // The panel's pivot is its bottom-left corner, so local positions count from there: the
        // anchor at (200, 150) plus the offset (10, 0).
        Assert.Equal(new Vector3(210f, 150f, 0f), arrow.transform.localPosition);

        arrow.transform.localPosition = new Vector3(200f + 115f, 160f, 0f);
        // The anchored position is worked back from the transform: (315, 160) less the anchor at
        // (200, 150).
        Assert.Equal(new Vector2(115f, 10f), arrow.anchoredPosition);

        // Growing the parent moves the anchor, and the element keeps its offset from it.
        panel.sizeDelta = new Vector2(600f, 300f);
        Frame(e);
        // At a width of 600 the anchor sits at 300 instead of 200, and the offset of 115 is kept.
        Assert.Equal(new Vector3(300f + 115f, 160f, 0f), arrow.transform.localPosition);

        RectTransform bar = Element("Bar", panel, new(0.25f, 0f), new(0.75f, 1f), new(0.5f), Vector2.Zero, Vector2.Zero);
        bar.SetSizeWithCurrentAnchors(RectAxis.Horizontal, 100f);
        // The anchors span half of 600, which is 300, so a width of 100 needs a size delta of
        // -200.
        Assert.Equal(-200f, bar.sizeDelta.X);
        Assert.Equal(100f, bar.rect.width);

        // Moved under another parent keeping its place on screen.
        Rect onScreen = arrow.GetScreenRect();
        // Passing true keeps the place on screen, so the local values have to change to suit the
        // new parent.
        arrow.transform.SetParent(c.transform, true);
        Rect moved = arrow.GetScreenRect();
        Assert.Equal(onScreen.x, moved.x, 1e-3f);
        Assert.Equal(onScreen.y, moved.y, 1e-3f);
        Assert.Equal(onScreen.width, moved.width, 1e-3f);
    }

    [Fact]
    public void Screen_and_canvas_points_convert_by_the_canvas_scale()
    {
        Engine e = Engine(1280, 720);
        Canvas c = Canvas();
        Frame(e);

        Assert.Equal(2f / 3f, c.scaleFactor, 1e-5f);
        Assert.Equal(new Vector2(1920f, 1080f), c.rectTransform.rect.size);
        // Canvas points count from the bottom-left corner, so the middle of the screen is 640 /
        // (2/3) = 960 across and 540 up.
        Vector2 canvas = e.Ui.ScreenToCanvas(new Vector2(640f, 360f), c);
        Assert.Equal(960f, canvas.X, 1e-3f);
        Assert.Equal(540f, canvas.Y, 1e-3f);
        Vector2 back = e.Ui.CanvasToScreen(canvas);
        Assert.Equal(640f, back.X, 1e-3f);
        Assert.Equal(360f, back.Y, 1e-3f);
    }

    /// <summary>
    /// The scale is the smaller of the two ratios to the reference. For 1024 × 768 these are 0.533
    /// and 0.711, so the width stays 1920 and the height grows to 768 / 0.533 = 1440.
    /// </summary>
    [Theory]
    [InlineData(1024, 768, 1920f, 1440f)]
    [InlineData(1920, 800, 2592f, 1080f)]
    [InlineData(2560, 1440, 1920f, 1080f)]
    [InlineData(1280, 1024, 1920f, 1536f)]
    public void An_expanding_canvas_is_never_smaller_than_its_reference_in_either_direction(int w, int h, float units, float unitsHigh)
    {
        Engine e = Engine(w, h);
        Canvas c = Canvas();
        c.scaleMode = CanvasScaleMode.Expand;
        Frame(e);
        Assert.Equal(units, c.rectTransform.rect.width, 0.5f);
        Assert.Equal(unitsHigh, c.rectTransform.rect.height, 0.5f);
    }

    [Fact]
    public void Screen_centre_is_found_by_path_only_for_shown_elements()
    {
        Engine e = Engine();
        Canvas c = Canvas();
        RectTransform top = Element("TopPanel", c, new(0f, 1f), new(1f, 1f), new(0.5f, 1f), Vector2.Zero, new(0f, 100f));
        RectTransform pause = Element("PauseButton", top, new(1f, 0.5f), new(1f, 0.5f), new(1f, 0.5f), new(-20f, 0f), new(80f, 80f));
        Frame(e);

        Assert.True(e.Ui.TryGetScreenCenter("Canvas/TopPanel/PauseButton", out Vector2 p));
        // The button's right edge is 20 in from the screen edge and it is 80 wide, so its centre
        // is another 40 in. Vertically it sits in the middle of the 100-high top panel.
        Assert.Equal(new Vector2(1920f - 20f - 40f, 1080f - 50f), p);
        Assert.False(e.Ui.TryGetScreenCenter("Canvas/TopPanel/Nothing", out _));
        // Only the parent is switched off, and that is enough to make the button count as not
        // shown.
        top.sceneObject.SetActive(false);
        Assert.False(e.Ui.TryGetScreenCenter("Canvas/TopPanel/PauseButton", out _));
        _ = pause;
    }

    [Fact]
    public void Shown_texts_list_active_enabled_texts_with_their_paths()
    {
        Engine e = Engine();
        Canvas c = Canvas();
        Text a = Box("A", c, 0f, 0f, 100f, 40f).sceneObject.AddComponent<Text>();
        a.text = "Coins 10";
        Text hidden = RectTransform.Create("Hidden", c.transform).sceneObject.AddComponent<Text>();
        hidden.text = "not shown";
        hidden.sceneObject.SetActive(false);
        Text off = RectTransform.Create("Off", c.transform).sceneObject.AddComponent<Text>();
        off.text = "disabled";
        off.enabled = false;
        // Its text is never set, so it is left out although it is active and enabled.
        RectTransform.Create("Empty", c.transform).sceneObject.AddComponent<Text>();

        Assert.Equal(new[] { ("Canvas/A", "Coins 10") }, e.Ui.ShownTexts().ToArray());
    }

    /// <summary>
    /// Compares x and y only and ignores z. The tolerance is there because turning and scaling
    /// leave small float errors.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector3 actual)
    {
        Assert.Equal(expected.X, actual.X, 1e-3f);
        Assert.Equal(expected.Y, actual.Y, 1e-3f);
    }
}

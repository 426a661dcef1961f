/*
 * Turns a method call into a cached Sprite: the arguments become a text key, and the drawing
 * lambda runs only when Cached finds no entry under it. Square icons go through Icon, which adds
 * the size to the key and passes the lambda to Paint; Paint supplies an SdfPainter whose frame
 * spans -1 to 1 across the smaller side, then makes a texture and a sprite of its canvas. The
 * sliced rectangles and the two strips set up their own painter, because they need pixel frames,
 * borders or wrapping. Within a picture, later shapes cover earlier ones.
 */
using System.Numerics;

namespace BusGame.Platform;

/// <summary>
/// The game's interface pictures, drawn in code with antialiased distance shapes. Each is white (with grey
/// details) so an image's colour tints it, and each is made once per name and size, then shared.
/// </summary>
public static class Sprites
{
    private static readonly Dictionary<string, Sprite> Cache = new();
    /// <summary>
    /// Guards Cache, and is held while a picture is being drawn, so two threads asking for the same
    /// key get the same sprite.
    /// </summary>
    private static readonly object Gate = new();

    /// <summary>A rounded rectangle for panels and buttons; its border keeps the corners round when sliced.</summary>
    public static Sprite RoundedPanel(int radius = 24) => Cached($"panel:{radius}", () =>
    {
        // Runs only on a cache miss. A rejected value throws before anything is stored, so asking
        // again throws again.
        CheckSize(radius, 2, 256, nameof(radius));
        // Radius 24 gives a border of 26 and a size of 56: two borders and 4 pixels between them
        // that stretch when sliced. The curve ends 25 pixels in, inside the border.
        int border = radius + 2;
        int size = (border * 2) + 4;
        var p = new SdfPainter(size, size);
        // One unit is one pixel here, so the radius and half size below are in pixels from the
        // centre.
        p.SetFrame(new Vector2(size * 0.5f), 1f);
        // Stops one pixel short of the picture's edge, which leaves room for the antialiased rim.
        float half = (size * 0.5f) - 1f;
        p.Fill(q => SdfPainter.Box(q, Vector2.Zero, new Vector2(half), radius));
        return new Sprite(p.ToTexture($"RoundedPanel{radius}"), new Rect(0f, 0f, size, size), new Vector4(border), 100f, $"RoundedPanel{radius}");
    });

    /// <summary>The outline of a rounded rectangle, for the keyboard focus; sliced, so it fits any control.</summary>
    public static Sprite RoundedFrame(int radius = 24, int thickness = 6) => Cached($"frame:{radius}:{thickness}", () =>
    {
        CheckSize(radius, 2, 256, nameof(radius));
        int border = radius + 2;
        int size = (border * 2) + 4;
        var p = new SdfPainter(size, size);
        p.SetFrame(new Vector2(size * 0.5f), 1f);
        // The box is the middle line of the stroke, so half the thickness comes off too. With
        // radius 24 and thickness 6, half is 24 and the sides run from 21 to 27 pixels from the
        // centre, ending where RoundedPanel's do.
        float half = (size * 0.5f) - 1f - (thickness * 0.5f);
        // The absolute distance is zero on the box's edge and grows to both sides, which turns the
        // filled box into a line.
        p.Fill(q => MathF.Abs(SdfPainter.Box(q, Vector2.Zero, new Vector2(half), radius)) - (thickness * 0.5f));
        return new Sprite(p.ToTexture($"RoundedFrame{radius}"), new Rect(0f, 0f, size, size), new Vector4(border), 100f, $"RoundedFrame{radius}");
    });

    public static Sprite Circle(int size = 128) => Icon("Circle", size, p => p.Fill(q => SdfPainter.Circle(q, Vector2.Zero, 0.97f)));

    /// <summary>A ring whose line is <paramref name="thickness"/> of the radius wide.</summary>
    public static Sprite Ring(int size = 128, float thickness = 0.16f) => Cached($"Ring:{size}:{thickness:0.###}", () =>
    {
        // The key holds the thickness before clamping, rounded to three decimals, so values that
        // round alike share one sprite.
        float t = Math.Clamp(thickness, 0.01f, 1f);
        // Moving the middle line in by half the thickness keeps the outer edge at 0.97. At 0.16
        // the line is centred on 0.89 and covers 0.81 to 0.97.
        return Paint($"Ring{size}", size, size, p => p.Fill(q => SdfPainter.Ring(q, Vector2.Zero, 0.97f - t * 0.5f, t)));
    });

    public static Sprite Star(int size = 128) => Icon("Star", size, p =>
    {
        Vector2[] pts = StarPoints(0.9f, 0.4f);
        // Subtracting from a distance grows the shape by that much and rounds its corners. The
        // other polygons here use the same step, so their points lie inside the final outline.
        p.Fill(q => SdfPainter.Polygon(q, pts) - 0.05f);
    });

    public static Sprite Lock(int size = 128) => Icon("Lock", size, p =>
    {
        // Left foot, half an ellipse over the top from 180 to 0 degrees, right foot. The feet at y
        // 0.05 lie below the body's top edge at 0.12, so the body painted next hides their round
        // ends.
        Vector2[] shackle = Concat(new[] { new Vector2(-0.42f, 0.05f) }, SdfPainter.Arc(new Vector2(0f, 0.35f), new Vector2(0.42f, 0.5f), 180f, 0f), new[] { new Vector2(0.42f, 0.05f) });
        p.Fill(q => SdfPainter.Polyline(q, shackle, 0.11f), 0.85f);
        p.Fill(q => SdfPainter.Box(q, new Vector2(0f, -0.4f), new Vector2(0.7f, 0.52f), 0.14f));
        // The keyhole is a circle and a slot joined by taking the smaller distance. It has to
        // follow the body, since a cut only removes what is already painted.
        p.Cut(q => MathF.Min(SdfPainter.Circle(q, new Vector2(0f, -0.3f), 0.13f), SdfPainter.Box(q, new Vector2(0f, -0.52f), new Vector2(0.055f, 0.2f), 0.03f)));
    });

    public static Sprite Coin(int size = 128) => Icon("Coin", size, p =>
    {
        p.Fill(q => SdfPainter.Circle(q, Vector2.Zero, 0.96f));
        p.Fill(q => SdfPainter.Ring(q, Vector2.Zero, 0.76f, 0.07f), 0.68f);
        Vector2[] star = StarPoints(0.46f, 0.2f);
        // The ring and star are opaque but darker than the disc, so they read as relief once the
        // image is tinted.
        p.Fill(q => SdfPainter.Polygon(q, star) - 0.03f, 0.72f);
    });

    /// <summary>A rounded triangle pointing the given way, for step and menu buttons.</summary>
    public static Sprite Arrow(ArrowDirection direction, int size = 128) => Icon($"Arrow{direction}", size, p =>
    {
        Vector2[] tri = { new(0f, 0.62f), new(-0.68f, -0.5f), new(0.68f, -0.5f) };
        float turn = Turn(direction);
        // Turning the sample point by -turn turns the shape by +turn. For Left (90), the point
        // (-0.62, 0) becomes (0, 0.62), the triangle's tip.
        p.Fill(q => SdfPainter.Polygon(SdfPainter.Rotate(q, -turn), tri) - 0.16f);
    });

    /// <summary>
    /// A guidance arrow pointing up: a broad head on a shaft, with a notch at the tail, so its heading reads at a
    /// glance from any angle. Its middle is the picture's middle, so it turns in place.
    /// </summary>
    public static Sprite GuideArrow(int size = 128) => Icon("GuideArrow", size, p =>
    {
        // Goes round the outline from the tip. The sixth-from-last corners aside, the tail point
        // at y -0.62 lies above its neighbours at -0.86, which makes the notch; grown by 0.04, the
        // arrow spans 0.94 down to -0.9.
        Vector2[] shape =
        {
            new(0f, 0.9f), new(0.66f, 0.12f), new(0.24f, 0.12f), new(0.24f, -0.86f),
            new(0f, -0.62f), new(-0.24f, -0.86f), new(-0.24f, 0.12f), new(-0.66f, 0.12f),
        };
        p.Fill(q => SdfPainter.Polygon(q, shape) - 0.04f);
    });

    /// <summary>A tall pedal with grip ribs.</summary>
    public static Sprite Pedal(int width = 96, int height = 160) => Cached($"Pedal:{width}:{height}", () =>
        Paint("Pedal", width, height, p =>
        {
            // For a picture no wider than it is tall, x runs from -1 to 1 and y to height / width.
            // At 96 by 160 that is 1.67, and the margin of 0.05 leaves a half height of about
            // 1.62.
            float hy = (height / (float)width) - 0.05f;
            p.Fill(q => SdfPainter.Box(q, Vector2.Zero, new Vector2(0.94f, hy), 0.28f));
            // The ribs start 0.35 above the lower edge and stop at least 0.3 below the upper one;
            // the default size gets eight, from about -1.27 to 1.25.
            for (float y = -hy + 0.35f; y <= hy - 0.3f; y += 0.36f)
            {
                // A for loop has one variable shared by the closures made in it; the copy gives
                // each rib its own height.
                float yy = y;
                p.Fill(q => SdfPainter.Box(q, new Vector2(0f, yy), new Vector2(0.66f, 0.06f), 0.06f), 0.6f);
            }
        }));

    /// <summary>A steering wheel: rim, three spokes, hub and a mark at the top so its turn shows.</summary>
    public static Sprite SteeringWheel(int size = 256) => Icon("SteeringWheel", size, p =>
    {
        p.Fill(q => SdfPainter.Ring(q, Vector2.Zero, 0.85f, 0.2f));
        // One bar across and one down from the centre make the three spokes. Their round ends
        // reach 0.9, inside the rim's band of 0.75 to 0.95, so no gap shows.
        p.Fill(q => MathF.Min(SdfPainter.Segment(q, new Vector2(-0.8f, 0.02f), new Vector2(0.8f, 0.02f), 0.1f), SdfPainter.Segment(q, Vector2.Zero, new Vector2(0f, -0.8f), 0.1f)), 0.88f);
        p.Fill(q => SdfPainter.Circle(q, Vector2.Zero, 0.27f), 0.94f);
        p.Fill(q => SdfPainter.Box(q, new Vector2(0f, 0.85f), new Vector2(0.07f, 0.1f), 0.03f), 0.55f);
    });

    public static Sprite GearLever(int size = 128) => Icon("GearLever", size, p =>
    {
        Vector2[] boot = { new(-0.55f, -0.94f), new(0.55f, -0.94f), new(0.3f, -0.5f), new(-0.3f, -0.5f) };
        p.Fill(q => SdfPainter.Polygon(q, boot) - 0.04f, 0.65f);
        // The shaft runs down into the boot, whose top is near -0.46, and the knob painted after
        // it covers its upper end.
        p.Fill(q => SdfPainter.Segment(q, new Vector2(0f, 0.45f), new Vector2(0f, -0.55f), 0.09f), 0.82f);
        p.Fill(q => SdfPainter.Circle(q, new Vector2(0f, 0.5f), 0.32f));
    });

    /// <summary>A turn-signal arrow with its stem (left or right; up and down turn it).</summary>
    public static Sprite SignalArrow(ArrowDirection direction, int size = 128) => Icon($"Signal{direction}", size, p =>
    {
        Vector2[] head = { new(0f, 0.92f), new(-0.78f, 0.1f), new(0.78f, 0.1f) };
        float turn = Turn(direction);
        p.Fill(q =>
        {
            Vector2 r = SdfPainter.Rotate(q, -turn);
            // The stem's top at 0.12 overlaps the head's base at 0.1, so the two join without a
            // seam. Growing after the union rounds both alike.
            return MathF.Min(SdfPainter.Polygon(r, head), SdfPainter.Box(r, new Vector2(0f, -0.4f), new Vector2(0.32f, 0.52f))) - 0.04f;
        });
    });

    /// <summary>Two nested triangle outlines, the hazard lights' sign.</summary>
    public static Sprite HazardTriangle(int size = 128) => Icon("HazardTriangle", size, p =>
    {
        Vector2[] outer = { new(0f, 0.86f), new(-0.9f, -0.7f), new(0.9f, -0.7f) };
        Vector2[] inner = { new(0f, 0.3f), new(-0.42f, -0.42f), new(0.42f, -0.42f) };
        p.Fill(q => MathF.Abs(SdfPainter.Polygon(q, outer)) - 0.07f);
        p.Fill(q => MathF.Abs(SdfPainter.Polygon(q, inner)) - 0.06f);
    });

    public static Sprite FuelPump(int size = 128) => Icon("FuelPump", size, p =>
    {
        p.Fill(q => SdfPainter.Box(q, new Vector2(-0.25f, -0.02f), new Vector2(0.45f, 0.8f), 0.1f));
        p.Fill(q => SdfPainter.Box(q, new Vector2(-0.25f, -0.88f), new Vector2(0.62f, 0.08f), 0.04f));
        // The window is cut out of the body, so it has to come after the body's fill.
        p.Cut(q => SdfPainter.Box(q, new Vector2(-0.25f, 0.4f), new Vector2(0.28f, 0.2f), 0.05f));
        Vector2[] hose = { new(0.2f, 0.45f), new(0.52f, 0.45f), new(0.72f, 0.2f), new(0.72f, -0.45f), new(0.55f, -0.6f), new(0.38f, -0.5f) };
        p.Fill(q => SdfPainter.Polyline(q, hose, 0.07f), 0.9f);
        p.Fill(q => SdfPainter.Box(q, new Vector2(0.6f, 0.62f), new Vector2(0.08f, 0.16f), 0.03f), 0.9f);
    });

    public static Sprite Camera(int size = 128) => Icon("Camera", size, p =>
    {
        p.Fill(q => SdfPainter.Box(q, new Vector2(0f, -0.12f), new Vector2(0.9f, 0.58f), 0.16f));
        p.Fill(q => SdfPainter.Box(q, new Vector2(-0.28f, 0.5f), new Vector2(0.3f, 0.16f), 0.06f));
        p.Cut(q => SdfPainter.Circle(q, new Vector2(0f, -0.12f), 0.42f));
        // Painted after the cut, or it would be removed with it. A clear ring from 0.28 to 0.42 is
        // left around the lens.
        p.Fill(q => SdfPainter.Circle(q, new Vector2(0f, -0.12f), 0.28f), 0.85f);
    });

    public static Sprite Horn(int size = 128) => Icon("Horn", size, p =>
    {
        Vector2[] bell = { new(-0.85f, -0.22f), new(-0.85f, 0.22f), new(-0.38f, 0.22f), new(0.2f, 0.66f), new(0.2f, -0.66f), new(-0.38f, -0.22f) };
        p.Fill(q => SdfPainter.Polygon(q, bell) - 0.04f);
        // Both arcs are centred on the bell's mouth at x 0.2. The larger reaches 0.2 + 0.68 +
        // 0.065 = 0.945, just inside the picture.
        Vector2[] w1 = SdfPainter.Arc(new Vector2(0.2f, 0f), new Vector2(0.42f), -40f, 40f, 12);
        Vector2[] w2 = SdfPainter.Arc(new Vector2(0.2f, 0f), new Vector2(0.68f), -42f, 42f, 16);
        p.Fill(q => MathF.Min(SdfPainter.Polyline(q, w1, 0.065f), SdfPainter.Polyline(q, w2, 0.065f)), 0.9f);
    });

    public static Sprite Pause(int size = 128) => Icon("Pause", size, p =>
        p.Fill(q => MathF.Min(SdfPainter.Box(q, new Vector2(-0.36f, 0f), new Vector2(0.2f, 0.74f), 0.08f), SdfPainter.Box(q, new Vector2(0.36f, 0f), new Vector2(0.2f, 0.74f), 0.08f))));

    /// <summary>A cog with eight teeth, the settings sign.</summary>
    public static Sprite Gear(int size = 128) => Icon("Gear", size, p =>
    {
        p.Fill(q =>
        {
            float d = SdfPainter.Circle(q, Vector2.Zero, 0.66f);
            for (int k = 0; k < 8; k++)
            {
                // Tests the sample against one tooth on the +x side, turned back by 45 degrees per
                // step. The tooth starts at 0.6, inside the disc's radius of 0.66, so it joins the
                // disc.
                d = MathF.Min(d, SdfPainter.Box(SdfPainter.Rotate(q, -45f * k), new Vector2(0.78f, 0f), new Vector2(0.18f, 0.15f), 0.04f));
            }
            return d;
        });
        p.Cut(q => SdfPainter.Circle(q, Vector2.Zero, 0.27f));
    });

    /// <summary>
    /// A round gauge face: dark disc, light rim and ticks over <paramref name="arcDegrees"/>, centred at the
    /// top and running clockwise, cut into <paramref name="divisions"/> with <paramref name="subdivisions"/>
    /// steps each.
    /// </summary>
    public static Sprite DialFace(int size = 256, int divisions = 8, int subdivisions = 5, float arcDegrees = 270f) => Cached($"Dial:{size}:{divisions}:{subdivisions}:{arcDegrees:0.#}", () =>
    {
        // Both counts must be at least 1, because they are used below as divisor and modulus.
        CheckSize(divisions, 1, 100, nameof(divisions));
        CheckSize(subdivisions, 1, 20, nameof(subdivisions));
        float arc = Math.Clamp(arcDegrees, 1f, 360f);
        return Paint($"DialFace{size}", size, size, p =>
        {
            p.Fill(q => SdfPainter.Circle(q, Vector2.Zero, 0.97f), 0.16f);
            p.Fill(q => SdfPainter.Ring(q, Vector2.Zero, 0.93f, 0.06f), 0.85f);
            int steps = divisions * subdivisions;
            // Half the arc to the left of the top. For 270 degrees the ticks start at 225 and run
            // down to -45; with 8 divisions of 5 they are 6.75 degrees apart.
            float start = 90f + (arc * 0.5f);
            for (int i = 0; i <= steps; i++)
            {
                // On a full circle the last tick falls on the first, and painting it twice would
                // thicken its antialiased edges.
                if (arc >= 360f && i == steps)
                {
                    break;
                }
                bool major = i % subdivisions == 0;
                float a = (start - (arc * i / steps)) * MathX.Deg2Rad;
                var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
                Vector2 outer = dir * 0.84f;
                Vector2 inner = dir * (major ? 0.66f : 0.76f);
                float r = major ? 0.028f : 0.014f;
                // Limits the painter to the pixels around this tick instead of the whole face. The
                // margin of 0.05 is wider than the thickest stroke radius, 0.028, so nothing is
                // clipped.
                Vector2 lo = Vector2.Min(outer, inner) - new Vector2(0.05f);
                Vector2 hi = Vector2.Max(outer, inner) + new Vector2(0.05f);
                p.Fill(q => SdfPainter.Segment(q, inner, outer, r), 1f, 1f, lo, hi);
            }
        });
    });

    /// <summary>
    /// The digits 0 to 9 stacked upwards (0 at the bottom), one per tenth of the height, wrapping round: a raw
    /// image with a uv height of 0.1 shows one figure and scrolls like a counter drum by its uv y.
    /// </summary>
    public static Sprite DigitStrip(int digitWidth = 64, int digitHeight = 96) => Cached($"Digits:{digitWidth}:{digitHeight}", () =>
    {
        CheckSize(digitWidth, 8, 512, nameof(digitWidth));
        CheckSize(digitHeight, 8, 512, nameof(digitHeight));
        var p = new SdfPainter(digitWidth, digitHeight * 10);
        // Side of the square a figure is drawn in, limited by both cell sides. At 64 by 96 it is
        // the smaller of 59.5 and 71.1, so 59.5.
        float gh = MathF.Min(digitHeight * 0.62f, digitWidth / 0.9f);
        for (int d = 0; d < 10; d++)
        {
            char c = (char)('0' + d);
            // Puts the frame's origin at the lower left of that square, centred in the cell of
            // digit d. Rows count upwards, so digit 3 starts from pixel row 288 at the default
            // height.
            p.SetFrame(new Vector2((digitWidth - gh) * 0.5f, (d * digitHeight) + ((digitHeight - gh) * 0.5f)), gh);
            p.Fill(q => StrokeFont.Distance(c, q, 0.085f), 1f, 1f, new Vector2(-0.2f), new Vector2(1.2f));
        }
        PixelTexture tex = p.ToTexture("DigitStrip", wrapRepeat: true);
        return Sprite.Create(tex);
    });

    /// <summary>
    /// A compass tape that repeats horizontally: north at x = 0 (and again at the right edge), degrees rising
    /// to the right (E at a quarter, S at half, W at three quarters), with ticks every 15°.
    /// </summary>
    public static Sprite CompassStrip(int width = 1440, int height = 96) => Cached($"Compass:{width}:{height}", () =>
    {
        CheckSize(width, 72, 8192, nameof(width));
        CheckSize(height, 16, 512, nameof(height));
        var p = new SdfPainter(width, height);
        // The default width gives 4 pixels per degree, so ticks are 60 pixels apart.
        float perDegree = width / 360f;
        string[] labels = { "N", "NE", "E", "SE", "S", "SW", "W", "NW" };
        for (int deg = 0; deg < 360; deg += 15)
        {
            bool major = deg % 45 == 0;
            float len = (major ? 0.26f : 0.14f) * height;
            float x = deg * perDegree;
            // Painting one width to either side makes the edges match when the strip repeats: the
            // right half of the north tick comes from copy 0 and its left half, at the right edge,
            // from copy 1. Copies that fall outside the canvas have an empty pixel range.
            for (int copy = -1; copy <= 1; copy++)
            {
                float xx = x + (copy * width);
                p.SetFrame(new Vector2(xx, 0f), 1f);
                float r = major ? 2f : 1.2f;
                p.Fill(q => SdfPainter.Segment(q, new Vector2(0f, 0f), new Vector2(0f, len), r), 1f, 1f, new Vector2(-4f, -2f), new Vector2(4f, len + 2f));
            }
        }
        for (int k = 0; k < labels.Length; k++)
        {
            string label = labels[k];
            bool cardinal = label.Length == 1;
            float gh = height * (cardinal ? 0.44f : 0.3f);
            float advance = 1.1f;
            // Letters are 1.1 units apart and the gap after the last does not count. "NE" is 2.1
            // wide, so its letters start at -1.05 and 0.05 from the centre and it ends at 1.05.
            float total = (label.Length * advance) - 0.1f;
            float y = height * (cardinal ? 0.42f : 0.48f);
            for (int copy = -1; copy <= 1; copy++)
            {
                // Label k stands at k times 45 degrees, so the order of the labels array sets the
                // headings.
                float cx = (k * 45 * perDegree) + (copy * width);
                for (int i = 0; i < label.Length; i++)
                {
                    char c = label[i];
                    float gx = cx + (((i * advance) - (total * 0.5f)) * gh);
                    p.SetFrame(new Vector2(gx, y), gh);
                    p.Fill(q => StrokeFont.Distance(c, q, 0.09f), 1f, 1f, new Vector2(-0.2f), new Vector2(1.2f));
                }
            }
        }
        return Sprite.Create(p.ToTexture("CompassStrip", wrapRepeat: true));
    });

    /// <summary>
    /// Degrees counter-clockwise from up, the way the arrow shapes are drawn; other values are left
    /// unturned.
    /// </summary>
    private static float Turn(ArrowDirection d) => d switch
    {
        ArrowDirection.Left => 90f,
        ArrowDirection.Down => 180f,
        ArrowDirection.Right => -90f,
        _ => 0f,
    };

    private static Vector2[] StarPoints(float outer, float inner)
    {
        var pts = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            float a = (90f + (i * 36f)) * MathX.Deg2Rad;
            float r = i % 2 == 0 ? outer : inner;
            // Odd points take the inner radius. The shift of 0.04 evens out the height, as an
            // unshifted star of radius 0.9 reaches 0.9 upwards but only about 0.73 downwards.
            pts[i] = new Vector2(MathF.Cos(a) * r, (MathF.Sin(a) * r) - 0.04f);
        }
        return pts;
    }

    private static Vector2[] Concat(params Vector2[][] parts) => parts.SelectMany(static x => x).ToArray();

    /// <summary>
    /// The name must differ for each drawing, because the key holds only name and size; the arrow
    /// methods put their direction into it.
    /// </summary>
    private static Sprite Icon(string name, int size, Action<SdfPainter> draw) => Cached($"{name}:{size}", () => Paint($"{name}{size}", size, size, draw));

    private static Sprite Paint(string name, int width, int height, Action<SdfPainter> draw)
    {
        // Checked before the painter allocates its two arrays of width times height.
        CheckSize(width, 4, 2048, nameof(width));
        CheckSize(height, 4, 2048, nameof(height));
        var p = new SdfPainter(width, height);
        draw(p);
        return Sprite.Create(p.ToTexture(name));
    }

    /// <summary>
    /// The key must carry each argument that changes the picture, or a call could get a sprite made
    /// for other values. If make throws, no entry is stored. Entries are not removed here, so each
    /// distinct size keeps its texture.
    /// </summary>
    private static Sprite Cached(string key, Func<Sprite> make)
    {
        lock (Gate)
        {
            if (!Cache.TryGetValue(key, out Sprite? s))
            {
                s = make();
                Cache[key] = s;
            }
            return s;
        }
    }

    private static void CheckSize(int value, int min, int max, string name)
    {
        if (value < min || value > max)
        {
            throw new ArgumentOutOfRangeException(name, $"{name} must be from {min} to {max}, not {value}.");
        }
    }
}

/*
 * Exercises the dashboard gauge widgets and the number formatter behind their read-outs. Each
 * widget test builds a small scene inside the TinyScene.Open callback, where widgets are created
 * and wired and captured into locals, then calls setValue and checks the texture window, angle,
 * position or text that results. Start values such as startY and startWidth reflect what the
 * callback assigned after AddComponent, so initial layout belongs inside it. Chained widgets are
 * fed only at their first link, and the values found on later links show what was passed on. The
 * last test calls the formatter directly and needs no scene.
 */
using System.Numerics;
using BusGame.Platform;

namespace BusGame.Game.Tests.Dashboard;

public class GaugeWidgetTests
{
    /// <summary>
    /// Builds a drum whose window is a tenth of the digit strip high, so uvRect.y is the shown
    /// digit divided by ten: 0.4 shows a 4 and 0.95 sits halfway between 9 and the next 0. Call it
    /// only inside a TinyScene.Open callback, as it creates scene objects.
    /// </summary>
    private static RollDigitIndicator Drum(string name, float factor, bool continuous)
    {
        RectTransform rt = TinyScene.Rect(name);
        RawImage img = rt.sceneObject.AddComponent<RawImage>();
        img.uvRect = new Rect(0f, 0f, 1f, 0.1f);
        RollDigitIndicator d = rt.sceneObject.AddComponent<RollDigitIndicator>();
        d.rawImg = img;
        d.factor = factor;
        d.continuousMode = continuous;
        return d;
    }

    /// <summary>
    /// The amount by which the units pass nine is added to the tens, and likewise from tens to
    /// hundreds. For 99.5 the units read 9.5 (0.95), the tens hold 9 plus 0.5 (0.95) and the
    /// hundreds hold 0 plus 0.5 (0.05). For 45.25 the units are below nine, so the tens rest
    /// squarely on 4 and give 0.4.
    /// </summary>
    [Theory]
    [InlineData(99.5f, 0.95f, 0.95f, 0.05f)]
    [InlineData(99.9f, 0.99f, 0.99f, 0.09f)]
    [InlineData(100f, 0f, 0f, 0.1f)]
    [InlineData(45.25f, 0.525f, 0.4f, 0f)]
    [InlineData(9.5f, 0.95f, 0.05f, 0f)]
    public void A_three_drum_counter_rolls_the_higher_drums_on_while_the_units_pass_nine(float input, float units, float tens, float hundreds)
    {
        RollDigitIndicator u = null!, t = null!, h = null!;
        TinyScene.Open(() =>
        {
            u = Drum("Units", 1f, continuous: true);
            t = Drum("Tens", 0.1f, continuous: false);
            h = Drum("Hundreds", 0.01f, continuous: false);
            u.sendValueToNext = t.sendValueToNext = true;
            // With sendRaw each drum hands on the input it received, not its scaled value. The
            // factors 1, 0.1 and 0.01 therefore each apply to the full reading and do not multiply
            // along the chain.
            u.sendRaw = t.sendRaw = true;
            u.nextDigit = t;
            t.nextDigit = h;
        });
        u.setValue(input);
        Assert.Equal(units, u.rawImg!.uvRect.y, 1e-4f);
        Assert.Equal(tens, t.rawImg!.uvRect.y, 1e-4f);
        Assert.Equal(hundreds, h.rawImg!.uvRect.y, 1e-4f);
        Assert.Equal(0.1f, h.rawImg.uvRect.height);
        // The last drum must have received the untouched input, which proves that both links
        // forwarded it unscaled.
        Assert.Equal(input, h.rawValue);
    }

    /// <summary>
    /// The sign is dropped and only the remainder after tens counts: 12 leaves 2, so y is 0.2. A
    /// stepped drum cuts -3.7 to the whole digit 3 (0.3), while a continuous one keeps the fraction
    /// and gives 0.37.
    /// </summary>
    [Theory]
    [InlineData(false, -3.7f, 0.3f)]
    [InlineData(true, -3.7f, 0.37f)]
    [InlineData(false, 12f, 0.2f)]
    [InlineData(true, 0.25f, 0.025f)]
    public void A_drum_shows_the_absolute_remainder(bool continuous, float input, float y)
    {
        RollDigitIndicator d = null!;
        TinyScene.Open(() => d = Drum("Drum", 1f, continuous));
        d.setValue(input);
        Assert.Equal(y, d.rawImg!.uvRect.y, 1e-4f);
    }

    [Fact]
    public void A_drum_scrolls_only_the_coordinate_it_is_told_to_and_keeps_the_rest_of_its_window()
    {
        RollDigitIndicator d = null!;
        TinyScene.Open(() =>
        {
            d = Drum("Drum", 1f, continuous: false);
            // Replaces the window that Drum set up, with a different value in each field that has
            // to survive the scroll.
            d.rawImg!.uvRect = new Rect(0f, 0.3f, 0.1f, 0.5f);
            d.moveX = true;
            d.moveY = false;
        });
        // The drum was added while y was still 0, so 0.3 here shows that the start position is
        // read after the callback's changes.
        Assert.Equal(0.3f, d.startY);
        d.setValue(3f);
        Assert.Equal(0.3f, d.rawImg!.uvRect.x, 1e-5f);
        // Both coordinates equal 0.3 for different reasons: x is digit 3 divided by ten, y is the
        // untouched start value.
        Assert.Equal(0.3f, d.rawImg.uvRect.y);
        Assert.Equal(new Vector2(0.1f, 0.5f), d.rawImg.uvRect.size);
    }

    /// <summary>
    /// The defaults map an input of 0 to 1 onto a full turn, with clockwise as negative: 0.25 gives
    /// -90. Input outside that range is held at the nearest end, so 7 stops at -360 and -5 at 0.
    /// </summary>
    [Theory]
    [InlineData(-5f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, -90f)]
    [InlineData(0.5f, -180f)]
    [InlineData(1f, -360f)]
    [InlineData(7f, -360f)]
    public void A_default_pointer_turns_clockwise_through_a_circle_and_never_leaves_it(float input, float angle)
    {
        PointerIndicator p = null!;
        TinyScene.Open(() =>
        {
            RectTransform dial = TinyScene.Rect("Dial");
            p = dial.sceneObject.AddComponent<PointerIndicator>();
            p.pointer = TinyScene.Rect("Needle", dial.sceneObject);
        });
        p.setValue(input);
        Assert.Equal(angle, p.currentAngle, 1e-3f);
        // The degrees turned per unit of input depend on the configured range alone, so they stay
        // 360 for every row, clamped ones included.
        Assert.Equal(360f, p.APV);
        // Both sides are normalised because -360 and 0 are the same direction, and the transform
        // need not report an angle in the form it was given.
        Assert.Equal(MathX.NormalizeAngle(angle), MathX.NormalizeAngle(p.pointer!.localRotationDegrees), 1e-2f);
    }

    /// <summary>
    /// A doubles 0.2 and passes on the scaled 0.4. B has sendRaw set, so it would pass on that same
    /// 0.4, but C is inactive and neither stores it nor forwards it to D. No pointer transform is
    /// assigned, so the chain must also work without needles.
    /// </summary>
    [Fact]
    public void Pointers_pass_the_raw_or_scaled_value_down_a_chain_that_stops_at_an_inactive_one()
    {
        PointerIndicator a = null!, b = null!, c = null!, d = null!;
        TinyScene.Open(() =>
        {
            a = TinyScene.Rect("A").sceneObject.AddComponent<PointerIndicator>();
            b = TinyScene.Rect("B").sceneObject.AddComponent<PointerIndicator>();
            c = TinyScene.Rect("C").sceneObject.AddComponent<PointerIndicator>();
            d = TinyScene.Rect("D").sceneObject.AddComponent<PointerIndicator>();
            a.factorValue = 2f;
            a.sendValueTo = b.sendValueTo = c.sendValueTo = true;
            a.toPointer = b;
            b.toPointer = c;
            b.sendRaw = true;
            c.toPointer = d;
            c.isActive = false;
            b.valueTxt = TinyScene.Rect("Text").sceneObject.AddComponent<Text>();
        });
        a.setValue(0.2f);
        Assert.Equal(0.4f, b.rawValue, 1e-6f);
        // 0.4 rounds to zero, and the three-digit format pads it.
        Assert.Equal("000", b.valueTxt!.text);
        Assert.Equal(0f, c.rawValue);
        Assert.Equal(0f, d.rawValue);
    }

    /// <summary>
    /// The default input range is -1 to 1 at 90 degrees a unit, so 0.5 gives 45. Anything beyond is
    /// held at the end of the dial, as -3 and 2 show.
    /// </summary>
    [Theory]
    [InlineData(-3f, -90f)]
    [InlineData(-1f, -90f)]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 45f)]
    [InlineData(1f, 90f)]
    [InlineData(2f, 90f)]
    public void A_default_needle_spans_minus_90_to_90(float input, float angle)
    {
        NeedleIndicator n = null!;
        TinyScene.Open(() =>
        {
            n = TinyScene.Rect("Gauge").sceneObject.AddComponent<NeedleIndicator>();
            n.needle = TinyScene.Rect("Needle", n.sceneObject);
            n.valueTxt = n.sceneObject.AddComponent<Text>();
        });
        n.setValue(input);
        Assert.Equal(angle, n.currentAngle, 1e-3f);
        Assert.Equal(MathX.NormalizeAngle(angle), n.needle!.localRotationDegrees, 1e-2f);
        // The text follows the raw input while the needle is clamped: an input of 2 leaves the
        // needle at 90 but reads "002".
        Assert.Equal(DashFormat.Format(input, "000"), n.valueTxt!.text);
    }

    /// <summary>
    /// One unit moves the arrow 1.15, so 10 gives 11.5 and the end at 115 is reached at an input of
    /// 100. For 200 the arrow stops there but the text still says 200.
    /// </summary>
    [Theory]
    [InlineData(10f, 11.5f, "010")]
    [InlineData(200f, 115f, "200")]
    [InlineData(-200f, -115f, "-200")]
    [InlineData(-0.3f, -0.345f, "000")]
    public void An_arrow_slides_115_hundredths_a_unit_and_stops_at_the_ends(float input, float x, string text)
    {
        ArrowIndicator a = null!;
        TinyScene.Open(() =>
        {
            a = TinyScene.Rect("Scale").sceneObject.AddComponent<ArrowIndicator>();
            a.arrow = TinyScene.Rect("Arrow", a.sceneObject);
            // The starting y of 7 must not leak into the result. With moveY on, y is set outright,
            // so an input of 10 ends at 5.75 and not 12.75.
            a.arrow.transform.localPosition = new Vector3(0f, 7f, 0f);
            a.valueTxt = a.sceneObject.AddComponent<Text>();
            a.moveY = true;
            a.factorY = 0.5f;
        });
        a.setValue(input);
        Assert.Equal(x, a.arrow!.transform.localPosition.X, 1e-3f);
        // factorY halves the travel to 0.575 a unit, so the vertical end is only reached at an
        // input of 200.
        Assert.Equal(MathX.Clamp(input * 0.575f, -115f, 115f), a.arrow.transform.localPosition.Y, 1e-3f);
        Assert.Equal(text, a.valueTxt!.text);
    }

    [Fact]
    public void An_arrow_over_an_empty_value_range_stays_where_it_is()
    {
        ArrowIndicator a = null!;
        TinyScene.Open(() =>
        {
            a = TinyScene.Rect("Scale").sceneObject.AddComponent<ArrowIndicator>();
            a.arrow = TinyScene.Rect("Arrow", a.sceneObject);
            a.arrow.transform.localPosition = new Vector3(12f, 0f, 0f);
            // Equal limits leave a range of zero width, which yields no usable position. Clamping
            // is off, so the NaN shows up in currentX.
            a.maxValue = a.minValue = 5f;
            a.clampX = false;
        });
        a.setValue(0f);
        Assert.True(float.IsNaN(a.currentX));
        // The NaN must stop at currentX. Written to the transform, it would lose the arrow's
        // place.
        Assert.Equal(12f, a.arrow!.transform.localPosition.X);
    }

    /// <summary>
    /// Full deflection is 80. The circle shortens the whole vector, so (1, 1) becomes 0.7071 on
    /// each axis, or 56.5685. The square limits each axis by itself, turning (2, -0.5) into (80,
    /// -40). With neither set, 2 runs on to 160.
    /// </summary>
    [Theory]
    [InlineData(true, false, 1f, 1f, 56.5685f, 56.5685f)]
    [InlineData(false, true, 1f, 1f, 80f, 80f)]
    [InlineData(false, true, 2f, -0.5f, 80f, -40f)]
    [InlineData(false, false, 2f, 0f, 160f, 0f)]
    [InlineData(true, false, 0.5f, 0f, 40f, 0f)]
    public void The_g_ball_stays_inside_its_circle_or_square(bool circle, bool square, float x, float y, float bx, float by)
    {
        CircleIndicator c = null!;
        TinyScene.Open(() =>
        {
            c = TinyScene.Rect("G").sceneObject.AddComponent<CircleIndicator>();
            c.ball = TinyScene.Rect("Ball", c.sceneObject);
            c.clampCircle = circle;
            c.clampSquare = square;
        });
        c.setValue(new Vector2(x, y));
        Assert.Equal(bx, c.ball!.transform.localPosition.X, 1e-3f);
        Assert.Equal(by, c.ball.transform.localPosition.Y, 1e-3f);
    }

    [Fact]
    public void A_compass_bar_fed_minus_10_reads_350_and_moves_its_strip_back_by_10_degrees()
    {
        CompassBar bar = null!;
        TinyScene.Open(() =>
        {
            bar = TinyScene.Rect("Compass").sceneObject.AddComponent<CompassBar>();
            bar.rawImg = bar.sceneObject.AddComponent<RawImage>();
            bar.rawImg.uvRect = new Rect(0f, 0.2f, 0.25f, 0.6f);
            bar.headingTxt = TinyScene.Rect("Text", bar.sceneObject).sceneObject.AddComponent<Text>();
        });
        Assert.Equal(0.25f, bar.startWidth);
        Assert.Equal(0.6f, bar.startHeight);
        // Changing startX after the scene is open takes effect, because setValue works from the
        // current field.
        bar.startX = 0.3f;
        bar.setValue(-10f);
        Assert.Equal("350", bar.headingTxt!.text);
        // The strip uses the heading as given, while the text wraps it to 350. Wrapping the strip
        // as well would add a whole turn to x.
        Assert.Equal(0.3f - (10f / 360f), bar.rawImg!.uvRect.x, 1e-5f);
        Assert.Equal(new Vector2(0.25f, 0.6f), bar.rawImg.uvRect.size);
        Assert.Equal(0.2f, bar.rawImg.uvRect.y);

        // Offset and factor: the cluster's tape starts half its window left of the heading.
        bar.headingOffSet = -60f;
        bar.factor = 2f;
        bar.setValue(90f);
        // The offset is added before the factor: 90 - 60 is 30, doubled to 60, a sixth of a turn.
        // Neither setting touches the read-out, which stays at 090.
        Assert.Equal(0.3f + (2f * 30f / 360f), bar.rawImg.uvRect.x, 1e-5f);
        Assert.Equal("090", bar.headingTxt.text);
    }

    [Fact]
    public void Showing_a_gauge_again_re_applies_its_last_input_and_an_arrow_scales_it_once_more()
    {
        PointerIndicator p = null!;
        ArrowIndicator a = null!;
        TinyScene.Open(() =>
        {
            p = TinyScene.Rect("Dial").sceneObject.AddComponent<PointerIndicator>();
            p.pointer = TinyScene.Rect("Needle", p.sceneObject);
            a = TinyScene.Rect("Scale").sceneObject.AddComponent<ArrowIndicator>();
            a.valueFactor = 2f;
        });
        p.setValue(0.5f);
        a.setValue(10f);
        p.sceneObject.SetActive(false);
        a.sceneObject.SetActive(false);
        // Turns the needle away by hand, so that the 180 checked below can only come from the
        // value being applied again.
        p.pointer!.localRotationDegrees = 0f;

        p.sceneObject.SetActive(true);
        a.sceneObject.SetActive(true);
        Assert.Equal(180f, p.pointer.localRotationDegrees, 1e-2f);
        // value holds the scaled result and is fed back in when the object is shown: 10 becomes 20
        // on setValue and 40 on showing. Code that hides and shows an arrow with a valueFactor
        // other than 1 has to expect this.
        Assert.Equal(40f, a.value);
    }

    [Fact]
    public void An_inactive_widget_ignores_its_input()
    {
        RollDigitIndicator d = null!;
        PointerIndicator p = null!;
        NeedleIndicator n = null!;
        ArrowIndicator a = null!;
        CircleIndicator c = null!;
        CompassBar b = null!;
        TinyScene.Open(() =>
        {
            d = Drum("Drum", 1f, false);
            p = TinyScene.Rect("P").sceneObject.AddComponent<PointerIndicator>();
            n = TinyScene.Rect("N").sceneObject.AddComponent<NeedleIndicator>();
            a = TinyScene.Rect("A").sceneObject.AddComponent<ArrowIndicator>();
            c = TinyScene.Rect("C").sceneObject.AddComponent<CircleIndicator>();
            c.ball = TinyScene.Rect("Ball", c.sceneObject);
            b = TinyScene.Rect("B").sceneObject.AddComponent<CompassBar>();
        });
        // This is the widget's own flag, not the scene object's state. The objects stay active, so
        // the setValue calls themselves must return without effect, leaving the zero defaults
        // checked below.
        d.isActive = p.isActive = n.isActive = a.isActive = c.isActive = b.isActive = false;
        d.setValue(5f);
        p.setValue(0.5f);
        n.setValue(0.5f);
        a.setValue(5f);
        c.setValue(Vector2.One);
        b.setValue(90f);
        Assert.Equal(0f, d.rawImg!.uvRect.y);
        Assert.Equal(0f, p.currentAngle);
        Assert.Equal(0f, n.currentAngle);
        Assert.Equal(0f, a.value);
        Assert.Equal(Vector3.Zero, c.ball!.transform.localPosition);
        Assert.Equal(0f, b.heading);
    }

    /// <summary>
    /// Halves round away from zero, so 2.5 gives 3 and -2.5 gives -3. The sign is decided after
    /// rounding: -0.3 shows as 000, whereas -5 keeps its minus in front of the padding. NaN gives
    /// dashes whatever the digits in the format.
    /// </summary>
    [Theory]
    [InlineData(-0.3f, "000", "000")]
    [InlineData(5f, "000", "005")]
    [InlineData(-5f, "000", "-005")]
    [InlineData(2.5f, "##0", "3")]
    [InlineData(-2.5f, "0", "-3")]
    [InlineData(0.04f, "0.0", "0.0")]
    [InlineData(-0.04f, "##0.0", "0.0")]
    [InlineData(12.36f, "##0.0", "12.4")]
    [InlineData(123456.7f, "##0", "123457")]
    [InlineData(float.NaN, "000", "---")]
    public void Read_outs_round_to_the_nearest_and_never_show_minus_zero(float value, string format, string shown)
    {
        Assert.Equal(shown, DashFormat.Format(value, format));
        // A value shown again is the same text, padded or not: made once, not every time.
        Assert.Equal(shown.PadLeft(7), DashFormat.Format(value, format, 7));
        // Assert.Same compares references, so the padded string must be the very object returned
        // before. The six-digit text and the dashes are left out of this check.
        if (shown.Length < 6 && shown != "---")
        {
            Assert.Same(DashFormat.Format(value, format, 7), DashFormat.Format(value, format, 7));
        }
    }
}

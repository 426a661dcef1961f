/*
 * Exercises the UI controls one at a time: sliders, toggles, buttons, filled images and text, plus
 * the event type and the texture wrapping they rest on. Tests that need a scene create an engine
 * first, then a canvas, then boxes placed in units from the canvas centre. Pointer input goes in
 * through Down, Move, Up and Tap at such points, and the tests then read the control's state or a
 * log filled by its listeners. UiEvent and UvWrap are called directly, without a scene.
 */
using System.Numerics;
using BusGame.Platform;
using static BusGame.Platform.Tests.Ui.UiScene;

namespace BusGame.Platform.Tests.Ui;

public class ControlTests
{
    /// <summary>
    /// The value is rounded and bounded when it is assigned, so the range and wholeNumbers are set
    /// first. 12.5 has to become 13, which rules out rounding halves to the even number, as that
    /// would give 12. NaN falls back to the minimum.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, false, 12.7f, 10f)]
    [InlineData(0f, 10f, false, -3f, 0f)]
    [InlineData(0f, 30f, false, 12.7f, 12.7f)]
    [InlineData(0f, 30f, true, 12.7f, 13f)]
    [InlineData(0f, 30f, true, 12.5f, 13f)]
    [InlineData(0f, 30f, true, 12.49f, 12f)]
    [InlineData(5f, 1f, false, 3f, 3f)] // a reversed range still bounds the value
    [InlineData(0f, 1f, false, float.NaN, 0f)]
    public void Slider_values_are_clamped_and_rounded(float min, float max, bool whole, float input, float expected)
    {
        Engine e = Engine();
        Slider s = RectTransform.Create("S", Canvas().transform).sceneObject.AddComponent<Slider>();
        s.minValue = min;
        s.maxValue = max;
        s.wholeNumbers = whole;
        s.value = input;
        Assert.Equal(expected, s.value, 1e-4f);
        _ = e;
    }

    [Fact]
    public void Slider_notifies_real_changes_and_follows_a_drag_along_its_fill_area()
    {
        Engine e = Engine();
        Canvas c = Canvas();
        Image track = Box("Slider", c, 0f, 0f, 400f, 40f);
        Slider s = track.sceneObject.AddComponent<Slider>();
        // Stretched over the 400-wide track with a size delta of -40, the area is 360 wide. This
        // area, not the track, is what maps a pointer position to a value.
        RectTransform area = Element("Fill Area", track, Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, new(-40f, 0f));
        RectTransform fill = Element("Fill", area, Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, Vector2.Zero);
        fill.sceneObject.AddComponent<Image>();
        s.fillRect = fill;
        s.minValue = 0f;
        s.maxValue = 36f;
        s.wholeNumbers = true;
        var changes = new List<float>();
        s.onValueChanged.AddListener(changes.Add);

        // Only this first assignment is reported. 9.2 rounds to the 9 already held, so nothing
        // changes, and 18 is set silently, although the fill still moves to 18 / 36 = 0.5.
        s.value = 9f;
        s.value = 9.2f;
        s.SetValueWithoutNotify(18f);
        Assert.Equal(new[] { 9f }, changes);
        Assert.Equal(0.5f, fill.anchorMax.X);

        // The fill area spans x -180..180 from the centre: a press at -90 is a quarter, a drag to 180 the end.
        Down(e, At(-90f, 5f));
        // The pointer is now far outside the 40-high track, but the slider pressed first keeps
        // following it, and the value stops at the maximum.
        Move(e, At(400f, 300f));
        Up(e, At(400f, 300f));
        // The press gives (-90 + 180) / 360 = 0.25 of 36, which is 9. It is reported again because
        // the silent 18 came in between. Releasing adds no further entry.
        Assert.Equal(new[] { 9f, 9f, 36f }, changes);
        Assert.Equal(36f, s.value);
        Assert.Equal(1f, fill.anchorMax.X);
    }

    [Fact]
    public void Toggle_groups_are_exclusive_and_keep_one_on_unless_switching_off_is_allowed()
    {
        Engine e = Engine();
        Canvas c = Canvas();
        ToggleGroup g = c.sceneObject.AddComponent<ToggleGroup>();
        Toggle kmh = Box("kmhToggle", c, -100f, 0f, 80f, 80f).sceneObject.AddComponent<Toggle>();
        Toggle mph = Box("mphToggle", c, 100f, 0f, 80f, 80f).sceneObject.AddComponent<Toggle>();
        Image check = Box("Checkmark", mph, 0f, 0f, 40f, 40f);
        mph.graphic = check;
        // The toggle is switched on before it joins the group and before the listeners are added,
        // so the log starts empty with exactly one toggle on.
        kmh.isOn = true;
        kmh.group = g;
        mph.group = g;
        var log = new List<string>();
        kmh.onValueChanged.AddListener(v => log.Add($"kmh {v}"));
        mph.onValueChanged.AddListener(v => log.Add($"mph {v}"));

        // The settings window's order: the old one off first (refused: it is the last on), then the new one on.
        kmh.isOn = false;
        Assert.True(kmh.isOn);
        mph.isOn = true;
        // The refused switch-off left no entry. Turning mph on turns kmh off first, so listeners
        // hear the old choice leave before the new one arrives.
        Assert.Equal(new[] { "kmh False", "mph True" }, log);
        Assert.False(kmh.isOn);
        Assert.True(check.enabled);

        // Clicking the one that is on leaves it on; clicking the other moves the choice.
        log.Clear();
        Tap(e, At(100f, 0f));
        Assert.Empty(log);
        Tap(e, At(-100f, 0f));
        Assert.Equal(new[] { "mph False", "kmh True" }, log);
        // The checkmark is mph's graphic, so it is shown only while mph is on.
        Assert.False(check.enabled);

        // With this set, tapping the one toggle that is on may leave the group with none.
        g.allowSwitchOff = true;
        Tap(e, At(-100f, 0f));
        Assert.False(kmh.isOn);
        Assert.False(g.AnyTogglesOn());
    }

    [Fact]
    public void Listeners_may_remove_themselves_and_others_while_the_event_runs()
    {
        var ev = new UiEvent();
        var calls = new List<string>();
        // Declared before it is assigned so that the lambda can refer to itself when it removes
        // itself.
        Action? first = null;
        first = () =>
        {
            calls.Add("first");
            ev.RemoveListener(first!);
        };
        Action second = () => calls.Add("second");
        ev.AddListener(first);
        // Each run of this listener adds one more "late", which first takes part in the run after
        // that.
        ev.AddListener(() =>
        {
            calls.Add("remover");
            ev.RemoveListener(second);
            ev.AddListener(() => calls.Add("late"));
        });
        ev.AddListener(second);
        ev.AddListener(() => throw new InvalidOperationException("broken listener"));
        ev.AddListener(() => calls.Add("last"));

        // The fault count is shared by the whole process, so only its growth is compared.
        int faults = EngineFaults.Count;
        ev.Invoke();
        // Changes made during a run apply from the next run; a throwing listener does not stop the rest.
        Assert.Equal(new[] { "first", "remover", "second", "last" }, calls);
        Assert.Equal(faults + 1, EngineFaults.Count);

        calls.Clear();
        ev.Invoke();
        // "first" and "second" are gone by now. The throwing listener runs again without leaving
        // an entry, and "late" appears once because the copy added during this run has to wait.
        Assert.Equal(new[] { "remover", "last", "late" }, calls);

        ev.RemoveAllListeners();
        ev.Invoke();
        Assert.Equal(0, ev.listenerCount);
    }

    [Fact]
    public void A_button_handler_that_clears_its_own_button_during_a_click_is_safe()
    {
        Engine e = Engine();
        Canvas c = Canvas();
        Button yes = Box("YesButton", c, 0f, 0f, 200f, 80f).sceneObject.AddComponent<Button>();
        int yesCalls = 0;
        // The handler empties the list that is being invoked. The first tap must still finish
        // normally, and the second finds nothing to call, so the count stays at 1.
        yes.onClick.AddListener(() =>
        {
            yesCalls++;
            yes.onClick.RemoveAllListeners();
        });
        Tap(e, At(0f, 0f));
        Tap(e, At(0f, 0f));
        Assert.Equal(1, yesCalls);
    }

    /// <summary>
    /// Amounts outside 0 to 1 are clamped, so 1.7 fills everything and -0.2 nothing. A radial sweep
    /// is measured in the stretched rectangle, where each corner lies an eighth of a turn from the
    /// middle of a side. On 200 × 100 an eighth from the top is therefore 100 · 50 / 2 = 2500,
    /// exactly 0.125 of 20000, while a true 45° would cover only 1250.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, FillOrigin.Left, 0.25f, 0.25f)]
    [InlineData(FillMethod.Horizontal, FillOrigin.Right, 0.6f, 0.6f)]
    [InlineData(FillMethod.Vertical, FillOrigin.Bottom, 0.3f, 0.3f)]
    [InlineData(FillMethod.Radial360, FillOrigin.Bottom, 0.5f, 0.5f)]
    [InlineData(FillMethod.Radial360, FillOrigin.Top, 0.125f, 0.125f)]
    [InlineData(FillMethod.Radial360, FillOrigin.Left, 0.375f, 0.375f)]
    [InlineData(FillMethod.Radial360, FillOrigin.Right, 1f, 1f)]
    [InlineData(FillMethod.Horizontal, FillOrigin.Left, 1.7f, 1f)]
    [InlineData(FillMethod.Radial360, FillOrigin.Bottom, -0.2f, 0f)]
    public void Fill_amount_covers_that_share_of_the_rectangle(FillMethod method, FillOrigin origin, float amount, float share)
    {
        Engine e = Engine();
        Image img = Box("Fill", Canvas(), 0f, 0f, 200f, 100f);
        img.type = ImageType.Filled;
        img.fillMethod = method;
        img.fillOrigin = origin;
        img.fillAmount = amount;
        Assert.Equal(share * 200f * 100f, img.GetMesh().Area(), 1f);
        _ = e;
    }

    [Fact]
    public void A_radial_fill_sweeps_clockwise_from_its_origin()
    {
        Engine e = Engine();
        Image img = Box("Dial", Canvas(), 0f, 0f, 100f, 100f);
        img.type = ImageType.Filled;
        img.fillMethod = FillMethod.Radial360;
        img.fillOrigin = FillOrigin.Top;
        img.fillAmount = 0.25f;
        // From the top clockwise a quarter turn covers the top-right quarter only.
        UiMesh m = img.GetMesh();
        // Going through the indices checks just the vertices that triangles use. Positions are
        // relative to the centre, so the top-right quarter is where x and y are both at least 0,
        // give or take rounding.
        foreach (int i in m.Indices)
        {
            Assert.True(m.Positions[i].X >= -1e-3f && m.Positions[i].Y >= -1e-3f, $"vertex {m.Positions[i]} is outside the top-right quarter");
        }
        // The same quarter swept the other way from the top must lie left of the centre.
        img.fillClockwise = false;
        foreach (int i in img.GetMesh().Indices)
        {
            Assert.True(img.GetMesh().Positions[i].X <= 1e-3f);
        }
        _ = e;
    }

    [Fact]
    public void Setting_only_the_opacity_keeps_the_colour()
    {
        Engine e = Engine();
        Image img = Box("Star", Canvas(), 0f, 0f, 10f, 10f);
        img.color = new Color(1f, 0.8f, 0.1f, 1f);
        img.alpha = 0.4f;
        // The comparison covers all four components, so a change to red, green or blue would show
        // as well.
        Assert.Equal(new Color(1f, 0.8f, 0.1f, 0.4f), img.color);
        _ = e;
    }

    /// <summary>
    /// Expected values come in fours: t0 and t1 are the share of the drawn length, u0 and u1 the
    /// texture range shown there. A start of 0.95 with length 0.1 reaches the edge after 0.05, half
    /// of its length, so t 0 to 0.5 shows 0.95 to 1 and t 0.5 to 1 shows 0 to 0.05. A start of 2.3
    /// counts as 0.3, and a negative length runs backwards.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, new[] { 0f, 1f, 0f, 1f })]
    [InlineData(0.95f, 0.1f, new[] { 0f, 0.5f, 0.95f, 1f, 0.5f, 1f, 0f, 0.05f })]
    [InlineData(-0.25f, 0.5f, new[] { 0f, 0.5f, 0.75f, 1f, 0.5f, 1f, 0f, 0.25f })]
    [InlineData(2.3f, 0.1f, new[] { 0f, 1f, 0.3f, 0.4f })]
    [InlineData(0.5f, -0.5f, new[] { 0f, 1f, 0.5f, 0f })]
    public void Uv_ranges_past_the_texture_wrap_around(float start, float length, float[] expected)
    {
        Span<UvWrap.Piece> pieces = stackalloc UvWrap.Piece[UvWrap.MaxPieces];
        // Only the first n entries of the buffer are filled in, so the loop below stops there.
        int n = UvWrap.Split(start, length, pieces);
        Assert.Equal(expected.Length / 4, n);
        for (int i = 0; i < n; i++)
        {
            Assert.Equal(expected[i * 4], pieces[i].t0, 1e-4f);
            Assert.Equal(expected[(i * 4) + 1], pieces[i].t1, 1e-4f);
            Assert.Equal(expected[(i * 4) + 2], pieces[i].u0, 1e-4f);
            Assert.Equal(expected[(i * 4) + 3], pieces[i].u1, 1e-4f);
        }
    }

    [Fact]
    public void Text_wraps_at_spaces_truncates_below_the_box_and_best_fit_shrinks()
    {
        Engine e = Engine();
        var m = new FixedWidth();
        // At size 10 a line is 10 high, so the 25-high box holds two lines and the third, which
        // would end at 30, is dropped.
        Text t = Box("T", Canvas(), 0f, 0f, 100f, 25f).sceneObject.AddComponent<Text>();
        t.fontSize = 10;
        t.text = "aaaa bbbb cccccccccccccc";
        // 10 units a character: "aaaa bbbb" is 90 wide, the long word is cut at the width.
        TextLayout l = t.GetLayout(m);
        Assert.Equal(new[] { "aaaa bbbb" , "cccccccccc" }, Lines(t, l));

        t.verticalOverflow = VerticalWrapMode.Overflow;
        Assert.Equal(new[] { "aaaa bbbb", "cccccccccc", "cccc" }, Lines(t, t.GetLayout(m)));

        t.text = "one\ntwo";
        t.rectTransform.sizeDelta = new Vector2(100f, 5f);
        t.verticalOverflow = VerticalWrapMode.Truncate;
        // The box is only 5 high, less than one line of 10, yet the first line is kept.
        Assert.Equal(new[] { "one" }, Lines(t, t.GetLayout(m)));

        t.text = "abcdefghij";
        t.rectTransform.sizeDelta = new Vector2(50f, 50f);
        t.bestFit = true;
        t.resizeTextMinSize = 2;
        t.resizeTextMaxSize = 40;
        // Wrapping mid-word would fit at 12; a whole word needs 5.
        TextLayout fit = t.GetLayout(m);
        Assert.Equal(5, fit.FontSize);
        Assert.Equal(new[] { "abcdefghij" }, Lines(t, fit));
        t.text = "ab cd ef";
        // At 16 the three words take a line each, 48 high in a box of 50. At 17 they would need
        // 51.
        Assert.Equal(16, t.GetLayout(m).FontSize);
        _ = e;
    }

    /// <summary>
    /// The layout stores ranges into the text, not copies, so it must be read before t.text
    /// changes.
    /// </summary>
    private static string[] Lines(Text t, TextLayout l)
    {
        var lines = new string[l.LineCount];
        for (int i = 0; i < l.LineCount; i++)
        {
            lines[i] = t.text.Substring(l[i].Start, l[i].Length);
        }
        return lines;
    }

    /// <summary>
    /// Makes each character as wide and each line as high as the font size, so the expected breaks
    /// can be worked out by hand and do not depend on a real font.
    /// </summary>
    private sealed class FixedWidth : ITextMeasurer
    {
        public float Advance(char c, float fontSize, bool bold) => fontSize;

        public float LineHeight(float fontSize, bool bold) => fontSize;
    }
}

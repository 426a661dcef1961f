/*
 * Checks how pointer input reaches canvas elements: which graphic a raycast picks, which handler
 * then gets the events, and how a button tints its graphic in response. Most tests build a fresh
 * Stage, put Recorder or Button components on its boxes, drive the engine with Down, Move, Up and
 * Tap, then compare logs, click counts or tints. Hover and press state carry over from one of
 * those calls to the next, so their order within a test matters.
 */
using System.Numerics;
using BusGame.Platform;
using static BusGame.Platform.Tests.Ui.UiScene;

namespace BusGame.Platform.Tests.Ui;

public class PointerTests
{
    /// <summary>Records every pointer event it gets, as "Name:kind".</summary>
    public sealed class Recorder : Component, IPointerDownHandler, IPointerUpHandler, IDragHandler, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler
    {
        /// <summary>
        /// Kept in order of arrival, so comparing the whole list checks the sequence of events and
        /// also that nothing extra came in.
        /// </summary>
        public List<string> log = new();

        public void OnPointerDown(PointerEventData e) => log.Add($"{name}:down");

        public void OnPointerUp(PointerEventData e) => log.Add($"{name}:up");

        public void OnDrag(PointerEventData e) => log.Add($"{name}:drag");

        public void OnPointerClick(PointerEventData e) => log.Add($"{name}:click");

        public void OnPointerEnter(PointerEventData e) => log.Add($"{name}:enter");

        public void OnPointerExit(PointerEventData e) => log.Add($"{name}:exit");
    }

    /// <summary>
    /// Boxes are placed by centre and size, so Back covers x -250..50 and y -100..100, and Front
    /// covers x 0..100 and y -50..50. The tests probe points worked out from these numbers, so
    /// moving or resizing a box changes what they prove.
    /// </summary>
    private sealed class Stage
    {
        public Stage()
        {
            E = Engine();
            C = Canvas();
            // Back and Front overlap on x 0..100; Front is the later sibling, so it is on top.
            Back = Box("Back", C, -100f, 0f, 300f, 200f);
            Front = Box("Front", C, 50f, 0f, 100f, 100f);
            Label = RectTransform.Create("Label", Front.transform).sceneObject.AddComponent<Text>();
            // Centred on Front and wider than it, the label covers x -100..200, which leaves x 150
            // over the label alone.
            Label.rectTransform.sizeDelta = new Vector2(300f, 50f);
            // Hidden, Off and Ghost share the centre (300, 0), clear of the other boxes, so a
            // single probe there covers three ways of not being hit: inactive object, disabled
            // component and raycastTarget off.
            Hidden = Box("Hidden", C, 300f, 0f, 100f, 100f);
            Hidden.sceneObject.SetActive(false);
            Off = Box("Off", C, 300f, 0f, 60f, 60f);
            Off.enabled = false;
            Ghost = Box("Ghost", C, 300f, 0f, 40f, 40f);
            Ghost.raycastTarget = false;
            Frame(E);
        }

        public Engine E { get; }

        public Canvas C { get; }

        public Image Back { get; }

        public Image Front { get; }

        public Text Label { get; }

        public Image Hidden { get; }

        public Image Off { get; }

        public Image Ghost { get; }
    }

    /// <summary>
    /// Two rows pin Front's left edge: x 0 lies exactly on it and still hits Front, while x -5
    /// falls through to Back even though the label is drawn there too.
    /// </summary>
    [Theory]
    [InlineData(-200f, 0f, "Back")]
    [InlineData(60f, 0f, "Front")]
    [InlineData(0f, 45f, "Front")]
    [InlineData(-5f, 0f, "Back")]
    [InlineData(150f, 0f, null)] // only the label, which does not take the pointer by default
    [InlineData(300f, 0f, null)] // hidden, disabled and raycastTarget=false graphics are not hit
    [InlineData(-260f, -101f, null)]
    public void The_last_drawn_target_under_the_pointer_is_hit(float x, float y, string? expected)
    {
        var s = new Stage();
        Assert.Equal(expected, s.E.Ui.RaycastAt(At(x, y))?.name);
    }

    [Fact]
    public void A_higher_sort_order_canvas_is_on_top_and_text_can_take_the_pointer()
    {
        var s = new Stage();
        Canvas top = Canvas("Popup", order: 5);
        // Covers x -220..-180, wholly over Back, so only the canvas order decides which of the two
        // is hit.
        Image cover = Box("Cover", top, -200f, 0f, 40f, 40f);
        s.Label.raycastTarget = true;
        Assert.Equal("Cover", s.E.Ui.RaycastAt(At(-200f, 0f))?.name);
        Assert.Equal("Label", s.E.Ui.RaycastAt(At(150f, 0f))?.name);

        // Now below the stage's canvas; the new order must count at the very next raycast.
        top.sortingOrder = -1;
        Assert.Equal("Back", s.E.Ui.RaycastAt(At(-200f, 0f))?.name);
        _ = cover;
    }

    [Fact]
    public void A_blocking_canvas_keeps_the_pointer_from_canvases_below_even_where_it_has_nothing()
    {
        var s = new Stage();
        Canvas modal = Canvas("Modal", order: 1);
        Box("Dialog", modal, 200f, 200f, 100f, 100f);
        // The dialog covers 150..250 on both axes, so a miss at (-200, 0), where Back lies, can
        // only come from the block.
        modal.blocksInputBelow = true;

        Assert.True(s.E.Ui.pointerBlocked);
        Assert.Null(s.E.Ui.RaycastAt(At(-200f, 0f)));
        Assert.Equal("Dialog", s.E.Ui.RaycastAt(At(200f, 200f))?.name);

        // Deactivating the canvas lifts the block although blocksInputBelow stays true.
        modal.sceneObject.SetActive(false);
        Assert.False(s.E.Ui.pointerBlocked);
        Assert.Equal("Back", s.E.Ui.RaycastAt(At(-200f, 0f))?.name);
    }

    [Fact]
    public void The_pressed_element_keeps_the_pointer_and_clicks_only_when_released_over_it()
    {
        var s = new Stage();
        Recorder front = s.Front.sceneObject.AddComponent<Recorder>();
        Recorder back = s.Back.sceneObject.AddComponent<Recorder>();

        // Pressed on Front and released over Back: Front still gets the drag and the release
        // because it holds the press, but no click, and Back sees only the hover.
        Down(s.E, At(60f, 0f));
        Move(s.E, At(-200f, 0f));
        Up(s.E, At(-200f, 0f));
        Assert.Equal(new[] { "Front:enter", "Front:down", "Front:exit", "Front:drag", "Front:up" }, front.log);
        Assert.Equal(new[] { "Back:enter" }, back.log);

        // Clearing the logs does not move the pointer, which still rests over Back; that is why
        // Back's second log opens with an exit.
        front.log.Clear();
        back.log.Clear();
        Down(s.E, At(60f, 0f));
        Move(s.E, At(-200f, 0f));
        Move(s.E, At(70f, 10f));
        Up(s.E, At(70f, 10f));
        Assert.Equal(new[] { "Front:enter", "Front:down", "Front:exit", "Front:drag", "Front:enter", "Front:drag", "Front:up", "Front:click" }, front.log);
        Assert.Equal(new[] { "Back:exit", "Back:enter", "Back:exit" }, back.log);
    }

    [Fact]
    public void Events_go_to_the_nearest_handler_up_the_parents()
    {
        var s = new Stage();
        // Without this the label is skipped and x 150, which is outside Front, would hit nothing.
        s.Label.raycastTarget = true;
        Button button = s.Front.sceneObject.AddComponent<Button>();
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        Recorder back = s.Back.sceneObject.AddComponent<Recorder>();

        // The label is hit, has no handler, and the click reaches the button on its parent.
        Tap(s.E, At(150f, 0f));
        Assert.Equal(1, clicks);
        Assert.DoesNotContain("Back:down", back.log);

        // A pressed-down handler that is hidden during the press still hears the release, with no click.
        Down(s.E, At(60f, 0f));
        s.Front.sceneObject.SetActive(false);
        Up(s.E, At(60f, 0f));
        Assert.Equal(1, clicks);
        Assert.Equal(SelectionState.Normal, button.currentState);
    }

    [Fact]
    public void A_mask_keeps_the_pointer_from_children_outside_it()
    {
        Engine e = Engine();
        Canvas c = Canvas();
        Image window = Box("Window", c, 0f, 0f, 200f, 200f);
        window.sceneObject.AddComponent<Mask>().showMaskGraphic = false;
        // Row covers y 50..130 while its parent ends at y 100, so y 80 is inside both and y 120 is
        // on the part the mask cuts off.
        Box("Row", window, 0f, 90f, 180f, 80f);

        Assert.Equal("Row", e.Ui.RaycastAt(At(0f, 80f))?.name);
        Assert.Null(e.Ui.RaycastAt(At(0f, 120f)));
        window.sceneObject.GetComponent<Mask>()!.enabled = false;
        Assert.Equal("Row", e.Ui.RaycastAt(At(0f, 120f))?.name);
    }

    [Fact]
    public void A_button_tints_its_graphic_for_hover_press_and_disabled_keeping_its_colour()
    {
        var s = new Stage();
        s.Front.color = new Color(0.2f, 0.4f, 0.6f);
        Button b = s.Front.sceneObject.AddComponent<Button>();
        ColorBlock cb = b.colors;

        Move(s.E, At(60f, 0f));
        Assert.Equal(cb.highlightedColor, s.Front.tint);
        Down(s.E, At(60f, 0f));
        Assert.Equal(cb.pressedColor, s.Front.tint);
        // Leaving with the button still held returns the tint to normal, not to the highlighted or
        // pressed colour.
        Move(s.E, At(-200f, 0f));
        Assert.Equal(cb.normalColor, s.Front.tint);
        Up(s.E, At(-200f, 0f));
        // The tint must follow at once, with no pointer event in between. The state goes into tint
        // only, so the graphic's own colour survives.
        b.interactable = false;
        Assert.Equal(cb.disabledColor, s.Front.tint);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f), s.Front.color);

        int clicks = 0;
        b.onClick.AddListener(() => clicks++);
        Tap(s.E, At(60f, 0f));
        Assert.Equal(0, clicks);
    }
}

/*
 * Checks moving through the UI by keys: which controls can be reached, where each action takes the
 * focus, and when the focus is shown, hidden or dropped. Each test but the last builds a Stage,
 * which lays out a small screen and records button clicks by name. The tests send actions through
 * Go and then compare the focused control, the click log or the slider value. When a control
 * disappears, a frame has to run before the focus reacts.
 */
using System.Numerics;
using BusGame.Platform;
using static BusGame.Platform.Tests.Ui.UiScene;

namespace BusGame.Platform.Tests.Ui;

public class NavigationTests
{
    // A 2 × 2 grid of buttons (A B over C D), a slider under it, and a button covered by a dimmer.
    private sealed class Stage
    {
        public Stage()
        {
            E = Engine();
            Canvas c = Canvas();
            foreach ((string name, float x, float y) in new[] { ("A", -150f, 200f), ("B", 150f, 200f), ("C", -150f, 0f), ("D", 150f, 0f) })
            {
                Buttons[name] = MakeButton(name, c, x, y);
            }
            Image track = Box("Slider", c, 0f, -200f, 400f, 40f);
            Slider = track.sceneObject.AddComponent<Slider>();
            Slider.minValue = 0f;
            Slider.maxValue = 30f;
            Slider.wholeNumbers = true;
            Slider.value = 10f;
            Buttons["Covered"] = MakeButton("Covered", c, 600f, 0f);
            // Added after the covered button, so it lies on top of it. At 300 × 300 it hides the
            // 200 × 120 button completely and starts at x 450, clear of D, which ends at 250.
            Box("Dimmer", c, 600f, 0f, 300f, 300f);
            // Runs a frame so that the controls are laid out before a test navigates between them.
            Frame(E);
        }

        public Engine E { get; }

        public Dictionary<string, Button> Buttons { get; } = new();

        public Slider Slider { get; }

        public List<string> Clicks { get; } = new();

        /// <summary>
        /// Null when no control has the focus.
        /// </summary>
        public string? Focused => E.Ui.Navigation.focused?.name;

        /// <summary>
        /// Also requires the action to be accepted, which holds even when the focus has nowhere to
        /// go, as with Up on A.
        /// </summary>
        public void Go(UiNavAction a) => Assert.True(E.Ui.Navigation.Navigate(a));

        private Button MakeButton(string name, Canvas c, float x, float y)
        {
            Image face = Box(name, c, x, y, 200f, 120f);
            Button b = face.sceneObject.AddComponent<Button>();
            b.onClick.AddListener(() => Clicks.Add(name));
            return b;
        }
    }

    [Fact]
    public void Only_what_the_pointer_could_press_is_reachable_in_reading_order()
    {
        var s = new Stage();
        s.Buttons["D"].interactable = false;
        // D is missing because it is not interactable, and Covered because the dimmer would take
        // the press. The rest run row by row from the top, left to right within a row.
        Assert.Equal(new[] { "A", "B", "C", "Slider" }, s.E.Ui.Navigation.Reachable().Select(x => x.name));
    }

    /// <summary>
    /// Arrows go by position, while Next and Previous follow the reading order: Next on B moves to
    /// the row below, and Previous on A wraps to the slider, the last control.
    /// </summary>
    [Theory]
    [InlineData("A", UiNavAction.Right, "B")]
    [InlineData("A", UiNavAction.Down, "C")]
    [InlineData("D", UiNavAction.Up, "B")]
    [InlineData("D", UiNavAction.Left, "C")]
    [InlineData("C", UiNavAction.Down, "Slider")]
    [InlineData("A", UiNavAction.Up, "A")] // nothing above: the focus stays
    [InlineData("B", UiNavAction.Next, "C")]
    [InlineData("A", UiNavAction.Previous, "Slider")] // Tab goes round
    [InlineData("Slider", UiNavAction.Next, "A")]
    public void Arrows_go_to_the_nearest_control_that_way_and_tab_goes_round(string from, UiNavAction action, string to)
    {
        var s = new Stage();
        s.E.Ui.Navigation.Focus(from == "Slider" ? s.Slider : s.Buttons[from]);
        s.Go(action);
        Assert.Equal(to, s.Focused);
    }

    [Fact]
    public void The_first_key_shows_the_focus_then_enter_presses_it_and_the_pointer_hides_it()
    {
        var s = new Stage();
        s.Buttons["B"].sceneObject.AddComponent<DefaultFocus>();
        // With no focus yet, the key only reveals it on the default control. Had it also moved
        // down, the focus would be on D.
        s.Go(UiNavAction.Down);
        Assert.Equal("B", s.Focused);
        Assert.True(s.E.Ui.Navigation.focusVisible);
        // The reference is kept because the same frame object is checked again once the focus is
        // hidden.
        SceneObject frame = SceneObject.FindIncludingInactive("Canvas/" + UiNavigation.FrameName)!;
        Assert.True(frame.activeInHierarchy);
        Assert.Empty(s.Clicks);
        // The focused control is tinted as under the pointer, and only it.
        Assert.Equal(SelectionState.Highlighted, s.Buttons["B"].currentState);
        Assert.Equal(SelectionState.Normal, s.Buttons["A"].currentState);

        s.Go(UiNavAction.Down);
        s.Go(UiNavAction.Submit);
        Assert.Equal(new[] { "D" }, s.Clicks);

        Assert.Equal(SelectionState.Normal, s.Buttons["B"].currentState);
        // This is the centre of C, so the tap clicks C as well as hiding the focus.
        Tap(s.E, At(-150f, 0f));
        Assert.False(s.E.Ui.Navigation.focusVisible);
        Assert.Equal(SelectionState.Normal, s.Buttons["D"].currentState);
        Assert.False(frame.activeInHierarchy);
        Assert.Equal(new[] { "D", "C" }, s.Clicks);

        // With the focus hidden Enter presses the screen's default, never the control last focused.
        s.Go(UiNavAction.Submit);
        Assert.Equal(new[] { "D", "C", "B" }, s.Clicks);
        Assert.Equal("B", s.Focused);
    }

    [Fact]
    public void A_slider_takes_left_and_right_and_a_control_that_goes_away_drops_the_focus()
    {
        var s = new Stage();
        s.E.Ui.Navigation.Focus(s.Slider);
        // Left and Right change the value by 1 here instead of moving the focus, so it goes from
        // 10 to 12 and then back to 11.
        s.Go(UiNavAction.Right);
        s.Go(UiNavAction.Right);
        Assert.Equal(12f, s.Slider.value);
        s.Go(UiNavAction.Left);
        Assert.Equal(11f, s.Slider.value);
        Assert.Equal("Slider", s.Focused);

        s.Slider.sceneObject.SetActive(false);
        Frame(s.E);
        // No control in this stage has a DefaultFocus, and the focus does not jump to a neighbour
        // by itself.
        Assert.Null(s.Focused);
    }

    [Fact]
    public void A_focus_lost_with_its_screen_lands_on_the_next_screens_default()
    {
        var s = new Stage();
        s.Buttons["C"].sceneObject.AddComponent<DefaultFocus>();
        s.E.Ui.Navigation.Focus(s.Buttons["A"]);
        s.Buttons["A"].sceneObject.SetActive(false);
        // After two frames the focus has left the hidden button and settled on the default, with
        // no key pressed.
        Frame(s.E, 2);
        Assert.Equal("C", s.Focused);
        Assert.True(s.E.Ui.Navigation.focusVisible);
    }

    [Fact]
    public void With_nothing_to_press_navigation_says_so()
    {
        Engine e = Engine();
        Canvas();
        Frame(e);
        // False tells the caller that the action was not used; the canvas is there but holds no
        // control.
        Assert.False(e.Ui.Navigation.Navigate(UiNavAction.Submit));
        Assert.Null(e.Ui.Navigation.focused);
    }
}

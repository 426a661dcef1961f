/*
 * Checks how held states from a backend and from the scripted InputInjector are merged and turned
 * into edges, touches, axes, tilt and screen size, and how key names are parsed. Most tests follow
 * one cycle: change the injector or the fake backend, call Frame, then read the static input
 * class. Nothing becomes visible until Frame has run, and each call to it counts as one frame for
 * down and up edges. That static class reads from the current engine, which the constructor
 * replaces before each test.
 */
using System.Numerics;
using Inp = BusGame.Platform.Input;

namespace BusGame.Platform.Tests.Input;

public sealed class InputTests
{
    /// <summary>
    /// Seconds per frame. The smoothed axis and tilt values expected below are worked out from it,
    /// so changing it breaks them.
    /// </summary>
    private const float Dt = 0.1f;
    private readonly FakeInputBackend backend = new();

    // Input belongs to the engine: each test starts from a fresh one.
    public InputTests() => _ = new Engine();

    private static InputInjector Injector => Inp.Injector;

    /// <summary>
    /// Without a backend the injector is the only source of input.
    /// </summary>
    private void Frame(IInputBackend? b = null, float dt = Dt) => Inp.BeginFrame(b, dt);

    private static (bool Down, bool Held, bool Up) KeyState(Key k) => (Inp.GetKeyDown(k), Inp.GetKey(k), Inp.GetKeyUp(k));

    [Fact]
    public void An_injected_key_is_down_for_one_frame_then_held_then_up()
    {
        Injector.Press(Key.X);
        Frame();
        Assert.Equal((true, true, false), KeyState(Key.X));
        Frame();
        Assert.Equal((false, true, false), KeyState(Key.X));
        Injector.Release(Key.X);
        Frame();
        Assert.Equal((false, false, true), KeyState(Key.X));
        Frame();
        Assert.Equal((false, false, false), KeyState(Key.X));
    }

    [Fact]
    public void A_tap_between_two_frames_is_still_seen()
    {
        Injector.Tap(Key.Space);
        Frame();
        Assert.Equal((true, true, false), KeyState(Key.Space));
        Frame();
        // The release was injected before the first frame ran, but it shows one frame later so
        // that the press is not lost.
        Assert.Equal((false, false, true), KeyState(Key.Space));
    }

    [Fact]
    public void Edges_come_from_the_backends_held_states_and_merge_with_the_injector()
    {
        backend.Keys.Add(Key.A);
        Injector.Press(Key.B);
        Frame(backend);
        Assert.True(Inp.GetKeyDown(Key.A) && Inp.GetKeyDown(Key.B));
        Frame(backend);
        Assert.False(Inp.GetKeyDown(Key.A));
        Assert.True(Inp.GetKey(Key.A) && Inp.GetKey(Key.B));

        // Releasing one source keeps a key held while the other still holds it.
        backend.Keys.Add(Key.B);
        Injector.Release(Key.B);
        backend.Keys.Remove(Key.A);
        Frame(backend);
        Assert.True(Inp.GetKeyUp(Key.A));
        Assert.Equal((false, true, false), KeyState(Key.B));
    }

    [Fact]
    public void Any_key_covers_keys_and_mouse_buttons()
    {
        Frame();
        Assert.False(Inp.anyKey || Inp.anyKeyDown);
        Injector.PressMouseButton(1);
        Frame();
        Assert.True(Inp.anyKey && Inp.anyKeyDown);
        Assert.True(Inp.GetMouseButtonDown(1));
        Frame();
        Assert.True(Inp.anyKey);
        Assert.False(Inp.anyKeyDown);
        Injector.ReleaseMouseButton(1);
        Frame();
        // Up is true in a frame where anyKey is already false: the up edge belongs to the first
        // frame in which nothing is held.
        Assert.True(Inp.GetMouseButtonUp(1));
        Assert.False(Inp.anyKey);
    }

    [Fact]
    public void The_pointer_is_one_touch_through_its_phases()
    {
        Frame();
        Assert.Equal(0, Inp.touchCount);

        Injector.PointerDown(new Vector2(100, 50));
        Frame();
        AssertTouch(TouchPhase.Began, new Vector2(100, 50), Vector2.Zero);
        Assert.True(Inp.GetMouseButtonDown(0));

        Injector.PointerMove(new Vector2(130, 40));
        Frame();
        // The delta is measured from the previous frame's position: (130, 40) minus (100, 50) is
        // (30, -10).
        AssertTouch(TouchPhase.Moved, new Vector2(130, 40), new Vector2(30, -10));

        Frame();
        AssertTouch(TouchPhase.Stationary, new Vector2(130, 40), Vector2.Zero);

        Injector.PointerUp(new Vector2(135, 40));
        Frame();
        // The touch still counts in its last frame, with the release position and the final delta
        // of (5, 0). It is gone one frame later, while mousePosition stays where it ended.
        AssertTouch(TouchPhase.Ended, new Vector2(135, 40), new Vector2(5, 0));
        Assert.True(Inp.GetMouseButtonUp(0));

        Frame();
        Assert.Equal(0, Inp.touchCount);
        Assert.Equal(new Vector2(135, 40), Inp.mousePosition);
        Assert.Throws<ArgumentOutOfRangeException>(() => Inp.GetTouch(0));
    }

    /// <summary>
    /// Expects exactly one touch, with finger id 0, and the mouse position in the same place.
    /// </summary>
    private static void AssertTouch(TouchPhase phase, Vector2 position, Vector2 delta)
    {
        Assert.Equal(1, Inp.touchCount);
        Touch t = Inp.GetTouch(0);
        Assert.Equal((0, phase, position, delta), (t.fingerId, t.phase, t.position, t.deltaPosition));
        Assert.Equal(position, Inp.mousePosition);
    }

    [Fact]
    public void A_scripted_pointer_wins_over_the_mouse_only_while_it_is_in_use()
    {
        backend.Pointer = new Vector2(10, 10);
        Frame(backend);
        Assert.Equal(new Vector2(10, 10), Inp.mousePosition);

        Injector.PointerDown(new Vector2(500, 300));
        Frame(backend);
        Assert.Equal(new Vector2(500, 300), Inp.mousePosition);
        // With no position given, the release happens at the last scripted place. The script still
        // owns the pointer in that frame, so the up edge is not reported at the mouse's position;
        // the mouse takes over in the next one.
        Injector.PointerUp();
        Frame(backend);
        Assert.Equal(new Vector2(500, 300), Inp.mousePosition);
        Frame(backend);
        Assert.Equal(new Vector2(10, 10), Inp.mousePosition);
    }

    [Fact]
    public void Screen_size_comes_from_the_backend_then_the_injector_then_the_default()
    {
        Frame();
        Assert.Equal((1280, 720), (Inp.screenWidth, Inp.screenHeight));
        Injector.SetScreenSize(1920, 1080);
        Frame();
        Assert.Equal((1920, 1080), (Inp.screenWidth, Inp.screenHeight));
        // The injected 1920 by 1080 is still set here, so this shows that the backend's size wins
        // over it.
        backend.Screen = (800, 600);
        Frame(backend);
        Assert.Equal((800, 600), (Inp.screenWidth, Inp.screenHeight));
    }

    // Frames of 0.1 s: the axis moves 0.3 a frame.
    public static TheoryData<string, Key[][], float[]> AxisCases => new()
    {
        { "rises", new[] { new[] { Key.Right }, new[] { Key.Right }, new[] { Key.Right }, new[] { Key.Right } }, new[] { 0.3f, 0.6f, 0.9f, 1f } },
        { "falls after release", new[] { new[] { Key.D }, new[] { Key.D }, Array.Empty<Key>(), Array.Empty<Key>(), Array.Empty<Key>() }, new[] { 0.3f, 0.6f, 0.3f, 0f, 0f } },
        { "snaps on reversal", new[] { new[] { Key.Right }, new[] { Key.Right }, new[] { Key.Left } }, new[] { 0.3f, 0.6f, -0.3f } },
        { "opposite keys cancel", new[] { new[] { Key.A }, new[] { Key.A, Key.D } }, new[] { -0.3f, 0f } },
    };

    /// <summary>
    /// At three units a second a 0.1 s frame moves the value by 0.3 towards its target and stops
    /// there, so the fourth step goes from 0.9 to 1 and not to 1.2. A reversal drops the old value
    /// first: 0.6 becomes 0 and then -0.3, where plain smoothing would give 0.3. Opposite keys make
    /// the target zero, so -0.3 returns to 0.
    /// </summary>
    [Theory]
    [MemberData(nameof(AxisCases))]
    public void Horizontal_is_smoothed_at_three_units_a_second(string name, Key[][] held, float[] expected)
    {
        _ = name;
        for (int i = 0; i < held.Length; i++)
        {
            // Each row lists the full set of held keys, so the earlier ones are let go first. A
            // key listed in two rows running is released and pressed again before the frame, and
            // the axis still rises smoothly.
            Injector.ReleaseAll();
            foreach (Key k in held[i])
            {
                Injector.Press(k);
            }
            Frame();
            Assert.Equal(expected[i], Inp.GetAxis("Horizontal"), 4);
        }
    }

    [Fact]
    public void Vertical_uses_up_down_and_W_S_and_raw_is_immediate()
    {
        Injector.Press(Key.W);
        Frame();
        Assert.Equal(1f, Inp.GetAxisRaw("Vertical"));
        Assert.Equal(0.3f, Inp.GetAxis("Vertical"), 4);
        Injector.Release(Key.W);
        Injector.Press(Key.Down);
        Frame();
        Assert.Equal(-1f, Inp.GetAxisRaw("Vertical"));
        // W had brought the axis to 0.3; turning to Down starts again from zero, so one frame
        // gives -0.3.
        Assert.Equal(-0.3f, Inp.GetAxis("Vertical"), 4);
        Assert.Equal(0f, Inp.GetAxis("Horizontal"));
    }

    [Fact]
    public void A_gamepad_stick_feeds_the_axes_past_its_dead_zone_and_keys_win()
    {
        // An X of 0.1 lies inside the dead zone and reads as zero, while Y at full deflection
        // still reads -1.
        backend.Stick = new Vector2(0.1f, -1f);
        Frame(backend);
        Assert.Equal(0f, Inp.GetAxisRaw("Horizontal"));
        Assert.Equal(-1f, Inp.GetAxisRaw("Vertical"));

        // What lies past the dead zone is stretched back to the full range. A result of 0.5 fits a
        // dead zone of 0.19: (0.595 - 0.19) / (1 - 0.19) = 0.5.
        backend.Stick = new Vector2(0.595f, 0f);
        Frame(backend);
        Assert.Equal(0.5f, Inp.GetAxisRaw("Horizontal"), 3);

        // The stick still gives 0.5 to the right. The key replaces it and is not added to it,
        // which would give -0.5.
        Injector.Press(Key.Left);
        Frame(backend);
        Assert.Equal(-1f, Inp.GetAxisRaw("Horizontal"));
    }

    [Fact]
    public void Pad_buttons_have_edges_like_keys_from_the_backend_and_the_injector()
    {
        backend.PadButtons.Add(PadButton.A);
        Frame(backend);
        Assert.True(Inp.hasGamepad);
        Assert.True(Inp.GetPadButtonDown(PadButton.A));
        Frame(backend);
        Assert.False(Inp.GetPadButtonDown(PadButton.A));
        Assert.True(Inp.GetPadButton(PadButton.A));
        backend.PadButtons.Clear();
        Frame(backend);
        Assert.True(Inp.GetPadButtonUp(PadButton.A));

        // A scripted press and release between two frames still shows for one frame.
        Injector.PressPad(PadButton.Start);
        Injector.ReleasePad(PadButton.Start);
        Frame(backend);
        Assert.True(Inp.GetPadButtonDown(PadButton.Start));
        Frame(backend);
        Assert.False(Inp.GetPadButton(PadButton.Start));
    }

    /// <summary>
    /// The dead zone ends at 0.05, which itself still gives zero. The rest is scaled: (0.525 -
    /// 0.05) / 0.95 = 0.5.
    /// </summary>
    [Theory]
    // raw trigger → value past the dead zone
    [InlineData(0.05f, 0f)]
    [InlineData(0.525f, 0.5f)]
    [InlineData(1f, 1f)]
    public void Triggers_pass_their_dead_zone_and_scale_to_full(float raw, float expected)
    {
        backend.Triggers = (raw, 0f);
        Frame(backend);
        Assert.Equal(expected, Inp.GetPadAxis(PadAxis.LeftTrigger), 3);
        Assert.Equal(0f, Inp.GetPadAxis(PadAxis.RightTrigger));
    }

    [Fact]
    public void Scripted_pad_axes_are_clamped_and_let_go_with_null()
    {
        // Both values are out of range on purpose: a trigger stops at 1 and a stick axis at -1.
        Injector.SetPadAxis(PadAxis.RightTrigger, 3f);
        Injector.SetPadAxis(PadAxis.LeftX, -2f);
        Frame();
        Assert.Equal(1f, Inp.GetPadAxis(PadAxis.RightTrigger));
        Assert.Equal(-1f, Inp.GetPadAxis(PadAxis.LeftX));
        // A scripted LeftX feeds the Horizontal axis just as a backend's stick does.
        Assert.Equal(-1f, Inp.GetAxisRaw("Horizontal"));
        // Null removes the scripted value, unlike zero, which would be a value. With both axes let
        // go and no backend, no gamepad is reported any more.
        Injector.SetPadAxis(PadAxis.RightTrigger, null);
        Injector.SetPadAxis(PadAxis.LeftX, null);
        Frame();
        Assert.False(Inp.hasGamepad);
        Assert.Equal(0f, Inp.GetPadAxis(PadAxis.RightTrigger));
    }

    /// <summary>
    /// The lower-case case shows that axis names are matched by exact case. The message must quote
    /// the name, even an empty one, so that a misspelling in game code can be found.
    /// </summary>
    [Theory]
    [InlineData("horizontal")]
    [InlineData("Mouse X")]
    [InlineData("")]
    public void An_unknown_axis_name_is_an_error_that_names_it(string axis)
    {
        ArgumentException e = Assert.Throws<ArgumentException>(() => Inp.GetAxis(axis));
        Assert.Contains($"'{axis}'", e.Message);
        Assert.Throws<ArgumentException>(() => Inp.GetAxisRaw(axis));
    }

    [Fact]
    public void Emulated_tilt_follows_the_script_at_once_and_the_keys_gradually()
    {
        Frame();
        // At rest gravity points straight along negative Z.
        Assert.Equal(new Vector3(0, 0, -1), Inp.acceleration);

        Injector.SetTilt(0.6f);
        Frame();
        Assert.Equal(0.6f, Inp.acceleration.X, 5);
        // The vector keeps a length of 1: with X at 0.6, Z is -sqrt(1 - 0.36) = -0.8.
        Assert.Equal(-0.8f, Inp.acceleration.Z, 5);

        Injector.Press(Key.Period);
        Frame();
        // A held key adds 0.2 in a 0.1 s frame, on top of the scripted 0.6.
        Assert.Equal(0.8f, Inp.acceleration.X, 5);
        Frame();
        Frame();
        // Two more frames would make 1.2, but X stops at 1. The surplus is not stored either:
        // after the release one frame is enough to come down to 0.8.
        Assert.Equal(1f, Inp.acceleration.X, 5);

        // Let go: back towards the scripted rest value.
        Injector.Release(Key.Period);
        Frame();
        Assert.Equal(0.8f, Inp.acceleration.X, 5);

        Injector.ClearTilt();
        Injector.Press(Key.Comma);
        Frame();
        // One step from zero, not from the 0.8 shown before: clearing the script and pressing the
        // other key leave nothing of the earlier tilt.
        Assert.Equal(-0.2f, Inp.acceleration.X, 5);
    }

    [Fact]
    public void A_real_accelerometer_is_used_unless_a_script_sets_tilt()
    {
        backend.Accelerometer = new Vector3(0.25f, 0.1f, -0.9f);
        Frame(backend);
        Assert.Equal(new Vector3(0.25f, 0.1f, -0.9f), Inp.acceleration);

        Injector.SetTilt(-0.5f);
        Frame(backend);
        Assert.Equal(-0.5f, Inp.acceleration.X, 5);
    }

    [Fact]
    public void Each_engine_has_its_own_input_and_a_new_one_starts_from_nothing()
    {
        var first = Engine.Current!;
        Injector.Press(Key.Right);
        Injector.PointerDown(new Vector2(5, 5));
        Injector.SetTilt(1f);
        Frame();
        // A second frame takes the first engine past its down edges and well into smoothing, so
        // any state leaking into the next engine would show up below.
        Frame();

        // Creating an engine makes it current, so from here Frame and the static reads go to the
        // second one.
        var second = new Engine();
        Frame();
        // GetKeyUp is checked too: a key held in the first engine must not look like one just
        // released in the second.
        Assert.False(Inp.GetKey(Key.Right) || Inp.GetKeyUp(Key.Right) || Inp.GetMouseButton(0));
        Assert.Equal(0, Inp.touchCount);
        Assert.Equal(0f, Inp.GetAxis("Horizontal"));
        Assert.Equal(0f, Inp.acceleration.X);

        // The first engine's keys are still held when it runs again.
        first.MakeCurrent();
        Frame();
        Assert.True(Inp.GetKey(Key.Right) && Inp.GetMouseButton(0));
        // Reads the second engine's input directly, since the static class now answers for the
        // first.
        Assert.False(second.Input.GetKey(Key.Right));
    }

    [Fact]
    public void Mouse_buttons_outside_zero_to_two_are_rejected()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => Inp.GetMouseButton(3));
        Assert.Throws<ArgumentOutOfRangeException>(() => Injector.PressMouseButton(-1));
        // Key.None is a valid argument that is not held, unlike a button number out of range,
        // which throws.
        Assert.False(Inp.GetKey(Key.None));
    }

    /// <summary>
    /// Case and surrounding spaces do not matter, a single digit means the key in the number row,
    /// and "Return" is accepted as another name for Enter.
    /// </summary>
    [Theory]
    [InlineData("Space", Key.Space)]
    [InlineData("x", Key.X)]
    [InlineData("7", Key.Alpha7)]
    [InlineData("Return", Key.Enter)]
    [InlineData("pageup", Key.PageUp)]
    [InlineData("F5", Key.F5)]
    [InlineData(" leftshift ", Key.LeftShift)]
    [InlineData("Alpha0", Key.Alpha0)]
    public void Key_names_parse(string text, Key expected)
    {
        Assert.True(KeyNames.TryParse(text, out Key key));
        Assert.Equal(expected, key);
    }

    /// <summary>
    /// "None", "12" and "A,B" are listed because Enum.TryParse would accept them, as a name, a
    /// number and a combination. None of them is a key that can be pressed.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("None")]
    [InlineData("12")]
    [InlineData("A,B")]
    [InlineData("Hyper")]
    public void Bad_key_names_are_refused(string text)
    {
        Assert.False(KeyNames.TryParse(text, out _));
        ArgumentException e = Assert.Throws<ArgumentException>(() => KeyNames.Parse(text));
        Assert.Contains($"'{text}'", e.Message);
    }
}

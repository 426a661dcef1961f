/*
 * Checks that key and button events arriving between two frames are handed out over as many frames
 * as it takes for each edge to be seen. QueueBackend holds an InputEventQueue that the tests fill;
 * on each engine frame Poll drains it into the raw state, and the tests then read the edges
 * through the static input class or through a UI event log.
 */
using System.Numerics;
using BusGame.Platform.Tests.Ui;
using Inp = BusGame.Platform.Input;

namespace BusGame.Platform.Tests.Input;

public sealed class InputEventQueueTests
{
    /// <summary>A window backend whose events the test queues, with the pointer resting where the test says.</summary>
    private sealed class QueueBackend : IInputBackend
    {
        public InputEventQueue Events { get; } = new();

        public Vector2 Pointer { get; set; }

        public void Poll(RawInputState state)
        {
            // Drain may return a position belonging to the events it applied. That one wins over
            // the resting pointer, so a click lands where it was made and not where the pointer
            // went afterwards.
            Vector2? at = Events.Drain(state);
            state.PointerPosition = at ?? Pointer;
            state.HasPointer = true;
            state.ScreenWidth = 1920;
            state.ScreenHeight = 1080;
        }
    }

    private static (bool Down, bool Held, bool Up) KeyState(Key k) => (Inp.GetKeyDown(k), Inp.GetKey(k), Inp.GetKeyUp(k));

    /// <summary>
    /// Each string is one frame's down, held and up as T or F. For "+-" the press takes the first
    /// frame (TTF), the release waits for the second (FFT), and the third is idle. A repeated
    /// press, "++", gives no second down edge, and a release of a key that was not held gives no up
    /// edge.
    /// </summary>
    public static TheoryData<string, string[]> KeySequences => new()
    {
        // events queued before the first frame (+ press, - release) → what each frame then sees (down held up)
        { "+-", new[] { "TTF", "FFT", "FFF" } },
        { "+-+-", new[] { "TTF", "FFT", "TTF", "FFT", "FFF" } },
        { "++", new[] { "TTF", "FTF" } },
        { "+", new[] { "TTF", "FTF", "FTF" } },
        { "-", new[] { "FFF" } },
    };

    [Theory]
    [MemberData(nameof(KeySequences))]
    public void Key_events_between_two_frames_each_reach_a_frame_in_order(string events, string[] frames)
    {
        var engine = new Engine();
        var b = new QueueBackend();
        engine.InputBackend = b;
        foreach (char c in events)
        {
            b.Events.Key(Key.Space, c == '+');
        }
        foreach (string expected in frames)
        {
            engine.Frame(1f / 60f);
            Assert.Equal((expected[0] == 'T', expected[1] == 'T', expected[2] == 'T'), KeyState(Key.Space));
        }
    }

    [Fact]
    public void A_held_key_let_go_and_pressed_again_within_a_frame_is_up_then_down()
    {
        var engine = new Engine();
        var b = new QueueBackend();
        engine.InputBackend = b;
        b.Events.Key(Key.W, true);
        engine.Frame(1f / 60f);
        b.Events.Key(Key.W, false);
        b.Events.Key(Key.W, true);
        engine.Frame(1f / 60f);
        // The key was already held, so the release uses up this frame and the press waits for the
        // next one. Folding both into one frame would look like an unbroken hold.
        Assert.Equal((false, false, true), KeyState(Key.W));
        engine.Frame(1f / 60f);
        Assert.Equal((true, true, false), KeyState(Key.W));
    }

    [Fact]
    public void A_click_shorter_than_a_frame_gives_the_button_down_up_and_click_where_it_was_made()
    {
        Engine engine = UiScene.Engine();
        var b = new QueueBackend();
        engine.InputBackend = b;
        Canvas canvas = UiScene.Canvas();
        Image face = UiScene.Box("Pause", canvas, 0f, 0f, 200f, 100f);
        PointerTests.Recorder log = face.sceneObject.AddComponent<PointerTests.Recorder>();
        UiScene.Frame(engine);

        // Pressed and let go over the button, and the pointer already moved away by the next frame.
        Vector2 at = UiScene.At(0f, 0f);
        // Both events carry their own position, which is what lets the button be hit although the
        // pointer rests at (600, 300) by the time a frame runs.
        b.Events.Button(0, true, at);
        b.Events.Button(0, false, at);
        b.Pointer = UiScene.At(600f, 300f);
        UiScene.Frame(engine);
        UiScene.Frame(engine);
        // Exits are filtered out because the pointer really does leave the button; the order of
        // the other four is what counts.
        Assert.Equal(new[] { "Pause:enter", "Pause:down", "Pause:up", "Pause:click" }, log.log.Where(l => !l.EndsWith(":exit")));
    }
}

/*
 * Sends fake pointer and key events through the X test extension to the shared Raylib window, and
 * checks that an engine fed by RaylibInputBackend still counts clicks and taps that begin and end
 * between its frames. The test covers a canvas with one button and counts its clicks. PollSoon
 * then gathers events without running a frame, and separate engine.Frame calls let the game see
 * them. Settle does both at once, for moments when the window or the pointer must come to rest
 * first.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using BusGame.Platform;
using Raylib_cs;

namespace BusGame.Desktop.Tests.Backends;

/// <summary>Clicks and key taps sent to the real test window through the X server, shorter than a frame.</summary>
[Collection(RenderWindowCollection.Name)]
public sealed class FastClickTests
{
    [Fact]
    public void Clicks_and_key_taps_shorter_than_a_frame_or_a_poll_still_reach_the_game()
    {
        // The native calls below need Linux X libraries, so on another system the test returns
        // early and counts as passed.
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        IntPtr display = XOpenDisplay(IntPtr.Zero);
        Assert.NotEqual(IntPtr.Zero, display);
        try
        {
            var engine = new Engine();
            var input = new RaylibInputBackend();
            engine.InputBackend = input;
            engine.Ui.SetScreenSize(RenderWindow.Width, RenderWindow.Height);
            var root = new SceneObject("Canvas");
            root.AddComponent<Canvas>();
            RectTransform rt = RectTransform.Create("Pause", root.transform);
            rt.anchorMin = rt.anchorMax = rt.pivot = Vector2.Zero;
            rt.sizeDelta = new Vector2(1920f, 1080f);
            rt.sceneObject.AddComponent<BusGame.Platform.Image>();
            Button button = rt.sceneObject.AddComponent<Button>();
            int clicks = 0;
            button.onClick.AddListener(() => clicks++);
            Settle(engine, input);

            Vector2 window = Raylib.GetWindowPosition();
            // XTest takes screen coordinates, so the window's position is added to reach a point
            // 100 pixels inside it. Screen -1 means the screen the pointer is on, and a delay of 0
            // sends the event at once.
            XTestFakeMotionEvent(display, -1, (int)window.X + 100, (int)window.Y + 100, 0);
            XSync(display, 0);
            Settle(engine, input);
            for (int n = 1; n <= 3; n++)
            {
                // Pressed and let go while the host waits between two frames: each shows in its own poll of the window.
                XTestFakeButtonEvent(display, 1, 1, 0);
                PollSoon(display, input);
                XTestFakeButtonEvent(display, 1, 0, 0);
                PollSoon(display, input);
                // The release has been polled by now, so Raylib itself reports the button as up.
                // The click counted below can therefore come only from what input.Sample kept
                // after the earlier poll.
                Assert.False(Raylib.IsMouseButtonDown(MouseButton.Left));
                // Two frames are run because a press and its release can be handed to the game in
                // separate frames, as the key check at the end shows.
                engine.Frame(1f / 60f);
                engine.Frame(1f / 60f);
                Assert.Equal(n, clicks);
            }

            // Pressed and let go with no time between: both reach the window in one poll.
            XTestFakeButtonEvent(display, 1, 1, 0);
            XTestFakeButtonEvent(display, 1, 0, 0);
            PollSoon(display, input);
            engine.Frame(1f / 60f);
            engine.Frame(1f / 60f);
            // Three clicks from the loop and this one make 4.
            Assert.Equal(4, clicks);

            // A click outside the window is not the game's.
            XTestFakeMotionEvent(display, -1, (int)window.X + RenderWindow.Width + 300, (int)window.Y + 100, 0);
            Settle(engine, input);
            XTestFakeButtonEvent(display, 1, 1, 0);
            XTestFakeButtonEvent(display, 1, 0, 0);
            PollSoon(display, input);
            engine.Frame(1f / 60f);
            engine.Frame(1f / 60f);
            Assert.Equal(4, clicks);

            // A key pressed and let go within one poll: down in one frame, up in the next.
            int space = XKeysymToKeycode(display, 0x20);
            XTestFakeKeyEvent(display, (uint)space, 1, 0);
            XTestFakeKeyEvent(display, (uint)space, 0, 0);
            PollSoon(display, input);
            engine.Frame(1f / 60f);
            Assert.True(BusGame.Platform.Input.GetKeyDown(Key.Space));
            engine.Frame(1f / 60f);
            Assert.True(BusGame.Platform.Input.GetKeyUp(Key.Space));
        }
        finally
        {
            XCloseDisplay(display);
        }
    }

    /// <summary>
    /// XSync pushes the queued requests out and waits until the server has handled them; the short
    /// sleep gives the events time to reach the window. Sample must follow the poll directly, since
    /// the next poll replaces Raylib's view of the buttons. No engine frame runs here, so the
    /// caller decides when the game sees the input.
    /// </summary>
    private static void PollSoon(IntPtr display, RaylibInputBackend input)
    {
        XSync(display, 0);
        Thread.Sleep(20);
        Raylib.PollInputEvents();
        input.Sample();
    }

    /// <summary>
    /// Runs five polled engine frames over at least 50 ms, so that earlier window and pointer
    /// changes have arrived before the test goes on.
    /// </summary>
    private static void Settle(Engine engine, RaylibInputBackend input)
    {
        for (int i = 0; i < 5; i++)
        {
            Thread.Sleep(10);
            Raylib.PollInputEvents();
            input.Sample();
            engine.Frame(1f / 60f);
        }
    }

    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay(IntPtr name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);

    /// <summary>
    /// A discard value of 0 keeps events that are already queued for this connection.
    /// </summary>
    [DllImport("libX11.so.6")]
    private static extern int XSync(IntPtr display, int discard);

    /// <summary>
    /// The delay is a C unsigned long, which is 64 bits wide on 64-bit Linux and so matches ulong.
    /// </summary>
    [DllImport("libXtst.so.6")]
    private static extern int XTestFakeButtonEvent(IntPtr display, uint button, int isPress, ulong delay);

    [DllImport("libX11.so.6")]
    private static extern byte XKeysymToKeycode(IntPtr display, ulong keysym);

    [DllImport("libXtst.so.6")]
    private static extern int XTestFakeKeyEvent(IntPtr display, uint keycode, int isPress, ulong delay);

    [DllImport("libXtst.so.6")]
    private static extern int XTestFakeMotionEvent(IntPtr display, int screen, int x, int y, ulong delay);
}

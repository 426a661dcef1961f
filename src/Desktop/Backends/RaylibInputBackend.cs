using System.Numerics;
using BusGame.Platform;
using Raylib_cs;

namespace BusGame.Desktop;

/// <summary>
/// Keyboard, mouse and the first gamepad (stick, triggers, buttons) through Raylib. Every change of a key or
/// button the window reports goes through an <see cref="InputEventQueue"/>, so a click or a key tap shorter than
/// a frame still reaches the game as a press and a release; the engine works out the frame's downs and ups from
/// the held states the queue hands out. The mouse is converted to y-up pixels (height − y).
/// </summary>
public sealed class RaylibInputBackend : IInputBackend
{
    /// <summary>
    /// Must stay above ByRaylibCode: static initialisers run in textual order, and the dictionary
    /// is built from this array.
    /// </summary>
    private static readonly (Key Key, KeyboardKey Raylib)[] KeyMap = BuildKeyMap();
    /// <summary>
    /// ToDictionary throws on a repeated key, so each Raylib key may appear in the table only once.
    /// </summary>
    private static readonly Dictionary<int, Key> ByRaylibCode = KeyMap.ToDictionary(static m => (int)m.Raylib, static m => m.Key);
    /// <summary>
    /// The position in this array is the button number given to the state: 0 left, 1 right, 2
    /// middle.
    /// </summary>
    private static readonly MouseButton[] Buttons = { MouseButton.Left, MouseButton.Right, MouseButton.Middle };

    private static readonly (PadButton Pad, GamepadButton Raylib)[] PadMap =
    {
        (PadButton.A, GamepadButton.RightFaceDown), (PadButton.B, GamepadButton.RightFaceRight),
        (PadButton.X, GamepadButton.RightFaceLeft), (PadButton.Y, GamepadButton.RightFaceUp),
        (PadButton.LB, GamepadButton.LeftTrigger1), (PadButton.RB, GamepadButton.RightTrigger1),
        (PadButton.Start, GamepadButton.MiddleRight), (PadButton.Back, GamepadButton.MiddleLeft),
        (PadButton.DpadUp, GamepadButton.LeftFaceUp), (PadButton.DpadDown, GamepadButton.LeftFaceDown),
        (PadButton.DpadLeft, GamepadButton.LeftFaceLeft), (PadButton.DpadRight, GamepadButton.LeftFaceRight),
    };

    /// <summary>Which gamepad drives the stick.</summary>
    public int Gamepad { get; set; }

    private readonly InputEventQueue events = new();
    private readonly Action<X11ButtonEvents.ButtonEvent> takeButton;
    private X11ButtonEvents? rawButtons;
    private bool rawTried;
    private Vector2 samplePointer;

    public RaylibInputBackend() => takeButton = TakeButton;

    /// <summary>
    /// Reads the window's keys and buttons into the event queue; call after every poll of the window's
    /// events (the host does so while it waits for the next frame), so presses and releases keep their order.
    /// </summary>
    public void Sample()
    {
        if (!Raylib.IsWindowReady())
        {
            return;
        }
        // A key pressed and let go within one poll shows only in the press queue: a down, then its up.
        for (int code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
        {
            if (ByRaylibCode.TryGetValue(code, out Key k))
            {
                if (events.IsKeyHeld(k))
                {
                    events.Key(k, false);
                }
                events.Key(k, true);
            }
        }
        foreach ((Key key, KeyboardKey rk) in KeyMap)
        {
            bool down = Raylib.IsKeyDown(rk);
            if (down != events.IsKeyHeld(key))
            {
                events.Key(key, down);
            }
        }

        Vector2 m = Raylib.GetMousePosition();
        samplePointer = new Vector2(m.X, Raylib.GetScreenHeight() - m.Y);
        if (!rawTried)
        {
            rawTried = true;
            rawButtons = X11ButtonEvents.TryOpen();
        }
        if (rawButtons != null)
        {
            // Each press and release as the server saw it: a click inside one poll keeps both.
            rawButtons.Read(takeButton);
        }
        else
        {
            for (int i = 0; i < Buttons.Length; i++)
            {
                bool down = Raylib.IsMouseButtonDown(Buttons[i]);
                if (down != events.IsButtonHeld(i))
                {
                    events.Button(i, down, samplePointer);
                }
            }
        }

        if (Raylib.IsGamepadAvailable(Gamepad))
        {
            foreach ((PadButton pad, GamepadButton rb) in PadMap)
            {
                bool down = Raylib.IsGamepadButtonDown(Gamepad, rb);
                if (down != events.IsPadHeld(pad))
                {
                    events.Pad(pad, down);
                }
            }
        }
        else
        {
            foreach ((PadButton pad, _) in PadMap)
            {
                if (events.IsPadHeld(pad))
                {
                    events.Pad(pad, false);
                }
            }
        }
    }

    // X buttons 1, 2, 3 are left, middle, right; ours are 0 left, 1 right, 2 middle. A press counts only over the
    // window, and a release only for a press it took.
    private void TakeButton(X11ButtonEvents.ButtonEvent e)
    {
        int b = e.XButton switch
        {
            1 => 0,
            3 => 1,
            _ => 2,
        };
        if (e.Down ? !events.IsButtonHeld(b) && Raylib.IsCursorOnScreen() : events.IsButtonHeld(b))
        {
            events.Button(b, e.Down, samplePointer);
        }
    }

    public void Poll(RawInputState state)
    {
        if (!Raylib.IsWindowReady())
        {
            return;
        }
        Sample();
        Vector2? pressedAt = events.Drain(state);

        int w = Raylib.GetScreenWidth();
        int h = Raylib.GetScreenHeight();
        state.ScreenWidth = w;
        state.ScreenHeight = h;
        Vector2 m = Raylib.GetMousePosition();
        // A frame that takes a click reports the pointer where the click was.
        state.PointerPosition = pressedAt ?? new Vector2(m.X, h - m.Y);
        state.HasPointer = true;

        if (Raylib.IsGamepadAvailable(Gamepad))
        {
            state.HasGamepad = true;
            // Raylib's stick y grows downwards; ours grows up.
            state.GamepadStick = new Vector2(
                Raylib.GetGamepadAxisMovement(Gamepad, GamepadAxis.LeftX),
                -Raylib.GetGamepadAxisMovement(Gamepad, GamepadAxis.LeftY));
            // Raylib's triggers rest at −1 and pull to 1.
            state.GamepadLeftTrigger = (Raylib.GetGamepadAxisMovement(Gamepad, GamepadAxis.LeftTrigger) + 1f) * 0.5f;
            state.GamepadRightTrigger = (Raylib.GetGamepadAxisMovement(Gamepad, GamepadAxis.RightTrigger) + 1f) * 0.5f;
        }
    }

    /// <summary>
    /// A key missing here is invisible to both passes of Poll, so new keys have to be added to this
    /// table.
    /// </summary>
    private static (Key, KeyboardKey)[] BuildKeyMap()
    {
        var map = new List<(Key, KeyboardKey)>();
        // The loops rely on both enums numbering these runs without gaps and in the same order: i
        // = 25 pairs Z with Z, and in the next loop i = 9 pairs Alpha9 with Nine.
        for (int i = 0; i < 26; i++)
        {
            map.Add((Key.A + i, KeyboardKey.A + i));
        }
        for (int i = 0; i < 10; i++)
        {
            map.Add((Key.Alpha0 + i, KeyboardKey.Zero + i));
            map.Add((Key.Keypad0 + i, KeyboardKey.Kp0 + i));
        }
        for (int i = 0; i < 12; i++)
        {
            map.Add((Key.F1 + i, KeyboardKey.F1 + i));
        }
        // These keys are paired by name, as no common run of values is assumed for them.
        map.AddRange(new (Key, KeyboardKey)[]
        {
            (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down), (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right),
            (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter), (Key.Escape, KeyboardKey.Escape),
            (Key.Tab, KeyboardKey.Tab), (Key.Backspace, KeyboardKey.Backspace), (Key.Delete, KeyboardKey.Delete),
            (Key.Insert, KeyboardKey.Insert), (Key.Home, KeyboardKey.Home), (Key.End, KeyboardKey.End),
            (Key.PageUp, KeyboardKey.PageUp), (Key.PageDown, KeyboardKey.PageDown),
            (Key.Equals, KeyboardKey.Equal), (Key.Minus, KeyboardKey.Minus), (Key.Comma, KeyboardKey.Comma),
            (Key.Period, KeyboardKey.Period), (Key.Slash, KeyboardKey.Slash),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
            (Key.KeypadPeriod, KeyboardKey.KpDecimal), (Key.KeypadDivide, KeyboardKey.KpDivide),
            (Key.KeypadMultiply, KeyboardKey.KpMultiply), (Key.KeypadMinus, KeyboardKey.KpSubtract),
            (Key.KeypadPlus, KeyboardKey.KpAdd), (Key.KeypadEnter, KeyboardKey.KpEnter),
        });
        return map.ToArray();
    }
}

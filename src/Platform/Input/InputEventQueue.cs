using System.Numerics;

namespace BusGame.Platform;

/// <summary>
/// Presses and releases of keys, mouse buttons and gamepad buttons in the order the window reported them,
/// for a backend that sees events faster than the game's frames. Each frame a control changes at most once,
/// so a press and a release that both came between two frames are held for one frame and let go in the
/// next: the game still sees a down, an up and a click, in order, over two frames. A mouse button's event
/// carries the pointer position it happened at, and the frame that takes it reports that position.
/// </summary>
public sealed class InputEventQueue
{
    private enum Kind
    {
        Key,
        Button,
        Pad,
    }

    private readonly record struct Event(Kind Kind, int Index, bool Down, Vector2 Pointer);

    // More than a few seconds of events behind: new ones are refused until the frames catch up (a sampler
    // comparing held states sends them again).
    private const int MaxPending = 512;

    private readonly List<Event> pending = new();
    private readonly List<Event> waiting = new();
    private readonly bool[] keys = new bool[RawInputState.KeyCount];
    private readonly bool[] buttons = new bool[RawInputState.MouseButtonCount];
    private readonly bool[] pads = new bool[RawInputState.PadButtonCount];
    private readonly bool[] keyChanged = new bool[RawInputState.KeyCount];
    private readonly bool[] buttonChanged = new bool[RawInputState.MouseButtonCount];
    private readonly bool[] padChanged = new bool[RawInputState.PadButtonCount];

    /// <summary>Events not yet given to a frame.</summary>
    public int Count => pending.Count;

    public void Key(Key key, bool down) => Add(Kind.Key, (int)key, 1, keys.Length, down, default);

    public void Button(int button, bool down, Vector2 pointer) => Add(Kind.Button, button, 0, buttons.Length, down, pointer);

    public void Pad(PadButton button, bool down) => Add(Kind.Pad, (int)button, 0, pads.Length, down, default);

    /// <summary>Whether the control is held after every event so far (what a new event is compared with).</summary>
    public bool IsKeyHeld(Key key) => Last(Kind.Key, (int)key, keys);

    public bool IsButtonHeld(int button) => Last(Kind.Button, button, buttons);

    public bool IsPadHeld(PadButton button) => Last(Kind.Pad, (int)button, pads);

    /// <summary>
    /// Takes this frame's share of the events and writes the held states they leave into <paramref name="state"/>.
    /// Returns the pointer position of the last mouse button event taken, or null when none was.
    /// </summary>
    public Vector2? Drain(RawInputState state)
    {
        Array.Clear(keyChanged);
        Array.Clear(buttonChanged);
        Array.Clear(padChanged);
        Vector2? pointer = null;
        waiting.Clear();
        foreach (Event e in pending)
        {
            (bool[] held, bool[] changed) = e.Kind switch
            {
                Kind.Key => (keys, keyChanged),
                Kind.Button => (buttons, buttonChanged),
                _ => (pads, padChanged),
            };
            if (changed[e.Index])
            {
                // Its control already changed in this frame: the event and every later one for it wait.
                waiting.Add(e);
                continue;
            }
            if (held[e.Index] == e.Down)
            {
                continue;
            }
            held[e.Index] = e.Down;
            changed[e.Index] = true;
            if (e.Kind == Kind.Button)
            {
                pointer = e.Pointer;
            }
        }
        pending.Clear();
        pending.AddRange(waiting);

        for (int i = 1; i < keys.Length; i++)
        {
            state.KeyArray[i] |= keys[i];
        }
        for (int i = 0; i < buttons.Length; i++)
        {
            state.ButtonArray[i] |= buttons[i];
        }
        bool anyPad = false;
        for (int i = 0; i < pads.Length; i++)
        {
            state.PadButtonArray[i] |= pads[i];
            anyPad |= pads[i];
        }
        state.HasGamepad |= anyPad;
        return pointer;
    }

    /// <summary>Forgets every event and held state (the window lost focus, or a new run).</summary>
    public void Clear()
    {
        pending.Clear();
        Array.Clear(keys);
        Array.Clear(buttons);
        Array.Clear(pads);
    }

    private void Add(Kind kind, int index, int first, int count, bool down, Vector2 pointer)
    {
        if (index >= first && index < count && pending.Count < MaxPending)
        {
            pending.Add(new Event(kind, index, down, pointer));
        }
    }

    private bool Last(Kind kind, int index, bool[] held)
    {
        for (int i = pending.Count - 1; i >= 0; i--)
        {
            if (pending[i].Kind == kind && pending[i].Index == index)
            {
                return pending[i].Down;
            }
        }
        return index >= 0 && index < held.Length && held[index];
    }
}

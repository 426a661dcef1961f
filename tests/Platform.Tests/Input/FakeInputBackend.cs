/*
 * Turns plain properties into raw input, so a test can play keyboard, mouse, gamepad, screen or
 * accelerometer without a device. Poll copies whatever is set at the moment of the call and clears
 * nothing, neither here nor in the state it is given. A key therefore stays held until the test
 * removes it from the set, and a null property leaves the matching state fields as they were.
 */
using System.Numerics;

namespace BusGame.Platform.Tests.Input;

/// <summary>A backend whose held state the test sets directly.</summary>
internal sealed class FakeInputBackend : IInputBackend
{
    public HashSet<Key> Keys { get; } = new();

    public HashSet<int> Buttons { get; } = new();

    public Vector2? Pointer { get; set; }

    public (int W, int H)? Screen { get; set; }

    public Vector2? Stick { get; set; }

    public Vector3? Accelerometer { get; set; }

    public HashSet<PadButton> PadButtons { get; } = new();

    public (float Left, float Right)? Triggers { get; set; }

    public void Poll(RawInputState state)
    {
        foreach (Key k in Keys)
        {
            state.SetKey(k);
        }
        foreach (int b in Buttons)
        {
            state.SetMouseButton(b);
        }
        if (Pointer is { } p)
        {
            state.PointerPosition = p;
            state.HasPointer = true;
        }
        if (Screen is { } s)
        {
            state.ScreenWidth = s.W;
            state.ScreenHeight = s.H;
        }
        if (Stick is { } st)
        {
            state.GamepadStick = st;
            state.HasGamepad = true;
        }
        // The flag is set inside the loop, so an empty set does not report a gamepad. A Stick of
        // zero does, since it is not null.
        foreach (PadButton b in PadButtons)
        {
            state.SetPadButton(b);
            state.HasGamepad = true;
        }
        if (Triggers is { } t)
        {
            state.GamepadLeftTrigger = t.Left;
            state.GamepadRightTrigger = t.Right;
            state.HasGamepad = true;
        }
        if (Accelerometer is { } a)
        {
            state.Acceleration = a;
            state.HasAccelerometer = true;
        }
    }
}

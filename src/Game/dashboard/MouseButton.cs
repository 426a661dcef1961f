namespace BusGame.Game;

/// <summary>The mouse button a <see cref="KeyListener"/> reacts to.</summary>
public enum MouseButton
{
    None = 0,
    LeftMouse = 1,
    MiddleMouse = 2,
    RightMouse = 3,
}

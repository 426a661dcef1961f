/*
 * Names four directions; an unset value reads as Up.
 */
namespace BusGame.Platform;

public enum ArrowDirection
{
    Up,
    Down,
    Left,
    Right,
}

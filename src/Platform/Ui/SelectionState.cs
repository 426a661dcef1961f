/*
 * Lists the states that Selectable.currentState picks from to choose a tint.
 */
namespace BusGame.Platform;

public enum SelectionState
{
    Normal,
    Highlighted,
    Pressed,
    Disabled,
}

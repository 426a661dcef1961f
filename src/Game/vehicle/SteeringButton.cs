using BusGame.Platform;

namespace BusGame.Game;

/// <summary>
/// Put on "SteerLeftButton" or "SteerRightButton": holding the button holds that side's steering flag of the
/// input record, and letting go (also outside the button) releases it.
/// </summary>
public sealed class SteeringButton : Component, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>This is the left button; otherwise the right one.</summary>
    public bool left;

    public void OnPointerDown(PointerEventData eventData)
    {
        InputManager? input = InputManager.ins;
        if (input == null)
        {
            return;
        }
        if (left)
        {
            input.OnLeftButtonDown();
        }
        else
        {
            input.OnRightButtonDown();
        }
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        InputManager? input = InputManager.ins;
        if (input == null)
        {
            return;
        }
        if (left)
        {
            input.OnLeftButtonUp();
        }
        else
        {
            input.OnRightButtonUp();
        }
    }
}

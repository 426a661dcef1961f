namespace BusGame.Platform;

/// <summary>Receives every movement of a pointer pressed on this object, inside it or not; see <see cref="UiSystem"/>.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}

namespace BusGame.Platform;

/// <summary>Receives the pointer's Down event; see <see cref="UiSystem"/> for which object gets it.</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}

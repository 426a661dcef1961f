namespace BusGame.Platform;

/// <summary>Receives the pointer's Up event; see <see cref="UiSystem"/> for which object gets it.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}

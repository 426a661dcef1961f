namespace BusGame.Platform;

/// <summary>Receives the pointer's Enter event; see <see cref="UiSystem"/> for which object gets it.</summary>
public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerEventData eventData);
}

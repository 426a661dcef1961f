namespace BusGame.Platform;

/// <summary>Receives the pointer's Click event; see <see cref="UiSystem"/> for which object gets it.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}

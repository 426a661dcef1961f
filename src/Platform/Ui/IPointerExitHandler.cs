namespace BusGame.Platform;

/// <summary>Receives the pointer's Exit event; see <see cref="UiSystem"/> for which object gets it.</summary>
public interface IPointerExitHandler
{
    void OnPointerExit(PointerEventData eventData);
}

namespace BusGame.Platform;

/// <summary>A control that calls <see cref="onClick"/> when pressed and released over it while interactable.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public Button()
    {
        onClick = new UiEvent(this, nameof(onClick));
    }

    public UiEvent onClick { get; }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable())
        {
            onClick.Invoke();
        }
    }
}

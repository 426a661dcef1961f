namespace BusGame.Platform;

/// <summary>
/// Hands an object's pointer events to listeners, for controls a scene wires by hand (pedals held down,
/// steering buttons). Like any handler it also stops the event from going further up the hierarchy.
/// </summary>
public sealed class PointerEvents : Component, IPointerDownHandler, IPointerUpHandler, IDragHandler, IPointerClickHandler
{
    public PointerEvents()
    {
        onPointerDown = new UiEvent<PointerEventData>(this, nameof(onPointerDown));
        onPointerUp = new UiEvent<PointerEventData>(this, nameof(onPointerUp));
        onDrag = new UiEvent<PointerEventData>(this, nameof(onDrag));
        onClick = new UiEvent<PointerEventData>(this, nameof(onClick));
    }

    public UiEvent<PointerEventData> onPointerDown { get; }

    public UiEvent<PointerEventData> onPointerUp { get; }

    public UiEvent<PointerEventData> onDrag { get; }

    public UiEvent<PointerEventData> onClick { get; }

    public void OnPointerDown(PointerEventData eventData) => onPointerDown.Invoke(eventData);

    public void OnPointerUp(PointerEventData eventData) => onPointerUp.Invoke(eventData);

    public void OnDrag(PointerEventData eventData) => onDrag.Invoke(eventData);

    public void OnPointerClick(PointerEventData eventData) => onClick.Invoke(eventData);
}

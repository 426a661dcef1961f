/*
 * Keeps an interactable flag, a focus flag and two pointer flags, and derives the selection state
 * from them on demand. A change to one of these, to the colours or to the target ends in
 * ApplyTint, which looks up the state's colour and writes it to the target graphic's tint.
 * Subclasses that override the pointer or enable hooks have to call the base versions, since the
 * pointer flags can be set only here.
 */
namespace BusGame.Platform;

/// <summary>
/// Base of the controls: an <see cref="interactable"/> flag and a tint of <see cref="targetGraphic"/> for
/// the normal, highlighted (pointer over it), pressed (pressed and still over it) and disabled states.
/// </summary>
public abstract class Selectable : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    private bool interactableValue = true;
    private bool focusValue;
    private Graphic? target;
    private bool targetResolved;
    private ColorBlock colorBlock = ColorBlock.defaultColorBlock;

    public bool interactable
    {
        get => interactableValue;
        set
        {
            if (interactableValue != value)
            {
                interactableValue = value;
                ApplyTint();
            }
        }
    }

    /// <summary>The graphic that shows the state; the object's own graphic unless set.</summary>
    public Graphic? targetGraphic
    {
        get
        {
            // The lookup's result is kept even when it is null, so a graphic added to the object
            // later is picked up only through the setter; a destroyed target is looked up again.
            if (!targetResolved || target is { IsDestroyed: true })
            {
                target = sceneObject.GetComponent<Graphic>();
                targetResolved = true;
            }
            return target;
        }
        set
        {
            // The graphic being let go returns to white, or it would keep the last state's tint.
            if (target != null && !ReferenceEquals(target, value))
            {
                target.tint = Color.white;
            }
            target = value;
            targetResolved = true;
            ApplyTint();
        }
    }

    public ColorBlock colors
    {
        get => colorBlock;
        set
        {
            colorBlock = value;
            ApplyTint();
        }
    }

    /// <summary>
    /// Tested in order of precedence. Pressing and then dragging off gives Normal, or Highlighted
    /// with focus; coming back with the pointer still down gives Pressed again.
    /// </summary>
    public SelectionState currentState => !interactableValue
        ? SelectionState.Disabled
        : isPointerDown && isPointerInside ? SelectionState.Pressed
        : isPointerInside || hasFocus ? SelectionState.Highlighted
        : SelectionState.Normal;

    /// <summary>The keyboard focus is shown on it: tinted as under the pointer.</summary>
    public bool hasFocus
    {
        get => focusValue;
        internal set
        {
            if (focusValue != value)
            {
                focusValue = value;
                ApplyTint();
            }
        }
    }

    protected bool isPointerInside { get; private set; }

    protected bool isPointerDown { get; private set; }

    /// <summary>Active, enabled and interactable.</summary>
    public bool IsInteractable() => interactableValue && isActiveAndEnabled;

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        isPointerDown = true;
        ApplyTint();
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        isPointerDown = false;
        ApplyTint();
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        isPointerInside = true;
        ApplyTint();
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        isPointerInside = false;
        ApplyTint();
    }

    protected override void OnEnabled() => ApplyTint();

    /// <summary>
    /// Forgets the pointer, so that a control disabled while pressed does not come back looking
    /// pressed. The focus flag stays as it is.
    /// </summary>
    protected override void OnDisabled()
    {
        isPointerDown = false;
        isPointerInside = false;
        ApplyTint();
    }

    protected void ApplyTint()
    {
        // Without an owner there is no object to search for a graphic.
        if (!HasOwner)
        {
            return;
        }
        Graphic? g = targetGraphic;
        if (g != null)
        {
            g.tint = colorBlock.For(currentState);
        }
    }
}

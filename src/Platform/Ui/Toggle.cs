namespace BusGame.Platform;

/// <summary>
/// An on/off control: a click flips <see cref="isOn"/> and <see cref="graphic"/> (the check mark) is shown
/// only while on. In a <see cref="ToggleGroup"/> turning one on turns the others off, and a group that does
/// not allow switching off keeps its last toggle on: turning that one off, by click or in code, is refused.
/// </summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    private bool on;
    private ToggleGroup? groupValue;
    private Graphic? check;

    public Toggle()
    {
        onValueChanged = new UiEvent<bool>(this, nameof(onValueChanged));
    }

    public UiEvent<bool> onValueChanged { get; }

    public bool isOn
    {
        get => on;
        set => Set(value, true);
    }

    /// <summary>The check mark, enabled while on.</summary>
    public Graphic? graphic
    {
        get => check;
        set
        {
            check = value;
            ShowCheck();
        }
    }

    public ToggleGroup? group
    {
        get => groupValue;
        set
        {
            if (ReferenceEquals(groupValue, value))
            {
                return;
            }
            groupValue?.Remove(this);
            groupValue = value;
            if (value != null)
            {
                value.Add(this);
                if (on)
                {
                    value.TurnOthersOff(this, true);
                }
            }
        }
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable())
        {
            isOn = !on;
        }
    }

    protected override void OnDestroyed() => groupValue?.Remove(this);

    private void Set(bool value, bool notify)
    {
        if (on == value)
        {
            return;
        }
        if (!value && groupValue is { allowSwitchOff: false } g && !g.AnyOtherOn(this))
        {
            return;
        }
        on = value;
        if (value)
        {
            groupValue?.TurnOthersOff(this, notify);
        }
        ShowCheck();
        if (notify)
        {
            onValueChanged.Invoke(value);
        }
    }

    private void ShowCheck()
    {
        if (check is { IsDestroyed: false })
        {
            check.enabled = on;
        }
    }
}

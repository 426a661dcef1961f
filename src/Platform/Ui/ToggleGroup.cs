/*
 * Holds the list behind exclusive toggles, which the toggles maintain themselves: setting
 * Toggle.group adds or removes a toggle here, and destroying one removes it. The group changes a
 * toggle only through isOn or SetIsOnWithoutNotify, and while allowSwitchOff is clear both call
 * back into AnyOtherOn, which decides whether that toggle may go off. A toggle must therefore be
 * on and in the list before it calls TurnOthersOff, or the last of the others would refuse to go
 * off.
 */
namespace BusGame.Platform;

/// <summary>Makes its toggles exclusive: at most one is on; with <see cref="allowSwitchOff"/> clear, the last one stays on.</summary>
public sealed class ToggleGroup : Component
{
    private readonly List<Toggle> toggles = new();

    public bool allowSwitchOff { get; set; }

    public IReadOnlyList<Toggle> Toggles => toggles;

    public bool AnyTogglesOn()
    {
        foreach (Toggle t in toggles)
        {
            if (t.isOn)
            {
                return true;
            }
        }
        return false;
    }

    public Toggle? ActiveToggle()
    {
        foreach (Toggle t in toggles)
        {
            if (t.isOn)
            {
                return t;
            }
        }
        return null;
    }

    /// <summary>Turns every toggle off, even without <see cref="allowSwitchOff"/>, notifying each that changes.</summary>
    public void SetAllTogglesOff()
    {
        bool old = allowSwitchOff;
        // With the flag clear, the last toggle still on would find no other one on and refuse.
        allowSwitchOff = true;
        try
        {
            // Listeners may change the list meanwhile, so the loop walks a copy.
            foreach (Toggle t in toggles.ToArray())
            {
                t.isOn = false;
            }
        }
        finally
        {
            allowSwitchOff = old;
        }
    }

    internal void Add(Toggle t)
    {
        if (!toggles.Contains(t))
        {
            toggles.Add(t);
        }
    }

    internal void Remove(Toggle t) => toggles.Remove(t);

    internal bool AnyOtherOn(Toggle except)
    {
        foreach (Toggle t in toggles)
        {
            if (!ReferenceEquals(t, except) && t.isOn)
            {
                return true;
            }
        }
        return false;
    }

    internal void TurnOthersOff(Toggle keep, bool notify)
    {
        foreach (Toggle t in toggles.ToArray())
        {
            if (!ReferenceEquals(t, keep) && t.isOn)
            {
                if (notify)
                {
                    t.isOn = false;
                }
                else
                {
                    t.SetIsOnWithoutNotify(false);
                }
            }
        }
    }
}

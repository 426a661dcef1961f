namespace BusGame.Platform;

/// <summary>
/// A list of listeners a control calls, such as a button's click. Invoking calls the listeners that were
/// registered when the invocation began, in the order they were added: a listener may add or remove
/// listeners (itself included) while it runs, and that takes effect from the next invocation. A listener
/// that throws is reported and the others still run.
/// </summary>
public sealed class UiEvent
{
    private Action[] listeners = Array.Empty<Action>();
    private readonly Component? owner;
    private readonly string name;

    public UiEvent()
        : this(null, nameof(UiEvent))
    {
    }

    internal UiEvent(Component? owner, string name)
    {
        this.owner = owner;
        this.name = name;
    }

    public int listenerCount => listeners.Length;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        var next = new Action[listeners.Length + 1];
        listeners.CopyTo(next, 0);
        next[^1] = listener;
        listeners = next;
    }

    /// <summary>Removes the last registration of <paramref name="listener"/>; nothing when it is not registered.</summary>
    public void RemoveListener(Action listener)
    {
        int i = Array.LastIndexOf(listeners, listener);
        if (i < 0)
        {
            return;
        }
        var next = new Action[listeners.Length - 1];
        Array.Copy(listeners, 0, next, 0, i);
        Array.Copy(listeners, i + 1, next, i, listeners.Length - i - 1);
        listeners = next;
    }

    public void RemoveAllListeners() => listeners = Array.Empty<Action>();

    public void Invoke()
    {
        // The array is never changed in place, so this snapshot is safe against edits made by listeners.
        Action[] snapshot = listeners;
        for (int i = 0; i < snapshot.Length; i++)
        {
            try
            {
                snapshot[i]();
            }
            catch (Exception e)
            {
                EngineFaults.Report(owner, name, e);
            }
        }
    }
}

/*
 * Keeps its listeners in an array that is replaced, never edited, on each add or remove. Invoke
 * can therefore loop over the array it started with while listeners change the list. The owner and
 * name serve only to tell EngineFaults whose event a failing listener belonged to.
 */
namespace BusGame.Platform;

/// <summary>A list of listeners taking the new value, such as a slider's value change; see <see cref="UiEvent"/> for the rules.</summary>
public sealed class UiEvent<T>
{
    private Action<T>[] listeners = Array.Empty<Action<T>>();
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

    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        var next = new Action<T>[listeners.Length + 1];
        listeners.CopyTo(next, 0);
        next[^1] = listener;
        listeners = next;
    }

    /// <summary>
    /// Takes out one registration, the latest, so a listener added twice is still called once. An
    /// unknown listener changes nothing.
    /// </summary>
    public void RemoveListener(Action<T> listener)
    {
        int i = Array.LastIndexOf(listeners, listener);
        if (i < 0)
        {
            return;
        }
        var next = new Action<T>[listeners.Length - 1];
        Array.Copy(listeners, 0, next, 0, i);
        // Closes the gap: removing index 1 of 4 moves items 2 and 3 to 1 and 2.
        Array.Copy(listeners, i + 1, next, i, listeners.Length - i - 1);
        listeners = next;
    }

    public void RemoveAllListeners() => listeners = Array.Empty<Action<T>>();

    public void Invoke(T value)
    {
        Action<T>[] snapshot = listeners;
        for (int i = 0; i < snapshot.Length; i++)
        {
            try
            {
                snapshot[i](value);
            }
            catch (Exception e)
            {
                EngineFaults.Report(owner, name, e);
            }
        }
    }
}

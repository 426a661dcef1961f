namespace BusGame.Platform;

/// <summary>
/// The objects a scene has one of (its game controller, its sound player, its road, ...), found by type. Each
/// engine owns one and empties it when its scene ends, so nothing of one scene or one engine reaches another.
/// </summary>
public sealed class SceneSingletons
{
    private static int slotCount;

    private object?[] items = new object?[16];

    /// <summary>The current engine's <typeparamref name="T"/>, or null.</summary>
    public static T? Of<T>()
        where T : class => Engine.Current?.Singletons.Get<T>();

    public T? Get<T>()
        where T : class
    {
        int i = Slot<T>.Index;
        object? o = i < items.Length ? items[i] : null;
        return o is Component { IsDestroyed: true } ? null : (T?)o;
    }

    /// <summary>Makes <paramref name="value"/> the scene's <typeparamref name="T"/>; null forgets the one held.</summary>
    public void Set<T>(T? value)
        where T : class
    {
        int i = Slot<T>.Index;
        if (i >= items.Length)
        {
            Array.Resize(ref items, Math.Max(i + 1, items.Length * 2));
        }
        items[i] = value;
    }

    /// <summary>Forgets <paramref name="value"/> if it is still the one held; one that has taken over since stays.</summary>
    public void Release<T>(T value)
        where T : class
    {
        int i = Slot<T>.Index;
        if (i < items.Length && ReferenceEquals(items[i], value))
        {
            items[i] = null;
        }
    }

    internal void Clear() => Array.Clear(items);

    // One array index per singleton type, shared by every engine: a look-up costs no hashing.
    private static class Slot<T>
    {
        internal static readonly int Index = Interlocked.Increment(ref slotCount) - 1;
    }
}

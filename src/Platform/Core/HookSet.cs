/*
 * Finds by reflection which of four parameterless hooks a type overrides and packs them into bit
 * flags. HookScanner.For scans a type when first asked, then answers from a cache that threads can
 * share. Hooks are matched by string, so renaming one without its string here loses its flag.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace BusGame.Platform;

/// <summary>Which hooks a component type overrides, so the loop skips the empty ones.</summary>
[Flags]
internal enum HookSet
{
    None = 0,
    Step = 1,
    Frame = 2,
    AfterFrame = 4,
    FirstFrame = 8,
}

internal static class HookScanner
{
    private static readonly ConcurrentDictionary<Type, HookSet> Cache = new();

    public static HookSet For(Type t) => Cache.GetOrAdd(t, Scan);

    private static HookSet Scan(Type t)
    {
        HookSet h = HookSet.None;
        if (Overrides(t, "OnStep"))
        {
            h |= HookSet.Step;
        }
        if (Overrides(t, "OnFrame"))
        {
            h |= HookSet.Frame;
        }
        if (Overrides(t, "OnAfterFrame"))
        {
            h |= HookSet.AfterFrame;
        }
        if (Overrides(t, "OnFirstFrame"))
        {
            h |= HookSet.FirstFrame;
        }
        return h;
    }

    private static bool Overrides(Type t, string method)
    {
        MethodInfo? m = t.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        // An override's base definition sits in another type; a method that is declared afresh, or
        // hides one with new, is its own base definition and does not count.
        return m != null && m.GetBaseDefinition().DeclaringType != m.DeclaringType;
    }
}

/*
 * Finds by reflection whether a component's type overrides a contact callback, and caches the
 * answer per type.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace BusGame.Platform;

/// <summary>Which component types handle contacts, so a contact nobody listens to costs no allocation.</summary>
internal static class ContactHooks
{
    private static readonly ConcurrentDictionary<Type, bool> Cache = new();

    public static bool Wants(Component c) => Cache.GetOrAdd(c.GetType(), Scan);

    private static bool Scan(Type t) => Overrides(t, "OnContactBegin") || Overrides(t, "OnContactEnd");

    private static bool Overrides(Type t, string method)
    {
        MethodInfo? m = t.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, new[] { typeof(Collision) });
        // An override's base definition is declared in another type; a method that is its own base
        // definition does not count.
        return m != null && m.GetBaseDefinition().DeclaringType != m.DeclaringType;
    }
}

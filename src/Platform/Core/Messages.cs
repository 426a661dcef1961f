/*
 * Delivers a named call to an object's components by reflection. Send copies the component list
 * into a pooled array, and Deliver invokes each matching method that Resolve finds. Resolve caches
 * its matches by type and name, so the reflection search is not repeated on every send. An
 * exception thrown by a receiver goes to EngineFaults, and delivery continues with the next
 * method.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace BusGame.Platform;

/// <summary>Calls methods by name on an object's components.</summary>
public static class Messages
{
    private static readonly ConcurrentDictionary<(Type, string), (MethodInfo Method, Type? Parameter)[]> Cache = new();

    /// <summary>Runs every method of that name on the object's active components; a missing receiver is not an error.</summary>
    public static void Send(SceneObject? obj, string methodName, object? argument = null)
    {
        if (obj == null || obj.destroyed)
        {
            return;
        }
        // A receiver may add or remove components, so walk a copy; a pooled one keeps sends allocation-free.
        List<Component> list = obj.ComponentList;
        // Rent may return a longer array than asked for, so n, not copy.Length, bounds the loop
        // and the clearing.
        int n = list.Count;
        Component[] copy = System.Buffers.ArrayPool<Component>.Shared.Rent(n);
        list.CopyTo(copy);
        try
        {
            for (int i = 0; i < n; i++)
            {
                Deliver(copy[i], methodName, argument);
            }
        }
        finally
        {
            // Clearing before the return stops the shared pool from keeping components alive;
            // finally covers exceptions that escape Deliver.
            Array.Clear(copy, 0, n);
            System.Buffers.ArrayPool<Component>.Shared.Return(copy);
        }
    }

    private static void Deliver(Component c, string methodName, object? argument)
    {
        // Checked at delivery, so a component disabled by an earlier receiver in the same send is
        // skipped.
        if (!c.isActiveAndEnabled)
        {
            return;
        }
        foreach ((MethodInfo m, Type? parameter) in Resolve(c.GetType(), methodName))
        {
            // A mismatched argument would make Invoke throw an ArgumentException, which the catch
            // below does not handle. A null argument is let through.
            if (parameter != null && argument != null && !parameter.IsInstanceOfType(argument))
            {
                continue;
            }
            try
            {
                // A method without parameters still runs when an argument was sent; the argument
                // is dropped.
                m.Invoke(c, parameter == null ? null : new[] { argument });
            }
            catch (TargetInvocationException e)
            {
                EngineFaults.Report(c, methodName, e.InnerException ?? e);
            }
        }
    }

    private static (MethodInfo Method, Type? Parameter)[] Resolve(Type t, string name) =>
        Cache.GetOrAdd((t, name), static key =>
        {
            var found = new List<MethodInfo>();
            for (Type? ty = key.Item1; ty != null && ty != typeof(object); ty = ty.BaseType)
            {
                foreach (MethodInfo m in ty.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    // The walk goes from derived to base, and an override shares its base
                    // definition with the method it overrides. Keeping only the first stops a
                    // virtual method from running twice, while private methods of the same name at
                    // different levels each run.
                    if (m.Name == key.Item2 && m.GetParameters().Length <= 1 && !found.Exists(f => f.GetBaseDefinition() == m.GetBaseDefinition()))
                    {
                        found.Add(m);
                    }
                }
            }
            return found.Select(m => (m, m.GetParameters() is { Length: 1 } ps ? ps[0].ParameterType : null)).ToArray();
        });
}

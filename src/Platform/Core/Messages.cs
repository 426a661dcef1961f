using System.Collections.Concurrent;
using System.Reflection;

namespace BusGame.Platform;

/// <summary>Calls methods by name on an object's components.</summary>
public static class Messages
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo[]> Cache = new();

    /// <summary>Runs every method of that name on the object's active components; a missing receiver is not an error.</summary>
    public static void Send(SceneObject? obj, string methodName, object? argument = null)
    {
        if (obj == null || obj.destroyed)
        {
            return;
        }
        foreach (Component c in obj.ComponentList.ToArray())
        {
            if (!c.isActiveAndEnabled)
            {
                continue;
            }
            foreach (MethodInfo m in Resolve(c.GetType(), methodName))
            {
                ParameterInfo[] ps = m.GetParameters();
                object?[]? args = ps.Length == 0 ? null : new[] { argument };
                if (ps.Length == 1 && argument != null && !ps[0].ParameterType.IsInstanceOfType(argument))
                {
                    continue;
                }
                try
                {
                    m.Invoke(c, args);
                }
                catch (TargetInvocationException e)
                {
                    EngineFaults.Report(c, methodName, e.InnerException ?? e);
                }
            }
        }
    }

    private static MethodInfo[] Resolve(Type t, string name) =>
        Cache.GetOrAdd((t, name), static key =>
        {
            var found = new List<MethodInfo>();
            for (Type? ty = key.Item1; ty != null && ty != typeof(object); ty = ty.BaseType)
            {
                foreach (MethodInfo m in ty.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (m.Name == key.Item2 && m.GetParameters().Length <= 1 && !found.Exists(f => f.GetBaseDefinition() == m.GetBaseDefinition()))
                    {
                        found.Add(m);
                    }
                }
            }
            return found.ToArray();
        });
}

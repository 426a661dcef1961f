using System.Collections.Concurrent;
using System.Reflection;

namespace BusGame.Platform;

/// <summary>Delayed calls of a component's method by name, in game time.</summary>
internal sealed class CallScheduler
{
    private static readonly ConcurrentDictionary<(Type, string), Action<Component>> Resolved = new();

    // Frame times are floats; without a little slack a call due at 0.1 s waits a frame after 5 × 0.02 s.
    internal const float TimeTolerance = 1e-5f;

    private readonly List<PendingCall> pending = new();
    private readonly List<PendingCall> due = new();

    public int Count => pending.Count;

    public void Schedule(Component target, string methodName, float seconds, float repeat)
    {
        Action<Component> call = Resolve(target.GetType(), methodName);
        pending.Add(new PendingCall(target, methodName, call, Time.time + MathF.Max(0f, seconds), repeat, Time.frameCount));
        target.PendingCallCount++;
    }

    public void Cancel(Component target, string? methodName)
    {
        if (target.PendingCallCount == 0)
        {
            return;
        }
        for (int i = pending.Count - 1; i >= 0; i--)
        {
            PendingCall p = pending[i];
            if (p.Target == target && (methodName == null || p.Method == methodName))
            {
                p.Cancelled = true;
                pending.RemoveAt(i);
                target.PendingCallCount--;
            }
        }
    }

    public bool IsPending(Component target, string? methodName)
    {
        if (target.PendingCallCount == 0)
        {
            return false;
        }
        foreach (PendingCall p in pending)
        {
            if (p.Target == target && (methodName == null || p.Method == methodName))
            {
                return true;
            }
        }
        return false;
    }

    public void Clear()
    {
        foreach (PendingCall p in pending)
        {
            p.Target.PendingCallCount = 0;
            p.Cancelled = true;
        }
        pending.Clear();
    }

    /// <summary>Runs the calls whose time has come, in the order they fall due.</summary>
    public void RunDue()
    {
        if (pending.Count == 0)
        {
            return;
        }
        float now = Time.time;
        for (int i = 0; i < pending.Count; i++)
        {
            PendingCall p = pending[i];
            if (p.DueAt <= now + TimeTolerance)
            {
                due.Add(p);
            }
        }
        if (due.Count == 0)
        {
            return;
        }
        due.Sort(static (a, b) => a.DueAt.CompareTo(b.DueAt));
        foreach (PendingCall p in due)
        {
            if (p.Cancelled)
            {
                continue;
            }
            if (p.Repeat > 0f)
            {
                p.DueAt += p.Repeat;
                if (p.DueAt <= now + TimeTolerance)
                {
                    p.DueAt = now + p.Repeat;
                }
            }
            else
            {
                pending.Remove(p);
                p.Target.PendingCallCount--;
                p.Cancelled = true;
            }
            // Calls keep running while the component is disabled; they die with it.
            if (p.Target.IsDestroyed)
            {
                continue;
            }
            try
            {
                p.Call(p.Target);
            }
            catch (Exception e)
            {
                EngineFaults.Report(p.Target, p.Method, e);
            }
        }
        due.Clear();
    }

    public void RemoveAllFor(Component target) => Cancel(target, null);

    private static Action<Component> Resolve(Type type, string methodName) =>
        Resolved.GetOrAdd((type, methodName), static key =>
        {
            MethodInfo? m = null;
            for (Type? t = key.Item1; t != null && m == null; t = t.BaseType)
            {
                m = t.GetMethod(key.Item2, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            }
            if (m == null)
            {
                throw new MissingMethodException($"{key.Item1.Name} has no parameterless method '{key.Item2}' to call later.");
            }
            if (m.ReturnType == typeof(void) && m.DeclaringType != null && !m.DeclaringType.IsValueType)
            {
                // A typed delegate avoids reflection (and its allocations) on every call.
                return (Action<Component>)typeof(CallScheduler).GetMethod(nameof(MakeCaller), BindingFlags.NonPublic | BindingFlags.Static)!
                    .MakeGenericMethod(m.DeclaringType).Invoke(null, new object[] { m })!;
            }
            MethodInfo method = m;
            return c => method.Invoke(c, null);
        });

    private static Action<Component> MakeCaller<T>(MethodInfo m)
        where T : class
    {
        var typed = (Action<T>)Delegate.CreateDelegate(typeof(Action<T>), m);
        return c => typed((T)(object)c);
    }

    private sealed class PendingCall
    {
        public PendingCall(Component target, string method, Action<Component> call, float dueAt, float repeat, int frame)
        {
            Target = target;
            Method = method;
            Call = call;
            DueAt = dueAt;
            Repeat = repeat;
            ScheduledFrame = frame;
        }

        public Component Target { get; }

        public string Method { get; }

        public Action<Component> Call { get; }

        public float DueAt { get; set; }

        public float Repeat { get; }

        public int ScheduledFrame { get; }

        public bool Cancelled { get; set; }
    }
}

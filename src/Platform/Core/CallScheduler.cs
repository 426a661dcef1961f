/*
 * Queues named method calls on components and runs them when game time reaches them. Schedule
 * resolves the name to a cached delegate and adds an entry to the pending list; RunDue copies the
 * due entries to a second list and runs them from there, so a called method may schedule or cancel
 * freely. Each component's PendingCallCount must match its entries in the pending list, since
 * Cancel and IsPending return early when it is zero. Used entries go to a spare stack for the next
 * Schedule.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace BusGame.Platform;

/// <summary>Delayed calls of a component's method by name, in game time.</summary>
internal sealed class CallScheduler
{
    /// <summary>
    /// Shared by all schedulers and keyed by the concrete type and name, so the reflection lookup
    /// is normally paid once per pair.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string), Action<Component>> Resolved = new();

    // Frame times are floats; without a little slack a call due at 0.1 s waits a frame after 5 × 0.02 s.
    internal const float TimeTolerance = 1e-5f;

    private readonly List<PendingCall> pending = new();
    private readonly List<PendingCall> due = new();
    private readonly Stack<PendingCall> spare = new();
    private bool runningDue;

    public int Count => pending.Count;

    public void Schedule(Component target, string methodName, float seconds, float repeat)
    {
        // Resolving comes first so that a missing method throws before the list or the count has
        // changed.
        Action<Component> call = Resolve(target.GetType(), methodName);
        // Calls are recycled so a component that keeps rescheduling itself allocates nothing.
        PendingCall p = spare.Count > 0 ? spare.Pop() : new PendingCall();
        // A negative delay counts as zero. A call scheduled from inside RunDue waits for the next
        // RunDue, because the due list is already filled.
        p.Set(target, methodName, call, Time.time + MathF.Max(0f, seconds), repeat);
        pending.Add(p);
        target.PendingCallCount++;
    }

    public void Cancel(Component target, string? methodName)
    {
        if (target.PendingCallCount == 0)
        {
            return;
        }
        // Walking backwards keeps the remaining indexes valid after RemoveAt. A null name matches
        // every call of the target.
        for (int i = pending.Count - 1; i >= 0; i--)
        {
            PendingCall p = pending[i];
            if (p.Target == target && (methodName == null || p.Method == methodName))
            {
                // RunDue may already hold this entry in its due list, and the flag is what makes
                // it skip the call.
                p.Cancelled = true;
                pending.RemoveAt(i);
                target.PendingCallCount--;
                Recycle(p);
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
            Recycle(p);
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
        // Entries with equal times may run in either order, as List.Sort is not stable.
        due.Sort(static (a, b) => a.DueAt.CompareTo(b.DueAt));
        runningDue = true;
        foreach (PendingCall p in due)
        {
            if (p.Cancelled)
            {
                continue;
            }
            Component target = p.Target;
            Action<Component> call = p.Call;
            string method = p.Method;
            if (p.Repeat > 0f)
            {
                // Adding to the old due time keeps the rhythm free of frame delay: due at 1.0 with
                // repeat 0.5 and run at 1.1, the next is 1.5. Run at 2.3, 1.5 is already past, so
                // the next becomes 2.8 and the missed repeats are dropped.
                p.DueAt += p.Repeat;
                if (p.DueAt <= now + TimeTolerance)
                {
                    p.DueAt = now + p.Repeat;
                }
            }
            else
            {
                // A single call leaves the list before it runs, so its method sees itself as no
                // longer pending and can schedule itself again. Here Cancelled also means done,
                // which lets the last loop recycle the entry.
                pending.Remove(p);
                target.PendingCallCount--;
                p.Cancelled = true;
            }
            // Calls keep running while the component is disabled; they die with it.
            if (target.IsDestroyed)
            {
                continue;
            }
            try
            {
                call(target);
            }
            catch (Exception e)
            {
                // Catching here lets the remaining calls run and the cleanup below take place.
                EngineFaults.Report(target, method, e);
            }
        }
        // This must be reset before the loop below, because Recycle refuses entries of the due
        // list while it is set. Repeating calls that are still live are not Cancelled and so keep
        // their entries.
        runningDue = false;
        foreach (PendingCall p in due)
        {
            if (p.Cancelled && p.Recyclable)
            {
                Recycle(p);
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
                // DeclaredOnly with a walk up the base types also finds private methods of base
                // classes, which a plain lookup on the derived type would miss. The most derived
                // match wins.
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
            // Methods that return a value take this slower path, and the result is discarded.
            // Invoke wraps their exceptions in TargetInvocationException.
            return c => method.Invoke(c, null);
        });

    private static Action<Component> MakeCaller<T>(MethodInfo m)
        where T : class
    {
        // With no target bound, the delegate takes the instance as its argument, so one cached
        // delegate serves every component of the type.
        var typed = (Action<T>)Delegate.CreateDelegate(typeof(Action<T>), m);
        return c => typed((T)(object)c);
    }

    private void Recycle(PendingCall p)
    {
        // While due calls run, a cancelled call may still sit in the due list; it is recycled after.
        if (!p.Recyclable || (runningDue && due.Contains(p)))
        {
            return;
        }
        p.Recyclable = false;
        // Clearing the references keeps a spare entry from holding a component in memory.
        p.Target = null!;
        p.Call = null!;
        spare.Push(p);
    }

    private sealed class PendingCall
    {
        public Component Target { get; set; } = null!;

        public string Method { get; set; } = "";

        public Action<Component> Call { get; set; } = null!;

        public float DueAt { get; set; }

        public float Repeat { get; set; }

        public bool Cancelled { get; set; }

        public bool Recyclable { get; set; }

        public void Set(Component target, string method, Action<Component> call, float dueAt, float repeat)
        {
            Target = target;
            Method = method;
            Call = call;
            DueAt = dueAt;
            Repeat = repeat;
            Cancelled = false;
            Recyclable = true;
        }
    }
}

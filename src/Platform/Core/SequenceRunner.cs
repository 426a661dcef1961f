/*
 * Drives iterators as sequences that pause at each yield and are resumed by the engine's frame and
 * physics-step calls. Start runs the first part at once and parks the sequence in a waiting list;
 * Pump moves it to the active list, decides which waits are over and hands those to Advance, which
 * runs up to the next wait. Stopping only clears a flag and lowers the owner's count, and the
 * entry is removed after a pass. BeginFixedStep has to come before AfterFixedStep in each step,
 * because step waits compare its counter.
 */
using System.Collections;

namespace BusGame.Platform;

/// <summary>Runs timed sequences in game time.</summary>
internal sealed class SequenceRunner
{
    private readonly List<Sequence> active = new();
    /// <summary>
    /// Sequences started while Pump is looping land here, so the active list does not grow under
    /// the loop.
    /// </summary>
    private readonly List<Sequence> added = new();
    private bool compacting;
    private int stepCounter;

    public int Count => active.Count + added.Count;

    public Sequence Start(Component owner, IEnumerator routine)
    {
        var s = new Sequence(owner, routine) { StartedFrame = Time.frameCount };
        owner.SequenceCount++;
        // The first part runs at once, up to its first wait.
        Advance(s);
        // A routine that ends or fails before its first wait is never listed; the caller gets it
        // back with running already false.
        if (s.running)
        {
            added.Add(s);
        }
        return s;
    }

    /// <summary>
    /// The running check makes the owner's count drop just once per sequence, however often it is
    /// stopped.
    /// </summary>
    public void Stop(Sequence s)
    {
        if (!s.running)
        {
            return;
        }
        s.running = false;
        s.Owner.SequenceCount--;
    }

    public void StopAll(Component owner)
    {
        // The count lets owners without sequences skip both scans.
        if (owner.SequenceCount == 0)
        {
            return;
        }
        foreach (Sequence s in active)
        {
            if (s.Owner == owner)
            {
                Stop(s);
            }
        }
        foreach (Sequence s in added)
        {
            if (s.Owner == owner)
            {
                Stop(s);
            }
        }
    }

    public void Clear()
    {
        foreach (Sequence s in active)
        {
            Stop(s);
        }
        foreach (Sequence s in added)
        {
            Stop(s);
        }
        active.Clear();
        added.Clear();
    }

    /// <summary>Called as each physics step begins, so a wait for a step started inside one waits for the next.</summary>
    public void BeginFixedStep() => stepCounter++;

    /// <summary>Resumes the sequences that wait for a physics step.</summary>
    public void AfterFixedStep() => Pump(WaitKind.FixedStep);

    /// <summary>Resumes the sequences that wait for a frame or whose time has come.</summary>
    public void AfterFrame() => Pump(WaitKind.Frame);

    private void Pump(WaitKind phase)
    {
        if (added.Count > 0)
        {
            active.AddRange(added);
            added.Clear();
        }
        int n = active.Count;
        for (int i = 0; i < n; i++)
        {
            Sequence s = active[i];
            // An earlier sequence in this same pass may have stopped this one.
            if (!s.running)
            {
                continue;
            }
            if (s.WaitingOn != null)
            {
                // List order shows here: a waiter placed after the sequence it waits on can resume
                // in the pass where that one ends, while a waiter placed before it resumes a frame
                // later.
                if (s.WaitingOn.running)
                {
                    continue;
                }
                s.WaitingOn = null;
            }
            // Each phase serves only its own waits. A step wait begun in step 7 has StartedStep 7,
            // so it is not due after step 7 but is after step 8. A wait of 0.5 seconds begun at
            // time 2 is due from 2.5, less the tolerance, and not in the frame it began.
            bool due = phase switch
            {
                WaitKind.FixedStep => s.WaitingFor == WaitKind.FixedStep && s.StartedStep < stepCounter,
                _ => s.WaitingFor == WaitKind.Frame
                    ? s.StartedFrame < Time.frameCount
                    : s.WaitingFor == WaitKind.Seconds && Time.time + CallScheduler.TimeTolerance >= s.ResumeAt && s.StartedFrame < Time.frameCount,
            };
            if (due)
            {
                Advance(s);
            }
        }
        // Removal waits until the loop is over, as it would shift the indexes in use.
        Compact();
    }

    private void Compact()
    {
        if (compacting)
        {
            return;
        }
        compacting = true;
        active.RemoveAll(static s => !s.running);
        compacting = false;
    }

    private void Advance(Sequence s)
    {
        while (s.running)
        {
            IEnumerator top = s.Stack.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception e)
            {
                // An exception ends the whole sequence, outer iterators included, but not the
                // pass, so other sequences go on.
                EngineFaults.Report(s.Owner, "sequence " + top.GetType().Name, e);
                Stop(s);
                return;
            }
            // The routine may have stopped itself inside MoveNext; what it yielded then no longer
            // counts.
            if (!s.running)
            {
                return;
            }
            if (!more)
            {
                // When a nested iterator ends, the outer one goes on in this same call, without
                // losing a frame.
                s.Stack.Pop();
                if (s.Stack.Count == 0)
                {
                    Stop(s);
                    return;
                }
                continue;
            }
            s.StartedFrame = Time.frameCount;
            s.StartedStep = stepCounter;
            switch (top.Current)
            {
                case null:
                    s.WaitingFor = WaitKind.Frame;
                    return;
                case Wait w:
                    s.WaitingFor = w.Kind;
                    s.ResumeAt = Time.time + w.SecondsToWait;
                    return;
                case IEnumerator nested:
                    s.Stack.Push(nested);
                    continue;
                case Sequence other:
                    s.WaitingOn = other;
                    s.WaitingFor = WaitKind.Frame;
                    return;
                default:
                    s.WaitingFor = WaitKind.Frame;
                    return;
            }
        }
    }
}

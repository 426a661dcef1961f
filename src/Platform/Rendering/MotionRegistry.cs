/*
 * Each member stores its own slot in a dense list, so joining and leaving need no search, and both
 * step passes walk that list.
 */
namespace BusGame.Platform;

/// <summary>The enabled <see cref="SmoothMotion"/> components of one engine; the step loop records their poses.</summary>
internal sealed class MotionRegistry
{
    private readonly List<SmoothMotion> motions = new();

    public void Add(SmoothMotion m)
    {
        if (m.RegistryIndex >= 0)
        {
            return;
        }
        m.RegistryIndex = motions.Count;
        motions.Add(m);
    }

    public void Remove(SmoothMotion m)
    {
        int i = m.RegistryIndex;
        // Checking the slot's occupant leaves the list untouched for a component held by another
        // registry.
        if (i < 0 || i >= motions.Count || motions[i] != m)
        {
            return;
        }
        int last = motions.Count - 1;
        // Removing slot 1 of 4 moves slot 3 into 1, so order is not kept.
        motions[i] = motions[last];
        motions[i].RegistryIndex = i;
        motions.RemoveAt(last);
        // Stays last: when m held the final slot, the index update above wrote i back to it.
        m.RegistryIndex = -1;
    }

    public void BeforeStep()
    {
        for (int i = 0; i < motions.Count; i++)
        {
            motions[i].RecordBeforeStep();
        }
    }

    public void AfterStep()
    {
        for (int i = 0; i < motions.Count; i++)
        {
            motions[i].RecordAfterStep();
        }
    }
}

using BusGame.Platform;

namespace BusGame.Game;

/// <summary>
/// Keeps groups of objects shown and hidden together. A master collects every member of its subtree; a
/// member that is shown or hidden by its own flag shows or hides every other member of the same group
/// (same <see cref="index"/>) under that master. Hiding an ancestor does not count.
/// </summary>
public sealed class SynchStatus : Component
{
    public bool isActive = true;
    public bool status;
    public int index;
    public SynchStatus? masterParent;
    public bool isMaster;

    private List<SynchStatus> synchAll = new();
    private bool synchAllIsDone;

    /// <summary>The master's members (itself among them), collected once.</summary>
    public IReadOnlyList<SynchStatus> members => synchAll;

    public void setStatus(int indexToUpdate, bool active)
    {
        if (isMaster || indexToUpdate != index)
        {
            return;
        }
        // Set first, so this member's own activation handler finds nothing to pass on.
        status = active;
        sceneObject.SetActive(active);
    }

    public void updateStatusAll()
    {
        if (isMaster || masterParent == null)
        {
            return;
        }
        masterParent.CollectMembers();
        foreach (SynchStatus other in masterParent.synchAll.ToArray())
        {
            if (other != null && other.index == index && other.status != status)
            {
                other.setStatus(index, status);
            }
        }
    }

    protected override void OnCreate()
    {
        if (isMaster)
        {
            CollectMembers();
            return;
        }
        if (masterParent == null)
        {
            for (Transform? t = transform; t != null; t = t.parent)
            {
                foreach (SynchStatus s in t.sceneObject.GetComponents<SynchStatus>())
                {
                    if (s.isMaster && s.isActive)
                    {
                        masterParent = s;
                        break;
                    }
                }
                if (masterParent != null)
                {
                    break;
                }
            }
        }
        if (masterParent == null)
        {
            Log.Info(sceneObject.Path + " missing SynchStatus MasterParent!");
            isActive = false;
        }
    }

    protected override void OnEnabled()
    {
        if (!isMaster && sceneObject.activeSelf && !status)
        {
            status = true;
            updateStatusAll();
        }
    }

    protected override void OnDisabled()
    {
        if (!isMaster && !sceneObject.activeSelf && status)
        {
            status = false;
            updateStatusAll();
        }
    }

    private void CollectMembers()
    {
        if (synchAllIsDone)
        {
            return;
        }
        synchAll = GetComponentsInChildren<SynchStatus>(true);
        synchAllIsDone = true;
    }
}

using BusGame.Platform;

namespace BusGame.Game;

/// <summary>Keeps its object turned towards <see cref="target"/>, after everything else has moved this frame.</summary>
public class LookAt : Component
{
    public Transform? target;

    protected override void OnAfterFrame()
    {
        if (target != null)
        {
            transform.LookAt(target);
        }
    }
}

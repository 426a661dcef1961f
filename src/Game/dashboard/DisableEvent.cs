using BusGame.Platform;

namespace BusGame.Game;

/// <summary>Runs its actions whenever its object is hidden.</summary>
public sealed class DisableEvent : Component
{
    public bool isActive = true;
    public Actions actions = new();

    protected override void OnDisabled()
    {
        // Only a real hide counts: not this component being switched off, nor the scene being torn down.
        if (isActive && !sceneObject.activeInHierarchy)
        {
            actions.Run(sceneObject, static () => { });
        }
    }
}

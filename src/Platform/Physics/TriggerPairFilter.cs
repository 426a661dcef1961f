using Jitter2.Collision;

namespace BusGame.Platform;

/// <summary>Keeps the library from making contacts with trigger shapes: triggers never push.</summary>
internal sealed class TriggerPairFilter : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) =>
        !(proxyA is ColliderShape { IsTrigger: true }) && !(proxyB is ColliderShape { IsTrigger: true });
}

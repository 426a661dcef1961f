namespace BusGame.Platform;

/// <summary>The engine's physics world; one per engine.</summary>
public sealed partial class PhysicsWorld
{
    internal PhysicsWorld(Engine engine)
    {
        Engine = engine;
    }

    internal Engine Engine { get; }

    /// <summary>Advances the world by one fixed step (after the components' per-step hooks).</summary>
    internal void Step(float dt)
    {
    }

    /// <summary>Delivers trigger and contact events collected in the last step.</summary>
    internal void DispatchEvents()
    {
    }

    /// <summary>Drops every body, for a scene change.</summary>
    internal void Clear()
    {
    }
}

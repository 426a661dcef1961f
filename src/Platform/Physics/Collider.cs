namespace BusGame.Platform;

/// <summary>A shape that collides or, as a trigger, only reports overlaps.</summary>
public abstract partial class Collider : Component
{
}

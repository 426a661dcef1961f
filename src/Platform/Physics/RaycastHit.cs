using System.Numerics;

namespace BusGame.Platform;

/// <summary>What a ray, line or box cast found.</summary>
public struct RaycastHit
{
    public Collider? collider { get; internal set; }

    public SceneObject? sceneObject => collider?.sceneObject;

    /// <summary>The transform of the rigid body that was hit, or of the collider when it has none.</summary>
    public Transform? transform => rigidBody?.transform ?? collider?.transform;

    public RigidBody? rigidBody { get; internal set; }

    /// <summary>World-space point where the ray (or the cast shape) touched the collider.</summary>
    public Vector3 point { get; internal set; }

    /// <summary>Surface normal at the hit, facing back towards the caster.</summary>
    public Vector3 normal { get; internal set; }

    /// <summary>Distance travelled along the cast direction before the hit.</summary>
    public float distance { get; internal set; }

    public override readonly string ToString() => collider == null ? "no hit" : $"{collider} at {point} (distance {distance})";
}

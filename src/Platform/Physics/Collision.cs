using System.Numerics;

namespace BusGame.Platform;

/// <summary>What a contact callback learns about the other body and the touching points.</summary>
public sealed class Collision
{
    private static readonly ContactPoint[] NoContacts = Array.Empty<ContactPoint>();

    internal Collision(Collider other, RigidBody? otherBody, ContactPoint[]? contacts, Vector3 relativeVelocity)
    {
        collider = other;
        rigidBody = otherBody;
        this.contacts = contacts ?? NoContacts;
        this.relativeVelocity = relativeVelocity;
    }

    /// <summary>The other collider's object.</summary>
    public SceneObject sceneObject => collider.sceneObject;

    /// <summary>The other rigid body's transform, or the other collider's when it has no rigid body.</summary>
    public Transform transform => rigidBody?.transform ?? collider.transform;

    /// <summary>The other collider's rigid body; null for a static collider.</summary>
    public RigidBody? rigidBody { get; }

    public Collider collider { get; }

    /// <summary>Touching points in world space, normals pointing towards the receiver. Empty for an end event.</summary>
    public IReadOnlyList<ContactPoint> contacts { get; }

    public int contactCount => contacts.Count;

    public ContactPoint GetContact(int index) => contacts[index];

    /// <summary>The other body's velocity relative to the receiver's at the first contact point.</summary>
    public Vector3 relativeVelocity { get; }

    /// <summary>The other object's name, for logs.</summary>
    public override string ToString() => $"collision with {collider}";
}

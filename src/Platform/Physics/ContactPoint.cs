using System.Numerics;

namespace BusGame.Platform;

/// <summary>One touching point of a contact, in world space.</summary>
public readonly struct ContactPoint
{
    public ContactPoint(Vector3 point, Vector3 normal, float separation)
    {
        this.point = point;
        this.normal = normal;
        this.separation = separation;
    }

    public Vector3 point { get; }

    /// <summary>Unit normal pointing from the other body towards the receiving one (the way the receiver is pushed).</summary>
    public Vector3 normal { get; }

    /// <summary>Distance between the surfaces at this point; negative while they overlap.</summary>
    public float separation { get; }

    public override string ToString() => $"point {point} normal {normal}";
}

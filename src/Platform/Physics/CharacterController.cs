using System.Numerics;
using Jitter2.Collision.Shapes;

namespace BusGame.Platform;

/// <summary>
/// A figure's upright capsule. Figures move by their transform; the capsule follows as a kinematic body, so
/// rays and other bodies hit it and it reports contacts, but nothing pushes it.
/// </summary>
public sealed class CharacterController : Collider
{
    private float radiusValue = 0.5f;
    private float heightValue = 2f;

    public float radius
    {
        get => radiusValue;
        set
        {
            radiusValue = value;
            GeometryChanged();
        }
    }

    /// <summary>Total height from the bottom of the lower cap to the top of the upper one.</summary>
    public float height
    {
        get => heightValue;
        set
        {
            heightValue = value;
            GeometryChanged();
        }
    }

    internal override bool MovesByTransform => true;

    /// <summary>A character controller always blocks; it is never a trigger.</summary>
    internal override bool IsTriggerShape => false;

    internal override RigidBodyShape CreateInnerShape(Vector3 absScale)
    {
        CapsuleGeometry.Size(radiusValue, heightValue, 1, absScale, out float r, out float len);
        return new CapsuleShape(r, len);
    }

    internal override void ResizeInnerShape(RigidBodyShape inner, Vector3 absScale)
    {
        CapsuleGeometry.Size(radiusValue, heightValue, 1, absScale, out float r, out float len);
        var c = (CapsuleShape)inner;
        c.Radius = r;
        c.Length = len;
    }

    internal override float Volume(Vector3 absScale)
    {
        CapsuleGeometry.Size(radiusValue, heightValue, 1, absScale, out float r, out float len);
        return CapsuleGeometry.Volume(r, len);
    }
}

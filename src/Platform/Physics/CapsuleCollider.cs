/*
 * Passes radius, total height and axis through CapsuleGeometry to create, resize or measure a
 * Jitter capsule. The setters store the raw value and call GeometryChanged, which marks the
 * collider dirty and tells its physics world, if it has one. The inner shape itself runs along y;
 * InnerRotation turns it when ColliderShape places it in the body.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace BusGame.Platform;

/// <summary>
/// A capsule of total <see cref="height"/> (end cap to end cap) and <see cref="radius"/> around
/// <see cref="Collider.center"/>, along the local axis <see cref="direction"/> (0 = x, 1 = y, 2 = z).
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private float radiusValue = 0.5f;
    private float heightValue = 2f;
    private int directionValue = 1;

    public float radius
    {
        get => radiusValue;
        set
        {
            radiusValue = value;
            GeometryChanged();
        }
    }

    public float height
    {
        get => heightValue;
        set
        {
            heightValue = value;
            GeometryChanged();
        }
    }

    /// <summary>Axis of the capsule: 0 = x, 1 = y, 2 = z.</summary>
    public int direction
    {
        get => directionValue;
        set
        {
            // Checked before storing, because CapsuleGeometry would treat any other number as y.
            if (value < 0 || value > 2)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A capsule's direction is 0 (x), 1 (y) or 2 (z).");
            }
            directionValue = value;
            GeometryChanged();
        }
    }

    internal override Quaternion InnerRotation => CapsuleGeometry.AxisRotation(directionValue);

    internal override RigidBodyShape CreateInnerShape(Vector3 absScale)
    {
        // The library takes the cylinder length without caps: radius 0.5 and height 2 at scale 1
        // give length 1, while height 0.6 gives length 0, a sphere.
        CapsuleGeometry.Size(radiusValue, heightValue, directionValue, absScale, out float r, out float len);
        return new CapsuleShape(r, len);
    }

    internal override void ResizeInnerShape(RigidBodyShape inner, Vector3 absScale)
    {
        CapsuleGeometry.Size(radiusValue, heightValue, directionValue, absScale, out float r, out float len);
        var c = (CapsuleShape)inner;
        c.Radius = r;
        c.Length = len;
    }

    internal override float Volume(Vector3 absScale)
    {
        CapsuleGeometry.Size(radiusValue, heightValue, directionValue, absScale, out float r, out float len);
        return CapsuleGeometry.Volume(r, len);
    }
}

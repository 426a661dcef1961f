/*
 * Turns a local box size into a Jitter box shape; creation, resizing and volume share one scaled
 * extent, so they agree.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace BusGame.Platform;

/// <summary>A box of <see cref="size"/> around <see cref="Collider.center"/>, in the object's local axes.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 sizeValue = Vector3.One;

    public Vector3 size
    {
        get => sizeValue;
        set
        {
            sizeValue = value;
            GeometryChanged();
        }
    }

    internal override RigidBodyShape CreateInnerShape(Vector3 absScale) => new BoxShape(Extent(absScale).ToJ());

    internal override void ResizeInnerShape(RigidBodyShape inner, Vector3 absScale) => ((BoxShape)inner).Size = Extent(absScale).ToJ();

    internal override float Volume(Vector3 absScale)
    {
        Vector3 e = Extent(absScale);
        return e.X * e.Y * e.Z;
    }

    /// <summary>
    /// Signs are dropped and each side is kept at 0.001 or more: size (2, 0, -1) at scale 1 gives
    /// (2, 0.001, 1).
    /// </summary>
    private Vector3 Extent(Vector3 absScale) => Vector3.Max(Vector3.Abs(sizeValue) * absScale, new Vector3(1e-3f));
}

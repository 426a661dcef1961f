/*
 * Creates, resizes and measures a physics sphere through one shared effective-radius helper, so
 * shape and volume agree for the same scale.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace BusGame.Platform;

/// <summary>A sphere of <see cref="radius"/> around <see cref="Collider.center"/>; the largest scale axis scales it.</summary>
public sealed class SphereCollider : Collider
{
    private float radiusValue = 0.5f;

    public float radius
    {
        get => radiusValue;
        set
        {
            radiusValue = value;
            GeometryChanged();
        }
    }

    internal override RigidBodyShape CreateInnerShape(Vector3 absScale) => new SphereShape(Radius(absScale));

    /// <summary>
    /// The cast needs a shape of the kind CreateInnerShape returns.
    /// </summary>
    internal override void ResizeInnerShape(RigidBodyShape inner, Vector3 absScale) => ((SphereShape)inner).Radius = Radius(absScale);

    internal override float Volume(Vector3 absScale)
    {
        float r = Radius(absScale);
        return 4f / 3f * MathF.PI * r * r * r;
    }

    /// <summary>
    /// Drops the radius's sign and floors the result at 0.001, so a zero radius still gives a
    /// sphere: -0.5 at scale (1, 3, 2) gives 1.5.
    /// </summary>
    private float Radius(Vector3 absScale) => MathF.Max(MathF.Abs(radiusValue) * MathF.Max(absScale.X, MathF.Max(absScale.Y, absScale.Z)), 1e-3f);
}

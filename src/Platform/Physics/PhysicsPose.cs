using System.Numerics;

namespace BusGame.Platform;

/// <summary>Poses of objects relative to an ancestor, from local values only (no world matrices).</summary>
internal static class PhysicsPose
{
    /// <summary>
    /// The pose of <paramref name="t"/> in the frame of <paramref name="ancestor"/> (its position and rotation,
    /// unscaled); the ancestor's scale is folded into the position and the scale. False when
    /// <paramref name="ancestor"/> is not above <paramref name="t"/> (or is not <paramref name="t"/> itself).
    /// </summary>
    public static bool TryRelative(Transform t, Transform ancestor, out Vector3 pos, out Quaternion rot, out Vector3 scale)
    {
        if (t == ancestor)
        {
            pos = Vector3.Zero;
            rot = Quaternion.Identity;
            scale = Vector3.Abs(ancestor.lossyScale);
            return true;
        }
        Vector3 p = t.localPosition;
        Quaternion q = t.localRotation;
        Vector3 s = t.localScale;
        Transform? parent = t.parent;
        while (parent != null && parent != ancestor)
        {
            p = parent.localPosition + Vector3.Transform(parent.localScale * p, parent.localRotation);
            q = parent.localRotation * q;
            s = parent.localScale * s;
            parent = parent.parent;
        }
        if (parent == null)
        {
            pos = Vector3.Zero;
            rot = Quaternion.Identity;
            scale = Vector3.One;
            return false;
        }
        Vector3 a = ancestor.lossyScale;
        pos = a * p;
        rot = Quaternion.Normalize(q);
        scale = Vector3.Abs(a * s);
        return true;
    }
}

/*
 * Holds a node's local pose as the source of truth and derives the world pose from it on demand.
 * World setters convert to local values through the parent, and a changed local value marks the
 * node and its descendants stale. The next world read rebuilds the matrix, which first refreshes
 * any stale ancestors. Re-parenting updates the child lists or the owner's root list, marks the
 * subtree stale and only then notifies the scene object. Matrices use the row vector convention of
 * System.Numerics, so a local matrix stands to the left of its parent's.
 */
using System.Numerics;

namespace BusGame.Platform;

/// <summary>Position, rotation and scale of a scene object, relative to its parent.</summary>
public sealed class Transform
{
    /// <summary>
    /// List order is the sibling order. SetParent changes this list and the child's parentTransform
    /// together, and the two must stay in step.
    /// </summary>
    private readonly List<Transform> children = new();
    private Vector3 localPos;
    private Quaternion localRot = Quaternion.Identity;
    private Vector3 localScl = Vector3.One;
    private Transform? parentTransform;

    // World pose is cached; a change marks the subtree stale.
    private bool worldStale = true;
    /// <summary>
    /// These three are valid only while worldStale is false, so read them after Refresh.
    /// </summary>
    private Vector3 worldPos;
    private Quaternion worldRot = Quaternion.Identity;
    private Matrix4x4 worldMatrix = Matrix4x4.Identity;

    internal Transform(SceneObject owner)
    {
        sceneObject = owner;
    }

    public SceneObject sceneObject { get; }

    public string name => sceneObject.name;

    public string tag => sceneObject.tag;

    public bool CompareTag(string t) => sceneObject.tag == t;

    // The game often holds transforms; these reach the components of their object.
    public T? GetComponent<T>()
        where T : class => sceneObject.GetComponent<T>();

    public List<T> GetComponents<T>()
        where T : class => sceneObject.GetComponents<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => sceneObject.GetComponentInChildren<T>(includeInactive);

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class => sceneObject.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>()
        where T : class => sceneObject.GetComponentInParent<T>();

    /// <summary>Bumped on every change of this transform's world pose, including through a parent.</summary>
    public int version { get; private set; }

    public Transform? parent => parentTransform;

    public Transform root
    {
        get
        {
            Transform t = this;
            while (t.parentTransform != null)
            {
                t = t.parentTransform;
            }
            return t;
        }
    }

    public int childCount => children.Count;

    public Transform GetChild(int index) => children[index];

    internal List<Transform> ChildList => children;

    /// <summary>
    /// Searches the parent's list from the front; a root has no such list, so its scene object
    /// supplies the index.
    /// </summary>
    public int GetSiblingIndex() => parentTransform?.children.IndexOf(this) ?? sceneObject.SceneRootIndex();

    /// <summary>
    /// Has no effect on a root, like the two methods below, because only a parent's child list is
    /// reordered. The pose does not depend on sibling order, so nothing goes stale.
    /// </summary>
    public void SetAsLastSibling()
    {
        if (parentTransform != null)
        {
            parentTransform.children.Remove(this);
            parentTransform.children.Add(this);
        }
    }

    public void SetAsFirstSibling()
    {
        if (parentTransform != null)
        {
            parentTransform.children.Remove(this);
            parentTransform.children.Insert(0, this);
        }
    }

    public void SetSiblingIndex(int index)
    {
        if (parentTransform != null)
        {
            parentTransform.children.Remove(this);
            // The index counts the siblings left after the removal: with A, B, C, moving A to 1
            // gives B, A, C. Clamping to the reduced count makes a too large index append.
            parentTransform.children.Insert(Math.Clamp(index, 0, parentTransform.children.Count), this);
        }
    }

    public Vector3 localPosition
    {
        get => localPos;
        set
        {
            localPos = value;
            MarkStale();
        }
    }

    public Quaternion localRotation
    {
        get => localRot;
        set
        {
            // Chained rotations drift from unit length through rounding; normalizing on each write
            // keeps that error from building up and distorting the matrix.
            localRot = Quaternion.Normalize(value);
            MarkStale();
        }
    }

    public Vector3 localScale
    {
        get => localScl;
        set
        {
            localScl = value;
            MarkStale();
        }
    }

    public Vector3 localEulerAngles
    {
        // Recomputed from the quaternion, so a read may give a different triple from the one set,
        // for the same orientation.
        get => Rotation.ToEuler(localRot);
        set => localRotation = Rotation.Euler(value);
    }

    public Vector3 position
    {
        get
        {
            Refresh();
            return worldPos;
        }
        set
        {
            if (parentTransform == null)
            {
                localPosition = value;
            }
            else
            {
                // Undoes the parent's position, rotation and scale: under an unrotated parent at
                // (10, 0, 0) with scale 2, world (14, 0, 0) is stored as (2, 0, 0).
                localPosition = parentTransform.InverseTransformPoint(value);
            }
        }
    }

    public Quaternion rotation
    {
        get
        {
            Refresh();
            return worldRot;
        }
        set
        {
            if (parentTransform == null)
            {
                localRotation = value;
            }
            else
            {
                // Solves world = parent * local for the local part, so the inverse must stand on
                // the left.
                localRotation = Quaternion.Inverse(parentTransform.rotation) * value;
            }
        }
    }

    public Vector3 eulerAngles
    {
        get => Rotation.ToEuler(rotation);
        set => rotation = Rotation.Euler(value);
    }

    /// <summary>The product of the scales up the hierarchy (exact without skew).</summary>
    public Vector3 lossyScale
    {
        get
        {
            Vector3 s = localScl;
            // Walks to the root on each read, as this product is not part of the cached pose.
            for (Transform? p = parentTransform; p != null; p = p.parentTransform)
            {
                s *= p.localScl;
            }
            return s;
        }
    }

    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            Refresh();
            return worldMatrix;
        }
    }

    public Matrix4x4 worldToLocalMatrix
    {
        get
        {
            // Needs a non-zero scale on each axis up the chain: with a zero there is no inverse
            // and the result is filled with NaN.
            Matrix4x4.Invert(localToWorldMatrix, out Matrix4x4 inv);
            return inv;
        }
    }

    public Vector3 forward
    {
        get => Vector3.Transform(Vector3.UnitZ, rotation);
        // Only the direction and the world up axis go in, so any roll the transform had is not
        // carried over.
        set => rotation = Rotation.LookRotation(value, WorldAxes.Up);
    }

    public Vector3 right => Vector3.Transform(Vector3.UnitX, rotation);

    public Vector3 up => Vector3.Transform(WorldAxes.Up, rotation);

    public void SetPositionAndRotation(Vector3 worldPosition, Quaternion worldRotation)
    {
        rotation = worldRotation;
        position = worldPosition;
    }

    public Vector3 TransformPoint(Vector3 p) => Vector3.Transform(p, localToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 p) => Vector3.Transform(p, worldToLocalMatrix);

    /// <summary>Rotates a direction into world space; scale does not apply.</summary>
    public Vector3 TransformDirection(Vector3 d) => Vector3.Transform(d, rotation);

    public Vector3 InverseTransformDirection(Vector3 d) => Vector3.Transform(d, Quaternion.Inverse(rotation));

    /// <summary>Transforms a vector with rotation and scale but not position.</summary>
    public Vector3 TransformVector(Vector3 v) => Vector3.TransformNormal(v, localToWorldMatrix);

    public Vector3 InverseTransformVector(Vector3 v) => Vector3.TransformNormal(v, worldToLocalMatrix);

    public void LookAt(Vector3 worldTarget) => LookAt(worldTarget, WorldAxes.Up);

    public void LookAt(Vector3 worldTarget, Vector3 worldUp)
    {
        Vector3 d = worldTarget - position;
        // Closer than a millionth of a unit there is no usable direction, so the rotation stays as
        // it was.
        if (d.LengthSquared() < 1e-12f)
        {
            return;
        }
        rotation = Rotation.LookRotation(d, worldUp);
    }

    public void LookAt(Transform target) => LookAt(target.position, WorldAxes.Up);

    public void Translate(Vector3 translation, Space relativeTo = Space.Self)
    {
        // In Self space the vector is turned by the rotation but not scaled, so its length is in
        // world units even under a scaled parent.
        position += relativeTo == Space.Self ? TransformDirection(translation) : translation;
    }

    public void Translate(float x, float y, float z, Space relativeTo = Space.Self) => Translate(new Vector3(x, y, z), relativeTo);

    public void Rotate(Vector3 eulerDegrees, Space relativeTo = Space.Self)
    {
        Quaternion q = Rotation.Euler(eulerDegrees);
        if (relativeTo == Space.Self)
        {
            // Multiplying on the right turns about the object's own axes; the other branch
            // multiplies the world rotation on the left, which turns about the world axes.
            localRotation = localRot * q;
        }
        else
        {
            rotation = q * rotation;
        }
    }

    public void Rotate(float x, float y, float z, Space relativeTo = Space.Self) => Rotate(new Vector3(x, y, z), relativeTo);

    public void Rotate(Vector3 axis, float degrees, Space relativeTo = Space.Self)
    {
        Quaternion q = Rotation.AngleAxis(degrees, axis);
        if (relativeTo == Space.Self)
        {
            localRotation = localRot * q;
        }
        else
        {
            rotation = q * rotation;
        }
    }

    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        Quaternion q = Rotation.AngleAxis(degrees, axis);
        // Turns the offset from the point and adds it back: from (3, 0, 0) around (1, 0, 0), half
        // a turn about the up axis ends at (-1, 0, 0). The same turn is then applied to the
        // rotation, so the object keeps the same side towards the point.
        position = point + Vector3.Transform(position - point, q);
        rotation = q * rotation;
    }

    /// <summary>Moves this transform under another; with keepWorld it stays where it is in the world.</summary>
    public void SetParent(Transform? newParent, bool keepWorld = true)
    {
        if (newParent == parentTransform)
        {
            return;
        }
        // Climbs from the new parent, which also catches the transform being its own parent. A
        // cycle would keep the parent loops in root and lossyScale from ever ending.
        for (Transform? p = newParent; p != null; p = p.parentTransform)
        {
            if (p == this)
            {
                throw new InvalidOperationException($"Cannot put '{sceneObject.Path}' under its own descendant '{newParent!.sceneObject.Path}'.");
            }
        }
        // Taken before the links change: lossyScale, and a stale world pose, would otherwise be
        // worked out through the new parent.
        Vector3 wp = position;
        Quaternion wr = rotation;
        Vector3 ws = lossyScale;
        bool wasActive = sceneObject.activeInHierarchy;

        if (parentTransform != null)
        {
            parentTransform.children.Remove(this);
        }
        else
        {
            sceneObject.Owner?.RemoveRoot(sceneObject);
        }
        // Roots are listed by the owner and other nodes by their parent, so the object leaves one
        // list above and joins one below.
        parentTransform = newParent;
        if (newParent != null)
        {
            newParent.children.Add(this);
        }
        else
        {
            sceneObject.Owner?.AddRoot(sceneObject);
        }

        if (keepWorld)
        {
            if (newParent == null)
            {
                // Writes the fields directly, so the single MarkStale below covers all three.
                localPos = wp;
                localRot = wr;
                localScl = ws;
            }
            else
            {
                localPos = newParent.InverseTransformPoint(wp);
                localRot = Quaternion.Normalize(Quaternion.Inverse(newParent.rotation) * wr);
                // Dividing by the parent's accumulated scale cancels it: a world scale of 6 under
                // a parent of 2 is stored as 3.
                Vector3 ps = newParent.lossyScale;
                localScl = new Vector3(Div(ws.X, ps.X), Div(ws.Y, ps.Y), Div(ws.Z, ps.Z));
            }
        }
        // Needed without keepWorld too, since the unchanged local pose now passes through another
        // parent. It precedes the notifications so that code they run reads the new world pose.
        MarkStale();
        sceneObject.Owner?.HierarchyChanged();
        sceneObject.OnHierarchyChanged(wasActive);
    }

    public void SetParent(SceneObject? newParent, bool keepWorld = true) => SetParent(newParent?.transform, keepWorld);

    /// <summary>A direct child by name, or a path of names separated by '/'.</summary>
    public Transform? Find(string path)
    {
        Transform? t = this;
        int start = 0;
        // The start may equal the length: an empty path or a trailing slash yields an empty
        // segment, which only a child with an empty name matches.
        while (t != null && start <= path.Length)
        {
            int slash = path.IndexOf('/', start);
            int end = slash < 0 ? path.Length : slash;
            Transform? next = null;
            List<Transform> list = t.children;
            for (int i = 0; i < list.Count; i++)
            {
                // Compares in place without cutting substrings. CompareOrdinal looks no further
                // than the segment's length, so the length test is what stops a child "doors" from
                // matching "door". Among equal names the first sibling wins.
                if (string.CompareOrdinal(list[i].sceneObject.name, 0, path, start, end - start) == 0 && list[i].sceneObject.name.Length == end - start)
                {
                    next = list[i];
                    break;
                }
            }
            t = next;
            if (slash < 0)
            {
                return t;
            }
            // For "a/b" the first pass matches "a" and moves start to 2; the second finds no
            // further slash and returns its match or null.
            start = slash + 1;
        }
        return t;
    }

    /// <summary>The first descendant at any depth with this name, depth first.</summary>
    public Transform? FindDeep(string childName)
    {
        foreach (Transform c in children)
        {
            if (c.sceneObject.name == childName)
            {
                return c;
            }
            // Searches a child's whole subtree before the next sibling, so a deep match under the
            // first child wins over a direct second child.
            Transform? r = c.FindDeep(childName);
            if (r != null)
            {
                return r;
            }
        }
        return null;
    }

    /// <summary>
    /// Starts at the transform itself, so a transform counts as a child of itself.
    /// </summary>
    public bool IsChildOf(Transform other)
    {
        for (Transform? t = this; t != null; t = t.parentTransform)
        {
            if (t == other)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Hands out the live list: re-parenting or reordering a child during a foreach makes the
    /// enumerator throw, so copy the list first for such loops.
    /// </summary>
    public IEnumerable<Transform> Children() => children;

    /// <summary>
    /// Leaves the scale undivided when the divisor is near zero, where the quotient would be huge,
    /// infinite or NaN.
    /// </summary>
    private static float Div(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    private void MarkStale()
    {
        // Rises on each call even when already stale, so a caller can detect movement by comparing
        // numbers without forcing a rebuild.
        version++;
        if (worldStale)
        {
            // Children are already stale when we are, but still bump their versions.
            BumpChildren();
            return;
        }
        worldStale = true;
        foreach (Transform c in children)
        {
            c.MarkStale();
        }
    }

    private void BumpChildren()
    {
        foreach (Transform c in children)
        {
            c.MarkStale();
        }
    }

    private void Refresh()
    {
        if (!worldStale)
        {
            return;
        }
        // With row vectors the leftmost factor applies first: scale, then rotation, then
        // translation. Another order would scale or turn the offset itself.
        Matrix4x4 local = Matrix4x4.CreateScale(localScl) * Matrix4x4.CreateFromQuaternion(localRot) * Matrix4x4.CreateTranslation(localPos);
        if (parentTransform == null)
        {
            worldMatrix = local;
            worldPos = localPos;
            worldRot = localRot;
        }
        else
        {
            // Reading the parent's matrix refreshes it first, so a node is never fresh below a
            // stale ancestor.
            worldMatrix = local * parentTransform.localToWorldMatrix;
            // The translation sits in the fourth row of a row vector matrix.
            worldPos = new Vector3(worldMatrix.M41, worldMatrix.M42, worldMatrix.M43);
            // Built from the quaternions because the matrix has scale mixed into its rotation
            // part.
            worldRot = Quaternion.Normalize(parentTransform.rotation * localRot);
        }
        worldStale = false;
    }
}

using System.Numerics;

namespace BusGame.Platform;

/// <summary>
/// Draws a root object that moves in physics steps, and everything under it, at a pose between its last two
/// step poses (by <see cref="Time.stepFraction"/>), so frames without a step still move on the screen.
/// Drawing alone sees this: transforms, physics and game logic keep the true poses.
/// <para>The engine records the world pose just before and just after every physics step. A move of more than
/// <see cref="snapDistance"/> metres or <see cref="snapAngle"/> degrees in one step (a teleport or respawn) is
/// not smeared: the object snaps. A move by hand between steps is never interpolated, since the next step starts
/// from the new place. Enabling the component snaps (so does loading a scene, which enables everything in it);
/// changing <see cref="mode"/> snaps at once and again after the next step.</para>
/// <para>In <see cref="SmoothMotionMode.Follow"/> the object is placed outside the steps relative to
/// <see cref="target"/> (a camera that copies a point of a vehicle every frame) and is drawn with the target's
/// correction, so it stays put relative to the target as drawn.</para>
/// </summary>
public sealed class SmoothMotion : Component
{
    public const float DefaultSnapDistance = 4f;
    public const float DefaultSnapAngle = 60f;

    // Follow chains longer than this (or a cycle) draw uncorrected.
    private const int MaxFollowDepth = 4;

    private SmoothMotionMode modeValue;
    private Vector3 previousPos, currentPos;
    private Quaternion previousRot = Quaternion.Identity, currentRot = Quaternion.Identity;
    private int records;
    private bool snapAtNextStep;

    // The Own correction of the last request, valid while these keys hold.
    private int cacheRecords = -1;
    private float cacheFraction = float.NaN;
    private int cacheTransformVersion = -1;
    private Quaternion correctionRot = Quaternion.Identity;
    private Vector3 correctionOffset;
    private Matrix4x4 correctionMatrix = Matrix4x4.Identity;

    public SmoothMotionMode mode
    {
        get => modeValue;
        set
        {
            if (modeValue == value)
            {
                return;
            }
            modeValue = value;
            // Poses recorded under the other mode say nothing about the motion from now on, and the first step
            // after a change is usually a cut to a new place.
            snapAtNextStep = true;
            if (HasOwner)
            {
                Snap();
            }
        }
    }

    /// <summary>Whose correction a <see cref="SmoothMotionMode.Follow"/> object is drawn with.</summary>
    public SmoothMotion? target { get; set; }

    /// <summary>A step that moves the object farther than this, in metres, snaps.</summary>
    public float snapDistance { get; set; } = DefaultSnapDistance;

    /// <summary>A step that turns the object by more than this, in degrees, snaps.</summary>
    public float snapAngle { get; set; } = DefaultSnapAngle;

    /// <summary>World position before the last physics step (after a snap, the current one).</summary>
    public Vector3 previousPosition => previousPos;

    public Quaternion previousRotation => previousRot;

    /// <summary>World position after the last physics step.</summary>
    public Vector3 currentPosition => currentPos;

    public Quaternion currentRotation => currentRot;

    /// <summary>
    /// Maps a true world point of this object's subtree to where it is drawn (row vectors: drawn = world × this).
    /// Identity when there is nothing to correct.
    /// </summary>
    public Matrix4x4 correction
    {
        get
        {
            SmoothMotion? owner = Resolve();
            if (owner == null)
            {
                return Matrix4x4.Identity;
            }
            owner.UpdateOwnCorrection();
            return owner.correctionMatrix;
        }
    }

    /// <summary>Where this object itself is drawn.</summary>
    public Vector3 drawnPosition
    {
        get
        {
            Vector3 p = transform.position;
            Quaternion r = transform.rotation;
            Correct(ref p, ref r);
            return p;
        }
    }

    public Quaternion drawnRotation
    {
        get
        {
            Vector3 p = transform.position;
            Quaternion r = transform.rotation;
            Correct(ref p, ref r);
            return r;
        }
    }

    internal int RegistryIndex { get; set; } = -1;

    /// <summary>Moves a true world pose to where it is drawn.</summary>
    public void Correct(ref Vector3 position, ref Quaternion rotation)
    {
        SmoothMotion? owner = Resolve();
        if (owner == null)
        {
            return;
        }
        owner.UpdateOwnCorrection();
        position = Vector3.Transform(position, owner.correctionRot) + owner.correctionOffset;
        rotation = Quaternion.Normalize(owner.correctionRot * rotation);
    }

    /// <summary>Forgets the motion so far: the object is drawn where it is until the next step moves it.</summary>
    public void Snap()
    {
        Transform t = transform;
        currentPos = previousPos = t.position;
        currentRot = previousRot = t.rotation;
        records++;
    }

    /// <summary>The nearest enabled component on <paramref name="t"/>'s object or above it, or null.</summary>
    public static SmoothMotion? Nearest(Transform t)
    {
        for (Transform? p = t; p != null; p = p.parent)
        {
            List<Component> list = p.sceneObject.ComponentList;
            for (int i = 0; i < list.Count; i++)
            {
                if (list[i] is SmoothMotion m && m.Live)
                {
                    return m;
                }
            }
        }
        return null;
    }

    internal void RecordBeforeStep()
    {
        Transform t = transform;
        previousPos = t.position;
        previousRot = t.rotation;
    }

    internal void RecordAfterStep()
    {
        Transform t = transform;
        currentPos = t.position;
        currentRot = t.rotation;
        if (snapAtNextStep || IsJump(previousPos, previousRot, currentPos, currentRot))
        {
            previousPos = currentPos;
            previousRot = currentRot;
            snapAtNextStep = false;
        }
        records++;
    }

    protected override void OnEnabled()
    {
        Snap();
        sceneEngine.Motions.Add(this);
        sceneEngine.HierarchyChanged();
    }

    protected override void OnDisabled()
    {
        sceneEngine.Motions.Remove(this);
        sceneEngine.HierarchyChanged();
    }

    /// <summary>The component whose own step poses set the correction, or null for none.</summary>
    private SmoothMotion? Resolve()
    {
        SmoothMotion m = this;
        for (int depth = 0; depth <= MaxFollowDepth; depth++)
        {
            if (!m.Live)
            {
                return null;
            }
            if (m.modeValue == SmoothMotionMode.Own)
            {
                return m;
            }
            if (m.target == null)
            {
                return null;
            }
            m = m.target;
        }
        return null;
    }

    private void UpdateOwnCorrection()
    {
        Transform t = transform;
        float f = Time.stepFraction;
        if (cacheRecords == records && cacheFraction == f && cacheTransformVersion == t.version)
        {
            return;
        }
        // Moved by hand since the last step: a long way is a teleport, drawn where it now is.
        if (IsJump(currentPos, currentRot, t.position, t.rotation))
        {
            Snap();
        }
        Vector3 drawnPos = Vector3.Lerp(previousPos, currentPos, f);
        Quaternion drawnRot = Quaternion.Slerp(previousRot, currentRot, f);
        correctionRot = Quaternion.Normalize(drawnRot * Quaternion.Conjugate(currentRot));
        correctionOffset = drawnPos - Vector3.Transform(currentPos, correctionRot);
        correctionMatrix = Matrix4x4.CreateFromQuaternion(correctionRot);
        correctionMatrix.Translation = correctionOffset;
        cacheRecords = records;
        cacheFraction = f;
        cacheTransformVersion = t.version;
    }

    private bool IsJump(Vector3 fromPos, Quaternion fromRot, Vector3 toPos, Quaternion toRot)
    {
        if (Vector3.DistanceSquared(fromPos, toPos) > snapDistance * snapDistance)
        {
            return true;
        }
        // |dot| is the cosine of half the angle between the two rotations.
        float halfCos = MathF.Cos(Math.Clamp(snapAngle, 0f, 180f) * MathX.Deg2Rad * 0.5f);
        return MathF.Abs(Quaternion.Dot(fromRot, toRot)) < halfCos;
    }
}

using System.Numerics;

namespace BusGame.Platform;

/// <summary>
/// The rectangle of a UI object inside its parent's rectangle. The anchors pick a region of the parent
/// (fractions 0..1 of its width and height); the rectangle is that region grown by <see cref="sizeDelta"/>,
/// and its <see cref="pivot"/> sits <see cref="anchoredPosition"/> away from the pivot's point in the
/// region. Units are canvas units (the canvas's reference pixels).
/// <para>The object's <see cref="Transform"/> carries the result: its local position is the pivot in the
/// parent's space (parent pivot at the origin), and rotation and scale turn and size the rectangle about
/// its pivot. Setting <c>transform.localPosition</c> directly moves <see cref="anchoredPosition"/> with it.
/// For a screen overlay canvas, world space is the screen in pixels, y up.</para>
/// <para>Results are cached and only recomputed when something they depend on changes. Reading any value
/// here is always current; the transforms of children follow a parent's change at the next layout pass
/// (every frame before the pointer is handled, and before drawing).</para>
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 anchorMinValue = new(0.5f);
    private Vector2 anchorMaxValue = new(0.5f);
    private Vector2 pivotValue = new(0.5f);
    private Vector2 anchoredPositionValue;
    private Vector2 sizeDeltaValue = new(100f);

    // Cache.
    private Rect rectValue = new(-50f, -50f, 100f, 100f);
    private Vector2 anchorReference;
    private Vector2 lastWritten;
    private bool dirty = true;
    private bool parentChanged = true;
    private bool parentResolved;
    private Transform? parentTransformSeen;
    private RectTransform? parentRect;
    private int parentVersionSeen = -1;

    /// <summary>Bumped whenever <see cref="rect"/> changes, so graphics know to rebuild.</summary>
    internal int RectVersion { get; private set; }

    /// <summary>The rectangle as last laid out, without bringing it up to date.</summary>
    internal Rect CachedRect => rectValue;

    /// <summary>Set on the rectangle of a root canvas, which the canvas sizes to the screen.</summary>
    internal Canvas? DrivingCanvas { get; set; }

    public Vector2 anchorMin
    {
        get => anchorMinValue;
        set => SetLayoutValue(ref anchorMinValue, value);
    }

    public Vector2 anchorMax
    {
        get => anchorMaxValue;
        set => SetLayoutValue(ref anchorMaxValue, value);
    }

    public Vector2 pivot
    {
        get => pivotValue;
        set => SetLayoutValue(ref pivotValue, value);
    }

    public Vector2 sizeDelta
    {
        get => sizeDeltaValue;
        set => SetLayoutValue(ref sizeDeltaValue, value);
    }

    public Vector2 anchoredPosition
    {
        get
        {
            Refresh();
            return anchoredPositionValue;
        }
        set => SetLayoutValue(ref anchoredPositionValue, value);
    }

    /// <summary>The anchored position with the transform's local z, as some callers write it.</summary>
    public Vector3 anchoredPosition3D
    {
        get
        {
            Vector2 a = anchoredPosition;
            return new Vector3(a.X, a.Y, transform.localPosition.Z);
        }
        set
        {
            Vector3 lp = transform.localPosition;
            if (lp.Z != value.Z)
            {
                transform.localPosition = new Vector3(lp.X, lp.Y, value.Z);
                lastWritten = new Vector2(lp.X, lp.Y);
            }
            anchoredPosition = new Vector2(value.X, value.Y);
        }
    }

    /// <summary>The rectangle in its own space, with the pivot at the origin.</summary>
    public Rect rect
    {
        get
        {
            Refresh();
            return rectValue;
        }
    }

    /// <summary>Turn about the pivot in degrees, counter-clockwise on screen; the transform's z Euler angle.</summary>
    public float localRotationDegrees
    {
        get => transform.localEulerAngles.Z;
        set
        {
            Vector3 e = transform.localEulerAngles;
            transform.localEulerAngles = new Vector3(e.X, e.Y, value);
        }
    }

    public Vector3 localScale
    {
        get => transform.localScale;
        set => transform.localScale = value;
    }

    /// <summary>The root canvas this rectangle is drawn on, if any.</summary>
    public Canvas? canvas
    {
        get
        {
            Canvas? found = null;
            for (Transform? t = transform; t != null; t = t.parent)
            {
                Canvas? c = t.sceneObject.GetComponent<Canvas>();
                if (c != null)
                {
                    found = c;
                }
            }
            return found;
        }
    }

    /// <summary>Creates a UI object with a rectangle, under <paramref name="parent"/> when given.</summary>
    public static RectTransform Create(string name, Transform? parent = null)
    {
        var o = new SceneObject(name, parent?.sceneObject);
        return o.AddComponent<RectTransform>();
    }

    internal static RectTransform Ensure(SceneObject o) => o.GetComponent<RectTransform>() ?? o.AddComponent<RectTransform>();

    /// <summary>Fills the four corners in world space: bottom left, top left, top right, bottom right.</summary>
    public void GetWorldCorners(Vector3[] corners)
    {
        ArgumentNullException.ThrowIfNull(corners);
        if (corners.Length < 4)
        {
            throw new ArgumentException($"GetWorldCorners needs an array of 4, not {corners.Length}.", nameof(corners));
        }
        GetWorldCorners(corners.AsSpan());
    }

    public void GetWorldCorners(Span<Vector3> corners)
    {
        Rect r = rect;
        Matrix4x4 m = transform.localToWorldMatrix;
        corners[0] = Vector3.Transform(new Vector3(r.xMin, r.yMin, 0f), m);
        corners[1] = Vector3.Transform(new Vector3(r.xMin, r.yMax, 0f), m);
        corners[2] = Vector3.Transform(new Vector3(r.xMax, r.yMax, 0f), m);
        corners[3] = Vector3.Transform(new Vector3(r.xMax, r.yMin, 0f), m);
    }

    /// <summary>The screen-aligned bounds of the rectangle in screen pixels (y up), rotation included.</summary>
    public Rect GetScreenRect()
    {
        Span<Vector3> c = stackalloc Vector3[4];
        GetWorldCorners(c);
        float x0 = MathF.Min(MathF.Min(c[0].X, c[1].X), MathF.Min(c[2].X, c[3].X));
        float x1 = MathF.Max(MathF.Max(c[0].X, c[1].X), MathF.Max(c[2].X, c[3].X));
        float y0 = MathF.Min(MathF.Min(c[0].Y, c[1].Y), MathF.Min(c[2].Y, c[3].Y));
        float y1 = MathF.Max(MathF.Max(c[0].Y, c[1].Y), MathF.Max(c[2].Y, c[3].Y));
        return Rect.MinMax(x0, y0, x1, y1);
    }

    /// <summary>The screen point (pixels, y up) in this rectangle's own space; false when the rectangle is squashed flat.</summary>
    public bool ScreenPointToLocal(Vector2 screenPoint, out Vector2 localPoint)
    {
        Refresh();
        return ScreenToLocal(transform.localToWorldMatrix, screenPoint, out localPoint);
    }

    /// <summary>Whether the screen point (pixels, y up) falls inside the rectangle, edges included.</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint) => ScreenPointToLocal(screenPoint, out Vector2 p) && rectValue.Contains(p);

    /// <summary>A local point of this rectangle in screen pixels, y up.</summary>
    public Vector2 LocalToScreen(Vector2 localPoint)
    {
        Refresh();
        Vector3 w = Vector3.Transform(new Vector3(localPoint, 0f), transform.localToWorldMatrix);
        return new Vector2(w.X, w.Y);
    }

    /// <summary>Sets the size along one axis, keeping the anchors: the size delta takes up the difference.</summary>
    public void SetSizeWithCurrentAnchors(RectAxis axis, float size)
    {
        Refresh();
        Vector2 parentSize = parentRect?.rectValue.size ?? Vector2.Zero;
        Vector2 sd = sizeDeltaValue;
        if (axis == RectAxis.Horizontal)
        {
            sd.X = size - (parentSize.X * (anchorMaxValue.X - anchorMinValue.X));
        }
        else
        {
            sd.Y = size - (parentSize.Y * (anchorMaxValue.Y - anchorMinValue.Y));
        }
        sizeDelta = sd;
    }

    /// <summary>Screen point to the local space of a world matrix whose world is the screen; the plane z = 0.</summary>
    internal static bool ScreenToLocal(in Matrix4x4 m, Vector2 screen, out Vector2 local)
    {
        float det = (m.M11 * m.M22) - (m.M12 * m.M21);
        if (MathF.Abs(det) < 1e-12f || !float.IsFinite(det))
        {
            local = default;
            return false;
        }
        float dx = screen.X - m.M41;
        float dy = screen.Y - m.M42;
        local = new Vector2(((m.M22 * dx) - (m.M21 * dy)) / det, ((m.M11 * dy) - (m.M12 * dx)) / det);
        return true;
    }

    /// <summary>Brings the cached rectangle and the transform's local position up to date, parents first.</summary>
    internal void Refresh()
    {
        ResolveParent();
        if (!IsCanvasDriven)
        {
            parentRect?.Refresh();
        }
        RefreshSelf();
    }

    /// <summary>As <see cref="Refresh"/>, for a walk from the root down in which the parent is already fresh.</summary>
    internal void RefreshInWalk()
    {
        ResolveParent();
        RefreshSelf();
    }

    private bool IsCanvasDriven => DrivingCanvas != null && !DrivingCanvas.IsDestroyed && DrivingCanvas.IsRootCanvas;

    private void ResolveParent()
    {
        Transform? p = transform.parent;
        if (!parentResolved || !ReferenceEquals(p, parentTransformSeen))
        {
            parentResolved = true;
            parentTransformSeen = p;
            parentRect = p?.sceneObject.GetComponent<RectTransform>();
            parentChanged = true;
            dirty = true;
        }
        else if (parentRect is { IsDestroyed: true } || (parentRect == null && p != null))
        {
            RectTransform? now = p?.sceneObject.GetComponent<RectTransform>();
            if (!ReferenceEquals(now, parentRect))
            {
                parentRect = now;
                dirty = true;
            }
        }
    }

    private void RefreshSelf()
    {
        if (IsCanvasDriven)
        {
            DrivingCanvas!.Drive(this);
            return;
        }
        Transform t = transform;
        RectTransform? pr = parentRect;
        Vector3 lp = t.localPosition;
        bool external = lp.X != lastWritten.X || lp.Y != lastWritten.Y;
        if (external && !parentChanged)
        {
            // Someone moved the transform itself: that is a new anchored position.
            anchoredPositionValue = new Vector2(lp.X, lp.Y) - anchorReference;
            lastWritten = new Vector2(lp.X, lp.Y);
        }
        int pv = pr?.RectVersion ?? 0;
        if (!dirty && pv == parentVersionSeen)
        {
            return;
        }

        Rect parent = pr?.rectValue ?? default;
        Vector2 aMin = parent.min + (anchorMinValue * parent.size);
        Vector2 aMax = parent.min + (anchorMaxValue * parent.size);
        Vector2 size = aMax - aMin + sizeDeltaValue;
        Vector2 reference = aMin + ((aMax - aMin) * pivotValue);
        if (external && parentChanged)
        {
            // Moved under a new parent keeping its place in the world.
            anchoredPositionValue = new Vector2(lp.X, lp.Y) - reference;
        }
        anchorReference = reference;
        var r = new Rect(-pivotValue * size, size);
        if (r != rectValue)
        {
            rectValue = r;
            RectVersion++;
        }
        Vector2 target = reference + anchoredPositionValue;
        if (target.X != lp.X || target.Y != lp.Y)
        {
            t.localPosition = new Vector3(target, lp.Z);
        }
        lastWritten = target;
        dirty = false;
        parentChanged = false;
        parentVersionSeen = pv;
    }

    /// <summary>Called by a root canvas to set the rectangle it drives.</summary>
    internal void SetDriven(Vector2 size, Vector2 center)
    {
        anchorMinValue = Vector2.Zero;
        anchorMaxValue = Vector2.Zero;
        pivotValue = new Vector2(0.5f);
        sizeDeltaValue = size;
        anchoredPositionValue = center;
        var r = new Rect(-0.5f * size, size);
        if (r != rectValue)
        {
            rectValue = r;
            RectVersion++;
        }
        dirty = false;
        parentChanged = false;
        Vector3 lp = transform.localPosition;
        lastWritten = new Vector2(lp.X, lp.Y);
    }

    private void SetLayoutValue(ref Vector2 field, Vector2 value)
    {
        // Take up any direct move of the transform before the new value changes the reference point.
        Refresh();
        if (field == value)
        {
            return;
        }
        field = value;
        dirty = true;
        Refresh();
    }
}

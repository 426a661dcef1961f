using System.Numerics;

namespace BusGame.Platform;

/// <summary>
/// A screen overlay: the root of a UI tree, drawn over the 3D scene. Its rectangle covers the screen in
/// reference units: the layout is made for <see cref="referenceResolution"/> and scaled to the screen by
/// matching width and height in the ratio <see cref="matchWidthOrHeight"/> (0.5: halfway, on a log scale),
/// again whenever the screen size changes. Canvases draw and take the pointer in <see cref="sortingOrder"/>
/// (higher on top). A canvas below another canvas is an ordinary element of that one.
/// </summary>
public sealed class Canvas : Component
{
    private int order;
    private Vector2 reference = new(1920f, 1080f);
    private float match = 0.5f;
    private int drivenWidth;
    private int drivenHeight;
    private Vector2 drivenReference;
    private float drivenMatch = -1f;
    private CanvasScaleMode mode;
    private CanvasScaleMode drivenMode;

    public int sortingOrder
    {
        get => order;
        set
        {
            if (order != value)
            {
                order = value;
                System?.MarkOrderDirty();
            }
        }
    }

    public Vector2 referenceResolution
    {
        get => reference;
        set
        {
            if (!(value.X > 0f && value.Y > 0f && float.IsFinite(value.X) && float.IsFinite(value.Y)))
            {
                throw new ArgumentOutOfRangeException(nameof(value), $"A reference resolution must be positive, not {value}.");
            }
            reference = value;
        }
    }

    /// <summary>0 scales by width only, 1 by height only, 0.5 halfway between.</summary>
    public float matchWidthOrHeight
    {
        get => match;
        set => match = MathX.Clamp01(float.IsNaN(value) ? 0.5f : value);
    }

    /// <summary>How the reference resolution fits the screen; <see cref="CanvasScaleMode.Expand"/> ignores the match ratio.</summary>
    public CanvasScaleMode scaleMode
    {
        get => mode;
        set => mode = value;
    }

    /// <summary>While this canvas is shown, canvases under it get no pointer events (a modal card).</summary>
    public bool blocksInputBelow { get; set; }

    /// <summary>Screen pixels per canvas unit, as last laid out.</summary>
    public float scaleFactor { get; private set; } = 1f;

    public RectTransform rectTransform
    {
        get
        {
            RectTransform rt = RectTransform.Ensure(sceneObject);
            rt.DrivingCanvas = this;
            return rt;
        }
    }

    internal UiSystem? System { get; set; }

    internal bool IsOverlay { get; set; }

    /// <summary>Registration order, to keep equal sort orders stable.</summary>
    internal int Sequence { get; set; }

    /// <summary>No canvas above it in the hierarchy.</summary>
    internal bool IsRootCanvas
    {
        get
        {
            for (Transform? t = transform.parent; t != null; t = t.parent)
            {
                if (t.sceneObject.GetComponent<Canvas>() is { IsDestroyed: false })
                {
                    return false;
                }
            }
            return true;
        }
    }

    /// <summary>The scale for a screen: exp((1 − m)·ln(w / rw) + m·ln(h / rh)).</summary>
    public static float ScaleFor(int screenWidth, int screenHeight, Vector2 referenceResolution, float matchWidthOrHeight)
    {
        double lw = Math.Log(screenWidth / (double)referenceResolution.X);
        double lh = Math.Log(screenHeight / (double)referenceResolution.Y);
        return (float)Math.Exp(((1.0 - matchWidthOrHeight) * lw) + (matchWidthOrHeight * lh));
    }

    /// <summary>The scale at which the whole reference rectangle just fits the screen.</summary>
    public static float ExpandScaleFor(int screenWidth, int screenHeight, Vector2 referenceResolution) =>
        MathF.Min(screenWidth / referenceResolution.X, screenHeight / referenceResolution.Y);

    protected override void OnCreate() => _ = rectTransform;

    protected override void OnEnabled()
    {
        _ = rectTransform;
        sceneEngine.Ui.Register(this);
    }

    protected override void OnDisabled() => System?.Unregister(this);

    /// <summary>Sizes the canvas's rectangle to the screen and places it so that world space is screen pixels.</summary>
    internal void Drive(RectTransform rt)
    {
        UiSystem? ui = System ?? (HasOwner ? sceneObject.Owner?.Ui : null) ?? Engine.Current?.Ui;
        int w = ui?.screenWidth ?? UiSystem.DefaultScreenWidth;
        int h = ui?.screenHeight ?? UiSystem.DefaultScreenHeight;
        if (w != drivenWidth || h != drivenHeight || reference != drivenReference || match != drivenMatch || mode != drivenMode)
        {
            drivenWidth = w;
            drivenHeight = h;
            drivenReference = reference;
            drivenMatch = match;
            drivenMode = mode;
            scaleFactor = mode == CanvasScaleMode.Expand ? ExpandScaleFor(w, h, reference) : ScaleFor(w, h, reference, match);
        }
        float s = scaleFactor;
        Transform t = transform;
        var center = new Vector3(w * 0.5f, h * 0.5f, 0f);
        if (t.parent == null)
        {
            if (t.localPosition != center)
            {
                t.localPosition = center;
            }
            if (t.localRotation != Quaternion.Identity)
            {
                t.localRotation = Quaternion.Identity;
            }
            var scale = new Vector3(s, s, 1f);
            if (t.localScale != scale)
            {
                t.localScale = scale;
            }
        }
        else
        {
            // Under a plain object: pose it in the world so that world space stays the screen.
            if (Vector3.DistanceSquared(t.position, center) > 1e-6f)
            {
                t.position = center;
            }
            if (t.rotation != Quaternion.Identity)
            {
                t.rotation = Quaternion.Identity;
            }
            Vector3 ps = t.parent.lossyScale;
            var scale = new Vector3(s / NonZero(ps.X), s / NonZero(ps.Y), 1f / NonZero(ps.Z));
            if (Vector3.DistanceSquared(t.localScale, scale) > 1e-12f)
            {
                t.localScale = scale;
            }
        }
        rt.SetDriven(new Vector2(w / s, h / s), new Vector2(center.X, center.Y));
    }

    private static float NonZero(float v) => MathF.Abs(v) < 1e-12f ? 1f : v;
}

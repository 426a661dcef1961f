using System.Numerics;

namespace BusGame.Platform;

/// <summary>
/// Lays out canvases and delivers pointer events; one per engine.
/// <para>Order: canvases draw and take the pointer by <see cref="Canvas.sortingOrder"/> (higher on top;
/// equal orders in the order they were shown), and overlay canvases of the engine (the advertising cards)
/// above all of the scene's. Within a canvas, children draw after their parent and later siblings after
/// earlier ones, so the pointer hits the last-drawn graphic under it.</para>
/// <para>What is hit: an active object with a <see cref="RectTransform"/> whose enabled
/// <see cref="Graphic"/> has <see cref="Graphic.raycastTarget"/> set and whose rectangle holds the pointer;
/// objects outside an enabled <see cref="Mask"/> of an ancestor are not hit. A shown canvas with
/// <see cref="Canvas.blocksInputBelow"/> stops the pointer from reaching canvases below it.</para>
/// <para>Who gets an event: starting at the hit object and going up its parents, the first object with an
/// active, enabled component implementing the event's handler interface; every such component on that
/// object receives it. Each kind of event is looked up on its own, so a press may go to one object and
/// the drag to its parent. Enter and exit go to every object of the hit's parent chain as it changes.</para>
/// <para>A press: pointer-down goes to the down handler found from the pressed hit. Until release, drags
/// (each frame the pointer moves) and the pointer-up go to the handlers found at the press, wherever the
/// pointer is; the up even reaches a handler whose object was hidden meanwhile, so held controls let go.
/// A click goes to the press's click handler only when the release is over an object that finds the same
/// one. When a blocking canvas appears during a press on a canvas below it, the press ends with a
/// pointer-up and no click.</para>
/// </summary>
public sealed partial class UiSystem
{
    public const int DefaultScreenWidth = 1280;
    public const int DefaultScreenHeight = 720;

    private readonly List<Canvas> registered = new();
    private readonly List<Canvas> ordered = new();
    private readonly PointerEventData eventData = new();
    private readonly List<SceneObject> hoverChain = new();
    private readonly List<SceneObject> nextChain = new();
    private bool orderDirty;
    private int sequence;
    private int blockerIndex = -1;

    private bool pressing;
    private Canvas? pressCanvas;
    private SceneObject? pressDown;
    private SceneObject? pressUp;
    private SceneObject? pressDrag;
    private SceneObject? pressClick;
    private Vector2 lastPosition;
    private bool hasLastPosition;

    internal UiSystem(Engine engine)
    {
        Engine = engine;
        Navigation = new UiNavigation(this);
    }

    /// <summary>Keyboard and gamepad focus over the controls on screen.</summary>
    public UiNavigation Navigation { get; }

    internal Engine Engine { get; }

    public int screenWidth { get; private set; } = DefaultScreenWidth;

    public int screenHeight { get; private set; } = DefaultScreenHeight;

    /// <summary>Font metrics for text layout; the desktop renderer sets the real font's.</summary>
    public ITextMeasurer textMeasurer { get; set; } = ApproximateTextMeasurer.Instance;

    /// <summary>A shown blocking canvas (a full-screen advertising card) keeps the pointer from the game's canvases.</summary>
    public bool pointerBlocked
    {
        get
        {
            SortIfNeeded();
            foreach (Canvas c in ordered)
            {
                if (c.blocksInputBelow && Usable(c))
                {
                    return true;
                }
            }
            return false;
        }
    }

    /// <summary>Root canvases in drawing order, bottom first, the engine's overlays last.</summary>
    public IReadOnlyList<Canvas> Canvases
    {
        get
        {
            SortIfNeeded();
            return ordered;
        }
    }

    /// <summary>The host's window size in pixels; the canvases rescale on the next layout.</summary>
    public void SetScreenSize(int width, int height)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"Screen size {width} x {height} must be positive.");
        }
        screenWidth = width;
        screenHeight = height;
    }

    /// <summary>The standard canvas scale for this screen (reference 1920 × 1080, matched halfway).</summary>
    public float scaleFactor => Canvas.ScaleFor(screenWidth, screenHeight, new Vector2(1920f, 1080f), 0.5f);

    /// <summary>Screen pixels (y up) to canvas units from the canvas's bottom left.</summary>
    public Vector2 ScreenToCanvas(Vector2 screenPoint, Canvas? canvas = null) => screenPoint / ScaleOf(canvas);

    /// <summary>Canvas units from the canvas's bottom left to screen pixels (y up).</summary>
    public Vector2 CanvasToScreen(Vector2 canvasPoint, Canvas? canvas = null) => canvasPoint * ScaleOf(canvas);

    /// <summary>
    /// The screen point (pixels, y up) at the centre of a shown UI object, by its path from the scene root
    /// such as "Canvas/TopPanel/PauseButton" (the engine's overlays are found by their own root names).
    /// False when there is no such active object with a rectangle on a canvas.
    /// </summary>
    public bool TryGetScreenCenter(string path, out Vector2 screenPoint)
    {
        screenPoint = default;
        SceneObject? o = FindUiObject(path);
        if (o == null || !o.activeInHierarchy || o.GetComponent<RectTransform>() is not { } rt || rt.canvas == null)
        {
            return false;
        }
        Span<Vector3> c = stackalloc Vector3[4];
        rt.GetWorldCorners(c);
        screenPoint = new Vector2((c[0].X + c[1].X + c[2].X + c[3].X) * 0.25f, (c[0].Y + c[1].Y + c[2].Y + c[3].Y) * 0.25f);
        return true;
    }

    /// <summary>Every non-empty text that is shown, with its object's path, in drawing order.</summary>
    public IEnumerable<(string path, string text)> ShownTexts()
    {
        UpdateLayout();
        var list = new List<(string, string)>();
        foreach (Canvas c in ordered)
        {
            if (Usable(c))
            {
                CollectTexts(c.transform, list);
            }
        }
        return list;
    }

    /// <summary>The object whose graphic the pointer would hit at this screen point, if any.</summary>
    public SceneObject? RaycastAt(Vector2 screenPoint)
    {
        UpdateLayout();
        return Raycast(screenPoint, out _);
    }

    /// <summary>Brings every shown canvas's rectangles up to date; the renderer calls it before drawing.</summary>
    public void UpdateLayout()
    {
        SortIfNeeded();
        blockerIndex = -1;
        for (int i = 0; i < ordered.Count; i++)
        {
            Canvas c = ordered[i];
            if (!Usable(c))
            {
                continue;
            }
            RectTransform rt = c.rectTransform;
            rt.Refresh();
            LayoutChildren(c.transform);
            if (c.blocksInputBelow)
            {
                blockerIndex = i;
            }
        }
    }

    /// <summary>Runs right after input each frame: hover, pointer down, drag, up and clicks.</summary>
    internal void ProcessPointer()
    {
        UpdateLayout();
        Vector2 pos = Input.mousePosition;
        bool held = Input.GetMouseButton(0);
        bool down = Input.GetMouseButtonDown(0);
        Vector2 delta = hasLastPosition ? pos - lastPosition : Vector2.Zero;
        lastPosition = pos;
        hasLastPosition = true;

        SceneObject? hit = Raycast(pos, out Canvas? hitCanvas);
        eventData.position = pos;
        eventData.delta = delta;
        eventData.button = 0;
        eventData.hovered = hit;

        if (pressing && pressCanvas != null && blockerIndex >= 0 && ordered.IndexOf(pressCanvas) < blockerIndex)
        {
            EndPress(null, click: false);
        }

        UpdateHover(hit);

        if (down)
        {
            if (pressing)
            {
                EndPress(null, click: false);
            }
            BeginPress(hit, hitCanvas, pos);
        }
        else if (pressing)
        {
            if (held)
            {
                if (delta != Vector2.Zero)
                {
                    eventData.dragging = true;
                    Deliver<IDragHandler>(pressDrag, static (h, e) => h.OnDrag(e), nameof(IDragHandler.OnDrag), requireActive: true);
                }
            }
            else
            {
                EndPress(hit, click: true);
            }
        }
        Navigation.AfterPointer(down);
    }

    /// <summary>Forgets pointer capture and hover, for a scene change.</summary>
    internal void Clear()
    {
        Navigation.OnSceneCleared();
        pressing = false;
        pressCanvas = null;
        pressDown = pressUp = pressDrag = pressClick = null;
        hoverChain.Clear();
        nextChain.Clear();
        eventData.pressed = null;
        eventData.hovered = null;
        eventData.dragging = false;
        for (int i = registered.Count - 1; i >= 0; i--)
        {
            if (!registered[i].IsOverlay)
            {
                registered[i].System = null;
                registered.RemoveAt(i);
                orderDirty = true;
            }
        }
    }

    internal void Register(Canvas c)
    {
        if (registered.Contains(c))
        {
            return;
        }
        c.System = this;
        c.Sequence = ++sequence;
        registered.Add(c);
        orderDirty = true;
    }

    internal void Unregister(Canvas c)
    {
        if (registered.Remove(c))
        {
            orderDirty = true;
        }
    }

    /// <summary>A canvas of the engine itself, outside any scene, drawn above the scene's canvases.</summary>
    internal void AddOverlay(Canvas c)
    {
        c.IsOverlay = true;
        Register(c);
    }

    internal void MarkOrderDirty() => orderDirty = true;

    private float ScaleOf(Canvas? canvas)
    {
        if (canvas == null)
        {
            return scaleFactor;
        }
        canvas.rectTransform.Refresh();
        return canvas.scaleFactor;
    }

    private static bool Usable(Canvas c) => c.isActiveAndEnabled && c.IsRootCanvas;

    private void SortIfNeeded()
    {
        if (!orderDirty)
        {
            return;
        }
        ordered.Clear();
        ordered.AddRange(registered);
        ordered.Sort(static (x, y) =>
        {
            int c = x.IsOverlay.CompareTo(y.IsOverlay);
            if (c == 0)
            {
                c = x.sortingOrder.CompareTo(y.sortingOrder);
            }
            return c != 0 ? c : x.Sequence.CompareTo(y.Sequence);
        });
        orderDirty = false;
    }

    private static void LayoutChildren(Transform parent)
    {
        List<Transform> children = parent.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            Transform t = children[i];
            if (!t.sceneObject.activeSelf || t.sceneObject.GetComponent<RectTransform>() is not { } rt)
            {
                continue;
            }
            rt.RefreshInWalk();
            LayoutChildren(t);
        }
    }

    private SceneObject? Raycast(Vector2 p, out Canvas? hitCanvas)
    {
        for (int i = ordered.Count - 1; i >= 0; i--)
        {
            Canvas c = ordered[i];
            if (!Usable(c))
            {
                continue;
            }
            SceneObject? hit = HitNode(c.transform, p);
            if (hit != null)
            {
                hitCanvas = c;
                return hit;
            }
            if (c.blocksInputBelow)
            {
                break;
            }
        }
        hitCanvas = null;
        return null;
    }

    /// <summary>The topmost hit in this subtree: children last to first, then the object itself.</summary>
    private static SceneObject? HitNode(Transform t, Vector2 p)
    {
        SceneObject o = t.sceneObject;
        if (!o.activeSelf || o.GetComponent<RectTransform>() is not { } rt)
        {
            return null;
        }
        bool inside = RectTransform.ScreenToLocal(t.localToWorldMatrix, p, out Vector2 local) && rt.CachedRect.Contains(local);
        if (!inside && o.GetComponent<Mask>() is { enabled: true })
        {
            return null;
        }
        List<Transform> children = t.ChildList;
        for (int i = children.Count - 1; i >= 0; i--)
        {
            SceneObject? h = HitNode(children[i], p);
            if (h != null)
            {
                return h;
            }
        }
        if (inside && o.GetComponent<Graphic>() is { raycastTarget: true } g && g.isActiveAndEnabled && g.HitLocal(local))
        {
            return o;
        }
        return null;
    }

    private void BeginPress(SceneObject? hit, Canvas? canvas, Vector2 pos)
    {
        pressing = true;
        pressCanvas = canvas;
        pressDown = FindHandler<IPointerDownHandler>(hit);
        pressUp = FindHandler<IPointerUpHandler>(hit);
        pressDrag = FindHandler<IDragHandler>(hit);
        pressClick = FindHandler<IPointerClickHandler>(hit);
        eventData.pressPosition = pos;
        eventData.dragging = false;
        eventData.pressed = pressDown ?? pressClick ?? pressUp ?? pressDrag;
        Deliver<IPointerDownHandler>(pressDown, static (h, e) => h.OnPointerDown(e), nameof(IPointerDownHandler.OnPointerDown), requireActive: true);
    }

    private void EndPress(SceneObject? hit, bool click)
    {
        SceneObject? up = pressUp;
        SceneObject? clickTarget = pressClick;
        pressing = false;
        pressCanvas = null;
        pressDown = pressUp = pressDrag = pressClick = null;
        Deliver<IPointerUpHandler>(up, static (h, e) => h.OnPointerUp(e), nameof(IPointerUpHandler.OnPointerUp), requireActive: false);
        if (click && clickTarget != null && ReferenceEquals(FindHandler<IPointerClickHandler>(hit), clickTarget))
        {
            Deliver<IPointerClickHandler>(clickTarget, static (h, e) => h.OnPointerClick(e), nameof(IPointerClickHandler.OnPointerClick), requireActive: true);
        }
        eventData.pressed = null;
        eventData.dragging = false;
    }

    private void UpdateHover(SceneObject? hit)
    {
        nextChain.Clear();
        for (Transform? t = hit?.transform; t != null; t = t.parent)
        {
            nextChain.Add(t.sceneObject);
        }
        // Leaving: deepest first. Entering: outermost first.
        for (int i = 0; i < hoverChain.Count; i++)
        {
            if (!nextChain.Contains(hoverChain[i]))
            {
                Deliver<IPointerExitHandler>(hoverChain[i], static (h, e) => h.OnPointerExit(e), nameof(IPointerExitHandler.OnPointerExit), requireActive: false);
            }
        }
        for (int i = nextChain.Count - 1; i >= 0; i--)
        {
            if (!hoverChain.Contains(nextChain[i]))
            {
                Deliver<IPointerEnterHandler>(nextChain[i], static (h, e) => h.OnPointerEnter(e), nameof(IPointerEnterHandler.OnPointerEnter), requireActive: true);
            }
        }
        hoverChain.Clear();
        hoverChain.AddRange(nextChain);
    }

    private static SceneObject? FindHandler<T>(SceneObject? hit)
        where T : class
    {
        for (Transform? t = hit?.transform; t != null; t = t.parent)
        {
            List<Component> cs = t.sceneObject.ComponentList;
            for (int i = 0; i < cs.Count; i++)
            {
                if (cs[i] is T && cs[i].isActiveAndEnabled)
                {
                    return t.sceneObject;
                }
            }
        }
        return null;
    }

    private void Deliver<T>(SceneObject? target, Action<T, PointerEventData> call, string hook, bool requireActive)
        where T : class
    {
        if (target == null || target.destroyed)
        {
            return;
        }
        List<Component> cs = target.ComponentList;
        int n = cs.Count;
        for (int i = 0; i < n && i < cs.Count; i++)
        {
            Component c = cs[i];
            if (c is not T handler || c.IsDestroyed || (requireActive && !c.isActiveAndEnabled) || (!requireActive && !c.enabled))
            {
                continue;
            }
            try
            {
                call(handler, eventData);
            }
            catch (Exception e)
            {
                EngineFaults.Report(c, hook, e);
            }
        }
    }

    private void CollectTexts(Transform t, List<(string, string)> into)
    {
        SceneObject o = t.sceneObject;
        if (!o.activeSelf)
        {
            return;
        }
        foreach (Component c in o.ComponentList)
        {
            if (c is Text { isActiveAndEnabled: true } text && text.text.Length > 0)
            {
                into.Add((o.Path, text.text));
            }
        }
        foreach (Transform child in t.ChildList)
        {
            CollectTexts(child, into);
        }
    }

    private SceneObject? FindUiObject(string path)
    {
        SceneObject? o = Engine.FindObject(path, includeInactive: false);
        if (o != null)
        {
            return o;
        }
        int slash = path.IndexOf('/');
        string first = slash < 0 ? path : path[..slash];
        foreach (Canvas c in registered)
        {
            if (c.IsOverlay && c.sceneObject.name == first)
            {
                return slash < 0 ? c.sceneObject : c.transform.Find(path[(slash + 1)..])?.sceneObject;
            }
        }
        return null;
    }
}

using System.Numerics;

namespace BusGame.Platform;

/// <summary>A step of keyboard or gamepad navigation through the controls on screen.</summary>
public enum UiNavAction
{
    Up,
    Down,
    Left,
    Right,
    Next,
    Previous,
    Submit,
}

/// <summary>Marks the control that takes the focus first when navigation starts on its screen.</summary>
public sealed class DefaultFocus : Component
{
    /// <summary>Among several marked controls on screen, the highest takes the focus.</summary>
    public int priority;
}

/// <summary>
/// Focus for the keyboard and the gamepad over exactly the controls a pointer could press now: shown,
/// interactable and not covered by a window or dimmer above them. Arrows move to the nearest control in
/// their direction, Next and Previous go round in reading order, Submit presses the focused control as a
/// click would. A slider takes Left and Right itself. The focus is drawn as a frame over the control while
/// the keys are in use, and hidden again as soon as the pointer is pressed.
/// </summary>
public sealed class UiNavigation
{
    public const string FrameName = "FocusFrame";

    private static readonly Color FrameColor = new(1f, 0.84f, 0.2f, 1f);

    private readonly UiSystem ui;
    private readonly PointerEventData clickData = new();
    private SceneObject? frame;
    private Selectable? tinted;

    // Frames left in which a focus lost to a screen change comes back on the new screen's default.
    private int refocusFrames;

    internal UiNavigation(UiSystem ui) => this.ui = ui;

    /// <summary>The control with the focus, or null.</summary>
    public Selectable? focused { get; private set; }

    /// <summary>Whether the focus frame shows: after a navigation step, until the pointer is pressed.</summary>
    public bool focusVisible { get; private set; }

    /// <summary>Controls the pointer could press now, in reading order (top to bottom, then left to right).</summary>
    public List<Selectable> Reachable()
    {
        ui.UpdateLayout();
        var found = new List<(Selectable s, Vector2 c)>();
        foreach (SceneObject o in ui.Engine.AllObjects(includeInactive: false))
        {
            if (o.GetComponent<Selectable>() is { } s && IsReachable(s, out Vector2 c))
            {
                found.Add((s, c));
            }
        }
        // Top to bottom; centres a few pixels below the first of a row still read as that row, left to right.
        found.Sort(static (a, b) => b.c.Y.CompareTo(a.c.Y));
        var ordered = new List<Selectable>(found.Count);
        for (int start = 0; start < found.Count;)
        {
            int end = start + 1;
            while (end < found.Count && found[start].c.Y - found[end].c.Y <= 12f)
            {
                end++;
            }
            List<(Selectable s, Vector2 c)> row = found.GetRange(start, end - start);
            row.Sort(static (a, b) => a.c.X.CompareTo(b.c.X));
            ordered.AddRange(row.ConvertAll(static f => f.s));
            start = end;
        }
        return ordered;
    }

    /// <summary>
    /// Every element the pointer could work now: the reachable controls and the elements that take presses or
    /// drags themselves (pedals, a steering wheel), each shown with its centre not covered by anything above it.
    /// </summary>
    public List<SceneObject> PointerTargets()
    {
        ui.UpdateLayout();
        var found = new List<SceneObject>();
        foreach (SceneObject o in ui.Engine.AllObjects(includeInactive: false))
        {
            if (o.GetComponent<RectTransform>() is not { canvas: not null } rt || !TakesPointer(o))
            {
                continue;
            }
            if (o.GetComponent<Selectable>() is { } s ? IsReachable(s, out _) : CentreReaches(rt, out _))
            {
                found.Add(o);
            }
        }
        return found;
    }

    private static bool TakesPointer(SceneObject o)
    {
        foreach (Component c in o.Components)
        {
            if (c is IPointerDownHandler or IPointerClickHandler or IDragHandler)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Takes one step; false when nothing could take the focus or be pressed.</summary>
    public bool Navigate(UiNavAction action)
    {
        List<Selectable> reachable = Reachable();
        if (focused != null && !reachable.Contains(focused))
        {
            focused = null;
        }
        if (reachable.Count == 0)
        {
            Clear();
            return false;
        }
        if (focused == null || !focusVisible)
        {
            // A hidden focus is never pressed: Enter presses the screen's own default (OK, Yes, PLAY) and
            // shows the focus there; any other first key only shows where the focus is.
            Selectable? start = DefaultOf(reachable);
            focused = start ?? (focused != null && !focusVisible ? focused : reachable[0]);
            focusVisible = true;
            PlaceFrame();
            if (action == UiNavAction.Submit && start != null)
            {
                Press(start);
            }
            return true;
        }
        switch (action)
        {
            case UiNavAction.Submit:
                Press(focused);
                break;
            case UiNavAction.Next:
            case UiNavAction.Previous:
                int i = reachable.IndexOf(focused);
                int step = action == UiNavAction.Next ? 1 : -1;
                focused = reachable[(i + step + reachable.Count) % reachable.Count];
                break;
            default:
                if (focused is Slider slider && action is UiNavAction.Left or UiNavAction.Right)
                {
                    float range = slider.maxValue - slider.minValue;
                    float delta = slider.wholeNumbers ? MathF.Max(1f, MathF.Round(range / 30f)) : range / 20f;
                    slider.value += action == UiNavAction.Right ? delta : -delta;
                    break;
                }
                focused = Nearest(focused, reachable, action) ?? focused;
                break;
        }
        PlaceFrame();
        return true;
    }

    /// <summary>Puts the focus on a control (for a screen that knows where the player wants to start).</summary>
    public void Focus(Selectable? s)
    {
        focused = s;
        focusVisible = s != null;
        PlaceFrame();
    }

    public void Clear()
    {
        refocusFrames = focusVisible ? 3 : 0;
        focused = null;
        focusVisible = false;
        PlaceFrame();
    }

    /// <summary>Each frame after the pointer: a press hides the frame, and a control gone from reach drops the focus.</summary>
    internal void AfterPointer(bool pointerPressed)
    {
        if (pointerPressed && focusVisible)
        {
            focusVisible = false;
        }
        if (pointerPressed)
        {
            refocusFrames = 0;
        }
        if (focused != null && (focused.sceneObject.destroyed || !IsReachable(focused, out _)))
        {
            // The control went with its screen: a keyboard player lands on the next screen's default.
            refocusFrames = focusVisible ? 3 : 0;
            focused = null;
            focusVisible = false;
        }
        else if (focused == null && refocusFrames > 0)
        {
            refocusFrames--;
            if (DefaultOf(Reachable()) is { } d)
            {
                focused = d;
                focusVisible = true;
                refocusFrames = 0;
            }
        }
        PlaceFrame();
    }

    private static Selectable? DefaultOf(List<Selectable> reachable)
    {
        Selectable? best = null;
        int bestPriority = int.MinValue;
        foreach (Selectable s in reachable)
        {
            if (s.GetComponent<DefaultFocus>() is { } d && d.priority > bestPriority)
            {
                best = s;
                bestPriority = d.priority;
            }
        }
        return best;
    }

    internal void OnSceneCleared()
    {
        tinted = null;
        refocusFrames = focusVisible ? 3 : 0;
        focused = null;
        focusVisible = false;
        frame = null;
    }

    private bool IsReachable(Selectable s, out Vector2 centre)
    {
        centre = default;
        if (!s.IsInteractable() || s.GetComponent<RectTransform>() is not { } rt || rt.canvas == null || !rt.sceneObject.activeInHierarchy)
        {
            return false;
        }
        return CentreReaches(rt, out centre);
    }

    // What the pointer would hit at the element's centre must be the element itself or a part of it.
    private bool CentreReaches(RectTransform rt, out Vector2 centre)
    {
        Rect r = rt.GetScreenRect();
        centre = r.center;
        if (r.width <= 0f || r.height <= 0f || centre.X < 0f || centre.Y < 0f || centre.X > ui.screenWidth || centre.Y > ui.screenHeight)
        {
            return false;
        }
        for (Transform? t = ui.RaycastAt(centre)?.transform; t != null; t = t.parent)
        {
            if (t == rt.transform)
            {
                return true;
            }
        }
        return false;
    }

    private static Selectable? Nearest(Selectable from, List<Selectable> reachable, UiNavAction action)
    {
        Vector2 dir = action switch
        {
            UiNavAction.Up => new Vector2(0f, 1f),
            UiNavAction.Down => new Vector2(0f, -1f),
            UiNavAction.Left => new Vector2(-1f, 0f),
            _ => new Vector2(1f, 0f),
        };
        Vector2 c0 = from.GetComponent<RectTransform>()!.GetScreenRect().center;
        Selectable? best = null;
        float bestScore = float.MaxValue;
        foreach (Selectable s in reachable)
        {
            if (s == from)
            {
                continue;
            }
            Vector2 d = s.GetComponent<RectTransform>()!.GetScreenRect().center - c0;
            float along = Vector2.Dot(d, dir);
            if (along <= 1f)
            {
                continue;
            }
            float across = MathF.Abs((d.X * dir.Y) - (d.Y * dir.X));
            // Straight ahead wins over a nearer control far off to the side.
            float score = along + (across * 2.5f);
            if (score < bestScore)
            {
                bestScore = score;
                best = s;
            }
        }
        return best;
    }

    private void Press(Selectable s)
    {
        clickData.position = s.GetComponent<RectTransform>()!.GetScreenRect().center;
        clickData.pressPosition = clickData.position;
        clickData.button = 0;
        clickData.hovered = s.sceneObject;
        clickData.pressed = s.sceneObject;
        clickData.dragging = false;
        if (s is IPointerClickHandler h)
        {
            h.OnPointerClick(clickData);
        }
    }

    // The frame is the last child of the focused control's canvas, so it draws over the control and its window.
    private void PlaceFrame()
    {
        Selectable? shown = focusVisible && focused is { IsDestroyed: false } ? focused : null;
        if (!ReferenceEquals(tinted, shown))
        {
            if (tinted is { IsDestroyed: false })
            {
                tinted.hasFocus = false;
            }
            tinted = shown;
            if (shown != null)
            {
                shown.hasFocus = true;
            }
        }
        if (frame != null && frame.destroyed)
        {
            frame = null;
        }
        RectTransform? target = focused?.GetComponent<RectTransform>();
        Canvas? canvas = target?.canvas;
        if (!focusVisible || target == null || canvas == null)
        {
            frame?.SetActive(false);
            return;
        }
        if (frame == null)
        {
            frame = new SceneObject(FrameName);
            RectTransform frt = frame.AddComponent<RectTransform>();
            frt.anchorMin = Vector2.Zero;
            frt.anchorMax = Vector2.Zero;
            frt.pivot = Vector2.Zero;
            Image img = frame.AddComponent<Image>();
            img.sprite = Sprites.RoundedFrame();
            img.type = ImageType.Sliced;
            img.color = FrameColor;
            img.raycastTarget = false;
        }
        Transform root = canvas.transform;
        if (frame.transform.parent != root)
        {
            frame.transform.SetParent(root, false);
        }
        frame.transform.SetAsLastSibling();
        Rect r = target.GetScreenRect();
        const float pad = 6f;
        Vector2 min = ui.ScreenToCanvas(new Vector2(r.xMin - pad, r.yMin - pad), canvas);
        Vector2 max = ui.ScreenToCanvas(new Vector2(r.xMax + pad, r.yMax + pad), canvas);
        RectTransform rt = frame.GetComponent<RectTransform>()!;
        rt.anchoredPosition = min;
        rt.sizeDelta = max - min;
        frame.SetActive(true);
    }
}

/*
 * Keeps a number within a range and shows it by moving the anchors of a fill and a handle. Value
 * changes meet in Set, which cleans the input with Clean, stores it, redraws through UpdateVisuals
 * and then notifies. Pointer input takes the same path: SetFromPointer turns a screen place into a
 * share of the track and hands it to normalizedValue. Changes of direction, fill or handle only
 * redraw.
 */
using System.Numerics;

namespace BusGame.Platform;

/// <summary>
/// A value between <see cref="minValue"/> and <see cref="maxValue"/> (rounded to whole numbers with
/// <see cref="wholeNumbers"/>, halves away from zero). Pressing or dragging sets the value from the pointer's
/// place along the track: the parent of <see cref="handleRect"/>, else of <see cref="fillRect"/>, else the
/// slider itself. The fill stretches from the start to the value and the handle sits at the value.
/// <see cref="onValueChanged"/> runs on every real change, except through <see cref="SetValueWithoutNotify"/>.
/// </summary>
public sealed class Slider : Selectable, IDragHandler
{
    private float min;
    private float max = 1f;
    private bool whole;
    /// <summary>
    /// Written only by Set, so it has been through Clean, apart from the initial 0.
    /// </summary>
    private float current;
    private RectTransform? fill;
    private RectTransform? handle;
    private SliderDirection directionValue;

    public Slider()
    {
        // Made here because a property initializer cannot refer to this.
        onValueChanged = new UiEvent<float>(this, nameof(onValueChanged));
    }

    public UiEvent<float> onValueChanged { get; }

    public float minValue
    {
        get => min;
        set
        {
            // The present value is fitted to the new limit at once and may notify. From 0 in 0..1,
            // setting minValue to 5 gives 1 (the limits are taken in order as 1..5), and then
            // maxValue to 10 gives 5, so listeners hear twice.
            min = value;
            Set(current, true);
        }
    }

    public float maxValue
    {
        get => max;
        set
        {
            max = value;
            Set(current, true);
        }
    }

    public bool wholeNumbers
    {
        get => whole;
        set
        {
            // Switching this on rounds the present value and notifies if it moved: 0.5 in 0..1
            // becomes 1.
            whole = value;
            Set(current, true);
        }
    }

    public float value
    {
        get => current;
        set => Set(value, true);
    }

    /// <summary>The value as a share 0..1 of the range.</summary>
    public float normalizedValue
    {
        get => MathX.InverseLerp(min, max, current);
        set => Set(MathX.Lerp(min, max, value), true);
    }

    public SliderDirection direction
    {
        get => directionValue;
        set
        {
            directionValue = value;
            UpdateVisuals();
        }
    }

    public RectTransform? fillRect
    {
        get => fill;
        set
        {
            fill = value;
            UpdateVisuals();
        }
    }

    public RectTransform? handleRect
    {
        get => handle;
        set
        {
            handle = value;
            UpdateVisuals();
        }
    }

    public void SetValueWithoutNotify(float input) => Set(input, false);

    public override void OnPointerDown(PointerEventData eventData)
    {
        // Runs before the check, so the pressed flag is tracked even while the slider cannot be
        // used.
        base.OnPointerDown(eventData);
        if (IsInteractable())
        {
            SetFromPointer(eventData.position);
        }
    }

    public void OnDrag(PointerEventData eventData)
    {
        // Does not ask for isPointerInside, so a drag event that comes after the pointer has left
        // still moves the value.
        if (IsInteractable())
        {
            SetFromPointer(eventData.position);
        }
    }

    private void SetFromPointer(Vector2 screen)
    {
        RectTransform track = (handle?.transform.parent ?? fill?.transform.parent)?.sceneObject.GetComponent<RectTransform>() ?? RectTransform.Ensure(sceneObject);
        // When the point cannot be mapped onto the track, the value stays as it was.
        if (!track.ScreenPointToLocal(screen, out Vector2 p))
        {
            return;
        }
        Rect r = track.rect;
        bool vertical = directionValue is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
        float t = vertical ? MathX.InverseLerp(r.yMin, r.yMax, p.Y) : MathX.InverseLerp(r.xMin, r.xMax, p.X);
        // These directions start at the far end: with RightToLeft, a press a quarter of the way
        // from the left gives 0.75.
        if (directionValue is SliderDirection.RightToLeft or SliderDirection.TopToBottom)
        {
            t = 1f - t;
        }
        // Goes through the setter for clamping, rounding and notice: in 0..10 with whole numbers,
        // 0.26 becomes 2.6 and then 3.
        normalizedValue = t;
    }

    private float Clean(float input)
    {
        // Math.Clamp throws when its lower limit is above the upper one, so the limits are put in
        // order first. NaN would pass through the clamp and differ from any stored value, so it
        // becomes the lower limit.
        float lo = MathF.Min(min, max);
        float hi = MathF.Max(min, max);
        float v = float.IsNaN(input) ? lo : Math.Clamp(input, lo, hi);
        if (whole)
        {
            v = MathF.Round(v, MidpointRounding.AwayFromZero);
        }
        return v;
    }

    private void Set(float input, bool notify)
    {
        float v = Clean(input);
        // Compares cleaned values, so drags that round to the same whole number do not notify
        // again.
        bool changed = v != current;
        current = v;
        // Redrawn even when the value is the same, since its share may have moved: 5 is at 0.5 of
        // 0..10 but at 0.25 of 0..20. Storing and drawing come before the event, so a listener
        // sees the new state.
        UpdateVisuals();
        if (changed && notify)
        {
            onValueChanged.Invoke(v);
        }
    }

    private void UpdateVisuals()
    {
        float t = normalizedValue;
        bool vertical = directionValue is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
        bool reverse = directionValue is SliderDirection.RightToLeft or SliderDirection.TopToBottom;
        int axis = vertical ? 1 : 0;
        if (fill is { IsDestroyed: false })
        {
            // The fill's anchors are rewritten on both axes. At 0.3, LeftToRight gives x from 0 to
            // 0.3 and RightToLeft x from 0.7 to 1, with y from 0 to 1 in both.
            Vector2 aMin = Vector2.Zero;
            Vector2 aMax = Vector2.One;
            if (reverse)
            {
                SetAxis(ref aMin, axis, 1f - t);
            }
            else
            {
                SetAxis(ref aMax, axis, t);
            }
            fill.anchorMin = aMin;
            fill.anchorMax = aMax;
        }
        if (handle is { IsDestroyed: false })
        {
            // The handle keeps its own anchors across the track; along it both take the same
            // place, so the handle sits at a point.
            Vector2 aMin = handle.anchorMin;
            Vector2 aMax = handle.anchorMax;
            float at = reverse ? 1f - t : t;
            SetAxis(ref aMin, axis, at);
            SetAxis(ref aMax, axis, at);
            handle.anchorMin = aMin;
            handle.anchorMax = aMax;
        }
    }

    private static void SetAxis(ref Vector2 v, int axis, float x)
    {
        if (axis == 0)
        {
            v.X = x;
        }
        else
        {
            v.Y = x;
        }
    }
}

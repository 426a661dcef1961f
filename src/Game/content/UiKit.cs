using System.Numerics;
using BusGame.Platform;

namespace BusGame.Game;

/// <summary>
/// Small builders for the driving scene's interface: rectangles, rounded panels, labels, buttons, sliders and
/// toggles in the game's palette, on the canvas's 1920 × 1080 reference layout. Anchors and pivots are
/// fractions of the parent; positions and sizes are canvas units.
/// </summary>
public static class UiKit
{
    public static readonly Vector2 BottomLeft = new(0f, 0f);
    public static readonly Vector2 BottomCenter = new(0.5f, 0f);
    public static readonly Vector2 BottomRight = new(1f, 0f);
    public static readonly Vector2 MiddleLeft = new(0f, 0.5f);
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 MiddleRight = new(1f, 0.5f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopCenter = new(0.5f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);

    /// <summary>A rectangle anchored at one point of its parent, its pivot on that point.</summary>
    public static RectTransform Place(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size) =>
        Place(name, parent, anchor, anchor, position, size);

    public static RectTransform Place(string name, Transform parent, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        RectTransform rt = RectTransform.Create(name, parent);
        rt.anchorMin = anchor;
        rt.anchorMax = anchor;
        rt.pivot = pivot;
        rt.sizeDelta = size;
        rt.anchoredPosition = position;
        return rt;
    }

    /// <summary>A rectangle covering its parent, inset by <paramref name="inset"/> on every side.</summary>
    public static RectTransform Fill(string name, Transform parent, float inset = 0f)
    {
        RectTransform rt = RectTransform.Create(name, parent);
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        rt.pivot = Center;
        rt.sizeDelta = new Vector2(-2f * inset);
        rt.anchoredPosition = Vector2.Zero;
        return rt;
    }

    /// <summary>A strip along one edge of the parent: full width (or height) and fixed thickness.</summary>
    public static RectTransform Strip(string name, Transform parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 sizeDelta, Vector2 position)
    {
        RectTransform rt = RectTransform.Create(name, parent);
        rt.anchorMin = anchorMin;
        rt.anchorMax = anchorMax;
        rt.pivot = pivot;
        rt.sizeDelta = sizeDelta;
        rt.anchoredPosition = position;
        return rt;
    }

    /// <summary>A full-screen dimmer that also keeps the pointer from reaching what lies under a window.</summary>
    public static RectTransform Dimmer(string name, Transform parent, Color? color = null)
    {
        RectTransform rt = Fill(name, parent);
        Image dim = rt.sceneObject.AddComponent<Image>();
        dim.color = color ?? Palette.Dimmer;
        dim.raycastTarget = true;
        return rt;
    }

    /// <summary>Gives a rectangle a rounded panel face.</summary>
    public static Image Panel(RectTransform rt, Color color, int radius = 24)
    {
        Image img = rt.sceneObject.AddComponent<Image>();
        img.sprite = Sprites.RoundedPanel(radius);
        img.type = ImageType.Sliced;
        img.color = color;
        return img;
    }

    public static Image Picture(RectTransform rt, Sprite sprite, Color color, bool raycast = false)
    {
        Image img = rt.sceneObject.AddComponent<Image>();
        img.sprite = sprite;
        img.color = color;
        img.preserveAspect = true;
        img.raycastTarget = raycast;
        return img;
    }

    public static Text Label(RectTransform rt, string text, int size, Color color, TextAnchor alignment = TextAnchor.MiddleCenter, bool bold = false)
    {
        Text t = rt.sceneObject.AddComponent<Text>();
        t.text = text;
        t.fontSize = size;
        t.color = color;
        t.alignment = alignment;
        t.bold = bold;
        t.horizontalOverflow = HorizontalWrapMode.Wrap;
        t.verticalOverflow = VerticalWrapMode.Overflow;
        return t;
    }

    /// <summary>A text element of its own, covering the parent.</summary>
    public static Text FillLabel(string name, Transform parent, string text, int size, Color color, TextAnchor alignment = TextAnchor.MiddleCenter, bool bold = false) =>
        Label(Fill(name, parent), text, size, color, alignment, bold);

    /// <summary>A rounded button with a caption.</summary>
    public static Button TextButton(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, string caption, Color face, int fontSize = 40)
    {
        RectTransform rt = Place(name, parent, anchor, position, size);
        Panel(rt, face, 28);
        Button b = rt.sceneObject.AddComponent<Button>();
        FillLabel("Caption", rt.transform, caption, fontSize, Palette.TextLight, TextAnchor.MiddleCenter, bold: true);
        return b;
    }

    /// <summary>A round button showing an icon.</summary>
    public static Button IconButton(string name, Transform parent, Vector2 anchor, Vector2 pivot, Vector2 position, float size, Sprite icon, Color face)
    {
        RectTransform rt = Place(name, parent, anchor, pivot, position, new Vector2(size));
        Image disc = rt.sceneObject.AddComponent<Image>();
        disc.sprite = Sprites.Circle();
        disc.color = face;
        Button b = rt.sceneObject.AddComponent<Button>();
        RectTransform iconRect = Fill("Icon", rt.transform, size * 0.2f);
        Picture(iconRect, icon, Palette.TextLight);
        return b;
    }

    /// <summary>
    /// A horizontal slider centred at <paramref name="position"/>, with a track, fill, handle, a caption above
    /// and its "ValueText" on the right.
    /// </summary>
    public static Slider LabelledSlider(string name, Transform parent, Vector2 position, string caption, float min, float max, bool wholeNumbers)
    {
        RectTransform rt = Place(name, parent, Center, Center, position, new Vector2(620f, 110f));
        Text title = Label(Place("Caption", rt.transform, TopLeft, new Vector2(0f, 0f), new Vector2(620f, 44f)), caption, 32, Palette.TextLight, TextAnchor.MiddleLeft);
        title.raycastTarget = false;

        RectTransform track = Place("Background", rt.transform, BottomLeft, new Vector2(0f, 18f), new Vector2(470f, 36f));
        Panel(track, Palette.PanelBorder, 18).raycastTarget = true;
        RectTransform fillArea = Fill("Fill Area", track.transform, 0f);
        RectTransform fill = Fill("Fill", fillArea.transform, 0f);
        Panel(fill, Palette.AccentBlue, 18).raycastTarget = false;
        RectTransform handleArea = Fill("Handle Slide Area", track.transform, 0f);
        RectTransform handle = Place("Handle", handleArea.transform, MiddleLeft, Center, Vector2.Zero, new Vector2(56f, 56f));
        Picture(handle, Sprites.Circle(), Palette.PanelLight, raycast: true);

        // Presses on the track or handle bubble up to the slider on the named object.
        Slider slider = rt.sceneObject.AddComponent<Slider>();
        slider.minValue = min;
        slider.maxValue = max;
        slider.wholeNumbers = wholeNumbers;
        slider.fillRect = fill;
        slider.handleRect = handle;
        slider.targetGraphic = handle.sceneObject.GetComponent<Image>();

        RectTransform value = Place(GameUi.SliderValue, rt.transform, BottomRight, new Vector2(0f, 10f), new Vector2(130f, 52f));
        Label(value, "", 36, Palette.AccentYellow, TextAnchor.MiddleRight, bold: true);
        return slider;
    }

    /// <summary>A toggle with a box and check mark on the left and its caption beside it.</summary>
    public static Toggle LabelledToggle(string name, Transform parent, Vector2 anchor, Vector2 position, string caption, ToggleGroup? group, float width = 280f)
    {
        RectTransform rt = Place(name, parent, anchor, TopLeft, position, new Vector2(width, 64f));
        Image hit = rt.sceneObject.AddComponent<Image>();
        hit.color = Color.clear;
        hit.raycastTarget = true;

        RectTransform box = Place("Background", rt.transform, MiddleLeft, new Vector2(0f, 0f), new Vector2(56f, 56f));
        Image boxImage = Panel(box, Palette.PanelLight, 12);
        RectTransform check = Fill("Checkmark", box.transform, 10f);
        Image checkImage = Panel(check, Palette.AccentGreen, 8);

        RectTransform label = Place("Label", rt.transform, MiddleLeft, new Vector2(72f, 0f), new Vector2(width - 72f, 56f));
        Label(label, caption, 32, Palette.TextLight, TextAnchor.MiddleLeft);

        Toggle t = rt.sceneObject.AddComponent<Toggle>();
        t.targetGraphic = boxImage;
        t.graphic = checkImage;
        t.group = group;
        return t;
    }

    /// <summary>Makes the control the one the keyboard focus starts on when its screen opens.</summary>
    public static T FocusFirst<T>(T control, int priority = 0)
        where T : Component
    {
        control.sceneObject.AddComponent<DefaultFocus>().priority = priority;
        return control;
    }
}

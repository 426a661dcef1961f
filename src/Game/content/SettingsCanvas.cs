/*
 * Builds the whole settings window in code, once, under the canvas it is given. Build lays the
 * backing panel, adds the form, page switcher and key rebinder to the window's object, then lets
 * one helper per page place its controls directly under the window. The pages occupy the same
 * area, so they overlap until the page switcher shows one of them. Only the tab and key buttons
 * get click handlers here; the other controls leave without values or listeners, and the returned
 * form is the owner's handle for wiring them.
 */
using System.Numerics;
using BusGame.Platform;

namespace BusGame.Game;

/// <summary>
/// The driving scene's settings window: a title, four tabs (Game, Display, Sound, Controls), the controls of
/// each page as direct children of "SettingsWindow" (so every control keeps its own short path), a status line
/// and the Reset, Cancel and Apply buttons. 1560 × 900 reference units, so it fits every window shape from
/// 4:3 to 21:9. The tabs and the key list answer the <see cref="SettingsPages"/> and <see cref="KeyRebinder"/>
/// on the window; everything else is read and applied by the game controller.
/// </summary>
public static class SettingsCanvas
{
    /// <summary>
    /// Sizes only the backing panel. The controls use fixed offsets from the window's centre, so
    /// changing Width or Height moves none of them.
    /// </summary>
    public const float Width = 1560f;
    public const float Height = 900f;

    private const int Font = 30;
    private const int KeyFont = 26;
    private const float RowHeight = 36f;
    /// <summary>
    /// Four units more than RowHeight, which is the gap between neighbouring key rows.
    /// </summary>
    private const float RowStep = 40f;

    /// <summary>
    /// PanelDark with its alpha forced to 1, so the driving scene does not show through the
    /// controls.
    /// </summary>
    private static readonly Color WindowFace = new(Palette.PanelDark.r, Palette.PanelDark.g, Palette.PanelDark.b, 1f);
    private static readonly Color KeyFace = Palette.PanelBorder;

    /// <summary>Tab faces: the page shown, and the others.</summary>
    public static readonly Color TabOn = Palette.AccentBlue;
    /// <summary>
    /// Each tab is built with this face, the first one included; nothing in this class paints one
    /// with TabOn.
    /// </summary>
    public static readonly Color TabOff = Palette.PanelBorder;

    /// <summary>Builds the window, hidden, under <paramref name="c"/>; its form still needs wiring by its owner.</summary>
    public static SettingsController Build(Transform c)
    {
        RectTransform window = UiKit.Dimmer(GameUi.Settings.Root, c);
        Transform w = window.transform;
        // The panel is a sibling of the controls, not their parent, so their paths do not contain
        // "Panel" and moving it leaves them in place.
        RectTransform panel = UiKit.Place("Panel", w, UiKit.Center, Vector2.Zero, new Vector2(Width, Height));
        // The panel takes pointer hits so that a click between controls stops here; plain texts
        // give theirs up so they do not block what they lie over.
        UiKit.Panel(panel, WindowFace, 40).raycastTarget = true;
        UiKit.Label(UiKit.Place(SettingsUi.Title, w, UiKit.Center, new Vector2(-590f, 392f), new Vector2(340f, 84f)), "Settings", 56, Palette.TextLight, TextAnchor.MiddleLeft, bold: true);

        SettingsController form = window.sceneObject.AddComponent<SettingsController>();
        // Both components must exist before the tabs and the key list are built, because the click
        // handlers there capture them.
        SettingsPages pages = window.sceneObject.AddComponent<SettingsPages>();
        KeyRebinder rebinder = window.sceneObject.AddComponent<KeyRebinder>();
        BuildTabs(w, pages);
        BuildGamePage(w);
        BuildDisplayPage(w);
        BuildSoundPage(w);
        BuildControlsPage(w, rebinder);

        Text status = UiKit.Label(UiKit.Place(SettingsUi.Status, w, UiKit.Center, new Vector2(0f, -326f), new Vector2(1460f, 40f)), "", 28, Palette.AccentYellow);
        status.raycastTarget = false;
        UiKit.TextButton(SettingsUi.Reset, w, UiKit.Center, new Vector2(-560f, -396f), new Vector2(360f, 84f), "Reset to defaults", Palette.PanelBorder, 32);
        UiKit.TextButton(GameUi.Settings.Cancel, w, UiKit.Center, new Vector2(250f, -396f), new Vector2(300f, 84f), "Cancel", Palette.PanelBorder, 36);
        UiKit.FocusFirst(UiKit.TextButton(GameUi.Settings.Apply, w, UiKit.Center, new Vector2(580f, -396f), new Vector2(300f, 84f), "Apply", Palette.AccentGreen, 36));
        // Hidden only after all is built; whoever opens the settings has to activate the window's
        // object.
        window.sceneObject.SetActive(false);
        return form;
    }

    /// <summary>
    /// Makes one tab per entry of SettingsUi.Pages, in that order. Tabs are 250 wide at a step of
    /// 265, so four end at 3 × 265 + 250 = 1045 within the strip's 1060; a fifth would run past it.
    /// </summary>
    private static void BuildTabs(Transform w, SettingsPages pages)
    {
        RectTransform tabs = UiKit.Place(SettingsUi.Tabs, w, UiKit.Center, new Vector2(220f, 392f), new Vector2(1060f, 80f));
        for (int i = 0; i < SettingsUi.Pages.Count; i++)
        {
            // Declared inside the loop so each handler keeps its own page name. Reading Pages[i]
            // in the handler would use the final i, which equals Count and is out of range.
            string page = SettingsUi.Pages[i];
            Button tab = UiKit.TextButton(GameUi.Leaf(SettingsUi.Tab(page)), tabs.transform, UiKit.MiddleLeft, new Vector2(i * 265f, 0f), new Vector2(250f, 76f), page, TabOff, 34);
            tab.onClick.AddListener(() => pages.Show(page));
        }
    }

    private static void BuildGamePage(Transform w)
    {
        RectTransform speedGroup = UiKit.Place(GameUi.Settings.SpeedGroup, w, UiKit.Center, UiKit.TopLeft, new Vector2(-720f, 320f), new Vector2(600f, 130f));
        // Toggles given the same group exclude each other; those given null stand alone. Neither
        // unit is switched on here.
        ToggleGroup speed = speedGroup.sceneObject.AddComponent<ToggleGroup>();
        Caption(speedGroup.transform, "Speed unit", 600f);
        UiKit.LabelledToggle(GameUi.Leaf(GameUi.Settings.Kmh), speedGroup.transform, UiKit.TopLeft, new Vector2(0f, -56f), "km/h", speed);
        UiKit.LabelledToggle(GameUi.Leaf(GameUi.Settings.Mph), speedGroup.transform, UiKit.TopLeft, new Vector2(300f, -56f), "mph", speed);

        UiKit.LabelledSlider(GameUi.Settings.TrafficDensity, w, new Vector2(-410f, 80f), "Traffic density (cars a level)", 0f, 30f, wholeNumbers: true);

        UiKit.LabelledToggle(SettingsUi.PauseOnFocusLoss, w, UiKit.Center, new Vector2(60f, 320f), "Pause when the window loses focus", null, 660f);
    }

    private static void BuildDisplayPage(Transform w)
    {
        // The three toggles fill the group exactly: 220, 240 and 230 wide with gaps of 5 end at
        // 470 + 230 = 700. A longer caption needs the offsets after it moved too.
        RectTransform modeGroup = UiKit.Place(SettingsUi.WindowGroup, w, UiKit.Center, UiKit.TopLeft, new Vector2(-720f, 320f), new Vector2(700f, 130f));
        ToggleGroup mode = modeGroup.sceneObject.AddComponent<ToggleGroup>();
        Caption(modeGroup.transform, "Window", 700f);
        UiKit.LabelledToggle(GameUi.Leaf(SettingsUi.Windowed), modeGroup.transform, UiKit.TopLeft, new Vector2(0f, -56f), "Windowed", mode, 220f);
        UiKit.LabelledToggle(GameUi.Leaf(SettingsUi.Fullscreen), modeGroup.transform, UiKit.TopLeft, new Vector2(225f, -56f), "Full screen", mode, 240f);
        UiKit.LabelledToggle(GameUi.Leaf(SettingsUi.Borderless), modeGroup.transform, UiKit.TopLeft, new Vector2(470f, -56f), "Borderless", mode, 230f);

        // A stepper: two 64-wide arrows around a 300-wide text, 10 units apart. The text starts
        // empty and the arrows have no handlers yet, so the owner must supply both.
        RectTransform picker = UiKit.Place(SettingsUi.Resolution, w, UiKit.Center, UiKit.TopLeft, new Vector2(-720f, 160f), new Vector2(700f, 120f));
        Caption(picker.transform, "Resolution (windowed and full screen)", 700f);
        UiKit.TextButton(GameUi.Leaf(SettingsUi.ResolutionPrevious), picker.transform, UiKit.TopLeft, new Vector2(0f, -54f), new Vector2(64f, 60f), "<", KeyFace, 36);
        RectTransform value = UiKit.Place(GameUi.Leaf(SettingsUi.ResolutionText), picker.transform, UiKit.TopLeft, new Vector2(74f, -54f), new Vector2(300f, 60f));
        UiKit.Label(value, "", 34, Palette.AccentYellow, TextAnchor.MiddleCenter, bold: true).raycastTarget = false;
        UiKit.TextButton(GameUi.Leaf(SettingsUi.ResolutionNext), picker.transform, UiKit.TopLeft, new Vector2(384f, -54f), new Vector2(64f, 60f), ">", KeyFace, 36);

        RectTransform capGroup = UiKit.Place(SettingsUi.CapGroup, w, UiKit.Center, UiKit.TopLeft, new Vector2(-720f, 0f), new Vector2(700f, 130f));
        ToggleGroup cap = capGroup.sceneObject.AddComponent<ToggleGroup>();
        Caption(capGroup.transform, "Frame-rate cap", 700f);
        float x = 0f;
        foreach (int fps in GameSettings.FrameCaps)
        {
            // A cap of zero or less means no limit and reads "None"; 60 reads "60" whatever the
            // system's language.
            string caption = fps > 0 ? fps.ToString(System.Globalization.CultureInfo.InvariantCulture) : "None";
            UiKit.LabelledToggle(GameUi.Leaf(SettingsUi.Cap(fps)), capGroup.transform, UiKit.TopLeft, new Vector2(x, -56f), caption, cap, fps > 0 ? 150f : 180f);
            // The step leaves 15 units after a 150-wide number, but "None" is 180 wide, so a cap
            // listed after it would start 15 units inside it.
            x += 165f;
        }

        UiKit.LabelledToggle(SettingsUi.VSync, w, UiKit.Center, new Vector2(60f, 320f), "Vertical sync", null, 420f);
        UiKit.LabelledToggle(GameUi.Settings.Shadows, w, UiKit.Center, new Vector2(60f, 230f), "Shadows", null);
        UiKit.LabelledSlider(GameUi.Settings.DrawDistance, w, new Vector2(410f, 50f), "Draw distance (m)", 200f, 1000f, wholeNumbers: true);
    }

    private static void BuildSoundPage(Transform w)
    {
        // Volumes are whole numbers from 0 to 100, so code that wants a gain of 0 to 1 must
        // divide. The sliders step down by 150; a fifth would land at -345, on the status line.
        UiKit.LabelledSlider(SettingsUi.MasterVolume, w, new Vector2(-410f, 255f), "Master volume", 0f, 100f, wholeNumbers: true);
        UiKit.LabelledSlider(SettingsUi.EffectsVolume, w, new Vector2(-410f, 105f), "Effects", 0f, 100f, wholeNumbers: true);
        UiKit.LabelledSlider(SettingsUi.EngineVolume, w, new Vector2(-410f, -45f), "Engine", 0f, 100f, wholeNumbers: true);
        UiKit.LabelledSlider(SettingsUi.InterfaceVolume, w, new Vector2(-410f, -195f), "Interface", 0f, 100f, wholeNumbers: true);
        UiKit.LabelledToggle(SettingsUi.Mute, w, UiKit.Center, new Vector2(60f, 320f), "Mute all sound", null, 420f);
    }

    private static void BuildControlsPage(Transform w, KeyRebinder rebinder)
    {
        RectTransform controlGroup = UiKit.Place(GameUi.Settings.ControlGroup, w, UiKit.Center, UiKit.TopLeft, new Vector2(-720f, 330f), new Vector2(760f, 120f));
        ToggleGroup control = controlGroup.sceneObject.AddComponent<ToggleGroup>();
        Caption(controlGroup.transform, "Steering", 760f);
        UiKit.LabelledToggle(GameUi.Leaf(GameUi.Settings.Tilt), controlGroup.transform, UiKit.TopLeft, new Vector2(0f, -52f), "Tilt", control, 170f);
        UiKit.LabelledToggle(GameUi.Leaf(GameUi.Settings.Buttons), controlGroup.transform, UiKit.TopLeft, new Vector2(180f, -52f), "Buttons", control, 220f);
        UiKit.LabelledToggle(GameUi.Leaf(GameUi.Settings.Wheel), controlGroup.transform, UiKit.TopLeft, new Vector2(410f, -52f), "Steering wheel", control, 340f);

        // Sensitivity stays below 2, where the touch wheel would lose its range.
        UiKit.LabelledSlider(GameUi.Settings.SteeringSensitivity, w, new Vector2(410f, 280f), "Steering sensitivity", 0.3f, 1.8f, wholeNumbers: false);

        // Hung by its top edge, so the rows grow downwards from y = 210. The width of 1480 is the
        // second column's start at 750 plus a row of 730.
        RectTransform list = UiKit.Place(SettingsUi.KeyBindings, w, UiKit.Center, UiKit.TopCenter, new Vector2(0f, 210f), new Vector2(1480f, 520f));
        Transform l = list.transform;
        // Rounds up, so an odd count puts the extra action on the left: 11 actions give 6 and 5.
        // With no actions this is 0, but the loop that divides by it then never runs.
        int perColumn = (ControlBindings.Actions.Count + 1) / 2;
        for (int column = 0; column < 2; column++)
        {
            float x0 = column * 750f;
            // Header offsets 0, 285, 450 and 615 repeat those of the row cells below; change both
            // together.
            HeaderCell(l, column, "Action", x0, 280f, TextAnchor.MiddleLeft);
            HeaderCell(l, column, "Key", x0 + 285f, 160f, TextAnchor.MiddleCenter);
            HeaderCell(l, column, "Second key", x0 + 450f, 160f, TextAnchor.MiddleCenter);
            HeaderCell(l, column, "Pad", x0 + 615f, 115f, TextAnchor.MiddleCenter);
        }
        for (int i = 0; i < ControlBindings.Actions.Count; i++)
        {
            ActionBinding a = ControlBindings.Actions[i];
            // Fills the left column first. With 11 actions, i = 7 gives column 7 / 6 = 1 and row 7
            // % 6 = 1, so x0 = 750 and y = -38 - 40 = -78.
            float x0 = (i / perColumn) * 750f;
            float y = -38f - ((i % perColumn) * RowStep);
            // The row's name is the enum member's name, so renaming a ControlAction changes the
            // paths of its controls.
            RectTransform row = UiKit.Place(a.Action.ToString(), l, UiKit.TopLeft, new Vector2(x0, y), new Vector2(730f, RowHeight));
            Text caption = UiKit.Label(UiKit.Place(SettingsUi.RowCaption, row.transform, UiKit.MiddleLeft, Vector2.Zero, new Vector2(280f, RowHeight)), a.Caption, KeyFont, Palette.TextLight, TextAnchor.MiddleLeft);
            caption.raycastTarget = false;
            // Slots start at 285 and 450; a third would start at 615, on top of the pad caption.
            for (int slot = 0; slot < ControlBindings.SlotCount; slot++)
            {
                // A for loop's variable is shared by the handlers made in it, so without this copy
                // every key button would pass SlotCount as its slot.
                int s = slot;
                ControlAction action = a.Action;
                // Built with an empty caption; the bound key's name has to be written in later.
                Button key = UiKit.TextButton("Key" + slot.ToString(System.Globalization.CultureInfo.InvariantCulture), row.transform, UiKit.MiddleLeft, new Vector2(285f + (slot * 165f), 0f), new Vector2(160f, RowHeight), "", KeyFace, KeyFont);
                key.onClick.AddListener(() => rebinder.BeginCapture(action, s));
            }
            // The pad binding is a plain text, not a button, so it cannot be changed here; an
            // action without one shows a dash.
            Text pad = UiKit.Label(UiKit.Place(SettingsUi.RowPad, row.transform, UiKit.MiddleLeft, new Vector2(615f, 0f), new Vector2(115f, RowHeight)), a.PadCaption.Length > 0 ? a.PadCaption : "—", KeyFont - 2, Palette.TextMuted);
            pad.raycastTarget = false;
        }
    }

    private static void HeaderCell(Transform list, int column, string text, float x, float width, TextAnchor anchor)
    {
        // The column number keeps the names of the two header sets apart: "Second key" in the
        // right column becomes "Header1Secondkey".
        string name = "Header" + column.ToString(System.Globalization.CultureInfo.InvariantCulture) + text.Replace(" ", "", StringComparison.Ordinal);
        Text t = UiKit.Label(UiKit.Place(name, list, UiKit.TopLeft, new Vector2(x, 0f), new Vector2(width, 34f)), text, 24, Palette.TextMuted, anchor, bold: true);
        t.raycastTarget = false;
    }

    /// <summary>
    /// Each caption has the same name, "Caption", so a group should hold just one. It is 44 high,
    /// which is why the controls below it start at -52 or lower.
    /// </summary>
    private static void Caption(Transform group, string text, float width)
    {
        Text t = UiKit.Label(UiKit.Place("Caption", group, UiKit.TopLeft, Vector2.Zero, new Vector2(width, 44f)), text, Font + 2, Palette.TextLight, TextAnchor.MiddleLeft);
        t.raycastTarget = false;
    }
}

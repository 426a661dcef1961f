using BusGame.Platform;

namespace BusGame.Game;

/// <summary>
/// The key list of the settings window: holds the keys being edited (applied only with the window), shows them
/// on the rows, and rebinds a slot from the next key pressed after it is clicked. A key already used elsewhere
/// is swapped, and the status line names the action that now has the other key. While it waits for a key
/// (and in the frame it takes one) the other key readers of the scene stand aside.
/// </summary>
public sealed class KeyRebinder : Component
{
    private static readonly Key[] AllKeys = Enum.GetValues<Key>().Where(static k => k != Key.None).ToArray();

    private static readonly Color KeyFace = Palette.PanelBorder;
    private static readonly Color Waiting = Palette.AccentBlue;
    private static readonly Color Swapped = Palette.AccentOrange;

    private Key[][] working = ControlBindings.Defaults();
    private ControlAction? capturing;
    private int captureSlot;
    private int captureFrame = -1;
    private int tookKeyFrame = -1;
    private (ControlAction Action, int Slot)? swapped;

    /// <summary>A settings window in this scene waits for a key or took one this frame.</summary>
    public static bool TakesKeys => SceneSingletons.Of<KeyRebinder>() is { } r && r.takesKeys;

    public bool takesKeys => capturing != null || tookKeyFrame == Time.frameCount;

    public bool isCapturing => capturing != null;

    /// <summary>The keys as edited, one row per action (see <see cref="ControlBindings.Snapshot"/>).</summary>
    public Key[][] keys => working;

    protected override void OnCreate() => sceneEngine.Singletons.Set(this);

    protected override void OnDestroyed() => sceneEngine.Singletons.Release(this);

    /// <summary>Shows these keys for editing (a copy is edited).</summary>
    public void Load(Key[][] slots)
    {
        working = slots.Select(static s => s.ToArray()).ToArray();
        capturing = null;
        swapped = null;
        Refresh();
    }

    public void BeginCapture(ControlAction action, int slot)
    {
        capturing = action;
        captureSlot = slot;
        // The key or click that chose the slot must not also be taken as the new key.
        captureFrame = Time.frameCount;
        swapped = null;
        Pages?.SetStatus($"Press the new key for {ControlBindings.Of(action).Caption}: Escape cancels, Delete empties the slot.");
        Refresh();
    }

    public void CancelCapture()
    {
        if (capturing == null)
        {
            return;
        }
        capturing = null;
        Pages?.SetStatus(SettingsPages.ControlsHint);
        Refresh();
    }

    protected override void OnFrame()
    {
        if (capturing is not ControlAction action || Time.frameCount <= captureFrame)
        {
            return;
        }
        // A click elsewhere or the gamepad's back button gives up; the pad's own buttons are not bound here.
        if (Input.GetMouseButtonDown(0) || Input.GetMouseButtonDown(1) || Input.GetPadButtonDown(PadButton.B))
        {
            tookKeyFrame = Time.frameCount;
            CancelCapture();
            return;
        }
        Key pressed = Key.None;
        foreach (Key k in AllKeys)
        {
            if (Input.GetKeyDown(k))
            {
                pressed = k;
                break;
            }
        }
        if (pressed == Key.None)
        {
            return;
        }
        tookKeyFrame = Time.frameCount;
        if (pressed == Key.Escape)
        {
            CancelCapture();
            return;
        }
        if (pressed != Key.Delete && ControlBindings.ReservedKeys.Contains(pressed))
        {
            Pages?.SetStatus($"{ControlBindings.KeyCaption(pressed)} is kept by the game; press another key (Escape cancels).");
            return;
        }
        Key key = pressed == Key.Delete ? Key.None : pressed;
        Key old = working[(int)action][captureSlot];
        (ControlAction Action, int Slot)? gave = ControlBindings.Assign(working, action, captureSlot, key);
        capturing = null;
        swapped = gave;
        string caption = ControlBindings.Of(action).Caption;
        if (gave is { } g)
        {
            string other = ControlBindings.Of(g.Action).Caption;
            string got = old == Key.None ? "no key there" : ControlBindings.KeyCaption(old);
            Pages?.SetStatus(g.Action == action
                ? $"{ControlBindings.KeyCaption(key)} was already {caption}'s other key: the two swapped."
                : $"{ControlBindings.KeyCaption(key)} was used by {other}: {other} now has {got} instead.");
        }
        else
        {
            Pages?.SetStatus(key == Key.None ? $"{caption}: slot emptied." : $"{caption}: {ControlBindings.KeyCaption(key)}.");
        }
        Refresh();
    }

    private SettingsPages? Pages => GetComponent<SettingsPages>();

    private void Refresh()
    {
        for (int a = 0; a < ControlBindings.Actions.Count; a++)
        {
            var action = (ControlAction)a;
            for (int s = 0; s < ControlBindings.SlotCount; s++)
            {
                Transform? button = transform.Find(SettingsUi.KeySlot(action, s));
                if (button == null)
                {
                    continue;
                }
                bool waiting = capturing == action && captureSlot == s;
                if (button.Find("Caption")?.GetComponent<Text>() is { } text)
                {
                    text.text = waiting ? "press a key" : ControlBindings.KeyCaption(working[a][s]);
                }
                if (button.GetComponent<Image>() is { } face)
                {
                    face.color = waiting ? Waiting : swapped is { } sw && sw.Action == action && sw.Slot == s ? Swapped : KeyFace;
                }
            }
        }
    }
}

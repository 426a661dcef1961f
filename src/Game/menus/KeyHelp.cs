using BusGame.Platform;

namespace BusGame.Game;

/// <summary>
/// The key help of every scene: F1 (the gamepad's Back, or the pause window's "?" button) shows every action
/// with the keys bound to it now and its gamepad control, and hides it again (so do Escape, B and Close).
/// Opened during play it pauses the game under it and resumes it on closing. The first levels show the hint
/// "F1: controls" for a few seconds at the start, and every on-screen control carries its key as a caption,
/// kept in step with the bindings.
/// </summary>
public class KeyHelp : Component
{
    /// <summary>Levels up to this one show the hint at the start.</summary>
    public const int HintLevels = 3;

    /// <summary>How long the hint stays, in game seconds (it waits while the game is paused).</summary>
    public const float HintSeconds = 6f;

    // How often the captions look at the bindings again, in real seconds.
    private const float CaptionRefresh = 0.5f;

    // On-screen controls with a caption, by their path under "Canvas", and the action whose key they show.
    private static readonly (string Path, ControlAction Action)[] Captioned =
    {
        (GameUi.Steering.Root + "/" + GameUi.Steering.Left, ControlAction.SteerLeft),
        (GameUi.Steering.Root + "/" + GameUi.Steering.Right, ControlAction.SteerRight),
        (GameUi.Controls.Root + "/" + GameUi.Controls.Gas, ControlAction.Accelerate),
        (GameUi.Controls.Root + "/" + GameUi.Controls.Brake, ControlAction.BrakeReverse),
        (GameUi.Controls.Root + "/" + GameUi.Controls.Gear, ControlAction.Gear),
        (GameUi.Controls.Root + "/" + GameUi.Controls.Horn, ControlAction.Horn),
        (GameUi.Controls.Root + "/" + GameUi.Controls.LeftSignal, ControlAction.LeftSignal),
        (GameUi.Controls.Root + "/" + GameUi.Controls.Flasher, ControlAction.Hazard),
        (GameUi.Controls.Root + "/" + GameUi.Controls.RightSignal, ControlAction.RightSignal),
        (GameUi.Controls.Root + "/" + GameUi.Controls.Camera, ControlAction.Camera),
    };

    // Rows the menus add to the table's own: how the windows answer keys.
    private static readonly FixedBinding[] MenuRows =
    {
        new("Move in a window", "Arrows, Tab", "D-pad, stick"),
        new("Press, go back", "Enter, Escape", "A, B"),
    };

    /// <summary>Rows the help shows: every action of the binding table, the fixed keys and the window keys.</summary>
    public static int RowCount => ControlBindings.Actions.Count + ControlBindings.FixedKeys.Count + MenuRows.Length;


    private readonly Text?[] captions = new Text?[Captioned.Length];
    private Text? wheelCaption;
    private Transform? wheel;
    private (Key Left, Key Right) wheelKeys = ((Key)(-1), (Key)(-1));
    private readonly Key[] shownKeys = new Key[Captioned.Length];
    private Transform? window;
    private Transform? hint;
    private Text? pauseCaption;
    private bool pausedForHelp;
    private bool inLevel;
    private float hintLeft;
    private float captionTimer;

    /// <summary>The key help is on screen.</summary>
    public bool isShown => window != null && window.sceneObject.activeSelf;

    /// <summary>The level-start hint is on screen.</summary>
    public bool isHintShown => hint != null && hint.sceneObject.activeSelf;

    /// <summary>The key help of the scene, if any.</summary>
    public static KeyHelp? current => SceneSingletons.Of<KeyHelp>();

    protected override void OnCreate() => sceneEngine.Singletons.Set(this);

    protected override void OnDestroyed() => sceneEngine.Singletons.Release(this);

    protected override void OnFirstFrame()
    {
        window = UiWiring.Find(SceneObject.Find(GameUi.Canvas)?.transform, GameUi.KeyHelp.Root);
        UiWiring.OnClick(window, GameUi.KeyHelp.Close, Close);
        // The rest belongs to a level: the menus have no pause, no hint and no driving controls.
        GameManager? gm = GameManager.ins;
        Transform? canvas = gm?.canvas;
        if (gm == null || canvas == null)
        {
            return;
        }
        inLevel = true;
        hint = UiWiring.Find(canvas, GameUi.KeyHint.Root);
        UiWiring.OnClick(gm.pauseWindow, GameUi.Pause.Help, Open);
        for (int i = 0; i < Captioned.Length; i++)
        {
            captions[i] = UiWiring.Get<Text>(canvas, Captioned[i].Path + "/" + GameUi.KeyHelp.Caption + "/Text");
            shownKeys[i] = (Key)(-1);
        }
        wheel = UiWiring.Find(canvas, GameUi.Steering.Root + "/" + GameUi.Steering.Wheel);
        wheelCaption = UiWiring.Get<Text>(canvas, GameUi.Steering.Root + "/" + GameUi.KeyHelp.WheelCaption + "/Text");
        pauseCaption = UiWiring.Get<Text>(canvas, GameUi.Top.Root + "/" + GameUi.Top.Pause + "/" + GameUi.KeyHelp.Caption + "/Text");
        if (pauseCaption != null)
        {
            pauseCaption.text = "Esc";
        }
        RefreshCaptions();
        if (gm.currentLevelIndex <= HintLevels && hint != null)
        {
            hint.sceneObject.SetActive(true);
            hintLeft = HintSeconds;
        }
    }

    protected override void OnFrame()
    {
        // A key the settings window is waiting for is the player's new binding, not a request for help.
        // Nor while an advertisement card lies over everything.
        if ((Input.GetKeyDown(Key.F1) || Input.GetPadButtonDown(PadButton.Back)) && !KeyRebinder.TakesKeys && !sceneEngine.Ui.pointerBlocked)
        {
            Toggle();
        }
        if (hint != null && hintLeft > 0f)
        {
            // Under a window the hint waits: it lies over the game, not over the windows.
            hintLeft -= Time.deltaTime;
            GameManager? gm = GameManager.ins;
            bool show = hintLeft > 0f && gm != null && !DesktopControls.IsCovered(gm);
            if (hint.sceneObject.activeSelf != show)
            {
                hint.sceneObject.SetActive(show);
            }
        }
        captionTimer -= Time.unscaledDeltaTime;
        if (captionTimer <= 0f && inLevel)
        {
            captionTimer = CaptionRefresh;
            RefreshCaptions();
        }
    }

    public void Toggle()
    {
        if (isShown)
        {
            Close();
        }
        else
        {
            Open();
        }
    }

    public void Open()
    {
        GameManager? gm = GameManager.ins;
        if (window == null || isShown)
        {
            return;
        }
        hint?.sceneObject.SetActive(false);
        hintLeft = 0f;
        // Read while driving, the help holds the game as the pause does.
        if (gm?.canvas != null && gm.gameState is (GameState.Running or GameState.GettingFuel) && !DesktopControls.IsCovered(gm))
        {
            gm.showPauseWindow();
            pausedForHelp = true;
        }
        FillRows();
        window.sceneObject.SetActive(true);
        window.SetAsLastSibling();
        MenuUtil.PlayClick();
    }

    public void Close()
    {
        if (!isShown)
        {
            return;
        }
        window!.sceneObject.SetActive(false);
        if (pausedForHelp)
        {
            pausedForHelp = false;
            GameManager.ins?.closePauseWindow();
        }
        MenuUtil.PlayClick();
    }

    /// <summary>Escape and the pad's B close the help before anything under it.</summary>
    public static bool CloseIfShown()
    {
        if (current is { isShown: true } help)
        {
            help.Close();
            return true;
        }
        return false;
    }

    /// <summary>The first key bound to an action, as short as a caption needs it.</summary>
    public static string ShortCaption(Key key) => key switch
    {
        Key.None => "",
        Key.Up => "↑",
        Key.Down => "↓",
        Key.Left => "←",
        Key.Right => "→",
        Key.Escape => "Esc",
        Key.Backspace => "Bksp",
        Key.Space => "Space",
        _ => ControlBindings.KeyCaption(key),
    };

    // Walks the cached slots: the captions are refreshed on a timer, so no wrapper or enumerator each time.
    private static Key FirstKey(ControlAction action)
    {
        foreach (Key k in ControlBindings.Current(action))
        {
            if (k != Key.None)
            {
                return k;
            }
        }
        return Key.None;
    }

    private void RefreshCaptions()
    {
        // The wheel turns both ways: it shows both keys.
        (Key Left, Key Right) turn = (FirstKey(ControlAction.SteerLeft), FirstKey(ControlAction.SteerRight));
        if (wheelCaption != null)
        {
            if (turn != wheelKeys)
            {
                wheelKeys = turn;
                wheelCaption.text = (ShortCaption(turn.Left) + " " + ShortCaption(turn.Right)).Trim();
            }
            // Shown with the wheel, which the steering mode shows or hides.
            bool show = wheel != null && wheel.sceneObject.activeSelf && (turn.Left != Key.None || turn.Right != Key.None);
            SceneObject badge = wheelCaption.transform.parent!.sceneObject;
            if (badge.activeSelf != show)
            {
                badge.SetActive(show);
            }
        }
        for (int i = 0; i < Captioned.Length; i++)
        {
            Key first = FirstKey(Captioned[i].Action);
            if (first == shownKeys[i] || captions[i] is not { } text)
            {
                continue;
            }
            shownKeys[i] = first;
            text.text = ShortCaption(first);
            // An action with no key left shows no badge.
            text.transform.parent!.sceneObject.SetActive(first != Key.None);
        }
    }

    private void FillRows()
    {
        Transform? rows = UiWiring.Find(window, GameUi.KeyHelp.Rows);
        if (rows == null)
        {
            return;
        }
        int i = 0;
        foreach (ActionBinding a in ControlBindings.Actions)
        {
            SetRow(rows, i++, a.Caption, ControlBindings.Describe(a.Action), a.PadCaption);
        }
        foreach (FixedBinding f in ControlBindings.FixedKeys)
        {
            SetRow(rows, i++, f.Caption, f.KeyCaption, f.PadCaption);
        }
        foreach (FixedBinding f in MenuRows)
        {
            SetRow(rows, i++, f.Caption, f.KeyCaption, f.PadCaption);
        }
        for (; rows.Find(GameUi.KeyHelp.Row(i)) is { } spare; i++)
        {
            spare.sceneObject.SetActive(false);
        }
    }

    private static void SetRow(Transform rows, int i, string action, string keys, string pad)
    {
        Transform? row = rows.Find(GameUi.KeyHelp.Row(i));
        if (row == null)
        {
            // More actions than rows: the builder must grow with the table.
            EngineFaults.Report(null, "key help", new InvalidOperationException($"the key help has no row {i} for \"{action}\""));
            return;
        }
        row.sceneObject.SetActive(true);
        SetText(row, GameUi.KeyHelp.Action, action);
        SetText(row, GameUi.KeyHelp.Keys, keys);
        SetText(row, GameUi.KeyHelp.Pad, pad.Length == 0 ? "—" : pad);
    }

    private static void SetText(Transform row, string path, string text)
    {
        if (UiWiring.Get<Text>(row, path) is { } t)
        {
            t.text = text;
        }
    }
}

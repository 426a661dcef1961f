using System.Numerics;
using BusGame.Platform;

namespace BusGame.Game;

/// <summary>
/// The driving scene's "Canvas": the top panel, the on-screen driving controls and every window, under the
/// names the game controller looks for. Laid out on 1920 × 1080 reference units and scaled to the window;
/// windows open centred over a dimmer that also keeps the pointer off the game below.
/// <para><c>GameCanvas.Build()</c> makes it (inside a scene's build); the windows start hidden and the game
/// controller shows them. Buttons whose handlers belong to the controller, the input record or the camera are
/// bound here by calling the current instance at click time.</para>
/// </summary>
public static class GameCanvas
{
    /// <summary>Above the dashboard's own overlay, so that windows dim it as well.</summary>
    public const int SortingOrder = 10;

    /// <summary>
    /// Height in canvas units of both bottom control areas. The steering strip uses it directly,
    /// while the pedal panel takes half of it and is scaled by two, so 230 × 2 gives the same 460.
    /// </summary>
    private const float ControlStripHeight = 460f;

    /// <summary>How much larger than its own grid the pedal panel is drawn.</summary>
    public const float AccelerationPanelScale = 2f;

    /// <summary>
    /// Partly transparent, so the road stays visible behind the driving buttons. The signal buttons
    /// also use it as their resting colour.
    /// </summary>
    private static readonly Color ControlFace = new(0.10f, 0.14f, 0.19f, 0.72f);

    // Windows are opaque so that a window opened over another reads cleanly.
    private static readonly Color WindowFace = new(Palette.PanelDark.r, Palette.PanelDark.g, Palette.PanelDark.b, 1f);

    public static Transform Build()
    {
        var root = new SceneObject(GameUi.Canvas);
        Canvas canvas = root.AddComponent<Canvas>();
        canvas.referenceResolution = new Vector2(1920f, 1080f);
        canvas.matchWidthOrHeight = 0.5f;
        // Every window shape gets at least the whole 1920 × 1080 layout, with room added at the sides or top and bottom.
        canvas.scaleMode = CanvasScaleMode.Expand;
        canvas.sortingOrder = SortingOrder;
        Transform c = canvas.rectTransform.transform;

        BuildTopPanel(c);
        BuildSteeringControls(c);
        BuildAccelerationControls(c);
        BuildFeedback(c);
        BuildLevelEndWindow(c);
        BuildPauseWindow(c);
        SettingsCanvas.Build(c);
        BuildConfirmationDialog(c);
        BuildMessageDialog(c);
        BuildKeyHelp(c);
        BuildLoadingWindow(c);
        return c;
    }

    /// <summary>
    /// Runs the action on the GameManager that exists when the button is clicked, not when the
    /// canvas is built. The canvas can thus be built before the controller, and a click without a
    /// controller does nothing.
    /// </summary>
    private static void OnGame(Action<GameManager> action)
    {
        if (GameManager.ins != null)
        {
            action(GameManager.ins);
        }
    }

    // Top panel: level, earnings against the target, stars, speed, settings and pause.
    private static void BuildTopPanel(Transform c)
    {
        RectTransform top = UiKit.Strip(GameUi.Top.Root, c, UiKit.TopLeft, UiKit.TopRight, UiKit.TopCenter, new Vector2(0f, 150f), Vector2.Zero);
        Transform t = top.transform;

        RectTransform levelBg = UiKit.Place("LevelBg", t, UiKit.TopLeft, new Vector2(30f, -28f), new Vector2(190f, 96f));
        UiKit.Panel(levelBg, Palette.PanelDark, 30);
        UiKit.Label(UiKit.Place(GameUi.Top.Level, t, UiKit.TopLeft, new Vector2(30f, -28f), new Vector2(190f, 96f)), "L: 1", 48, Palette.TextLight, bold: true);

        RectTransform coins = UiKit.Place(GameUi.Top.Coins, t, UiKit.TopLeft, new Vector2(240f, -28f), new Vector2(380f, 96f));
        UiKit.Panel(coins, Palette.PanelDark, 30);
        UiKit.Picture(UiKit.Place("Icon", coins.transform, UiKit.MiddleLeft, new Vector2(18f, 0f), new Vector2(68f, 68f)), Sprites.Coin(), Palette.Coin);
        UiKit.Label(UiKit.Place(GameUi.Leaf(GameUi.Top.CoinsText), coins.transform, UiKit.MiddleLeft, new Vector2(96f, 0f), new Vector2(130f, 80f)), "0", 46, Palette.TextLight, TextAnchor.MiddleRight, bold: true);
        UiKit.Label(UiKit.Place("Slash", coins.transform, UiKit.MiddleLeft, new Vector2(228f, 0f), new Vector2(26f, 80f)), "/", 40, Palette.TextMuted);
        UiKit.Label(UiKit.Place(GameUi.Leaf(GameUi.Top.TargetText), coins.transform, UiKit.MiddleLeft, new Vector2(254f, 0f), new Vector2(110f, 80f)), "0", 40, Palette.AccentYellow, TextAnchor.MiddleLeft);

        RectTransform stars = UiKit.Place(GameUi.Top.Stars, t, UiKit.TopCenter, new Vector2(0f, -24f), new Vector2(330f, 104f));
        BuildStarSlots(stars.transform, 96f, 8f);

        RectTransform speed = UiKit.Place(GameUi.Top.Speed, t, UiKit.TopRight, new Vector2(-300f, -28f), new Vector2(230f, 96f));
        UiKit.Panel(speed, Palette.PanelDark, 30);
        UiKit.Label(UiKit.Place(GameUi.Leaf(GameUi.Top.SpeedText), speed.transform, UiKit.MiddleLeft, new Vector2(14f, 0f), new Vector2(120f, 84f)), "0", 52, Palette.TextLight, TextAnchor.MiddleRight, bold: true);
        UiKit.Label(UiKit.Place(GameUi.Leaf(GameUi.Top.SpeedType), speed.transform, UiKit.MiddleLeft, new Vector2(142f, -6f), new Vector2(80f, 60f)), "kmh", 30, Palette.TextMuted, TextAnchor.MiddleLeft);

        UiKit.IconButton(GameUi.Top.Settings, t, UiKit.TopRight, UiKit.TopRight, new Vector2(-160f, -24f), 104f, Sprites.Gear(), Palette.PanelDark);
        Button pause = UiKit.IconButton(GameUi.Top.Pause, t, UiKit.TopRight, UiKit.TopRight, new Vector2(-34f, -24f), 104f, Sprites.Pause(), Palette.PanelDark);
        KeyCaption(pause.transform, 1f);
    }

    /// <summary>Slots "1" to "3": each slot's own image is the filled star, its child "Image" the outline.</summary>
    private static void BuildStarSlots(Transform parent, float size, float gap)
    {
        for (int i = 1; i <= 3; i++)
        {
            float x = (i - 2) * (size + gap);
            RectTransform slot = UiKit.Place(GameUi.StarSlot(i), parent, UiKit.Center, new Vector2(x, 0f), new Vector2(size, size));
            UiKit.Picture(slot, Sprites.Star(), Palette.Star);
            RectTransform outline = UiKit.Fill(GameUi.StarOutline, slot.transform);
            UiKit.Picture(outline, Sprites.Star(), Palette.StarEmpty);
        }
    }

    // Steering: the touch wheel or the two steering buttons, bottom left.
    private static void BuildSteeringControls(Transform c)
    {
        RectTransform panel = UiKit.Strip(GameUi.Steering.Root, c, UiKit.BottomLeft, new Vector2(0.5f, 0f), UiKit.BottomLeft, new Vector2(0f, ControlStripHeight), Vector2.Zero);
        Transform p = panel.transform;

        RectTransform wheel = UiKit.Place(GameUi.Steering.Wheel, p, UiKit.BottomLeft, new Vector2(60f, 40f), new Vector2(380f, 380f));
        UiKit.Picture(wheel, Sprites.SteeringWheel(), new Color(1f, 1f, 1f, 0.9f), raycast: true);
        wheel.sceneObject.AddComponent<SteeringWheelTouch>();
        // Beside the wheel, not on it: the wheel turns.
        RectTransform wheelKeys = UiKit.Place(GameUi.KeyHelp.WheelCaption, p, UiKit.BottomLeft, UiKit.BottomRight, new Vector2(440f, 40f), new Vector2(110f, 40f));
        UiKit.Panel(wheelKeys, new Color(0.02f, 0.03f, 0.05f, 0.78f), 12).raycastTarget = false;
        UiKit.FillLabel("Text", wheelKeys.transform, "", 26, Palette.TextLight, bold: true);

        Button left = UiKit.IconButton(GameUi.Steering.Left, p, UiKit.BottomLeft, UiKit.BottomLeft, new Vector2(50f, 60f), 210f, Sprites.Arrow(ArrowDirection.Left), ControlFace);
        left.sceneObject.AddComponent<SteeringButton>().left = true;
        Button right = UiKit.IconButton(GameUi.Steering.Right, p, UiKit.BottomLeft, UiKit.BottomLeft, new Vector2(300f, 60f), 210f, Sprites.Arrow(ArrowDirection.Right), ControlFace);
        right.sceneObject.AddComponent<SteeringButton>().left = false;
        KeyCaption(left.transform, 1f);
        KeyCaption(right.transform, 1f);
    }

    // Pedals, gear, signals, hazard, horn and camera, bottom right. The panel works on a half-size grid and is
    // drawn at twice that size: the control type moves the brake between x = -40 and x = -600 of this grid, which
    // puts it beside the gas pedal or, for tilt steering, down at the left thumb, clear of the instrument cluster.
    private static void BuildAccelerationControls(Transform c)
    {
        RectTransform panel = UiKit.Place(GameUi.Controls.Root, c, UiKit.BottomRight, Vector2.Zero, new Vector2(480f, ControlStripHeight * 0.5f));
        panel.localScale = new Vector3(AccelerationPanelScale, AccelerationPanelScale, 1f);
        Transform p = panel.transform;

        RectTransform gas = UiKit.Place(GameUi.Controls.Gas, p, UiKit.BottomRight, new Vector2(-20f, 20f), new Vector2(90f, 160f));
        UiKit.Picture(gas, Sprites.Pedal(), Palette.AccentGreen, raycast: true).preserveAspect = false;
        gas.sceneObject.AddComponent<GasPedal>();

        var brakeAnchor = new Vector2(0.75f, 0f);
        RectTransform brake = UiKit.Place(GameUi.Controls.Brake, p, brakeAnchor, UiKit.BottomRight, new Vector2(-40f, 75f), new Vector2(90f, 110f));
        UiKit.Picture(brake, Sprites.Pedal(), Palette.AccentRed, raycast: true).preserveAspect = false;
        brake.sceneObject.AddComponent<BrakePedal>();

        // Everything else stays within the brake's column and to its right, clear of the centred cluster.
        RectTransform gearRect = UiKit.Place(GameUi.Controls.Gear, p, brakeAnchor, UiKit.BottomRight, new Vector2(-40f, 195f), new Vector2(90f, 60f));
        UiKit.Panel(gearRect, ControlFace, 14);
        Button gearButton = gearRect.sceneObject.AddComponent<Button>();
        Gear gear = gearRect.sceneObject.AddComponent<Gear>();
        gearButton.onClick.AddListener(gear.toggleGear);
        UiKit.FillLabel(GameUi.Leaf(GameUi.Controls.GearForward), gearRect.transform, "D", 40, Palette.AccentGreen, bold: true);
        UiKit.FillLabel(GameUi.Leaf(GameUi.Controls.GearReverse), gearRect.transform, "R", 40, Palette.AccentRed, bold: true);

        Button horn = UiKit.IconButton(GameUi.Controls.Horn, p, UiKit.BottomRight, UiKit.BottomRight, new Vector2(-32f, 200f), 65f, Sprites.Horn(), ControlFace);
        horn.onClick.AddListener(() => OnGame(static g => g.Horn()));

        SignalButton(GameUi.Controls.LeftSignal, p, new Vector2(-160f, 280f), Sprites.SignalArrow(ArrowDirection.Left), static g => g.toggleLeftSignal());
        SignalButton(GameUi.Controls.Flasher, p, new Vector2(-90f, 280f), Sprites.HazardTriangle(), static g => g.toggleFlasher());
        SignalButton(GameUi.Controls.RightSignal, p, new Vector2(-20f, 280f), Sprites.SignalArrow(ArrowDirection.Right), static g => g.toggleRightSignal());

        Button camera = UiKit.IconButton(GameUi.Controls.Camera, p, UiKit.BottomRight, UiKit.BottomRight, new Vector2(-20f, 350f), 55f, Sprites.Camera(), ControlFace);
        camera.onClick.AddListener(static () => Camera.main?.GetComponent<DriftCamera>()?.switchCamera());

        // This panel is drawn at twice its size: half-size captions.
        foreach (string control in new[] { GameUi.Controls.Gas, GameUi.Controls.Brake, GameUi.Controls.Gear, GameUi.Controls.Horn, GameUi.Controls.LeftSignal, GameUi.Controls.Flasher, GameUi.Controls.RightSignal, GameUi.Controls.Camera })
        {
            KeyCaption(p.Find(control)!, 1f / AccelerationPanelScale);
        }
    }

    /// <summary>
    /// Where tilt steering puts the brake on the pedal panel's grid: at the left thumb, its right edge 480 units
    /// from the left of the screen (x = -600 on a 1920 units wide screen), however wide the window is.
    /// </summary>
    public static float TiltBrakeX(Transform? canvas)
    {
        Canvas? c = canvas?.GetComponent<Canvas>();
        float width = c == null ? 1920f : UiSystemWidth(c);
        // The brake's right edge lies at (360 + x) × the panel's scale from the panel's left, which is 960 units
        // in from the right of the screen.
        return ((480f - (width - (480f * AccelerationPanelScale))) / AccelerationPanelScale) - 360f;
    }

    private static float UiSystemWidth(Canvas c)
    {
        UiSystem? ui = Engine.Current?.Ui;
        return ui == null ? 1920f : ui.ScreenToCanvas(new Vector2(ui.screenWidth, 0f), c).X;
    }

    /// <summary>
    /// A small badge in the bottom right corner of an on-screen control for the key that works it; the key help
    /// fills it in from the bindings. <paramref name="unit"/> undoes the scale of a panel drawn larger.
    /// </summary>
    private static void KeyCaption(Transform control, float unit)
    {
        RectTransform rt = UiKit.Place(GameUi.KeyHelp.Caption, control, UiKit.BottomRight, UiKit.BottomRight, new Vector2(-2f * unit, 2f * unit), new Vector2(70f * unit, 36f * unit));
        UiKit.Panel(rt, new Color(0.02f, 0.03f, 0.05f, 0.78f), 12).raycastTarget = false;
        UiKit.FillLabel("Text", rt.transform, "", (int)MathF.Round(24f * unit), Palette.TextLight, bold: true);
    }

    // The key help over everything but the loading screen, and the short hint the first levels show at the start.
    private static void BuildKeyHelp(Transform c)
    {
        KeyHelpCanvas.Build(c, WindowFace);
        RectTransform hint = UiKit.Place(GameUi.KeyHint.Root, c, UiKit.TopCenter, new Vector2(0f, -150f), new Vector2(360f, 64f));
        UiKit.Panel(hint, new Color(0.02f, 0.03f, 0.05f, 0.7f), 24).raycastTarget = false;
        UiKit.FillLabel(GameUi.KeyHint.Text, hint.transform, "F1: controls", 34, Palette.TextLight, bold: true);
        hint.sceneObject.SetActive(false);
    }

    /// <summary>A signal button that pulses orange while its signal is on.</summary>
    private static void SignalButton(string name, Transform parent, Vector2 position, Sprite icon, Action<GameManager> toggle)
    {
        RectTransform rt = UiKit.Place(name, parent, UiKit.BottomRight, position, new Vector2(60f, 52f));
        Image face = UiKit.Panel(rt, ControlFace, 13);
        Button b = rt.sceneObject.AddComponent<Button>();
        b.onClick.AddListener(() => OnGame(toggle));
        UiKit.Picture(UiKit.Fill("Icon", rt.transform, 8f), icon, Palette.Indicator);
        Flasher flasher = rt.sceneObject.AddComponent<Flasher>();
        flasher.images.Add(face);
        flasher.flashOnEnable = false;
        flasher.normalColor = ControlFace;
        flasher.flashColor = new Color(Palette.Indicator.r, Palette.Indicator.g, Palette.Indicator.b, 0.95f);
        // Brightest in the middle of each lit half of the bus's blink, from the moment it is switched on.
        flasher.speed = AutomotiveGUI.BlinkHz * 2f;
        flasher.fromStart = true;
        flasher.phase = 0.5f;
    }

    private static void BuildFeedback(Transform c)
    {
        RectTransform feedback = UiKit.Place(GameUi.Feedback.Root, c, UiKit.TopCenter, new Vector2(0f, -172f), new Vector2(1100f, 92f));
        UiKit.Panel(feedback, Palette.PanelDark, 30);
        UiKit.Label(UiKit.Fill(GameUi.Feedback.Text, feedback.transform, 12f), "", 40, Palette.TextLight);
    }

    private static void BuildLevelEndWindow(Transform c)
    {
        RectTransform window = UiKit.Dimmer(GameUi.LevelEnd.Root, c);
        // Low enough that an advertisement strip at the top of the screen leaves its title clear.
        RectTransform bg = UiKit.Place(GameUi.LevelEnd.Bg, window.transform, UiKit.Center, new Vector2(0f, -34f), new Vector2(1120f, 860f));
        UiKit.Panel(bg, WindowFace, 40).raycastTarget = true;
        Transform b = bg.transform;

        UiKit.Label(UiKit.Place(GameUi.Leaf(GameUi.LevelEnd.Title), b, UiKit.TopCenter, new Vector2(0f, -40f), new Vector2(900f, 100f)), "Level Completed", 68, Palette.TextLight, bold: true);

        RectTransform sub = UiKit.Place(GameUi.Leaf(GameUi.LevelEnd.SubText), b, UiKit.TopCenter, UiKit.TopRight, new Vector2(60f, -160f), new Vector2(460f, 76f));
        UiKit.Label(sub, "Subtotal:", 46, Palette.TextLight, TextAnchor.MiddleRight);
        RectTransform coinIcon = UiKit.Place(GameUi.Leaf(GameUi.LevelEnd.SubIcon), sub.transform, UiKit.MiddleRight, UiKit.MiddleLeft, new Vector2(18f, 0f), new Vector2(64f, 64f));
        UiKit.Picture(coinIcon, Sprites.Coin(), Palette.Coin);
        UiKit.Label(UiKit.Place(GameUi.Leaf(GameUi.LevelEnd.SubAmount), coinIcon.transform, UiKit.MiddleRight, UiKit.MiddleLeft, new Vector2(14f, 0f), new Vector2(240f, 76f)), "0", 50, Palette.AccentYellow, TextAnchor.MiddleLeft, bold: true);

        RectTransform summary = UiKit.Place(GameUi.Leaf(GameUi.LevelEnd.Summary), b, UiKit.TopCenter, new Vector2(0f, -260f), new Vector2(640f, 200f));
        SummaryRow(summary.transform, 0, "Passenger fares", GameUi.Leaf(GameUi.LevelEnd.Earned), Palette.TextLight);
        SummaryRow(summary.transform, 1, "Driving bonus", GameUi.Leaf(GameUi.LevelEnd.DrivingBonus), Palette.AccentGreen);
        SummaryRow(summary.transform, 2, "Damage cost", GameUi.Leaf(GameUi.LevelEnd.DamageCost), Palette.AccentRed);

        RectTransform stars = UiKit.Place(GameUi.Leaf(GameUi.LevelEnd.Stars), b, UiKit.TopCenter, new Vector2(0f, -480f), new Vector2(400f, 124f));
        BuildStarSlots(stars.transform, 120f, 12f);

        // The player's total; shown by the completed window and by the police fine.
        RectTransform total = UiKit.Place(GameUi.Leaf(GameUi.LevelEnd.Coins), b, UiKit.TopRight, new Vector2(-24f, -24f), new Vector2(240f, 76f));
        UiKit.Panel(total, Palette.PanelBorder, 30);
        UiKit.Picture(UiKit.Place("Icon", total.transform, UiKit.MiddleLeft, new Vector2(12f, 0f), new Vector2(56f, 56f)), Sprites.Coin(), Palette.Coin);
        UiKit.Label(UiKit.Place(GameUi.Leaf(GameUi.LevelEnd.CoinsText), total.transform, UiKit.MiddleLeft, new Vector2(76f, 0f), new Vector2(160f, 70f)), "0", 40, Palette.TextLight, TextAnchor.MiddleLeft, bold: true);
        total.sceneObject.SetActive(false);

        Button rate = UiKit.TextButton(GameUi.Leaf(GameUi.LevelEnd.Rate), b, UiKit.TopLeft, new Vector2(24f, -24f), new Vector2(220f, 76f), "Rate us", Palette.AccentOrange, 34);
        rate.sceneObject.SetActive(false);

        Button rewarded = UiKit.TextButton(GameUi.Leaf(GameUi.LevelEnd.Rewarded), b, UiKit.BottomCenter, new Vector2(0f, 180f), new Vector2(600f, 100f), "Watch an ad: double the coins", Palette.AccentOrange, 38);
        rewarded.onClick.AddListener(() => OnGame(static g => g.OnRewardedButtonClicked()));
        rewarded.sceneObject.SetActive(false);

        var size = new Vector2(250f, 104f);
        UiKit.TextButton(GameUi.Leaf(GameUi.LevelEnd.Back), b, UiKit.BottomCenter, new Vector2(-399f, 50f), size, "Menu", Palette.PanelBorder);
        UiKit.TextButton(GameUi.Leaf(GameUi.LevelEnd.Replay), b, UiKit.BottomCenter, new Vector2(-133f, 50f), size, "Replay", Palette.ButtonFace).sceneObject.SetActive(false);
        UiKit.FocusFirst(UiKit.TextButton(GameUi.Leaf(GameUi.LevelEnd.Restart), b, UiKit.BottomCenter, new Vector2(133f, 50f), size, "Restart", Palette.ButtonFace), 1);
        UiKit.FocusFirst(UiKit.TextButton(GameUi.Leaf(GameUi.LevelEnd.Next), b, UiKit.BottomCenter, new Vector2(399f, 50f), size, "Next", Palette.AccentGreen), 2);
        window.sceneObject.SetActive(false);
    }

    /// <summary>
    /// One caption and one amount on the same line: 440 units from the left and 200 from the right
    /// fill the parent's 640 exactly.
    /// </summary>
    private static void SummaryRow(Transform parent, int row, string caption, string valueName, Color valueColor)
    {
        float y = -row * 66f;
        // The caption's name is derived from the value's, so "EarnedText" gives "EarnedLabel". A
        // value name must contain "Text", in that case; otherwise both siblings would get the same
        // name and a lookup could return the caption.
        UiKit.Label(UiKit.Place(valueName.Replace("Text", "Label", StringComparison.Ordinal), parent, UiKit.TopLeft, new Vector2(0f, y), new Vector2(440f, 62f)), caption, 38, Palette.TextMuted, TextAnchor.MiddleLeft);
        UiKit.Label(UiKit.Place(valueName, parent, UiKit.TopRight, new Vector2(0f, y), new Vector2(200f, 62f)), "0", 42, valueColor, TextAnchor.MiddleRight, bold: true);
    }

    private static void BuildPauseWindow(Transform c)
    {
        RectTransform window = UiKit.Dimmer(GameUi.Pause.Root, c);
        RectTransform bg = UiKit.Place(GameUi.Pause.Bg, window.transform, UiKit.Center, Vector2.Zero, new Vector2(640f, 840f));
        UiKit.Panel(bg, WindowFace, 40).raycastTarget = true;
        Transform b = bg.transform;
        UiKit.Label(UiKit.Place("Title", b, UiKit.TopCenter, new Vector2(0f, -36f), new Vector2(560f, 100f)), "Paused", 68, Palette.TextLight, bold: true);
        var size = new Vector2(500f, 104f);
        UiKit.FocusFirst(UiKit.TextButton(GameUi.Leaf(GameUi.Pause.Close), b, UiKit.TopCenter, new Vector2(0f, -160f), size, "Resume", Palette.AccentGreen));
        UiKit.TextButton(GameUi.Leaf(GameUi.Pause.Restart), b, UiKit.TopCenter, new Vector2(0f, -290f), size, "Restart level", Palette.ButtonFace);
        UiKit.TextButton(GameUi.Leaf(GameUi.Pause.Settings), b, UiKit.TopCenter, new Vector2(0f, -420f), size, "Settings", Palette.ButtonFace);
        UiKit.TextButton(GameUi.Leaf(GameUi.Pause.SelectBus), b, UiKit.TopCenter, new Vector2(0f, -550f), size, "Main menu", Palette.PanelBorder);
        UiKit.TextButton(GameUi.Leaf(GameUi.Pause.Rate), b, UiKit.TopCenter, new Vector2(0f, -680f), size, "Rate the game", Palette.AccentOrange);
        UiKit.TextButton(GameUi.Leaf(GameUi.Pause.Help), b, UiKit.TopRight, new Vector2(-30f, -30f), new Vector2(92f, 92f), "?", Palette.ButtonFace, 52);
        window.sceneObject.SetActive(false);
    }

    private static void BuildConfirmationDialog(Transform c)
    {
        RectTransform dialog = UiKit.Dimmer(GameUi.Confirmation.Root, c);
        Transform d = dialog.transform;
        UiKit.Panel(UiKit.Place("Panel", d, UiKit.Center, Vector2.Zero, new Vector2(960f, 480f)), WindowFace, 40).raycastTarget = true;
        UiKit.Label(UiKit.Place(GameUi.Confirmation.Text, d, UiKit.Center, new Vector2(0f, 70f), new Vector2(860f, 220f)), "", 44, Palette.TextLight);
        UiKit.TextButton(GameUi.Confirmation.No, d, UiKit.Center, new Vector2(-210f, -140f), new Vector2(340f, 110f), "No", Palette.PanelBorder);
        UiKit.FocusFirst(UiKit.TextButton(GameUi.Confirmation.Yes, d, UiKit.Center, new Vector2(210f, -140f), new Vector2(340f, 110f), "Yes", Palette.AccentGreen));
        dialog.sceneObject.SetActive(false);
    }

    private static void BuildMessageDialog(Transform c)
    {
        RectTransform dialog = UiKit.Dimmer(GameUi.Message.Root, c);
        Transform d = dialog.transform;
        UiKit.Panel(UiKit.Place("Panel", d, UiKit.Center, Vector2.Zero, new Vector2(960f, 480f)), WindowFace, 40).raycastTarget = true;
        UiKit.Label(UiKit.Place(GameUi.Message.Text, d, UiKit.Center, new Vector2(0f, 70f), new Vector2(860f, 220f)), "", 44, Palette.TextLight);
        UiKit.FocusFirst(UiKit.TextButton(GameUi.Message.Ok, d, UiKit.Center, new Vector2(0f, -140f), new Vector2(340f, 110f), "OK", Palette.AccentGreen));
        dialog.sceneObject.SetActive(false);
    }

    private static void BuildLoadingWindow(Transform c)
    {
        RectTransform window = UiKit.Dimmer(GameUi.Loading.Root, c, new Color(Palette.PanelDark.r, Palette.PanelDark.g, Palette.PanelDark.b, 1f));
        UiKit.Label(UiKit.Place(GameUi.Loading.Text, window.transform, UiKit.Center, Vector2.Zero, new Vector2(900f, 120f)), "Loading...", 64, Palette.TextLight, bold: true);
        window.sceneObject.SetActive(false);
    }
}

using System.Globalization;
using System.Numerics;
using BusGame.Platform;

namespace BusGame.Game;

/// <summary>
/// Builds a bus's instrument cluster. Call <see cref="Build"/> from a bus template's build function:
/// <code>AutomotiveGUI gui = DashboardBuilder.Build(busRoot, busRoot.transform);</code>
/// It adds, under <c>bus</c>, a child "Dashboard" carrying the <see cref="AutomotiveGUI"/> (which measures
/// <c>measured</c>), its <see cref="SndPlayer"/> with the eight cluster sounds and, on the child
/// "EngineSound", the engine loop <see cref="AutomotiveGUI.EngineAS"/> that the bus plays and stops. Beside
/// them sit the map camera "MapCamera" (a top-down orthographic camera into a render texture, refreshed
/// every few frames and following the bus) and the rear-view camera "MirrorCamera" (on only while the
/// mirror panel shows), and the overlay "DashboardCanvas", drawn over the game in every view and under the
/// game's own "Canvas":
/// <list type="bullet">
/// <item>"CarPanel" at the bottom of the screen, clear of the steering and pedal controls: the speed and rpm
/// dials with their digital read-outs, and between them the compass strip with the heading on drums, the
/// signal, headlight, fuel and coolant lamps, the fuel and coolant gauges either side of the gear letter,
/// the trip counter in kilometres on drums, and the G ball.</item>
/// <item>"MessageLine" just above it (the dashboard's message line).</item>
/// <item>"MapPanel" on the left with "DataConsole" above it (hidden), and "MirrorPanel" at the top (hidden).</item>
/// </list>
/// Keys (while the level runs): F lights, Q/E signals, R trip reset, M map, = and − zoom, Backspace zoom
/// reset, N mirror, V data console, C compass, PageUp/PageDown gears (with a manual gearbox only). With --debug the dashboard also carries the developer tools
/// (<see cref="DebugTools"/>). The parts start when the copy is made (or at once outside a template).
/// </summary>
public static class DashboardBuilder
{
    /// <summary>The overlay draws under the game's own canvas, whose windows dim it too.</summary>
    public const int SortingOrder = -10;

    public const int MapTextureSize = 256;
    public const int MapRefreshFrames = 4;
    public const float MapCameraHeight = 80f;
    public const int MirrorRefreshFrames = 2;

    /// <summary>Full scale of the speed dial, in the bus's speed units.</summary>
    public const float DialMaxSpeed = 120f;

    public static readonly Vector2 PanelSize = new(724f, 226f);

    /// <summary>Where the panel's bottom centre sits on the screen, as a share of its width: clear of the driving controls.</summary>
    public const float PanelAnchorX = 0.47f;

    private const float DialDiameter = 214f;
    private const float DialArc = 240f;
    private const float GaugeArc = 100f;

    /// <summary>Degrees of compass tape in view.</summary>
    private const float CompassWindow = 120f;

    private static readonly Color DialDay = Color.white;
    private static readonly Color DialNight = Palette.DashNightGlow;
    private static readonly Color NeedleColor = Palette.AccentOrange;
    private static readonly Color LampOff = Palette.DashLampOff;

    public static AutomotiveGUI Build(SceneObject bus, Transform measured)
    {
        ArgumentNullException.ThrowIfNull(bus);
        ArgumentNullException.ThrowIfNull(measured);

        // Built hidden and shown at the end, so that every reference is in place when the parts start up,
        // inside a template copy or not.
        var root = new SceneObject("Dashboard", bus);
        root.SetActive(false);
        AudioSource tickSource = root.AddComponent<AudioSource>();
        tickSource.loop = true;
        tickSource.volume = 0.8f;
        SndPlayer player = root.AddComponent<SndPlayer>();
        player.som = tickSource;
        player.sounds = DashboardSounds.List();
        AutomotiveGUI gui = root.AddComponent<AutomotiveGUI>();
        gui.car = measured;
        gui.maxSpeed = DialMaxSpeed;

        var engineObj = new SceneObject("EngineSound", root);
        AudioSource engineSound = engineObj.AddComponent<AudioSource>();
        engineSound.clip = DashboardSounds.engineLoop;
        engineSound.loop = true;
        engineSound.volume = 0.45f;
        engineSound.channel = AudioChannel.Engine;
        gui.EngineAS = engineSound;

        gui.mapCamObj = BuildMapCamera(root);
        gui.unParentMapCam = true;
        SceneObject mirrorCam = BuildMirrorCamera(root, bus);

        var canvasObj = new SceneObject("DashboardCanvas", root);
        Canvas canvas = canvasObj.AddComponent<Canvas>();
        canvas.referenceResolution = new Vector2(1920f, 1080f);
        canvas.matchWidthOrHeight = 0.5f;
        // Every window shape gets at least the whole 1920 × 1080 layout, with room added at the sides or top and bottom.
        canvas.scaleMode = CanvasScaleMode.Expand;
        canvas.sortingOrder = SortingOrder;
        Transform c = canvas.rectTransform.transform;

        gui.carPanel = BuildCarPanel(c, gui);
        gui.consoleMsg = BuildMessageLine(c);
        BuildMapPanel(c, gui.mapCamObj, gui);
        BuildDataConsole(c, gui);
        gui.mirrorGUI = BuildMirrorPanel(c, mirrorCam);

        if (GameContent.DebugMode)
        {
            root.AddComponent<DebugTools>().useTabCursor = true;
        }

        root.SetActive(true);
        return gui;
    }

    // Cameras.

    private static SceneObject BuildMapCamera(SceneObject root)
    {
        var obj = new SceneObject("MapCamera", root);
        obj.transform.localPosition = new Vector3(0f, MapCameraHeight, 0f);
        obj.transform.localEulerAngles = new Vector3(90f, 0f, 0f);
        Camera cam = obj.AddComponent<Camera>();
        cam.orthographic = true;
        cam.orthographicSize = AutomotiveGUI.DefaultMapSize;
        cam.nearClipPlane = 1f;
        cam.farClipPlane = MapCameraHeight + 40f;
        cam.clearFlags = CameraClearFlags.SolidColor;
        cam.backgroundColor = Palette.Grass;
        cam.depth = -5f;
        cam.targetTexture = new RenderTexture("DashboardMap", MapTextureSize, MapTextureSize) { refreshEveryFrames = MapRefreshFrames };

        // Straight down from above the bus, north up: the car marker turns, not the map.
        MoveObject follow = obj.AddComponent<MoveObject>();
        follow.moveObj = obj;
        follow.translate = true;
        follow.rotate = false;
        follow.smoothLook = false;
        follow.positionOffSet = new Vector3(0f, 0f, -MapCameraHeight);
        return obj;
    }

    private static SceneObject BuildMirrorCamera(SceneObject root, SceneObject bus)
    {
        var obj = new SceneObject("MirrorCamera", root);
        // Just behind the tail, under the roof line, looking back and a little down.
        Bounds body = LocalBounds(bus) ?? Bounds.FromMinMax(new Vector3(-1.2f, 0f, -6f), new Vector3(1.2f, 3.2f, 6f));
        obj.transform.position = bus.transform.TransformPoint(new Vector3(0f, body.max.Y - 0.3f, body.min.Z - 0.4f));
        obj.transform.rotation = bus.transform.rotation * Rotation.Euler(6f, 180f, 0f);
        Camera cam = obj.AddComponent<Camera>();
        cam.fieldOfView = 40f;
        cam.nearClipPlane = 0.5f;
        cam.farClipPlane = 250f;
        cam.depth = -4f;
        cam.targetTexture = new RenderTexture("DashboardMirror", 384, 112) { refreshEveryFrames = MirrorRefreshFrames };
        obj.SetActive(false);
        return obj;
    }

    // The cluster.

    private static RectTransform BuildCarPanel(Transform c, AutomotiveGUI gui)
    {
        RectTransform panel = Place("CarPanel", c, new Vector2(PanelAnchorX, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 6f), PanelSize);
        Panel(panel, Palette.PanelDark, 40);
        Transform p = panel.transform;
        float dialX = (PanelSize.X * 0.5f) - (DialDiameter * 0.5f) - 6f;

        // The digital read-outs sit in the open foot of each dial, under the hub.
        RectTransform speed = Dial("SpeedDial", p, new Vector2(-dialX, 0f), DialDiameter, 6, 4, DialArc, 0, 20, -1f, out gui.speedPointer);
        gui.speedTxt = Label(Place("SpeedText", speed.transform, Center, Center, new Vector2(-6f, -50f), new Vector2(78f, 34f)), "    0", 30, Palette.TextLight, TextAnchor.MiddleRight, bold: true);
        gui.speedUnitTxt = Caption(speed.transform, "Unit", SpeedUnit(), new Vector2(0f, -78f), 15);

        RectTransform rpm = Dial("RpmDial", p, new Vector2(dialX, 0f), DialDiameter, 10, 2, DialArc, 0, 1, 0.8f, out gui.enginePointer);
        gui.engineTxt = Label(Place("RpmText", rpm.transform, Center, Center, new Vector2(0f, -50f), new Vector2(90f, 34f)), "0", 26, Palette.TextLight, TextAnchor.MiddleCenter, bold: true);
        Caption(rpm.transform, "Unit", "rpm", new Vector2(0f, -78f), 14);

        BuildCentre(p, gui);
        return panel;
    }

    private static void BuildCentre(Transform p, AutomotiveGUI gui)
    {
        RectTransform centre = Place("Centre", p, Center, Center, Vector2.Zero, new Vector2(264f, PanelSize.Y));
        Transform t = centre.transform;

        // Compass strip with the heading on rolling digits beside it.
        RectTransform compass = Place("Compass", t, Center, Center, new Vector2(0f, 88f), new Vector2(252f, 34f));
        gui.compassGUI = compass.sceneObject;
        RectTransform stripBox = Place("Strip", compass.transform, Center, Center, new Vector2(-34f, 0f), new Vector2(180f, 30f));
        Panel(stripBox, Palette.DashDrum, 8);
        stripBox.sceneObject.AddComponent<Mask>().showMaskGraphic = true;
        RectTransform tape = Fill("Tape", stripBox.transform, 2f);
        RawImage tapeImage = tape.sceneObject.AddComponent<RawImage>();
        // The window shows 120° of the tape, so the labels 45° either side of the heading are whole; the tape's
        // height is chosen so its letters keep their shape in the box.
        tapeImage.texture = Sprites.CompassStrip(1440, 70).texture;
        tapeImage.color = Palette.TextLight;
        tapeImage.uvRect = new Rect(-CompassWindow / 720f, 0f, CompassWindow / 360f, 1f);
        // Starting half a window left keeps the heading under the centre mark. The start is fixed here: the bar
        // applies its value once before its first frame, which would skew a start read from the strip.
        CompassBar bar = tape.sceneObject.AddComponent<CompassBar>();
        bar.rawImg = tapeImage;
        bar.autoStart = false;
        bar.startX = 0f;
        bar.headingOffSet = -CompassWindow * 0.5f;
        gui.compassBar = bar;
        Picture(Place("Mark", stripBox.transform, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, -2f), new Vector2(12f, 10f)), Sprites.Arrow(ArrowDirection.Up, 64), Palette.AccentOrange);
        gui.headingRollDigit = Drums("Heading", compass.transform, new Vector2(92f, 0f), new Vector2(15f, 26f), new[] { 1f, 0.1f, 0.01f }, continuousLowest: false, Palette.TextLight, Palette.DashDrum);

        // Lamps: left signal, headlights, fuel, coolant, right signal.
        RectTransform lamps = Place("Lamps", t, Center, Center, new Vector2(0f, 50f), new Vector2(252f, 36f));
        Transform l = lamps.transform;
        gui.turnLeftLight = Lamp("TurnLeft", l, -100f, Sprites.SignalArrow(ArrowDirection.Left, 64), Palette.AccentGreen, pulse: false);
        gui.lampLight = Lamp("Headlights", l, -50f, DashboardArt.headlight, Palette.AccentBlue, pulse: false);
        gui.fuelLight = Lamp("FuelWarning", l, 0f, Sprites.FuelPump(64), Palette.AccentOrange, pulse: true);
        gui.temperatureLight = Lamp("TemperatureWarning", l, 50f, DashboardArt.coolant, Palette.AccentRed, pulse: true);
        gui.turnRightLight = Lamp("TurnRight", l, 100f, Sprites.SignalArrow(ArrowDirection.Right, 64), Palette.AccentGreen, pulse: false);

        // Fuel and coolant gauges either side of the gear letter.
        RectTransform fuel = Gauge("FuelGauge", t, new Vector2(-90f, -8f), "E", "F", 0.125f, lowZone: true, out gui.fuelPointer);
        Picture(Place("Icon", fuel.transform, Center, new Vector2(0f, -13f), new Vector2(14f, 14f)), Sprites.FuelPump(64), Palette.TextMuted);
        gui.fuelTxt = Label(Place("FuelText", fuel.transform, Center, new Vector2(0f, -29f), new Vector2(40f, 16f)), "0", 14, Palette.TextLight, TextAnchor.MiddleCenter, bold: true);
        RectTransform temp = Gauge("TemperatureGauge", t, new Vector2(90f, -8f), "C", "H", 0.75f, lowZone: false, out gui.temperaturePointer);
        Picture(Place("Icon", temp.transform, Center, new Vector2(0f, -13f), new Vector2(14f, 14f)), DashboardArt.coolant, Palette.TextMuted);
        gui.temperatureTxt = Label(Place("TemperatureText", temp.transform, Center, new Vector2(0f, -29f), new Vector2(40f, 16f)), "0", 14, Palette.TextLight, TextAnchor.MiddleCenter, bold: true);

        RectTransform gearBox = Place("Gear", t, Center, Center, new Vector2(0f, -4f), new Vector2(62f, 62f));
        Panel(gearBox, Palette.DashDrum, 12);
        gui.gearTxt = Label(Fill("Text", gearBox.transform), "N", 46, Palette.TextLight, TextAnchor.MiddleCenter, bold: true);
        Caption(gearBox.transform, "Label", "GEAR", new Vector2(0f, -40f), 12);

        // Trip counter: kilometres with one decimal on drums (whole figures read best at this size), and a wheel
        // that turns with the distance.
        RectTransform trip = Place("Trip", t, Center, Center, new Vector2(-26f, -86f), new Vector2(200f, 30f));
        gui.tripRollDigit = Drums("Odometer", trip.transform, new Vector2(0f, 0f), new Vector2(17f, 27f),
            new[] { 0.01f, 0.001f, 0.0001f, 0.00001f, 0.000001f }, continuousLowest: false, Palette.TextLight, Palette.DashDrum, decimalDrums: 1);
        gui.tripUnitTxt = Caption(trip.transform, "Unit", "km", new Vector2(72f, -1f), 15);
        RectTransform wheel = Place("Wheel", trip.transform, Center, Center, new Vector2(-68f, 0f), new Vector2(22f, 22f));
        Picture(wheel, Sprites.Gear(64), Palette.TextMuted);
        PointerIndicator tripWheel = wheel.sceneObject.AddComponent<PointerIndicator>();
        tripWheel.pointer = wheel;
        tripWheel.factorValue = 0.1f;
        tripWheel.clampAngle = false;
        gui.tripPointer = tripWheel;

        // G ball.
        RectTransform g = Place("GBall", t, Center, Center, new Vector2(104f, -84f), new Vector2(46f, 46f));
        Picture(Fill("Target", g.transform), DashboardArt.gTarget, Palette.TextMuted);
        RectTransform ball = Place("Ball", g.transform, Center, Center, Vector2.Zero, new Vector2(11f, 11f));
        Picture(ball, Sprites.Circle(64), Palette.AccentYellow);
        CircleIndicator gBall = g.sceneObject.AddComponent<CircleIndicator>();
        gBall.ball = ball;
        gBall.maxDistance = 19f;
        gui.carGCircle = gBall;
        Caption(g.transform, "Label", "G", new Vector2(-30f, 14f), 12);
    }

    private static DisplayMsg BuildMessageLine(Transform c)
    {
        // A soft shadow copy under the text keeps it readable over a bright sky or road.
        RectTransform area = Place("MessageLine", c, new Vector2(PanelAnchorX, 0f), new Vector2(0.5f, 0f), new Vector2(0f, PanelSize.Y + 12f), new Vector2(640f, 40f));
        RectTransform shadow = Place("Shadow", area.transform, Center, Center, new Vector2(2f, -2f), new Vector2(640f, 40f));
        Text shadowText = Label(shadow, "", 30, new Color(0f, 0f, 0f, 0.7f), TextAnchor.MiddleCenter, bold: true);
        RectTransform textRect = Place("Text", area.transform, Center, Center, Vector2.Zero, new Vector2(640f, 40f));
        Text text = Label(textRect, "", 30, Palette.AccentYellow, TextAnchor.MiddleCenter, bold: true);
        UpdateString copy = shadow.sceneObject.AddComponent<UpdateString>();
        copy.toString = shadowText;
        copy.fromString = text;
        DisplayMsg line = area.sceneObject.AddComponent<DisplayMsg>();
        line.msgTxt = text;
        return line;
    }

    private static void BuildMapPanel(Transform c, SceneObject mapCamObj, AutomotiveGUI gui)
    {
        RectTransform map = Place("MapPanel", c, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(28f, 8f), new Vector2(236f, 236f));
        gui.mapGUI = map.sceneObject;
        Panel(map, Palette.PanelDark, 28);
        RectTransform window = Fill(DashboardUi.Map.Window, map.transform, 8f);
        Panel(window, Color.white, 22);
        window.sceneObject.AddComponent<Mask>().showMaskGraphic = false;
        RectTransform view = Fill("MapView", window.transform);
        RawImage viewImage = view.sceneObject.AddComponent<RawImage>();
        viewImage.texture = mapCamObj.GetComponent<Camera>()?.targetTexture;

        RectTransform marker = Place(GameUi.Leaf(DashboardUi.Map.CarMarker), window.transform, Center, Center, Vector2.Zero, new Vector2(26f, 26f));
        Picture(marker, Sprites.Arrow(ArrowDirection.Up, 64), Palette.AccentOrange);
        gui.carGPS = marker;

        // The map keeps north up, so a north mark in its corner says so.
        Label(Place("North", map.transform, new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-16f, -14f), new Vector2(24f, 22f)), "N", 18, Palette.AccentRed, TextAnchor.MiddleCenter, bold: true);
    }

    private static void BuildDataConsole(Transform c, AutomotiveGUI gui)
    {
        // Above the map, clear of the steering controls below and the top panel above.
        RectTransform console = Place("DataConsole", c, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(28f, 257f), new Vector2(392f, 242f));
        gui.dataConsoleGUI = console.sceneObject;
        Panel(console, Palette.PanelDark, 24);
        Transform t = console.transform;
        Label(Place("Title", t, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(16f, -8f), new Vector2(268f, 24f)), "DATA", 18, Palette.TextMuted, TextAnchor.MiddleCenter, bold: true);

        // A heading-up compass rose beside the figures: the mark on top is straight ahead.
        RectTransform roseBox = Place("Compass", t, new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-12f, -6f), new Vector2(86f, 86f));
        Picture(roseBox, Sprites.Circle(64), Palette.DashDrum);
        RectTransform rose = Place("Rose", roseBox.transform, Center, Center, Vector2.Zero, new Vector2(80f, 80f));
        Picture(rose, DashboardArt.rose, Palette.TextLight);
        Label(Place("N", rose.transform, Center, Center, new Vector2(0f, 30f), new Vector2(18f, 16f)), "N", 14, Palette.AccentRed, TextAnchor.MiddleCenter, bold: true);
        Picture(Place("Ahead", roseBox.transform, new Vector2(0.5f, 1f), new Vector2(0.5f, 0f), new Vector2(0f, 1f), new Vector2(14f, 12f)), Sprites.Arrow(ArrowDirection.Down, 64), Palette.AccentOrange);
        gui.compassHSI = rose;

        float y = -34f;
        float step = 22f;
        gui.speedRollDigit = DrumRow(t, "Speed", "SPEED", ref y, step, 3);
        gui.engineRollDigit = DrumRow(t, "Rpm", "RPM", ref y, step, 5);
        gui.fuelRollDigit = DrumRow(t, "Fuel", "FUEL %", ref y, step, 3);
        gui.temperatureRollDigit = DrumRow(t, "Temperature", "TEMP", ref y, step, 3);
        gui.fuelFlowTxt = TextRow(t, "FuelFlow", "FLOW", ref y, step);
        gui.headingTxt = TextRow(t, "Heading", "HEADING", ref y, step);
        gui.tripTxt = TextRow(t, "Trip", "TRIP m", ref y, step);
        gui.tripLabelTxt = gui.tripTxt.transform.parent!.Find("Label")!.sceneObject.GetComponent<Text>();
        gui.carGTxt = TextRow(t, "CarG", "G", ref y, step);

        // Sideways and fore-and-aft G side by side on the last row.
        RectTransform row = Place("CarGParts", t, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(16f, y), new Vector2(268f, 22f));
        Label(Place("Label", row.transform, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(120f, 22f)), "LAT / LON", 16, Palette.TextMuted, TextAnchor.MiddleLeft);
        gui.horizontalCarGTxt = Label(Place("Lateral", row.transform, new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-70f, 0f), new Vector2(60f, 22f)), "0.0", 18, Palette.TextLight, TextAnchor.MiddleRight, bold: true);
        gui.forwardCarGTxt = Label(Place("Forward", row.transform, new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(60f, 22f)), "0.0", 18, Palette.TextLight, TextAnchor.MiddleRight, bold: true);
        console.sceneObject.SetActive(false);
    }

    private static SceneObject BuildMirrorPanel(Transform c, SceneObject mirrorCam)
    {
        RectTransform mirror = Place("MirrorPanel", c, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -270f), new Vector2(436f, 132f));
        Panel(mirror, Palette.PanelDark, 30);
        RectTransform glass = Fill("Glass", mirror.transform, 8f);
        Panel(glass, Color.white, 24);
        glass.sceneObject.AddComponent<Mask>().showMaskGraphic = false;
        RawImage view = Fill("View", glass.transform).sceneObject.AddComponent<RawImage>();
        view.texture = mirrorCam.GetComponent<Camera>()?.targetTexture;
        // A mirror shows the world the other way round.
        view.uvRect = new Rect(1f, 0f, -1f, 1f);

        // The rear camera draws only while the mirror is shown.
        ActionEvents onShow = mirror.sceneObject.AddComponent<ActionEvents>();
        onShow.modeReceiver = Receiver.OnEnable;
        onShow.actions.enableObjs.Add(mirrorCam);
        DisableEvent onHide = mirror.sceneObject.AddComponent<DisableEvent>();
        onHide.actions.disableObjs.Add(mirrorCam);
        mirror.sceneObject.SetActive(false);
        return mirror.sceneObject;
    }

    // Instruments.

    /// <summary>
    /// A round dial: face with ticks over <paramref name="arc"/> degrees (centred at the top, clockwise),
    /// numbers every division, an optional red band from the share <paramref name="redFrom"/> up, and a needle.
    /// </summary>
    private static RectTransform Dial(string name, Transform parent, Vector2 position, float diameter, int divisions, int subdivisions, float arc,
        int firstLabel, int labelStep, float redFrom, out PointerIndicator pointer)
    {
        RectTransform dial = Place(name, parent, Center, Center, position, new Vector2(diameter, diameter));
        Transform d = dial.transform;
        Image face = Picture(Fill("Face", d), Sprites.DialFace(256, divisions, subdivisions, arc), DialDay);
        NightGlow(face);
        if (redFrom >= 0f)
        {
            RedBand(d, diameter, arc, redFrom, 1f, 0.66f);
        }
        float r = diameter * 0.5f;
        float start = 90f + (arc * 0.5f);
        for (int i = 0; i <= divisions; i++)
        {
            float a = (start - (arc * i / divisions)) * MathX.Deg2Rad;
            var at = new Vector2(MathF.Cos(a), MathF.Sin(a)) * (r * 0.5f);
            string label = (firstLabel + (i * labelStep)).ToString(CultureInfo.InvariantCulture);
            Label(Place("Label" + label, d, Center, Center, at, new Vector2(40f, 22f)), label, (int)(diameter * 0.085f), Palette.TextLight, TextAnchor.MiddleCenter, bold: true);
        }
        pointer = Needle(d, r * 0.8f, r * 0.05f, arc);
        return dial;
    }

    /// <summary>A small round gauge with a <see cref="GaugeArc"/>° scale at its top, its two ends labelled, and a red band.</summary>
    private static RectTransform Gauge(string name, Transform parent, Vector2 position, string low, string high, float zone, bool lowZone, out PointerIndicator pointer)
    {
        const float size = 78f;
        RectTransform g = Place(name, parent, Center, Center, position, new Vector2(size, size));
        Transform t = g.transform;
        Image face = Picture(Fill("Face", t), Sprites.DialFace(128, 4, 2, GaugeArc), DialDay);
        NightGlow(face);
        if (lowZone)
        {
            RedBand(t, size, GaugeArc, 0f, zone, 0.64f);
        }
        else
        {
            RedBand(t, size, GaugeArc, zone, 1f, 0.64f);
        }
        float r = size * 0.5f;
        float half = GaugeArc * 0.5f * MathX.Deg2Rad;
        Vector2 end = new Vector2(MathF.Sin(half), MathF.Cos(half)) * (r * 0.5f);
        Label(Place("Low", t, Center, Center, new Vector2(-end.X, end.Y - 2f), new Vector2(14f, 14f)), low, 12, Palette.TextLight, TextAnchor.MiddleCenter, bold: true);
        Label(Place("High", t, Center, Center, new Vector2(end.X, end.Y - 2f), new Vector2(14f, 14f)), high, 12, Palette.TextLight, TextAnchor.MiddleCenter, bold: true);
        pointer = Needle(t, r * 0.8f, 2.4f, GaugeArc);
        return g;
    }

    /// <summary>A needle turning about the parent's centre over an arc centred at the top, with its hub.</summary>
    private static PointerIndicator Needle(Transform parent, float length, float halfWidth, float arc)
    {
        float height = length / (1f - DashboardArt.NeedlePivot);
        RectTransform needle = Place("Needle", parent, Center, new Vector2(0.5f, DashboardArt.NeedlePivot), Vector2.Zero, new Vector2(halfWidth * 2.4f, height));
        Picture(needle, DashboardArt.needle, NeedleColor);
        float hub = MathF.Max(8f, halfWidth * 4f);
        Picture(Place("Hub", parent, Center, Center, Vector2.Zero, new Vector2(hub, hub)), Sprites.Circle(64), Palette.PanelBorder);
        PointerIndicator pointer = parent.sceneObject.AddComponent<PointerIndicator>();
        pointer.pointer = needle;
        pointer.minAngle = arc * 0.5f;
        pointer.maxAngle = -arc * 0.5f;
        pointer.minValue = 0f;
        pointer.maxValue = 1f;
        pointer.factorAngle = -1f;
        pointer.clampAngle = true;
        return pointer;
    }

    /// <summary>A red band on a dial from share <paramref name="from"/> to <paramref name="to"/> of its scale.</summary>
    private static void RedBand(Transform dial, float diameter, float arc, float from, float to, float outer)
    {
        // The ring sprite's outer edge is at 0.97 of its half size; scale it so the band ends at 'outer' of the dial.
        float scale = outer / 0.97f;
        RectTransform band = Place("RedZone", dial, Center, Center, Vector2.Zero, new Vector2(diameter * scale, diameter * scale));
        Image img = Picture(band, Sprites.Ring(128, 0.12f), Palette.AccentRed);
        img.type = ImageType.Filled;
        img.fillMethod = FillMethod.Radial360;
        img.fillOrigin = FillOrigin.Top;
        img.fillClockwise = true;
        img.fillAmount = (to - from) * arc / 360f;
        // The fill starts at the top and runs clockwise; turn it so it starts at the scale's 'from' mark.
        float startFromTop = (arc * 0.5f) - (from * arc);
        band.localRotationDegrees = startFromTop;
    }

    /// <summary>
    /// Rolling drums for a counter, highest digit on the left; <paramref name="factors"/> run from the lowest
    /// drum up. Each drum passes the raw value to the next, so higher drums roll on while a lower one passes 9.
    /// </summary>
    private static RollDigitIndicator Drums(string name, Transform parent, Vector2 position, Vector2 drumSize, float[] factors, bool continuousLowest,
        Color digitColor, Color drumColor, int decimalDrums = 0)
    {
        const float gap = 2f;
        int n = factors.Length;
        float width = (n * drumSize.X) + ((n - 1) * gap);
        RectTransform box = Place(name, parent, Center, Center, position, new Vector2(width + 6f, drumSize.Y + 6f));
        Panel(box, drumColor, 6);
        Texture strip = Sprites.DigitStrip(64, 96).texture;
        RollDigitIndicator? lower = null;
        RollDigitIndicator? lowest = null;
        for (int i = 0; i < n; i++)
        {
            float x = (width * 0.5f) - (drumSize.X * 0.5f) - (i * (drumSize.X + gap));
            bool isDecimal = i < decimalDrums;
            RectTransform drum = Place("Drum" + i.ToString(CultureInfo.InvariantCulture), box.transform, Center, Center, new Vector2(x, 0f), drumSize);
            if (isDecimal)
            {
                Picture(drum, null, Palette.TextLight);
            }
            drum.sceneObject.AddComponent<Mask>().showMaskGraphic = isDecimal;
            RawImage digits = Fill("Digits", drum.transform).sceneObject.AddComponent<RawImage>();
            digits.texture = strip;
            digits.color = isDecimal ? Palette.TextDark : digitColor;
            digits.uvRect = new Rect(0f, 0f, 1f, 0.1f);
            RollDigitIndicator d = drum.sceneObject.AddComponent<RollDigitIndicator>();
            d.rawImg = digits;
            d.factor = factors[i];
            d.moveY = true;
            d.continuousMode = continuousLowest && i == 0;
            // Drums in hidden panels are fed before their first frame, so their start is fixed rather than read.
            d.autoStartXY = false;
            d.startX = 0f;
            d.startY = 0f;
            if (lower != null)
            {
                lower.sendValueToNext = true;
                lower.sendRaw = true;
                lower.nextDigit = d;
            }
            lower = d;
            lowest ??= d;
        }
        return lowest!;
    }

    private static RollDigitIndicator DrumRow(Transform console, string name, string caption, ref float y, float step, int drums)
    {
        RectTransform row = Place(name, console, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(16f, y), new Vector2(268f, 22f));
        Label(Place("Label", row.transform, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(140f, 22f)), caption, 16, Palette.TextMuted, TextAnchor.MiddleLeft);
        var factors = new float[drums];
        for (int i = 0; i < drums; i++)
        {
            factors[i] = MathF.Pow(10f, -i);
        }
        float width = (drums * 14f) + ((drums - 1) * 2f) + 6f;
        RollDigitIndicator d = Drums("Drums", row.transform, new Vector2(134f - (width * 0.5f), 0f), new Vector2(14f, 20f), factors, continuousLowest: false, Palette.TextLight, Palette.DashDrum);
        y -= step;
        return d;
    }

    private static Text TextRow(Transform console, string name, string caption, ref float y, float step)
    {
        RectTransform row = Place(name, console, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(16f, y), new Vector2(268f, 22f));
        Label(Place("Label", row.transform, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(140f, 22f)), caption, 16, Palette.TextMuted, TextAnchor.MiddleLeft);
        Text value = Label(Place("Value", row.transform, new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(120f, 22f)), "0", 18, Palette.TextLight, TextAnchor.MiddleRight, bold: true);
        y -= step;
        return value;
    }

    /// <summary>A lamp slot: the symbol dimmed, and over it the lit symbol, which is the lamp object the dashboard shows and hides.</summary>
    private static SceneObject Lamp(string name, Transform row, float x, Sprite symbol, Color lit, bool pulse)
    {
        RectTransform slot = Place(name, row, Center, Center, new Vector2(x, 0f), new Vector2(34f, 34f));
        Picture(slot, symbol, LampOff);
        RectTransform on = Fill("Lit", slot.transform);
        Image litImage = Picture(on, symbol, lit);
        if (pulse)
        {
            // Warnings breathe while they are lit.
            FlashImg flash = on.sceneObject.AddComponent<FlashImg>();
            flash.image = litImage;
            flash.normalColor = lit;
            flash.flashColor = lit.WithAlpha(0.35f);
            flash.speed = 2f;
        }
        on.sceneObject.SetActive(false);
        return on.sceneObject;
    }

    /// <summary>Dial markings turn warm while the headlights are on (the dashboard switches every colour switch).</summary>
    private static void NightGlow(Image img)
    {
        ColorImg glow = img.sceneObject.AddComponent<ColorImg>();
        glow.image = img;
        glow.updateIndexZero = true;
        glow.colors = new List<Color> { img.color, DialNight.WithAlpha(img.color.a) };
    }

    private static Text Caption(Transform parent, string name, string text, Vector2 position, int size) =>
        Label(Place(name, parent, Center, Center, position, new Vector2(110f, size + 6f)), text, size, Palette.TextMuted, TextAnchor.MiddleCenter);

    private static string SpeedUnit() =>
        StoredPrefs.GetInt(StoredKeys.SpeedDisplay, StoredKeys.SpeedDisplayDefault) == 2 ? "mph" : "km/h";

    /// <summary>The box around the bus's meshes, in the bus's own axes; none before it has any.</summary>
    private static Bounds? LocalBounds(SceneObject bus)
    {
        Bounds? all = null;
        Span<Vector3> corners = stackalloc Vector3[8];
        foreach (MeshRenderer r in bus.GetComponentsInChildren<MeshRenderer>(true))
        {
            if (r.mesh == null)
            {
                continue;
            }
            Bounds w = r.bounds;
            for (int i = 0; i < 8; i++)
            {
                var corner = new Vector3((i & 1) == 0 ? w.min.X : w.max.X, (i & 2) == 0 ? w.min.Y : w.max.Y, (i & 4) == 0 ? w.min.Z : w.max.Z);
                corners[i] = bus.transform.InverseTransformPoint(corner);
            }
            Bounds local = Bounds.FromPoints(corners);
            if (all is Bounds a)
            {
                a.Encapsulate(local);
                all = a;
            }
            else
            {
                all = local;
            }
        }
        return all;
    }

    // Layout helpers: the shared kit, with the cluster's own defaults (nothing in it takes the pointer,
    // and read-outs never wrap).

    private static readonly Vector2 Center = UiKit.Center;

    private static RectTransform Place(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size) =>
        UiKit.Place(name, parent, anchor, position, size);

    private static RectTransform Place(string name, Transform parent, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size) =>
        UiKit.Place(name, parent, anchor, pivot, position, size);

    private static RectTransform Fill(string name, Transform parent, float inset = 0f) => UiKit.Fill(name, parent, inset);

    private static Image Panel(RectTransform rt, Color color, int radius)
    {
        Image img = UiKit.Panel(rt, color, radius);
        img.raycastTarget = false;
        return img;
    }

    private static Image Picture(RectTransform rt, Sprite? sprite, Color color)
    {
        if (sprite != null)
        {
            return UiKit.Picture(rt, sprite, color);
        }
        Image img = rt.sceneObject.AddComponent<Image>();
        img.color = color;
        img.raycastTarget = false;
        return img;
    }

    private static Text Label(RectTransform rt, string text, int size, Color color, TextAnchor anchor, bool bold = false)
    {
        Text t = UiKit.Label(rt, text, size, color, anchor, bold);
        t.horizontalOverflow = HorizontalWrapMode.Overflow;
        return t;
    }
}

using System.Numerics;
using BusGame.Platform;

namespace BusGame.Game;

/// <summary>
/// The buses the player can drive, in shop order (position i is bus i), and the templates that build them: a
/// low-poly city bus on four physics wheels with its body shell, windows, doors, lights, destination sign,
/// cab with steering wheel and driver, camera view points, boarding waypoints, sensor, sounds and dashboard.
/// <para>Tuning notes. The drive adds a creep torque of 0.6 × <c>maxTorque</c> whenever the gas is fully
/// released, and full gas above the low-speed boost gives only 1 × <c>maxTorque</c>. The tyres' rolling
/// resistance therefore grows with speed: at a standstill it is well below the creep's push, so the released
/// bus moves off; at walking pace (about 8 km/h) it matches the push, so the creep settles there and a bus
/// released at town speed slows down to it; above that it levels off just under the full-gas force, so full gas
/// still reaches the top speed. The drag only shapes the top end.</para>
/// </summary>
public static class BusTemplates
{
    public const string BusTag = "Bus";

    /// <summary>Height of the driver's eyes above the cabin floor.</summary>
    private const float EyeAboveFloor = 1.6f;

    private const float EyeInFromSeat = 0.15f;
    private const float EyeAheadOfSeat = 0.35f;

    /// <summary>The windscreen's corner pillars, slim so they hide as little of the road as possible.</summary>
    private const float PillarWidth = 0.06f;

    /// <summary>The driver's view looks this many degrees below the horizon.</summary>
    private const float DriverPitch = 10f;

    private const float Wall = 0.06f;
    private const float ArchHalf = 0.72f;
    private const float DoorHalf = 0.62f;
    private const float SkirtBottom = 0.32f;
    private const float BeltLine = 1.15f;
    private const float WindowTop = 2.6f;

    private static readonly Lazy<Material> PaintMaterial = new(() => new Material(Color.white, "BusPaint"));
    private static readonly Lazy<Material> GlassMaterial = new(() => new Material(new Color(1f, 1f, 1f, 0.6f), "BusGlass"));
    private static readonly Lazy<Material> WindscreenMaterial = new(() => new Material(new Color(1f, 1f, 1f, 0.28f), "BusWindscreen"));
    private static readonly Lazy<Material> LampMaterial = new(() => new Material(Color.white, "BusLamp") { unlit = true });
    private static readonly Dictionary<float, Template> WheelShapes = new();

    /// <summary>The standard city bus; every player owns it.</summary>
    public static readonly BusModel CityRunner = new()
    {
        Name = "CityRunner",
        DisplayName = "City Runner",
        Price = 0,
        Destination = "42 CENTRAL",
    };

    /// <summary>A short, light midibus: quick off the mark and tight in the turns.</summary>
    public static readonly BusModel EcoHopper = new()
    {
        Name = "EcoHopper",
        DisplayName = "Eco Hopper",
        Price = 1500,
        Destination = "7 PARK LOOP",
        Length = 9.2f,
        Height = 2.95f,
        FrontAxleZ = 2.5f,
        RearAxleZ = -2.05f,
        Track = 1.03f,
        WheelRadius = 0.45f,
        DoorZ = new[] { 3.85f, -0.6f },
        BodyColor = Palette.BusGreen,
        RoofColor = Palette.BusWhite,
        StripeColor = Palette.BusWhite,
        SkirtColor = Palette.BusTrim,
        Mass = 8000f,
        MaxTorque = 6200f,
        MaxAngle = 40f,
        RollingResistance = 0.033f,
        SpeedResistance = 0.29f,
        Drag = 0.022f,
        CenterOfMassHeight = 0.8f,
    };

    /// <summary>A long, heavy express bus with three doors and a stronger engine.</summary>
    public static readonly BusModel MetroExpress = new()
    {
        Name = "MetroExpress",
        DisplayName = "Metro Express",
        Price = 4000,
        Destination = "X1 AIRPORT",
        Length = 12.6f,
        Height = 3.15f,
        FrontAxleZ = 3.95f,
        RearAxleZ = -2.85f,
        Track = 1.06f,
        DoorZ = new[] { 5.55f, 0.35f, -4.7f },
        BodyColor = Palette.BusBlue,
        RoofColor = Palette.BusWhite,
        StripeColor = Palette.BusOrange,
        SkirtColor = Palette.BusTrim,
        Mass = 12500f,
        MaxTorque = 11000f,
        MaxAngle = 34f,
        RollingResistance = 0.024f,
        SpeedResistance = 0.315f,
        Drag = 0.018f,
        CenterOfMassHeight = 0.9f,
    };

    /// <summary>The buses in shop order.</summary>
    public static IReadOnlyList<BusModel> Models { get; } = new[] { CityRunner, EcoHopper, MetroExpress };

    private static readonly Lazy<IReadOnlyList<Template<WheelDrive>>> Templates = new(() => Models.Select(Create).ToList());

    /// <summary>One template per bus, in shop order, for the game controller's bus list.</summary>
    public static IReadOnlyList<Template<WheelDrive>> All => Templates.Value;

    /// <summary>The same templates as <see cref="All"/>, in a list of the caller's own.</summary>
    public static List<Template<WheelDrive>> CreateAll() => All.ToList();

    public static Template<WheelDrive> Create(BusModel model) => new(model.Name, () => Build(model));

    /// <summary>Builds one bus in the current scene, its origin on the ground under its middle.</summary>
    public static SceneObject Build(BusModel model)
    {
        var root = new SceneObject(model.Name) { tag = BusTag };
        var layout = new Layout(model);

        RigidBody body = root.AddComponent<RigidBody>();
        body.mass = model.Mass;
        body.drag = model.Drag;
        body.angularDrag = 0.1f;
        body.centerOfMass = new Vector3(0f, model.CenterOfMassHeight, layout.CenterOfMassZ);
        // The body moves in physics steps; the bus and all its parts are drawn between them.
        root.AddComponent<SmoothMotion>();

        // The hull is also the sensor's volume. Every shape of the bus reports the trigger volumes it enters, so a
        // second, trigger-only box would make each stop, road zone and overtaking bonus count twice.
        BoxCollider hull = root.AddComponent<BoxCollider>();
        float hullBottom = model.FloorHeight - 0.02f;
        float hullTop = model.Height - 0.08f;
        hull.center = new Vector3(0f, (hullBottom + hullTop) * 0.5f, 0f);
        hull.size = new Vector3(model.Width, hullTop - hullBottom, model.Length);

        AudioSource engineSound = root.AddComponent<AudioSource>();
        engineSound.clip = BusSounds.engine;
        engineSound.loop = true;
        engineSound.volume = 0.55f;
        engineSound.channel = AudioChannel.Engine;
        AudioSource suspensionSound = root.AddComponent<AudioSource>();
        suspensionSound.clip = BusSounds.suspension;
        suspensionSound.volume = 0.6f;
        AudioSource brakeSound = root.AddComponent<AudioSource>();
        brakeSound.clip = BusSounds.brake;
        brakeSound.volume = 0.5f;

        // Unlit the lamps are a dull red; the shared material's emission makes them glow together.
        var brakeMaterial = new Material((Palette.BrakeLight * 0.45f).WithAlpha(1f), model.Name + " BrakeLight");
        brakeMaterial.SetColor(Material.EmissionColorProperty, Palette.BrakeLightGlow);

        BusLamps lamps = root.AddComponent<BusLamps>();
        Transform steeringWheel = BuildBody(root, model, layout, brakeMaterial, lamps);
        BuildDriver(root, model, layout);
        BuildCamRig(root, model, layout);
        List<PhysicsWheel> wheels = BuildWheels(root, model);
        List<Transform> doors = BuildDoors(root, model);
        BuildWaypoints(root, model);

        root.AddComponent<ParkChecker>();
        root.AddComponent<SignalSelfCancel>();

        // The instrument cluster, which also holds the fuel tank, measures the bus itself.
        // In a level the binding table drives the dashboard's commands (see DesktopControls).
        AutomotiveGUI gui = DashboardBuilder.Build(root, root.transform);
        gui.useKeys = false;
        GasStationPlan.TuneFuel(gui);

        WheelDrive drive = root.AddComponent<WheelDrive>();
        drive.maxAngle = model.MaxAngle;
        drive.maxSpeed = model.MaxSpeed;
        drive.maxTorque = model.MaxTorque;
        drive.brakeTorque = model.BrakeTorque;
        drive.driveType = DriveType.RearWheelDrive;
        drive.brakeMaterial = brakeMaterial;
        drive.steeringWheel = steeringWheel;
        drive.steeringAxis = SteeringAxis.Y;
        drive.doors = doors;
        drive.passengerY = model.FloorHeight;
        drive.passengerX = model.PassengerX;
        Template wheelShape = WheelShape(model.WheelRadius);
        drive.wheelShapes = wheels.Select(_ => wheelShape).ToList();
        return root;
    }

    // ---- Body ----

    /// <summary>Builds "Body" with the shell, lights and mirrors; returns the steering-wheel model.</summary>
    private static Transform BuildBody(SceneObject root, BusModel model, Layout l, Material brakeMaterial, BusLamps lamps)
    {
        // The driver's look point starts by turning towards "Body", so the body's origin lies on that line of sight.
        var body = new SceneObject("Body", root);
        body.transform.localPosition = l.BodyOrigin;

        var shell = new SceneObject("Shell", body);
        shell.transform.localPosition = -l.BodyOrigin;
        var b = new GeometryBatch();
        Material paint = PaintMaterial.Value;
        Material glass = GlassMaterial.Value;
        Material lamp = LampMaterial.Value;
        float hw = model.Width * 0.5f;
        float hl = model.Length * 0.5f;
        float roofY = model.Height - 0.1f;

        foreach (int side in new[] { -1, 1 })
        {
            BuildSide(b, model, side, paint, glass);
        }

        // Front: lower panel, windscreen between corner pillars, destination sign, bumper and lamps.
        float fz = hl - Wall * 0.5f;
        b.Box(new Vector3(0f, (SkirtBottom + BeltLine) * 0.5f, fz), new Vector3(model.Width, BeltLine - SkirtBottom, Wall), model.BodyColor, paint);
        b.Box(new Vector3(0f, 0.98f, hl + 0.005f), new Vector3(model.Width - 0.5f, 0.1f, Wall), model.StripeColor, paint);
        b.Box(new Vector3(0f, (BeltLine + WindowTop) * 0.5f, fz), new Vector3(model.Width - 0.2f, WindowTop - BeltLine, 0.04f), Palette.BusWindow, WindscreenMaterial.Value);
        foreach (int side in new[] { -1, 1 })
        {
            // A few millimetres proud of the side wall's last pillar outside and in front, and just behind its
            // inner face, so the two never fight over one surface and the cab sees no wider pillar.
            const float proud = 0.004f, inset = 0.01f;
            float width = PillarWidth - inset + proud;
            b.Box(new Vector3(side * (hw + proud - width * 0.5f), (BeltLine + WindowTop) * 0.5f, fz), new Vector3(width, WindowTop - BeltLine, Wall + 2f * proud), Palette.BusTrim, paint);
            // Wipers resting on the windscreen's lower edge.
            b.Box(new Vector3(side * 0.45f, BeltLine + 0.07f, hl + 0.015f), new Vector3(0.7f, 0.03f, 0.02f), Palette.BusTrim, paint);
        }
        b.Box(new Vector3(0f, 0.41f, hl + 0.05f), new Vector3(model.Width + 0.04f, 0.26f, 0.14f), Palette.BusTrim, paint);
        b.Box(new Vector3(0f, (WindowTop + roofY) * 0.5f, fz), new Vector3(model.Width, roofY - WindowTop, Wall), Palette.BusTrim, paint);
        AddSignText(b, model.Destination, new Vector3(0f, (WindowTop + roofY) * 0.5f, hl + 0.004f), model.Width - 0.35f, lamp);

        // Rear: engine bay with grille, rear window, route number, brake lights and bumper.
        float rz = -hl + Wall * 0.5f;
        const float rearWindowBottom = 1.6f;
        const float rearWindowTop = 2.5f;
        b.Box(new Vector3(0f, (SkirtBottom + rearWindowBottom) * 0.5f, rz), new Vector3(model.Width, rearWindowBottom - SkirtBottom, Wall), model.BodyColor, paint);
        b.Box(new Vector3(0f, 1.05f, -hl - 0.005f), new Vector3(model.Width - 0.9f, 0.55f, 0.03f), Palette.BusTrim, paint);
        b.Box(new Vector3(0f, (rearWindowBottom + rearWindowTop) * 0.5f, rz), new Vector3(model.Width - 0.3f, rearWindowTop - rearWindowBottom, 0.04f), Palette.BusWindow, glass);
        foreach (int side in new[] { -1, 1 })
        {
            b.Box(new Vector3(side * (hw - 0.075f), (rearWindowBottom + rearWindowTop) * 0.5f, rz), new Vector3(0.15f, rearWindowTop - rearWindowBottom, Wall), model.BodyColor, paint);
        }
        b.Box(new Vector3(0f, (rearWindowTop + roofY) * 0.5f, rz), new Vector3(model.Width, roofY - rearWindowTop, Wall), model.BodyColor, paint);
        b.Box(new Vector3(0f, 0.41f, -hl - 0.05f), new Vector3(model.Width + 0.04f, 0.26f, 0.14f), Palette.BusTrim, paint);
        string route = model.Destination.Split(' ')[0];
        b.Box(new Vector3(0f, (rearWindowTop + roofY) * 0.5f, -hl - 0.004f), new Vector3(0.5f, 0.3f, 0.02f), Palette.BusTrim, paint);
        AddSignText(b, route, new Vector3(0f, (rearWindowTop + roofY) * 0.5f, -hl - 0.016f), 0.45f, lamp, facingBack: true);

        // Roof with its air-conditioning unit.
        b.Box(new Vector3(0f, model.Height - 0.05f, 0f), new Vector3(model.Width, 0.1f, model.Length), model.RoofColor, paint);
        b.Box(new Vector3(0f, model.Height + 0.11f, model.Length * 0.08f), new Vector3(1.6f, 0.22f, Math.Min(2.8f, model.Length * 0.25f)), Palette.Rim, paint);

        // Wheel housings: dark wells behind the tyres, also seen inside the cabin.
        foreach (float az in new[] { model.FrontAxleZ, model.RearAxleZ })
        {
            b.Box(new Vector3(0f, (0.2f + BeltLine - 0.05f) * 0.5f, az), new Vector3(2f * (model.Track - model.WheelRadius * 0.36f), BeltLine - 0.25f, 2f * ArchHalf), Palette.BusTrim, paint);
        }

        var seats = new List<Vector3>();
        BuildInterior(b, model, l, paint, seats);
        foreach (MeshRenderer part in b.Build(shell, model.Name))
        {
            if (part.material == WindscreenMaterial.Value)
            {
                // The windscreen alone in its renderer: the driver looks out through it.
                part.sceneObject.AddComponent<GlassPane>().tint = Palette.BusWindow;
            }
        }
        CabinRiders.Build(shell, seats);

        // Brake lights share one material, so switching it lights them all.
        var brakes = new GeometryBatch();
        foreach (int side in new[] { -1, 1 })
        {
            brakes.Box(new Vector3(side * (hw - 0.17f), 0.95f, -hl - 0.02f), new Vector3(0.24f, 0.4f, 0.04f), Color.white, brakeMaterial);
            brakes.Box(new Vector3(side * (hw - 0.17f), model.Height - 0.2f, -hl - 0.02f), new Vector3(0.2f, 0.06f, 0.03f), Color.white, brakeMaterial);
        }
        brakes.Build(shell, "BrakeLights");
        BuildLamps(shell, body, model, lamps);

        Transform steeringWheel = BuildSteering(shell, l, paint);
        BuildMirrors(body, model, l, paint);
        return steeringWheel;
    }

    /// <summary>
    /// Signal lamps front and rear on each side, the headlamps, and the pool of light ahead; each group shares
    /// one material of its own, dull when off, glowing when lit.
    /// </summary>
    private static void BuildLamps(SceneObject shell, SceneObject body, BusModel model, BusLamps lamps)
    {
        float hw = model.Width * 0.5f;
        float hl = model.Length * 0.5f;
        lamps.leftSignalMaterial = LampGlass(Palette.Indicator, model.Name + " SignalLeft");
        lamps.rightSignalMaterial = LampGlass(Palette.Indicator, model.Name + " SignalRight");
        lamps.headlightMaterial = LampGlass(Palette.HeadLight, model.Name + " Headlamps");
        foreach ((int side, Material m, string name) in new[] { (-1, lamps.leftSignalMaterial, "SignalsLeft"), (1, lamps.rightSignalMaterial, "SignalsRight") })
        {
            var signals = new GeometryBatch();
            signals.Box(new Vector3(side * (hw - 0.07f), 0.72f, hl + 0.02f), new Vector3(0.12f, 0.12f, 0.04f), Color.white, m);
            signals.Box(new Vector3(side * (hw - 0.16f), 1.28f, -hl - 0.02f), new Vector3(0.2f, 0.1f, 0.04f), Color.white, m);
            // A repeater on the flank, seen from the side views and the mirrors.
            signals.Box(new Vector3(side * (hw + 0.012f), 0.95f, hl - 1.2f), new Vector3(0.02f, 0.08f, 0.2f), Color.white, m);
            signals.Build(shell, name);
        }
        var head = new GeometryBatch();
        foreach (int side in new[] { -1, 1 })
        {
            head.Box(new Vector3(side * (hw - 0.3f), 0.72f, hl + 0.02f), new Vector3(0.36f, 0.16f, 0.04f), Color.white, lamps.headlightMaterial);
        }
        head.Build(shell, "Headlamps");

        // Tail lamps under the brake lights, lit with the headlights, so the bus reads from behind at night.
        lamps.tailMaterial = LampGlass(Palette.BrakeLight * 0.6f, model.Name + " TailLamps");
        var tail = new GeometryBatch();
        foreach (int side in new[] { -1, 1 })
        {
            tail.Box(new Vector3(side * (hw - 0.17f), 0.64f, -hl - 0.02f), new Vector3(0.24f, 0.12f, 0.04f), Color.white, lamps.tailMaterial);
        }
        tail.Build(shell, "TailLamps");

        // The pool of light: a soft-edged patch just above the road, from the bumper to about 20 m ahead.
        // On the bus's root, not the body, so it never leans with the body.
        var beam = new SceneObject("HeadlightBeam", body.transform.parent!.sceneObject);
        beam.transform.localPosition = new Vector3(0f, 0.04f, hl + BeamLength * 0.5f + 0.4f);
        MeshRenderer beamRenderer = beam.AddComponent<MeshRenderer>();
        beamRenderer.mesh = BeamMesh.Value;
        beamRenderer.sharedMaterial = BeamMaterial.Value;
        beamRenderer.castShadows = false;
        beam.SetActive(false);
        lamps.beam = beam;
    }

    private const float BeamLength = 20f;
    private const float BeamWidth = 7f;

    private static readonly Lazy<Mesh> BeamMesh = new(() => Mesh.Plane(BeamWidth, BeamLength));

    private static readonly Lazy<Material> BeamMaterial = new(() => new Material(Palette.HeadLight.WithAlpha(0.99f), "HeadlightBeam")
    {
        unlit = true,
        mainTexture = BeamTexture(),
    });

    /// <summary>A warm glow, brightest just ahead of the bumper, fading to the sides and into the distance.</summary>
    private static PixelTexture BeamTexture()
    {
        const int w = 32, h = 64;
        var tex = new PixelTexture("HeadlightBeam", w, h);
        for (int y = 0; y < h; y++)
        {
            // Row 0 is the far end of the patch.
            float along = 1f - (y / (h - 1f));
            for (int x = 0; x < w; x++)
            {
                float across = MathF.Abs((x / (w - 1f)) * 2f - 1f);
                // The cone widens with distance, and its light falls off.
                float spread = 0.45f + 0.55f * along;
                float side = MathX.Clamp01(1f - across / spread);
                float reach = MathX.Clamp01(along < 0.08f ? along / 0.08f : 1f - (along - 0.08f) / 0.92f);
                float a = 0.42f * side * side * (0.35f + 0.65f * reach);
                tex.SetPixel(x, y, Color.white.WithAlpha(a));
            }
        }
        tex.Apply();
        return tex;
    }

    private static Material LampGlass(Color lit, string name)
    {
        var m = new Material((lit * 0.45f).WithAlpha(1f), name) { unlit = true };
        m.SetColor(Material.EmissionColorProperty, lit * 0.8f);
        return m;
    }

    /// <summary>One side wall: skirt and belt with wheel arches, windows between pillars, and the door openings on the right.</summary>
    private static void BuildSide(GeometryBatch b, BusModel model, int side, Material paint, Material glass)
    {
        float hw = model.Width * 0.5f;
        float hl = model.Length * 0.5f;
        float x = side * (hw - Wall * 0.5f);
        float outside = side * (hw + 0.008f);
        float roofY = model.Height - 0.1f;
        var arches = new List<(float, float)> { (model.FrontAxleZ - ArchHalf, model.FrontAxleZ + ArchHalf), (model.RearAxleZ - ArchHalf, model.RearAxleZ + ArchHalf) };
        var doorHoles = new List<(float, float)>();
        if (side > 0)
        {
            doorHoles.AddRange(model.DoorZ.Select(z => (z - DoorHalf, z + DoorHalf)));
        }
        var lowerHoles = arches.Concat(doorHoles).ToList();
        float archTop = model.WheelRadius * 2f + 0.1f;

        foreach ((float z0, float z1) in Segments(-hl, hl, lowerHoles))
        {
            b.Box(new Vector3(x, (SkirtBottom + BeltLine) * 0.5f, (z0 + z1) * 0.5f), new Vector3(Wall, BeltLine - SkirtBottom, z1 - z0), model.BodyColor, paint);
            b.Box(new Vector3(outside, SkirtBottom + 0.06f, (z0 + z1) * 0.5f), new Vector3(0.02f, 0.12f, z1 - z0), model.SkirtColor, paint);
        }
        foreach ((float z0, float z1) in arches)
        {
            float zc = (z0 + z1) * 0.5f;
            b.Box(new Vector3(x, (archTop + BeltLine) * 0.5f, zc), new Vector3(Wall, BeltLine - archTop, z1 - z0), model.BodyColor, paint);
            // The arch's dark rim: a brow over the tyre and its two edges.
            b.Box(new Vector3(outside, archTop + 0.03f, zc), new Vector3(0.03f, 0.08f, z1 - z0 + 0.08f), Palette.BusTrim, paint);
            b.Box(new Vector3(outside, (SkirtBottom + archTop) * 0.5f, z0 - 0.02f), new Vector3(0.03f, archTop - SkirtBottom, 0.05f), Palette.BusTrim, paint);
            b.Box(new Vector3(outside, (SkirtBottom + archTop) * 0.5f, z1 + 0.02f), new Vector3(0.03f, archTop - SkirtBottom, 0.05f), Palette.BusTrim, paint);
        }
        foreach ((float z0, float z1) in Segments(-hl, hl, doorHoles))
        {
            b.Box(new Vector3(outside, BeltLine - 0.05f, (z0 + z1) * 0.5f), new Vector3(0.02f, 0.08f, z1 - z0), model.StripeColor, paint);
            AddWindows(b, model, side, z0, z1, paint, glass);
        }
        b.Box(new Vector3(x, (WindowTop + roofY) * 0.5f, 0f), new Vector3(Wall, roofY - WindowTop, model.Length), model.BodyColor, paint);
        b.Box(new Vector3(outside, WindowTop + 0.1f, 0f), new Vector3(0.02f, 0.06f, model.Length - 0.1f), model.StripeColor, paint);
    }

    /// <summary>Glass panes between pillars along one stretch of the window band.</summary>
    private static void AddWindows(GeometryBatch b, BusModel model, int side, float z0, float z1, Material paint, Material glass)
    {
        const float pillar = 0.14f;
        float x = side * (model.Width * 0.5f - Wall * 0.5f);
        float length = z1 - z0;
        int panes = Math.Max(1, (int)MathF.Round(length / 1.55f));
        float pane = (length - (panes + 1) * pillar) / panes;
        float h = WindowTop - BeltLine;
        float yc = (BeltLine + WindowTop) * 0.5f;
        float z = z0;
        for (int i = 0; i < panes; i++)
        {
            b.Box(new Vector3(x, yc, z + pillar * 0.5f), new Vector3(Wall, h, pillar), model.BodyColor, paint);
            z += pillar;
            if (pane > 0.05f)
            {
                b.Box(new Vector3(x, yc, z + pane * 0.5f), new Vector3(0.04f, h, pane), Palette.BusWindow, glass);
            }
            z += pane;
        }
        b.Box(new Vector3(x, yc, z1 - pillar * 0.5f), new Vector3(Wall, h, pillar), model.BodyColor, paint);
    }

    /// <summary>Floor, cab console, seats and grab poles; the middle stays free for standing passengers.</summary>
    private static void BuildInterior(GeometryBatch b, BusModel model, Layout l, Material paint, List<Vector3> seats)
    {
        float hw = model.Width * 0.5f;
        float hl = model.Length * 0.5f;
        float floor = model.FloorHeight;
        b.Box(new Vector3(0f, floor - 0.04f, 0f), new Vector3(model.Width - 2f * Wall, 0.08f, model.Length - 2f * Wall), Palette.BusInterior, paint);
        // The underbody between the skirt and the floor.
        b.Box(new Vector3(0f, (SkirtBottom + floor) * 0.5f, 0f), new Vector3(model.Width - 0.2f, floor - SkirtBottom, model.Length - 0.2f), Palette.BusTrim, paint);
        // Ceiling, so the driver's view has a roof.
        b.Box(new Vector3(0f, model.Height - 0.13f, 0f), new Vector3(model.Width - 2f * Wall, 0.04f, model.Length - 2f * Wall), Palette.BusWhite, paint);

        // Cab: raised driver platform, console under the windscreen, seat and a low partition.
        float dx = l.DriverX;
        float dz = l.DriverZ;
        b.Box(new Vector3(dx, floor + 0.12f, dz + 0.2f), new Vector3(0.95f, 0.24f, 1.5f), Palette.BusInterior, paint);
        b.Box(new Vector3(0f, (floor + 1.12f) * 0.5f, hl - 0.32f), new Vector3(model.Width - 2f * Wall, 1.12f - floor, 0.5f), Palette.BusTrim, paint);
        b.Box(new Vector3(dx, floor + 0.55f, dz - 0.05f), new Vector3(0.5f, 0.12f, 0.5f), Palette.BusSeat, paint);
        b.Box(new Vector3(dx, floor + 0.95f, dz - 0.33f), new Vector3(0.5f, 0.75f, 0.1f), Palette.BusSeat, paint);
        b.Box(new Vector3(dx + 0.55f, floor + 0.6f, dz - 0.1f), new Vector3(0.05f, 1.2f, 1.0f), Palette.Rim, paint);

        // Seats ahead of and behind the standing area (the passengers' places lie from 4 behind to 1.5
        // ahead of the middle), clear of the doors and the wheel housings.
        bool Free(float z, bool right) =>
            MathF.Abs(z - model.FrontAxleZ) > ArchHalf + 0.2f && MathF.Abs(z - model.RearAxleZ) > ArchHalf + 0.2f
            && (!right || model.DoorZ.All(d => MathF.Abs(d - z) > DoorHalf + 0.45f));
        var rows = new List<float>();
        for (float z = MathF.Min(dz - 0.8f, model.DoorZ[0] - DoorHalf - 0.35f); z > 1.75f; z -= 0.85f)
        {
            rows.Add(z);
        }
        for (float z = -4.3f; z > -hl + 0.4f; z -= 0.85f)
        {
            rows.Add(z);
        }
        foreach (float z in rows)
        {
            if (Free(z, false))
            {
                AddSeatPair(b, -hw + 0.5f, z, floor, paint, seats);
            }
            if (Free(z, true))
            {
                AddSeatPair(b, hw - 0.5f, z, floor, paint, seats);
            }
        }
        // Grab poles in the standing area.
        foreach (float z in new[] { -3.2f, -1.4f, 0.6f })
        {
            foreach (int side in new[] { -1, 1 })
            {
                b.Box(new Vector3(side * (hw - 0.62f), (floor + model.Height - 0.15f) * 0.5f, z), new Vector3(0.05f, model.Height - 0.15f - floor, 0.05f), Palette.AccentYellow, paint);
            }
        }
        // A step in every door opening.
        foreach (float z in model.DoorZ)
        {
            b.Box(new Vector3(hw - 0.3f, (SkirtBottom + floor) * 0.5f, z), new Vector3(0.5f, floor - SkirtBottom + 0.02f, 2f * DoorHalf - 0.05f), Palette.BusInterior, paint);
        }
    }

    private static void AddSeatPair(GeometryBatch b, float x, float z, float floor, Material paint, List<Vector3> seats)
    {
        // Two places on the cushion, where a rider sits.
        seats.Add(new Vector3(x - 0.225f, floor + 0.5f, z));
        seats.Add(new Vector3(x + 0.225f, floor + 0.5f, z));
        b.Box(new Vector3(x, floor + 0.45f, z), new Vector3(0.9f, 0.1f, 0.45f), Palette.BusSeat, paint);
        b.Box(new Vector3(x, floor + 0.8f, z - 0.2f), new Vector3(0.9f, 0.6f, 0.08f), Palette.BusSeat, paint);
        b.Box(new Vector3(x, floor + 0.2f, z), new Vector3(0.06f, 0.4f, 0.06f), Palette.Rim, paint);
    }

    /// <summary>The column and the wheel; the wheel turns about its own y, which the column tilts towards the driver.</summary>
    private static Transform BuildSteering(SceneObject shell, Layout l, Material paint)
    {
        var column = new SceneObject("SteeringColumn", shell);
        column.transform.localPosition = l.SteeringCenter;
        column.transform.localRotation = Rotation.Euler(-40f, 0f, 0f);
        var shaft = new GeometryBatch();
        shaft.Box(new Vector3(0f, -0.25f, 0f), new Vector3(0.07f, 0.5f, 0.07f), Palette.BusTrim, paint);
        shaft.Build(column, "Shaft");

        var wheel = new SceneObject("SteeringWheel", column);
        wheel.transform.localPosition = new Vector3(0f, 0.02f, 0f);
        var w = new GeometryBatch();
        const float rim = 0.23f;
        const int pieces = 16;
        for (int i = 0; i < pieces; i++)
        {
            float a = 360f * i / pieces;
            float rad = a * MathX.Deg2Rad;
            var p = new Vector3(MathF.Sin(rad) * rim, 0f, MathF.Cos(rad) * rim);
            // Each piece lies along the rim: a turn by the piece's own angle takes its x onto the tangent.
            w.Box(p, new Vector3(2f * MathF.PI * rim / pieces * 1.15f, 0.035f, 0.035f), Palette.Tyre, paint, a);
        }
        w.Box(Vector3.Zero, new Vector3(0.1f, 0.04f, 0.1f), Palette.BusTrim, paint);
        w.Box(new Vector3(0f, 0f, -rim * 0.5f), new Vector3(0.04f, 0.025f, rim), Palette.BusTrim, paint);
        w.Box(new Vector3(rim * 0.5f, 0f, 0.03f), new Vector3(rim, 0.025f, 0.04f), Palette.BusTrim, paint);
        w.Box(new Vector3(-rim * 0.5f, 0f, 0.03f), new Vector3(rim, 0.025f, 0.04f), Palette.BusTrim, paint);
        w.Build(wheel, "Wheel");
        return wheel.transform;
    }

    /// <summary>The two mirrors that hang forward from the front corners; only the driver's view shows them.</summary>
    private static void BuildMirrors(SceneObject body, BusModel model, Layout l, Material paint)
    {
        var mirrors = new SceneObject("Mirrors", body);
        mirrors.transform.localPosition = -l.BodyOrigin;
        var b = new GeometryBatch();
        float hw = model.Width * 0.5f;
        float hl = model.Length * 0.5f;
        foreach (int side in new[] { -1, 1 })
        {
            // Far enough out and ahead to show beside the corner pillar in the driver's view.
            float armTop = WindowTop + 0.12f;
            float x = side * (hw + 0.55f);
            float z = hl + 0.5f;
            b.Box(new Vector3(side * (hw + 0.275f), armTop, hl - 0.05f), new Vector3(0.55f, 0.04f, 0.04f), Palette.BusTrim, paint);
            b.Box(new Vector3(x, armTop, hl + 0.22f), new Vector3(0.04f, 0.04f, 0.58f), Palette.BusTrim, paint);
            b.Box(new Vector3(x, armTop - 0.2f, z), new Vector3(0.04f, 0.4f, 0.04f), Palette.BusTrim, paint);
            b.Box(new Vector3(x, armTop - 0.55f, z), new Vector3(0.14f, 0.44f, 0.2f), Palette.BusTrim, paint);
            b.Box(new Vector3(x, armTop - 0.55f, z - 0.105f), new Vector3(0.11f, 0.38f, 0.02f), Palette.Chrome, paint);
        }
        b.Build(mirrors, "Mirror");
    }

    /// <summary>Lit dots spelling the text, centred at <paramref name="centre"/> and no wider than <paramref name="maxWidth"/>.</summary>
    private static void AddSignText(GeometryBatch b, string text, Vector3 centre, float maxWidth, Material lamp, bool facingBack = false)
    {
        int columns = SignFont.Columns(text);
        if (columns == 0)
        {
            return;
        }
        float pitch = MathF.Min(0.048f, maxWidth / columns);
        float dot = pitch * 0.72f;
        float left = -columns * pitch * 0.5f + pitch * 0.5f;
        float top = (SignFont.GlyphHeight - 1) * pitch * 0.5f;
        for (int c = 0; c < text.Length; c++)
        {
            for (int gx = 0; gx < SignFont.GlyphWidth; gx++)
            {
                for (int gy = 0; gy < SignFont.GlyphHeight; gy++)
                {
                    if (!SignFont.IsLit(text[c], gx, gy))
                    {
                        continue;
                    }
                    float col = c * (SignFont.GlyphWidth + 1) + gx;
                    float dx = left + col * pitch;
                    // Seen from ahead the bus's +x is on the viewer's left, so the front text runs towards −x.
                    var p = new Vector3(facingBack ? dx : -dx, top - gy * pitch, 0f);
                    b.Box(centre + p, new Vector3(dot, dot, 0.012f), Palette.Indicator, lamp);
                }
            }
        }
    }

    // ---- Driver, cameras, wheels, doors, waypoints ----

    private static void BuildDriver(SceneObject root, BusModel model, Layout l)
    {
        var driver = new SceneObject("Driver", root);
        driver.transform.localPosition = new Vector3(l.DriverX, model.FloorHeight + 0.24f, l.DriverZ);
        Material paint = PaintMaterial.Value;
        var b = new GeometryBatch();
        Color shirt = Palette.Clothes[0];
        Color trousers = Palette.Clothes[4];
        Color skin = Palette.SkinTones[1];
        b.Box(new Vector3(0f, 0.5f, -0.05f), new Vector3(0.42f, 0.2f, 0.45f), trousers, paint);
        b.Box(new Vector3(-0.11f, 0.35f, 0.3f), new Vector3(0.15f, 0.5f, 0.15f), trousers, paint);
        b.Box(new Vector3(0.11f, 0.35f, 0.3f), new Vector3(0.15f, 0.5f, 0.15f), trousers, paint);
        b.Box(new Vector3(0f, 0.92f, -0.1f), new Vector3(0.44f, 0.62f, 0.26f), shirt, paint);
        b.Box(new Vector3(0f, 1.36f, -0.08f), new Vector3(0.22f, 0.26f, 0.24f), skin, paint);
        b.Box(new Vector3(0f, 1.5f, -0.08f), new Vector3(0.25f, 0.06f, 0.27f), Palette.BusTrim, paint);
        b.Box(new Vector3(0f, 1.48f, 0.07f), new Vector3(0.22f, 0.03f, 0.1f), Palette.BusTrim, paint);
        // Arms reaching for the steering wheel.
        b.Box(new Vector3(-0.24f, 0.98f, 0.2f), new Vector3(0.1f, 0.1f, 0.6f), shirt, paint);
        b.Box(new Vector3(0.24f, 0.98f, 0.2f), new Vector3(0.1f, 0.1f, 0.6f), shirt, paint);
        b.Box(new Vector3(-0.2f, 0.98f, 0.52f), new Vector3(0.09f, 0.09f, 0.09f), skin, paint);
        b.Box(new Vector3(0.2f, 0.98f, 0.52f), new Vector3(0.09f, 0.09f, 0.09f), skin, paint);
        b.Build(driver, "Figure");
    }

    private static void BuildCamRig(SceneObject root, BusModel model, Layout l)
    {
        float hl = model.Length * 0.5f;
        var rig = new SceneObject(DriftCamera.CamRigName, root);
        Point(rig, DriftCamera.LookAtTargetName, new Vector3(0f, 1.7f, 1f));
        Point(rig, DriftCamera.ChasePointName, new Vector3(0f, 5.3f, -hl - 9.5f));
        Point(rig, DriftCamera.RearLowPointName, new Vector3(1.3f, 1.0f, -hl - 4.5f));
        SceneObject driverPoint = Point(rig, DriftCamera.DriverPointName, l.Eye);
        driverPoint.transform.localRotation = Rotation.Euler(DriverPitch, 0f, 0f);
        driverPoint.AddComponent<RotateCamera>().driverCamera = true;
        // Beside and behind the bus, looking ahead along its flank: the bus's side and the road next to it.
        float hw = model.Width * 0.5f;
        foreach ((string name, int side) in new[] { (DriftCamera.LeftPointName, -1), (DriftCamera.RightPointName, 1) })
        {
            SceneObject point = Point(rig, name, new Vector3(side * (hw + 2.6f), 3.3f, -hl - 1.5f));
            Point(point, DriftCamera.LookAtTargetName, new Vector3(-side * 1.4f, -2.3f, model.Length + 16f));
        }
        Point(rig, DriftCamera.FrontPointName, new Vector3(-2f, 2.6f, hl + 7f));
    }

    private static SceneObject Point(SceneObject parent, string name, Vector3 local)
    {
        var o = new SceneObject(name, parent);
        o.transform.localPosition = local;
        return o;
    }

    /// <summary>Four physics wheels in the order front left, front right, rear left, rear right; each corner's spring carries its share of the weight.</summary>
    private static List<PhysicsWheel> BuildWheels(SceneObject root, BusModel model)
    {
        var list = new List<PhysicsWheel>();
        float weight = model.Mass * 9.81f;
        foreach ((string name, float x, float z, bool front) in new[]
        {
            ("WheelFL", -model.Track, model.FrontAxleZ, true),
            ("WheelFR", model.Track, model.FrontAxleZ, true),
            ("WheelRL", -model.Track, model.RearAxleZ, false),
            ("WheelRR", model.Track, model.RearAxleZ, false),
        })
        {
            float load = weight * (front ? model.FrontLoadShare : 1f - model.FrontLoadShare) * 0.5f;
            float spring = load / model.RestCompression;
            float cornerMass = load / 9.81f;
            var o = new SceneObject(name, root);
            // At rest the spring has sunk by its rest compression and the bus's origin is on the ground.
            o.transform.localPosition = new Vector3(x, model.WheelRadius + model.SuspensionDistance - model.RestCompression, z);
            PhysicsWheel w = o.AddComponent<PhysicsWheel>();
            w.radius = model.WheelRadius;
            w.suspensionDistance = model.SuspensionDistance;
            w.spring = spring;
            w.damper = model.DampingRatio * 2f * MathF.Sqrt(spring * cornerMass);
            w.mass = 80f;
            w.rollingResistance = model.RollingResistance;
            w.speedResistance = model.SpeedResistance;
            w.speedResistanceHalfSpeed = model.SpeedResistanceHalfSpeed;
            list.Add(w);
        }
        return list;
    }

    private static List<Transform> BuildDoors(SceneObject root, BusModel model)
    {
        var holder = new SceneObject("Doors", root);
        var doors = new List<Transform>();
        float hw = model.Width * 0.5f;
        Material paint = PaintMaterial.Value;
        Material glass = GlassMaterial.Value;
        float bottom = SkirtBottom + 0.02f;
        float h = WindowTop - bottom;
        for (int i = 0; i < model.DoorZ.Length; i++)
        {
            var door = new SceneObject("Door" + i, holder);
            door.transform.localPosition = new Vector3(hw - Wall * 0.5f, 0f, model.DoorZ[i]);
            var b = new GeometryBatch();
            foreach (int leaf in new[] { -1, 1 })
            {
                float zc = leaf * DoorHalf * 0.5f;
                float w = DoorHalf - 0.02f;
                b.Box(new Vector3(0f, (bottom + 1.0f) * 0.5f, zc), new Vector3(0.05f, 1.0f - bottom, w), model.BodyColor, paint);
                b.Box(new Vector3(0f, (1.0f + WindowTop) * 0.5f, zc), new Vector3(0.04f, WindowTop - 1.0f, w - 0.12f), Palette.BusWindow, glass);
                b.Box(new Vector3(0.01f, (bottom + WindowTop) * 0.5f, leaf * (DoorHalf - 0.04f)), new Vector3(0.05f, h, 0.07f), Palette.BusTrim, paint);
                b.Box(new Vector3(0.01f, (bottom + WindowTop) * 0.5f, leaf * 0.02f), new Vector3(0.05f, h, 0.05f), Palette.BusTrim, paint);
                b.Box(new Vector3(0.01f, WindowTop - 0.03f, zc), new Vector3(0.05f, 0.06f, w), Palette.BusTrim, paint);
                b.Box(new Vector3(0.01f, 1.0f, zc), new Vector3(0.05f, 0.05f, w), Palette.BusTrim, paint);
            }
            b.Build(door, "Door" + i);
            doors.Add(door.transform);
        }
        return doors;
    }

    /// <summary>
    /// Boarding waypoints in walking order: three along the curb side and one at the boarding door (the possible
    /// entry points), then the last one inside the cabin, where the fare is paid.
    /// </summary>
    private static void BuildWaypoints(SceneObject root, BusModel model)
    {
        var holder = new SceneObject("PassengerWaypoints", root);
        float hw = model.Width * 0.5f;
        float door = model.DoorZ[0];
        Vector3[] points =
        {
            new(hw + 1.3f, 0f, model.RearAxleZ - 0.5f),
            new(hw + 1.3f, 0f, (model.RearAxleZ + door) * 0.5f),
            new(hw + 1.1f, 0f, door - 0.9f),
            new(hw + 0.5f, 0f, door),
            new(hw - 0.7f, model.FloorHeight, door - 0.2f),
        };
        for (int i = 0; i < points.Length; i++)
        {
            var o = new SceneObject("Waypoint" + i, holder);
            o.transform.localPosition = points[i];
            o.AddComponent<PassengerWaypoint>().isLastWaypoint = i == points.Length - 1;
        }
    }

    /// <summary>The visual wheel: tyre, rim and hub with spokes that show the spin; its axle is its x axis.</summary>
    private static Template WheelShape(float radius)
    {
        lock (WheelShapes)
        {
            if (!WheelShapes.TryGetValue(radius, out Template? t))
            {
                Mesh mesh = WheelMesh(radius);
                t = new Template("BusWheel", () =>
                {
                    var o = new SceneObject("BusWheel");
                    MeshRenderer r = o.AddComponent<MeshRenderer>();
                    r.mesh = mesh;
                    r.material = PaintMaterial.Value;
                    return o;
                });
                WheelShapes[radius] = t;
            }
            return t;
        }
    }

    private static Mesh WheelMesh(float radius)
    {
        Matrix4x4 axle = Matrix4x4.CreateRotationZ(MathF.PI * 0.5f);
        var parts = new List<(Mesh, Matrix4x4)>
        {
            (Mesh.Cylinder(radius, 0.32f, 18).WithColor(Palette.Tyre), axle),
            (Mesh.Cylinder(radius * 0.62f, 0.34f, 14).WithColor(Palette.Rim), axle),
            (Mesh.Cylinder(radius * 0.2f, 0.37f, 10).WithColor(Palette.Chrome), axle),
            (Mesh.Box(0.35f, radius * 1.15f, 0.07f).WithColor(Palette.BusTrim), Matrix4x4.Identity),
            (Mesh.Box(0.35f, 0.07f, radius * 1.15f).WithColor(Palette.BusTrim), Matrix4x4.Identity),
        };
        return Mesh.Merge(parts, "BusWheel");
    }

    /// <summary>The intervals of [from, to] left after cutting out the holes.</summary>
    internal static List<(float From, float To)> Segments(float from, float to, IEnumerable<(float From, float To)> holes)
    {
        var result = new List<(float, float)>();
        float start = from;
        foreach ((float h0, float h1) in holes.OrderBy(h => h.From))
        {
            if (h1 <= start)
            {
                continue;
            }
            if (h0 > start)
            {
                result.Add((start, MathF.Min(h0, to)));
            }
            start = MathF.Max(start, h1);
            if (start >= to)
            {
                break;
            }
        }
        if (start < to)
        {
            result.Add((start, to));
        }
        return result;
    }

    /// <summary>Positions derived from a model that several parts of the bus share.</summary>
    private readonly struct Layout
    {
        public Layout(BusModel model)
        {
            DriverX = -model.Width * 0.5f + 0.62f;
            DriverZ = model.Length * 0.5f - 1.25f;
            // Leaning a little forward and in from the seat, so the corner pillar sits wide of the left lanes ahead.
            Eye = new Vector3(DriverX + EyeInFromSeat, model.FloorHeight + EyeAboveFloor, DriverZ + EyeAheadOfSeat);
            SteeringCenter = new Vector3(DriverX, Eye.Y - 0.6f, DriverZ + 0.6f);
            float pitch = DriverPitch * MathX.Deg2Rad;
            BodyOrigin = Eye + new Vector3(0f, -MathF.Sin(pitch), MathF.Cos(pitch)) * 12f;
            CenterOfMassZ = model.RearAxleZ + model.FrontLoadShare * (model.FrontAxleZ - model.RearAxleZ);
        }

        public float DriverX { get; }

        public float DriverZ { get; }

        /// <summary>The driver's eyes: the driver view point.</summary>
        public Vector3 Eye { get; }

        public Vector3 SteeringCenter { get; }

        /// <summary>Where "Body" sits: straight ahead of the driver's eyes.</summary>
        public Vector3 BodyOrigin { get; }

        public float CenterOfMassZ { get; }
    }
}

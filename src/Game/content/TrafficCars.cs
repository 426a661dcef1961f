using System.Numerics;
using BusGame.Platform;

namespace BusGame.Game;

/// <summary>
/// The traffic car templates: hatchbacks, sedans and vans in a few paints, a police car, an ambulance and a
/// fire truck. Each car is a low-poly body on a kinematic rigid body with one box collider, tagged "AICar" on
/// the vehicle layer, with an <see cref="AICarManager"/>, a <see cref="SmoothMotion"/>, an audio source for
/// its siren or crash answer and the "PointTrigger" slab across the road just ahead of its nose, which the
/// bus crosses when it overtakes. The headlights (and an emergency vehicle's strobe) share one emission
/// material per car, the one the car blinks; ordinary cars also beep and flash their brake lights when the
/// bus comes too close (<see cref="AICarSoundFx"/>). The police car carries "DriverSpawn" (where the officer
/// writes the ticket, beside the driver's door, facing the bus behind) and "PlayerSpawn" (the camera of the
/// police scene, ahead and to the left, looking back at car, officer and bus).
/// </summary>
public static class TrafficCars
{
    public const string Tag = "AICar";

    /// <summary>Vehicles share the layer the look-ahead ray and the developer's car switcher search.</summary>
    public const int Layer = ShowroomWorld.CarLayer;

    public const string BodyName = "Body";
    public const string HornFxName = "HornFx";
    public const string DriverSpawnName = "DriverSpawn";
    public const string PlayerSpawnName = "PlayerSpawn";

    /// <summary>How far the overtaking slab reaches to each side of the car's centre line: both lanes.</summary>
    public const float PointTriggerHalfWidth = 6f;

    private static readonly Lazy<Material> PaintMaterial = new(() => new Material(Color.white, "CarPaint"));
    private static readonly Lazy<Material> LensMaterial = new(() => new Material(Color.white, "CarLens") { unlit = true });
    private static readonly Dictionary<float, Mesh> WheelMeshes = new();

    private static readonly Color Glass = Palette.BusWindow;
    private static readonly Color IndicatorLens = Color.FromHex("#B86A12");
    private static readonly Color IndicatorGlow = Color.FromHex("#FFA41F");
    private static readonly Color Trim = Palette.BusTrim;

    // The kind of each template, in the order they are made.
    private static readonly List<TrafficKind> KindsInOrder = new();

    private static readonly Lazy<IReadOnlyList<Template<AICarManager>>> Templates = new(CreateTemplates);

    private static readonly Color TaxiYellow = Color.FromHex("#F2C230");

    /// <summary>Every traffic template; the generator picks among them with equal odds.</summary>
    public static IReadOnlyList<Template<AICarManager>> All() => Templates.Value;

    /// <summary>The templates of one kind of vehicle, in their paints.</summary>
    public static IReadOnlyList<Template<AICarManager>> OfKind(TrafficKind kind) => ByKind.Value[kind];

    /// <summary>
    /// A template list whose make-up follows <paramref name="mix"/>: each kind appears as often as its weight,
    /// cycling through that kind's paints, so the generator's even pick over the list gives the chapter's mix.
    /// </summary>
    public static IReadOnlyList<Template<AICarManager>> ForMix(IReadOnlyList<Weighted<TrafficKind>> mix)
    {
        ArgumentNullException.ThrowIfNull(mix);
        var list = new List<Template<AICarManager>>();
        foreach (Weighted<TrafficKind> w in mix)
        {
            IReadOnlyList<Template<AICarManager>> kind = OfKind(w.Item);
            for (int i = 0; i < w.Weight; i++)
            {
                list.Add(kind[i % kind.Count]);
            }
        }
        return list;
    }

    private static readonly Lazy<Dictionary<TrafficKind, IReadOnlyList<Template<AICarManager>>>> ByKind = new(() =>
    {
        var all = Templates.Value;
        return Enum.GetValues<TrafficKind>().ToDictionary(k => k, k => (IReadOnlyList<Template<AICarManager>>)all.Where((_, i) => KindsInOrder[i] == k).ToList());
    });

    private sealed record Shape(float Length, float Width, float Sill, float Belt, float Roof, float CabinRear, float CabinFront, float GlassFront, float WheelRadius, float[] AxlesZ);

    private static readonly Shape HatchbackShape = new(3.9f, 1.75f, 0.3f, 0.95f, 1.5f, -1.75f, 0.75f, 0.75f, 0.32f, new[] { 1.25f, -1.2f });
    private static readonly Shape SedanShape = new(4.6f, 1.8f, 0.3f, 0.92f, 1.45f, -1.2f, 0.85f, 0.85f, 0.33f, new[] { 1.45f, -1.4f });
    private static readonly Shape VanShape = new(4.9f, 1.95f, 0.32f, 1.05f, 2.1f, -2.4f, 1.35f, 1.35f, 0.36f, new[] { 1.6f, -1.65f });
    private static readonly Shape TruckShape = new(7.4f, 2.4f, 0.45f, 1.35f, 3.3f, -3.7f, 3.3f, 3.3f, 0.5f, new[] { 2.5f, -2.6f });
    private static readonly Shape CoachShape = new(10.6f, 2.5f, 0.45f, 1.35f, 3.35f, -5.1f, 5.15f, 5.15f, 0.5f, new[] { 3.5f, -2.9f, -4.1f });
    private static readonly Shape FireTruckShape = new(7.6f, 2.4f, 0.45f, 1.35f, 2.85f, -3.8f, 3.2f, 3.2f, 0.5f, new[] { 2.55f, -1.6f, -2.75f });

    private static IReadOnlyList<Template<AICarManager>> CreateTemplates()
    {
        Color[] p = Palette.CarPaints;
        var list = new List<Template<AICarManager>>
        {
            Ordinary("Hatchback Red", TrafficKind.Hatchback, p[0], 11f),
            Ordinary("Hatchback Yellow", TrafficKind.Hatchback, p[5], 11.5f),
            Ordinary("Hatchback Green", TrafficKind.Hatchback, p[6], 10.5f),
            Ordinary("Hatchback White", TrafficKind.Hatchback, p[2], 11f),
            Ordinary("Sedan Blue", TrafficKind.Sedan, p[1], 12f),
            Ordinary("Sedan Black", TrafficKind.Sedan, p[3], 12.5f),
            Ordinary("Sedan Silver", TrafficKind.Sedan, p[4], 12f),
            Ordinary("Sedan Purple", TrafficKind.Sedan, p[7], 11.5f),
            Ordinary("Van White", TrafficKind.Van, p[2], 9.5f),
            Ordinary("Van Blue", TrafficKind.Van, p[1], 9f),
            Ordinary("Truck Red", TrafficKind.Truck, p[0], 8.5f),
            Ordinary("Truck White", TrafficKind.Truck, p[2], 8f),
            Ordinary("Truck Blue", TrafficKind.Truck, Containers.Paints[6], 8.5f),
            Ordinary("Taxi", TrafficKind.Taxi, TaxiYellow, 12.5f),
            Ordinary("Taxi Estate", TrafficKind.Taxi, TaxiYellow, 12f),
            Ordinary("Coach White", TrafficKind.Coach, Palette.BusWhite, 10f),
            Ordinary("Coach Blue", TrafficKind.Coach, Palette.BusBlue, 10.5f),
            Emergency("Police Car", TrafficKind.Police, 13f, TrafficSounds.policeSiren, TrafficSounds.policeSiren),
            Emergency("Ambulance", TrafficKind.Ambulance, 12f, TrafficSounds.ambulanceSiren, TrafficSounds.carHorn),
            Emergency("Fire Truck", TrafficKind.FireTruck, 8.5f, TrafficSounds.fireSiren, TrafficSounds.truckHorn),
        };
        return list;
    }

    private static Template<AICarManager> Ordinary(string name, TrafficKind kind, Color paint, float speed)
    {
        KindsInOrder.Add(kind);
        return OrdinaryTemplate(name, kind, paint, speed);
    }

    private static Template<AICarManager> OrdinaryTemplate(string name, TrafficKind kind, Color paint, float speed) => new(name, () =>
    {
        SceneObject root = Build(name, kind, paint, speed, out AICarManager car, out Material brake);
        car.crashResponseSound = TrafficSounds.carHorn;
        // Hazard-style flashing after a crash.
        car.showEmissionAnimation = true;
        var fx = new SceneObject(HornFxName, root) { layer = Layer };
        AudioSource beep = fx.AddComponent<AudioSource>();
        beep.clip = TrafficSounds.carBeep;
        beep.volume = 0.7f;
        fx.AddComponent<AICarSoundFx>().brakeMaterial = brake;
        return root;
    });

    private static Template<AICarManager> Emergency(string name, TrafficKind kind, float speed, AudioClip siren, AudioClip crashAnswer)
    {
        KindsInOrder.Add(kind);
        return EmergencyTemplate(name, kind, speed, siren, crashAnswer);
    }

    private static Template<AICarManager> EmergencyTemplate(string name, TrafficKind kind, float speed, AudioClip siren, AudioClip crashAnswer) => new(name, () =>
    {
        Color paint = kind switch
        {
            TrafficKind.Police => Palette.PoliceBody,
            TrafficKind.Ambulance => Palette.AmbulanceBody,
            _ => Palette.FireTruckBody,
        };
        SceneObject root = Build(name, kind, paint, speed, out AICarManager car, out _);
        car.isPolice = kind == TrafficKind.Police;
        car.isAmbulance = kind == TrafficKind.Ambulance;
        car.isFireTruck = kind == TrafficKind.FireTruck;
        car.showEmissionAnimation = true;
        car.ambientSound = siren;
        car.crashResponseSound = crashAnswer;
        if (kind == TrafficKind.Police)
        {
            float hl = SedanShape.Length * 0.5f;
            var driver = new SceneObject(DriverSpawnName, root);
            driver.transform.localPosition = new Vector3(-SedanShape.Width * 0.5f - 0.7f, 0f, 0.2f - hl * 0.5f);
            driver.transform.localRotation = Rotation.Euler(0f, 180f, 0f);
            var camera = new SceneObject(PlayerSpawnName, root);
            Vector3 eye = new(-6.5f, 3.2f, hl + 3f);
            Vector3 look = new(-0.5f, 1f, -hl - 2.5f);
            camera.transform.localPosition = eye;
            camera.transform.localRotation = Rotation.LookRotation(look - eye, WorldAxes.Up);
        }
        return root;
    });

    private static Shape ShapeOf(TrafficKind kind) => kind switch
    {
        TrafficKind.Hatchback => HatchbackShape,
        TrafficKind.Sedan or TrafficKind.Police or TrafficKind.Taxi => SedanShape,
        TrafficKind.Truck => TruckShape,
        TrafficKind.Coach => CoachShape,
        TrafficKind.Van or TrafficKind.Ambulance => VanShape,
        _ => FireTruckShape,
    };

    private static SceneObject Build(string name, TrafficKind kind, Color paint, float speed, out AICarManager car, out Material brake)
    {
        Shape s = ShapeOf(kind);
        var root = new SceneObject(name) { tag = Tag, layer = Layer };

        RigidBody body = root.AddComponent<RigidBody>();
        body.mass = kind is TrafficKind.FireTruck or TrafficKind.Truck or TrafficKind.Coach ? 9000f : 1300f;
        body.isKinematic = true;
        body.useGravity = false;
        // The car moves in physics steps; it is drawn between them.
        root.AddComponent<SmoothMotion>();

        BoxCollider hull = root.AddComponent<BoxCollider>();
        float bottom = s.Sill - 0.15f;
        hull.center = new Vector3(0f, (bottom + s.Roof) * 0.5f, 0f);
        hull.size = new Vector3(s.Width, s.Roof - bottom, s.Length);

        AudioSource voice = root.AddComponent<AudioSource>();
        voice.volume = 1f;

        // One lamp material per car: the blink of one car must not light every other car of its kind.
        var lights = new Material(Color.white, name + " Lights");
        lights.EnableKeyword(Material.EmissionKeyword);
        lights.SetColor(Material.EmissionColorProperty, AICarManager.EmissionLit);
        brake = new Material(Color.white, name + " BrakeLight");
        brake.SetColor(Material.EmissionColorProperty, Palette.BrakeLightGlow);
        var indicatorLeft = new Material(Color.white, name + " IndicatorLeft");
        indicatorLeft.SetColor(Material.EmissionColorProperty, IndicatorGlow);
        var indicatorRight = new Material(Color.white, name + " IndicatorRight");
        indicatorRight.SetColor(Material.EmissionColorProperty, IndicatorGlow);

        var bodyObject = new SceneObject(BodyName, root);
        var b = new GeometryBatch();
        BuildBody(b, s, kind, paint, lights, brake);
        BuildIndicators(b, s, indicatorLeft, indicatorRight);
        b.Build(bodyObject, name);

        var wheels = new List<Transform>();
        Mesh wheelMesh = WheelMesh(s.WheelRadius);
        int index = 0;
        foreach (float z in s.AxlesZ)
        {
            foreach (int side in new[] { -1, 1 })
            {
                var w = new SceneObject($"Wheel{index++}", root);
                w.transform.localPosition = new Vector3(side * (s.Width * 0.5f - 0.14f), s.WheelRadius, z);
                MeshRenderer r = w.AddComponent<MeshRenderer>();
                r.mesh = wheelMesh;
                r.material = PaintMaterial.Value;
                wheels.Add(w.transform);
            }
        }

        var trigger = new SceneObject(AICarManager.PointTriggerName, root) { layer = Layer };
        BoxCollider slab = trigger.AddComponent<BoxCollider>();
        slab.isTrigger = true;
        // It only has to meet the bus; testing it against the road and kerbs every step is wasted work.
        slab.triggerIgnoresStatic = true;
        slab.center = new Vector3(0f, 1.2f, s.Length * 0.5f + 1.5f);
        slab.size = new Vector3(PointTriggerHalfWidth * 2f, 2.4f, 0.6f);

        car = root.AddComponent<AICarManager>();
        car.speed = speed;
        car.wheels = wheels;
        car.emissionMaterial = lights;
        car.brakeMaterial = brake;
        car.indicatorLeftMaterial = indicatorLeft;
        car.indicatorRightMaterial = indicatorRight;
        return root;
    }

    /// <summary>Amber lamps at the four corners, each side in its own material so one side blinks alone.</summary>
    private static void BuildIndicators(GeometryBatch b, Shape s, Material left, Material right)
    {
        float hw = s.Width * 0.5f;
        float hl = s.Length * 0.5f;
        float y = s.Belt - 0.18f;
        foreach (int side in new[] { -1, 1 })
        {
            Material m = side < 0 ? left : right;
            b.Box(new Vector3(side * (hw - 0.04f), y, hl + 0.015f), new Vector3(0.14f, 0.14f, 0.05f), IndicatorLens, m);
            b.Box(new Vector3(side * (hw - 0.04f), y, -hl - 0.015f), new Vector3(0.14f, 0.14f, 0.05f), IndicatorLens, m);
            b.Box(new Vector3(side * (hw + 0.015f), y, hl - 0.25f), new Vector3(0.04f, 0.1f, 0.22f), IndicatorLens, m);
        }
    }

    private static void BuildBody(GeometryBatch b, Shape s, TrafficKind kind, Color paint, Material lights, Material brake)
    {
        Material metal = PaintMaterial.Value;
        Material lens = LensMaterial.Value;
        float hw = s.Width * 0.5f;
        float hl = s.Length * 0.5f;

        // Lower body, bumpers and the dark sill line that lifts it off the road.
        b.Box(new Vector3(0f, (s.Sill + s.Belt) * 0.5f, 0f), new Vector3(s.Width, s.Belt - s.Sill, s.Length), paint, metal);
        b.Box(new Vector3(0f, s.Sill + 0.05f, 0f), new Vector3(s.Width + 0.04f, 0.12f, s.Length - 0.6f), Trim, metal);
        b.Box(new Vector3(0f, s.Sill + 0.15f, hl + 0.04f), new Vector3(s.Width + 0.02f, 0.22f, 0.12f), Trim, metal);
        b.Box(new Vector3(0f, s.Sill + 0.15f, -hl - 0.04f), new Vector3(s.Width + 0.02f, 0.22f, 0.12f), Trim, metal);

        if (kind == TrafficKind.FireTruck)
        {
            BuildFireTruckTop(b, s, paint, metal);
        }
        else if (kind == TrafficKind.Truck)
        {
            BuildTruckTop(b, s, paint, metal);
        }
        else
        {
            // Cabin: a dark glass band under a painted roof, with pillars at the corners.
            float cabinLength = s.CabinFront - s.CabinRear;
            float cabinZ = (s.CabinFront + s.CabinRear) * 0.5f;
            b.Box(new Vector3(0f, (s.Belt + s.Roof) * 0.5f, cabinZ), new Vector3(s.Width - 0.14f, s.Roof - s.Belt, cabinLength), Glass, metal);
            b.Box(new Vector3(0f, s.Roof - 0.04f, cabinZ), new Vector3(s.Width - 0.1f, 0.1f, cabinLength + 0.04f), paint, metal);
            foreach (int side in new[] { -1, 1 })
            {
                b.Box(new Vector3(side * (hw - 0.1f), (s.Belt + s.Roof) * 0.5f, s.CabinFront - 0.06f), new Vector3(0.1f, s.Roof - s.Belt, 0.1f), paint, metal);
                b.Box(new Vector3(side * (hw - 0.1f), (s.Belt + s.Roof) * 0.5f, s.CabinRear + 0.06f), new Vector3(0.1f, s.Roof - s.Belt, 0.12f), paint, metal);
            }
            if (kind is TrafficKind.Van or TrafficKind.Ambulance)
            {
                // The load space behind the front seats has no side windows.
                float wallFront = s.CabinFront - 1.25f;
                float wallLength = wallFront - s.CabinRear;
                b.Box(new Vector3(0f, (s.Belt + s.Roof) * 0.5f, s.CabinRear + wallLength * 0.5f), new Vector3(s.Width - 0.1f, s.Roof - s.Belt - 0.02f, wallLength), paint, metal);
            }
        }

        // Livery stripes.
        Color? stripe = kind switch
        {
            TrafficKind.Police => Palette.PoliceStripe,
            TrafficKind.Ambulance => Palette.AmbulanceStripe,
            TrafficKind.FireTruck => Palette.BarrierStripe,
            _ => null,
        };
        if (stripe is Color c)
        {
            b.Box(new Vector3(0f, s.Belt - 0.22f, 0f), new Vector3(s.Width + 0.02f, 0.16f, s.Length - 0.3f), c, metal);
        }
        if (kind == TrafficKind.Taxi)
        {
            // The roof sign, lit with the headlights.
            b.Box(new Vector3(0f, s.Roof + 0.12f, (s.CabinFront + s.CabinRear) * 0.5f), new Vector3(0.7f, 0.2f, 0.3f), Palette.HeadLight, lights);
            b.Box(new Vector3(0f, s.Belt - 0.3f, 0f), new Vector3(s.Width + 0.02f, 0.1f, s.Length - 1.2f), Palette.TextDark, metal);
        }
        if (kind == TrafficKind.Coach)
        {
            // A band of livery under the windows and a dark windscreen frame.
            b.Box(new Vector3(0f, s.Belt - 0.25f, 0f), new Vector3(s.Width + 0.02f, 0.3f, s.Length - 0.4f), Palette.AccentOrange, metal);
            b.Box(new Vector3(0f, s.Roof + 0.1f, -1f), new Vector3(s.Width - 0.6f, 0.2f, 3.5f), Palette.Rim, metal);
        }
        if (kind == TrafficKind.Ambulance)
        {
            // A red cross on each flank and on the roof.
            foreach (int side in new[] { -1, 1 })
            {
                b.Box(new Vector3(side * (hw + 0.01f), 1.55f, -1.0f), new Vector3(0.02f, 0.5f, 0.16f), Palette.AmbulanceStripe, metal);
                b.Box(new Vector3(side * (hw + 0.01f), 1.55f, -1.0f), new Vector3(0.02f, 0.16f, 0.5f), Palette.AmbulanceStripe, metal);
            }
        }

        // Lamps: headlights in the car's blinking material, brake lights in the flashing one.
        float lampY = s.Belt - 0.18f;
        foreach (int side in new[] { -1, 1 })
        {
            b.Box(new Vector3(side * (hw - 0.3f), lampY, hl + 0.01f), new Vector3(0.36f, 0.16f, 0.04f), Palette.HeadLight, lights);
            b.Box(new Vector3(side * (hw - 0.22f), lampY, -hl - 0.01f), new Vector3(0.3f, 0.16f, 0.04f), (Palette.BrakeLight * 0.55f).WithAlpha(1f), brake);
        }

        if (kind is TrafficKind.Police or TrafficKind.Ambulance or TrafficKind.FireTruck)
        {
            float barY = (kind == TrafficKind.FireTruck ? s.Roof : s.Roof + 0.02f) + 0.08f;
            float barZ = kind switch
            {
                TrafficKind.FireTruck => s.CabinFront - 0.9f,
                TrafficKind.Ambulance => s.CabinFront - 0.5f,
                _ => -0.2f,
            };
            Color left = kind == TrafficKind.Police ? Palette.PoliceBlue : Palette.PoliceRed;
            Color right = kind == TrafficKind.Ambulance ? Palette.PoliceBlue : Palette.PoliceRed;
            b.Box(new Vector3(0f, barY - 0.05f, barZ), new Vector3(s.Width * 0.7f, 0.06f, 0.3f), Trim, metal);
            b.Box(new Vector3(-s.Width * 0.22f, barY + 0.04f, barZ), new Vector3(s.Width * 0.26f, 0.14f, 0.26f), left, lens);
            b.Box(new Vector3(s.Width * 0.22f, barY + 0.04f, barZ), new Vector3(s.Width * 0.26f, 0.14f, 0.26f), right, lens);
            b.Box(new Vector3(0f, barY + 0.04f, barZ), new Vector3(s.Width * 0.14f, 0.12f, 0.22f), Palette.HeadLight, lights);
        }
    }

    private static void BuildFireTruckTop(GeometryBatch b, Shape s, Color paint, Material metal)
    {
        float hl = s.Length * 0.5f;
        // Crew cab at the front, equipment body behind it, the ladder on top.
        float cabRear = s.CabinFront - 1.9f;
        float cabZ = (s.CabinFront + cabRear) * 0.5f;
        b.Box(new Vector3(0f, (s.Belt + s.Roof) * 0.5f, cabZ), new Vector3(s.Width - 0.1f, s.Roof - s.Belt, s.CabinFront - cabRear), Glass, metal);
        b.Box(new Vector3(0f, s.Roof - 0.05f, cabZ), new Vector3(s.Width, 0.12f, s.CabinFront - cabRear + 0.04f), paint, metal);
        b.Box(new Vector3(0f, s.Belt + 0.25f, cabZ), new Vector3(s.Width + 0.01f, 0.5f, s.CabinFront - cabRear), paint, metal);
        float boxFront = cabRear - 0.1f;
        float boxLength = boxFront + hl;
        b.Box(new Vector3(0f, (s.Belt + s.Roof) * 0.5f, -hl + boxLength * 0.5f), new Vector3(s.Width, s.Roof - s.Belt, boxLength), paint, metal);
        // Locker doors along the flanks.
        for (int i = 0; i < 3; i++)
        {
            float z = -hl + 0.8f + i * 1.45f;
            foreach (int side in new[] { -1, 1 })
            {
                b.Box(new Vector3(side * (s.Width * 0.5f + 0.01f), s.Belt + 0.7f, z), new Vector3(0.02f, 1f, 1.2f), Palette.Chrome, metal);
            }
        }
        float ladderY = s.Roof + 0.2f;
        float ladderLength = s.Length - 1.4f;
        float ladderZ = -0.5f;
        foreach (int side in new[] { -1, 1 })
        {
            b.Box(new Vector3(side * 0.45f, ladderY, ladderZ), new Vector3(0.08f, 0.1f, ladderLength), Palette.Chrome, metal);
        }
        for (float z = ladderZ - ladderLength * 0.5f + 0.2f; z < ladderZ + ladderLength * 0.5f; z += 0.45f)
        {
            b.Box(new Vector3(0f, ladderY, z), new Vector3(0.9f, 0.05f, 0.05f), Palette.Chrome, metal);
        }
    }

    /// <summary>A lorry: a cab at the front with its windscreen, and a tall cargo box behind it.</summary>
    private static void BuildTruckTop(GeometryBatch b, Shape s, Color paint, Material metal)
    {
        float hl = s.Length * 0.5f;
        float cabRear = s.CabinFront - 1.8f;
        float cabZ = (s.CabinFront + cabRear) * 0.5f;
        float cabTop = s.Belt + 1.25f;
        b.Box(new Vector3(0f, (s.Belt + cabTop) * 0.5f, cabZ), new Vector3(s.Width - 0.1f, cabTop - s.Belt, s.CabinFront - cabRear), Glass, metal);
        b.Box(new Vector3(0f, cabTop - 0.05f, cabZ), new Vector3(s.Width, 0.14f, s.CabinFront - cabRear + 0.04f), paint, metal);
        b.Box(new Vector3(0f, s.Belt + 0.2f, cabZ - 0.4f), new Vector3(s.Width + 0.01f, 0.4f, 1f), paint, metal);
        float boxFront = cabRear - 0.15f;
        float boxLength = boxFront + hl;
        Color cargo = Palette.PanelLight;
        b.Box(new Vector3(0f, (s.Belt + s.Roof) * 0.5f + 0.1f, -hl + boxLength * 0.5f), new Vector3(s.Width, s.Roof - s.Belt + 0.2f, boxLength), cargo, metal);
        b.Box(new Vector3(0f, s.Belt + 0.6f, -hl + boxLength * 0.5f), new Vector3(s.Width + 0.02f, 0.5f, boxLength - 0.4f), paint, metal);
    }

    /// <summary>A tyre with a light rim, its axle along x so the spin about x reads on the screen.</summary>
    private static Mesh WheelMesh(float radius)
    {
        lock (WheelMeshes)
        {
            if (!WheelMeshes.TryGetValue(radius, out Mesh? mesh))
            {
                var b = new GeometryBatch();
                Matrix4x4 axleX = Matrix4x4.CreateFromQuaternion(Rotation.Euler(0f, 0f, 90f));
                Mesh tyre = Mesh.Cylinder(radius, 0.24f, 10).WithColor(Palette.Tyre);
                Mesh rim = Mesh.Cylinder(radius * 0.55f, 0.26f, 6).WithColor(Palette.Rim);
                b.Add(tyre, axleX, PaintMaterial.Value);
                b.Add(rim, axleX, PaintMaterial.Value);
                // One dark spoke so the turning rim is visible.
                b.Box(Vector3.Zero, new Vector3(0.27f, radius * 1.05f, 0.08f), Palette.Tyre, PaintMaterial.Value);
                mesh = b.MergeAll("CarWheel" + radius);
                WheelMeshes[radius] = mesh;
            }
            return mesh;
        }
    }
}

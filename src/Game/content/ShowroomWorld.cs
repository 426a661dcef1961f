/*
 * Builds two menu scenes out of code-made geometry: the shop's depot yard, through BuildShowroom,
 * and the title screen's street, through BuildMenuBackdrop. Both first call BuildEnvironment,
 * which sets the global render settings and makes the sun and main camera, then add static
 * scenery, clouds and display buses from BuildDisplayBus. Scenery methods gather boxes and
 * cylinders in a GeometryBatch and build it onto a scene object. The materials and the cloud mesh
 * are created on first use and shared from then on, so altering one alters everything drawn with
 * it. The yard's floor colliders and the camera cart are separate calls that neither scene builder
 * makes.
 */
using System.Numerics;
using BusGame.Platform;

namespace BusGame.Game;

/// <summary>
/// The 3D settings of the menus: the bus depot's showroom of the shop, with its turntable, camera view
/// points, sign and drifting clouds, and the street backdrop of the title screen with the player's bus
/// parked at the kerb. Buses stand as display models: the drivable template with its physics, sounds,
/// sensor and dashboard switched off and its wheels set on the ground.
/// </summary>
public static class ShowroomWorld
{
    public const string MainCameraName = "Main Camera";
    public const string TurntableName = "Turntable";
    public const string LookPointName = "ShowroomLookAt";
    public const string ViewPointsName = "CameraViews";
    public const string SpawnPointsName = "SpawnPoints";

    /// <summary>
    /// The yard collider is sized from this as well as the visible disc, so both change together.
    /// </summary>
    public const float TurntableRadius = 8f;
    /// <summary>
    /// Height of the surface the buses stand on. The table's origin, the spawn spot and the
    /// collider's top all derive from it.
    /// </summary>
    public const float TurntableTop = 0.3f;

    /// <summary>Degrees per second while the turntable spins.</summary>
    public const float TurntableSpeed = 14f;

    /// <summary>Shop camera's field of view when zoomed out (also its starting one) and zoomed in.</summary>
    public const float WideFov = 65f;
    public const float CloseFov = 42f;

    /// <summary>
    /// Base drift in units per second; BuildClouds multiplies it by 0.8 to 1.25, so clouds move at
    /// 1.28 to 2.0.
    /// </summary>
    public const float CloudSpeed = 1.6f;
    /// <summary>
    /// Width of the strip along x that the clouds fill, centred on zero: 340 gives the limits -170
    /// and 170.
    /// </summary>
    public const float CloudSpan = 340f;

    /// <summary>The layer of the vehicles the developer's switcher handles.</summary>
    public const int CarLayer = 8;

    /// <summary>
    /// White, because each shape brings its own colour to the batch; one material can then serve
    /// all the matte scenery.
    /// </summary>
    private static readonly Lazy<Material> Matte = new(() => new Material(Color.white, "MenuWorld"));
    private static readonly Lazy<Material> Glow = new(() => new Material(Color.white, "MenuGlow") { unlit = true });
    private static readonly Lazy<Material> Glass = new(() => new Material(new Color(1f, 1f, 1f, 0.85f), "MenuGlass"));
    private static readonly Lazy<Material> CloudWhite = new(() => new Material(Color.FromHex("#F7F9FC"), "MenuCloud") { unlit = true });
    private static readonly Lazy<Mesh> CloudMesh = new(MakeCloud);

    /// <summary>The shop camera's named view points, relative to the turntable's centre.</summary>
    public static readonly (string Name, Vector3 Position)[] Views =
    {
        ("Front", new Vector3(9.5f, 3.9f, 12.5f)),
        ("Side", new Vector3(16.5f, 2.8f, 0.5f)),
        ("Rear", new Vector3(-9.5f, 4.2f, -12.5f)),
        ("Top", new Vector3(0.5f, 21f, 7f)),
    };

    /// <summary>Where the shop camera looks: a little below the middle of a bus, so the bus sits above the cards.</summary>
    public static readonly Vector3 LookPoint = new(0f, 0.2f, 0f);

    /// <summary>What the shop scene hands on to its builder for wiring.</summary>
    public sealed record ShowroomParts(Camera Camera, Spinning Turntable, Transform LookAt, Transform ViewPoints, List<SceneObject> Models, Transform SpawnPoints);

    // ---------------------------------------------------------------- shop

    /// <summary>Light, sky, camera, depot yard, turntable with one display model per bus, view points and clouds.</summary>
    public static ShowroomParts BuildShowroom(IReadOnlyList<BusModel> buses)
    {
        ArgumentNullException.ThrowIfNull(buses);
        // This comes first because the shop sign below needs the camera's transform. The camera
        // starts at the first entry of Views, so reordering that table changes the opening shot.
        Camera cam = BuildEnvironment(Views[0].Position, LookPoint, WideFov, 600f);

        var look = new SceneObject(LookPointName);
        look.transform.position = LookPoint;

        var views = new SceneObject(ViewPointsName);
        foreach ((string name, Vector3 position) in Views)
        {
            var v = new SceneObject(name, views);
            v.transform.position = position;
            // Each view point is already aimed at LookPoint, so its rotation is usable as it
            // stands along with its position.
            v.transform.rotation = Rotation.LookRotation(LookPoint - position);
        }

        BuildYard();
        Spinning turntable = BuildTurntable();
        var models = new List<SceneObject>();
        // Every bus gets a model in the same place on the table, in the order of the list, so an
        // index into Models matches an index into buses. Only the first is active, otherwise they
        // would overlap. An empty list gives a bare turntable and an empty Models.
        for (int i = 0; i < buses.Count; i++)
        {
            SceneObject model = BuildDisplayBus(buses[i], turntable.transform);
            model.SetActive(i == 0);
            models.Add(model);
        }

        var spawns = new SceneObject(SpawnPointsName);
        var spot = new SceneObject("TurntableSpot", spawns);
        // Two units above the table's surface, at y = 2.3, so that whatever is placed here starts
        // clear of the disc.
        spot.transform.position = new Vector3(0f, TurntableTop + 2f, 0f);

        // The centre is the foot of the depot's front. From (-16, -22) the direction to the
        // turntable is about 36 degrees, so a yaw of 35 turns the bays towards it. BuildSkyline
        // leaves a gap on this side; moving the depot means moving that gap too.
        BuildDepot(new Vector3(-16f, 0f, -22f), 35f);
        BuildShopSign(new Vector3(-10.5f, 0f, 5.5f), cam.transform);
        BuildSkyline(48f, 14, 1);
        BuildClouds(9, 1);
        return new ShowroomParts(cam, turntable, look.transform, views.transform, models, spawns.transform);
    }

    /// <summary>
    /// A bus template built to be looked at: its drive, physics, sounds, sensor and dashboard stay off, its
    /// wheels rest on the ground and its mirrors are folded away as in the outside views.
    /// </summary>
    public static SceneObject BuildDisplayBus(BusModel model, Transform parent)
    {
        ArgumentNullException.ThrowIfNull(model);
        // The order below matters: the bus is placed under its parent before the wheels are worked
        // out in world space, and components are switched off last so that those on the added
        // wheel shapes are covered too.
        SceneObject bus = BusTemplates.Build(model);
        bus.tag = "Untagged";
        bus.layer = CarLayer;
        bus.transform.SetParent(parent, false);
        bus.transform.localPosition = Vector3.Zero;
        bus.transform.localRotation = Quaternion.Identity;
        bus.transform.Find("Dashboard")?.sceneObject.SetActive(false);
        bus.transform.Find("Body/Mirrors")?.sceneObject.SetActive(false);

        WheelDrive? drive = bus.GetComponent<WheelDrive>();
        List<PhysicsWheel> wheels = bus.GetComponentsInChildren<PhysicsWheel>(true);
        // Wheels and shapes are paired by index, so the order in which the wheels are found must
        // match wheelShapes. Without a WheelDrive no shapes are added, and wheels beyond the end
        // of the list get none.
        for (int i = 0; i < wheels.Count; i++)
        {
            if (drive == null || i >= drive.wheelShapes.Count)
            {
                break;
            }
            PhysicsWheel w = wheels[i];
            // The wheel's centre is taken into the bus's own space, where its height is replaced
            // by the radius: a wheel of radius 0.5 gets its centre at y = 0.5 and touches the
            // bus's y = 0. Going through bus space keeps this right on the raised turntable and
            // for the turned bus on the street.
            Vector3 mount = bus.transform.InverseTransformPoint(w.transform.TransformPoint(w.center));
            Vector3 rest = bus.transform.TransformPoint(new Vector3(mount.X, w.radius, mount.Z));
            SceneObject shape = drive.wheelShapes[i].Instantiate(rest, w.transform.rotation);
            // The shape was created at a world position, so the parent is set with the world pose
            // kept; otherwise the wheel would shift by its mount's offset.
            shape.transform.SetParent(w.transform, true);
        }

        foreach (Component c in bus.GetComponentsInChildren<Component>(true))
        {
            // Renderers alone stay enabled, so the model is drawn but nothing on it runs. A
            // component type added to the bus template later is switched off here without further
            // work.
            if (c is not MeshRenderer)
            {
                c.enabled = false;
            }
        }
        // The root was retagged above; this clears the bus tag from the parts below it, so that a
        // search by that tag does not find a display model.
        foreach (Transform t in bus.GetComponentsInChildren<Transform>(true))
        {
            if (t.sceneObject.tag == BusTemplates.BusTag)
            {
                t.sceneObject.tag = "Untagged";
            }
        }
        return bus;
    }

    /// <summary>A static floor over the yard for the developer's respawn and camera car to stand on.</summary>
    public static void BuildYardCollider()
    {
        var floor = new SceneObject("YardFloor");
        BoxCollider box = floor.AddComponent<BoxCollider>();
        box.size = new Vector3(120f, 1f, 120f);
        // Half the box's thickness below zero, which puts its top face exactly at ground level.
        box.center = new Vector3(0f, -0.5f, 0f);
        var top = new SceneObject("TurntableFloor");
        BoxCollider disc = top.AddComponent<BoxCollider>();
        // A square stands in for the round table. With a side of 11.2 its corners lie about 7.9
        // from the centre, just inside the radius of 8, so the collider never sticks out past the
        // visible rim.
        disc.size = new Vector3(TurntableRadius * 1.4f, TurntableTop, TurntableRadius * 1.4f);
        disc.center = new Vector3(0f, TurntableTop * 0.5f, 0f);
    }

    /// <summary>A small cart with a camera on its roof that draws into <paramref name="target"/>.</summary>
    public static CameraCar BuildCameraCar(Vector3 position, float yaw, RenderTexture target)
    {
        // The position is the middle of the cart's body. The wheels reach 0.5 below it, so a cart
        // meant to stand on the ground needs y = 0.5.
        var car = new SceneObject("DebugCameraCar");
        car.transform.SetPositionAndRotation(position, Rotation.Euler(0f, yaw, 0f));
        var b = new GeometryBatch();
        b.Box(new Vector3(0f, 0f, 0f), new Vector3(1.4f, 0.6f, 2.2f), Palette.AccentOrange, Matte.Value);
        b.Box(new Vector3(0f, 0.5f, -0.2f), new Vector3(1.2f, 0.45f, 1.2f), Palette.BusWindow, Matte.Value);
        foreach (float x in new[] { -0.72f, 0.72f })
        {
            foreach (float z in new[] { -0.75f, 0.75f })
            {
                b.Box(new Vector3(x, -0.25f, z), new Vector3(0.2f, 0.5f, 0.5f), Palette.Tyre, Matte.Value);
            }
        }
        b.Build(car, "Cart");
        BoxCollider box = car.AddComponent<BoxCollider>();
        box.size = new Vector3(1.4f, 1f, 2.2f);
        RigidBody body = car.AddComponent<RigidBody>();
        // Kinematic, so forces and gravity do not move the cart; its pose has to be set by code.
        body.isKinematic = true;
        CameraCar cc = car.AddComponent<CameraCar>();
        cc.carCollider = box;
        cc.rigidBody = body;

        var eye = new SceneObject("Eye", car);
        eye.transform.localPosition = new Vector3(0f, 1.2f, 0.6f);
        eye.transform.localRotation = Rotation.Euler(8f, 0f, 0f);
        Camera camera = eye.AddComponent<Camera>();
        camera.fieldOfView = 70f;
        camera.nearClipPlane = 0.1f;
        camera.farClipPlane = 400f;
        camera.targetTexture = target;
        // A low depth makes this camera draw before those with a higher one, so the texture is
        // filled before they show it.
        camera.depth = -2f;
        return cc;
    }

    // ---------------------------------------------------------------- title screen

    /// <summary>A street in the sun with <paramref name="parked"/> at the kerb, for behind the title screen.</summary>
    public static void BuildMenuBackdrop(BusModel parked)
    {
        ArgumentNullException.ThrowIfNull(parked);
        // Position and target share the height 2.2, so the view is level; it looks diagonally
        // across the road to the left-hand kerb where the bus stands.
        BuildEnvironment(new Vector3(0.5f, 2.2f, -11.5f), new Vector3(-15f, 2.2f, 4f), 55f, 500f);

        var b = new GeometryBatch();
        Material m = Matte.Value;
        // Grass, asphalt and paint end at heights 0, 0.02 and 0.035. Surfaces at the same height
        // would flicker against each other, so keep the steps when adding a layer.
        b.Flat(new Vector3(0f, 0f, 0f), 400f, 400f, Palette.Grass, m);
        b.Box(new Vector3(0f, 0.01f, 0f), new Vector3(12f, 0.02f, 400f), Palette.Asphalt, m);
        for (int i = -20; i < 20; i++)
        {
            b.Box(new Vector3(0f, 0.025f, i * 10f), new Vector3(0.18f, 0.02f, 4.5f), Palette.LanePaint, m);
        }
        foreach (int side in new[] { -1, 1 })
        {
            // The road is 12 wide, so each pavement starts at x = 6 and ends at 12, with its top
            // at 0.16, the height at which the trees below are planted.
            b.Box(new Vector3(side * 9f, 0.08f, 0f), new Vector3(6f, 0.16f, 400f), Palette.Sidewalk, m);
            b.Box(new Vector3(side * 6.05f, 0.09f, 0f), new Vector3(0.1f, 0.18f, 400f), Palette.Curb, m);
        }
        // A bus stop shelter on the kerb beside the bus.
        b.Box(new Vector3(-9.3f, 1.5f, -7.5f), new Vector3(1.6f, 0.1f, 4.2f), Palette.BusStopShelter, m);
        b.Box(new Vector3(-10f, 0.9f, -7.5f), new Vector3(0.08f, 1.6f, 4f), Palette.WindowGlass, Glass.Value);
        foreach (float z in new[] { -9.5f, -5.5f })
        {
            b.Box(new Vector3(-9.95f, 0.75f, z), new Vector3(0.1f, 1.5f, 0.1f), Palette.LampPost, m);
        }
        b.Build(new SceneObject("Street"), "Street");

        for (int i = 0; i < 7; i++)
        {
            // Houses are 14 wide and 24 apart, leaving gaps of 10. The right-hand row is shifted
            // by 10 along z so that its houses stand opposite the gaps on the left. The remainders
            // vary the heights in a fixed pattern: 10, 18, 26, 14, 22 on the left.
            float z = -70f + i * 24f;
            BuildBuilding(new Vector3(-19f, 0f, z), 14f, 10f + (i * 7 % 5) * 4f, 12f, Palette.Facades[i % Palette.Facades.Length], 90f);
            BuildBuilding(new Vector3(19f, 0f, z + 10f), 14f, 12f + (i * 3 % 4) * 5f, 12f, Palette.Facades[(i + 4) % Palette.Facades.Length], -90f);
        }
        var trees = new GeometryBatch();
        for (int i = 0; i < 9; i++)
        {
            Tree(trees, new Vector3(-11.4f, 0.16f, -36f + i * 9f));
            Tree(trees, new Vector3(11.4f, 0.16f, -32f + i * 9f));
        }
        trees.Build(new SceneObject("Trees"), "Trees");

        var stand = new SceneObject("ParkedBus");
        // The half turn is given to the stand, since BuildDisplayBus resets the bus's own local
        // pose. It brings the bus's +x side to the kerb at x = -6.
        stand.transform.SetPositionAndRotation(new Vector3(-4.4f, 0f, 0f), Rotation.Euler(0f, 180f, 0f));
        BuildDisplayBus(parked, stand.transform);
        BuildClouds(8, 2);
    }

    // ---------------------------------------------------------------- pieces

    private static Camera BuildEnvironment(Vector3 cameraPosition, Vector3 lookAt, float fov, float far)
    {
        RenderSettings.ambientLight = Palette.Ambient;
        RenderSettings.skyTopColor = Palette.SkyTop;
        RenderSettings.skyHorizonColor = Palette.SkyHorizon;
        RenderSettings.fog = true;
        RenderSettings.fogColor = Palette.Fog;
        RenderSettings.fogStartFraction = 0.4f;
        ShadowSetting.Apply();

        var sun = new SceneObject("Sun");
        sun.transform.rotation = Rotation.Euler(48f, -35f, 0f);
        Light light = sun.AddComponent<Light>();
        light.type = LightType.Directional;
        light.color = Palette.Sun;
        light.intensity = 0.85f;

        var camObj = new SceneObject(MainCameraName) { tag = Camera.MainCameraTag };
        // The two points must differ, as a zero direction gives no rotation.
        camObj.transform.SetPositionAndRotation(cameraPosition, Rotation.LookRotation(lookAt - cameraPosition));
        Camera cam = camObj.AddComponent<Camera>();
        cam.fieldOfView = fov;
        cam.nearClipPlane = 0.2f;
        cam.farClipPlane = far;
        cam.clearFlags = CameraClearFlags.Skybox;
        cam.backgroundColor = Palette.SkyHorizon;
        return cam;
    }

    private static void BuildYard()
    {
        var b = new GeometryBatch();
        Material m = Matte.Value;
        b.Flat(new Vector3(0f, 0f, 0f), 500f, 500f, Palette.Grass, m);
        b.Box(new Vector3(0f, 0.01f, 0f), new Vector3(70f, 0.02f, 70f), Palette.Sidewalk, m);
        // Paving seams in a grid, and the bays' yellow lines beside the turntable.
        for (int i = -7; i <= 7; i++)
        {
            b.Box(new Vector3(i * 5f, 0.025f, 0f), new Vector3(0.06f, 0.01f, 70f), Palette.SidewalkSeam, m);
            b.Box(new Vector3(0f, 0.025f, i * 5f), new Vector3(70f, 0.01f, 0.06f), Palette.SidewalkSeam, m);
        }
        b.Build(new SceneObject("Yard"), "Yard");
    }

    private static Spinning BuildTurntable()
    {
        // The base is an object of its own and not a child of the table, so it stays still while
        // the table spins.
        var baseObj = new SceneObject("TurntableBase");
        var b = new GeometryBatch();
        b.Cylinder(new Vector3(0f, 0.06f, 0f), TurntableRadius + 0.6f, 0.12f, Palette.PanelBorder, Matte.Value, 48);
        b.Build(baseObj, "Base");

        var table = new SceneObject(TurntableName);
        // The table's origin lies at its surface and not at its middle, so a bus parented at local
        // zero stands on top; the cylinders therefore reach downwards from here.
        table.transform.position = new Vector3(0f, TurntableTop, 0f);
        var t = new GeometryBatch();
        t.Cylinder(new Vector3(0f, -TurntableTop * 0.5f, 0f), TurntableRadius, TurntableTop - 0.02f, Palette.Asphalt, Matte.Value, 48);
        t.Cylinder(new Vector3(0f, -0.005f, 0f), TurntableRadius - 0.15f, 0.02f, Palette.AsphaltWorn, Matte.Value, 48);
        // Marks on the rim show the table turning.
        for (int i = 0; i < 12; i++)
        {
            // Angle 0 points along +z. For i = 3 the mark sits at (7.5, 0, 0) and is turned by 90
            // degrees, so its long side runs outwards from 7.15 to 7.85, ending at the edge of the
            // worn surface.
            float a = i * 30f * MathX.Deg2Rad;
            var at = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a)) * (TurntableRadius - 0.5f);
            t.Box(at + new Vector3(0f, 0.01f, 0f), new Vector3(0.25f, 0.02f, 0.7f), Palette.CentreLinePaint, Matte.Value, i * 30f);
        }
        t.Build(table, "Table");
        var ring = new GeometryBatch();
        ring.Cylinder(new Vector3(0f, 0.02f, 0f), TurntableRadius + 0.35f, 0.04f, Palette.LampLight, Glow.Value, 48);
        ring.Build(baseObj, "Ring");

        Spinning spin = table.AddComponent<Spinning>();
        // Turning about y only keeps the buses upright; at 14 degrees per second a full turn takes
        // about 26 seconds.
        spin.angularSpeed = new Vector3(0f, TurntableSpeed, 0f);
        return spin;
    }

    /// <summary>A bus garage with three open bays and a lit dot sign on its front.</summary>
    private static void BuildDepot(Vector3 centre, float yaw)
    {
        var depot = new SceneObject("Depot");
        depot.transform.SetPositionAndRotation(centre, Rotation.Euler(0f, yaw, 0f));
        var b = new GeometryBatch();
        Material m = Matte.Value;
        const float width = 36f;
        const float height = 10f;
        const float depth = 16f;
        // The front wall is the plane z = 0 and the building reaches back to -16. Everything on
        // the front has a small positive z, each layer a little further out than the one behind
        // it, so that none is hidden.
        b.Box(new Vector3(0f, height * 0.5f, -depth * 0.5f), new Vector3(width, height, depth), Palette.FacadeWhite, m);
        b.Box(new Vector3(0f, height + 0.3f, -depth * 0.5f), new Vector3(width + 0.6f, 0.6f, depth + 0.6f), Palette.Roof, m);
        for (int i = -1; i <= 1; i++)
        {
            float x = i * 11f;
            b.Box(new Vector3(x, 2.9f, 0.02f), new Vector3(8f, 5.8f, 0.1f), Palette.WindowGlassDark, m);
            for (int slat = 0; slat < 6; slat++)
            {
                b.Box(new Vector3(x, 0.5f + slat * 0.95f, 0.08f), new Vector3(8f, 0.06f, 0.04f), Palette.SignPost, m);
            }
            b.Box(new Vector3(x - 4.2f, 3f, 0.1f), new Vector3(0.4f, 6f, 0.2f), Palette.BusBlue, m);
            b.Box(new Vector3(x + 4.2f, 3f, 0.1f), new Vector3(0.4f, 6f, 0.2f), Palette.BusBlue, m);
        }
        b.Box(new Vector3(0f, 6.2f, 0.1f), new Vector3(width, 0.3f, 0.2f), Palette.BusBlue, m);
        b.Box(new Vector3(0f, 8.1f, 0.08f), new Vector3(22f, 2.6f, 0.1f), Palette.BusTrim, m);
        DotText(b, "BUS DEPOT", new Vector3(0f, 8.1f, 0.16f), 20f, Palette.BusYellow);
        b.Build(depot, "Depot");
    }

    /// <summary>A hanging sign on a post; its board keeps turning to face the camera.</summary>
    private static void BuildShopSign(Vector3 foot, Transform cameraTransform)
    {
        var post = new SceneObject("ShopSign");
        post.transform.position = foot;
        var p = new GeometryBatch();
        p.Cylinder(new Vector3(0f, 2.2f, 0f), 0.12f, 4.4f, Palette.LampPost, Matte.Value, 10);
        p.Build(post, "Post");

        // The board is a child of the post with its own LookAt, so it turns with both faces of
        // lettering while the post stays put.
        var board = new SceneObject("Board", post);
        board.transform.localPosition = new Vector3(0f, 4.9f, 0f);
        var s = new GeometryBatch();
        s.Box(new Vector3(0f, 0f, 0f), new Vector3(3.6f, 1.3f, 0.12f), Palette.AccentRed, Matte.Value);
        // Smaller but slightly thicker than the red box, so it shows on both sides and leaves the
        // red as a border.
        s.Box(new Vector3(0f, 0f, 0f), new Vector3(3.3f, 1.05f, 0.14f), Palette.BusTrim, Matte.Value);
        foreach (float z in new[] { 0.08f, -0.08f })
        {
            // Both faces read the right way round: the back copy is mirrored by its own turn.
            var face = new GeometryBatch();
            DotText(face, "SHOP", Vector3.Zero, 2.6f, Palette.LampLight);
            var half = new SceneObject(z > 0f ? "Front" : "Back", board);
            half.transform.localPosition = new Vector3(0f, 0f, z);
            half.transform.localRotation = Rotation.Euler(0f, z > 0f ? 0f : 180f, 0f);
            face.Build(half, "Face");
        }
        s.Build(board, "Board");
        LookAt look = board.AddComponent<LookAt>();
        look.target = cameraTransform;
    }

    /// <summary>A ring of plain blocks far around the yard, so no view ends in empty grass.</summary>
    private static void BuildSkyline(float radius, int count, int variant)
    {
        for (int i = 0; i < count; i++)
        {
            // Each step of variant turns the ring by 11 degrees and also moves the choice of
            // facade colours on by one.
            float a = (i * 360f / count + variant * 11f) * MathX.Deg2Rad;
            // Keep the depot's side of the yard clear.
            if (a > 3.6f && a < 4.5f)
            {
                continue;
            }
            var at = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a)) * (radius + (i % 3) * 6f);
            // The direction from the block back to the centre, because BuildBuilding puts windows
            // on the +z side alone.
            float yaw = MathF.Atan2(-at.X, -at.Z) * MathX.Rad2Deg;
            BuildBuilding(at, 12f + (i % 2) * 6f, 9f + (i * 5 % 4) * 5f, 10f, Palette.Facades[(i + variant) % Palette.Facades.Length], yaw);
        }
        var trees = new GeometryBatch();
        for (int i = 0; i < 20; i++)
        {
            float a = (i * 18f + 7f) * MathX.Deg2Rad;
            Tree(trees, new Vector3(MathF.Sin(a), 0f, MathF.Cos(a)) * 38f);
        }
        trees.Build(new SceneObject("Trees"), "Trees");
    }

    private static void BuildBuilding(Vector3 foot, float width, float height, float depth, Color facade, float yaw)
    {
        var obj = new SceneObject("Building");
        obj.transform.SetPositionAndRotation(foot, Rotation.Euler(0f, yaw, 0f));
        var b = new GeometryBatch();
        Material m = Matte.Value;
        b.Box(new Vector3(0f, height * 0.5f, 0f), new Vector3(width, height, depth), facade, m);
        b.Box(new Vector3(0f, height + 0.2f, 0f), new Vector3(width + 0.4f, 0.4f, depth + 0.4f), Palette.RoofDark, m);
        // Storeys are 3 high with 1.5 kept free, rounded down but at least one: a height of 10
        // gives 2 floors, and a width of 14 gives 4 columns at x = -4.5, -1.5, 1.5 and 4.5.
        int floors = Math.Max(1, (int)((height - 1.5f) / 3f));
        int columns = Math.Max(1, (int)(width / 3f));
        for (int f = 0; f < floors; f++)
        {
            for (int c = 0; c < columns; c++)
            {
                float x = (c - (columns - 1) * 0.5f) * 3f;
                b.Box(new Vector3(x, 2f + f * 3f, depth * 0.5f + 0.02f), new Vector3(1.6f, 1.6f, 0.06f), Palette.WindowGlass, m);
            }
        }
        b.Build(obj, "Building");
    }

    private static void Tree(GeometryBatch b, Vector3 foot)
    {
        // The crown starts at 1.9, below the trunk's top at 2.2, so no gap shows. The two leaf
        // boxes are turned by different angles to keep their edges from lining up.
        b.Cylinder(foot + new Vector3(0f, 1.1f, 0f), 0.18f, 2.2f, Palette.TreeTrunk, Matte.Value, 6);
        b.Box(foot + new Vector3(0f, 3f, 0f), new Vector3(2.4f, 2.2f, 2.4f), Palette.TreeLeaves, Matte.Value, 20f);
        b.Box(foot + new Vector3(0f, 4.1f, 0f), new Vector3(1.6f, 1.4f, 1.6f), Palette.TreeLeavesLight, Matte.Value, 55f);
    }

    /// <summary>Clouds high over the yard, drifting along x and coming round again.</summary>
    private static void BuildClouds(int count, int variant)
    {
        var sky = new SceneObject("Clouds");
        for (int i = 0; i < count; i++)
        {
            var cloud = new SceneObject("Cloud", sky);
            float x = -CloudSpan * 0.5f + (i + 0.5f) * CloudSpan / count;
            // Multiplying by 7 scatters the rows but gives each cloud its own only while count is
            // not a multiple of 7; with 7 clouds all would share one z. For 9 clouds and variant 1
            // the first two lie at -40 and about -93.
            float z = -120f + ((i * 7 + variant * 3) % count) * 240f / count;
            cloud.transform.position = new Vector3(x, 55f + (i * 13 % 5) * 6f, z);
            cloud.transform.localScale = new Vector3(1f + (i % 3) * 0.35f);
            MeshRenderer r = cloud.AddComponent<MeshRenderer>();
            r.mesh = CloudMesh.Value;
            // Unlit: a cloud's shaded underside would read as a rock in the sky.
            r.material = CloudWhite.Value;
            r.castShadows = false;
            Movement move = cloud.AddComponent<Movement>();
            move.movementVector = new Vector3(CloudSpeed * (0.8f + (i % 4) * 0.15f), 0f, 0f);
            CloudLoop loop = cloud.AddComponent<CloudLoop>();
            // The same limits as the strip the clouds were spread over, so the loop and the
            // starting layout stay in step.
            loop.minX = -CloudSpan * 0.5f;
            loop.maxX = CloudSpan * 0.5f;
        }
    }

    private static Mesh MakeCloud()
    {
        var b = new GeometryBatch();
        Mesh puff = Mesh.Sphere(1f, 10, 7).WithColor(Color.white);
        (Vector3 At, Vector3 Size)[] puffs =
        {
            (new Vector3(0f, 0f, 0f), new Vector3(9f, 4.5f, 6f)),
            (new Vector3(6f, -0.8f, 1f), new Vector3(6.5f, 3.4f, 5f)),
            (new Vector3(-6f, -1f, -0.5f), new Vector3(6f, 3f, 4.6f)),
            (new Vector3(2.5f, 1.8f, -0.5f), new Vector3(5.5f, 3.6f, 4.5f)),
        };
        foreach ((Vector3 at, Vector3 size) in puffs)
        {
            // Scale comes before translation, so each offset is used as written; the other order
            // would stretch the offsets too. The material only satisfies the batch here, as
            // BuildClouds sets the one the clouds are drawn with.
            b.Add(puff, Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(at), Matte.Value);
        }
        return b.MergeAll("Cloud");
    }

    /// <summary>Capitals in lit dots, <paramref name="width"/> wide, centred on <paramref name="centre"/>, facing +z.</summary>
    private static void DotText(GeometryBatch b, string text, Vector3 centre, float width, Color colour)
    {
        int columns = SignFont.Columns(text);
        // Empty text has no columns, and the division below needs at least one.
        if (columns == 0)
        {
            return;
        }
        // The width alone sets the dot spacing, and the height follows from it. "SHOP" takes 15
        // columns, so at 2.6 wide the pitch is about 0.173 and the dot centres run from x = 1.213
        // down to -1.213.
        float pitch = width / columns;
        float dot = pitch * 0.78f;
        // Facing +z, the reader's left is +x.
        float left = centre.X + width * 0.5f - pitch * 0.5f;
        float top = centre.Y + (SignFont.GlyphHeight - 1) * pitch * 0.5f;
        for (int ci = 0; ci < text.Length; ci++)
        {
            for (int x = 0; x < SignFont.GlyphWidth; x++)
            {
                for (int y = 0; y < SignFont.GlyphHeight; y++)
                {
                    if (SignFont.IsLit(text[ci], x, y))
                    {
                        // Each character advances by its width plus one blank column, matching
                        // SignFont.Columns. A character the font lacks draws nothing but still
                        // takes its place.
                        float px = left - (ci * (SignFont.GlyphWidth + 1) + x) * pitch;
                        b.Box(new Vector3(px, top - y * pitch, centre.Z), new Vector3(dot, dot, 0.04f), colour, Glow.Value);
                    }
                }
            }
        }
    }
}

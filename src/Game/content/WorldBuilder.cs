using System.Numerics;
using BusGame.Platform;

namespace BusGame.Game;

/// <summary>
/// The surroundings of a driving scene: sun, ambient light, sky, fog and the main camera.
/// <para>API for scene builders (call inside the scene's build):</para>
/// <list type="bullet">
/// <item><c>WorldBuilder.BuildEnvironment(drawDistance)</c>: the directional light "Sun", the scene-wide
/// <see cref="RenderSettings"/> (ambient, sky gradient, fog that is complete at the draw distance) and the
/// main camera "Main Camera", tagged "MainCamera", with a <see cref="DriftCamera"/>, and a wide grass plane
/// "GroundSkirt" that stays under the camera. Returns the camera; its <c>farClipPlane</c> is the draw distance
/// the game controller remembers at start-up.</item>
/// <item><c>WorldBuilder.BuildDrivingWorld(tiles, carTemplates, maxAICars)</c>: the environment and the road of
/// <see cref="RoadTiles.BuildRoad"/> together; returns the road generator.</item>
/// </list>
/// <para>The fog colour equals the sky's horizon colour, so the road's far end and the tiles recycled ahead
/// melt into the sky instead of popping in.</para>
/// </summary>
public static class WorldBuilder
{
    /// <summary>The far clip of the main camera; a road tile ahead is always at least this close.</summary>
    public const float DefaultDrawDistance = 420f;

    /// <summary>Fog starts at this share of the draw distance.</summary>
    public const float FogStartFraction = 0.35f;

    public const string SunName = "Sun";
    public const string MainCameraName = "Main Camera";
    public const string GroundName = "GroundSkirt";

    /// <summary>Sun, sky, fog and the main camera with its chase camera. Returns the camera.</summary>
    public static Camera BuildEnvironment(float drawDistance = DefaultDrawDistance, SkyLook? sky = null, Color? groundColor = null)
    {
        if (!(drawDistance > 1f))
        {
            throw new ArgumentOutOfRangeException(nameof(drawDistance), drawDistance, "The draw distance must be more than 1 unit.");
        }
        sky ??= Chapters.OldTown.Day;
        ApplySky(sky);

        var sun = new SceneObject(SunName);
        // By day a high afternoon sun from behind and to the left of the driving direction: the backs of the
        // cars ahead and the right-hand facades, where the bus stops, are lit; the far side falls into soft shade.
        sun.transform.rotation = Rotation.Euler(sky.SunPitch, sky.SunYaw, 0f);
        Light light = sun.AddComponent<Light>();
        light.type = LightType.Directional;
        light.color = sky.Sun;
        light.intensity = sky.SunIntensity;

        var camObj = new SceneObject(MainCameraName) { tag = Camera.MainCameraTag };
        camObj.transform.position = new Vector3(RoadTiles.SpawnPointLocal.X, 4f, RoadTiles.SpawnPointLocal.Z - 12f);
        Camera cam = camObj.AddComponent<Camera>();
        cam.fieldOfView = 60f;
        // The driver's view sits close behind the windscreen.
        cam.nearClipPlane = 0.15f;
        cam.farClipPlane = drawDistance;
        cam.clearFlags = CameraClearFlags.Skybox;
        cam.backgroundColor = sky.SkyHorizon;
        // Drawn between physics steps; the drift camera picks the mode for each view.
        camObj.AddComponent<SmoothMotion>();
        camObj.AddComponent<DriftCamera>();

        var ground = new SceneObject(GroundName);
        MeshRenderer plane = ground.AddComponent<MeshRenderer>();
        float span = 2.2f * drawDistance;
        plane.mesh = Mesh.Plane(span, span).WithColor(groundColor ?? Palette.Grass);
        plane.material = RoadTiles.WorldMaterial;
        GroundSkirt skirt = ground.AddComponent<GroundSkirt>();
        ground.transform.position = new Vector3(camObj.transform.position.X, skirt.height, camObj.transform.position.Z);
        return cam;
    }

    /// <summary>The scene's render settings for one time of day: ambient light, sky gradient and fog.</summary>
    public static void ApplySky(SkyLook sky)
    {
        ArgumentNullException.ThrowIfNull(sky);
        RenderSettings.ambientLight = sky.Ambient;
        RenderSettings.skyTopColor = sky.SkyTop;
        RenderSettings.skyHorizonColor = sky.SkyHorizon;
        RenderSettings.fog = true;
        RenderSettings.fogColor = sky.Fog;
        RenderSettings.fogStartFraction = sky.FogStart;
        ShadowSetting.Apply();
    }

    /// <summary>The environment and the road of <paramref name="chapter"/> at <paramref name="time"/>; returns the road generator.</summary>
    public static RoadGenerator BuildDrivingWorld(int tiles = 6, IEnumerable<Template<AICarManager>>? carTemplates = null, int maxAICars = 30, float drawDistance = DefaultDrawDistance, Chapter? chapter = null, DayTime time = DayTime.Day)
    {
        chapter ??= Chapters.OldTown;
        BuildEnvironment(drawDistance, chapter.Sky(time), chapter.Colors.Ground);
        if (chapter.HasWater)
        {
            // Below the water, so the river and the basin show beside the road.
            GroundSkirt? skirt = SceneObject.Find(GroundName)?.GetComponent<GroundSkirt>();
            if (skirt != null)
            {
                skirt.height = WaterSurface.Level - 1f;
            }
        }
        return RoadTiles.BuildRoad(tiles, carTemplates, maxAICars, chapter, time);
    }
}

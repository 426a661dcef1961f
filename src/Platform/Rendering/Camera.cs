using System.Numerics;

namespace BusGame.Platform;

/// <summary>
/// Looks along its object's forward axis (+z) and draws what it sees to the screen or into
/// <see cref="targetTexture"/>. Screen points are in pixels, x from the left and y from the bottom.
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Used for screen sizes when the engine has no render backend (the headless host).</summary>
    public const int DefaultScreenWidth = 1280;

    public const int DefaultScreenHeight = 720;

    private MotionLink motionLink;

    /// <summary>Vertical field of view in degrees (perspective only).</summary>
    public float fieldOfView { get; set; } = 60f;

    public float nearClipPlane { get; set; } = 0.3f;

    /// <summary>Nothing farther is drawn; the fog ends here.</summary>
    public float farClipPlane { get; set; } = 1000f;

    public bool orthographic { get; set; }

    /// <summary>Half the view's height in world units (orthographic only).</summary>
    public float orthographicSize { get; set; } = 5f;

    public CameraClearFlags clearFlags { get; set; } = CameraClearFlags.Skybox;

    public Color backgroundColor { get; set; } = new(0.19f, 0.30f, 0.47f);

    /// <summary>Cameras draw from low to high depth; later ones draw over earlier ones.</summary>
    public float depth { get; set; }

    /// <summary>When set, the camera draws into this texture and not on the screen.</summary>
    public RenderTexture? targetTexture { get; set; }

    /// <summary>Bit n set: objects on layer n are drawn.</summary>
    public int cullingMask { get; set; } = -1;

    public TransparencySortMode transparencySortMode { get; set; } = TransparencySortMode.Default;

    /// <summary>The enabled camera tagged "MainCamera", else the first enabled camera that draws to the screen.</summary>
    public static Camera? main
    {
        get
        {
            RenderRegistry? r = RenderRegistry.Current;
            if (r == null)
            {
                return null;
            }
            Camera? firstOnScreen = null;
            IReadOnlyList<Camera> list = r.Cameras;
            for (int i = 0; i < list.Count; i++)
            {
                Camera c = list[i];
                if (c.tag == MainCameraTag)
                {
                    return c;
                }
                if (firstOnScreen == null && c.targetTexture == null)
                {
                    firstOnScreen = c;
                }
            }
            return firstOnScreen;
        }
    }

    public static IReadOnlyList<Camera> allCameras => RenderRegistry.Current?.Cameras ?? Array.Empty<Camera>();

    public int pixelWidth => targetTexture?.width ?? sceneEngine.RenderBackend?.ScreenWidth ?? DefaultScreenWidth;

    public int pixelHeight => targetTexture?.height ?? sceneEngine.RenderBackend?.ScreenHeight ?? DefaultScreenHeight;

    public float aspect
    {
        get
        {
            int h = pixelHeight;
            return h > 0 ? pixelWidth / (float)h : 1f;
        }
    }

    /// <summary>World to camera space: the camera at the origin looking along +z, y up (scale ignored).</summary>
    public Matrix4x4 worldToCameraMatrix
    {
        get
        {
            Transform t = transform;
            return Matrix4x4.CreateTranslation(-t.position) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(t.rotation));
        }
    }

    /// <summary>The nearest enabled <see cref="SmoothMotion"/> on the camera's object or above it.</summary>
    public SmoothMotion? smoothMotion => motionLink.Get(transform);

    /// <summary>Where the camera is drawn from: its true position, moved by <see cref="smoothMotion"/>.</summary>
    public Vector3 drawnPosition
    {
        get
        {
            DrawnPose(out Vector3 p, out _);
            return p;
        }
    }

    /// <summary>The view the renderer draws with; game logic and screen projections keep <see cref="worldToCameraMatrix"/>.</summary>
    public Matrix4x4 drawnWorldToCameraMatrix
    {
        get
        {
            DrawnPose(out Vector3 p, out Quaternion r);
            return Matrix4x4.CreateTranslation(-p) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(r));
        }
    }

    /// <summary>
    /// Camera space to clip space for row vectors (p * M): depth −1 at the near and +1 at the far plane, w the
    /// distance along the view axis. The view space is left-handed, so faces wind the other way on screen.
    /// </summary>
    public Matrix4x4 projectionMatrix => Projection(aspect);

    public Matrix4x4 Projection(float aspectRatio)
    {
        float n = MathF.Max(nearClipPlane, 1e-4f);
        float f = MathF.Max(farClipPlane, n + 1e-3f);
        if (orthographic)
        {
            float s = MathF.Max(orthographicSize, 1e-4f);
            return new Matrix4x4(
                1f / (s * aspectRatio), 0f, 0f, 0f,
                0f, 1f / s, 0f, 0f,
                0f, 0f, 2f / (f - n), 0f,
                0f, 0f, -(f + n) / (f - n), 1f);
        }
        float fov = Math.Clamp(fieldOfView, 0.01f, 179f) * MathX.Deg2Rad;
        float k = 1f / MathF.Tan(fov * 0.5f);
        return new Matrix4x4(
            k / aspectRatio, 0f, 0f, 0f,
            0f, k, 0f, 0f,
            0f, 0f, (f + n) / (f - n), 1f,
            0f, 0f, -2f * f * n / (f - n), 0f);
    }

    /// <summary>Whether objects on <paramref name="layer"/> are drawn.</summary>
    public bool SeesLayer(int layer) => layer is >= 0 and < 32 && (cullingMask & (1 << layer)) != 0;

    /// <summary>Pixels from the bottom left, and z the distance in front of the camera (negative behind it).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        Vector3 v = WorldToViewportPoint(world);
        return new Vector3(v.X * pixelWidth, v.Y * pixelHeight, v.Z);
    }

    /// <summary>0..1 across the view from the bottom left, and z the distance in front of the camera.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        Vector3 c = Vector3.Transform(world, worldToCameraMatrix);
        Vector4 clip = Vector4.Transform(new Vector4(c, 1f), projectionMatrix);
        float w = MathF.Abs(clip.W) < 1e-7f ? 1e-7f : clip.W;
        return new Vector3((clip.X / w + 1f) * 0.5f, (clip.Y / w + 1f) * 0.5f, c.Z);
    }

    /// <summary>The ray from the near plane through a screen pixel (x from the left, y from the bottom).</summary>
    public Ray ScreenPointToRay(Vector3 screen) => ViewportPointToRay(new Vector3(screen.X / pixelWidth, screen.Y / pixelHeight, 0f));

    public Ray ScreenPointToRay(Vector2 screen) => ScreenPointToRay(new Vector3(screen, 0f));

    public Ray ViewportPointToRay(Vector3 viewport)
    {
        float nx = viewport.X * 2f - 1f, ny = viewport.Y * 2f - 1f;
        float n = MathF.Max(nearClipPlane, 1e-4f);
        Vector3 origin, dir;
        if (orthographic)
        {
            float s = orthographicSize;
            origin = new Vector3(nx * s * aspect, ny * s, n);
            dir = Vector3.UnitZ;
        }
        else
        {
            float t = MathF.Tan(Math.Clamp(fieldOfView, 0.01f, 179f) * MathX.Deg2Rad * 0.5f);
            dir = new Vector3(nx * t * aspect, ny * t, 1f);
            origin = dir * n;
        }
        Transform tr = transform;
        Quaternion q = tr.rotation;
        return new Ray(tr.position + Vector3.Transform(origin, q), Vector3.Transform(dir, q));
    }

    /// <summary>The world point at a screen pixel, <c>screen.Z</c> units in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        Ray r = ScreenPointToRay(screen);
        Vector3 fwd = transform.forward;
        float along = Vector3.Dot(r.direction, fwd);
        float startDepth = Vector3.Dot(r.origin - transform.position, fwd);
        return r.origin + r.direction * ((screen.Z - startDepth) / MathF.Max(along, 1e-6f));
    }

    /// <summary>
    /// A pose to draw from instead of the camera's own (a replay's viewer picks the view); the game's logic,
    /// its projections and the camera's own motion never see it.
    /// </summary>
    public (Vector3 Position, Quaternion Rotation)? drawnPoseOverride { get; set; }

    private void DrawnPose(out Vector3 position, out Quaternion rotation)
    {
        if (drawnPoseOverride is { } o)
        {
            (position, rotation) = o;
            return;
        }
        Transform t = transform;
        position = t.position;
        rotation = t.rotation;
        smoothMotion?.Correct(ref position, ref rotation);
    }

    protected override void OnEnabled() => RenderRegistry.For(sceneEngine).Add(this);

    protected override void OnDisabled() => RenderRegistry.For(sceneEngine).Remove(this);
}

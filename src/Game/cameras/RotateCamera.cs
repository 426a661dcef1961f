using System.Collections;
using System.Numerics;
using BusGame.Platform;

namespace BusGame.Game;

/// <summary>
/// Two jobs. On a bus's driver view point (<see cref="driverCamera"/> set) it leans the driver's look a few
/// degrees into a curve and straightens it again, and keeps it facing ahead while another view is shown.
/// On a camera it offers eased transitions of the main camera's pose and field of view, which scene controls
/// start; a new request of the same kind, or turning auto-rotate on, cuts a running one short.
/// </summary>
public sealed class RotateCamera : Component
{
    /// <summary>The last one created; nothing in the game reads it.</summary>
    public static RotateCamera? ins => SceneSingletons.Of<RotateCamera>();

    /// <summary>What the camera looks at when it starts; outside the vehicle menu the grandparent's "Body".</summary>
    public Transform? target;

    public bool bAutoRotate;

    /// <summary>This instance sits on the driver view point of a bus.</summary>
    public bool driverCamera;

    public bool bPositionCoroutine;
    public bool bFovCoroutine;

    internal Sequence? positionCoroutine;
    internal Sequence? fovCoroutine;

    /// <summary>The last requested field of view, in degrees.</summary>
    public float previousFov = 65f;

    /// <summary>Resting pitch of the driver's look, in degrees.</summary>
    public float defaultRotX;

    /// <summary>The driver never turns the head further than this into a curve.</summary>
    public const float MaxDriverYaw = 3f;

    /// <summary>Degrees the look turns per pixel of mouse travel while the right button is held.</summary>
    public const float LookDegreesPerPixel = 0.25f;

    public const float MaxLookYaw = 110f;
    public const float MaxLookPitch = 35f;

    /// <summary>How fast the look springs back once the button is let go, per second.</summary>
    public const float LookReturnRate = 8f;

    /// <summary>The look around the driver's seat with the right mouse button, in degrees (yaw right, pitch down).</summary>
    public float lookYaw;

    public float lookPitch;

    private Vector2 lookFrom;
    private bool looking;

    /// <summary>The look around, to put on top of the view point's own turn.</summary>
    public Quaternion lookOffset => Rotation.Euler(lookPitch, lookYaw, 0f);

    protected override void OnCreate()
    {
        sceneEngine.Singletons.Set(this);
    }

    protected override void OnDestroyed()
    {
        sceneEngine.Singletons.Release(this);
    }

    protected override void OnFirstFrame()
    {
        if (GameManager.ins?.gameState != GameState.VehicleMenu)
        {
            target = transform.parent?.parent?.Find("Body");
        }
        defaultRotX = transform.localEulerAngles.X;
        previousFov = 65f;
        bPositionCoroutine = false;
        bFovCoroutine = false;
        if (target != null)
        {
            transform.LookAt(target);
        }
    }

    protected override void OnFrame()
    {
        if (driverCamera && GameManager.ins != null && GameManager.ins.activeCamIndex != DriftCamera.DriverView)
        {
            transform.localEulerAngles = new Vector3(transform.localEulerAngles.X, 0f, 0f);
        }
        if (driverCamera)
        {
            StepLook();
        }
    }

    /// <summary>Right mouse held in the driver's view turns the head with the mouse; let go, it springs back ahead.</summary>
    private void StepLook()
    {
        GameManager? gm = GameManager.ins;
        bool inSeat = gm != null && gm.activeCamIndex == DriftCamera.DriverView && gm.gameState == GameState.Running;
        Vector2 mouse = Input.mousePosition;
        if (inSeat && Input.GetMouseButton(1))
        {
            if (looking)
            {
                Vector2 d = mouse - lookFrom;
                // The pointer is y-up: moving it up looks up.
                lookYaw = MathX.Clamp(lookYaw + (d.X * LookDegreesPerPixel), -MaxLookYaw, MaxLookYaw);
                lookPitch = MathX.Clamp(lookPitch - (d.Y * LookDegreesPerPixel), -MaxLookPitch, MaxLookPitch);
            }
            looking = true;
            lookFrom = mouse;
            return;
        }
        looking = false;
        float k = MathX.Clamp01(Time.unscaledDeltaTime * LookReturnRate);
        lookYaw = MathF.Abs(lookYaw) < 0.05f ? 0f : lookYaw - (lookYaw * k);
        lookPitch = MathF.Abs(lookPitch) < 0.05f ? 0f : lookPitch - (lookPitch * k);
    }

    /// <summary>
    /// The bus calls this every physics step in the driver view with its wheel angle in degrees: near the
    /// centre the look eases back to straight ahead, beyond it turns towards the curve, at most 3 degrees.
    /// </summary>
    public void rotateDriverCameraOnTurn(float angle)
    {
        float m = GameManager.ins?.bus?.maxAngle ?? 0f;
        float dt = Time.deltaTime;
        Vector3 e = transform.localEulerAngles;
        if (angle > -0.1f * m && angle < 0.1f * m)
        {
            Quaternion straight = Rotation.Euler(e.X, 0f, 0f);
            transform.localRotation = Rotation.Slerp(transform.localRotation, straight, dt * 1.2f);
            transform.localEulerAngles = new Vector3(defaultRotX, transform.localEulerAngles.Y, 0f);
            return;
        }
        float yaw = e.Y + angle * MathX.Clamp01(dt);
        if (yaw > 180f)
        {
            yaw -= 360f;
        }
        yaw = MathX.Clamp(yaw, -MaxDriverYaw, MaxDriverYaw);
        transform.localRotation = Rotation.Euler(e.X, yaw, e.Z);
    }

    /// <summary>Eases the main camera to <paramref name="target"/>'s pose, replacing a running move where it stands.</summary>
    public void setCameraPosition(Transform target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (bPositionCoroutine)
        {
            bPositionCoroutine = false;
            StopSequence(positionCoroutine);
            positionCoroutine = null;
        }
        Sequence s = StartSequence(setCameraPositionCoroutine(target));
        positionCoroutine = s.running ? s : null;
    }

    /// <summary>Eases the main camera's field of view to <paramref name="fov"/>; the value last asked for is ignored.</summary>
    public void setCameraFov(float fov)
    {
        if (fov == previousFov)
        {
            return;
        }
        if (fovCoroutine != null)
        {
            StopSequence(fovCoroutine);
            fovCoroutine = null;
        }
        Sequence s = StartSequence(setCameraFovCoroutine(fov));
        fovCoroutine = s.running ? s : null;
        previousFov = fov;
    }

    /// <summary>Turning it on makes running transitions snap to their end at their next pass.</summary>
    public void toggleAutoRotate()
    {
        bool was = bAutoRotate;
        bAutoRotate = !was;
        if (!was)
        {
            bPositionCoroutine = false;
            bFovCoroutine = false;
        }
    }

    public void stopAutoRotate()
    {
        bAutoRotate = false;
    }

    private IEnumerator setCameraPositionCoroutine(Transform to)
    {
        Camera? cam = Camera.main;
        bAutoRotate = false;
        bPositionCoroutine = true;
        while (true)
        {
            // The arrival test reads this object, the movement the main camera: they agree only when this
            // component sits on the main camera; elsewhere the move runs until it is cut short.
            bool arrived = Vector3.DistanceSquared(transform.position, to.position) < 1e-10f
                && Quaternion.Dot(transform.rotation, to.rotation) > 0.999999f;
            if (arrived || !bPositionCoroutine || cam == null)
            {
                cam?.transform.SetPositionAndRotation(to.position, to.rotation);
                positionCoroutine = null;
                bPositionCoroutine = false;
                yield break;
            }
            float t = MathX.Clamp01(Time.deltaTime * 3f);
            Transform ct = cam.transform;
            ct.position += (to.position - ct.position) * t;
            ct.rotation = Rotation.Slerp(ct.rotation, to.rotation, t);
            yield return Wait.Seconds(0.01f);
        }
    }

    private IEnumerator setCameraFovCoroutine(float fov)
    {
        Camera? cam = Camera.main;
        bAutoRotate = false;
        bFovCoroutine = true;
        while (true)
        {
            if (cam == null || cam.fieldOfView == fov || !bFovCoroutine)
            {
                bFovCoroutine = false;
                if (cam != null)
                {
                    cam.fieldOfView = fov;
                }
                fovCoroutine = null;
                yield break;
            }
            cam.fieldOfView += (fov - cam.fieldOfView) * MathX.Clamp01(Time.deltaTime);
            yield return Wait.Seconds(0.01f);
        }
    }
}

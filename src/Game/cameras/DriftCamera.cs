using System.Numerics;
using BusGame.Platform;

namespace BusGame.Game;

/// <summary>
/// Lives on the main camera and places it at one of the six view points under the bus's "CamRig":
/// 1 chase, 2 low rear, 3 driver, 4 left, 5 right, 6 front. Exterior views ease towards their point every
/// physics step and look at "CamLookAtTarget"; the driver view copies its point exactly after all per-frame
/// work (so the bus and the driver look have moved first) and bobs the head while the bus is fast.
/// </summary>
public sealed class DriftCamera : Component
{
    public const int ChaseView = 1;
    public const int RearLowView = 2;
    public const int DriverView = 3;
    public const int LeftView = 4;
    public const int RightView = 5;
    public const int FrontView = 6;
    public const int ViewCount = 6;

    public const string CamRigName = "CamRig";
    public const string LookAtTargetName = "CamLookAtTarget";
    public const string ChasePointName = "CamPosition";
    public const string RearLowPointName = "CamRearLowPosition";
    public const string DriverPointName = "CamDriverPosition";
    public const string LeftPointName = "CamLeftPosition";
    public const string RightPointName = "CamRightPosition";
    public const string FrontPointName = "CamFrontPosition";

    /// <summary>Follow rate of the exterior views, per second.</summary>
    public float smoothing = 6f;

    public Transform? lookAtTarget;
    public Transform? positionTarget;
    public Transform? rearLowView;
    public Transform? driverView;
    public Transform? leftView;
    public Transform? rightView;
    public Transform? frontView;

    /// <summary>A side view point written by the bus switcher; not part of the cycle.</summary>
    public Transform? sideView;

    /// <summary>Current view index; 0 only until the first switch.</summary>
    public int activeCamIndex;

    public Transform? activeCam;

    internal bool m_ShowingDriverView;
    internal float defaultCamY;
    internal float maxBobY;
    internal int bobDir = 1;
    internal float targetUP;
    internal float targetDown;
    internal float bobSpeed;

    protected override void OnCreate()
    {
        activeCamIndex = 0;
    }

    protected override void OnFirstFrame()
    {
        bobDir = 1;
        m_ShowingDriverView = false;
    }

    /// <summary>Takes the view points from the current bus and starts in the chase view.</summary>
    public void initCameraTargets()
    {
        GameManager? gm = GameManager.ins;
        Transform? rig = gm?.bus?.transform.Find(CamRigName);
        if (rig == null)
        {
            Log.Warning($"{nameof(DriftCamera)}: the bus has no \"{CamRigName}\"; the camera keeps its place.");
            return;
        }
        lookAtTarget = rig.Find(LookAtTargetName);
        positionTarget = rig.Find(ChasePointName);
        rearLowView = rig.Find(RearLowPointName);
        driverView = rig.Find(DriverPointName);
        leftView = rig.Find(LeftPointName);
        rightView = rig.Find(RightPointName);
        frontView = rig.Find(FrontPointName);

        if (positionTarget != null)
        {
            transform.position = positionTarget.position;
        }
        if (driverView != null)
        {
            defaultCamY = driverView.localPosition.Y;
        }
        maxBobY = defaultCamY + 0.015f;
        targetUP = maxBobY + GameRandom.Range(-0.01f, 0.01f);
        bobSpeed = GameRandom.Range(0f, 0.5f) + 0.5f;
        switchCamera();
    }

    /// <summary>Jumps to the driver's seat.</summary>
    public void setDriverCamera()
    {
        activeCam = driverView;
        activeCamIndex = DriverView;
        UseSmoothingFor(DriverView);
        GameManager.ins?.setActiveCamIndex(DriverView);
    }

    /// <summary>Next view in the cycle 1, 2, …, 6, 1.</summary>
    public void switchCamera() => selectCamera(activeCamIndex >= ViewCount ? ChaseView : activeCamIndex + 1);

    /// <summary>The view before, 6 after 1.</summary>
    public void previousCamera() => selectCamera(activeCamIndex <= ChaseView ? ViewCount : activeCamIndex - 1);

    /// <summary>Jumps to view 1 to 6; any other index changes nothing.</summary>
    public void selectCamera(int index)
    {
        if (index < ChaseView || index > ViewCount)
        {
            return;
        }
        activeCam = ViewPoint(index);
        activeCamIndex = index;
        UseSmoothingFor(index);
        GameManager.ins?.setActiveCamIndex(index);
    }

    /// <summary>
    /// The exterior views move in physics steps and are drawn between their own step poses; the driver view is
    /// placed every frame from the bus, so it is drawn where the bus is drawn.
    /// </summary>
    private void UseSmoothingFor(int index)
    {
        SmoothMotion? smooth = GetComponent<SmoothMotion>();
        if (smooth == null)
        {
            return;
        }
        SmoothMotion? bus = GameManager.ins?.bus?.GetComponent<SmoothMotion>();
        if (index == DriverView && bus != null)
        {
            smooth.target = bus;
            smooth.mode = SmoothMotionMode.Follow;
        }
        else
        {
            smooth.mode = SmoothMotionMode.Own;
        }
    }

    /// <summary>The view point of an index, or null for an index outside 1 to 6.</summary>
    public Transform? ViewPoint(int index) => index switch
    {
        ChaseView => positionTarget,
        RearLowView => rearLowView,
        DriverView => driverView,
        LeftView => leftView,
        RightView => rightView,
        FrontView => frontView,
        _ => null,
    };

    protected override void OnStep()
    {
        if (activeCamIndex != DriverView)
        {
            UpdateCamera();
        }
    }

    protected override void OnAfterFrame()
    {
        if (activeCamIndex == DriverView)
        {
            UpdateCamera();
        }
    }

    private void UpdateCamera()
    {
        if (activeCam == null || IsHeldByPoliceScene())
        {
            return;
        }
        if (activeCamIndex == DriverView)
        {
            m_ShowingDriverView = true;
            HeadBob(activeCam);
            Quaternion around = activeCam.sceneObject.GetComponent<RotateCamera>()?.lookOffset ?? Quaternion.Identity;
            transform.SetPositionAndRotation(activeCam.position, activeCam.rotation * around);
            return;
        }
        if (m_ShowingDriverView)
        {
            // Leaving the seat: a smooth glide out of the cabin would pass through the bus.
            transform.position = activeCam.position;
            m_ShowingDriverView = false;
        }
        else
        {
            float t = MathX.Clamp01(Time.deltaTime * smoothing);
            transform.position += (activeCam.position - transform.position) * t;
        }
        // A view point may carry a look target of its own; the others look at the shared one.
        Transform? look = activeCam.Find(LookAtTargetName) ?? lookAtTarget;
        if (look != null)
        {
            transform.LookAt(look);
        }
    }

    /// <summary>After a police stop the police scene owns the camera, also while that failure is paused.</summary>
    private static bool IsHeldByPoliceScene()
    {
        GameManager? gm = GameManager.ins;
        if (gm == null)
        {
            return false;
        }
        if (gm.gameState == GameState.PoliceCrashAnimation)
        {
            return true;
        }
        return gm.failReason == 3
            && (gm.gameState == GameState.LevelFailed
                || (gm.gameState == GameState.Paused && gm.previousState == GameState.LevelFailed));
    }

    private void HeadBob(Transform point)
    {
        WheelDrive? bus = GameManager.ins?.bus;
        if (bus == null)
        {
            return;
        }
        float threshold = bus.speedDisplay == 2 ? 18.63f : 30f;
        Vector3 local = point.localPosition;
        float y = local.Y;
        if (bus.currentSpeed <= threshold)
        {
            y += (defaultCamY - y) * MathX.Clamp01(Time.deltaTime);
            bobSpeed = GameRandom.Range(0f, 0.5f) + 0.5f;
        }
        else
        {
            float t = MathX.Clamp01(Time.deltaTime * bobSpeed);
            if (bobDir == 1)
            {
                y += (targetUP - y) * t;
                if (y >= targetUP - 0.005f)
                {
                    targetDown = defaultCamY + GameRandom.Range(-0.03f, 0.01f);
                    bobSpeed = GameRandom.Range(0f, 1f) + 1f;
                    bobDir = -1;
                }
            }
            else
            {
                y += (targetDown - y) * t;
                if (y <= targetDown + 0.005f)
                {
                    targetUP = maxBobY + GameRandom.Range(-0.01f, 0.01f);
                    bobSpeed = GameRandom.Range(0f, 1f) + 1f;
                    bobDir = 1;
                }
            }
        }
        point.localPosition = new Vector3(local.X, y, local.Z);
    }
}

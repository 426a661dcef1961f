using System.Numerics;
using BusGame.Platform;

namespace BusGame.Game;

/// <summary>
/// The views of a replay, built from the bus's own camera points as they are drawn. The scene's camera keeps
/// moving as it was recorded (its views feed the drive), so a replay only changes where the picture is drawn from.
/// </summary>
public sealed class ReplayCamera : IReplayView
{
    public const string Chase = "Chase";
    public const string Driver = "Driver";
    public const string Side = "Side";
    public const string Overhead = "Overhead";

    /// <summary>How fast the eased views close in on their point, a second; the game's chase camera uses the same.</summary>
    public const float Easing = 6f;

    private static readonly string[] ViewNames = { Chase, Driver, Side, Overhead };

    private Vector3 eye;
    private bool placed;

    public IReadOnlyList<string> Names => ViewNames;

    public void Place(Engine engine, int index, float gameSeconds, bool cut)
    {
        Camera? cam = Camera.main;
        WheelDrive? bus = GameManager.ins?.bus;
        Transform? rig = bus?.transform.Find(DriftCamera.CamRigName);
        if (cam == null || bus == null || rig == null)
        {
            return;
        }
        SmoothMotion? smooth = bus.sceneObject.GetComponent<SmoothMotion>();
        Vector3 look = Drawn(smooth, rig.Find(DriftCamera.LookAtTargetName)?.position ?? bus.transform.position);
        string name = ViewNames[Math.Clamp(index, 0, ViewNames.Length - 1)];
        if (name == Driver && rig.Find(DriftCamera.DriverPointName) is Transform seat)
        {
            Vector3 p = seat.position;
            Quaternion r = seat.rotation;
            smooth?.Correct(ref p, ref r);
            cam.drawnPoseOverride = (p, r);
            placed = false;
            return;
        }
        Vector3 target = name switch
        {
            Side => Drawn(smooth, rig.Find(DriftCamera.LeftPointName)?.position ?? bus.transform.TransformPoint(new Vector3(-9f, 2.5f, 0f))),
            Overhead => Drawn(smooth, bus.transform.position) + new Vector3(0f, 28f, 0f) - (Flat(bus.transform.forward) * 14f),
            _ => Drawn(smooth, rig.Find(DriftCamera.ChasePointName)?.position ?? bus.transform.TransformPoint(new Vector3(0f, 4f, -12f))),
        };
        if (cut || !placed)
        {
            eye = target;
        }
        else
        {
            eye += (target - eye) * Math.Clamp(gameSeconds * Easing, 0f, 1f);
        }
        placed = true;
        Vector3 ahead = look - eye;
        cam.drawnPoseOverride = (eye, ahead.LengthSquared() > 1e-6f ? Rotation.LookRotation(Vector3.Normalize(ahead)) : cam.transform.rotation);
    }

    public bool IsReady(Engine engine)
    {
        engine.MakeCurrent();
        return GameManager.ins is { bus: not null } gm && gm.gameState != GameState.Loading;
    }

    public void Clear(Engine engine)
    {
        engine.MakeCurrent();
        if (Camera.main is Camera cam)
        {
            cam.drawnPoseOverride = null;
        }
        placed = false;
    }

    private static Vector3 Drawn(SmoothMotion? smooth, Vector3 p)
    {
        Quaternion r = Quaternion.Identity;
        smooth?.Correct(ref p, ref r);
        return p;
    }

    private static Vector3 Flat(Vector3 v)
    {
        var f = new Vector3(v.X, 0f, v.Z);
        return f.LengthSquared() > 1e-6f ? Vector3.Normalize(f) : Vector3.UnitZ;
    }
}

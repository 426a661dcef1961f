using System.Numerics;
using BusGame.Platform;

namespace BusGame.Game;

/// <summary>
/// A developer's tool on a camera rig: K steps to the next vehicle of <see cref="vehicles"/> (hiding the one
/// before and pointing the chase camera at the new one's "CamRig"), R puts the active vehicle back on the
/// ground at the nearest child of <see cref="spawnPoints"/>.
/// </summary>
public class CarSwitcher : Component
{
    public const string GroundNotFoundMessage = "Failed to locate the ground below the spawn point ";

    public List<SceneObject> vehicles = new();

    /// <summary>Its children are the respawn points.</summary>
    public Transform? spawnPoints;

    /// <summary>The chase camera to re-target; the one on this object unless the scene sets another.</summary>
    public DriftCamera? m_DriftCamera;

    public int m_VehicleId;

    /// <summary>The layer of vehicles; the ground search looks through it so a car never stands on a car.</summary>
    public int carLayer = 8;

    protected override void OnFirstFrame()
    {
        m_DriftCamera ??= GetComponent<DriftCamera>();
    }

    protected override void OnFrame()
    {
        if (Input.GetKeyUp(Key.K))
        {
            nextVehicle();
        }
        if (Input.GetKeyUp(Key.R))
        {
            respawn();
        }
    }

    /// <summary>Hides the active vehicle, shows the next (the first after the last) and re-targets the camera.</summary>
    public void nextVehicle()
    {
        if (vehicles.Count == 0)
        {
            return;
        }
        int current = Index(m_VehicleId);
        vehicles[current].SetActive(false);
        m_VehicleId = (current + 1) % vehicles.Count;
        SceneObject next = vehicles[m_VehicleId];
        next.SetActive(true);

        Transform? rig = next.transform.Find(DriftCamera.CamRigName);
        if (m_DriftCamera != null && rig != null)
        {
            m_DriftCamera.lookAtTarget = rig.Find(DriftCamera.LookAtTargetName);
            m_DriftCamera.positionTarget = rig.Find(DriftCamera.ChasePointName);
            m_DriftCamera.sideView = rig.Find("CamSidePosition");
        }
    }

    /// <summary>Puts the active vehicle at its nearest spawn point, standing on the ground below it, at rest.</summary>
    public void respawn()
    {
        if (vehicles.Count == 0 || spawnPoints == null || spawnPoints.childCount == 0)
        {
            return;
        }
        Transform vehicle = vehicles[Index(m_VehicleId)].transform;
        Transform spawn = spawnPoints.GetChild(0);
        float best = Vector3.DistanceSquared(spawn.position, vehicle.position);
        for (int i = 1; i < spawnPoints.childCount; i++)
        {
            Transform candidate = spawnPoints.GetChild(i);
            float d = Vector3.DistanceSquared(candidate.position, vehicle.position);
            if (d < best)
            {
                best = d;
                spawn = candidate;
            }
        }

        vehicle.rotation = spawn.rotation;
        MeshRenderer? shape = vehicle.GetComponentInChildren<MeshRenderer>(true);
        Vector3 halfExtents = shape?.bounds.extents ?? Vector3.Zero;
        int everythingButCars = ~(1 << carLayer);
        if (Physics.BoxCast(spawn.position, halfExtents, -WorldAxes.Up, out RaycastHit hit, vehicle.rotation, float.PositiveInfinity, everythingButCars))
        {
            float wheelRadius = vehicle.GetComponentInChildren<PhysicsWheel>(true)?.radius ?? 0f;
            vehicle.position = spawn.position - WorldAxes.Up * (hit.distance - wheelRadius);
        }
        else
        {
            Log.Info(GroundNotFoundMessage + spawn.name);
            vehicle.position = spawn.position;
        }

        RigidBody? body = vehicle.GetComponent<RigidBody>();
        if (body != null)
        {
            body.velocity = Vector3.Zero;
            body.angularVelocity = Vector3.Zero;
        }
    }

    // The scene may set any starting index; keep it inside the list.
    private int Index(int id) => ((id % vehicles.Count) + vehicles.Count) % vehicles.Count;
}

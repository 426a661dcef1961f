/*
 * Builds a drivable bus for physics tests: the constructor creates an engine, a ground and a body
 * on four wheels, and a test then drives, brakes or steers it and reads its motion. Those calls
 * only write values to the wheels, so nothing moves until Run steps the engine. Front and Rear
 * pick wheels by their place in the array, which ties them to the order in which the constructor
 * adds them.
 */
using System.Numerics;
using BusGame.Platform;

namespace BusGame.Platform.Tests.PhysicsTests;

/// <summary>A 10 t box chassis of 12 × 3 × 3 m on four wheels, standing on a flat static ground.</summary>
internal sealed class BusRig
{
    public const float WheelRadius = 0.5f;

    /// <param name="slope">The ground and the bus turned by these Euler angles (degrees) about the origin.</param>
    public BusRig(Vector3? slope = null)
    {
        Engine = PhysicsScene.NewEngine();
        SceneObject ground = PhysicsScene.Ground(2000f);
        Quaternion tilt = Rotation.Euler(slope ?? Vector3.Zero);
        ground.transform.rotation = tilt;
        // Turning the ground's centre about the origin as well keeps its top plane passing through
        // the origin, so the bus, turned the same way, starts at the same height above it.
        ground.transform.position = Vector3.Transform(ground.transform.position, tilt);
        Root = new SceneObject("Bus");
        // Wheels just touching the ground; the springs settle the body.
        Root.transform.rotation = tilt;
        Root.transform.position = Vector3.Transform(new Vector3(0f, 2.2f, 0f), tilt);
        Body = Root.AddComponent<RigidBody>();
        Body.mass = 10000f;
        Root.AddComponent<BoxCollider>().size = new Vector3(3f, 3f, 12f);
        var list = new List<PhysicsWheel>();
        // The front pair comes first: Front takes the first two wheels and Rear skips them, so
        // reordering this list would change which wheels steer and which drive.
        foreach ((string name, float x, float z) in new[] { ("FL", -1.25f, 4.5f), ("FR", 1.25f, 4.5f), ("RL", -1.25f, -4.5f), ("RR", 1.25f, -4.5f) })
        {
            var w = new SceneObject(name, Root);
            w.transform.localPosition = new Vector3(x, -1.5f, z);
            PhysicsWheel wheel = w.AddComponent<PhysicsWheel>();
            wheel.radius = WheelRadius;
            wheel.suspensionDistance = 0.4f;
            wheel.spring = 1.2e5f;
            wheel.damper = 1.5e4f;
            wheel.mass = 50f;
            list.Add(wheel);
        }
        Wheels = list.ToArray();
    }

    public Engine Engine { get; }

    public SceneObject Root { get; }

    public RigidBody Body { get; }

    public PhysicsWheel[] Wheels { get; }

    public IEnumerable<PhysicsWheel> Front => Wheels.Take(2);

    public IEnumerable<PhysicsWheel> Rear => Wheels.Skip(2);

    public Vector3 Position => Root.transform.position;

    /// <summary>
    /// Length of the whole velocity vector, so reversing and falling also read as positive.
    /// </summary>
    public float Speed => Body.velocity.Length();

    public void Drive(float rearTorque)
    {
        foreach (PhysicsWheel w in Rear)
        {
            w.motorTorque = rearTorque;
        }
    }

    public void Brake(float torque)
    {
        foreach (PhysicsWheel w in Rear)
        {
            w.brakeTorque = torque;
        }
    }

    public void Steer(float degrees)
    {
        foreach (PhysicsWheel w in Front)
        {
            w.steerAngle = degrees;
        }
    }

    public void Run(float seconds) => PhysicsScene.Run(Engine, seconds);

    /// <summary>Heading in degrees from +z towards +x, in (−180, 180].</summary>
    public float Heading
    {
        get
        {
            Vector3 f = Root.transform.forward;
            return MathF.Atan2(f.X, f.Z) * 180f / MathF.PI;
        }
    }
}

/*
 * Drives a whole bus through the physics scene and judges the wheel model by the outcome:
 * standing, creeping, accelerating, braking, steering, rolling on slopes and landing. Each test
 * builds its own BusRig, sets torque, brake or steering on it and calls Run, which advances the
 * simulation by the given seconds. Where travel is measured, the bus first runs for a second or
 * more, because otherwise the springs settling would count as movement. Forward is +z; Wheels[0]
 * is a free front wheel and Wheels[2] a driven one.
 */
using System.Numerics;
using BusGame.Platform;

namespace BusGame.Platform.Tests.PhysicsTests;

public class VehicleTests
{
    /// <summary>
    /// Turns ground speed into wheel rpm: one turn covers 2πr metres, and the 60 takes turns per
    /// second to turns per minute.
    /// </summary>
    private const float RpmPerMetrePerSecond = 60f / (2f * MathF.PI * BusRig.WheelRadius);

    [Fact]
    public void Stands_still_on_flat_ground_for_ten_seconds()
    {
        var bus = new BusRig();
        bus.Run(1f);
        Vector3 settled = bus.Position;
        bus.Run(10f);
        Assert.True(Vector3.Distance(settled, bus.Position) < 0.01f, $"drifted {Vector3.Distance(settled, bus.Position)} m");
        Assert.True(bus.Speed < 1e-3f, $"still moving at {bus.Speed} m/s");
        Assert.All(bus.Wheels, w => Assert.True(w.isGrounded));
        // The springs carry the weight: about 0.2 m of the 0.4 m travel for 2.5 t on each wheel.
        Assert.All(bus.Wheels, w => Assert.InRange(w.compression, 0.45f, 0.56f));
        Assert.True(bus.Wheels[0].GetGroundHit(out WheelHit hit));
        // 2.5 t × 9.81 m/s² is about 24,525 N, which lies inside this band.
        Assert.InRange(hit.force, 0.24e5f, 0.25e5f);
        Assert.Equal("Ground", hit.collider!.sceneObject.name);
    }

    /// <summary>
    /// Sub-steps are set on wheel 0 alone, and the whole bus is then compared with an untouched one
    /// after the same six seconds. The rows cover finer steps below the threshold, equal counts on
    /// both sides, and a threshold of zero.
    /// </summary>
    [Theory]
    [InlineData(5f, 5, 1)]
    [InlineData(20f, 12, 12)]
    [InlineData(0f, 1, 1)]
    public void Sub_steps_change_nothing_at_standstill(float threshold, int below, int above)
    {
        var reference = new BusRig();
        reference.Run(6f);
        var bus = new BusRig();
        bus.Wheels[0].ConfigureVehicleSubsteps(threshold, below, above);
        bus.Run(6f);
        Assert.True(Vector3.Distance(reference.Position, bus.Position) < 1e-4f);
        Assert.True(bus.Speed < 1e-3f);
        Assert.All(bus.Wheels, w => Assert.Equal(0f, w.rpm, 3));
    }

    [Fact]
    public void Creeps_forward_under_a_small_torque()
    {
        var bus = new BusRig();
        bus.Run(1f);
        Vector3 start = bus.Position;
        bus.Drive(300f);
        bus.Run(10f);
        Vector3 moved = bus.Position - start;
        // The lower bounds fail if the hold at standstill swallows the small torque, the upper
        // ones if the bus leaps away.
        Assert.InRange(moved.Z, 1f, 15f);
        Assert.InRange(bus.Body.velocity.Z, 0.2f, 2f);
        Assert.True(MathF.Abs(moved.X) < 0.01f, $"slid sideways {moved.X} m");
        Assert.True(MathF.Abs(bus.Heading) < 0.1f);
    }

    /// <summary>
    /// At v = 2 × halfSpeed the term v / (v + half) is 2/3, so one torque balances at 2 m/s for a
    /// half speed of 1 and at 1 m/s for 0.5.
    /// </summary>
    [Theory]
    [InlineData(1f, 2f)]
    [InlineData(0.5f, 1f)]
    public void Speed_resistance_settles_a_constant_torque_where_it_balances(float halfSpeed, float expected)
    {
        // Balance: 2 T / r = (0.01 + 0.1 v / (v + half)) m g, with T chosen for a share of 0.1 × 2/3 + 0.01.
        float torque = (0.01f + 0.1f * 2f / 3f) * 10000f * 9.81f * BusRig.WheelRadius / 2f;
        var bus = new BusRig();
        foreach (PhysicsWheel w in bus.Wheels)
        {
            w.rollingResistance = 0.01f;
            w.speedResistance = 0.1f;
            w.speedResistanceHalfSpeed = halfSpeed;
        }
        bus.Run(1f);
        Vector3 start = bus.Position;
        bus.Drive(torque);
        bus.Run(40f);
        float settled = bus.Speed;
        // Five more seconds show that the speed has levelled off; a bus still gaining could pass
        // the range check by chance.
        bus.Run(5f);
        Assert.InRange(settled, expected * 0.85f, expected * 1.15f);
        Assert.True(MathF.Abs(bus.Speed - settled) < 0.05f, $"still going from {settled} to {bus.Speed} m/s");
        Assert.True(bus.Position.Z - start.Z > 10f * expected);

        // Without the speed's share the same torque keeps on pulling.
        var plain = new BusRig();
        foreach (PhysicsWheel w in plain.Wheels)
        {
            w.rollingResistance = 0.01f;
        }
        plain.Run(1f);
        plain.Drive(torque);
        // Only 0.01 of the weight now resists a pull of about 0.077, leaving roughly 0.65 m/s².
        // Twenty seconds of that give about 13 m/s, well over the 6 m/s needed in the faster row.
        plain.Run(20f);
        Assert.True(plain.Speed > 3f * expected, $"plain wheels only reach {plain.Speed} m/s");
    }

    [Fact]
    public void Accelerates_under_full_torque_and_the_wheels_roll_with_it()
    {
        // The creeping bus gets the same settling and driving time, so only the torque differs in
        // the comparison.
        var creep = new BusRig();
        creep.Run(1f);
        creep.Drive(300f);
        creep.Run(8f);

        var bus = new BusRig();
        bus.Run(1f);
        bus.Drive(1350f * 3f);
        bus.Run(8f);
        Assert.True(bus.Speed > 3f * creep.Speed, $"full {bus.Speed} m/s against creep {creep.Speed} m/s");
        Assert.True(bus.Body.velocity.Z > 8f);
        // A free front wheel turns with the ground: rpm = speed / circumference, signed forwards.
        float expected = bus.Body.velocity.Z * RpmPerMetrePerSecond;
        Assert.InRange(bus.Wheels[0].rpm, expected * 0.98f, expected * 1.02f);
        // A driven wheel turns a little faster than the ground under it.
        Assert.True(bus.Wheels[2].rpm >= bus.Wheels[0].rpm);
        Assert.True(bus.Wheels[2].GetGroundHit(out WheelHit hit) && hit.forwardSlip > 0f);
    }

    [Fact]
    public void A_large_brake_torque_stops_it_and_holds_it()
    {
        var bus = new BusRig();
        bus.Run(1f);
        bus.Drive(4000f);
        // Braking starts above 10 m/s so that the bus is still moving half a second later, when
        // locked and rolling wheels are told apart. The check fails if that speed is not reached
        // within 20 s.
        Assert.True(PhysicsScene.RunUntil(bus.Engine, () => bus.Speed > 10f, 20f));
        bus.Drive(0f);
        bus.Brake(50000f);
        bus.Run(0.5f);
        // Locked rear wheels slide.
        Assert.Equal(0f, bus.Wheels[2].rpm);
        Assert.True(bus.Wheels[0].rpm > 0f);
        Assert.True(PhysicsScene.RunUntil(bus.Engine, () => bus.Speed < 0.01f, 10f), $"still at {bus.Speed} m/s");
        // The body rocks back on its springs once (about a centimetre), then the brakes hold it.
        bus.Run(1f);
        Vector3 stopped = bus.Position;
        bus.Run(3f);
        Assert.True(Vector3.Distance(stopped, bus.Position) < 0.002f, $"moved {bus.Position - stopped} after stopping");
    }

    [Fact]
    public void Negative_torque_reverses_with_negative_rpm()
    {
        var bus = new BusRig();
        bus.Run(1f);
        bus.Drive(-2000f);
        bus.Run(5f);
        Assert.True(bus.Body.velocity.Z < -1f);
        // Wheel 0 gets its negative rpm from the ground passing under it, wheel 2 from the torque
        // as well.
        Assert.True(bus.Wheels[0].rpm < 0f && bus.Wheels[2].rpm < 0f);
    }

    [Fact]
    public void A_positive_steer_angle_turns_towards_plus_X()
    {
        var bus = new BusRig();
        bus.Run(1f);
        bus.Drive(2000f);
        bus.Run(5f);
        // Taken just before steering, so the gain in X comes from the turn alone.
        Vector3 before = bus.Position;
        bus.Steer(20f);
        bus.Run(3f);
        // The upper limit catches a bus that spins round instead of following a curve.
        Assert.InRange(bus.Heading, 10f, 120f);
        Assert.True(bus.Position.X - before.X > 1f);
        // And the other way.
        var left = new BusRig();
        left.Run(1f);
        left.Drive(2000f);
        left.Run(5f);
        left.Steer(-20f);
        left.Run(3f);
        Assert.InRange(left.Heading, -120f, -10f);
    }

    [Fact]
    public void World_pose_follows_suspension_steer_and_spin()
    {
        var bus = new BusRig();
        bus.Run(1f);
        PhysicsWheel fl = bus.Wheels[0];

        // At rest the wheel centre sits one radius above the ground, under its mount, unturned.
        fl.GetWorldPose(out Vector3 restPos, out Quaternion restRot);
        Assert.Equal(BusRig.WheelRadius, restPos.Y, 2);
        Vector3 mount = fl.transform.position;
        Assert.Equal(mount.X, restPos.X, 3);
        Assert.Equal(mount.Z, restPos.Z, 3);
        // Only the right axis is compared: spin about the axle leaves it in place, so whatever
        // spin has gathered cannot upset the check.
        Assert.True(Vector3.Distance(Vector3.Transform(Vector3.UnitX, restRot), Vector3.UnitX) < 1e-3f);

        // Steering turns the axle: the wheel's right axis swings towards -z for a positive angle.
        fl.steerAngle = 30f;
        // No step runs after steerAngle is set, so the pose has to use the new angle at once. For
        // 30° the axle becomes about (0.866, 0, −0.5).
        fl.GetWorldPose(out _, out Quaternion steered);
        Vector3 axle = Vector3.Transform(Vector3.UnitX, steered);
        Assert.Equal(MathF.Cos(MathF.PI / 6f), axle.X, 2);
        Assert.Equal(-MathF.Sin(MathF.PI / 6f), axle.Z, 2);
        // The wheel must point straight ahead again, or the drive below would curve and mix a
        // change of heading into the measured spin.
        fl.steerAngle = 0f;

        // Rolling forwards spins the wheel about its axle, top going forwards, by speed / radius.
        bus.Drive(3000f);
        bus.Run(4f);
        fl.GetWorldPose(out _, out Quaternion q1);
        // A single step keeps the turn far below half a revolution, beyond which the angle could
        // no longer be read back.
        bus.Run(PhysicsScene.Step);
        fl.GetWorldPose(out _, out Quaternion q2);
        // Undoing the first pose and then applying the second leaves the turn made during the
        // step, in world axes.
        Quaternion delta = Quaternion.Normalize(q2 * Quaternion.Inverse(q1));
        // q and −q are the same rotation, hence the absolute value; the clamp stops a rounding
        // excess over 1 from making Acos return NaN.
        float angle = 2f * MathF.Acos(MathX.Clamp(MathF.Abs(delta.W), 0f, 1f));
        float expected = bus.Body.velocity.Z / BusRig.WheelRadius * PhysicsScene.Step;
        Assert.InRange(angle, expected * 0.9f, expected * 1.1f);
        Vector3 top = Vector3.Transform(WorldAxes.Up, delta);
        Assert.True(top.Z > 0f);
    }

    /// <summary>
    /// The first row slopes along the bus and the second across it. Both must hold under the
    /// brakes, but after release only the first may roll, so the test splits there and returns
    /// early for the pitch row.
    /// </summary>
    [Theory]
    [InlineData(4f, 0f)]
    [InlineData(0f, 4f)]
    public void Brakes_hold_it_on_a_slope_and_it_rolls_down_without(float pitch, float roll)
    {
        var bus = new BusRig(new Vector3(pitch, 0f, roll));
        bus.Brake(20000f);
        bus.Run(2f);
        Vector3 held = bus.Position;
        bus.Run(5f);
        Assert.True(Vector3.Distance(held, bus.Position) < 0.01f, $"crept {Vector3.Distance(held, bus.Position)} m");

        bus.Brake(0f);
        if (pitch != 0f)
        {
            // Along the slope it rolls away.
            bus.Run(5f);
            float rolled = Vector3.Distance(held, bus.Position);
            Assert.True(rolled > 2f, $"rolled only {rolled} m");
            return;
        }
        // Across the slope the tyres hold it once the springs have settled after the brakes let go.
        bus.Run(1f);
        Vector3 settled = bus.Position;
        bus.Run(5f);
        // Movement is projected on the bus's own right axis, so rolling along its length does not
        // count as sliding.
        Vector3 side = Vector3.Transform(Vector3.UnitX, bus.Root.transform.rotation);
        float slid = MathF.Abs(Vector3.Dot(bus.Position - settled, side));
        Assert.True(slid < 0.002f, $"slid {slid} m sideways");
    }

    [Fact]
    public void Wheel_rays_pass_through_their_own_body()
    {
        var bus = new BusRig();
        // A plate of the bus itself right under the front-left suspension.
        var plate = new SceneObject("Plate", bus.Root);
        plate.transform.localPosition = new Vector3(-1.25f, -1.65f, 4.5f);
        plate.AddComponent<BoxCollider>().size = new Vector3(0.6f, 0.1f, 0.6f);
        bus.Run(3f);
        float[] c = bus.Wheels.Select(w => w.compression).ToArray();
        // This is the same band as for a plain bus at rest. Wheel 1 has no plate under it and
        // serves as the control: a ray stopped by the plate would set wheel 0 apart from it.
        Assert.All(c, x => Assert.InRange(x, 0.45f, 0.56f));
        Assert.True(MathF.Abs(c[0] - c[1]) < 0.01f);
    }

    [Fact]
    public void A_bus_lifted_by_hand_hangs_its_wheels_then_lands_on_them()
    {
        var bus = new BusRig();
        bus.Run(1f);
        // The transform is moved directly, so the next step has to take up the new position and
        // drop the old ground contacts.
        bus.Root.transform.position += new Vector3(0f, 5f, 0f);
        bus.Run(PhysicsScene.Step);
        Assert.True(bus.Position.Y > 6f);
        Assert.All(bus.Wheels, w => Assert.False(w.isGrounded));
        // Compression is a share of the spring travel, and 0 means fully extended.
        Assert.All(bus.Wheels, w => Assert.Equal(0f, w.compression, 3));
        Assert.False(bus.Wheels[0].GetGroundHit(out _));
        // Falling 5 m takes about one second, which leaves roughly three for the bounce to die
        // down.
        bus.Run(4f);
        Assert.All(bus.Wheels, w => Assert.True(w.isGrounded));
        Assert.True(bus.Speed < 0.05f);
    }
}

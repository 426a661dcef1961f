/*
 * Checks how poses and velocities pass between scene transforms and the physics simulation. A
 * dynamic body writes its pose to its transform, while a kinematic body or a static collider
 * follows its transform. The tests build their objects through PhysicsScene, then advance time
 * with Run for a number of seconds or with single Frame calls of PhysicsScene.Step, 0.02 s. A
 * transform changed by hand reaches the simulation at the next step, so a frame is run before
 * raycasts look for it, whereas velocity changes can be read back at once.
 */
using System.Numerics;
using BusGame.Platform;

namespace BusGame.Platform.Tests.PhysicsTests;

public class BodySyncTests
{
    [Fact]
    public void A_dynamic_body_writes_its_pose_to_its_transform()
    {
        Engine e = PhysicsScene.NewEngine();
        PhysicsScene.Ground();
        SceneObject crate = PhysicsScene.Box("Crate", new Vector3(3f, 5f, 0f), Vector3.One);
        PhysicsScene.AddBody(crate, mass: 5f);
        // Three seconds are ample: the box falls about 4.5 m, which takes roughly one second, and
        // the rest lets it settle. Its centre then lies half its height, 0.5, above the ground.
        PhysicsScene.Run(e, 3f);
        // Resting contacts keep about a centimetre of overlap.
        Assert.InRange(crate.transform.position.Y, 0.48f, 0.505f);
        Assert.Equal(3f, crate.transform.position.X, 3);
    }

    [Fact]
    public void A_kinematic_body_follows_its_transform_and_pushes_cleanly()
    {
        Engine e = PhysicsScene.NewEngine();
        PhysicsScene.Ground();
        SceneObject pusher = PhysicsScene.Box("Pusher", new Vector3(-2f, 1f, 0f), new Vector3(1f, 2f, 3f));
        RigidBody prb = PhysicsScene.AddBody(pusher, kinematic: true);
        SceneObject crate = PhysicsScene.Box("Crate", new Vector3(0f, 0.5f, 0f), Vector3.One);
        RigidBody crb = PhysicsScene.AddBody(crate, mass: 50f);
        // Lets the crate settle on the ground, so that later movement comes from the pusher alone.
        PhysicsScene.Run(e, 0.5f);
        // 150 steps of 2 × 0.02 = 0.04 m make 6 m, from -2 to 4. The transform is moved before
        // each frame, so every step sees a fresh target from which to work out a speed.
        for (int i = 0; i < 150; i++)
        {
            pusher.transform.position += new Vector3(2f * PhysicsScene.Step, 0f, 0f);
            e.Frame(PhysicsScene.Step);
        }
        // The kinematic body is exactly where its transform is, and reports the speed it was moved at.
        Assert.Equal(4f, pusher.transform.position.X, 3);
        Assert.Equal(2f, prb.velocity.X, 2);
        // The crate is pushed along at the pusher's speed, ahead of it, not thrown.
        Assert.InRange(crate.transform.position.X - pusher.transform.position.X, 0.99f, 1.1f);
        Assert.InRange(crb.velocity.X, 1.5f, 2.5f);
        Assert.InRange(crate.transform.position.Y, 0.45f, 0.55f);
    }

    [Fact]
    public void A_kinematic_body_that_stood_still_for_long_still_moves_and_pushes()
    {
        Engine e = PhysicsScene.NewEngine();
        SceneObject figure = PhysicsScene.Box("Figure", new Vector3(0f, 1f, 0f), new Vector3(0.6f, 2f, 0.6f));
        RigidBody frb = PhysicsScene.AddBody(figure, kinematic: true);
        SceneObject crate = PhysicsScene.Box("Crate", new Vector3(0f, 1f, 2f), Vector3.One);
        RigidBody crb = PhysicsScene.AddBody(crate, gravity: false);
        // Five idle seconds first, so that the moves below have to take effect on bodies long at
        // rest.
        PhysicsScene.Run(e, 5f);
        for (int i = 0; i < 50; i++)
        {
            figure.transform.position += new Vector3(0f, 0f, 2f * PhysicsScene.Step);
            e.Frame(PhysicsScene.Step);
        }
        Assert.Equal(2f, frb.velocity.Z, 2);
        // The figure ends at 2 with its front face at 2.3, so a crate that does not overlap it has
        // its centre at 2.8. The limit of 2.7 leaves room for some overlap.
        Assert.True(crate.transform.position.Z > 2.7f);
        Assert.True(crb.velocity.Z > 1f);
        // Made dynamic after standing still for long, it falls at once.
        frb.isKinematic = false;
        float y = figure.transform.position.Y;
        PhysicsScene.Run(e, 0.5f);
        // There is no ground in this scene. Half a second of free fall is about 1.2 m, well over
        // the limit.
        Assert.True(figure.transform.position.Y < y - 0.5f);
    }

    [Fact]
    public void A_kinematic_body_that_jumps_far_does_not_sweep_through_what_is_between()
    {
        Engine e = PhysicsScene.NewEngine();
        SceneObject car = PhysicsScene.Box("Car", Vector3.Zero, Vector3.One);
        PhysicsScene.AddBody(car, kinematic: true);
        SceneObject crate = PhysicsScene.Box("Crate", new Vector3(0f, 0f, 100f), Vector3.One);
        RigidBody crb = PhysicsScene.AddBody(crate, gravity: false);
        PhysicsScene.Run(e, 0.1f);
        // The crate at 100 lies right on the way. Treated as movement within one 0.02 s step, 250
        // m would be 12,500 m/s, and anything touched would be thrown.
        car.transform.position = new Vector3(0f, 0f, 250f);
        PhysicsScene.Run(e, 0.1f);
        Assert.Equal(250f, car.transform.position.Z, 3);
        Assert.Equal(Vector3.Zero, car.GetComponent<RigidBody>()!.velocity);
        // The crate has neither gravity nor drag, so a push during the jump would still show in
        // its speed steps later.
        Assert.Equal(Vector3.Zero, crb.velocity);
    }

    [Fact]
    public void A_dynamic_body_moved_by_hand_jumps_there_and_keeps_its_velocity()
    {
        Engine e = PhysicsScene.NewEngine();
        SceneObject box = PhysicsScene.Box("Box", Vector3.Zero, Vector3.One);
        RigidBody rb = PhysicsScene.AddBody(box, gravity: false);
        rb.velocity = new Vector3(1f, 0f, 0f);
        PhysicsScene.Run(e, 1f);
        Assert.Equal(1f, box.transform.position.X, 2);
        // Writing to the transform of a dynamic body works as a teleport: the simulation takes the
        // new pose instead of overwriting it with its own.
        box.transform.position = new Vector3(10f, 5f, 0f);
        box.transform.rotation = Rotation.Euler(0f, 90f, 0f);
        PhysicsScene.Run(e, 1f);
        // 10 where it was put, plus one second at the 1 m/s it had before the jump.
        Assert.Equal(11f, box.transform.position.X, 2);
        Assert.Equal(5f, box.transform.position.Y, 3);
        Assert.Equal(90f, box.transform.eulerAngles.Y, 1);
        // The transform alone could be right while the shape stayed behind, so a ray also has to
        // find the body at its new place.
        Assert.True(Physics.Raycast(new Vector3(11f, 5f, -10f), Vector3.UnitZ, out RaycastHit hit));
        Assert.Same(rb, hit.rigidBody);
    }

    [Fact]
    public void Drag_slows_a_body_and_nothing_else_does_without_gravity()
    {
        Engine e = PhysicsScene.NewEngine();
        SceneObject free = PhysicsScene.Box("Free", Vector3.Zero, Vector3.One);
        RigidBody a = PhysicsScene.AddBody(free, gravity: false);
        // Ten metres above the other box, so the two cannot touch and change each other's speed.
        SceneObject damped = PhysicsScene.Box("Damped", new Vector3(0f, 10f, 0f), Vector3.One);
        RigidBody b = PhysicsScene.AddBody(damped, gravity: false);
        b.drag = 1f;
        a.velocity = new Vector3(0f, 0f, 10f);
        b.velocity = new Vector3(0f, 0f, 10f);
        PhysicsScene.Run(e, 1f);
        // The library's own damping is off: a free body keeps its speed.
        Assert.Equal(10f, a.velocity.Z, 3);
        Assert.Equal(0f, a.velocity.Y, 4);
        // Fifty steps of (1 − 1 × 0.02).
        Assert.Equal(10f * MathF.Pow(0.98f, 50), b.velocity.Z, 2);
    }

    [Fact]
    public void Switching_gravity_off_stops_the_fall_at_once()
    {
        Engine e = PhysicsScene.NewEngine();
        SceneObject ball = PhysicsScene.Box("Ball", new Vector3(0f, 100f, 0f), Vector3.One);
        RigidBody rb = PhysicsScene.AddBody(ball);
        PhysicsScene.Run(e, 1f);
        float fallSpeed = rb.velocity.Y;
        Assert.True(fallSpeed < -9f);
        rb.useGravity = false;
        PhysicsScene.Run(e, 0.5f);
        // The speed reached so far is kept; what stops is its growth.
        Assert.Equal(fallSpeed, rb.velocity.Y, 3);
        rb.useGravity = true;
        PhysicsScene.Run(e, 0.5f);
        // Half a second of gravity adds about 4.9 m/s, so 4 is a cautious limit.
        Assert.True(rb.velocity.Y < fallSpeed - 4f);
    }

    [Fact]
    public void Switching_to_kinematic_holds_the_body_and_back_to_dynamic_lets_it_fall()
    {
        Engine e = PhysicsScene.NewEngine();
        SceneObject box = PhysicsScene.Box("Box", new Vector3(0f, 50f, 0f), Vector3.One);
        RigidBody rb = PhysicsScene.AddBody(box);
        PhysicsScene.Run(e, 0.5f);
        rb.isKinematic = true;
        // One step lets the switch take effect before the height to compare with is read.
        e.Frame(PhysicsScene.Step);
        float held = box.transform.position.Y;
        PhysicsScene.Run(e, 1f);
        Assert.Equal(held, box.transform.position.Y, 4);
        Assert.Equal(Vector3.Zero, rb.velocity);
        rb.isKinematic = false;
        PhysicsScene.Run(e, 1f);
        // From rest, one second of fall is about 4.9 m. The fall starts anew, as the speed was
        // zero while the body was kinematic.
        Assert.True(box.transform.position.Y < held - 3f);
    }

    [Fact]
    public void Colliders_belong_to_the_nearest_body_above_them_and_follow_their_local_pose()
    {
        Engine e = PhysicsScene.NewEngine();
        var root = new SceneObject("Root");
        RigidBody rb = PhysicsScene.AddBody(root, kinematic: true);
        var arm = new SceneObject("Arm", root);
        arm.transform.localPosition = new Vector3(5f, 0f, 0f);
        BoxCollider armBox = arm.AddComponent<BoxCollider>();
        var lone = PhysicsScene.Box("Lone", new Vector3(0f, 0f, 20f), Vector3.One);
        // Ownership can be read straight after the components are added, with no frame run in
        // between.
        Assert.Same(rb, armBox.attachedRigidbody);
        Assert.Null(lone.GetComponent<BoxCollider>()!.attachedRigidbody);

        Assert.True(Physics.Raycast(new Vector3(5f, 10f, 0f), -WorldAxes.Up, out RaycastHit hit));
        Assert.Same(arm, hit.sceneObject);
        // The hit names the child that carries the collider as its sceneObject, but the transform
        // is that of the body owning it.
        Assert.Same(root.transform, hit.transform);

        // Game code swings the arm: the shape goes with it at the next step.
        arm.transform.localPosition = new Vector3(-5f, 0f, 0f);
        e.Frame(PhysicsScene.Step);
        Assert.False(Physics.Raycast(new Vector3(5f, 10f, 0f), -WorldAxes.Up, out _));
        Assert.True(Physics.Raycast(new Vector3(-5f, 10f, 0f), -WorldAxes.Up, out _));

        // A collider scaled through its parent grows with it.
        root.transform.localScale = new Vector3(2f, 2f, 2f);
        e.Frame(PhysicsScene.Step);
        // The arm's local -5 becomes -10 in the world at scale 2, and the top of its unit box
        // rises from 0.5 to 1.
        Assert.True(Physics.Raycast(new Vector3(-10f, 10f, 0f), -WorldAxes.Up, out hit));
        Assert.Equal(1f, hit.point.Y, 3);

        // Moved under the body, the lone collider joins it; the body's removal leaves both static.
        lone.transform.SetParent(root.transform, keepWorld: true);
        e.Frame(PhysicsScene.Step);
        Assert.Same(rb, lone.GetComponent<BoxCollider>()!.attachedRigidbody);
        // Disabling the body detaches its colliders at once, without a frame. The ray below still
        // hits the arm, so its shape stays in the world.
        rb.enabled = false;
        Assert.Null(armBox.attachedRigidbody);
        Assert.True(Physics.Raycast(new Vector3(-10f, 10f, 0f), -WorldAxes.Up, out _));
    }

    [Fact]
    public void A_static_collider_moved_by_hand_is_found_where_it_is_now()
    {
        Engine e = PhysicsScene.NewEngine();
        SceneObject tile = PhysicsScene.Box("Tile", new Vector3(0f, 0f, 0f), new Vector3(10f, 1f, 10f));
        // The box is moved before any frame has run. The ray at the old place must miss, which
        // shows that no shape was left behind there.
        tile.transform.position = new Vector3(0f, 0f, 300f);
        e.Frame(PhysicsScene.Step);
        Assert.False(Physics.Raycast(new Vector3(0f, 5f, 0f), -WorldAxes.Up, out _));
        Assert.True(Physics.Raycast(new Vector3(0f, 5f, 300f), -WorldAxes.Up, out RaycastHit hit));
        Assert.Equal(0.5f, hit.point.Y, 3);
    }

    [Fact]
    public void Forces_and_impulses_change_the_velocity_by_mass_and_mode()
    {
        Engine e = PhysicsScene.NewEngine();
        SceneObject box = PhysicsScene.Box("Box", Vector3.Zero, Vector3.One);
        RigidBody rb = PhysicsScene.AddBody(box, mass: 4f, gravity: false);
        e.Frame(PhysicsScene.Step);
        rb.AddImpulse(new Vector3(8f, 0f, 0f));
        // An impulse is divided by the mass, 8 / 4 = 2, and is visible without running a step.
        Assert.Equal(2f, rb.velocity.X, 4);
        // VelocityChange leaves the mass out: 3 is added as it is, where an impulse of 3 would add
        // 0.75.
        rb.AddForce(new Vector3(0f, 0f, 3f), ForceMode.VelocityChange);
        Assert.Equal(3f, rb.velocity.Z, 4);
        // 40 N on 4 kg for one second: 10 m/s more.
        for (int i = 0; i < 50; i++)
        {
            rb.AddForce(new Vector3(40f, 0f, 0f));
            e.Frame(PhysicsScene.Step);
        }
        Assert.Equal(12f, rb.velocity.X, 2);
        // Off-centre, a push also turns it.
        rb.AddImpulseAtPosition(new Vector3(0f, 0f, 1f), box.transform.position + new Vector3(0.5f, 0f, 0f));
        // The turn is about the negative Y axis: an arm of 0.5 along X crossed with a push along Z
        // gives -0.5 on Y.
        Assert.True(rb.angularVelocity.Y < -0.1f);
        // A kinematic body takes no force.
        rb.isKinematic = true;
        e.Frame(PhysicsScene.Step);
        // Read after a frame has applied the switch, so that the comparison shows the effect of
        // the impulse alone.
        Vector3 v = rb.velocity;
        rb.AddImpulse(new Vector3(100f, 0f, 0f));
        Assert.Equal(v, rb.velocity);
    }

    [Fact]
    public void The_centre_of_mass_comes_from_the_colliders_unless_set()
    {
        Engine e = PhysicsScene.NewEngine();
        var o = new SceneObject("Dumbbell");
        RigidBody rb = PhysicsScene.AddBody(o, mass: 2f, gravity: false);
        var big = new SceneObject("Big", o);
        big.transform.localPosition = new Vector3(2f, 0f, 0f);
        big.AddComponent<BoxCollider>().size = new Vector3(2f, 2f, 2f);
        var small = new SceneObject("Small", o);
        small.transform.localPosition = new Vector3(-2f, 0f, 0f);
        small.AddComponent<BoxCollider>();
        // Volumes 8 and 1 at +2 and −2.
        Assert.Equal((8f * 2f - 2f) / 9f, rb.centerOfMass.X, 3);
        // The object itself has not moved.
        Assert.Equal(Vector3.Zero, rb.position);
        rb.centerOfMass = new Vector3(0f, -1f, 0f);
        e.Frame(PhysicsScene.Step);
        // The object sits unturned at the origin, so the local centre and the world centre are the
        // same numbers.
        Assert.Equal(new Vector3(0f, -1f, 0f), rb.worldCenterOfMass);
        Assert.Equal(Vector3.Zero, o.transform.position);
        // Goes back to the value worked out from the colliders, which shows that the override did
        // not destroy it.
        rb.ResetCenterOfMass();
        Assert.Equal((8f * 2f - 2f) / 9f, rb.centerOfMass.X, 3);
    }

    [Fact]
    public void Capsules_lie_along_their_direction_and_characters_block_like_kinematic_bodies()
    {
        Engine e = PhysicsScene.NewEngine();
        var log = new SceneObject("Log");
        CapsuleCollider cap = log.AddComponent<CapsuleCollider>();
        cap.radius = 0.5f;
        cap.height = 6f;
        // Direction 0 lays the capsule along X. The height of 6 includes the round ends, so the
        // tip is at 3, and the ray finds it with no frame run after the changes.
        cap.direction = 0;
        Assert.True(Physics.Raycast(new Vector3(10f, 0f, 0f), -Vector3.UnitX, out RaycastHit hit));
        Assert.Equal(3f, hit.point.X, 2);
        Assert.Throws<ArgumentOutOfRangeException>(() => cap.direction = 3);

        var figure = new SceneObject("Figure");
        figure.transform.position = new Vector3(0f, 0f, 10f);
        CharacterController cc = figure.AddComponent<CharacterController>();
        // The centre at half the height puts the feet at the object's origin and the top at 1.8.
        cc.center = new Vector3(0f, 0.9f, 0f);
        cc.radius = 0.3f;
        cc.height = 1.8f;
        Assert.True(Physics.Raycast(new Vector3(0f, 5f, 10f), -WorldAxes.Up, out hit));
        Assert.Equal(1.8f, hit.point.Y, 2);
        Assert.Same(cc, hit.collider);
        // The character is found as a collider, yet it does not pose as a RigidBody, so callers
        // must allow for null here.
        Assert.Null(hit.rigidBody);

        // Walking by its transform, it pushes a crate in its way and is not pushed back.
        SceneObject crate = PhysicsScene.Box("Crate", new Vector3(0f, 0.5f, 12f), Vector3.One);
        RigidBody crb = PhysicsScene.AddBody(crate, gravity: false);
        PhysicsEventLog crateLog = crate.AddComponent<PhysicsEventLog>();
        // 100 steps of 0.03 m make 3 m. The figure's front, 0.3 ahead of it, reaches the crate's
        // face at 11.5 after about 40 steps and pushes it from there.
        for (int i = 0; i < 100; i++)
        {
            figure.transform.position += new Vector3(0f, 0f, 1.5f * PhysicsScene.Step);
            e.Frame(PhysicsScene.Step);
        }
        Assert.Equal(13f, figure.transform.position.Z, 3);
        // The figure's front ends at 13.3, so the crate's centre belongs at 13.8 or beyond; 13.7
        // leaves room for a little overlap.
        Assert.True(crate.transform.position.Z > 13.7f);
        // The crate receives contact events from the character, under the name of its scene
        // object, although no RigidBody is on the other side.
        Assert.Equal("begin Figure", crateLog.Entries[0]);
        Assert.True(crb.velocity.Z > 1f);
    }
}

/*
 * Checks the enter and exit events of trigger volumes against falling, driven, sleeping and
 * switched-off visitors, and that held overlaps cost no allocation. The event tests attach a
 * PhysicsEventLog to one or both sides, move objects by velocity or by writing their transforms,
 * and compare the logged strings. Where a transform is moved in a loop, the move comes before the
 * frame or step, so that step already sees the new position. The last test bypasses the engine's
 * frame and calls the physics step and event dispatch itself.
 */
using System.Numerics;
using BusGame.Platform;

namespace BusGame.Platform.Tests.PhysicsTests;

public class TriggerTests
{
    [Fact]
    public void A_dynamic_body_falls_through_a_static_volume_unslowed()
    {
        Engine e = PhysicsScene.NewEngine();
        SceneObject volume = PhysicsScene.Box("Volume", new Vector3(0f, 5f, 0f), new Vector3(4f, 2f, 4f), trigger: true);
        PhysicsEventLog volumeLog = volume.AddComponent<PhysicsEventLog>();
        var ball = new SceneObject("Ball");
        ball.transform.position = new Vector3(0f, 12f, 0f);
        ball.AddComponent<SphereCollider>().radius = 0.5f;
        RigidBody rb = PhysicsScene.AddBody(ball);
        PhysicsEventLog ballLog = ball.AddComponent<PhysicsEventLog>();

        // The ball touches the volume after falling 5.5 m, in about 1.06 s, and leaves it after
        // 8.5 m, in about 1.32 s, so a wait of 3 s is ample for both.
        Assert.True(PhysicsScene.RunUntil(e, () => volumeLog.Entries.Count > 0, 3f));
        Assert.Equal(new[] { "enter Ball" }, volumeLog.Entries);
        Assert.Equal(new[] { "enter Volume" }, ballLog.Entries);
        // Entered when the sphere reached the volume's top face (y = 6), within one step of fall.
        Assert.InRange(ball.transform.position.Y, 6.5f - 0.35f, 6.5f + 0.01f);

        Assert.True(PhysicsScene.RunUntil(e, () => volumeLog.Entries.Count > 1, 3f));
        Assert.Equal(new[] { "enter Ball", "exit Ball" }, volumeLog.Entries);
        Assert.Equal(new[] { "enter Volume", "exit Volume" }, ballLog.Entries);
        // The ball is out once its centre is a radius below the bottom face, at y = 4 − 0.5. At
        // about 12.9 m/s it falls 0.26 m a step and may be that far past the mark, which 0.4
        // covers.
        Assert.InRange(ball.transform.position.Y, 3.5f - 0.4f, 3.5f + 0.01f);
        // Triggers never push: the fall is free fall (the library applies gravity from the second step on).
        float t = Time.time;
        // The bounds are one step of gravity apart, 9.81 × 0.02 ≈ 0.196 m/s, plus 0.01 on both
        // sides for rounding. A volume that slowed the ball would lift the velocity above the
        // upper bound.
        Assert.InRange(rb.velocity.Y, -9.81f * t - 0.01f, -9.81f * (t - PhysicsScene.Step) + 0.01f);
    }

    [Fact]
    public void A_kinematic_body_moved_by_its_transform_enters_and_leaves_a_static_volume()
    {
        Engine e = PhysicsScene.NewEngine();
        SceneObject zone = PhysicsScene.Box("Zone", new Vector3(0f, 1f, 10f), new Vector3(10f, 2f, 2f), trigger: true);
        PhysicsEventLog zoneLog = zone.AddComponent<PhysicsEventLog>();
        SceneObject car = PhysicsScene.Box("Car", new Vector3(0f, 1f, 0f), new Vector3(2f, 1.5f, 4f));
        PhysicsScene.AddBody(car, kinematic: true);
        PhysicsEventLog carLog = car.AddComponent<PhysicsEventLog>();

        var entered = new List<float>();
        for (int i = 0; i < 150; i++)
        {
            // The car moves 0.2 m a step and 30 m in all, well past the zone.
            car.transform.position += new Vector3(0f, 0f, 10f * PhysicsScene.Step);
            e.Frame(PhysicsScene.Step);
            // A longer log means that this step brought an event, so the position is noted once
            // for the enter and once for the exit.
            if (zoneLog.Entries.Count > entered.Count)
            {
                entered.Add(car.transform.position.Z);
            }
        }
        Assert.Equal(new[] { "enter Car", "exit Car" }, zoneLog.Entries);
        Assert.Equal(new[] { "enter Zone", "exit Zone" }, carLog.Entries);
        // Front face (z + 2) reaches the zone's near face (z = 9); the back face (z − 2) leaves its far face (z = 11).
        Assert.InRange(entered[0], 7f, 7.21f);
        // The window is one 0.2 m step plus a little for rounding, so the event may not come later
        // than the first step past the touching position.
        Assert.InRange(entered[1], 13f, 13.21f);
    }

    [Fact]
    public void A_volume_carried_by_a_moving_body_reports_to_its_object_and_its_body()
    {
        Engine e = PhysicsScene.NewEngine();
        SceneObject stop = PhysicsScene.Box("Stop", new Vector3(0f, 1f, 20f), new Vector3(4f, 2f, 4f), trigger: true);
        SceneObject wall = PhysicsScene.Box("Wall", new Vector3(0f, 1f, 40f), new Vector3(4f, 2f, 1f));
        var bus = new SceneObject("Bus");
        // The bus has a body but no collider of its own; the child sensor gives it its only shape.
        PhysicsScene.AddBody(bus, kinematic: true);
        PhysicsEventLog busLog = bus.AddComponent<PhysicsEventLog>();
        var sensor = new SceneObject("Sensor", bus);
        sensor.transform.localPosition = new Vector3(0f, 1f, 0f);
        BoxCollider volume = sensor.AddComponent<BoxCollider>();
        volume.isTrigger = true;
        volume.size = new Vector3(2f, 1f, 2f);
        PhysicsEventLog sensorLog = sensor.AddComponent<PhysicsEventLog>();
        PhysicsEventLog stopLog = stop.AddComponent<PhysicsEventLog>();
        PhysicsEventLog wallLog = wall.AddComponent<PhysicsEventLog>();

        for (int i = 0; i < 300; i++)
        {
            // 300 steps of 0.16 m carry the bus 48 m. The sensor reaches 1 m either way, so it
            // overlaps the stop while the bus is between z = 17 and 23, and the wall between 38.5
            // and 41.5.
            bus.transform.position += new Vector3(0f, 0f, 8f * PhysicsScene.Step);
            e.Frame(PhysicsScene.Step);
        }
        // A trigger meets another trigger and a static solid; the wall never pushes a trigger.
        string[] expected = { "enter Stop", "exit Stop", "enter Wall", "exit Wall" };
        Assert.Equal(expected, sensorLog.Entries);
        // Events reach the object that holds the collider and also the one that holds its body, so
        // the parent logs the same four.
        Assert.Equal(expected, busLog.Entries);
        // The other side is told the name of the collider's object, Sensor, not that of the body's
        // object, Bus.
        Assert.Equal(new[] { "enter Sensor", "exit Sensor" }, stopLog.Entries);
        Assert.Equal(new[] { "enter Sensor", "exit Sensor" }, wallLog.Entries);
        Assert.Equal(48f, bus.transform.position.Z, 3);
    }

    [Fact]
    public void A_volume_that_ignores_static_colliders_still_meets_moving_ones()
    {
        Engine e = PhysicsScene.NewEngine();
        SceneObject wall = PhysicsScene.Box("Wall", new Vector3(0f, 1f, 20f), new Vector3(4f, 2f, 1f));
        SceneObject other = PhysicsScene.Box("Van", new Vector3(0f, 1f, 40f), new Vector3(2f, 2f, 2f));
        PhysicsScene.AddBody(other, kinematic: true);
        var car = new SceneObject("Car");
        PhysicsScene.AddBody(car, kinematic: true);
        var sensor = new SceneObject("Sensor", car);
        BoxCollider volume = sensor.AddComponent<BoxCollider>();
        volume.isTrigger = true;
        // Static here means having no body: the wall is skipped, while the van has a kinematic
        // body and is reported even though it stands still.
        volume.triggerIgnoresStatic = true;
        volume.size = new Vector3(2f, 1f, 2f);
        PhysicsEventLog log = sensor.AddComponent<PhysicsEventLog>();
        // The car travels 64 m and passes through the wall at z = 20 before the van at z = 40, so
        // a wall event would come first in the log.
        for (int i = 0; i < 400; i++)
        {
            car.transform.position += new Vector3(0f, 0f, 8f * PhysicsScene.Step);
            e.Frame(PhysicsScene.Step);
        }
        Assert.Equal(new[] { "enter Van", "exit Van" }, log.Entries);
        Assert.NotNull(wall);
    }

    [Fact]
    public void A_dynamic_body_carrying_a_volume_drives_through_a_static_volume()
    {
        Engine e = PhysicsScene.NewEngine();
        SceneObject stop = PhysicsScene.Box("Stop", new Vector3(0f, 1.5f, 15f), new Vector3(6f, 3f, 3f), trigger: true);
        SceneObject sled = PhysicsScene.Box("Sled", new Vector3(0f, 0.5f, 0f), new Vector3(2f, 1f, 2f));
        RigidBody rb = PhysicsScene.AddBody(sled, mass: 100f, gravity: false);
        var sensor = sled.AddComponent<BoxCollider>();
        sensor.isTrigger = true;
        sensor.size = new Vector3(2.5f, 1.5f, 2.5f);
        PhysicsEventLog sledLog = sled.AddComponent<PhysicsEventLog>();
        rb.velocity = new Vector3(0f, 0f, 5f);
        // Six seconds at 5 m/s cover 30 m. The sensor enters at z = 12.25 and the solid box at
        // 12.5; they leave at 17.75 and 17.5.
        PhysicsScene.Run(e, 6f);
        // The solid box and the sensor both pass through: one pair each.
        Assert.Equal(2, sledLog.Count("enter Stop"));
        Assert.Equal(2, sledLog.Count("exit Stop"));
        Assert.Equal(5f, rb.velocity.Z, 3);
        // Four entries in all also show that the sensor does not report the solid box it overlaps
        // on its own body.
        Assert.Equal(4, sledLog.Entries.Count);
    }

    [Theory]
    [InlineData("deactivate volume object")]
    [InlineData("disable volume collider")]
    [InlineData("deactivate visitor")]
    public void Switching_a_side_off_ends_the_overlap_without_an_exit(string action)
    {
        Engine e = PhysicsScene.NewEngine();
        SceneObject volume = PhysicsScene.Box("Volume", new Vector3(0f, 0f, 0f), new Vector3(4f, 4f, 4f), trigger: true);
        PhysicsEventLog volumeLog = volume.AddComponent<PhysicsEventLog>();
        SceneObject visitor = PhysicsScene.Box("Visitor", new Vector3(0f, 0f, 0f), new Vector3(1f, 1f, 1f));
        PhysicsScene.AddBody(visitor, kinematic: true);
        PhysicsEventLog visitorLog = visitor.AddComponent<PhysicsEventLog>();
        PhysicsScene.Run(e, 0.1f);
        // Both boxes are created at the same place, so an enter needs no movement, only a first
        // step that finds them overlapping.
        Assert.Equal(new[] { "enter Visitor" }, volumeLog.Entries);

        // Both delegates switch on the same action, so the side that is switched off is the one
        // that comes back. The fallback arm is the "deactivate visitor" case.
        Action off = action switch
        {
            "deactivate volume object" => () => volume.SetActive(false),
            "disable volume collider" => () => volume.GetComponent<BoxCollider>()!.enabled = false,
            _ => () => visitor.SetActive(false),
        };
        Action on = action switch
        {
            "deactivate volume object" => () => volume.SetActive(true),
            "disable volume collider" => () => volume.GetComponent<BoxCollider>()!.enabled = true,
            _ => () => visitor.SetActive(true),
        };
        // A solid contact reports an end when a side drops out, but a trigger overlap is dropped
        // silently on both sides.
        off();
        PhysicsScene.Run(e, 0.2f);
        Assert.Equal(new[] { "enter Visitor" }, volumeLog.Entries);
        Assert.Equal(new[] { "enter Volume" }, visitorLog.Entries);

        // Switched on again while still overlapping: a fresh enter.
        on();
        PhysicsScene.Run(e, 0.1f);
        // Two enters stand in a row with no exit between them, so enters and exits need not
        // balance.
        Assert.Equal(new[] { "enter Visitor", "enter Visitor" }, volumeLog.Entries);
        Assert.Equal(new[] { "enter Volume", "enter Volume" }, visitorLog.Entries);
    }

    [Fact]
    public void A_volume_moved_by_hand_onto_a_sleeping_body_and_away_again()
    {
        Engine e = PhysicsScene.NewEngine();
        PhysicsScene.Ground();
        SceneObject crate = PhysicsScene.Box("Crate", new Vector3(0f, 0.5f, 0f), Vector3.One);
        PhysicsScene.AddBody(crate, mass: 10f);
        SceneObject zone = PhysicsScene.Box("Zone", new Vector3(0f, 1f, 30f), new Vector3(3f, 2f, 3f), trigger: true);
        PhysicsEventLog zoneLog = zone.AddComponent<PhysicsEventLog>();
        // Long enough for the crate to fall asleep on the ground.
        PhysicsScene.Run(e, 5f);
        // Guards the premise: with the crate still awake, the rest would not test a sleeping body.
        Assert.True(crate.GetComponent<RigidBody>()!.IsSleeping());

        // The zone has no body and is moved by its transform alone, yet the enter must arrive
        // within five steps.
        zone.transform.position = new Vector3(0f, 1f, 0f);
        PhysicsScene.Run(e, 0.1f);
        Assert.Equal(new[] { "enter Crate" }, zoneLog.Entries);
        // Both stand still: the overlap holds without an exit.
        PhysicsScene.Run(e, 2f);
        Assert.Equal(new[] { "enter Crate" }, zoneLog.Entries);
        zone.transform.position = new Vector3(0f, 1f, 30f);
        PhysicsScene.Run(e, 0.1f);
        Assert.Equal(new[] { "enter Crate", "exit Crate" }, zoneLog.Entries);
    }

    [Fact]
    public void No_allocation_in_steady_state_with_overlaps_held()
    {
        Engine e = PhysicsScene.NewEngine();
        // The zone reaches 20 m from its centre. The movers start between x = −15 and 12 and drift
        // 4 m in z over both loops, so none of them leaves it.
        PhysicsScene.Box("Zone", new Vector3(0f, 1f, 0f), new Vector3(40f, 2f, 40f), trigger: true);
        var movers = new List<SceneObject>();
        for (int i = 0; i < 10; i++)
        {
            // Boxes 1 m wide and 3 m apart do not touch, which keeps contacts between movers out
            // of the measurement.
            SceneObject m = PhysicsScene.Box("M" + i, new Vector3(i * 3f - 15f, 1f, 0f), Vector3.One);
            PhysicsScene.AddBody(m, kinematic: true);
            movers.Add(m);
        }
        // Warm-up: buffers that grow and code that is compiled on first use would otherwise count
        // in the measurement.
        for (int i = 0; i < 200; i++)
        {
            foreach (SceneObject m in movers)
            {
                m.transform.position += new Vector3(0f, 0f, 0.01f);
            }
            e.Physics.Step(PhysicsScene.Step);
            e.Physics.DispatchEvents();
        }
        // This counter covers the current thread only, so allocations on other threads do not show
        // in the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++)
        {
            // A List is walked with a struct enumerator, so the loop adds no allocation of its
            // own.
            foreach (SceneObject m in movers)
            {
                m.transform.position += new Vector3(0f, 0f, 0.01f);
            }
            e.Physics.Step(PhysicsScene.Step);
            e.Physics.DispatchEvents();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // One pair per mover is still held, so the measured steps had overlaps to work on and zero
        // bytes is not the result of an empty scene.
        Assert.Equal(10, e.Physics.TrackedTriggerPairs);
    }
}

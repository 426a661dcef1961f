/*
 * Checks the bus templates: the child objects, components and lists each bus must carry, the
 * differences between the models, and how walls are cut around openings. The tests that take an
 * index run once for each entry of BusDrivingTests.Buses and place that bus on a road through
 * VehicleScene. Many parts are found by name or by position in a list, so renaming a child or
 * reordering the wheels in a template breaks these checks. Two tests go beyond structure: one
 * drives through a trigger volume, the other compares two copies of one template.
 */
using System.Numerics;
using BusGame.Game.Tests.Vehicle;
using BusGame.Platform;

namespace BusGame.Game.Tests.Content;

/// <summary>What every bus template must carry for the rest of the game to find its parts by name.</summary>
public sealed class BusTemplateTests
{
    [Theory]
    [MemberData(nameof(BusDrivingTests.Buses), MemberType = typeof(BusDrivingTests))]
    public void Every_bus_carries_the_parts_the_game_looks_up(int index)
    {
        VehicleScene s = VehicleScene.Road(index);
        WheelDrive bus = s.Bus;
        Transform t = bus.transform;

        Assert.Equal(BusTemplates.BusTag, bus.sceneObject.tag);
        Assert.NotNull(bus.GetComponent<RigidBody>());
        // Inactive children are searched too, so a collider on a hidden part would also fail this.
        Assert.NotNull(bus.GetComponent<ParkChecker>());
        // One shape only: it collides and it is the sensor's volume.
        Assert.Single(bus.GetComponentsInChildren<Collider>(true));
        Assert.False(bus.GetComponent<BoxCollider>()!.isTrigger);
        Assert.NotNull(bus.automotiveGUI);
        Assert.NotNull(bus.automotiveGUI!.EngineAS);
        Assert.Equal(3, bus.GetComponents<AudioSource>().Count);
        Assert.True(bus.engineAudio!.loop);

        Assert.NotNull(t.Find("Body/Mirrors"));
        Assert.NotNull(t.Find("Driver"));
        foreach (string point in new[]
        {
            DriftCamera.LookAtTargetName, DriftCamera.ChasePointName, DriftCamera.RearLowPointName, DriftCamera.DriverPointName,
            DriftCamera.LeftPointName, DriftCamera.RightPointName, DriftCamera.FrontPointName,
        })
        {
            // The camera points must be children of the rig, because they are looked up by this
            // path from the bus.
            Assert.NotNull(t.Find(DriftCamera.CamRigName + "/" + point));
        }
        RotateCamera? look = t.Find("CamRig/CamDriverPosition")!.sceneObject.GetComponent<RotateCamera>();
        // The pattern also fails on null, so a missing component and a cleared flag are both
        // caught.
        Assert.True(look is { driverCamera: true });

        // Four wheels, front left and right first; each has its visual wheel as its first child, at its pose.
        List<PhysicsWheel> wheels = bus.getWheels();
        Assert.Equal(4, wheels.Count);
        Assert.True(wheels[0].transform.localPosition.X < 0f && wheels[0].transform.localPosition.Z > 0f);
        Assert.True(wheels[1].transform.localPosition.X > 0f && wheels[1].transform.localPosition.Z > 0f);
        Assert.All(wheels.Skip(2), w => Assert.True(w.transform.localPosition.Z < 0f));
        // The two lists must have equal length, one shape for each wheel.
        Assert.Equal(wheels.Count, bus.wheelShapes.Count);
        foreach (PhysicsWheel w in wheels)
        {
            Assert.Equal(1, w.transform.childCount);
            Assert.NotNull(w.transform.GetChild(0).sceneObject.GetComponent<MeshRenderer>());
        }

        // Boarding: at least four waypoints, the last one inside at the cabin floor; the doors on the curb side.
        Assert.True(bus.passengerWaypoints.Count >= 4);
        // Exactly one waypoint carries the flag, and it must be the final entry; its local height
        // has to equal passengerY to three decimals.
        Assert.True(bus.passengerWaypoints[^1].isLastWaypoint);
        Assert.All(bus.passengerWaypoints.SkipLast(1), p => Assert.False(p.isLastWaypoint));
        Assert.Equal(bus.passengerY, bus.passengerWaypoints[^1].transform.localPosition.Y, 3);
        Assert.NotEmpty(bus.doors);
        // Door positions are turned into the bus's frame first, so the test for positive X, the
        // right-hand side, holds wherever the bus stands.
        Assert.All(bus.doors, d => Assert.True(t.InverseTransformPoint(d.position).X > 0f));

        Assert.NotNull(bus.steeringWheel);
        Assert.NotNull(bus.brakeMaterial);
        // Compared by reference: an equal-looking copy would not do, since changing it would leave
        // the rendered lamp as it was.
        Assert.Contains(bus.GetComponentsInChildren<MeshRenderer>(true), r => ReferenceEquals(r.material, bus.brakeMaterial));
    }

    [Fact]
    public void Buses_differ_in_look_tuning_and_price_and_the_first_is_free()
    {
        IReadOnlyList<BusModel> models = BusTemplates.Models;
        Assert.True(models.Count >= 3);
        Assert.Equal(models.Count, BusTemplates.All.Count);
        Assert.Equal(0, models[0].Price);
        // Distinct drops repeats, so equal counts mean that no two models share a price. The same
        // holds below for colour, name and tuning; tuning is compared as a triple, so two buses
        // may share a mass if their torque or angle differs.
        Assert.Equal(models.Count, models.Select(b => b.Price).Distinct().Count());
        Assert.Equal(models.Count, models.Select(b => b.BodyColor).Distinct().Count());
        Assert.Equal(models.Count, models.Select(b => (b.MaxTorque, b.Mass, b.MaxAngle)).Distinct().Count());
        Assert.Equal(models.Count, models.Select(b => b.Name).Distinct().Count());
        for (int i = 0; i < models.Count; i++)
        {
            // Both lists must keep the same order, so that one index means the same bus in each.
            Assert.Equal(models[i].Name, BusTemplates.All[i].name);
        }
    }

    [Theory]
    [MemberData(nameof(BusDrivingTests.Buses), MemberType = typeof(BusDrivingTests))]
    public void Driving_through_a_trigger_volume_reports_it_once(int index)
    {
        VehicleScene s = VehicleScene.Road(index);
        Vector3 start = s.Bus.transform.position;
        var zone = new SceneObject("TileZoneTest");
        // The volume starts 19 units ahead of the bus and is 2 deep. Its width of 20 allows for
        // sideways drift, and it reaches from the start height to 3 above it.
        zone.transform.position = start + new Vector3(0f, 1.5f, 20f);
        BoxCollider box = zone.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(20f, 3f, 2f);
        TriggerCounter counter = s.Bus.sceneObject.AddComponent<TriggerCounter>();
        s.State = GameState.Running;
        s.GasPedal!.OnGasPedalPressed();
        // Forty units take the bus well past the far side, so both the entry and the exit have
        // happened by then. The 30 seconds are a limit, so a bus that does not move fails here.
        Assert.True(s.Host.RunUntil(() => s.Bus.transform.position.Z > start.Z + 40f, 30f));
        Assert.Equal(1, counter.entered);
        Assert.Equal(1, counter.exited);
    }

    [Fact]
    public void Each_copy_has_its_own_brake_light_material()
    {
        VehicleScene s = VehicleScene.Road(0);
        // A second copy of the same template, set 20 units aside so that the two do not touch.
        WheelDrive second = BusTemplates.All[0].Instantiate(new Vector3(20f, 0.3f, 0f), Quaternion.Identity);
        s.Host.RunFrame();
        Assert.NotSame(s.Bus.brakeMaterial, second.brakeMaterial);
        // The keyword is switched on for one copy only; with a shared material the other bus's
        // brake lights would come on too.
        second.brakeMaterial!.EnableKeyword(Material.EmissionKeyword);
        Assert.False(s.Bus.brakeMaterial!.IsKeywordEnabled(Material.EmissionKeyword));
    }

    /// <summary>
    /// Openings may reach past either end and may overlap: -1 to 1 and 9 to 12 leave 1 to 9, and 2
    /// to 4 with 3 to 5 act as one gap from 2 to 5. An opening as long as the wall leaves no
    /// segment.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, "", "0-10")]
    [InlineData(0f, 10f, "2-3", "0-2,3-10")]
    [InlineData(0f, 10f, "-1-1,9-12", "1-9")]
    [InlineData(0f, 10f, "2-4,3-5", "0-2,5-10")]
    [InlineData(0f, 10f, "0-10", "")]
    public void Wall_segments_leave_out_the_openings(float from, float to, string holes, string expected)
    {
        static List<(float, float)> Parse(string text) => text.Length == 0
            ? new List<(float, float)>()
            : text.Split(',').Select(p =>
            {
                // The search starts at the second character so that a leading minus is read as a
                // sign: "-1-1" splits at index 2 into -1 and 1.
                int dash = p.IndexOf('-', 1);
                return (float.Parse(p[..dash]), float.Parse(p[(dash + 1)..]));
            }).ToList();

        // The expected text goes through the same parser, and the lists are compared in order, so
        // the segments must come out from low to high.
        Assert.Equal(Parse(expected), BusTemplates.Segments(from, to, Parse(holes)));
    }
}

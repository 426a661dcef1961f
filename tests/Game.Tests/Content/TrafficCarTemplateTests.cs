/*
 * Checks the traffic cars in two settings. The first test builds one car from each template in a
 * bare hosted scene and inspects its tags, colliders, wheels, materials, sounds and child objects.
 * The second starts the full driving scene with a stored traffic density and looks at the cars
 * RoadGenerator put on the road, before and after 20 seconds of play. Both rely on the lane and
 * body rules that the road code and sensors use.
 */
using System.Numerics;
using BusGame.Platform;

namespace BusGame.Game.Tests.Content;

public class TrafficCarTemplateTests
{
    [Fact]
    public void Every_template_builds_a_car_the_road_the_sensor_and_the_police_scene_can_use()
    {
        IReadOnlyList<Template<AICarManager>> all = TrafficCars.All();
        Assert.Contains(all, t => t.name.StartsWith("Hatchback", StringComparison.Ordinal));
        Assert.Contains(all, t => t.name.StartsWith("Sedan", StringComparison.Ordinal));
        Assert.Contains(all, t => t.name.StartsWith("Van", StringComparison.Ordinal));
        var cars = new List<AICarManager>();
        WorldScene.Host(() =>
        {
            float z = 0f;
            foreach (Template<AICarManager> t in all)
            {
                // The step of 20 is larger than the longest hull allowed below (11), so
                // neighbouring cars do not touch.
                cars.Add(t.Instantiate(new Vector3(0f, 0f, z += 20f), Quaternion.Identity));
            }
        });
        // Assert.Single demands exactly one match, so a second police template would fail as
        // surely as a missing one.
        Assert.Single(cars, c => c.isPolice);
        Assert.Single(cars, c => c.isAmbulance);
        Assert.Single(cars, c => c.isFireTruck);
        foreach (AICarManager car in cars)
        {
            SceneObject o = car.sceneObject;
            string n = o.name;
            Assert.Equal("AICar", o.tag);
            Assert.Equal(TrafficCars.Layer, o.layer);
            Assert.True(o.GetComponent<RigidBody>()!.isKinematic, n);
            BoxCollider hull = o.GetComponent<BoxCollider>()!;
            Assert.False(hull.isTrigger, n);
            // From a hatchback to a coach.
            Assert.InRange(hull.size.Z, 3.5f, 11f);
            Assert.NotNull(o.GetComponent<SmoothMotion>());
            Assert.NotNull(o.GetComponent<AudioSource>());
            Assert.NotNull(car.crashResponseSound);
            Assert.InRange(car.speed, 5f, 15f);
            Assert.True(car.wheels.Count >= 4, n);
            Assert.True(car.emissionMaterial!.IsKeywordEnabled(Material.EmissionKeyword), n);
            // The material is compared by reference: lighting it shows only if a renderer of this
            // car uses that very instance.
            Assert.Contains(o.GetComponentsInChildren<MeshRenderer>(), r => r.material == car.emissionMaterial);

            Transform trigger = o.transform.Find(AICarManager.PointTriggerName)!;
            // The near face of the slab is its centre minus half its depth, and the nose is half
            // the hull's length. With a hull 4 long, the near face must lie beyond 2.
            BoxCollider slab = trigger.sceneObject.GetComponent<BoxCollider>()!;
            Assert.True(slab.isTrigger, n);
            // Just ahead of the nose, across both lanes.
            Assert.True(slab.center.Z - slab.size.Z * 0.5f > hull.size.Z * 0.5f, n);
            Assert.True(slab.size.X >= 12f, n);

            bool emergency = car.isEmergencyVehicle;
            Assert.Equal(emergency, car.ambientSound != null);
            // The pattern is false both when the component is missing and when its brake material
            // is null, so either will do for an emergency vehicle.
            Assert.Equal(!emergency, o.GetComponentInChildren<AICarSoundFx>() is { brakeMaterial: not null });
            // The two spawn points belong to the police scene; a car of another kind must have
            // neither.
            Assert.Equal(car.isPolice, o.transform.Find(TrafficCars.DriverSpawnName) != null);
            Assert.Equal(car.isPolice, o.transform.Find(TrafficCars.PlayerSpawnName) != null);
        }
        // Blinking one car never lights another.
        Assert.Equal(cars.Count, cars.Select(c => c.emissionMaterial).Distinct().Count());
        // The three services sound different.
        Assert.Equal(3, cars.Where(c => c.isEmergencyVehicle).Select(c => c.ambientSound!.name).Distinct().Count());
    }

    [Fact]
    public void The_driving_scene_fills_the_road_with_a_mix_of_traffic()
    {
        using DrivingScene s = DrivingScene.Running(stored: p => p.SetInt(StoredKeys.TrafficDensity, 30));
        List<AICarManager> cars = RoadGenerator.ins!.aiCars;
        Assert.Equal(30, cars.Count);
        Assert.True(cars.Select(c => c.name).Distinct().Count() >= 6);
        Assert.Contains(cars, c => c.isEmergencyVehicle);
        Assert.Contains(cars, c => c.direction < 0);
        // After a while of play every car is still on the asphalt, facing its lane's way.
        s.Seconds(20f);
        // The x of the AI spawn point serves as the middle of the road, from which the offsets
        // below are measured.
        float x0 = RoadGenerator.ins.getAISpawnPoint().position.X;
        Assert.All(cars, c =>
        {
            // Half the car's width is added to its offset, so the whole body has to be on the
            // asphalt and not just its centre.
            Assert.True(MathF.Abs(c.transform.position.X - x0) + c.halfWidth <= RoadGeometry.AsphaltHalfWidth, $"{c.name} at x {c.transform.position.X}");
            Assert.Equal(0f, c.transform.position.Y, 2);
            // The product is near 1 when the car faces its lane's way: forward z of -1 in a lane
            // of direction -1 gives 1. The limit 0.999 allows about 2.5 degrees of yaw.
            Assert.True(c.transform.forward.Z * RoadGeometry.DirectionOf(c.lane) > 0.999f);
        });
    }
}

using System.Numerics;
using BusGame.Game.Tests.Gameflow;
using BusGame.Platform;

namespace BusGame.Game.Tests.Traffic;

public class TrafficCrashTests
{
    /// <summary>Drives the level's bus for a moment, then puts the first car of the kind just in front of it.</summary>
    private static AICarManager CarInFrontOfTheBus(DrivingScene s, Func<AICarManager, bool> kind)
    {
        s.Host.Hold(Key.Up);
        s.Seconds(2f);
        WheelDrive bus = s.Gm.bus!;
        Assert.True(bus.getSpeed() >= 5f, $"bus at {bus.getSpeed()}");
        // One going the bus's way, which keeps to the bus's lane once put there.
        AICarManager car = RoadGenerator.ins!.aiCars.First(c => kind(c) && c.direction > 0);
        // The rest of the traffic keeps clear, so only the chosen car can meet the bus.
        foreach (AICarManager other in RoadGenerator.ins.aiCars.Where(c => c != car && MathF.Abs(c.transform.position.Z - bus.transform.position.Z) < 80f))
        {
            Vector3 o = other.transform.position;
            other.transform.position = new Vector3(o.X, o.Y, o.Z + 600f);
        }
        float busHalf = bus.GetComponent<BoxCollider>()!.size.Z * 0.5f;
        float carHalf = car.GetComponent<BoxCollider>()!.size.Z * 0.5f;
        Vector3 p = bus.transform.position + bus.transform.forward * (busHalf + carHalf + 0.3f);
        car.transform.position = new Vector3(p.X, car.transform.position.Y, p.Z);
        // Standing: the bus closes in at once.
        car.speed = 0f;
        s.Host.Audio.ClearRecord();
        s.Host.RunUntil(() => s.Gm.gameState != GameState.Running, 1f);
        s.Host.Release(Key.Up);
        return car;
    }

    [Fact]
    public void Hitting_a_police_car_freezes_it_with_its_siren_and_lights_and_stages_the_police_scene()
    {
        // Dense traffic, so a police car is among it.
        using DrivingScene s = DrivingScene.Running(stored: p => p.SetInt(StoredKeys.TrafficDensity, 30));
        AICarManager police = CarInFrontOfTheBus(s, c => c.isPolice);
        Assert.Equal(GameState.StartPoliceCrashAnimation, s.Gm.gameState);
        Assert.Same(police.transform, s.Gm.crashAnimationCar);
        Assert.True(police.isStoppedDueToCrash() && police.isCrashAnimationActive() && police.isEmissionAnimationActive());
        Assert.True(police.GetComponent<RigidBody>()!.isKinematic);
        s.Host.RunFrame();
        Assert.Equal(1, s.Host.Audio.CountPlays(TrafficSounds.policeSiren.name));
        Vector3 frozen = police.transform.position;

        s.Seconds(3.2f);
        Assert.Equal(GameState.PoliceCrashAnimation, s.Gm.gameState);
        Transform driverSpawn = police.transform.Find(TrafficCars.DriverSpawnName)!;
        Transform playerSpawn = police.transform.Find(TrafficCars.PlayerSpawnName)!;
        AIPeople officer = SceneObject.FindAllOfType<AIPeople>().OrderBy(p => Vector3.Distance(p.transform.position, driverSpawn.position)).First();
        Assert.True(Vector3.Distance(officer.transform.position, driverSpawn.position) < 0.5f, "an officer writes the ticket by the car");
        Assert.True(Vector3.Distance(Camera.main!.transform.position, playerSpawn.position) < 0.01f);
        // The camera sees the car from its place.
        Vector3 look = Vector3.Normalize(police.transform.position - playerSpawn.position);
        Assert.True(Vector3.Dot(playerSpawn.forward, look) > 0.8f);

        s.Seconds(5.2f);
        Assert.Equal(GameState.LevelFailed, s.Gm.gameState);
        Assert.Equal(3, s.Gm.failReason);
        Assert.Equal(frozen, police.transform.position);
        Material lights = police.emissionMaterial!;
        var lit = new List<bool>();
        for (int i = 0; i < 30; i++)
        {
            s.Host.RunFrame();
            lit.Add(lights.GetColor(Material.EmissionColorProperty).r > 0.5f);
        }
        Assert.Contains(true, lit);
        Assert.Contains(false, lit);
    }

    [Fact]
    public void Hitting_an_ordinary_car_fails_the_level_and_leaves_the_car_standing_honking_with_hazard_lights()
    {
        using DrivingScene s = DrivingScene.Running();
        AICarManager car = CarInFrontOfTheBus(s, c => !c.isEmergencyVehicle);
        Assert.Equal(GameState.LevelFailedAnimation, s.Gm.gameState);
        Assert.Equal(2, s.Gm.failReason);
        Assert.True(car.isStoppedDueToCrash() && car.isEmissionAnimationActive());
        s.Host.RunFrame();
        Assert.Equal(1, s.Host.Audio.CountPlays(TrafficSounds.carHorn.name));
        Vector3 at = car.transform.position;

        // The crash reaction ends after 15 s, but the car stays where it was hit.
        s.Gm.gameState = GameState.Running;
        // Back in the running state a car could drive again, so 16 s there shows that the stop
        // outlasts the reaction.
        s.Seconds(16f);
        Assert.False(car.isCrashAnimationActive());
        Assert.True(car.isStoppedDueToCrash());
        Assert.Equal(at, car.transform.position);
    }

    [Theory]
    // bus velocity, car velocity, car position relative to the bus, contact normal from bus to car, the bus's fault
    [InlineData(0f, 10f, 0f, 0f, 0f, -8f, 0f, -1f, false)] // a car runs into the standing bus's tail
    [InlineData(0f, 10f, 0f, 4f, 0f, -8f, 0f, -1f, false)] // ... or into a slower one
    [InlineData(0f, 14f, 0f, 10f, 0f, 8f, 0f, 1f, true)] // the bus runs into a slower car's tail
    [InlineData(1.4f, 10f, 0f, 10f, 2f, 1f, 1f, 0f, true)] // the bus swerves into a car beside it
    [InlineData(0f, 10f, -1.4f, 10f, 2f, 1f, 1f, 0f, false)] // a car changing lane swerves into the bus's flank
    [InlineData(0f, 0f, 0f, 0f, 0f, 8f, 0f, 0f, false)] // nothing closes in, no normal: nobody drove into anybody
    public void The_one_closing_in_faster_along_the_contact_normal_caused_the_crash(float busVx, float busVz, float carVx, float carVz,
        float carX, float carZ, float nx, float nz, bool busAtFault)
    {
        bool fault = CrashRule.BusAtFault(new Vector3(busVx, 0f, busVz), new Vector3(carVx, 0f, carVz), Vector3.Zero,
            new Vector3(carX, 0f, carZ), new Vector3(nx, 0f, nz));
        Assert.Equal(busAtFault, fault);
    }

    [Fact]
    public void A_car_that_drives_into_the_standing_bus_brakes_stops_and_honks_and_the_level_runs_on()
    {
        using DrivingScene s = DrivingScene.Running();
        WheelDrive bus = s.Gm.bus!;
        AICarManager car = RoadGenerator.ins!.aiCars.First(c => !c.isEmergencyVehicle && c.direction > 0);
        float busHalf = bus.GetComponent<BoxCollider>()!.size.Z * 0.5f;
        // Right behind the bus in its lane, fast, and too close to stop in time.
        Vector3 p = bus.transform.position - bus.transform.forward * (busHalf + car.halfLength + 0.5f);
        car.PlaceInLane(RoadGeometry.NearestLane(p.X), p.Z);
        car.speed = car.normalSpeed;
        s.Host.Audio.ClearRecord();
        s.Seconds(3f);
        Assert.Equal(GameState.Running, s.Gm.gameState);
        Assert.Equal(0, s.Gm.crashCount);
        // The released bus creeps on at walking pace; the car keeps behind it.
        float busSpeed = BusMotion.Velocity(bus).Length();
        Assert.True(car.speed <= busSpeed + 0.2f, $"car at {car.speed}, bus at {busSpeed}");
        Assert.True(car.transform.position.Z < bus.transform.position.Z, "it stays behind the bus");
        Assert.True(s.Host.Audio.CountPlays(car.crashResponseSound!.name) >= 1, "its driver honks");
    }
}

/*
 * Checks the sirens, flashing lights and engine volume of traffic cars, and the way an emergency
 * vehicle clears its path. TrafficRig sets up one car and one bus at given places; the tests then
 * force the car's light fields or wait for a siren, and count plays in the recorded audio. Lights
 * are sampled frame by frame with LitFrames. Sirens come at a random moment, so tests wait for one
 * with a generous limit and measure later times from it.
 */
using System.Numerics;
using BusGame.Platform;

namespace BusGame.Game.Tests.Traffic;

public class SirenAndLightTests
{
    [Theory]
    [InlineData("Police Car", 0.1f)]
    [InlineData("Ambulance", 0.1f)]
    [InlineData("Fire Truck", 0.1f)]
    [InlineData("Sedan Blue", 0.5f)]
    [InlineData("Van White", 0.5f)]
    public void The_blink_half_period_follows_the_kind_of_car_whatever_the_scene_holds(string template, float interval)
    {
        // The setup plants a wrong interval and a leftover counter; the car has to replace the
        // interval with the one for its kind.
        TrafficRig rig = TrafficRig.Start(new Vector3(1.75f, 0f, 10f), new Vector3(1.75f, 0f, 0f), template, setup: c =>
        {
            c.emissionAnimationInterval = 0.33f;
            c.emissionAnimationCounter = 5f;
        });
        Assert.Equal(interval, rig.Car.emissionAnimationInterval);
        Assert.True(rig.Lit, "lights stay lit while nothing blinks");

        rig.Car.emissionAnimationActive = true;
        // Starting the counter at zero lines the sampled frames up with whole intervals.
        rig.Car.emissionAnimationCounter = 0f;
        List<bool> lit = rig.LitFrames((int)MathF.Round(8 * interval / TrafficRig.FrameTime));
        // Dark for one interval, lit for the next: about half of every cycle lit, with switches each interval.
        int switches = lit.Zip(lit.Skip(1)).Count(p => p.First != p.Second);
        Assert.InRange(lit.Count(l => l) / (float)lit.Count, 0.35f, 0.65f);
        Assert.InRange(switches, 6, 8);
    }

    [Fact]
    public void An_emergency_vehicle_near_the_bus_sounds_its_siren_and_flashes_then_falls_quiet_again()
    {
        // The car starts at speed 0, so it stays within siren range of the bus through the long
        // waits.
        TrafficRig rig = TrafficRig.Start(new Vector3(1.75f, 0f, 20f), new Vector3(1.75f, 0f, 0f), "Police Car", startSpeed: 0f);
        AudioClip siren = TrafficSounds.policeSiren;
        // No siren may sound in the first ten seconds or so.
        rig.Host.RunSeconds(9.9f);
        Assert.Equal(0, rig.Host.Audio.CountPlays(siren.name));
        Assert.True(rig.Host.RunUntil(() => rig.Car.soundPlayed, 900f), "no siren in 15 minutes next to the bus");
        float start = Time.time;
        Assert.Equal(1, rig.Host.Audio.CountPlays(siren.name));
        Assert.True(rig.Car.isEmissionAnimationActive());

        // The siren comes again 3 s after the clip; the lights go on for the clip's length and 30 s more.
        rig.Host.RunUntil(() => rig.Host.Audio.CountPlays(siren.name) == 2, siren.length + 4f);
        Assert.Equal(siren.length + 3f, Time.time - start, 1);
        float again = Time.time;
        // The second siren renews the light time, so it is measured from there: still on at 29.8 s
        // past the clip's length, off once the sampled frames and another 0.4 s have gone by.
        rig.Host.RunSeconds(siren.length + 29.8f);
        Assert.True(rig.Car.isEmissionAnimationActive());
        Assert.Contains(false, rig.LitFrames(10));
        rig.Host.RunSeconds(0.4f);
        Assert.False(rig.Car.isEmissionAnimationActive());
        // When the flashing ends the lights must stay lit, not stop in a dark phase.
        Assert.DoesNotContain(false, rig.LitFrames(30));

        // Silent until a minute after the second siren, then the checks resume.
        rig.Host.RunUntil(() => !rig.Car.soundPlayed, 70f);
        Assert.Equal(60f, Time.time - again, 1);
        Assert.Equal(2, rig.Host.Audio.CountPlays(siren.name));
    }

    [Theory]
    // template, bus distance, whether a siren sounds within ten minutes
    [InlineData("Ambulance", 24f, true)]
    [InlineData("Fire Truck", 24f, true)]
    [InlineData("Police Car", 26f, false)]
    [InlineData("Sedan Blue", 5f, false)]
    public void Only_an_emergency_vehicle_within_25_units_sounds_a_siren(string template, float distance, bool sounds)
    {
        // Distances of 24 and 26 lie on either side of the limit. The sedan at 5 shows that
        // nearness alone isn't enough.
        TrafficRig rig = TrafficRig.Start(new Vector3(1.75f, 0f, distance), new Vector3(1.75f, 0f, 0f), template, startSpeed: 0f);
        bool played = rig.Host.RunUntil(() => rig.Car.soundPlayed, 600f);
        Assert.Equal(sounds, played);
        AICarManager car = rig.Car;
        if (sounds)
        {
            Assert.Equal(1, rig.Host.Audio.CountPlays(car.ambientSound!.name));
        }
    }

    [Fact]
    public void Without_the_light_flag_a_siren_sounds_once_and_never_again()
    {
        TrafficRig rig = TrafficRig.Start(new Vector3(1.75f, 0f, 10f), new Vector3(1.75f, 0f, 0f), "Ambulance", startSpeed: 0f,
            setup: c => c.showEmissionAnimation = false);
        Assert.True(rig.Host.RunUntil(() => rig.Car.soundPlayed, 900f));
        Assert.False(rig.Car.isEmissionAnimationActive());
        // Well past the minute after which soundPlayed would clear with the light flag set. Here
        // it stays true, and that keeps further sirens away.
        rig.Host.RunSeconds(200f);
        Assert.True(rig.Car.soundPlayed);
        Assert.Equal(1, rig.Host.Audio.CountPlays(TrafficSounds.ambulanceSiren.name));
        Assert.DoesNotContain(false, rig.LitFrames(20));
    }

    /// <summary>
    /// Full volume holds up to 50 units. The next 50 take away 0.5 but the 50 after that only 0.25,
    /// so the fall isn't one straight line from there.
    /// </summary>
    [Theory]
    [InlineData(10f, 1f)]
    [InlineData(50f, 1f)]
    [InlineData(100f, 0.5f)]
    [InlineData(150f, 0.25f)]
    [InlineData(250f, 0f)]
    public void The_car_sounds_quieter_with_distance_from_the_bus(float distance, float volume)
    {
        // The Loading state shows that the volume is set even before the level runs.
        TrafficRig rig = TrafficRig.Start(new Vector3(1.75f, 0f, distance), new Vector3(1.75f, 0f, 0f), "Police Car", state: GameState.Loading);
        rig.Host.RunFrame();
        Assert.Equal(volume, rig.Car.GetComponent<AudioSource>()!.volume, 3);
    }

    [Fact]
    public void After_a_failed_level_the_car_stands_but_its_lights_blink_and_its_volume_follows_the_bus()
    {
        TrafficRig rig = TrafficRig.Start(new Vector3(1.75f, 0f, 20f), new Vector3(1.75f, 0f, 0f), "Fire Truck", state: GameState.LevelFailed);
        rig.Car.emissionAnimationActive = true;
        Vector3 at = rig.CarPosition;
        List<bool> lit = rig.LitFrames(50);
        Assert.Contains(true, lit);
        Assert.Contains(false, lit);
        // Puts the bus 100 units from the car, where the volume is one half.
        rig.Bus.transform.position = new Vector3(1.75f, 0f, -80f);
        rig.Host.RunFrame();
        Assert.Equal(0.5f, rig.Car.GetComponent<AudioSource>()!.volume, 3);
        Assert.Equal(at, rig.CarPosition);
    }

    [Fact]
    public void A_flashing_emergency_vehicle_asks_the_cars_ahead_in_its_direction_to_open_the_way()
    {
        // The flashing car is at z 10 heading forward. Of the others, one is 50 units ahead, and
        // the rest each fail for one reason: wrong direction, behind, or too far at 120 units.
        TrafficRig rig = TrafficRig.Start(new Vector3(1.75f, 0f, 10f), new Vector3(1.75f, 0f, 0f), "Police Car", startSpeed: 0f);
        AICarManager ahead = Place("Sedan Blue", new Vector3(2f, 0f, 60f), 0f);
        AICarManager oncoming = Place("Sedan Silver", new Vector3(-1.75f, 0f, 70f), 180f);
        AICarManager behind = Place("Van White", new Vector3(0f, 0f, -40f), 0f);
        AICarManager far = Place("Hatchback Red", new Vector3(0f, 0f, 130f), 0f);
        rig.Gm.gameState = GameState.Paused;
        rig.Host.RunFrame();
        rig.Car.emissionAnimationActive = true;
        rig.Host.RunSeconds(1.1f);
        Assert.True(ahead.isOpeningTheWay());
        Assert.False(oncoming.isOpeningTheWay() || behind.isOpeningTheWay() || far.isOpeningTheWay());
        // At most one look around every 5 s; the flag clears a minute after it was set.
        Assert.InRange(rig.Car.warningTime - Time.time, 3.8f, 5f);
        // With the lights off no new request goes out, so the minute runs from the last one: the
        // flag still stands after 59.8 s and is gone after 60.2 s.
        rig.Car.emissionAnimationActive = false;
        rig.Host.RunSeconds(59.8f);
        Assert.True(ahead.isOpeningTheWay());
        rig.Host.RunSeconds(0.4f);
        Assert.False(ahead.isOpeningTheWay());
    }

    /// <summary>
    /// Needs a running rig, as it takes the current RoadGenerator. Instantiating alone isn't relied
    /// on: the car is added to aiCars by hand so that it counts as part of the road's traffic.
    /// </summary>
    private static AICarManager Place(string template, Vector3 at, float yaw)
    {
        AICarManager car = TrafficRig.Template(template).Instantiate(at, Rotation.Euler(0f, yaw, 0f));
        RoadGenerator.ins!.aiCars.Add(car);
        return car;
    }
}

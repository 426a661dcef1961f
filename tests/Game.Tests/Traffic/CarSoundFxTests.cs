/*
 * Checks the beep and brake-light flash of an ordinary car near the bus, counting clip plays and
 * reading the emission keyword of the brake material. Start builds the rig and hands back the car,
 * its effect component and that material. The tests then step the host frame by frame or by
 * seconds, so their expectations depend on the simulated time already spent.
 */
using System.Numerics;
using BusGame.Platform;

namespace BusGame.Game.Tests.Traffic;

public class CarSoundFxTests
{
    private static (TrafficRig Rig, AICarSoundFx Fx, Material Brake) Start(float distance, bool withAudio = true)
    {
        // Stays null unless the setup callback replaces the effect; the callback has to run inside
        // TrafficRig.Start for the fallback further down to choose the right component.
        AICarSoundFx? silent = null;
        TrafficRig rig = TrafficRig.Start(new Vector3(0f, 0f, distance), Vector3.Zero, "Hatchback Red", state: GameState.Loading, setup: c =>
        {
            if (!withAudio)
            {
                // The template's effect swapped for one on an object without a sound.
                SceneObject.Destroy(c.transform.Find(TrafficCars.HornFxName)!.sceneObject);
                var o = new SceneObject("QuietFx", c.sceneObject);
                // No AudioSource is added to this object. The effect gets its own brake material
                // so that the test still has something to watch for flashes.
                silent = o.AddComponent<AICarSoundFx>();
                silent.brakeMaterial = new Material(Color.white, "QuietBrake");
            }
        });
        AICarSoundFx fx = silent ?? rig.Car.GetComponentInChildren<AICarSoundFx>()!;
        return (rig, fx, fx.brakeMaterial!);
    }

    /// <summary>
    /// The distance limit is exclusive: a car at exactly 10 units must stay quiet.
    /// </summary>
    [Theory]
    [InlineData(9f, true)]
    [InlineData(10f, false)]
    public void A_car_beeps_and_flashes_its_brake_lights_when_the_bus_comes_within_ten_units(float distance, bool reacts)
    {
        (TrafficRig rig, AICarSoundFx fx, Material brake) = Start(distance);
        rig.Host.RunFrames(2);
        Assert.Equal(reacts, fx.soundPlayed);
        Assert.Equal(reacts ? 1 : 0, rig.Host.Audio.CountPlays(TrafficSounds.carBeep.name));
        if (!reacts)
        {
            rig.Host.RunSeconds(120f);
            Assert.Equal(0, rig.Host.Audio.CountPlays(TrafficSounds.carBeep.name));
            Assert.False(brake.IsKeywordEnabled(Material.EmissionKeyword));
            return;
        }
        Assert.True(fx.isEmissionAnimation());

        // 0.2 s lit, 0.2 s dark for 2 s, then dark.
        var lit = new List<bool>();
        // At 0.02 s a frame, 110 frames make 2.2 s, enough to see the whole 2 s of flashing and
        // its dark end.
        for (int i = 0; i < 110; i++)
        {
            lit.Add(brake.IsKeywordEnabled(Material.EmissionKeyword));
            rig.Host.RunFrame();
        }
        Assert.True(lit[0]);
        // Turns the samples into lengths of equal neighbours, starting with one for lit[0]. For
        // example lit, lit, dark, dark, dark becomes 2, 3.
        var runs = new List<int> { 1 };
        for (int i = 1; i < lit.Count; i++)
        {
            if (lit[i] == lit[i - 1])
            {
                runs[^1]++;
            }
            else
            {
                runs.Add(1);
            }
        }
        // Five lit and five dark spells of 0.2 s (10 frames; the first is part gone), the last running on dark.
        Assert.Equal(10, runs.Count);
        Assert.All(runs.Skip(1).SkipLast(1), r => Assert.InRange(r, 9, 11));
        Assert.False(lit[^1]);
        Assert.False(fx.isEmissionAnimation());

        // Still close: quiet for the rest of the minute, then a new reaction.
        rig.Host.RunSeconds(56f);
        // About 2.2 s of frames plus 56 s is roughly 58 s since the beep, still inside the minute.
        // The next 2.5 s carry the time past 60 s.
        Assert.Equal(1, rig.Host.Audio.CountPlays(TrafficSounds.carBeep.name));
        rig.Host.RunSeconds(2.5f);
        Assert.Equal(2, rig.Host.Audio.CountPlays(TrafficSounds.carBeep.name));
    }

    [Fact]
    public void A_car_without_an_audio_source_never_reacts_or_flashes()
    {
        (TrafficRig rig, AICarSoundFx fx, Material brake) = Start(5f, withAudio: false);
        // Each frame is checked, since a look at the end alone would miss a flash that had already
        // finished. The 200 frames last 4 s, twice the length of a normal flash.
        for (int i = 0; i < 200; i++)
        {
            rig.Host.RunFrame();
            Assert.False(brake.IsKeywordEnabled(Material.EmissionKeyword));
        }
        Assert.False(fx.soundPlayed);
    }

    [Fact]
    public void Each_car_flashes_only_its_own_brake_lights()
    {
        (TrafficRig rig, _, Material brake) = Start(9f);
        // The second car comes from the same template but stands far outside the ten units. If
        // instances shared a brake material, it would show as lit here.
        AICarManager other = TrafficRig.Template("Hatchback Red").Instantiate(new Vector3(0f, 0f, 200f), Quaternion.Identity);
        rig.Host.RunFrames(3);
        Assert.True(brake.IsKeywordEnabled(Material.EmissionKeyword));
        Material otherBrake = other.GetComponentInChildren<AICarSoundFx>()!.brakeMaterial!;
        Assert.NotSame(brake, otherBrake);
        Assert.False(otherBrake.IsKeywordEnabled(Material.EmissionKeyword));
    }
}

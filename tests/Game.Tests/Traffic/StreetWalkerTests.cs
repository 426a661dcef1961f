/*
 * Checks that pedestrians and cars give way to one another at a zebra. Rig lays one crossing at z
 * 100 on the first tile and sets a car driving toward or past it; AtKerb then adds a walker
 * already waiting there, so it must be called after Rig. The first two tests use this small scene
 * to check when a walker steps out and how the car stops. The last runs a full level for a minute
 * and checks the walkers there against the sidewalk and zebra bounds.
 */
using System.Numerics;
using BusGame.Platform;

namespace BusGame.Game.Tests.Traffic;

public class StreetWalkerTests
{
    /// <summary>A walker of its own at the rig's crossing (tile 0, z <paramref name="crossingZ"/>), waiting at the left kerb.</summary>
    private static (StreetWalker Walker, ZebraCrossing Crossing) AtKerb(TrafficRig rig, float crossingZ)
    {
        // Single throws unless the road has exactly one crossing, so a rig with none or several
        // fails here and not later.
        ZebraCrossing crossing = rig.Road.crossings.Single();
        var o = new SceneObject("Walker", rig.Road.tiles[0].sceneObject);
        o.transform.localPosition = new Vector3(-(RoadGeometry.SidewalkInnerX + StreetWalker.KerbInset), RoadGeometry.SidewalkHeight, crossingZ);
        StreetWalker w = o.AddComponent<StreetWalker>();
        // Side, position, crossing and state must agree: -1 goes with the negative x set above,
        // and Waiting skips the stroll that would otherwise lead up to the kerb.
        w.side = -1;
        w.crossing = crossing;
        w.state = StreetWalker.State.Waiting;
        return (w, crossing);
    }

    private static TrafficRig Rig(float carZ, float speed) =>
        // The bus stands in the far lane, well short of the crossing.
        TrafficRig.Start(new Vector3(RoadGeometry.LaneCentres[3], 0f, carZ), new Vector3(RoadGeometry.LaneCentres[0], 0f, 20f), speed: speed,
            setup: c => c.lane = 3, more: road => ZebraCrossing.Place(road.tiles[0].sceneObject, 100f));

    /// <summary>
    /// The zebra is at z 100. From 75 a car at speed 10 arrives in 2.5 s, too soon to step out;
    /// from 25 it needs 7.5 s. At 101 the car has barely passed the middle and still blocks the
    /// way, while at 160 it is long gone.
    /// </summary>
    [Theory]
    // Car's start along the road, its speed; whether the walker may step out at once.
    [InlineData(75f, 10f, false)]
    [InlineData(25f, 10f, true)]
    [InlineData(101f, 10f, false)]
    [InlineData(160f, 10f, true)]
    public void A_walker_steps_onto_the_zebra_only_when_no_car_is_near(float carZ, float speed, bool goesAtOnce)
    {
        TrafficRig rig = Rig(carZ, speed);
        (StreetWalker w, ZebraCrossing crossing) = AtKerb(rig, 100f);
        rig.Host.RunFrames(15);
        Assert.Equal(goesAtOnce, w.state == StreetWalker.State.Crossing);
        // The count must rise with the state, since it shows whether someone is on the zebra.
        Assert.Equal(goesAtOnce ? 1 : 0, crossing.crossingCount);
        if (!goesAtOnce)
        {
            // Still on the sidewalk while it waits.
            Assert.True(RoadGeometry.OnSidewalk(w.X));
        }
    }

    [Fact]
    public void Cars_stop_before_a_zebra_with_someone_on_it_and_drive_on_once_they_are_across()
    {
        // From z 25 the walker goes first and the car still has room to brake.
        TrafficRig rig = Rig(25f, 10f);
        (StreetWalker w, ZebraCrossing crossing) = AtKerb(rig, 100f);
        rig.Host.RunFrames(2);
        Assert.Equal(StreetWalker.State.Crossing, w.state);

        // The stop line lies before the zebra's near edge by the stop gap; the car comes from
        // lower z, so both are subtracted.
        float line = 100f - RoadGeometry.CrossingHalfLength - RoadGeometry.CrossingStopGap;
        float front() => rig.CarPosition.Z + rig.Car.halfLength;
        bool stoppedWhileOnRoad = false;
        // The cap of 2000 frames ends the loop if the walker never gets across; the state check
        // after it then fails.
        for (int i = 0; i < 2000 && w.state == StreetWalker.State.Crossing; i++)
        {
            rig.Host.RunFrame();
            Assert.True(front() <= line + 0.3f, $"The car's front reached {front()} past the stop line {line} while someone crossed.");
            // Keeps the result once true, as the car may pull away again before the loop ends.
            stoppedWhileOnRoad |= rig.Car.speed < 0.2f;
        }
        Assert.Equal(StreetWalker.State.Walking, w.state);
        Assert.True(RoadGeometry.OnSidewalk(w.X) && w.X > 0f, $"The walker ended at x {w.X}, not on the far sidewalk.");
        Assert.Equal(0, crossing.crossingCount);
        Assert.True(stoppedWhileOnRoad);

        rig.Host.RunSeconds(6f);
        Assert.True(front() > 110f, "The car did not drive on after the crossing cleared.");
    }

    [Fact]
    public void Every_tile_has_walkers_on_both_sidewalks_who_leave_the_sidewalk_only_on_the_zebra()
    {
        using DrivingScene s = DrivingScene.Running();
        RoadGenerator road = s.Host.Find<RoadGenerator>();
        foreach (Transform tile in road.tiles)
        {
            List<StreetWalker> walkers = tile.sceneObject.GetComponentsInChildren<StreetWalker>(true);
            Assert.Contains(walkers, w => w.X < 0f);
            Assert.Contains(walkers, w => w.X > 0f);
        }

        List<StreetWalker> all = SceneObject.FindAllOfType<StreetWalker>(true);
        foreach (StreetWalker w in all)
        {
            // Makes walkers cross whenever they get the choice, so that one minute is enough to
            // see it.
            w.crossChance = 1f;
        }
        // The bus stands past the second tile's crossing, so people there stroll and cross in its sight.
        Transform tile1 = road.tiles[1];
        float crossingZ = tile1.GetComponentInChildren<ZebraCrossing>(true)!.transform.position.Z;
        Transform bus = s.Gm.bus!.transform;
        bus.position = new Vector3(RoadGeometry.LaneCentres[3], bus.position.Y, crossingZ + 60f);
        RigidBody body = bus.sceneObject.GetComponent<RigidBody>()!;
        // Clears any speed the bus had, so that it stays where it was put.
        body.velocity = Vector3.Zero;
        var sides = all.ToDictionary(w => w, w => w.side);
        int crossed = 0;
        for (int i = 0; i < 600; i++)
        {
            s.Host.RunSeconds(0.1f);
            foreach (StreetWalker w in all)
            {
                if (RoadGeometry.OnSidewalk(w.X))
                {
                    // Stretch holds the lowest and highest z a walker may reach on its sidewalk;
                    // 0.01 allows for rounding.
                    Assert.True(w.Z >= w.Stretch.X - 0.01f && w.Z <= w.Stretch.Y + 0.01f, $"A walker left its stretch at z {w.Z}.");
                    continue;
                }
                Assert.Equal(StreetWalker.State.Crossing, w.state);
                // Uses the zebra's local z, because w.Z is measured along the tile and not in the
                // world.
                float dz = MathF.Abs(w.Z - w.crossing!.transform.localPosition.Z);
                Assert.True(dz <= RoadGeometry.CrossingHalfLength, $"A walker is on the road {dz} from the zebra's middle.");
                Assert.True(w.crossing.occupied);
            }
            // Has to come before the sides are updated below; afterwards every walker would match
            // its record and no crossing would be counted. The update makes each change of side
            // count once.
            crossed += all.Count(w => w.side != sides[w]);
            foreach (StreetWalker w in all)
            {
                sides[w] = w.side;
            }
        }
        Assert.True(crossed > 0, "Nobody crossed in a minute.");
    }
}

/*
 * Checks how traffic yields to the bus's horn and to a siren, and how the player is paid for
 * yielding to one. The tests place cars around the bus through TrafficRig and trigger the event by
 * calling hornForAICars or setting emissionAnimationActive. They then run the host long enough for
 * signal, lane change and slowing to play out before reading the result. The rig's bus stays where
 * a test puts it, so its currentSpeed is a reading that the traffic reacts to and not real motion.
 */
using System.Numerics;
using BusGame.Platform;
using static BusGame.Game.Tests.WorldScene;

namespace BusGame.Game.Tests.Traffic;

public class YieldingTests
{
    private const int Kerb = 3;
    private const int Passing = 2;

    /// <summary>
    /// Only the first two rows put the car where the horn reaches it. The others each break one
    /// condition: another lane, behind the bus, too far ahead, or an oncoming lane.
    /// </summary>
    [Theory]
    // the car's lane, its distance ahead of the bus (bus in the kerb lane), what else is there, what the horn does
    [InlineData(Kerb, 15f, "", "moves")]
    [InlineData(Kerb, 15f, "taken", "slows")]
    [InlineData(Passing, 15f, "", "nothing")]
    [InlineData(Kerb, -15f, "", "nothing")]
    [InlineData(Kerb, 45f, "", "nothing")]
    [InlineData(1, 15f, "", "nothing")]
    public void The_horn_moves_the_car_ahead_in_the_buss_lane_to_a_free_lane_or_slows_it_to_the_right(int lane, float ahead, string other, string reaction)
    {
        TrafficRig rig = TrafficRig.Start(new Vector3(RoadGeometry.LaneCentres[lane], 0f, 50f + ahead), new Vector3(5.25f, 0f, 50f), speed: 8f,
            // The bus keeps pace with the car, so nobody overtakes anybody on their own.
            busSpeed: 29f,
            setup: c => c.lane = lane,
            more: road =>
            {
                if (other == "taken")
                {
                    TrafficRig.AddCar(road, "Sedan Black", Passing, 50f + ahead, 8f);
                }
            });
        // Lets the car settle first. Its signal lane is read after this, so a signal it had
        // already set is not put down to the horn.
        rig.Host.RunSeconds(0.5f);
        float speedBefore = rig.Car.speed;
        int signalBefore = rig.Car.signalLane;
        rig.Road.hornForAICars();
        switch (reaction)
        {
            case "moves":
                // Read with no frame in between: the horn call itself must choose the lane and
                // start the left indicator.
                Assert.Equal(Passing, rig.Car.signalLane);
                Assert.True(rig.Car.IsSignalling(-1));
                break;
            case "slows":
                Assert.True(rig.Car.slowUntil > Time.time);
                break;
            default:
                Assert.Equal(signalBefore, rig.Car.signalLane);
                // Zero means the car was never told to slow. This case returns here because there
                // is no reaction to wait for.
                Assert.Equal(0f, rig.Car.slowUntil);
                return;
        }
        // The whole manoeuvre, signal then move, plus 0.2 s of margin, so a car that moves is
        // settled in its new lane.
        rig.Host.RunSeconds(AICarManager.SignalLead + AICarManager.LaneChangeDuration + 0.2f);
        switch (reaction)
        {
            case "moves":
                Assert.Equal(Passing, rig.Car.lane);
                Assert.Equal(RoadGeometry.LaneCentres[Passing], rig.CarPosition.X, 2);
                break;
            case "slows":
                Assert.Equal(Kerb, rig.Car.lane);
                // From 8 m/s the car must be below 5.6, and still so at the end of the wait, so
                // the slowing has to outlast it.
                Assert.True(rig.Car.speed < speedBefore * 0.7f, $"speed {rig.Car.speed} from {speedBefore}");
                // Right is towards higher X here, so the car must pass 5.35 while its body stays
                // on the asphalt.
                Assert.True(rig.CarPosition.X > RoadGeometry.LaneCentres[Kerb] + 0.1f, "keeps right");
                Assert.True(rig.CarPosition.X + rig.Car.halfWidth <= RoadGeometry.AsphaltHalfWidth, "still on the asphalt");
                break;
        }
    }

    [Fact]
    public void Cars_ahead_of_a_siren_pull_to_the_kerb_and_crawl_until_it_has_passed()
    {
        AICarManager inPassing = null!, inKerb = null!, oncoming = null!;
        // The bus stands in an oncoming lane but reads fast, so no car is recycled around it during the run.
        TrafficRig rig = TrafficRig.Start(new Vector3(1.75f, 0f, 20f), new Vector3(-5.25f, 0f, 0f), "Ambulance", speed: 12f,
            setup: c => c.lane = Passing,
            more: road =>
            {
                inPassing = TrafficRig.AddCar(road, "Sedan Blue", Passing, 60f, 8f);
                inKerb = TrafficRig.AddCar(road, "Van White", Kerb, 110f, 8f);
                oncoming = TrafficRig.AddCar(road, "Sedan Silver", 0, 120f, 8f);
            });
        // Set after Start, whose first frame ran with the bus reading 0.
        rig.Bus.currentSpeed = 100f;
        rig.Car.emissionAnimationActive = true;
        rig.Host.RunSeconds(AICarManager.SignalLead + AICarManager.LaneChangeDuration + 2.5f);
        // Both cars ahead in the siren's direction yield, even the van that starts 90 m in front,
        // while the oncoming car carries on in its lane centre.
        Assert.True(inPassing.isOpeningTheWay() && inKerb.isOpeningTheWay());
        Assert.False(oncoming.isOpeningTheWay());
        Assert.Equal(Kerb, inPassing.lane);
        foreach (AICarManager c in new[] { inPassing, inKerb })
        {
            float kerbX = RoadGeometry.KerbX(1, c.halfWidth);
            Assert.True(MathF.Abs(c.transform.position.X - kerbX) < 0.3f, $"{c.name} at x {c.transform.position.X}, kerb at {kerbX}");
            // 8 m/s is the top speed these cars were given, so the limit is that speed times the
            // siren factor, with 0.1 for settling.
            Assert.True(c.speed <= 8f * AICarManager.SirenSlowFactor + 0.1f, $"{c.name} at {c.speed}");
        }
        Assert.Equal(RoadGeometry.LaneCentres[0], oncoming.transform.position.X, 2);

        // Once the ambulance is past, everyone drives on as before.
        Assert.True(rig.Host.RunUntil(() => !inKerb.isOpeningTheWay(), 40f), "still waiting for the siren");
        // Shows that the van was released because the ambulance got by, and not while it was still
        // approaching.
        Assert.True(rig.Car.transform.position.Z > inKerb.transform.position.Z);
        rig.Host.RunSeconds(4f);
        Assert.True(inKerb.speed > 7.5f);
        Assert.Equal(RoadGeometry.LaneCentres[Kerb], inKerb.transform.position.X, 1);
    }

    /// <summary>
    /// Payment needs both halves: out of the siren's lane and slower. The second row stays in the
    /// passing lane at half speed, the third moves over but keeps all its speed.
    /// </summary>
    [Theory]
    // where the bus goes after the ask, how much of its speed it keeps, whether it is paid
    [InlineData(5.25f, 0.5f, true)]
    [InlineData(1.75f, 0.5f, false)]
    [InlineData(5.25f, 1f, false)]
    public void The_player_is_asked_to_give_way_to_a_siren_and_paid_for_doing_so_within_five_seconds(float busX, float keptSpeed, bool paid)
    {
        TrafficRig rig = TrafficRig.Start(new Vector3(1.75f, 0f, 20f), new Vector3(1.75f, 0f, 45f), "Police Car", speed: 12f,
            setup: c => c.lane = Passing);
        GameManager gm = rig.Gm;
        // The ask is raised within the next two frames, so 40 must be set before them to be the
        // speed that later slowing is measured against.
        rig.Bus.currentSpeed = 40f;
        rig.Car.emissionAnimationActive = true;
        rig.Host.RunFrames(2);
        // A time of zero or more means an ask is open, and a negative value means there is none.
        Assert.True(rig.Road.giveWayAskedAt >= 0f, "the player is asked");
        int coins = gm.earnedCoins;
        rig.Host.RunSeconds(2f);
        rig.Bus.transform.position = new Vector3(busX, 0f, rig.Bus.transform.position.Z);
        rig.Bus.currentSpeed = 40f * keptSpeed;
        // 2 s and 3.5 s make 5.5, just past the five-second limit, so the ask has been settled
        // either way.
        rig.Host.RunSeconds(3.5f);
        Assert.Equal(paid ? coins + RoadGenerator.GiveWayCoins : coins, gm.earnedCoins);
        Assert.True(rig.Road.giveWayAskedAt < 0f, "the ask is over after five seconds");
    }
}

using System.Numerics;
using BusGame.Platform;
using static BusGame.Game.Tests.WorldScene;

namespace BusGame.Game.Tests.Traffic;

public class TrafficDrivingTests
{
    private const float Step = Frame;

    [Theory]
    // Cruising holds the top speed; braking loses 1.5 % a step; from a standstill nothing grows.
    [InlineData(false, 10f, 10f)]
    [InlineData(true, 10f, 4.697f)]
    [InlineData(false, 0f, 0f)]
    public void A_car_drives_along_the_spawn_points_heading_at_its_speed(bool braking, float startSpeed, float endSpeed)
    {
        // Turned away from the road at first: the first step already takes the spawn point's heading.
        TrafficRig rig = TrafficRig.Start(new Vector3(-3f, 0f, 10f), Vector3.Zero, startSpeed: startSpeed,
            setup: c => c.transform.rotation = Rotation.Euler(0f, 40f, 0f));
        rig.Car.isBraking = braking;
        Vector3 start = rig.CarPosition;
        float expectedDistance = 0f;
        float v = startSpeed;
        for (int i = 0; i < 50; i++)
        {
            v = MathF.Min(v * (braking ? 0.985f : 1.01f), 10f);
            expectedDistance += v * Step;
            rig.Host.RunFrame();
            Assert.True(MathF.Abs(SignedYaw(rig.Car.transform)) < 0.01f);
        }
        Assert.Equal(endSpeed, rig.Car.speed, 2);
        Assert.True(MathF.Abs(rig.CarPosition.Z - start.Z - expectedDistance) < 0.25f, $"moved {rig.CarPosition.Z - start.Z}, expected {expectedDistance}");
    }

    [Theory]
    // start x, to the right?, x at the end, whether the move starts at all
    [InlineData(0f, false, -3.9f, true)]
    [InlineData(0f, true, 3.9f, true)]
    [InlineData(1f, true, 4f, true)]
    [InlineData(-1f, false, -4f, true)]
    [InlineData(2f, true, 4f, true)]
    [InlineData(2.5f, true, 2.5f, false)]
    [InlineData(-2.5f, false, -2.5f, false)]
    [InlineData(2.5f, false, -1.4f, true)]
    public void A_lane_change_slides_for_three_seconds_and_stops_four_units_from_the_spawn_point(float x, bool right, float endX, bool starts)
    {
        TrafficRig rig = TrafficRig.Start(new Vector3(x, 0f, 10f), Vector3.Zero, startSpeed: 0f);
        if (right)
        {
            rig.Car.startMoveRight();
        }
        else
        {
            rig.Car.startMoveLeft();
        }
        Assert.Equal(starts, right ? rig.Car.bMoveRight : rig.Car.bMoveLeft);
        Assert.False(right ? rig.Car.bMoveLeft : rig.Car.bMoveRight);
        if (starts)
        {
            Assert.Equal(Time.time + AICarManager.SlideDuration, rig.Car.slideTime, 3);
        }

        rig.Host.RunSeconds(2.9f);
        // A move held at the limit keeps its flag until the slide time.
        Assert.Equal(starts, right ? rig.Car.bMoveRight : rig.Car.bMoveLeft);
        rig.Host.RunSeconds(0.2f);
        Assert.False(rig.Car.bMoveLeft || rig.Car.bMoveRight);
        Assert.True(MathF.Abs(rig.CarPosition.X - endX) < 0.05f, $"x {rig.CarPosition.X}, expected {endX}");
        rig.Host.RunSeconds(1f);
        Assert.True(MathF.Abs(rig.CarPosition.X - endX) < 0.05f, "no sideways drift once the move is over");
    }

    [Fact]
    public void Random_lane_changes_come_rarely_and_a_refused_one_still_waits_five_to_twenty_seconds()
    {
        // Far to the right a move to the right is refused, one to the left starts.
        int started = 0, refused = 0;
        for (int seed = 1; seed <= 12; seed++)
        {
            TrafficRig rig = TrafficRig.Start(new Vector3(3f, 0f, 10f), Vector3.Zero, laneChanges: true, seed: seed);
            float begin = Time.time;
            Assert.True(rig.Host.RunUntil(() => rig.Car.nextSlideTime > 0f, 120f), $"seed {seed}: no lane change in 2 minutes");
            // 49 chances in 20000 a step: a change about every 8 s, never every few steps.
            Assert.True(Time.time - begin > 0.2f, $"seed {seed}: a change after {Time.time - begin} s");
            Assert.InRange(rig.Car.nextSlideTime - Time.time, 5f - 0.001f, 20f + 0.001f);
            Assert.False(rig.Car.bMoveRight);
            if (rig.Car.bMoveLeft)
            {
                started++;
            }
            else
            {
                refused++;
            }
            // Nothing more before the next slide time, even with the move refused.
            float next = rig.Car.nextSlideTime;
            rig.Host.RunUntil(() => Time.time >= next - 0.05f, 25f);
            Assert.Equal(next, rig.Car.nextSlideTime);
        }
        Assert.True(started > 0 && refused > 0, $"{started} started, {refused} refused");
    }

    [Theory]
    // car x, bus offset from the car, the move the horn starts ("" none)
    [InlineData(-3f, 0f, -20f, "right")]
    [InlineData(3f, 0f, -20f, "left")]
    [InlineData(3f, 0f, 20f, "left")]
    [InlineData(0f, 0f, -20f, "")]
    [InlineData(-3f, 0f, -31f, "")]
    [InlineData(-3f, 5.164f, -20f, "")]
    [InlineData(-3f, 3.5f, -20f, "right")]
    public void The_horn_moves_a_car_right_ahead_of_or_behind_the_bus_away_from_the_middle(float x, float busDx, float busDz, string move)
    {
        var car = new Vector3(x, 0f, 40f);
        TrafficRig rig = TrafficRig.Start(car, car + new Vector3(busDx, 0f, busDz), startSpeed: 0f);
        rig.Road.hornForAICars();
        rig.Host.RunSeconds(0.45f);
        Assert.False(rig.Car.bMoveLeft || rig.Car.bMoveRight, "the move waits half a second at least");
        rig.Host.RunSeconds(0.6f);
        Assert.Equal(move == "left", rig.Car.bMoveLeft);
        Assert.Equal(move == "right", rig.Car.bMoveRight);

        // A second horn during the move changes nothing.
        if (move != "")
        {
            float slide = rig.Car.slideTime;
            rig.Road.hornForAICars();
            rig.Host.RunSeconds(1.1f);
            Assert.Equal(slide, rig.Car.slideTime);
        }
    }

    [Theory]
    // car height, bus offset along z from the car, whether the car jumps ahead
    [InlineData(0f, 31f, true)]
    [InlineData(0f, 30f, false)]
    [InlineData(0f, -100f, false)]
    [InlineData(-6f, -31f, true)]
    [InlineData(-6f, -20f, false)]
    [InlineData(-4.9f, -31f, false)]
    public void A_car_left_behind_or_fallen_off_jumps_250_to_280_units_ahead(float height, float busDz, bool resets)
    {
        var car = new Vector3(2f, height, 100f);
        // Held in loading for the first frame, so the first step is the one under test.
        TrafficRig rig = TrafficRig.Start(car, new Vector3(2f, 0f, car.Z + busDz), startSpeed: 0f, state: GameState.Loading);
        rig.Gm.gameState = GameState.Running;
        Transform trigger = rig.Car.transform.Find(AICarManager.PointTriggerName)!;
        trigger.sceneObject.SetActive(false);
        rig.Car.isBraking = true;
        rig.Host.RunFrame();
        if (!resets)
        {
            AssertNear(car, rig.CarPosition);
            Assert.False(trigger.sceneObject.activeSelf);
            return;
        }
        Assert.InRange(rig.CarPosition.Z - car.Z, 250f, 280f);
        Assert.Equal(2f, rig.CarPosition.X, 3);
        Assert.Equal(0f, rig.CarPosition.Y, 3);
        Assert.True(trigger.sceneObject.activeSelf, "the overtaking bonus is armed again");
        Assert.False(rig.Car.isBraking);
    }

    [Fact]
    public void A_car_that_a_moving_bus_overtakes_comes_back_ahead_again_and_again()
    {
        TrafficRig rig = TrafficRig.Start(new Vector3(2f, 0f, 10f), Vector3.Zero);
        int jumps = 0;
        float lastZ = rig.CarPosition.Z;
        for (int i = 0; i < 1500; i++)
        {
            rig.Bus.transform.position += new Vector3(0f, 0f, 30f * Step);
            rig.Host.RunFrame();
            if (rig.CarPosition.Z - lastZ > 100f)
            {
                jumps++;
                Assert.True(rig.CarPosition.Z > rig.Bus.transform.position.Z + 200f);
            }
            lastZ = rig.CarPosition.Z;
            // Never more than just past the reset distance behind the bus.
            Assert.True(rig.Bus.transform.position.Z - rig.CarPosition.Z <= AICarManager.ResetDistance + 1f);
        }
        Assert.InRange(jumps, 2, 4);
    }

    [Theory]
    [InlineData(GameState.LevelFailed)]
    [InlineData(GameState.Paused)]
    [InlineData(GameState.Loading)]
    [InlineData(GameState.PoliceCrashAnimation)]
    public void A_car_does_not_drive_outside_a_running_level(GameState state)
    {
        TrafficRig rig = TrafficRig.Start(new Vector3(2f, 0f, 10f), new Vector3(2f, 0f, 200f), state: state);
        rig.Car.startMoveLeft();
        Vector3 start = rig.CarPosition;
        rig.Host.RunSeconds(1f);
        AssertNear(start, rig.CarPosition);
    }

    [Fact]
    public void Contact_with_a_car_ahead_brakes_for_two_seconds_even_while_it_lasts()
    {
        TrafficRig rig = TrafficRig.Start(new Vector3(0f, 0f, 10f), new Vector3(0f, 0f, -5f), startSpeed: 0f);
        TrafficRig.Obstacle(AICarManager.AICarTag, new Vector3(0f, 0f, 12.5f));
        rig.Host.RunFrames(2);
        Assert.True(rig.Car.isBraking);
        rig.Host.RunSeconds(1.9f);
        Assert.True(rig.Car.isBraking);
        rig.Host.RunSeconds(0.15f);
        Assert.False(rig.Car.isBraking);
        // Released from a standstill it gets going again.
        rig.Host.RunFrames(20);
        Assert.InRange(rig.Car.speed, 1.1f, 1.3f);
    }

    [Theory]
    [InlineData(AICarManager.BusTag)]
    [InlineData(AICarManager.AICarTag)]
    public void Contact_from_behind_ends_braking(string tag)
    {
        TrafficRig rig = TrafficRig.Start(new Vector3(0f, 0f, 10f), new Vector3(0f, 0f, -50f), startSpeed: 0f);
        rig.Car.isBraking = true;
        TrafficRig.Obstacle(tag, new Vector3(0f, 0f, 7.5f));
        rig.Host.RunFrames(2);
        Assert.False(rig.Car.isBraking);
    }

    [Fact]
    public void A_pedestrian_in_front_holds_the_car_until_two_seconds_after_the_contact_ends()
    {
        TrafficRig rig = TrafficRig.Start(new Vector3(0f, 0f, 10f), new Vector3(0f, 0f, -5f), startSpeed: 0f);
        SceneObject person = TrafficRig.Obstacle(AICarManager.AIPeopleTag, new Vector3(0f, 0f, 12.5f));
        rig.Host.RunSeconds(3f);
        Assert.True(rig.Car.isBraking);
        person.transform.position = new Vector3(20f, 0f, 12.5f);
        rig.Host.RunSeconds(1.9f);
        Assert.True(rig.Car.isBraking);
        rig.Host.RunSeconds(0.2f);
        Assert.False(rig.Car.isBraking);
        Assert.Equal(1f, rig.Car.speed, 1);
    }
}

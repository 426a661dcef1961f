using BusGame.Platform;

namespace BusGame.Game.Tests.Vehicle;

/// <summary>Turn signals cancel themselves after a real turn, as in a car, and not after a lane change.</summary>
public sealed class SignalSelfCancelTests
{
    [Theory]
    // side, heading changes per step, steering per step → the step that cancels (-1: never)
    [InlineData(1, new[] { 10f, 10f, 10f, 5f, 0f }, new[] { 1f, 1f, 1f, 0.5f, 0.05f }, 4)]
    // Still steering after the turn: not yet.
    [InlineData(1, new[] { 20f, 15f, 0f }, new[] { 1f, 1f, 0.5f }, -1)]
    [InlineData(-1, new[] { -20f, -15f, 0f }, new[] { -1f, -1f, 0f }, 2)]
    // Turning the other way never counts.
    [InlineData(-1, new[] { 20f, 15f, 0f }, new[] { 1f, 1f, 0f }, -1)]
    // A lane change: a little each way.
    [InlineData(1, new[] { 8f, -8f, 8f, -8f, 0f }, new[] { 0.5f, -0.5f, 0.5f, -0.5f, 0f }, -1)]
    public void A_signal_cancels_once_turned_past_thirty_degrees_its_way_and_straightened(int side, float[] yaw, float[] steering, int cancelsAt)
    {
        var rule = new SignalCancelRule();
        int at = -1;
        for (int i = 0; i < yaw.Length && at < 0; i++)
        {
            if (rule.Step(side, yaw[i], steering[i]))
            {
                at = i;
            }
        }
        Assert.Equal(cancelsAt, at);
    }

    [Fact]
    public void A_new_signal_starts_counting_afresh()
    {
        var rule = new SignalCancelRule();
        rule.Step(1, 25f, 1f);
        Assert.False(rule.Step(-1, 0f, 0f));
        Assert.False(rule.Step(1, 10f, 0f));
        Assert.True(rule.Step(1, 25f, 0f));
    }

    [Fact]
    public void Driving_round_a_corner_cancels_the_signal_through_the_relay()
    {
        VehicleScene s = VehicleScene.Road(0);
        s.State = GameState.Running;
        s.Game.bus = s.Bus;
        s.Host.RunSeconds(0.5f);
        s.Game.toggleRightSignal();
        Assert.True(s.Game.rightSignal);
        s.GasPedal!.OnGasPedalPressed();
        s.Host.RunSeconds(2f);
        s.GasPedal.OnGasPedalReleased();
        // The input record steers back to centre by itself, so the test holds the wheel every frame.
        for (int i = 0; i < 1200 && Heading(s) < 45f; i++)
        {
            s.Input.steeringInputMobile = 1f;
            s.Host.RunFrame();
        }
        Assert.True(Heading(s) >= 45f, $"turned only {Heading(s)}");
        Assert.True(s.Game.rightSignal, "still steering: the signal stays on");
        s.Input.steeringInputMobile = 0f;
        s.Host.RunFrames(30);
        Assert.False(s.Game.rightSignal);
        Assert.False(s.Dashboard.turnRightIsOn);
    }

    [Fact]
    public void A_rebound_steer_key_held_through_the_turn_keeps_the_signal_on()
    {
        VehicleScene s = VehicleScene.Road(0, p => p.SetString("Keys_SteerRight", "L"));
        s.State = GameState.Running;
        s.Game.bus = s.Bus;
        s.Host.RunSeconds(0.5f);
        s.Game.toggleRightSignal();
        s.GasPedal!.OnGasPedalPressed();
        s.Host.RunSeconds(2f);
        s.GasPedal.OnGasPedalReleased();
        s.Host.Hold(Key.L);
        for (int i = 0; i < 1200 && Heading(s) < 45f; i++)
        {
            s.Host.RunFrame();
        }
        s.Host.RunFrames(30);
        Assert.True(Heading(s) >= 45f, $"turned only {Heading(s)}");
        Assert.True(s.Game.rightSignal, "still steering: the signal stays on");
        s.Host.Release(Key.L);
        s.Host.RunFrames(60);
        Assert.False(s.Game.rightSignal);
    }

    private static float Heading(VehicleScene s) =>
        MathF.Atan2(s.Bus.transform.forward.X, s.Bus.transform.forward.Z) * 180f / MathF.PI;
}

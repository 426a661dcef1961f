/*
 * Checks DriveRules.Step on plain values, with no scene or wheels. Run turns a speed into a
 * matching velocity, packs the pedals and gear into a DriveInput and makes a single call, so a
 * result depends on nothing but its arguments. The tests then read motor torque, brake torque and
 * the next state from the DriveOutput. The boarding case builds its own input, because Run leaves
 * the boarding argument false.
 */
using System.Numerics;

namespace BusGame.Game.Tests.Vehicle;

/// <summary>The drive rules as a pure function: gear × speed × gas × brake → motor, brake and hold.</summary>
public sealed class DriveRulesTests
{
    private const float T = 400f;
    private const float Full = 30000f;
    private const float StepSeconds = 0.02f;
    /// <summary>
    /// With these constants the creep is 400 × 0.02 × 30 = 240. It scales with the step length, so
    /// StepSeconds must match what Run passes in.
    /// </summary>
    private const float Creep = T * StepSeconds * 30f;

    private static readonly DriveTuning Tuning = new(T, Full, 40f, 90f, WheelDrive.KmhDisplay, 1.5f);

    private static DriveOutput Run(int gear, float speed, float gas, float brake, bool brakesOn = false, GameState state = GameState.Running, int? engaged = null)
    {
        // Undoes the rules' own speed scale, so the velocity agrees with the speed in the previous
        // state. If the two disagreed, a row could land in a different speed band from the one it
        // names.
        var velocity = new Vector3(0f, 0f, speed / (DriveRules.KmhPerMetrePerSecond * 1.5f));
        var input = new DriveInput(gas, brake, 0f, 0f, gear, state, false, 1f, velocity, StepSeconds);
        // Unless a row gives an engaged gear, it equals the selected one, so no gear change is
        // pending and its braking can't mask the pedal rules.
        return DriveRules.Step(Tuning, new DriveState(speed, brakesOn, engaged ?? gear), input);
    }

    [Theory]
    // gear, speed, gas, brake → motor, brake torque, hold flag
    [InlineData(1, 10f, 0f, 0f, Creep, 0f, false)]
    [InlineData(-1, 10f, 0f, 0f, -Creep, 0f, false)]
    [InlineData(1, 10f, 0f, 1f, 0f, Full, true)]
    [InlineData(-1, 10f, 0f, 1f, 0f, Full, true)]
    [InlineData(-1, 10f, 0f, 0.3f, 0f, Full * 0.3f, true)]
    [InlineData(1, 60f, 0f, 0.5f, 0f, Full * 0.5f, true)]
    [InlineData(1, 85f, 0f, 0.5f, 0f, Full * 0.5f, true)]
    [InlineData(1, 85f, 0f, 0f, 0f, 0f, false)]
    // Inside the standstill band a braked bus is pinned; at exactly 0 the band is open.
    [InlineData(1, 3f, 0f, 0.5f, 0f, Full, true)]
    [InlineData(-1, 3f, 0f, 0.5f, 0f, Full, true)]
    [InlineData(1, 0f, 0f, 0.5f, 0f, Full * 0.5f, true)]
    // Gas and brake together both count; full gas below the boost band triples the torque.
    [InlineData(1, 20f, 0.5f, 0.5f, T * 0.5f, Full * 0.5f, true)]
    [InlineData(1, 20f, 1f, 0f, T * 3f, 0f, false)]
    [InlineData(-1, 10f, 1f, 0f, -T * 3f, 0f, false)]
    [InlineData(-1, 20f, 1f, 0f, -T, 0f, false)]
    public void Every_brake_brakes_and_the_creep_follows_the_gear_only_with_every_pedal_released(
        int gear, float speed, float gas, float brake, float motor, float brakeTorque, bool hold)
    {
        DriveOutput o = Run(gear, speed, gas, brake);
        Assert.Equal(motor, o.Motor, 2);
        Assert.Equal(brakeTorque, o.Brake, 2);
        Assert.Equal(hold, o.Next.BrakesOn);
    }

    /// <summary>
    /// Reverse is selected while forward is still engaged. At 0.5 the change happens in the same
    /// step and half gas already pulls backwards with -200; at 10 the step brakes with 30000 and
    /// keeps gear 1; paused, it does neither.
    /// </summary>
    [Theory]
    [InlineData(GameState.Running, 0.5f, -1, 0f)]
    [InlineData(GameState.Running, 10f, 1, Full)]
    [InlineData(GameState.Paused, 0.5f, 1, 0f)]
    public void A_new_gear_is_in_at_a_standstill_and_braked_into_while_rolling(GameState state, float speed, int engagedAfter, float brakeTorque)
    {
        DriveOutput o = Run(-1, speed, 0.5f, 0f, state: state, engaged: 1);
        Assert.Equal(engagedAfter, o.Next.EngagedGear);
        Assert.Equal(brakeTorque, o.Brake, 2);
        Assert.Equal(state == GameState.Running && engagedAfter == -1 ? -T * 0.5f : 0f, o.Motor, 2);
    }

    [Fact]
    public void Outside_play_and_while_boarding_the_gas_is_cut_and_nothing_drives()
    {
        DriveOutput paused = Run(1, 20f, 1f, 0f, state: GameState.Paused);
        Assert.True(paused.CutGas);
        Assert.Equal(0f, paused.Motor);
        Assert.True(paused.Damp);

        // Full gas is pressed and the state is Running, so the boarding flag alone must account
        // for the cut gas and the full brake.
        var input = new DriveInput(1f, 0f, 0f, 0f, 1, GameState.Running, true, 1f, new Vector3(0f, 0f, 4f), StepSeconds);
        DriveOutput boarding = DriveRules.Step(Tuning, new DriveState(20f, false, 1), input);
        Assert.True(boarding.CutGas);
        Assert.Equal(Full, boarding.Brake);
        Assert.Equal(0f, boarding.Motor);
    }
}

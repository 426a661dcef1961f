/*
 * Checks how keyboard and gamepad input becomes gas, brake and gear requests. The first three
 * tests feed samples straight into PedalMapping, which remembers things between calls, so one
 * instance must see the samples in order. The last two build a scene with both pedals and check
 * the values that arrive in its input record: keys ramp up over time, triggers act within a frame.
 */
using BusGame.Platform;

namespace BusGame.Game.Tests.Vehicle;

/// <summary>Keyboard and gamepad through the input model: the same pedals, gear changes at a standstill.</summary>
public sealed class DevicePedalTests
{
    private const float Dt = 1f / 60f;

    /// <summary>
    /// The defaults describe a bus standing in gear 1 with nothing pressed, so a test names only
    /// what differs from that.
    /// </summary>
    private static DeviceSample Sample(bool fwd = false, bool back = false, bool x = false, float rt = 0f, float lt = 0f, bool standing = true, int gear = 1) =>
        new(fwd, back, x, rt, lt, standing, gear, true, Dt);

    [Fact]
    public void Holding_back_at_a_standstill_for_half_a_second_engages_reverse_and_swaps_the_roles()
    {
        var m = new PedalMapping();
        DevicePedals p = default;
        int frames = 0;
        // The cap of 60 frames ends the loop if reverse is never requested. That would be 1 s and
        // fail the range below.
        while (p.GearRequest == null && frames < 60)
        {
            p = m.Map(Sample(back: true));
            frames++;
            if (p.GearRequest == null)
            {
                Assert.True(p.BrakeHeld);
                Assert.False(p.GasHeld);
            }
        }
        // 30 frames give 0.5 s and 31 give 0.517, while 29 give 0.483 and would be too early.
        Assert.InRange(frames * Dt, 0.49f, 0.52f);
        Assert.Equal(-1, p.GearRequest);
        // Back now backs up; forward brakes while the bus rolls, and at a standstill engages forward again.
        p = m.Map(Sample(back: true, standing: false, gear: -1));
        Assert.True(p.GasHeld);
        Assert.False(p.BrakeHeld);
        p = m.Map(Sample(fwd: true, standing: false, gear: -1));
        Assert.True(p.BrakeHeld);
        Assert.Null(p.GearRequest);
        // Forward needs no half-second hold: one sample at a standstill asks for gear 1 and
        // presses the gas at once.
        p = m.Map(Sample(fwd: true, gear: -1));
        Assert.Equal(1, p.GearRequest);
        Assert.True(p.GasHeld);
    }

    [Theory]
    // Rolling, or with forward held too, back only brakes and never reverses.
    [InlineData(false, false, 1)]
    [InlineData(true, true, 1)]
    // Reverse chosen with G: forward stays the gas, back the brake.
    [InlineData(true, false, -1)]
    public void Back_only_brakes_when_the_standstill_reverse_does_not_apply(bool standing, bool fwd, int gear)
    {
        var m = new PedalMapping();
        DevicePedals p = default;
        // 90 frames are 1.5 s, three times the hold that would otherwise engage reverse. In the
        // last row the mapping is new and never engaged reverse itself, so the pedal roles are not
        // swapped.
        for (int i = 0; i < 90; i++)
        {
            p = m.Map(Sample(fwd: fwd, back: true, standing: standing, gear: gear));
            Assert.Null(p.GearRequest);
        }
        Assert.True(p.BrakeHeld);
        Assert.Equal(fwd, p.GasHeld);
    }

    [Fact]
    public void Triggers_are_analog_pedals_and_x_always_brakes()
    {
        var m = new PedalMapping();
        DevicePedals p = m.Map(Sample(rt: 0.4f, lt: 0.2f, x: true, standing: false));
        // The mapping passes trigger values on unchanged. The dead zone shows only in the scene
        // test below.
        Assert.Equal(0.4f, p.PadGas);
        Assert.Equal(0.2f, p.PadBrake);
        Assert.True(p.BrakeHeld);
    }

    private static VehicleScene Scene() => VehicleScene.Controls(s =>
    {
        var pedals = new SceneObject("Pedals");
        pedals.AddComponent<GasPedal>();
        pedals.AddComponent<BrakePedal>();
    });

    [Fact]
    public void Keys_press_the_same_gas_pedal_and_brake_with_a_short_ramp()
    {
        VehicleScene s = Scene();
        s.State = GameState.Running;
        s.Host.Hold(Key.W);
        s.Host.RunSeconds(0.5f);
        // Half a second of W gives half gas, a ramp of about 1 per second.
        Assert.Equal(0.5f, s.Input.gasInputMobile, 2);
        s.Host.Release(Key.W);
        s.Host.Hold(Key.X);
        s.Host.RunSeconds(0.1f);
        // The brake ramps faster, about a third in 0.1 s, and so is full by the 0.35 s reached
        // below.
        Assert.InRange(s.Input.brakeInputMobile, 0.3f, 0.37f);
        s.Host.RunSeconds(0.25f);
        Assert.Equal(1f, s.Input.brakeInputMobile);
        s.Host.Release(Key.X);
        s.Host.RunSeconds(0.2f);
        // Exactly zero, so the release takes no more than 0.2 s and stops at 0.
        Assert.Equal(0f, s.Input.brakeInputMobile);
    }

    [Fact]
    public void Pad_triggers_reach_the_record_past_their_dead_zone()
    {
        VehicleScene s = Scene();
        s.State = GameState.Running;
        Input.Injector.SetPadAxis(PadAxis.RightTrigger, 0.03f);
        s.Host.RunFrame();
        Assert.Equal(0f, s.Input.gasInputMobile);
        Input.Injector.SetPadAxis(PadAxis.RightTrigger, 1f);
        Input.Injector.SetPadAxis(PadAxis.LeftTrigger, 0.525f);
        s.Host.RunFrame();
        Assert.Equal(1f, s.Input.gasInputMobile);
        // The travel past the dead zone is stretched back to the full range. These numbers fit a
        // dead zone of 0.05: (0.525 - 0.05) / 0.95 = 0.5.
        Assert.Equal(0.5f, s.Input.brakeInputMobile, 3);
        // Null takes the injected value away again, and the brake drops to 0 in one frame, without
        // the ramp that keys have.
        Input.Injector.SetPadAxis(PadAxis.RightTrigger, null);
        Input.Injector.SetPadAxis(PadAxis.LeftTrigger, null);
        s.Host.RunFrame();
        Assert.Equal(0f, s.Input.brakeInputMobile);
    }
}

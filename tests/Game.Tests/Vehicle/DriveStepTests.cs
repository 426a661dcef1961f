/*
 * Runs the bus's drive step inside a real scene and checks what reaches the wheels, the body, the
 * sounds, the dashboard and the input record. Most tests build a Rig, set up the odd condition,
 * call Step once and read the result. Step rewrites the state, velocity, last speed, engaged gear,
 * pedals and selected gear before it runs a frame, so whatever a previous step left in those
 * fields is gone. Steering, fuel and the boarding flag are not reset by it and must be set by the
 * test. Tests about timing run many frames and compare times or counts instead.
 */
using System.Numerics;
using BusGame.Platform;

namespace BusGame.Game.Tests.Vehicle;

/// <summary>
/// The bus's drive step, one physics step at a time on a rig hanging in the air: the speed is set by hand and
/// the rules are read off the torques and angles the step hands to the wheels.
/// </summary>
public sealed class DriveStepTests
{
    private const float T = VehicleScene.RigMaxTorque;
    private const float FullBrake = VehicleScene.RigBrakeTorque;
    /// <summary>
    /// 400 × 0.02 × 30 = 240. The 0.02 is the physics step in seconds, and the rig runs one such
    /// step per frame.
    /// </summary>
    private const float Creep = T * 0.02f * 30f;

    /// <summary>
    /// The unit goes into the preferences before the scene loads, so the bus already finds it
    /// during its set-up.
    /// </summary>
    private static VehicleScene Rig(int display = WheelDrive.KmhDisplay, bool middleWheel = false) =>
        VehicleScene.Rig(p => p.SetInt(StoredKeys.SpeedDisplay, display), middleWheel);

    /// <summary>One drive step at <paramref name="speed"/> bus units (the previous step's speed too, unless given).</summary>
    private static void Step(VehicleScene s, float speed, float gas = 0f, float brake = 0f, int gear = 1, GameState state = GameState.Running,
        float? previousSpeed = null, int? previousGear = null, int display = WheelDrive.KmhDisplay)
    {
        // Everything is written just before the frame because the step itself changes these
        // fields: it can zero the gas, damp the velocity and adopt a gear. With previousGear equal
        // to gear no change is pending, which keeps gear-change braking out of tests that don't
        // ask for it.
        s.State = state;
        s.Body.velocity = new Vector3(0f, 0f, VehicleScene.MetresPerSecond(speed, display));
        s.Body.angularVelocity = Vector3.Zero;
        s.Bus.currentSpeed = previousSpeed ?? speed;
        s.Bus.previousGear = previousGear ?? gear;
        s.Input.gasInputMobile = gas;
        s.Input.brakeInputMobile = brake;
        s.Input.gear = gear;
        s.Host.RunFrame();
    }

    /// <summary>
    /// A rear wheel is read because the front ones get no brake torque. Reading FL here would give
    /// 0 however hard the bus brakes.
    /// </summary>
    private static float RearBrake(VehicleScene s) => s.Wheel("RL").brakeTorque;

    private static float RearMotor(VehicleScene s) => s.Wheel("RL").motorTorque;

    [Theory]
    // Every pedal released below 80: the creep pushes in the engaged gear's direction.
    [InlineData(10f, 0f, 0f, 1, 0f, Creep, false)]
    [InlineData(79.9f, 0f, 0f, 1, 0f, Creep, false)]
    [InlineData(10f, 0f, 0f, -1, 0f, -Creep, false)]
    // Any brake with the gas run down brakes, in either gear, and the creep stays off.
    [InlineData(10f, 0f, 1f, 1, FullBrake, 0f, true)]
    [InlineData(79.9f, 0f, 0.2f, 1, FullBrake * 0.2f, 0f, true)]
    [InlineData(10f, 0f, 1f, -1, FullBrake, 0f, true)]
    // At 80 the creep stops.
    [InlineData(80f, 0f, 0f, 1, 0f, 0f, true)]
    // The slightest gas is no longer "released": brake and gas both count.
    [InlineData(10f, 0.001f, 1f, 1, FullBrake, T * 0.001f, true)]
    public void Idle_creep_needs_every_pedal_released_and_follows_the_gear(
        float speed, float gas, float brake, int gear, float expectedBrake, float expectedMotor, bool expectedHold)
    {
        VehicleScene s = Rig();
        // Set beforehand so that a false afterwards proves the step cleared it. The row at 80
        // shows the third outcome: with no brake and no creep the flag is left as it was, hence
        // true with zero brake torque.
        s.Bus.brakesOn = true;
        Step(s, speed, gas, brake, gear);
        Assert.Equal(expectedBrake, RearBrake(s), 3);
        Assert.Equal(expectedMotor, RearMotor(s), 3);
        Assert.Equal(expectedHold, s.Bus.brakesOn);
        // The lights go by the brake torque, not by the hold flag. At 80 the flag is still set
        // while the lights are off.
        Assert.Equal(expectedBrake > 0f, s.Bus.brakeLightsOn);
    }

    /// <summary>
    /// The band is open at both ends: above 0 and below about 5 in km/h. In mph the limit shrinks
    /// by the same 0.621 as the top speed, 5 × 0.621 = 3.105, so 3.05 is held and 3.2 is not.
    /// </summary>
    [Theory]
    [InlineData(WheelDrive.KmhDisplay, 0f, false)]
    [InlineData(WheelDrive.KmhDisplay, 2f, true)]
    [InlineData(WheelDrive.KmhDisplay, 4.99f, true)]
    [InlineData(WheelDrive.KmhDisplay, 5.01f, false)]
    [InlineData(WheelDrive.MphDisplay, 3.05f, true)]
    [InlineData(WheelDrive.MphDisplay, 3.2f, false)]
    public void Standstill_hold_pins_a_braked_bus_inside_the_band_but_not_at_exactly_zero(int display, float speed, bool held)
    {
        VehicleScene s = Rig(display);
        // Brake below 90 % gas sets the hold flag in the same step.
        Step(s, speed, gas: 0.5f, brake: 0.5f, display: display);
        Assert.True(s.Bus.brakesOn);
        // Half brake inside the band becomes the full 30000 and the motor gets 0. Outside it the
        // pedals count as pressed: 15000 brake against 200 motor.
        Assert.Equal(held ? FullBrake : FullBrake * 0.5f, RearBrake(s), 3);
        Assert.Equal(held ? 0f : T * 0.5f, RearMotor(s), 3);
        // The hold also writes the gas back to 0 in the input record, so later readers of the
        // record see no gas either.
        Assert.Equal(held ? 0f : 0.5f, s.Input.gasInputMobile);
    }

    [Fact]
    public void Boarding_holds_the_bus_with_full_brake_and_no_gas()
    {
        VehicleScene s = Rig();
        s.Game.loadingPassengers = true;
        Step(s, 20f, gas: 1f);
        Assert.Equal(FullBrake, RearBrake(s));
        Assert.Equal(0f, RearMotor(s));
        Assert.Equal(0f, s.Input.gasInputMobile);

        // Shows that boarding leaves nothing latched. Step presses the gas again, since the held
        // step zeroed it, and at 20 full gas gives the boosted 3 × 400 = 1200.
        s.Game.loadingPassengers = false;
        Step(s, 20f, gas: 1f);
        Assert.Equal(0f, RearBrake(s));
        Assert.Equal(3f * T, RearMotor(s), 3);
    }

    /// <summary>
    /// The rows bracket the boost limit from both sides. Forward it lies at about 35 and in reverse
    /// at about half that; the mph rows fit the same limits times 0.621, 21.735 and 10.8675. A gas
    /// of 0.999 gives just 0.999 of the torque, so the boost is a jump at full gas and not a ramp.
    /// </summary>
    [Theory]
    [InlineData(WheelDrive.KmhDisplay, 20f, 1f, 1, 3f)]
    [InlineData(WheelDrive.KmhDisplay, 20f, 0.999f, 1, 0.999f)]
    [InlineData(WheelDrive.KmhDisplay, 34.9f, 1f, 1, 3f)]
    [InlineData(WheelDrive.KmhDisplay, 35.1f, 1f, 1, 1f)]
    [InlineData(WheelDrive.KmhDisplay, 10f, 1f, -1, -3f)]
    [InlineData(WheelDrive.KmhDisplay, 17.6f, 1f, -1, -1f)]
    [InlineData(WheelDrive.MphDisplay, 21.7f, 1f, 1, 3f)]
    [InlineData(WheelDrive.MphDisplay, 21.8f, 1f, 1, 1f)]
    [InlineData(WheelDrive.MphDisplay, 10.8f, 1f, -1, -3f)]
    [InlineData(WheelDrive.MphDisplay, 10.9f, 1f, -1, -1f)]
    public void Low_speed_boost_triples_the_torque_only_at_exactly_full_gas(int display, float speed, float gas, int gear, float torqueShare)
    {
        VehicleScene s = Rig(display);
        Step(s, speed, gas, gear: gear, display: display);
        Assert.Equal(torqueShare * T, RearMotor(s), 2);
    }

    /// <summary>
    /// The cut comes slightly before the limit itself: 89.9 of 90 is cut, 89.7 is not. The mph rows
    /// do the same around 55.89. These speeds are above the boost band, so an uncut motor gives the
    /// plain 400.
    /// </summary>
    [Theory]
    [InlineData(WheelDrive.KmhDisplay, 89.9f, true)]
    [InlineData(WheelDrive.KmhDisplay, 89.7f, false)]
    [InlineData(WheelDrive.MphDisplay, 55.8f, true)]
    [InlineData(WheelDrive.MphDisplay, 55.7f, false)]
    public void Top_speed_cuts_the_motor_just_below_the_limit_and_damps_the_speed(int display, float speed, bool cut)
    {
        VehicleScene s = Rig(display);
        float v = VehicleScene.MetresPerSecond(speed, display);
        Step(s, speed, gas: 1f, display: display);
        Assert.Equal(cut ? 0f : T, RearMotor(s), 3);
        // Damping takes 0.5 % off the velocity in one step. At 89.9 km/h units that is 16.648 m/s
        // going down to about 16.565.
        Assert.Equal(cut ? v * 0.995f : v, s.Body.velocity.Z, 3);
    }

    [Theory]
    // Rolling with part gas after a gear change: full brake, the gas dropped, the old gear kept.
    [InlineData(10f, 0.5f, GameState.Running, true, 1)]
    [InlineData(10f, 0.99f, GameState.Running, true, 1)]
    [InlineData(1.1f, 0f, GameState.Running, true, 1)]
    // Full gas lets the new gear in once the bus rolls faster than 1.
    [InlineData(10f, 1f, GameState.Running, false, -1)]
    // At a standstill (1 or less) the new gear is in at once, with or without gas.
    [InlineData(1f, 0f, GameState.Running, false, -1)]
    [InlineData(0.05f, 0.5f, GameState.Running, false, -1)]
    // Outside play neither the brake nor the adoption happens.
    [InlineData(10f, 0.5f, GameState.Loading, false, 1)]
    [InlineData(0.05f, 1f, GameState.Loading, false, 1)]
    public void Gear_change_brakes_a_rolling_bus_until_full_gas_and_is_adopted_at_a_standstill(
        float speed, float gas, GameState state, bool braked, int gearAfter)
    {
        VehicleScene s = Rig();
        // Reverse is selected with forward still engaged, so the change is pending when the step
        // begins. A previousGear of 1 afterwards means it was refused for now, -1 that it was
        // adopted.
        Step(s, speed, gas, gear: -1, state: state, previousGear: 1);
        Assert.Equal(braked ? FullBrake : 0f, RearBrake(s));
        Assert.Equal(gearAfter, s.Bus.previousGear);
        if (braked)
        {
            Assert.True(s.Bus.brakesOn);
            Assert.Equal(0f, RearMotor(s));
            Assert.Equal(0f, s.Input.gasInputMobile);
        }
    }

    [Fact]
    public void Keyboard_steering_adds_to_the_input_and_the_drive_keys_alone_move_nothing_without_pedals()
    {
        VehicleScene s = Rig();
        s.Host.Hold(Key.Right);
        s.Host.Hold(Key.Up);
        s.Host.Hold(Key.X);
        // Thirty frames give the held key time to build up to full steering. The mobile value is
        // set only after them, because the input record drifts back to centre by itself. The sum
        // is 1 - 0.25 = 0.75, which is 30 degrees of the rig's 40.
        s.Host.RunFrames(30);
        s.Input.steeringInputMobile = -0.25f;
        Step(s, 40f, gas: 0f);
        Assert.Equal(VehicleScene.RigMaxAngle * 0.75f, s.Wheel("FL").steerAngle, 3);
        // The keys work through the pedals; with none in the scene the step sees only the record: just the creep.
        Assert.Equal(Creep, RearMotor(s), 3);
        Assert.Equal(0f, RearBrake(s), 3);
    }

    /// <summary>
    /// The factor is the unit's rate per metre per second times 1.5, for example 3.6 × 1.5 = 5.4.
    /// At 8 m/s the km/h row measures 43.2 and shows "43", while the mph row measures 26.844 and
    /// shows "27".
    /// </summary>
    [Theory]
    [InlineData(WheelDrive.KmhDisplay, 90f, 5.4f, "kmh")]
    [InlineData(WheelDrive.MphDisplay, 55.89f, 3.3555f, "mph")]
    public void Speed_unit_sets_the_top_speed_the_measured_speed_and_the_panel_unit(int display, float maxSpeed, float factor, string unit)
    {
        VehicleScene s = Rig(display);
        Assert.Equal(maxSpeed, s.Bus.maxSpeed, 3);
        float v = 8f;
        s.State = GameState.Running;
        s.Body.velocity = new Vector3(0f, 0f, v);
        s.Host.RunFrame();
        Assert.Equal(v * factor, s.Bus.currentSpeed, 2);
        Assert.Equal(factor, s.Dashboard.speedAmplitude, 3);
        Assert.Equal(unit, s.SpeedTypeText!.text);
        Assert.Equal(((int)MathF.Round(v * factor)).ToString(), s.SpeedText!.text);
    }

    /// <summary>
    /// 90 × 0.621 = 55.89. Coming back must give 90 again, so the limit can't be left scaled down
    /// by an earlier switch.
    /// </summary>
    [Fact]
    public void Switching_to_mph_and_back_lowers_and_restores_the_top_speed()
    {
        VehicleScene s = Rig();
        s.Bus.OnSpeedDisplayChanged(WheelDrive.MphDisplay);
        Assert.Equal(55.89f, s.Bus.maxSpeed, 3);
        Assert.Equal(WheelDrive.MphDisplay, s.Bus.speedDisplay);
        s.Bus.OnSpeedDisplayChanged(WheelDrive.KmhDisplay);
        Assert.Equal(90f, s.Bus.maxSpeed, 3);
    }

    [Fact]
    public void An_unknown_speed_unit_measures_raw_metres_per_second_and_never_touches_the_panel()
    {
        VehicleScene s = Rig(display: 3);
        float amplitude = s.Dashboard.speedAmplitude;
        s.State = GameState.Running;
        s.Body.velocity = new Vector3(0f, 0f, 8f);
        // Twenty steps last 0.4 s, twice the panel's refresh interval, so a refresh would have
        // shown up if this unit had one. The update time staying at 0 proves there was none.
        s.Host.RunFrames(20);
        Assert.Equal(8f, s.Bus.currentSpeed, 1);
        Assert.Equal(0f, s.Bus.speedPanelUpdateTime);
        Assert.Equal("", s.SpeedText!.text);
        Assert.Equal(amplitude, s.Dashboard.speedAmplitude);
    }

    [Fact]
    public void Speed_panel_is_refreshed_at_most_every_0_2_seconds_in_any_state()
    {
        VehicleScene s = Rig();
        s.State = GameState.Loading;
        var refreshes = new List<float>();
        float seen = s.Bus.speedPanelUpdateTime;
        for (int i = 0; i < 100; i++)
        {
            // Set again before each frame because the step damps the bus outside play.
            s.Body.velocity = new Vector3(0f, 0f, 5f);
            s.Host.RunFrame();
            // A changed timestamp is how the test spots a refresh; the text would stay the same at
            // a constant speed.
            if (s.Bus.speedPanelUpdateTime != seen)
            {
                seen = s.Bus.speedPanelUpdateTime;
                refreshes.Add(Time.time);
            }
        }
        Assert.Equal(Time.fixedDeltaTime, refreshes[0], 4);
        Assert.InRange(refreshes.Count, 9, 10);
        for (int i = 1; i < refreshes.Count; i++)
        {
            // A refresh can fall only on a step, so it may come up to one step late: between 0.2
            // and 0.22 s after the last. The small extra allows for float rounding.
            Assert.InRange(refreshes[i] - refreshes[i - 1], 0.2f, 0.2f + Time.fixedDeltaTime + 1e-4f);
        }
    }

    [Theory]
    [InlineData(GameState.Running, 0f, true)]
    [InlineData(GameState.Running, -0.1f, true)]
    [InlineData(GameState.Loading, 0f, false)]
    [InlineData(GameState.Running, 0.01f, false)]
    public void An_empty_tank_during_play_stops_the_engine_reports_it_and_skips_the_wheels(GameState state, float fuel, bool outOfFuel)
    {
        VehicleScene s = Rig();
        s.State = GameState.Running;
        // One frame of play with fuel starts both engine sounds. Without it, finding them silent
        // at the end would prove nothing.
        s.Host.RunFrame();
        Assert.True(s.Bus.engineAudio!.isPlaying);
        Assert.True(s.Dashboard.EngineAS!.isPlaying);
        foreach (PhysicsWheel w in s.Bus.getWheels())
        {
            // Marker values that the step would not produce here. If they survive, the step
            // returned before it reached the wheels; in the other rows they must have been
            // overwritten.
            w.motorTorque = 1234f;
            w.steerAngle = 7f;
        }

        s.Dashboard.fuelTarget = fuel;
        Step(s, 20f, gas: 0.5f, state: state);

        Assert.Equal(outOfFuel, s.Game.gameState == GameState.LevelFailedAnimation);
        Assert.Equal(outOfFuel ? 4 : 0, s.Game.failReason);
        Assert.Equal(outOfFuel, s.Wheel("RL").motorTorque == 1234f);
        Assert.Equal(outOfFuel, s.Wheel("FL").steerAngle == 7f);
        if (outOfFuel)
        {
            Assert.False(s.Bus.engineAudio.isPlaying);
            Assert.False(s.Dashboard.EngineAS.isPlaying);
        }
    }

    /// <summary>
    /// The Running row is the control: 40 is above the boost band, so full gas gives the plain 400
    /// and leaves the velocity alone. In Loading the engine started by the first frame keeps
    /// playing, so of these states only refuelling silences it.
    /// </summary>
    [Theory]
    [InlineData(GameState.GettingFuel, FullBrake, false)]
    [InlineData(GameState.Loading, 0f, false)]
    [InlineData(GameState.Running, 0f, true)]
    public void Outside_play_nothing_drives_and_the_bus_is_damped_refuelling_also_brakes_and_silences(GameState state, float brake, bool driven)
    {
        VehicleScene s = Rig();
        s.State = GameState.Running;
        s.Host.RunFrame();
        float v = VehicleScene.MetresPerSecond(40f);
        Step(s, 40f, gas: 1f, state: state);
        Assert.Equal(brake, RearBrake(s));
        Assert.Equal(driven ? T : 0f, RearMotor(s), 3);
        Assert.Equal(driven ? 1f : 0f, s.Input.gasInputMobile);
        Assert.Equal(driven ? v : v * 0.995f, s.Body.velocity.Z, 4);
        Assert.Equal(state != GameState.GettingFuel, s.Bus.engineAudio!.isPlaying);
    }

    [Theory]
    [InlineData(GameState.Running, true, false, true)]
    [InlineData(GameState.Running, false, true, false)]
    [InlineData(GameState.Loading, true, false, false)]
    [InlineData(GameState.Loading, false, true, true)]
    [InlineData(GameState.Paused, true, true, true)]
    public void Brake_lights_follow_the_brake_only_during_play(GameState state, bool braking, bool litBefore, bool litAfter)
    {
        VehicleScene s = Rig();
        Material m = s.Bus.brakeMaterial!;
        // The emission keyword on the brake material is the light. Presetting it tells "left
        // alone" from "set": in Loading an unlit light stays dark under braking, and a lit one
        // stays lit without it.
        if (litBefore)
        {
            m.EnableKeyword(Material.EmissionKeyword);
        }
        else
        {
            m.DisableKeyword(Material.EmissionKeyword);
        }
        Step(s, 20f, gas: 0.5f, brake: braking ? 0.5f : 0f, state: state);
        Assert.Equal(litAfter, m.IsKeywordEnabled(Material.EmissionKeyword));
    }

    [Theory]
    [InlineData(DriveType.RearWheelDrive, "RL,RR")]
    [InlineData(DriveType.FrontWheelDrive, "FL,FR,MID")]
    [InlineData(DriveType.AllWheelDrive, "FL,FR,RL,RR,MID")]
    public void Front_wheels_steer_rear_wheels_brake_and_the_drive_type_picks_who_pulls(DriveType type, string driven)
    {
        VehicleScene s = Rig(middleWheel: true);
        // Changed after set-up, so the step has to read the drive type when it runs and not rely
        // on a choice made while loading.
        s.Bus.driveType = type;
        s.Input.steeringInputMobile = 0.5f;
        Step(s, 20f, gas: 0.5f, brake: 0.5f);
        var drivenNames = driven.Split(',');
        foreach (PhysicsWheel w in s.Bus.getWheels())
        {
            string n = w.sceneObject.name;
            // MID begins with neither letter, so it must neither steer nor brake, yet it pulls
            // together with the front pair. At speed 20 with half pedals neither hold nor boost
            // applies, so the expected values are 20 degrees, 15000 brake and 200 motor.
            bool front = n.StartsWith('F');
            bool rear = n.StartsWith('R');
            Assert.Equal(front ? 20f : 0f, w.steerAngle, 3);
            Assert.Equal(rear ? FullBrake * 0.5f : 0f, w.brakeTorque, 3);
            Assert.Equal(drivenNames.Contains(n) ? T * 0.5f : 0f, w.motorTorque, 3);
        }
    }

    [Fact]
    public void Reverse_beeps_at_once_and_every_1_2_seconds_until_forward_is_selected()
    {
        VehicleScene s = Rig();
        s.State = GameState.Running;
        s.Input.gear = -1;
        s.Bus.previousGear = -1;
        // 186 steps are 3.72 s. Beeps about 1.2 s apart, starting on the first step, fall near
        // 0.02, 1.22, 2.42 and 3.62 s, and a fifth would come after the end.
        s.Host.RunFrames(186);
        List<float> beeps = BeepTimes(s);
        Assert.Equal(4, beeps.Count);
        Assert.Equal(Time.fixedDeltaTime, beeps[0], 3);
        for (int i = 1; i < beeps.Count; i++)
        {
            Assert.InRange(beeps[i] - beeps[i - 1], 1.2f - 1e-3f, 1.2f + Time.fixedDeltaTime + 1e-3f);
        }

        s.Input.gear = 1;
        // Two seconds is longer than the beep interval, so a beeper still running in forward would
        // be caught.
        s.Host.RunFrames(100);
        Assert.Equal(4, BeepTimes(s).Count);
        Assert.False(s.Bus.bReverseGear);

        // Back into reverse quickly: one beeper, beeping at once.
        s.Input.gear = -1;
        s.Host.RunFrame();
        s.Input.gear = 1;
        s.Host.RunFrame();
        s.Input.gear = -1;
        // The two entries into reverse bring beeps five and six. These 59 steps last 1.18 s, just
        // short of the next one; the 50 after them bring the seventh. A beeper left over from the
        // first entry would push the count to eight.
        s.Host.RunFrames(59);
        Assert.Equal(6, BeepTimes(s).Count);
        s.Host.RunFrames(50);
        Assert.Equal(7, BeepTimes(s).Count);
    }

    [Fact]
    public void Reverse_beep_does_not_start_without_fuel()
    {
        VehicleScene s = Rig();
        // Loading is used because an empty tank during play would fail the level, and the beeper
        // would then be tested in another state.
        s.State = GameState.Loading;
        s.Dashboard.fuelTarget = 0f;
        s.Input.gear = -1;
        s.Host.RunFrames(100);
        Assert.Empty(BeepTimes(s));
        Assert.False(s.Bus.bReverseGear);
    }

    [Fact]
    public void An_idle_engine_is_started_during_play_with_fuel()
    {
        VehicleScene s = Rig();
        s.State = GameState.Loading;
        // Fuel alone doesn't start the engine; the first step in Running does.
        s.Host.RunFrames(3);
        Assert.False(s.Bus.engineAudio!.isPlaying);
        s.State = GameState.Running;
        s.Host.RunFrame();
        Assert.True(s.Bus.engineAudio.isPlaying);
        Assert.True(s.Dashboard.EngineAS!.isPlaying);
    }

    [Theory]
    [InlineData(SteeringAxis.X)]
    [InlineData(SteeringAxis.Y)]
    [InlineData(SteeringAxis.Z)]
    public void Steering_wheel_model_turns_six_times_the_wheel_angle_about_its_axis_only(SteeringAxis axis)
    {
        VehicleScene s = Rig();
        s.Bus.steeringAxis = axis;
        Vector3 before = s.Bus.steeringWheel!.localEulerAngles;
        s.Input.steeringInputMobile = 0.1f;
        Step(s, 20f, gas: 0.5f);
        Vector3 e = s.Bus.steeringWheel.localEulerAngles;
        // 0.1 × 40 × 6 = 24 degrees. The angle replaces the old one on that axis: the model rests
        // at 20 about X, and the test expects 24 there, not 44. The other two axes must keep their
        // resting values.
        float turned = 0.1f * VehicleScene.RigMaxAngle * 6f;
        Assert.Equal(axis == SteeringAxis.X ? turned : before.X, e.X, 2);
        Assert.Equal(axis == SteeringAxis.Y ? turned : before.Y, e.Y, 2);
        Assert.Equal(axis == SteeringAxis.Z ? turned : before.Z, e.Z, 2);
    }

    /// <summary>
    /// k is the sideways speed in metres per second. The rows fit steering × speed / 50: 0.5 × 60 /
    /// 50 = 0.6. At 49 there is no push, and at 250 with full steering the result is held to 2
    /// where the formula would give 5.
    /// </summary>
    [Theory]
    [InlineData(60f, -0.5f, -0.6f)]
    [InlineData(60f, 0.5f, 0.6f)]
    [InlineData(60f, 0f, 0f)]
    [InlineData(49f, -0.5f, 0f)]
    [InlineData(250f, 1f, 2f)]
    public void Side_push_moves_a_fast_bus_into_the_curve(float speed, float steering, float k)
    {
        VehicleScene s = Rig();
        s.Host.RunFrame();
        float x = s.Bus.transform.position.X;
        s.Input.steeringInputMobile = steering;
        Step(s, speed, gas: 0.5f);
        // The body's velocity has no X part, so the whole shift comes from the push: 0.6 × 0.02 =
        // 0.012 m in one step.
        Assert.Equal(x + k * Time.fixedDeltaTime, s.Bus.transform.position.X, 4);
    }

    [Fact]
    public void Set_up_copies_the_wheel_shapes_collects_the_waypoints_and_readies_the_bus()
    {
        VehicleScene s = Rig();
        WheelDrive bus = s.Bus;
        Assert.Equal(4, bus.getWheels().Count);
        foreach (PhysicsWheel w in bus.getWheels())
        {
            Transform shape = w.transform.GetChild(0);
            Assert.Equal("Shape", shape.name);
            w.GetWorldPose(out Vector3 pos, out _);
            // The shape hangs below the wheel object but must sit at the wheel's world pose, which
            // can differ from the object's own position because of the suspension.
            Assert.True(Vector3.Distance(pos, shape.position) < 1e-4f);
        }
        Assert.Equal(new[] { "W0", "W1", "W2", "W3" }, bus.passengerWaypoints.Select(p => p.sceneObject.name));
        Assert.Equal(VehicleScene.RigMaxAngle, s.Game.maxSteeringAngle);
        Assert.False(bus.transform.Find("Body/Mirrors")!.sceneObject.activeSelf);
        Assert.False(bus.brakeMaterial!.IsKeywordEnabled(Material.EmissionKeyword));
        // The rig adds its three sound sources in this order, and the bus must end up with the
        // matching clip in each field. Swapping two of them on a bus would mix up its sounds.
        Assert.Equal(new[] { "testEngine", "testSuspension", "testBrake" },
            new[] { bus.engineAudio, bus.suspensionAudio, bus.brakeAudio }.Select(a => a!.clip!.name));
        Assert.True(bus.brakesOn);
        Assert.Equal(1, bus.previousGear);
        Assert.Same(s.Dashboard, bus.GetComponentInChildren<AutomotiveGUI>(true));
    }

    [Fact]
    public void Doors_and_signals_reach_their_objects_and_the_dashboard()
    {
        VehicleScene s = Rig();
        WheelDrive bus = s.Bus;
        AutomotiveGUI gui = s.Dashboard;
        bus.openDoors();
        // An open door is a door object switched off, not one that moves.
        Assert.False(bus.doors[0].sceneObject.activeSelf);
        bus.closeDoors();
        Assert.True(bus.doors[0].sceneObject.activeSelf);

        bus.toggleFlasher(true);
        Assert.True(gui.flasherIsOn);
        // The three lights exclude one another: a turn signal puts out the flasher. Further down,
        // switching the flasher off also clears the right signal, even though the flasher itself
        // is already out.
        bus.toggleLeftSignal(true);
        Assert.True(gui.turnLeftIsOn);
        Assert.False(gui.flasherIsOn);
        bus.toggleLeftSignal(false);
        bus.toggleRightSignal(true);
        Assert.False(gui.turnLeftIsOn);
        Assert.True(gui.turnRightIsOn);
        bus.toggleFlasher(false);
        Assert.False(gui.turnRightIsOn);
        Assert.False(gui.flasherIsOn);
    }

    [Fact]
    public void Hard_steering_blinks_that_side_and_straightening_lets_it_go_three_seconds_later()
    {
        VehicleScene s = Rig();
        s.Game.bus = s.Bus;
        // No frame runs between setting the speed and calling signalFx, so the step can't replace
        // the value with a measured one. A negative angle means left, a positive one right.
        s.Bus.currentSpeed = 10f;
        s.Bus.signalFx(-25f);
        Assert.True(s.Dashboard.turnLeftIsOn);
        Assert.False(s.Dashboard.turnRightIsOn);

        s.Bus.signalFx(-5f);
        // 2.9 s and then 0.2 s more bracket the three-second delay, which counts from the
        // straightening call and not from the first blink.
        s.Host.RunSeconds(2.9f);
        Assert.True(s.Dashboard.turnLeftIsOn);
        s.Host.RunSeconds(0.2f);
        Assert.False(s.Dashboard.turnLeftIsOn);

        // Too slow: no blinking however hard the turn.
        s.Bus.currentSpeed = 5f;
        s.Bus.signalFx(25f);
        Assert.False(s.Dashboard.turnRightIsOn);
    }

    [Theory]
    [InlineData(3, true)]
    [InlineData(1, false)]
    public void Driver_looks_into_the_curve_only_in_the_driver_view(int view, bool turns)
    {
        VehicleScene s = Rig();
        s.Game.bus = s.Bus;
        s.Game.activeCamIndex = view;
        Transform point = s.Bus.transform.Find("CamRig/CamDriverPosition")!;
        // Keep the look point from straightening itself, so only the bus's call can turn it.
        point.sceneObject.GetComponent<RotateCamera>()!.driverCamera = false;
        Quaternion before = point.localRotation;
        s.Input.steeringInputMobile = 1f;
        Step(s, 20f, gas: 0.5f);
        Assert.Equal(turns, Rotation.Angle(before, point.localRotation) > 0.1f);
    }

    /// <summary>
    /// The audio log also holds other sounds, so it is filtered by the beep clip's name. The times
    /// are in seconds on the host's clock, in the order played.
    /// </summary>
    private static List<float> BeepTimes(VehicleScene s) =>
        s.Host.Audio.Plays.Where(p => p.ClipName == s.BeepClip.name).Select(p => p.Time).ToList();
}

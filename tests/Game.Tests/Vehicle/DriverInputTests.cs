/*
 * Checks how pedals, steering buttons, tilt, the touch wheel and the gear button end up in the
 * input record that the bus reads. Scene builds a controls scene with both pedals, stores the
 * control type and sensitivity, and lets a test add its own objects. Tests then press controls by
 * method call or simulated pointer, run frames or seconds on the host, and compare the record.
 * Steering changes only in play, so tests of it set the running state first, whereas pedals and
 * gear respond in other states too.
 */
using System.Numerics;
using BusGame.Platform;

namespace BusGame.Game.Tests.Vehicle;

/// <summary>The input record, the pedals, the steering buttons, tilt and the gear button.</summary>
public sealed class DriverInputTests
{
    /// <summary>
    /// The extra objects are added in the same callback as the pedals, so they belong to the scene
    /// as it is built and not to a later change.
    /// </summary>
    private static VehicleScene Scene(int controlType = InputManager.ButtonsControl, float sensitivity = 1f, Action<VehicleScene>? extra = null) =>
        VehicleScene.Controls(s =>
        {
            var pedals = new SceneObject("Pedals");
            pedals.AddComponent<GasPedal>();
            pedals.AddComponent<BrakePedal>();
            extra?.Invoke(s);
        }, p =>
        {
            p.SetInt(StoredKeys.SteeringControlType, controlType);
            p.SetFloat(StoredKeys.SteeringSensitivity, sensitivity);
        });

    /// <summary>
    /// The pedal is looked up on each use, so it comes from the scene the current test has built.
    /// </summary>
    private static GasPedal Gas => SceneObject.FindFirstOfType<GasPedal>()!;

    private static BrakePedal Brake => SceneObject.FindFirstOfType<BrakePedal>()!;

    /// <summary>
    /// Both pedals fill at 1 per second. Gas runs down at 0.8 per second, so 0.75 seconds take off
    /// 0.6 and leave 0.4, and it is empty after 1.25. The brake runs down at 2 per second and is
    /// empty after 0.5. The times 1.02, 1.27 and 0.52 go slightly past the end to show that the
    /// amounts stop at 1 and 0.
    /// </summary>
    [Theory]
    // pedal, seconds held, seconds released afterwards, expected amount (0 and 1 exactly)
    [InlineData("gas", 0.5f, 0f, 0.5f)]
    [InlineData("gas", 1.02f, 0f, 1f)]
    [InlineData("gas", 1.02f, 0.75f, 0.4f)]
    [InlineData("gas", 1.02f, 1.27f, 0f)]
    [InlineData("brake", 0.5f, 0f, 0.5f)]
    [InlineData("brake", 1.02f, 0f, 1f)]
    [InlineData("brake", 1.02f, 0.25f, 0.5f)]
    [InlineData("brake", 1.02f, 0.52f, 0f)]
    public void Pedals_ramp_up_while_held_and_down_when_released_in_every_state(string pedal, float held, float released, float expected)
    {
        VehicleScene s = Scene();
        // Not in play: the pedals work all the same.
        s.State = GameState.Loading;
        bool gas = pedal == "gas";
        if (gas)
        {
            Gas.OnGasPedalPressed();
        }
        else
        {
            Brake.OnBrakePedalPressed();
        }
        s.Host.RunSeconds(held);
        if (gas)
        {
            Gas.OnGasPedalReleased();
        }
        else
        {
            Brake.OnBrakePedalReleased();
        }
        s.Host.RunSeconds(released);

        float amount = gas ? Gas.accelAmount : Brake.brakeAmount;
        float written = gas ? s.Input.gasInputMobile : s.Input.brakeInputMobile;
        // The pedal's own amount and the value in the input record must be identical, with no
        // rounding allowed.
        Assert.Equal(amount, written);
        if (expected is 0f or 1f)
        {
            // The bounds are reached exactly: the bus's idle creep needs a gas of exactly 0.
            Assert.Equal(expected, amount);
        }
        else
        {
            Assert.Equal(expected, amount, 2);
        }
    }

    /// <summary>
    /// A run-down of 1.2 seconds at 0.8 per second takes off 0.96 and leaves about 0.04. The gas
    /// must not snap to 0 early, because the bus starts to creep at exactly 0.
    /// </summary>
    [Fact]
    public void A_released_gas_pedal_is_still_above_zero_just_before_its_run_down_ends()
    {
        VehicleScene s = Scene();
        Gas.OnGasPedalPressed();
        s.Host.RunSeconds(1.02f);
        Gas.OnGasPedalReleased();
        s.Host.RunSeconds(1.2f);
        Assert.InRange(Gas.accelAmount, 0.01f, 0.1f);
    }

    [Fact]
    public void Pressing_and_letting_go_of_the_pedal_controls_holds_and_releases_them()
    {
        VehicleScene s = VehicleScene.Controls(_ =>
        {
            // The controls are placed apart on the panel so that a pointer press on one doesn't
            // land on another. Each gets an Image to give the pointer something to hit.
            Transform canvas = SceneObject.Find("Canvas")!.transform;
            RectTransform panel = RectTransform.Create("AccelerationControlPanel", canvas);
            panel.sizeDelta = new Vector2(800f, 400f);
            RectTransform gas = RectTransform.Create("GasPedal", panel.transform);
            gas.anchoredPosition = new Vector2(200f, 0f);
            gas.sceneObject.AddComponent<Image>();
            gas.sceneObject.AddComponent<GasPedal>();
            RectTransform brake = RectTransform.Create("BrakeButton", panel.transform);
            brake.anchoredPosition = new Vector2(-200f, 0f);
            brake.sceneObject.AddComponent<Image>();
            brake.sceneObject.AddComponent<BrakePedal>();
            RectTransform left = RectTransform.Create("SteerLeftButton", panel.transform);
            left.anchoredPosition = new Vector2(0f, 150f);
            left.sceneObject.AddComponent<Image>();
            // The left flag decides which of the two button states in the input record this button
            // sets.
            left.sceneObject.AddComponent<SteeringButton>().left = true;
        });
        const string panelPath = "Canvas/AccelerationControlPanel/";
        s.Host.PointerDown(panelPath + "GasPedal");
        // A frame follows each pointer change before anything is checked, so that the event has
        // been handled.
        s.Host.RunFrame();
        Assert.True(Gas.accel);
        s.Host.PointerUp();
        s.Host.RunFrame();
        Assert.False(Gas.accel);

        s.Host.PointerDown(panelPath + "BrakeButton");
        s.Host.RunFrame();
        Assert.True(Brake.brake);
        s.Host.PointerUp();
        s.Host.RunFrame();
        Assert.False(Brake.brake);

        s.Host.PointerDown(panelPath + "SteerLeftButton");
        s.Host.RunFrame();
        Assert.True(s.Input.leftButtonPressed);
        Assert.False(s.Input.rightButtonPressed);
        s.Host.PointerUp();
        s.Host.RunFrame();
        Assert.False(s.Input.leftButtonPressed);
    }

    /// <summary>
    /// A held button moves the input by the sensitivity per second: 30 frames at 60 a second give
    /// 0.5, and 90 frames stop at -1 instead of -1.5. Both buttons together leave it alone. With
    /// neither held, a frame keeps 95 % of the value, so 1 becomes 0.95 and -0.6 becomes -0.57.
    /// </summary>
    [Theory]
    // left, right, sensitivity, starting input, frames at 60 a second, expected
    [InlineData(true, false, 1f, 0f, 30, -0.5f)]
    [InlineData(false, true, 1f, 0f, 30, 0.5f)]
    [InlineData(true, false, 2f, 0f, 15, -0.5f)]
    [InlineData(true, false, 1f, 0f, 90, -1f)]
    [InlineData(true, true, 1f, 0.3f, 30, 0.3f)]
    [InlineData(false, false, 1f, 1f, 1, 0.95f)]
    [InlineData(false, false, 1f, -0.6f, 1, -0.57f)]
    public void Steering_buttons_turn_at_the_sensitivity_and_return_to_centre_when_let_go(
        bool left, bool right, float sensitivity, float start, int frames, float expected)
    {
        VehicleScene s = Scene(InputManager.ButtonsControl, sensitivity);
        s.State = GameState.Running;
        s.Input.steeringInputMobile = start;
        if (left)
        {
            s.Input.OnLeftButtonDown();
        }
        if (right)
        {
            s.Input.OnRightButtonDown();
        }
        s.Host.RunFrames(frames);
        Assert.Equal(expected, s.Input.steeringInputMobile, 3);
    }

    /// <summary>
    /// The input is tilt * 2 * sensitivity, limited to 1: -0.3 at 1.5 gives -0.9, and 0.8 at 1
    /// gives 1 instead of 1.6. A tilt of 0.01 either way counts as none, while 0.02 already gives
    /// 0.04.
    /// </summary>
    [Theory]
    [InlineData(0.01f, 1f, 0f)]
    [InlineData(-0.01f, 1f, 0f)]
    [InlineData(0.02f, 1f, 0.04f)]
    [InlineData(0.5f, 1f, 1f)]
    [InlineData(0.8f, 1f, 1f)]
    [InlineData(-0.3f, 1.5f, -0.9f)]
    [InlineData(0.3f, 0.5f, 0.3f)]
    public void Tilt_steers_twice_the_sideways_acceleration_times_the_sensitivity(float tilt, float sensitivity, float expected)
    {
        VehicleScene s = Scene(InputManager.TiltControl, sensitivity);
        s.State = GameState.Running;
        // Starting from 0.7 shows that tilt replaces the old input. Without it, the rows expecting
        // 0 would pass even if nothing were written.
        s.Input.steeringInputMobile = 0.7f;
        s.Host.SetTilt(tilt);
        s.Host.RunFrame();
        Assert.Equal(expected, s.Input.steeringInputMobile, 4);
    }

    [Fact]
    public void Outside_play_the_steering_is_frozen_while_the_pedals_still_work()
    {
        VehicleScene s = Scene();
        s.State = GameState.Paused;
        s.Input.steeringInputMobile = 0.4f;
        s.Input.OnLeftButtonDown();
        Gas.OnGasPedalPressed();
        s.Host.RunSeconds(0.5f);
        // The comparison is exact because the steering must not be touched at all, neither turned
        // by the held button nor pulled back to centre.
        Assert.Equal(0.4f, s.Input.steeringInputMobile);
        Assert.Equal(0.5f, s.Input.gasInputMobile, 2);

        // The button is still held from the pause, so the first frame of play already moves the
        // steering to the left.
        s.State = GameState.Running;
        s.Host.RunFrame();
        Assert.True(s.Input.steeringInputMobile < 0.4f);
    }

    [Fact]
    public void Wheel_control_finds_the_wheel_in_its_first_frame_of_play_and_reads_it_from_the_next()
    {
        SteeringWheelTouch? wheel = null;
        VehicleScene s = Scene(InputManager.WheelControl, extra: _ =>
        {
            Transform canvas = SceneObject.Find("Canvas")!.transform;
            RectTransform panel = RectTransform.Create("SteeringControlPanel", canvas);
            RectTransform w = RectTransform.Create("SteeringWheel", panel.transform);
            wheel = w.sceneObject.AddComponent<SteeringWheelTouch>();
        });
        // The wheel is turned before play begins, so an input still at 0 later on shows that it
        // hasn't been read yet.
        wheel!.setWheelAngle(107.5f, beingHeld: true);
        s.Host.RunFrame();
        Assert.Null(s.Input.steeringWheel);

        s.State = GameState.Running;
        s.Host.RunFrame();
        // The first frame of play only looks up the wheel and leaves the input at 0. Reading
        // starts one frame later, when 107.5 degrees come out as half input.
        Assert.Same(wheel.transform, s.Input.steeringWheel);
        Assert.Equal(0f, s.Input.steeringInputMobile);

        s.Host.RunFrame();
        Assert.Equal(0.5f, s.Input.steeringInputMobile, 4);
    }

    [Fact]
    public void Gear_starts_in_forward_and_each_tap_flips_it_with_its_picture_and_sound()
    {
        VehicleScene s = Scene(extra: _ =>
        {
            Transform canvas = SceneObject.Find("Canvas")!.transform;
            RectTransform panel = RectTransform.Create("AccelerationControlPanel", canvas);
            RectTransform button = RectTransform.Create("GearButton", panel.transform);
            RectTransform.Create("GearForward", button.transform);
            RectTransform.Create("GearReverse", button.transform);
            button.sceneObject.AddComponent<Gear>();
        });
        Gear gear = SceneObject.FindFirstOfType<Gear>()!;
        Transform box = gear.gearBox!;
        Assert.Equal("GearButton", box.name);

        // Compares the button's gear with the one in the input record, checks that only the
        // matching picture is active, and counts the shift sounds. The counts run from the start
        // of the test, so each call expects the totals so far.
        void Expect(int g, int forwardSounds, int reverseSounds)
        {
            Assert.Equal(g, gear.gear);
            Assert.Equal(g, s.Input.gear);
            Assert.Equal(g == 1, box.Find("GearForward")!.sceneObject.activeSelf);
            Assert.Equal(g == -1, box.Find("GearReverse")!.sceneObject.activeSelf);
            Assert.Equal(forwardSounds, s.Host.Audio.CountPlays("testForwardShift"));
            Assert.Equal(reverseSounds, s.Host.Audio.CountPlays("testReverseShift"));
        }

        // The forward sound has already played once before any tap, because starting in forward
        // counts as a shift. The first tap therefore adds only a reverse sound, and the second
        // brings forward to 2.
        Expect(1, 1, 0);
        // Taps work whatever the game state.
        s.State = GameState.Paused;
        gear.toggleGear();
        Expect(-1, 1, 1);
        gear.toggleGear();
        Expect(1, 2, 1);
    }
}

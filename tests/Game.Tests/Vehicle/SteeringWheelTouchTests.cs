/*
 * Turns the on-screen wheel with injected pointer events and checks its angle, its range and its
 * centre. Scene builds a fresh host with one wheel picture in a panel; At turns a direction into a
 * screen point, and Drag feeds such points in, one frame each. The expected angles add up the
 * changes of direction between points, limited to the range that the sensitivity allows. Tests of
 * springing back set the angle directly instead and count frames at 60 a second.
 */
using System.Numerics;
using BusGame.Platform;

namespace BusGame.Game.Tests.Vehicle;

/// <summary>The on-screen steering wheel, turned by real pointer presses and drags on its picture.</summary>
public sealed class SteeringWheelTouchTests
{
    private const float Radius = 100f;

    /// <summary>
    /// The preferences are written before the scene loads, so the wheel can take its control type
    /// and sensitivity from them when it starts.
    /// </summary>
    private static (VehicleScene Scene, SteeringWheelTouch Wheel) Scene(int controlType = InputManager.WheelControl, float sensitivity = 1f)
    {
        VehicleScene s = VehicleScene.Controls(_ =>
        {
            Transform canvas = SceneObject.Find("Canvas")!.transform;
            RectTransform panel = RectTransform.Create("SteeringControlPanel", canvas);
            panel.sizeDelta = new Vector2(900f, 900f);
            RectTransform wheel = RectTransform.Create("SteeringWheel", panel.transform);
            wheel.sizeDelta = new Vector2(420f, 420f);
            wheel.anchoredPosition = new Vector2(-150f, -60f);
            wheel.sceneObject.AddComponent<Image>();
            wheel.sceneObject.AddComponent<SteeringWheelTouch>();
        }, p =>
        {
            p.SetInt(StoredKeys.SteeringControlType, controlType);
            p.SetFloat(StoredKeys.SteeringSensitivity, sensitivity);
        });
        return (s, SceneObject.FindFirstOfType<SteeringWheelTouch>()!);
    }

    /// <summary>A point on a circle round the wheel's centre, <paramref name="clockwiseFromTop"/> degrees round from the top.</summary>
    private static Vector2 At(SteeringWheelTouch w, float clockwiseFromTop, float radius = Radius)
    {
        // Sine goes to X and cosine to Y, so 0 lies above the centre and angles grow clockwise: 90
        // gives (1, 0), a point 100 pixels to the right at the default radius.
        float a = clockwiseFromTop * MathX.Deg2Rad;
        return w.centerPoint + new Vector2(MathF.Sin(a), MathF.Cos(a)) * radius;
    }

    /// <summary>Presses at the first point and moves through the others, a frame each; the pointer stays down.</summary>
    private static void Drag(VehicleScene s, params Vector2[] points)
    {
        // The press gets a frame of its own so that it only sets the starting direction. That is
        // why the path "5,90" turns the wheel by 85 degrees and not by 90.
        Input.Injector.PointerDown(points[0]);
        s.Host.RunFrame();
        for (int i = 1; i < points.Length; i++)
        {
            Input.Injector.PointerMove(points[i]);
            s.Host.RunFrame();
        }
    }

    /// <summary>A point straight right of <paramref name="c"/> whose float distance from it is exactly <paramref name="d"/>.</summary>
    private static Vector2 ExactlyOut(Vector2 c, float d)
    {
        // The sum is rounded, so the measured distance can miss by the last bit. X is nudged one
        // representable float at a time, and the assert stops the test if eight nudges do not
        // reach the exact value.
        var p = new Vector2(c.X + d, c.Y);
        for (int i = 0; i < 8 && Vector2.Distance(p, c) != d; i++)
        {
            p.X = Vector2.Distance(p, c) > d ? MathF.BitDecrement(p.X) : MathF.BitIncrement(p.X);
        }
        Assert.Equal(d, Vector2.Distance(p, c));
        return p;
    }

    [Fact]
    public void Centre_is_the_middle_of_the_wheel_on_screen()
    {
        (VehicleScene s, SteeringWheelTouch w) = Scene();
        // The centre comes from the interface layout here, so the wheel's own value is compared
        // with a separate calculation.
        Assert.True(s.Host.Engine.Ui.TryGetScreenCenter("Canvas/SteeringControlPanel/SteeringWheel", out Vector2 centre));
        Assert.True(Vector2.Distance(centre, w.centerPoint) < 0.01f, $"{w.centerPoint} vs {centre}");
        Assert.Same(w.GetComponent<RectTransform>(), w.rect);
    }

    /// <summary>
    /// The results fit a direction measured as an unsigned angle from the top, with increases
    /// steering right on the right half and left on the left half. For "5,90,175,185,270" those
    /// angles are 5, 90, 175, 175, 90, so the steps add 85, 85, 0 and 85. The sum of 255 fits the
    /// range of 322.5 at sensitivity 0.5, but stops at 215 at sensitivity 1.
    /// </summary>
    [Theory]
    // Pointer path in degrees clockwise from the top of the wheel, and the wheel angle it leaves.
    [InlineData(1f, "5,90", 85f)]
    [InlineData(1f, "5,90,175", 170f)]
    [InlineData(1f, "-5,-90", -85f)]
    [InlineData(1f, "-5,-90,-175", -170f)]
    [InlineData(1f, "90,45", -45f)]
    [InlineData(1f, "-90,-45", 45f)]
    // Round past the bottom and on up the left: clockwise all the way, until the range stops it.
    [InlineData(1f, "5,90,175,185,270", 215f)]
    [InlineData(1.5f, "5,90,175", 107.5f)]
    [InlineData(0.5f, "5,90,175,185,270", 255f)]
    public void Turning_clockwise_on_either_half_steers_right_within_the_range(float sensitivity, string path, float expected)
    {
        (VehicleScene s, SteeringWheelTouch w) = Scene(sensitivity: sensitivity);
        Drag(s, path.Split(',').Select(p => At(w, float.Parse(p, System.Globalization.CultureInfo.InvariantCulture))).ToArray());
        Assert.True(w.wheelBeingHeld);
        Assert.Equal(expected, w.wheelAngle, 2);
        // The steering input is the share of the range in use, so a wheel held at its limit gives
        // exactly 1.
        Assert.Equal(expected / w.maximumSteeringAngle, w.getSteeringInput(), 4);
    }

    [Fact]
    public void Inside_the_dead_zone_the_wheel_keeps_its_angle_but_follows_the_direction()
    {
        (VehicleScene s, SteeringWheelTouch w) = Scene();
        // Exactly 20 pixels out still counts as the dead zone.
        Drag(s, At(w, 2f), ExactlyOut(w.centerPoint, SteeringWheelTouch.DeadZonePixels));
        Assert.Equal(0f, w.wheelAngle);
        Assert.Equal(90f, w.wheelPrevAngle, 3);

        // Leaving it carries on from the direction seen inside: no jump.
        Input.Injector.PointerMove(At(w, 100f));
        s.Host.RunFrame();
        // 100 less the 90 remembered inside the zone is 10. Measuring from the press at 2 degrees
        // would give 98.
        Assert.Equal(10f, w.wheelAngle, 2);
    }

    [Fact]
    public void Letting_go_at_full_lock_springs_back_to_exactly_zero_in_215_over_400_seconds()
    {
        (VehicleScene s, SteeringWheelTouch w) = Scene();
        // Setting the angle as not held lets the spring act from the next frame, without any
        // pointer.
        w.setWheelAngle(215f, beingHeld: false);
        // 400 degrees a second at 60 frames a second: 32 frames leave a sliver, the 33rd lands on 0.
        s.Host.RunFrames(32);
        // Each frame takes off 6.67 degrees, so 32 frames remove 213.33 of the 215 and leave about
        // 1.67, less than one step.
        Assert.InRange(w.wheelAngle, 0.01f, 400f / 60f);
        s.Host.RunFrame();
        Assert.Equal(0f, w.wheelAngle);

        w.setWheelAngle(-60f, beingHeld: false);
        s.Host.RunFrames(3);
        // Three frames bring back 20 degrees, from -60 to -40, which shows that the spring also
        // works upwards from the left side.
        Assert.Equal(-60f + 3f * 400f / 60f, w.wheelAngle, 3);
        // The picture is rotated about Z by the negated wheel angle, so the sign must be flipped
        // before comparing.
        Assert.True(Rotation.Angle(w.transform.localRotation, Rotation.Euler(0f, 0f, -w.wheelAngle)) < 0.01f);
    }

    [Fact]
    public void Releasing_the_pointer_takes_one_last_drag_then_lets_go()
    {
        (VehicleScene s, SteeringWheelTouch w) = Scene();
        Drag(s, At(w, 5f), At(w, 60f));
        // The release point differs from the last drag point, so the final 30 degrees can only
        // come from the release frame itself.
        Input.Injector.PointerUp(At(w, 90f));
        s.Host.RunFrame();
        Assert.False(w.wheelBeingHeld);
        // 85 degrees turned, less the first frame of springing back.
        Assert.Equal(85f - 400f / 60f, w.wheelAngle, 2);
    }

    [Fact]
    public void With_another_control_type_the_wheel_neither_springs_back_nor_redraws()
    {
        (VehicleScene s, SteeringWheelTouch w) = Scene(InputManager.ButtonsControl);
        Quaternion before = w.transform.localRotation;
        w.setWheelAngle(100f, beingHeld: false);
        s.Host.RunFrames(10);
        // The angle can still be set, but ten frames at 6.67 degrees would have removed 66.67 of
        // it if the spring were running.
        Assert.Equal(100f, w.wheelAngle);
        Assert.Equal(before, w.transform.localRotation);
    }

    [Theory]
    [InlineData(0.5f, 322.5f)]
    [InlineData(1f, 215f)]
    [InlineData(1.5f, 107.5f)]
    [InlineData(2f, 0f)]
    [InlineData(2.5f, 0f)]
    public void Higher_sensitivity_needs_less_wheel_turn(float sensitivity, float range)
    {
        (VehicleScene stored, SteeringWheelTouch fromPrefs) = Scene(sensitivity: sensitivity);
        // The range is 215 * (2 - sensitivity), held at zero or above: 0.5 gives 322.5, while 2.5
        // would give -107.5 and so ends at 0. The stored preference and the change call below must
        // agree on it.
        Assert.Equal(range, fromPrefs.maximumSteeringAngle, 3);
        _ = stored;

        (_, SteeringWheelTouch w) = Scene();
        w.OnControlSensitivityChanged(sensitivity);
        Assert.Equal(sensitivity, w.steeringSensitivity);
        Assert.Equal(range, w.maximumSteeringAngle, 3);
    }

    [Fact]
    public void A_new_sensitivity_narrows_the_range_at_once_and_the_angle_at_the_next_drag()
    {
        (VehicleScene s, SteeringWheelTouch w) = Scene();
        Drag(s, At(w, 5f), At(w, 90f), At(w, 175f));
        Assert.Equal(170f, w.wheelAngle, 2);
        // Only the limit changes here. The angle of 170 stays outside the new range until a drag
        // applies the limit again.
        w.OnControlSensitivityChanged(1.5f);
        Assert.Equal(107.5f, w.maximumSteeringAngle, 3);
        Assert.Equal(170f, w.wheelAngle, 2);
        // One more degree would make 171, which the new range cuts to 107.5.
        Input.Injector.PointerMove(At(w, 176f));
        s.Host.RunFrame();
        Assert.Equal(107.5f, w.wheelAngle, 3);
    }

    [Fact]
    public void A_resized_window_moves_the_centre_with_the_wheel()
    {
        (VehicleScene s, SteeringWheelTouch w) = Scene();
        Vector2 before = w.centerPoint;
        // The interface and the pointer injector each hold a screen size, so both must change
        // together or presses and layout would use different coordinates.
        s.Host.Engine.Ui.SetScreenSize(1920, 1080);
        Input.Injector.SetScreenSize(1920, 1080);
        s.Host.RunFrame();
        Assert.True(s.Host.Engine.Ui.TryGetScreenCenter("Canvas/SteeringControlPanel/SteeringWheel", out Vector2 centre));
        Assert.NotEqual(before, centre);
        // The wheel's own centre is compared only after a press at the new place, 100 pixels above
        // the middle and so outside the dead zone.
        Input.Injector.PointerDown(centre + new Vector2(0f, Radius));
        s.Host.RunFrame();
        Assert.True(Vector2.Distance(centre, w.centerPoint) < 0.01f);
    }
}

/*
 * Checks the two jobs of RotateCamera: turning the driver's look with the steering wheel, and
 * easing the main camera's field of view and position to a requested value. Start builds the bus,
 * whose driver point carries one instance, and adds a second to the main camera, with objects a
 * and b as poses to travel to. Transitions run as coroutines whose flags and handles the tests
 * read. Auto-rotate is tied to them: starting a field of view transition clears it, and turning it
 * on finishes a running transition on the next frame.
 */
using System.Numerics;
using BusGame.Platform;
using static BusGame.Game.Tests.WorldScene;

namespace BusGame.Game.Tests.Cameras;

public class RotateCameraTests
{
    private GameManager gm = null!;
    private WheelDrive bus = null!;
    private Camera main = null!;
    private RotateCamera mainRotate = null!;
    private SceneObject a = null!;
    private SceneObject b = null!;

    private TestHost Start()
    {
        TestHost host = Host(() =>
        {
            gm = Controller();
            bus = Bus(gm);
            DriftCamera drift = MainCamera();
            main = drift.GetComponent<Camera>()!;
            mainRotate = drift.sceneObject.AddComponent<RotateCamera>();
            a = new SceneObject("A");
            a.transform.SetPositionAndRotation(new Vector3(3f, 2f, 5f), Rotation.Euler(10f, 40f, 0f));
            b = new SceneObject("B");
            b.transform.SetPositionAndRotation(new Vector3(-4f, 1f, -2f), Rotation.Euler(0f, -30f, 0f));
        });
        host.RunFrame();
        return host;
    }

    /// <summary>
    /// Looked up by path on the bus, so it is valid only after Start.
    /// </summary>
    private RotateCamera DriverLook => bus.transform.Find("CamRig/CamDriverPosition")!.sceneObject.GetComponent<RotateCamera>()!;

    [Fact]
    public void The_driver_look_starts_at_the_bus_body_and_keeps_its_resting_pitch()
    {
        Start();
        RotateCamera look = DriverLook;
        Assert.Same(bus.transform.Find("Body"), look.target);
        Assert.Equal(8f, look.defaultRotX, 3);
        // This remembered value decides whether a later request counts as new; the lens of the
        // main camera itself starts at 60.
        Assert.Equal(65f, look.previousFov);
    }

    // Lock 45°: within ±4.5° the look straightens, beyond it turns at the wheel angle per second, at most 3°.
    [Theory]
    [InlineData(0f, 45f, 1, 0.9f)]
    [InlineData(0f, 45f, 10, 3f)]
    [InlineData(0f, -45f, 10, -3f)]
    [InlineData(2f, 4.5f, 1, 2.09f)]
    [InlineData(0f, -4.5f, 1, -0.09f)]
    [InlineData(2.9f, 30f, 1, 3f)]
    [InlineData(-2.9f, -30f, 1, -3f)]
    public void Steering_turns_the_drivers_look_but_never_past_three_degrees(float startYaw, float angle, int steps, float expectedYaw)
    {
        TestHost host = Start();
        // The driver view must be the active one, or the next frame would set the yaw back to
        // zero.
        gm.activeCamIndex = DriftCamera.DriverView;
        RotateCamera look = DriverLook;
        look.transform.localRotation = Rotation.Euler(8f, startYaw, 0f);
        for (int i = 0; i < steps; i++)
        {
            // One call at 45° adds 0.9°, a step of 0.02 seconds. Ten such calls would make 9° and
            // are held at 3°. From 2°, an angle of 4.5° adds 0.09° and gives 2.09°, so the edge of
            // the band already turns.
            look.rotateDriverCameraOnTurn(angle);
        }
        Assert.Equal(expectedYaw, SignedYaw(look.transform), 2);
        Assert.Equal(8f, look.transform.localEulerAngles.X, 2);
        // A frame's own update must leave the steered yaw alone in this view.
        host.RunFrame();
        Assert.Equal(expectedYaw, SignedYaw(look.transform), 2);
    }

    /// <summary>
    /// Both angles other than zero lie just inside the 4.5° band. The wheel's sign has no effect
    /// there: 3° of yaw shrinks even with the wheel at -4.4°.
    /// </summary>
    [Theory]
    [InlineData(2f, 4.4f)]
    [InlineData(-2f, 0f)]
    [InlineData(3f, -4.4f)]
    public void Nearly_straight_eases_back_to_straight_ahead_at_the_resting_pitch(float startYaw, float angle)
    {
        Start();
        gm.activeCamIndex = DriftCamera.DriverView;
        RotateCamera look = DriverLook;
        look.transform.localRotation = Rotation.Euler(15f, startYaw, 0f);
        look.rotateDriverCameraOnTurn(angle);
        float once = SignedYaw(look.transform);
        // One call makes the yaw smaller but keeps its sign, so it eases without overshooting. The
        // pitch is not eased: it goes from 15° to the resting 8° in that same call.
        Assert.True(MathF.Abs(once) < MathF.Abs(startYaw) && MathF.Sign(once) == MathF.Sign(startYaw), $"yaw {once}");
        Assert.Equal(8f, look.transform.localEulerAngles.X, 2);
        for (int i = 0; i < 400; i++)
        {
            look.rotateDriverCameraOnTurn(angle);
        }
        Assert.Equal(0f, SignedYaw(look.transform), 1);
    }

    [Fact]
    public void Another_view_resets_the_drivers_yaw_every_frame_and_keeps_the_pitch()
    {
        TestHost host = Start();
        gm.activeCamIndex = DriftCamera.ChaseView;
        RotateCamera look = DriverLook;
        look.transform.localRotation = Rotation.Euler(12f, 2.5f, 0f);
        host.RunFrame();
        Assert.Equal(0f, SignedYaw(look.transform), 3);
        Assert.Equal(12f, look.transform.localEulerAngles.X, 2);

        // The same pose in the driver view survives the frame, which shows that the active view
        // alone decides the reset.
        gm.activeCamIndex = DriftCamera.DriverView;
        look.transform.localRotation = Rotation.Euler(12f, 2.5f, 0f);
        host.RunFrame();
        Assert.Equal(2.5f, SignedYaw(look.transform), 3);
    }

    [Fact]
    public void The_first_request_for_sixty_five_degrees_is_ignored()
    {
        TestHost host = Start();
        mainRotate.setCameraFov(65f);
        host.RunFrames(10);
        // The request equals the 65 that previousFov starts with, so no transition begins and the
        // lens keeps its 60.
        Assert.Equal(60f, main.fieldOfView);
        Assert.False(mainRotate.bFovCoroutine);
        Assert.Null(mainRotate.fovCoroutine);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Turning_auto_rotate_on_snaps_a_running_fov_transition_and_turning_it_off_does_not(bool autoRotateBefore, bool snaps)
    {
        TestHost host = Start();
        mainRotate.setCameraFov(40f);
        host.RunFrames(5);
        // Five frames leave the lens strictly between 60 and 40, so a later value of exactly 40
        // can only come from the snap.
        Assert.InRange(main.fieldOfView, 40.1f, 59.9f);
        Assert.True(mainRotate.bFovCoroutine);
        // A scene may raise the flag by itself while a transition runs.
        mainRotate.bAutoRotate = autoRotateBefore;
        // The flag had to be set after setCameraFov, which clears it. The toggle only flips it;
        // the running transition sees the change on the next frame.
        mainRotate.toggleAutoRotate();
        Assert.Equal(!autoRotateBefore, mainRotate.bAutoRotate);
        host.RunFrame();
        Assert.Equal(snaps, main.fieldOfView == 40f);
        Assert.Equal(!snaps, mainRotate.bFovCoroutine);
    }

    [Fact]
    public void A_fov_transition_eases_at_the_frame_rate_and_starting_it_clears_auto_rotate()
    {
        TestHost host = Start();
        mainRotate.toggleAutoRotate();
        mainRotate.setCameraFov(30f);
        Assert.False(mainRotate.bAutoRotate);
        Assert.Equal(30f, mainRotate.previousFov);
        // The first pass runs at once, then one pass a frame, each a frame time's share of the gap.
        float first = 60f + (30f - 60f) * Frame;
        Assert.Equal(first, main.fieldOfView, 3);
        host.RunFrame();
        Assert.Equal(first + (30f - first) * Frame, main.fieldOfView, 3);
    }

    [Fact]
    public void On_the_main_camera_a_position_transition_arrives_exactly()
    {
        TestHost host = Start();
        mainRotate.setCameraPosition(a.transform);
        Assert.True(host.RunUntil(() => !mainRotate.bPositionCoroutine, 30f), "the camera never arrived");
        // Pure easing would only come ever closer, so exact equality shows that the last step sets
        // the target position. The flag and the handle are both cleared then.
        Assert.Equal(a.transform.position, main.transform.position);
        Assert.Null(mainRotate.positionCoroutine);
        Assert.True(Quaternion.Dot(a.transform.rotation, main.transform.rotation) > 0.99999f);
    }

    [Fact]
    public void A_new_position_request_eases_on_from_where_the_camera_stands()
    {
        TestHost host = Start();
        mainRotate.setCameraPosition(a.transform);
        host.RunFrames(10);
        Vector3 p = main.transform.position;
        // Makes sure the first journey is still under way when the second request replaces it.
        Assert.True(Vector3.Distance(p, a.transform.position) > 0.5f);
        mainRotate.setCameraPosition(b.transform);
        // The first pass runs at once: one easing step from where the camera stood, towards the new target.
        AssertNear(p + (b.transform.position - p) * (Frame * 3f), main.transform.position, 1e-4f);
        Assert.True(host.RunUntil(() => !mainRotate.bPositionCoroutine, 30f));
        Assert.Equal(b.transform.position, main.transform.position);
    }

    [Fact]
    public void Off_the_main_camera_a_transition_runs_until_auto_rotate_cuts_it_short()
    {
        TestHost host = Start();
        RotateCamera other = a.AddComponent<RotateCamera>();
        host.RunFrame();
        other.setCameraPosition(b.transform);
        host.RunSeconds(20f);
        // It judges arrival by its own object, which never moves: the main camera has long been there.
        Assert.True(other.bPositionCoroutine);
        // Easing alone has brought the main camera within a thousandth of the target, yet the
        // transition still counts as running.
        Assert.True(Vector3.Distance(b.transform.position, main.transform.position) < 1e-3f);

        // The flag starts off, so this turns it on; the next frame ends the transition and puts
        // the main camera exactly on b.
        other.toggleAutoRotate();
        host.RunFrame();
        Assert.False(other.bPositionCoroutine);
        Assert.Equal(b.transform.position, main.transform.position);
        Assert.True(Quaternion.Dot(b.transform.rotation, main.transform.rotation) > 0.999999f);
    }
}

/*
 * Checks how the main camera follows the bus: the cycle of six views, the mouse look and head bob
 * in the driver view, the easing outside it, and the game states that hold the camera still. Start
 * builds a controller, a bus and a camera in a test host; a test then sets fields or calls the
 * camera and runs frames so that the per-frame updates can act. The chosen view is held both in
 * the camera and in the GameManager, so the view tests compare the two. Expected positions come
 * from the bus's transform and move with it.
 */
using System.Numerics;
using BusGame.Platform;
using static BusGame.Game.Tests.WorldScene;

namespace BusGame.Game.Tests.Cameras;

public class DriftCameraTests
{
    private GameManager gm = null!;
    private WheelDrive bus = null!;
    private DriftCamera cam = null!;

    /// <summary>
    /// The callback given to Host fills the three fields, so a test must call Start before it
    /// touches them. One frame runs before initCameraTargets, and the tests count their own frames
    /// from there.
    /// </summary>
    private TestHost Start()
    {
        TestHost host = Host(() =>
        {
            gm = Controller();
            bus = Bus(gm);
            cam = MainCamera();
        });
        host.RunFrame();
        cam.initCameraTargets();
        return host;
    }

    [Fact]
    public void Init_starts_in_the_chase_view_and_the_cycle_visits_every_view_back_to_the_chase()
    {
        Start();
        Assert.Equal(DriftCamera.ChaseView, cam.activeCamIndex);
        Assert.Equal(DriftCamera.ChaseView, gm.activeCamIndex);
        AssertNear(bus.transform.TransformPoint(Chase), cam.transform.position);

        string[] expected =
        {
            DriftCamera.RearLowPointName, DriftCamera.DriverPointName, DriftCamera.LeftPointName,
            DriftCamera.RightPointName, DriftCamera.FrontPointName, DriftCamera.ChasePointName,
            DriftCamera.RearLowPointName,
        };
        // Views are numbered from 1 and the start is view 1, so the first switch gives 2. After 6
        // the count wraps to 1, and the seventh step shows that a second round begins like the
        // first.
        int[] indices = { 2, 3, 4, 5, 6, 1, 2 };
        for (int i = 0; i < expected.Length; i++)
        {
            cam.switchCamera();
            Assert.Equal(indices[i], cam.activeCamIndex);
            Assert.Equal(indices[i], gm.activeCamIndex);
            Assert.Equal(expected[i], cam.activeCam!.name);
        }
    }

    /// <summary>
    /// Stepping wraps at both ends: back from 1 gives 6, on from 6 gives 1. Selecting 7, one past
    /// the last view, changes nothing, so the camera stays on 2.
    /// </summary>
    [Theory]
    // from, the call, the view after
    [InlineData(1, "previous", 6)]
    [InlineData(4, "previous", 3)]
    [InlineData(2, "select 5", 5)]
    [InlineData(2, "select 7", 2)]
    [InlineData(6, "next", 1)]
    public void Views_can_be_chosen_directly_and_stepped_back(int from, string call, int expected)
    {
        Start();
        cam.selectCamera(from);
        if (call == "previous")
        {
            cam.previousCamera();
        }
        else if (call == "next")
        {
            cam.switchCamera();
        }
        else
        {
            // "select " is seven characters long, so the slice of "select 5" leaves "5" to parse.
            cam.selectCamera(int.Parse(call[7..]));
        }
        Assert.Equal(expected, cam.activeCamIndex);
        Assert.Equal(expected, gm.activeCamIndex);
        Assert.Same(cam.ViewPoint(expected), cam.activeCam);
    }

    [Fact]
    public void Holding_the_right_mouse_button_in_the_driver_view_looks_around_and_letting_go_springs_back()
    {
        TestHost host = Start();
        cam.setDriverCamera();
        // The pointer is parked and two frames run before the button goes down, so the later drag
        // measures exactly 200 pixels from a known place, and "ahead" is the settled view without
        // any look offset.
        Input.Injector.PointerMove(new Vector2(600f, 300f));
        host.RunFrames(2);
        Quaternion ahead = cam.transform.rotation;

        Input.Injector.PressMouseButton(1);
        host.RunFrame();
        // 200 pixels to the right: 50 degrees to the right, and the driver's point itself does not turn.
        Input.Injector.PointerMove(new Vector2(800f, 300f));
        host.RunFrames(2);
        // 50 degrees over 200 pixels is a quarter of a degree per pixel; the range leaves one
        // degree either way.
        Assert.InRange(Rotation.Angle(ahead, cam.transform.rotation), 49f, 51f);
        Assert.True(cam.transform.forward.X > 0.5f, "looks to the right");
        Assert.True(Quaternion.Dot(cam.driverView!.rotation, ahead) > 0.9999f);

        Input.Injector.ReleaseMouseButton(1);
        // The return takes time, so the test waits a second and a half and accepts half a degree
        // of remainder.
        host.RunSeconds(1.5f);
        Assert.True(Rotation.Angle(ahead, cam.transform.rotation) < 0.5f);

        // Outside the driver view the button does nothing.
        cam.selectCamera(DriftCamera.ChaseView);
        Input.Injector.PressMouseButton(1);
        host.RunFrame();
        Input.Injector.PointerMove(new Vector2(1000f, 300f));
        host.RunFrames(2);
        Assert.Equal(0f, cam.driverView!.sceneObject.GetComponent<RotateCamera>()!.lookYaw);
    }

    [Fact]
    public void Driver_view_copies_its_point_and_shows_the_mirrors()
    {
        TestHost host = Start();
        cam.setDriverCamera();
        host.RunFrames(2);
        Transform point = cam.driverView!;
        // Two frames are enough to sit on the point within 1e-5, so this view copies the pose
        // instead of easing towards it. The mirrors are switched on and the driver's figure off
        // along with it.
        AssertNear(point.position, cam.transform.position, 1e-5f);
        Assert.True(Quaternion.Dot(point.rotation, cam.transform.rotation) > 0.99999f);
        Assert.Equal(DriftCamera.DriverView, gm.activeCamIndex);
        Assert.True(bus.transform.Find("Body/Mirrors")!.sceneObject.activeSelf);
        Assert.False(bus.transform.Find("Driver")!.sceneObject.activeSelf);
    }

    [Fact]
    public void Leaving_the_driver_view_jumps_once_then_follows_smoothly()
    {
        TestHost host = Start();
        cam.setDriverCamera();
        host.RunFrames(3);
        cam.switchCamera();
        host.RunFrame();
        // A single frame after the switch lands on the left point; an eased step from the driver's
        // seat would still be well short of this tolerance.
        AssertNear(bus.transform.TransformPoint(Left), cam.transform.position, 1e-5f);

        // The bus moves on: the camera now covers only a share of the gap each step.
        Vector3 before = cam.transform.position;
        bus.transform.position += new Vector3(0f, 0f, 10f);
        host.RunFrame();
        Vector3 target = bus.transform.TransformPoint(Left);
        // The step is linear: frame time multiplied by smoothing gives the share of the remaining
        // gap covered in one frame. The target is read after the bus has moved, because the camera
        // aims at where the point is now.
        float share = Frame * cam.smoothing;
        AssertNear(before + (target - before) * share, cam.transform.position, 1e-4f);
        Assert.False(cam.m_ShowingDriverView);
    }

    [Fact]
    public void Exterior_views_look_at_the_look_at_point()
    {
        TestHost host = Start();
        host.RunFrames(5);
        Vector3 toTarget = Vector3.Normalize(cam.lookAtTarget!.position - cam.transform.position);
        // For unit vectors a dot product above 0.9999 means less than about 0.8 degrees between
        // the view direction and the target.
        Assert.True(Vector3.Dot(toTarget, cam.transform.forward) > 0.9999f);
    }

    /// <summary>
    /// The limit depends on speedDisplay. With 1 it is 30, and 30 itself still counts as calm. With
    /// 2 it lies between 18.63 and 18.7, which fits 30 divided by 1.609, about 18.64; that is why
    /// 25 bobs there although it would not with display 1.
    /// </summary>
    [Theory]
    [InlineData(29f, 1, false)]
    [InlineData(30f, 1, false)]
    [InlineData(30.05f, 1, true)]
    [InlineData(60f, 1, true)]
    [InlineData(18.63f, 2, false)]
    [InlineData(18.7f, 2, true)]
    [InlineData(25f, 2, true)]
    public void The_head_bobs_only_above_its_speed(float speed, int display, bool bobs)
    {
        TestHost host = Start();
        bus.speedDisplay = display;
        bus.currentSpeed = speed;
        cam.setDriverCamera();
        Transform point = cam.driverView!;
        float rest = cam.defaultCamY;
        float most = 0f;
        // The largest distance from the resting height over 200 frames is kept, since a single
        // frame could catch the bob as it crosses the middle. Below the limit the height must not
        // change at all, hence the exact zero.
        for (int i = 0; i < 200; i++)
        {
            host.RunFrame();
            most = MathF.Max(most, MathF.Abs(point.localPosition.Y - rest));
        }
        if (bobs)
        {
            Assert.InRange(most, 0.004f, 0.05f);
        }
        else
        {
            Assert.Equal(0f, most);
        }
        // The bob is vertical only, so the other two coordinates stay exactly as built.
        Assert.Equal(Driver.X, point.localPosition.X);
        Assert.Equal(Driver.Z, point.localPosition.Z);
    }

    [Fact]
    public void At_thirty_the_raised_head_settles_back_to_its_resting_height()
    {
        TestHost host = Start();
        bus.currentSpeed = 30f;
        cam.setDriverCamera();
        Transform point = cam.driverView!;
        float rest = cam.defaultCamY;
        // The head is lifted by hand because a speed of 30 produces no bob of its own. Each frame
        // must then bring it lower without reaching or passing the resting height, and after 100
        // frames less than a fifth of the lift, 0.004, may remain.
        point.localPosition += new Vector3(0f, 0.02f, 0f);
        float last = point.localPosition.Y;
        for (int i = 0; i < 100; i++)
        {
            host.RunFrame();
            float y = point.localPosition.Y;
            Assert.True(y < last && y > rest, $"frame {i}: {y} after {last}");
            last = y;
        }
        Assert.True(last - rest < 0.02f * 0.2f);
    }

    /// <summary>
    /// The camera is held in PoliceCrashAnimation, and in LevelFailed when failReason is 3, also
    /// while that state is paused and only previousState still shows it. A failReason of 3 alone
    /// does not hold it: paused from Running, it follows. Nor does LevelFailed with reason 2.
    /// </summary>
    [Theory]
    [InlineData(GameState.PoliceCrashAnimation, GameState.Running, 0, false)]
    [InlineData(GameState.LevelFailed, GameState.Running, 3, false)]
    [InlineData(GameState.Paused, GameState.LevelFailed, 3, false)]
    [InlineData(GameState.LevelFailed, GameState.Running, 2, true)]
    [InlineData(GameState.Paused, GameState.Running, 3, true)]
    [InlineData(GameState.Running, GameState.Running, 3, true)]
    [InlineData(GameState.LevelFailedAnimation, GameState.Running, 0, true)]
    public void The_police_scene_keeps_the_camera_where_it_put_it(GameState state, GameState previous, int failReason, bool follows)
    {
        TestHost host = Start();
        host.RunFrames(3);
        gm.gameState = state;
        gm.previousState = previous;
        gm.failReason = failReason;
        Vector3 before = cam.transform.position;
        bus.transform.position += new Vector3(0f, 0f, 20f);
        host.RunFrames(3);
        // The bus jumps 20 units, so a following camera covers more than one unit within three
        // frames, while a held one stays put.
        Assert.Equal(follows, Vector3.Distance(before, cam.transform.position) > 1f);
    }
}

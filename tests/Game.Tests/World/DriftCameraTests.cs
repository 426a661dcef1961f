/*
 * Checks which view the camera takes around the bus, how it moves there, and when it stops
 * following. Start builds a controller, a bus and a main camera, runs one frame and then sets up
 * the camera's targets, so a test begins in the chase view. From there the tests pick a view, move
 * the bus or set its speed, run frames and compare positions. The view index is kept both in the
 * camera and in the controller, and the two must agree.
 */
using System.Numerics;
using BusGame.Platform;
using static BusGame.Game.Tests.World.WorldScene;

namespace BusGame.Game.Tests.World;

public class DriftCameraTests
{
    private GameManager gm = null!;
    private WheelDrive bus = null!;
    private DriftCamera cam = null!;

    /// <summary>
    /// The fields are filled while the host builds the scene, so they can be used only after this
    /// call. The targets are set up after the first frame, once the bus and camera have started.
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
    public void InitStartsInTheChaseViewAndTheCycleVisitsEveryViewBackToTheChase()
    {
        Start();
        Assert.Equal(DriftCamera.ChaseView, cam.activeCamIndex);
        Assert.Equal(DriftCamera.ChaseView, gm.activeCamIndex);
        // The chase offset is in the bus's own space and must be turned into a world position
        // before comparing.
        AssertNear(bus.transform.TransformPoint(Chase), cam.transform.position);

        string[] expected =
        {
            DriftCamera.RearLowPointName, DriftCamera.DriverPointName, DriftCamera.LeftPointName,
            DriftCamera.RightPointName, DriftCamera.FrontPointName, DriftCamera.ChasePointName,
            DriftCamera.RearLowPointName,
        };
        // The chase view is index 1, so the first switch leads to 2. After 6 the cycle wraps to 1,
        // and the last entry shows that it goes on from there.
        int[] indices = { 2, 3, 4, 5, 6, 1, 2 };
        for (int i = 0; i < expected.Length; i++)
        {
            cam.switchCamera();
            Assert.Equal(indices[i], cam.activeCamIndex);
            Assert.Equal(indices[i], gm.activeCamIndex);
            Assert.Equal(expected[i], cam.activeCam!.name);
        }
    }

    [Fact]
    public void DriverViewCopiesItsPointAndShowsTheMirrors()
    {
        TestHost host = Start();
        cam.setDriverCamera();
        host.RunFrames(2);
        Transform point = cam.driverView!;
        AssertNear(point.position, cam.transform.position, 1e-5f);
        // A dot product near 1 means that both rotations are almost the same.
        Assert.True(Quaternion.Dot(point.rotation, cam.transform.rotation) > 0.99999f);
        Assert.Equal(DriftCamera.DriverView, gm.activeCamIndex);
        // The mirrors are shown and the driver's figure is hidden while the camera sits in the
        // driver's place.
        Assert.True(bus.transform.Find("Body/Mirrors")!.sceneObject.activeSelf);
        Assert.False(bus.transform.Find("Driver")!.sceneObject.activeSelf);
    }

    [Fact]
    public void LeavingTheDriverViewJumpsOnceThenFollowsSmoothly()
    {
        TestHost host = Start();
        cam.setDriverCamera();
        host.RunFrames(3);
        // The driver view is index 3, so one switch leads to the left view, index 4.
        cam.switchCamera();
        host.RunFrame();
        AssertNear(bus.transform.TransformPoint(Left), cam.transform.position, 1e-5f);

        // The bus moves on: the camera now covers only a share of the gap each step.
        Vector3 before = cam.transform.position;
        bus.transform.position += new Vector3(0f, 0f, 10f);
        host.RunFrame();
        Vector3 target = bus.transform.TransformPoint(Left);
        // The share is the frame time multiplied by the smoothing factor. The target is taken
        // after the bus has moved, so the gap includes the full 10 units.
        float share = Frame * cam.smoothing;
        AssertNear(before + (target - before) * share, cam.transform.position, 1e-4f);
        Assert.False(cam.m_ShowingDriverView);
    }

    [Fact]
    public void ExteriorViewsLookAtTheLookAtPoint()
    {
        TestHost host = Start();
        host.RunFrames(5);
        Vector3 toTarget = Vector3.Normalize(cam.lookAtTarget!.position - cam.transform.position);
        // A dot product above 0.9999 allows less than one degree between the line of sight and the
        // target.
        Assert.True(Vector3.Dot(toTarget, cam.transform.forward) > 0.9999f);
    }

    /// <summary>
    /// The limit itself does not bob. It is 30 for display 1 and 30 * 0.621 = 18.63 for display 2,
    /// so 25 bobs under display 2 while 29 does not under display 1.
    /// </summary>
    [Theory]
    [InlineData(29f, 1, false)]
    [InlineData(30f, 1, false)]
    [InlineData(30.05f, 1, true)]
    [InlineData(60f, 1, true)]
    [InlineData(18.63f, 2, false)]
    [InlineData(18.7f, 2, true)]
    [InlineData(25f, 2, true)]
    public void TheHeadBobsOnlyAboveItsSpeed(float speed, int display, bool bobs)
    {
        TestHost host = Start();
        bus.speedDisplay = display;
        bus.currentSpeed = speed;
        cam.setDriverCamera();
        Transform point = cam.driverView!;
        float rest = cam.defaultCamY;
        float most = 0f;
        for (int i = 0; i < 200; i++)
        {
            host.RunFrame();
            // The largest offset over 200 frames is kept, because a bobbing head also passes
            // through its resting height and a single frame could miss the movement.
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
        // Bobbing may change the height only; the other two coordinates must stay exactly as they
        // were.
        Assert.Equal(Driver.X, point.localPosition.X);
        Assert.Equal(Driver.Z, point.localPosition.Z);
    }

    [Fact]
    public void AtThirtyTheRaisedHeadSettlesBackToItsRestingHeight()
    {
        TestHost host = Start();
        bus.currentSpeed = 30f;
        cam.setDriverCamera();
        Transform point = cam.driverView!;
        float rest = cam.defaultCamY;
        // The head is lifted by hand, since at exactly 30 nothing else would raise it.
        point.localPosition += new Vector3(0f, 0.02f, 0f);
        float last = point.localPosition.Y;
        for (int i = 0; i < 100; i++)
        {
            host.RunFrame();
            float y = point.localPosition.Y;
            // Each frame must come closer without reaching or passing the resting height, so a
            // sudden snap or an overshoot fails here.
            Assert.True(y < last && y > rest, $"frame {i}: {y} after {last}");
            last = y;
        }
        // After 100 frames less than a fifth of the lift may remain, which is 0.004.
        Assert.True(last - rest < 0.02f * 0.2f);
    }

    /// <summary>
    /// The camera is held during the police crash animation, and after a failed level with reason
    /// 3. While paused the previous state decides: reason 3 holds the camera if the level had
    /// failed, but not if the game was running.
    /// </summary>
    [Theory]
    [InlineData(GameState.PoliceCrashAnimation, GameState.Running, 0, false)]
    [InlineData(GameState.LevelFailed, GameState.Running, 3, false)]
    [InlineData(GameState.Paused, GameState.LevelFailed, 3, false)]
    [InlineData(GameState.LevelFailed, GameState.Running, 2, true)]
    [InlineData(GameState.Paused, GameState.Running, 3, true)]
    [InlineData(GameState.Running, GameState.Running, 3, true)]
    [InlineData(GameState.LevelFailedAnimation, GameState.Running, 0, true)]
    public void ThePoliceSceneKeepsTheCameraWhereItPutIt(GameState state, GameState previous, int failReason, bool follows)
    {
        TestHost host = Start();
        host.RunFrames(3);
        gm.gameState = state;
        gm.previousState = previous;
        gm.failReason = failReason;
        Vector3 before = cam.transform.position;
        // The bus jumps 20 units away, so three frames of following move the camera by more than
        // 1, while a held camera stays put.
        bus.transform.position += new Vector3(0f, 0f, 20f);
        host.RunFrames(3);
        Assert.Equal(follows, Vector3.Distance(before, cam.transform.position) > 1f);
    }
}

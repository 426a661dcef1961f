/*
 * Drives the vehicle switcher, the camera car and a handful of small motion scripts through
 * simulated key presses and checks the transforms and fields they leave behind. A test hands a
 * build action to Host, which registers it as the only scene and loads it; the action stores the
 * components it makes in the test's locals, so those are usable only once Host has returned. The
 * test then runs frames, with keys tapped or held, and reads the result. CarScene wraps this for
 * the camera car and also sets the static AutomotiveGUI.current, which outlives a host, so tests
 * that supply a dashboard put it back to null at their end.
 */
using System.Numerics;
using BusGame.Platform;

namespace BusGame.Game.Tests.Menus;

/// <summary>The small camera and motion scripts, in bare scenes whose frames are one physics step long.</summary>
public class MotionScriptTests
{
    /// <summary>
    /// Seconds per frame. The frame counts below rest on it: 50 frames are 1 s, 60 are 1.2 s and
    /// 120 are 2.4 s.
    /// </summary>
    private const float Step = 0.02f;

    /// <summary>
    /// The build action has run by the time this returns, but no frame has. Callers can therefore
    /// still change the built objects before the first RunFrame.
    /// </summary>
    private static TestHost Host(Action build)
    {
        var scenes = new SceneRegistry();
        scenes.Register("Bare", build);
        var host = new TestHost(scenes, seed: 5, frameTime: Step);
        host.Load("Bare");
        return host;
    }

    /// <summary>
    /// The slab is 1 thick and its centre sits half of that below the wanted height, so the upper
    /// face lies exactly at top: for 1.5 the centre is at 1.0 and the face at 1.0 + 0.5.
    /// </summary>
    private static SceneObject Floor(float top = 0f)
    {
        var floor = new SceneObject("Floor");
        BoxCollider box = floor.AddComponent<BoxCollider>();
        box.size = new Vector3(200f, 1f, 200f);
        box.center = new Vector3(0f, top - 0.5f, 0f);
        return floor;
    }

    /// <summary>
    /// Carries the parts that the tests look up on a vehicle: a shape to measure, a camera rig with
    /// its three named points, a body and one wheel. The rig names must match those the switcher
    /// searches for, or the chase camera gets no targets.
    /// </summary>
    private static SceneObject Vehicle(string name, Vector3 at, float wheelRadius = 0.4f)
    {
        var v = new SceneObject(name);
        v.transform.position = at;
        var shape = new SceneObject("Shape", v);
        shape.AddComponent<MeshRenderer>().mesh = Mesh.Box(2f, 1.5f, 4f);
        // Half the shape's height of 1.5, so its underside is level with the vehicle's own origin.
        shape.transform.localPosition = new Vector3(0f, 0.75f, 0f);
        var rig = new SceneObject(DriftCamera.CamRigName, v);
        new SceneObject(DriftCamera.LookAtTargetName, rig);
        new SceneObject(DriftCamera.ChasePointName, rig);
        new SceneObject("CamSidePosition", rig);
        RigidBody body = v.AddComponent<RigidBody>();
        // A kinematic body does not fall, so the vehicle changes place only when a script or a
        // test moves it.
        body.isKinematic = true;
        var wheel = new SceneObject("Wheel", v);
        wheel.AddComponent<PhysicsWheel>().radius = wheelRadius;
        return v;
    }

    // ---------------------------------------------------------------- switcher

    [Fact]
    public void The_switcher_cycles_back_to_the_first_vehicle_and_retargets_the_chase_camera()
    {
        // Assigned inside the build action while the scene loads; null! only satisfies the
        // compiler until then.
        CarSwitcher switcher = null!;
        DriftCamera drift = null!;
        var cars = new List<SceneObject>();
        TestHost host = Host(() =>
        {
            for (int i = 0; i < 3; i++)
            {
                cars.Add(Vehicle("Car" + i, new Vector3(i * 10f, 0f, 0f)));
                // Only car 0 starts active, which agrees with the first press of K leading to id
                // 1.
                cars[i].SetActive(i == 0);
            }
            var rig = new SceneObject("CameraRig");
            drift = rig.AddComponent<DriftCamera>();
            switcher = rig.AddComponent<CarSwitcher>();
            switcher.vehicles.AddRange(cars);
        });
        host.RunFrame();
        Assert.Same(drift, switcher.m_DriftCamera);

        // Starting from 0, the presses give 1, 2, then 0 because there are three cars, and 1 again
        // to show that the cycle goes on after wrapping.
        foreach (int expected in new[] { 1, 2, 0, 1 })
        {
            host.Tap(Key.K);
            Assert.Equal(expected, switcher.m_VehicleId);
            // Compares the whole row of flags, so the car left behind must be switched off too:
            // for id 2 the row is false, false, true.
            Assert.Equal(cars.Select((_, i) => i == expected), cars.Select(c => c.activeSelf));
            // The points are looked up under the newly active car, because all three cars have
            // children of the same names and a camera left on the previous car would otherwise go
            // unnoticed.
            Transform rig = cars[expected].transform.Find(DriftCamera.CamRigName)!;
            Assert.Same(rig.Find(DriftCamera.LookAtTargetName), drift.lookAtTarget);
            Assert.Same(rig.Find(DriftCamera.ChasePointName), drift.positionTarget);
            Assert.Same(rig.Find("CamSidePosition"), drift.sideView);
        }
    }

    /// <summary>
    /// No floor is built here, so nothing lies below the spawn point. Near is the second child but
    /// only about 3.7 from the car at (3, 7, 1), against about 77 for Far, so the choice must go by
    /// distance and not by order.
    /// </summary>
    [Fact]
    public void A_respawn_without_ground_logs_it_and_leaves_the_vehicle_exactly_at_the_spawn_point()
    {
        CarSwitcher switcher = null!;
        SceneObject car = null!;
        TestHost host = Host(() =>
        {
            car = Vehicle("Car", new Vector3(3f, 7f, 1f));
            var spawns = new SceneObject("Spawns");
            var far = new SceneObject("Far", spawns);
            far.transform.position = new Vector3(80f, 5f, 0f);
            var near = new SceneObject("Near", spawns);
            near.transform.SetPositionAndRotation(new Vector3(4f, 5f, -2f), Rotation.Euler(0f, 90f, 0f));
            switcher = new SceneObject("Rig").AddComponent<CarSwitcher>();
            switcher.vehicles.Add(car);
            switcher.spawnPoints = spawns.transform;
        });
        host.RunFrame();
        Log.enabled = true;
        host.Tap(Key.R);
        // The message ends with the name of the spawn point, so this also proves which one was
        // chosen.
        Assert.Contains(CarSwitcher.GroundNotFoundMessage + "Near", Log.Lines);
        Assert.Equal(new Vector3(4f, 5f, -2f), car.transform.position);
        Assert.Equal(90f, car.transform.eulerAngles.Y, 2);
        Assert.Equal(Vector3.Zero, car.GetComponent<RigidBody>()!.velocity);
    }

    [Theory]
    [InlineData(0f, 0.4f)]
    [InlineData(1.5f, 0.5f)]
    public void A_respawn_stands_the_vehicle_on_the_ground_below_the_nearest_spawn_point(float ground, float radius)
    {
        CarSwitcher switcher = null!;
        SceneObject car = null!;
        TestHost host = Host(() =>
        {
            Floor(ground);
            car = Vehicle("Car", new Vector3(0f, 9f, 0f), radius);
            // A second vehicle in the way on the car layer is looked through.
            SceneObject other = Vehicle("Other", new Vector3(0f, ground, 0f));
            other.layer = 8;
            BoxCollider otherBox = other.AddComponent<BoxCollider>();
            // This collider spans z from -2.5 to 2.5 and rises 2 above the ground, while the car's
            // shape falls at z from 1 to 5. The two overlap, so if the collider stopped the fall
            // the car would end up 2 too high.
            otherBox.size = new Vector3(3f, 2f, 5f);
            otherBox.center = new Vector3(0f, 1f, 0f);
            var spawns = new SceneObject("Spawns");
            // Both spawn points lie equally far: the first wins.
            var first = new SceneObject("First", spawns);
            first.transform.position = new Vector3(0f, 6f, 3f);
            var second = new SceneObject("Second", spawns);
            second.transform.position = new Vector3(0f, 6f, -3f);
            switcher = new SceneObject("Rig").AddComponent<CarSwitcher>();
            switcher.vehicles.Add(car);
            switcher.spawnPoints = spawns.transform;
        });
        host.RunFrame();
        // Puts the car midway between the two spawn points, 3 from either one, so the tie is
        // exact.
        car.transform.position = new Vector3(0f, 6f, 0f);
        switcher.respawn();
        // The box of the vehicle's shape (half height 0.75) touches the ground after falling 6 − ground − 0.75.
        float drop = 6f - ground - 0.75f;
        Assert.Equal(0f, car.transform.position.X, 3);
        // A z of 3 belongs to First; Second would give -3.
        Assert.Equal(3f, car.transform.position.Z, 3);
        // The car is lowered by the drop less the wheel radius. With ground 0 and radius 0.4 the
        // drop is 5.25 and the height 6 - 4.85 = 1.15; with ground 1.5 and radius 0.5 the drop is
        // 3.75 and the height 6 - 3.25 = 2.75.
        Assert.Equal(6f - (drop - radius), car.transform.position.Y, 2);
    }

    // ---------------------------------------------------------------- camera car

    private static (TestHost Host, CameraCar Car, AutomotiveGUI? Dash) CarScene(bool grounded = true, float? fuel = null)
    {
        // A null fuel builds no dashboard at all, which the tests treat as having fuel; a fuel of
        // 0 builds one that reads empty.
        CameraCar car = null!;
        AutomotiveGUI? dash = null;
        TestHost host = Host(() =>
        {
            if (grounded)
            {
                Floor();
            }
            var obj = new SceneObject("CameraCar");
            // Half the box's height of 1, so its underside meets the floor's upper face at 0 and
            // the car counts as grounded.
            obj.transform.position = new Vector3(0f, 0.5f, 0f);
            BoxCollider box = obj.AddComponent<BoxCollider>();
            box.size = new Vector3(1.4f, 1f, 2.2f);
            obj.AddComponent<RigidBody>().isKinematic = true;
            car = obj.AddComponent<CameraCar>();
            if (fuel.HasValue)
            {
                var d = new SceneObject("Dashboard");
                dash = d.AddComponent<AutomotiveGUI>();
                // The dashboard only has to carry fuelTarget here, so its component is switched
                // off.
                dash.enabled = false;
            }
        });
        // Set even when dash is null, which clears a dashboard left in the static field by an
        // earlier test. It must come before the first frame, in which the car may already read it.
        AutomotiveGUI.current = dash;
        if (dash != null)
        {
            // The value is present here, since a dashboard is built only when fuel has one.
            dash.fuelTarget = fuel!.Value;
        }
        host.RunFrame();
        return (host, car, dash);
    }

    /// <summary>
    /// The speeds close in on the limit: 0.004 still lets the car reverse and 0.005 does not.
    /// Already rolling backwards at -0.2 is allowed, and an empty tank refuses even from a full
    /// stop.
    /// </summary>
    [Theory]
    [InlineData(0f, null, true)]
    [InlineData(0.004f, 0.5f, true)]
    [InlineData(-0.2f, 0.5f, true)]
    [InlineData(0.005f, 0.5f, false)]
    [InlineData(0.3f, null, false)]
    [InlineData(0f, 0f, false)]
    public void Reverse_starts_only_from_a_near_standstill_and_with_fuel(float speed, float? fuel, bool reverses)
    {
        (TestHost host, CameraCar car, _) = CarScene(fuel: fuel);
        Assert.True(car.isGrounded);
        car.speed = speed;
        host.Hold(Key.S);
        host.RunFrame();
        Assert.Equal(reverses, car.reverse);

        host.Release(Key.S);
        host.RunFrame();
        // Reverse lasts only while S is down: one frame after the release it is off, whichever
        // case ran.
        Assert.False(car.reverse);
        AutomotiveGUI.current = null;
    }

    [Fact]
    public void Reverse_drives_backwards_while_S_is_held()
    {
        (TestHost host, CameraCar car, _) = CarScene();
        host.Hold(Key.S);
        host.RunFrames(60);
        Assert.True(car.reverse);
        Assert.True(car.speed < 0f);
        Assert.True(car.transform.position.Z < 0f);
    }

    /// <summary>
    /// W and LeftShift are held together, so neither may produce throttle on an empty tank. The
    /// check runs in each of the 120 frames, because a short burst could have vanished by the end.
    /// </summary>
    [Fact]
    public void Without_fuel_the_throttle_is_never_positive()
    {
        (TestHost host, CameraCar car, _) = CarScene(fuel: 0f);
        Assert.False(car.haveFuel);
        host.Hold(Key.W);
        host.Hold(Key.LeftShift);
        for (int i = 0; i < 120; i++)
        {
            host.RunFrame();
            Assert.True(car.engineInput <= 0f);
            Assert.True(car.speed <= 0f);
        }
        Assert.True(car.transform.position.Z <= 1e-6f);
        AutomotiveGUI.current = null;
    }

    [Fact]
    public void With_fuel_W_pulls_the_car_along_its_forward_axis_up_to_the_speed_scale()
    {
        (TestHost host, CameraCar car, _) = CarScene(fuel: 0.6f);
        host.Hold(Key.W);
        host.RunFrames(120);
        Assert.True(car.haveFuel);
        Assert.Equal(1f, car.engineInput);
        // The upper bound of 1 is the speed scale; the lower one only asks that the car has
        // clearly gathered speed in 2.4 s.
        Assert.InRange(car.speed, 0.3f, 1f);
        Assert.True(car.transform.position.Z > 0.5f);
        AutomotiveGUI.current = null;
    }

    /// <summary>
    /// Speeds of 0.005 either way fall in a dead zone and give no turn. At 0.5 and -0.5 the turn is
    /// the same 0.2 degrees, so the direction of travel does not flip the steering.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.005f, 0f)]
    [InlineData(-0.005f, 0f)]
    [InlineData(0.5f, 0.2f)]
    [InlineData(-0.5f, 0.2f)]
    public void The_car_turns_only_while_it_moves(float speed, float degreesPerStep)
    {
        (TestHost host, CameraCar car, _) = CarScene();
        // With no acceleration the speed set next is not driven elsewhere before the turn is
        // measured.
        car.acceleration = 0f;
        car.speed = speed;
        host.Hold(Key.D);
        // The frame reads the keys after its physics step, so the turn shows from the next step on.
        host.RunFrames(2);
        Assert.Equal(1f, car.turnInput);
        Assert.Equal(degreesPerStep, car.transform.eulerAngles.Y, 3);
    }

    /// <summary>
    /// Without a floor the car is not grounded, so both inputs must read exactly 0 although W and D
    /// are held for 0.4 s.
    /// </summary>
    [Fact]
    public void In_the_air_the_car_has_no_throttle_and_no_turn()
    {
        (TestHost host, CameraCar car, _) = CarScene(grounded: false);
        host.Hold(Key.W);
        host.Hold(Key.D);
        host.RunFrames(20);
        Assert.False(car.isGrounded);
        Assert.Equal(0f, car.engineInput);
        Assert.Equal(0f, car.turnInput);
        Assert.Equal(0f, car.speed);
    }

    [Fact]
    public void Space_sets_the_car_back_on_its_wheels_keeping_its_heading()
    {
        (TestHost host, CameraCar car, _) = CarScene();
        // Pitch 30 and roll 45 must go, while the yaw of 70 has to survive.
        car.transform.localEulerAngles = new Vector3(30f, 70f, 45f);
        host.Tap(Key.Space);
        Assert.Equal(new Vector3(0f, 70f, 0f), Round(car.transform.localEulerAngles));
    }

    // ---------------------------------------------------------------- movers

    [Fact]
    public void Movement_spinning_and_look_at_act_on_their_own_objects()
    {
        Movement mover = null!;
        Spinning spinner = null!;
        Spinning stopped = null!;
        LookAt looker = null!;
        SceneObject target = null!;
        TestHost host = Host(() =>
        {
            mover = new SceneObject("Cloud").AddComponent<Movement>();
            mover.movementVector = new Vector3(1f, 0f, -2f);
            spinner = new SceneObject("Table").AddComponent<Spinning>();
            spinner.angularSpeed = new Vector3(0f, 10f, 0f);
            spinner.factor = 2f;
            stopped = new SceneObject("Still").AddComponent<Spinning>();
            stopped.angularSpeed = new Vector3(0f, 10f, 0f);
            stopped.isActive = false;
            looker = new SceneObject("Sign").AddComponent<LookAt>();
            target = new SceneObject("Target");
            target.transform.position = new Vector3(5f, 0f, 0f);
            looker.target = target.transform;
        });
        // One second of frames: the mover covers its vector once, the spinner turns 10 x 2 = 20
        // degrees, and the sign faces a target on +x, which is a yaw of 90.
        host.RunFrames(50);
        Assert.Equal(new Vector3(1f, 0f, -2f), Round(mover.transform.position));
        Assert.Equal(20f, spinner.transform.eulerAngles.Y, 2);
        Assert.Equal(0f, stopped.transform.eulerAngles.Y, 3);
        Assert.Equal(90f, looker.transform.eulerAngles.Y, 2);

        // The look follows a target moved during the frame.
        target.transform.position = new Vector3(0f, 0f, -5f);
        host.RunFrame();
        Assert.Equal(180f, looker.transform.eulerAngles.Y, 2);
    }

    [Fact]
    public void The_camera_target_walks_on_the_axes_along_the_main_cameras_heading()
    {
        SIFX_Camera_Target walker = null!;
        TestHost host = Host(() =>
        {
            var cam = new SceneObject("Main Camera") { tag = Camera.MainCameraTag };
            cam.AddComponent<Camera>();
            // The pitch of 25 must not reach the walker, whose expected angles hold only the yaw
            // of 90; a tilted walker would leave the ground plane.
            cam.transform.rotation = Rotation.Euler(25f, 90f, 0f);
            walker = new SceneObject("Target").AddComponent<SIFX_Camera_Target>();
            walker.fMoveSpeed = 3f;
        });
        host.Hold(Key.Up);
        host.RunSeconds(2f);
        Assert.Equal(new Vector3(0f, 90f, 0f), Round(walker.transform.eulerAngles));
        // Forward along the camera's heading (+x); the axis eases in, so a little under 3 units a second.
        Vector3 p = walker.transform.position;
        // Two seconds at the full speed of 3 make 6, with 0.01 for rounding. The lower bound lets
        // the easing cost up to half a second of travel.
        Assert.InRange(p.X, 4.5f, 6.01f);
        Assert.Equal(0f, p.Z, 3);
        Assert.Equal(0f, p.Y, 3);
    }

    /// <summary>
    /// Rounding to two decimals lets whole vectors be compared despite small float errors. Angles
    /// are not wrapped: 359.999 becomes 360, not 0.
    /// </summary>
    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 2), MathF.Round(v.Y, 2), MathF.Round(v.Z, 2));
}

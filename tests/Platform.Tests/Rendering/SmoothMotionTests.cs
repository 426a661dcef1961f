/*
 * Checks the pose SmoothMotion draws, a blend of the last two physics step poses, against the true
 * transform, which stays at the latest step. Coaster builds the usual scene and leaves the body
 * about to move; tests then advance Engine.Frame by multiples of Step, so the part of a step left
 * over becomes the blend weight. Expected poses are worked out separately with Lerp and Slerp and
 * compared within a tolerance. Further tests cover jumps, re-enabling, following another motion,
 * cameras, how a renderer finds its motion, and allocation.
 */
using System.Numerics;
using BusGame.Platform;

namespace BusGame.Platform.Tests.Rendering;

public sealed class SmoothMotionTests
{
    /// <summary>
    /// The tests count on the engine stepping at this length: Frame(Step) runs one step with
    /// nothing left over, and Frame(1.5f * Step) runs one and leaves a fraction of 0.5.
    /// </summary>
    private const float Step = 0.02f;
    /// <summary>
    /// One step of 0.02 s moves the body 0.2 along Z, far more than the tolerances used below, so
    /// drawing the wrong pose cannot pass unnoticed.
    /// </summary>
    private static readonly Vector3 Velocity = new(0f, 0f, 10f);
    private static readonly Vector3 Spin = new(0.4f, 1.5f, 0f);

    /// <summary>Places its object every frame, after all other work, at a point of <see cref="anchor"/> (a driver's seat).</summary>
    private sealed class Seat : Component
    {
        public Transform? anchor;
        public Vector3 offset;

        /// <summary>
        /// Copies the anchor's true pose, not its drawn one, so by itself the object moves only
        /// when the anchor's transform does. Without an anchor the object stays where it is.
        /// </summary>
        protected override void OnAfterFrame()
        {
            if (anchor != null)
            {
                transform.SetPositionAndRotation(anchor.TransformPoint(offset), anchor.rotation);
            }
        }
    }

    /// <summary>Jumps its object inside a physics step when told to.</summary>
    private sealed class StepJumper : Component
    {
        public Vector3 move;
        public float turnDegrees;
        public bool armed;

        protected override void OnStep()
        {
            // Disarms itself after one use, so the jump happens in a single step even if more
            // steps follow.
            if (armed)
            {
                transform.position += move;
                transform.Rotate(0f, turnDegrees, 0f);
                armed = false;
            }
        }
    }

    /// <summary>A body coasting at constant velocity and turn rate, with a part two metres to its right.</summary>
    private static (Engine Engine, SmoothMotion Motion, MeshRenderer Part) Coaster()
    {
        var engine = new Engine();
        var root = new SceneObject("Coaster");
        root.transform.position = new Vector3(1f, 0f, 5f);
        // Tilted and spun about another axis, so rotations in the wrong order show.
        root.transform.eulerAngles = new Vector3(20f, 30f, 0f);
        root.AddComponent<BoxCollider>().size = Vector3.One;
        RigidBody body = root.AddComponent<RigidBody>();
        // Without gravity and drag the velocity stays constant, which lets a test predict the next
        // position as p0 + Velocity * Step.
        body.useGravity = false;
        body.drag = 0f;
        body.angularDrag = 0f;
        SmoothMotion motion = root.AddComponent<SmoothMotion>();
        var part = new SceneObject("Part", root);
        part.transform.localPosition = new Vector3(2f, 0f, 0f);
        MeshRenderer r = part.AddComponent<MeshRenderer>();
        // This frame runs before the velocities are set, so callers receive a body that has been
        // through a frame but has not started to move.
        engine.Frame(Step);
        body.velocity = Velocity;
        body.angularVelocity = Spin;
        return (engine, motion, r);
    }

    /// <summary>
    /// System.Numerics multiplies row vectors from the left, so the rotation is applied first and
    /// the translation second. Swapping the factors would swing the position around the world
    /// origin.
    /// </summary>
    private static Matrix4x4 Pose(Vector3 position, Quaternion rotation) => Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);

    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f)
    {
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, was {actual}");
    }

    [Fact]
    public void Halfway_through_a_step_the_body_and_its_parts_are_drawn_halfway_between_the_last_two_step_poses()
    {
        (Engine engine, SmoothMotion motion, MeshRenderer part) = Coaster();
        Transform t = motion.transform;
        // Whole steps leave no remainder, so the frame of 1.5 steps below runs exactly one step
        // and stops halfway to the next. The poses read before and after it are then the two that
        // get blended.
        for (int i = 0; i < 5; i++)
        {
            engine.Frame(Step);
        }
        Vector3 p0 = t.position;
        Quaternion r0 = t.rotation;

        // One step and half of the next.
        engine.Frame(1.5f * Step);

        Assert.Equal(0.5f, Time.stepFraction, 4);
        Vector3 p1 = t.position;
        Quaternion r1 = t.rotation;
        AssertNear(p0 + Velocity * Step, p1);
        AssertNear(p0, motion.previousPosition, 1e-5f);
        AssertNear(p1, motion.currentPosition, 1e-5f);

        // With 0.2 travelled in the step, the body should be drawn 0.1 behind its true place along
        // Z.
        Vector3 midPos = Vector3.Lerp(p0, p1, 0.5f);
        Quaternion midRot = Quaternion.Slerp(r0, r1, 0.5f);
        AssertNear(midPos, motion.drawnPosition, 1e-4f);
        // A quaternion and its negative are the same rotation, hence the absolute value. A dot
        // product of 0.99999 allows about half a degree of difference.
        Assert.True(MathF.Abs(Quaternion.Dot(midRot, motion.drawnRotation)) > 0.99999f);
        // The part keeps its place on the body as drawn, turned with it.
        Matrix4x4 drawnPart = part.transform.localToWorldMatrix * part.smoothMotion!.correction;
        // The correction is multiplied in after localToWorldMatrix, so it works in world space and
        // carries any point of the body from its true place to its drawn one.
        AssertNear(Vector3.Transform(new Vector3(2f, 0f, 0f), Pose(midPos, midRot)), drawnPart.Translation, 1e-4f);
        // The transforms themselves are untouched.
        Assert.Equal(p1, t.position);
        AssertNear(t.TransformPoint(new Vector3(2f, 0f, 0f)), part.transform.position, 1e-5f);
    }

    [Fact]
    public void At_sixty_frames_a_second_the_drawn_body_advances_every_frame_while_the_true_one_sometimes_stands_still()
    {
        (Engine engine, SmoothMotion motion, _) = Coaster();
        Transform t = motion.transform;
        // A frame is 5/6 of a step, so in every six frames about five run a step and one runs
        // none.
        const float frame = 1f / 60f;
        // The drawn motion runs a step behind, so it starts once the first moving step is a step old.
        for (int i = 0; i < 3; i++)
        {
            engine.Frame(frame);
        }
        // The three frames above add up to 0.05 s, or two and a half steps, so the start from rest
        // is over before anything is measured.
        float lastDrawn = motion.drawnPosition.Z, lastTrue = t.position.Z;
        int stillFrames = 0;
        for (int i = 0; i < 120; i++)
        {
            engine.Frame(frame);
            // Exact comparison is intended: in a frame without a step nothing writes the position,
            // so it is bitwise the same.
            if (t.position.Z == lastTrue)
            {
                stillFrames++;
            }
            // The expected advance is 10 / 60, about 0.167 per frame, with two percent allowed for
            // rounding.
            float drawn = motion.drawnPosition.Z;
            // One step behind the true motion, exactly as fast and without a pause.
            Assert.InRange(drawn - lastDrawn, Velocity.Z * frame * 0.98f, Velocity.Z * frame * 1.02f);
            lastDrawn = drawn;
            lastTrue = t.position.Z;
        }
        // 120 frames last 2 s and hold 100 steps, so about 20 frames run none; the range leaves
        // two either way for rounding at the step borders.
        Assert.InRange(stillFrames, 18, 22);
    }

    /// <summary>
    /// The rows bracket the snap limits without stating them: in a step, 5 units or 90 degrees
    /// snap, while 0.5 units or 20 degrees do not. A limit moved within those gaps would still
    /// pass.
    /// </summary>
    public static TheoryData<bool, Vector3, float, bool> Jumps => new()
    {
        // In step, move, turn (degrees), snaps.
        { true, new Vector3(12f, 0f, 0f), 0f, true },
        { true, new Vector3(0f, 0f, -5f), 0f, true },
        { true, Vector3.Zero, 90f, true },
        { true, new Vector3(0.5f, 0f, 0f), 0f, false },
        { true, Vector3.Zero, 20f, false },
        // Moved by hand between frames: the step starts from the new place, so even a long way is never smeared.
        { false, new Vector3(0f, 0f, 40f), 0f, false },
    };

    [Theory]
    [MemberData(nameof(Jumps))]
    public void A_far_jump_is_drawn_where_it_lands_and_a_small_one_is_still_interpolated(bool inStep, Vector3 move, float turnDegrees, bool snaps)
    {
        (Engine engine, SmoothMotion motion, _) = Coaster();
        StepJumper jumper = motion.sceneObject.AddComponent<StepJumper>();
        for (int i = 0; i < 5; i++)
        {
            engine.Frame(Step);
        }
        Transform t = motion.transform;
        if (inStep)
        {
            // The jump waits for OnStep, so it falls between the two recorded step poses, inside
            // the frame that is measured.
            jumper.move = move;
            jumper.turnDegrees = turnDegrees;
            jumper.armed = true;
        }
        else
        {
            t.position += move;
        }
        // Read after a move by hand but before a jump in the step. In the 40 unit row the start
        // already contains the move and only the 0.2 of coasting is blended; in the 0.5 unit row
        // the blend spans the jump as well.
        Vector3 stepStart = t.position;
        Quaternion stepStartRot = t.rotation;

        engine.Frame(1.5f * Step);

        // A snap applies to the whole pose: the 90 degree row does not move the body sideways, yet
        // its position is also expected at the latest step and not halfway.
        Vector3 expected = snaps ? t.position : Vector3.Lerp(stepStart, t.position, 0.5f);
        Quaternion expectedRot = snaps ? t.rotation : Quaternion.Slerp(stepStartRot, t.rotation, 0.5f);
        AssertNear(expected, motion.drawnPosition, 1e-3f);
        Assert.True(MathF.Abs(Quaternion.Dot(expectedRot, motion.drawnRotation)) > 0.99999f);
    }

    [Fact]
    public void A_teleport_after_the_last_step_of_a_frame_is_not_smeared_either()
    {
        (Engine engine, SmoothMotion motion, MeshRenderer part) = Coaster();
        engine.Frame(1.5f * Step);
        Assert.Equal(0.5f, Time.stepFraction, 4);

        // Game code respawns the body after the steps, before drawing.
        motion.transform.position = new Vector3(100f, 0f, 0f);

        // No frame runs between the move and this read, so the drawn pose has to notice the
        // changed transform when it is asked for.
        AssertNear(new Vector3(100f, 0f, 0f), motion.drawnPosition, 1e-5f);
        // The part must stay where its transform puts it, so the correction handed to renderers
        // has to drop the old motion too, not just drawnPosition.
        AssertNear(part.transform.position, Vector3.Transform(part.transform.position, part.smoothMotion!.correction), 1e-4f);
    }

    [Fact]
    public void Enabling_the_component_again_forgets_the_motion_before_it()
    {
        (Engine engine, SmoothMotion motion, _) = Coaster();
        engine.Frame(1.5f * Step);
        // Makes sure there is a blend to forget; if the two were already equal, the check at the
        // end would prove nothing.
        Assert.NotEqual(motion.transform.position, motion.drawnPosition);

        // No frame runs between off and on, so enabling alone has to reset the recorded poses.
        motion.enabled = false;
        motion.enabled = true;

        Assert.Equal(motion.transform.position, motion.drawnPosition);
    }

    [Fact]
    public void A_follower_draws_with_its_targets_correction_so_it_stays_on_the_drawn_body()
    {
        (Engine engine, SmoothMotion bus, _) = Coaster();
        var eye = new SceneObject("Eye");
        Camera cam = eye.AddComponent<Camera>();
        Seat seat = eye.AddComponent<Seat>();
        // The seat puts the eye at the bus's true pose after each frame. The same correction then
        // moves both to where they are drawn, and the distance between them is kept.
        seat.anchor = bus.transform;
        seat.offset = new Vector3(-0.8f, 1.6f, 4f);
        SmoothMotion follow = eye.AddComponent<SmoothMotion>();
        follow.target = bus;
        follow.mode = SmoothMotionMode.Follow;
        for (int i = 0; i < 5; i++)
        {
            engine.Frame(Step);
        }

        engine.Frame(1.5f * Step);

        // Rules out the trivial case in which both corrections are the identity and the comparison
        // below would hold without any following.
        Assert.NotEqual(Matrix4x4.Identity, bus.correction);
        Assert.Equal(bus.correction, follow.correction);
        Matrix4x4 drawnBus = Pose(bus.drawnPosition, bus.drawnRotation);
        AssertNear(Vector3.Transform(seat.offset, drawnBus), cam.drawnPosition, 1e-4f);
        // A point of the bus is seen by the drawn view where the true view sees it in truth.
        Vector3 local = new(0.5f, 1f, 6f);
        // Seen from the camera, the true point through the true view and the drawn point through
        // the drawn view must agree, since the shared correction cancels out. Otherwise the cab
        // would jitter in front of the driver.
        Vector3 truth = Vector3.Transform(bus.transform.TransformPoint(local), cam.worldToCameraMatrix);
        Vector3 drawn = Vector3.Transform(Vector3.Transform(local, drawnBus), cam.drawnWorldToCameraMatrix);
        AssertNear(truth, drawn, 1e-4f);

        // Under its own steps the same camera would stand still between them, ahead of the drawn bus.
        follow.mode = SmoothMotionMode.Own;
        engine.Frame(Step);
        engine.Frame(1.5f * Step);
        // The seat moves the eye after the steps and not during them, so the eye's own motion has
        // no movement to blend and draws it at its true place.
        AssertNear(eye.transform.position, cam.drawnPosition, 1e-5f);
        // The bus covers 0.2 in a step, so a gap of more than 0.05 shows the camera parting from
        // the drawn bus by a good part of a step.
        Assert.True(Vector3.Distance(Vector3.Transform(seat.offset, Pose(bus.drawnPosition, bus.drawnRotation)), cam.drawnPosition) > 0.05f);
    }

    [Fact]
    public void A_camera_moved_in_steps_is_drawn_from_its_interpolated_pose()
    {
        (Engine engine, SmoothMotion motion, _) = Coaster();
        Camera cam = motion.sceneObject.AddComponent<Camera>();
        engine.Frame(Step);
        Vector3 p0 = motion.transform.position;
        Quaternion r0 = motion.transform.rotation;

        engine.Frame(1.25f * Step);

        // After a frame of 1.25 steps the weight is 0.25, which puts the camera 0.05 past p0 along
        // Z, not at the midpoint.
        Vector3 p = Vector3.Lerp(p0, motion.transform.position, 0.25f);
        Quaternion r = Quaternion.Slerp(r0, motion.transform.rotation, 0.25f);
        // A view matrix is the inverse of the pose, so the order is reversed too: first move by
        // -p, then turn by the conjugate.
        Matrix4x4 expected = Matrix4x4.CreateTranslation(-p) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(r));
        Vector3 probe = new(3f, 1f, 20f);
        AssertNear(Vector3.Transform(probe, expected), Vector3.Transform(probe, cam.drawnWorldToCameraMatrix), 1e-4f);
        AssertNear(p, cam.drawnPosition, 1e-5f);
    }

    [Fact]
    public void Renderers_find_the_nearest_enabled_motion_above_them_and_notice_every_change()
    {
        var engine = new Engine();
        var busObj = new SceneObject("Bus");
        SmoothMotion bus = busObj.AddComponent<SmoothMotion>();
        var car = new SceneObject("Car");
        SmoothMotion carMotion = car.AddComponent<SmoothMotion>();
        var body = new SceneObject("Body", busObj);
        // Body has no motion of its own yet, so the search from the panel has to climb two levels
        // to reach the bus.
        MeshRenderer r = new SceneObject("Panel", body).AddComponent<MeshRenderer>();
        MeshRenderer loose = new SceneObject("Loose").AddComponent<MeshRenderer>();

        Assert.Same(bus, r.smoothMotion);
        Assert.Null(loose.smoothMotion);

        // The property was read just before, so an answer remembered from that read has to be
        // dropped when an ancestor gets a new parent. The later changes test the same for adding,
        // disabling, reactivating and destroying.
        body.transform.SetParent(car.transform);
        Assert.Same(carMotion, r.smoothMotion);

        SmoothMotion inner = body.AddComponent<SmoothMotion>();
        Assert.Same(inner, r.smoothMotion);

        // A disabled motion is passed over, not taken as the end of the search, so the car's
        // motion further up counts again.
        inner.enabled = false;
        Assert.Same(carMotion, r.smoothMotion);

        car.SetActive(false);
        car.SetActive(true);
        Assert.Same(carMotion, r.smoothMotion);
        SceneObject.Destroy(carMotion);
        // The check comes a frame after Destroy, so it does not pin whether the component is gone
        // at once. With inner still disabled, no motion is left above the panel.
        engine.Frame(Step);
        Assert.Null(r.smoothMotion);
    }

    [Fact]
    public void Recording_and_drawing_allocate_nothing_once_warm()
    {
        (Engine engine, SmoothMotion bus, MeshRenderer part) = Coaster();
        var eye = new SceneObject("Eye");
        Camera cam = eye.AddComponent<Camera>();
        eye.AddComponent<Seat>().anchor = bus.transform;
        SmoothMotion follow = eye.AddComponent<SmoothMotion>();
        follow.target = bus;
        follow.mode = SmoothMotionMode.Follow;
        var sink = Matrix4x4.Identity;
        // Called directly and never turned into a delegate, this local function needs no closure
        // on the heap, so the test adds no allocations of its own.
        void RunFrames(int n)
        {
            for (int i = 0; i < n; i++)
            {
                engine.Frame(1f / 60f);
                // Multiplying the matrices into sink makes each frame really read both
                // corrections, which are part of what is measured.
                sink *= part.smoothMotion!.correction;
                sink *= cam.drawnWorldToCameraMatrix;
            }
        }
        // Lets allocations made on first use, such as buffers growing to size, happen before
        // counting starts.
        RunFrames(100);

        // Counts the current thread alone, so tests running in parallel do not disturb the result;
        // work on other threads would not show up.
        long before = GC.GetAllocatedBytesForCurrentThread();
        RunFrames(300);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.False(float.IsNaN(sink.M11));
    }
}

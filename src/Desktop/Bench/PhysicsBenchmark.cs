/*
 * Builds a street of physics objects in an engine made for the run, then alternates two phases:
 * Street.Move repositions cars and walkers and sets the wheel inputs, and the physics world steps
 * and delivers its events. The first rounds are warm-up and go unrecorded; later rounds store one
 * tick count each, from which the figures are taken. An event counter on the bus shows that
 * deliveries arrive. The engine that was current beforehand is made current again at the end, even
 * after a failure.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using BusGame.Platform;

namespace BusGame.Desktop;

/// <summary>
/// Times the physics step of a busy street: a bus on four wheels driving, 40 kinematic cars moving along four
/// lanes (recycled ahead when they leave), 60 figures (character controllers, some walking) and 20 trigger
/// volumes along the road. Only the physics step and its event delivery are timed; moving the cars' and
/// figures' transforms is done between steps, as game code would.
/// </summary>
public static class PhysicsBenchmark
{
    /// <summary>
    /// Seconds of game time per round, passed to both Move and the physics step so that the
    /// scripted traffic and the simulation advance together.
    /// </summary>
    private const float Step = 0.02f;
    private const int WarmUpSteps = 3000;

    // The runtime compiles hot code again, optimised, a little after it first runs; time only that code.
    private const double WarmUpSeconds = 2.0;
    /// <summary>
    /// Road positions run along Z from 0 to this length; the ground, the recycling of cars and bus
    /// and the walkers' wrap all depend on it.
    /// </summary>
    private const float RoadLength = 400f;
    private const float BusLane = 8f;

    /// <summary>Runs <paramref name="steps"/> timed steps and returns "name=value" figures on one line.</summary>
    public static string Run(int steps)
    {
        // Checked before any engine is made. With zero steps the median would index an empty
        // array.
        if (steps < 1)
        {
            throw new ArgumentOutOfRangeException(nameof(steps), steps, "Give at least one step.");
        }
        // Read before the new engine is created, because the street's objects are built in
        // whichever engine is current.
        Engine? previous = Engine.Current;
        var engine = new Engine();
        try
        {
            var scene = new Street();
            PhysicsWorld physics = engine.Physics;
            long warmStart = Stopwatch.GetTimestamp();
            // Goes on while either limit is unmet: at least 3000 steps (60 s of game time) and at
            // least 2 s of wall clock, so a fast machine does more steps.
            for (int i = 0; i < WarmUpSteps || Stopwatch.GetElapsedTime(warmStart).TotalSeconds < WarmUpSeconds; i++)
            {
                scene.Move(Step);
                physics.Step(Step);
                physics.DispatchEvents();
            }

            var ticks = new long[steps];
            long allocated = 0;
            // Baseline after the warm-up, subtracted at the end so that only events from timed
            // steps are reported.
            int events = scene.Events;
            for (int i = 0; i < steps; i++)
            {
                scene.Move(Step);
                // The allocation counter is read outside the two timestamps, so reading it adds
                // nothing to the measured time.
                long a0 = GC.GetAllocatedBytesForCurrentThread();
                long t0 = Stopwatch.GetTimestamp();
                physics.Step(Step);
                physics.DispatchEvents();
                long t1 = Stopwatch.GetTimestamp();
                allocated += GC.GetAllocatedBytesForCurrentThread() - a0;
                ticks[i] = t1 - t0;
            }
            Array.Sort(ticks);
            double toMs = 1000.0 / Stopwatch.Frequency;
            double median = ticks[steps / 2] * toMs;
            // Index into the sorted ticks: 200 steps give index 198, and a single step gives index
            // 0.
            double p99 = ticks[Math.Min(steps - 1, (int)(steps * 0.99))] * toMs;
            double mean = ticks.Average() * toMs;
            var inv = CultureInfo.InvariantCulture;
            return string.Create(inv,
                $"steps={steps} median_ms={median:F4} p99_ms={p99:F4} mean_ms={mean:F4} alloc_bytes_per_step={(double)allocated / steps:F1} " +
                $"bodies={physics.BodyCount} trigger_pairs={physics.TrackedTriggerPairs} contact_pairs={physics.TrackedContactPairs} " +
                $"events={scene.Events - events} bus_speed_mps={scene.BusSpeed:F2}");
        }
        finally
        {
            engine.Physics.Dispose();
            previous?.MakeCurrent();
        }
    }

    /// <summary>The benchmark's street, built in the current engine.</summary>
    private sealed class Street
    {
        private readonly List<Transform> cars = new();
        /// <summary>
        /// Parallel to cars: entry i is the speed of car i, so both lists must be filled together.
        /// </summary>
        private readonly List<float> carSpeeds = new();
        private readonly List<Transform> walkers = new();
        private readonly RigidBody bus;
        private readonly PhysicsWheel[] wheels = new PhysicsWheel[4];
        private readonly EventCounter counter;
        private float clock;

        public Street()
        {
            var ground = new SceneObject("Ground");
            // The box is 1 high and centred at -0.5, so its top lies at height 0. Its extra 200 of
            // length leaves 100 beyond each end of the road.
            ground.transform.position = new Vector3(0f, -0.5f, RoadLength / 2f);
            ground.AddComponent<BoxCollider>().size = new Vector3(40f, 1f, RoadLength + 200f);

            var busObject = new SceneObject("Bus");
            busObject.transform.position = new Vector3(BusLane, 2.2f, 10f);
            bus = busObject.AddComponent<RigidBody>();
            bus.mass = 10000f;
            bus.centerOfMass = new Vector3(0f, -1f, 0f);
            busObject.AddComponent<BoxCollider>().size = new Vector3(3f, 3f, 12f);
            // A trigger box 0.1 larger than the solid body on every side, so the bus overlaps a
            // zone slightly before its body does.
            var sensor = busObject.AddComponent<BoxCollider>();
            sensor.isTrigger = true;
            sensor.size = new Vector3(3.2f, 3.2f, 12.2f);
            counter = busObject.AddComponent<EventCounter>();
            int n = 0;
            // Offsets from the bus centre, front pair first. Move tells front from rear by the
            // sign of Z, so a wheel at Z = 0 would neither drive nor steer.
            foreach ((float x, float z) in new[] { (-1.25f, 4.5f), (1.25f, 4.5f), (-1.25f, -4.5f), (1.25f, -4.5f) })
            {
                var wo = new SceneObject("Wheel" + n, busObject);
                wo.transform.localPosition = new Vector3(x, -1.5f, z);
                PhysicsWheel w = wo.AddComponent<PhysicsWheel>();
                w.radius = 0.5f;
                w.suspensionDistance = 0.4f;
                w.spring = 1.2e5f;
                w.damper = 1.5e4f;
                w.mass = 50f;
                wheels[n++] = w;
            }
            wheels[0].ConfigureVehicleSubsteps(5f, 5, 1);

            float[] lanes = { -8f, -4f, 0f, 4f };
            for (int i = 0; i < 40; i++)
            {
                var car = new SceneObject("Car" + i) { tag = "AICar", layer = 8 };
                // Start positions work out as 30 + 9i, from 30 to 381, inside the road. Cars in
                // the same lane start 36 apart: car 5 is in the second lane at 75.
                car.transform.position = new Vector3(lanes[i % 4], 0.8f, 30f + i / 4 * 36f + (i % 4) * 9f);
                car.AddComponent<RigidBody>().isKinematic = true;
                car.AddComponent<BoxCollider>().size = new Vector3(1.8f, 1.5f, 4.2f);
                var point = new SceneObject("PointTrigger", car);
                point.transform.localPosition = new Vector3(0f, 0.5f, -3f);
                var pt = point.AddComponent<BoxCollider>();
                pt.isTrigger = true;
                pt.size = new Vector3(1.8f, 1.5f, 1f);
                cars.Add(car.transform);
                // Gives speeds from 7 to 12 in half steps; car 1 gets 37 % 11 = 4, hence 9.
                carSpeeds.Add(7f + (i * 37 % 11) * 0.5f);
            }

            for (int i = 0; i < 60; i++)
            {
                var f = new SceneObject("Figure" + i) { tag = "AIPeople", layer = 9 };
                float side = i % 2 == 0 ? -14f : 14f;
                f.transform.position = new Vector3(side + (i % 3) * 0.8f, 0.01f, 5f + i * 6f);
                CharacterController cc = f.AddComponent<CharacterController>();
                cc.center = new Vector3(0f, 0.9f, 0f);
                cc.radius = 0.3f;
                cc.height = 1.8f;
                // Every third figure walks, 20 of the 60; the others stay where they were placed.
                if (i % 3 == 0)
                {
                    walkers.Add(f.transform);
                }
            }

            for (int i = 0; i < 20; i++)
            {
                var zone = new SceneObject(i % 2 == 0 ? "TileZone" + i : "BusStopTrigger" + i);
                zone.transform.position = new Vector3(i % 2 == 0 ? 0f : BusLane, 1.5f, 20f + i * 19f);
                var box = zone.AddComponent<BoxCollider>();
                box.isTrigger = true;
                // Even zones span X from -10 to 10, across the car lanes and the bus lane. Odd
                // ones span 5.5 to 10.5, around the bus lane only, clear of the cars.
                box.size = i % 2 == 0 ? new Vector3(20f, 3f, 2f) : new Vector3(5f, 3f, 8f);
            }
        }

        public int Events => counter.Count;

        public float BusSpeed => bus.velocity.Length();

        public void Move(float dt)
        {
            clock += dt;
            float speed = bus.velocity.Length();
            foreach (PhysicsWheel w in wheels)
            {
                // Rear wheels drive until the bus reaches 12, which holds its speed near that
                // value.
                w.motorTorque = w.transform.localPosition.Z < 0f && speed < 12f ? 6000f : 0f;
                // Front wheels steer back towards the lane in proportion to the drift: at X = 7.5
                // the angle is 2, and it reaches the limit of 5 at 1.25 off centre.
                w.steerAngle = w.transform.localPosition.Z > 0f ? MathX.Clamp((BusLane - bus.transform.position.X) * 4f, -5f, 5f) : 0f;
            }
            Transform bt = bus.transform;
            // The sideways limit of 1.5 catches a bus that steering has failed to hold, so it
            // cannot wander into the cars.
            if (bt.position.Z > RoadLength - 20f || MathF.Abs(bt.position.X - BusLane) > 1.5f)
            {
                // Back to the start of the street, as the game recycles its road.
                bt.position = new Vector3(BusLane, 2.2f, 10f);
                bt.rotation = Quaternion.Identity;
            }
            for (int i = 0; i < cars.Count; i++)
            {
                Transform c = cars[i];
                Vector3 p = c.position;
                p.Z += carSpeeds[i] * dt;
                if (p.Z > RoadLength)
                {
                    // Subtracting 380 keeps the overshoot: a car at 400.1 reappears at 20.1, so
                    // spacing is not disturbed by the step size.
                    p.Z -= RoadLength - 20f;
                }
                c.position = p;
            }
            for (int i = 0; i < walkers.Count; i++)
            {
                Transform f = walkers[i];
                Vector3 p = f.position;
                // Walkers alternate in direction, so both ends of the road need a wrap.
                p.Z += (i % 2 == 0 ? 1.2f : -1.2f) * dt;
                if (p.Z > RoadLength)
                {
                    p.Z = 0f;
                }
                else if (p.Z < 0f)
                {
                    p.Z = RoadLength;
                }
                f.position = p;
            }
        }
    }

    /// <summary>Counts what reaches the bus, so the events are really delivered.</summary>
    private sealed class EventCounter : Component
    {
        /// <summary>
        /// An entry and its later exit count as two, and contacts add to the same total.
        /// </summary>
        public int Count { get; private set; }

        protected override void OnTriggerEntered(Collider other) => Count++;

        protected override void OnTriggerExited(Collider other) => Count++;

        protected override void OnContactBegin(Collision collision) => Count++;

        protected override void OnContactEnd(Collision collision) => Count++;
    }
}

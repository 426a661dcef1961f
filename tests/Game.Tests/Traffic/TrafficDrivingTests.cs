/*
 * Drives traffic cars frame by frame on a bare road and checks how they keep lanes, overtake,
 * queue, return around the bus and stand still. All but the density test build a TrafficRig, whose
 * setup and more callbacks place cars before the first frame, then advance its host and read the
 * car's state. The situation and queue tests go through Run, which folds what it sees into a Trace
 * and fails at once on an overlap or a car off the asphalt. The density test lets the road
 * generator fill the road itself. X grows from lane 0 at -5.25 to lane 3 at 5.25.
 */
using System.Numerics;
using BusGame.Platform;
using static BusGame.Game.Tests.WorldScene;

namespace BusGame.Game.Tests.Traffic;

public class TrafficDrivingTests
{
    /// <summary>
    /// Lane indices into RoadGeometry.LaneCentres: 3 is the outer lane at X 5.25 and 2 the inner
    /// one at 1.75, both in the bus's direction.
    /// </summary>
    private const int Kerb = 3;
    private const int Passing = 2;

    /// <summary>What one car did over a run: its lanes, its indicators and its lane-keeping record.</summary>
    private sealed class Trace
    {
        public int FinalLane;
        public bool SignalledLeft;
        public bool SignalledRight;
        public float MaxOffCentre;
        /// <summary>
        /// Run takes its times after a frame has passed, so they are never negative, and -1 can
        /// stand for "has not happened yet" here and in FirstSideways.
        /// </summary>
        public float FirstSignal = -1f;
        public float FirstSideways = -1f;
        public bool BrakeLit;
        /// <summary>
        /// The smallest bumper-to-bumper distance to a car that shares the subject's width of road,
        /// in front or behind. It stays at MaxValue when no car ever lined up with it.
        /// </summary>
        public float MinGap = float.MaxValue;
        /// <summary>
        /// Starts true and can only be cleared, so a single frame of moving without an indicator
        /// fails the check for the whole run.
        /// </summary>
        public bool SignalDuringMove = true;
        public List<int> Lanes = new();
        public int FirstSide;
    }

    /// <summary>Runs <paramref name="seconds"/> and records the subject car, checking every frame that no two cars overlap.</summary>
    private static Trace Run(TrafficRig rig, float seconds)
    {
        var t = new Trace();
        AICarManager car = rig.Car;
        float startX = rig.CarPosition.X;
        float start = Time.time;
        // The rig has already run one frame before this loop, so startX and the first recorded
        // lane describe a car that is set up and on its way.
        for (float elapsed = 0f; elapsed < seconds; elapsed += Frame)
        {
            rig.Host.RunFrame();
            float now = Time.time - start;
            bool left = car.IsSignalling(-1), right = car.IsSignalling(1);
            t.SignalledLeft |= left;
            t.SignalledRight |= right;
            if ((left || right) && t.FirstSignal < 0f)
            {
                t.FirstSignal = now;
                t.FirstSide = left ? -1 : 1;
            }
            // Only a change of lane is appended, so an overtake that returns reads 3, 2, 3 however
            // many frames were spent in each lane.
            if (t.Lanes.Count == 0 || t.Lanes[^1] != car.lane)
            {
                t.Lanes.Add(car.lane);
            }
            // The 1 cm threshold keeps rounding noise in X from counting as the start of a lane
            // change.
            if (t.FirstSideways < 0f && MathF.Abs(rig.CarPosition.X - startX) > 0.01f)
            {
                t.FirstSideways = now;
            }
            if (car.isChangingLane && !(left || right))
            {
                t.SignalDuringMove = false;
            }
            // Distance from the centre means something only between lane changes. Measured during
            // a move it would grow to a good part of the 3.5 m lane spacing and hide real drift.
            if (!car.isChangingLane)
            {
                t.MaxOffCentre = MathF.Max(t.MaxOffCentre, MathF.Abs(rig.CarPosition.X - RoadGeometry.LaneCentres[car.lane]));
            }
            t.BrakeLit |= car.brakeMaterial!.IsKeywordEnabled(Material.EmissionKeyword);
            foreach (AICarManager a in rig.Road.aiCars)
            {
                Assert.True(MathF.Abs(a.transform.position.X) + a.halfWidth <= RoadGeometry.AsphaltHalfWidth, $"{a.name} off the asphalt at x {a.transform.position.X}");
                foreach (AICarManager b in rig.Road.aiCars)
                {
                    // Both loops run over the full list, so each pair is tested twice. That is
                    // what lets the subject appear as a against every other car for MinGap below.
                    if (a == b)
                    {
                        continue;
                    }
                    float dx = MathF.Abs(a.transform.position.X - b.transform.position.X) - a.halfWidth - b.halfWidth;
                    float dz = MathF.Abs(a.transform.position.Z - b.transform.position.Z) - a.halfLength - b.halfLength;
                    // Two boxes overlap only when they overlap on both axes, so one positive gap
                    // is enough. Cars side by side with centres 3.5 m apart and half widths of 0.9
                    // have dx 1.7 and pass whatever dz is.
                    Assert.True(dx > 0f || dz > 0f, $"{a.name} overlaps {b.name} at {now:0.00} s");
                    if (a == car && dx <= 0f)
                    {
                        t.MinGap = MathF.Min(t.MinGap, dz);
                    }
                }
            }
        }
        // A run that ends in the middle of a move has no settled lane, and -1 is no valid lane
        // index.
        t.FinalLane = car.isChangingLane ? -1 : car.lane;
        return t;
    }

    /// <summary>
    /// The third value is searched for fixed phrases such as "slow ahead", and the last must match
    /// the joined lane list exactly, spaces included. A phrase the test does not look for adds no
    /// car and raises no error.
    /// </summary>
    public static TheoryData<string, int, string, string> Situations => new()
    {
        // situation, the subject's lane, what else is on the road, the lanes it drives in, in order
        { "alone in the kerb lane it keeps its lane", Kerb, "", "3" },
        { "a slow car ahead and a free passing lane: it overtakes and moves back", Kerb, "slow ahead", "3 2 3" },
        { "slow cars ahead in both lanes: it follows", Kerb, "slow ahead, slow beside", "3" },
        { "a car level with it in the passing lane keeps it from pulling out", Kerb, "slow ahead, car beside", "3 2 3" },
        { "in the passing lane with the kerb lane free it moves back", Passing, "", "2 3" },
        { "an oncoming car in its passing lane moves back to its kerb lane", 1, "", "1 0" },
        { "the widest vehicle keeps its whole body on the asphalt", Kerb, "fire truck", "3" },
    };

    [Theory]
    [MemberData(nameof(Situations))]
    public void Cars_keep_their_lane_centre_and_change_only_into_a_free_lane_with_a_signal_first(string situation, int lane, string others, string lanes)
    {
        string template = others.Contains("fire truck") ? "Fire Truck" : "Sedan Blue";
        // The bus stands in an oncoming lane but reads fast, so no car is recycled around it during the run.
        TrafficRig rig = TrafficRig.Start(new Vector3(RoadGeometry.LaneCentres[lane], 0f, 100f), new Vector3(-5.25f, 0f, 100f), template, speed: 12f, busSpeed: 150f,
            setup: c => c.lane = lane,
            more: road =>
            {
                if (others.Contains("slow ahead"))
                {
                    // 25 m ahead at up to 4 m/s against the subject's 12, so the subject closes at
                    // up to 8 m/s and meets the van well within the 14 s run.
                    TrafficRig.AddCar(road, "Van White", lane, 125f, 4f);
                }
                if (others.Contains("slow beside"))
                {
                    TrafficRig.AddCar(road, "Van Blue", RoadGeometry.OtherLane(lane), 125f, 4f);
                }
                if (others.Contains("car beside"))
                {
                    // Level with the subject and a little faster: it pulls out only once that car is past.
                    TrafficRig.AddCar(road, "Sedan Black", RoadGeometry.OtherLane(lane), 100f, 14f);
                }
            });
        Trace t = Run(rig, 14f);

        Assert.True(lanes == string.Join(" ", t.Lanes), $"{situation}: drove in {string.Join(" ", t.Lanes)}");
        Assert.True(t.MaxOffCentre < 0.01f, $"{situation}: {t.MaxOffCentre} off the lane centre");
        // With a single lane there is no move to examine, and the checks below would read
        // t.Lanes[1] out of range.
        if (t.Lanes.Count == 1)
        {
            Assert.False(t.SignalledLeft || t.SignalledRight, $"{situation}: signalled without moving");
            return;
        }
        // The first move goes the way the indicator said.
        int side = MathF.Sign((RoadGeometry.LaneCentres[t.Lanes[1]] - RoadGeometry.LaneCentres[t.Lanes[0]]) * RoadGeometry.DirectionOf(lane));
        // Sides are seen by the driver, hence the factor for direction. Lane 3 to 2 gives (1.75 -
        // 5.25) * 1, so -1, left. Oncoming lane 1 to 0 gives (-5.25 + 1.75) * -1, so 1, right.
        Assert.Equal(side, t.FirstSide);
        // The indicator blinks a second before the car moves and keeps blinking while it moves.
        Assert.True(t.FirstSideways - t.FirstSignal >= AICarManager.SignalLead - 0.05f, $"{situation}: signal at {t.FirstSignal}, moved at {t.FirstSideways}");
        Assert.True(t.SignalDuringMove, $"{situation}: the indicator went out during the move");
        if (others.Contains("car beside"))
        {
            Assert.True(t.FirstSideways > 0.5f, "waited for the car beside to pass");
        }
    }

    [Fact]
    public void A_queue_behind_a_standing_car_stops_with_gaps_and_brake_lights()
    {
        AICarManager[] queue = null!;
        TrafficRig rig = TrafficRig.Start(new Vector3(5.25f, 0f, 60f), new Vector3(-5.25f, 0f, 60f), speed: 12f,
            setup: c => c.lane = Kerb,
            more: road =>
            {
                // The passing lane is blocked by a standing car level with the queue: nobody can pull out.
                TrafficRig.AddCar(road, "Van Blue", Passing, 150f, 0f);
                // Only the first van stands ahead of the subject in its lane. The hatchback starts
                // 30 m behind the subject and must stop behind it in turn, which queue[1] checks
                // at the end.
                queue = new[]
                {
                    TrafficRig.AddCar(road, "Van White", Kerb, 150f, 0f),
                    TrafficRig.AddCar(road, "Hatchback Red", Kerb, 30f, 12f),
                    TrafficRig.AddCar(road, "Sedan Silver", Passing, 20f, 12f),
                };
            });
        // The standing van is 90 m away, about 7.5 s at 12 m/s, so 25 s leaves time to brake and
        // come to rest.
        Trace t = Run(rig, 25f);
        Assert.True(t.BrakeLit, "brake lights while slowing");
        Assert.True(rig.Car.speed < 0.05f, $"still at {rig.Car.speed}");
        // MinGap also covers the hatchback closing in from behind, so this bounds the gaps on both
        // sides of the subject, with 0.6 m of tolerance.
        Assert.True(t.MinGap >= AICarManager.MinGap - 0.6f, $"closed to {t.MinGap}");
        Assert.True(rig.Car.brakeMaterial!.IsKeywordEnabled(Material.EmissionKeyword), "brake lights on while standing");
        Assert.True(queue[1].speed < 0.05f);
    }

    [Fact]
    public void Oncoming_cars_face_and_drive_towards_the_bus_and_come_back_ahead_once_past_it()
    {
        TrafficRig rig = TrafficRig.Start(new Vector3(-1.75f, 0f, 60f), Vector3.Zero, speed: 10f, setup: c => c.lane = 1);
        Assert.Equal(-1, rig.Car.direction);
        Assert.True(rig.Car.transform.forward.Z < -0.99f);
        Assert.False(rig.Car.transform.Find(AICarManager.PointTriggerName)!.sceneObject.activeSelf, "no overtaking bonus for meeting a car");
        float z = rig.CarPosition.Z;
        rig.Host.RunSeconds(2f);
        // Two seconds at 10 m/s would be 20 m. Asking for 10 leaves room for the car to get up to
        // speed.
        Assert.True(rig.CarPosition.Z < z - 10f);
        // The car only drives towards lower Z from 60, so a Z above 100 can come only from being
        // placed anew.
        Assert.True(rig.Host.RunUntil(() => rig.CarPosition.Z > 100f, 20f), "recycled ahead of the bus");
        // The bus stands at Z 0, so the car's Z is its distance from the bus.
        Assert.InRange(rig.CarPosition.Z, AICarManager.AheadMin, AICarManager.AheadMax);
        Assert.Equal(-1, RoadGeometry.DirectionOf(rig.Car.lane));
    }

    [Theory]
    // bus speed in km/h, where the car comes back: far ahead of a fast bus, from behind a slow one
    [InlineData(60f, "ahead")]
    [InlineData(10f, "behind")]
    public void Cars_stay_around_the_bus_whatever_its_speed(float busKmh, string comesBack)
    {
        TrafficRig rig = TrafficRig.Start(new Vector3(5.25f, 0f, 40f), Vector3.Zero, speed: 11f, setup: c => c.lane = Kerb);
        rig.Bus.currentSpeed = busKmh;
        // 60 km/h is 16.7 m/s, so the bus leaves the 11 m/s car behind. 10 km/h is 2.8 m/s, so the
        // car runs away ahead. These are the two ways out of the bus's surroundings.
        float busSpeed = busKmh / 3.6f;
        bool sawJump = false;
        float lastZ = rig.CarPosition.Z;
        for (int i = 0; i < 3000 && !sawJump; i++)
        {
            // The rig's bus does not drive by itself, and currentSpeed is only what the traffic
            // reads. The test moves it at the matching speed, before the frame, so position and
            // speed agree.
            rig.Bus.transform.position += new Vector3(0f, 0f, busSpeed * Frame);
            rig.Host.RunFrame();
            float bz = rig.Bus.transform.position.Z;
            // At 11 m/s the car covers 0.22 m in a frame, so a step of more than 50 m can only be
            // a relocation.
            if (MathF.Abs(rig.CarPosition.Z - lastZ) > 50f)
            {
                sawJump = true;
                float d = rig.CarPosition.Z - bz;
                if (comesBack == "ahead")
                {
                    Assert.InRange(d, AICarManager.AheadMin - 1f, AICarManager.AheadMax + 1f);
                    Assert.True(rig.Car.transform.Find(AICarManager.PointTriggerName)!.sceneObject.activeSelf);
                }
                else
                {
                    Assert.InRange(d, -AICarManager.BehindMax - 1f, -AICarManager.BehindMin + 1f);
                    // The car started in the kerb lane, so coming back from behind must also have
                    // changed its lane to the passing one.
                    Assert.Equal(Passing, rig.Car.lane);
                    Assert.False(rig.Car.transform.Find(AICarManager.PointTriggerName)!.sceneObject.activeSelf, "a car overtaking the bus pays nothing");
                }
            }
            lastZ = rig.CarPosition.Z;
        }
        Assert.True(sawJump, "the car never came back");
    }

    [Theory]
    [InlineData(GameState.LevelFailed)]
    [InlineData(GameState.Paused)]
    [InlineData(GameState.Loading)]
    [InlineData(GameState.PoliceCrashAnimation)]
    public void A_car_does_not_drive_outside_a_running_level(GameState state)
    {
        TrafficRig rig = TrafficRig.Start(new Vector3(1.75f, 0f, 10f), new Vector3(5.25f, 0f, 200f), state: state);
        Vector3 start = rig.CarPosition;
        rig.Host.RunSeconds(1f);
        AssertNear(start, rig.CarPosition);
    }

    [Fact]
    public void A_person_in_front_holds_the_car_until_two_seconds_after_the_contact_ends()
    {
        TrafficRig rig = TrafficRig.Start(new Vector3(1.75f, 0f, 10f), new Vector3(5.25f, 0f, 0f), speed: 6f);
        SceneObject person = TrafficRig.Obstacle(AICarManager.AIPeopleTag, new Vector3(1.75f, 0f, 20f));
        // Three seconds at 6 m/s is 18 m, more than the 10 m between the car and the person.
        Assert.True(rig.Host.RunUntil(() => rig.Car.held, 3f), "the car reaches the person");
        rig.Host.RunSeconds(1f);
        Assert.True(rig.Car.speed < 0.01f);
        // Moving the person off the road ends the contact, and the wait counts from here, not from
        // when the car was first held.
        person.transform.position = new Vector3(20f, 0f, 12.5f);
        // 1.9 s and then 0.3 s more bracket the two-second wait: still held just before it ends,
        // released by 2.2 s.
        rig.Host.RunSeconds(1.9f);
        Assert.True(rig.Car.held);
        rig.Host.RunSeconds(0.3f);
        Assert.False(rig.Car.held);
        rig.Host.RunSeconds(1f);
        Assert.True(rig.Car.speed > 1f, "drives on again");
    }

    [Fact]
    public void The_traffic_density_sets_the_count_and_a_third_comes_the_other_way_without_overlaps()
    {
        RoadGenerator road = null!;
        TestHost host = Host(() =>
        {
            Controller();
            road = BareRoad(3, 480f);
            road.AICarPrefabs.AddRange(TrafficCars.All());
            // The stored density sets the count, up to the generator's limit.
            StoredPrefs.SetInt(StoredKeys.TrafficDensity, 18);
        });
        // The cars are counted only after this frame, when the generator has filled aiCars from
        // the stored density.
        host.RunFrame();
        Assert.Equal(18, road.aiCars.Count);
        Assert.Equal(6, road.aiCars.Count(c => c.direction < 0));
        foreach (AICarManager a in road.aiCars)
        {
            Assert.Equal(RoadGeometry.LaneCentres[a.lane], a.transform.position.X, 3);
            Assert.Equal(RoadGeometry.DirectionOf(a.lane), a.direction);
            // The product is near 1 for both directions, since an oncoming car has a forward Z
            // near -1 and direction -1.
            Assert.True(a.transform.forward.Z * a.direction > 0.99f);
            foreach (AICarManager b in road.aiCars)
            {
                // Cars in different lanes are 3.5 m or more apart sideways, so only those sharing
                // a lane need a check along the road.
                if (a != b && a.lane == b.lane)
                {
                    Assert.True(MathF.Abs(a.transform.position.Z - b.transform.position.Z) > a.halfLength + b.halfLength, $"{a.name} and {b.name} overlap");
                }
            }
        }
    }
}

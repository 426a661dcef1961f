/*
 * Follows passenger figures from waiting at the roadside to riding in the cabin, and checks the
 * pose they show for their animator flags. The tests put figures into a StopScene, step it frame
 * by frame and read the flags after each step; fifty frames make one second. Waving and texting
 * depend on chance, so their number is checked against bounds, while the length of each spell is
 * checked against a fixed time.
 */
using System.Numerics;
using BusGame.Platform;

namespace BusGame.Game.Tests.Passengers;

/// <summary>The figures: the walk to the bus, the fare, the ride, and the idle waving and texting.</summary>
public class PedestrianTests
{
    /// <summary>
    /// Without a template the figure is made from the first passenger template.
    /// </summary>
    private static AIPeople Figure(Vector3 at, Template? template = null)
    {
        SceneObject o = (template ?? BusStops.Passengers[0]).Instantiate(at, Quaternion.Identity);
        return o.GetComponent<AIPeople>()!;
    }

    [Theory]
    // where the figure stands (bus frame), the waypoint it enters the chain at
    [InlineData(4f, 0f, -5f, 0)]
    [InlineData(4f, 0f, 0.2f, 1)]
    [InlineData(3.6f, 0f, 2.8f, 2)]
    [InlineData(2.6f, 0f, 4.6f, 3)]
    [InlineData(2.5f, 0f, -2f, 0)] // as near to 0 as to 1: a tie keeps the first
    public void A_passenger_enters_at_the_nearest_entry_point_walks_the_rest_pays_once_and_rides_along(float x, float y, float z, int entry)
    {
        AIPeople person = null!;
        // The bus stands away from the origin, so mixing up bus and world coordinates would lead
        // to a wrong entry point.
        StopScene s = StopScene.Start(3, new Vector3(10f, 0f, 50f), sc => person = Figure(new Vector3(10f + x, y, 50f + z)));
        person.startWalkingToBus();
        Assert.Equal(entry, person.WaypointIndex);
        // With collider and controller off and the body kinematic, physics cannot block or push
        // the figure on its way through the door.
        Assert.False(person.GetComponent<BoxCollider>()!.enabled);
        Assert.False(person.GetComponent<CharacterController>()!.enabled);
        Assert.True(person.GetComponent<RigidBody>()!.isKinematic);
        Assert.True(person.GetComponent<Animator>()!.GetBool(AIPeople.IsWalking));

        var visited = new List<int> { person.WaypointIndex };
        int coinsBeforeBoarding = -1;
        // Boarding has two phases, the walk along the waypoints and then the search for a place.
        // The limit of 1500 frames, or 30 seconds, ends the loop if a figure gets stuck.
        for (int i = 0; i < 1500 && (person.IsWalkingToBus || person.IsFindingPlace); i++)
        {
            // Read before the frame runs, so in the frame that puts the figure under the bus this
            // still holds the earnings from before boarding.
            int earned = s.Gm.earnedCoins;
            s.Host.RunFrame();
            // An index equal to the number of waypoints means the chain is finished, so it is not
            // recorded as a visit.
            if (person.IsWalkingToBus && person.WaypointIndex != visited[^1] && person.WaypointIndex < StopScene.Waypoints.Length)
            {
                visited.Add(person.WaypointIndex);
            }
            if (coinsBeforeBoarding < 0 && person.transform.parent == s.Bus.transform)
            {
                coinsBeforeBoarding = earned;
            }
        }
        // Every waypoint from the entry to the last must appear once and in order: entering at 2
        // gives 2, 3 and so on, with none skipped.
        Assert.Equal(Enumerable.Range(entry, StopScene.Waypoints.Length - entry), visited);
        Assert.Equal(0, coinsBeforeBoarding);
        Assert.Equal(10, s.Gm.earnedCoins);
        Assert.Same(s.Bus.transform, person.transform.parent);
        Assert.True(person.IsOnBoard);

        // Standing at its spot in the cabin, facing somewhere, no longer walking.
        Assert.False(person.IsFindingPlace);
        Assert.False(person.GetComponent<Animator>()!.GetBool(AIPeople.IsWalking));
        Vector3 spot = person.RandomPosition;
        Assert.InRange(spot.X, -0.87f, 0.87f);
        Assert.InRange(spot.Z, -4f, 1.5f);
        Vector3 local = person.transform.localPosition;
        // The chosen spot is relative to the cabin's passengerX, which has to be added before
        // comparing. Height is left out, and stopping within 0.31 of the spot is close enough.
        Assert.True(Vector2.Distance(new Vector2(local.X, local.Z), new Vector2(spot.X + s.Bus.passengerX, spot.Z)) <= 0.31f, $"stands at {local}, spot {spot}");
        Assert.Equal(0f, person.transform.eulerAngles.X, 0.01f);
        s.Host.RunSeconds(2f);
        // Two more seconds on board must not charge the fare of 10 again.
        Assert.Equal(10, s.Gm.earnedCoins);
    }

    [Fact]
    public void Waiting_figures_wave_at_most_once_for_two_seconds_only_if_they_may_and_stop_when_the_bus_is_near()
    {
        var people = new List<AIPeople>();
        StopScene s = StopScene.Start(3, Vector3.Zero, sc =>
        {
            for (int i = 0; i < 40; i++)
            {
                // The forty figures stand 9 degrees apart on a circle of radius 20 around the bus,
                // so distance is the same for all of them.
                float a = i * MathF.Tau / 40f;
                people.Add(Figure(new Vector3(20f * MathF.Cos(a), 0f, 20f * MathF.Sin(a)), BusStops.Passengers[i % BusStops.Passengers.Count]));
            }
        });
        foreach (AIPeople p in people)
        {
            // Kinematic bodies stay where they were put, so the distance to the bus holds for the
            // whole minute.
            p.GetComponent<RigidBody>()!.isKinematic = true;
        }
        var waves = new int[people.Count];
        var waveStart = new float[people.Count];
        var wasWaving = new bool[people.Count];
        for (int f = 0; f < 60 * 50; f++)
        {
            s.Host.RunFrame();
            for (int i = 0; i < people.Count; i++)
            {
                bool waving = people[i].GetComponent<Animator>()!.GetBool(AIPeople.IsWaving);
                // Comparing with the previous frame finds the start and end of each wave, so a
                // long wave is counted once.
                if (waving && !wasWaving[i])
                {
                    waves[i]++;
                    waveStart[i] = Time.time;
                }
                else if (!waving && wasWaving[i])
                {
                    // The flag is seen only once per frame, so a two second wave may measure
                    // slightly shorter or longer.
                    Assert.InRange(Time.time - waveStart[i], 1.95f, 2.05f);
                }
                wasWaving[i] = waving;
            }
        }
        // At least one figure must be unable to wave, or the limit of zero in the loop below would
        // go untested.
        Assert.Contains(people, p => !p.CanWave);
        for (int i = 0; i < people.Count; i++)
        {
            Assert.True(waves[i] <= (people[i].CanWave ? 1 : 0), $"figure {i} waved {waves[i]} times");
        }
        Assert.True(waves.Sum() >= 2, "over a minute, some of the figures that may wave should have");

        // The bus pulls up close: nobody waves or texts any more.
        s.Place(people[0].transform.position + new Vector3(0f, 0f, 3f));
        s.Host.RunSeconds(1.2f);
        Animator near = people[0].GetComponent<Animator>()!;
        Assert.False(near.GetBool(AIPeople.IsWaving));
        Assert.False(near.GetBool(AIPeople.IsTexting));
    }

    [Fact]
    public void A_rider_now_and_then_texts_for_three_seconds()
    {
        AIPeople rider = null!;
        StopScene s = StopScene.Start(3, Vector3.Zero, sc => rider = Figure(new Vector3(0f, 0.8f, 0f)));
        rider.GetComponent<RigidBody>()!.isKinematic = true;
        rider.setOnboard(true);
        Animator a = rider.GetComponent<Animator>()!;
        // Clearing the flag first means that the spells counted below begin during the ride.
        a.SetBool(AIPeople.IsTexting, false);
        int spells = 0;
        float since = 0f;
        bool was = false;
        for (int f = 0; f < 300 * 50; f++)
        {
            s.Host.RunFrame();
            bool texting = a.GetBool(AIPeople.IsTexting);
            if (texting && !was)
            {
                spells++;
                since = Time.time;
            }
            else if (!texting && was)
            {
                // Only spells that end within the five minutes are measured; one still running at
                // the end is counted but not timed.
                Assert.InRange(Time.time - since, 2.95f, 3.05f);
            }
            was = texting;
        }
        // About one decision in a hundred starts a spell; decisions come every 0.1 to 1 s: some five spells in
        // five minutes, long enough that no reasonable seed sees none.
        Assert.InRange(spells, 1, 16);
    }

    [Fact]
    public void The_police_officer_keeps_writing_and_never_waves_or_walks()
    {
        AIPeople officer = null!;
        StopScene s = StopScene.Start(3, Vector3.Zero, sc =>
        {
            officer = PoliceOfficers.All[0].Instantiate(new Vector3(20f, 0f, 0f), Quaternion.Identity).GetComponent<AIPeople>()!;
            // The officer is put into this state before the first frame, because the loop expects
            // the writing flag from the first frame on.
            officer.startCrashAnimation();
        });
        officer.GetComponent<RigidBody>()!.isKinematic = true;
        Animator a = officer.GetComponent<Animator>()!;
        for (int f = 0; f < 60 * 50; f++)
        {
            s.Host.RunFrame();
            Assert.True(a.GetBool(AIPeople.IsTexting));
            Assert.False(a.GetBool(AIPeople.IsWaving));
            Assert.False(a.GetBool(AIPeople.IsWalking));
        }
    }

    /// <summary>
    /// Several flags may be set at once, and the strongest decides: lying, then walking, waving,
    /// texting, and idle when none is set. Each row adds one flag to the row before and so shows it
    /// overriding the weaker ones.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, false, FigurePose.Pose.Idle)]
    [InlineData(false, true, false, false, FigurePose.Pose.Texting)]
    [InlineData(false, true, true, false, FigurePose.Pose.Waving)]
    [InlineData(false, true, true, true, FigurePose.Pose.Walking)]
    [InlineData(true, true, true, true, FigurePose.Pose.Lying)]
    public void A_figure_poses_itself_from_its_parameters_and_holds_a_phone_only_while_texting(bool dead, bool texting, bool waving, bool walking, FigurePose.Pose expected)
    {
        AIPeople person = null!;
        StopScene s = StopScene.Start(3, new Vector3(0f, 0f, -300f), sc =>
        {
            person = Figure(Vector3.Zero);
            // The flags set below have to last through the frame in which the pose is read, which
            // a random wave or texting spell could otherwise upset.
            person.forceCurrentAnim = true;
        });
        person.GetComponent<RigidBody>()!.isKinematic = true;
        Animator a = person.GetComponent<Animator>()!;
        a.SetBool(AIPeople.IsDead, dead);
        a.SetBool(AIPeople.IsTexting, texting);
        a.SetBool(AIPeople.IsWaving, waving);
        a.SetBool(AIPeople.IsWalking, walking);
        s.Host.RunFrame();
        FigurePose pose = person.GetComponent<FigurePose>()!;
        Assert.Equal(expected, pose.current);
        Transform body = person.transform.Find(FigurePose.BodyName)!;
        // The phone follows the pose and not the flag: in the waving row the texting flag is still
        // set, yet the phone must be hidden.
        Assert.Equal(expected == FigurePose.Pose.Texting, body.Find(FigurePose.ArmRightName + "/" + FigurePose.PhoneName)!.sceneObject.activeSelf);
        // Lying puts the head near the ground; a waving hand is above the head.
        Vector3 head = body.Find("Head")!.position;
        Vector3 hand = body.Find(FigurePose.ArmRightName + "/Hand")!.position;
        if (expected == FigurePose.Pose.Lying)
        {
            Assert.True(head.Y < 0.5f, $"head at {head}");
        }
        else
        {
            Assert.True(head.Y > 1.4f, $"head at {head}");
            // This checks both directions: the hand must be above the head when waving, and must
            // not be in the other upright poses.
            Assert.Equal(expected == FigurePose.Pose.Waving, hand.Y > head.Y);
        }
    }
}

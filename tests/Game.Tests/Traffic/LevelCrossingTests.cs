/*
 * Checks the railway crossing in two ways. The first test poses each crossing directly at chosen
 * times through Apply, without running frames, and compares train, arms and lamps over one whole
 * period. The second runs a live harbour level with dense traffic and watches the cars around the
 * crossings. Both rely on TrainOnRoadAt, which the first test checks against the train's actual
 * position.
 */
using System.Numerics;
using BusGame.Platform;
using static BusGame.Game.Tests.WorldScene;

namespace BusGame.Game.Tests.Traffic;

/// <summary>The harbour's railway crossing: the train only crosses behind lowered barriers, and traffic waits for it.</summary>
public class LevelCrossingTests
{
    /// <summary>
    /// Folds the 0 to 360 reading into -180 to 180, so that an arm a hair below level reads as -0.3
    /// and not as 359.7, which the narrow ranges around 0 would reject.
    /// </summary>
    private static float ArmAngle(Transform pivot)
    {
        float z = pivot.localEulerAngles.Z;
        return z > 180f ? z - 360f : z;
    }

    [Fact]
    public void The_train_is_on_the_road_only_while_the_barriers_are_down_and_the_road_is_open_most_of_the_time()
    {
        RoadGenerator? built = null;
        TestHost host = Host(() => built = RoadTiles.BuildRoad(6, chapter: Chapters.Harbour));
        host.RunFrame();
        List<LevelCrossing> crossings = built!.sceneObject.GetComponentsInChildren<LevelCrossing>(true);
        Assert.True(crossings.Count >= 3, "every other tile has a crossing");
        foreach (LevelCrossing c in crossings)
        {
            Assert.Equal(2, c.arms.Count);
            Assert.NotNull(c.train);
            int samples = 0, shut = 0, crossed = 0;
            for (float t = 0f; t < c.period; t += 0.1f, samples++)
            {
                c.Apply(t);
                float left = c.train!.localPosition.X;
                // The train reaches from its left end to left + trainLength. It is on the road
                // when that span overlaps the strip from -RoadReach to RoadReach.
                bool onRoad = left < LevelCrossing.RoadReach && left + c.trainLength > -LevelCrossing.RoadReach;
                Assert.Equal(onRoad, c.TrainOnRoadAt(t));
                if (c.closed)
                {
                    shut++;
                }
                if (onRoad)
                {
                    crossed++;
                    Assert.True(c.closed, $"t {t:0.0}: the train is on the road with the crossing open");
                    Assert.All(c.arms, a => Assert.InRange(ArmAngle(a), -0.5f, 0.5f));
                    // The lamps flash in turn: one of each pair is lit.
                    Assert.NotEqual(c.lampsA[0].enabled, c.lampsB[0].enabled);
                }
                else if (!c.closed && !c.lampsA[0].enabled && !c.lampsB[0].enabled)
                {
                    // Open and dark: the barriers stand up.
                    Assert.All(c.arms, a => Assert.InRange(ArmAngle(a), 89.5f, 90.5f));
                }
            }
            Assert.True(crossed > 0, "the train never crosses");
            // The share of samples with the crossing closed: at least a tenth of the period, at
            // most about a third.
            Assert.InRange(shut / (float)samples, 0.1f, 0.35f);
            // It never runs into the water: its far end stays on the quay, and at rest it is clear of the road.
            c.Apply(c.period * 0.5f - 1f - c.phase);
            // The upper bound keeps the right end of the train off the road too: left +
            // trainLength may be at most -RoadReach. Subtracting the phase above picks the moment
            // within the crossing's own cycle, one second before its half.
            Assert.InRange(c.train!.localPosition.X, -QuayFrontage.EdgeX, -LevelCrossing.RoadReach - c.trainLength);
            c.Apply(c.period - 1f - c.phase);
            Assert.True(c.train!.localPosition.X > LevelCrossing.RoadReach, "at rest the train stands on its siding");
        }
    }

    [Fact]
    public void Traffic_stops_for_a_closed_crossing_and_never_stands_on_the_track_while_the_train_crosses()
    {
        using DrivingScene s = DrivingScene.Running(stored: p =>
        {
            // Starts the stored game at the harbour's first level, as the crossings belong to that
            // chapter, with enough traffic for some cars to meet a closed one.
            p.SetInt(StoredKeys.CurrentLevelIndex, Chapters.Harbour.StartLevel);
            p.SetInt(StoredKeys.TrafficDensity, 30);
        });
        RoadGenerator road = SceneObject.FindFirstOfType<RoadGenerator>()!;
        Assert.NotEmpty(road.levelCrossings);
        int waited = 0, crossings = 0;
        for (int frame = 0; frame < 60 * 50; frame++)
        {
            s.Host.RunFrame();
            if (frame % 5 != 0)
            {
                continue;
            }
            foreach (LevelCrossing c in road.levelCrossings)
            {
                float track = c.train!.position.Z;
                bool onRoad = c.TrainOnRoadAt(Time.time);
                // Counts samples with a train on the road, not trains; one passage can add many.
                crossings += onRoad ? 1 : 0;
                foreach (AICarManager car in road.aiCars)
                {
                    if (!car.sceneObject.activeInHierarchy)
                    {
                        continue;
                    }
                    Vector3 p = car.transform.position;
                    if (onRoad)
                    {
                        Assert.False(MathF.Abs(p.Z - track) < car.halfLength + 1.5f, $"a car at z {p.Z:0.0} stands on the track at {track:0.0} under the train");
                    }
                    // Distance from the car's front to its stop line, positive while the line is
                    // still ahead, for either direction. With a crossing at z 100 and an offset of
                    // 10, a car of half length 2 at z 80 going forward gets (90 - 80) - 2 = 8; one
                    // at z 125 going back gets (110 - 125) * -1 - 2 = 13.
                    float toLine = (c.transform.position.Z - car.direction * LevelCrossing.StopOffset - p.Z) * car.direction - car.halfLength;
                    // Half a unit past the line still counts as waiting, since a car may stop
                    // slightly over it.
                    if (c.closed && toLine > -0.5f && toLine < 6f && car.speed < 0.5f)
                    {
                        waited++;
                    }
                }
            }
        }
        Assert.True(crossings > 0, "no train crossed in the time");
        Assert.True(waited > 0, "no car ever waited at the barriers");
    }
}

/*
 * Checks the airplane spawner and the road barrier by running simulated time and reading their
 * public fields. Both tests build their scene inside the host's callback and keep the objects made
 * there in locals, so these can be used only once the host exists. The shared gm is the switch:
 * tests write its state directly to block spawning or end a level, then set it back to Running to
 * see what lasts.
 */
using System.Numerics;
using BusGame.Platform;
using static BusGame.Game.Tests.WorldScene;

namespace BusGame.Game.Tests.Traffic;

/// <summary>The airplane and the barrier in small scenes with 0.02 s frames, one physics step each.</summary>
public class AmbientTests
{
    private GameManager gm = null!;

    [Fact]
    public void One_airplane_crosses_per_level_and_leaves_after_three_minutes()
    {
        AirplaneController controller = null!;
        TestHost host = Host(() =>
        {
            gm = Controller();
            controller = new SceneObject("AirplaneController").AddComponent<AirplaneController>();
            controller.airplanePrefabs.Add(new Template<AIAirplane>("Airplane", Roadside.BuildAirplane));
            var start = new SceneObject("Start");
            start.transform.position = new Vector3(-300f, 100f, 0f);
            start.transform.rotation = Rotation.Euler(0f, 90f, 0f);
            controller.spawnPoints.Add(start.transform);
        });
        host.RunFrame();
        // Read after the first frame, when the spawn time has been chosen. The lower bound of 29.9
        // leaves a tenth of a second, or five frames, below 30.
        float wait = controller.nextSpawnTime - Time.time;
        Assert.InRange(wait, 29.9f, 180f);

        // Not while the level is over, however late it is.
        gm.gameState = GameState.LevelFailed;
        // Runs one second past the due time, so the airplane is overdue and the next running frame
        // has to spawn it at once.
        host.RunSeconds(wait + 1f);
        Assert.Empty(controller.airplanes);

        gm.gameState = GameState.Running;
        host.RunFrame();
        AIAirplane plane = Assert.Single(controller.airplanes);
        float born = Time.time;
        Vector3 from = plane.transform.position;
        host.RunSeconds(10f);
        // Flying +x at 20 units a second, in any state.
        gm.gameState = GameState.LevelFailed;
        host.RunSeconds(10f);
        // Twenty seconds at 20 units a second make 400, half of them flown in Running and half in
        // LevelFailed. Precision 0 compares whole units.
        Assert.Equal(400f, plane.transform.position.X - from.X, 0);
        Assert.Equal(from.Y, plane.transform.position.Y, 2);
        gm.gameState = GameState.Running;

        Assert.True(host.RunUntil(() => controller.airplanes.Count == 0, 200f));
        Assert.InRange(Time.time - born, 179.9f, 180.2f);
        Assert.Empty(SceneObject.FindAllOfType<AIAirplane>(true));
        // Two more minutes in Running without a new airplane show that leaving doesn't schedule
        // another one.
        host.RunSeconds(120f);
        Assert.Empty(SceneObject.FindAllOfType<AIAirplane>(true));
    }

    [Fact]
    public void A_barrier_swings_up_pauses_at_each_end_and_comes_back()
    {
        AutoBarrier barrier = null!;
        TestHost host = Host(() =>
        {
            gm = Controller();
            barrier = Roadside.BuildBarrier(new SceneObject("Gate"), Vector3.Zero, 3f);
        });
        Transform pivot = barrier.transform.parent!;
        Vector3 armAtRest = barrier.transform.position;
        host.RunSeconds(0.9f);
        Assert.Equal(0f, pivot.localEulerAngles.Z);

        Assert.True(host.RunUntil(() => barrier.dir == 2, 7f));
        // 90 degrees at 18 a second, after the start time of 1 s.
        Assert.InRange(Time.time, 5.9f, 6.2f);
        // Angles read from 0 to 360 and the arm swings up in the negative sense, so -90 reads as
        // 270. One frame turns it 18 * 0.02 = 0.36 degrees, so it may stop slightly past upright,
        // for example at 269.64.
        Assert.InRange(pivot.localEulerAngles.Z, 269f, 269.95f);
        // The arm reached toward the road at rest and points up now.
        Assert.True(barrier.transform.position.Y > armAtRest.Y + 1.4f);
        float up = pivot.localEulerAngles.Z;
        host.RunSeconds(2.9f);
        Assert.Equal(2, barrier.dir);
        Assert.Equal(up, pivot.localEulerAngles.Z);

        Assert.True(host.RunUntil(() => barrier.dir == 4, 6f));
        // The arm has to stop at or just short of 360; past its rest position it would read as a
        // small positive angle and fail.
        Assert.True(pivot.localEulerAngles.Z >= 358f);
        Assert.True(host.RunUntil(() => barrier.dir == 1, 3.2f));
    }

    [Theory]
    [InlineData(GameState.LevelFailedAnimation)]
    [InlineData(GameState.LevelCompletedAnimation)]
    [InlineData(null)]
    public void A_barrier_stops_for_good_when_hit_or_when_the_level_ends(GameState? ending)
    {
        AutoBarrier barrier = null!;
        TestHost host = Host(() =>
        {
            gm = Controller();
            barrier = Roadside.BuildBarrier(new SceneObject("Gate"), Vector3.Zero, 3f);
            // Without the initial delay the arm is in mid-swing, about 18 degrees up, when the
            // ending comes. A standing arm would prove nothing here.
            barrier.startTime = 0f;
        });
        host.RunSeconds(1f);
        if (ending is GameState state)
        {
            gm.gameState = state;
            // One frame in the ending state must be enough. Running is restored afterwards, so the
            // later stillness comes from the barrier's own stopped flag and not from the game
            // state.
            host.RunFrame();
            gm.gameState = GameState.Running;
        }
        else
        {
            // Something dropped onto the arm.
            var o = new SceneObject("Ball");
            o.transform.position = barrier.transform.position + new Vector3(0f, 1.5f, 0f);
            o.AddComponent<SphereCollider>().radius = 0.3f;
            o.AddComponent<RigidBody>();
            Assert.True(host.RunUntil(() => barrier.stopped, 2f));
        }
        Assert.True(barrier.stopped);
        Assert.False(barrier.GetComponent<BoxCollider>()!.enabled);
        float z = barrier.transform.parent!.localEulerAngles.Z;
        // An arm still moving would turn 54 degrees in these 3 seconds.
        host.RunSeconds(3f);
        Assert.Equal(z, barrier.transform.parent!.localEulerAngles.Z);
    }
}

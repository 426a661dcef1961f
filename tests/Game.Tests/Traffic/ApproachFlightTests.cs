using System.Numerics;
using BusGame.Platform;
using static BusGame.Game.Tests.WorldScene;

namespace BusGame.Game.Tests.Traffic;

/// <summary>The airport's landing airliners: low over the road but clear of it, down beyond the fence, never seen to jump.</summary>
public class ApproachFlightTests
{
    [Fact]
    public void An_airliner_comes_in_low_over_the_road_lands_beyond_the_fence_and_only_jumps_out_of_sight()
    {
        RoadGenerator? built = null;
        TestHost host = Host(() => built = RoadTiles.BuildRoad(6, chapter: Chapters.AirportRoad));
        host.RunFrame();
        List<ApproachFlight> flights = built!.sceneObject.GetComponentsInChildren<ApproachFlight>(true);
        Assert.True(flights.Count >= 2, "the airport's runway crossings each have their airliner");
        Assert.Equal(flights.Count, flights.Select(static f => f.phase % f.period).Distinct().Count());
        float far = WorldBuilder.DefaultDrawDistance;
        foreach (ApproachFlight f in flights)
        {
            const float dt = 0.05f;
            f.Place(0f);
            Vector3 last = f.transform.localPosition;
            bool overRoad = false, landed = false;
            for (float t = dt; t < f.period * 2f; t += dt)
            {
                f.Place(t);
                Vector3 p = f.transform.localPosition;
                Assert.Equal(last.Z, p.Z, 3);
                if (MathF.Abs(p.X) <= RoadTiles.SidewalkOuterX)
                {
                    // Wheels well above a footbridge and any lorry, low enough to feel.
                    overRoad = true;
                    Assert.InRange(p.Y, Footbridge.DeckHeight + 6f, 40f);
                }
                if (p.Y == 0f)
                {
                    landed = true;
                    Assert.True(p.X >= VergeFrontage.FenceX, $"touched down at x {p.X:0} inside the fence");
                }
                float step = Vector3.Distance(p, last);
                if (step > f.approachSpeed * dt * 1.5f)
                {
                    // It may only go back to its start where nobody sees it.
                    Assert.True(MathF.Abs(last.X) > far && MathF.Abs(p.X) > far, $"jumped from x {last.X:0} to {p.X:0} in view");
                }
                last = p;
            }
            Assert.True(overRoad && landed, "the airliner never crossed the road and landed");
        }
    }
}

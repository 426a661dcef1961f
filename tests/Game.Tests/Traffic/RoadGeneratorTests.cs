/*
 * Checks how the road recycles its tiles as the bus passes zones, and how the spawn points follow.
 * Start builds a bare road and runs one frame; PassZone then stands in for the bus by calling
 * createTile after a long enough pause. The tests compare the tile list before and after a pass,
 * so they depend on its order: the rear tile first, the front tile last. The final tests cover the
 * traffic spawn point with few or no cars wanted.
 */
using System.Numerics;
using BusGame.Platform;
using static BusGame.Game.Tests.WorldScene;

namespace BusGame.Game.Tests.Traffic;

public class RoadGeneratorTests
{
    private RoadGenerator road = null!;
    private GameManager gm = null!;

    /// <summary>
    /// Builds a fresh scene and overwrites the road and gm fields, so a test may call it
    /// repeatedly, as the seed loop does. The configure action runs before the first frame, so its
    /// settings are in place when the road starts up.
    /// </summary>
    private TestHost Start(int tiles, Action<RoadGenerator>? configure = null, int seed = 7)
    {
        TestHost host = Host(() =>
        {
            gm = Controller();
            road = BareRoad(tiles);
            configure?.Invoke(road);
        }, seed);
        host.RunFrame();
        return host;
    }

    /// <summary>Passes a zone at least a second after the last accepted one.</summary>
    private static void PassZone(TestHost host, RoadGenerator road)
    {
        // Longer than the one-second lockout after an accepted zone; a shorter wait would make the
        // call below do nothing.
        host.RunSeconds(1.1f);
        road.createTile();
    }

    /// <summary>
    /// The first advance comes at zone tiles / 2 + 1 in whole numbers, for example 7 / 2 + 1 = 4.
    /// Two tiles are the exception and advance at the first zone.
    /// </summary>
    [Theory]
    [InlineData(2, 1)]
    [InlineData(3, 2)]
    [InlineData(4, 3)]
    [InlineData(6, 4)]
    [InlineData(7, 4)]
    public void The_first_advance_comes_past_the_middle_and_then_every_zone_advances(int tiles, int firstAdvance)
    {
        // With four or more tiles the one to move is picked at random, so several seeds are tried.
        foreach (int seed in new[] { 1, 2, 3 })
        {
            TestHost host = Start(tiles, seed: seed);
            Assert.Equal(100f, road.tileLength);
            for (int zone = 1; zone <= firstAdvance + 8; zone++)
            {
                // A copy, so that the reordering inside createTile can't change it as well.
                List<Transform> before = road.tiles.ToList();
                float front = before[^1].position.Z;
                PassZone(host, road);
                bool advanced = road.tiles[^1] != before[^1];
                Assert.Equal(zone >= firstAdvance, advanced);
                if (!advanced)
                {
                    Assert.Equal(before, road.tiles);
                    // Until the first advance the index simply counts the zones passed.
                    Assert.Equal(zone, road.tileIndex);
                    continue;
                }
                Transform m = road.tiles[^1];
                int from = before.IndexOf(m);
                // Fewer than four tiles: always the rearmost. Otherwise any of the first n / 2 + 1.
                if (tiles < 4)
                {
                    Assert.Equal(0, from);
                }
                else
                {
                    Assert.InRange(from, 0, tiles / 2);
                }
                Assert.Equal(front + 100f, m.position.Z, 3);
                // Each advance sets the index back to the middle. The other tiles keep their
                // order: if B moves, A B C D becomes A C D B.
                Assert.Equal(tiles / 2, road.tileIndex);
                Assert.Equal(before.Where(t => t != m), road.tiles.Take(tiles - 1));
            }
        }
    }

    [Fact]
    public void With_six_tiles_every_one_of_the_rear_four_gets_moved_sometimes()
    {
        TestHost host = Start(6);
        var fromIndices = new HashSet<int>();
        // The first three zones move nothing, which leaves 37 random moves in which to see the
        // four positions.
        for (int zone = 1; zone <= 40; zone++)
        {
            List<Transform> before = road.tiles.ToList();
            PassZone(host, road);
            if (road.tiles[^1] != before[^1])
            {
                fromIndices.Add(before.IndexOf(road.tiles[^1]));
            }
        }
        Assert.Equal(new[] { 0, 1, 2, 3 }, fromIndices.OrderBy(i => i));
    }

    [Fact]
    public void A_zone_within_a_second_of_an_accepted_one_is_not_counted()
    {
        TestHost host = Start(2);
        PassZone(host, road);
        List<Transform> after = road.tiles.ToList();
        int index = road.tileIndex;
        float accepted = road.lastTileTime;
        host.RunSeconds(0.5f);
        road.createTile();
        Assert.Equal(after, road.tiles);
        Assert.Equal(index, road.tileIndex);
        // A refused zone must not renew the time. If it did, the call 0.6 s later would be refused
        // too, although 1.1 s have passed since the accepted one.
        Assert.Equal(accepted, road.lastTileTime);
        host.RunSeconds(0.6f);
        road.createTile();
        Assert.NotEqual(after, road.tiles);
    }

    [Fact]
    public void Spawn_points_follow_whichever_tile_is_first()
    {
        TestHost host = Start(3);
        Transform t0 = road.tiles[0];
        Assert.Same(t0.Find("SpawnPoint"), road.getSpawnPoint());
        Assert.Same(t0.Find("AISpawnPoint"), road.getAISpawnPoint());
        // Three tiles advance only at the second zone, so two passes are needed before the first
        // tile changes.
        PassZone(host, road);
        PassZone(host, road);
        Assert.NotSame(t0, road.tiles[0]);
        Assert.Same(road.tiles[0].Find("SpawnPoint"), road.getSpawnPoint());
        Assert.Same(road.tiles[0].Find("AISpawnPoint"), road.getAISpawnPoint());
        Assert.Equal(new Vector3(5f, 0f, 110f), road.getSpawnPoint().position);
    }

    [Fact]
    public void A_tile_without_a_spawn_point_is_reported_by_name()
    {
        TestHost host = Start(2);
        SceneObject.Destroy(road.tiles[0].Find("SpawnPoint")!.sceneObject);
        // The frame lets the destruction take effect before the lookup.
        host.RunFrame();
        InvalidOperationException e = Assert.Throws<InvalidOperationException>(() => road.getSpawnPoint());
        Assert.Contains("T0", e.Message);
        Assert.Contains("\"SpawnPoint\"", e.Message);
    }

    [Fact]
    public void Without_templates_no_traffic_is_made_and_the_spawn_point_stays()
    {
        Start(2, r => r.maxAICars = 5);
        Assert.Empty(road.aiCars);
        Assert.Equal(new Vector3(0f, 0f, 20f), road.getAISpawnPoint().position);
    }

    [Fact]
    public void With_no_cars_wanted_the_spawn_point_still_moves_once()
    {
        Start(2, r =>
        {
            r.AICarPrefabs.Add(CarTemplate());
            r.maxAICars = 0;
        });
        Assert.Empty(road.aiCars);
        Vector3 p = road.getAISpawnPoint().position;
        // The point rests at z 20 when there are no templates, as the test above shows, so a
        // single move takes it 10 to 30 units on. Being moved more than once could carry it out of
        // this range.
        Assert.InRange(p.Z, 30f, 50f);
        Assert.Equal(0f, p.X);
        Assert.Equal(0f, p.Y);
        Assert.Empty(SceneObject.FindAllWithTag("AICar"));
    }
}

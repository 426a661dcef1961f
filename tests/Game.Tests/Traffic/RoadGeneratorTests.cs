using System.Numerics;
using BusGame.Platform;
using static BusGame.Game.Tests.WorldScene;

namespace BusGame.Game.Tests.Traffic;

public class RoadGeneratorTests
{
    private RoadGenerator road = null!;
    private GameManager gm = null!;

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
        host.RunSeconds(1.1f);
        road.createTile();
    }

    [Theory]
    [InlineData(2, 1)]
    [InlineData(3, 2)]
    [InlineData(4, 3)]
    [InlineData(6, 4)]
    [InlineData(7, 4)]
    public void The_first_advance_comes_past_the_middle_and_then_every_zone_advances(int tiles, int firstAdvance)
    {
        foreach (int seed in new[] { 1, 2, 3 })
        {
            TestHost host = Start(tiles, seed: seed);
            Assert.Equal(100f, road.tileLength);
            for (int zone = 1; zone <= firstAdvance + 8; zone++)
            {
                List<Transform> before = road.tiles.ToList();
                float front = before[^1].position.Z;
                PassZone(host, road);
                bool advanced = road.tiles[^1] != before[^1];
                Assert.Equal(zone >= firstAdvance, advanced);
                if (!advanced)
                {
                    Assert.Equal(before, road.tiles);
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
        Assert.InRange(p.Z, 30f, 50f);
        Assert.InRange(p.X, -6f, 6f);
        Assert.Equal(0f, p.Y);
        Assert.Empty(SceneObject.FindAllWithTag("AICar"));
    }

    [Fact]
    public void Traffic_stands_in_a_column_ahead_of_the_spawn_point()
    {
        Start(2, r =>
        {
            r.AICarPrefabs.Add(CarTemplate("Sedan"));
            r.AICarPrefabs.Add(CarTemplate("Van"));
            r.maxAICars = 30;
            StoredPrefs.SetInt(StoredKeys.TrafficDensity, 12);
            r.tiles[0].Find("AISpawnPoint")!.position = new Vector3(2f, 0.5f, 20f);
        });
        Assert.Equal(12, road.aiCars.Count);
        Assert.Equal(12, SceneObject.FindAllWithTag("AICar").Count);
        Assert.Equal(new[] { "Sedan", "Van" }, road.aiCars.Select(c => c.name).Distinct().OrderBy(n => n));
        float z = 20f;
        foreach (AICarManager car in road.aiCars)
        {
            Vector3 p = car.transform.position;
            Assert.InRange(p.Z - z, 10f, 30f);
            Assert.InRange(p.X, 2f - 6f, 2f + 6f);
            Assert.Equal(0.5f, p.Y, 4);
            Assert.True(Quaternion.Dot(car.transform.rotation, Quaternion.Identity) > 0.99999f);
            z = p.Z;
        }
        Vector3 spawn = road.getAISpawnPoint().position;
        Assert.InRange(spawn.Z - z, 10f, 30f);
        Assert.InRange(spawn.X, -4f, 8f);
        Assert.False(road.canSpawnAtPosition(road.aiCars[3].transform.position + new Vector3(0f, 0f, 9.9f)));
        Assert.True(road.canSpawnAtPosition(new Vector3(40f, 0f, 0f)));
    }

    [Fact]
    public void The_horn_reaches_every_car_and_each_decides_for_itself()
    {
        Start(2);
        Bus(gm);
        (string Name, Vector3 At, string? Pending)[] cars =
        {
            ("LeftAhead", new Vector3(-1f, 0f, 10f), nameof(AICarManager.startMoveRight)),
            ("RightBehind", new Vector3(1f, 0f, -12f), nameof(AICarManager.startMoveLeft)),
            ("OnTheLine", new Vector3(0f, 0f, 15f), null),
            ("FarAhead", new Vector3(-1f, 0f, 31f), null),
            ("Aside", new Vector3(-6f, 0f, 5f), null),
        };
        foreach ((string name, Vector3 at, _) in cars)
        {
            var o = new SceneObject(name);
            o.transform.position = at;
            road.aiCars.Add(o.AddComponent<AICarManager>());
        }
        road.hornForAICars();
        for (int i = 0; i < cars.Length; i++)
        {
            AICarManager car = road.aiCars[i];
            Assert.Equal(cars[i].Pending == nameof(AICarManager.startMoveRight), car.IsCallPending(nameof(AICarManager.startMoveRight)));
            Assert.Equal(cars[i].Pending == nameof(AICarManager.startMoveLeft), car.IsCallPending(nameof(AICarManager.startMoveLeft)));
        }
    }
}

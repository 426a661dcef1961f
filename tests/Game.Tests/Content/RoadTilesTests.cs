/*
 * Builds the road and the environment inside a test host and checks the layout that driving
 * depends on: tile contents, how tiles are moved ahead as the bus advances, merged meshes,
 * repeatable buildings, and the camera, sun and ground. Most tests go through BuildRoad, which
 * hands out the RoadGenerator; its tiles list has the front tile last. Tiles run along +z, each
 * covering TileLength from its own position.
 */
using System.Numerics;
using BusGame.Platform;
using static BusGame.Game.Tests.WorldScene;

namespace BusGame.Game.Tests.Content;

/// <summary>The layout of the built road and world: what the generator, the bus and the renderer rely on.</summary>
public class RoadTilesTests
{
    /// <summary>
    /// Subtracted from the bus's z to find its rear end, which treats that z as the front of the
    /// bus.
    /// </summary>
    private const float BusLength = 12f;

    private static TestHost BuildRoad(int tiles, out RoadGenerator road)
    {
        // A lambda can't assign an out parameter, so the result goes through a local and is handed
        // over after the first frame has run.
        RoadGenerator? built = null;
        TestHost host = Host(() => built = RoadTiles.BuildRoad(tiles));
        host.RunFrame();
        road = built!;
        return host;
    }

    [Fact]
    public void Every_tile_carries_its_spawn_points_and_a_zone_across_the_street()
    {
        BuildRoad(6, out RoadGenerator road);
        Assert.Equal(6, road.tiles.Count);
        Assert.Equal(RoadTiles.TileLength, road.tileLength);
        foreach (Transform tile in road.tiles)
        {
            Transform spawn = tile.Find("SpawnPoint")!;
            Transform ai = tile.Find("AISpawnPoint")!;
            Transform zone = tile.Find("TileZone")!;
            AssertNear(tile.position + RoadTiles.SpawnPointLocal, spawn.position);
            // The dot of two unit quaternions is 1 when they are equal, so a value this near 1
            // means the spawn point is unturned.
            Assert.True(Quaternion.Dot(spawn.rotation, Quaternion.Identity) > 0.99999f, "the bus starts facing +z");
            Assert.NotNull(ai.sceneObject.GetComponent<AISpawnPoint>());
            Assert.Equal(0f, ai.position.X);
            Assert.Equal(0f, ai.position.Y);

            BoxCollider box = zone.sceneObject.GetComponent<BoxCollider>()!;
            Assert.True(box.isTrigger);
            Assert.True(box.size.X >= 2f * RoadTiles.SidewalkOuterX, "the zone spans road and sidewalks");
            Assert.True(zone.position.Y - box.size.Y / 2f <= 0.5f, "a low bus still touches the zone");
            // The zone lies far enough into the next tile that the whole bus has left this one.
            Assert.True(zone.position.Z - box.size.Z / 2f - BusLength > tile.position.Z + RoadTiles.TileLength);
        }
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(6)]
    public void Driving_on_only_ever_moves_tiles_that_lie_behind_the_bus_and_the_road_goes_on_ahead(int count)
    {
        TestHost host = BuildRoad(count, out RoadGenerator road);
        float busZ = RoadTiles.SpawnPointLocal.Z;
        int advances = 0;
        for (int zone = 0; zone < 30; zone++)
        {
            // The bus drives on to the next zone ahead of it, wherever the tiles are now.
            busZ = road.tiles.Select(t => t.Find("TileZone")!.position.Z).Where(z => z > busZ).Min();
            // Start positions are saved before createTile, because a tile that has moved no longer
            // shows where it lay.
            Dictionary<Transform, float> startOf = road.tiles.ToDictionary(t => t, t => t.position.Z);
            Transform oldFront = road.tiles[^1];
            host.RunSeconds(1.1f);
            road.createTile();
            Transform front = road.tiles[^1];
            // A new last tile means the road was advanced. Its old far end must lie behind the
            // bus's rear: with the bus at 500, a tile may be moved only if it ended at 488 or
            // before.
            if (front != oldFront)
            {
                advances++;
                Assert.True(startOf[front] + RoadTiles.TileLength <= busZ - BusLength,
                    $"{count} tiles, zone {zone}: moved the tile at {startOf[front]} from under the bus at {busZ}");
            }
            // Under the whole bus and for most of a tile ahead there is road.
            float rear = busZ - BusLength, ahead = busZ + RoadTiles.TileLength - RoadTiles.ZoneOffset - 5f;
            // Samples every 5 units from the rear of the bus to the road expected ahead; each
            // sample has to fall on some tile, so a gap or a tile taken too early shows up here.
            for (float z = rear; z <= ahead; z += 5f)
            {
                Assert.True(road.tiles.Any(t => z >= t.position.Z && z <= t.position.Z + RoadTiles.TileLength),
                    $"{count} tiles, zone {zone}: no road at z {z} (bus at {busZ})");
            }
        }
        // Without this the loop would pass even if the road never advanced; up to five of the 30
        // steps may leave it as it is.
        Assert.True(advances >= 25, $"only {advances} advances");
    }

    [Fact]
    public void Static_parts_are_merged_per_material_and_props_share_their_meshes()
    {
        BuildRoad(6, out RoadGenerator road);
        foreach (Transform tile in road.tiles)
        {
            // People are not part of the street.
            List<MeshRenderer> merged = tile.sceneObject.GetComponentsInChildren<MeshRenderer>().Where(r => !r.instanced && r.GetComponentInParent<FigurePose>() == null).ToList();
            // World, glass, lit windows and the stop shelter; the gas station's parts are instanced.
            Assert.InRange(merged.Count, 1, 5);
            Assert.Equal(merged.Count, merged.Select(r => r.material).Distinct().Count());
            Assert.True(merged.Sum(r => r.mesh!.triangleCount) > 5000, "a tile of buildings, windows and markings");
        }
        List<MeshRenderer> props = SceneObject.FindIncludingInactive("Road")!.GetComponentsInChildren<MeshRenderer>().Where(r => r.instanced && r.GetComponentInParent<FigurePose>() == null).ToList();
        Assert.True(props.Count > 100);
        // More than 100 props using at most six meshes shows that they share them instead of
        // owning copies.
        Assert.InRange(props.Select(r => r.mesh).Distinct().Count(), 2, 6);
    }

    [Fact]
    public void Tiles_differ_from_each_other_and_are_the_same_every_time()
    {
        // Describes a tile by the local positions and sizes of its building colliders. Local
        // values leave out the tile's place on the road, so tiles match only if their buildings
        // do.
        static string Layout(Transform tile) => string.Join(";", tile.Find("Colliders")!.Children()
            .Where(c => c.name.StartsWith("Building", StringComparison.Ordinal))
            .Select(c => $"{c.localPosition}{c.sceneObject.GetComponent<BoxCollider>()!.size}"));

        BuildRoad(6, out RoadGenerator road);
        List<string> first = road.tiles.Select(Layout).ToList();
        Assert.Equal(6, first.Distinct().Count());
        Assert.All(first, l => Assert.True(l.Split(';').Length >= 10, "a tile has rows of buildings on both sides"));
        BuildRoad(6, out RoadGenerator again);
        Assert.Equal(first, again.tiles.Select(Layout));
    }

    [Fact]
    public void A_stretch_of_street_lies_behind_the_start_but_is_not_part_of_the_road()
    {
        BuildRoad(2, out RoadGenerator road);
        Transform lead = road.transform.Find(RoadTiles.LeadInName)!;
        Assert.Equal(-RoadTiles.TileLength, lead.position.Z);
        // Being outside the tiles list and having no zone makes the lead-in plain scenery, one
        // tile length behind the start.
        Assert.DoesNotContain(lead, road.tiles);
        Assert.Null(lead.Find("TileZone"));
        Assert.NotEmpty(lead.sceneObject.GetComponentsInChildren<MeshRenderer>());
    }

    [Fact]
    public void A_road_needs_two_tiles()
    {
        Host(() => Assert.Throws<ArgumentOutOfRangeException>(() => RoadTiles.BuildRoad(1)));
    }

    [Fact]
    public void The_environment_has_a_sun_fog_ending_at_the_draw_distance_and_a_chase_camera()
    {
        Camera cam = null!;
        TestHost host = Host(() => cam = WorldBuilder.BuildEnvironment(300f));
        Assert.Same(cam, Camera.main);
        Assert.Equal(Camera.MainCameraTag, cam.tag);
        Assert.NotNull(cam.GetComponent<DriftCamera>());
        Assert.Equal(300f, cam.farClipPlane);
        Assert.True(RenderSettings.fog);
        // Matching colours let distant geometry fade into the sky at the horizon.
        Assert.Equal(RenderSettings.skyHorizonColor, RenderSettings.fogColor);
        Light sun = SceneObject.Find(WorldBuilder.SunName)!.GetComponent<Light>()!;
        Assert.Equal(LightType.Directional, sun.type);
        // For a unit direction, a Y below -0.5 means the light falls at more than 30 degrees below
        // the horizontal.
        Assert.True(sun.direction.Y < -0.5f, "the sun shines down");

        // One frame after this jump the ground must have followed the camera in x and z, but not
        // in height.
        cam.transform.position = new Vector3(40f, 3f, 900f);
        host.RunFrame();
        Transform ground = SceneObject.Find(WorldBuilder.GroundName)!.transform;
        Assert.Equal(40f, ground.position.X);
        Assert.Equal(900f, ground.position.Z);
        Assert.True(ground.position.Y < 0f);
    }
}

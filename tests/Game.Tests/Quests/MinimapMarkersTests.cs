/*
 * Checks how world places become icon positions on the dashboard map, first through MapPosition
 * alone and then on the map of a running level. The scene test replaces the quest markers with one
 * of its own, starts that quest, moves a station close to the bus and runs two frames before
 * reading the icons. It then works out the expected positions from the map camera and compares.
 */
using System.Numerics;
using BusGame.Platform;

namespace BusGame.Game.Tests.Quests;

/// <summary>Stops, stations and the quest's destination on the dashboard's map.</summary>
public class MinimapMarkersTests
{
    /// <summary>
    /// At 4 px a unit, (5, 10) lands at (20, 40). In the pinned rows each axis is held on its own:
    /// (8, 800) keeps 8 × 4 = 32 across but stops at 37 up, and (-30, -400) stops at -37 on both.
    /// Without pinning, 80 units north is off the map and hidden.
    /// </summary>
    [Theory]
    // x east, z north of the map's middle, on a map 100 px high showing 25 units each way (4 px a unit).
    [InlineData(5f, 10f, false, true, 20f, 40f)]
    [InlineData(0f, 80f, false, false, 0f, 0f)]
    [InlineData(8f, 800f, true, true, 32f, 37f)]
    [InlineData(-30f, -400f, true, true, -37f, -37f)]
    public void A_place_sits_on_the_map_or_is_pinned_to_the_rim_on_its_side(float x, float z, bool pinned, bool shown, float ax, float ay)
    {
        // A middle away from the origin shows that the offset is what counts; the 3 units of
        // height must make no difference.
        Vector3 centre = new(100f, 0f, 1000f);
        bool s = MinimapMarkers.MapPosition(centre + new Vector3(x, 3f, z), centre, 4f, 50f, pinned, out Vector2 at);
        Assert.Equal(shown, s);
        if (shown)
        {
            Assert.Equal(ax, at.X, 2);
            Assert.Equal(ay, at.Y, 2);
        }
    }

    [Fact]
    public void The_map_shows_every_stop_and_station_and_pins_the_quest_target()
    {
        using DrivingScene s = DrivingScene.Running(stored: p => p.SetInt(StoredKeys.CurrentLevelIndex, 6));
        QuestManager qm = QuestManager.ins!;
        MinimapMarkers map = s.Host.Find<MinimapMarkers>();
        Transform bus = s.Gm.bus!.transform;

        var o = new SceneObject("MapTestMarker");
        o.transform.position = bus.position + new Vector3(0f, 0f, 700f);
        QuestMarker marker = o.AddComponent<QuestMarker>();
        marker.material = new Material(Color.white);
        // The list is replaced before the attempt, so this marker, 700 units ahead, is the only
        // one there to become the target.
        qm.questMarkers = new List<QuestMarker> { marker };
        qm.questAttempt(4999, 0);
        Assert.True(qm.questActive);

        // A station just ahead, inside the map's view.
        GasStation near = map.stations[0];
        near.transform.position = bus.position + new Vector3(4f, 0f, 10f);
        s.Host.RunFrames(2);

        Transform layer = AutomotiveGUI.current!.mapGUI!.transform.Find("Window/" + MinimapMarkers.LayerName)!;
        List<RectTransform> icons = Enumerable.Range(0, layer.childCount).Select(i => layer.GetChild(i).sceneObject.GetComponent<RectTransform>()!).ToList();
        Assert.Equal(map.stops.Count, icons.Count(i => i.name == MinimapMarkers.StopIconName));
        Assert.Equal(map.stations.Count, icons.Count(i => i.name == MinimapMarkers.StationIconName));
        // Without these minimums the two counts above would also agree on a map with no icons.
        Assert.True(map.stops.Count >= 6 && map.stations.Count >= 2);

        float half = layer.sceneObject.GetComponent<RectTransform>()!.rect.height * 0.5f;
        Camera cam = AutomotiveGUI.current.mapCamera!;
        // The camera's orthographic size is half the height it sees, so half the layer's height
        // over it gives pixels per unit: 50 px over 12.5 units is 4.
        float scale = half / cam.orthographicSize;
        Vector3 centre = cam.transform.position;

        // Relies on the icons standing in the same order as map.stations, whose first station was
        // the one moved.
        RectTransform station = icons.Where(i => i.name == MinimapMarkers.StationIconName).ElementAt(0);
        Assert.True(station.sceneObject.activeSelf);
        Vector2 expected = new Vector2(near.transform.position.X - centre.X, near.transform.position.Z - centre.Z) * scale;
        Assert.True(Vector2.Distance(expected, station.anchoredPosition) < 0.5f, $"Station at {station.anchoredPosition}, expected {expected}.");

        RectTransform star = icons.Single(i => i.name == MinimapMarkers.TargetIconName);
        Assert.True(star.sceneObject.activeSelf);
        // The target is far ahead, so its height is pinned at the rim, while sideways it stays
        // within 2 units of the middle because it shares the bus's x.
        Assert.Equal(half - MinimapMarkers.RimInset, star.anchoredPosition.Y, 1);
        Assert.InRange(star.anchoredPosition.X, -2f * scale, 2f * scale);
        // The bus's own marker stays on top of the icons.
        Assert.True(layer.GetSiblingIndex() < layer.parent!.Find("CarMarker")!.GetSiblingIndex());

        qm.OnQuestCompleted(marker);
        s.Host.RunFrames(2);
        Assert.False(star.sceneObject.activeSelf);
    }
}

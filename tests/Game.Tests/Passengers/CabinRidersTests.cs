/*
 * Checks in a running driving scene that the riders visible in the cabin match the number of
 * passengers on board, and that figures under a quest gate join that number when the quest
 * completes. The tests set passengersOnBoard, run two frames so that CabinRiders can catch up, and
 * compare its seated count.
 */
using BusGame.Platform;

namespace BusGame.Game.Tests.Passengers;

/// <summary>The riders seen in the cabin and the people waiting under a quest's gate.</summary>
public class CabinRidersTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(30)]
    [InlineData(500)]
    public void The_cabin_seats_as_many_riders_as_are_on_board_up_to_its_seats(int onBoard)
    {
        using DrivingScene s = DrivingScene.Running();
        CabinRiders cabin = s.Gm.bus!.GetComponentInChildren<CabinRiders>(true)!;
        Assert.True(cabin.riders.Count >= 8, $"Only {cabin.riders.Count} seats.");
        // Every seat is a place of its own.
        Assert.Equal(cabin.riders.Count, cabin.riders.Select(r => r.localPosition).Distinct().Count());

        s.Gm.passengersOnBoard = onBoard;
        s.Host.RunFrames(2);
        // Riders beyond the number of seats are not shown: 3 on board fill 3 seats, while 500 fill
        // just the seats there are.
        int expected = Math.Min(onBoard, cabin.riders.Count);
        Assert.Equal(expected, cabin.seated);
        Assert.Equal(expected, cabin.riders.Count(r => r.sceneObject.activeSelf));
    }

    [Fact]
    public void A_standing_passenger_who_walked_in_is_not_seated_twice()
    {
        using DrivingScene s = DrivingScene.Running();
        CabinRiders cabin = s.Gm.bus!.GetComponentInChildren<CabinRiders>(true)!;
        // This figure stands under the bus transform and is already one of the four on board, so
        // only 4 - 1 = 3 seats may be filled.
        SceneObject walkedIn = BusStops.Passengers[0].Instantiate(s.Gm.bus.transform);
        s.Gm.passengersOnBoard = 4;
        s.Host.RunFrames(2);
        Assert.NotNull(walkedIn.GetComponent<Passenger>());
        Assert.Equal(3, cabin.seated);
    }

    [Fact]
    public void People_wait_under_a_quest_gate_and_board_when_the_quest_completes()
    {
        using DrivingScene s = DrivingScene.Running(stored: p => p.SetInt(StoredKeys.CurrentLevelIndex, 6));
        QuestManager qm = QuestManager.ins!;
        QuestMarker marker = qm.questMarkers[0];
        List<AIPeople> waiting = marker.GetComponentsInChildren<AIPeople>(true);
        Assert.Equal(Roadside.QuestFigureCount, waiting.Count);
        // On the sidewalk by the gate, not in the road.
        Assert.All(waiting, f => Assert.True(RoadGeometry.OnSidewalk(f.transform.localPosition.X)));

        s.Gm.passengersOnBoard = 5;
        // The quest is made active by hand, since no bus drives through the gate here.
        qm.currentQuestMarker = marker;
        qm.questActive = true;
        marker.sceneObject.SetActive(true);
        qm.OnQuestCompleted(marker);
        s.Host.RunFrames(2);
        Assert.Empty(marker.GetComponentsInChildren<AIPeople>(true));
        Assert.Equal(5 + Roadside.QuestFigureCount, s.Gm.getPassengersOnBoard());
        // The boarded figures are seated like the other five; were they left standing under the
        // bus, the seated count would be lower.
        Assert.Equal(5 + Roadside.QuestFigureCount, s.Gm.bus!.GetComponentInChildren<CabinRiders>(true)!.seated);
    }
}

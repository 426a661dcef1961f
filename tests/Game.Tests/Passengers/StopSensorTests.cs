/*
 * Drives a hand-moved bus body into a stop's trigger and checks which entries start the loading of
 * passengers and which show the slow-down message. Each test calls Start, which leaves the built
 * stop in a shared field, then runs 0.1 s before the bus moves. The speed being judged is the
 * bus's currentSpeed, set by hand before each drive, while Drive moves the body at 10 units a
 * second whatever that reading says. The reading therefore has to be set before the body reaches
 * the trigger.
 */
using System.Numerics;
using BusGame.Platform;

namespace BusGame.Game.Tests.Passengers;

/// <summary>The bus sensor at a real stop: the bus body drives into the stop's trigger at a set speed.</summary>
public class StopSensorTests
{
    private BusStop stop = null!;

    /// <summary>A stop whose bay lies across the bus's path, 20 units ahead; level 1, so five people wait.</summary>
    private StopScene Start(Action<StopScene>? more = null) =>
        StopScene.Start(1, new Vector3(0f, 0f, -20f), s =>
        {
            stop = BusStops.Build();
            // Shifting the stop by minus the trigger's own X offset puts the trigger at x = 0, the
            // line the bus drives along.
            stop.transform.position = new Vector3(-BusStops.TriggerLocal.X, 0f, 0f);
            more?.Invoke(s);
        });

    public enum Busy
    {
        Nothing,
        Quest,
        FuelGuidance,
        NobodyWaiting,
    }

    /// <summary>
    /// Unit 1 has its limit at 35, which still counts while 35.01 does not. In unit 2 the same
    /// limit is converted: 35 × 0.621 = 21.735 counts and 21.8 does not. The three 80 rows are far
    /// too fast, yet no message is due because the bus has no business at the stop.
    /// </summary>
    [Theory]
    [InlineData(1, 35f, Busy.Nothing, true, false)]
    [InlineData(1, 35.01f, Busy.Nothing, false, true)]
    [InlineData(1, 80f, Busy.NobodyWaiting, false, false)]
    [InlineData(1, 80f, Busy.Quest, false, false)]
    [InlineData(1, 80f, Busy.FuelGuidance, false, false)]
    [InlineData(2, 21.735f, Busy.Nothing, true, false)]
    [InlineData(2, 21.8f, Busy.Nothing, false, true)]
    public void The_stop_counts_at_the_stop_limit_and_above_it_the_driver_is_told_to_slow_down(int unit, float speed, Busy busy, bool entered, bool told)
    {
        StopScene s = Start(sc =>
        {
            if (busy is Busy.Quest or Busy.FuelGuidance)
            {
                var qo = new SceneObject("QuestManager");
                QuestManager q = qo.AddComponent<QuestManager>();
                q.enabled = false;
                q.questActive = busy == Busy.Quest;
                q.headingToGasStation = busy == Busy.FuelGuidance;
            }
        });
        s.Host.RunSeconds(0.1f);
        Assert.Equal(5, stop.passengerCount);
        // Emptied only after the count of five was seen, so the zero comes from here and not from
        // passengers who had yet to appear.
        if (busy == Busy.NobodyWaiting)
        {
            stop.passengerCount = 0;
        }
        s.Bus.speedDisplay = unit;
        s.Bus.currentSpeed = speed;
        // One second takes the bus from z -20 to z -10; its hull is 12 long, so the nose ends near
        // z -4.
        s.Drive(10f, 1f);

        Assert.Equal(entered, stop.busEntered);
        Assert.Equal(entered, s.Gm.loadingPassengers);
        Assert.Equal(told ? ParkChecker.TooFastMessage : null, s.FeedbackShown);
    }

    [Fact]
    public void After_a_fast_pass_a_slower_second_entry_into_the_same_bay_boards_the_passengers()
    {
        StopScene s = Start();
        s.Host.RunSeconds(0.1f);
        s.Bus.currentSpeed = 50f;
        s.Drive(10f, 1f);
        Assert.False(stop.busEntered);
        Assert.Equal(ParkChecker.TooFastMessage, s.FeedbackShown);
        // The message closes by itself after 5 s.
        s.Host.RunSeconds(5.1f);
        Assert.Null(s.FeedbackShown);

        // Going back to the start takes the body out of the bay, so the next drive is a new entry
        // and not a longer stay in the first.
        s.Place(new Vector3(0f, 0f, -20f));
        s.Host.RunFrame();
        s.Bus.currentSpeed = 20f;
        s.Drive(10f, 1f);
        Assert.True(stop.busEntered);
        Assert.True(s.Gm.loadingPassengers);
        Assert.Same(stop, s.Gm.currentBusStop);
        Assert.Equal(5, s.Gm.passengersToLoad);
        Assert.False(stop.transform.Find(BusStop.TriggerName)!.sceneObject.activeSelf);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Braking_inside_a_bay_entered_too_fast_boards_but_slowing_after_leaving_it_does_not(bool leftFirst, bool boards)
    {
        StopScene s = Start();
        s.Host.RunSeconds(0.1f);
        s.Bus.currentSpeed = 45f;
        // One second ends at z -10, still in the bay; 3.6 s ends at z 16, past it, and is short
        // enough for the 5 s message to be still up.
        s.Drive(10f, leftFirst ? 3.6f : 1f);
        Assert.False(stop.busEntered);
        Assert.Equal(ParkChecker.TooFastMessage, s.FeedbackShown);

        // The driver does as told and stops, in the bay or past it.
        s.Bus.currentSpeed = 12f;
        // Drive has left the body at rest, so only the speed reading changes here: boarding has to
        // come from staying in the trigger, not from entering it again.
        s.Host.RunSeconds(0.2f);
        Assert.Equal(boards, stop.busEntered);
        Assert.Equal(boards, s.Gm.loadingPassengers);
        Assert.Equal(boards ? 5 : 0, s.Gm.passengersToLoad);
    }
}

/*
 * Ends levels in different ways and checks what is stored and shown afterwards. The main theory
 * takes its rows from Cases: one switch turns the event into game calls, a second one plays the
 * player's action, and the result is read through new Preferences on the same folder, so values
 * that exist just in memory don't count. The other tests cover a fare that comes too late, the
 * number of saves, stored levels out of range and the step past the last level.
 */
using BusGame.Platform;

namespace BusGame.Game.Tests.Gameflow;

/// <summary>A level's outcome is decided once and is on disk at once, whatever the player does next.</summary>
public class LevelOutcomeTests
{
    // Level 1: the target is 50, the driving bonus 60. Every level starts from 500 coins with 40 earned.
    private const int Start = 500;
    /// <summary>
    /// Ten short of the target, so the single boarding in the "target" event completes the level.
    /// </summary>
    private const int Earned = 40;

    /// <summary>
    /// A win stores 500 + 50 + 60 = 610, a failure 500 + 40 = 540, and a police crash 540 − 100 =
    /// 440. Unlocking level 2 and moving to it are separate: after a win the stored level becomes 2
    /// through Next or the bus selection, and stays 1 on waiting, restarting or quitting.
    /// </summary>
    public static TheoryData<string, string, int, bool, int> Cases => new()
    {
        // event, then the player's action → stored total, next level unlocked, stored level
        { "target", "wait", Start + 50 + 60, true, 1 },
        { "target", "wait, next", Start + 50 + 60, true, 2 },
        { "target", "pause, select bus", Start + 50 + 60, true, 2 },
        { "target", "pause, restart", Start + 50 + 60, true, 1 },
        { "target", "quit", Start + 50 + 60, true, 1 },
        { "crash", "wait", Start + Earned, false, 1 },
        { "crash", "pause, restart", Start + Earned, false, 1 },
        { "out of fuel", "pause, select bus", Start + Earned, false, 1 },
        { "pedestrian", "quit", Start + Earned, false, 1 },
        { "police", "wait", Start + Earned - 100, false, 1 },
        { "police", "pause, restart", Start + Earned - 100, false, 1 },
        { "police", "quit", Start + Earned - 100, false, 1 },
        { "out of fuel, then the last fare", "wait", Start + Earned, false, 1 },
        { "out of fuel, then the last fare", "wait, back", Start + Earned, false, 1 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_outcome_is_stored_when_it_is_decided_and_no_later_action_changes_it(string happening, string action, int total, bool unlocked, int level)
    {
        using DrivingScene s = DrivingScene.Running(stored: p => p.SetInt(StoredKeys.TotalCoins, Start));
        GameManager gm = s.Gm;
        gm.earnedCoins = Earned;
        switch (happening)
        {
            case "target":
                LevelResultsTests.Board(s, 1);
                Assert.Equal(LevelOutcome.Completed, gm.outcome);
                break;
            case "crash":
                gm.OnBusCrashed();
                break;
            case "out of fuel":
                gm.OnOutOfFuel();
                break;
            case "pedestrian":
                gm.failLevel(5);
                break;
            case "police":
                gm.startPoliceCrashAnimation(CrashTests.PoliceCarAhead(gm.bus!, 1f).collision);
                break;
            // Takes any event text not matched above, so a misspelt event in Cases would run as
            // this one. Boarding begins before the fuel runs out, and the fare half a second later
            // lifts the coins from 40 to 50. The stored total must stay at 540, as the failure is
            // already decided.
            default:
            {
                gm.OnStartLoadingPassengers(1, LevelResultsTests.StandInStop(1));
                gm.OnOutOfFuel();
                s.Seconds(0.5f);
                var passenger = new SceneObject("LastPassenger");
                gm.addCoins(gm.getPassengerFee());
                gm.addPassengerOnBoard(passenger.transform);
                break;
            }
        }

        // "quit" has no case here: the disk is read straight after the event, without another
        // frame.
        switch (action)
        {
            case "wait":
            case "wait, next":
            case "wait, back":
                // Long enough for the slowest event, the police crash, which takes about eight
                // seconds to reach the end window.
                s.Seconds(9f);
                Assert.True(s.Shown("LevelEndWindow"));
                Assert.Equal(happening == "target" ? "Level Completed" : "Game Over", s.TextOf("LevelEndWindow/Bg/Text"));
                if (action == "wait, next")
                {
                    s.Host.TapUi("Canvas/LevelEndWindow/Bg/NextLevelButton");
                }
                else if (action == "wait, back")
                {
                    s.Host.TapUi("Canvas/LevelEndWindow/Bg/BackButton");
                }
                break;
            case "pause, select bus":
            case "pause, restart":
                // The pause opens one frame after the event, well before a crash would bring up
                // the end window, so the player leaves without seeing it.
                s.Host.RunFrame();
                gm.showPauseWindow();
                s.Host.TapUi(action == "pause, restart" ? "Canvas/PauseWindow/Bg/RestartButton" : "Canvas/PauseWindow/Bg/SelectBusButton");
                break;
        }

        // What a kill right now, or the next start, finds on disk.
        var disk = new Preferences(new JsonFilePreferencesStorage(s.DataDir));
        Assert.Equal(total, disk.GetInt(StoredKeys.TotalCoins, 0));
        Assert.Equal(unlocked ? 1 : 0, disk.GetInt(StoredKeys.LevelUnlocked(2), 0));
        Assert.Equal(unlocked ? 1 : 0, disk.GetInt(StoredKeys.LevelPlayed(1), 0));
        // The fallback is 1, so a level that was never written reads as level 1.
        Assert.Equal(level, disk.GetInt(StoredKeys.CurrentLevelIndex, 1));
    }

    [Fact]
    public void A_failed_level_stays_failed_when_its_last_fare_reaches_the_target()
    {
        using DrivingScene s = DrivingScene.Running();
        GameManager gm = s.Gm;
        // One fare of 10 is missing, so the late addCoins call below reaches the target exactly.
        gm.earnedCoins = gm.targetCoins - 10;
        gm.OnStartLoadingPassengers(1, LevelResultsTests.StandInStop(1));
        gm.OnOutOfFuel();
        s.Seconds(2f);
        gm.addCoins(10);
        gm.addPassengerOnBoard(new SceneObject("LastPassenger").transform);
        s.Seconds(3f);

        Assert.Equal(LevelOutcome.Failed, gm.outcome);
        Assert.Equal(GameState.LevelFailed, gm.gameState);
        Assert.Equal("Game Over", s.TextOf("LevelEndWindow/Bg/Text"));
        Assert.False(s.Shown("LevelEndWindow/Bg/NextLevelButton"));
        // Leaving for the menus keeps the level to play again.
        gm.loadBusSelect();
        Assert.Equal(1, s.Prefs.GetInt(StoredKeys.CurrentLevelIndex, 1));
    }

    [Fact]
    public void Completing_a_level_is_one_save_and_the_window_saves_nothing_more()
    {
        using DrivingScene s = DrivingScene.Running();
        var counting = new CountingStorage(new JsonFilePreferencesStorage(s.DataDir));
        // Swapped in after the scene has started, so saves made while opening it are not counted.
        // It works on the same folder and therefore starts from the same stored values.
        s.Host.Engine.Preferences = new Preferences(counting);
        s.Gm.foundSecrets.Add("Secret7");
        s.Gm.completedQuests.Add("Quest2");
        s.Gm.busToUnlock = 2;
        s.Gm.earnedCoins = s.Gm.targetCoins;

        // With the coins already at the target, this call decides the outcome without anyone
        // boarding. The secret, the quest, the bus and both level keys must all go out in that one
        // save.
        s.Gm.OnPassengersLoaded(0);
        Assert.Equal(1, counting.Saves);
        s.Seconds(5f);

        Assert.Equal(1, counting.Saves);
        var disk = new Preferences(new JsonFilePreferencesStorage(s.DataDir));
        foreach (string key in new[] { "LevelUnlocked_L2", "LevelPlayed_L1", "VehiclePurchased_2", "SecretFound_Secret7", "QuestCompleted_Quest2" })
        {
            Assert.Equal(1, disk.GetInt(key, 0));
        }
    }

    /// <summary>
    /// Values below 1 become 1, values above 60 become 60, and 37 passes unchanged.
    /// </summary>
    [Theory]
    [InlineData(-3, 1)]
    [InlineData(0, 1)]
    [InlineData(1000000, 60)]
    [InlineData(int.MinValue, 1)]
    [InlineData(37, 37)]
    public void The_stored_level_is_kept_to_the_levels_that_exist_with_a_warning(int stored, int played)
    {
        TextWriter oldError = Console.Error;
        var stderr = new StringWriter();
        // Redirected before the scene opens, because the warning is written while it starts.
        // Console.Error belongs to the whole process, so the finally block must put the old writer
        // back even when a check fails.
        Console.SetError(stderr);
        try
        {
            using DrivingScene s = DrivingScene.Running(stored: p => p.SetInt(StoredKeys.CurrentLevelIndex, stored));
            Assert.Equal(played, s.Gm.currentLevelIndex);
            Assert.Equal("L: " + played, s.TextOf("TopPanel/LevelText"));
        }
        finally
        {
            Console.SetError(oldError);
        }
        // The warning must appear exactly when the stored value had to be changed.
        Assert.Equal(stored != played, stderr.ToString().Contains("warning: the stored level", StringComparison.Ordinal));
    }

    [Fact]
    public void Next_after_the_last_level_returns_to_the_menus_and_says_every_level_is_done()
    {
        using DrivingScene s = DrivingScene.Running(stored: p => p.SetInt(StoredKeys.CurrentLevelIndex, GameManager.LastLevel));
        s.Gm.earnedCoins = s.Gm.targetCoins;
        s.Gm.OnPassengersLoaded(0);
        s.Seconds(3f);

        s.Host.TapUi("Canvas/LevelEndWindow/Bg/NextLevelButton");
        // Gives the scene change asked for by the button time to happen before the menu is
        // checked.
        s.Host.RunFrames(3);

        Assert.Equal(MenuScenes.BusSelectName, s.Host.Engine.ActiveSceneName);
        Assert.Equal(GameManager.LastLevel, s.Prefs.GetInt(StoredKeys.CurrentLevelIndex, 1));
        // No key may be written for a level past the last one.
        Assert.False(s.Prefs.HasKey(StoredKeys.LevelUnlocked(GameManager.LastLevel + 1)));
        Assert.True(s.Shown("MessageDialog"));
        Assert.Equal(GameManager.AllLevelsDoneMessage, s.TextOf("MessageDialog/Text"));
        s.Host.TapUi("Canvas/MessageDialog/OkButton");
        Assert.False(s.Shown("MessageDialog"));
    }

    /// <summary>
    /// Wraps a real storage and passes each call on, so the file is still written and can be read
    /// back while the saves are counted.
    /// </summary>
    private sealed class CountingStorage(IPreferencesStorage inner) : IPreferencesStorage
    {
        public int Saves { get; private set; }

        public IReadOnlyDictionary<string, PreferenceValue> Load() => inner.Load();

        public void Save(IReadOnlyDictionary<string, PreferenceValue> entries)
        {
            Saves++;
            inner.Save(entries);
        }
    }
}

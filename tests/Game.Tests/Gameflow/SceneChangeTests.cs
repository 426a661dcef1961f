/*
 * Covers leaving a level by restart, next level or bus selection, and what is stored on the way. A
 * scene change is only requested by the call and happens as later frames run, so stored values can
 * be checked at once but the new scene only after more frames. Each reload brings a new
 * controller, which is why the tests go through s.Gm again instead of keeping a reference. The
 * clock must run again after leaving a paused level.
 */
using BusGame.Platform;

namespace BusGame.Game.Tests.Gameflow;

public class SceneChangeTests
{
    [Fact]
    public void Restart_reloads_the_level_and_stores_nothing()
    {
        using DrivingScene s = DrivingScene.Running(stored: p => p.SetInt(StoredKeys.CurrentLevelIndex, 4));
        s.Gm.addCoins(30);
        // Counted after the coins are earned, so the comparison below concerns only the restart.
        int keys = s.Prefs.Count;
        // Kept only to show that the reload really replaced the controller.
        GameManager before = s.Gm;
        s.Gm.restartLevel();
        s.AfterReload();
        Assert.NotSame(before, s.Gm);
        Assert.Equal(4, s.Gm.currentLevelIndex);
        Assert.Equal(0, s.Gm.earnedCoins);
        Assert.Equal(keys, s.Prefs.Count);
        Assert.Equal(GameScene.Name, Scenes.activeName);
    }

    [Fact]
    public void The_next_level_stores_its_number_and_forgets_the_spawn_point()
    {
        using DrivingScene s = DrivingScene.Running(stored: p => p.SetInt(StoredKeys.CurrentLevelIndex, 4));
        // The default here is -1 and below it is 0, so a missing key would fail both checks: the
        // running level must have stored a spawn point, and the next level must store -1 itself.
        Assert.NotEqual(-1, s.Prefs.GetInt(StoredKeys.LastSpawnPointIndex, -1));
        s.Gm.loadNextLevel();
        Assert.Equal(5, s.Prefs.GetInt(StoredKeys.CurrentLevelIndex, 0));
        Assert.Equal(-1, s.Prefs.GetInt(StoredKeys.LastSpawnPointIndex, 0));
        s.AfterReload();
        Assert.Equal(5, s.Gm.currentLevelIndex);
        Assert.Equal("L: 5", s.TextOf("TopPanel/LevelText"));
    }

    /// <summary>
    /// Only a completed level moves the stored number from 4 to 5. While its animation plays the
    /// request is refused, so neither the number nor the scene changes.
    /// </summary>
    [Theory]
    [InlineData(GameState.LevelCompletedAnimation, false, 4)]
    [InlineData(GameState.LevelCompleted, true, 5)]
    [InlineData(GameState.LevelFailed, true, 4)]
    [InlineData(GameState.Running, true, 4)]
    public void The_bus_selection_is_refused_while_the_level_completes_and_advances_a_completed_level(GameState state, bool leaves, int storedLevel)
    {
        using DrivingScene s = DrivingScene.Running(stored: p => p.SetInt(StoredKeys.CurrentLevelIndex, 4));
        s.Gm.gameState = state;
        // No frame runs between writing the state and this call, so the controller has not yet
        // acted on the state by itself.
        s.Gm.loadBusSelect();
        Assert.Equal(storedLevel, s.Prefs.GetInt(StoredKeys.CurrentLevelIndex, 0));
        Assert.Equal(leaves, s.Host.Engine.SceneChangePending);
        if (leaves)
        {
            s.Host.RunFrames(2);
            Assert.Equal(MenuScenes.BusSelectName, Scenes.activeName);
        }
    }

    /// <summary>
    /// Pausing stops the clock by setting timeScale to 0, and that value is global, so the restart
    /// has to set it back to 1 or the new level would inherit a stopped clock.
    /// </summary>
    [Fact]
    public void A_restart_from_the_pause_window_starts_the_new_level_with_the_clock_running()
    {
        using DrivingScene s = DrivingScene.Running();
        s.Host.TapUi("Canvas/TopPanel/PauseButton");
        Assert.Equal(0f, Time.timeScale);
        s.Host.TapUi("Canvas/PauseWindow/Bg/RestartButton");
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(GameState.Loading, s.Gm.gameState);
        s.Host.RunSeconds(0.6f);
        Assert.Equal(GameState.Running, s.Gm.gameState);
    }

    [Fact]
    public void Leaving_for_the_menus_from_the_pause_does_not_keep_the_clock_stopped()
    {
        using DrivingScene s = DrivingScene.Running();
        s.Gm.showPauseWindow();
        s.Host.TapUi("Canvas/PauseWindow/Bg/SelectBusButton");
        Assert.Equal(1f, Time.timeScale);
    }

    /// <summary>
    /// Advancing takes level 1 to level 2, while a restart after running out of fuel stays on level
    /// 2. The 1.2 seconds cover the failure animation, after which the window's buttons can be
    /// tapped.
    /// </summary>
    [Fact]
    public void The_level_end_buttons_restart_advance_or_leave()
    {
        using DrivingScene s = DrivingScene.Running();
        s.Gm.earnedCoins = s.Gm.targetCoins;
        s.Gm.OnPassengersLoaded(0);
        s.Seconds(2.1f);
        Assert.True(s.Shown("LevelEndWindow"));
        s.Host.TapUi("Canvas/LevelEndWindow/Bg/NextLevelButton");
        s.Host.RunSeconds(0.6f);
        Assert.Equal(2, s.Gm.currentLevelIndex);

        s.Gm.OnOutOfFuel();
        s.Seconds(1.2f);
        s.Host.TapUi("Canvas/LevelEndWindow/Bg/RestartButton");
        s.Host.RunSeconds(0.6f);
        Assert.Equal(2, s.Gm.currentLevelIndex);
        Assert.Equal(GameState.Running, s.Gm.gameState);
    }
}

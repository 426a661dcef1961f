/*
 * Exercises refuelling, the low-fuel warning and running dry against the live game controller in a
 * headless scene. Each test starts a running level, sets the tank by writing fuelTarget on the
 * bus's AutomotiveGUI, then calls the controller or lets simulated time pass. Refuelling takes the
 * state from Running to GettingFuel and back, so the tests wait on gameState with a time limit. A
 * level starts with zero earnings, which the balances expected here rely on unless a test sets its
 * own.
 */
namespace BusGame.Game.Tests.Gameflow;

public class FuelTests
{
    /// <summary>
    /// The price is the missing share in whole percent: a level of 0.89 lacks 11 percent and costs
    /// 11 coins. That row also shows that a tank just under 0.9 is still accepted.
    /// </summary>
    [Theory]
    [InlineData(0.89f, 11)]
    [InlineData(0.5f, 50)]
    [InlineData(0f, 100)]
    [InlineData(0.2f, 80)]
    public void Refuelling_costs_a_coin_per_full_percent_missing_and_fills_the_tank(float level, int cost)
    {
        using DrivingScene s = DrivingScene.Running();
        GameManager gm = s.Gm;
        AutomotiveGUI gui = gm.bus!.automotiveGUI!;
        gui.fuelTarget = level;
        gm.earnedCoins = 200;

        gm.OnStartGettingFuel();
        Assert.Equal(GameState.GettingFuel, gm.gameState);
        Assert.Equal(cost, gm.fuelCost);
        Assert.Equal("Getting fuel.", s.TextOf("Feedback/Text"));

        // The tank fills gradually: a fifth of a physics step's worth per short wait.
        s.Seconds(0.5f);
        Assert.Equal(GameState.GettingFuel, gm.gameState);
        // Half a second adds 0.04 to 0.09, so even the empty tank needs roughly 6 to 13 seconds,
        // which fits the 15 second limit below.
        Assert.InRange(gui.fuelTarget - level, 0.04f, 0.09f);
        Assert.True(s.Host.RunUntil(() => gm.gameState != GameState.GettingFuel, 15f));
        Assert.Equal(GameState.Running, gm.gameState);
        Assert.True(gui.fuelTarget < 1.01f);
        // Filling goes in steps, so the last one may overshoot a full tank, but by less than 0.01.
        Assert.True(gui.fuelTarget >= 1f);
        Assert.Equal(200 - cost, gm.earnedCoins);
        Assert.Equal("Refueling completed.", s.TextOf("Feedback/Text"));
        s.Seconds(5f);
        Assert.False(s.Shown("Feedback"));
    }

    /// <summary>
    /// The refusal starts at 0.9 itself. The half-empty rows would qualify by level, so there only
    /// the state can cause the refusal. No time runs after the call, which allows the exact
    /// comparison of the tank.
    /// </summary>
    [Theory]
    [InlineData(0.9f, GameState.Running)]
    [InlineData(0.95f, GameState.Running)]
    [InlineData(0.5f, GameState.LevelCompleted)]
    [InlineData(0.5f, GameState.LevelFailed)]
    [InlineData(0.5f, GameState.PoliceCrashAnimation)]
    public void A_station_refuses_a_nearly_full_tank_and_a_finished_level(float level, GameState state)
    {
        using DrivingScene s = DrivingScene.Running();
        GameManager gm = s.Gm;
        gm.bus!.automotiveGUI!.fuelTarget = level;
        gm.gameState = state;
        gm.OnStartGettingFuel();
        Assert.Equal(state, gm.gameState);
        Assert.Equal(0, gm.fuelCost);
        Assert.Equal(level, gm.bus.automotiveGUI.fuelTarget);
    }

    [Fact]
    public void The_price_may_take_the_earnings_below_zero()
    {
        using DrivingScene s = DrivingScene.Running();
        GameManager gm = s.Gm;
        gm.earnedCoins = 20;
        gm.bus!.automotiveGUI!.fuelTarget = 0.5f;
        gm.OnStartGettingFuel();
        Assert.True(s.Host.RunUntil(() => gm.gameState == GameState.Running, 15f));
        // The state returns to Running before the panel text has finished counting, so the text
        // needs extra time.
        s.SettleCounts();
        Assert.Equal(-30, gm.earnedCoins);
        Assert.Equal("-30", s.TextOf("TopPanel/Coins/Text"));
    }

    [Fact]
    public void A_pause_during_refuelling_neither_fills_the_tank_nor_changes_the_state_it_returns_to()
    {
        using DrivingScene s = DrivingScene.Running();
        GameManager gm = s.Gm;
        AutomotiveGUI gui = gm.bus!.automotiveGUI!;
        gui.fuelTarget = 0.5f;
        gm.OnStartGettingFuel();
        s.Seconds(1f);

        s.Host.TapUi("Canvas/TopPanel/PauseButton");
        Assert.Equal(GameState.Paused, gm.gameState);
        Assert.Equal(GameState.GettingFuel, gm.previousState);
        float during = gui.fuelTarget;
        s.Seconds(5f);
        Assert.Equal(during, gui.fuelTarget);

        s.Host.TapUi("Canvas/PauseWindow/Bg/CloseButton");
        Assert.Equal(GameState.GettingFuel, gm.gameState);
        Assert.True(s.Host.RunUntil(() => gm.gameState != GameState.GettingFuel, 15f));
        Assert.Equal(GameState.Running, gm.gameState);
        // 0 earned minus 50 for the missing half: the pause neither repeats nor cancels the
        // charge.
        Assert.Equal(-50, gm.earnedCoins);
    }

    [Fact]
    public void Low_fuel_is_announced_in_every_state_also_over_the_level_end_window()
    {
        using DrivingScene s = DrivingScene.Running();
        GameManager gm = s.Gm;
        AutomotiveGUI gui = gm.bus!.automotiveGUI!;
        gui.fuelTarget = 0.1f;
        Assert.True(s.Host.RunUntil(() => gui.fuelIsOn, 20f));
        s.Host.RunFrame();
        Assert.True(s.Shown("Feedback"));
        Assert.Equal("Fuel is low. Find a gas station.", s.TextOf("Feedback/Text"));

        // Closing the message first proves that the warning seen later was raised again and is not
        // left over.
        gm.closeFeedbackMessage();
        gm.failReason = 4;
        gm.gameState = GameState.LevelFailed;
        s.Seconds(0.5f);
        Assert.True(s.Shown("LevelEndWindow"));
        Assert.True(s.Shown("Feedback"));
        Assert.Equal("Fuel is low. Find a gas station.", s.TextOf("Feedback/Text"));
    }

    [Fact]
    public void Low_fuel_is_not_announced_while_refuelling()
    {
        using DrivingScene s = DrivingScene.Running();
        GameManager gm = s.Gm;
        AutomotiveGUI gui = gm.bus!.automotiveGUI!;
        gui.fuelTarget = 0.1f;
        Assert.True(s.Host.RunUntil(() => gui.fuelIsOn, 20f));
        gm.OnStartGettingFuel();
        s.Seconds(0.5f);
        // The warning flag stays on while the refuelling message keeps its place.
        Assert.True(gui.fuelIsOn);
        Assert.Equal("Getting fuel.", s.TextOf("Feedback/Text"));
    }

    [Fact]
    public void An_empty_tank_fails_the_level_out_of_fuel()
    {
        using DrivingScene s = DrivingScene.Running();
        s.Gm.bus!.automotiveGUI!.fuelTarget = 0f;
        s.Seconds(0.1f);
        Assert.Equal(4, s.Gm.failReason);
        Assert.Equal(GameState.LevelFailedAnimation, s.Gm.gameState);
        // The failure animation lasts about a second before the state becomes LevelFailed and the
        // window can be read.
        s.Seconds(1.1f);
        Assert.Equal(GameState.LevelFailed, s.Gm.gameState);
        Assert.Equal("Out of Fuel", s.TextOf("LevelEndWindow/Bg/SubText"));
    }
}

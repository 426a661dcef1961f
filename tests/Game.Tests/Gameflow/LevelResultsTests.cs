/*
 * Checks how a level ends: the counting coin texts, the completed and failed windows, and what
 * each outcome writes to the stored preferences. A test starts a DrivingScene with preferences
 * laid down beforehand, brings the GameManager to an end state through boardings, quests or a
 * directly set fail reason, and lets simulated time run. SettleCounts comes before reading a text
 * that may still be counting. Board, StandInStop and AssertStars are the helpers the tests share.
 */
using System.Collections;
using System.Numerics;
using BusGame.Platform;

namespace BusGame.Game.Tests.Gameflow;

public class LevelResultsTests
{
    /// <summary>
    /// Each step is the distance left divided by ten in whole numbers, plus one. From 0 to 100 the
    /// first step is 100 / 10 + 1 = 11 and the next 89 / 10 + 1 = 9, which shows 11 and 20. The
    /// closing value appears twice because the text is read once more when the iterator reports its
    /// end. A start above the end, 50 to 30, takes no step and jumps straight to 30.
    /// </summary>
    [Theory]
    [InlineData(0, 10, new[] { 2, 3, 4, 5, 6, 7, 8, 9, 10, 10 })]
    [InlineData(0, 100, new[] { 11, 20, 29, 37, 44, 50, 56, 61, 65, 69, 73, 76, 79, 82, 84, 86, 88, 90, 92, 93, 94, 95, 96, 97, 98, 99, 100, 100 })]
    [InlineData(50, 30, new[] { 30 })]
    [InlineData(-30, -10, new[] { -27, -25, -23, -21, -19, -18, -17, -16, -15, -14, -13, -12, -11, -10, -10 })]
    public void A_count_adds_a_tenth_of_the_distance_left_plus_one_and_ends_on_its_value(int start, int end, int[] shown)
    {
        using DrivingScene s = DrivingScene.Open();
        Text text = s.Ui("TopPanel/Coins/Text").GetComponent<Text>()!;
        // The count takes its start from the number already in the text, so the text is set before
        // the iterator first runs.
        text.text = start.ToString(System.Globalization.CultureInfo.InvariantCulture);
        IEnumerator count = s.Gm.CountText(text, end);
        var seen = new List<int>();
        while (true)
        {
            bool more = count.MoveNext();
            seen.Add(int.Parse(text.text, System.Globalization.CultureInfo.InvariantCulture));
            if (!more)
            {
                break;
            }
            Assert.Equal(Wait.Seconds(0.05f), count.Current);
        }
        Assert.Equal(shown, seen);
    }

    [Fact]
    public void Each_fare_counts_the_top_panel_up_with_a_coin_sound_per_step()
    {
        using DrivingScene s = DrivingScene.Running();
        s.Host.Audio.ClearRecord();
        s.Gm.addCoins(10);
        Assert.Equal(10, s.Gm.earnedCoins);
        s.SettleCounts();
        Assert.Equal("10", s.TextOf("TopPanel/Coins/Text"));
        // Counting from 0 to 10 shows 2, 3, 4 and so on up to 10, which is nine steps and so nine
        // coin sounds. The hint sound plays once for the whole fare.
        Assert.Equal(9, s.Host.Audio.CountPlays(GameSounds.coin.name));
        Assert.Equal(1, s.Host.Audio.CountPlays(GameSounds.hint.name));
    }

    /// <summary>
    /// Five fares of 10 earn 50, three stars add 3 * 20 = 60 and there is no damage, so the payout
    /// is 110 and the stored 400 becomes 510.
    /// </summary>
    [Fact]
    public void Level_one_with_five_fares_completes_two_seconds_after_the_last_boarding_and_pays_out()
    {
        using DrivingScene s = DrivingScene.Running(stored: p => p.SetInt(StoredKeys.TotalCoins, 400));
        GameManager gm = s.Gm;
        Board(s, 5);
        Assert.Equal(50, gm.earnedCoins);
        Assert.Equal(GameState.LevelCompletedAnimation, gm.gameState);
        // The waits of 1.9 and then 0.2 seconds bracket the two second delay, so a delay made
        // shorter or longer fails on one side or the other.
        s.Seconds(1.9f);
        Assert.Equal(GameState.LevelCompletedAnimation, gm.gameState);
        Assert.Equal("50", s.TextOf("TopPanel/Coins/Text"));
        Assert.False(s.Shown("LevelEndWindow"));

        s.Seconds(0.2f);
        Assert.Equal(GameState.LevelCompleted, gm.gameState);
        Assert.True(s.Shown("LevelEndWindow"));
        // The window's amounts count up step by step, so they are read only once the counts have
        // finished.
        s.SettleCounts();
        Assert.Equal("Level Completed", s.TextOf("LevelEndWindow/Bg/Text"));
        Assert.Equal("Subtotal:", s.TextOf("LevelEndWindow/Bg/SubText"));
        Assert.Equal("50", s.TextOf("LevelEndWindow/Bg/EarnSummary/EarnedText"));
        Assert.Equal("60", s.TextOf("LevelEndWindow/Bg/EarnSummary/DrivingBonusText"));
        Assert.Equal("0", s.TextOf("LevelEndWindow/Bg/EarnSummary/DamageCostText"));
        Assert.Equal("110", s.TextOf("LevelEndWindow/Bg/SubText/Image/Amount"));
        Assert.Equal("510", s.TextOf("LevelEndWindow/Bg/Coins/Text"));
        Assert.Equal(510, s.Prefs.GetInt(StoredKeys.TotalCoins, 0));
        Assert.True(s.Shown("LevelEndWindow/Bg/NextLevelButton"));
        Assert.False(s.Shown("LevelEndWindow/Bg/RewardedButton"));
        Assert.False(s.Shown("LevelEndWindow/Bg/RateButton"));
        Assert.False(s.Shown("AccelerationControlPanel"));
        Assert.False(s.Shown("SteeringControlPanel"));
        AssertStars(s, "LevelEndWindow/Bg/Stars", 3);

        // The keys are spelled out instead of built by StoredKeys, so a change of their format,
        // which would orphan saved progress, fails here. Finishing level 1 unlocks level 2.
        Assert.Equal(1, s.Prefs.GetInt("LevelUnlocked_L2", 0));
        Assert.Equal(1, s.Prefs.GetInt("LevelPlayed_L1", 0));
        Assert.Equal(3, s.Prefs.GetInt("LevelStars_L1", 0));
    }

    /// <summary>
    /// With a fare of 10, starting 30 below the target leaves room for exactly three passengers.
    /// Two bring the earnings to the target minus 10 and play goes on; the third lands on the
    /// target, so the comparison has to include equality.
    /// </summary>
    [Fact]
    public void The_last_fare_reaching_exactly_the_target_completes_the_level_but_one_short_does_not()
    {
        using DrivingScene s = DrivingScene.Running(stored: p => p.SetInt(StoredKeys.CurrentLevelIndex, 5));
        GameManager gm = s.Gm;
        gm.earnedCoins = gm.targetCoins - 30;
        Board(s, 2);
        Assert.Equal(GameState.Running, gm.gameState);
        Board(s, 1);
        Assert.Equal(gm.targetCoins, gm.earnedCoins);
        Assert.Equal(GameState.LevelCompletedAnimation, gm.gameState);
    }

    /// <summary>
    /// Neighbours stand 266 apart and the positions add up to zero. That puts three buttons at
    /// -266, 0 and 266, and two at -133 and 133, so hiding a button has to move the others.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_level_end_buttons_shown_sit_evenly_about_the_window_middle(bool complete)
    {
        using DrivingScene s = DrivingScene.Running();
        GameManager gm = s.Gm;
        if (complete)
        {
            Board(s, 5);
            s.Seconds(2.2f);
        }
        else
        {
            // The reason goes in before the state, because the window takes its contents from the
            // reason once a frame sees the failed state.
            gm.failReason = 2;
            gm.gameState = GameState.LevelFailed;
            s.Seconds(0.1f);
        }
        Assert.True(s.Shown("LevelEndWindow"));
        // The failed window hides Next (and Replay when no drive was kept): the rest must not stay where a full row put them.
        var xs = new[] { "BackButton", "ReplayButton", "RestartButton", "NextLevelButton" }
            .Where(b => s.Shown("LevelEndWindow/Bg/" + b))
            .Select(b => s.Ui("LevelEndWindow/Bg/" + b).GetComponent<RectTransform>()!.anchoredPosition.X)
            .ToList();
        Assert.Equal(complete ? 3 : 2, xs.Count);
        Assert.Equal(0f, xs.Sum(), 3);
        Assert.All(xs.Zip(xs.Skip(1)), p => Assert.Equal(266f, p.Second - p.First, 3));
    }

    /// <summary>
    /// The first two rows differ only in the level: the rate button is offered after level 4 but
    /// not after level 3. On a level marked as played the larger number of stars is kept, so 1
    /// against 3 leaves 3. In the last row the mark is missing, so the stored 3 is ignored and this
    /// run's 1 replaces it.
    /// </summary>
    public static TheoryData<int, int, int, int, int, int> StarCases => new()
    {
        // level, played before, best before, this run's stars, stored after, rate button (1 shown)
        { 3, 0, 0, 3, 3, 0 },
        { 4, 0, 0, 3, 3, 1 },
        { 7, 1, 3, 1, 3, 1 },
        { 7, 1, 2, 3, 3, 1 },
        { 7, 0, 3, 1, 1, 1 },
    };

    [Theory]
    [MemberData(nameof(StarCases))]
    public void The_stored_stars_are_the_best_ever_while_the_window_shows_this_run(int level, int playedBefore, int bestBefore, int stars, int storedAfter, int rate)
    {
        using DrivingScene s = DrivingScene.Running(stored: p =>
        {
            p.SetInt(StoredKeys.CurrentLevelIndex, level);
            p.SetInt(StoredKeys.LevelPlayed(level), playedBefore);
            p.SetInt(StoredKeys.LevelStars(level), bestBefore);
        });
        GameManager gm = s.Gm;
        gm.desktopStoreUrl = StorePage;
        gm.levelStars = stars;
        // Boarding is skipped: the earnings are put on the target, and OnPassengersLoaded(0) makes
        // the manager check for completion.
        gm.earnedCoins = gm.targetCoins;
        gm.OnPassengersLoaded(0);
        s.Seconds(2.1f);
        s.SettleCounts();

        AssertStars(s, "LevelEndWindow/Bg/Stars", stars);
        Assert.Equal((20 * stars).ToString(System.Globalization.CultureInfo.InvariantCulture), s.TextOf("LevelEndWindow/Bg/EarnSummary/DrivingBonusText"));
        // The default of -1 keeps a missing key from passing for a stored value.
        Assert.Equal(storedAfter, s.Prefs.GetInt(StoredKeys.LevelStars(level), -1));
        Assert.Equal(rate == 1, s.Shown("LevelEndWindow/Bg/RateButton"));
    }

    /// <summary>
    /// The secret and both quests pay into the earnings at once, 30 + 40 + 10 = 80, while their
    /// keys are looked for after the level has completed. Quest B is reported with removeFromGame
    /// false and so leaves no key.
    /// </summary>
    [Fact]
    public void Completing_a_level_claims_its_secrets_quests_and_won_bus_and_charges_for_crashes()
    {
        using DrivingScene s = DrivingScene.Running(stored: p => p.SetInt(StoredKeys.CurrentLevelIndex, 12));
        GameManager gm = s.Gm;
        gm.OnSecretFound("SecretCoins", "You found 30 coins!", 30);
        gm.busToUnlock = 2;
        gm.OnQuestCompleted("QuestMarker A", 40, removeFromGame: true);
        gm.OnQuestCompleted("QuestMarker B", 10, removeFromGame: false);
        gm.crashCount = 2;
        Assert.Equal(80, gm.earnedCoins);
        gm.earnedCoins = gm.targetCoins;
        gm.OnPassengersLoaded(0);
        s.Seconds(2.1f);
        s.SettleCounts();

        Assert.Equal(1, s.Prefs.GetInt("LevelUnlocked_L13", 0));
        Assert.Equal(1, s.Prefs.GetInt("LevelPlayed_L12", 0));
        Assert.Equal(3, s.Prefs.GetInt("LevelStars_L12", 0));
        Assert.Equal(1, s.Prefs.GetInt("VehiclePurchased_2", 0));
        Assert.Equal(1, s.Prefs.GetInt("SecretFound_SecretCoins", 0));
        Assert.Equal(1, s.Prefs.GetInt("QuestCompleted_QuestMarker A", 0));
        Assert.False(s.Prefs.HasKey("QuestCompleted_QuestMarker B"));
        Assert.Equal("40", s.TextOf("LevelEndWindow/Bg/EarnSummary/DamageCostText"));
        // Three stars give 60 and two crashes cost 20 each, 40 together. No total was stored
        // beforehand, so the new total equals what this level paid.
        int expected = gm.targetCoins + 60 - 40;
        Assert.Equal(expected, gm.remainingCoins);
        Assert.Equal(expected, s.Prefs.GetInt(StoredKeys.TotalCoins, 0));
    }

    /// <summary>
    /// The first quest's 60 coins would be enough for level one, yet the level runs on because
    /// loadingPassengers is set. The coins stay in the earnings, so the second quest completes the
    /// level with a reward of 0 once boarding is over.
    /// </summary>
    [Fact]
    public void A_quest_completes_the_level_only_when_no_passengers_are_boarding()
    {
        using DrivingScene s = DrivingScene.Running();
        GameManager gm = s.Gm;
        gm.loadingPassengers = true;
        gm.OnQuestCompleted("Quest", 60, removeFromGame: false);
        Assert.Equal(GameState.Running, gm.gameState);
        Assert.Equal("Mission completed.", s.TextOf("Feedback/Text"));

        gm.loadingPassengers = false;
        gm.OnQuestCompleted("Quest2", 0, removeFromGame: false);
        Assert.Equal(GameState.LevelCompletedAnimation, gm.gameState);
        s.Seconds(2.1f);
        Assert.Equal(GameState.LevelCompleted, gm.gameState);
        Assert.False(s.Shown("Feedback"));
    }

    /// <summary>
    /// Reasons 1, 2, 4 and 5 pay out the 30 earned. Reason 3 also takes a fine of 100: 30 - 100 =
    /// -70, so 500 becomes 430. Reason 0 pays nothing and leaves the total at 500.
    /// </summary>
    public static TheoryData<int, string, int, bool> FailCases => new()
    {
        // reason, subtitle, change of the total with 30 coins earned, subtitle amount shown
        { 1, "No time left.", 30, false },
        { 2, "Crashed", 30, false },
        { 3, "Ticket:", -70, true },
        { 4, "Out of Fuel", 30, false },
        { 5, "You hit a pedestrian", 30, false },
        { 0, "", 0, true },
    };

    [Theory]
    [MemberData(nameof(FailCases))]
    public void The_failed_window_names_the_reason_pays_the_earnings_or_the_fine_and_stores_no_progress(int reason, string subtitle, int change, bool amountShown)
    {
        using DrivingScene s = DrivingScene.Running(stored: p => p.SetInt(StoredKeys.TotalCoins, 500));
        GameManager gm = s.Gm;
        gm.earnedCoins = 30;
        gm.failReason = reason;
        gm.gameState = GameState.LevelFailed;
        s.Seconds(0.1f);
        s.SettleCounts();

        Assert.True(s.Shown("LevelEndWindow"));
        Assert.Equal("Game Over", s.TextOf("LevelEndWindow/Bg/Text"));
        Assert.Equal(subtitle, s.TextOf("LevelEndWindow/Bg/SubText"));
        Assert.Equal(500 + change, gm.coins);
        Assert.Equal(500 + change, s.Prefs.GetInt(StoredKeys.TotalCoins, 0));
        Assert.Equal(amountShown, s.Shown("LevelEndWindow/Bg/SubText/Image"));
        if (!amountShown)
        {
            // A reason alone stands in the window's middle, not where the coin and amount would have followed it.
            RectTransform sub = s.Ui("LevelEndWindow/Bg/SubText").GetComponent<RectTransform>()!;
            // This finds the rectangle's middle whatever its pivot: with pivot 0, width 200 and
            // position -100 it is -100 + 0.5 * 200 = 0.
            Assert.Equal(0f, sub.anchoredPosition.X + (0.5f - sub.pivot.X) * sub.sizeDelta.X, 3);
            Assert.Equal(TextAnchor.MiddleCenter, s.Ui("LevelEndWindow/Bg/SubText").GetComponent<Text>()!.alignment);
        }
        // Earnings, the fine and the total, as the completed window shows them.
        Assert.True(s.Shown("LevelEndWindow/Bg/Coins"));
        Assert.Equal((500 + change).ToString(System.Globalization.CultureInfo.InvariantCulture), s.TextOf("LevelEndWindow/Bg/Coins/Text"));
        Assert.True(s.Shown("LevelEndWindow/Bg/EarnSummary"));
        Assert.Equal("30", s.TextOf("LevelEndWindow/Bg/EarnSummary/EarnedText"));
        Assert.Equal(reason == 3 ? "100" : "0", s.TextOf("LevelEndWindow/Bg/EarnSummary/DamageCostText"));
        Assert.False(s.Shown("LevelEndWindow/Bg/NextLevelButton"));
        Assert.False(s.Shown("LevelEndWindow/Bg/Stars"));
        Assert.False(s.Shown("AccelerationControlPanel"));
        AssertStars(s, "TopPanel/Stars", 0);
        if (reason == 3)
        {
            Assert.Equal("100", s.TextOf("LevelEndWindow/Bg/SubText/Image/Amount"));
            Assert.True(s.Shown("LevelEndWindow/Bg/Coins"));
            Assert.Equal("430", s.TextOf("LevelEndWindow/Bg/Coins/Text"));
        }
        if (reason == 2)
        {
            Assert.Equal("530", s.TextOf("LevelEndWindow/Bg/Coins/Text"));
        }
        // The whole set of keys is searched by prefix, so progress written for any level, not just
        // the current one, would fail.
        Assert.DoesNotContain(s.Prefs.Keys, k => k.StartsWith("LevelUnlocked_", StringComparison.Ordinal)
            || k.StartsWith("LevelPlayed_", StringComparison.Ordinal) || k.StartsWith("LevelStars_", StringComparison.Ordinal));

        // The window is shown once: staying in the failed state pays nothing more.
        s.Seconds(0.5f);
        Assert.Equal(500 + change, gm.coins);
    }

    /// <summary>
    /// Nothing was earned, so the whole fine of 100 comes off the stored 20. The total has no floor
    /// at zero and is stored and shown as -80.
    /// </summary>
    [Fact]
    public void The_police_fine_may_take_the_total_below_zero()
    {
        using DrivingScene s = DrivingScene.Running(stored: p => p.SetInt(StoredKeys.TotalCoins, 20));
        s.Gm.failReason = 3;
        s.Gm.gameState = GameState.LevelFailed;
        s.Seconds(0.1f);
        Assert.Equal(-80, s.Gm.coins);
        Assert.Equal(-80, s.Prefs.GetInt(StoredKeys.TotalCoins, 0));
        Assert.Equal("-80", s.TextOf("LevelEndWindow/Bg/Coins/Text"));
    }

    /// <summary>
    /// The limit is strict: 1001 coins bring up the button and 1000 do not. Nothing is earned here,
    /// so the stored total is also the one the window judges by.
    /// </summary>
    [Theory]
    [InlineData(1001, 0, true)]
    [InlineData(1000, 0, false)]
    [InlineData(5000, 1, false)]
    public void The_failed_window_asks_for_a_rating_only_from_a_well_off_player_who_has_not_rated(int total, int rated, bool shown)
    {
        using DrivingScene s = DrivingScene.Running(stored: p =>
        {
            p.SetInt(StoredKeys.TotalCoins, total);
            p.SetInt(StoredKeys.UserRatedGame, rated);
        });
        s.Gm.desktopStoreUrl = StorePage;
        s.Gm.failReason = 4;
        s.Gm.gameState = GameState.LevelFailed;
        s.Seconds(0.1f);
        Assert.Equal(shown, s.Shown("LevelEndWindow/Bg/RateButton"));
    }

    private const string StorePage = "https://store.example.com/bus";

    [Fact]
    public void Without_a_store_address_no_rate_button_shows_and_nothing_is_recorded_as_rated()
    {
        using DrivingScene s = DrivingScene.Running(stored: p => p.SetInt(StoredKeys.TotalCoins, 2000));
        // Reads the button's own flag, because the pause window around it is closed and would hide
        // it in any case.
        Assert.False(s.Ui("PauseWindow/Bg/RateButton").activeSelf);
        // Nor is its row left as an empty band under the last button.
        RectTransform bg = s.Ui("PauseWindow/Bg").GetComponent<RectTransform>()!;
        RectTransform last = s.Ui("PauseWindow/Bg/SelectBusButton").GetComponent<RectTransform>()!;
        // The button's position counts down from the window's top as a negative Y. A window 500
        // high with a button 60 high at -420 leaves 500 - (420 + 60) = 20, which must lie between
        // zero and one button's height.
        float below = bg.sizeDelta.Y - (-last.anchoredPosition.Y + last.sizeDelta.Y);
        Assert.InRange(below, 0f, last.sizeDelta.Y);
        s.Gm.failReason = 4;
        s.Gm.gameState = GameState.LevelFailed;
        s.Seconds(0.1f);
        Assert.False(s.Shown("LevelEndWindow/Bg/RateButton"));
        // Called directly, past the hidden button, to show that the method itself records and
        // opens nothing without an address.
        s.Gm.rateGame();
        Assert.Equal(0, s.Prefs.GetInt(StoredKeys.UserRatedGame, 0));
        Assert.Empty(s.Host.Services.OpenedUrls);
    }

    /// <summary>
    /// The store address and a total above 1000 are both needed for the button to show. The rating
    /// must reach the manager's field and the stored key, so that it also holds after this level.
    /// </summary>
    [Fact]
    public void Rating_remembers_it_and_hides_the_button()
    {
        using DrivingScene s = DrivingScene.Running(stored: p => p.SetInt(StoredKeys.TotalCoins, 2000));
        s.Gm.desktopStoreUrl = StorePage;
        s.Gm.failReason = 4;
        s.Gm.gameState = GameState.LevelFailed;
        s.Seconds(0.1f);
        Assert.True(s.Shown("LevelEndWindow/Bg/RateButton"));
        s.Host.TapUi("Canvas/LevelEndWindow/Bg/RateButton");
        Assert.False(s.Shown("LevelEndWindow/Bg/RateButton"));
        Assert.Equal(1, s.Gm.userRatedGame);
        Assert.Equal(1, s.Prefs.GetInt(StoredKeys.UserRatedGame, 0));
    }

    /// <summary>
    /// Completed, the total is the stored 100, the secret's 25, 50 more and three stars at 20 each,
    /// 235 in all. Failed, the 25 is taken back out of the earnings and the total stays at 100.
    /// </summary>
    [Theory]
    [InlineData(true, 100 + 25 + 50 + 60)]
    [InlineData(false, 100)]
    public void A_coin_secret_counts_toward_the_earnings_at_once_but_is_paid_only_by_a_completed_level(bool complete, int totalAfter)
    {
        using DrivingScene s = DrivingScene.Running(stored: p => p.SetInt(StoredKeys.TotalCoins, 100));
        s.Gm.OnSecretFound("Secret1", "You got 25 coins. Finish the level to claim.", 25);
        Assert.Equal(25, s.Gm.earnedCoins);
        Assert.Equal(100, s.Prefs.GetInt(StoredKeys.TotalCoins, 0));
        Assert.Equal("You got 25 coins. Finish the level to claim.", s.TextOf("Feedback/Text"));
        Assert.Equal(new[] { "Secret1" }, s.Gm.foundSecrets);

        if (complete)
        {
            s.Gm.earnedCoins += 50;
            s.Gm.OnPassengersLoaded(0);
        }
        else
        {
            s.Gm.OnOutOfFuel();
        }
        // This is longer than the two second completion delay, so either outcome has been settled
        // by now.
        s.Seconds(2.5f);
        Assert.Equal(totalAfter, s.Prefs.GetInt(StoredKeys.TotalCoins, 0));
        Assert.Equal(complete, s.Prefs.HasKey("SecretFound_Secret1"));
        if (!complete)
        {
            // Nothing of the secret is left to double by the rewarded advertisement either.
            Assert.Equal(0, s.Gm.earnedCoins);
        }
    }

    [Fact]
    public void A_reward_outside_the_level_end_adds_to_the_stored_total_and_congratulates()
    {
        using DrivingScene s = DrivingScene.Running(stored: p => p.SetInt(StoredKeys.TotalCoins, 70));
        s.Host.Audio.ClearRecord();
        // The level is still running, so the reward goes straight to the stored total, 70 + 50 =
        // 120, instead of waiting for a level end.
        s.Gm.OnRewardedAdReward(50);
        Assert.Equal(120, s.Gm.coins);
        Assert.Equal(120, s.Prefs.GetInt(StoredKeys.TotalCoins, 0));
        Assert.True(s.Shown("MessageDialog"));
        Assert.Equal("Congratulations!\nYou earned 50 coins.", s.TextOf("MessageDialog/Text"));
        Assert.Equal(1, s.Host.Audio.CountPlays(GameSounds.reward.name));
        s.Host.TapUi("Canvas/MessageDialog/OkButton");
        Assert.False(s.Shown("MessageDialog"));
    }

    /// <summary>Boards <paramref name="n"/> passengers the way a stop and its figures do: fare first, then the step in.</summary>
    internal static void Board(DrivingScene s, int n)
    {
        GameManager gm = s.Gm;
        BusStop stop = StandInStop(n);
        // The stop and its number of passengers have to be announced before anyone boards. The
        // last of the n boardings then ends the loading, and callers read the game state right
        // after it without running a frame.
        gm.OnStartLoadingPassengers(n, stop);
        for (int i = 0; i < n; i++)
        {
            var p = new SceneObject("Passenger" + i);
            p.transform.position = gm.bus!.transform.position + new Vector3(3f, 0f, 0f);
            // The fare goes in before the passenger counts as boarded, so the last boarding finds
            // the full earnings when completion is checked.
            gm.addCoins(gm.getPassengerFee());
            gm.addPassengerOnBoard(p.transform);
        }
    }

    /// <summary>A stop with no figures of its own whose <paramref name="waiting"/> passengers are already out.</summary>
    internal static BusStop StandInStop(int waiting)
    {
        BusStop stop = new SceneObject("TestStop").AddComponent<BusStop>();
        stop.passengerCount = waiting;
        // It has no spawn points, so it must never try to create its own passengers.
        stop.initialized = true;
        return stop;
    }

    /// <summary>
    /// A filled star is opaque with its child Image off; an empty one is fully transparent with the
    /// child on. With filled = 2, slots 1 and 2 are filled and slot 3 is empty, while 0 demands
    /// three empty slots.
    /// </summary>
    internal static void AssertStars(DrivingScene s, string path, int filled)
    {
        for (int i = 1; i <= 3; i++)
        {
            SceneObject slot = s.Ui(path + "/" + i);
            bool on = i <= filled;
            Assert.Equal(on ? 1f : 0f, slot.GetComponent<Image>()!.alpha);
            Assert.Equal(!on, slot.transform.Find("Image")!.sceneObject.activeSelf);
        }
    }
}

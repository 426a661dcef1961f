/*
 * Checks how failed levels choose between a banner and a full-screen advertisement, and what
 * watching a rewarded one pays. Each test drives the game manager through DrivingScene, then reads
 * the advertising service, the stored preferences and the level-end window. The stored AdsCounter
 * links the failures: it goes 1, 2, 0, and the failure that brings it back to 0 shows the
 * interstitial. FailAfterAdsLoaded is the shared way to a failed level whose advertisements are
 * ready.
 */
using BusGame.Platform;

namespace BusGame.Game.Tests.Gameflow;

public class AdsTests
{
    [Fact]
    public void Failures_show_a_banner_twice_then_an_interstitial_across_levels_and_runs_but_completions_do_not_count()
    {
        using DrivingScene first = DrivingScene.Running();
        FailAfterAdsLoaded(first);
        Assert.Equal(1, first.Prefs.GetInt(StoredKeys.AdsCounter, -1));
        first.Seconds(1.1f);
        Assert.True(first.Ads.IsBannerShown);
        Assert.False(first.Ads.IsShowingFullScreen);

        // The restart removes the banner.
        first.Gm.restartLevel();
        first.AfterReload();
        Assert.False(first.Ads.IsBannerShown);

        // A completed level leaves the count alone.
        first.Gm.earnedCoins = first.Gm.targetCoins;
        first.Gm.OnPassengersLoaded(0);
        first.Seconds(2.2f);
        Assert.Equal(GameState.LevelCompleted, first.Gm.gameState);
        Assert.Equal(1, first.Prefs.GetInt(StoredKeys.AdsCounter, -1));

        first.Gm.loadNextLevel();
        first.AfterReload();
        FailAfterAdsLoaded(first);
        Assert.Equal(2, first.Prefs.GetInt(StoredKeys.AdsCounter, -1));
        Assert.False(first.Ads.IsShowingFullScreen);

        using DrivingScene second = first.NextRun();
        // The next run takes over the stored 2, so its first failure is the third in all.
        FailAfterAdsLoaded(second);
        Assert.Equal(0, second.Prefs.GetInt(StoredKeys.AdsCounter, -1));
        Assert.True(second.Ads.IsShowingFullScreen);
        Assert.False(second.Ads.IsBannerShown);
    }

    [Fact]
    public void Watching_the_rewarded_advertisement_doubles_the_earnings_and_restarts_the_rotation()
    {
        using DrivingScene s = DrivingScene.Running(stored: p =>
        {
            p.SetInt(StoredKeys.TotalCoins, 500);
            p.SetInt(StoredKeys.AdsCounter, 1);
        });
        s.Gm.earnedCoins = 30;
        FailAfterAdsLoaded(s);
        // The failure itself banks the 30 earned coins: 500 + 30 = 530. The reward then adds the
        // same 30 again, giving 60 earned and 560 in total, and sets the counter to 0, where this
        // failure had left it at 2.
        Assert.Equal(530, s.Prefs.GetInt(StoredKeys.TotalCoins, 0));
        Assert.True(s.Shown("LevelEndWindow/Bg/RewardedButton"));

        s.Host.TapUi("Canvas/LevelEndWindow/Bg/RewardedButton");
        Assert.False(s.Shown("LevelEndWindow/Bg/RewardedButton"));
        Assert.True(s.Ads.IsShowingFullScreen);
        Assert.Equal("", s.Host.Find<AdMobAds>().rewardType);
        Assert.Equal(-1, s.Host.Find<AdMobAds>().rewardId);
        s.Seconds(s.Ads.rewardedCountdownSeconds + 0.2f);
        Assert.False(s.Ads.IsShowingFullScreen);

        Assert.Equal(60, s.Gm.earnedCoins);
        Assert.Equal(560, s.Gm.coins);
        Assert.Equal(560, s.Prefs.GetInt(StoredKeys.TotalCoins, 0));
        Assert.Equal(0, s.Prefs.GetInt(StoredKeys.AdsCounter, -1));
        s.SettleCounts();
        Assert.Equal("60", s.TextOf("TopPanel/Coins/Text"));
    }

    [Fact]
    public void Without_earnings_no_rewarded_button_is_offered_and_a_reward_pays_nothing_but_resets_the_rotation()
    {
        using DrivingScene s = DrivingScene.Running(stored: p =>
        {
            p.SetInt(StoredKeys.TotalCoins, 500);
            p.SetInt(StoredKeys.AdsCounter, 1);
        });
        FailAfterAdsLoaded(s);
        Assert.False(s.Shown("LevelEndWindow/Bg/RewardedButton"));
        // The reward is raised directly because no button is offered. Doubling 0 leaves the total
        // at 500, yet the counter still restarts.
        s.Gm.OnUserEarnedReward(null, new AdReward("Reward", 1));
        Assert.Equal(500, s.Prefs.GetInt(StoredKeys.TotalCoins, 0));
        Assert.Equal(0, s.Prefs.GetInt(StoredKeys.AdsCounter, -1));
    }

    [Fact]
    public void The_rewarded_advertisement_is_neither_offered_nor_shown_before_it_has_loaded()
    {
        using DrivingScene s = DrivingScene.Open();
        AdMobAds ads = s.Host.Find<AdMobAds>();
        s.Gm.earnedCoins = 20;
        s.Gm.failReason = 4;
        // Setting the state directly reaches the level end within a frame, before the rewarded
        // advertisement can load.
        s.Gm.gameState = GameState.LevelFailed;
        s.Host.RunFrame();
        Assert.False(ads.isRewardedAdLoaded());
        Assert.False(s.Shown("LevelEndWindow/Bg/RewardedButton"));

        // Calling the handler past the hidden button shows that it checks for a loaded
        // advertisement itself.
        s.Gm.OnRewardedButtonClicked();
        s.Host.RunFrame();
        Assert.False(s.Ads.IsShowingFullScreen);
        Assert.Equal(20, s.Gm.earnedCoins);
    }

    /// <summary>
    /// The first wait lets the advertisements load, and the second lets running out of fuel turn
    /// into LevelFailed.
    /// </summary>
    private static void FailAfterAdsLoaded(DrivingScene s)
    {
        s.Seconds(1.1f);
        s.Gm.OnOutOfFuel();
        s.Seconds(1.1f);
        Assert.Equal(GameState.LevelFailed, s.Gm.gameState);
    }
}

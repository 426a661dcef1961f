/*
 * Drives AdMobAds and AdMobBanner against the offline advertising service and checks what is shown
 * and logged. Open builds a bare scene with these components and hands back the host, the wrapper
 * and the service; the tests then advance the host's time and look at the service's state. Waiting
 * times matter, because an advertisement can be shown only after its load delay has passed. The
 * last test opens the start scene instead and follows it through the menu into driving.
 */
using BusGame.Platform;

namespace BusGame.Game.Tests.Ads;

/// <summary>The advertising wrappers on their own, in a scene without a game controller, whose log stays on.</summary>
public class AdvertisingControllerTests
{
    private static (TestHost host, AdMobAds ads, OfflineAdvertisingService service) Open(float loadDelay = 1f, bool withBanner = false)
    {
        var scenes = new SceneRegistry();
        // The scene is registered as a builder, so loading "Ads" again creates new objects, which
        // the test about leaving a scene depends on.
        scenes.Register("Ads", () =>
        {
            new SceneObject("AdMobAds").AddComponent<AdMobAds>();
            if (withBanner)
            {
                new SceneObject("Banner").AddComponent<AdMobBanner>();
            }
        });
        var host = new TestHost(scenes, 5);
        var service = (OfflineAdvertisingService)host.Engine.Advertising;
        // Set before the scene loads, because the components request advertisements as they start
        // and those requests should use this delay.
        service.loadDelaySeconds = loadDelay;
        host.Load("Ads");
        return (host, host.Find<AdMobAds>(), service);
    }

    [Fact]
    public void The_interstitial_shows_only_once_loaded_and_then_replaces_the_banner()
    {
        (TestHost host, AdMobAds ads, OfflineAdvertisingService service) = Open(loadDelay: 3f);
        // The interstitial was already requested with 3 s, so the shorter delay applies only to
        // the banner requested next. After one second the banner is up and the interstitial is
        // still loading.
        service.loadDelaySeconds = 0.5f;
        ads.RequestBanner();
        host.RunSeconds(1f);
        Assert.True(service.IsBannerShown);

        // Asking too early shows nothing and must leave the banner in place.
        ads.showInterstitial();
        host.RunFrame();
        Assert.False(service.IsShowingFullScreen);
        Assert.True(service.IsBannerShown);

        // Brings the total past 3 s, so the interstitial has loaded.
        host.RunSeconds(2.2f);
        ads.showInterstitial();
        host.RunFrame();
        Assert.True(service.IsShowingFullScreen);
        Assert.False(service.IsBannerShown);
        Assert.Null(ads.bannerView);
    }

    [Fact]
    public void A_new_banner_replaces_the_old_and_a_replaced_banner_cannot_remove_its_successor()
    {
        (TestHost host, AdMobAds ads, OfflineAdvertisingService service) = Open(withBanner: true);
        AdMobBanner standalone = host.Find<AdMobBanner>();
        // The standalone banner requests itself; 1.2 s is just over the default load delay of 1 s.
        host.RunSeconds(1.2f);
        Assert.True(service.IsBannerShown);

        ads.RequestBanner();
        // The second request replaces the first while that is still loading, and the standalone
        // banner has lost its place to both.
        ads.RequestBanner();
        Assert.False(standalone.bannerView!.isCurrent);
        host.RunSeconds(1.2f);
        Assert.True(service.IsBannerShown);

        // The standalone banner's object goes away after its banner was replaced; its cleanup must
        // not take down the one now shown.
        SceneObject.Destroy(standalone.sceneObject);
        host.RunFrames(2);
        Assert.True(service.IsBannerShown);
        ads.destroyBanner();
        Assert.False(service.IsBannerShown);
    }

    [Fact]
    public void A_banner_refresh_waits_fifteen_seconds()
    {
        (TestHost host, AdMobAds ads, _) = Open();
        ads.RequestBanner();
        BannerView first = ads.bannerView!;
        host.RunSeconds(10f);
        // Ten seconds after the request the refresh keeps the same view; at twenty, past the limit
        // of fifteen, it makes a new one.
        ads.refreshBannerAd();
        Assert.Same(first, ads.bannerView);
        host.RunSeconds(10f);
        ads.refreshBannerAd();
        Assert.NotSame(first, ads.bannerView);
        Assert.True(ads.bannerView!.isCurrent);
    }

    [Fact]
    public void Every_notification_writes_its_log_line()
    {
        (TestHost host, AdMobAds ads, OfflineAdvertisingService service) = Open();
        host.RunSeconds(1.2f);
        Assert.Contains("HandleRewardedAdLoaded event received", Log.Lines);

        ads.UserChoseToWatchAd("coins", 4);
        host.RunFrame();
        Assert.Equal("coins", ads.rewardType);
        Assert.Equal(4, ads.rewardId);
        Assert.Contains("HandleRewardedAdOpening event received", Log.Lines);
        // Runs slightly past the countdown so that the reward and the closing have both been
        // reported.
        host.RunSeconds(service.rewardedCountdownSeconds + 0.2f);
        Assert.Contains("HandleRewardedAdRewarded event received for 1 Reward", Log.Lines);
        Assert.Contains("HandleRewardedAdClosed event received", Log.Lines);

        ads.showInterstitial();
        host.RunFrame();
        Assert.True(service.IsShowingFullScreen);
        host.TapUi("AdCard/Panel/CloseButton");
        Assert.False(service.IsShowingFullScreen);
        Assert.Contains("HandleAdClosed event received", Log.Lines);
    }

    [Fact]
    public void Leaving_a_scene_stops_its_advertisements_from_answering()
    {
        (TestHost host, AdMobAds ads, OfflineAdvertisingService service) = Open();
        // Holds on to the first scene's advertisement and counts its rewards, to see whether it
        // still answers after the scene is gone.
        RewardedAd rewarded = ads.rewardedAd!;
        int earned = 0;
        rewarded.OnUserEarnedReward += (_, _) => earned++;
        host.RunSeconds(1.2f);
        host.Engine.LoadSceneNow("Ads");
        AdMobAds next = host.Find<AdMobAds>();
        Assert.NotSame(ads, next);
        Assert.Same(next, AdMobAds.ins);
        host.RunSeconds(1.2f);
        // The new scene's advertisement is watched to its end; the reward must not reach the old
        // one's handler.
        next.UserChoseToWatchAd("", -1);
        host.RunSeconds(service.rewardedCountdownSeconds + 0.2f);
        Assert.Equal(0, earned);
    }

    [Fact]
    public void The_first_scene_starts_the_service_then_opens_the_menu_and_the_game_switches_the_log_off()
    {
        using DrivingScene s = DrivingScene.Open(StartScene.Name);
        Assert.Equal(StartScene.Name, Scenes.activeName);
        AdMobAdsInitializer init = s.Host.Find<AdMobAdsInitializer>();
        s.Host.RunFrame();
        Assert.True(init.initialized);
        Assert.True(s.Ads.IsInitialized);
        Assert.Contains("AdMob Ads initialization complete.", Log.Lines);
        s.Host.RunFrames(3);
        Assert.Equal(MenuScenes.BusSelectName, Scenes.activeName);
        // The log stays on in the menus and goes off with the driving scene's controller.
        Assert.True(Log.enabled);
        // Two frames pass before the new scene is checked, whereas LoadSceneNow above takes effect
        // at once.
        Scenes.Load(GameScene.Name);
        s.Host.RunFrames(2);
        Assert.Equal(GameScene.Name, Scenes.activeName);
        Assert.False(Log.enabled);
    }
}

using System.Globalization;
using BusGame.Platform;

namespace BusGame.Game;

/// <summary>
/// The advertising controller of a scene: loads one rewarded and one interstitial advertisement at its
/// creation and shows them, or a banner, when the game controller asks. It must be created no later than
/// the game controller, which subscribes to <see cref="rewardedAd"/> before its first frame.
/// </summary>
public class AdMobAds : Component
{
    public Transform? loadingWindow;
    public RewardedAd? rewardedAd;
    public string rewardType = "";
    public int rewardId;
    public InterstitialAd? interstitial;
    public BannerView? bannerView;
    public float bannerStartTime;

    public string rewardedUnitId = AdUnitIds.Rewarded;
    public string interstitialUnitId = AdUnitIds.Interstitial;
    public string bannerUnitId = AdUnitIds.Banner;

    /// <summary>The advertising controller of the current scene.</summary>
    public static AdMobAds? ins => SceneSingletons.Of<AdMobAds>();

    private IAdvertisingService Service => sceneEngine.Advertising;

    protected override void OnCreate()
    {
        sceneEngine.Singletons.Set(this);
        loadingWindow?.sceneObject.SetActive(false);

        rewardedAd = new RewardedAd(Service, rewardedUnitId);
        rewardedAd.OnAdLoaded += HandleRewardedAdLoaded;
        rewardedAd.OnAdOpening += HandleRewardedAdOpening;
        rewardedAd.OnUserEarnedReward += HandleUserEarnedReward;
        rewardedAd.OnAdClosed += HandleRewardedAdClosed;
        rewardedAd.LoadAd();

        interstitial = new InterstitialAd(Service, interstitialUnitId);
        interstitial.OnAdClosed += HandleOnAdClosed;
        interstitial.LoadAd();
    }

    protected override void OnDestroyed()
    {
        // The service outlives the scene: stop listening and drop what this scene asked for.
        rewardedAd?.Destroy();
        interstitial?.Destroy();
        destroyBanner();
        sceneEngine.Singletons.Release(this);
    }

    public void UserChoseToWatchAd(string rewardType, int rewardId)
    {
        if (!isRewardedAdLoaded())
        {
            return;
        }
        destroyBanner();
        this.rewardType = rewardType;
        this.rewardId = rewardId;
        rewardedAd!.Show();
    }

    public bool isRewardedAdLoaded() => rewardedAd != null && rewardedAd.IsLoaded();

    public void showInterstitial()
    {
        if (interstitial == null || !interstitial.IsLoaded())
        {
            return;
        }
        destroyBanner();
        interstitial.Show();
    }

    public void RequestBanner()
    {
        destroyBanner();
        bannerView = new BannerView(Service, bannerUnitId, AdPosition.Top);
        bannerView.LoadAd();
        bannerStartTime = Time.time;
    }

    public void destroyBanner()
    {
        bannerView?.Destroy();
        bannerView = null;
    }

    /// <summary>Replaces the banner once it has been up for 15 s.</summary>
    public void refreshBannerAd()
    {
        if (Time.time - bannerStartTime < 15f)
        {
            return;
        }
        destroyBanner();
        RequestBanner();
    }

    public void HandleRewardedAdLoaded(object? sender, EventArgs args) => Log.Info("HandleRewardedAdLoaded event received");

    public void HandleRewardedAdOpening(object? sender, EventArgs args) => Log.Info("HandleRewardedAdOpening event received");

    public void HandleRewardedAdClosed(object? sender, EventArgs args) => Log.Info("HandleRewardedAdClosed event received");

    public void HandleUserEarnedReward(object? sender, AdReward reward) =>
        Log.Info("HandleRewardedAdRewarded event received for " + reward.amount.ToString(CultureInfo.InvariantCulture) + " " + reward.type);

    public void HandleOnAdClosed(object? sender, EventArgs args) => Log.Info("HandleAdClosed event received");
}

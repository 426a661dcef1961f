/*
 * Ties one banner's life to the component's: creation requests it, destruction removes it, and a
 * refresh swaps it.
 */
using BusGame.Platform;

namespace BusGame.Game;

/// <summary>Shows a banner for as long as its scene is open.</summary>
public class AdMobBanner : Component
{
    public AdPosition adPosition = AdPosition.Bottom;
    public BannerView? bannerView;
    public string bannerUnitId = AdUnitIds.Banner;

    protected override void OnCreate() => RequestBanner();

    protected override void OnDestroyed()
    {
        // Leaves the service alone if a newer banner has replaced this one.
        bannerView?.Destroy();
        bannerView = null;
    }

    public void refreshBannerAd()
    {
        bannerView?.Destroy();
        RequestBanner();
    }

    private void RequestBanner()
    {
        // Constructing the view already displaces whichever banner the service held.
        bannerView = new BannerView(sceneEngine.Advertising, bannerUnitId, adPosition);
        bannerView.LoadAd();
    }
}

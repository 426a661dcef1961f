using BusGame.Platform;

namespace BusGame.Game;

/// <summary>
/// One rewarded advertisement of a scene over the engine's advertising service. The service lives across
/// scenes, so the handle must be destroyed with its scene to stop listening.
/// </summary>
public sealed class RewardedAd
{
    private readonly IAdvertisingService service;
    private bool destroyed;

    public RewardedAd(IAdvertisingService service, string unitId)
    {
        this.service = service;
        this.unitId = unitId;
        service.RewardedLoaded += Loaded;
        service.RewardedOpening += Opening;
        service.RewardedEarnedReward += Earned;
        service.RewardedClosed += Closed;
    }

    public string unitId { get; }

    public event EventHandler? OnAdLoaded;

    public event EventHandler? OnAdOpening;

    /// <summary>The player watched to the end; raised before <see cref="OnAdClosed"/>.</summary>
    public event EventHandler<AdReward>? OnUserEarnedReward;

    public event EventHandler? OnAdClosed;

    public void LoadAd()
    {
        if (!destroyed)
        {
            service.LoadRewarded(unitId);
        }
    }

    public bool IsLoaded() => !destroyed && service.IsRewardedLoaded;

    public void Show()
    {
        if (!destroyed)
        {
            service.ShowRewarded();
        }
    }

    public void Destroy()
    {
        if (destroyed)
        {
            return;
        }
        destroyed = true;
        service.RewardedLoaded -= Loaded;
        service.RewardedOpening -= Opening;
        service.RewardedEarnedReward -= Earned;
        service.RewardedClosed -= Closed;
    }

    private void Loaded() => OnAdLoaded?.Invoke(this, EventArgs.Empty);

    private void Opening() => OnAdOpening?.Invoke(this, EventArgs.Empty);

    private void Earned(AdReward reward) => OnUserEarnedReward?.Invoke(this, reward);

    private void Closed() => OnAdClosed?.Invoke(this, EventArgs.Empty);
}

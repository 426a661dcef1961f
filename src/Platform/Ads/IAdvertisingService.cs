namespace BusGame.Platform;

/// <summary>
/// Banner, interstitial (full-screen) and rewarded advertisements. Loading is asynchronous: a load reports
/// through the Loaded or FailedToLoad events a little later. A shown advertisement is used up and must be
/// loaded again. Unit identifiers are settings passed in by the game.
/// </summary>
public interface IAdvertisingService
{
    /// <summary>The rewarded advertisement is ready to show.</summary>
    event Action? RewardedLoaded;

    /// <summary>The rewarded advertisement could not load; the text says why.</summary>
    event Action<string>? RewardedFailedToLoad;

    /// <summary>The rewarded advertisement appears on screen.</summary>
    event Action? RewardedOpening;

    /// <summary>The player watched the rewarded advertisement to the end; raised before <see cref="RewardedClosed"/>.</summary>
    event Action<AdReward>? RewardedEarnedReward;

    /// <summary>The rewarded advertisement left the screen, watched or not.</summary>
    event Action? RewardedClosed;

    event Action? InterstitialLoaded;

    event Action<string>? InterstitialFailedToLoad;

    /// <summary>The interstitial left the screen.</summary>
    event Action? InterstitialClosed;

    bool IsInitialized { get; }

    bool IsRewardedLoaded { get; }

    bool IsInterstitialLoaded { get; }

    /// <summary>A banner is on screen.</summary>
    bool IsBannerShown { get; }

    /// <summary>An interstitial or rewarded advertisement covers the game.</summary>
    bool IsShowingFullScreen { get; }

    /// <summary>Starts the service; <paramref name="onComplete"/> runs once it is ready (never inside this call).</summary>
    void Initialize(Action onComplete);

    void LoadRewarded(string unitId);

    /// <summary>Shows the loaded rewarded advertisement; nothing when none is loaded or another is showing.</summary>
    void ShowRewarded();

    void LoadInterstitial(string unitId);

    /// <summary>Shows the loaded interstitial; nothing when none is loaded or another is showing.</summary>
    void ShowInterstitial();

    /// <summary>Drops the interstitial: loaded, loading or on screen (then it closes without an event).</summary>
    void DestroyInterstitial();

    /// <summary>Makes the banner, replacing any earlier one; it shows once <see cref="LoadBanner"/> has loaded it.</summary>
    void CreateBanner(string unitId, AdPosition position);

    void LoadBanner();

    void DestroyBanner();

    /// <summary>The engine calls this once a frame with the frame's unscaled time.</summary>
    void Update(float unscaledDeltaTime);
}

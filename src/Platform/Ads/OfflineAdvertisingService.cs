namespace BusGame.Platform;

/// <summary>
/// The shipped advertising service: no network, only our own promotional cards drawn over the game.
/// Loads finish after <see cref="loadDelaySeconds"/> of unscaled time (a paused game still loads). The
/// interstitial is a full-screen card with a close button; the rewarded card counts down
/// <see cref="rewardedCountdownSeconds"/> and then pays (<see cref="RewardedEarnedReward"/>, then
/// <see cref="RewardedClosed"/>), while closing it early pays nothing (only <see cref="RewardedClosed"/>).
/// While a card is open the game's canvases get no pointer input.
/// <para>Wiring: the engine owns one (<see cref="Engine.Advertising"/>) for its whole life, across scene
/// changes, and calls <see cref="Update"/> every frame right after the pointer is handled; its cards
/// belong to the engine's UI, not to any scene.</para>
/// </summary>
public sealed class OfflineAdvertisingService : IAdvertisingService
{
    private readonly AdOverlay overlay;
    private readonly AdSlot rewarded = new();
    private readonly AdSlot interstitial = new();
    private readonly AdSlot banner = new();
    private readonly List<Action> initCallbacks = new();
    private float loadDelay = 1f;
    private float countdownSeconds = 5f;
    private bool bannerCreated;
    private string? bannerUnit;
    private AdPosition bannerPosition;
    private Card open;
    private float remaining;

    public OfflineAdvertisingService(UiSystem ui)
    {
        ArgumentNullException.ThrowIfNull(ui);
        overlay = new AdOverlay(ui, CloseCard);
    }

    private enum Card
    {
        None,
        Interstitial,
        Rewarded,
    }

    public event Action? RewardedLoaded;

    public event Action<string>? RewardedFailedToLoad;

    public event Action? RewardedOpening;

    public event Action<AdReward>? RewardedEarnedReward;

    public event Action? RewardedClosed;

    public event Action? InterstitialLoaded;

    public event Action<string>? InterstitialFailedToLoad;

    public event Action? InterstitialClosed;

    /// <summary>Seconds of unscaled time a load takes.</summary>
    public float loadDelaySeconds
    {
        get => loadDelay;
        set => loadDelay = NonNegative(value, nameof(loadDelaySeconds));
    }

    /// <summary>How long the rewarded card must stay open to pay.</summary>
    public float rewardedCountdownSeconds
    {
        get => countdownSeconds;
        set => countdownSeconds = NonNegative(value, nameof(rewardedCountdownSeconds));
    }

    /// <summary>What a watched rewarded card pays.</summary>
    public AdReward reward { get; set; } = new("Reward", 1);

    public string bannerText { get; set; } = "New buses and routes are waiting in the bus shop!";

    public string interstitialTitle { get; set; } = "Take the wheel of a new bus";

    public string interstitialBody { get; set; } = "Earn fares at every stop, unlock new levels and pick your next bus in the shop.";

    public string rewardedTitle { get; set; } = "Your reward is on its way";

    public string rewardedBody { get; set; } = "Keep this card open until the countdown ends to earn the reward.";

    public bool IsInitialized { get; private set; }

    public bool IsRewardedLoaded => rewarded.IsLoaded;

    public bool IsInterstitialLoaded => interstitial.IsLoaded;

    public bool IsBannerShown => overlay.BannerShown;

    public bool IsShowingFullScreen => open != Card.None;

    /// <summary>Seconds left on the open rewarded card (0 when none is open).</summary>
    public float rewardedSecondsLeft => open == Card.Rewarded ? remaining : 0f;

    public void Initialize(Action onComplete)
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        initCallbacks.Add(onComplete);
    }

    public void LoadRewarded(string unitId) => rewarded.Load(unitId, loadDelay);

    public void ShowRewarded()
    {
        if (!rewarded.IsLoaded || open != Card.None)
        {
            return;
        }
        rewarded.Consume();
        open = Card.Rewarded;
        remaining = countdownSeconds;
        overlay.ShowCard(rewardedTitle, rewardedBody, Math.Max(countdownSeconds, 0.001f));
        Raise(RewardedOpening, nameof(RewardedOpening));
    }

    public void LoadInterstitial(string unitId) => interstitial.Load(unitId, loadDelay);

    public void ShowInterstitial()
    {
        if (!interstitial.IsLoaded || open != Card.None)
        {
            return;
        }
        interstitial.Consume();
        open = Card.Interstitial;
        overlay.ShowCard(interstitialTitle, interstitialBody, 0f);
    }

    public void DestroyInterstitial()
    {
        interstitial.Reset();
        if (open == Card.Interstitial)
        {
            open = Card.None;
            overlay.HideCard();
        }
    }

    public void CreateBanner(string unitId, AdPosition position)
    {
        DestroyBanner();
        if (string.IsNullOrWhiteSpace(unitId))
        {
            Log.Warning("Banner not created: no advertising unit identifier was given.");
            return;
        }
        bannerCreated = true;
        bannerPosition = position;
        bannerUnit = unitId;
    }

    public void LoadBanner()
    {
        if (!bannerCreated || overlay.BannerShown)
        {
            return;
        }
        banner.Load(bannerUnit, loadDelay);
    }

    public void DestroyBanner()
    {
        bannerCreated = false;
        banner.Reset();
        overlay.HideBanner();
    }

    public void Update(float unscaledDeltaTime)
    {
        float dt = float.IsFinite(unscaledDeltaTime) && unscaledDeltaTime > 0f ? unscaledDeltaTime : 0f;
        if (initCallbacks.Count > 0)
        {
            IsInitialized = true;
            Action[] calls = initCallbacks.ToArray();
            initCallbacks.Clear();
            foreach (Action a in calls)
            {
                Guard(a, nameof(Initialize));
            }
        }

        switch (rewarded.Tick(dt))
        {
            case AdLoadState.Loaded:
                Raise(RewardedLoaded, nameof(RewardedLoaded));
                break;
            case AdLoadState.Failing:
                Raise(RewardedFailedToLoad, rewarded.FailureReason, nameof(RewardedFailedToLoad));
                break;
        }
        switch (interstitial.Tick(dt))
        {
            case AdLoadState.Loaded:
                Raise(InterstitialLoaded, nameof(InterstitialLoaded));
                break;
            case AdLoadState.Failing:
                Raise(InterstitialFailedToLoad, interstitial.FailureReason, nameof(InterstitialFailedToLoad));
                break;
        }
        if (banner.Tick(dt) == AdLoadState.Loaded && bannerCreated)
        {
            banner.Consume();
            overlay.ShowBanner(bannerPosition, bannerText);
        }

        // Escape (or the pad's B) closes a card once nothing is lost by it: the rewarded card waits for its countdown.
        if (open != Card.None && (open == Card.Interstitial || remaining <= 0f) && (Input.GetKeyDown(Key.Escape) || Input.GetPadButtonDown(PadButton.B)))
        {
            CloseCard();
        }

        if (open == Card.Rewarded)
        {
            remaining -= dt;
            if (remaining <= 0f)
            {
                remaining = 0f;
                overlay.SetCountdown(0f, countdownSeconds);
                Raise(RewardedEarnedReward, reward, nameof(RewardedEarnedReward));
                if (open == Card.Rewarded)
                {
                    open = Card.None;
                    overlay.HideCard();
                    Raise(RewardedClosed, nameof(RewardedClosed));
                }
            }
            else
            {
                overlay.SetCountdown(remaining, countdownSeconds);
            }
        }
    }

    /// <summary>The card's close button: an early close of the rewarded card pays nothing.</summary>
    private void CloseCard()
    {
        Card was = open;
        open = Card.None;
        overlay.HideCard();
        if (was == Card.Rewarded)
        {
            Raise(RewardedClosed, nameof(RewardedClosed));
        }
        else if (was == Card.Interstitial)
        {
            Raise(InterstitialClosed, nameof(InterstitialClosed));
        }
    }

    private static float NonNegative(float value, string name) =>
        float.IsFinite(value) && value >= 0f ? value : throw new ArgumentOutOfRangeException(name, $"{name} must be zero or more seconds, not {value}.");

    private static void Raise(Action? handlers, string name)
    {
        if (handlers == null)
        {
            return;
        }
        foreach (Delegate d in handlers.GetInvocationList())
        {
            Guard((Action)d, name);
        }
    }

    private static void Raise<T>(Action<T>? handlers, T value, string name)
    {
        if (handlers == null)
        {
            return;
        }
        foreach (Delegate d in handlers.GetInvocationList())
        {
            Guard(() => ((Action<T>)d)(value), name);
        }
    }

    /// <summary>A failing subscriber is reported and the service carries on in a consistent state.</summary>
    private static void Guard(Action a, string name)
    {
        try
        {
            a();
        }
        catch (Exception e)
        {
            EngineFaults.Report(null, "advertising " + name, e);
        }
    }
}

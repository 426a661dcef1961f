/*
 * Drives the offline advertising service through a real engine, frame by frame, and checks what
 * the player sees and what the game is told. The constructor subscribes to the service's events
 * and turns them into lines in one log, so a test can compare both which events came and in what
 * order. Run advances time, while Tap and PressEscape feed input through the static injector and
 * run the frames that deliver it. A test loads an ad, runs past the load time of about one second,
 * then shows it, because showing before that is ignored. Input and the time scale are static
 * state, which is why the assembly turns parallel tests off.
 */
using System.Numerics;
using BusGame.Platform;

namespace BusGame.Platform.Tests.Ads;

public class AdvertisingTests
{
    /// <summary>
    /// Sixty frames a second, so a wait of 0.9 s is 54 frames.
    /// </summary>
    private const float Dt = 1f / 60f;

    private readonly Engine engine;
    private readonly OfflineAdvertisingService ads;
    /// <summary>
    /// xUnit builds a new instance for each test, so the log starts empty.
    /// </summary>
    private readonly List<string> log = new();

    public AdvertisingTests()
    {
        engine = new Engine();
        engine.Ui.SetScreenSize(1280, 720);
        ads = (OfflineAdvertisingService)engine.Advertising;
        ads.RewardedLoaded += () => log.Add("loaded");
        ads.RewardedOpening += () => log.Add("opening");
        ads.RewardedEarnedReward += r => log.Add($"earned {r.amount} {r.type}");
        ads.RewardedClosed += () => log.Add("closed");
        ads.RewardedFailedToLoad += why => log.Add("failed: " + why);
        ads.InterstitialClosed += () => log.Add("interstitial closed");
    }

    /// <summary>
    /// The waits bracket the limits: 0.9 s is too short to load and 1.1 s is enough, then 4.9 s of
    /// the card pays nothing and 5.1 s pays.
    /// </summary>
    [Fact]
    public void A_watched_rewarded_card_pays_then_closes()
    {
        ads.LoadRewarded("rewarded-unit");
        Run(0.9f);
        Assert.False(ads.IsRewardedLoaded);
        Run(0.2f);
        Assert.True(ads.IsRewardedLoaded);

        ads.ShowRewarded();
        Assert.True(ads.IsShowingFullScreen);
        Assert.Contains(engine.Ui.ShownTexts(), t => t.text.StartsWith("Reward in 5 s", StringComparison.Ordinal));
        Run(4.9f);
        Assert.Equal(new[] { "loaded", "opening" }, log);
        Run(0.2f);

        // The reward must come before the close, so a game that resumes on close already knows
        // about it.
        Assert.Equal(new[] { "loaded", "opening", "earned 1 Reward", "closed" }, log);
        Assert.False(ads.IsShowingFullScreen);
        // Used up: it must load again before it can show again.
        Assert.False(ads.IsRewardedLoaded);
        ads.ShowRewarded();
        Assert.False(ads.IsShowingFullScreen);
    }

    [Fact]
    public void Closing_the_rewarded_card_early_pays_nothing()
    {
        ads.LoadRewarded("rewarded-unit");
        Run(1.1f);
        ads.ShowRewarded();
        Run(2f);
        Tap("AdCard/Panel/CloseButton");
        // Waits longer than the whole 5 s countdown, so a reward paid late by a closed card would
        // show up in the log.
        Run(6f);

        Assert.Equal(new[] { "loaded", "opening", "closed" }, log);
        Assert.False(ads.IsShowingFullScreen);
    }

    [Fact]
    public void Loading_runs_on_unscaled_time_and_a_blank_unit_fails()
    {
        // With game time stopped, only a timer on unscaled time can finish the load.
        Time.timeScale = 0f;
        ads.LoadRewarded("rewarded-unit");
        Run(1.1f);
        Assert.True(ads.IsRewardedLoaded);

        var other = new Engine();
        var fresh = (OfflineAdvertisingService)other.Advertising;
        string? failure = null;
        // Subscribed before the load is asked for, and checked after one frame, so the failure is
        // caught whether it comes at once or on that frame.
        fresh.RewardedFailedToLoad += w => failure = w;
        fresh.LoadRewarded("  ");
        other.Frame(Dt);
        Assert.False(fresh.IsRewardedLoaded);
        Assert.Contains("unit identifier", failure);
    }

    [Fact]
    public void An_interstitial_shown_before_it_has_loaded_does_nothing()
    {
        ads.CreateBanner("banner-unit", AdPosition.Top);
        ads.LoadBanner();
        ads.LoadInterstitial("interstitial-unit");
        Run(0.5f);
        // Half a second in, nothing is ready. The request is dropped and not kept for later: the
        // log further down holds a single close, from the second show.
        ads.ShowInterstitial();
        Assert.False(ads.IsShowingFullScreen);
        Run(0.6f);
        Assert.True(ads.IsBannerShown);

        ads.ShowInterstitial();
        Assert.True(ads.IsShowingFullScreen);
        Tap("AdCard/Panel/CloseButton");
        Assert.Equal(new[] { "interstitial closed" }, log);
        Assert.False(ads.IsShowingFullScreen);
        // One load allows one showing, as with the rewarded card.
        ads.ShowInterstitial();
        Assert.False(ads.IsShowingFullScreen);
    }

    [Fact]
    public void Escape_closes_a_card_only_when_closing_loses_nothing()
    {
        ads.LoadRewarded("rewarded-unit");
        // Both ads load side by side in the same 1.2 s, so the second card can be shown later
        // without another wait.
        ads.LoadInterstitial("interstitial-unit");
        Run(1.2f);
        ads.ShowRewarded();
        PressEscape();
        // The countdown still runs: the key does not throw the reward away.
        Assert.True(ads.IsShowingFullScreen);
        // The countdown started 5 s before this can end, and the key press only used two frames of
        // it, so the reward arrives within this run.
        Run(5.1f);
        Assert.Contains(log, l => l.StartsWith("earned", StringComparison.Ordinal));
        Assert.Equal("closed", log[^1]);

        ads.ShowInterstitial();
        Assert.True(ads.IsShowingFullScreen);
        PressEscape();
        Assert.False(ads.IsShowingFullScreen);
        Assert.Equal("interstitial closed", log[^1]);
    }

    /// <summary>
    /// Press and release each get a frame of their own, so the engine sees the key go down, and the
    /// next call counts as a new press.
    /// </summary>
    private void PressEscape()
    {
        BusGame.Platform.Input.Injector.Press(Key.Escape);
        engine.Frame(Dt);
        BusGame.Platform.Input.Injector.Release(Key.Escape);
        engine.Frame(Dt);
    }

    [Fact]
    public void Two_banner_requests_leave_one_banner()
    {
        for (int i = 0; i < 2; i++)
        {
            ads.CreateBanner("banner-unit", i == 0 ? AdPosition.Top : AdPosition.Bottom);
            ads.LoadBanner();
            // Lets each banner finish loading before the next request, so the second one meets a
            // banner that is already on screen.
            Run(1.1f);
        }
        Assert.True(ads.IsBannerShown);
        Assert.Single(engine.Ui.ShownTexts(), t => t.text == ads.bannerText);
        Assert.True(engine.Ui.TryGetScreenCenter("AdBanner/Strip", out Vector2 p));
        // Screen y grows upwards here: half of the 720 pixel height is 360, so a smaller value
        // lies in the lower half.
        Assert.True(p.Y < 360f, "the second banner was asked for at the bottom");

        ads.DestroyBanner();
        Assert.False(ads.IsBannerShown);
        Assert.DoesNotContain(engine.Ui.ShownTexts(), t => t.text == ads.bannerText);
    }

    [Fact]
    public void The_game_gets_no_pointer_while_a_card_is_open_and_a_held_control_lets_go()
    {
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        RectTransform gas = RectTransform.Create("GasPedal", canvas.transform);
        // Large enough to lie under the middle of the screen, where the pointer goes down below.
        gas.sizeDelta = new Vector2(1920f, 1080f);
        gas.sceneObject.AddComponent<Image>();
        Button pedal = gas.sceneObject.AddComponent<Button>();
        PointerEvents events = gas.sceneObject.AddComponent<PointerEvents>();
        bool held = false;
        int clicks = 0;
        events.onPointerDown.AddListener(_ => held = true);
        events.onPointerUp.AddListener(_ => held = false);
        pedal.onClick.AddListener(() => clicks++);
        ads.LoadInterstitial("interstitial-unit");
        Run(1.1f);

        var middle = new Vector2(640f, 360f);
        BusGame.Platform.Input.Injector.PointerDown(middle);
        engine.Frame(Dt);
        Assert.True(held);
        // The card opens while the pointer is still down. The control must get its pointer-up from
        // the block itself, or a pedal would stay pressed behind the card.
        ads.ShowInterstitial();
        engine.Frame(Dt);
        Assert.True(engine.Ui.pointerBlocked);
        Assert.False(held);

        BusGame.Platform.Input.Injector.PointerUp(middle);
        engine.Frame(Dt);
        // A full press and release in the same place must end on the card, leaving both the held
        // flag and the click count alone.
        BusGame.Platform.Input.Injector.PointerDown(middle);
        engine.Frame(Dt);
        BusGame.Platform.Input.Injector.PointerUp(middle);
        engine.Frame(Dt);
        Assert.False(held);
        Assert.Equal(0, clicks);
        // A corner point, away from the panel, still hits the card's backdrop, so the cover
        // reaches beyond the panel.
        Assert.Equal("Backdrop", engine.Ui.RaycastAt(new Vector2(20f, 20f))?.name);

        Tap("AdCard/Panel/CloseButton");
        Assert.False(engine.Ui.pointerBlocked);
        // The same click that was swallowed before now counts, which proves the block is lifted
        // and the button still works.
        BusGame.Platform.Input.Injector.PointerDown(middle);
        engine.Frame(Dt);
        BusGame.Platform.Input.Injector.PointerUp(middle);
        engine.Frame(Dt);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void The_service_outlives_a_scene_change()
    {
        var scenes = new SceneRegistry();
        scenes.Register("First", () => new SceneObject("Starter"));
        scenes.Register("BusSelect", () => new SceneObject("Menu"));
        var e = new Engine(scenes);
        var service = (OfflineAdvertisingService)e.Advertising;
        bool ready = false;
        e.LoadSceneNow("First");
        // The callback asks for the scene change while the load is still running, so the load has
        // to survive the switch.
        service.Initialize(() => e.LoadScene("BusSelect"));
        service.LoadRewarded("rewarded-unit");
        service.RewardedLoaded += () => ready = true;
        // 70 frames are about 1.17 s, enough for both the scene change and the load.
        for (int i = 0; i < 70; i++)
        {
            e.Frame(Dt);
        }
        Assert.Equal("BusSelect", e.ActiveSceneName);
        Assert.True(service.IsInitialized);
        Assert.True(ready);
        Assert.Same(service, e.Advertising);
    }

    /// <summary>
    /// The small margin absorbs rounding in the summed time: without it, 54 steps of 1/60 could
    /// land just under 0.9 and run a 55th frame.
    /// </summary>
    private void Run(float seconds)
    {
        for (float t = 0f; t < seconds - 1e-4f; t += Dt)
        {
            engine.Frame(Dt);
        }
    }

    /// <summary>
    /// Finds the element by its path and fails with that path if it is not on screen. Down and up
    /// take a frame each, because a click needs both to be seen.
    /// </summary>
    private void Tap(string path)
    {
        Assert.True(engine.Ui.TryGetScreenCenter(path, out Vector2 p), $"{path} is not shown");
        BusGame.Platform.Input.Injector.PointerDown(p);
        engine.Frame(Dt);
        BusGame.Platform.Input.Injector.PointerUp(p);
        engine.Frame(Dt);
    }
}

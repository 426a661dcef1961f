using System.Collections;
using System.Numerics;
using BusGame.Platform;

namespace BusGame.Game;

// Earnings, level results, crashes, rewards and ratings.
public partial class GameManager
{
    // Earnings.

    public void addCoins(int amount)
    {
        if (outcome != LevelOutcome.Undecided)
        {
            // The level's earnings were settled with its outcome; a fare arriving later is not paid twice or late.
            return;
        }
        earnedCoins += amount;
        updateEarnedTextAnimated();
        PlaySound(SoundManager.ins?.hintSound);
    }

    public void saveCoins() => Store(StoredKeys.TotalCoins, coins);

    public void updateCoinsText()
    {
        SetText(topPanel, "Coins/Text", Number(earnedCoins));
        SetText(topPanel, "Coins/TargetText", Number(targetCoins));
    }

    public void updateEarnedTextAnimated()
    {
        Text? t = FindText(topPanel, "Coins/Text");
        if (t != null)
        {
            StartSequence(CountText(t, earnedCoins, SoundManager.ins?.coinSound));
        }
    }

    public void updateCoinsTextAnimated()
    {
        Count(levelEndWindow, "Bg/Coins/Text", coins);
        Count(levelEndWindow, "Bg/EarnSummary/EarnedText", earnedCoins);
        Count(levelEndWindow, "Bg/EarnSummary/DrivingBonusText", drivingBonus);
        Count(levelEndWindow, "Bg/EarnSummary/DamageCostText", damageCost);
        Count(levelEndWindow, "Bg/SubText/Image/Amount", remainingCoins);
    }

    /// <summary>
    /// Counts a text up from the number it shows: each step adds a tenth of the distance left, rounded down,
    /// plus one, and waits 0.05 s; it ends by showing the end value, so a count downwards jumps there.
    /// </summary>
    public IEnumerator CountText(Text text, int end, AudioClip? stepSound = null)
    {
        int start = ParseShown(text.text);
        while (start < end)
        {
            start = start + ((end - start) / 10) + 1;
            text.text = Number(start);
            if (stepSound != null)
            {
                PlaySound(stepSound);
            }
            yield return Wait.Seconds(0.05f);
        }
        text.text = Number(end);
    }

    public void updateTopPanelStars(int stars)
    {
        if (stars == topPanelStars)
        {
            return;
        }
        topPanelStars = stars;
        ShowStars(topPanel?.Find("Stars"), stars, 0.7f);
    }

    public void OnLevelCompletedAnimation() => gameState = GameState.LevelCompleted;

    public void showLevelCompletedWindow()
    {
        if (levelEndWindow == null || IsShown(levelEndWindow))
        {
            return;
        }
        settleFromState();
        if (outcome != LevelOutcome.Completed)
        {
            return;
        }
        int n = currentLevelIndex;
        closeFeedbackMessage();
        SetShown(levelEndWindow, true);
        SetShown(canvas?.Find("AccelerationControlPanel"), false);
        SetShown(canvas?.Find("SteeringControlPanel"), false);
        SetShown(levelEndWindow.Find("Bg/Coins"), true);
        SetShown(levelEndWindow.Find("Bg/EarnSummary"), true);
        SetText(levelEndWindow, "Bg/Text", "Level Completed");
        SetText(levelEndWindow, "Bg/SubText", "Subtotal:");
        SetShown(levelEndWindow.Find("Bg/NextLevelButton"), true);
        SetShown(levelEndWindow.Find("Bg/ReplayButton"), canReplayDrive);

        // Everything shown here was stored when the target was reached.
        ShowStars(levelEndWindow.Find("Bg/Stars"), levelStars, 0.4f);
        updateCoinsTextAnimated();
        updateEarnedTextAnimated();
        PlaySound(SoundManager.ins?.hintSound);
        SetShown(levelEndWindow.Find("Bg/RewardedButton"), false);
        levelStars = storedStars;

        if (n > 3 && userRatedGame == 0 && storePage() != null)
        {
            SetShown(levelEndWindow.Find("Bg/RateButton"), true);
        }
    }

    /// <summary>The host keeps this level's drive and can play it back.</summary>
    public bool canReplayDrive => Engine.Current?.DriveReplay?.Available ?? false;

    /// <summary>Plays the level's drive back; the host shows it and comes back to this window.</summary>
    public void replayDrive()
    {
        if (canReplayDrive && IsShown(levelEndWindow))
        {
            Engine.Current!.DriveReplay!.Request();
        }
    }

    public void closeLevelCompletedWindow()
    {
        if (IsShown(levelEndWindow))
        {
            SetShown(levelEndWindow, false);
        }
    }

    public void showLevelFailedWindow()
    {
        if (levelEndWindow == null || IsShown(levelEndWindow))
        {
            return;
        }
        settleFromState();
        if (outcome != LevelOutcome.Failed)
        {
            return;
        }
        // The money was settled when the failure began; the window only shows it.
        switch (failReason)
        {
            case 1:
            case 4:
            case 5:
                SetShown(levelEndWindow.Find("Bg/SubText/Image"), false);
                break;
            case 2:
                SetShown(levelEndWindow.Find("Bg/SubText/Image"), false);
                updateCoinsTextAnimated();
                break;
            case 3:
                SetShown(levelEndWindow.Find("Bg/Coins"), true);
                SetText(levelEndWindow, "Bg/SubText/Image/Amount", Number(PoliceFine));
                SetText(levelEndWindow, "Bg/Coins/Text", Number(coins));
                break;
        }
        SetText(levelEndWindow, "Bg/Text", "Game Over");
        SetText(levelEndWindow, "Bg/SubText", FailSubtitle(failReason));
        SetShown(levelEndWindow.Find("Bg/NextLevelButton"), false);
        SetShown(levelEndWindow.Find("Bg/ReplayButton"), canReplayDrive);
        SetShown(levelEndWindow.Find("Bg/RewardedButton"), earnedCoins > 0 && (AdMobAds.ins?.isRewardedAdLoaded() ?? false));
        SetShown(levelEndWindow.Find("Bg/RateButton"), coins > 1000 && userRatedGame == 0 && storePage() != null);
        // The same account as a completed level: what the level earned, what it cost, and the total now.
        drivingBonus = 0;
        damageCost = failReason == 3 ? PoliceFine : 0;
        remainingCoins = earnedCoins - damageCost;
        SetShown(levelEndWindow.Find("Bg/EarnSummary"), true);
        SetText(levelEndWindow, "Bg/EarnSummary/EarnedText", Number(earnedCoins));
        SetText(levelEndWindow, "Bg/EarnSummary/DrivingBonusText", Number(drivingBonus));
        SetText(levelEndWindow, "Bg/EarnSummary/DamageCostText", Number(damageCost));
        SetShown(levelEndWindow.Find("Bg/Coins"), true);
        if (failReason != 2)
        {
            // A crash counts the total up instead.
            SetText(levelEndWindow, "Bg/Coins/Text", Number(coins));
        }
        SetShown(levelEndWindow.Find("Bg/Stars"), false);
        SetShown(canvas?.Find("AccelerationControlPanel"), false);
        SetShown(canvas?.Find("SteeringControlPanel"), false);
        ShowStars(levelEndWindow.Find("Bg/Stars"), 0, 0.4f);
        updateTopPanelStars(0);
        SetShown(levelEndWindow, true);
    }

    /// <summary>The failed window's subtitle for a fail reason.</summary>
    public static string FailSubtitle(int reason) => reason switch
    {
        1 => "No time left.",
        2 => "Crashed",
        3 => "Ticket:",
        4 => "Out of Fuel",
        5 => "You hit a pedestrian",
        _ => "",
    };

    public void OnSecretFound(string name, string msg, int reward)
    {
        foundSecrets.Add(name);
        if (reward > 0 && outcome == LevelOutcome.Undecided)
        {
            heldSecretCoins += reward;
            addCoins(reward);
            updateEarnedTextAnimated();
        }
        PlaySound(SoundManager.ins?.hintSound);
        showFeedbackMessage(msg, 10f);
    }

    public void OnQuestCompleted(string name, int reward, bool removeFromGame)
    {
        PlaySound(SoundManager.ins?.hintSound);
        showFeedbackMessage(MissionCompletedMessage, 10f);
        if (removeFromGame)
        {
            completedQuests.Add(name);
        }
        addCoins(reward);
        // While passengers board, the last of them completes the level instead.
        if (earnedCoins >= targetCoins && !loadingPassengers)
        {
            completeLevel();
        }
    }

    /// <summary>Failures show a banner twice, then an interstitial, counted across levels and runs.</summary>
    public void showAds()
    {
        int counter = StoredPrefs.GetInt(StoredKeys.AdsCounter, StoredKeys.AdsCounterDefault);
        if (counter >= 2)
        {
            AdMobAds.ins?.showInterstitial();
            counter = 0;
        }
        else
        {
            AdMobAds.ins?.RequestBanner();
            counter++;
        }
        Store(StoredKeys.AdsCounter, counter);
    }

    /// <summary>The rewarded advertisement was watched: the level's earnings are doubled.</summary>
    public void OnUserEarnedReward(object? sender, AdReward reward)
    {
        int before = earnedCoins;
        earnedCoins = 2 * before;
        StoredPrefs.Batch(() =>
        {
            if (before > 0)
            {
                coins += before;
                Store(StoredKeys.TotalCoins, coins);
                updateCoinsTextAnimated();
                updateEarnedTextAnimated();
                PlaySound(SoundManager.ins?.hintSound);
            }
            Store(StoredKeys.AdsCounter, 0);
        });
    }

    public void OnRewardedButtonClicked()
    {
        SetShown(levelEndWindow?.Find("Bg/RewardedButton"), false);
        AdMobAds.ins?.UserChoseToWatchAd("", -1);
    }

    public void OnRewardedAdReward(int amount)
    {
        coins = StoredPrefs.GetInt(StoredKeys.TotalCoins, StoredKeys.TotalCoinsDefault) + amount;
        Store(StoredKeys.TotalCoins, coins);
        updateCoinsText();
        PlaySound(SoundManager.ins?.rewardSound);
        closeConfirmationDialog();
        showMessageDialog("Congratulations!\nYou earned " + Number(amount) + " coins.");
    }

    /// <summary>The store page of this platform, or null where the game has none to rate on.</summary>
    public string? storePage()
    {
        string? page = OperatingSystem.IsAndroid() ? androidStoreUrl
            : OperatingSystem.IsIOS() || OperatingSystem.IsMacOS() ? appleStoreUrl
            : desktopStoreUrl;
        return string.IsNullOrWhiteSpace(page) ? null : page;
    }

    public void rateGame()
    {
        string? page = storePage();
        if (page == null)
        {
            // Nothing was opened, so nothing is recorded as rated.
            return;
        }
        Engine.Current?.Services.OpenUrl(page);
        Store(StoredKeys.UserRatedGame, 1);
        userRatedGame = 1;
        SetShown(levelEndWindow?.Find("Bg/RateButton"), false);
    }

    // Crashes.

    public void OnBusCrashed()
    {
        crashCount++;
        if (crashCount == 1 && outcome == LevelOutcome.Undecided)
        {
            levelStars = 0;
            updateTopPanelStars(0);
            failLevel(2);
            if (!brakeLightAnimationStarted)
            {
                StartSequence(brakeLightsAnimatin());
            }
        }
        if (passengersOnBoard > 3)
        {
            PlaySound(SoundManager.ins?.crowdPanicSound);
            busAmbiance?.GetComponent<BusAmbiance>()?.playAngryCrowdAmbiance(15f);
        }
    }

    public IEnumerator LevelFailedAnimationCoroutine()
    {
        levelFailedAnimation = true;
        showAds();
        yield return Wait.Seconds(1f);
        gameState = GameState.LevelFailed;
    }

    /// <summary>Blinks the bus's brake lights until the scene ends.</summary>
    public IEnumerator brakeLightsAnimatin()
    {
        brakeLightAnimationStarted = true;
        while (true)
        {
            bus?.brakeMaterial?.EnableKeyword(Material.EmissionKeyword);
            yield return Wait.Seconds(0.7f);
            bus?.brakeMaterial?.DisableKeyword(Material.EmissionKeyword);
            yield return Wait.Seconds(0.7f);
        }
    }

    public void startPoliceCrashAnimation(Collision collision)
    {
        if (outcome != LevelOutcome.Undecided)
        {
            return;
        }
        gameState = GameState.StartPoliceCrashAnimation;
        crashAnimationCar = collision.transform;
        crashCollision = collision;
        // The police scene starts here, and so does the fine: no pause or restart can dodge it.
        StoredPrefs.Batch(() =>
        {
            showAds();
            settleFailure(police: true);
        });
        CallLater(nameof(OnPoliceCrashAnimation), 3f);
    }

    public void OnPoliceCrashAnimation()
    {
        if (gameState == GameState.PoliceCrashAnimation)
        {
            return;
        }
        gameState = GameState.PoliceCrashAnimation;
        SetShown(canvas?.Find("AccelerationControlPanel"), false);
        SetShown(canvas?.Find("SteeringControlPanel"), false);
        if (bus != null)
        {
            SetShown(bus.transform.Find("Driver"), false);
            RigidBody? body = bus.GetComponent<RigidBody>();
            if (body != null)
            {
                body.isKinematic = true;
            }
            // Set the bus back from the police car on the ground plane.
            Vector3 p = bus.transform.position;
            Vector3 contact = crashCollision is { contactCount: > 0 } c ? c.GetContact(0).point
                : crashAnimationCar?.position ?? p;
            Vector3 toContact = contact - p;
            Vector3 u = toContact.Length() > 0.00001f ? Vector3.Normalize(toContact) : Vector3.Zero;
            Vector3 moved = p - (1.5f * u);
            bus.transform.position = new Vector3(moved.X, p.Y, moved.Z);
        }
        if (!brakeLightAnimationStarted)
        {
            StartSequence(brakeLightsAnimatin());
        }
        Transform? driverSpawn = crashAnimationCar?.Find("DriverSpawn");
        if (policePrefabs.Count > 0 && driverSpawn != null)
        {
            Template officerTemplate = policePrefabs[GameRandom.Range(0, policePrefabs.Count)];
            SceneObject officer = officerTemplate.Instantiate(driverSpawn.position, driverSpawn.rotation);
            BoxCollider? box = officer.GetComponent<BoxCollider>();
            if (box != null)
            {
                box.enabled = false;
            }
            RigidBody? officerBody = officer.GetComponent<RigidBody>();
            if (officerBody != null)
            {
                officerBody.isKinematic = true;
            }
            officer.GetComponent<AIPeople>()?.startCrashAnimation();
        }
        Transform? playerSpawn = crashAnimationCar?.Find("PlayerSpawn");
        if (playerSpawn != null && Camera.main != null)
        {
            Camera.main.transform.SetPositionAndRotation(playerSpawn.position, playerSpawn.rotation);
        }
        PlaySound(SoundManager.ins?.policeRadioSound);
        failReason = 3;
        CallLater(nameof(setLevelFailed), 5f);
    }

    public void setLevelFailed() => gameState = GameState.LevelFailed;

    /// <summary>Star slots: each slot's own image is the filled star, its child "Image" the outline.</summary>
    private static void ShowStars(Transform? stars, int count, float outlineOpacity)
    {
        if (stars == null)
        {
            return;
        }
        for (int i = 1; i <= 3; i++)
        {
            Transform? slot = stars.Find(Number(i));
            if (slot == null)
            {
                continue;
            }
            bool filled = i <= count;
            Image? star = slot.sceneObject.GetComponent<Image>();
            if (star != null)
            {
                star.alpha = filled ? 1f : 0f;
            }
            Transform? outline = slot.Find("Image");
            if (outline != null)
            {
                Image? outlineImage = outline.sceneObject.GetComponent<Image>();
                if (outlineImage != null)
                {
                    outlineImage.alpha = outlineOpacity;
                }
                outline.sceneObject.SetActive(!filled);
            }
        }
    }
}

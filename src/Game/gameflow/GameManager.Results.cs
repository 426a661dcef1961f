/*
 * Takes a level's money, stars and windows from play to its end. While the outcome is undecided,
 * fares, secrets and quests raise earnedCoins through addCoins; afterwards that method ignores
 * them. A crash ends the level through failLevel, while a police hit settles its fine at once and
 * then runs a timed scene that leads to LevelFailed. Both window methods call settleFromState
 * first, return if the outcome is not theirs, and fill the shared levelEndWindow from figures
 * already settled. Advertisement rewards come on top and save the new total themselves.
 */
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
        SetText(topPanel, GameUi.Top.CoinsText, Number(earnedCoins));
        SetText(topPanel, GameUi.Top.TargetText, Number(targetCoins));
    }

    public void updateEarnedTextAnimated()
    {
        Text? t = FindText(topPanel, GameUi.Top.CoinsText);
        if (t != null)
        {
            // The end value is fixed when the count starts, so a later change of earnedCoins needs
            // a count of its own.
            StartSequence(CountText(t, earnedCoins, SoundManager.ins?.coinSound));
        }
    }

    public void updateCoinsTextAnimated()
    {
        Count(levelEndWindow, GameUi.LevelEnd.CoinsText, coins);
        Count(levelEndWindow, GameUi.LevelEnd.Earned, earnedCoins);
        Count(levelEndWindow, GameUi.LevelEnd.DrivingBonus, drivingBonus);
        Count(levelEndWindow, GameUi.LevelEnd.DamageCost, damageCost);
        Count(levelEndWindow, GameUi.LevelEnd.SubAmount, remainingCoins);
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
            // From 0 to 100 this shows 11, 20, 29 and so on, slowing as it nears the end. The
            // added one keeps the last nine coins moving, where a tenth rounds down to 0, and the
            // step is never larger than the distance left, so start cannot pass end.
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
        // A repeated count returns here, so the slots are redrawn only on a change.
        if (stars == topPanelStars)
        {
            return;
        }
        topPanelStars = stars;
        ShowStars(Ui(topPanel, GameUi.Top.Stars), stars, 0.7f);
    }

    /// <summary>
    /// Called by name two seconds after completeLevel. It moves only the state on, because the
    /// completion was stored before the animation began.
    /// </summary>
    public void OnLevelCompletedAnimation() => gameState = GameState.LevelCompleted;

    public void showLevelCompletedWindow()
    {
        // Completed and failed levels share this one window, so once either result is up, further
        // calls return here and do not restart the counts.
        if (levelEndWindow == null || IsShown(levelEndWindow))
        {
            return;
        }
        // A completion that came only through gameState is still Undecided until this call;
        // without it the check below would keep the window closed.
        settleFromState();
        if (outcome != LevelOutcome.Completed)
        {
            return;
        }
        int n = currentLevelIndex;
        closeFeedbackMessage();
        SetShown(levelEndWindow, true);
        SetShown(Ui(canvas, GameUi.Controls.Root), false);
        SetShown(Ui(canvas, GameUi.Steering.Root), false);
        SetShown(Ui(levelEndWindow, GameUi.LevelEnd.Coins), true);
        SetShown(Ui(levelEndWindow, GameUi.LevelEnd.Summary), true);
        SetText(levelEndWindow, GameUi.LevelEnd.Title, "Level Completed");
        SetText(levelEndWindow, GameUi.LevelEnd.SubText, "Subtotal:");
        SetShown(Ui(levelEndWindow, GameUi.LevelEnd.Next), true);
        SetShown(Ui(levelEndWindow, GameUi.LevelEnd.Replay), canReplayDrive);
        // Has to follow the lines that show or hide Next and Replay, because the spacing counts
        // the buttons that are active at this moment.
        CentreEndButtons();

        // Everything shown here was stored when the target was reached.
        ShowStars(Ui(levelEndWindow, GameUi.LevelEnd.Stars), levelStars, 0.4f);
        updateCoinsTextAnimated();
        updateEarnedTextAnimated();
        PlaySound(SoundManager.ins?.hintSound);
        SetShown(Ui(levelEndWindow, GameUi.LevelEnd.Rewarded), false);
        // Has to come after ShowStars: the window shows this run's stars, and the field then takes
        // the stored best. A run with 1 star on a level stored with 3 shows 1 and leaves
        // levelStars at 3.
        levelStars = storedStars;

        if (n > 3 && userRatedGame == 0 && storePage() != null)
        {
            SetShown(Ui(levelEndWindow, GameUi.LevelEnd.Rate), true);
        }
    }

    /// <summary>Spaces the level-end buttons that are shown evenly about the window's middle, so a hidden one leaves no gap.</summary>
    private void CentreEndButtons()
    {
        const float step = 266f;
        var shown = new List<RectTransform>();
        foreach (string path in new[] { GameUi.LevelEnd.Back, GameUi.LevelEnd.Replay, GameUi.LevelEnd.Restart, GameUi.LevelEnd.Next })
        {
            Transform? t = Ui(levelEndWindow, path);
            // Tests the button's own flag, not whether it can be seen, because the failed window
            // calls this while the window itself is still hidden.
            if (t != null && t.sceneObject.activeSelf && t.GetComponent<RectTransform>() is { } rt)
            {
                shown.Add(rt);
            }
        }
        for (int i = 0; i < shown.Count; i++)
        {
            // Three buttons land at -266, 0 and 266, two at -133 and 133. The division by 2f must
            // stay in floating point, or an even number of buttons would sit off centre. The
            // height is kept.
            shown[i].anchoredPosition = new Vector2((i - (shown.Count - 1) / 2f) * step, shown[i].anchoredPosition.Y);
        }
    }

    /// <summary>
    /// The subtitle stands right-aligned to leave room for the coin and amount after it; without them (a failure that
    /// names its reason) it would sit left of the window's middle.
    /// </summary>
    private void CentreSubTextWithoutIcon()
    {
        Transform? sub = Ui(levelEndWindow, GameUi.LevelEnd.SubText);
        Transform? icon = Ui(levelEndWindow, GameUi.LevelEnd.SubIcon);
        if (sub == null || icon == null || icon.sceneObject.activeSelf || sub.GetComponent<RectTransform>() is not { } rt)
        {
            return;
        }
        // Pivot, position and alignment work together: with the pivot in the middle, an X of 0
        // centres the box on its anchor, and the alignment then centres the words inside the box.
        rt.pivot = new Vector2(0.5f, rt.pivot.Y);
        rt.anchoredPosition = new Vector2(0f, rt.anchoredPosition.Y);
        if (sub.GetComponent<Text>() is { } text)
        {
            text.alignment = TextAnchor.MiddleCenter;
        }
    }


    /// <summary>
    /// False when there is no engine or no replay, which is what lets replayDrive dereference both
    /// without a test of its own.
    /// </summary>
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
        // Settles a failure that was only written to gameState, so that the total shown below
        // already includes it.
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
                // For these reasons the subtitle is a full sentence with no amount after it.
                // Hiding the icon is also what makes CentreSubTextWithoutIcon act further down.
                SetShown(Ui(levelEndWindow, GameUi.LevelEnd.SubIcon), false);
                break;
            case 2:
                SetShown(Ui(levelEndWindow, GameUi.LevelEnd.SubIcon), false);
                updateCoinsTextAnimated();
                break;
            case 3:
                SetShown(Ui(levelEndWindow, GameUi.LevelEnd.Coins), true);
                // Completes the subtitle "Ticket:" with the amount. The total on the next line
                // already has the fine taken off.
                SetText(levelEndWindow, GameUi.LevelEnd.SubAmount, Number(PoliceFine));
                SetText(levelEndWindow, GameUi.LevelEnd.CoinsText, Number(coins));
                break;
        }
        SetText(levelEndWindow, GameUi.LevelEnd.Title, "Game Over");
        SetText(levelEndWindow, GameUi.LevelEnd.SubText, FailSubtitle(failReason));
        // Depends on the switch above having set the icon; while the icon is active this call
        // changes nothing.
        CentreSubTextWithoutIcon();
        SetShown(Ui(levelEndWindow, GameUi.LevelEnd.Next), false);
        SetShown(Ui(levelEndWindow, GameUi.LevelEnd.Replay), canReplayDrive);
        CentreEndButtons();
        // Offered only with earnings above zero, since the reward doubles them and twice nothing
        // is nothing.
        SetShown(Ui(levelEndWindow, GameUi.LevelEnd.Rewarded), earnedCoins > 0 && (AdMobAds.ins?.isRewardedAdLoaded() ?? false));
        SetShown(Ui(levelEndWindow, GameUi.LevelEnd.Rate), coins > 1000 && userRatedGame == 0 && storePage() != null);
        // The same account as a completed level: what the level earned, what it cost, and the total now.
        drivingBonus = 0;
        // These figures repeat for display what settleFailure did to the total: the earnings were
        // added and, for reason 3, the fine was subtracted. The coins field must not be changed
        // again here.
        damageCost = failReason == 3 ? PoliceFine : 0;
        remainingCoins = earnedCoins - damageCost;
        SetShown(Ui(levelEndWindow, GameUi.LevelEnd.Summary), true);
        SetText(levelEndWindow, GameUi.LevelEnd.Earned, Number(earnedCoins));
        SetText(levelEndWindow, GameUi.LevelEnd.DrivingBonus, Number(drivingBonus));
        SetText(levelEndWindow, GameUi.LevelEnd.DamageCost, Number(damageCost));
        SetShown(Ui(levelEndWindow, GameUi.LevelEnd.Coins), true);
        if (failReason != 2)
        {
            // A crash counts the total up instead.
            SetText(levelEndWindow, GameUi.LevelEnd.CoinsText, Number(coins));
        }
        SetShown(Ui(levelEndWindow, GameUi.LevelEnd.Stars), false);
        SetShown(Ui(canvas, GameUi.Controls.Root), false);
        SetShown(Ui(canvas, GameUi.Steering.Root), false);
        ShowStars(Ui(levelEndWindow, GameUi.LevelEnd.Stars), 0, 0.4f);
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
        // Held in memory until settleCompletion stores it. settleFailure does not write it, so a
        // failed level leaves no record of the find.
        foundSecrets.Add(name);
        if (reward > 0 && outcome == LevelOutcome.Undecided)
        {
            // Grows together with earnedCoins so that a failure can take the same amount out
            // again: 50 from fares and 20 from a secret make 70, and settleFailure pays 50. The
            // outcome check covers both, because addCoins would refuse the reward once the level
            // is decided.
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
            // Only names in this collection are stored as completed by settleCompletion; a quest
            // that is not removed from the game pays its reward but leaves no record.
            completedQuests.Add(name);
        }
        // Paid before the target check, so the quest's own reward can complete the level: with 90
        // of 100 earned, a reward of 10 is enough.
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
        // The stored counter runs 0, 1, 2 and back to 0. Calls that read 0 or 1 request a banner,
        // and the call that reads 2 shows the interstitial.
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
        // The settlement has already paid the earnings into coins once, so doubling adds only the
        // old amount again. With 40 earned and a total of 540, earnedCoins becomes 80 and coins
        // 580.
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
            // The count towards the next interstitial starts over even when there were no earnings
            // to double.
            Store(StoredKeys.AdsCounter, 0);
        });
    }

    public void OnRewardedButtonClicked()
    {
        // Hidden before the advertisement is requested, so the button cannot be pressed a second
        // time from this window.
        SetShown(Ui(levelEndWindow, GameUi.LevelEnd.Rewarded), false);
        AdMobAds.ins?.UserChoseToWatchAd("", -1);
    }

    public void OnRewardedAdReward(int amount)
    {
        // Builds on the stored total, not on the coins field, which is then overwritten with the
        // result.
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
        // A blank address counts as no page; both end windows then leave the rate button hidden,
        // and rateGame returns without recording anything.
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
        SetShown(Ui(levelEndWindow, GameUi.LevelEnd.Rate), false);
    }

    // Crashes.

    public void OnBusCrashed()
    {
        // Each crash is counted, but only the first can fail the level, and only while the outcome
        // is undecided.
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
        // Stands outside the check above, so crashes after the first also upset the passengers
        // when at least four are on board.
        if (passengersOnBoard > 3)
        {
            PlaySound(SoundManager.ins?.crowdPanicSound);
            busAmbiance?.GetComponent<BusAmbiance>()?.playAngryCrowdAmbiance(15f);
        }
    }

    public IEnumerator LevelFailedAnimationCoroutine()
    {
        levelFailedAnimation = true;
        // The police scene does this step itself and reaches LevelFailed through setLevelFailed
        // instead of this sequence.
        showAds();
        yield return Wait.Seconds(1f);
        gameState = GameState.LevelFailed;
    }

    /// <summary>Blinks the bus's brake lights until the scene ends.</summary>
    public IEnumerator brakeLightsAnimatin()
    {
        // Both callers test this flag before starting. The loop has no end, so a second sequence
        // would switch the same material out of step with the first.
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
        // The first outcome decided stands: a police hit after a crash or a completion starts no
        // scene and charges no fine.
        if (outcome != LevelOutcome.Undecided)
        {
            return;
        }
        gameState = GameState.StartPoliceCrashAnimation;
        // Car and collision are kept because OnPoliceCrashAnimation needs them three seconds
        // later.
        crashAnimationCar = collision.transform;
        crashCollision = collision;
        // The police scene starts here, and so does the fine: no pause or restart can dodge it.
        StoredPrefs.Batch(() =>
        {
            showAds();
            // The flag is passed because failReason becomes 3 only later, in
            // OnPoliceCrashAnimation. Sharing the batch with showAds puts the fine and the
            // advertisement counter in one save.
            settleFailure(police: true);
        });
        CallLater(nameof(OnPoliceCrashAnimation), 3f);
    }

    public void OnPoliceCrashAnimation()
    {
        // The state is the guard against a second run, which would push the bus back again and
        // place another officer.
        if (gameState == GameState.PoliceCrashAnimation)
        {
            return;
        }
        gameState = GameState.PoliceCrashAnimation;
        SetShown(Ui(canvas, GameUi.Controls.Root), false);
        SetShown(Ui(canvas, GameUi.Steering.Root), false);
        if (bus != null)
        {
            SetShown(bus.transform.Find("Driver"), false);
            RigidBody? body = bus.GetComponent<RigidBody>();
            if (body != null)
            {
                // A kinematic body is no longer moved by forces, so the bus stays where the lines
                // below put it.
                body.isKinematic = true;
            }
            // Set the bus back from the police car on the ground plane.
            Vector3 p = bus.transform.position;
            // Takes the first contact point, else the car's position, else the bus's own. In the
            // last case the direction is zero and the bus stays put.
            Vector3 contact = crashCollision is { contactCount: > 0 } c ? c.GetContact(0).point
                : crashAnimationCar?.position ?? p;
            Vector3 toContact = contact - p;
            // Normalizing a vector of zero length would give NaN and lose the bus's position, so
            // very short distances count as no direction.
            Vector3 u = toContact.Length() > 0.00001f ? Vector3.Normalize(toContact) : Vector3.Zero;
            Vector3 moved = p - (1.5f * u);
            // Only X and Z change. With the contact straight ahead at the same height the bus
            // backs off by 1.5; a contact above or below shortens the move along the ground, since
            // that part of the direction is dropped.
            bus.transform.position = new Vector3(moved.X, p.Y, moved.Z);
        }
        if (!brakeLightAnimationStarted)
        {
            StartSequence(brakeLightsAnimatin());
        }
        Transform? driverSpawn = crashAnimationCar?.Find("DriverSpawn");
        // Without a prefab or a "DriverSpawn" point the scene goes on with no officer.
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
        // The fine was charged when the scene began; the failed window needs this reason to show
        // the ticket line and list the fine as the cost.
        failReason = 3;
        // Five seconds after this scene, so about eight after the hit, the state lets the level
        // end as failed.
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
            Transform? slot = Ui(stars, GameUi.StarSlot(i));
            if (slot == null)
            {
                continue;
            }
            // Slots are numbered from 1, so a count of 2 fills slots 1 and 2 and leaves the third
            // as an outline; a count of 0 empties all three.
            bool filled = i <= count;
            Image? star = slot.sceneObject.GetComponent<Image>();
            if (star != null)
            {
                // The star is made transparent instead of inactive because the outline is a child
                // of the slot and would disappear with it.
                star.alpha = filled ? 1f : 0f;
            }
            Transform? outline = Ui(slot, GameUi.StarOutline);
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

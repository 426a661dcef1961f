using BusGame.Platform;

namespace BusGame.Game;

/// <summary>How a level ended; decided once, at the moment the target is reached or a failure begins.</summary>
public enum LevelOutcome
{
    Undecided,
    Completed,
    Failed,
}

// The level's outcome: decided once and stored at once with all it earns, so whatever the player does next
// (pause, restart, the menus, quitting, a kill) cannot lose, forge or repeat it.
public partial class GameManager
{
    /// <summary>The last level any chapter lists.</summary>
    public const int LastLevel = 60;

    public const string AllLevelsDoneMessage = "You have driven every level. Well done!";

    /// <summary>How this level ended; Undecided while it is played.</summary>
    public LevelOutcome outcome;

    /// <summary>Coins of secrets found in this level: part of the earnings, but paid only if the level completes.</summary>
    public int heldSecretCoins;

    /// <summary>The best stars of the level as stored by its completion; the window shows this run's.</summary>
    private int storedStars;

    /// <summary>The target is reached: the level completes, unless its outcome is already decided.</summary>
    public bool completeLevel()
    {
        if (outcome != LevelOutcome.Undecided)
        {
            // A failed level never turns into a completed one, and a completed one pays once.
            return false;
        }
        gameState = GameState.LevelCompletedAnimation;
        CallLater(nameof(OnLevelCompletedAnimation), 2f);
        settleCompletion();
        return true;
    }

    /// <summary>A failure begins (crash, fuel, pedestrian): the level fails, unless its outcome is already decided.</summary>
    public bool failLevel(int reason)
    {
        if (outcome != LevelOutcome.Undecided)
        {
            return false;
        }
        failReason = reason;
        gameState = GameState.LevelFailedAnimation;
        settleFailure(police: false);
        return true;
    }

    /// <summary>Stores a completion: the next level, stars, claims, the won bus and the total, as one save.</summary>
    private void settleCompletion()
    {
        outcome = LevelOutcome.Completed;
        int n = currentLevelIndex;
        drivingBonus = 20 * levelStars;
        damageCost = 20 * crashCount;
        remainingCoins = earnedCoins + drivingBonus - damageCost;
        coins += remainingCoins;
        heldSecretCoins = 0;
        StoredPrefs.Batch(() =>
        {
            bool playedBefore = StoredPrefs.GetInt(StoredKeys.LevelPlayed(n), 0) == 1;
            int bestBefore = StoredPrefs.GetInt(StoredKeys.LevelStars(n), 0);
            storedStars = playedBefore && levelStars < bestBefore ? bestBefore : levelStars;
            if (n < LastLevel)
            {
                StoredPrefs.SetInt(StoredKeys.LevelUnlocked(n + 1), 1);
            }
            StoredPrefs.SetInt(StoredKeys.LevelPlayed(n), 1);
            if (busToUnlock >= 0)
            {
                StoredPrefs.SetInt(StoredKeys.VehiclePurchased(busToUnlock), 1);
            }
            foreach (string secret in foundSecrets)
            {
                StoredPrefs.SetInt(StoredKeys.SecretFound(secret), 1);
            }
            foreach (string quest in completedQuests)
            {
                StoredPrefs.SetInt(StoredKeys.QuestCompleted(quest), 1);
            }
            StoredPrefs.SetInt(StoredKeys.TotalCoins, coins);
            StoredPrefs.SetInt(StoredKeys.LevelStars(n), storedStars);
        });
    }

    /// <summary>Stores a failure: the earnings paid in, or the police fine charged, without the secrets' coins.</summary>
    private void settleFailure(bool police)
    {
        outcome = LevelOutcome.Failed;
        if (heldSecretCoins > 0)
        {
            // Promised only for a completed level; the secret stays in its place for the next try.
            earnedCoins = Math.Max(0, earnedCoins - heldSecretCoins);
            heldSecretCoins = 0;
            updateCoinsText();
        }
        if (police || failReason == 3)
        {
            // The fine is charged even when it takes the total below zero.
            coins = coins + earnedCoins - PoliceFine;
        }
        else if (failReason is 1 or 2 or 4 or 5)
        {
            coins += earnedCoins;
        }
        else
        {
            return;
        }
        saveCoins();
    }

    /// <summary>
    /// Decides an outcome that another component left to the game state alone (a state written directly),
    /// before a window shows it or the player leaves the level.
    /// </summary>
    private void settleFromState()
    {
        if (outcome != LevelOutcome.Undecided)
        {
            return;
        }
        GameState state = gameState == GameState.Paused ? previousState : gameState;
        switch (state)
        {
            case GameState.LevelCompletedAnimation:
            case GameState.LevelCompleted:
                settleCompletion();
                break;
            case GameState.LevelFailedAnimation:
            case GameState.LevelFailed:
                settleFailure(police: false);
                break;
            case GameState.StartPoliceCrashAnimation:
            case GameState.PoliceCrashAnimation:
                settleFailure(police: true);
                break;
        }
    }

    /// <summary>The stored level number, kept to the levels that exist.</summary>
    private static int ClampedLevel(int stored)
    {
        int level = Math.Clamp(stored, 1, LastLevel);
        if (level != stored)
        {
            Console.Error.WriteLine($"warning: the stored level {Number(stored)} does not exist (levels are 1 to {Number(LastLevel)}); playing level {Number(level)}.");
        }
        return level;
    }
}

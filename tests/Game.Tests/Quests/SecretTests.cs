/*
 * Exercises the secrets of the driving scene from pick-up to the next run. The first test calls
 * getSecret directly to check the reward, the second moves a secret onto the bus so that the scene
 * itself triggers the pick-up, and the third ends a level both ways and looks at what is stored.
 * All of them look secrets up by object name, and that name is also part of the SecretFound_ key.
 */
using BusGame.Game.Tests.Gameflow;
using BusGame.Platform;

namespace BusGame.Game.Tests.Quests;

/// <summary>The secrets the road carries, in the real driving scene.</summary>
public class SecretTests
{
    private const string CoinsSecret = "Secret Coins 2";
    private const string FuelSecret = "Secret Fuel 3";
    private const string BusSecret = "Secret Bus 5";

    /// <summary>
    /// Gives null once the object is gone, which is how the tests tell that a secret was taken.
    /// </summary>
    private static Secret? Find(string name) => SceneObject.FindIncludingInactive(name)?.GetComponent<Secret>();

    [Theory]
    [InlineData(CoinsSecret, false, "You got 250 coins. Finish the level to claim.", 250, -1)]
    [InlineData(FuelSecret, false, "You got some fuel. Finish the level to claim.", 0, -1)]
    [InlineData(BusSecret, false, "You unlocked Metro Express. Finish the level to claim.", 0, 2)]
    [InlineData(BusSecret, true, "You unlocked Metro Express but you already have it!", 0, -1)]
    public void A_secret_grants_its_kind_once_and_vanishes(string name, bool busOwned, string message, int coins, int busToUnlock)
    {
        using DrivingScene s = DrivingScene.Running(stored: p =>
        {
            // Bus 2 is the one the bus secret offers. Owned beforehand, it must change the message
            // and leave busToUnlock at -1.
            if (busOwned)
            {
                p.SetInt(StoredKeys.VehiclePurchased(2), 1);
            }
        });
        GameManager gm = s.Gm;
        // A start above zero shows that coins are added and not overwritten: 10 + 250 must give
        // 260, while 510 would mean the second call paid too.
        gm.earnedCoins = 10;
        Secret secret = Find(name)!;
        secret.amountFloat = 0.5f;

        secret.getSecret();
        // A second report before the object is gone must not pay again.
        secret.getSecret();
        s.Host.RunFrame();

        Assert.Equal(message, s.TextOf("Feedback/Text"));
        Assert.Equal(10 + coins, gm.earnedCoins);
        Assert.Equal(busToUnlock, gm.busToUnlock);
        Assert.Equal(new[] { name }, gm.foundSecrets);
        Assert.Null(Find(name));
        if (name == FuelSecret)
        {
            // Half a tank even though the level started fuller.
            Assert.Equal(0.5f, gm.bus!.automotiveGUI!.fuelTarget);
        }
    }

    /// <summary>
    /// The limit is inclusive: 70 still takes the secret, 70.5 does not.
    /// </summary>
    [Theory]
    [InlineData(0f, true)]
    [InlineData(70f, true)]
    [InlineData(70.5f, false)]
    public void The_bus_picks_a_secret_up_by_driving_through_it_at_up_to_twice_the_stop_limit(float speed, bool taken)
    {
        using DrivingScene s = DrivingScene.Running();
        WheelDrive bus = s.Gm.bus!;
        Secret secret = Find(CoinsSecret)!;
        // With the drive component disabled, the speed written next is meant to stay as set while
        // the frames run.
        bus.enabled = false;
        bus.currentSpeed = speed;
        secret.transform.position = bus.transform.position + new System.Numerics.Vector3(0f, 1.5f, 0f);
        s.Host.RunFrames(10);
        Assert.Equal(taken, Find(CoinsSecret) == null);
        Assert.Equal(taken ? 250 : 0, s.Gm.earnedCoins);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_find_is_kept_only_by_a_completed_level(bool completed)
    {
        using DrivingScene s = DrivingScene.Running();
        Find(CoinsSecret)!.getSecret();
        s.Host.RunFrame();
        if (completed)
        {
            s.Gm.gameState = GameState.LevelCompleted;
            s.Host.RunFrames(2);
            Assert.Equal(1, StoredPrefs.GetInt("SecretFound_" + CoinsSecret, 0));
        }
        else
        {
            // The crash path needs time to play out before the stored value is read, so that a
            // late write would be caught as well.
            s.Gm.OnBusCrashed();
            s.Seconds(3f);
            Assert.Equal(0, StoredPrefs.GetInt("SecretFound_" + CoinsSecret, 0));
        }

        using DrivingScene next = s.NextRun();
        // The coin secret is missing from the next run only if the level was completed; the
        // untouched fuel secret must be there either way.
        Assert.Equal(!completed, Find(CoinsSecret) != null);
        Assert.NotNull(Find(FuelSecret));
    }
}

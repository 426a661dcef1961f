/*
 * Refuelling runs as a timed sequence: OnStartGettingFuel fixes the price and switches the game
 * state, GetFuelEnumerator raises the gauge target in small steps, and OnGettingFuelCompleted
 * charges the price and restores the earlier state. The saveFuel overloads store the level under a
 * key built from the bus's name.
 */
using System.Collections;
using BusGame.Platform;

namespace BusGame.Game;

// Refuelling and the stored fuel level.
public partial class GameManager
{
    // Fuel.

    public void OnStartGettingFuel()
    {
        AutomotiveGUI? gui = bus?.automotiveGUI;
        // Refusing GettingFuel keeps a second call from starting another sequence and overwriting
        // stateBeforeFuel with GettingFuel itself. A target of 0.9 or more counts as full enough.
        if (gui == null
            || gameState is GameState.LevelCompleted or GameState.LevelFailed or GameState.PoliceCrashAnimation or GameState.GettingFuel
            || gui.fuelTarget >= 0.9f)
        {
            return;
        }
        closeFeedbackMessage();
        showFeedbackMessage(GettingFuelMessage, 0f);
        stateBeforeFuel = gameState;
        // One coin for every full percent missing.
        fuelCost = (int)((1f - gui.fuelTarget + 0.0001f) * 100f);
        gameState = GameState.GettingFuel;
        StartSequence(GetFuelEnumerator());
    }

    public IEnumerator GetFuelEnumerator()
    {
        // Losing the bus or its gauge also ends the loop, and completion still runs, so the state
        // is restored.
        while (bus?.automotiveGUI is { } gui && gui.fuelTarget < 1f)
        {
            gui.addFuelTarget(Time.fixedDeltaTime * 0.2f);
            yield return Wait.Seconds(0.025f);
        }
        OnGettingFuelCompleted();
    }

    public void OnGettingFuelCompleted()
    {
        closeFeedbackMessage();
        // The price comes out of the level's earnings, which may go below zero.
        earnedCoins -= fuelCost;
        updateEarnedTextAnimated();
        gameState = stateBeforeFuel;
        PlaySound(SoundManager.ins?.hintSound);
        showFeedbackMessage(RefuelingCompletedMessage, 5f);
    }

    public void saveFuel()
    {
        if (bus?.automotiveGUI != null)
        {
            saveFuel(bus.automotiveGUI.fuelTarget);
        }
    }

    public void saveFuel(float amount)
    {
        if (bus == null)
        {
            return;
        }
        StoredPrefs.SetFloat(StoredKeys.Fuel(bus.name), amount);
        StoredPrefs.Save();
    }

    public void OnOutOfFuel() => failLevel(4);
}

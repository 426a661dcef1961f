/*
 * Boarding starts with OnStartLoadingPassengers, which stores the stop and the expected count and
 * opens the doors. Each passenger then passes through addPassengerOnBoard, and the one that
 * completes the count triggers OnPassengersLoaded, which closes the doors and clears the boarding
 * fields for the next stop.
 */
using BusGame.Platform;

namespace BusGame.Game;

// Boarding at a bus stop.
public partial class GameManager
{
    // Boarding at a bus stop.

    public void OnStartLoadingPassengers(int passengerCount, BusStop busStop)
    {
        currentBusStop = busStop;
        passengersToLoad = passengerCount;
        loadingPassengers = true;
        PlaySound(SoundManager.ins?.doorOpenCloseSound);
        bus?.openDoors();
    }

    /// <summary>A passenger has paid and stepped in: it rides along as a child of the bus.</summary>
    public void addPassengerOnBoard(Transform passenger)
    {
        loadedPassengers++;
        BoxCollider? box = passenger.sceneObject.GetComponent<BoxCollider>();
        if (box != null)
        {
            box.enabled = false;
        }
        CharacterController? character = passenger.sceneObject.GetComponent<CharacterController>();
        if (character != null)
        {
            character.enabled = false;
        }
        RigidBody? body = passenger.sceneObject.GetComponent<RigidBody>();
        if (body != null)
        {
            // Kinematic, so that forces and collisions no longer move the body and it follows the
            // bus it is parented to below.
            body.isKinematic = true;
        }
        if (bus != null)
        {
            passenger.SetParent(bus.transform, true);
        }
        if (loadedPassengers == passengersToLoad)
        {
            OnPassengersLoaded(loadedPassengers);
        }
    }

    public void OnPassengersLoaded(int amount)
    {
        loadingPassengers = false;
        currentBusStop?.OnPassengersLoaded();
        // The amount was passed by value, so clearing the counter here doesn't lose it for the
        // total below.
        passengersToLoad = 0;
        loadedPassengers = 0;
        currentBusStop = null;
        PlaySound(SoundManager.ins?.doorOpenCloseSound);
        bus?.closeDoors();
        passengersOnBoard += amount;
        // Tests the running total, not this stop's group: 4 aboard plus 2 boarding gives 6 and
        // passes.
        if (passengersOnBoard > 5)
        {
            busAmbiance?.GetComponent<BusAmbiance>()?.playDefaultAmbiance();
        }
        if (earnedCoins >= targetCoins)
        {
            completeLevel();
        }
    }

    public int getPassengersOnBoard() => passengersOnBoard;
}

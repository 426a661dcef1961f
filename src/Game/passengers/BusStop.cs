// Partial: the members other rooms use; the owner completes it.
using BusGame.Platform;

namespace BusGame.Game;

/// <summary>A bus stop whose waiting passengers board the bus when it arrives slowly enough.</summary>
public class BusStop : Component
{
    /// <summary>The stop has been served.</summary>
    public bool passengersLoaded;

    /// <summary>Passengers waiting at the stop; 0 again once they have boarded.</summary>
    public int passengerCount;

    /// <summary>Called by the game controller when the stop's last passenger has boarded.</summary>
    public void OnPassengersLoaded()
    {
        passengersLoaded = true;
        passengerCount = 0;
    }
}

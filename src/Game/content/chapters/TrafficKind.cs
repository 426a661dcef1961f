namespace BusGame.Game;

/// <summary>The kinds of traffic vehicle a chapter's mix is made of.</summary>
public enum TrafficKind
{
    Hatchback,
    Sedan,
    Van,
    Truck,
    Taxi,
    Coach,
    Police,
    Ambulance,
    FireTruck,
}

namespace BusGame.Game;

/// <summary>
/// How far apart the gas stations stand and how thirsty the buses are, chosen together so that a station is
/// always within reach when the low-fuel lamp lights: a station on every other road tile (the next one ahead
/// at most two tiles' length away), and a burn at which the fuel left at the lamp carries a bus at full
/// throttle farther than that. The lamp itself still lights at its usual level. Not on every tile: each pad
/// lies in the kerb lane before a stop and refuels any bus that slows down over it.
/// </summary>
public static class GasStationPlan
{
    /// <summary>A station on every tile of this many.</summary>
    public const int Every = 2;

    /// <summary>The buses' fuel flows as a share of the dashboard's defaults.</summary>
    public const float FuelFlowScale = 0.2f;

    /// <summary>Whether the tile built with layout <paramref name="index"/> has a station.</summary>
    public static bool HasStation(int index) => index % Every == 1 % Every;

    /// <summary>Sets a bus dashboard's burn to the plan's.</summary>
    public static void TuneFuel(AutomotiveGUI gui)
    {
        gui.maxfuelFlow *= FuelFlowScale;
        gui.idlefuelFlow *= FuelFlowScale;
    }
}

namespace BusGame.Game;

/// <summary>
/// The names in the bus's own dashboard that a controller other than the dashboard looks up, shared with
/// <see cref="DashboardBuilder"/>. Paths lie under the part's panel, which the dashboard hands out itself.
/// </summary>
public static class DashboardUi
{
    /// <summary>Under the map panel (<see cref="AutomotiveGUI.mapGUI"/>).</summary>
    public static class Map
    {
        public const string Window = "Window";
        public const string CarMarker = Window + "/CarMarker";
    }
}

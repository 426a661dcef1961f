namespace BusGame.Game;

/// <summary>The local axis about which a steering-wheel model turns.</summary>
public enum SteeringAxis
{
    X = 0,
    Y = 1,
    Z = 2,
}

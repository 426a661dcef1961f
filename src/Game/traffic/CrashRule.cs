using System.Numerics;

namespace BusGame.Game;

/// <summary>
/// Who caused a touch between the bus and a traffic car: the one that closed the distance faster along the
/// line between them. A car that scrapes the bus's flank in a lane change, or runs into its tail, is not the
/// player's crash; the bus driving into a car's tail or side is.
/// </summary>
public static class CrashRule
{
    /// <summary>
    /// True when the bus's closing speed along the contact normal is the larger one. <paramref name="normal"/>
    /// points from the bus towards the car; when it is zero the line between the centres, flat, stands in.
    /// </summary>
    public static bool BusAtFault(Vector3 busVelocity, Vector3 carVelocity, Vector3 busPosition, Vector3 carPosition, Vector3 normal)
    {
        Vector3 n = new(normal.X, 0f, normal.Z);
        if (n.LengthSquared() < 1e-6f)
        {
            n = new Vector3(carPosition.X - busPosition.X, 0f, carPosition.Z - busPosition.Z);
        }
        if (n.LengthSquared() < 1e-6f)
        {
            return busVelocity.LengthSquared() >= carVelocity.LengthSquared();
        }
        n = Vector3.Normalize(n);
        float busClosing = Vector3.Dot(busVelocity, n);
        float carClosing = -Vector3.Dot(carVelocity, n);
        return busClosing > carClosing;
    }
}

namespace BusGame.Game;

/// <summary>
/// Where a chapter's ambient airplane starts, relative to each tile: <paramref name="StartX"/> to the side of the
/// road at <paramref name="Height"/>, heading across it; <paramref name="Descent"/> degrees nose-down makes it
/// an approach that passes low over the road.
/// </summary>
public sealed record AirplaneRoute(float StartX, float Height, float Descent)
{
    /// <summary>High above the town, crossing from left to right.</summary>
    public static readonly AirplaneRoute Overflight = new(-360f, 110f, 0f);
}

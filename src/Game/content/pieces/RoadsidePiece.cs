namespace BusGame.Game;

/// <summary>
/// A shared generator of something that lines one side of the road (a building, a warehouse, a hangar, a
/// houseboat, …). The tile builder walks each side along z and lets pieces, picked by weight, take a stretch.
/// </summary>
public abstract class RoadsidePiece
{
    public abstract string Name { get; }

    /// <summary>
    /// Builds the piece on <paramref name="side"/> (−1 left, +1 right) from <paramref name="z"/> on, with
    /// <paramref name="room"/> units of the tile left; returns the length used, or 0 when the piece does not fit.
    /// </summary>
    public abstract float Build(TileContext c, int side, float z, float room);

    public override string ToString() => Name;
}

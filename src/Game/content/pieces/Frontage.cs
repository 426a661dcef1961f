namespace BusGame.Game;

/// <summary>
/// The continuous strip along one side of a tile beyond the sidewalk (plain ground, an embankment with water, a
/// quay): it runs the tile's whole length so tiles join without seams, and says where the pieces stand.
/// </summary>
public abstract class Frontage
{
    public abstract string Name { get; }

    /// <summary>Distance from the centre line at which the pieces' street faces stand.</summary>
    public abstract float PieceX { get; }

    /// <summary>The strip's geometry for the whole tile.</summary>
    public abstract void Build(TileContext c, int side);

    public override string ToString() => Name;
}

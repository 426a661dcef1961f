namespace BusGame.Game;

/// <summary>Something that crosses the road at one place on a tile: a rail track, a canal under a bridge, a footbridge overhead.</summary>
public abstract class CrossingPiece
{
    /// <summary>Where along a tile crossings go: between the gas station and the stop, clear of the zebra crossings.</summary>
    public const float CrossingZ = 190f;

    public abstract string Name { get; }

    /// <summary>Half its length along the road; the side pieces keep clear of it.</summary>
    public abstract float HalfLength { get; }

    public abstract void Build(TileContext c, float z);

    public override string ToString() => Name;
}

namespace BusGame.Game;

/// <summary>What closes the view behind a side's pieces: a skyline, the far bank of the river, an airfield.</summary>
public abstract class Backdrop
{
    public abstract string Name { get; }

    public abstract void Build(TileContext c, int side);

    public override string ToString() => Name;
}

namespace BusGame.Game;

/// <summary>Nothing behind the pieces: open ground or water to the horizon.</summary>
public sealed class NoBackdrop : Backdrop
{
    public override string Name => "Open";

    public override void Build(TileContext c, int side)
    {
    }
}

using BusGame.Platform;

namespace BusGame.Game;

/// <summary>
/// What one tile was built from: its chapter and, in building order, the names of its crossing, the pieces
/// along each side, the frontages and the backdrops. Read by the report and by anyone asking what a tile shows.
/// </summary>
public sealed class TilePieces : Component
{
    public string chapter = "";

    public List<string> pieces = new();
}

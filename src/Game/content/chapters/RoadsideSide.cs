namespace BusGame.Game;

/// <summary>
/// One side of a chapter's road: the strip along it (<see cref="Frontage"/>: street, embankment, quay, verge),
/// the pieces that line it with their weights, and what closes the view behind them.
/// </summary>
public sealed record RoadsideSide(Frontage Frontage, IReadOnlyList<Weighted<RoadsidePiece>> Pieces, Backdrop Backdrop);

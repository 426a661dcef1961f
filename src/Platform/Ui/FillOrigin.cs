namespace BusGame.Platform;

/// <summary>Where a fill starts: Left or Right for horizontal fills, Bottom or Top for vertical ones, any for radial fills.</summary>
public enum FillOrigin
{
    Bottom,
    Right,
    Top,
    Left,
}

namespace BusGame.Platform;

/// <summary>Two shapes that touch or overlap, as tracked from step to step.</summary>
internal struct ShapePair
{
    public ColliderShape A;
    public ColliderShape B;

    /// <summary>The library reports this pair's end; otherwise our own overlap pass does.</summary>
    public bool FromLibrary;

    /// <summary>The step in which the pair was last seen overlapping.</summary>
    public int Stamp;
}

using System.Numerics;

namespace BusGame.Platform;

/// <summary>
/// The pointer as a handler sees it. Positions are screen pixels, y up, origin bottom left. One instance
/// is reused for every event, so copy what you need to keep.
/// </summary>
public sealed class PointerEventData
{
    public Vector2 position { get; internal set; }

    /// <summary>Movement since the previous frame.</summary>
    public Vector2 delta { get; internal set; }

    /// <summary>Where the current press began.</summary>
    public Vector2 pressPosition { get; internal set; }

    /// <summary>0 left (and touches), 1 right, 2 middle.</summary>
    public int button { get; internal set; }

    /// <summary>The graphic's object under the pointer now, if any.</summary>
    public SceneObject? hovered { get; internal set; }

    /// <summary>The object that received the pointer-down of the current press.</summary>
    public SceneObject? pressed { get; internal set; }

    /// <summary>The pointer moved while pressed.</summary>
    public bool dragging { get; internal set; }
}

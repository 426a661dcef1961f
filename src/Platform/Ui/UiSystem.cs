namespace BusGame.Platform;

/// <summary>Lays out canvases and delivers pointer events; one per engine.</summary>
public sealed partial class UiSystem
{
    internal UiSystem(Engine engine)
    {
        Engine = engine;
    }

    internal Engine Engine { get; }

    /// <summary>Runs right after input each frame: hover, pointer down, drag, up and clicks.</summary>
    internal void ProcessPointer()
    {
    }

    /// <summary>Forgets pointer capture and hover, for a scene change.</summary>
    internal void Clear()
    {
    }
}

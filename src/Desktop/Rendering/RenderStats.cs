namespace BusGame.Desktop;

/// <summary>What the renderer did in its last frame.</summary>
public sealed class RenderStats
{
    /// <summary>DrawMesh and DrawMeshInstanced calls, plus one per sky.</summary>
    public int DrawCalls { get; internal set; }

    /// <summary>Triangles sent by those calls (each instance counted).</summary>
    public int Triangles { get; internal set; }

    /// <summary>Of those, instanced calls.</summary>
    public int InstancedCalls { get; internal set; }

    /// <summary>Renderer and camera pairs that were drawn.</summary>
    public int Drawn { get; internal set; }

    /// <summary>Renderer and camera pairs skipped: outside the view, beyond the far clip, or on a hidden layer.</summary>
    public int Culled { get; internal set; }

    /// <summary>Cameras drawn this frame, into the screen or a texture.</summary>
    public int CameraPasses { get; internal set; }

    internal void Reset()
    {
        DrawCalls = 0;
        Triangles = 0;
        InstancedCalls = 0;
        Drawn = 0;
        Culled = 0;
        CameraPasses = 0;
    }

    public override string ToString() => $"draw_calls={DrawCalls} triangles={Triangles} instanced_calls={InstancedCalls} drawn={Drawn} culled={Culled} passes={CameraPasses}";
}

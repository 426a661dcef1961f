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

    /// <summary>Whether the sun's shadow map was drawn this frame.</summary>
    public bool ShadowPass { get; internal set; }

    /// <summary>Meshes drawn into the shadow map, and the calls that drew them.</summary>
    public int ShadowCasters { get; internal set; }

    public int ShadowDrawCalls { get; internal set; }

    /// <summary>Triangles drawn into the shadow map (each instance counted); not part of <see cref="Triangles"/>.</summary>
    public int ShadowTriangles { get; internal set; }

    internal void Reset()
    {
        ShadowPass = false;
        ShadowCasters = 0;
        ShadowDrawCalls = 0;
        ShadowTriangles = 0;
        DrawCalls = 0;
        Triangles = 0;
        InstancedCalls = 0;
        Drawn = 0;
        Culled = 0;
        CameraPasses = 0;
    }

    public override string ToString() => $"draw_calls={DrawCalls} triangles={Triangles} instanced_calls={InstancedCalls} drawn={Drawn} culled={Culled} passes={CameraPasses} shadow_calls={ShadowDrawCalls} shadow_triangles={ShadowTriangles}";
}

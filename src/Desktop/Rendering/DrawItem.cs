using System.Numerics;
using PMaterial = BusGame.Platform.Material;

namespace BusGame.Desktop;

/// <summary>One chunk of one renderer, queued for a camera pass.</summary>
internal struct DrawItem
{
    public Raylib_cs.Mesh[] Chunks;
    public int Chunk;
    public uint Vao;
    public PMaterial Material;
    public Matrix4x4 World;
    public float Depth;
    /// <summary>The nearest depth among the draws of this mesh and material, so a whole instancing run sorts as one.</summary>
    public float GroupDepth;
    public bool InstancingHint;
    /// <summary>Reaches past the far plane all round: drawn after the other opaque draws.</summary>
    public bool Backdrop;
    /// <summary>How the pane the pass looks out through tints this draw.</summary>
    public PaneTest Pane;
}

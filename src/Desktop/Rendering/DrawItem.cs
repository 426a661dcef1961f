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
    public bool InstancingHint;
}

namespace BusGame.Desktop;

/// <summary>
/// One piece of a sub-mesh ready for the device: at most 65535 vertices (Raylib indexes with 16 bits) and the
/// triangles wound the other way round, because our view space is left-handed.
/// </summary>
internal sealed class MeshChunk
{
    public MeshChunk(float[] positions, float[] normals, float[] uvs, byte[]? colors, ushort[] indices)
    {
        Positions = positions;
        Normals = normals;
        Uvs = uvs;
        Colors = colors;
        Indices = indices;
    }

    public float[] Positions { get; }

    public float[] Normals { get; }

    public float[] Uvs { get; }

    public byte[]? Colors { get; }

    public ushort[] Indices { get; }

    public int VertexCount => Positions.Length / 3;

    public int TriangleCount => Indices.Length / 3;
}

using System.Numerics;

namespace BusGame.Platform;

/// <summary>
/// A texture (made in code, or a camera's render texture) shown in the rectangle through
/// <see cref="uvRect"/>: coordinates 0..1 with (0, 0) at the texture's bottom left. A rectangle past 0..1
/// wraps around, so a strip scrolls endlessly by moving x or y.
/// </summary>
public sealed class RawImage : Graphic
{
    private Texture? tex;
    private Rect uv = new(0f, 0f, 1f, 1f);

    public Texture? texture
    {
        get => tex;
        set => tex = value;
    }

    public Rect uvRect
    {
        get => uv;
        set
        {
            if (uv != value)
            {
                uv = value;
                SetMeshDirty();
            }
        }
    }

    internal override Texture? MainTexture => tex;

    internal override void PopulateMesh(UiMesh m, Rect r)
    {
        Span<UvWrap.Piece> xs = stackalloc UvWrap.Piece[UvWrap.MaxPieces];
        Span<UvWrap.Piece> ys = stackalloc UvWrap.Piece[UvWrap.MaxPieces];
        int nx = UvWrap.Split(uv.x, uv.width, xs);
        int ny = UvWrap.Split(uv.y, uv.height, ys);
        for (int j = 0; j < ny; j++)
        {
            UvWrap.Piece py = ys[j];
            for (int i = 0; i < nx; i++)
            {
                UvWrap.Piece px = xs[i];
                var min = new Vector2(r.x + (px.t0 * r.width), r.y + (py.t0 * r.height));
                var max = new Vector2(r.x + (px.t1 * r.width), r.y + (py.t1 * r.height));
                int a = m.AddVertex(min, new Vector2(px.u0, py.u0));
                int b = m.AddVertex(new Vector2(min.X, max.Y), new Vector2(px.u0, py.u1));
                int c = m.AddVertex(max, new Vector2(px.u1, py.u1));
                int d = m.AddVertex(new Vector2(max.X, min.Y), new Vector2(px.u1, py.u0));
                m.AddTriangle(a, b, c);
                m.AddTriangle(a, c, d);
            }
        }
    }
}

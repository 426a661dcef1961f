using System.Numerics;

namespace BusGame.Platform;

/// <summary>
/// Paints antialiased shapes from signed distance functions into a grey-and-opacity canvas, then into a
/// <see cref="PixelTexture"/> (white shades, so an image's colour tints them). Shapes are given in a frame
/// with y up: <see cref="SetFrame"/> picks its centre in pixels and how many pixels one unit spans.
/// </summary>
public sealed class SdfPainter
{
    private readonly float[] alpha;
    private readonly float[] shade;
    private Vector2 origin;
    private float unit;

    public SdfPainter(int width, int height)
    {
        Width = width;
        Height = height;
        alpha = new float[width * height];
        shade = new float[width * height];
        SetFrame(new Vector2(width * 0.5f, height * 0.5f), MathF.Min(width, height) * 0.5f);
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Shapes from now on: unit coordinates (0, 0) at <paramref name="centerPixels"/> (y up), one unit = <paramref name="pixelsPerUnit"/>.</summary>
    public void SetFrame(Vector2 centerPixels, float pixelsPerUnit)
    {
        origin = centerPixels;
        unit = pixelsPerUnit;
    }

    /// <summary>Paints the shape over what is there, at a grey level and opacity.</summary>
    public void Fill(Func<Vector2, float> sdf, float grey = 1f, float opacity = 1f, Vector2? boundsMin = null, Vector2? boundsMax = null) =>
        Paint(sdf, boundsMin, boundsMax, (i, a) =>
        {
            float sa = a * opacity;
            float outA = sa + (alpha[i] * (1f - sa));
            shade[i] = outA <= 0f ? 0f : ((grey * sa) + (shade[i] * alpha[i] * (1f - sa))) / outA;
            alpha[i] = outA;
        });

    /// <summary>Removes the shape from what is there (a hole).</summary>
    public void Cut(Func<Vector2, float> sdf, Vector2? boundsMin = null, Vector2? boundsMax = null) =>
        Paint(sdf, boundsMin, boundsMax, (i, a) => alpha[i] *= 1f - a);

    public PixelTexture ToTexture(string name, bool wrapRepeat = false)
    {
        var tex = new PixelTexture(name, Width, Height) { wrapRepeat = wrapRepeat };
        for (int y = 0; y < Height; y++)
        {
            // Our rows run bottom up; the texture's row 0 is the top.
            int row = (Height - 1 - y) * Width;
            for (int x = 0; x < Width; x++)
            {
                int i = (y * Width) + x;
                float g = shade[i];
                tex.pixels[row + x] = PixelTexture.Pack(new Color(g, g, g, alpha[i]));
            }
        }
        tex.Apply();
        return tex;
    }

    /// <summary>Opacity at a pixel (x right, y up), for tests.</summary>
    public float AlphaAt(int x, int y) => alpha[(y * Width) + x];

    private void Paint(Func<Vector2, float> sdf, Vector2? boundsMin, Vector2? boundsMax, Action<int, float> apply)
    {
        int x0 = 0;
        int y0 = 0;
        int x1 = Width;
        int y1 = Height;
        if (boundsMin.HasValue && boundsMax.HasValue)
        {
            x0 = Math.Max(0, (int)MathF.Floor(origin.X + (boundsMin.Value.X * unit)) - 2);
            y0 = Math.Max(0, (int)MathF.Floor(origin.Y + (boundsMin.Value.Y * unit)) - 2);
            x1 = Math.Min(Width, (int)MathF.Ceiling(origin.X + (boundsMax.Value.X * unit)) + 2);
            y1 = Math.Min(Height, (int)MathF.Ceiling(origin.Y + (boundsMax.Value.Y * unit)) + 2);
        }
        float inv = 1f / unit;
        for (int y = y0; y < y1; y++)
        {
            for (int x = x0; x < x1; x++)
            {
                var p = new Vector2((x + 0.5f - origin.X) * inv, (y + 0.5f - origin.Y) * inv);
                float d = sdf(p) * unit;
                float a = Math.Clamp(0.5f - d, 0f, 1f);
                if (a > 0f)
                {
                    apply((y * Width) + x, a);
                }
            }
        }
    }

    // Distance functions, in the frame's units.

    public static float Circle(Vector2 p, Vector2 c, float r) => Vector2.Distance(p, c) - r;

    public static float Ring(Vector2 p, Vector2 c, float r, float thickness) => MathF.Abs(Vector2.Distance(p, c) - r) - (thickness * 0.5f);

    /// <summary>A box of half size <paramref name="half"/> with corners rounded by <paramref name="radius"/>.</summary>
    public static float Box(Vector2 p, Vector2 c, Vector2 half, float radius = 0f)
    {
        Vector2 q = Vector2.Abs(p - c) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    /// <summary>A stroke from a to b with round ends.</summary>
    public static float Segment(Vector2 p, Vector2 a, Vector2 b, float r)
    {
        Vector2 pa = p - a;
        Vector2 ba = b - a;
        float len = ba.LengthSquared();
        float h = len <= 0f ? 0f : Math.Clamp(Vector2.Dot(pa, ba) / len, 0f, 1f);
        return (pa - (ba * h)).Length() - r;
    }

    /// <summary>A polyline with round joins and ends.</summary>
    public static float Polyline(Vector2 p, Vector2[] points, float r)
    {
        float d = float.MaxValue;
        for (int i = 0; i + 1 < points.Length; i++)
        {
            d = MathF.Min(d, Segment(p, points[i], points[i + 1], r));
        }
        return points.Length == 1 ? Vector2.Distance(p, points[0]) - r : d;
    }

    /// <summary>Exact distance to a simple polygon (any winding).</summary>
    public static float Polygon(Vector2 p, Vector2[] v)
    {
        float d = Vector2.DistanceSquared(p, v[0]);
        float s = 1f;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            Vector2 e = v[j] - v[i];
            Vector2 w = p - v[i];
            Vector2 b = w - (e * Math.Clamp(Vector2.Dot(w, e) / Vector2.Dot(e, e), 0f, 1f));
            d = MathF.Min(d, Vector2.Dot(b, b));
            bool c1 = p.Y >= v[i].Y;
            bool c2 = p.Y < v[j].Y;
            bool c3 = (e.X * w.Y) > (e.Y * w.X);
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3))
            {
                s = -s;
            }
        }
        return s * MathF.Sqrt(d);
    }

    /// <summary>Points along an elliptic arc, angles in degrees (counter-clockwise from +x).</summary>
    public static Vector2[] Arc(Vector2 c, Vector2 radius, float fromDegrees, float toDegrees, int steps = 24)
    {
        var pts = new Vector2[steps + 1];
        for (int i = 0; i <= steps; i++)
        {
            float a = (fromDegrees + ((toDegrees - fromDegrees) * i / steps)) * MathX.Deg2Rad;
            pts[i] = c + new Vector2(MathF.Cos(a) * radius.X, MathF.Sin(a) * radius.Y);
        }
        return pts;
    }

    /// <summary>Turns points about the origin by <paramref name="degrees"/> counter-clockwise.</summary>
    public static Vector2 Rotate(Vector2 p, float degrees)
    {
        float a = degrees * MathX.Deg2Rad;
        float c = MathF.Cos(a);
        float s = MathF.Sin(a);
        return new Vector2((p.X * c) - (p.Y * s), (p.X * s) + (p.Y * c));
    }
}

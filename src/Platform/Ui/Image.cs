/*
 * Builds the triangles for a sprite or plain rectangle. Each setter here goes through Set, which
 * marks the mesh stale on a real change; the base class's GetMesh then clears the mesh and calls
 * PopulateMesh when next asked. PopulateMesh hands bordered sliced sprites to Sliced and radial
 * fills to Radial, and adds plain, horizontal and vertical quads itself. Fills cut positions and
 * texture coordinates by the same share, so they uncover the picture rather than squeeze it.
 * Pointer hits still use the whole rectangle, whatever the fill.
 */
using System.Numerics;

namespace BusGame.Platform;

/// <summary>
/// A sprite (or a plain rectangle without one) tinted by its colour. <see cref="ImageType.Sliced"/> keeps
/// the sprite's border at its size; <see cref="ImageType.Filled"/> shows the share <see cref="fillAmount"/>
/// horizontally, vertically or as a clock sweep (<see cref="FillMethod.Radial360"/>) from
/// <see cref="fillOrigin"/>.
/// </summary>
public sealed class Image : Graphic
{
    private Sprite? spriteValue;
    private ImageType typeValue;
    private FillMethod method = FillMethod.Radial360;
    private FillOrigin origin = FillOrigin.Bottom;
    private float amount = 1f;
    private bool clockwise = true;
    private bool aspect;

    public Sprite? sprite
    {
        get => spriteValue;
        set => Set(ref spriteValue, value);
    }

    public ImageType type
    {
        get => typeValue;
        set => Set(ref typeValue, value);
    }

    public FillMethod fillMethod
    {
        get => method;
        set => Set(ref method, value);
    }

    public FillOrigin fillOrigin
    {
        get => origin;
        set => Set(ref origin, value);
    }

    /// <summary>0..1; values outside are clamped and NaN counts as 0.</summary>
    public float fillAmount
    {
        get => amount;
        set => Set(ref amount, float.IsNaN(value) ? 0f : MathX.Clamp01(value));
    }

    /// <summary>Direction of a radial fill as seen on screen.</summary>
    public bool fillClockwise
    {
        get => clockwise;
        set => Set(ref clockwise, value);
    }

    /// <summary>Fit the sprite inside the rectangle at its own proportions, centred (simple and filled images).</summary>
    public bool preserveAspect
    {
        get => aspect;
        set => Set(ref aspect, value);
    }

    internal override Texture? MainTexture => spriteValue?.texture;

    internal override void PopulateMesh(UiMesh m, Rect r)
    {
        Rect uv = spriteValue?.uvRect ?? new Rect(0f, 0f, 1f, 1f);
        // A sliced image with no sprite or no border falls through to the plain stretched quad
        // below, and preserveAspect does not apply to it.
        if (typeValue == ImageType.Sliced && spriteValue is { hasBorder: true })
        {
            Sliced(m, r, spriteValue, uv);
            return;
        }
        if (aspect && spriteValue != null && typeValue != ImageType.Sliced)
        {
            r = FitAspect(r, spriteValue.rect.width / spriteValue.rect.height);
        }
        if (typeValue != ImageType.Filled)
        {
            m.AddQuad(r.min, r.max, uv.min, uv.max);
            return;
        }
        // GetMesh cleared the mesh before this call, so returning here leaves nothing to draw.
        if (amount <= 0f)
        {
            return;
        }
        switch (method)
        {
            case FillMethod.Horizontal:
            {
                float w = r.width * amount;
                float uw = uv.width * amount;
                // Only Right is tested, so Left, Top and the default Bottom fill from the left.
                // With width 200 and amount 0.25 that covers the first 50 units and the first
                // quarter of uv.
                if (origin == FillOrigin.Right)
                {
                    m.AddQuad(new Vector2(r.xMax - w, r.yMin), r.max, new Vector2(uv.xMax - uw, uv.yMin), uv.max);
                }
                else
                {
                    m.AddQuad(r.min, new Vector2(r.xMin + w, r.yMax), uv.min, new Vector2(uv.xMin + uw, uv.yMax));
                }
                break;
            }
            case FillMethod.Vertical:
            {
                float h = r.height * amount;
                float uh = uv.height * amount;
                // Any origin but Top grows upward from the bottom edge.
                if (origin == FillOrigin.Top)
                {
                    m.AddQuad(new Vector2(r.xMin, r.yMax - h), r.max, new Vector2(uv.xMin, uv.yMax - uh), uv.max);
                }
                else
                {
                    m.AddQuad(r.min, new Vector2(r.xMax, r.yMin + h), uv.min, new Vector2(uv.xMax, uv.yMin + uh));
                }
                break;
            }
            default:
                Radial(m, r, uv);
                break;
        }
    }

    /// <summary>A triangle fan from the centre over the swept part of the rectangle.</summary>
    private void Radial(UiMesh m, Rect r, Rect uv)
    {
        // Angles are measured on the unit square [-1, 1]², so corners sit at 45° steps whatever the shape.
        float start = origin switch
        {
            FillOrigin.Right => 0f,
            FillOrigin.Top => MathF.PI * 0.5f,
            FillOrigin.Left => MathF.PI,
            _ => MathF.PI * 1.5f,
        };
        // The amount is a share of the angle: 0.25 sweeps 90°. Clockwise means falling angles, as
        // y points up here, hence -1 below.
        float sweep = amount * MathF.Tau;
        float dir = clockwise ? -1f : 1f;
        Span<Vector2> pts = stackalloc Vector2[7];
        int n = 0;
        pts[n++] = OnSquare(start);
        Span<float> cornerDistance = stackalloc float[4];
        Span<Vector2> corner = stackalloc Vector2[4];
        int nc = 0;
        for (int k = 0; k < 4; k++)
        {
            float ca = (MathF.PI * 0.25f) + (k * MathF.PI * 0.5f);
            float d = (ca - start) * dir;
            // Brings the distance from start to corner into one turn, counted along the sweep.
            // Clockwise from Bottom (270°), the corner at 225° gives 45° and the one at 315° gives
            // -45°, which wraps to 315°.
            d -= MathF.Floor(d / MathF.Tau) * MathF.Tau;
            if (d <= 0f)
            {
                d += MathF.Tau;
            }
            // Clockwise from Bottom with amount 0.25, only the corner 45° along passes, so the
            // outline is bottom middle, lower left corner, left middle: two triangles.
            if (d < sweep)
            {
                // Insertion by distance along the sweep.
                int at = nc;
                // Clockwise sweeps can meet the corners in a different order from this loop, and
                // unsorted points would make the fan's triangles overlap.
                while (at > 0 && cornerDistance[at - 1] > d)
                {
                    cornerDistance[at] = cornerDistance[at - 1];
                    corner[at] = corner[at - 1];
                    at--;
                }
                cornerDistance[at] = d;
                corner[at] = new Vector2(MathF.Cos(ca) > 0f ? 1f : -1f, MathF.Sin(ca) > 0f ? 1f : -1f);
                nc++;
            }
        }
        for (int k = 0; k < nc; k++)
        {
            pts[n++] = corner[k];
        }
        pts[n++] = OnSquare(start + (dir * sweep));

        int centre = m.AddVertex(Map(r, Vector2.Zero), MapUv(uv, Vector2.Zero));
        int prev = m.AddVertex(Map(r, pts[0]), MapUv(uv, pts[0]));
        for (int k = 1; k < n; k++)
        {
            int v = m.AddVertex(Map(r, pts[k]), MapUv(uv, pts[k]));
            // Winding follows the sweep, so fillClockwise also flips the triangles' orientation.
            m.AddTriangle(centre, prev, v);
            prev = v;
        }

        static Vector2 OnSquare(float a)
        {
            float c = MathF.Cos(a);
            float s = MathF.Sin(a);
            // Dividing by the larger part pushes the point out to the square's edge: 30° gives
            // (0.866, 0.5) / 0.866 = (1, 0.577). The divisor is at least about 0.707, so never
            // zero.
            float k = MathF.Max(MathF.Abs(c), MathF.Abs(s));
            return new Vector2(c / k, s / k);
        }

        static Vector2 Map(Rect r, Vector2 q) => new(r.x + ((q.X + 1f) * 0.5f * r.width), r.y + ((q.Y + 1f) * 0.5f * r.height));

        static Vector2 MapUv(Rect uv, Vector2 q) => new(uv.x + ((q.X + 1f) * 0.5f * uv.width), uv.y + ((q.Y + 1f) * 0.5f * uv.height));
    }

    private static void Sliced(UiMesh m, Rect r, Sprite s, Rect uv)
    {
        Vector4 b = s.border;
        // At 100 pixels per unit a border pixel is one rectangle unit; a border of 20 at 200
        // pixels per unit is 10 wide.
        float unit = 100f / s.pixelsPerUnit;
        float left = b.X * unit;
        float bottom = b.Y * unit;
        float right = b.Z * unit;
        float top = b.W * unit;
        // A rectangle smaller than its borders shrinks them in proportion rather than folding over.
        if (left + right > r.width && left + right > 0f)
        {
            // With left 30, right 10 and width 20, k is 0.5 and the sides become 15 and 5, which
            // meet with no middle.
            float k = r.width / (left + right);
            left *= k;
            right *= k;
        }
        if (bottom + top > r.height && bottom + top > 0f)
        {
            float k = r.height / (bottom + top);
            bottom *= k;
            top *= k;
        }
        Span<float> xs = stackalloc float[] { r.xMin, r.xMin + left, r.xMax - right, r.xMax };
        Span<float> ys = stackalloc float[] { r.yMin, r.yMin + bottom, r.yMax - top, r.yMax };
        float tw = s.texture.width;
        float th = s.texture.height;
        // Texture cuts use the unscaled border, so a shrunken corner still shows its whole
        // picture.
        Span<float> us = stackalloc float[] { uv.xMin, uv.xMin + (b.X / tw), uv.xMax - (b.Z / tw), uv.xMax };
        Span<float> vs = stackalloc float[] { uv.yMin, uv.yMin + (b.Y / th), uv.yMax - (b.W / th), uv.yMax };
        for (int j = 0; j < 3; j++)
        {
            for (int i = 0; i < 3; i++)
            {
                m.AddQuad(new Vector2(xs[i], ys[j]), new Vector2(xs[i + 1], ys[j + 1]), new Vector2(us[i], vs[j]), new Vector2(us[i + 1], vs[j + 1]));
            }
        }
    }

    private static Rect FitAspect(Rect r, float spriteAspect)
    {
        // The negated test also catches a NaN ratio, as from 0 / 0, and keeps the rectangle
        // unchanged.
        if (r.width <= 0f || r.height <= 0f || !(spriteAspect > 0f))
        {
            return r;
        }
        float rectAspect = r.width / r.height;
        // The rectangle is too wide, so height decides: 200 × 100 with a square sprite gives 100 ×
        // 100, 50 in from each side.
        if (rectAspect > spriteAspect)
        {
            float w = r.height * spriteAspect;
            return new Rect(r.center.X - (w * 0.5f), r.y, w, r.height);
        }
        float h = r.width / spriteAspect;
        return new Rect(r.x, r.center.Y - (h * 0.5f), r.width, h);
    }

    private void Set<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            SetMeshDirty();
        }
    }
}

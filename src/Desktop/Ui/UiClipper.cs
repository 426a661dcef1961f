using BusGame.Platform;
using Raylib_cs;

namespace BusGame.Desktop;

/// <summary>
/// Sends UI triangles and quads to Raylib's batch, cut to the current mask rectangle on the CPU (so a mask
/// costs no scissor change, which would flush the batch) and mapped into the atlas. A repeating picture in
/// the atlas cannot repeat by itself, so a triangle that spans several repeats is cut at each seam and each
/// piece reads its own copy. Texture coordinates come in the source picture's own 0..1 range.
/// </summary>
internal sealed class UiClipper
{
    private const int MaxPoints = 32;

    private readonly Point[] a = new Point[MaxPoints];
    private readonly Point[] b = new Point[MaxPoints];
    private readonly Point[] rest = new Point[MaxPoints];
    private readonly Point[] piece = new Point[MaxPoints];
    private readonly Point[] cell = new Point[MaxPoints];
    private readonly Point[] rest2 = new Point[MaxPoints];
    private bool clipping;
    private float xMin, yMin, xMax, yMax;
    private UiAtlas.Slot? slot;
    private bool repeat;
    private int screenHeight;

    /// <summary>A corner: screen position (y up) and texture coordinates in the source picture.</summary>
    public readonly record struct Point(float X, float Y, float U, float V);

    public void ClipTo(Rect r)
    {
        clipping = true;
        xMin = r.xMin;
        yMin = r.yMin;
        xMax = r.xMax;
        yMax = r.yMax;
    }

    public void NoClip() => clipping = false;

    /// <summary>Where the coming corners' texture coordinates point: an atlas slot, or (null) the picture's own texture.</summary>
    public void Source(UiAtlas.Slot? atlasSlot, int height)
    {
        slot = atlasSlot;
        repeat = atlasSlot is { Repeat: true };
        screenHeight = height;
    }

    public void Quad(Point p0, Point p1, Point p2, Point p3)
    {
        if (Inside(p0) && Inside(p1) && Inside(p2) && Inside(p3) && !repeat)
        {
            Rlgl.CheckRenderBatchLimit(4);
            Emit(p0, 0f, 0f);
            Emit(p1, 0f, 0f);
            Emit(p2, 0f, 0f);
            Emit(p3, 0f, 0f);
            return;
        }
        Triangle(p0, p1, p2);
        Triangle(p0, p2, p3);
    }

    public void Triangle(Point p0, Point p1, Point p2)
    {
        bool inside = Inside(p0) && Inside(p1) && Inside(p2);
        float ou = 0f, ov = 0f;
        if (inside && (!repeat || OneCell(p0, p1, p2, out ou, out ov)))
        {
            Rlgl.CheckRenderBatchLimit(4);
            Emit(p0, ou, ov);
            Emit(p1, ou, ov);
            Emit(p2, ou, ov);
            Emit(p2, ou, ov);
            return;
        }
        a[0] = p0;
        a[1] = p1;
        a[2] = p2;
        int n = 3;
        if (clipping && !inside)
        {
            n = Cut(a, n, b, 0, xMin, keepAbove: true);
            n = Cut(b, n, a, 0, xMax, keepAbove: false);
            n = Cut(a, n, b, 1, yMin, keepAbove: true);
            n = Cut(b, n, a, 1, yMax, keepAbove: false);
            if (n < 3)
            {
                return;
            }
        }
        if (repeat)
        {
            SplitU(a, n);
        }
        else
        {
            Fan(a, n);
        }
    }

    private bool Inside(in Point p) => !clipping || (p.X >= xMin && p.X <= xMax && p.Y >= yMin && p.Y <= yMax);

    /// <summary>Whether the triangle lies within one repeat of the picture; its offset back into 0..1.</summary>
    private static bool OneCell(in Point p0, in Point p1, in Point p2, out float ou, out float ov)
    {
        float uMin = MathF.Min(p0.U, MathF.Min(p1.U, p2.U)), uMax = MathF.Max(p0.U, MathF.Max(p1.U, p2.U));
        float vMin = MathF.Min(p0.V, MathF.Min(p1.V, p2.V)), vMax = MathF.Max(p0.V, MathF.Max(p1.V, p2.V));
        ou = MathF.Floor(uMin);
        ov = MathF.Floor(vMin);
        return uMax <= ou + 1f && vMax <= ov + 1f;
    }

    /// <summary>Cuts the polygon at each whole u, then each piece at each whole v, and draws every cell.</summary>
    private void SplitU(Point[] poly, int n)
    {
        (float lo, float hi) = Range(poly, n, 2);
        Array.Copy(poly, rest, n);
        int m = n;
        for (float k = MathF.Floor(lo) + 1f; k < hi && m >= 3; k++)
        {
            int pn = Cut(rest, m, piece, 2, k, keepAbove: false);
            m = Cut(rest, m, rest2, 2, k, keepAbove: true);
            Array.Copy(rest2, rest, m);
            if (pn >= 3)
            {
                SplitV(piece, pn);
            }
        }
        if (m >= 3)
        {
            SplitV(rest, m);
        }
    }

    private void SplitV(Point[] poly, int n)
    {
        (float lo, float hi) = Range(poly, n, 3);
        Array.Copy(poly, cell, n);
        int m = n;
        for (float k = MathF.Floor(lo) + 1f; k < hi && m >= 3; k++)
        {
            int pn = Cut(cell, m, b, 3, k, keepAbove: false);
            if (pn >= 3)
            {
                Fan(b, pn);
            }
            m = Cut(cell, m, a, 3, k, keepAbove: true);
            Array.Copy(a, cell, m);
        }
        if (m >= 3)
        {
            Fan(cell, m);
        }
    }

    private static (float Lo, float Hi) Range(Point[] poly, int n, int axis)
    {
        float lo = float.MaxValue, hi = float.MinValue;
        for (int i = 0; i < n; i++)
        {
            float v = Axis(poly[i], axis);
            lo = MathF.Min(lo, v);
            hi = MathF.Max(hi, v);
        }
        return (lo, hi);
    }

    private static float Axis(in Point p, int axis) => axis switch
    {
        0 => p.X,
        1 => p.Y,
        2 => p.U,
        _ => p.V,
    };

    /// <summary>One Sutherland–Hodgman step: keeps the part of the polygon on one side of axis = at.</summary>
    private static int Cut(Point[] src, int n, Point[] dst, int axis, float at, bool keepAbove)
    {
        int m = 0;
        for (int i = 0; i < n; i++)
        {
            Point p = src[i], q = src[(i + 1) % n];
            float dp = Axis(p, axis) - at, dq = Axis(q, axis) - at;
            if (!keepAbove)
            {
                dp = -dp;
                dq = -dq;
            }
            bool pin = dp >= 0f, qin = dq >= 0f;
            if (pin && m < MaxPoints)
            {
                dst[m++] = p;
            }
            if (pin != qin && m < MaxPoints)
            {
                float t = dp / (dp - dq);
                dst[m++] = new Point(p.X + ((q.X - p.X) * t), p.Y + ((q.Y - p.Y) * t), p.U + ((q.U - p.U) * t), p.V + ((q.V - p.V) * t));
            }
        }
        return m;
    }

    /// <summary>Draws a convex polygon as a fan; a repeating picture's piece reads the copy its middle lies in.</summary>
    private void Fan(Point[] poly, int n)
    {
        float ou = 0f, ov = 0f;
        if (repeat)
        {
            float su = 0f, sv = 0f;
            for (int i = 0; i < n; i++)
            {
                su += poly[i].U;
                sv += poly[i].V;
            }
            ou = MathF.Floor(su / n);
            ov = MathF.Floor(sv / n);
        }
        for (int i = 1; i + 1 < n; i++)
        {
            Rlgl.CheckRenderBatchLimit(4);
            Emit(poly[0], ou, ov);
            Emit(poly[i], ou, ov);
            Emit(poly[i + 1], ou, ov);
            Emit(poly[i + 1], ou, ov);
        }
    }

    private void Emit(in Point p, float ou, float ov)
    {
        float u = p.U - ou, v = p.V - ov;
        if (slot != null)
        {
            u = slot.U0 + (u * (slot.U1 - slot.U0));
            v = slot.V0 + (v * (slot.V1 - slot.V0));
        }
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(p.X, screenHeight - p.Y);
    }
}

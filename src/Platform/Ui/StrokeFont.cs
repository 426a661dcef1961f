/*
 * Describes characters as polylines and measures how far a point lies from them. Build fills the
 * table once, when the type is first used, and Distance reads it for each sampled point. The
 * caller places and scales the box, so nothing here depends on pixels.
 */
using System.Numerics;

namespace BusGame.Platform;

/// <summary>
/// The few characters the procedural strips need (digits and the compass letters), drawn as round-ended
/// strokes in a box 0..1 wide and high (y up), so they rasterise crisply at any size without a font file.
/// </summary>
internal static class StrokeFont
{
    private static readonly Dictionary<char, Vector2[][]> Glyphs = Build();

    /// <summary>
    /// Lets a caller ask first, since Distance throws for a character without strokes; lower-case
    /// letters have none.
    /// </summary>
    public static bool Has(char c) => Glyphs.ContainsKey(c);

    /// <summary>Distance from <paramref name="p"/> (in glyph box units) to the character's strokes.</summary>
    public static float Distance(char c, Vector2 p, float strokeRadius)
    {
        if (!Glyphs.TryGetValue(c, out Vector2[][]? strokes))
        {
            throw new ArgumentException($"The stroke font has no '{c}'.", nameof(c));
        }
        // The nearest stroke decides, which joins overlapping strokes into one shape.
        float d = float.MaxValue;
        foreach (Vector2[] s in strokes)
        {
            d = MathF.Min(d, SdfPainter.Polyline(p, s, strokeRadius));
        }
        return d;
    }

    private static Dictionary<char, Vector2[][]> Build()
    {
        static Vector2 V(float x, float y) => new(x, y);
        // Angles are in degrees, and the order from start to end matters, because joined parts are
        // drawn as one line.
        static Vector2[] A(float cx, float cy, float rx, float ry, float from, float to) => SdfPainter.Arc(V(cx, cy), V(rx, ry), from, to, 28);

        // The stem ends at (0.12, 0.42), close to where the loop starts at 168 degrees, about
        // (0.13, 0.37); the loop then makes a full turn. Kept apart because '9' is this figure
        // turned by half a circle, so a change here alters both digits.
        Vector2[] six = Concat(
            new[] { V(0.8f, 0.93f), V(0.56f, 1f), V(0.32f, 0.92f), V(0.17f, 0.7f), V(0.12f, 0.42f) },
            A(0.5f, 0.31f, 0.38f, 0.31f, 168f, 528f));
        // An inner array is one unbroken stroke. '8' and 'E' need two, as joining their parts
        // would draw an extra line.
        var d = new Dictionary<char, Vector2[][]>
        {
            ['0'] = new[] { A(0.5f, 0.5f, 0.38f, 0.5f, 0f, 360f) },
            ['1'] = new[] { new[] { V(0.28f, 0.76f), V(0.56f, 1f), V(0.56f, 0f) } },
            ['2'] = new[] { Concat(A(0.5f, 0.7f, 0.37f, 0.3f, 160f, -28f), new[] { V(0.1f, 0f), V(0.9f, 0f) }) },
            ['3'] = new[] { Concat(A(0.49f, 0.75f, 0.34f, 0.25f, 150f, -90f), A(0.49f, 0.27f, 0.39f, 0.27f, 90f, -150f)) },
            ['4'] = new[] { new[] { V(0.68f, 0f), V(0.68f, 1f), V(0.08f, 0.3f), V(0.92f, 0.3f) } },
            ['5'] = new[] { Concat(new[] { V(0.84f, 1f), V(0.22f, 1f), V(0.17f, 0.55f) }, A(0.5f, 0.32f, 0.38f, 0.32f, 140f, -152f)) },
            ['6'] = new[] { six },
            ['7'] = new[] { new[] { V(0.1f, 1f), V(0.9f, 1f), V(0.36f, 0f) } },
            ['8'] = new[] { A(0.5f, 0.76f, 0.31f, 0.24f, 0f, 360f), A(0.5f, 0.27f, 0.38f, 0.27f, 0f, 360f) },
            ['9'] = new[] { six.Select(static p => V(1f - p.X, 1f - p.Y)).ToArray() },
            ['N'] = new[] { new[] { V(0.12f, 0f), V(0.12f, 1f), V(0.88f, 0f), V(0.88f, 1f) } },
            ['E'] = new[] { new[] { V(0.86f, 1f), V(0.14f, 1f), V(0.14f, 0f), V(0.86f, 0f) }, new[] { V(0.14f, 0.52f), V(0.72f, 0.52f) } },
            ['S'] = new[] { Concat(A(0.5f, 0.75f, 0.37f, 0.25f, 25f, 270f), A(0.5f, 0.25f, 0.39f, 0.25f, 90f, -155f)) },
            ['W'] = new[] { new[] { V(0f, 1f), V(0.24f, 0f), V(0.5f, 0.72f), V(0.76f, 0f), V(1f, 1f) } },
        };
        return d;
    }

    /// <summary>
    /// The last point of a becomes linked to the first of b, so the two should nearly meet unless a
    /// straight line is wanted there.
    /// </summary>
    private static Vector2[] Concat(Vector2[] a, Vector2[] b)
    {
        var r = new Vector2[a.Length + b.Length];
        a.CopyTo(r, 0);
        b.CopyTo(r, a.Length);
        return r;
    }
}

namespace BusGame.Platform;

/// <summary>
/// Cuts a texture-coordinate range that runs past 0..1 into pieces that each stay inside one copy of the
/// texture, so a scrolling strip wraps around without relying on the device's repeat mode.
/// </summary>
internal static class UvWrap
{
    /// <summary>More copies than this are drawn as one piece with raw coordinates.</summary>
    public const int MaxPieces = 16;

    /// <summary>A piece: the share t0..t1 of the rectangle shows the coordinates u0..u1.</summary>
    public readonly record struct Piece(float t0, float t1, float u0, float u1);

    /// <summary>Fills <paramref name="pieces"/> for the range start .. start + length and returns how many.</summary>
    public static int Split(float start, float length, Span<Piece> pieces)
    {
        if (length == 0f || !float.IsFinite(start) || !float.IsFinite(length))
        {
            return 0;
        }
        bool flip = length < 0f;
        float s = flip ? start + length : start;
        float len = MathF.Abs(length);
        if (len > pieces.Length - 1)
        {
            pieces[0] = flip ? new Piece(0f, 1f, start, start + length) : new Piece(0f, 1f, s, s + len);
            return 1;
        }
        float end = s + len;
        float cur = s;
        int n = 0;
        while (cur < end && n < pieces.Length)
        {
            float cell = MathF.Floor(cur);
            float next = MathF.Min(cell + 1f, end);
            float u0 = cur - cell;
            float u1 = next - cell;
            float t0 = (cur - s) / len;
            float t1 = (next - s) / len;
            if (t1 - t0 > 1e-7f)
            {
                pieces[n++] = flip ? new Piece(1f - t1, 1f - t0, u1, u0) : new Piece(t0, t1, u0, u1);
            }
            cur = next;
        }
        return n;
    }
}

namespace BusGame.Desktop;

/// <summary>
/// Draw orders. Opaque draws go grouped by material (fewer state changes), and within a material nearest
/// first, so the depth test spares the pixels behind them; equal mesh and material pairs stay together for
/// instancing and sort by their nearest member. A backdrop (the ground) goes after all other opaque draws.
/// Blended draws go farthest first.
/// </summary>
internal sealed class DrawItemOrder : IComparer<DrawItem>
{
    /// <summary>Material, mesh, then depth: the first pass, which finds each pair's nearest member.</summary>
    public static readonly DrawItemOrder ByPair = new(0);

    /// <summary>Material, then the pair's nearest depth, mesh and depth.</summary>
    public static readonly DrawItemOrder Opaque = new(1);

    public static readonly DrawItemOrder BackToFront = new(2);

    // Sorting a span by a delegate made once: an array sort by comparer makes a new delegate every call.
    private static readonly Comparison<DrawItem> ByPairComparison = ByPair.Compare;
    private static readonly Comparison<DrawItem> OpaqueComparison = Opaque.Compare;
    private static readonly Comparison<DrawItem> BackToFrontComparison = BackToFront.Compare;

    private readonly int kind;

    private DrawItemOrder(int kind)
    {
        this.kind = kind;
    }

    public int Compare(DrawItem a, DrawItem b)
    {
        if (kind == 2)
        {
            return b.Depth.CompareTo(a.Depth);
        }
        int c = a.Backdrop.CompareTo(b.Backdrop);
        if (c != 0)
        {
            return c;
        }
        c = a.Material.id.CompareTo(b.Material.id);
        if (c != 0)
        {
            return c;
        }
        if (kind == 1)
        {
            c = a.GroupDepth.CompareTo(b.GroupDepth);
            if (c != 0)
            {
                return c;
            }
        }
        c = a.Vao.CompareTo(b.Vao);
        return c != 0 ? c : a.Depth.CompareTo(b.Depth);
    }

    /// <summary>Sorts blended draws, farthest first.</summary>
    public static void SortBlended(DrawItem[] items, int count) => items.AsSpan(0, count).Sort(BackToFrontComparison);

    /// <summary>Sorts opaque draws: by pair first, to give every member its pair's nearest depth, then for drawing.</summary>
    public static void SortOpaque(DrawItem[] items, int count)
    {
        items.AsSpan(0, count).Sort(ByPairComparison);
        int i = 0;
        while (i < count)
        {
            int end = i + 1;
            while (end < count && items[end].Vao == items[i].Vao && ReferenceEquals(items[end].Material, items[i].Material) && items[end].Backdrop == items[i].Backdrop)
            {
                end++;
            }
            float nearest = items[i].Depth;
            for (int k = i; k < end; k++)
            {
                items[k].GroupDepth = nearest;
            }
            i = end;
        }
        items.AsSpan(0, count).Sort(OpaqueComparison);
    }
}

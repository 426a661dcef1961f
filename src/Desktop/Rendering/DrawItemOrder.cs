namespace BusGame.Desktop;

/// <summary>Opaque draws grouped by material, then mesh (so equal pairs sit together for instancing); blended draws farthest first.</summary>
internal sealed class DrawItemOrder : IComparer<DrawItem>
{
    public static readonly DrawItemOrder Opaque = new(false);
    public static readonly DrawItemOrder BackToFront = new(true);

    private readonly bool byDepth;

    private DrawItemOrder(bool byDepth)
    {
        this.byDepth = byDepth;
    }

    public int Compare(DrawItem a, DrawItem b)
    {
        if (byDepth)
        {
            return b.Depth.CompareTo(a.Depth);
        }
        int c = a.Material.id.CompareTo(b.Material.id);
        return c != 0 ? c : a.Vao.CompareTo(b.Vao);
    }
}

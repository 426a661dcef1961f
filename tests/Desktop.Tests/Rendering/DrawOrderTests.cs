/*
 * Checks the sort order of opaque draw items without opening a window, since sorting needs nothing
 * but the item values. Item builds an entry and notes its name under its Vao, which lets the test
 * turn the sorted array back into readable names.
 */
using BusGame.Platform;

namespace BusGame.Desktop.Tests;

public sealed class DrawOrderTests
{
    [Fact]
    public void Opaque_draws_go_by_material_nearest_first_and_the_backdrop_after_all_of_them()
    {
        var road = new Material("Road");
        var houses = new Material("Houses");
        // The nearest road is at 0 and the nearest house at 5, so the road group goes first, even
        // though its far piece at 40 lies behind that house. The ground shares the road's material
        // and depth 0, yet the backdrop flag puts it last.
        DrawItem[] items =
        {
            Item("ground", road, vao: 1, depth: 0f, backdrop: true),
            Item("far house", houses, vao: 2, depth: 90f),
            Item("road", road, vao: 3, depth: 0f),
            Item("near house", houses, vao: 4, depth: 5f),
            Item("far road", road, vao: 5, depth: 40f),
        };

        DrawItemOrder.SortOpaque(items, items.Length);

        string[] order = items.Select(i => Names[i.Vao]).ToArray();
        Assert.Equal(new[] { "road", "far road", "near house", "far house", "ground" }, order);
    }

    /// <summary>
    /// Filled by Item as the array is built. Each item needs its own Vao, because a repeated one
    /// would overwrite the earlier name.
    /// </summary>
    private static readonly Dictionary<uint, string> Names = new();

    private static DrawItem Item(string name, Material m, uint vao, float depth, bool backdrop = false)
    {
        Names[vao] = name;
        return new DrawItem { Chunks = Array.Empty<Raylib_cs.Mesh>(), Vao = vao, Material = m, Depth = depth, Backdrop = backdrop };
    }
}

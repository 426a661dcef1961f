using System.Numerics;
using BusGame.Platform;

namespace BusGame.Game;

/// <summary>Shipping containers in stacks of several colours, shared by the yards, the quays and the ships' decks.</summary>
public static class Containers
{
    public const float Length = 12.2f;
    public const float Width = 2.45f;
    public const float Height = 2.6f;

    public static readonly Color[] Paints =
    {
        Color.FromHex("#C8432F"), Color.FromHex("#2F6FB5"), Color.FromHex("#3E9B5F"), Color.FromHex("#E3A53A"),
        Color.FromHex("#7A8491"), Color.FromHex("#8C3B2E"), Color.FromHex("#1F5E7A"), Color.FromHex("#E9E7E0"),
    };

    /// <summary>
    /// A block of stacks whose near corner is (<paramref name="x0"/>, <paramref name="y0"/>, <paramref name="z0"/>)
    /// and which grows away from the road on <paramref name="side"/>; containers lie along z. Returns the tallest height.
    /// </summary>
    public static float Block(GeometryBatch b, Material m, Random rng, int side, float x0, float y0, float z0, int rows, int cols, int maxTiers)
    {
        float top = 0f;
        for (int r = 0; r < rows; r++)
        {
            for (int k = 0; k < cols; k++)
            {
                int tiers = 1 + rng.Next(maxTiers);
                float x = side * (x0 + r * (Width + 0.15f) + Width * 0.5f);
                float z = z0 + k * (Length + 0.4f) + Length * 0.5f;
                for (int t = 0; t < tiers; t++)
                {
                    // Inner rows stand side by side: only the block's two long faces show their ribs.
                    One(b, m, Paints[rng.Next(Paints.Length)], new Vector3(x, y0 + t * Height + Height * 0.5f, z), r == 0, r == rows - 1, side);
                }
                top = MathF.Max(top, tiers * Height);
            }
        }
        return top;
    }

    /// <summary>
    /// One container centred on <paramref name="centre"/>, ribbed along its long sides: the one towards the road
    /// (<paramref name="near"/>) and the one away from it (<paramref name="far"/>), for a block on <paramref name="side"/>.
    /// </summary>
    public static void One(GeometryBatch b, Material m, Color paint, Vector3 centre, bool near = true, bool far = true, int side = 1)
    {
        b.Box(centre, new Vector3(Width, Height - 0.05f, Length), paint, m);
        Color rib = RoadTiles.Shade(paint, 0.8f);
        // Ribs are thin panels just proud of the wall: the same look as ribbed boxes for a third of the triangles.
        foreach ((bool show, float toward) in new[] { (near, -side), (far, side) })
        {
            if (!show)
            {
                continue;
            }
            var facing = new Vector3(toward, 0f, 0f);
            for (int i = -2; i <= 2; i++)
            {
                b.Pane(centre + new Vector3(toward * (Width * 0.5f + 0.02f), 0f, i * 2.3f), 0.12f, Height - 0.25f, facing, rib, m);
            }
        }
    }
}

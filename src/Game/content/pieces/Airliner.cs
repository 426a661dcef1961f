/*
 * Builds the airliner from plain boxes and caches the merged meshes, one per tail colour plus one
 * for the lights. Both meshes use the same origin and body height, so drawing them with the same
 * transform puts the lamps in place.
 */
using System.Numerics;
using BusGame.Platform;

namespace BusGame.Game;

/// <summary>An airliner's body, wings, tail and engines as one mesh, nose along +z, wheels on the ground at y = 0.</summary>
public static class Airliner
{
    /// <summary>
    /// Height of the belly: the body centre is at 2.6 + 1.8 = 4.4 and the hull is 3.6 high, so its
    /// underside is at 2.6.
    /// </summary>
    public const float GearHeight = 2.6f;

    private static readonly Color Body = Color.FromHex("#F4F6F8");
    private static readonly Dictionary<Color, Mesh> Meshes = new();

    public static Mesh Mesh(Color tail)
    {
        // Dictionary does not allow unguarded concurrent writes. Building inside the lock also
        // means a colour is made once, though other callers wait meanwhile. Callers share the
        // returned mesh, so it must not be altered in place.
        lock (Meshes)
        {
            if (!Meshes.TryGetValue(tail, out Mesh? mesh))
            {
                mesh = Make(tail);
                Meshes[tail] = mesh;
            }
            return mesh;
        }
    }

    private static readonly Lazy<Mesh> LightsMesh = new(MakeLights);

    /// <summary>Landing lights on the nose gear and wing roots and the lamps at the wing tips, drawn in a lamp material.</summary>
    public static Mesh Lights() => LightsMesh.Value;

    private static Mesh MakeLights()
    {
        var b = new GeometryBatch();
        Material m = RoadTiles.WorldMaterial;
        // Must match the height in Make, or the lamps leave the wings.
        float y = GearHeight + 1.8f;
        b.Box(new Vector3(0f, GearHeight * 0.6f, 13.3f), new Vector3(0.6f, 0.4f, 0.3f), Color.white, m);
        foreach (int s in new[] { -1, 1 })
        {
            b.Box(new Vector3(s * 3.2f, y - 1.1f, 4f), new Vector3(0.6f, 0.3f, 0.3f), Color.white, m);
            b.Box(new Vector3(s * 17f, y - 0.8f, 1f), new Vector3(0.4f, 0.4f, 0.6f), Color.white, m);
        }
        return b.MergeAll("AirlinerLights");
    }

    private static Mesh Make(Color tail)
    {
        var b = new GeometryBatch();
        Material m = RoadTiles.WorldMaterial;
        float y = GearHeight + 1.8f;
        b.Box(new Vector3(0f, y, 0f), new Vector3(3.6f, 3.6f, 34f), Body, m);
        b.Box(new Vector3(0f, y - 0.2f, 17.8f), new Vector3(2.6f, 2.6f, 2.4f), Body, m);
        b.Box(new Vector3(0f, y + 0.6f, 18.4f), new Vector3(2f, 0.7f, 1.2f), Palette.BusWindow, m);
        b.Box(new Vector3(0f, y - 0.8f, 1f), new Vector3(34f, 0.5f, 6f), Body, m);
        b.Box(new Vector3(0f, y + 0.6f, -15f), new Vector3(12f, 0.4f, 3f), Body, m);
        b.Box(new Vector3(0f, y + 4f, -15f), new Vector3(0.5f, 6f, 4f), tail, m);
        b.Box(new Vector3(0f, y - 1.1f, 0f), new Vector3(3.65f, 0.5f, 30f), tail, m);
        // Gives 17 windows a side, from -12 to 13.6. At 1.81 they stand just proud of the hull's
        // half width of 1.8.
        for (float z = -12f; z < 15f; z += 1.6f)
        {
            foreach (int s in new[] { -1, 1 })
            {
                b.Box(new Vector3(s * 1.81f, y + 0.5f, z), new Vector3(0.02f, 0.5f, 0.6f), Palette.BusWindow, m);
            }
        }
        foreach (float x in new[] { -8f, 8f })
        {
            b.Box(new Vector3(x, y - 2f, 3f), new Vector3(1.8f, 1.8f, 4f), tail, m);
        }
        // Landing gear.
        foreach ((float x, float z) in new[] { (-2.5f, 0f), (2.5f, 0f), (0f, 13f) })
        {
            // The leg spans 0.4 to 3.0, so it reaches into the belly and leaves no gap.
            b.Box(new Vector3(x, GearHeight * 0.5f + 0.4f, z), new Vector3(0.3f, GearHeight, 0.3f), Palette.Rim, m);
            b.Box(new Vector3(x, 0.5f, z), new Vector3(0.8f, 1f, 1f), Palette.Tyre, m);
        }
        return b.MergeAll("Airliner");
    }
}

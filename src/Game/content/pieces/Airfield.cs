/*
 * Draws one tile's stretch of runway into the shared batch, mirrored by side, which is -1 or 1.
 * Markings lie a few millimetres above the asphalt so the surfaces do not flicker.
 */
using System.Numerics;
using BusGame.Platform;

namespace BusGame.Game;

/// <summary>The airfield behind the aprons: a runway along the road with its markings and edge lights, and a windsock.</summary>
public sealed class Airfield : Backdrop
{
    public const float RunwayX = 125f;

    public override string Name => "Airfield";

    public override void Build(TileContext c, int side)
    {
        GeometryBatch b = c.Batch;
        Material m = c.Look.World;
        float L = RoadTiles.TileLength, mid = L * 0.5f;
        const float width = 45f;
        float x = side * RunwayX;
        b.Flat(new Vector3(x, 0.004f, mid), width, L, c.Colors.Asphalt, m);
        // Dashes of 15 leave gaps of 15. The rhythm carries over into the next tile only if
        // TileLength is a multiple of 30.
        for (float z = 10f; z < L; z += 30f)
        {
            b.Flat(new Vector3(x, 0.01f, z), 1f, 15f, Palette.LanePaint, m);
        }
        foreach (float e in new[] { -1f, 1f })
        {
            b.Flat(new Vector3(x + e * (width * 0.5f - 1f), 0.01f, mid), 0.8f, L, Palette.LanePaint, m);
            for (float z = 10f; z < L; z += 30f)
            {
                b.Box(new Vector3(x + e * (width * 0.5f + 1.5f), 0.3f, z), new Vector3(0.35f, 0.6f, 0.35f), Palette.LampLight, c.Look.LampGlow);
            }
        }
        // Only odd tiles get a windsock, 12 units from the runway's near edge, at 90.5 from the
        // road's centre.
        if (c.Index % 2 == 1)
        {
            float wx = side * (RunwayX - width * 0.5f - 12f);
            b.Box(new Vector3(wx, 3f, 80f), new Vector3(0.2f, 6f, 0.2f), Palette.SignPost, m);
            b.Add(Mesh.Cone(1f, 1f, 6).WithColor(Palette.AccentOrange), Matrix4x4.CreateScale(0.7f, 3f, 0.7f) * Matrix4x4.CreateRotationZ(MathF.PI * 0.5f) * Matrix4x4.CreateTranslation(wx + 1.5f, 5.8f, 80f), m);
        }
    }
}

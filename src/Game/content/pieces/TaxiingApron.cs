/*
 * Lays a fixed 80 by 70 apron with a painted oval, and adds an airliner as a separate object whose
 * TaxiLoop gets the same centre and radii as the paint, so the line and the loop must be changed
 * together.
 */
using System.Numerics;
using BusGame.Platform;

namespace BusGame.Game;

/// <summary>A stretch of apron with its taxiway line and edge lights, and an airliner taxiing round a loop on it.</summary>
public sealed class TaxiingApron : RoadsidePiece
{
    public override string Name => "TaxiingApron";

    public override float Build(TileContext c, int side, float z, float room)
    {
        const float len = 80f;
        if (room < len + 2f)
        {
            return 0f;
        }
        GeometryBatch b = c.Batch;
        Material m = c.Look.World;
        float x0 = c.Chapter.Side(side).Frontage.PieceX;
        const float depth = 70f;
        float cx = side * (x0 + depth * 0.5f), cz = z + len * 0.5f;
        b.Flat(new Vector3(cx, 0.006f, cz), depth, len, RoadTiles.Shade(c.Colors.Asphalt, 1.2f), m);
        // The loop's painted line and blue edge lights.
        const int marks = 28;
        // Radii of 22.4 across and 28.8 along; the lights stand 4 further out, at 26.4 and 32.8,
        // still within the apron's half sizes of 35 and 40.
        float ra = depth * 0.32f, rz = len * 0.36f;
        for (int i = 0; i < marks; i++)
        {
            float a = i * MathF.PI * 2f / marks;
            var at = new Vector3(cx + MathF.Cos(a) * ra, 0.012f, cz + MathF.Sin(a) * rz);
            b.Flat(at, 0.4f, 1.6f, Palette.AccentYellow, m);
            // Every second mark gets a light, 14 for the 28 marks.
            if (i % 2 == 0)
            {
                b.Box(new Vector3(cx + MathF.Cos(a) * (ra + 4f), 0.25f, cz + MathF.Sin(a) * (rz + 4f)), new Vector3(0.25f, 0.5f, 0.25f), Palette.AccentBlue, c.Look.LampGlow);
            }
        }
        var plane = new SceneObject("TaxiingAirliner", c.Tile);
        plane.transform.localPosition = new Vector3(cx, 0f, cz);
        MeshRenderer r = plane.AddComponent<MeshRenderer>();
        r.mesh = Airliner.Mesh(c.Rng.Next(2) == 0 ? Palette.BusGreen : Palette.AccentRed);
        r.material = m;
        TaxiLoop loop = plane.AddComponent<TaxiLoop>();
        // The centre is in the tile's frame, like the plane's local position, because the plane is
        // a child of the tile.
        loop.centre = new Vector3(cx, 0f, cz);
        loop.radiusX = ra;
        loop.radiusZ = rz;
        loop.phase = (float)c.Rng.NextDouble() * 6.28f;
        c.SetOpenAfter(side, true);
        return len + 4f;
    }
}

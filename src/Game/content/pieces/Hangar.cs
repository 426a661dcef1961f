using System.Numerics;
using BusGame.Platform;

namespace BusGame.Game;

/// <summary>A maintenance hangar with a curved roof and wide doors facing the apron, half open on an airliner inside.</summary>
public sealed class Hangar : RoadsidePiece
{
    private static readonly Color Cladding = Color.FromHex("#C9CFD4");
    private static readonly Color Door = Color.FromHex("#8A96A1");

    public override string Name => "Hangar";

    public override float Build(TileContext c, int side, float z, float room)
    {
        const float len = 56f;
        if (room < len + 4f)
        {
            return 0f;
        }
        GeometryBatch b = c.Batch;
        Material m = c.Look.World;
        float x0 = c.Chapter.Side(side).Frontage.PieceX + 10f;
        const float depth = 48f, h = 16f;
        float cx = side * (x0 + depth * 0.5f), cz = z + 2f + len * 0.5f;
        // Walls and a roof in steps that read as a curve.
        b.Box(new Vector3(cx, h * 0.5f, cz), new Vector3(depth, h, len), Cladding, m);
        for (int i = 0; i < 4; i++)
        {
            float w = depth * (1f - i * 0.22f);
            b.Box(new Vector3(cx, h + 0.9f * i + 0.45f, cz), new Vector3(w, 0.9f, len + 0.4f), RoadTiles.Shade(c.Colors.Roof, 1f + i * 0.05f), m);
        }
        // The doors face the road: the two outer leaves closed, the middle open on the dark inside.
        var facing = new Vector3(-side, 0f, 0f);
        float fx = side * (x0 - 0.03f);
        b.Pane(new Vector3(fx, h * 0.45f, cz), len - 8f, h * 0.85f, facing, Palette.TextDark, m);
        foreach (float dz in new[] { -1f, 1f })
        {
            b.Pane(new Vector3(fx - side * 0.05f, h * 0.45f, cz + dz * len * 0.3f), len * 0.32f, h * 0.85f, facing, Door, m);
        }
        b.Pane(new Vector3(fx - side * 0.06f, h - 0.8f, cz), len - 4f, 1f, facing, c.Colors.Accent, m);
        b.Flat(new Vector3(side * (x0 - 9f), 0.01f, cz), 18f, len, RoadTiles.Shade(c.Colors.Asphalt, 1.25f), m);
        b.Flat(new Vector3(side * (x0 - 9f), 0.02f, cz), 0.3f, len, Palette.AccentYellow, m);
        // An airliner with its nose out of the doors.
        c.Instanced("ParkedAirliner", Airliner.Mesh(Palette.AccentBlue), m, new Vector3(side * (x0 + 6f), 0f, cz), side * -90f, 0.9f);
        foreach (float lz in new[] { z + 4f, z + len })
        {
            b.Box(new Vector3(side * (x0 + 0.2f), h + 4.4f, lz), new Vector3(0.5f, 0.5f, 0.5f), Color.white, c.Look.Signal);
        }
        c.Collider($"Building {(side < 0 ? "L" : "R")}{c.CountBuilding(side)}", new Vector3(cx, h * 0.5f, cz), new Vector3(depth, h, len));
        c.SetOpenAfter(side, true);
        return len + 6f;
    }
}

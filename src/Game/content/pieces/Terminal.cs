using System.Numerics;
using BusGame.Platform;

namespace BusGame.Game;

/// <summary>
/// The passenger terminal: a long glass hall under a wide overhanging roof, a canopy over the drop-off lane,
/// its name in lit letters and jet bridges reaching out on the far side.
/// </summary>
public sealed class Terminal : RoadsidePiece
{
    private static readonly Color Frame = Color.FromHex("#D8DCE0");

    public override string Name => "Terminal";

    public override float Build(TileContext c, int side, float z, float room)
    {
        float len = MathF.Min(room - 4f, 110f);
        if (len < 80f)
        {
            return 0f;
        }
        GeometryBatch b = c.Batch;
        Material m = c.Look.World;
        float x0 = c.Chapter.Side(side).Frontage.PieceX + 4f;
        const float depth = 34f, h = 14f;
        float cx = side * (x0 + depth * 0.5f), cz = z + 2f + len * 0.5f;
        var facing = new Vector3(-side, 0f, 0f);
        b.Box(new Vector3(cx, h * 0.5f, cz), new Vector3(depth, h, len), Frame, m);
        // Two floors of curtain glass with mullions.
        foreach (float y in new[] { 3.2f, 9f })
        {
            b.Pane(new Vector3(side * (x0 - 0.03f), y, cz), len - 2f, 4.6f, facing, Palette.WindowGlass, c.Look.LitWindow);
        }
        for (float mz = z + 4f; mz < z + len; mz += 4f)
        {
            b.Box(new Vector3(side * (x0 - 0.08f), h * 0.5f, mz), new Vector3(0.12f, h, 0.2f), Frame, m);
        }
        b.Box(new Vector3(cx - side * 3f, h + 0.6f, cz), new Vector3(depth + 8f, 1.2f, len + 4f), c.Colors.Roof, m);
        // The drop-off canopy on slim columns.
        b.Box(new Vector3(side * (x0 - 4f), 5.2f, cz), new Vector3(8f, 0.4f, len * 0.7f), Frame, m);
        for (float pz = cz - len * 0.33f; pz <= cz + len * 0.33f; pz += len * 0.165f)
        {
            b.Box(new Vector3(side * (x0 - 7.5f), 2.6f, pz), new Vector3(0.4f, 5.2f, 0.4f), Frame, m);
        }
        // The name board: lit panel letters.
        b.Box(new Vector3(side * (x0 - 0.3f), h + 2.6f, cz), new Vector3(0.4f, 2.4f, 24f), Palette.PanelBorder, m);
        for (int i = 0; i < 8; i++)
        {
            b.Box(new Vector3(side * (x0 - 0.55f), h + 2.6f, cz - 10.5f + i * 3f), new Vector3(0.1f, 1.6f, 1.9f), Palette.LampLight, c.Look.LampGlow);
        }
        // Jet bridges on the far side and the tail of a waiting airliner.
        float far = x0 + depth;
        for (int i = 0; i < 3; i++)
        {
            float bz = z + 20f + i * 32f;
            if (bz > z + len - 8f)
            {
                break;
            }
            b.Box(new Vector3(side * (far + 8f), 6.5f, bz), new Vector3(16f, 3f, 3f), Frame, m);
            b.Box(new Vector3(side * (far + 15f), 3f, bz), new Vector3(1f, 6f, 1f), Palette.SignPost, m);
            c.Instanced("GateAirliner", Airliner.Mesh(i % 2 == 0 ? Palette.BusOrange : Palette.AccentBlue), m, new Vector3(side * (far + 34f), 0f, bz), side * -90f);
        }
        c.Collider($"Building {(side < 0 ? "L" : "R")}{c.CountBuilding(side)}", new Vector3(cx, h * 0.5f, cz), new Vector3(depth, h, len));
        c.SetOpenAfter(side, true);
        return len + 6f;
    }
}

/*
 * Stacks a control tower on one axis, placing each part by its height relative to the 38-unit
 * shaft. Build returns 0 with nothing drawn when the room is too short; otherwise it adds the
 * geometry to the tile's batch, registers a collider and returns the length it takes up.
 */
using System.Numerics;
using BusGame.Platform;

namespace BusGame.Game;

/// <summary>The control tower: a slim shaft with a flared, glazed cab on top, a radar on its roof and red lights, over a low base building.</summary>
public sealed class ControlTower : RoadsidePiece
{
    public override string Name => "ControlTower";

    public override float Build(TileContext c, int side, float z, float room)
    {
        const float len = 30f;
        if (room < len)
        {
            return 0f;
        }
        GeometryBatch b = c.Batch;
        Material m = c.Look.World;
        float x0 = c.Chapter.Side(side).Frontage.PieceX + 6f;
        float cx = side * (x0 + 10f), cz = z + len * 0.5f;
        const float shaftH = 38f;
        b.Box(new Vector3(cx, 3f, cz), new Vector3(20f, 6f, 24f), Palette.FacadeWhite, m);
        b.Pane(new Vector3(side * (x0 - 0.03f), 3.2f, cz), 22f, 2.2f, new(-side, 0f, 0f), Palette.WindowGlass, c.Look.LitWindow);
        b.Cylinder(new Vector3(cx, shaftH * 0.5f, cz), 2.6f, shaftH, Palette.FacadeWhite, m, 10);
        // The negative y scale turns the cone upside down to make the flare under the cab.
        b.Add(Mesh.Cone(1f, 1f, 10).WithColor(Palette.PanelLight), GeometryBatch.Place(new Vector3(cx, shaftH + 0.8f, cz), new Vector3(9f, -1.6f, 9f), 0f), m);
        // The glass spans 39.6 to 42.8 and the roof slab starts at 42.75, so moving one without
        // the other opens a gap.
        b.Cylinder(new Vector3(cx, shaftH + 3.2f, cz), 4.6f, 3.2f, Palette.WindowGlass, c.Look.LitWindow, 10);
        b.Cylinder(new Vector3(cx, shaftH + 5f, cz), 5f, 0.5f, Palette.PanelBorder, m, 10);
        b.Box(new Vector3(cx, shaftH + 6.4f, cz), new Vector3(0.4f, 2.4f, 0.4f), Palette.SignPost, m);
        b.Box(new Vector3(cx, shaftH + 7.6f, cz), new Vector3(4f, 0.6f, 0.5f), Palette.PanelLight, m, 30f);
        b.Box(new Vector3(cx, shaftH + 8.2f, cz), new Vector3(0.6f, 0.6f, 0.6f), Color.white, c.Look.Signal);
        // Only the base block is solid: the collider repeats its box, and the shaft stands inside
        // that footprint.
        c.Collider($"Building {(side < 0 ? "L" : "R")}{c.CountBuilding(side)}", new Vector3(cx, 3f, cz), new Vector3(20f, 6f, 24f));
        c.SetOpenAfter(side, true);
        return len + 4f;
    }
}

using System.Numerics;
using BusGame.Platform;

namespace BusGame.Game;

/// <summary>
/// A town building with its street face on the frontage line: a plinth with shop windows, a door and perhaps an
/// awning, rows of windows (or an office's glass bands) and a flat or gabled roof. <paramref name="maxFloors"/>
/// caps its height; <paramref name="houseChance"/> is the share of low houses with gable roofs.
/// </summary>
public sealed class TownBuilding(int minFloors = 2, int maxFloors = 10, double houseChance = 0.45) : RoadsidePiece
{
    private const float OpenGap = 1.5f;

    public override string Name => "TownBuilding";

    public override float Build(TileContext c, int side, float z, float room)
    {
        Random rng = c.Rng;
        float width = MathF.Min(room, 12f + (float)rng.NextDouble() * 14f);
        if (width < 8f)
        {
            return 0f;
        }
        float depth = 10f + (float)rng.NextDouble() * 8f;
        int floors = minFloors + rng.Next(maxFloors - minFloors + 1);
        Color facade = c.Facade();
        float gapAfter = 0.4f + (float)rng.NextDouble() * 2.5f;
        bool last = width + gapAfter >= room - 8f;
        float centreZ = z + width * 0.5f;
        float front = c.Chapter.Side(side).Frontage.PieceX;
        // Ends that face a neighbour across a narrow gap are never seen: they get no windows.
        float h = Facade(c, side, front, centreZ, width, depth, floors, facade, c.OpenBefore(side), gapAfter > OpenGap || last);
        c.Collider($"Building {(side < 0 ? "L" : "R")}{c.CountBuilding(side)}", new Vector3(side * (front + depth * 0.5f), h * 0.5f, centreZ), new Vector3(depth, h, width));
        c.SetOpenAfter(side, gapAfter > OpenGap);
        return width + gapAfter;
    }

    /// <summary>One building whose street face stands at <paramref name="front"/>; returns its height.</summary>
    private float Facade(TileContext c, int side, float front, float cz, float width, float depth, int floors, Color facade, bool openStart, bool openEnd)
    {
        GeometryBatch b = c.Batch;
        Random rng = c.Rng;
        TileLook look = c.Look;
        Material world = look.World;
        bool house = floors <= 3 && rng.NextDouble() < houseChance;
        bool office = !house && floors >= 6 && rng.NextDouble() < 0.4;
        float h = floors * RoadTiles.FloorHeight + 0.6f;
        float cx = side * (front + depth * 0.5f);
        float fx = side * front;
        var streetFacing = new Vector3(-side, 0f, 0f);

        b.Box(new Vector3(cx, h * 0.5f, cz), new Vector3(depth, h, width), facade, world);
        // Ground floor: a darker plinth with shop windows, a door and sometimes an awning.
        Color plinth = RoadTiles.Shade(facade, 0.78f);
        b.Box(new Vector3(cx, 1.8f, cz), new Vector3(depth + 0.2f, 3.6f, width + 0.2f), plinth, world);
        float faceX = fx - side * 0.11f;
        int shops = Math.Max(1, (int)(width / 4.2f));
        float shopSpan = width / shops;
        int door = rng.Next(shops);
        for (int i = 0; i < shops; i++)
        {
            float z = cz - width * 0.5f + shopSpan * (i + 0.5f);
            if (i == door)
            {
                b.Pane(new Vector3(faceX - side * 0.01f, 1.2f, z), 1.3f, 2.4f, streetFacing, Palette.Door, world);
            }
            else
            {
                b.Pane(new Vector3(faceX - side * 0.01f, 1.7f, z), shopSpan - 1.1f, 2.2f, streetFacing, Palette.ShopWindow, look.Window(rng, 0.7));
            }
        }
        if (!house && rng.NextDouble() < 0.5)
        {
            Color awning = rng.NextDouble() < 0.5 ? Palette.ShopAwning : Palette.ShopAwningAlt;
            // Sloping down towards the street from above the shop windows.
            b.Wedge(new Vector3(fx - side * 0.75f, 3.3f, cz), new Vector3(width * 0.85f, 0.55f, 1.5f), awning, world, side * 90f);
        }

        // Upper floors.
        float frameX = fx - side * 0.02f;
        int cols = Math.Max(1, (int)((width - 1.2f) / 2.7f));
        float span = width / cols;
        int sideCols = Math.Max(1, (int)((depth - 1.2f) / 2.7f));
        float sideSpan = depth / sideCols;
        for (int f = 1; f < floors; f++)
        {
            float y = f * RoadTiles.FloorHeight + 1.55f;
            if (office)
            {
                b.Pane(new Vector3(frameX - side * 0.01f, y, cz), width - 0.8f, 1.7f, streetFacing, Palette.WindowGlass, look.Window(rng, 0.35));
            }
            else
            {
                b.Box(new Vector3(frameX, y - 1.05f, cz), new Vector3(0.16f, 0.18f, width - 0.6f), Palette.WindowFrame, world);
                for (int col = 0; col < cols; col++)
                {
                    float z = cz - width * 0.5f + span * (col + 0.5f);
                    Color glass = rng.NextDouble() < 0.2 ? Palette.WindowGlassDark : Palette.WindowGlass;
                    b.Pane(new Vector3(frameX - side * 0.01f, y, z), 1.3f, 1.75f, streetFacing, glass, look.Window(rng));
                }
            }
            // Ends that stand free show windows too, seen through the gaps and beside the parks.
            for (int col = 0; col < sideCols; col++)
            {
                float x = fx + side * (sideSpan * (col + 0.5f));
                if (openStart)
                {
                    b.Pane(new Vector3(x, y, cz - width * 0.5f - 0.02f), 1.2f, 1.7f, -Vector3.UnitZ, Palette.WindowGlass, look.Glass);
                }
                if (openEnd)
                {
                    b.Pane(new Vector3(x, y, cz + width * 0.5f + 0.02f), 1.2f, 1.7f, Vector3.UnitZ, Palette.WindowGlass, look.Glass);
                }
            }
        }

        if (house)
        {
            // A gable roof along the street: two ramps meeting at the ridge.
            float roofH = 2.2f + (float)rng.NextDouble();
            var size = new Vector3(width + 0.5f, roofH, depth * 0.5f + 0.25f);
            b.Wedge(new Vector3(side * (front + depth * 0.25f - 0.12f), h + roofH * 0.5f, cz), size, Palette.RoofTiles, world, side * 90f);
            b.Wedge(new Vector3(side * (front + depth * 0.75f + 0.12f), h + roofH * 0.5f, cz), size, Palette.RoofTiles, world, -side * 90f);
            return h + roofH;
        }
        b.Box(new Vector3(cx, h + 0.15f, cz), new Vector3(depth + 0.4f, 0.3f, width + 0.4f), Palette.RoofDark, world);
        b.Box(new Vector3(cx, h + 0.32f, cz), new Vector3(depth - 0.6f, 0.06f, width - 0.6f), c.Colors.Roof, world);
        double extra = rng.NextDouble();
        if (extra < 0.35)
        {
            b.Box(new Vector3(cx + side * depth * 0.15f, h + 0.9f, cz + width * 0.2f), new Vector3(2.2f, 1.2f, 2.6f), Palette.SignPost, world);
        }
        else if (extra < 0.55)
        {
            b.Cylinder(new Vector3(cx + side * depth * 0.2f, h + 1.6f, cz - width * 0.2f), 1.1f, 2.4f, Palette.TreeTrunk, world);
        }
        return h;
    }
}

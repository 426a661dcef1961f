/*
 * Lays out a car park on one side of the road: asphalt, rows of bays, randomly parked cars, lamps
 * and a pay machine. Build returns the length used along the road, or 0 when the plot would be too
 * short, and takes its random choices from the tile's generator.
 */
using System.Numerics;
using BusGame.Platform;

namespace BusGame.Game;

/// <summary>An open car park: marked bays in rows, parked cars in many paints, lamp masts and a pay machine at the entrance.</summary>
public sealed class CarPark : RoadsidePiece
{
    /// <summary>
    /// Made on first use and shared by the car parks; it is white because the paint is applied per
    /// car.
    /// </summary>
    private static readonly Lazy<Mesh> ParkedCar = new(MakeCar);

    public override string Name => "CarPark";

    public override float Build(TileContext c, int side, float z, float room)
    {
        // Keeps 2 units free, so a room under 32 is refused. Otherwise the length is 40 to 70, cut
        // to what fits.
        float len = MathF.Min(room - 2f, 40f + (float)c.Rng.NextDouble() * 30f);
        if (len < 30f)
        {
            return 0f;
        }
        GeometryBatch b = c.Batch;
        Material m = c.Look.World;
        float x0 = c.Chapter.Side(side).Frontage.PieceX - 1f;
        const float rowDepth = 5.5f, aisle = 6.5f;
        int rows = 4;
        float depth = rows * rowDepth + (rows / 2) * aisle;
        float cz = z + len * 0.5f;
        b.Flat(new Vector3(side * (x0 + depth * 0.5f), 0.006f, cz), depth, len, c.Colors.Asphalt, m);
        float x = x0;
        for (int r = 0; r < rows; r++)
        {
            if (r % 2 == 0 && r > 0)
            {
                x += aisle;
            }
            for (float bz = z + 1f; bz < z + len - 2.5f; bz += 2.7f)
            {
                b.Flat(new Vector3(side * (x + rowDepth * 0.5f), 0.012f, bz), rowDepth, 0.1f, Palette.LanePaint, m);
                // About 70 percent of bays are filled. The paint is drawn only for a filled bay,
                // so the number of random draws varies with the result.
                if (c.Rng.NextDouble() < 0.7)
                {
                    Color paint = Palette.CarPaints[c.Rng.Next(Palette.CarPaints.Length)];
                    b.Add(ParkedCar.Value.WithColor(paint), GeometryBatch.Place(new Vector3(side * (x + rowDepth * 0.5f), 0f, bz + 1.35f), Vector3.One, 90f), m);
                }
            }
            x += rowDepth;
            if (r % 2 == 0)
            {
                x += aisle;
            }
        }
        // A length of 50 gets two lamps, at 6 and 28.
        for (float lz = z + 6f; lz < z + len; lz += 22f)
        {
            RoadTiles.AddLamp(c, new Vector3(side * (x0 + depth * 0.5f), 0f, lz), side < 0 ? 180f : 0f);
        }
        b.Box(new Vector3(side * (x0 + 0.5f), 0.8f, z + 1.5f), new Vector3(0.6f, 1.6f, 0.5f), c.Colors.Accent, m);
        c.SetOpenAfter(side, true);
        // The 3 units of gap can pass the given room by at most 1.
        return len + 3f;
    }

    /// <summary>A parked car in one colour (painted per bay), its length along x.</summary>
    private static Mesh MakeCar()
    {
        var b = new GeometryBatch();
        Material m = RoadTiles.WorldMaterial;
        b.Box(new Vector3(0f, 0.6f, 0f), new Vector3(4.2f, 0.7f, 1.8f), Color.white, m);
        b.Box(new Vector3(-0.2f, 1.2f, 0f), new Vector3(2.2f, 0.6f, 1.6f), Color.white, m);
        return b.MergeAll("ParkedCar");
    }
}

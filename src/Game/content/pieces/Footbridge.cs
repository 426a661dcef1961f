/*
 * Carries a deck across the road between two towers, with every x derived from the sidewalk's
 * outer edge so that the bridge follows the road's width. Only the towers get colliders, which
 * leaves the way under the deck open to traffic.
 */
using System.Numerics;
using BusGame.Platform;

namespace BusGame.Game;

/// <summary>A footbridge over the road: stair towers on both sidewalks and a truss deck high above the bus's roof.</summary>
public sealed class Footbridge(Color paint) : CrossingPiece
{
    public const float DeckHeight = 7.6f;

    public override string Name => "Footbridge";

    /// <summary>
    /// The towers reach 1.6 either way from z, so this keeps another 4.4 free on each side.
    /// </summary>
    public override float HalfLength => 6f;

    public override void Build(TileContext c, float z)
    {
        GeometryBatch b = c.Batch;
        Material m = c.Look.World;
        float towerX = RoadTiles.SidewalkOuterX - 1.4f;
        // The deck ends 1 beyond each tower's centre, 0.1 inside the tower's outer face.
        float span = 2f * (towerX + 1f);
        b.Box(new Vector3(0f, DeckHeight, z), new Vector3(span, 0.4f, 3f), Palette.Curb, m);
        foreach (float e in new[] { -1.4f, 1.4f })
        {
            b.Box(new Vector3(0f, DeckHeight + 1.2f, z + e), new Vector3(span, 0.15f, 0.15f), paint, m);
            for (float x = -span * 0.5f; x <= span * 0.5f; x += 2f)
            {
                b.Box(new Vector3(x, DeckHeight + 0.6f, z + e), new Vector3(0.1f, 1.2f, 0.1f), paint, m);
            }
        }
        // This beam sets the clearance over the road: its underside is at 7.6 - 0.45 - 0.25 = 6.9.
        b.Box(new Vector3(0f, DeckHeight - 0.45f, z), new Vector3(span, 0.5f, 0.3f), paint, m);
        for (int side = -1; side <= 1; side += 2)
        {
            float x = side * towerX;
            b.Box(new Vector3(x, DeckHeight * 0.5f, z), new Vector3(2.2f, DeckHeight, 3.2f), paint, m);
            b.Pane(new Vector3(x - side * 1.12f, DeckHeight * 0.5f, z), 2f, DeckHeight - 1.4f, new(-side, 0f, 0f), Palette.WindowGlass, c.Look.Window(c.Rng, 0.9));
            c.Collider("FootbridgeTower", new Vector3(x, DeckHeight * 0.5f, z), new Vector3(2.2f, DeckHeight, 3.2f));
        }
    }
}

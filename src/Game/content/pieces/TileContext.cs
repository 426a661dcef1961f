using System.Numerics;
using BusGame.Platform;

namespace BusGame.Game;

/// <summary>
/// What a piece builds into while one tile is made: the tile's merged static geometry, its solid parts and
/// instanced props, the tile's own random source (so a tile looks the same every time), its chapter and the
/// scene's materials for this time of day.
/// </summary>
public sealed class TileContext
{
    public TileContext(SceneObject tile, int index, Chapter chapter, TileLook look)
    {
        Tile = tile;
        Index = index;
        Chapter = chapter;
        Look = look;
        Rng = new Random(7919 * (index + 1) + (chapter.StartLevel - 1) * 104729);
        Colliders = new SceneObject("Colliders", tile);
        Props = new SceneObject("Props", tile);
    }

    public SceneObject Tile { get; }

    public int Index { get; }

    public Chapter Chapter { get; }

    public ChapterPalette Colors => Chapter.Colors;

    public TileLook Look { get; }

    public Random Rng { get; }

    public GeometryBatch Batch { get; } = new();

    public SceneObject Colliders { get; }

    public SceneObject Props { get; }

    /// <summary>Ranges of z on the tile that pieces along the sides leave free (a crossing's track, a bridge's canal).</summary>
    public List<(float From, float To)> Reserved { get; } = new();

    private readonly bool[] openAfter = { true, true };
    private readonly int[] buildings = new int[2];

    /// <summary>Whether the last piece on <paramref name="side"/> left an open gap after it (its neighbour's end is seen).</summary>
    public bool OpenBefore(int side) => openAfter[side < 0 ? 0 : 1];

    public void SetOpenAfter(int side, bool open) => openAfter[side < 0 ? 0 : 1] = open;

    /// <summary>The next building number on <paramref name="side"/>, for its collider's name.</summary>
    public int CountBuilding(int side) => buildings[side < 0 ? 0 : 1]++;

    /// <summary>Where pools of lamplight lie on the ground, in the tile's frame.</summary>
    public List<Vector3> Pools { get; } = new();

    /// <summary>Ranges of z where the ground right of the road is cut away (a canal under a bridge).</summary>
    public List<(float From, float To)> Cuts { get; } = new();

    /// <summary>The stretches of [0, tile length] on <paramref name="side"/> outside every cut.</summary>
    public IEnumerable<(float From, float To)> Uncut(int side)
    {
        float z = 0f;
        if (side < 0)
        {
            yield return (0f, RoadTiles.TileLength);
            yield break;
        }
        foreach ((float f, float t) in Cuts.OrderBy(static r => r.From))
        {
            if (f > z)
            {
                yield return (z, f);
            }
            z = MathF.Max(z, t);
        }
        if (z < RoadTiles.TileLength)
        {
            yield return (z, RoadTiles.TileLength);
        }
    }

    public float Next(float min, float max) => min + (float)Rng.NextDouble() * (max - min);

    public bool Chance(double p) => Rng.NextDouble() < p;

    public Color Facade() => Colors.Facades[Rng.Next(Colors.Facades.Length)];

    /// <summary>The stretches of [<paramref name="from"/>, <paramref name="to"/>] that no reserved range covers.</summary>
    public IEnumerable<(float From, float To)> Open(float from, float to)
    {
        float z = from;
        foreach ((float f, float t) in Reserved.OrderBy(static r => r.From))
        {
            if (t <= z || f >= to)
            {
                continue;
            }
            if (f > z)
            {
                yield return (z, f);
            }
            z = MathF.Max(z, t);
        }
        if (z < to)
        {
            yield return (z, to);
        }
    }

    /// <summary>The first reserved range that overlaps [from, to], if any.</summary>
    public (float From, float To)? Blocking(float from, float to)
    {
        foreach ((float f, float t) in Reserved)
        {
            if (from < t && to > f)
            {
                return (f, t);
            }
        }
        return null;
    }

    public void Collider(string name, Vector3 centre, Vector3 size)
    {
        var o = new SceneObject(name, Colliders);
        o.transform.localPosition = centre;
        o.AddComponent<BoxCollider>().size = size;
    }

    /// <summary>A shared mesh drawn instanced at a place on the tile.</summary>
    public SceneObject Instanced(string name, Mesh mesh, Material material, Vector3 local, float yaw = 0f, float scale = 1f)
    {
        var o = new SceneObject(name, Props);
        o.transform.localPosition = local;
        o.transform.localRotation = Rotation.Euler(0f, yaw, 0f);
        o.transform.localScale = new Vector3(scale);
        MeshRenderer r = o.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.material = material;
        r.instanced = true;
        return o;
    }

    /// <summary>A part that moves on its own: its own merged mesh under the tile, not part of the static batch.</summary>
    public SceneObject Moving(string name, GeometryBatch parts, Vector3 local)
    {
        var o = new SceneObject(name, Tile);
        o.transform.localPosition = local;
        MeshRenderer r = o.AddComponent<MeshRenderer>();
        r.mesh = parts.MergeAll(name);
        r.material = Look.World;
        return o;
    }
}

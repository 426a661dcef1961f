using System.Numerics;
using BusGame.Platform;

namespace BusGame.Game;

/// <summary>
/// The riders seen sitting in the cabin: as many seats are taken as the game counts on board, less those who
/// boarded at a stop and stand in the aisle, up to the number of seats. The seats fill in a spread order, so a
/// half-full bus looks half full from end to end. Each rider is a shared mesh, drawn instanced.
/// </summary>
public sealed class CabinRiders : Component
{
    public const string RiderName = "Rider";

    /// <summary>One rider per seat, hidden while the seat is free, in the order seats fill.</summary>
    public List<Transform> riders = new();

    /// <summary>Riders shown now.</summary>
    public int seated;

    private WheelDrive? bus;
    private int countedFor = -1;
    private int standing;

    /// <summary>The riders on <paramref name="shell"/> for seat places given in its frame (cushion middles, facing +z).</summary>
    public static CabinRiders Build(SceneObject shell, IReadOnlyList<Vector3> seats)
    {
        var root = new SceneObject("Riders", shell);
        CabinRiders c = root.AddComponent<CabinRiders>();
        int n = seats.Count;
        // A stride coprime to the count walks every seat once, spread along the bus.
        int stride = n > 2 ? Enumerable.Range(0, n).Select(k => (n / 2) + 1 + k).First(k => Gcd(k, n) == 1) % n : 1;
        for (int i = 0; i < n; i++)
        {
            int seat = n > 0 ? (int)((long)i * stride % n) : 0;
            var o = new SceneObject(RiderName, root);
            o.transform.localPosition = seats[seat];
            MeshRenderer r = o.AddComponent<MeshRenderer>();
            r.mesh = StreetWalkers.SeatedMesh(seat);
            r.material = RoadTiles.WorldMaterial;
            r.instanced = true;
            o.SetActive(false);
            c.riders.Add(o.transform);
        }
        return c;
    }

    protected override void OnFirstFrame() => bus = GetComponentInParent<WheelDrive>();

    protected override void OnFrame()
    {
        GameManager? gm = GameManager.ins;
        int onBoard = gm != null && bus != null && gm.bus == bus ? gm.getPassengersOnBoard() : 0;
        if (onBoard != countedFor)
        {
            countedFor = onBoard;
            // Only on a change: the figures that walked in stand in the aisle and are counted already.
            standing = bus == null ? 0 : bus.GetComponentsInChildren<Passenger>(true).Count;
        }
        Show(Math.Clamp(onBoard - standing, 0, riders.Count));
    }

    /// <summary>Shows the first <paramref name="count"/> riders.</summary>
    public void Show(int count)
    {
        if (count == seated)
        {
            return;
        }
        for (int i = 0; i < riders.Count; i++)
        {
            riders[i].sceneObject.SetActive(i < count);
        }
        seated = count;
    }

    private static int Gcd(int a, int b) => b == 0 ? a : Gcd(b, a % b);
}

using System.Numerics;
using BusGame.Platform;

namespace BusGame.Game;

/// <summary>
/// Icons over the dashboard's map for the bus stops, the gas stations and the running quest's destination.
/// Whatever lies inside the map's view sits where it stands; the next stop and station up the road and the
/// guidance target stay pinned to the map's rim when they are farther, on the side where they lie.
/// </summary>
public class MinimapMarkers : Component
{
    public const string LayerName = "Markers";
    public const string StopIconName = "StopMarker";
    public const string StationIconName = "StationMarker";
    public const string TargetIconName = "TargetMarker";

    /// <summary>How far in from the map's rim a pinned icon's middle stays.</summary>
    public const float RimInset = 13f;

    public static readonly Color StopColor = Color.FromHex("#2F7DE1");
    public static readonly Color StationColor = Color.FromHex("#2DBE5C");
    public static readonly Color TargetColor = new(1f, 0.92f, 0.02f);

    public List<BusStop> stops = new();
    public List<GasStation> stations = new();

    private RectTransform? window;
    private RectTransform? layer;
    private readonly List<RectTransform> stopIcons = new();
    private readonly List<RectTransform> stationIcons = new();
    private RectTransform? targetIcon;

    protected override void OnFirstFrame()
    {
        stops = SceneObject.FindAllOfType<BusStop>(true);
        stations = SceneObject.FindAllOfType<GasStation>(true);
    }

    protected override void OnFrame()
    {
        AutomotiveGUI? gui = AutomotiveGUI.current;
        WheelDrive? bus = GameManager.ins?.bus;
        if (gui?.mapGUI == null || bus == null || !gui.mapGUI.activeInHierarchy)
        {
            return;
        }
        if (window == null || window.sceneObject.destroyed || !window.transform.IsChildOf(gui.mapGUI.transform))
        {
            Build(gui);
        }
        if (window == null || layer == null)
        {
            return;
        }

        Vector3 bp = bus.transform.position;
        Vector3 centre = gui.mapCamera != null ? gui.mapCamera.transform.position : bp;
        float half = window.rect.height * 0.5f;
        float unitsPerHalf = gui.mapCamera is { orthographic: true } cam ? cam.orthographicSize : AutomotiveGUI.DefaultMapSize;
        float scale = half / MathF.Max(unitsPerHalf, 1f);

        QuestManager? qm = QuestManager.ins;
        bool ended = GameManager.ins is { } gm && QuestManager.IsEndState(gm.gameState);
        Transform? quest = !ended && qm is { questActive: true, currentQuestMarker: { } m } ? m.transform : null;
        Transform? guided = qm is { headingToGasStation: true, closestGasStation: { } g } ? g.transform : null;

        int nextStop = NextAhead(stops, bp);
        for (int i = 0; i < stops.Count; i++)
        {
            Place(stopIcons[i], stops[i].transform.position, centre, scale, half, pinned: i == nextStop);
        }
        int nextStation = NextAhead(stations, bp);
        for (int i = 0; i < stations.Count; i++)
        {
            // The station the arrow points to is drawn larger.
            Transform t = stations[i].transform;
            Place(stationIcons[i], t.position, centre, scale, half, pinned: i == nextStation || t == guided);
            float s = t == guided ? 1.35f : 1f;
            stationIcons[i].transform.localScale = new Vector3(s, s, 1f);
        }

        // The quest's destination gets the star, on top of everything else.
        if (targetIcon != null)
        {
            if (quest != null)
            {
                Place(targetIcon, quest.position, centre, scale, half, pinned: true);
                float pulse = 1f + (0.18f * MathF.Sin(Time.unscaledTime * 6f));
                targetIcon.transform.localScale = new Vector3(pulse, pulse, 1f);
            }
            else
            {
                Show(targetIcon, false);
            }
        }
    }

    /// <summary>
    /// Where an icon sits on a map of half-height <paramref name="half"/> for a point <paramref name="world"/>:
    /// x east, y north from the map's middle. Outside the view it is hidden, or pinned to the rim on its own
    /// side: the road runs north, so a place far up it keeps its side of the road at the top rim.
    /// </summary>
    public static bool MapPosition(Vector3 world, Vector3 centre, float scale, float half, bool pinned, out Vector2 at)
    {
        at = new Vector2(world.X - centre.X, world.Z - centre.Z) * scale;
        float reach = half - RimInset;
        float far = MathF.Max(MathF.Abs(at.X), MathF.Abs(at.Y));
        if (far <= reach)
        {
            return true;
        }
        if (!pinned || far <= 0f)
        {
            return far <= half + RimInset;
        }
        at = Vector2.Clamp(at, new Vector2(-reach), new Vector2(reach));
        return true;
    }

    private static void Place(RectTransform icon, Vector3 world, Vector3 centre, float scale, float half, bool pinned)
    {
        bool shown = MapPosition(world, centre, scale, half, pinned, out Vector2 at);
        Show(icon, shown);
        if (shown)
        {
            icon.anchoredPosition = at;
        }
    }

    private static void Show(RectTransform icon, bool shown)
    {
        if (icon.sceneObject.activeSelf != shown)
        {
            icon.sceneObject.SetActive(shown);
        }
    }

    /// <summary>The index of the nearest of <paramref name="list"/> up the road from <paramref name="from"/>, or −1.</summary>
    private static int NextAhead<T>(List<T> list, Vector3 from)
        where T : Component
    {
        int best = -1;
        float bestDz = float.MaxValue;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i].sceneObject.destroyed)
            {
                continue;
            }
            float dz = list[i].transform.position.Z - from.Z;
            if (dz > 0f && dz < bestDz)
            {
                bestDz = dz;
                best = i;
            }
        }
        return best;
    }

    private void Build(AutomotiveGUI gui)
    {
        window = UiWiring.Get<RectTransform>(gui.mapGUI!.transform, DashboardUi.Map.Window);
        stopIcons.Clear();
        stationIcons.Clear();
        targetIcon = null;
        layer = null;
        if (window == null)
        {
            return;
        }
        layer = UiKit.Fill(LayerName, window.transform);
        // Beneath the bus's own marker, which must stay on top.
        Transform? car = UiWiring.Find(gui.mapGUI!.transform, DashboardUi.Map.CarMarker);
        if (car != null)
        {
            layer.transform.SetSiblingIndex(car.GetSiblingIndex());
        }
        foreach (BusStop _ in stops)
        {
            RectTransform icon = Icon(StopIconName, 18f, Sprites.RoundedPanel(6), StopColor);
            UiKit.Picture(UiKit.Fill("Sign", icon.transform, 5f), Sprites.Circle(32), Color.white);
            stopIcons.Add(icon);
        }
        foreach (GasStation _ in stations)
        {
            RectTransform icon = Icon(StationIconName, 22f, Sprites.Circle(64), StationColor);
            UiKit.Picture(UiKit.Fill("Pump", icon.transform, 4f), Sprites.FuelPump(64), Color.white);
            stationIcons.Add(icon);
        }
        targetIcon = Icon(TargetIconName, 28f, Sprites.Star(64), TargetColor);
    }

    private RectTransform Icon(string name, float size, Sprite sprite, Color color)
    {
        RectTransform icon = UiKit.Place(name, layer!.transform, UiKit.Center, Vector2.Zero, new Vector2(size, size));
        UiKit.Picture(icon, sprite, color);
        icon.sceneObject.SetActive(false);
        return icon;
    }
}

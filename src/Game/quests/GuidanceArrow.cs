using System.Numerics;
using BusGame.Platform;

namespace BusGame.Game;

/// <summary>
/// The guidance on the driving canvas: the arrow toward the quest's destination or the gas station, and the
/// quest countdown beside the stars. The arrow turns about its own middle, sits beneath every window and never
/// takes a click meant for what lies under it.
/// </summary>
public static class GuidanceArrow
{
    public const string GpsName = "Gps";
    public const string ArrowName = "Arrow";
    public const string QuestTimeName = GameUi.Top.QuestTime;
    public const string CountdownLabel = "TIME";
    public const string CountdownUnit = "s";

    /// <summary>The arrow's middle, below the top panel.</summary>
    public static readonly Vector2 Position = new(0f, -330f);
    public static readonly Vector2 Size = new(128f, 128f);

    /// <summary>The first window on the canvas; guidance goes just before it, so every window covers it.</summary>
    public static readonly string[] WindowNames = { GameUi.LevelEnd.Root, GameUi.Pause.Root, GameUi.Settings.Root };

    /// <summary>The arrow on <paramref name="canvas"/>, hidden; at angle 0 it points up, the way the bus drives.</summary>
    public static Transform Build(Transform canvas)
    {
        RectTransform holder = UiKit.Place(GpsName, canvas, UiKit.TopCenter, new Vector2(0.5f, 0.5f), Position, Size);
        UiKit.Panel(holder, new Color(0.10f, 0.14f, 0.19f, 0.6f), 64).raycastTarget = false;
        RectTransform arrow = UiKit.Fill(ArrowName, holder.transform, 16f);
        UiKit.Picture(arrow, Sprites.GuideArrow(), Palette.AccentYellow).raycastTarget = false;
        PutBeneathWindows(holder.transform, canvas);
        holder.sceneObject.SetActive(false);
        return holder.transform;
    }

    /// <summary>"QuestTime/Text" under <paramref name="top"/>: a labelled countdown in seconds, hidden.</summary>
    public static RectTransform BuildCountdown(Transform top)
    {
        RectTransform box = UiKit.Place(QuestTimeName, top, UiKit.TopCenter, new Vector2(290f, -28f), new Vector2(220f, 96f));
        UiKit.Panel(box, Palette.PanelDark, 30).raycastTarget = false;
        UiKit.Picture(UiKit.Place("Icon", box.transform, UiKit.MiddleLeft, new Vector2(12f, 0f), new Vector2(52f, 52f)), Sprites.HazardTriangle(), Palette.AccentYellow);
        UiKit.Label(UiKit.Place("Label", box.transform, UiKit.TopLeft, new Vector2(72f, -6f), new Vector2(136f, 26f)), CountdownLabel, 20, Palette.AccentYellow, TextAnchor.MiddleCenter, bold: true);
        UiKit.Label(UiKit.Place(GameUi.Leaf(GameUi.Top.QuestTimeText), box.transform, UiKit.BottomLeft, new Vector2(72f, 6f), new Vector2(100f, 60f)), "0", 44, Palette.TextLight, TextAnchor.MiddleRight, bold: true);
        UiKit.Label(UiKit.Place("Unit", box.transform, UiKit.BottomLeft, new Vector2(176f, 12f), new Vector2(34f, 44f)), CountdownUnit, 28, Palette.TextLight, TextAnchor.MiddleLeft);
        box.sceneObject.SetActive(false);
        return box;
    }

    private static void PutBeneathWindows(Transform t, Transform canvas)
    {
        foreach (string name in WindowNames)
        {
            Transform? window = canvas.Find(name);
            if (window != null)
            {
                t.SetSiblingIndex(window.GetSiblingIndex());
                return;
            }
        }
    }
}

using System.Numerics;
using BusGame.Platform;

namespace BusGame.Game;

/// <summary>
/// The first scene: a title card while the advertising service starts; once it is ready the initialiser
/// opens "BusSelect".
/// </summary>
public static class StartScene
{
    public const string Name = "Start";

    public static void Build()
    {
        new SceneObject("AdMobAdsInitializer").AddComponent<AdMobAdsInitializer>();

        var root = new SceneObject("Canvas");
        Canvas canvas = root.AddComponent<Canvas>();
        canvas.referenceResolution = new Vector2(1920f, 1080f);
        canvas.scaleMode = CanvasScaleMode.Expand;
        Transform c = canvas.rectTransform.transform;
        RectTransform bg = UiKit.Dimmer("Background", c, new Color(Palette.PanelDark.r, Palette.PanelDark.g, Palette.PanelDark.b, 1f));
        UiKit.Label(UiKit.Place("Title", bg.transform, UiKit.Center, new Vector2(0f, 60f), new Vector2(1400f, 160f)), "Bus Driver City", 110, Palette.BusYellow, bold: true);
        UiKit.Label(UiKit.Place("Text", bg.transform, UiKit.Center, new Vector2(0f, -90f), new Vector2(900f, 80f)), "Loading...", 48, Palette.TextMuted);
    }
}

/*
 * Builds two separate UI trees once, in the constructor, and leaves both hidden; afterwards the
 * show and hide methods only rewrite texts and placement and switch a root on or off. Each root's
 * active flag is the sole record of whether its picture is up. No clock runs here:
 * OfflineAdvertisingService shows a card, then passes the time left to SetCountdown on each
 * update. The close button only calls back to the owner, which decides what closing means and
 * calls HideCard itself.
 */
using System.Numerics;

namespace BusGame.Platform;

/// <summary>
/// The offline advertisements' pictures: a banner strip and a full-screen card, built as UI trees of the
/// engine itself (outside every scene, so they outlive scene changes) and drawn above the game's canvases.
/// The card's canvas blocks the pointer from everything below it while it is shown.
/// </summary>
internal sealed class AdOverlay
{
    public const string BannerRootName = "AdBanner";
    public const string CardRootName = "AdCard";

    private static readonly Color Navy = Color.FromHex("#16325C");
    private static readonly Color Amber = Color.FromHex("#FFC233");
    private static readonly Color Ink = Color.FromHex("#0B1424");

    private readonly SceneObject bannerRoot;
    private readonly RectTransform bannerStrip;
    private readonly Text bannerText;
    private readonly SceneObject cardRoot;
    private readonly Text title;
    private readonly Text body;
    private readonly Text status;
    private readonly SceneObject countdown;
    private readonly Image countdownFill;
    private readonly Text countdownText;
    /// <summary>
    /// Whole second last written to the texts. SetCountdown never computes a value below 0, so -1
    /// matches nothing and forces the next call to write.
    /// </summary>
    private int shownSeconds = -1;

    public AdOverlay(UiSystem ui, Action onClose)
    {
        // Banner.
        bannerRoot = new SceneObject(BannerRootName, null, null);
        Canvas bc = bannerRoot.AddComponent<Canvas>();
        bc.scaleMode = CanvasScaleMode.Expand;
        bc.sortingOrder = 0;
        ui.AddOverlay(bc);
        _ = bc.rectTransform;
        // Only the size lasts from here: ShowBanner sets anchors, pivot and position again on
        // every show.
        bannerStrip = Element("Strip", bannerRoot, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -12f), new Vector2(1040f, 112f), new Vector2(0.5f, 1f));
        Image strip = bannerStrip.sceneObject.AddComponent<Image>();
        strip.sprite = Sprites.RoundedPanel(20);
        strip.type = ImageType.Sliced;
        strip.color = Navy;
        Badge(bannerStrip.sceneObject, new Vector2(0f, 0.5f), new Vector2(22f, 0f), new Vector2(0f, 0.5f));
        // Stretched anchors make the size relative to the strip: 1040 - 130 = 910 wide, 112 - 16 =
        // 96 high. Shifted 40 right, the text starts 105 from the left edge, clear of the badge,
        // which ends at 22 + 76 = 98.
        RectTransform bt = Element("Text", bannerStrip.sceneObject, Vector2.Zero, Vector2.One, new Vector2(40f, 0f), new Vector2(-130f, -16f), new Vector2(0.5f));
        bannerText = Label(bt.sceneObject, 36, TextAnchor.MiddleCenter, Color.white, bold: true);
        bannerRoot.SetActive(false);

        // Full-screen card.
        cardRoot = new SceneObject(CardRootName, null, null);
        Canvas cc = cardRoot.AddComponent<Canvas>();
        cc.scaleMode = CanvasScaleMode.Expand;
        cc.sortingOrder = 10;
        cc.blocksInputBelow = true;
        ui.AddOverlay(cc);
        _ = cc.rectTransform;
        RectTransform backdrop = Element("Backdrop", cardRoot, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero, new Vector2(0.5f));
        backdrop.sceneObject.AddComponent<Image>().color = new Color(0.02f, 0.03f, 0.06f, 0.82f);

        RectTransform panel = Element("Panel", cardRoot, new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(1120f, 700f), new Vector2(0.5f));
        Image pi = panel.sceneObject.AddComponent<Image>();
        pi.sprite = Sprites.RoundedPanel(32);
        pi.type = ImageType.Sliced;
        pi.color = Navy;
        Badge(panel.sceneObject, new Vector2(0f, 1f), new Vector2(28f, -28f), new Vector2(0f, 1f));

        RectTransform icon = Element("Icon", panel.sceneObject, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(150f, 150f), new Vector2(0.5f, 1f));
        Image ii = icon.sceneObject.AddComponent<Image>();
        ii.sprite = Sprites.Coin(256);
        ii.color = Amber;
        ii.raycastTarget = false;

        // Offsets run down from the panel's top: the icon covers 40 to 190, the title 210 to 300
        // and the body 310 to 460. Changing one height means moving those beneath it. The title's
        // width is the panel's 1120 less 120.
        RectTransform tt = Element("Title", panel.sceneObject, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, -210f), new Vector2(-120f, 90f), new Vector2(0.5f, 1f));
        title = Label(tt.sceneObject, 64, TextAnchor.MiddleCenter, Color.white, bold: true);
        RectTransform bd = Element("Body", panel.sceneObject, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, -310f), new Vector2(-180f, 150f), new Vector2(0.5f, 1f));
        body = Label(bd.sceneObject, 38, TextAnchor.UpperCenter, new Color(0.86f, 0.9f, 0.97f));

        // Fill and number are children of the faint track, so ShowCard hides the whole countdown
        // with one switch.
        countdown = Element("Countdown", panel.sceneObject, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 110f), new Vector2(120f, 120f), new Vector2(0.5f)).sceneObject;
        Image track = countdown.AddComponent<Image>();
        track.sprite = Sprites.Ring(256, 0.2f);
        track.color = new Color(1f, 1f, 1f, 0.18f);
        track.raycastTarget = false;
        // Stretched over the track with the same ring sprite, so the amber part covers the faint
        // ring exactly as it shrinks.
        RectTransform fillRt = Element("Fill", countdown, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero, new Vector2(0.5f));
        countdownFill = fillRt.sceneObject.AddComponent<Image>();
        countdownFill.sprite = Sprites.Ring(256, 0.2f);
        countdownFill.type = ImageType.Filled;
        countdownFill.fillMethod = FillMethod.Radial360;
        countdownFill.fillOrigin = FillOrigin.Top;
        countdownFill.color = Amber;
        countdownFill.raycastTarget = false;
        RectTransform ct = Element("Seconds", countdown, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero, new Vector2(0.5f));
        countdownText = Label(ct.sceneObject, 52, TextAnchor.MiddleCenter, Color.white, bold: true);

        RectTransform st = Element("Status", panel.sceneObject, new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0f, 22f), new Vector2(-160f, 50f), new Vector2(0.5f, 0f));
        status = Label(st.sceneObject, 30, TextAnchor.MiddleCenter, new Color(0.7f, 0.77f, 0.88f));

        RectTransform close = Element("CloseButton", panel.sceneObject, new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-24f, -24f), new Vector2(88f, 88f), new Vector2(1f, 1f));
        Image ci = close.sceneObject.AddComponent<Image>();
        ci.sprite = Sprites.Circle(128);
        ci.color = Ink;
        Button cb = close.sceneObject.AddComponent<Button>();
        // The click hides nothing by itself. The service passes its CloseCard, which clears its
        // own open state, calls HideCard and then raises the closed event.
        cb.onClick.AddListener(onClose);
        RectTransform cx = Element("Text", close.sceneObject, Vector2.Zero, Vector2.One, new Vector2(0f, 3f), Vector2.Zero, new Vector2(0.5f));
        Label(cx.sceneObject, 60, TextAnchor.MiddleCenter, Color.white, bold: true).text = "×";
        cardRoot.SetActive(false);
    }

    public bool BannerShown => bannerRoot.activeSelf;

    public bool CardShown => cardRoot.activeSelf;

    public void ShowBanner(AdPosition position, string text)
    {
        bool top = position == AdPosition.Top;
        // One point serves as both anchors and pivot, so the 12-unit offset is the gap between
        // matching edges: Top gives (0.5, 1) with -12, any other position (0.5, 0) with +12.
        bannerStrip.anchorMin = new Vector2(0.5f, top ? 1f : 0f);
        bannerStrip.anchorMax = bannerStrip.anchorMin;
        bannerStrip.pivot = bannerStrip.anchorMin;
        bannerStrip.anchoredPosition = new Vector2(0f, top ? -12f : 12f);
        bannerText.text = text;
        bannerRoot.SetActive(true);
    }

    public void HideBanner() => bannerRoot.SetActive(false);

    /// <summary>
    /// A positive time selects the countdown card; zero or less selects the plain one. The service
    /// passes 0 for an interstitial and at least 0.001 for a rewarded card, so even a zero-second
    /// reward takes the timed branch.
    /// </summary>
    public void ShowCard(string heading, string text, float countdownSeconds)
    {
        title.text = heading;
        body.text = text;
        bool timed = countdownSeconds > 0f;
        countdown.SetActive(timed);
        // Without this reset, a 5-second card closed at "5", followed by a plain card, would leave
        // the next 5-second card with the plain card's status line, because the second would seem
        // unchanged.
        shownSeconds = -1;
        if (timed)
        {
            SetCountdown(countdownSeconds, countdownSeconds);
        }
        else
        {
            status.text = "Tap × or press Escape to return to the game";
        }
        // Activated last, once texts and ring already hold this card's values.
        cardRoot.SetActive(true);
    }

    /// <summary>Shows the time left; the texts change only when the whole second does.</summary>
    public void SetCountdown(float remaining, float total)
    {
        // The ring shows the share left, 2.5 of 5 giving 0.5. A zero total is possible, since the
        // service accepts a zero countdown, and gives an empty ring instead of dividing by zero.
        countdownFill.fillAmount = total > 0f ? remaining / total : 0f;
        // Rounding up keeps 0 for when time has run out: 4.2 shows 5 and 0.3 shows 1. A negative
        // remainder also shows 0.
        int s = Math.Max(0, (int)MathF.Ceiling(remaining));
        if (s != shownSeconds)
        {
            shownSeconds = s;
            countdownText.text = s.ToString(System.Globalization.CultureInfo.InvariantCulture);
            status.text = $"Reward in {s} s \u2022 closing now gives no reward";
        }
    }

    public void HideCard() => cardRoot.SetActive(false);

    /// <summary>
    /// Adds a child under the parent. With equal anchors the size is the element's own; with
    /// anchors from zero to one it is added to the parent's, so a zero size fills the parent.
    /// </summary>
    private static RectTransform Element(string name, SceneObject parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 position, Vector2 size, Vector2 pivot)
    {
        var o = new SceneObject(name, parent, null);
        RectTransform rt = o.AddComponent<RectTransform>();
        rt.anchorMin = anchorMin;
        rt.anchorMax = anchorMax;
        rt.pivot = pivot;
        rt.sizeDelta = size;
        rt.anchoredPosition = position;
        return rt;
    }

    private static Text Label(SceneObject o, int size, TextAnchor anchor, Color color, bool bold = false)
    {
        Text t = o.AddComponent<Text>();
        t.fontSize = size;
        t.alignment = anchor;
        t.color = color;
        t.bold = bold;
        return t;
    }

    /// <summary>The small "AD" tag that marks every advertisement as one.</summary>
    private static void Badge(SceneObject parent, Vector2 anchor, Vector2 position, Vector2 pivot)
    {
        // The single anchor is used for both corners, keeping the tag 76 by 46 whatever the
        // parent's size.
        RectTransform b = Element("Badge", parent, anchor, anchor, position, new Vector2(76f, 46f), pivot);
        Image bi = b.sceneObject.AddComponent<Image>();
        bi.sprite = Sprites.RoundedPanel(12);
        bi.type = ImageType.Sliced;
        bi.color = Amber;
        bi.raycastTarget = false;
        RectTransform bt = Element("Text", b.sceneObject, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero, new Vector2(0.5f));
        Label(bt.sceneObject, 28, TextAnchor.MiddleCenter, Ink, bold: true).text = "AD";
    }
}

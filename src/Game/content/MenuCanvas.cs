/*
 * Builds the object trees of the two menu scenes in code, with fixed positions and sizes.
 * BuildBusSelect and BuildVehicleMenu each start from NewCanvas and add their screens and dialogs
 * through private helpers; siblings built later are drawn over earlier ones, so the order of the
 * calls matters. BuildBusSelect stores the finished parts in the manager it is given, while
 * BuildVehicleMenu returns them in a ShopInterface, whose view button column is filled through
 * ViewButton. Some buttons get their listener here; others get only a name or a component, so
 * renaming a child can cut it off from the code that looks for it.
 */
using System.Globalization;
using System.Numerics;
using BusGame.Platform;

namespace BusGame.Game;

/// <summary>
/// The interfaces of the two menu scenes, under "Canvas" with the child names the menu components look for,
/// on the 1920 × 1080 reference layout: the title screen, the chapter and level panels of "BusSelect", and
/// the bus shop of "VehicleMenu" with its bus cards, view buttons, coin total, dialog and play button.
/// </summary>
public static class MenuCanvas
{
    public const string CanvasName = MenuUi.Canvas;

    /// <summary>
    /// Five columns take 5 * 236 + 4 * 40 = 1340 of the grid's 1440 units, and three rows take 3 *
    /// 200 + 2 * 36 = 672 of its 700. Check both sums before enlarging the buttons.
    /// </summary>
    public static readonly Vector2 LevelButtonSize = new(236f, 200f);
    /// <summary>
    /// The height is also the height of the shop's card row. With gaps of 30, three cards take 1140
    /// of that row's 1300 units; a fourth would need 1530.
    /// </summary>
    public static readonly Vector2 BusCardSize = new(360f, 250f);

    // Windows are opaque so that a window over another, or over the 3D scene, reads cleanly.
    private static readonly Color WindowFace = new(Palette.PanelDark.r, Palette.PanelDark.g, Palette.PanelDark.b, 1f);
    private static readonly Color CardFace = Color.FromHex("#243142");
    /// <summary>
    /// Partly transparent, so the card below still shows through its lock overlay.
    /// </summary>
    private static readonly Color LockShade = new(0.05f, 0.07f, 0.10f, 0.70f);
    /// <summary>
    /// Lets the scene behind show faintly through the title column and the chapter screen.
    /// </summary>
    private static readonly Color ScreenShade = new(0.07f, 0.10f, 0.14f, 0.82f);

    /// <summary>
    /// Creates a new root object on each call, so each scene builder calls it once and hangs
    /// everything else below the result.
    /// </summary>
    public static Transform NewCanvas()
    {
        var root = new SceneObject(CanvasName);
        Canvas canvas = root.AddComponent<Canvas>();
        canvas.referenceResolution = new Vector2(1920f, 1080f);
        canvas.matchWidthOrHeight = 0.5f;
        // Every window shape gets at least the whole 1920 × 1080 layout, with room added at the sides or top and bottom.
        canvas.scaleMode = CanvasScaleMode.Expand;
        return canvas.rectTransform.transform;
    }

    // ---------------------------------------------------------------- BusSelect

    /// <summary>
    /// "ChapterPanel" (one card per chapter, a way back to the title and "CloseButton" to the shop),
    /// "LevelPanel" (title, "CloseButton" and the 15 "LevelButtons"), "MainMenu", "MessageDialog" (hidden;
    /// "Text", "OkButton") and "LoadingImage", in drawing order. Both panels start hidden; the chapter and level screen shows them.
    /// </summary>
    public static Transform BuildBusSelect(IReadOnlyList<MenuChapter> chapters, MainMenuManager menu, IReadOnlyDictionary<string, ChapterPicture>? pictures = null)
    {
        ArgumentNullException.ThrowIfNull(chapters);
        ArgumentNullException.ThrowIfNull(menu);
        Transform c = NewCanvas();
        Transform chapterPanel = BuildChapterPanel(c, chapters, menu, pictures);
        Transform levelPanel = BuildLevelPanel(c);
        // The coin label comes back separately because the manager needs it directly, to write the
        // total into it.
        Transform mainMenu = BuildMainMenu(c, menu, out Text coins);
        Transform message = BuildMessageDialog(c, menu);
        // Built after the panels and the message dialog, so it covers them, and before the loading
        // image, which covers everything.
        KeyHelpCanvas.Build(c, WindowFace);
        Transform loading = BuildLoadingImage(c, MenuUi.Loading.Root);

        // The button listeners were bound to the manager before these fields were set. That works
        // because a listener runs on a click, not while the tree is being built.
        menu.loadingImage = loading;
        menu.mainMenuPanel = mainMenu;
        menu.chapterPanel = chapterPanel;
        menu.levelPanel = levelPanel;
        menu.coinsText = coins;
        menu.messageDialog = message;
        return c;
    }

    // Things the player must know on arrival: stored progress that could not be read or saved, the last level done.
    private static Transform BuildMessageDialog(Transform c, MainMenuManager menu)
    {
        RectTransform dialog = UiKit.Dimmer(MenuUi.Message.Root, c);
        Transform d = dialog.transform;
        // The window takes pointer hits itself, so a click beside the OK button does not pass
        // through to the screen behind.
        UiKit.Panel(UiKit.Place("Window", d, UiKit.Center, Vector2.Zero, new Vector2(1200f, 560f)), WindowFace, 44).raycastTarget = true;
        UiKit.Label(UiKit.Place(MenuUi.Message.Text, d, UiKit.Center, new Vector2(0f, 60f), new Vector2(1100f, 340f)), "", 42, Palette.TextLight);
        Button ok = UiKit.FocusFirst(UiKit.TextButton(MenuUi.Message.Ok, d, UiKit.Center, new Vector2(0f, -180f), new Vector2(360f, 120f), "OK", Palette.AccentGreen, 48));
        // This dialog closes through the manager; the shop's dialogs further down get no listener
        // in this class.
        ok.onClick.AddListener(menu.closeMessageDialog);
        dialog.sceneObject.SetActive(false);
        return d;
    }

    /// <summary>
    /// Builds the title screen and leaves it active, whereas the chapter and level panels are
    /// switched off at the end of their builders.
    /// </summary>
    private static Transform BuildMainMenu(Transform c, MainMenuManager menu, out Text coins)
    {
        RectTransform screen = UiKit.Fill(MenuUi.Main.Root, c);
        Transform s = screen.transform;

        // A column down the left; the parked bus of the backdrop shows on the right.
        RectTransform column = UiKit.Strip(MenuUi.Main.Column, s, UiKit.BottomLeft, UiKit.TopLeft, UiKit.MiddleLeft, new Vector2(800f, 0f), Vector2.Zero);
        // The shade covers only the 800 unit column, not the whole screen object, so the rest of
        // the view stays clear.
        column.sceneObject.AddComponent<Image>().color = ScreenShade;
        Transform col = column.transform;

        Text title = UiKit.Label(UiKit.Place("Title", col, UiKit.TopCenter, new Vector2(0f, -130f), new Vector2(780f, 170f)), "Bus Driver City", 80, Palette.BusYellow, bold: true);
        title.raycastTarget = false;
        UiKit.Label(UiKit.Place("Subtitle", col, UiKit.TopCenter, new Vector2(0f, -270f), new Vector2(720f, 70f)), "Drive the city. Carry the people.", 40, Palette.TextMuted).raycastTarget = false;

        RectTransform pill = UiKit.Place("Coins", col, UiKit.TopCenter, new Vector2(0f, -370f), new Vector2(340f, 96f));
        UiKit.Panel(pill, Palette.PanelBorder, 44);
        UiKit.Picture(UiKit.Place("Icon", pill.transform, UiKit.MiddleLeft, new Vector2(20f, 0f), new Vector2(68f, 68f)), Sprites.Coin(), Palette.Coin);
        // Shows "0" until the manager writes the real total through the out parameter's label.
        coins = UiKit.Label(UiKit.Place("Text", pill.transform, UiKit.MiddleLeft, new Vector2(104f, 0f), new Vector2(216f, 80f)), "0", 52, Palette.TextLight, TextAnchor.MiddleLeft, bold: true);

        // Measured from the column's centre, the three buttons span -15 to -165, -195 to -345 and
        // -375 to -485. That leaves gaps of 30 and keeps the last one above the layout's lower
        // edge at -540.
        Button play = UiKit.FocusFirst(UiKit.TextButton(GameUi.Leaf(MenuUi.Main.Play), col, UiKit.Center, new Vector2(0f, -90f), new Vector2(580f, 150f), "PLAY", Palette.AccentGreen, 64));
        play.onClick.AddListener(menu.showChapters);
        Button shop = UiKit.TextButton(GameUi.Leaf(MenuUi.Main.Shop), col, UiKit.Center, new Vector2(0f, -270f), new Vector2(580f, 150f), "BUS SHOP", Palette.ButtonFace, 56);
        shop.onClick.AddListener(menu.loadVehicleMenu);
        Button quit = UiKit.TextButton(GameUi.Leaf(MenuUi.Main.Quit), col, UiKit.Center, new Vector2(0f, -430f), new Vector2(580f, 110f), "QUIT", Palette.PanelBorder, 44);
        quit.onClick.AddListener(menu.quitGame);
        return s;
    }

    private static Transform BuildChapterPanel(Transform c, IReadOnlyList<MenuChapter> chapters, MainMenuManager menu, IReadOnlyDictionary<string, ChapterPicture>? pictures)
    {
        RectTransform panel = UiKit.Fill(MenuUi.Chapters.Root, c);
        panel.sceneObject.AddComponent<Image>().color = ScreenShade;
        Transform p = panel.transform;
        UiKit.Label(UiKit.Place("Title", p, UiKit.TopCenter, new Vector2(0f, -70f), new Vector2(1400f, 120f)), "CHOOSE A CHAPTER", 76, Palette.TextLight, bold: true).raycastTarget = false;

        const float width = 400f;
        const float gap = 40f;
        // Centres the cards on the row whatever their number: three chapters start at -(3 - 1) *
        // 440 * 0.5 = -440 and sit at -440, 0 and 440. Four need 1720 of the row's 1800 units; a
        // fifth would run past the 1920 wide layout. An empty list simply gives no cards.
        float x0 = -(chapters.Count - 1) * (width + gap) * 0.5f;
        RectTransform row = UiKit.Place(MenuUi.Chapters.Row, p, UiKit.Center, new Vector2(0f, 20f), new Vector2(1800f, 560f));
        for (int i = 0; i < chapters.Count; i++)
        {
            // A chapter without a key, a missing dictionary and an unknown key all end in null,
            // which makes the card draw a bus instead. The key is tested first because a
            // dictionary lookup does not accept null.
            ChapterPicture? picture = chapters[i].Key is { } key && pictures != null && pictures.TryGetValue(key, out ChapterPicture? found) ? found : null;
            BuildChapterCard(row.transform, i + 1, chapters[i], new Vector2(x0 + i * (width + gap), 0f), new Vector2(width, 540f), picture);
        }

        Button back = UiKit.TextButton(MenuUi.Chapters.Back, p, UiKit.BottomLeft, new Vector2(60f, 50f), new Vector2(360f, 120f), "< MENU", Palette.PanelBorder, 48);
        back.onClick.AddListener(menu.showMainMenu);
        // The chapter screen's close button leads on to the bus shop; its caption says so.
        UiKit.TextButton(MenuUi.Chapters.Close, p, UiKit.BottomRight, new Vector2(-60f, 50f), new Vector2(420f, 120f), "BUS SHOP >", Palette.AccentOrange, 48);
        // Hidden only after its children exist; the main menu's PLAY button leads here through the
        // manager.
        panel.sceneObject.SetActive(false);
        return p;
    }

    private static void BuildChapterCard(Transform row, int number, MenuChapter chapter, Vector2 position, Vector2 size, ChapterPicture? picture)
    {
        // Chapter cards are named from 1, unlike the bus cards, which are named from 0.
        RectTransform card = UiKit.Place("ChapterButton_" + Number(number), row, UiKit.Center, position, size);
        Image face = UiKit.Panel(card, CardFace, 36);
        Button button = card.sceneObject.AddComponent<Button>();
        // Ties the button's state colours to the card's face, so hovering or pressing tints the
        // card and not the texts on it.
        button.targetGraphic = face;
        if (number == 1)
        {
            UiKit.FocusFirst(button);
        }
        ChapterButton cb = card.sceneObject.AddComponent<ChapterButton>();
        // The card's component carries the level range and the names; no click listener is added
        // here.
        cb.startLevel = chapter.StartLevel;
        cb.endLevel = chapter.EndLevel;
        cb.levelName = chapter.LevelName;
        cb.title = chapter.Title;
        Transform t = card.transform;

        // Stretched between the card's top corners, so the x size is relative to the card: -24 on
        // a 400 wide card gives a band of 376 with 12 units free on each side.
        RectTransform band = UiKit.Strip("Band", t, UiKit.TopLeft, UiKit.TopRight, UiKit.TopCenter, new Vector2(-24f, 150f), new Vector2(0f, -12f));
        UiKit.Panel(band, chapter.Color, 30).raycastTarget = false;
        UiKit.FillLabel("Number", band.transform, "CHAPTER " + Number(number), 44, Palette.TextDark, bold: true).raycastTarget = false;

        if (picture != null)
        {
            // The chapter's own place, framed in its colour.
            UiKit.Panel(UiKit.Place("PictureFrame", t, UiKit.Center, new Vector2(0f, 26f), new Vector2(364f, 160f)), chapter.Color, 10).raycastTarget = false;
            // The picture is 12 units narrower and 10 lower than the frame beneath it, which
            // leaves a border of 6 at the sides and 5 at top and bottom. The frame has to be built
            // first to lie underneath.
            ChapterPictures.Show(UiKit.Place("Picture", t, UiKit.Center, new Vector2(0f, 26f), new Vector2(352f, 150f)), picture);
        }
        else
        {
            BusPicture(UiKit.Place("Bus", t, UiKit.Center, new Vector2(0f, 40f), new Vector2(250f, 96f)).transform, chapter.Color, Palette.BusWhite);
        }

        UiKit.Label(UiKit.Place("Text", t, UiKit.Center, new Vector2(0f, -90f), new Vector2(370f, 80f)), chapter.Title, 50, Palette.TextLight, bold: true).raycastTarget = false;
        UiKit.Label(UiKit.Place("Levels", t, UiKit.Center, new Vector2(0f, -170f), new Vector2(370f, 60f)), "LEVELS " + Number(chapter.StartLevel) + " - " + Number(chapter.EndLevel), 36, Palette.TextMuted).raycastTarget = false;

        // Added last so that it covers the whole card, and it takes the pointer so that the button
        // below is not clicked. It is left active here, so a card looks locked until this object
        // is switched off.
        RectTransform disabled = UiKit.Fill(MenuUi.ChapterCard.Disabled, t);
        UiKit.Panel(disabled, LockShade, 36).raycastTarget = true;
        UiKit.Picture(UiKit.Place("Lock", disabled.transform, UiKit.Center, new Vector2(0f, 40f), new Vector2(130f, 130f)), Sprites.Lock(), Palette.TextLight);
        // Names the level just before the chapter's range: a chapter starting at level 16 asks for
        // level 15. At y = -228 the line sits directly below the "LEVELS" label, which ends at
        // -200.
        UiKit.Label(UiKit.Place("Text", disabled.transform, UiKit.Center, new Vector2(0f, -228f), new Vector2(370f, 56f)), "Finish level " + Number(chapter.StartLevel - 1) + " to open", 32, Palette.AccentYellow).raycastTarget = false;
    }

    private static Transform BuildLevelPanel(Transform c)
    {
        RectTransform panel = UiKit.Dimmer(MenuUi.Levels.Root, c);
        Transform p = panel.transform;
        UiKit.Panel(UiKit.Place("Window", p, UiKit.Center, Vector2.Zero, new Vector2(1560f, 920f)), WindowFace, 44).raycastTarget = true;
        UiKit.Label(UiKit.Place(MenuUi.Levels.Title, p, UiKit.Center, new Vector2(0f, 370f), new Vector2(1200f, 110f)), "CHOOSE A LEVEL", 68, Palette.TextLight, bold: true).raycastTarget = false;
        // With a size of 120 the button reaches x = 760 and y = 440, 20 units inside the window's
        // right and upper edges at 780 and 460.
        RoundButton(MenuUi.Levels.Close, p, new Vector2(700f, 380f), 120f, "X", Palette.AccentRed);

        RectTransform grid = UiKit.Place(MenuUi.Levels.Buttons, p, UiKit.Center, new Vector2(0f, -50f), new Vector2(1440f, 700f));
        const int columns = 5;
        const float gapX = 40f;
        const float gapY = 36f;
        for (int i = 0; i < LevelManager.LevelButtonCount; i++)
        {
            int col = i % columns;
            int rowIndex = i / columns;
            // Positions count from the grid's centre, with row 0 at the top. Index 7, which is
            // level button 8, has column 2 and row 1 and lands at (0, 0); index 0 lands at (-552,
            // 236). The 1 is the index of the middle row, so the grid is centred only for three
            // rows, that is 11 to 15 buttons.
            var at = new Vector2(
                (col - (columns - 1) * 0.5f) * (LevelButtonSize.X + gapX),
                (1 - rowIndex) * (LevelButtonSize.Y + gapY));
            BuildLevelButton(grid.transform, i + 1, at);
        }
        panel.sceneObject.SetActive(false);
        return p;
    }

    private static void BuildLevelButton(Transform grid, int number, Vector2 position)
    {
        // The name prefix comes from LevelManager, so both sides share one constant. The number
        // counts from 1, like the caption.
        RectTransform rt = UiKit.Place(LevelManager.LevelButtonPrefix + Number(number), grid, UiKit.Center, position, LevelButtonSize);
        Image face = UiKit.Panel(rt, Palette.ButtonFace, 30);
        Button button = rt.sceneObject.AddComponent<Button>();
        button.targetGraphic = face;
        if (number == 1)
        {
            UiKit.FocusFirst(button);
        }
        // The component receives its label here but no level number; the number is only in the
        // object's name and caption.
        LevelButton lb = rt.sceneObject.AddComponent<LevelButton>();
        Transform t = rt.transform;

        lb.text = UiKit.Label(UiKit.Place(MenuUi.LevelCard.Text, t, UiKit.Center, new Vector2(0f, 26f), new Vector2(220f, 120f)), Number(number), 88, Palette.TextLight, bold: true);
        lb.text.raycastTarget = false;

        RectTransform stars = UiKit.Place(MenuUi.LevelCard.Stars, t, UiKit.Center, new Vector2(0f, -58f), new Vector2(200f, 60f));
        for (int i = 1; i <= 3; i++)
        {
            // The slots are named "1" to "3" and sit at -62, 0 and 62; at 56 wide they leave 6
            // units between stars.
            RectTransform slot = UiKit.Place(Number(i), stars.transform, UiKit.Center, new Vector2((i - 2) * 62f, 0f), new Vector2(56f, 56f));
            UiKit.Picture(slot, Sprites.Star(), Palette.StarEmpty);
            // The bright star is a child filling the slot, so it is drawn over the empty star.
            // Switching the fill off reveals the empty one; as built, all three fills are on.
            UiKit.Picture(UiKit.Fill(MenuUi.StarFill, slot.transform), Sprites.Star(), Palette.Star);
        }

        // When shown, this overlay takes the pointer so that the button below cannot be clicked.
        // Its lock sits low, over the stars, and leaves the level number visible through the
        // shade.
        RectTransform locked = UiKit.Fill(MenuUi.LevelCard.Locked, t);
        UiKit.Panel(locked, LockShade, 30).raycastTarget = true;
        UiKit.Picture(UiKit.Place("Lock", locked.transform, UiKit.Center, new Vector2(0f, -52f), new Vector2(68f, 68f)), Sprites.Lock(), Palette.TextLight);
        locked.sceneObject.SetActive(false);
    }

    // ---------------------------------------------------------------- VehicleMenu

    /// <summary>What the shop's interface hands back to the scene builder for wiring.</summary>
    public sealed record ShopInterface(Transform Canvas, Transform Panel, List<BusButton> BusButtons, Text BusName, Transform ViewButtons, RawImage? DebugView);

    /// <summary>
    /// "Canvas"/"Panel" with "BackButton", "Title", "BusName", "TotalCoins"/"Text", "ViewButtons", "BusButtons"
    /// (one card per bus, "BusButton_" + index, each with "PriceTag"/"Text" and "SelectedImage"), "PlayButton",
    /// "ConfirmationDialog" (hidden; "Text", "YesButton", "NoButton") and "LoadingImage". With
    /// <paramref name="debug"/> a picture-in-picture "DebugView" and a key hint are added.
    /// </summary>
    public static ShopInterface BuildVehicleMenu(IReadOnlyList<BusModel> buses, VehicleMenuManager shop, bool debug)
    {
        ArgumentNullException.ThrowIfNull(buses);
        ArgumentNullException.ThrowIfNull(shop);
        Transform c = NewCanvas();
        // Everything of the shop except the key help goes under this panel, so the panel can be
        // handled as one unit.
        Transform p = UiKit.Fill(MenuUi.Shop.Root, c).transform;

        RectTransform top = UiKit.Strip("TopBar", p, UiKit.TopLeft, UiKit.TopRight, UiKit.TopCenter, new Vector2(0f, 150f), Vector2.Zero);
        top.sceneObject.AddComponent<Image>().color = new Color(0.07f, 0.10f, 0.14f, 0.55f);
        // The bar is decoration and must not take pointer hits. The Image was added on the line
        // before, so the lookup cannot give null.
        top.sceneObject.GetComponent<Image>()!.raycastTarget = false;

        Button back = UiKit.TextButton(MenuUi.Shop.Back, p, UiKit.TopLeft, new Vector2(36f, -26f), new Vector2(280f, 100f), "< MENU", Palette.PanelBorder, 44);
        back.onClick.AddListener(shop.loadBusSelect);
        UiKit.Label(UiKit.Place("Title", p, UiKit.TopCenter, new Vector2(0f, -20f), new Vector2(900f, 80f)), "BUS SHOP", 64, Palette.TextLight, bold: true).raycastTarget = false;
        // Starts with the first bus, or stays empty when the list is empty. The label is returned
        // so that the name can follow the selection.
        Text busName = UiKit.Label(UiKit.Place("BusName", p, UiKit.TopCenter, new Vector2(0f, -92f), new Vector2(900f, 60f)), buses.Count > 0 ? buses[0].DisplayName : "", 46, Palette.BusYellow, bold: true);
        busName.raycastTarget = false;

        RectTransform coins = UiKit.Place(MenuUi.Shop.TotalCoins, p, UiKit.TopRight, new Vector2(-36f, -26f), new Vector2(330f, 100f));
        UiKit.Panel(coins, Palette.PanelDark, 46);
        UiKit.Picture(UiKit.Place("Icon", coins.transform, UiKit.MiddleLeft, new Vector2(18f, 0f), new Vector2(70f, 70f)), Sprites.Coin(), Palette.Coin);
        UiKit.Label(UiKit.Place(GameUi.Leaf(MenuUi.Shop.TotalCoinsText), coins.transform, UiKit.MiddleLeft, new Vector2(100f, 0f), new Vector2(210f, 84f)), "0", 54, Palette.TextLight, TextAnchor.MiddleLeft, bold: true);

        // Only the empty column is made here; the receiver of the ShopInterface adds the buttons
        // with ViewButton.
        Transform views = UiKit.Place("ViewButtons", p, UiKit.MiddleLeft, new Vector2(36f, 90f), new Vector2(230f, 640f)).transform;

        var cards = new List<BusButton>();
        // Shifted 110 units left to make room for PLAY: three cards then end at -110 + 570 = 460,
        // while the PLAY button starts at 960 - 40 - 380 = 540.
        RectTransform row = UiKit.Place(MenuUi.Shop.BusButtons, p, UiKit.BottomCenter, new Vector2(-110f, 36f), new Vector2(1300f, BusCardSize.Y));
        const float gap = 30f;
        float x0 = -(buses.Count - 1) * (BusCardSize.X + gap) * 0.5f;
        for (int i = 0; i < buses.Count; i++)
        {
            // Cards are added in the order of the buses, so a card's place in the returned list
            // equals its busIndex.
            cards.Add(BuildBusCard(row.transform, i, buses[i], new Vector2(x0 + i * (BusCardSize.X + gap), 0f)));
        }

        Button play = UiKit.FocusFirst(UiKit.TextButton(MenuUi.Shop.Play, p, UiKit.BottomRight, new Vector2(-40f, 46f), new Vector2(380f, 170f), "PLAY", Palette.AccentGreen, 72));
        play.onClick.AddListener(shop.loadGame);

        // Stays null without debug, so users of the record must test it.
        RawImage? debugView = null;
        if (debug)
        {
            RectTransform frame = UiKit.Place("DebugView", p, UiKit.TopRight, new Vector2(-36f, -150f), new Vector2(496f, 300f));
            UiKit.Panel(frame, Palette.AccentOrange, 12);
            RectTransform picture = UiKit.Fill("Picture", frame.transform, 8f);
            // No texture is assigned here; the view goes out in the ShopInterface for the caller
            // to feed.
            debugView = picture.sceneObject.AddComponent<RawImage>();
            debugView.raycastTarget = false;
            // The frame starts at 150, level with the lower edge of the top bar, and is 300 high,
            // so -456 puts this hint 6 units below it.
            UiKit.Label(UiKit.Place("Keys", p, UiKit.TopRight, new Vector2(-36f, -456f), new Vector2(496f, 90f)),
                "DEBUG  WASD camera car  K next bus  R respawn  F8 reset shop", 26, Palette.AccentOrange).raycastTarget = false;
        }

        // The dialogs come after the cards and buttons so that they cover them, and the loading
        // image comes last in the panel so that it covers the dialogs. The key help hangs on the
        // canvas beside the panel and is drawn over all of it.
        BuildConfirmationDialog(p);
        BuildShopMessageDialog(p);
        BuildLoadingImage(p, MenuUi.Shop.Loading);
        KeyHelpCanvas.Build(c, WindowFace);
        return new ShopInterface(c, p, cards, busName, views, debugView);
    }

    /// <summary>A caption button in the column of view buttons, <paramref name="slot"/> places from the top.</summary>
    public static Button ViewButton(Transform views, string name, int slot, string caption, Color face)
    {
        // A step of 92 leaves 12 units between buttons 80 high. Slot 0 touches the top of the
        // column, and slot 6 ends at 6 * 92 + 80 = 632 of its 640 units, so seven buttons fit.
        return UiKit.TextButton(name, views, UiKit.TopCenter, new Vector2(0f, -slot * 92f), new Vector2(230f, 80f), caption, face, 34);
    }

    private static BusButton BuildBusCard(Transform row, int index, BusModel bus, Vector2 position)
    {
        // The index counts from 0 and matches busIndex below, so name and component must change
        // together.
        RectTransform rt = UiKit.Place("BusButton_" + Number(index), row, UiKit.Center, position, BusCardSize);
        Image face = UiKit.Panel(rt, CardFace, 32);
        Button button = rt.sceneObject.AddComponent<Button>();
        button.targetGraphic = face;
        // Hovering lights the card up; a bus the coins do not reach stays dark.
        button.colors = new ColorBlock(Color.white, new Color(1.35f, 1.35f, 1.4f), new Color(0.8f, 0.8f, 0.8f), new Color(0.5f, 0.5f, 0.55f, 0.95f));
        BusButton bb = rt.sceneObject.AddComponent<BusButton>();
        bb.busIndex = index;
        bb.price = bus.Price;
        bb.busName = bus.DisplayName;
        Transform t = rt.transform;

        BusPicture(UiKit.Place("Picture", t, UiKit.Center, new Vector2(0f, 58f), new Vector2(280f, 96f)).transform, bus.BodyColor, bus.RoofColor);
        UiKit.Label(UiKit.Place("Name", t, UiKit.Center, new Vector2(0f, -22f), new Vector2(340f, 56f)), bus.DisplayName, 40, Palette.TextLight, bold: true).raycastTarget = false;

        // "OWNED" lies under the price tag and the selection badge, so it shows only for an owned bus that is not selected.
        UiKit.Label(UiKit.Place("Owned", t, UiKit.Center, new Vector2(0f, -86f), new Vector2(260f, 60f)), "OWNED", 34, Palette.TextMuted, bold: true).raycastTarget = false;

        // The price tag, the "OWNED" text and the selection badge share one place on the card, and
        // which of them is seen depends on what is switched on. As built, the tag is on and shows
        // the price.
        RectTransform tag = UiKit.Place(MenuUi.BusCard.PriceTag, t, UiKit.Center, new Vector2(0f, -86f), new Vector2(260f, 66f));
        UiKit.Panel(tag, Palette.PanelBorder, 32).raycastTarget = false;
        UiKit.Picture(UiKit.Place("Icon", tag.transform, UiKit.MiddleLeft, new Vector2(16f, 0f), new Vector2(50f, 50f)), Sprites.Coin(), Palette.Coin);
        UiKit.Label(UiKit.Place(GameUi.Leaf(MenuUi.BusCard.Price), tag.transform, UiKit.MiddleLeft, new Vector2(78f, 0f), new Vector2(170f, 60f)), Number(bus.Price), 40, Palette.AccentYellow, TextAnchor.MiddleLeft, bold: true).raycastTarget = false;

        // Has the same rectangle as the price tag, which is moved to the front at the end of this
        // method. The badge is therefore seen only while the tag is switched off.
        RectTransform selected = UiKit.Place(MenuUi.BusCard.Selected, t, UiKit.Center, new Vector2(0f, -86f), new Vector2(260f, 66f));
        UiKit.Panel(selected, Palette.AccentGreen, 32).raycastTarget = false;
        UiKit.FillLabel("Text", selected.transform, "SELECTED", 36, Palette.TextLight, bold: true).raycastTarget = false;
        selected.sceneObject.SetActive(false);

        // Over the whole card while the coins fall short: a lock and how many coins are missing.
        RectTransform locked = UiKit.Fill(MenuUi.BusCard.Locked, t);
        // Unlike the overlays of the chapter and level cards, this one lets the pointer through,
        // so the card's button still receives clicks while the shade is on.
        UiKit.Panel(locked, LockShade, 32).raycastTarget = false;
        UiKit.Picture(UiKit.Place("Lock", locked.transform, UiKit.Center, new Vector2(0f, 40f), new Vector2(96f, 96f)), Sprites.Lock(), Palette.TextLight).raycastTarget = false;
        // The coins missing sit in a pill at the card's top, so the price tag below stays clear and readable.
        RectTransform pill = UiKit.Place("MissingPill", locked.transform, UiKit.Center, new Vector2(0f, 96f), new Vector2(240f, 46f));
        UiKit.Panel(pill, Palette.PanelBorder, 23).raycastTarget = false;
        // A child of the overlay and not of the pill, with the pill's exact position and size. It
        // must be built after the pill to be drawn on it, and it stays empty until the missing
        // amount is written.
        UiKit.Label(UiKit.Place(GameUi.Leaf(MenuUi.BusCard.Missing), locked.transform, UiKit.Center, new Vector2(0f, 96f), new Vector2(240f, 46f)), "", 30, Palette.AccentYellow, bold: true).raycastTarget = false;
        locked.sceneObject.SetActive(false);
        // Drawn over the lock shade.
        tag.transform.SetAsLastSibling();
        return bb;
    }

    private static void BuildConfirmationDialog(Transform p)
    {
        RectTransform dialog = UiKit.Dimmer(MenuUi.Shop.Confirmation, p);
        Transform d = dialog.transform;
        UiKit.Panel(UiKit.Place("Window", d, UiKit.Center, Vector2.Zero, new Vector2(980f, 500f)), WindowFace, 44).raycastTarget = true;
        UiKit.Picture(UiKit.Place("Icon", d, UiKit.Center, new Vector2(0f, 160f), new Vector2(110f, 110f)), Sprites.Coin(), Palette.Coin);
        // Left empty because the question depends on the bus being bought; it has to be filled
        // before the dialog is shown.
        UiKit.Label(UiKit.Place(GameUi.Leaf(MenuUi.Shop.ConfirmationText), d, UiKit.Center, new Vector2(0f, 30f), new Vector2(880f, 150f)), "", 48, Palette.TextLight);
        UiKit.TextButton(GameUi.Leaf(MenuUi.Shop.No), d, UiKit.Center, new Vector2(-220f, -150f), new Vector2(360f, 120f), "NO", Palette.PanelBorder, 48);
        // YES is the button marked for first focus, although it is built after NO. The two are 360
        // wide at -220 and 220, which leaves 80 units between them.
        UiKit.FocusFirst(UiKit.TextButton(GameUi.Leaf(MenuUi.Shop.Yes), d, UiKit.Center, new Vector2(220f, -150f), new Vector2(360f, 120f), "YES", Palette.AccentGreen, 48));
        dialog.sceneObject.SetActive(false);
    }

    /// <summary>"MessageDialog" with "Text" and "OkButton", hidden: what the shop has to tell, such as coins missing.</summary>
    private static Transform BuildShopMessageDialog(Transform p)
    {
        RectTransform dialog = UiKit.Dimmer(MenuUi.Shop.Message, p);
        Transform d = dialog.transform;
        UiKit.Panel(UiKit.Place("Window", d, UiKit.Center, Vector2.Zero, new Vector2(980f, 460f)), WindowFace, 44).raycastTarget = true;
        UiKit.Label(UiKit.Place(GameUi.Leaf(MenuUi.Shop.MessageText), d, UiKit.Center, new Vector2(0f, 40f), new Vector2(880f, 240f)), "", 40, Palette.TextLight);
        UiKit.FocusFirst(UiKit.TextButton(GameUi.Leaf(MenuUi.Shop.MessageOk), d, UiKit.Center, new Vector2(0f, -140f), new Vector2(360f, 120f), "OK", Palette.AccentGreen, 48));
        dialog.sceneObject.SetActive(false);
        return d;
    }

    // ---------------------------------------------------------------- shared

    private static Transform BuildLoadingImage(Transform parent, string name)
    {
        // Passes the opaque window colour to the dimmer, so the screen behind is hidden
        // completely. Unlike the dialogs, the result is not switched off here.
        RectTransform window = UiKit.Dimmer(name, parent, WindowFace);
        UiKit.Label(UiKit.Place("Text", window.transform, UiKit.Center, Vector2.Zero, new Vector2(900f, 120f)), "Loading...", 72, Palette.TextLight, bold: true);
        return window.transform;
    }

    private static Button RoundButton(string name, Transform parent, Vector2 position, float size, string caption, Color face)
    {
        RectTransform rt = UiKit.Place(name, parent, UiKit.Center, position, new Vector2(size));
        Image disc = rt.sceneObject.AddComponent<Image>();
        disc.sprite = Sprites.Circle();
        disc.color = face;
        Button b = rt.sceneObject.AddComponent<Button>();
        // The caption's font size is half the diameter, cut to a whole number: a button of 120
        // gets 60, one of 75 would get 37.
        UiKit.FillLabel("Caption", rt.transform, caption, (int)(size * 0.5f), Palette.TextLight, bold: true);
        return b;
    }

    /// <summary>A side view of a bus in flat shapes: body, roof band, windows and two wheels.</summary>
    private static void BusPicture(Transform area, Color body, Color roof)
    {
        // Drawn at a fixed size around the area's centre; the area's own size does not scale it.
        // From wheels to roof it spans about -50 to 45, which fits the 96 units of height both
        // callers give.
        UiKit.Panel(UiKit.Place("Body", area, UiKit.Center, new Vector2(0f, 8f), new Vector2(270f, 74f)), body, 18).raycastTarget = false;
        UiKit.Panel(UiKit.Place("Roof", area, UiKit.Center, new Vector2(0f, 38f), new Vector2(250f, 12f)), roof, 6).raycastTarget = false;
        for (int i = 0; i < 5; i++)
        {
            // The windows sit at -92, -50, -8, 34 and 76; the last ends at 93, which leaves 14
            // units before the windscreen starts at 107.
            UiKit.Panel(UiKit.Place("Window" + Number(i), area, UiKit.Center, new Vector2(-92f + i * 42f, 12f), new Vector2(34f, 26f)), Palette.BusWindow, 6).raycastTarget = false;
        }
        UiKit.Panel(UiKit.Place("Windscreen", area, UiKit.Center, new Vector2(118f, 10f), new Vector2(22f, 36f)), Palette.BusWindow, 6).raycastTarget = false;
        foreach (float x in new[] { -80f, 80f })
        {
            // The body's lower edge is at -29, so a wheel centred at -30 hangs about half below
            // it. The rim follows the tyre so that it is drawn on top.
            UiKit.Picture(UiKit.Place("Wheel", area, UiKit.Center, new Vector2(x, -30f), new Vector2(40f, 40f)), Sprites.Circle(), Palette.Tyre);
            UiKit.Picture(UiKit.Place("Rim", area, UiKit.Center, new Vector2(x, -30f), new Vector2(18f, 18f)), Sprites.Circle(), Palette.Rim);
        }
    }

    /// <summary>
    /// The digits become part of object names that are looked up as text, so they must not depend
    /// on the user's culture. No digit grouping is added: 12000 gives "12000".
    /// </summary>
    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);
}

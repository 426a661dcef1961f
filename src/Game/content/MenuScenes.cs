using System.Numerics;
using BusGame.Platform;

namespace BusGame.Game;

/// <summary>
/// The menu scenes. "BusSelect": the title screen over a street with the player's bus, leading to the
/// chapters and their levels, to the bus shop and out of the game. "VehicleMenu": the bus shop over the
/// depot's showroom, where the bus on the turntable is the one selected (or the one offered while the
/// purchase dialog is open), with camera views, the coin total and the play button.
/// <para>Register with <c>scenes.Register(MenuScenes.BusSelectName, MenuScenes.BuildBusSelect)</c> and
/// <c>scenes.Register(MenuScenes.VehicleMenuName, MenuScenes.BuildVehicleMenu)</c>. In a --debug run the
/// shop also gets the developer's tools: F8 resets the purchases, K and R switch and respawn the bus on the
/// turntable, and a camera car driven with W, A, S and D shows its view in the corner.</para>
/// </summary>
public static class MenuScenes
{
    public const string BusSelectName = "BusSelect";
    public const string VehicleMenuName = "VehicleMenu";

    /// <summary>The chapters of the level select, each fifteen levels of the driving scene.</summary>
    public static readonly IReadOnlyList<MenuChapter> Chapters = BusGame.Game.Chapters.All.Select(static c => c.Menu).ToList();

    public static void BuildBusSelect()
    {
        IReadOnlyList<BusModel> buses = BusTemplates.Models;
        int selected = StoredPrefs.GetInt(StoredKeys.SelectedVehicle, StoredKeys.SelectedVehicleDefault);
        ShowroomWorld.BuildMenuBackdrop(buses[Math.Clamp(selected, 0, buses.Count - 1)]);
        BuildSoundPlayer(new SceneObject("SoundManager"));

        MainMenuManager menu = new SceneObject("MainMenuManager").AddComponent<MainMenuManager>();
        menu.sceneObject.AddComponent<MenuKeys>();
        menu.sceneObject.AddComponent<KeyHelp>();
        // The chapter screen sleeps until the player first asks for the chapters.
        var levelSelect = new SceneObject("LevelManager");
        levelSelect.SetActive(false);
        levelSelect.AddComponent<LevelManager>();
        menu.levelSelect = levelSelect.transform;

        IReadOnlyDictionary<string, ChapterPicture> pictures = ChapterPictures.Build(BusGame.Game.Chapters.All);
        Transform canvas = MenuCanvas.BuildBusSelect(Chapters, menu, pictures);
        // The title screen shows where the player's next level is played.
        Chapter next = BusGame.Game.Chapters.ForLevel(StoredPrefs.GetInt(StoredKeys.CurrentLevelIndex, StoredKeys.CurrentLevelIndexDefault));
        if (canvas.Find("MainMenu") is { } title)
        {
            ChapterPictures.Postcard(title, next, pictures[next.Key]);
            // Display, sound and keys can be set before the first level, in the window a level has.
            SettingsController settings = SettingsCanvas.Build(canvas);
            // With nothing stored a level plays at the driving scene's own distance; show and keep that.
            settings.defaultDrawDistance = WorldBuilder.DefaultDrawDistance;
            settings.WireForm();
            settings.WireAlone();
            Button cog = UiKit.IconButton(MenuUi.Main.Settings, title, UiKit.TopRight, UiKit.TopRight, new Vector2(-34f, -24f), 104f, Sprites.Gear(), Palette.PanelDark);
            cog.onClick.AddListener(settings.OpenAlone);
        }
    }

    public static void BuildVehicleMenu() => BuildVehicleMenu(GameContent.DebugMode);

    public static void BuildVehicleMenu(bool debug)
    {
        IReadOnlyList<BusModel> buses = BusTemplates.Models;
        ShowroomWorld.ShowroomParts world = ShowroomWorld.BuildShowroom(buses);

        // The game controller only reports the state VehicleMenu here; set it at once, so the camera
        // transitions below see it whatever order the components start in.
        var controller = new SceneObject("GameManager");
        GameManager gm = controller.AddComponent<GameManager>();
        gm.gameState = GameState.VehicleMenu;
        gm.vehicles.AddRange(BusTemplates.CreateAll());
        BuildSoundPlayer(controller);
        controller.AddComponent<MenuKeys>();
        controller.AddComponent<KeyHelp>();

        RotateCamera views = world.Camera.sceneObject.AddComponent<RotateCamera>();
        views.target = world.LookAt;
        views.bAutoRotate = true;

        var shopObj = new SceneObject("VehicleMenuManager");
        VehicleMenuManager shop = shopObj.AddComponent<VehicleMenuManager>();
        MenuCanvas.ShopInterface ui = MenuCanvas.BuildVehicleMenu(buses, shop, debug);
        shop.busButtons.AddRange(ui.BusButtons);

        int slot = 0;
        foreach (Transform point in world.ViewPoints.Children())
        {
            Transform to = point;
            MenuCanvas.ViewButton(ui.ViewButtons, point.name + "ViewButton", slot++, point.name.ToUpperInvariant(), Palette.ButtonFace)
                .onClick.AddListener(() => views.setCameraPosition(to));
        }
        MenuCanvas.ViewButton(ui.ViewButtons, "ZoomInButton", slot++, "ZOOM +", Palette.PanelBorder).onClick.AddListener(() => views.setCameraFov(ShowroomWorld.CloseFov));
        MenuCanvas.ViewButton(ui.ViewButtons, "ZoomOutButton", slot++, "ZOOM -", Palette.PanelBorder).onClick.AddListener(() => views.setCameraFov(ShowroomWorld.WideFov));
        MenuCanvas.ViewButton(ui.ViewButtons, "AutoRotateButton", slot, "SPIN", Palette.AccentOrange).onClick.AddListener(views.toggleAutoRotate);

        Showroom showroom = shopObj.AddComponent<Showroom>();
        showroom.models.AddRange(world.Models);
        showroom.busNames.AddRange(buses.Select(static b => b.DisplayName));
        showroom.turntable = world.Turntable;
        showroom.rotateCamera = views;
        showroom.busNameText = ui.BusName;
        foreach (BusButton card in ui.BusButtons)
        {
            // A click always brings the shop's bus back, also after the developer's switcher swapped it.
            card.GetComponent<Button>()?.onClick.AddListener(showroom.refresh);
        }

        if (debug)
        {
            shopObj.AddComponent<ShopDeveloperKeys>();
            ShowroomWorld.BuildYardCollider();
            CarSwitcher switcher = world.Camera.sceneObject.AddComponent<CarSwitcher>();
            switcher.vehicles.AddRange(world.Models);
            switcher.spawnPoints = world.SpawnPoints;
            switcher.carLayer = ShowroomWorld.CarLayer;
            showroom.switcher = switcher;

            var view = new RenderTexture("DebugCameraCar", 480, 270) { refreshEveryFrames = 2 };
            ShowroomWorld.BuildCameraCar(new Vector3(15f, 0.55f, -12f), -50f, view);
            if (ui.DebugView != null)
            {
                ui.DebugView.texture = view;
            }
        }
    }

    private static void BuildSoundPlayer(SceneObject obj)
    {
        obj.AddComponent<AudioSource>();
        GameSounds.FillSlots(obj.AddComponent<SoundManager>());
    }
}

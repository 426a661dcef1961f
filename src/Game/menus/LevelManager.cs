using BusGame.Platform;

namespace BusGame.Game;

/// <summary>
/// The chapter and level screen: a panel of chapter buttons and, for the chapter chosen, a panel of up to
/// 15 level buttons that show each level's number, lock or stars. A level button stores its level and
/// loads the chapter's scene.
/// </summary>
public class LevelManager : Component
{
    public const int LevelButtonCount = 15;
    public const string LevelButtonPrefix = "LevelButton_";

    public Transform? chapterPanel;
    public Transform? levelPanel;
    public Transform? loadingImage;

    /// <summary>The chapter and level screen of the current scene.</summary>
    public static LevelManager? ins => SceneSingletons.Of<LevelManager>();

    protected override void OnCreate()
    {
        sceneEngine.Services.SetScreenNeverSleeps();
        sceneEngine.Singletons.Set(this);
    }

    protected override void OnDestroyed()
    {
        sceneEngine.Singletons.Release(this);
    }

    protected override void OnFirstFrame()
    {
        Transform? canvas = SceneObject.Find(MenuUi.Canvas)?.transform;
        chapterPanel = MenuUtil.Ui(canvas, MenuUi.Chapters.Root);
        levelPanel = MenuUtil.Ui(canvas, MenuUi.Levels.Root);
        loadingImage = MenuUtil.Ui(canvas, MenuUi.Loading.Root);

        MenuUtil.SetShown(loadingImage, false);
        MenuUtil.SetShown(levelPanel, false);
        MenuUtil.SetShown(chapterPanel, true);

        MenuUtil.ButtonAt(levelPanel, MenuUi.Levels.Close)?.onClick.AddListener(hideLevelPanel);
        MenuUtil.ButtonAt(chapterPanel, MenuUi.Chapters.Close)?.onClick.AddListener(loadVehicleMenu);

        Transform? group = MenuUtil.Ui(levelPanel, MenuUi.Levels.Buttons);
        if (group != null)
        {
            foreach (Transform child in group.Children())
            {
                LevelButton? level = child.GetComponent<LevelButton>();
                level?.GetComponent<Button>()?.onClick.AddListener(level.OnLevelButtonClicked);
            }
        }
    }

    /// <summary>Fills the level buttons with the chapter's levels, in order from the first button, and shows the panel.</summary>
    public void showLevelPanel(ChapterButton cb)
    {
        ArgumentNullException.ThrowIfNull(cb);
        Transform? group = MenuUtil.Ui(levelPanel, MenuUi.Levels.Buttons);
        for (int i = 1; i <= LevelButtonCount; i++)
        {
            MenuUtil.SetShown(MenuUtil.Ui(group, LevelButtonPrefix + MenuUtil.Number(i)), false);
        }

        int button = 1;
        for (int level = cb.startLevel; level <= cb.endLevel && button <= LevelButtonCount; level++, button++)
        {
            Transform? t = group?.Find(LevelButtonPrefix + MenuUtil.Number(button));
            if (t == null)
            {
                continue;
            }
            MenuUtil.SetShown(t, true);
            t.GetComponent<LevelButton>()?.init(cb.levelName, MenuUtil.Number(level));
        }

        if (cb.title.Length > 0)
        {
            MenuUtil.SetText(levelPanel, MenuUi.Levels.Title, cb.title);
        }
        MenuUtil.SetShown(levelPanel, true);
    }

    public void hideLevelPanel() => MenuUtil.SetShown(levelPanel, false);

    public void loadLevel(string name)
    {
        // An unknown scene throws here, before the loading picture would cover a menu that still works.
        Scenes.Load(name);
        MenuUtil.SetShown(loadingImage, true);
    }

    public void loadVehicleMenu()
    {
        Scenes.Load(MainMenuManager.VehicleMenuScene);
        MenuUtil.SetShown(loadingImage, true);
    }
}

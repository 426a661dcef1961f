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
        Transform? canvas = SceneObject.Find("Canvas")?.transform;
        chapterPanel = canvas?.Find("ChapterPanel");
        levelPanel = canvas?.Find("LevelPanel");
        loadingImage = canvas?.Find("LoadingImage");

        MenuUtil.SetShown(loadingImage, false);
        MenuUtil.SetShown(levelPanel, false);
        MenuUtil.SetShown(chapterPanel, true);

        MenuUtil.ButtonAt(levelPanel, "CloseButton")?.onClick.AddListener(hideLevelPanel);
        MenuUtil.ButtonAt(chapterPanel, "CloseButton")?.onClick.AddListener(loadVehicleMenu);

        Transform? group = levelPanel?.Find("LevelButtons");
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
        Transform? group = levelPanel?.Find("LevelButtons");
        for (int i = 1; i <= LevelButtonCount; i++)
        {
            MenuUtil.SetShown(group?.Find(LevelButtonPrefix + MenuUtil.Number(i)), false);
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
            MenuUtil.SetText(levelPanel, "Title", cb.title);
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

using BusGame.Platform;

namespace BusGame.Game;

/// <summary>
/// One chapter: a run of consecutive levels played in one scene. It opens when its first level is unlocked;
/// the chapter that starts at level 1 is always open.
/// </summary>
public class ChapterButton : Component
{
    /// <summary>At most this many levels fit a chapter's panel.</summary>
    public const int MaxLevels = 15;

    public int startLevel = 1;
    public int endLevel = 15;

    /// <summary>The scene that plays every level of the chapter.</summary>
    public string levelName = "";

    /// <summary>The chapter's name, shown over its level panel.</summary>
    public string title = "";

    /// <summary>Whether the chapter could be opened when the screen started.</summary>
    public bool unlocked { get; private set; }

    protected override void OnFirstFrame()
    {
        unlocked = StoredPrefs.GetInt(StoredKeys.LevelUnlocked(startLevel), 0) == 1;
        if (startLevel == 1)
        {
            MenuUtil.Store(StoredKeys.LevelUnlocked(1), 1);
            unlocked = true;
        }

        MenuUtil.SetShown(MenuUtil.Ui(transform, MenuUi.ChapterCard.Disabled), !unlocked);
        if (unlocked)
        {
            GetComponent<Button>()?.onClick.AddListener(OnChapterButtonClicked);
        }
    }

    public void OnChapterButtonClicked()
    {
        MenuUtil.PlayClick();
        LevelManager.ins?.showLevelPanel(this);
    }
}

using System.Globalization;
using BusGame.Platform;

namespace BusGame.Game;

/// <summary>
/// One of the level panel's buttons. Its "Text" holds the level number, which is also the level's identity;
/// an unlocked level shows the stars earned, a locked one its lock and does nothing when clicked.
/// </summary>
public class LevelButton : Component
{
    /// <summary>The child "Text": the level number.</summary>
    public Text? text;

    /// <summary>The level cannot be chosen; so is a button the panel has not set up yet.</summary>
    public bool locked = true;

    /// <summary>The scene to load, taken from the chapter.</summary>
    public string levelName = "";

    protected override void OnCreate()
    {
        text ??= UiWiring.Get<Text>(transform, MenuUi.LevelCard.Text);
    }

    /// <summary>Shows level <paramref name="levelIndex"/> of the scene <paramref name="levelName"/> with its lock or stars.</summary>
    public void init(string levelName, string levelIndex)
    {
        this.levelName = levelName;
        text ??= UiWiring.Get<Text>(transform, MenuUi.LevelCard.Text);
        if (text != null)
        {
            text.text = levelIndex;
        }

        Transform? lockedImage = MenuUtil.Ui(transform, MenuUi.LevelCard.Locked);
        Transform? stars = MenuUtil.Ui(transform, MenuUi.LevelCard.Stars);
        if (StoredPrefs.GetInt(StoredKeys.LevelUnlockedPrefix + levelIndex, 0) == 1)
        {
            locked = false;
            MenuUtil.SetShown(lockedImage, false);
            MenuUtil.SetShown(stars, true);
            for (int i = 1; i <= 3; i++)
            {
                MenuUtil.SetShown(MenuUtil.Ui(stars, MenuUtil.Number(i) + "/" + MenuUi.StarFill), false);
            }
            int earned = StoredPrefs.GetInt(StoredKeys.LevelStarsPrefix + levelIndex, 0);
            if (earned is >= 1 and <= 3)
            {
                for (int i = 1; i <= earned; i++)
                {
                    MenuUtil.SetShown(MenuUtil.Ui(stars, MenuUtil.Number(i) + "/" + MenuUi.StarFill), true);
                }
            }
        }
        else
        {
            locked = true;
            MenuUtil.SetShown(lockedImage, true);
            MenuUtil.SetShown(stars, false);
        }
    }

    public void OnLevelButtonClicked()
    {
        if (locked || text == null || !int.TryParse(text.text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int level))
        {
            return;
        }
        MenuUtil.PlayClick();
        MenuUtil.Store(StoredKeys.CurrentLevelIndex, level);
        LevelManager.ins?.loadLevel(levelName);
    }
}

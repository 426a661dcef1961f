/*
 * Walks through the title screen, the chapter panel and the level panel by tapping buttons, and
 * checks what they show and what they store. Unlocks and stars are read from stored keys that
 * carry the level number, so most tests seed those keys before the menu opens. The level panel has
 * fifteen buttons shared by the chapters and refilled when a chapter is opened, so button numbers
 * and level numbers differ after chapter one. The click count tells a tap that was accepted from
 * one that was ignored.
 */
using BusGame.Platform;

namespace BusGame.Game.Tests.Menus;

public class LevelSelectTests
{
    private const string Levels = "LevelPanel/LevelButtons/";

    private static string Chapter(int n) => "ChapterPanel/Chapters/ChapterButton_" + n;

    /// <summary>
    /// The number is the button's position in the panel, from 1 to 15, not the level it stands for.
    /// </summary>
    private static string Level(int n) => Levels + "LevelButton_" + n;

    /// <summary>
    /// Reads the own active flag of the three star images. That flag does not tell whether the
    /// parent Stars object is showing, so tests check the lock or the Stars object separately.
    /// </summary>
    private static bool[] FilledStars(MenuScene s, int button) =>
        Enumerable.Range(1, 3).Select(i => s.Ui(Level(button) + "/Stars/" + i + "/Image").activeSelf).ToArray();

    [Fact]
    public void A_first_run_opens_chapter_one_with_only_level_one_playable()
    {
        MenuScene s = MenuScene.Chapters();
        // The menu itself stores the unlock of level 1, since nothing was seeded here and the
        // fallback is 0.
        Assert.Equal(1, s.Prefs.GetInt("LevelUnlocked_L1", 0));
        Assert.False(s.Ui(Chapter(1) + "/DisabledImage").activeSelf);
        Assert.All(new[] { 2, 3, 4 }, n => Assert.True(s.Ui(Chapter(n) + "/DisabledImage").activeSelf));

        s.Tap(Chapter(1));
        Assert.True(s.Shown("LevelPanel"));
        Assert.Equal("OLD TOWN", s.TextOf("LevelPanel/Title"));
        for (int n = 1; n <= 15; n++)
        {
            Assert.Equal(n.ToString(), s.TextOf(Level(n) + "/Text"));
            Assert.Equal(n != 1, s.Ui(Level(n) + "/LockedImage").activeSelf);
            Assert.Equal(n == 1, s.Ui(Level(n) + "/Stars").activeSelf);
            Assert.Equal(n != 1, s.Ui(Level(n)).GetComponent<LevelButton>()!.locked);
        }
        Assert.Equal(new[] { false, false, false }, FilledStars(s, 1));
    }

    /// <summary>
    /// A count of 4 shows no stars at all and is not cut down to three; -1 likewise shows none.
    /// </summary>
    [Theory]
    [InlineData(0, false, false, false)]
    [InlineData(1, true, false, false)]
    [InlineData(2, true, true, false)]
    [InlineData(3, true, true, true)]
    [InlineData(4, false, false, false)]
    [InlineData(-1, false, false, false)]
    public void Stars_show_the_stored_count_and_nothing_for_values_out_of_range(int stored, bool one, bool two, bool three)
    {
        MenuScene s = MenuScene.Chapters(p =>
        {
            p.SetInt("LevelUnlocked_L4", 1);
            p.SetInt("LevelStars_L4", stored);
        });
        s.Tap(Chapter(1));
        Assert.False(s.Ui(Level(4) + "/LockedImage").activeSelf);
        Assert.Equal(new[] { one, two, three }, FilledStars(s, 4));
    }

    [Fact]
    public void A_locked_level_does_nothing_not_even_a_click()
    {
        // The stored index of 9 is neither the default nor the tapped level, so any write would be
        // noticed.
        MenuScene s = MenuScene.Chapters(p => p.SetInt("CurrentLevelIndex", 9));
        s.Tap(Chapter(1));
        // Taken after the chapter was opened, whose own tap also clicks.
        int clicks = s.Clicks;
        s.Tap(Level(2));
        Assert.Equal(clicks, s.Clicks);
        Assert.Equal(9, s.Prefs.GetInt("CurrentLevelIndex", 0));
        Assert.False(s.Host.Engine.SceneChangePending);
        Assert.Equal(MenuScenes.BusSelectName, Scenes.activeName);
        Assert.True(s.Shown("LevelPanel"));
        Assert.False(s.Shown("LoadingImage"));
    }

    [Fact]
    public void A_playable_level_stores_its_number_and_loads_the_chapters_scene()
    {
        MenuScene s = MenuScene.Chapters(p => p.SetInt("LevelUnlocked_L3", 1));
        s.Tap(Chapter(1));
        int clicks = s.Clicks;
        s.Tap(Level(3));
        Assert.Equal(clicks + 1, s.Clicks);
        Assert.Equal(3, s.Prefs.GetInt("CurrentLevelIndex", 0));
        // The level number must already be saved when the scene changes, because the next scene
        // takes its level from the store.
        Assert.False(s.Prefs.HasUnsavedChanges);
        Assert.Equal(GameScene.Name, Scenes.activeName);
    }

    [Fact]
    public void A_later_chapter_fills_the_buttons_from_the_first_with_its_own_levels()
    {
        MenuScene s = MenuScene.Chapters(p =>
        {
            p.SetInt("LevelUnlocked_L16", 1);
            p.SetInt("LevelUnlocked_L17", 1);
            p.SetInt("LevelStars_L17", 3);
            // Level 2 gets two stars on purpose. If the second button kept using its position
            // instead of level 17, it would show two stars and not three.
            p.SetInt("LevelStars_L2", 2);
        });
        // Chapter one is opened first so that the buttons already hold other texts, locks and
        // stars when chapter two refills them.
        s.Tap(Chapter(1));
        s.Tap("LevelPanel/CloseButton");
        Assert.False(s.Shown("LevelPanel"));
        s.Tap(Chapter(2));

        Assert.Equal("RIVERSIDE", s.TextOf("LevelPanel/Title"));
        Assert.Equal(Enumerable.Range(16, 15).Select(n => n.ToString()), Enumerable.Range(1, 15).Select(b => s.TextOf(Level(b) + "/Text")));
        Assert.False(s.Ui(Level(1) + "/LockedImage").activeSelf);
        Assert.Equal(new[] { false, false, false }, FilledStars(s, 1));
        Assert.Equal(new[] { true, true, true }, FilledStars(s, 2));
        Assert.True(s.Ui(Level(3) + "/LockedImage").activeSelf);

        // The second button now stands for level 16 + 1 = 17, and that is the number to store.
        s.Tap(Level(2));
        Assert.Equal(17, s.Prefs.GetInt("CurrentLevelIndex", 0));
    }

    /// <summary>
    /// Open levels later in the chapter do not help: with 17 and 30 open but 16 closed, the chapter
    /// stays locked.
    /// </summary>
    [Theory]
    [InlineData(new[] { "LevelUnlocked_L17", "LevelUnlocked_L30" }, true)]
    [InlineData(new[] { "LevelUnlocked_L16" }, false)]
    public void A_chapter_opens_only_by_its_first_level(string[] unlocked, bool locked)
    {
        MenuScene s = MenuScene.Chapters(p =>
        {
            foreach (string key in unlocked)
            {
                p.SetInt(key, 1);
            }
        });
        Assert.Equal(locked, s.Ui(Chapter(2) + "/DisabledImage").activeSelf);
        int clicks = s.Clicks;
        s.Tap(Chapter(2));
        Assert.Equal(!locked, s.Shown("LevelPanel"));
        // A locked chapter ignores the tap without a click, as a locked level does.
        Assert.Equal(locked ? clicks : clicks + 1, s.Clicks);
    }

    // Chapters of other sizes: shorter ones leave buttons hidden, a longer one stops at the fifteenth.
    [Theory]
    [InlineData(1, 5, 5, "5")]
    [InlineData(40, 40, 1, "40")]
    [InlineData(10, 30, 15, "24")]
    [InlineData(8, 7, 0, null)]
    public void The_panel_shows_one_button_per_level_of_the_chapter(int start, int end, int shown, string? lastText)
    {
        MenuScene s = MenuScene.Chapters();
        ChapterButton cb = s.Ui(Chapter(1)).GetComponent<ChapterButton>()!;
        // The range is changed before the tap because the panel is filled from it when the chapter
        // opens.
        cb.startLevel = start;
        cb.endLevel = end;
        s.Tap(Chapter(1));
        Assert.True(s.Shown("LevelPanel"));
        // The number shown is end - start + 1, held between 0 and 15. Levels 10 to 30 are 21, so
        // fifteen buttons show and the last reads 10 + 14 = 24; a range of 8 to 7 shows none and
        // the panel still opens.
        Assert.Equal(shown, Enumerable.Range(1, 15).Count(b => s.Ui(Level(b)).activeSelf));
        if (lastText != null)
        {
            Assert.Equal(lastText, s.TextOf(Level(shown) + "/Text"));
        }
    }

    [Theory]
    [InlineData("MainMenu/Column/ShopButton", MenuScenes.VehicleMenuName)]
    [InlineData("ChapterPanel/CloseButton", MenuScenes.VehicleMenuName)]
    public void The_menu_and_the_chapter_panel_lead_to_the_bus_shop(string button, string scene)
    {
        MenuScene s = MenuScene.Open(MenuScenes.BusSelectName);
        // The chapter panel's close button can be reached only after Play has opened that panel.
        if (button.StartsWith("ChapterPanel", StringComparison.Ordinal))
        {
            s.Tap("MainMenu/Column/PlayButton");
        }
        s.Tap(button);
        Assert.Equal(scene, Scenes.activeName);
    }

    [Fact]
    public void The_title_screen_opens_the_chapters_takes_the_player_back_and_quits()
    {
        MenuScene s = MenuScene.Open(MenuScenes.BusSelectName, p => p.SetInt("TotalCoins", 2750));
        Assert.True(s.Shown("MainMenu"));
        Assert.False(s.Shown("ChapterPanel"));
        Assert.False(s.Shown("LoadingImage"));
        Assert.Equal("2750", s.TextOf("MainMenu/Column/Coins/Text"));
        Assert.True(s.Host.Services.ScreenNeverSleeps);

        s.Tap("MainMenu/Column/PlayButton");
        Assert.False(s.Shown("MainMenu"));
        Assert.True(s.Shown("ChapterPanel"));
        s.Tap(Chapter(1));
        Assert.True(s.Shown("LevelPanel"));

        // The panels are closed from the inside out, and opening the chapters again must not bring
        // the level panel back.
        s.Tap("LevelPanel/CloseButton");
        s.Tap("ChapterPanel/BackButton");
        Assert.True(s.Shown("MainMenu"));
        Assert.False(s.Shown("ChapterPanel"));
        s.Tap("MainMenu/Column/PlayButton");
        Assert.True(s.Shown("ChapterPanel"));
        Assert.False(s.Shown("LevelPanel"));

        s.Tap("ChapterPanel/BackButton");
        s.Tap("MainMenu/Column/QuitButton");
        Assert.True(s.Host.Engine.QuitRequested);
    }
}

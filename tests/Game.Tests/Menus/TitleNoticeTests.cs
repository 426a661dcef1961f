/*
 * Checks that a preferences file that cannot be parsed is reported in a message dialog on the
 * title screen, and that an ordinary start shows no dialog. Both tests open the bus select scene
 * through DrivingScene, run a frame, and then look up UI objects by their path.
 */
using BusGame.Platform;

namespace BusGame.Game.Tests.Menus;

public class TitleNoticeTests
{
    [Fact]
    public void An_unreadable_progress_file_is_told_once_on_the_title_screen()
    {
        // The new GUID gives each run its own folder, so leftovers of another run cannot change
        // the result.
        string dir = Path.Combine(Path.GetTempPath(), "busgame-notice-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            // The broken file has to be in place before the scene opens with this folder as its
            // data directory.
            File.WriteAllText(Path.Combine(dir, "preferences.json"), "{ this is not json");
            using DrivingScene s = DrivingScene.Open(MenuScenes.BusSelectName, dataDir: dir);
            s.Host.RunFrame();
            Assert.True(s.Shown("MessageDialog"));
            Assert.Contains("could not be read", s.TextOf("MessageDialog/Text"));
            Assert.Contains("preferences.unreadable-", s.TextOf("MessageDialog/Text"));
            Assert.Equal("0", s.TextOf("MainMenu/Column/Coins/Text"));

            s.Host.TapUi("Canvas/MessageDialog/OkButton");
            Assert.False(s.Shown("MessageDialog"));
            // Back on the title screen later in the same run: nothing more to tell.
            s.Host.Engine.LoadSceneNow(MenuScenes.BusSelectName);
            s.Host.RunFrame();
            Assert.False(s.Shown("MessageDialog"));
        }
        finally
        {
            // The scene is declared inside the try block, so it is disposed before this delete
            // runs.
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void A_readable_file_opens_the_title_screen_without_a_message()
    {
        using DrivingScene s = DrivingScene.Open(MenuScenes.BusSelectName);
        s.Host.RunFrame();
        Assert.False(s.Shown("MessageDialog"));
    }
}

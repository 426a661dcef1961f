/*
 * Drives the key help window, its first-levels hint and the key captions on the on-screen controls
 * through simulated keys, pad buttons and taps. Most steps are an input followed by a frame,
 * because the window is checked after the game has had a frame to react. The tests pin down what
 * closing the help returns to: a running game resumes, while a pause window or chapter panel
 * beneath it stays open. Bindings come from stored preferences, so tests change a key by writing
 * its stored value, before the scene starts or while it runs.
 */
using BusGame.Platform;

namespace BusGame.Game.Tests.Menus;

public class KeyHelpTests
{
    private const string Help = "KeyHelpWindow";

    private static string RowText(DrivingScene s, int row, string cell) => s.TextOf($"{Help}/Bg/Rows/Row_{row}/{cell}");

    /// <summary>
    /// Walks Row_0, Row_1 and so on until no such object exists. A hidden row is left out of the
    /// result but does not end the walk, which is why the lookup includes inactive objects.
    /// </summary>
    private static List<(string Action, string Keys, string Pad)> Rows(DrivingScene s)
    {
        var rows = new List<(string, string, string)>();
        for (int i = 0; SceneObject.FindIncludingInactive($"Canvas/{Help}/Bg/Rows/Row_{i}") is { } row; i++)
        {
            if (row.activeSelf)
            {
                rows.Add((RowText(s, i, "Action"), RowText(s, i, "Keys"), RowText(s, i, "Pad")));
            }
        }
        return rows;
    }

    [Fact]
    public void F1_shows_every_action_with_its_keys_now_and_holds_the_game_until_it_closes()
    {
        using DrivingScene s = DrivingScene.Running(stored: p => p.SetString(ControlBindings.Of(ControlAction.Horn).StoredKey, "J"));
        s.Host.Tap(Key.F1);
        s.Host.RunFrame();
        Assert.True(s.Shown(Help));
        Assert.Equal(GameState.Paused, s.Gm.gameState);
        Assert.Equal(0f, Time.timeScale);

        List<(string Action, string Keys, string Pad)> rows = Rows(s);
        Assert.Equal(KeyHelp.RowCount, rows.Count);
        foreach (ActionBinding a in ControlBindings.Actions)
        {
            // An action without a pad button is listed with a dash, so the expected row has to
            // make the same substitution.
            Assert.Contains((a.Caption, ControlBindings.Describe(a.Action), a.PadCaption.Length == 0 ? "—" : a.PadCaption), rows);
        }
        // J is the key stored before the scene started, which shows that the window lists the
        // current binding and not the default H.
        Assert.Contains(("Horn", "J", "A"), rows);
        Assert.Contains(("Key help", "F1", "Back"), rows);

        // The driving keys sleep under it.
        s.Host.Tap(Key.J);
        s.Host.RunFrame();
        // J is the horn's key in this run, so zero plays means the press was held back, not that
        // it was unbound.
        Assert.Equal(0, s.Host.Audio.CountPlays(GameSounds.horn.name));

        s.Host.Tap(Key.F1);
        s.Host.RunFrame();
        Assert.False(s.Shown(Help));
        // The help pauses the game without opening the pause window, so closing it must not leave
        // that window behind.
        Assert.False(s.Shown("PauseWindow"));
        Assert.Equal(GameState.Running, s.Gm.gameState);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void The_pause_windows_help_button_opens_it_over_the_pause_and_escape_goes_back_to_the_pause()
    {
        using DrivingScene s = DrivingScene.Running();
        s.Host.TapUi("Canvas/TopPanel/PauseButton");
        s.Host.TapUi("Canvas/PauseWindow/Bg/HelpButton");
        Assert.True(s.Shown(Help));

        s.Host.Tap(Key.Escape);
        s.Host.RunFrame();
        Assert.False(s.Shown(Help));
        Assert.True(s.Shown("PauseWindow"));
        // Closing the help restores the state it was opened from: here that is Paused, whereas
        // help opened from a running game goes back to Running.
        Assert.Equal(GameState.Paused, s.Gm.gameState);

        // The gamepad's Back opens it too, and B closes it.
        Input.Injector.PressPad(PadButton.Back);
        // Press and release fall in separate frames, so the game sees the button down for a frame
        // before it goes up.
        s.Host.RunFrame();
        Input.Injector.ReleasePad(PadButton.Back);
        s.Host.RunFrame();
        Assert.True(s.Shown(Help));
        Input.Injector.PressPad(PadButton.B);
        s.Host.RunFrame();
        Input.Injector.ReleasePad(PadButton.B);
        s.Host.RunFrame();
        Assert.False(s.Shown(Help));
        Assert.True(s.Shown("PauseWindow"));
    }

    [Fact]
    public void The_title_screen_and_the_shop_have_the_key_help_too_and_escape_closes_it_first()
    {
        MenuScene title = MenuScene.Chapters();
        title.Host.Tap(Key.F1);
        title.Host.RunFrame();
        Assert.True(title.Shown(Help));
        // Rows are laid out in the order of the enum, so the action's number is also its row's
        // number.
        Assert.Equal("Horn", title.TextOf($"{Help}/Bg/Rows/Row_{(int)ControlAction.Horn}/Action"));
        title.Host.Tap(Key.Escape);
        title.Host.RunFrame();
        Assert.False(title.Shown(Help));
        // One Escape closes one layer: the help goes and the chapter panel under it stays.
        Assert.True(title.Shown("ChapterPanel"));

        MenuScene shop = MenuScene.Open(MenuScenes.VehicleMenuName);
        shop.Host.Tap(Key.F1);
        shop.Host.RunFrame();
        Assert.True(shop.Shown(Help));
        shop.Tap($"{Help}/Bg/CloseButton");
        Assert.False(shop.Shown(Help));
        Assert.Equal(MenuScenes.VehicleMenuName, shop.Host.Engine.ActiveSceneName);
    }

    [Fact]
    public void An_advertisement_card_keeps_f1_for_itself()
    {
        using DrivingScene s = DrivingScene.Running();
        s.Ads.LoadInterstitial("interstitial-unit");
        s.Seconds(1.2f);
        s.Ads.ShowInterstitial();
        // Makes sure the card really is up; otherwise the missing help window below would prove
        // nothing about F1.
        Assert.True(s.Ads.IsShowingFullScreen);
        s.Host.Tap(Key.F1);
        s.Host.RunFrame();
        Assert.False(s.Shown(Help));
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(3, true)]
    [InlineData(4, false)]
    public void The_first_levels_show_the_hint_for_a_few_seconds(int level, bool hint)
    {
        using DrivingScene s = DrivingScene.Running(stored: p => p.SetInt(StoredKeys.CurrentLevelIndex, level));
        // Level 3 is the last of the tested levels with the hint and level 4 the first without.
        // For level 4 each check below expects it hidden, so opening and closing a window must not
        // bring it up.
        Assert.Equal(hint, s.Shown("KeyHelpHint"));
        // A window hides it for as long as it is open.
        s.Gm.showPauseWindow();
        s.Host.RunFrame();
        Assert.False(s.Shown("KeyHelpHint"));
        s.Gm.closePauseWindow();
        s.Host.RunFrame();
        Assert.Equal(hint, s.Shown("KeyHelpHint"));
        // The full duration is run after the window has closed, so the hint must be gone even if
        // its time stood still meanwhile.
        s.Seconds(KeyHelp.HintSeconds);
        Assert.False(s.Shown("KeyHelpHint"));
    }

    [Fact]
    public void Each_on_screen_control_shows_its_key_and_follows_a_new_binding()
    {
        using DrivingScene s = DrivingScene.Running();
        Assert.Equal("H", s.TextOf("AccelerationControlPanel/HornButton/KeyCaption/Text"));
        Assert.Equal("↑", s.TextOf("AccelerationControlPanel/GasPedal/KeyCaption/Text"));
        Assert.Equal("←", s.TextOf("SteeringControlPanel/SteerLeftButton/KeyCaption/Text"));
        Assert.Equal("Tab", s.TextOf("AccelerationControlPanel/CameraButton/KeyCaption/Text"));
        Assert.Equal("← →", s.TextOf("SteeringControlPanel/WheelKeyCaption/Text"));
        // Shown only with the wheel.
        Assert.False(s.Shown("SteeringControlPanel/WheelKeyCaption"));

        s.Prefs.SetString(ControlBindings.Of(ControlAction.Horn).StoredKey, "K");
        s.Prefs.SetString(ControlBindings.Of(ControlAction.Camera).StoredKey, "");
        // The scene is not reloaded; the captions get 0.6 s of play to pick up the stored change.
        s.Seconds(0.6f);
        Assert.Equal("K", s.TextOf("AccelerationControlPanel/HornButton/KeyCaption/Text"));
        Assert.False(s.Shown("AccelerationControlPanel/CameraButton/KeyCaption"));
    }
}

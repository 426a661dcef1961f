using BusGame.Platform;

namespace BusGame.Game.Tests.Gameflow;

/// <summary>Every game sound stands still with the pause window, the settings window and focus loss, and goes on from where it stood.</summary>
public class SoundHoldTests
{
    public static TheoryData<string> Holds => new() { "pause window", "settings window", "focus loss" };

    [Theory]
    [MemberData(nameof(Holds))]
    public void Every_game_sound_stands_still_while_the_game_is_held_and_goes_on_after(string hold)
    {
        using DrivingScene s = DrivingScene.Running();
        // Engine and cabin loops, the signal's tick and a horn in the middle of its note.
        s.Host.Hold(Key.Up);
        s.Seconds(1f);
        s.Host.Tap(Key.Q);
        s.Host.Audio.ClearRecord();
        s.Host.Tap(Key.H);
        List<HeadlessVoice> sounding = s.Host.Audio.PlayingVoices.ToList();
        Assert.Contains(sounding, v => v.Clip == GameSounds.horn);
        Assert.Contains(sounding, v => v.Loop);

        Hold(s, hold);
        Assert.Equal(GameState.Paused, s.Gm.gameState);
        Assert.All(sounding, v => Assert.False(v.IsPlaying, v.Clip.name + " played on"));
        // Nothing of the game starts meanwhile; the key held down does not drive or sound.
        s.Seconds(3f);
        Assert.DoesNotContain(s.Host.Audio.PlayingVoices, v => v.Clip != GameSounds.click);

        Release(s, hold);
        s.Host.Release(Key.Up);
        Assert.Equal(GameState.Running, s.Gm.gameState);
        // The same voices go on (a horn resumes its note rather than starting over).
        Assert.All(sounding.Where(static v => v.Loop || v.Clip == GameSounds.horn), v => Assert.True(v.IsPlaying, v.Clip.name + " did not go on"));
        Assert.Equal(1, s.Host.Audio.CountPlays(GameSounds.horn.name));
    }

    [Fact]
    public void Without_the_focus_pause_a_level_plays_on_and_its_short_sounds_are_not_saved_up()
    {
        using DrivingScene s = DrivingScene.Running(stored: p => p.SetInt(StoredKeys.PauseOnFocusLoss, 0));
        s.Host.Engine.SetFocus(false);
        s.Host.Audio.ClearRecord();
        s.Host.Tap(Key.H);
        s.Host.Tap(Key.H);
        Assert.Equal(GameState.Running, s.Gm.gameState);
        s.Host.Engine.SetFocus(true);
        s.Host.RunFrame();
        Assert.Equal(0, s.Host.Audio.CountPlays(GameSounds.horn.name));
        Assert.DoesNotContain(s.Host.Audio.PlayingVoices, v => v.Clip == GameSounds.horn);
        // The loops go on, and the next horn sounds.
        Assert.Contains(s.Host.Audio.PlayingVoices, v => v.Loop);
        s.Host.Tap(Key.H);
        Assert.Equal(1, s.Host.Audio.CountPlays(GameSounds.horn.name));
    }

    private static void Hold(DrivingScene s, string hold)
    {
        switch (hold)
        {
            case "pause window":
                s.Host.TapUi("Canvas/TopPanel/PauseButton");
                break;
            case "settings window":
                s.Host.TapUi("Canvas/TopPanel/SettingsButton");
                break;
            default:
                s.Host.Engine.SetFocus(false);
                s.Host.RunFrame();
                break;
        }
    }

    private static void Release(DrivingScene s, string hold)
    {
        switch (hold)
        {
            case "pause window":
                s.Host.TapUi("Canvas/PauseWindow/Bg/CloseButton");
                break;
            case "settings window":
                s.Host.TapUi("Canvas/SettingsWindow/CancelButton");
                break;
            default:
                s.Host.Engine.SetFocus(true);
                s.Host.TapUi("Canvas/PauseWindow/Bg/CloseButton");
                break;
        }
    }
}

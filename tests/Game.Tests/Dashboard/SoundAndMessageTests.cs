/*
 * Exercises the dashboard's sound player, message line and colour switches, each in a small scene
 * that TinyScene.Open builds and loads. A test creates its components inside the build callback,
 * keeps them in captured locals, then calls them directly and advances the host's time where
 * timing matters. SndPlayer.current and DisplayMsg.current are static, so which object answers a
 * call depends on the order in which objects become active, and TinyScene.Open begins by resetting
 * the dashboard's statics.
 */
using BusGame.Platform;

namespace BusGame.Game.Tests.Dashboard;

public class SoundAndMessageTests
{
    /// <summary>
    /// Names each clip by prefix and index, so a recorded play such as "a3" tells both whose list
    /// was used and which entry. The active state is set before the components are added, so an
    /// inactive player receives its settings before it is first enabled.
    /// </summary>
    private static SndPlayer Player(string name, bool master, string prefix, float volume = 1f, bool active = true)
    {
        var obj = new SceneObject(name);
        obj.SetActive(active);
        obj.AddComponent<AudioSource>();
        SndPlayer p = obj.AddComponent<SndPlayer>();
        p.isMaster = master;
        p.volume = volume;
        for (int i = 0; i < 8; i++)
        {
            p.sounds.Add(Synth.Tone(Waveform.Sine, 300f + (i * 40f), 0.05f).ToClip(prefix + i));
        }
        return p;
    }

    /// <summary>
    /// A is created first and becomes current although it is no master. A second non-master leaves
    /// it in place, and a second master replaces it.
    /// </summary>
    [Theory]
    [InlineData(false, "A")]
    [InlineData(true, "B")]
    public void A_later_sound_player_takes_over_only_as_a_master(bool secondIsMaster, string current)
    {
        SndPlayer a = null!, b = null!;
        TinyScene.Open(() =>
        {
            a = Player("A", master: false, "a");
            b = Player("B", master: secondIsMaster, "b");
        });
        Assert.Same(current == "A" ? a : b, SndPlayer.current);
    }

    [Fact]
    public void Indexed_sounds_play_from_the_current_players_list_at_its_volume_over_the_source_clip()
    {
        SndPlayer a = null!, b = null!;
        TestHost host = TinyScene.Open(() =>
        {
            a = Player("A", master: true, "a", volume: 0.5f);
            b = Player("B", master: false, "b", volume: 0.9f);
        });
        AudioClip loop = Synth.Tone(Waveform.Sine, 100f, 1f).ToClip("loop");
        a.som!.clip = loop;

        // The call goes to B, yet the record shows "a2" at 0.5: an instance call also plays
        // through the current player, with that player's list and volume and not B's 0.9.
        b.indexSnd(2);
        SndPlayer.play(3);
        SndPlayer.playClick();
        Assert.Equal(new[] { "a2", "a3", "a1" }, host.Audio.Plays.Select(p => p.ClipName));
        Assert.All(host.Audio.Plays, p => Assert.Equal(0.5f, p.Volume, 1e-6f));
        Assert.All(host.Audio.Plays, p => Assert.True(p.OneShot));
        Assert.Same(loop, a.som.clip);

        host.Audio.ClearRecord();
        // A clip passed directly plays at the given volume as it stands: 0.3, not 0.3 times the
        // player's 0.5.
        SndPlayer.play(Synth.Tone(Waveform.Sine, 200f, 0.05f).ToClip("extra"), 0.3f);
        Assert.Equal(0.3f, host.Audio.Plays.Single(p => p.ClipName == "extra").Volume, 1e-6f);
    }

    /// <summary>
    /// Each case removes one condition for a play. A muted B stays silent even though the current
    /// player A could play, so the caller's own flag counts as well as the current player's.
    /// </summary>
    [Theory]
    [InlineData("muted caller")]
    [InlineData("muted current")]
    [InlineData("no current")]
    [InlineData("past the list")]
    public void Nothing_plays_when_muted_without_a_current_player_or_past_the_list(string why)
    {
        SndPlayer a = null!, b = null!;
        TestHost host = TinyScene.Open(() =>
        {
            a = Player("A", master: true, "a");
            b = Player("B", master: false, "b");
        });
        switch (why)
        {
            case "muted caller":
                b.mute = true;
                b.indexSnd(2);
                break;
            case "muted current":
                a.mute = true;
                SndPlayer.play(2);
                SndPlayer.playHover();
                SndPlayer.playEffect();
                Assert.True(a.checkIsMute());
                break;
            case "no current":
                SndPlayer.current = null;
                SndPlayer.play(2);
                SndPlayer.playClick();
                break;
            default:
                // The list holds entries 0 to 7, so 8 is the first index past its end and -1 lies
                // just before its start.
                SndPlayer.play(8);
                SndPlayer.play(-1);
                break;
        }
        Assert.Empty(host.Audio.Plays);
    }

    [Fact]
    public void A_player_can_play_a_sound_on_being_shown_and_stops_being_current_when_destroyed()
    {
        SndPlayer a = null!, b = null!;
        TestHost host = TinyScene.Open(() =>
        {
            a = Player("A", master: true, "a");
            b = Player("B", master: false, "b", active: false);
            b.playOnEnable = true;
            b.enableIndex = 4;
        });
        // B asks for entry 4 on being shown, but A is still current, so the clip comes from A's
        // list.
        b.sceneObject.SetActive(true);
        Assert.Equal("a4", host.Audio.Plays.Single().ClipName);

        SceneObject.Destroy(a.sceneObject);
        host.RunFrame();
        Assert.Null(SndPlayer.current);
        // With no current player left, enabling B again makes it current although it is no master.
        b.sceneObject.SetActive(false);
        b.sceneObject.SetActive(true);
        Assert.Same(b, SndPlayer.current);
    }

    /// <summary>
    /// Sets the active state before adding the message component, so a line built inactive does not
    /// claim DisplayMsg.current until it is shown.
    /// </summary>
    private static DisplayMsg Line(string name, bool active = true)
    {
        RectTransform rt = TinyScene.Rect(name);
        rt.sceneObject.SetActive(active);
        DisplayMsg line = rt.sceneObject.AddComponent<DisplayMsg>();
        line.msgTxt = rt.sceneObject.AddComponent<Text>();
        return line;
    }

    [Fact]
    public void A_second_timed_message_cancels_the_first_timer_and_clears_after_its_own_time()
    {
        DisplayMsg line = null!;
        TestHost host = TinyScene.Open(() => line = Line("Line"), frameTime: 0.1f);
        // The first message would clear at 2 s. The second, sent at 1 s with 3 s to live, is due
        // at 4 s, so its text still stands at 2.5 s and is gone at 4.1 s.
        line.displayMsg("first", 2f);
        host.RunSeconds(1f);
        line.displayMsg("second", 3f);
        host.RunSeconds(1.5f);
        Assert.Equal("second", line.msgTxt!.text);
        host.RunSeconds(1.6f);
        Assert.Equal("", line.msgTxt.text);
        Assert.Equal("", line.lastTimedMsg);
    }

    [Fact]
    public void An_untimed_message_after_a_timed_one_survives_the_timer()
    {
        DisplayMsg line = null!;
        TestHost host = TinyScene.Open(() => line = Line("Line"), frameTime: 0.1f);
        line.displayQuickMsg("timed");
        host.RunSeconds(1f);
        line.displayMsg("stays");
        // The untimed message does not cancel the pending clear. That call still falls due later,
        // and must then leave the newer text alone.
        Assert.True(line.IsCallPending(nameof(DisplayMsg.timedClearMsg)));
        host.RunSeconds(10f);
        Assert.Equal("stays", line.msgTxt!.text);
        Assert.False(line.IsCallPending(nameof(DisplayMsg.timedClearMsg)));
    }

    [Fact]
    public void An_empty_message_clears_at_once_and_cancels_the_pending_clear()
    {
        DisplayMsg line = null!;
        TestHost host = TinyScene.Open(() => line = Line("Line"), frameTime: 0.1f);
        line.displayMsg("timed", 2f);
        line.displayMsg("", 0f);
        Assert.Equal("", line.msgTxt!.text);
        Assert.False(line.IsCallPending(nameof(DisplayMsg.timedClearMsg)));

        // The line's object is left alone by a clear, and shown again by the next message.
        line.msgTxt.sceneObject.SetActive(false);
        line.displayMsg("", 0f);
        Assert.False(line.msgTxt.sceneObject.activeSelf);
        line.displayMsg("back", 0f);
        Assert.True(line.msgTxt.sceneObject.activeSelf);
        host.RunFrame();
    }

    [Fact]
    public void The_last_line_shown_is_current_and_show_all_reaches_every_line()
    {
        DisplayMsg a = null!, b = null!;
        TinyScene.Open(() =>
        {
            a = Line("A");
            b = Line("B", active: false);
        });
        Assert.Same(a, DisplayMsg.current);
        b.sceneObject.SetActive(true);
        Assert.Same(b, DisplayMsg.current);

        DisplayMsg.show("one", 0f);
        Assert.Equal("one", b.msgTxt!.text);
        Assert.Equal("", a.msgTxt!.text);
        DisplayMsg.showAll("all", 0f);
        Assert.Equal("all", a.msgTxt.text);
        Assert.Equal("all", b.msgTxt.text);

        // Without a current line, show changes nothing and does not throw.
        DisplayMsg.current = null;
        DisplayMsg.show("nobody", 0f);
        Assert.Equal("all", b.msgTxt.text);
    }

    [Fact]
    public void Colour_switches_apply_palette_entries_within_the_palette_only()
    {
        ColorImg img = null!, raw = null!;
        ColorTxt txt = null!;
        TinyScene.Open(() =>
        {
            img = TinyScene.Rect("Img").sceneObject.AddComponent<Image>().sceneObject.AddComponent<ColorImg>();
            RectTransform r = TinyScene.Rect("Raw");
            r.sceneObject.AddComponent<RawImage>().color = Color.blue;
            raw = r.sceneObject.AddComponent<ColorImg>();
            raw.updateIndexZero = true;
            RectTransform t = TinyScene.Rect("Txt");
            t.sceneObject.AddComponent<Text>().color = Color.green;
            txt = t.sceneObject.AddComponent<ColorTxt>();
            txt.updateIndexZero = true;
            img.colors = new List<Color> { Color.clear, Color.red };
            raw.colors = new List<Color> { Color.clear, Color.red };
            txt.colors = new List<Color> { Color.clear, Color.red };
        });
        Assert.NotNull(raw.rawImage);
        // The palettes were assigned with Color.clear in entry 0, after the components were added.
        // Blue and green here show that updateIndexZero stores the graphic's own colour in that
        // entry once the build callback has run.
        Assert.Equal(Color.blue, raw.colors[0]);
        Assert.Equal(Color.green, txt.colors[0]);

        img.setColor(1);
        raw.toogleColor();
        txt.toogleColor();
        Assert.Equal(Color.red, img.image!.color);
        Assert.Equal(Color.red, raw.rawImage!.color);
        Assert.Equal(Color.red, txt.txt!.color);

        // A palette of two ends at index 1, so 2 is refused and both the index and the colour stay
        // as they were.
        img.setColor(2);
        Assert.Equal(1, img.indexColor);
        Assert.Equal(Color.red, img.image.color);
        raw.toogleColor();
        Assert.Equal(Color.blue, raw.rawImage.color);

        // Entry 0 holds green, so the text staying red shows that an inactive switch ignores the
        // call.
        txt.isActive = false;
        txt.setColor(0);
        Assert.Equal(Color.red, txt.txt.color);
    }

    [Fact]
    public void A_colour_switch_can_re_apply_its_entry_when_shown()
    {
        ColorImg c = null!;
        TinyScene.Open(() =>
        {
            c = TinyScene.Rect("Img").sceneObject.AddComponent<Image>().sceneObject.AddComponent<ColorImg>();
            c.updateOnEnable = true;
            c.colors = new List<Color> { Color.white, Color.red };
        });
        c.setColor(1);
        c.sceneObject.SetActive(false);
        // The colour is overwritten while the object is hidden, so red can return only if enabling
        // applies entry 1 again.
        c.image!.color = Color.black;
        c.sceneObject.SetActive(true);
        Assert.Equal(Color.red, c.image.color);
    }
}

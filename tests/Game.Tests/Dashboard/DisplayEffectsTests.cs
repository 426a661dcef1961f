/*
 * Tests the small display components: flashing images, stepped scaling, copying of fills and
 * texts, group visibility and sprite switching. Each test builds a little scene through
 * TinyScene.Open, keeps references to the components created in the build callback, then runs
 * frames or calls methods and checks the result. FlashScene supplies the shared set-up for the
 * flash tests, Member builds one group member and IsNear compares colours. Frames last a fixed
 * 1/60 s where timing is compared, so fades and pulse lengths can be worked out by hand.
 */
using System.Numerics;
using BusGame.Platform;

namespace BusGame.Game.Tests.Dashboard;

public class DisplayEffectsTests
{
    private const float Frame = 1f / 60f;

    private static readonly Color Normal = new(0.2f, 0.2f, 0.2f, 1f);
    private static readonly Color Bright = new(1f, 0.8f, 0f, 1f);

    /// <summary>
    /// The sound object with its SndPlayer is made first so the flash has something to play
    /// through. configure runs last and can therefore override the settings made above it. The seed
    /// drives the random spread, so a given seed gives a repeatable run.
    /// </summary>
    private static (TestHost Host, FlashImg Flash) FlashScene(Action<FlashImg> configure, int seed = 5)
    {
        FlashImg flash = null!;
        TestHost host = TinyScene.Open(() =>
        {
            var sound = new SceneObject("Sound");
            sound.AddComponent<AudioSource>();
            sound.AddComponent<SndPlayer>();
            RectTransform rt = TinyScene.Rect("Lamp");
            rt.sceneObject.AddComponent<Image>();
            flash = rt.sceneObject.AddComponent<FlashImg>();
            flash.normalColor = Normal;
            flash.flashColor = Bright;
            flash.flashSnd = Synth.Tone(Waveform.Sine, 880f, 0.05f).ToClip("flash");
            configure(flash);
        }, Frame, seed);
        return (host, flash);
    }

    /// <summary>
    /// With 2 s and a spread of 0.5 the pulse may last from 1.5 to 2.5 s. Two frames are allowed at
    /// either end because start and stop are seen at frame boundaries. The fade-back runs on after
    /// isFlashing drops, so the test waits for the running sequences to end before checking the
    /// colour.
    /// </summary>
    [Fact]
    public void A_timed_flash_with_a_random_spread_pulses_for_its_time_then_fades_back_with_one_start_sound()
    {
        var pulses = new List<float>();
        for (int seed = 1; seed <= 5; seed++)
        {
            (TestHost host, FlashImg flash) = FlashScene(f =>
            {
                f.seconds = 2f;
                f.secondsRand = 0.5f;
            }, seed);
            Assert.True(flash.isFlashing);
            Assert.Equal(0, host.Audio.CountPlays("flash"));
            // The sound comes with the first frame of the pulse, not with the scene opening: the
            // count is 0 before this call and 1 after it.
            host.RunFrame();
            Assert.Equal(1, host.Audio.CountPlays("flash"));

            float start = Time.time;
            Assert.True(host.RunUntil(() => !flash.isFlashing, 3f));
            float pulsed = Time.time - start;
            Assert.InRange(pulsed, 1.5f - (2f * Frame), 2.5f + (2f * Frame));
            pulses.Add(pulsed);
            Assert.True(host.RunUntil(() => host.Engine.RunningSequenceCount == 0, 6f));
            Assert.True(IsNear(flash.image!.color, Normal));
            Assert.Equal(1, host.Audio.CountPlays("flash"));
        }
        // The spread really varies from run to run.
        Assert.True(pulses.Max() - pulses.Min() > 4f * Frame);
    }

    /// <summary>
    /// At speed 3 a frame closes 3 / 60 = 0.05 of the gap to the normal colour; red at 1.0 would go
    /// to 1.0 + (0.2 - 1.0) * 0.05 = 0.96. Hiding skips the fade and sets the normal colour
    /// exactly, which is why that check uses Equal and not IsNear.
    /// </summary>
    [Fact]
    public void Stopping_fades_back_by_a_share_of_the_gap_each_frame_and_hiding_resets_at_once()
    {
        (TestHost host, FlashImg flash) = FlashScene(f => f.speed = 3f);
        host.RunFrames(20);
        Image img = flash.image!;
        Assert.False(IsNear(img.color, Normal));

        flash.stopFlash();
        // Taken after stopFlash, so that the difference measured is the work of a single fade
        // frame.
        Color before = img.color;
        host.RunFrame();
        float k = Frame * 3f;
        Assert.Equal(before.r + ((Normal.r - before.r) * k), img.color.r, 1e-4f);
        Assert.Equal(before.g + ((Normal.g - before.g) * k), img.color.g, 1e-4f);
        Assert.Equal(before.b + ((Normal.b - before.b) * k), img.color.b, 1e-4f);

        flash.flash();
        host.RunFrames(20);
        Assert.False(IsNear(img.color, Normal));
        flash.sceneObject.SetActive(false);
        Assert.Equal(Normal, img.color);
        Assert.True(flash.isFlashing);

        // Shown again, the pulse starts over because it was still on.
        flash.sceneObject.SetActive(true);
        host.RunFrames(20);
        Assert.False(IsNear(img.color, Normal));
    }

    /// <summary>
    /// isFlashing survives hiding unless disableOnDisable is set, and showing the object again
    /// resumes whatever the flag says.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Hiding_a_flash_keeps_it_on_for_later_unless_told_to_stop(bool disableOnDisable, bool stillOn)
    {
        (TestHost host, FlashImg flash) = FlashScene(f =>
        {
            f.disableOnDisable = disableOnDisable;
            // Without this, showing the object again would start a flash by itself and the two
            // cases could not be told apart.
            f.flashOnEnable = false;
        });
        Assert.False(flash.isFlashing);
        flash.flash();
        host.RunFrames(5);
        flash.sceneObject.SetActive(false);
        Assert.Equal(stillOn, flash.isFlashing);
        flash.sceneObject.SetActive(true);
        host.RunFrames(20);
        Assert.Equal(stillOn, !IsNear(flash.image!.color, Normal));
    }

    /// <summary>
    /// Both images must have the same colour in the same frame, so the group shares one pulse. The
    /// sound is picked by its index in the player's list and counted under the relay clip's name,
    /// which ties SignalSound to that clip.
    /// </summary>
    [Fact]
    public void A_flasher_pulses_its_whole_group_with_its_sound_from_the_dashboard_list()
    {
        Flasher flasher = null!;
        SndPlayer player = null!;
        TestHost host = TinyScene.Open(() =>
        {
            var sound = new SceneObject("Sound");
            sound.AddComponent<AudioSource>();
            player = sound.AddComponent<SndPlayer>();
            player.sounds = DashboardSounds.List();
            flasher = new SceneObject("Button").AddComponent<Flasher>();
            flasher.flashOnEnable = false;
            flasher.indexSnd = AutomotiveGUI.SignalSound;
            for (int i = 0; i < 2; i++)
            {
                flasher.images.Add(TinyScene.Rect("Image" + i, flasher.sceneObject).sceneObject.AddComponent<Image>());
            }
        }, Frame);
        flasher.flash();
        host.RunFrames(10);
        Assert.Equal(flasher.images[0]!.color, flasher.images[1]!.color);
        Assert.NotEqual(Color.white, flasher.images[0]!.color);
        Assert.Equal(1, host.Audio.CountPlays(DashboardSounds.relay.name));

        // Clearing the flag directly also ends the pulse, as stopFlash does for a single image.
        // The images then fade back to white, the colour they had before the flash.
        flasher.isFlashing = false;
        Assert.True(host.RunUntil(() => host.Engine.RunningSequenceCount == 0, 5f));
        Assert.True(IsNear(flasher.images[1]!.color, Color.white));
    }

    /// <summary>
    /// The steps are 0.25 wide between 0.25 and 1. Setting 0.6 lands on 0.5, setting 2 is held at
    /// 1, and stepping in from 1 or out from 0.25 changes nothing.
    /// </summary>
    [Theory]
    [InlineData("set 0.6", 1f, 0.5f)]
    [InlineData("set 2", 1f, 1f)]
    [InlineData("in", 1f, 1f)]
    [InlineData("in", 0.5f, 0.75f)]
    [InlineData("out", 0.25f, 0.25f)]
    [InlineData("out", 1f, 0.75f)]
    [InlineData("reset", 0.25f, 0.5f)]
    public void Scaling_moves_in_whole_steps_between_the_limits(string how, float from, float expected)
    {
        ScaleTransform s = null!;
        TinyScene.Open(() =>
        {
            RectTransform map = TinyScene.Rect("Map");
            // This starting scale is what scaleReset returns to, as the last row expects 0.5 after
            // the scale was moved to 0.25.
            map.localScale = new Vector3(0.5f);
            s = map.sceneObject.AddComponent<ScaleTransform>();
            s.rectTransform = map;
        });
        // Each row first moves to its own starting scale, so the limits are tested from a known
        // position.
        s.setScale(from);
        switch (how)
        {
            case "set 0.6":
                s.setScale(0.6f);
                break;
            case "set 2":
                s.setScale(2f);
                break;
            case "in":
                s.scaleIn(0f);
                break;
            case "out":
                s.scaleOut(0f);
                break;
            default:
                s.scaleReset();
                break;
        }
        Assert.Equal(expected, s.currentScale, 1e-5f);
        Assert.Equal(new Vector3(expected), s.rectTransform!.localScale);
    }

    /// <summary>
    /// Steps of 0.1 have no exact binary form; in double precision 0.7 / 0.1 comes out just under
    /// 7. Snapping by simply cutting off the fraction could fall back a step and leave the scale
    /// stuck. Ten steps from 0.2 must give 0.3, 0.4 and so on up to 1.2.
    /// </summary>
    [Fact]
    public void Steps_that_binary_cannot_hold_exactly_still_step()
    {
        ScaleTransform s = null!;
        TinyScene.Open(() =>
        {
            s = new SceneObject("Panel").AddComponent<ScaleTransform>();
            // The scale is applied to a plain transform here, whereas the test above uses a
            // RectTransform.
            s.objTransform = s.transform;
            s.scaleStep = 0.1f;
            s.scaleMin = 0.1f;
            s.scaleMax = 2f;
        });
        s.setScale(0.2f);
        for (int i = 3; i <= 12; i++)
        {
            s.scaleIn(0f);
            Assert.Equal(i / 10f, s.currentScale, 1e-4f);
        }
    }

    /// <summary>
    /// When both sources are set, the fill's 0.7 beats the slider's 0.3. The slider is used when
    /// there is no fill.
    /// </summary>
    [Theory]
    [InlineData(true, true, 0.7f)]
    [InlineData(true, false, 0.3f)]
    [InlineData(false, true, 0.7f)]
    public void UpdateFill_copies_a_slider_or_a_fill_and_the_fill_wins(bool useSlider, bool useFill, float expected)
    {
        UpdateFill copy = null!;
        TestHost host = TinyScene.Open(() =>
        {
            Slider from = TinyScene.Rect("From").sceneObject.AddComponent<Slider>();
            from.value = 0.3f;
            Image fill = TinyScene.Rect("Fill").sceneObject.AddComponent<Image>();
            fill.fillAmount = 0.7f;
            copy = new SceneObject("Copy").AddComponent<UpdateFill>();
            copy.fromSlider = useSlider ? from : null;
            copy.fromFill = useFill ? fill : null;
            copy.toSliders.Add(TinyScene.Rect("To").sceneObject.AddComponent<Slider>());
            // A null entry in the target list must be skipped without stopping the copy to the
            // others.
            copy.toSliders.Add(null);
            copy.toFills.Add(TinyScene.Rect("ToFill").sceneObject.AddComponent<Image>());
        });
        host.RunFrame();
        Assert.Equal(expected, copy.toSliders[0]!.value, 1e-5f);
        Assert.Equal(expected, copy.toFills[0]!.fillAmount, 1e-5f);
    }

    /// <summary>
    /// A custom text takes precedence over the source. With neither, the target is emptied, so
    /// "old" must not remain.
    /// </summary>
    [Theory]
    [InlineData(true, true, "custom")]
    [InlineData(false, true, "source")]
    [InlineData(false, false, "")]
    public void UpdateString_copies_its_source_or_a_fixed_text(bool custom, bool withSource, string expected)
    {
        UpdateString copy = null!;
        TestHost host = TinyScene.Open(() =>
        {
            Text source = TinyScene.Rect("Source").sceneObject.AddComponent<Text>();
            source.text = "source";
            Text target = TinyScene.Rect("Target").sceneObject.AddComponent<Text>();
            target.text = "old";
            // toString is not assigned here, so the component has to pick up the Text on its own
            // object.
            copy = target.sceneObject.AddComponent<UpdateString>();
            copy.fromString = withSource ? source : null;
            copy.useCustomString = custom;
            copy.customString = "custom";
        });
        host.RunFrame();
        Assert.Equal(expected, copy.toString!.text);
    }

    /// <summary>
    /// Logging is switched on after the scene has opened, so the line must be written during the
    /// frame that follows, not while the component is being added.
    /// </summary>
    [Fact]
    public void UpdateString_without_a_target_says_so_in_the_log()
    {
        TestHost host = TinyScene.Open(() => new SceneObject("Lonely").AddComponent<UpdateString>());
        Log.enabled = true;
        host.RunFrame();
        Assert.Contains("Lonely : null toString!", Log.Lines);
    }

    /// <summary>
    /// A and B share index 3 and follow each other in both directions; C has index 4 and is left
    /// alone. B sits one level deeper, so the master is found further up than the direct parent.
    /// </summary>
    [Fact]
    public void Members_of_one_group_are_shown_and_hidden_together_by_their_own_flag_only()
    {
        SynchStatus a = null!, b = null!, c = null!;
        SceneObject holder = null!;
        TinyScene.Open(() =>
        {
            var group = new SceneObject("Group");
            group.AddComponent<SynchStatus>().isMaster = true;
            a = Member("A", group, 3);
            holder = new SceneObject("Holder", group);
            b = Member("B", holder, 3);
            c = Member("C", group, 4);
        });
        Assert.True(a.status && b.status && c.status);

        a.sceneObject.SetActive(false);
        Assert.False(b.sceneObject.activeSelf);
        Assert.False(b.status);
        Assert.True(c.sceneObject.activeSelf);

        b.sceneObject.SetActive(true);
        Assert.True(a.sceneObject.activeSelf);

        // Hiding the holder makes B invisible but leaves its own active flag set. That must not
        // count as B being switched off, or A would be hidden as well.
        holder.SetActive(false);
        Assert.True(a.sceneObject.activeSelf);
        Assert.True(b.status);
    }

    /// <summary>
    /// With no master above it a component switches itself off, and hiding its object then reaches
    /// nobody: Twin stays visible although neither index was changed from the default.
    /// </summary>
    [Fact]
    public void A_member_without_a_master_is_switched_off_and_logged()
    {
        SynchStatus lost = null!;
        TinyScene.Open(() =>
        {
            // Logging has to be on before the components are added, as the message is written
            // while the scene opens.
            Log.enabled = true;
            lost = new SceneObject("Lost").AddComponent<SynchStatus>();
            new SceneObject("Twin").AddComponent<SynchStatus>();
        });
        Assert.False(lost.isActive);
        Assert.Contains(Log.Lines, l => l.StartsWith("Lost", StringComparison.Ordinal) && l.EndsWith(" missing SynchStatus MasterParent!", StringComparison.Ordinal));
        lost.sceneObject.SetActive(false);
        Assert.True(SceneObject.Find("Twin")!.activeSelf);
    }

    /// <summary>
    /// The calls build on one another, so their order matters: each check relies on the index,
    /// sprite and mask state left by the one before.
    /// </summary>
    [Fact]
    public void ToogleImg_steps_through_its_sprites_round_the_ends_and_switches_image_and_mask()
    {
        ToogleImg t = null!;
        Sprite[] sprites = { Sprites.Circle(16), Sprites.Star(16), Sprites.Lock(16) };
        TinyScene.Open(() =>
        {
            RectTransform rt = TinyScene.Rect("Icon");
            t = rt.sceneObject.AddComponent<ToogleImg>();
            t.image = rt.sceneObject.AddComponent<Image>();
            t.mask = rt.sceneObject.AddComponent<Mask>();
            t.sprites.AddRange(sprites);
        });
        // With three sprites, next from 2 wraps to 0 and back from 0 wraps to 2.
        t.indexSprite = 2;
        t.setSpriteNext();
        Assert.Equal(0, t.indexSprite);
        Assert.Same(sprites[0], t.image!.sprite);
        t.setSpriteBack();
        Assert.Equal(2, t.indexSprite);
        Assert.Same(sprites[2], t.image.sprite);
        // An index past the end is stored but the picture stays as it was, so the index and the
        // shown sprite differ until the next line sets it back by hand.
        t.setSprite(7);
        Assert.Equal(7, t.indexSprite);
        Assert.Same(sprites[2], t.image.sprite);
        t.indexSprite = 1;
        // -1 means "show the current index", here sprite 1.
        t.setSprite(-1);
        Assert.Same(sprites[1], t.image.sprite);
        Sprite coin = Sprites.Coin(16);
        // Passing a sprite directly changes the picture and leaves the index at 1.
        t.setSprite(coin);
        Assert.Same(coin, t.image.sprite);
        Assert.Equal(1, t.indexSprite);

        t.toogleImg();
        Assert.False(t.image.enabled);
        t.setImg(true);
        Assert.True(t.image.enabled);
        t.toogleMask();
        Assert.False(t.mask!.enabled);
        t.disableMaskGraph();
        Assert.False(t.mask.showMaskGraphic);

        // While isActive is false the commands are ignored: the coin stays, and the mask that
        // toogleMask switched off stays off.
        t.isActive = false;
        t.setSpriteNext();
        t.enableMask();
        Assert.Same(coin, t.image.sprite);
        Assert.False(t.mask.enabled);
    }

    /// <summary>
    /// Members with equal index under the same master form one group. The index is set right after
    /// the component is added, still inside the scene-building callback.
    /// </summary>
    private static SynchStatus Member(string name, SceneObject parent, int index)
    {
        SynchStatus s = new SceneObject(name, parent).AddComponent<SynchStatus>();
        s.index = index;
        return s;
    }

    /// <summary>
    /// A fade that closes a share of the gap per frame gets close to its goal without having to hit
    /// it exactly, so each of the four channels, alpha included, may be off by less than 0.001.
    /// </summary>
    private static bool IsNear(Color a, Color b) =>
        MathF.Abs(a.r - b.r) < 1e-3f && MathF.Abs(a.g - b.g) < 1e-3f && MathF.Abs(a.b - b.b) < 1e-3f && MathF.Abs(a.a - b.a) < 1e-3f;
}

/*
 * Checks the sound player and the cabin ambience by counting, in the host's audio record, how
 * often a clip of a given name was started. The plain sound tests build a bare scene around an
 * audio source and the sound player. The two ambience tests use the full driving scene, where the
 * BusAmbiance object owns the murmur and the angry crowd. Time moves only when a test runs frames
 * or seconds on the host, so a request and its effect can be checked apart.
 */
using BusGame.Platform;

namespace BusGame.Game.Tests.Gameflow;

public class SoundTests
{
    /// <summary>
    /// The scene must be registered before the host can load it. Its builder fills the clip slots,
    /// so a test can request a sound straight after loading.
    /// </summary>
    private static (TestHost host, SoundManager sounds) SoundScene()
    {
        var scenes = new SceneRegistry();
        scenes.Register("Sounds", () =>
        {
            var o = new SceneObject("Sounds");
            o.AddComponent<AudioSource>();
            GameSounds.FillSlots(o.AddComponent<SoundManager>());
        });
        var host = new TestHost(scenes, 1);
        return (host, host.Load("Sounds").Find<SoundManager>());
    }

    [Fact]
    public void A_sound_asked_for_before_the_player_has_its_source_is_dropped_and_the_next_one_plays()
    {
        var scenes = new SceneRegistry();
        scenes.Register("Early", () =>
        {
            // This component asks in its own first frame, which runs before the sound player's.
            new SceneObject("Asker").AddComponent<EarlyAsker>();
            var o = new SceneObject("Sounds");
            o.AddComponent<AudioSource>();
            GameSounds.FillSlots(o.AddComponent<SoundManager>());
        });
        var host = new TestHost(scenes, 1);
        host.Load("Early");
        host.RunFrame();
        // A count of zero after a full frame shows that the early request was neither played late
        // nor queued.
        Assert.Equal(0, host.Audio.CountPlays(GameSounds.click.name));
        SoundManager.ins!.playSound(SoundManager.ins.clickSound);
        host.RunFrame();
        Assert.Equal(1, host.Audio.CountPlays(GameSounds.click.name));
    }

    [Fact]
    public void Two_sounds_in_one_frame_play_together()
    {
        (TestHost host, SoundManager sounds) = SoundScene();
        sounds.playSound(sounds.hornSound);
        sounds.playSound(sounds.coinSound);
        host.RunFrame();
        Assert.Equal(1, host.Audio.CountPlays(GameSounds.horn.name));
        Assert.Equal(1, host.Audio.CountPlays(GameSounds.coin.name));
        // Two live voices show that the coin did not cut off the horn.
        Assert.Equal(2, host.Audio.PlayingVoices.Count);
    }

    [Fact]
    public void Every_clip_slot_holds_its_own_audible_sound()
    {
        (_, SoundManager sounds) = SoundScene();
        AudioClip?[] slots =
        {
            sounds.hintSound, sounds.clickSound, sounds.coinSound, sounds.rewardSound, sounds.doorOpenCloseSound,
            sounds.crashSound, sounds.crowdPanicSound, sounds.policeRadioSound, sounds.hornSound, sounds.carPassSound,
            sounds.reverseGearSound, sounds.forwardGearShiftSound, sounds.reverseGearShiftSound, sounds.popSound,
            sounds.levelCompletedSound, sounds.levelFailedSound, sounds.dropSound, GameSounds.cabinMurmur, GameSounds.angryCrowd,
        };
        // The lower peak limit of 0.1 catches a silent clip, and the upper limit of 1 catches
        // samples beyond full scale.
        Assert.All(slots, c =>
        {
            Assert.NotNull(c);
            Assert.InRange(c!.length, 0.02f, 10f);
            Assert.InRange(Synth.Peak(c.samples), 0.1f, 1f);
        });
        // Clips are told apart by name, so two slots filled with the same clip would make the
        // distinct count smaller than the array.
        Assert.Equal(slots.Length, slots.Select(c => c!.name).Distinct().Count());
        // A one-shot beep must be short enough to repeat every 1.2 s.
        Assert.True(sounds.reverseGearSound!.length < 1.2f);
    }

    [Fact]
    public void The_cabin_murmur_loops_from_the_start_of_play_and_is_not_restarted()
    {
        using DrivingScene s = DrivingScene.Running();
        AudioSource source = s.Host.Find("BusAmbiance").GetComponent<AudioSource>()!;
        Assert.True(source.isPlaying);
        Assert.True(source.loop);
        Assert.Same(GameSounds.cabinMurmur, source.clip);
        int plays = s.Host.Audio.CountPlays(GameSounds.cabinMurmur.name);
        Assert.Equal(1, plays);

        // Neither a direct request for the murmur nor passengers boarding may start the clip
        // again, so the count stays at the 1 taken above.
        s.Host.Find<BusAmbiance>().playDefaultAmbiance();
        LevelResultsTests.Board(s, 6);
        s.Host.RunFrame();
        Assert.Equal(1, s.Host.Audio.CountPlays(GameSounds.cabinMurmur.name));
    }

    [Fact]
    public void The_angry_crowd_plays_once_over_the_murmur_and_the_murmur_restarts_exactly_after_its_time()
    {
        using DrivingScene s = DrivingScene.Running();
        BusAmbiance cabin = s.Host.Find<BusAmbiance>();
        // Clearing the record drops the murmur's start at scene load, so the counts below begin at
        // zero.
        s.Host.Audio.ClearRecord();
        cabin.playAngryCrowdAmbiance(15f);
        s.Seconds(5f);
        // This repeat comes 5 s into the 15 s and must neither replay the clip nor extend the
        // time. The crowd is still angry at 5 + 9.9 = 14.9 s and calm at 15.1 s, whereas a
        // restarted timer would last until 20 s.
        cabin.playAngryCrowdAmbiance(15f);
        Assert.Equal(1, s.Host.Audio.CountPlays(GameSounds.angryCrowd.name));
        // Asking for the murmur while the crowd is angry must not start it; it comes back only
        // when the time is up.
        cabin.playDefaultAmbiance();
        Assert.Equal(0, s.Host.Audio.CountPlays(GameSounds.cabinMurmur.name));

        s.Seconds(9.9f);
        Assert.True(cabin.crowdAngry);
        s.Seconds(0.2f);
        Assert.False(cabin.crowdAngry);
        Assert.Equal(1, s.Host.Audio.CountPlays(GameSounds.cabinMurmur.name));
        Assert.True(cabin.audioSource!.isPlaying);
    }

    private sealed class EarlyAsker : Component
    {
        protected override void OnFirstFrame() => SoundManager.ins?.playSound(SoundManager.ins.clickSound);
    }
}

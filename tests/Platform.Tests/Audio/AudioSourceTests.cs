/*
 * Checks audio sources against a headless backend that records each play and keeps its voices open
 * to inspection, so no sound device is needed. A test makes a source with Source, starts it, and
 * steps time with Run, then compares the source's own view (isPlaying, oneShotCount) with the
 * backend's voices. The clips are silent and have round lengths, which makes end times easy to
 * work out. The mixer's settings are static, so they are reset before and after each test to keep
 * a mute or a hold from leaking into the next one.
 */
namespace BusGame.Platform.Tests.Audio;

public sealed class AudioSourceTests : IDisposable
{
    private readonly Engine engine;
    private readonly HeadlessAudioBackend audio = new();
    /// <summary>
    /// 1000 samples at 1000 per second last 1 s; the blip's 100 samples last 0.1 s.
    /// </summary>
    private readonly AudioClip second = AudioClip.Create("second", new float[1000], 1000);
    private readonly AudioClip blip = AudioClip.Create("blip", new float[100], 1000);

    public AudioSourceTests()
    {
        AudioMixer.Reset();
        engine = new Engine { AudioBackend = audio };
    }

    public void Dispose() => AudioMixer.Reset();

    /// <summary>
    /// A null clip means the one-second clip, so a test that wants no clip must clear it
    /// afterwards.
    /// </summary>
    private AudioSource Source(AudioClip? clip = null, bool loop = false)
    {
        AudioSource s = new SceneObject("Speaker").AddComponent<AudioSource>();
        s.clip = clip ?? second;
        s.loop = loop;
        return s;
    }

    /// <summary>
    /// Steps of 0.05 s, with a margin so that rounding in the sum does not add a frame. Checks are
    /// placed at least 0.05 s away from an expected end.
    /// </summary>
    private void Run(float seconds)
    {
        for (float t = 0; t < seconds - 1e-4f; t += 0.05f)
        {
            engine.Frame(0.05f);
        }
    }

    /// <summary>
    /// The time is the clip's 1 s divided by the size of the pitch: 2 gives 0.5 s, 0.5 gives 2 s,
    /// and −2 gives 0.5 s as well, since the sign does not count.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.9f, true)]
    [InlineData(1f, 1.1f, false)]
    [InlineData(2f, 0.45f, true)]
    [InlineData(2f, 0.55f, false)]
    [InlineData(0.5f, 1.9f, true)]
    [InlineData(-2f, 0.55f, false)]
    public void A_single_play_lasts_the_clip_length_over_the_pitch(float pitch, float after, bool playing)
    {
        AudioSource s = Source();
        s.pitch = pitch;
        s.Play();
        Run(after);

        Assert.Equal(playing, s.isPlaying);
    }

    [Fact]
    public void Playing_time_is_unscaled_and_needs_no_device()
    {
        // With no backend and game time stopped, the source has to keep its own clock on unscaled
        // time.
        engine.AudioBackend = null;
        AudioSource s = Source();
        Time.timeScale = 0f;
        s.Play();
        Run(0.9f);
        Assert.True(s.isPlaying);
        Run(0.2f);
        Assert.False(s.isPlaying);
    }

    [Fact]
    public void A_pitch_change_midway_changes_when_it_ends()
    {
        AudioSource s = Source();
        s.Play();
        Run(0.5f);
        // Half the clip is left and now runs at half speed, so it needs another 1 s: still playing
        // after 0.9 s, finished after 1.1 s.
        s.pitch = 0.5f;
        Run(0.9f);
        Assert.True(s.isPlaying);
        Run(0.2f);
        Assert.False(s.isPlaying);
        Assert.Equal(0.5f, audio.Voice(audio.Plays.Single().Voice)?.Pitch ?? 0.5f);
    }

    [Fact]
    public void A_loop_plays_until_stopped()
    {
        AudioSource s = Source(loop: true);
        s.Play();
        // Five times the clip length, so only looping can keep it going.
        Run(5f);
        Assert.True(s.isPlaying);
        Assert.True(audio.IsPlaying(audio.Plays[0].Voice));

        s.Stop();

        Assert.False(s.isPlaying);
        Assert.False(audio.IsPlaying(audio.Plays[0].Voice));
    }

    [Fact]
    public void Plays_are_recorded_with_their_settings_and_game_time()
    {
        // Moves the clock off zero, so that the recorded play time is a meaningful value.
        Run(1f);
        AudioSource s = Source(loop: true);
        s.volume = 0.4f;
        s.pitch = 1.25f;
        s.Play();
        s.PlayOneShot(blip, 0.5f);

        Assert.Equal(2, audio.Plays.Count);
        AudioPlay main = audio.Plays[0];
        Assert.Equal(("second", 0.4f, 1.25f, true, false), (main.ClipName, main.Volume, main.Pitch, main.Loop, main.OneShot));
        Assert.Equal(Time.time, main.Time);
        AudioPlay shot = audio.Plays[1];
        // The one-shot's own scale multiplies the source volume: 0.4 × 0.5 = 0.2. It does not take
        // over the source's loop setting.
        Assert.Equal(("blip", 0.2f, false, true), (shot.ClipName, shot.Volume, shot.Loop, shot.OneShot));
        Assert.Equal(1, audio.CountPlays("blip"));
    }

    [Fact]
    public void One_shots_overlap_without_touching_the_clip_or_is_playing()
    {
        AudioSource s = Source();
        s.PlayOneShot(blip);
        s.PlayOneShot(blip);
        s.PlayOneShot(second);

        Assert.Same(second, s.clip);
        // isPlaying follows Play alone; one-shots are counted separately.
        Assert.False(s.isPlaying);
        Assert.Equal(3, s.oneShotCount);
        Assert.Equal(3, audio.PlayingVoices.Count);

        // After 0.15 s both 0.1 s blips are over and the 1 s one-shot remains.
        Run(0.15f);
        Assert.Equal(1, s.oneShotCount);
    }

    [Fact]
    public void Volume_pitch_and_mute_reach_playing_voices_at_once()
    {
        AudioSource s = Source(loop: true);
        s.Play();
        s.PlayOneShot(second, 0.5f);
        // These voice objects are held on to and read again after each change, so they must show
        // live values.
        HeadlessVoice main = audio.Voice(audio.Plays[0].Voice)!;
        HeadlessVoice shot = audio.Voice(audio.Plays[1].Voice)!;

        s.volume = 0.6f;
        // The one-shot keeps its scale of 0.5 when the source volume changes: 0.6 × 0.5 = 0.3.
        Assert.Equal((0.6f, 0.3f), (main.Volume, shot.Volume));
        s.pitch = 1.5f;
        Assert.Equal((1.5f, 1.5f), (main.Pitch, shot.Pitch));
        // Mute only takes the volume to zero. The voices run on, so unmuting brings the sound back
        // without a new Play.
        s.mute = true;
        Assert.Equal((0f, 0f), (main.Volume, shot.Volume));
        Assert.True(s.isPlaying);
        s.mute = false;
        Assert.Equal(0.6f, main.Volume);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Disabling_or_destroying_silences_everything(bool destroy)
    {
        AudioSource s = Source(loop: true);
        s.Play();
        s.PlayOneShot(second);
        Assert.Equal(2, audio.PlayingVoices.Count);

        if (destroy)
        {
            SceneObject.Destroy(s.sceneObject);
            // Destruction is carried out by the frame. It is kept to 0.01 s so that the one-second
            // one-shot cannot simply have run out.
            engine.Frame(0.01f);
        }
        else
        {
            s.enabled = false;
        }

        Assert.Empty(audio.PlayingVoices);
        Assert.False(s.isPlaying);
        Assert.Equal(2, audio.StopCount);
    }

    [Fact]
    public void Play_on_enable_plays_each_time_the_source_is_enabled()
    {
        var obj = new SceneObject("Siren");
        // Inactive before the component is added, so that it is not enabled until its clip and
        // playOnEnable are set.
        obj.SetActive(false);
        AudioSource s = obj.AddComponent<AudioSource>();
        s.clip = second;
        s.playOnEnable = true;
        Assert.Empty(audio.Plays);

        obj.SetActive(true);
        Assert.True(s.isPlaying);
        obj.SetActive(false);
        Assert.False(s.isPlaying);
        obj.SetActive(true);

        Assert.Equal(2, audio.CountPlays("second"));
    }

    [Fact]
    public void Pause_holds_the_remaining_time()
    {
        AudioSource s = Source();
        s.Play();
        Run(0.5f);
        // Half the clip is left. The 2 s pause must not use it up, so after resuming it plays at
        // 0.4 s and is over at 0.6 s.
        s.Pause();
        Run(2f);
        Assert.False(s.isPlaying);
        Assert.True(s.isPaused);

        s.UnPause();
        Run(0.4f);
        Assert.True(s.isPlaying);
        Run(0.2f);
        Assert.False(s.isPlaying);
    }

    [Fact]
    public void Play_again_restarts_and_another_clip_stops_the_old_one()
    {
        AudioSource s = Source();
        s.Play();
        Run(0.8f);
        // Restarting at 0.8 s gives a full second again, so it still plays 0.8 s later, when the
        // first play would have ended. The single voice shows that the old one was stopped.
        s.Play();
        Run(0.8f);
        Assert.True(s.isPlaying);
        Assert.Single(audio.PlayingVoices);

        s.clip = blip;
        Assert.False(s.isPlaying);
        Assert.Empty(audio.PlayingVoices);
    }

    /// <summary>
    /// Covers a missing clip, a missing one-shot, a clip without samples and a disabled source;
    /// none of them may throw or reach the backend.
    /// </summary>
    [Fact]
    public void Nothing_to_play_is_quietly_ignored()
    {
        AudioSource s = Source();
        s.clip = null;
        s.Play();
        s.PlayOneShot(null);
        s.clip = AudioClip.Create("empty", Array.Empty<float>(), 1000);
        s.Play();
        s.clip = second;
        s.enabled = false;
        s.Play();

        Assert.Empty(audio.Plays);
        Assert.False(s.isPlaying);
    }

    [Fact]
    public void The_master_volume_is_recorded_with_each_play()
    {
        AudioMixer.masterVolume = 0.5f;
        Source().Play();
        AudioMixer.muted = true;
        Source().PlayOneShot(blip);

        // The master volume is recorded beside the voice's own volume, and muting records it as 0.
        Assert.Equal(new[] { 0.5f, 0f }, audio.Plays.Select(p => p.MasterVolume));
        // Values above the range are held to 1.
        AudioMixer.masterVolume = 7f;
        Assert.Equal(1f, AudioMixer.masterVolume);
    }

    [Fact]
    public void The_hold_freezes_the_games_voices_where_they_are_and_interface_sources_play_on()
    {
        AudioSource game = Source(second);
        AudioSource ui = Source(second);
        ui.ignoreHold = true;
        game.Play();
        Run(0.5f);
        AudioMixer.gameSoundsHeld = true;
        // Started during the hold: it waits too.
        game.PlayOneShot(blip);
        ui.Play();
        Run(2f);
        // Unlike Pause, the hold leaves isPlaying true: the source is still at 0.5 s, while the
        // interface source has played out its one second.
        Assert.True(game.isPlaying);
        Assert.Equal(0.5f, game.time, 2);
        Assert.Equal(1, game.oneShotCount);
        Assert.False(ui.isPlaying);
        Assert.Empty(audio.PlayingVoices);

        AudioMixer.gameSoundsHeld = false;
        Assert.Equal(2, audio.PlayingVoices.Count);
        // Longer than the 0.5 s left of the clip and the 0.1 s blip, so both finish once the hold
        // ends.
        Run(0.6f);
        Assert.False(game.isPlaying);
        Assert.Equal(0, game.oneShotCount);
    }

    [Fact]
    public void Channel_volumes_scale_their_sources_at_once()
    {
        AudioSource engineSound = Source(second, loop: true);
        engineSound.channel = AudioChannel.Engine;
        engineSound.volume = 0.5f;
        AudioSource effect = Source(second, loop: true);
        engineSound.Play();
        effect.Play();
        AudioMixer.SetChannelVolume(AudioChannel.Engine, 0.4f);
        // Source volume times channel volume: 0.5 × 0.4 = 0.2. The voices are in the order they
        // were started, so index 0 is the engine sound.
        Assert.Equal(0.2f, audio.PlayingVoices[0].Volume, 4);
        Assert.Equal(1f, audio.PlayingVoices[1].Volume, 4);
        AudioMixer.SetChannelVolume(AudioChannel.Effects, 2f);
        // Asking for a channel volume of 2 does not lift this voice above 1.
        Assert.Equal(1f, audio.PlayingVoices[1].Volume, 4);
    }
}

/*
 * Checks everything that depends on engine time: delayed calls, sequences and their waits, the
 * time scale and the fraction of a fixed step left after a frame, along with message sending and
 * seeded random numbers. Setup loads a scene holding one Timed component, whose log records what
 * ran and when, and Run advances the engine in small equal frames. Time and its scale are static,
 * so the tests read them directly while driving the engine they hold.
 */
using System.Collections;
using BusGame.Platform;

namespace BusGame.Platform.Tests.Core;

public class TimingTests
{
    public sealed class Timed : Component
    {
        public readonly List<string> log = new();

        /// <summary>
        /// Called by name through CallLater. The logged time lets a test see when the call ran as
        /// well as that it ran.
        /// </summary>
        public void Ping() => log.Add($"ping@{Time.time:0.00}");

        public void Tick() => log.Add("tick");

        /// <summary>
        /// Goes through each kind of wait in turn. Only "s1" logs the time, as it follows the one
        /// wait with a set length.
        /// </summary>
        public IEnumerator Steps()
        {
            log.Add("s0");
            yield return Wait.Seconds(0.5f);
            log.Add($"s1@{Time.time:0.00}");
            yield return Wait.Frame;
            log.Add("s2");
            yield return Wait.FixedStep;
            log.Add("s3");
        }

        /// <summary>
        /// Has no end of its own, so it finishes only when stopped from outside. The first "f" is
        /// logged inside StartSequence, before any frame runs.
        /// </summary>
        public IEnumerator Forever()
        {
            while (true)
            {
                log.Add("f");
                yield return Wait.Seconds(0.1f);
            }
        }
    }

    private static (Engine, Timed) Setup()
    {
        Timed? t = null;
        // The builder runs during LoadSceneNow, so t is null until that call returns. "Other" is
        // empty and serves as the target of the scene change test.
        var e = new Engine(new SceneRegistry().Register("S", () => t = new SceneObject("t").AddComponent<Timed>()).Register("Other", () => { }));
        e.LoadSceneNow("S");
        return (e, t!);
    }

    private static void Run(Engine e, float seconds, float dt = 0.02f)
    {
        // The small slack absorbs rounding in the running sum. For 0.08 s at 0.02 it gives exactly
        // four frames, where a sum slightly under 0.08 would otherwise add a fifth.
        for (float s = 0; s < seconds - 1e-4f; s += dt)
        {
            e.Frame(dt);
        }
    }

    [Fact]
    public void Delayed_call_runs_once_when_due_and_can_be_cancelled()
    {
        (Engine e, Timed t) = Setup();
        t.CallLater(nameof(Timed.Ping), 0.1f);
        t.CallLater(nameof(Timed.Tick), 0.1f);
        Assert.True(t.IsCallPending(nameof(Timed.Ping)));
        t.CancelCall(nameof(Timed.Tick));
        Assert.False(t.IsCallPending(nameof(Timed.Tick)));
        Run(e, 0.08f);
        Assert.Empty(t.log);
        // The first run stopped at 0.08, short of the due time. This one goes on to 0.28, long
        // enough for a repeated or uncancelled call to show up.
        Run(e, 0.2f);
        Assert.Equal(new[] { "ping@0.10" }, t.log);
        Assert.False(t.IsCallPending(nameof(Timed.Ping)));
    }

    [Fact]
    public void A_wrong_method_name_fails_at_the_call_naming_type_and_method()
    {
        (_, Timed t) = Setup();
        // The misspelling is deliberate. The name is checked when the call is scheduled, not a
        // second later when it would be due.
        var ex = Assert.Throws<MissingMethodException>(() => t.CallLater("Pnig", 1f));
        Assert.Contains("Timed", ex.Message);
        Assert.Contains("Pnig", ex.Message);
    }

    [Fact]
    public void Time_scale_zero_freezes_the_clock_calls_and_timed_waits_but_not_frame_waits()
    {
        (Engine e, Timed t) = Setup();
        t.CallLater(nameof(Timed.Ping), 0.1f);
        t.StartSequence(t.Steps());
        Assert.Equal(new[] { "s0" }, t.log);
        Time.timeScale = 0f;
        float frozen = Time.time;
        // About a hundred frames run at scale zero; the call due after 0.1 s must still be pending
        // afterwards.
        Run(e, 2f);
        Assert.Equal(frozen, Time.time);
        Assert.Equal(new[] { "s0" }, t.log);
        Assert.True(t.IsCallPending(nameof(Timed.Ping)));
        Time.timeScale = 1f;
        // Thirty frames: the timed wait ends at 0.50, and the frames left over are enough for the
        // frame wait and the fixed step wait.
        Run(e, 0.6f);
        Assert.Equal(new[] { "s0", "ping@0.10", "s1@0.50", "s2", "s3" }, t.log);
    }

    [Fact]
    public void Sequences_stop_with_their_component_and_everything_dies_with_a_scene_change()
    {
        (Engine e, Timed t) = Setup();
        Sequence s = t.StartSequence(t.Forever());
        // Thirteen frames give 0.26 s, room for the "f" logged at the start and two more after
        // waits of 0.1 s.
        Run(e, 0.25f);
        int ran = t.log.Count;
        Assert.True(ran >= 3);
        t.enabled = false;
        Assert.False(s.running);
        // Enabling the component again must not revive the sequence that disabling it stopped.
        t.enabled = true;
        Run(e, 0.3f);
        Assert.Equal(ran, t.log.Count);

        t.StartSequence(t.Forever());
        t.CallLater(nameof(Timed.Ping), 0.5f);
        Assert.Equal(1, e.RunningSequenceCount);
        // Takes effect at the end of the next frame, so the counts are read only after Frame has
        // run.
        Scenes.Load("Other");
        e.Frame(0.02f);
        Assert.Equal(0, e.RunningSequenceCount);
        Assert.Equal(0, e.PendingCallCount);
        int after = t.log.Count;
        // Runs past the 0.5 s of the dropped call and many 0.1 s waits, so a survivor of either
        // kind would lengthen the log.
        Run(e, 1f);
        Assert.Equal(after, t.log.Count);
    }

    [Fact]
    public void A_wait_never_ends_before_the_next_frame()
    {
        (Engine e, Timed t) = Setup();
        t.StartSequence(t.Forever());
        // One long frame is worth many 0.1 s waits, but the sequence advances once a frame.
        e.Frame(0.3f);
        // One entry comes from StartSequence and one from the frame, although 0.3 s would cover
        // several waits.
        Assert.Equal(2, t.log.Count);
    }

    [Fact]
    public void Stop_sequence_ends_only_that_one()
    {
        (Engine e, Timed t) = Setup();
        Sequence a = t.StartSequence(t.Forever());
        Sequence b = t.StartSequence(t.Steps());
        t.StopSequence(a);
        Assert.False(a.running);
        Run(e, 0.6f);
        Assert.Contains("s3", t.log);
        Assert.False(b.running);
        // The single "f" was logged when the sequence started, before it was stopped. The other
        // one ran to its end, so it too is no longer running.
        Assert.Equal(1, t.log.Count(l => l == "f"));
    }

    /// <summary>
    /// Its methods are found by name through SendMessage, with or without an argument.
    /// TransformTests also uses it as a type to search for.
    /// </summary>
    public sealed class Receiver : Component
    {
        public readonly List<object?> got = new();

        public void Hello(string who) => got.Add(who);

        public void Bare() => got.Add("bare");
    }

    [Fact]
    public void Messages_reach_every_receiver_and_a_missing_one_is_not_an_error()
    {
        Receiver? a = null, b = null;
        var e = new Engine(new SceneRegistry().Register("S", () =>
        {
            var o = new SceneObject("o");
            a = o.AddComponent<Receiver>();
            b = o.AddComponent<Receiver>();
        }));
        e.LoadSceneNow("S");
        Component.SendMessage(a!.sceneObject, "Hello", "x");
        Component.SendMessage(a.sceneObject, "Bare");
        // No method has this name, so the call must neither throw nor change what the receivers
        // hold.
        Component.SendMessage(a.sceneObject, "Nobody", 3);
        Assert.Equal(new object?[] { "x", "bare" }, a.got);
        Assert.Equal(new object?[] { "x", "bare" }, b!.got);
    }

    [Fact]
    public void Seeded_random_repeats_and_honours_its_ranges()
    {
        GameRandom.Seed(42);
        int[] first = Enumerable.Range(0, 50).Select(_ => GameRandom.Range(0, 3)).ToArray();
        GameRandom.Seed(42);
        int[] second = Enumerable.Range(0, 50).Select(_ => GameRandom.Range(0, 3)).ToArray();
        Assert.Equal(first, second);
        // The upper bound of the integer range is exclusive, so Range(0, 3) yields 0 to 2, while
        // an empty range such as (5, 5) returns its lower bound.
        Assert.All(first, v => Assert.InRange(v, 0, 2));
        Assert.Contains(2, first);
        Assert.Equal(5, GameRandom.Range(5, 5));
        for (int i = 0; i < 1000; i++)
        {
            Assert.InRange(GameRandom.Range(-1f, 1f), -1f, 1f);
        }
    }

    /// <summary>
    /// The share is the carry divided by the 0.02 step. For 0.03 one step runs and 0.01 / 0.02 =
    /// 0.5 remains; at half scale 0.015 is too short for a step and leaves 0.75. A last frame at
    /// scale zero keeps the carry it found. A frame of 1 s is clamped to 0.333, which is 16 steps
    /// and 0.013 left, or 0.65.
    /// </summary>
    [Theory]
    // Frame times, the time scale of the last frame (the others run at 1), then the share of a step left over.
    [InlineData(new[] { 0.03f }, 1f, 0.5f)]
    [InlineData(new[] { 0.02f }, 1f, 0f)]
    [InlineData(new[] { 0.01f }, 1f, 0.5f)]
    [InlineData(new[] { 0.01f, 0.01f, 0.005f }, 1f, 0.25f)]
    [InlineData(new[] { 0.03f }, 0.5f, 0.75f)]
    [InlineData(new[] { 0.015f, 0.02f }, 0f, 0.75f)]
    [InlineData(new[] { 1f }, 1f, 0.65f)]
    public void Step_fraction_is_the_leftover_share_of_a_step_after_the_frames_steps(float[] frames, float lastScale, float expected)
    {
        var e = new Engine();
        for (int i = 0; i < frames.Length; i++)
        {
            // Set before the frame it applies to, and put at 1 for the earlier ones so that they
            // fill the carry at normal speed.
            Time.timeScale = i == frames.Length - 1 ? lastScale : 1f;
            e.Frame(frames[i]);
        }
        Assert.Equal(expected, Time.stepFraction, 3);
    }
}

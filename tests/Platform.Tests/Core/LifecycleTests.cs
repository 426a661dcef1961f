/*
 * Checks the order in which the engine calls component hooks as objects are created, activated,
 * framed, disabled and destroyed. Most tests build a scene through NewEngine, act on it, advance
 * it with Engine.Frame and compare HookRecorder.Journal with an exact list of "label:hook"
 * entries. The journal is static, so it has to be cleared before each stretch that is compared, or
 * entries from loading would mix with those of the action. One frame runs fixed steps, then the
 * frame hooks, then the after hooks, and deferred destruction and scene changes come last.
 */
using System.Numerics;
using BusGame.Platform;

namespace BusGame.Platform.Tests.Core;

/// <summary>
/// Tests in one xUnit collection do not run in parallel with each other. That matters here because
/// the journal, the fault counter and Console.Error are shared by the whole process.
/// </summary>
[Collection(StandardErrorCollection.Name)]
public class LifecycleTests
{
    /// <summary>
    /// Clears the journal before the scene loads, not after, so a test can still inspect the
    /// entries that loading itself produced.
    /// </summary>
    private static Engine NewEngine(Action build)
    {
        HookRecorder.Journal.Clear();
        var scenes = new SceneRegistry().Register("Test", build);
        var e = new Engine(scenes);
        e.LoadSceneNow("Test");
        return e;
    }

    [Fact]
    public void Scene_load_runs_create_and_enable_then_first_frame_before_the_first_frame()
    {
        Engine e = NewEngine(() =>
        {
            new SceneObject("a").AddComponent<HookRecorder>();
            new SceneObject("b").AddComponent<HookRecorder>();
        });
        // Create and enable run as a pair for each component, in the order the objects were built.
        // The first-frame hooks follow only once both pairs are done, so a first-frame hook can
        // rely on its neighbours being enabled.
        Assert.Equal(new[] { "a:create", "a:enable", "b:create", "b:enable", "a:first", "b:first" }, HookRecorder.Journal);

        HookRecorder.Journal.Clear();
        e.Frame(0.02f);
        Assert.Equal(new[] { "a:step", "b:step", "a:frame", "b:frame", "a:after", "b:after" }, HookRecorder.Journal);
    }

    [Fact]
    public void Fixed_steps_follow_the_accumulator_and_the_clamp()
    {
        int steps = 0;
        Engine e = NewEngine(() => new SceneObject("a").AddComponent<HookRecorder>());
        HookRecorder.Journal.Clear();
        e.Frame(0.05f); // two steps, 0.01 carried
        // Counting only step entries keeps the frame and after hooks, which also land in the
        // journal, out of the result.
        steps = HookRecorder.Journal.Count(j => j == "a:step");
        Assert.Equal(2, steps);
        HookRecorder.Journal.Clear();
        e.Frame(0.01f); // 0.02 reached
        Assert.Equal(1, HookRecorder.Journal.Count(j => j == "a:step"));
        HookRecorder.Journal.Clear();
        // The step before used up the carry, so 0.333 / 0.02 = 16.65 gives 16 whole steps.
        e.Frame(5f); // clamped to 0.333 -> 16 steps
        Assert.Equal(16, HookRecorder.Journal.Count(j => j == "a:step"));
        // The 0.02 terms cancel, leaving 0.05 + 0.01 + 0.333 = 0.393: the clock advances by the
        // clamped frame time, and loading the scene adds nothing.
        Assert.Equal(0.02f + 0.05f + 0.01f - 0.02f + 0.333f, Time.time, 3);
    }

    /// <summary>
    /// Each key must match a case label in the theory below, because an unmatched key would perform
    /// no action at all.
    /// </summary>
    public static TheoryData<string, string[]> Transitions => new()
    {
        // case, expected journal after the action
        { "disable component", new[] { "a:disable" } },
        { "disable twice", new[] { "a:disable" } },
        { "deactivate parent", new[] { "a:disable" } },
        { "deactivate inactive child", Array.Empty<string>() },
        { "reactivate", new[] { "a:disable", "a:enable" } },
        { "destroy", new[] { "a:disable", "a:destroy" } },
        { "destroy disabled", new[] { "a:disable", "a:destroy" } },
    };

    [Theory]
    [MemberData(nameof(Transitions))]
    public void Enable_and_disable_fire_on_real_transitions_only(string action, string[] expected)
    {
        HookRecorder? rec = null;
        SceneObject? parent = null;
        Engine e = NewEngine(() =>
        {
            parent = new SceneObject("p");
            var child = new SceneObject("c", parent);
            rec = child.AddComponent<HookRecorder>();
            // Journal entries carry this label, so the expected lists say "a" although the object
            // is called "c".
            rec.label = "a";
        });
        // Gets the first-frame hook out of the way. The filter at the end does not drop ":first"
        // entries, so one arriving during the action would break the comparison.
        e.Frame(0.02f);
        HookRecorder.Journal.Clear();
        switch (action)
        {
            case "disable component":
                rec!.enabled = false;
                break;
            case "disable twice":
                rec!.enabled = false;
                rec.enabled = false;
                break;
            case "deactivate parent":
                parent!.SetActive(false);
                break;
            case "deactivate inactive child":
                rec!.sceneObject.SetActive(false);
                // Drops the child's own disable entry, so that only what the parent's deactivation
                // adds is compared: nothing, as the child was already inactive.
                HookRecorder.Journal.Clear();
                parent!.SetActive(false);
                break;
            case "reactivate":
                parent!.SetActive(false);
                parent.SetActive(true);
                break;
            case "destroy":
                // Destroying the parent takes the child and its component along, which is why the
                // recorder logs disable and destroy.
                SceneObject.Destroy(parent);
                Assert.Empty(HookRecorder.Journal); // deferred to the end of the frame
                e.Frame(0.001f);
                break;
            case "destroy disabled":
                // The single expected disable comes from this line. Destroying a component that is
                // already disabled must add only the destroy entry.
                rec!.enabled = false;
                SceneObject.Destroy(parent);
                e.Frame(0.001f);
                break;
        }
        // The cases that call Frame also log the per-frame hooks, since the object lives until the
        // end of that frame. They are filtered out so one table serves every case.
        Assert.Equal(expected, HookRecorder.Journal.Where(j => !j.EndsWith(":frame") && !j.EndsWith(":after") && !j.EndsWith(":step")));
    }

    [Fact]
    public void Object_created_inactive_is_created_on_first_activation_and_gets_its_first_frame_then()
    {
        SceneObject? o = null;
        Engine e = NewEngine(() =>
        {
            o = new SceneObject("a");
            // Has to come before AddComponent: on an active object the component would get its
            // creation hook during loading.
            o.SetActive(false);
            o.AddComponent<HookRecorder>();
        });
        e.Frame(0.02f);
        Assert.Empty(HookRecorder.Journal);
        // Create and enable run inside this call, while the first-frame hook waits for the next
        // Frame, where it precedes even the fixed step.
        o!.SetActive(true);
        Assert.Equal(new[] { "a:create", "a:enable" }, HookRecorder.Journal);
        HookRecorder.Journal.Clear();
        e.Frame(0.02f);
        Assert.Equal(new[] { "a:first", "a:step", "a:frame", "a:after" }, HookRecorder.Journal);
    }

    [Fact]
    public void Template_copy_runs_creation_hooks_before_returning_and_first_frame_later()
    {
        Engine e = NewEngine(() => { });
        var template = new Template("Bus", () =>
        {
            var root = new SceneObject("bus");
            root.AddComponent<HookRecorder>();
            var dash = new SceneObject("dash", root);
            // The hook is assigned after AddComponent has returned, so it can run only if creation
            // is held back beyond that call.
            dash.AddComponent<HookRecorder>().onCreate = r =>
                // The whole hierarchy exists when the first creation hook runs.
                Assert.NotNull(r.transform.parent!.sceneObject.GetComponent<HookRecorder>());
            return root;
        });
        SceneObject copy = template.Instantiate(new Vector3(1, 2, 3), Rotation.Euler(0, 90, 0));
        Assert.Equal(new[] { "bus:create", "bus:enable", "dash:create", "dash:enable" }, HookRecorder.Journal);
        Assert.Equal(new Vector3(1, 2, 3), copy.transform.position);
        // "dash" has no offset of its own, so its world position equals that of the root.
        Assert.Equal(new Vector3(1, 2, 3), copy.transform.Find("dash")!.position);
        HookRecorder.Journal.Clear();
        e.Frame(0.02f);
        // Both first-frame hooks come before any step. Take(4) leaves out the frame and after
        // entries that follow.
        Assert.Equal(new[] { "bus:first", "dash:first", "bus:step", "dash:step" }, HookRecorder.Journal.Take(4));
    }

    [Fact]
    public void Object_created_during_a_callback_starts_on_the_next_pass_not_the_current_one()
    {
        bool spawned = false;
        Engine e = NewEngine(() =>
        {
            var r = new SceneObject("a").AddComponent<HookRecorder>();
            // Spawns "b" from inside the frame pass. It is created and enabled at once but gets no
            // frame hook in that pass; its first-frame hook runs between the passes, and it joins
            // in from the after pass.
            r.onFrame = _ =>
            {
                if (!spawned)
                {
                    spawned = true;
                    new SceneObject("b").AddComponent<HookRecorder>();
                }
            };
        });
        HookRecorder.Journal.Clear();
        e.Frame(0.02f);
        Assert.Equal(new[] { "a:step", "a:frame", "b:create", "b:enable", "b:first", "a:after", "b:after" }, HookRecorder.Journal);
    }

    [Fact]
    public void Scene_change_happens_at_the_end_of_the_frame_and_destroys_everything()
    {
        // Registration order sets the index, so "Two" is scene 1, the number passed to Scenes.Load
        // below.
        var scenes = new SceneRegistry()
            .Register("One", () => new SceneObject("a").AddComponent<HookRecorder>())
            .Register("Two", () => new SceneObject("b").AddComponent<HookRecorder>());
        HookRecorder.Journal.Clear();
        var e = new Engine(scenes);
        e.LoadSceneNow("One");
        Assert.Equal("One", Scenes.activeName);
        HookRecorder.Journal.Clear();
        // Only requests the change. "a" still gets its whole frame, then is disabled and
        // destroyed, and "b" is created and gets its first-frame hook before the same Frame call
        // returns.
        Scenes.Load(1);
        e.Frame(0.02f);
        Assert.Equal(new[] { "a:step", "a:frame", "a:after", "a:disable", "a:destroy", "b:create", "b:enable", "b:first" }, HookRecorder.Journal);
        Assert.Equal("Two", Scenes.activeName);
        Assert.Equal(1, Scenes.activeIndex);
        Assert.Null(SceneObject.Find("a"));
        Assert.NotNull(SceneObject.Find("b"));
        // An unknown name fails at the call itself, not at the end of the frame.
        Assert.Throws<ArgumentException>(() => Scenes.Load("Nowhere"));
    }

    [Fact]
    public void An_exception_in_a_hook_is_reported_and_the_loop_goes_on()
    {
        Engine e = NewEngine(() =>
        {
            new SceneObject("bad").AddComponent<HookRecorder>().onFrame = _ => throw new InvalidOperationException("boom");
            new SceneObject("good").AddComponent<HookRecorder>();
        });
        // The counter is static and may already hold faults from other tests, so only the increase
        // is checked.
        int before = EngineFaults.Count;
        var err = new StringWriter();
        TextWriter old = Console.Error;
        Console.SetError(err);
        try
        {
            e.Frame(0.02f);
        }
        finally
        {
            // Console.Error belongs to the process, so it must be put back even if Frame throws.
            Console.SetError(old);
        }
        Assert.Equal(before + 1, EngineFaults.Count);
        Assert.Contains("bad#HookRecorder.OnFrame", err.ToString());
        // "good" comes after "bad" and the after pass follows the frame pass, so this entry shows
        // that both the pass and the frame carried on past the exception.
        Assert.Contains("good:after", HookRecorder.Journal);
    }
}

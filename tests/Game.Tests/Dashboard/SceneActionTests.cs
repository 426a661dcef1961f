/*
 * Exercises the scene components that react to keys, messages, arrival or visibility by running a
 * configured set of actions, plus the developer tools. Tests build a scene in a callback, inject
 * input or change object state, advance frames where needed and inspect the outcome. Runs are
 * mostly counted by a Counter component, which the actions reach by sending a message with the
 * method name in stringMsg. Injected input goes through the static Input.Injector, so a held key
 * or button stays down across frames until it is released.
 */
using System.Numerics;
using BusGame.Platform;

namespace BusGame.Game.Tests.Dashboard;

public class SceneActionTests
{
    private static void Click(TestHost host, int button)
    {
        Input.Injector.PressMouseButton(button);
        host.RunFrame();
        Input.Injector.ReleaseMouseButton(button);
        host.RunFrame();
    }

    /// <summary>
    /// Buttons 0, 1 and 2 are left, right and middle, and -1 presses nothing. The any flag lets the
    /// other buttons count too, as the left-button listener with buttons 1 and 2 shows, but with
    /// the mode at None it has no effect.
    /// </summary>
    [Theory]
    [InlineData(MouseButton.LeftMouse, false, 0, 1)]
    [InlineData(MouseButton.LeftMouse, false, 1, 0)]
    [InlineData(MouseButton.LeftMouse, false, 2, 0)]
    [InlineData(MouseButton.LeftMouse, false, -1, 0)]
    [InlineData(MouseButton.LeftMouse, true, 1, 1)]
    [InlineData(MouseButton.LeftMouse, true, 2, 1)]
    [InlineData(MouseButton.RightMouse, false, 1, 1)]
    [InlineData(MouseButton.RightMouse, false, 0, 0)]
    [InlineData(MouseButton.MiddleMouse, false, 2, 1)]
    [InlineData(MouseButton.None, true, 0, 0)]
    public void A_key_listener_runs_on_its_mouse_button_only_in_the_frame_it_goes_down(MouseButton mode, bool any, int button, int runs)
    {
        Counter counter = null!;
        TestHost host = TinyScene.Open(() =>
        {
            counter = new SceneObject("Counter").AddComponent<Counter>();
            KeyListener k = new SceneObject("Listener").AddComponent<KeyListener>();
            k.mousePressed = mode;
            k.anyMouseButton = any;
            k.actions.sendMsg = true;
            k.actions.stringMsg = nameof(Counter.Count);
            k.actions.sendMsgTargets.Add(counter.sceneObject);
        });
        if (button >= 0)
        {
            Input.Injector.PressMouseButton(button);
        }
        // The button is held for three frames and then left up for two. A count of 1 therefore
        // means that neither holding nor releasing ran the actions again.
        host.RunFrames(3);
        Input.Injector.ReleaseAll();
        host.RunFrames(2);
        Assert.Equal(runs, counter.count);
    }

    [Fact]
    public void The_first_of_its_keys_pressed_in_a_frame_runs_the_actions_once_and_debug_listeners_need_delete()
    {
        Counter counter = null!;
        TestHost host = TinyScene.Open(() =>
        {
            counter = new SceneObject("Counter").AddComponent<Counter>();
            // Two listeners share one counter: a plain one on A or B and a debug-only one on K, so
            // the running total tells which of them fired.
            foreach (bool debug in new[] { false, true })
            {
                KeyListener k = new SceneObject(debug ? "Debug" : "Plain").AddComponent<KeyListener>();
                k.onlyDebugMode = debug;
                k.keyPressed.AddRange(debug ? new[] { Key.K } : new[] { Key.A, Key.B });
                k.actions.sendMsg = true;
                k.actions.stringMsg = nameof(Counter.Count);
                k.actions.sendMsgTargets.Add(counter.sceneObject);
            }
        });
        Input.Injector.Press(Key.A);
        Input.Injector.Press(Key.B);
        // Both keys go down in the same frame, yet the list of keys counts as one trigger and the
        // total is 1, not 2.
        host.RunFrame();
        Assert.Equal(1, counter.count);
        Input.Injector.ReleaseAll();
        host.Tap(Key.K);
        Assert.Equal(1, counter.count);
        // K alone left the total at 1. Delete must already be down when K is pressed, so it is
        // held across the tap.
        host.Hold(Key.Delete);
        host.Tap(Key.K);
        Assert.Equal(2, counter.count);
    }

    /// <summary>
    /// The listener is in its own disableObjs, and dontDisableThis decides what becomes of it. When
    /// set, the listener stays active although disableOnComplete asks for hiding; when clear, it
    /// hides although disableOnComplete was false.
    /// </summary>
    [Theory]
    [InlineData(false, false, false)]
    [InlineData(true, true, true)]
    [InlineData(false, true, false)]
    public void A_key_listener_hiding_itself_runs_everything_first_unless_told_not_to(bool dontDisableThis, bool disableOnComplete, bool staysActive)
    {
        KeyListener k = null!;
        SceneObject shown = null!, hidden = null!, flipped = null!;
        Counter triggered = null!;
        DisplayMsg line = null!;
        TestHost host = TinyScene.Open(() =>
        {
            shown = new SceneObject("Shown");
            shown.SetActive(false);
            hidden = new SceneObject("Hidden");
            flipped = new SceneObject("Flipped");
            var receiver = new SceneObject("Receiver");
            // The receiver carries both the event component and the counter. The trigger reaches
            // ActionEvents, whose own actions then message the same object, so a count of 1 proves
            // the whole relay ran.
            ActionEvents onTrigger = receiver.AddComponent<ActionEvents>();
            onTrigger.modeReceiver = Receiver.Trigger;
            onTrigger.actions.sendMsg = true;
            onTrigger.actions.stringMsg = nameof(Counter.Count);
            onTrigger.actions.sendMsgTargets.Add(receiver);
            triggered = receiver.AddComponent<Counter>();
            RectTransform lineRect = TinyScene.Rect("Line");
            line = lineRect.sceneObject.AddComponent<DisplayMsg>();
            line.msgTxt = lineRect.sceneObject.AddComponent<Text>();

            k = new SceneObject("Listener").AddComponent<KeyListener>();
            k.keyPressed.Add(Key.Space);
            k.dontDisableThis = dontDisableThis;
            k.disableOnComplete = disableOnComplete;
            // The listener's own object comes first, so hiding it on the spot would put the
            // actions after it at risk. The null entry stands for an unassigned slot and must be
            // skipped without an exception.
            k.actions.disableObjs.AddRange(new[] { k.sceneObject, hidden, null });
            k.actions.enableObjs.Add(shown);
            k.actions.toggleObjs.Add(flipped);
            k.actions.sendTrigger = true;
            k.actions.triggerTargets.Add(receiver);
            k.actions.sendMsg = true;
            k.actions.stringMsg = nameof(DisplayMsg.displayQuickMsg);
            // The argument is handed to the named method, here becoming the text of the line.
            k.actions.argument = "Doors closing";
            k.actions.sendMsgTargets.Add(line.sceneObject);
        });
        host.Tap(Key.Space);
        Assert.True(shown.activeSelf);
        Assert.False(hidden.activeSelf);
        Assert.False(flipped.activeSelf);
        Assert.Equal(1, triggered.count);
        Assert.Equal("Doors closing", line.msgTxt!.text);
        Assert.Equal(staysActive, k.sceneObject.activeSelf);
        // The run overwrites disableOnComplete with the opposite of dontDisableThis, whatever the
        // row put there. In the first row it goes from false to true, in the second from true to
        // false.
        Assert.Equal(!dontDisableThis, k.disableOnComplete);
    }

    [Fact]
    public void A_smooth_mover_runs_its_actions_exactly_once_on_arrival_and_again_after_it_is_shown_anew()
    {
        MoveObject m = null!;
        Counter counter = null!;
        SceneObject mover = null!;
        TestHost host = TinyScene.Open(() =>
        {
            counter = new SceneObject("Counter").AddComponent<Counter>();
            mover = new SceneObject("Mover");
            mover.transform.position = new Vector3(10f, 0f, 0f);
            mover.transform.rotation = Rotation.Euler(0f, 90f, 0f);
            var goal = new SceneObject("Goal");
            goal.transform.position = new Vector3(0f, 0f, 5f);
            // The component sits on the goal and moves another object. toObj is left unset, and
            // the mover then fills in its own object as the target, as checked further down.
            m = goal.AddComponent<MoveObject>();
            m.moveObj = mover;
            m.smoothLook = true;
            m.translateFactor = 2f;
            m.runActionOnComplete = true;
            m.actions.sendMsg = true;
            m.actions.stringMsg = nameof(Counter.Count);
            m.actions.sendMsgTargets.Add(counter.sceneObject);
        });
        int frames = 0;
        // The limit of 600 frames turns a mover that never arrives into a failed assertion on the
        // count instead of an endless loop.
        while (counter.count == 0 && frames < 600)
        {
            host.RunFrame();
            frames++;
        }
        Assert.Equal(1, counter.count);
        Assert.True(frames > 60, "it moves there gradually");
        Assert.True(m.hasFinished);
        // Arrival is approximate: it counts as finished within a small remaining gap and angle, so
        // code that follows should not expect exact equality with the goal.
        Assert.InRange(m.lastGap, 0f, 0.025f);
        Assert.InRange(m.lastAngle, 0f, 0.05f);
        Assert.Same(m.sceneObject, m.toObj);
        // The mover keeps getting frames after it arrives, and the actions must not repeat while
        // it rests at the goal.
        host.RunFrames(120);
        Assert.Equal(1, counter.count);

        m.sceneObject.SetActive(false);
        m.sceneObject.SetActive(true);
        Assert.False(m.hasFinished);
        // Showing the object again clears hasFinished. The moved object is already at the goal, so
        // a single frame is enough to arrive and run the actions a second time.
        host.RunFrame();
        Assert.Equal(2, counter.count);
    }

    /// <summary>
    /// With translateFactor at -1 the position must match in every frame, whether smoothLook is on
    /// or off. The last row adds a height of 80 above the target.
    /// </summary>
    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 0f)]
    [InlineData(false, 80f)]
    public void A_mover_that_jumps_follows_its_target_exactly_every_frame(bool smooth, float above)
    {
        SceneObject target = null!, cam = null!;
        TestHost host = TinyScene.Open(() =>
        {
            target = new SceneObject("Bus");
            cam = new SceneObject("MapCam");
            cam.transform.eulerAngles = new Vector3(90f, 0f, 0f);
            MoveObject m = cam.AddComponent<MoveObject>();
            m.moveObj = cam;
            m.toObj = target;
            m.rotate = false;
            m.smoothLook = smooth;
            m.translateFactor = -1f;
            // Along the camera's own axes: it looks down, so backwards is up.
            m.positionOffSet = new Vector3(0f, 0f, -above);
        });
        for (int i = 0; i < 30; i++)
        {
            // The target moves before the frame runs and is compared straight after it, so a
            // follower that lagged by one frame would be 1.7 units behind and fail.
            target.transform.position += new Vector3(0.3f, 0f, 1.7f);
            target.transform.rotation = Rotation.Euler(0f, i * 3f, 0f);
            host.RunFrame();
            Vector3 expected = target.transform.position + new Vector3(0f, above, 0f);
            Assert.True(Vector3.Distance(expected, cam.transform.position) < 1e-3f);
            // The target turns by up to 87 degrees during the loop. With rotate off, the camera
            // must keep looking straight down, which also keeps its offset pointing up.
            Assert.Equal(90f, cam.transform.eulerAngles.X, 0.01f);
        }
    }

    [Fact]
    public void A_mover_with_nothing_to_move_switches_itself_off()
    {
        MoveObject m = null!;
        // moveObj stays unset here. The mover reacts by deactivating its whole scene object, not
        // merely its component.
        TestHost host = TinyScene.Open(() => m = new SceneObject("Empty").AddComponent<MoveObject>());
        host.RunFrame();
        Assert.False(m.sceneObject.activeSelf);
        Assert.False(m.isMoving);
    }

    [Fact]
    public void A_disable_event_runs_when_its_object_is_hidden_but_not_when_only_the_component_is_switched_off()
    {
        DisableEvent e = null!;
        SceneObject other = null!;
        TinyScene.Open(() =>
        {
            other = new SceneObject("Other");
            other.SetActive(false);
            e = new SceneObject("Panel").AddComponent<DisableEvent>();
            e.actions.enableObjs.Add(other);
            // The panel is told to hide itself while it is already being hidden. This must neither
            // recurse nor keep the other object from being shown.
            e.actions.disableObjs.Add(e.sceneObject);
        });
        // Toggling the component also disables it, so the event has to tell that apart from its
        // object being hidden. The other object must still be off afterwards.
        e.enabled = false;
        e.enabled = true;
        Assert.False(other.activeSelf);
        e.sceneObject.SetActive(false);
        Assert.True(other.activeSelf);
    }

    /// <summary>
    /// Each mode answers only to its matching message. TriggerAction runs the actions directly
    /// under All, but None blocks even that, and All does not respond to Trigger.
    /// </summary>
    [Theory]
    [InlineData(Receiver.Trigger, nameof(ActionEvents.Trigger), 1)]
    [InlineData(Receiver.Trigger, nameof(ActionEvents.TriggerA), 0)]
    [InlineData(Receiver.TriggerA, nameof(ActionEvents.TriggerA), 1)]
    [InlineData(Receiver.TriggerB, nameof(ActionEvents.TriggerB), 1)]
    [InlineData(Receiver.TriggerB, nameof(ActionEvents.Trigger), 0)]
    [InlineData(Receiver.AnimTrigger, nameof(ActionEvents.animTrigger), 1)]
    [InlineData(Receiver.All, nameof(ActionEvents.Trigger), 0)]
    [InlineData(Receiver.All, nameof(ActionEvents.TriggerAction), 1)]
    [InlineData(Receiver.None, nameof(ActionEvents.TriggerAction), 0)]
    public void Action_events_run_on_their_chosen_event(Receiver mode, string message, int runs)
    {
        ActionEvents a = null!;
        Counter counter = null!;
        TinyScene.Open(() =>
        {
            a = new SceneObject("Events").AddComponent<ActionEvents>();
            counter = a.sceneObject.AddComponent<Counter>();
            a.modeReceiver = mode;
            a.actions.sendMsg = true;
            a.actions.stringMsg = nameof(Counter.CountWith);
            a.actions.argument = "go";
            a.actions.sendMsgTargets.Add(a.sceneObject);
        });
        Component.SendMessage(a.sceneObject, message);
        Assert.Equal(runs, counter.count);
        // CountWith records the argument it was given, so an empty string confirms that the
        // message was never delivered.
        Assert.Equal(runs == 1 ? "go" : "", counter.lastArgument);
    }

    [Fact]
    public void Action_events_can_run_once_on_being_shown_and_hide_themselves()
    {
        ActionEvents a = null!;
        Counter counter = null!;
        TinyScene.Open(() =>
        {
            var obj = new SceneObject("Events");
            // Hidden before the components are added, so that the OnEnable mode cannot fire during
            // setup and use up its only run.
            obj.SetActive(false);
            counter = obj.AddComponent<Counter>();
            a = obj.AddComponent<ActionEvents>();
            a.modeReceiver = Receiver.OnEnable;
            a.runOnce = true;
            // The object hides itself in the same run that messages its own counter, so the
            // message must arrive in spite of the hiding.
            a.actions.disableObjs.Add(obj);
            a.actions.sendMsg = true;
            a.actions.stringMsg = nameof(Counter.Count);
            a.actions.sendMsgTargets.Add(obj);
        });
        a.sceneObject.SetActive(true);
        Assert.Equal(1, counter.count);
        Assert.False(a.sceneObject.activeSelf);
        // After its single run the component switches itself off. That holds against both later
        // attempts: showing the object again and calling TriggerAction directly.
        Assert.False(a.enabled);
        a.sceneObject.SetActive(true);
        a.TriggerAction();
        Assert.Equal(1, counter.count);
    }

    /// <summary>
    /// The cycle is 15, 30, 60, 120, -1 and back to 15. A rate that is not one of the steps, such
    /// as 45, is returned unchanged.
    /// </summary>
    [Theory]
    [InlineData(60, 120)]
    [InlineData(120, -1)]
    [InlineData(-1, 15)]
    [InlineData(15, 30)]
    [InlineData(30, 60)]
    [InlineData(45, 45)]
    public void The_frame_rate_cap_cycles_through_its_steps(int from, int to)
    {
        Assert.Equal(to, DebugTools.NextFrameRate(from));
    }

    [Fact]
    public void Developer_keys_step_the_cap_round_to_60_show_it_and_take_screenshots_beside_the_stored_preferences()
    {
        // A fresh folder for each run keeps screenshots and stored preferences away from real user
        // data and from other test runs.
        string dataDir = Path.Combine(Path.GetTempPath(), "busgame-dash-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataDir);
        try
        {
            DisplayMsg line = null!;
            var scenes = new SceneRegistry();
            // Registered only as a destination: F7 has to bring the engine here from the Dev
            // scene.
            scenes.Register("First", () => new SceneObject("First"));
            scenes.Register("Dev", () =>
            {
                // The tools play a click through this sound player, and the count of plays is
                // checked below.
                var sound = new SceneObject("Sound");
                sound.AddComponent<AudioSource>();
                sound.AddComponent<SndPlayer>().sounds = DashboardSounds.List();
                RectTransform lineRect = TinyScene.Rect("Line");
                line = lineRect.sceneObject.AddComponent<DisplayMsg>();
                line.msgTxt = lineRect.sceneObject.AddComponent<Text>();
                new SceneObject("Tools").AddComponent<DebugTools>();
            });
            var host = new TestHost(scenes, 1, dataDir);
            host.Load("Dev");
            Assert.Equal(60, DebugTools.targetFrameRate);

            host.Hold(Key.Delete);
            var seen = new List<string>();
            // Five taps are one full round of the cycle, so the cap ends on the 60 it started
            // with, and each tap must have shown its text and clicked once.
            for (int i = 0; i < 5; i++)
            {
                host.Tap(Key.M);
                seen.Add(line.msgTxt!.text);
            }
            Assert.Equal(new[] { "FPS = 120", "FPS = -1", "FPS = 15", "FPS = 30", "FPS = 60" }, seen);
            Assert.Equal(60, DebugTools.targetFrameRate);
            Assert.Equal(5, host.Audio.CountPlays(DashboardSounds.click.name));

            host.Tap(Key.N);
            Assert.StartsWith("Current FPS = ", line.msgTxt!.text, StringComparison.Ordinal);

            host.Tap(Key.Enter);
            string shot = DebugTools.lastScreenshot!;
            Assert.Equal(Path.Combine(dataDir, DebugTools.ScreenshotFolder), Path.GetDirectoryName(shot));
            // The hour part accepts nothing above 12, which rules out a 24-hour clock in the
            // afternoon whenever the test happens to run.
            Assert.Matches(@"^Screenshot_\d{8}-(0\d|1[0-2])\d{4}-\d{3}\.png$", Path.GetFileName(shot));

            // Delete is let go first, so the scene change on F7 is shown to work without it,
            // unlike the keys above.
            host.Release(Key.Delete);
            host.Tap(Key.F7);
            Assert.Equal("First", host.Engine.ActiveSceneName);
        }
        finally
        {
            // Runs even when an assertion fails: Delete would otherwise remain held in the static
            // injector and affect later tests, and the folder would be left on disk.
            Input.Injector.ReleaseAll();
            Directory.Delete(dataDir, recursive: true);
        }
    }

    /// <summary>
    /// Hour 14 becomes 02 and midnight becomes 12, not 00. Every part is padded with zeros, so 42
    /// milliseconds give 042 and names keep a fixed length.
    /// </summary>
    [Theory]
    [InlineData(14, "Screenshot_20240305-020709-042.png")]
    [InlineData(0, "Screenshot_20240305-120709-042.png")]
    [InlineData(9, "Screenshot_20240305-090709-042.png")]
    public void Screenshot_names_use_the_twelve_hour_clock_and_milliseconds(int hour, string name)
    {
        Assert.Equal(name, DebugTools.ScreenshotName(new DateTime(2024, 3, 5, hour, 7, 9, 42)));
    }

    [Fact]
    public void F4_quits_and_switched_off_tools_switch_themselves_off()
    {
        DebugTools tools = null!;
        TestHost host = TinyScene.Open(() => tools = new SceneObject("Tools").AddComponent<DebugTools>());
        // F4 works without Delete being held, and the request is only recorded on the host's
        // services, so the test can carry on in the same scene.
        host.Tap(Key.F4);
        Assert.True(host.Services.QuitRequested);
        // The flag is noticed when the next frame runs, and the component then disables itself.
        tools.isActive = false;
        host.RunFrame();
        Assert.False(tools.enabled);
    }
}

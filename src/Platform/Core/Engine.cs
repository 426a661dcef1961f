namespace BusGame.Platform;

/// <summary>
/// The game loop and the owner of the scene's objects. One thread; one frame at a time.
/// <para>Each <see cref="Frame"/> with frame time d (clamped to <see cref="Clock.maximumDeltaTime"/>):</para>
/// <list type="number">
/// <item>Input: the backend's state becomes this frame's keys, buttons and pointer; the UI delivers pointer events; the advertising service ticks.</item>
/// <item>Physics steps: the accumulator gains d × time scale; while it holds a step (0.02 s): every
/// <see cref="Component.OnStep"/>, the physics world step, trigger and contact callbacks, then sequences
/// waiting for a step. Game time inside a step advances by the step. The poses of every <see cref="SmoothMotion"/>
/// are recorded just before the step hooks and just after the step's sequences; after the last step
/// <see cref="Clock.stepFraction"/> holds the leftover share of a step.</item>
/// <item>Every <see cref="Component.OnFrame"/>.</item>
/// <item>Timed sequences resume; delayed calls that are due run.</item>
/// <item>Every <see cref="Component.OnAfterFrame"/>.</item>
/// <item>Objects marked for destruction are removed; a requested scene change happens.</item>
/// </list>
/// <para>Lifecycle of a component: <see cref="Component.OnCreate"/> when its object is created active (or first
/// activated, if created inactive), immediately followed by <see cref="Component.OnEnabled"/> when it is enabled;
/// enable and disable hooks only on real transitions of (enabled and active in hierarchy);
/// <see cref="Component.OnFirstFrame"/> before its first step or frame hook; <see cref="Component.OnDestroyed"/> once.
/// Copying a template or loading a scene builds the whole hierarchy first, then runs the creation and enable
/// hooks in creation order before the call returns. A loaded scene then runs every first-frame hook before its
/// first frame; a copy's first-frame hooks wait for the next step or frame.</para>
/// </summary>
public sealed class Engine
{
    private readonly List<SceneObject> roots = new();
    private readonly List<Component> stepList = new();
    private readonly List<Component> frameList = new();
    private readonly List<Component> afterList = new();
    private readonly List<Component> pendingCreate = new();
    private readonly List<Component> pendingFirstFrame = new();
    private readonly List<Component> firstFrameRunning = new();
    private readonly List<SceneObject> destroyQueue = new();
    private readonly List<Component> componentDestroyQueue = new();
    private readonly List<(SceneObject Obj, float At)> destroyLater = new();
    private int batchDepth;
    private bool listsDirty;
    private int pendingSceneIndex = -1;
    private double clock;
    private double fixedClock;
    private double accumulator;
    private double unscaledClock;

    public Engine(SceneRegistry? scenes = null, Preferences? preferences = null, int? seed = null)
    {
        SceneRegistry = scenes ?? new SceneRegistry();
        Preferences = preferences ?? new Preferences(null);
        Random = new RandomSource(seed);
        current = this;
        Calls = new CallScheduler();
        Sequences = new SequenceRunner();
        Physics = new PhysicsWorld(this);
        Ui = new UiSystem(this);
        Advertising = new OfflineAdvertisingService(Ui);
        Services = new HeadlessPlatformServices();
    }

    [ThreadStatic]
    private static Engine? current;

    /// <summary>
    /// The engine being run on this thread; set when one is created and whenever one runs a frame. The static
    /// facades (<see cref="Time"/>, <see cref="Input"/>, ...) read its state, so engines on other threads never meet.
    /// </summary>
    public static Engine? Current => current;

    /// <summary>The clocks; <see cref="Time"/> reads the current engine's.</summary>
    public Clock Clock { get; } = new();

    /// <summary>This frame's input; <see cref="Platform.Input"/> reads the current engine's.</summary>
    public InputState Input { get; } = new();

    /// <summary>Exceptions thrown by this engine's components; <see cref="EngineFaults"/> reaches the current engine's.</summary>
    public FaultLog Faults { get; } = new();

    /// <summary>Ambient light, fog and sky of the scene; <see cref="RenderSettings"/> reaches the current engine's.</summary>
    public RenderLook Look { get; } = new();

    /// <summary>The debug log; <see cref="Platform.Log"/> writes to the current engine's.</summary>
    public LogBook Log { get; } = new();

    /// <summary>Master volume and mute; <see cref="AudioMixer"/> reaches the current engine's.</summary>
    public Mixer Mixer { get; } = new();

    /// <summary>The random source; <see cref="GameRandom"/> draws from the current engine's.</summary>
    public RandomSource Random { get; }

    /// <summary>The scene's one-of-a-kind objects; emptied when the scene ends.</summary>
    public SceneSingletons Singletons { get; } = new();

    public SceneRegistry SceneRegistry { get; }

    public Preferences Preferences { get; set; }

    public PhysicsWorld Physics { get; }

    public UiSystem Ui { get; }

    /// <summary>Lives as long as the engine, across scene changes; ticked every frame after the pointer.</summary>
    public IAdvertisingService Advertising { get; set; }

    public IInputBackend? InputBackend { get; set; }

    /// <summary>Sees each frame's whole input (recordings).</summary>
    public IInputRecorder? InputRecorder { get; set; }

    /// <summary>The seed the active scene's random sequence started from; see <see cref="SceneStarting"/>.</summary>
    public int SceneSeed { get; private set; }

    /// <summary>The seed the next scene starts from instead of drawing one (a replay of one level).</summary>
    public int? NextSceneSeed { get; set; }

    public IAudioBackend? AudioBackend { get; set; }

    /// <summary>Where the host offers to play the level's drive back; null where nothing is recorded.</summary>
    public IDriveReplay? DriveReplay { get; set; }

    public IRenderBackend? RenderBackend { get; set; }

    public IPlatformServices Services { get; set; }

    /// <summary>The window and monitor for the display settings; a host without a window keeps a headless one.</summary>
    public IDisplay Display { get; set; } = new HeadlessDisplay();

    /// <summary>Set by the game's quit operation; the host ends the loop.</summary>
    public bool QuitRequested { get; set; }

    public string ActiveSceneName { get; private set; } = "";

    public int ActiveSceneIndex { get; private set; } = -1;

    /// <summary>Frames run since the engine started.</summary>
    public int FrameCount => Clock.frameCount;

    /// <summary>
    /// Raised when a scene is about to be built, after the old one is gone and the new scene's random sequence
    /// has been seeded: a recording can start here and replay from this point alone.
    /// </summary>
    public event Action<string>? SceneStarting;

    /// <summary>Raised after a scene has been built and its first-frame hooks have run.</summary>
    public event Action<string>? SceneLoaded;

    /// <summary>Raised at the end of every frame, after destruction and scene changes.</summary>
    public event Action? FrameEnded;

    /// <summary>Whether the host's window has the keyboard focus; a host without a window always has it.</summary>
    public bool HasFocus { get; private set; } = true;

    /// <summary>Raised when the host's window gains (true) or loses (false) the focus.</summary>
    public event Action<bool>? FocusChanged;

    /// <summary>The host reports its window's focus; a change holds or releases every sound and tells the game.</summary>
    public void SetFocus(bool focused)
    {
        if (focused == HasFocus)
        {
            return;
        }
        HasFocus = focused;
        Mixer.focusHeld = !focused;
        FocusChanged?.Invoke(focused);
    }

    internal CallScheduler Calls { get; }

    /// <summary>The objects whose poses are recorded around each physics step for drawing between steps.</summary>
    internal MotionRegistry Motions { get; } = new();

    /// <summary>Bumped on every reparenting and whenever a <see cref="SmoothMotion"/> comes or goes, so cached look-ups up the hierarchy know to look again.</summary>
    internal int HierarchyVersion { get; private set; }

    internal void HierarchyChanged() => HierarchyVersion++;

    internal SequenceRunner Sequences { get; }

    public IReadOnlyList<SceneObject> Roots => roots;

    public int PendingCallCount => Calls.Count;

    public int RunningSequenceCount => Sequences.Count;

    /// <summary>The loop's clocks, for a recording that starts in the middle of a run.</summary>
    public EngineClocks CaptureClocks() => new(clock, fixedClock, accumulator, unscaledClock, Clock.frameCount, Clock.timeScale, Clock.fixedDeltaTime);

    /// <summary>Puts the clocks where a recording found them, before its first frame.</summary>
    public void RestoreClocks(EngineClocks c)
    {
        clock = c.Clock;
        fixedClock = c.FixedClock;
        accumulator = c.Accumulator;
        unscaledClock = c.UnscaledClock;
        Clock.frameCount = c.FrameCount;
        Clock.timeScale = c.TimeScale;
        Clock.fixedDeltaTime = c.FixedDeltaTime;
        Clock.time = (float)clock;
        Clock.fixedTime = (float)fixedClock;
        Clock.unscaledTime = (float)unscaledClock;
    }

    /// <summary>Makes this the engine that static look-ups and new objects use.</summary>
    public void MakeCurrent() => current = this;

    // Scenes.

    public void LoadScene(string name)
    {
        int i = SceneRegistry.IndexOf(name);
        if (i < 0)
        {
            throw new ArgumentException($"Unknown scene '{name}'. Known scenes: {string.Join(", ", SceneRegistry.Names)}.");
        }
        pendingSceneIndex = i;
    }

    public void LoadScene(int buildIndex)
    {
        SceneRegistry.NameAt(buildIndex);
        pendingSceneIndex = buildIndex;
    }

    public bool SceneChangePending => pendingSceneIndex >= 0;

    /// <summary>Replaces the scene at once (hosts use it to start); games call <see cref="LoadScene(string)"/>.</summary>
    public void LoadSceneNow(string name)
    {
        LoadScene(name);
        ApplySceneChange();
    }

    private void ApplySceneChange()
    {
        int index = pendingSceneIndex;
        pendingSceneIndex = -1;
        current = this;
        foreach (SceneObject r in roots.ToArray())
        {
            DestroyNow(r);
        }
        roots.Clear();
        destroyQueue.Clear();
        componentDestroyQueue.Clear();
        destroyLater.Clear();
        Calls.Clear();
        Sequences.Clear();
        Physics.Clear();
        Ui.Clear();
        Singletons.Clear();
        // A game held by its windows ends with its scene; the next one starts with its sounds free.
        Mixer.gameSoundsHeld = false;
        CompactLists();
        pendingFirstFrame.Clear();
        pendingCreate.Clear();

        ActiveSceneIndex = index;
        ActiveSceneName = SceneRegistry.NameAt(index);
        Clock.levelLoadTime = Clock.time;
        // A scene sets the look it needs; one that sets none must not inherit the last scene's fog.
        Look.Reset();
        // Each scene draws from a sequence of its own, seeded from the one before: the run stays one sequence
        // of the run's seed, and a recording of one level needs only this seed to repeat it.
        SceneSeed = NextSceneSeed ?? GameRandom.Range(1, int.MaxValue);
        NextSceneSeed = null;
        GameRandom.Seed(SceneSeed);
        SceneStarting?.Invoke(ActiveSceneName);
        BeginBatch();
        try
        {
            SceneRegistry.BuilderAt(index)();
        }
        finally
        {
            EndBatch();
        }
        RunPendingFirstFrames();
        SceneLoaded?.Invoke(ActiveSceneName);
    }

    // The loop.

    /// <summary>Runs one frame of <paramref name="deltaTime"/> seconds (before the time scale).</summary>
    public void Frame(float deltaTime)
    {
        current = this;
        float raw = float.IsNaN(deltaTime) ? 0f : Math.Clamp(deltaTime, 0f, Clock.maximumDeltaTime);
        Clock.frameCount++;
        unscaledClock += raw;
        Clock.unscaledDeltaTime = raw;
        Clock.unscaledTime = (float)unscaledClock;

        // 1. Input.
        try
        {
            Input.BeginFrame(InputBackend, raw, InputRecorder, HasFocus);
            if (InputBackend is IInputReplay)
            {
                // The window's focus is part of the recorded input: a pause for a lost focus replays too.
                SetFocus(!Input.FrameUnfocused);
            }
            Ui.ProcessPointer();
        }
        catch (Exception e)
        {
            Faults.Report(null, "input", e);
        }
        try
        {
            Advertising.Update(raw);
        }
        catch (Exception e)
        {
            Faults.Report(null, "advertising", e);
        }

        // 2. Physics steps.
        double scaled = raw * (double)Clock.timeScale;
        double frameStart = clock;
        accumulator += scaled;
        float step = Clock.fixedDeltaTime;
        while (accumulator >= step - 1e-7)
        {
            accumulator -= step;
            fixedClock += step;
            Clock.inFixedStep = true;
            Clock.deltaTime = step;
            Clock.fixedTime = (float)fixedClock;
            Clock.time = (float)Math.Max(fixedClock, frameStart);
            RunPendingFirstFrames();
            Motions.BeforeStep();
            Sequences.BeginFixedStep();
            RunHooks(stepList, HookSet.Step);
            try
            {
                Physics.Step(step);
                Physics.DispatchEvents();
            }
            catch (Exception e)
            {
                Faults.Report(null, "physics", e);
            }
            Sequences.AfterFixedStep();
            Motions.AfterStep();
        }
        if (accumulator < 0)
        {
            accumulator = 0;
        }
        Clock.stepFraction = step > 0f ? (float)Math.Clamp(accumulator / step, 0.0, 1.0) : 0f;
        Clock.inFixedStep = false;
        clock = frameStart + scaled;
        Clock.time = (float)clock;
        Clock.deltaTime = (float)scaled;

        // 3. Per-frame hooks.
        RunPendingFirstFrames();
        RunHooks(frameList, HookSet.Frame);

        // 4. Sequences and delayed calls.
        Sequences.AfterFrame();
        Calls.RunDue();

        // 5. After-frame hooks.
        RunPendingFirstFrames();
        RunHooks(afterList, HookSet.AfterFrame);

        // 6. Destruction and scene change.
        EndOfFrame();
        try
        {
            // Keeps looping streams fed and frees finished voices.
            AudioBackend?.Update();
        }
        catch (Exception e)
        {
            Faults.Report(null, "audio", e);
        }
        FrameEnded?.Invoke();
    }

    private void RunHooks(List<Component> list, HookSet hook)
    {
        int n = list.Count;
        for (int i = 0; i < n; i++)
        {
            Component c = list[i];
            if (!c.Live || !c.FirstFrameDone)
            {
                continue;
            }
            try
            {
                switch (hook)
                {
                    case HookSet.Step:
                        c.RunStep();
                        break;
                    case HookSet.Frame:
                        c.RunFrame();
                        break;
                    default:
                        c.RunAfterFrame();
                        break;
                }
            }
            catch (Exception e)
            {
                Faults.Report(c, hook switch { HookSet.Step => "OnStep", HookSet.Frame => "OnFrame", _ => "OnAfterFrame" }, e);
            }
        }
    }

    private void RunPendingFirstFrames()
    {
        while (pendingFirstFrame.Count > 0)
        {
            firstFrameRunning.AddRange(pendingFirstFrame);
            pendingFirstFrame.Clear();
            foreach (Component c in firstFrameRunning)
            {
                c.FirstFramePending = false;
                if (c.FirstFrameDone || c.IsDestroyed)
                {
                    continue;
                }
                if (!c.Live)
                {
                    // Disabled again before its first frame: it waits for the next enable.
                    continue;
                }
                c.FirstFrameDone = true;
                if ((c.Hooks & HookSet.FirstFrame) != 0)
                {
                    try
                    {
                        c.RunFirstFrame();
                    }
                    catch (Exception e)
                    {
                        Faults.Report(c, "OnFirstFrame", e);
                    }
                }
            }
            firstFrameRunning.Clear();
        }
    }

    private void EndOfFrame()
    {
        if (destroyLater.Count > 0)
        {
            for (int i = destroyLater.Count - 1; i >= 0; i--)
            {
                if (destroyLater[i].At <= Clock.time)
                {
                    MarkForDestroy(destroyLater[i].Obj);
                    destroyLater.RemoveAt(i);
                }
            }
        }
        // Destroy hooks may mark more objects; keep going until the queues are empty.
        while (destroyQueue.Count > 0 || componentDestroyQueue.Count > 0)
        {
            if (componentDestroyQueue.Count > 0)
            {
                Component[] cs = componentDestroyQueue.ToArray();
                componentDestroyQueue.Clear();
                foreach (Component c in cs)
                {
                    DestroyComponentNow(c);
                }
            }
            if (destroyQueue.Count > 0)
            {
                SceneObject[] objs = destroyQueue.ToArray();
                destroyQueue.Clear();
                foreach (SceneObject o in objs)
                {
                    DestroyNow(o);
                }
            }
        }
        if (listsDirty)
        {
            CompactLists();
        }
        if (pendingSceneIndex >= 0)
        {
            ApplySceneChange();
        }
    }

    // Lifecycle bookkeeping, called by SceneObject and Component.

    internal void BeginBatch() => batchDepth++;

    internal void EndBatch()
    {
        batchDepth--;
        if (batchDepth > 0)
        {
            return;
        }
        // Hooks may create more objects; those join the end of the list.
        for (int i = 0; i < pendingCreate.Count; i++)
        {
            Component c = pendingCreate[i];
            if (!c.IsDestroyed && c.sceneObject.activeInHierarchy)
            {
                Activate(c);
            }
        }
        pendingCreate.Clear();
    }

    internal void OnComponentAdded(Component c)
    {
        c.Hooks = HookScanner.For(c.GetType());
        if (batchDepth > 0)
        {
            pendingCreate.Add(c);
            return;
        }
        if (c.sceneObject.activeInHierarchy)
        {
            Activate(c);
        }
    }

    internal void OnObjectActivated(SceneObject o)
    {
        if (batchDepth > 0)
        {
            // Still being built: the batch's end creates what is active then.
            foreach (Component c in o.ComponentList)
            {
                if (c.Created)
                {
                    Activate(c);
                }
            }
            return;
        }
        foreach (Component c in o.ComponentList.ToArray())
        {
            if (o.activeInHierarchy)
            {
                Activate(c);
            }
        }
    }

    internal void OnObjectDeactivated(SceneObject o)
    {
        foreach (Component c in o.ComponentList.ToArray())
        {
            if (c.Live)
            {
                MakeDead(c);
            }
        }
    }

    internal void OnComponentEnabledChanged(Component c)
    {
        if (!c.Created || c.IsDestroyed)
        {
            return;
        }
        if (c.enabled && c.sceneObject.activeInHierarchy)
        {
            if (!c.Live)
            {
                MakeLive(c);
            }
        }
        else if (c.Live)
        {
            MakeDead(c);
        }
    }

    private void Activate(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }
        if (!c.Created)
        {
            c.Created = true;
            try
            {
                c.RunCreate();
            }
            catch (Exception e)
            {
                Faults.Report(c, "OnCreate", e);
            }
            if (c.IsDestroyed || !c.sceneObject.activeInHierarchy)
            {
                return;
            }
        }
        if (c.enabled && !c.Live)
        {
            MakeLive(c);
        }
    }

    private void MakeLive(Component c)
    {
        c.Live = true;
        if (!c.InLists)
        {
            c.InLists = true;
            if ((c.Hooks & HookSet.Step) != 0)
            {
                stepList.Add(c);
            }
            if ((c.Hooks & HookSet.Frame) != 0)
            {
                frameList.Add(c);
            }
            if ((c.Hooks & HookSet.AfterFrame) != 0)
            {
                afterList.Add(c);
            }
        }
        try
        {
            c.RunEnabled();
        }
        catch (Exception e)
        {
            Faults.Report(c, "OnEnabled", e);
        }
        if (c.Live && !c.FirstFrameDone && !c.FirstFramePending)
        {
            c.FirstFramePending = true;
            pendingFirstFrame.Add(c);
        }
    }

    private void MakeDead(Component c)
    {
        c.Live = false;
        Sequences.StopAll(c);
        try
        {
            c.RunDisabled();
        }
        catch (Exception e)
        {
            Faults.Report(c, "OnDisabled", e);
        }
    }

    internal void MarkForDestroy(SceneObject o)
    {
        if (!o.destroyed && !destroyQueue.Contains(o))
        {
            destroyQueue.Add(o);
        }
    }

    internal void MarkForDestroy(Component c)
    {
        if (!componentDestroyQueue.Contains(c))
        {
            componentDestroyQueue.Add(c);
        }
    }

    internal void DestroyLater(SceneObject o, float delay) => destroyLater.Add((o, Clock.time + delay));

    private void DestroyNow(SceneObject o)
    {
        if (o.destroyed)
        {
            return;
        }
        // Disable the whole subtree first, then destroy it, children before parents.
        var all = new List<SceneObject>();
        Collect(o, all);
        foreach (SceneObject so in all)
        {
            foreach (Component c in so.ComponentList.ToArray())
            {
                if (c.Live)
                {
                    MakeDead(c);
                }
            }
        }
        for (int i = all.Count - 1; i >= 0; i--)
        {
            SceneObject so = all[i];
            foreach (Component c in so.ComponentList.ToArray())
            {
                FinishComponent(c);
            }
            so.destroyed = true;
        }
        if (o.transform.parent != null)
        {
            o.transform.parent.ChildList.Remove(o.transform);
        }
        else
        {
            roots.Remove(o);
        }
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }
        if (c.Live)
        {
            MakeDead(c);
        }
        FinishComponent(c);
        c.sceneObject.RemoveComponentFromList(c);
    }

    private void FinishComponent(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }
        Calls.RemoveAllFor(c);
        Sequences.StopAll(c);
        if (c.Created)
        {
            try
            {
                c.RunDestroyed();
            }
            catch (Exception e)
            {
                Faults.Report(c, "OnDestroyed", e);
            }
        }
        Calls.RemoveAllFor(c);
        Sequences.StopAll(c);
        c.IsDestroyed = true;
        c.Live = false;
        listsDirty = true;
    }

    private static void Collect(SceneObject o, List<SceneObject> into)
    {
        into.Add(o);
        foreach (Transform t in o.transform.ChildList)
        {
            Collect(t.sceneObject, into);
        }
    }

    private void CompactLists()
    {
        stepList.RemoveAll(static c => c.IsDestroyed);
        frameList.RemoveAll(static c => c.IsDestroyed);
        afterList.RemoveAll(static c => c.IsDestroyed);
        listsDirty = false;
    }

    // Roots and look-ups.

    internal void AddRoot(SceneObject o)
    {
        if (!roots.Contains(o))
        {
            roots.Add(o);
        }
    }

    internal void RemoveRoot(SceneObject o) => roots.Remove(o);

    internal int RootIndex(SceneObject o) => roots.IndexOf(o);

    /// <summary>Every object of the scene, depth first, parents before children.</summary>
    public IEnumerable<SceneObject> AllObjects(bool includeInactive = true)
    {
        var stack = new Stack<SceneObject>();
        for (int i = roots.Count - 1; i >= 0; i--)
        {
            stack.Push(roots[i]);
        }
        while (stack.Count > 0)
        {
            SceneObject o = stack.Pop();
            if (o.destroyed || (!includeInactive && !o.activeInHierarchy))
            {
                continue;
            }
            yield return o;
            List<Transform> ch = o.transform.ChildList;
            for (int i = ch.Count - 1; i >= 0; i--)
            {
                stack.Push(ch[i].sceneObject);
            }
        }
    }

    internal SceneObject? FindObject(string nameOrPath, bool includeInactive)
    {
        int slash = nameOrPath.IndexOf('/');
        if (slash >= 0)
        {
            string first = nameOrPath[..slash];
            foreach (SceneObject r in roots)
            {
                if (r.name == first && !r.destroyed)
                {
                    Transform? t = r.transform.Find(nameOrPath[(slash + 1)..]);
                    if (t != null && (includeInactive || t.sceneObject.activeInHierarchy))
                    {
                        return t.sceneObject;
                    }
                }
            }
            return null;
        }
        foreach (SceneObject o in AllObjects(includeInactive))
        {
            if (o.name == nameOrPath)
            {
                return o;
            }
        }
        return null;
    }

    internal SceneObject? FindWithTag(string tag)
    {
        foreach (SceneObject o in AllObjects(false))
        {
            if (o.tag == tag)
            {
                return o;
            }
        }
        return null;
    }

    internal List<SceneObject> FindAllWithTag(string tag)
    {
        var list = new List<SceneObject>();
        foreach (SceneObject o in AllObjects(false))
        {
            if (o.tag == tag)
            {
                list.Add(o);
            }
        }
        return list;
    }

    internal List<SceneObject> FindAllInLayer(int layer, bool includeInactive)
    {
        var list = new List<SceneObject>();
        foreach (SceneObject o in AllObjects(includeInactive))
        {
            if (o.layer == layer)
            {
                list.Add(o);
            }
        }
        return list;
    }

    internal T? FindFirstOfType<T>(bool includeInactive)
        where T : class
    {
        foreach (SceneObject o in AllObjects(includeInactive))
        {
            foreach (Component c in o.ComponentList)
            {
                if (c is T t && !c.IsDestroyed && (includeInactive || c.enabled))
                {
                    return t;
                }
            }
        }
        return null;
    }

    internal List<T> FindAllOfType<T>(bool includeInactive)
        where T : class
    {
        var list = new List<T>();
        foreach (SceneObject o in AllObjects(includeInactive))
        {
            foreach (Component c in o.ComponentList)
            {
                if (c is T t && !c.IsDestroyed && (includeInactive || c.enabled))
                {
                    list.Add(t);
                }
            }
        }
        return list;
    }
}

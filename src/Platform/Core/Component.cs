using System.Collections;

namespace BusGame.Platform;

/// <summary>
/// Behaviour attached to a scene object. Override only the hooks you need; the engine calls a hook
/// only on types that override it. The order of hooks is documented on <see cref="Engine"/>.
/// </summary>
public abstract class Component
{
    private SceneObject? owner;
    private bool enabledFlag = true;

    public SceneObject sceneObject => owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");

    public Transform transform => sceneObject.transform;

    public string name => sceneObject.name;

    public string tag => sceneObject.tag;

    /// <summary>A disabled component gets no per-step or per-frame hooks and its sequences end.</summary>
    public bool enabled
    {
        get => enabledFlag;
        set
        {
            if (enabledFlag == value)
            {
                return;
            }
            enabledFlag = value;
            owner?.Owner?.OnComponentEnabledChanged(this);
        }
    }

    /// <summary>Enabled, on an object that is active in the hierarchy, and not destroyed.</summary>
    public bool isActiveAndEnabled => enabledFlag && owner != null && owner.activeInHierarchy && !IsDestroyed;

    internal bool IsDestroyed { get; set; }

    // Lifecycle bookkeeping owned by the engine.
    internal bool Created { get; set; }

    internal bool Live { get; set; }

    internal bool FirstFrameDone { get; set; }

    internal bool FirstFramePending { get; set; }

    internal bool InLists { get; set; }

    internal HookSet Hooks { get; set; }

    internal int SequenceCount { get; set; }

    internal int PendingCallCount { get; set; }

    protected Engine sceneEngine => owner?.Owner ?? Engine.Current ?? throw new InvalidOperationException("No engine is running.");

    internal void Attach(SceneObject o)
    {
        if (owner != null)
        {
            throw new InvalidOperationException($"{GetType().Name} is already attached to '{owner.name}'.");
        }
        owner = o;
    }

    internal bool HasOwner => owner != null;

    // Hooks. See Engine for when each runs.
    protected virtual void OnCreate()
    {
    }

    protected virtual void OnEnabled()
    {
    }

    protected virtual void OnDisabled()
    {
    }

    protected virtual void OnFirstFrame()
    {
    }

    protected virtual void OnStep()
    {
    }

    protected virtual void OnFrame()
    {
    }

    protected virtual void OnAfterFrame()
    {
    }

    protected virtual void OnDestroyed()
    {
    }

    protected virtual void OnTriggerEntered(Collider other)
    {
    }

    protected virtual void OnTriggerExited(Collider other)
    {
    }

    protected virtual void OnContactBegin(Collision collision)
    {
    }

    protected virtual void OnContactEnd(Collision collision)
    {
    }

    // The loop reaches the protected hooks through these.
    internal void RunCreate() => OnCreate();

    internal void RunEnabled() => OnEnabled();

    internal void RunDisabled() => OnDisabled();

    internal void RunFirstFrame() => OnFirstFrame();

    internal void RunStep() => OnStep();

    internal void RunFrame() => OnFrame();

    internal void RunAfterFrame() => OnAfterFrame();

    internal void RunDestroyed() => OnDestroyed();

    internal void DispatchTriggerEntered(Collider other) => Guard(static (c, o) => c.OnTriggerEntered((Collider)o), other, nameof(OnTriggerEntered));

    internal void DispatchTriggerExited(Collider other) => Guard(static (c, o) => c.OnTriggerExited((Collider)o), other, nameof(OnTriggerExited));

    internal void DispatchContactBegin(Collision collision) => Guard(static (c, o) => c.OnContactBegin((Collision)o), collision, nameof(OnContactBegin));

    internal void DispatchContactEnd(Collision collision) => Guard(static (c, o) => c.OnContactEnd((Collision)o), collision, nameof(OnContactEnd));

    private void Guard(Action<Component, object> call, object arg, string hook)
    {
        if (!isActiveAndEnabled && hook != nameof(OnTriggerExited) && hook != nameof(OnContactEnd))
        {
            return;
        }
        try
        {
            call(this, arg);
        }
        catch (Exception e)
        {
            EngineFaults.Report(this, hook, e);
        }
    }

    // Look-ups.
    public T? GetComponent<T>()
        where T : class => sceneObject.GetComponent<T>();

    public List<T> GetComponents<T>()
        where T : class => sceneObject.GetComponents<T>();

    public void GetComponents<T>(List<T> results)
        where T : class => sceneObject.GetComponents(results);

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => sceneObject.GetComponentInChildren<T>(includeInactive);

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class => sceneObject.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>()
        where T : class => sceneObject.GetComponentInParent<T>();

    // Delayed calls by method name, in game time.

    /// <summary>Calls this component's parameterless method <paramref name="methodName"/> after <paramref name="seconds"/> of game time.</summary>
    public void CallLater(string methodName, float seconds) => sceneEngine.Calls.Schedule(this, methodName, seconds, -1f);

    /// <summary>Calls the method after <paramref name="seconds"/>, then every <paramref name="repeatSeconds"/>.</summary>
    public void CallRepeating(string methodName, float seconds, float repeatSeconds) =>
        sceneEngine.Calls.Schedule(this, methodName, seconds, MathF.Max(repeatSeconds, 0.0001f));

    /// <summary>Cancels every pending call of that method on this component.</summary>
    public void CancelCall(string methodName) => owner?.Owner?.Calls.Cancel(this, methodName);

    public void CancelAllCalls() => owner?.Owner?.Calls.Cancel(this, null);

    public bool IsCallPending(string methodName) => owner?.Owner?.Calls.IsPending(this, methodName) ?? false;

    public bool IsAnyCallPending() => owner?.Owner?.Calls.IsPending(this, null) ?? false;

    // Timed sequences, in game time.

    /// <summary>Starts an iterator that yields <see cref="Wait"/> values (or null for one frame).</summary>
    public Sequence StartSequence(IEnumerator routine)
    {
        if (!isActiveAndEnabled)
        {
            throw new InvalidOperationException($"Cannot start a sequence on {GetType().Name} of '{owner?.Path}': it is not active and enabled.");
        }
        return sceneEngine.Sequences.Start(this, routine);
    }

    public void StopSequence(Sequence? sequence)
    {
        if (sequence != null)
        {
            owner?.Owner?.Sequences.Stop(sequence);
        }
    }

    public void StopAllSequences() => owner?.Owner?.Sequences.StopAll(this);

    /// <summary>Runs every method of that name on the object's components; a missing receiver is not an error.</summary>
    public static void SendMessage(SceneObject obj, string methodName, object? argument = null) => Messages.Send(obj, methodName, argument);

    public override string ToString() => owner == null ? GetType().Name : $"{owner.Path}#{GetType().Name}";
}

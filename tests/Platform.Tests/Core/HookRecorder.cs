/*
 * Lets tests check the order of engine hooks across components, through one static list that they
 * clear before the part they look at.
 */
using BusGame.Platform;

namespace BusGame.Platform.Tests.Core;

/// <summary>Writes every hook it gets into a shared journal as "name:hook".</summary>
public sealed class HookRecorder : Component
{
    public static readonly List<string> Journal = new();

    public string label = "";

    public Action<HookRecorder>? onCreate;

    public Action<HookRecorder>? onFrame;

    /// <summary>
    /// An empty label falls back to name.
    /// </summary>
    private void Note(string hook) => Journal.Add($"{(label.Length > 0 ? label : name)}:{hook}");

    protected override void OnCreate()
    {
        Note("create");
        onCreate?.Invoke(this);
    }

    protected override void OnEnabled() => Note("enable");

    protected override void OnDisabled() => Note("disable");

    protected override void OnFirstFrame() => Note("first");

    protected override void OnStep() => Note("step");

    protected override void OnFrame()
    {
        // Noted before the callback runs, so the entry stays even if onFrame throws.
        Note("frame");
        onFrame?.Invoke(this);
    }

    protected override void OnAfterFrame() => Note("after");

    protected override void OnDestroyed() => Note("destroy");
}

using BusGame.Platform;

namespace BusGame.Game;

/// <summary>
/// Runs its actions on the event chosen by <see cref="modeReceiver"/>: a "Trigger", "TriggerA" or
/// "TriggerB" message, an animation event, its object being shown, or a direct call.
/// </summary>
public sealed class ActionEvents : Component
{
    public Receiver modeReceiver = Receiver.All;
    public bool disableOnComplete;
    public bool dontDisableThis;
    public bool runOnce;
    public Actions actions = new();

    public void TriggerAction()
    {
        if (!enabled || modeReceiver == Receiver.None)
        {
            return;
        }
        actions.Run(sceneObject, () => disableOnComplete = !dontDisableThis);
        if (runOnce)
        {
            enabled = false;
        }
        if (disableOnComplete)
        {
            sceneObject.SetActive(false);
        }
    }

    public void Trigger() => RunFor(Receiver.Trigger);

    public void TriggerA() => RunFor(Receiver.TriggerA);

    public void TriggerB() => RunFor(Receiver.TriggerB);

    public void animTrigger(object? animationEvent) => RunFor(Receiver.AnimTrigger);

    protected override void OnEnabled()
    {
        if (modeReceiver == Receiver.OnEnable && sceneObject.activeInHierarchy && sceneObject.activeSelf && enabled)
        {
            TriggerAction();
        }
    }

    private void RunFor(Receiver mode)
    {
        if (modeReceiver == mode)
        {
            TriggerAction();
        }
    }
}

using BusGame.Platform;

namespace BusGame.Game;

/// <summary>
/// What a scene action script does when it fires: hide, show and toggle objects, send "Trigger", and send
/// a named message with a string argument. Each script decides what happens to its own special object.
/// </summary>
public sealed class Actions
{
    public const string TriggerMessage = "Trigger";

    public List<SceneObject?> disableObjs = new();
    public List<SceneObject?> enableObjs = new();
    public List<SceneObject?> toggleObjs = new();
    public bool sendTrigger;
    public List<SceneObject?> triggerTargets = new();
    public bool sendMsg;
    public string stringMsg = "";
    public string argument = "";
    public List<SceneObject?> sendMsgTargets = new();

    /// <summary>
    /// Runs the actions in order. <paramref name="special"/> in <see cref="disableObjs"/> is not deactivated;
    /// <paramref name="onSpecial"/> runs in its place.
    /// </summary>
    internal void Run(SceneObject? special, Action onSpecial)
    {
        foreach (SceneObject? o in disableObjs.ToArray())
        {
            if (o == null)
            {
                continue;
            }
            if (o == special)
            {
                onSpecial();
            }
            else
            {
                o.SetActive(false);
            }
        }
        foreach (SceneObject? o in enableObjs.ToArray())
        {
            o?.SetActive(true);
        }
        foreach (SceneObject? o in toggleObjs.ToArray())
        {
            o?.SetActive(!o.activeSelf);
        }
        if (sendTrigger)
        {
            foreach (SceneObject? o in triggerTargets.ToArray())
            {
                if (o != null)
                {
                    Component.SendMessage(o, TriggerMessage);
                }
            }
        }
        if (sendMsg && sendMsgTargets.Count > 0 && !string.IsNullOrEmpty(stringMsg))
        {
            foreach (SceneObject? o in sendMsgTargets.ToArray())
            {
                if (o != null)
                {
                    Component.SendMessage(o, stringMsg, argument);
                }
            }
        }
    }
}

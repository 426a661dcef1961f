using BusGame.Platform;

namespace BusGame.Game;

/// <summary>
/// A message line: shows short status texts, optionally clearing them after some seconds. A later message
/// cancels the earlier one's timer; a timer only clears the text it was started for.
/// </summary>
public sealed class DisplayMsg : Component
{
    /// <summary>The message display of the current scene that the static calls reach.</summary>
    public static DisplayMsg? current
    {
        get => SceneSingletons.Of<DisplayMsg>();
        set => Engine.Current?.Singletons.Set(value);
    }

    public Text? msgTxt;
    public string? lastTimedMsg;

    public static void show(string msg, float timed) => current?.displayMsg(msg, timed);

    public static void showAll(string msg, float timed)
    {
        foreach (DisplayMsg line in SceneObject.FindAllOfType<DisplayMsg>())
        {
            line.displayMsg(msg, timed);
        }
    }

    public void displayMsg(string msg) => displayMsg(msg, 0f);

    public void displayQuickMsg(string msg) => displayMsg(msg, 5f);

    public void displayMsg(string msg, float timed)
    {
        // Null is treated like an empty text: both clear the line and cancel its timer.
        msg ??= "";
        if (msg.Length == 0)
        {
            if (!string.IsNullOrEmpty(lastTimedMsg))
            {
                CancelCall(nameof(timedClearMsg));
            }
            lastTimedMsg = "";
            if (msgTxt != null)
            {
                msgTxt.text = "";
            }
            return;
        }
        if (msgTxt != null)
        {
            msgTxt.text = msg;
            msgTxt.sceneObject.SetActive(true);
        }
        // An untimed message leaves a running timer pending; when that fires, the comparison in
        // timedClearMsg spares this text unless both texts are equal.
        if (timed > 0f)
        {
            if (!string.IsNullOrEmpty(lastTimedMsg))
            {
                CancelCall(nameof(timedClearMsg));
            }
            lastTimedMsg = msg;
            CallLater(nameof(timedClearMsg), timed);
        }
    }

    public void timedClearMsg()
    {
        string shown = msgTxt?.text ?? "";
        if (lastTimedMsg == shown)
        {
            lastTimedMsg = "";
            if (msgTxt != null)
            {
                msgTxt.text = "";
            }
        }
    }

    protected override void OnEnabled()
    {
        if (sceneObject.activeInHierarchy)
        {
            sceneEngine.Singletons.Set(this);
        }
    }

    protected override void OnDestroyed()
    {
        sceneEngine.Singletons.Release(this);
    }
}

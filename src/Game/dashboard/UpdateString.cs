/*
 * Keeps one text element equal to a fixed string or to another text, in each frame while update is
 * set and on enabling when onEnable is set.
 */
using BusGame.Platform;

namespace BusGame.Game;

/// <summary>Copies a text (or a fixed string) into another text element.</summary>
public sealed class UpdateString : Component
{
    public bool isActive = true;
    public bool onEnable;
    public bool update = true;
    public Text? toString;
    public Text? fromString;
    public bool useCustomString;
    public string customString = "";

    protected override void OnCreate()
    {
        // A target that is already assigned stays; otherwise the text on the same object is used.
        toString ??= GetComponent<Text>();
    }

    protected override void OnEnabled()
    {
        if (isActive && onEnable && sceneObject.activeInHierarchy)
        {
            updateString();
        }
    }

    protected override void OnFrame()
    {
        if (isActive && update)
        {
            updateString();
        }
    }

    internal void updateString()
    {
        if (toString == null)
        {
            Log.Info(name + " : null toString!");
            return;
        }
        // The fixed string takes precedence over fromString; with neither source the target is
        // cleared instead of keeping stale text.
        if (useCustomString)
        {
            toString.text = customString;
        }
        else if (fromString != null)
        {
            toString.text = fromString.text;
        }
        else
        {
            toString.text = "";
        }
    }
}

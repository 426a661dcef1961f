/*
 * Polls the configured keys and then the mouse buttons each frame, and runs the actions at most
 * once per frame, since the first key found ends the check. With onlyDebugMode set, nothing reacts
 * unless Delete is held.
 */
using BusGame.Platform;

namespace BusGame.Game;

/// <summary>Runs its actions when one of its keys, or its mouse button, goes down.</summary>
public sealed class KeyListener : Component
{
    public bool isActive = true;
    public bool onlyDebugMode;
    public List<Key> keyPressed = new();
    public MouseButton mousePressed = MouseButton.None;
    public bool anyMouseButton;
    public Actions actions = new();
    public bool disableOnComplete;
    public bool dontDisableThis;

    protected override void OnFrame()
    {
        if (!isActive || (onlyDebugMode && !Input.GetKey(Key.Delete)))
        {
            return;
        }
        foreach (Key k in keyPressed)
        {
            if (Input.GetKeyDown(k))
            {
                RunActions();
                return;
            }
        }
        // This comes before the anyMouseButton test, so that flag only works with mousePressed set
        // to something other than None.
        if (mousePressed == MouseButton.None)
        {
            return;
        }
        // Input numbers right as 1 and middle as 2, unlike the MouseButton enum, so the values
        // cannot be cast to each other.
        bool left = Input.GetMouseButtonDown(0);
        bool right = Input.GetMouseButtonDown(1);
        bool middle = Input.GetMouseButtonDown(2);
        if ((anyMouseButton && (left || right || middle))
            || (left && mousePressed == MouseButton.LeftMouse)
            || (right && mousePressed == MouseButton.RightMouse)
            || (middle && mousePressed == MouseButton.MiddleMouse))
        {
            RunActions();
        }
    }

    private void RunActions()
    {
        // The callback overwrites disableOnComplete, and the new value stays for later presses.
        actions.Run(sceneObject, () => disableOnComplete = !dontDisableThis);
        if (disableOnComplete)
        {
            sceneObject.SetActive(false);
        }
    }
}

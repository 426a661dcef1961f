using BusGame.Platform;

namespace BusGame.Game;

/// <summary>
/// Places again what depends on the window's width when the window changes shape: the tilt steering's brake,
/// which sits at the left thumb, not at a fixed distance from the pedals.
/// </summary>
public class ScreenShapeLayout : Component
{
    private int width;
    private int height;

    protected override void OnAfterFrame()
    {
        UiSystem ui = sceneEngine.Ui;
        if (ui.screenWidth == width && ui.screenHeight == height)
        {
            return;
        }
        bool first = width == 0;
        width = ui.screenWidth;
        height = ui.screenHeight;
        // The game controller places the controls itself when the level starts.
        if (!first && GameManager.ins is { canvas: not null } gm)
        {
            gm.InitControlType();
        }
    }
}

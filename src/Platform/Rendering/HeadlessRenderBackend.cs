/*
 * Satisfies the render contract without drawing: Render only advances a counter, and the screen
 * size is whatever the constructor or setters last stored.
 */
namespace BusGame.Platform;

/// <summary>A render backend without a window: gives cameras a screen size and counts frames.</summary>
public sealed class HeadlessRenderBackend : IRenderBackend
{
    public HeadlessRenderBackend(int width = Camera.DefaultScreenWidth, int height = Camera.DefaultScreenHeight)
    {
        ScreenWidth = width;
        ScreenHeight = height;
    }

    public int ScreenWidth { get; set; }

    public int ScreenHeight { get; set; }

    public bool CanCaptureScreen => false;

    public int FramesRendered { get; private set; }

    public void Render(Engine engine) => FramesRendered++;

    /// <summary>
    /// Agrees with CanCaptureScreen by returning false for every call; path appears only in the
    /// message, superSize is ignored, and no file is written.
    /// </summary>
    public bool CaptureScreen(string path, int superSize = 1)
    {
        Console.Error.WriteLine($"error: screenshot '{path}' not saved: there is no window to capture (headless)");
        return false;
    }
}

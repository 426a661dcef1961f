/*
 * Checks that a screenshot asked for without a window is dropped at once, leaving nothing pending
 * and no file, with the path and the reason on standard error.
 */
using BusGame.Platform;

namespace BusGame.Platform.Tests.Rendering;

/// <summary>
/// Console.Error belongs to the whole process; xUnit runs the classes of one collection in turn, so
/// they cannot capture each other's output.
/// </summary>
[Collection(StandardErrorCollection.Name)]
public sealed class ScreenCaptureTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Without_a_window_the_request_is_refused_with_a_clear_line(bool headlessBackend)
    {
        var engine = new Engine();
        if (headlessBackend)
        {
            engine.RenderBackend = new HeadlessRenderBackend();
        }
        TextWriter saved = Console.Error;
        var err = new StringWriter();
        Console.SetError(err);
        try
        {
            ScreenCapture.CaptureScreenshot("shots/Screenshot_1.png");
        }
        finally
        {
            Console.SetError(saved);
        }

        Assert.Equal(0, ScreenCapture.pendingCount);
        Assert.Contains("shots/Screenshot_1.png", err.ToString());
        Assert.Contains("no window", err.ToString());
        Assert.False(File.Exists("shots/Screenshot_1.png"));
    }
}

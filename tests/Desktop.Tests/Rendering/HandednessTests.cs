/*
 * Checks that a box at a known world position is drawn on the expected side of the picture, and
 * that a saved screenshot shows that same picture. The drawing tests build a scene with Stage,
 * render it through RaylibRenderer and measure the bright pixels with Frame. Frame counts rows
 * from the top while WorldToScreenPoint counts y from the bottom, so one must be flipped before
 * the two are compared. Screenshots are tried both through the ScreenCapture queue, which the
 * renderer empties on request, and by a direct CaptureScreen call.
 */
using System.Numerics;
using BusGame.Platform;

namespace BusGame.Desktop.Tests;

[Collection(RenderWindowCollection.Name)]
public sealed class HandednessTests
{
    /// <summary>
    /// A coordinate of 0 switches off the check for its axis, so the matching flag in that row is
    /// ignored: in (3, 0, true, false) only expectRight counts.
    /// </summary>
    [Theory]
    [InlineData(false, 3f, 0f, true, false)]
    [InlineData(false, -3f, 0f, false, false)]
    [InlineData(false, 0f, 2f, false, true)]
    [InlineData(true, 3f, 0f, true, false)]
    [InlineData(true, 0f, 2f, false, true)]
    public void Object_lands_where_our_axes_and_the_camera_math_say_it_does(bool orthographic, float x, float y, bool expectRight, bool expectTop)
    {
        (Engine engine, BusGame.Platform.Camera cam) = Stage.Create(orthographic);
        var at = new Vector3(x, y, 10f);
        Stage.Box(at, Stage.White);
        using var renderer = new RaylibRenderer();

        Frame f = Frame.Render(engine, renderer);

        (int count, Vector2 c) = f.Bright(600);
        Assert.True(count > 20, $"the box should be drawn, saw {count} bright pixels");
        if (x != 0f)
        {
            Assert.Equal(expectRight, c.X > f.Width / 2f);
        }
        if (y != 0f)
        {
            Assert.Equal(expectTop, c.Y < f.Height / 2f);
        }
        // The game's own projection (y up from the bottom) must agree with what the device drew.
        Vector3 sp = cam.WorldToScreenPoint(at);
        Assert.InRange(c.X, sp.X - 6f, sp.X + 6f);
        // Height minus row turns a row from the top into a height from the bottom: in a picture
        // 100 high, row 30 becomes 70.
        Assert.InRange(f.Height - c.Y, sp.Y - 6f, sp.Y + 6f);
    }

    [Fact]
    public void Queued_screenshot_makes_its_folder_and_holds_the_frame()
    {
        (Engine engine, _) = Stage.Create();
        Stage.Box(new Vector3(3f, 0f, 10f), Stage.White);
        using var renderer = new RaylibRenderer();
        engine.RenderBackend = renderer;
        // Neither the unique folder nor the one nested in it exists yet, so a saved file proves
        // that both levels were made.
        string dir = Path.Combine(Path.GetTempPath(), "busgame-shot-" + Guid.NewGuid().ToString("N"), "nested");
        string file = Path.Combine(dir, "right.png");
        try
        {
            ScreenCapture.CaptureScreenshot(file);
            Assert.Equal(1, ScreenCapture.pendingCount);

            Raylib_cs.Raylib.BeginDrawing();
            renderer.Render(engine);
            // The capture reads the frame just drawn, so it has to come after Render and before
            // EndDrawing.
            Assert.True(renderer.WritePendingCaptures());
            Raylib_cs.Raylib.EndDrawing();

            Assert.Equal(0, ScreenCapture.pendingCount);
            Frame saved = Frame.FromFile(file);
            Assert.Equal(RenderWindow.Width, saved.Width);
            (int count, Vector2 c) = saved.Bright(600);
            Assert.True(count > 20 && c.X > saved.Width / 2f, "the saved picture shows the box on the right");
        }
        finally
        {
            // The parent of dir is the unique folder, so deleting it recursively removes the
            // nested folder and the picture too.
            Directory.Delete(Path.GetDirectoryName(dir)!, true);
        }
    }

    [Fact]
    public void Screenshot_with_another_extension_is_refused_with_a_message()
    {
        using var renderer = new RaylibRenderer();
        var errors = new StringWriter();
        renderer.Errors = errors;
        string file = Path.Combine(Path.GetTempPath(), "busgame-" + Guid.NewGuid().ToString("N") + ".jpg");

        Assert.False(renderer.CaptureScreen(file));

        Assert.Contains(".png", errors.ToString());
        Assert.False(File.Exists(file));
    }
}

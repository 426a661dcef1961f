/*
 * Checks cameras that draw into a RenderTexture and the order in which several cameras draw.
 * Frame.Render runs all the camera passes of a frame, after which the tests read the screen or
 * fetch the target's texture from TextureCache. That cache offers two views of a target: Get gives
 * the latest drawing, and ForDisplay gives the picture meant for the UI, which can be older. The
 * refresh tests depend on frames being rendered one after another with the same renderer, because
 * the target's redraws are spread over them.
 */
using System.Numerics;
using BusGame.Platform;
using PCamera = BusGame.Platform.Camera;

namespace BusGame.Desktop.Tests;

[Collection(RenderWindowCollection.Name)]
public sealed class RenderTextureTests
{
    [Fact]
    public void Camera_with_target_draws_into_it_upright_and_not_on_the_screen()
    {
        // The main camera looks along +z at nothing; the map camera looks back along −z at the box.
        (Engine engine, _) = Stage.Create();
        var target = new RenderTexture("Mirror", 128, 96);
        var o = new SceneObject("Mirror Camera");
        o.transform.eulerAngles = new Vector3(0f, 180f, 0f);
        PCamera mirror = o.AddComponent<PCamera>();
        mirror.targetTexture = target;
        mirror.clearFlags = CameraClearFlags.SolidColor;
        mirror.backgroundColor = BusGame.Platform.Color.black;
        // Seen from a camera turned round, world −x is on its right; +y is up for both.
        Stage.Box(new Vector3(-2f, 2f, -10f), Stage.White);
        using var renderer = new RaylibRenderer();

        Frame screen = Frame.Render(engine, renderer);
        Frame texture = Frame.FromTexture(TextureCache.Get(target));

        // The main camera has nothing in view, so a single bright pixel here would mean the mirror
        // camera had drawn on the screen.
        Assert.Equal(0, screen.Bright(600).Count);
        Assert.Equal((128, 96), (texture.Width, texture.Height));
        (int count, Vector2 c) = texture.Bright(600);
        Assert.True(count > 5, "the box is in the texture");
        Assert.True(c.X > 64f, "on the camera's right");
        Assert.True(c.Y < 48f, "in the top rows: row 0 is the top");
        Vector3 expected = mirror.WorldToScreenPoint(new Vector3(-2f, 2f, -10f));
        Assert.InRange(c.X, expected.X - 4f, expected.X + 4f);
        // The target is 96 rows high, so 96 minus the row gives the height from the bottom that
        // WorldToScreenPoint uses.
        Assert.InRange(96 - c.Y, expected.Y - 4f, expected.Y + 4f);
    }

    [Fact]
    public void Target_is_redrawn_every_refresh_frames_only()
    {
        (Engine engine, _) = Stage.Create();
        var target = new RenderTexture("Map", 64, 64) { refreshEveryFrames = 3 };
        var o = new SceneObject("Map Camera");
        o.AddComponent<PCamera>().targetTexture = target;
        using var renderer = new RaylibRenderer();

        var passes = new List<int>();
        for (int i = 0; i < 7; i++)
        {
            Frame.Render(engine, renderer);
            passes.Add(renderer.Stats.CameraPasses);
        }

        // The main camera accounts for one pass in every frame. The map camera adds its own in
        // frames 1, 4 and 7, which gives the 2s.
        Assert.Equal(new[] { 2, 1, 1, 2, 1, 1, 2 }, passes);
    }

    [Fact]
    public void The_ui_shows_the_picture_from_before_in_a_frame_that_redraws_the_target()
    {
        // A camera that fills its target with its background colour every other frame.
        (Engine engine, _) = Stage.Create();
        var target = new RenderTexture("Map", 16, 16) { refreshEveryFrames = 2 };
        var o = new SceneObject("Map Camera");
        PCamera map = o.AddComponent<PCamera>();
        map.targetTexture = target;
        map.clearFlags = CameraClearFlags.SolidColor;
        map.backgroundColor = BusGame.Platform.Color.red;
        using var renderer = new RaylibRenderer();

        var shown = new List<(int, int, int)>();
        var drawn = new List<(int, int, int)>();
        foreach (BusGame.Platform.Color c in new[] { BusGame.Platform.Color.red, BusGame.Platform.Color.green, BusGame.Platform.Color.blue, BusGame.Platform.Color.white })
        {
            // The colour changes every frame but reaches the target only when it is redrawn, so
            // green and white never appear in either list.
            map.backgroundColor = c;
            Frame.Render(engine, renderer);
            shown.Add(Frame.FromTexture(TextureCache.ForDisplay(target)).Pixel(8, 8));
            drawn.Add(Frame.FromTexture(TextureCache.Get(target)).Pixel(8, 8));
        }

        // Frames 1 and 3 redraw it: the first has nothing older to show, the third shows the first's picture.
        Assert.Equal(new[] { (255, 0, 0), (255, 0, 0), (0, 0, 255), (0, 0, 255) }, drawn);
        // In frame 3 the target already holds blue while the display still gives red; blue is
        // shown from frame 4, when nothing is redrawn.
        Assert.Equal(new[] { (255, 0, 0), (255, 0, 0), (255, 0, 0), (0, 0, 255) }, shown);
    }

    [Fact]
    public void Cameras_draw_in_depth_order_so_the_highest_depth_ends_on_top()
    {
        (Engine engine, PCamera low) = Stage.Create();
        // The camera made first gets the higher depth, so creation order alone would give the
        // wrong result.
        low.depth = 5f;
        var o = new SceneObject("Back");
        PCamera back = o.AddComponent<PCamera>();
        back.depth = 1f;
        back.clearFlags = CameraClearFlags.SolidColor;
        back.backgroundColor = new BusGame.Platform.Color(0f, 1f, 0f);
        using var renderer = new RaylibRenderer();

        // "low" has the higher depth and clears to black over the green of "back".
        (byte R, byte G, byte B) first = Frame.Render(engine, renderer).Pixel(5, 5);
        // Clearing only depth keeps the colours already drawn, so the green that "back" left in
        // this empty corner now shows through.
        low.clearFlags = CameraClearFlags.Depth;
        (byte R, byte G, byte B) over = Frame.Render(engine, renderer).Pixel(5, 5);

        Assert.Equal((0, 0, 0), ((int)first.R, (int)first.G, (int)first.B));
        // Green at full strength also proves that "back" did draw in the first frame's setup and
        // was merely covered by the black clear.
        Assert.Equal(255, over.G);
    }
}

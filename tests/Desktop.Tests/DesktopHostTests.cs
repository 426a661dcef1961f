/*
 * Runs DesktopHost on small made-up scenes and records what its hooks see. The tests pin down the
 * order of the hooks, the two ways a hook can end the loop (BeforeFrame returning false, or
 * QuitRequested being set), the screenshot taken at the end, and the answer to an unknown scene
 * name.
 */
using System.Numerics;
using BusGame.Platform;

namespace BusGame.Desktop.Tests;

[Collection(RenderWindowCollection.Name)]
public sealed class DesktopHostTests
{
    /// <summary>
    /// The order of registration matters: "Empty" comes first and is therefore the scene used when
    /// the options name none, and the error for an unknown scene lists the names in this order.
    /// </summary>
    private static SceneRegistry Scenes() => new SceneRegistry()
        .Register("Empty", () => new SceneObject("Nothing"))
        .Register("Box", () =>
        {
            Stage.AddCamera();
            Stage.Box(new Vector3(3f, 0f, 10f), Stage.White);
        });

    [Fact]
    public void Loop_runs_hooks_in_order_stops_when_told_and_saves_the_last_frame()
    {
        // The screenshot's folder does not exist yet, so the run has to create it.
        string file = Path.Combine(Path.GetTempPath(), "busgame-host-" + Guid.NewGuid().ToString("N"), "last.png");
        var calls = new List<string>();
        Engine? seen = null;
        var hooks = new HostHooks
        {
            TargetFps = 0,
            Started = e =>
            {
                seen = e;
                calls.Add("started " + e.ActiveSceneName);
            },
            BeforeFrame = e =>
            {
                calls.Add("before");
                // The count is 0, 1 and 2 on the first three calls, which run a frame each; the
                // fourth call sees 3 and ends the loop.
                return e.FrameCount < 3;
            },
            DrawUi = _ => calls.Add("ui"),
            AfterFrame = _ => calls.Add("after"),
            Finished = e => calls.Add("finished " + e.FrameCount),
        };
        try
        {
            // Logging the backend's type from the configure callback shows that the renderer is
            // already in place when it runs. The last "ui" in the expected list has no "after"
            // behind it and leaves the count at 3: the interface is drawn once more after the loop
            // has been told to stop.
            int exit = DesktopHost.Run(new HostOptions { Scene = "Box", Screenshot = file }, Scenes(), e => calls.Add("configure " + (e.RenderBackend is RaylibRenderer)), hooks);

            Assert.Equal(0, exit);
            Assert.Equal(
                new[] { "configure True", "started Box", "before", "ui", "after", "before", "ui", "after", "before", "ui", "after", "before", "ui", "finished 3" },
                calls);
            Assert.NotNull(seen);
            Frame shot = Frame.FromFile(file);
            (int count, Vector2 c) = shot.Bright(600);
            // The box stands at x = 3, so the centre of the bright pixels must fall in the right
            // half of the picture.
            Assert.True(count > 20 && c.X > shot.Width / 2f, "the last frame shows the box on the right");
        }
        finally
        {
            if (Directory.Exists(Path.GetDirectoryName(file)))
            {
                Directory.Delete(Path.GetDirectoryName(file)!, true);
            }
        }
    }

    [Fact]
    public void Quit_request_ends_the_loop_after_that_frame_and_the_first_scene_is_the_default()
    {
        string? scene = null;
        int frames = 0;
        var hooks = new HostHooks
        {
            TargetFps = 0,
            AfterFrame = e =>
            {
                scene = e.ActiveSceneName;
                frames++;
                // Becomes true in the second frame's AfterFrame, so a third frame would push the
                // count past the 2 expected below.
                e.QuitRequested = frames == 2;
            },
        };

        int exit = DesktopHost.Run(new HostOptions(), Scenes(), null, hooks);

        Assert.Equal(0, exit);
        Assert.Equal(2, frames);
        Assert.Equal("Empty", scene);
    }

    [Fact]
    public void Unknown_scene_is_a_usage_error_naming_the_known_ones()
    {
        var errors = new StringWriter();

        int exit = DesktopHost.Run(new HostOptions { Scene = "Moon" }, Scenes(), null, new HostHooks { Errors = errors });

        Assert.Equal(2, exit);
        Assert.Contains("'Moon'", errors.ToString());
        Assert.Contains("Empty, Box", errors.ToString());
    }
}

using System.Numerics;
using BusGame.Platform;
using PCamera = BusGame.Platform.Camera;

namespace BusGame.Desktop.Tests;

[Collection(RenderWindowCollection.Name)]
public sealed class SmoothMotionDrawingTests
{
    private const float Step = 0.02f;

    /// <summary>Moves its object one metre to the right every physics step.</summary>
    private sealed class Slider : Component
    {
        protected override void OnStep() => transform.position += Vector3.UnitX;
    }

    /// <summary>Keeps its object ten metres behind <see cref="anchor"/>, placed after all per-frame work.</summary>
    private sealed class Trailer : Component
    {
        public Transform? anchor;

        protected override void OnAfterFrame()
        {
            if (anchor != null)
            {
                transform.position = anchor.position - new Vector3(0f, 0f, 10f);
            }
        }
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void Parts_of_a_step_moved_root_are_drawn_between_its_steps_and_a_following_camera_keeps_them_still(bool instancing, bool cameraFollows)
    {
        (Engine engine, PCamera cam) = Stage.Create();
        var root = new SceneObject("Mover");
        root.transform.position = new Vector3(-3f, 0f, 10f);
        root.AddComponent<Slider>();
        SmoothMotion motion = root.AddComponent<SmoothMotion>();
        // Two halves of one mesh with the instancing hint, so both the instanced and the single draws are checked.
        BusGame.Platform.Mesh cube = BusGame.Platform.Mesh.Box(1f, 1f, 1f);
        foreach (float x in new[] { -0.6f, 0.6f })
        {
            MeshRenderer half = Stage.Box(default, Stage.White, 1f, "Half");
            half.mesh = cube;
            half.transform.SetParent(root.transform, false);
            half.transform.localPosition = new Vector3(x, 0f, 0f);
            half.instanced = true;
        }
        if (cameraFollows)
        {
            cam.sceneObject.AddComponent<Trailer>().anchor = root.transform;
            SmoothMotion eye = cam.sceneObject.AddComponent<SmoothMotion>();
            eye.target = motion;
            eye.mode = SmoothMotionMode.Follow;
        }
        using var renderer = new RaylibRenderer { Instancing = instancing };
        engine.RenderBackend = renderer;
        for (int i = 0; i < 3; i++)
        {
            engine.Frame(Step);
        }
        Vector3 before = root.transform.position;

        engine.Frame(1.5f * Step);
        Frame f = Frame.Render(engine, renderer);

        Assert.Equal(instancing ? 1 : 0, renderer.Stats.InstancedCalls);
        Vector3 drawnAt = Vector3.Lerp(before, root.transform.position, 0.5f);
        // Screen points from the true view: a following camera sees its target's drawn body where the truth is.
        Vector3 expected = cam.WorldToScreenPoint(cameraFollows ? root.transform.position : drawnAt);
        (int count, Vector2 c) = f.Bright(600);
        Assert.True(count > 100, $"the box should be drawn, saw {count} bright pixels");
        Assert.InRange(c.X, expected.X - 2f, expected.X + 2f);
        Assert.InRange(f.Height - c.Y, expected.Y - 2f, expected.Y + 2f);
        if (!cameraFollows)
        {
            // Half a metre from the true pose: several pixels, so a missing correction shows.
            Assert.True(MathF.Abs(cam.WorldToScreenPoint(root.transform.position).X - c.X) > 6f);
        }
    }
}

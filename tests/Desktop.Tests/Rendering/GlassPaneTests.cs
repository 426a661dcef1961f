using System.Numerics;
using BusGame.Platform;
using PColor = BusGame.Platform.Color;
using PMaterial = BusGame.Platform.Material;
using PMesh = BusGame.Platform.Mesh;

namespace BusGame.Desktop.Tests;

[Collection(RenderWindowCollection.Name)]
public sealed class GlassPaneTests
{
    // A cab around the eye: a tinted pane ahead of it that does not fill the view, a dashboard between eye
    // and pane, a wiper just outside the pane; beyond, the sky, a lit wall, a blended sign in front of the
    // wall, and a post that sticks out past the pane's edge.
    private static (Engine Engine, BusGame.Platform.Camera Camera) Cab()
    {
        (Engine engine, BusGame.Platform.Camera cam) = Stage.Create();
        cam.clearFlags = CameraClearFlags.Skybox;
        cam.nearClipPlane = 0.1f;
        RenderSettings.skyTopColor = new PColor(0.2f, 0.4f, 0.9f);
        RenderSettings.skyHorizonColor = new PColor(0.8f, 0.9f, 1f);
        Stage.Sun(new Vector3(40f, 30f, 0f));
        var cab = new SceneObject("Cab");
        cab.transform.position = new Vector3(0.1f, 0f, 0f);
        var glass = new PMaterial(new PColor(1f, 1f, 1f, 0.3f), "Windscreen");
        var pane = new SceneObject("Pane", cab);
        pane.transform.localPosition = new Vector3(0f, 0f, 1.2f);
        MeshRenderer r = pane.AddComponent<MeshRenderer>();
        r.mesh = PMesh.Box(1.2f, 0.8f, 0.04f).WithColor(new PColor(0.15f, 0.22f, 0.3f));
        r.material = glass;
        pane.AddComponent<GlassPane>().tint = new PColor(0.15f, 0.22f, 0.3f);
        var paint = new PMaterial(new PColor(0.9f, 0.7f, 0.2f), "Paint");
        Part(cab, "Dashboard", new Vector3(0f, -0.35f, 0.9f), new Vector3(1f, 0.1f, 0.2f), paint);
        Part(cab, "Wiper", new Vector3(-0.1f, -0.3f, 1.25f), new Vector3(0.5f, 0.03f, 0.02f), paint);
        Stage.Box(new Vector3(0f, 0f, 12f), new PMaterial(new PColor(0.8f, 0.3f, 0.3f), "Wall"), size: 6f);
        Stage.Box(new Vector3(0.5f, 0.3f, 8f), new PMaterial(new PColor(0.2f, 0.9f, 0.3f, 0.5f), "Sign"), size: 1f);
        Stage.Box(new Vector3(-2.5f, 0f, 6f), new PMaterial(new PColor(0.3f, 0.3f, 0.9f), "Post"), size: 1.5f);
        return (engine, cam);
    }

    private static void Part(SceneObject parent, string name, Vector3 at, Vector3 size, PMaterial m)
    {
        var o = new SceneObject(name, parent);
        o.transform.localPosition = at;
        MeshRenderer r = o.AddComponent<MeshRenderer>();
        r.mesh = PMesh.Box(size);
        r.material = m;
    }

    [Theory]
    [InlineData(0f, 0f, 0f, true)]
    [InlineData(0.2f, 0.15f, 10f, true)]
    // From in front of the pane it is drawn blended as ever.
    [InlineData(0f, 0f, 180f, false)]
    public void Looking_out_through_the_pane_tints_what_lies_beyond_it_as_the_blended_pane_would(float x, float y, float yaw, bool folds)
    {
        (Engine engine, BusGame.Platform.Camera cam) = Cab();
        cam.transform.position = yaw == 180f ? new Vector3(0f, 0f, 4f) : new Vector3(x, y, 0f);
        cam.transform.eulerAngles = new Vector3(0f, yaw, 0f);
        using var renderer = new RaylibRenderer();

        renderer.FoldPanes = false;
        Frame blended = Frame.Render(engine, renderer);
        int blendedCalls = renderer.Stats.DrawCalls;
        renderer.FoldPanes = true;
        Frame folded = Frame.Render(engine, renderer);
        int foldedCalls = renderer.Stats.DrawCalls;

        // The pane's draw is the one left out.
        Assert.Equal(folds ? blendedCalls - 1 : blendedCalls, foldedCalls);
        int differ = 0, worst = 0;
        for (int py = 0; py < blended.Height; py++)
        {
            for (int px = 0; px < blended.Width; px++)
            {
                (byte R, byte G, byte B) a = blended.Pixel(px, py), b = folded.Pixel(px, py);
                int d = Math.Max(Math.Abs(a.R - b.R), Math.Max(Math.Abs(a.G - b.G), Math.Abs(a.B - b.B)));
                worst = Math.Max(worst, d);
                if (d > 2)
                {
                    differ++;
                }
            }
        }
        // Only pixels cut by the pane's outline may round the other way.
        Assert.True(differ <= blended.Width / 4, $"{differ} pixels differ, by up to {worst}");
    }
}

using System.Numerics;
using BusGame.Platform;
using PCamera = BusGame.Platform.Camera;

namespace BusGame.Desktop;

// The sun's shadow map, drawn before every camera pass while the scene asks for shadows.
public sealed partial class RaylibRenderer
{
    private ShadowPass? shadowPass;
    private bool shadowsUnavailable;

    private PassLighting DrawShadows(Engine engine, RenderRegistry registry, PassLighting light)
    {
        if (!engine.Look.shadows || shadowsUnavailable || light.LightColor == Vector3.Zero)
        {
            return light;
        }
        PCamera? viewer = ShadowViewer();
        if (viewer == null)
        {
            return light;
        }
        if (shadowPass == null)
        {
            try
            {
                shadowPass = new ShadowPass();
            }
            catch (InvalidOperationException e)
            {
                // Without a shadow map the game still draws, just without shadows.
                shadowsUnavailable = true;
                Errors.WriteLine("warning: " + e.Message);
                return light;
            }
        }
        Vector3 eye = viewer.drawnPosition;
        // The view's third column is the camera's forward axis in the world.
        Matrix4x4 view = viewer.drawnWorldToCameraMatrix;
        var forward = new Vector3(view.M13, view.M23, view.M33);
        int calls = shadowPass.Draw(registry, meshes, frame, viewer, light.LightDirection, ShadowPass.Focus(eye, forward), Stats);
        Stats.ShadowPass = true;
        Stats.ShadowDrawCalls = calls;
        Stats.DrawCalls += calls;
        return light with { ShadowTexture = shadowPass.DepthTexture, LightViewProjection = shadowPass.LightViewProjection };
    }

    /// <summary>The camera the shadowed square follows: the main camera on screen, else the first on screen.</summary>
    private PCamera? ShadowViewer()
    {
        PCamera? first = null;
        foreach (PCamera cam in cameras)
        {
            if (cam.targetTexture != null)
            {
                continue;
            }
            if (cam.tag == PCamera.MainCameraTag)
            {
                return cam;
            }
            first ??= cam;
        }
        return first;
    }
}

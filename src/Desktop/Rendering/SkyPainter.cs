using System.Numerics;
using BusGame.Platform;
using Raylib_cs;

namespace BusGame.Desktop;

/// <summary>
/// Paints the sky gradient behind a camera's view: each pixel's colour follows how high its view ray points.
/// Painted after the opaque scene with the depth test on, it shades only the pixels left for it.
/// </summary>
internal sealed class SkyPainter : IDisposable
{
    private readonly Shader shader;
    private readonly int invViewProj, viewportSize, skyTop, skyHorizon;
    private readonly PaneUniforms pane;

    /// <param name="pane">The tests by which it tints what is seen through a pane of glass (see <see cref="PaneFold"/>).</param>
    public SkyPainter(PaneTest pane = PaneTest.None)
    {
        shader = Raylib.LoadShaderFromMemory(ShaderSources.SkyVertex, ShaderSources.SkyFragment(pane));
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
        {
            throw new InvalidOperationException("The sky shader did not compile; the OpenGL driver's message is above.");
        }
        invViewProj = Raylib.GetShaderLocation(shader, "invViewProj");
        viewportSize = Raylib.GetShaderLocation(shader, "viewportSize");
        skyTop = Raylib.GetShaderLocation(shader, "skyTop");
        skyHorizon = Raylib.GetShaderLocation(shader, "skyHorizon");
        this.pane = new PaneUniforms(shader);
    }

    /// <summary>
    /// Fills what the scene left empty in the current target; <paramref name="viewProjection"/> is the pass's
    /// (row-vector) view times projection. Call with the depth test on.
    /// </summary>
    public void Paint(Matrix4x4 viewProjection, int pixelWidth, int pixelHeight, in PaneFold? fold = null)
    {
        Matrix4x4.Invert(viewProjection, out Matrix4x4 inv);
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginShaderMode(shader);
        Raylib.SetShaderValueMatrix(shader, invViewProj, Matrix4x4.Transpose(inv));
        Raylib.SetShaderValue(shader, viewportSize, new Vector2(pixelWidth, pixelHeight), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(shader, skyTop, RenderColors.Rgb(RenderSettings.skyTopColor), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, skyHorizon, RenderColors.Rgb(RenderSettings.skyHorizonColor), ShaderUniformDataType.Vec3);
        if (fold is { } f)
        {
            pane.Set(shader, f);
        }
        Rlgl.DisableBackfaceCulling();
        // The vertex shader places the corners in clip space; no matrix touches them.
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        Rlgl.Vertex3f(-1f, 1f, 0f);
        Rlgl.Vertex3f(-1f, -1f, 0f);
        Rlgl.Vertex3f(1f, -1f, 0f);
        Rlgl.Vertex3f(1f, 1f, 0f);
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Raylib.EndShaderMode();
        Rlgl.EnableBackfaceCulling();
    }

    public void Dispose() => Raylib.UnloadShader(shader);
}

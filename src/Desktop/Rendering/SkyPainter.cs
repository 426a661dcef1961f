/*
 * Compiles the sky shader once and draws it as a rectangle over the current target. Paint runs
 * once per camera pass and reads the sky colours from RenderSettings each time, so changes show on
 * the next paint. The instance owns the shader until Dispose.
 */
using System.Numerics;
using BusGame.Platform;
using Raylib_cs;

namespace BusGame.Desktop;

/// <summary>Paints the sky gradient behind a camera's view: each pixel's colour follows how high its view ray points.</summary>
internal sealed class SkyPainter : IDisposable
{
    private readonly Shader shader;
    private readonly int invViewProj, viewportSize, skyTop, skyHorizon;

    public SkyPainter()
    {
        shader = Raylib.LoadShaderFromMemory(ShaderSources.SkyVertex, ShaderSources.SkyFragment);
        // Raylib may return its default shader when compiling fails, so a nonzero id alone does
        // not prove success.
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
        {
            throw new InvalidOperationException("The sky shader did not compile; the OpenGL driver's message is above.");
        }
        invViewProj = Raylib.GetShaderLocation(shader, "invViewProj");
        viewportSize = Raylib.GetShaderLocation(shader, "viewportSize");
        skyTop = Raylib.GetShaderLocation(shader, "skyTop");
        skyHorizon = Raylib.GetShaderLocation(shader, "skyHorizon");
    }

    /// <summary>Fills the current target; <paramref name="viewProjection"/> is the pass's (row-vector) view times projection.</summary>
    public void Paint(Matrix4x4 viewProjection, int pixelWidth, int pixelHeight, int width, int height)
    {
        Matrix4x4.Invert(viewProjection, out Matrix4x4 inv);
        Raylib.BeginShaderMode(shader);
        // System.Numerics multiplies row vectors, while the shader multiplies a matrix by a column
        // vector, hence the transpose.
        Raylib.SetShaderValueMatrix(shader, invViewProj, Matrix4x4.Transpose(inv));
        Raylib.SetShaderValue(shader, viewportSize, new Vector2(pixelWidth, pixelHeight), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(shader, skyTop, RenderColors.Rgb(RenderSettings.skyTopColor), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, skyHorizon, RenderColors.Rgb(RenderSettings.skyHorizonColor), ShaderUniformDataType.Vec3);
        // The rectangle is sized in drawing units, while the shader divides by the pixel size; the
        // two can differ.
        Raylib.DrawRectangle(0, 0, width, height, Raylib_cs.Color.White);
        Raylib.EndShaderMode();
    }

    public void Dispose() => Raylib.UnloadShader(shader);
}

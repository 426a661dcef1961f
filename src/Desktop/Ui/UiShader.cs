using Raylib_cs;

namespace BusGame.Desktop;

/// <summary>
/// The UI pass's shader: Raylib's default one, except that the atlas's sprite half is read from its full-size
/// image only (elsewhere the level of detail is the one the hardware would pick). Sprites were always drawn without smaller copies (their rims would fade into the transparent
/// space around them), while the glyphs keep theirs so small text stays smooth. Made for the open window on
/// first use; when it cannot be made, the default shader draws everything.
/// </summary>
internal static unsafe class UiShader
{
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform float fullSizeFrom;
        out vec4 finalColor;
        void main()
        {
            // One read either way: a read of each kind, picked after, would cost both on a software renderer.
            vec2 texel = fragTexCoord * vec2(textureSize(texture0, 0));
            vec2 dx = dFdx(texel);
            vec2 dy = dFdy(texel);
            float lod = 0.5 * log2(max(dot(dx, dx), dot(dy, dy)));
            vec4 t = textureLod(texture0, fragTexCoord, fragTexCoord.x >= fullSizeFrom ? 0.0 : lod);
            finalColor = t * colDiffuse * fragColor;
        }
        """;

    private static Shader shader;
    private static int fullSizeFrom = -1;
    private static nint window;
    private static bool failed;
    private static float current = float.NaN;

    /// <summary>Starts the shader for the pass; false when only the default shader is there.</summary>
    public static bool Begin()
    {
        nint handle = (nint)Raylib.GetWindowHandle();
        if (handle != window)
        {
            // A new window: the old program went with the old context.
            window = handle;
            shader = default;
            failed = false;
        }
        if (shader.Id == 0 && !failed)
        {
            Shader s = Raylib.LoadShaderFromMemory(Vertex, Fragment);
            if (s.Id == 0 || s.Id == Rlgl.GetShaderIdDefault())
            {
                failed = true;
            }
            else
            {
                shader = s;
                fullSizeFrom = Raylib.GetShaderLocation(s, "fullSizeFrom");
            }
        }
        if (failed)
        {
            return false;
        }
        Raylib.BeginShaderMode(shader);
        current = float.NaN;
        return true;
    }

    /// <summary>
    /// From which texture coordinate u on the bound texture is read at full size: the atlas's sprite half, or
    /// (beyond 1) nowhere, for a texture of its own. Flushes the batch when the setting changes.
    /// </summary>
    public static void FullSizeFrom(float u)
    {
        if (shader.Id == 0 || failed || u == current)
        {
            return;
        }
        Rlgl.DrawRenderBatchActive();
        Raylib.SetShaderValue(shader, fullSizeFrom, u, ShaderUniformDataType.Float);
        current = u;
    }

    public static void End()
    {
        if (shader.Id != 0 && !failed)
        {
            Raylib.EndShaderMode();
        }
    }
}

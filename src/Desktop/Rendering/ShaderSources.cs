namespace BusGame.Desktop;

/// <summary>GLSL 330 sources of the scene shaders.</summary>
internal static class ShaderSources
{
    // Raylib binds vertexPosition, vertexTexCoord, vertexNormal and vertexColor, and fills mvp, matModel,
    // matNormal, colDiffuse and texture0 itself. Instanced draws get the model matrix as an attribute and mvp
    // without the model.
    public const string LitVertex = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        #ifdef INSTANCED
        in mat4 instanceTransform;
        #endif
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragWorld;
        out vec3 fragNormal;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
        #ifdef INSTANCED
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            fragNormal = transpose(inverse(mat3(instanceTransform))) * vertexNormal;
            gl_Position = mvp * world;
        #else
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            fragNormal = mat3(matNormal) * vertexNormal;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        #endif
            fragWorld = world.xyz;
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
        }
        """;

    public const string LitFragment = """
        #version 330
        in vec3 fragWorld;
        in vec3 fragNormal;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 emission;
        uniform int unlit;
        uniform float backFaceSign;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 viewPos;
        uniform int fogOn;
        uniform vec3 fogColor;
        uniform float fogStart;
        uniform float fogEnd;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            vec3 rgb = base.rgb;
            if (unlit == 0)
            {
                vec3 n = normalize(fragNormal);
                // Double-sided faces seen from behind are lit from their other side.
                if (backFaceSign != 0.0 && (gl_FrontFacing ? 1.0 : -1.0) * backFaceSign < 0.0) n = -n;
                float diffuse = max(dot(n, -lightDir), 0.0);
                // A little more ambient from above than from below gives low-poly shapes their form.
                float sky = 0.8 + 0.2 * n.y;
                rgb = base.rgb * (ambient * sky + lightColor * diffuse);
            }
            rgb += emission;
            if (fogOn == 1)
            {
                float d = length(fragWorld - viewPos);
                float f = clamp((fogEnd - d) / max(fogEnd - fogStart, 0.0001), 0.0, 1.0);
                rgb = mix(fogColor, rgb, f);
            }
            finalColor = vec4(rgb, base.a);
        }
        """;

    // The sky: each pixel's view ray, from the inverse view-projection, picks a colour by how high it points.
    // It is drawn after the opaque scene as a screen quad just in front of the far plane, so the depth test
    // leaves it only the pixels nothing else covered.
    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        void main()
        {
            gl_Position = vec4(vertexPosition.xy, 0.999999, 1.0);
        }
        """;

    public const string SkyFragment = """
        #version 330
        uniform mat4 invViewProj;
        uniform vec2 viewportSize;
        uniform vec3 skyTop;
        uniform vec3 skyHorizon;
        out vec4 finalColor;
        void main()
        {
            vec2 ndc = gl_FragCoord.xy / viewportSize * 2.0 - 1.0;
            vec4 a = invViewProj * vec4(ndc, -1.0, 1.0);
            vec4 b = invViewProj * vec4(ndc, 1.0, 1.0);
            vec3 dir = normalize(b.xyz / b.w - a.xyz / a.w);
            float t = pow(clamp(dir.y, 0.0, 1.0), 0.6);
            finalColor = vec4(mix(skyHorizon, skyTop, t), 1.0);
        }
        """;

    public static string Lit(bool instanced) => "#version 330\n" + (instanced ? "#define INSTANCED\n" : "") + LitVertex;
}

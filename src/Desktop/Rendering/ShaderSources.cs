namespace BusGame.Desktop;

/// <summary>GLSL 330 sources of the scene shaders.</summary>
internal static class ShaderSources
{
    // Raylib binds vertexPosition, vertexTexCoord, vertexNormal and vertexColor, and fills mvp, matModel,
    // matNormal, colDiffuse and texture0 itself. Instanced draws get the model matrix as an attribute and mvp
    // without the model. Drawing instanced points the mesh's own vertex-array state at the instance buffer
    // for the attribute's location, so every instanced shader keeps the matrix at one fixed location clear of
    // the mesh attributes; otherwise one shader's matrix would overwrite another's normals or colours.
    public const string LitVertex = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        #ifdef INSTANCED
        layout(location = 8) in mat4 instanceTransform;
        #endif
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragWorld;
        out vec3 fragNormal;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        #ifdef SHADOWS
        uniform mat4 lightViewProj;
        uniform vec3 lightDir;
        uniform float shadowNormalOffset;
        // Where the point lies in the sun's map (0..1, and its depth there). The sun's projection is
        // orthographic, so this is linear across a face and costs the fragments nothing.
        out vec3 fragShadow;
        #endif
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
        #ifdef SHADOWS
            // Offset off the face on the side the sun reaches, so a lit face never meets its own depth.
            vec3 n = normalize(fragNormal);
            if (dot(n, lightDir) > 0.0) n = -n;
            fragShadow = (lightViewProj * vec4(world.xyz + n * shadowNormalOffset, 1.0)).xyz * 0.5 + 0.5;
        #endif
        }
        """;

    // What the eye sees through a pane of tinted glass takes the pane's shaded colour at the pane's opacity,
    // just as blending the pane over it would have: the point lies beyond the pane's plane and inside the four
    // planes from the eye through the pane's edges. Each test is one dot product, without branches, and a
    // program has only the tests its draws need.
    private const string PaneTint = """
        #ifdef PANE
        uniform vec4 paneSide0;
        uniform vec4 paneSide1;
        uniform vec4 paneSide2;
        uniform vec4 paneSide3;
        uniform vec4 paneBeyond;
        uniform vec4 paneColor;
        vec3 throughPane(vec3 world, vec3 rgb)
        {
            float inside = 1.0;
            vec4 at = vec4(world, 1.0);
        #ifdef PANE_EDGE0
            inside = min(inside, dot(paneSide0, at));
        #endif
        #ifdef PANE_EDGE1
            inside = min(inside, dot(paneSide1, at));
        #endif
        #ifdef PANE_EDGE2
            inside = min(inside, dot(paneSide2, at));
        #endif
        #ifdef PANE_EDGE3
            inside = min(inside, dot(paneSide3, at));
        #endif
        #ifdef PANE_DEPTH
            inside = min(inside, dot(paneBeyond, at));
        #endif
            return mix(rgb, mix(clamp(rgb, 0.0, 1.0), paneColor.rgb, paneColor.a), step(0.0, inside));
        }
        #endif

        """;

    private const string LitFragmentBody = """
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
        uniform sampler2D shadowMap;
        uniform float shadowTexel;
        uniform float shadowBias;
        out vec4 finalColor;

        #ifdef SHADOWS
        in vec3 fragShadow;

        // How much of the sun reaches this point: the four map texels around it, each compared with the
        // point's depth and blended by where the point falls between them, so shadow edges are soft ramps
        // rather than steps. Towards the map's edge it fades to full light, so its end never shows as a line.
        float sunlight()
        {
            vec3 p = fragShadow;
            vec2 edge = abs(p.xy - 0.5) * 2.0;
            float outside = max(edge.x, edge.y);
            // Short of the last texels, so the four reads stay inside the map.
            if (outside >= 0.99 || p.z >= 1.0) return 1.0;
            vec2 t = p.xy / shadowTexel - 0.5;
            vec2 f = fract(t);
            ivec2 i = ivec2(t - f);
            vec4 d = vec4(
                texelFetch(shadowMap, i, 0).r,
                texelFetch(shadowMap, i + ivec2(1, 0), 0).r,
                texelFetch(shadowMap, i + ivec2(0, 1), 0).r,
                texelFetch(shadowMap, i + ivec2(1, 1), 0).r);
            vec4 lit = step(vec4(p.z - shadowBias), d);
            float l = mix(mix(lit.x, lit.y, f.x), mix(lit.z, lit.w, f.x), f.y);
            return mix(l, 1.0, smoothstep(0.85, 1.0, outside));
        }
        #endif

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
        #ifdef SHADOWS
                if (diffuse > 0.0) diffuse *= sunlight();
        #endif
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
        #ifdef PANE
            rgb = throughPane(fragWorld, rgb);
        #endif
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

    private const string SkyFragmentBody = """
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
            vec3 rgb = mix(skyHorizon, skyTop, t);
        #ifdef PANE
            rgb = throughPane(b.xyz / b.w, rgb);
        #endif
            finalColor = vec4(rgb, 1.0);
        }
        """;

    // The shadow casters' depth from the sun: position only.
    public const string ShadowCasterVertex = """
        in vec3 vertexPosition;
        #ifdef INSTANCED
        layout(location = 8) in mat4 instanceTransform;
        #endif
        uniform mat4 mvp;
        void main()
        {
        #ifdef INSTANCED
            gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0);
        #else
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        #endif
        }
        """;

    // The map has no colour target; only the depth counts.
    public const string ShadowCasterFragment = """
        #version 330
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(1.0);
        }
        """;

    public static string ShadowCaster(bool instanced) => "#version 330\n" + (instanced ? "#define INSTANCED\n" : "") + ShadowCasterVertex;

    /// <summary>
    /// The scene's fragment shader, with or without the shadow lookup. Two programs, not one with a switch: a
    /// software renderer runs a switched-off branch for every fragment all the same.
    /// </summary>
    /// <remarks>With <paramref name="pane"/> tests, it also tints what is seen through a pane of glass (see <see cref="PaneFold"/>).</remarks>
    public static string LitFragment(bool shadows, PaneTest pane = PaneTest.None) =>
        "#version 330\n" + (shadows ? "#define SHADOWS\n" : "") + PaneDefines(pane) + PaneTint + LitFragmentBody;

    public static string SkyFragment(PaneTest pane) => "#version 330\n" + PaneDefines(pane) + PaneTint + SkyFragmentBody;

    private static string PaneDefines(PaneTest pane)
    {
        if ((pane & PaneTest.Tinted) == 0)
        {
            return "";
        }
        var s = new System.Text.StringBuilder("#define PANE\n");
        for (int k = 0; k < 4; k++)
        {
            if ((pane & (PaneTest)(1 << k)) != 0)
            {
                s.Append("#define PANE_EDGE").Append(k).Append('\n');
            }
        }
        if ((pane & PaneTest.Depth) != 0)
        {
            s.Append("#define PANE_DEPTH\n");
        }
        return s.ToString();
    }

    public static string Lit(bool instanced, bool shadows = false) =>
        "#version 330\n" + (instanced ? "#define INSTANCED\n" : "") + (shadows ? "#define SHADOWS\n" : "") + LitVertex;
}

using System.Numerics;
using Raylib_cs;
using PMaterial = BusGame.Platform.Material;

namespace BusGame.Desktop;

/// <summary>The scene shader (plain or instanced), its Raylib material and uniform locations.</summary>
internal sealed unsafe class LitShader : IDisposable
{
    private readonly int emission, unlit, backFaceSign, lightDir, lightColor, ambient, viewPos, fogOn, fogColor, fogStart, fogEnd;
    private readonly int shadowOn, lightViewProj, shadowTexel, shadowNormalOffset, shadowBias;
    private readonly Texture2D whiteTexture;
    /// <summary>
    /// These four values together decide whether a draw can reuse what the shader holds; the
    /// version catches a material that was edited in place.
    /// </summary>
    private PMaterial? applied;
    private int appliedVersion;
    private float appliedBackFace;
    private uint appliedTexture;

    private readonly PaneUniforms pane;

    public LitShader(bool instanced, bool shadows = false, PaneTest pane = PaneTest.None)
    {
        Shader = Raylib.LoadShaderFromMemory(ShaderSources.Lit(instanced, shadows), ShaderSources.LitFragment(shadows, pane));
        if (Shader.Id == 0 || Shader.Id == Rlgl.GetShaderIdDefault())
        {
            throw new InvalidOperationException("The scene shader did not compile; the OpenGL driver's message is above.");
        }
        if (instanced)
        {
            // Raylib feeds the per-instance matrices to the attribute at the model-matrix location.
            Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
        }
        emission = Raylib.GetShaderLocation(Shader, "emission");
        unlit = Raylib.GetShaderLocation(Shader, "unlit");
        backFaceSign = Raylib.GetShaderLocation(Shader, "backFaceSign");
        lightDir = Raylib.GetShaderLocation(Shader, "lightDir");
        lightColor = Raylib.GetShaderLocation(Shader, "lightColor");
        ambient = Raylib.GetShaderLocation(Shader, "ambient");
        viewPos = Raylib.GetShaderLocation(Shader, "viewPos");
        fogOn = Raylib.GetShaderLocation(Shader, "fogOn");
        fogColor = Raylib.GetShaderLocation(Shader, "fogColor");
        fogStart = Raylib.GetShaderLocation(Shader, "fogStart");
        fogEnd = Raylib.GetShaderLocation(Shader, "fogEnd");
        shadowOn = Raylib.GetShaderLocation(Shader, "shadowOn");
        lightViewProj = Raylib.GetShaderLocation(Shader, "lightViewProj");
        shadowTexel = Raylib.GetShaderLocation(Shader, "shadowTexel");
        shadowNormalOffset = Raylib.GetShaderLocation(Shader, "shadowNormalOffset");
        shadowBias = Raylib.GetShaderLocation(Shader, "shadowBias");
        this.pane = new PaneUniforms(Shader);
        // Raylib binds each material map that has a texture to the unit of its index and points the sampler
        // at this location there; the shadow map rides in the second map.
        Shader.Locs[(int)ShaderLocationIndex.MapDiffuse + ShadowMapSlot] = Raylib.GetShaderLocation(Shader, "shadowMap");
        Material m = Raylib.LoadMaterialDefault();
        m.Shader = Shader;
        Material = m;
        whiteTexture = Material.Maps[(int)MaterialMapIndex.Diffuse].Texture;
    }

    private const int ShadowMapSlot = 1;

    public Shader Shader { get; }

    public Material Material { get; }

    /// <summary>Light, fog and camera for one camera pass.</summary>
    public void SetPass(in PassLighting p)
    {
        Raylib.SetShaderValue(Shader, lightDir, p.LightDirection, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, lightColor, p.LightColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, ambient, p.Ambient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, viewPos, p.CameraPosition, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, fogOn, p.Fog ? 1 : 0, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(Shader, fogColor, p.FogColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, fogStart, p.FogStart, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, fogEnd, p.FogEnd, ShaderUniformDataType.Float);
        bool shadows = p.ShadowTexture != 0;
        Raylib.SetShaderValue(Shader, shadowOn, shadows ? 1 : 0, ShaderUniformDataType.Int);
        Material.Maps[ShadowMapSlot].Texture = new Texture2D { Id = p.ShadowTexture, Width = ShadowPass.Size, Height = ShadowPass.Size, Mipmaps = 1 };
        if (shadows)
        {
            Raylib.SetShaderValueMatrix(Shader, lightViewProj, Matrix4x4.Transpose(p.LightViewProjection));
            Raylib.SetShaderValue(Shader, shadowTexel, ShadowPass.Texel, ShaderUniformDataType.Float);
            Raylib.SetShaderValue(Shader, shadowNormalOffset, ShadowPass.TexelMetres * 1.5f, ShaderUniformDataType.Float);
            // A few centimetres of depth, so lit faces never shade themselves.
            Raylib.SetShaderValue(Shader, shadowBias, 0.04f / (2f * ShadowPass.HalfDepth), ShaderUniformDataType.Float);
        }
        applied = null;
    }

    /// <summary>The pane this pass looks out through; only for a shader built with the pane tint.</summary>
    public void SetPane(in PaneFold p) => pane.Set(Shader, p);

    /// <summary>Puts a material's colour, texture, emission and flags into the shader, if they changed since the last draw.</summary>
    public void Apply(PMaterial m, float backFace)
    {
        // Single-sided materials send 0; double-sided ones send the pass's sign, 1 on screen and
        // -1 into a texture.
        float sign = m.doubleSided ? backFace : 0f;
        // Asking the cache every time re-uploads a texture whose pixels changed; the lookup is cheap.
        Texture2D texture = m.mainTexture != null ? TextureCache.Get(m.mainTexture) : whiteTexture;
        // The texture id is compared too, because the cache can return another device texture
        // while the material's version stays the same.
        if (ReferenceEquals(m, applied) && m.version == appliedVersion && sign == appliedBackFace && texture.Id == appliedTexture)
        {
            return;
        }
        applied = m;
        appliedVersion = m.version;
        appliedBackFace = sign;
        appliedTexture = texture.Id;
        // Maps points to native memory, so this write reaches the material handed to the draw call
        // even though the property returns a copy of the struct.
        Material.Maps[(int)MaterialMapIndex.Diffuse].Color = RenderColors.ToRaylib(m.color);
        Material.Maps[(int)MaterialMapIndex.Diffuse].Texture = texture;
        BusGame.Platform.Color e = m.emission;
        Raylib.SetShaderValue(Shader, emission, new Vector3(e.r, e.g, e.b), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, unlit, m.unlit ? 1 : 0, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(Shader, backFaceSign, sign, ShaderUniformDataType.Float);
    }

    public void Dispose()
    {
        // Unloading the material unloads its shader and any texture that is not the default one; the shadow
        // map belongs to its pass.
        Material.Maps[(int)MaterialMapIndex.Diffuse].Texture = whiteTexture;
        Material.Maps[ShadowMapSlot].Texture = default;
        Raylib.UnloadMaterial(Material);
    }
}

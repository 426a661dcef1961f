using System.Numerics;
using BusGame.Platform;
using Raylib_cs;
using PCamera = BusGame.Platform.Camera;
using PMaterial = BusGame.Platform.Material;
using PMesh = BusGame.Platform.Mesh;
using RMaterial = Raylib_cs.Material;

namespace BusGame.Desktop;

/// <summary>
/// The sun's shadow map: once a frame, the depth of every shadow caster as the sun sees it, over a square
/// around the main camera's view of the ground. The lit shader compares against it with a small filter.
/// Only the faces turned away from the sun are drawn: a closed shape shadows just as well by its far side,
/// and the ground and road, which face the sun and cover the whole map, cost nothing. Double-sided
/// surfaces are drawn from both sides; see-through and unlit surfaces cast nothing.
/// </summary>
internal sealed unsafe class ShadowPass : IDisposable
{
    /// <summary>Texels along each side of the map.</summary>
    public const int Size = 768;

    /// <summary>Half the side of the shadowed square, in metres.</summary>
    public const float HalfExtent = 40f;

    /// <summary>How far towards and away from the sun casters count, in metres from the square's centre.</summary>
    public const float HalfDepth = 120f;

    // Sorting a span by a delegate made once: an array sort by comparer makes a new delegate every call.
    private static readonly Comparison<Caster> ByMesh = CompareByMesh;

    private readonly Shader plain, instanced;
    private readonly RMaterial plainMaterial, instancedMaterial;
    private readonly RenderTexture2D target;
    private Caster[] casters = new Caster[256];
    private Matrix4x4[] instanceMatrices = new Matrix4x4[64];
    private int count;

    public ShadowPass()
    {
        plain = Load(false);
        instanced = Load(true);
        instanced.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(instanced, "instanceTransform");
        RMaterial m = Raylib.LoadMaterialDefault();
        m.Shader = plain;
        plainMaterial = m;
        RMaterial mi = Raylib.LoadMaterialDefault();
        mi.Shader = instanced;
        instancedMaterial = mi;

        target = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
        Rlgl.EnableFramebuffer(target.Id);
        target.Depth = new Texture2D
        {
            Id = Rlgl.LoadTextureDepth(Size, Size, false),
            Width = Size,
            Height = Size,
            Mipmaps = 1,
        };
        target.Texture = new Texture2D { Id = 0, Width = Size, Height = Size };
        Rlgl.FramebufferAttach(target.Id, target.Depth.Id, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        bool complete = Rlgl.FramebufferComplete(target.Id);
        Rlgl.DisableFramebuffer();
        if (!complete || target.Depth.Id == 0)
        {
            Dispose();
            throw new InvalidOperationException("The shadow map could not be created on this OpenGL driver.");
        }
    }

    /// <summary>The depth texture the lit shader samples.</summary>
    public uint DepthTexture => target.Depth.Id;

    /// <summary>World to the map's clip space (row vectors) of the last <see cref="Draw"/>.</summary>
    public Matrix4x4 LightViewProjection { get; private set; }

    /// <summary>One texel of the map in texture coordinates.</summary>
    public static float Texel => 1f / Size;

    /// <summary>One texel of the map in metres on the ground.</summary>
    public static float TexelMetres => 2f * HalfExtent / Size;

    /// <summary>
    /// Where the square goes: ahead of the camera at ground level, so what lies in view near the camera is
    /// covered, the bus included in every view of it.
    /// </summary>
    public static Vector3 Focus(Vector3 eye, Vector3 forward)
    {
        var flat = new Vector3(forward.X, 0f, forward.Z);
        flat = flat.LengthSquared() > 1e-6f ? Vector3.Normalize(flat) : Vector3.Zero;
        return new Vector3(eye.X, 0f, eye.Z) + flat * (HalfExtent * 0.55f);
    }

    /// <summary>
    /// The sun's view and projection over the square around <paramref name="focus"/>. The centre moves in whole
    /// texels in the sun's view, so shadow edges stay put while the camera glides.
    /// </summary>
    public static Matrix4x4 LightMatrix(Vector3 sunDirection, Vector3 focus)
    {
        Quaternion q = Rotation.LookRotation(sunDirection);
        Matrix4x4 rotate = Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(q));
        Vector3 c = Vector3.Transform(focus, rotate);
        float texel = TexelMetres;
        c.X = MathF.Round(c.X / texel) * texel;
        c.Y = MathF.Round(c.Y / texel) * texel;
        Matrix4x4 view = rotate * Matrix4x4.CreateTranslation(-c);
        Matrix4x4 proj = Matrix4x4.CreateScale(1f / HalfExtent, 1f / HalfExtent, 1f / HalfDepth);
        return view * proj;
    }

    /// <summary>Draws the casters the camera's layers show into the map; returns the number of draw calls.</summary>
    public int Draw(RenderRegistry registry, MeshCache meshes, int frame, PCamera viewer, Vector3 sunDirection, Vector3 focus, RenderStats stats)
    {
        Matrix4x4 lightViewProj = LightMatrix(sunDirection, focus);
        LightViewProjection = lightViewProj;
        Collect(registry, meshes, frame, viewer, lightViewProj, stats);

        Rlgl.DrawRenderBatchActive();
        Matrix4x4 savedProjection = Rlgl.GetMatrixProjection();
        Matrix4x4 savedModelView = Rlgl.GetMatrixModelview();
        Raylib.BeginTextureMode(target);
        Rlgl.ClearScreenBuffers();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(lightViewProj));
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.EnableDepthTest();
        // The sun's view keeps the cameras' handedness, so culling the front faces drops those facing the sun.
        Rlgl.SetCullFace(0);
        int calls = DrawCasters(stats);
        Rlgl.DrawRenderBatchActive();
        Raylib.EndTextureMode();
        Rlgl.SetCullFace(1);
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableDepthTest();
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedModelView);
        return calls;
    }

    private void Collect(RenderRegistry registry, MeshCache meshes, int frame, PCamera viewer, Matrix4x4 lightViewProj, RenderStats stats)
    {
        count = 0;
        IReadOnlyList<MeshRenderer> list = registry.Renderers;
        for (int i = 0; i < list.Count; i++)
        {
            MeshRenderer r = list[i];
            PMesh? mesh = r.mesh;
            if (mesh == null || !r.castShadows || !viewer.SeesLayer(r.sceneObject.layer))
            {
                continue;
            }
            Matrix4x4 world = r.DrawnPose(out Vector3 center, out float radius);
            // The projection is a plain scale, so the box test is on the transformed centre.
            Vector3 p = Vector3.Transform(center, lightViewProj);
            if (MathF.Abs(p.X) - radius / HalfExtent > 1f || MathF.Abs(p.Y) - radius / HalfExtent > 1f || MathF.Abs(p.Z) - radius / HalfDepth > 1f)
            {
                continue;
            }
            Raylib_cs.Mesh[][] subs = meshes.Get(mesh, frame);
            for (int s = 0; s < subs.Length; s++)
            {
                PMaterial? mat = r.MaterialFor(s);
                // Glass, light pools and other see-through surfaces let the sun through; unlit ones (lamps, signs,
                // lit windows) sit on a lit surface that casts for them.
                if (mat != null && (mat.isTransparent || mat.unlit))
                {
                    continue;
                }
                Raylib_cs.Mesh[] chunks = subs[s];
                for (int c = 0; c < chunks.Length; c++)
                {
                    if (count == casters.Length)
                    {
                        Array.Resize(ref casters, casters.Length * 2);
                    }
                    casters[count++] = new Caster(chunks[c], world, mat?.doubleSided ?? false);
                }
            }
        }
        stats.ShadowCasters = count;
    }

    private int DrawCasters(RenderStats stats)
    {
        casters.AsSpan(0, count).Sort(ByMesh);
        int calls = 0;
        int i = 0;
        while (i < count)
        {
            uint vao = casters[i].Mesh.VaoId;
            bool bothSides = casters[i].BothSides;
            int end = i + 1;
            while (end < count && casters[end].Mesh.VaoId == vao && casters[end].BothSides == bothSides)
            {
                end++;
            }
            if (bothSides)
            {
                Rlgl.DisableBackfaceCulling();
            }
            else
            {
                Rlgl.EnableBackfaceCulling();
            }
            int n = end - i;
            if (n >= 2)
            {
                if (instanceMatrices.Length < n)
                {
                    instanceMatrices = new Matrix4x4[Math.Max(n, instanceMatrices.Length * 2)];
                }
                for (int k = 0; k < n; k++)
                {
                    instanceMatrices[k] = Matrix4x4.Transpose(casters[i + k].World);
                }
                Raylib.DrawMeshInstanced(casters[i].Mesh, instancedMaterial, instanceMatrices, n);
            }
            else
            {
                Raylib.DrawMesh(casters[i].Mesh, plainMaterial, Matrix4x4.Transpose(casters[i].World));
            }
            calls++;
            stats.ShadowTriangles += casters[i].Mesh.TriangleCount * n;
            i = end;
        }
        Array.Clear(casters, 0, count);
        return calls;
    }

    public void Dispose()
    {
        // Unloading the framebuffer deletes its depth texture as well.
        if (target.Id != 0)
        {
            Rlgl.UnloadFramebuffer(target.Id);
        }
        Raylib.UnloadMaterial(plainMaterial);
        Raylib.UnloadMaterial(instancedMaterial);
    }

    private static Shader Load(bool instanced)
    {
        Shader s = Raylib.LoadShaderFromMemory(ShaderSources.ShadowCaster(instanced), ShaderSources.ShadowCasterFragment);
        if (s.Id == 0 || s.Id == Rlgl.GetShaderIdDefault())
        {
            throw new InvalidOperationException("The shadow shader did not compile; the OpenGL driver's message is above.");
        }
        return s;
    }

    private readonly record struct Caster(Raylib_cs.Mesh Mesh, Matrix4x4 World, bool BothSides);

    private static int CompareByMesh(Caster a, Caster b)
    {
        int c = a.Mesh.VaoId.CompareTo(b.Mesh.VaoId);
        return c != 0 ? c : a.BothSides.CompareTo(b.BothSides);
    }
}

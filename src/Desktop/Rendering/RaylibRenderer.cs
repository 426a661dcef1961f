using System.Numerics;
using BusGame.Platform;
using Raylib_cs;
using PCamera = BusGame.Platform.Camera;
using PMaterial = BusGame.Platform.Material;
using PMesh = BusGame.Platform.Mesh;

namespace BusGame.Desktop;

/// <summary>
/// Draws the engine's cameras with Raylib: render-texture cameras first (each every
/// <see cref="RenderTexture.refreshEveryFrames"/> frames), then the screen cameras, each in depth order.
/// Our space is left-handed (y up, z forward); the view matrix keeps it and the projection maps +z into the
/// screen, which mirrors every face, so meshes are uploaded with their winding flipped.
/// Call <see cref="Render"/> between BeginDrawing and EndDrawing.
/// </summary>
public sealed partial class RaylibRenderer : IRenderBackend, IDisposable
{
    /// <summary>
    /// A mesh last drawn at frame 100 survives the sweep at 600 (500 frames unused) and goes at 900
    /// (800 unused), provided no renderer in the registry holds it.
    /// </summary>
    private const int SweepEveryFrames = 300;
    private const int UnloadAfterFrames = 600;

    private static readonly PMaterial FallbackMaterial = new(new BusGame.Platform.Color(0.8f, 0.8f, 0.8f), "Default");
    private static readonly Matrix4x4 FlipY = Matrix4x4.CreateScale(1f, -1f, 1f);

    private readonly MeshCache meshes = new();
    private readonly List<PCamera> cameras = new();
    private readonly Dictionary<int, int> targetDrawnAt = new();
    private DrawItem[] opaque = new DrawItem[256];
    private DrawItem[] blended = new DrawItem[64];
    private Matrix4x4[] instanceMatrices = new Matrix4x4[64];
    private int opaqueCount, blendedCount;
    // The pass's pair, and the pairs without and with the shadow lookup it is picked from.
    private LitShader? lit, litInstanced;
    private LitShader? litPlain, litInstancedPlain, litShadowed, litInstancedShadowed;
    // Tinting through a pane, one program for each set of tests (instanced or not); only a few are ever used.
    private readonly Dictionary<(bool Instanced, PaneTest Tests), LitShader> paneShaders = new();
    private readonly Dictionary<PaneTest, SkyPainter> paneSkies = new();
    private PassLighting panePass;
    private SkyPainter? sky;
    // The pane this pass folds into its shaders, whose renderer it leaves out.
    private PaneFold? fold;
    private int frame;
    private bool disposed;

    /// <summary>Draw many copies of one mesh and material in one instanced call.</summary>
    public bool Instancing { get; set; } = true;

    /// <summary>Tint what the camera sees through a pane of glass it sits behind in the shaders, instead of blending the pane over it.</summary>
    public bool FoldPanes { get; set; } = true;

    /// <summary>How many equal copies make an instanced call worth it; renderers with the instanced hint need only two.</summary>
    public int InstancingThreshold { get; set; } = 8;

    /// <summary>Figures of the last <see cref="Render"/>.</summary>
    public RenderStats Stats { get; } = new();

    /// <summary>Meshes on the device now.</summary>
    public int MeshesLoaded => meshes.Count;

    /// <summary>Mesh uploads since the renderer started (once per mesh version).</summary>
    public int MeshUploads => meshes.Uploads;

    /// <summary>Where failed screenshots are reported.</summary>
    public TextWriter Errors { get; set; } = Console.Error;

    public int ScreenWidth => Raylib.IsWindowReady() ? Raylib.GetScreenWidth() : PCamera.DefaultScreenWidth;

    public int ScreenHeight => Raylib.IsWindowReady() ? Raylib.GetScreenHeight() : PCamera.DefaultScreenHeight;

    public bool CanCaptureScreen => Raylib.IsWindowReady();

    public void Render(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ObjectDisposedException.ThrowIf(disposed, this);
        if (!Raylib.IsWindowReady())
        {
            throw new InvalidOperationException("The renderer needs an open window.");
        }
        EnsureShaders();
        frame++;
        TextureCache.BeginFrame();
        Stats.Reset();
        RenderRegistry registry = RenderRegistry.For(engine);
        SortCameras(registry);
        PassLighting light = Lighting(registry);

        foreach (PCamera cam in cameras)
        {
            RenderTexture? target = cam.targetTexture;
            if (target == null)
            {
                continue;
            }
            // Two cameras on one target both draw in the frame it is due.
            bool due = !targetDrawnAt.TryGetValue(target.id, out int last) || last == frame || frame - last >= Math.Max(1, target.refreshEveryFrames);
            if (!due)
            {
                continue;
            }
            Raylib.BeginTextureMode(TextureCache.DrawInto(target, cam.clearFlags != CameraClearFlags.Depth));
            DrawCamera(cam, registry, light, target.width, target.height, target.width, target.height, true);
            Raylib.EndTextureMode();
            targetDrawnAt[target.id] = frame;
        }

        // Texture views (mirrors, the map) go without shadows: the map is drawn after them, so its pass runs on
        // while the screen view is gathered instead of holding up the views that would read it at once.
        light = DrawShadows(engine, registry, light);
        bool anyOnScreen = false;
        foreach (PCamera cam in cameras)
        {
            if (cam.targetTexture != null)
            {
                continue;
            }
            int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
            DrawCamera(cam, registry, light, w, h, Raylib.GetRenderWidth(), Raylib.GetRenderHeight(), false);
            anyOnScreen = true;
        }
        if (!anyOnScreen)
        {
            Raylib.ClearBackground(Raylib_cs.Color.Black);
        }

        if (frame % SweepEveryFrames == 0)
        {
            meshes.Sweep(frame, UnloadAfterFrames, registry.Renderers);
            TextureCache.Sweep();
        }
    }

    public bool CaptureScreen(string path, int superSize = 1) => ScreenGrabber.Capture(path, Math.Clamp(superSize, 1, 4), Errors);

    /// <summary>Writes the screenshots that <see cref="ScreenCapture"/> queued; call after the UI is drawn, before EndDrawing.</summary>
    public bool WritePendingCaptures()
    {
        if (ScreenCapture.pendingCount == 0)
        {
            return true;
        }
        bool ok = true;
        foreach ((string path, int superSize) in ScreenCapture.TakePending())
        {
            // The &= operator still makes the call after an earlier failure, so one bad path does
            // not stop the remaining screenshots.
            ok &= CaptureScreen(path, superSize);
        }
        return ok;
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }
        disposed = true;
        if (Raylib.IsWindowReady())
        {
            meshes.Clear();
            litPlain?.Dispose();
            litInstancedPlain?.Dispose();
            litShadowed?.Dispose();
            litInstancedShadowed?.Dispose();
            foreach (LitShader s in paneShaders.Values)
            {
                s.Dispose();
            }
            paneShaders.Clear();
            sky?.Dispose();
            foreach (SkyPainter s in paneSkies.Values)
            {
                s.Dispose();
            }
            paneSkies.Clear();
            shadowPass?.Dispose();
        }
    }

    private void EnsureShaders()
    {
        litPlain ??= new LitShader(false);
        litInstancedPlain ??= new LitShader(true);
        lit ??= litPlain;
        litInstanced ??= litInstancedPlain;
        sky ??= new SkyPainter();
    }

    /// <summary>
    /// Sorts a copy, leaving the registry's own list alone. Lower depths draw first and end up
    /// underneath; the strict comparison below is what keeps equal depths from swapping.
    /// </summary>
    private void SortCameras(RenderRegistry registry)
    {
        cameras.Clear();
        IReadOnlyList<PCamera> all = registry.Cameras;
        for (int i = 0; i < all.Count; i++)
        {
            cameras.Add(all[i]);
        }
        // Insertion sort: stable, so cameras of equal depth keep the order they were enabled in.
        for (int i = 1; i < cameras.Count; i++)
        {
            PCamera c = cameras[i];
            int j = i - 1;
            while (j >= 0 && cameras[j].depth > c.depth)
            {
                cameras[j + 1] = cameras[j];
                j--;
            }
            cameras[j + 1] = c;
        }
    }

    /// <summary>
    /// Only the strongest directional light counts, and the first one wins a tie. The eye and fog
    /// distances stay zero here because they depend on the camera; DrawCamera fills them in.
    /// </summary>
    private static PassLighting Lighting(RenderRegistry registry)
    {
        BusGame.Platform.Light? sun = null;
        IReadOnlyList<BusGame.Platform.Light> lights = registry.Lights;
        for (int i = 0; i < lights.Count; i++)
        {
            BusGame.Platform.Light l = lights[i];
            if (l.type == LightType.Directional && (sun == null || l.intensity > sun.intensity))
            {
                sun = l;
            }
        }
        // With no directional light the direction is straight down and the colour black, leaving
        // the ambient light.
        Vector3 dir = sun != null ? MathX.SafeNormalize(sun.direction) : -WorldAxes.Up;
        Vector3 col = sun != null ? RenderColors.Rgb(sun.color) * MathF.Max(sun.intensity, 0f) : Vector3.Zero;
        return new PassLighting(dir, col, RenderColors.Rgb(RenderSettings.ambientLight), Vector3.Zero, RenderSettings.fog, RenderColors.Rgb(RenderSettings.fogColor), 0f, 0f);
    }

    private void DrawCamera(PCamera cam, RenderRegistry registry, PassLighting light, int width, int height, int pixelWidth, int pixelHeight, bool intoTexture)
    {
        if (width <= 0 || height <= 0)
        {
            return;
        }
        Stats.CameraPasses++;
        // Between physics steps the camera and what moves in steps are drawn at their interpolated poses.
        Matrix4x4 view = cam.drawnWorldToCameraMatrix;
        Matrix4x4 proj = cam.Projection(width / (float)height);
        // Textures are read with their first row at the top, so draw into them upside down.
        if (intoTexture)
        {
            proj *= FlipY;
        }
        Matrix4x4 viewProj = view * proj;

        switch (cam.clearFlags)
        {
            case CameraClearFlags.Skybox:
                // The gradient itself follows the opaque scene.
                Raylib.ClearBackground(RenderColors.ToRaylib(RenderSettings.skyHorizonColor));
                break;
            case CameraClearFlags.SolidColor:
                Raylib.ClearBackground(RenderColors.ToRaylib(cam.backgroundColor));
                break;
            case CameraClearFlags.Depth:
                // glClear honours the colour mask: this clears the depth alone.
                Rlgl.DrawRenderBatchActive();
                Rlgl.ColorMask(false, false, false, false);
                Rlgl.ClearScreenBuffers();
                Rlgl.ColorMask(true, true, true, true);
                break;
        }

        Vector3 eye = cam.drawnPosition;
        float far = MathF.Max(cam.farClipPlane, cam.nearClipPlane + 1e-3f);
        PassLighting pass = light with { CameraPosition = eye, FogStart = far * RenderSettings.fogStartFraction, FogEnd = far };
        // With shadows the pane's own shading varies over it; it is drawn as it is then.
        fold = FoldPanes && !intoTexture && pass.ShadowTexture == 0 ? PaneFold.Find(registry, cam, eye, view, viewProj, pixelWidth, pixelHeight, pass) : null;
        Collect(cam, registry, ViewFrustum.From(viewProj), view, eye);

        Rlgl.DrawRenderBatchActive();
        Matrix4x4 savedProjection = Rlgl.GetMatrixProjection();
        Matrix4x4 savedModelView = Rlgl.GetMatrixModelview();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(proj));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        // Flipping y for a texture mirrors the faces once more.
        Rlgl.SetCullFace(intoTexture ? 0 : 1);
        if (pass.ShadowTexture != 0)
        {
            lit = litShadowed ??= new LitShader(false, shadows: true);
            litInstanced = litInstancedShadowed ??= new LitShader(true, shadows: true);
        }
        else
        {
            lit = litPlain;
            litInstanced = litInstancedPlain;
        }
        lit!.SetPass(pass);
        litInstanced!.SetPass(pass);
        if (fold is { } paneFold)
        {
            panePass = pass;
            foreach (LitShader s in paneShaders.Values)
            {
                s.SetPass(pass);
                s.SetPane(paneFold);
            }
        }
        float backFace = intoTexture ? -1f : 1f;

        DrawOpaque(backFace);
        if (cam.clearFlags == CameraClearFlags.Skybox)
        {
            if (fold is { } skyFold)
            {
                // The sky lies beyond everything.
                PaneTest tests = PaneTest.Tinted | skyFold.ScreenEdges;
                if (!paneSkies.TryGetValue(tests, out SkyPainter? painter))
                {
                    paneSkies[tests] = painter = new SkyPainter(tests);
                }
                painter.Paint(viewProj, pixelWidth, pixelHeight, skyFold);
            }
            else
            {
                sky!.Paint(viewProj, pixelWidth, pixelHeight);
            }
            Stats.DrawCalls++;
            Stats.Triangles += 2;
        }
        DrawBlended(backFace);
        fold = null;

        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(1);
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableDepthTest();
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedModelView);
    }

    private void Collect(PCamera cam, RenderRegistry registry, ViewFrustum frustum, Matrix4x4 view, Vector3 eye)
    {
        float far = MathF.Max(cam.farClipPlane, cam.nearClipPlane + 1e-3f);
        opaqueCount = 0;
        blendedCount = 0;
        bool sortAlongAxis = cam.transparencySortMode == TransparencySortMode.Orthographic
            || (cam.transparencySortMode == TransparencySortMode.Default && cam.orthographic);
        IReadOnlyList<MeshRenderer> list = registry.Renderers;
        for (int i = 0; i < list.Count; i++)
        {
            MeshRenderer r = list[i];
            PMesh? mesh = r.mesh;
            if (mesh == null)
            {
                continue;
            }
            if (!cam.SeesLayer(r.sceneObject.layer) || (fold is { } folded && ReferenceEquals(folded.Renderer, r)))
            {
                Stats.Culled++;
                continue;
            }
            Matrix4x4 world = r.DrawnPose(out Vector3 center, out float radius);
            if (!frustum.Overlaps(center, radius))
            {
                Stats.Culled++;
                continue;
            }
            Raylib_cs.Mesh[][] subs = meshes.Get(mesh, frame);
            if (subs.Length == 0)
            {
                continue;
            }
            Stats.Drawn++;
            float depth = sortAlongAxis ? Vector3.Transform(center, view).Z : Vector3.DistanceSquared(center, eye);
            // Opaque draws go nearest first by how close their bounds come: a long road tile under the bus
            // is near even though its middle is far.
            float near = MathF.Max(0f, (sortAlongAxis ? depth : MathF.Sqrt(depth)) - radius);
            // Something that reaches past the far plane all round (the ground) lies under everything else:
            // drawn last, it shades only what the rest left uncovered.
            bool backdrop = radius >= far;
            PaneTest pane = fold is { } f ? f.Classify(center, radius, ReferenceEquals(r.transform.root, f.Root)) : PaneTest.None;
            for (int s = 0; s < subs.Length; s++)
            {
                PMaterial mat = r.MaterialFor(s) ?? FallbackMaterial;
                Raylib_cs.Mesh[] chunks = subs[s];
                for (int c = 0; c < chunks.Length; c++)
                {
                    var item = new DrawItem
                    {
                        Chunks = chunks,
                        Chunk = c,
                        Vao = chunks[c].VaoId,
                        Material = mat,
                        World = world,
                        Depth = mat.isTransparent ? depth : near,
                        InstancingHint = r.instanced,
                        Backdrop = backdrop && !mat.isTransparent,
                        Pane = pane,
                    };
                    if (mat.isTransparent)
                    {
                        Push(ref blended, ref blendedCount, item);
                    }
                    else
                    {
                        Push(ref opaque, ref opaqueCount, item);
                    }
                }
            }
        }
    }

    /// <summary>
    /// The array is passed by reference because growing replaces it; doubling keeps the number of
    /// copies low.
    /// </summary>
    private static void Push(ref DrawItem[] array, ref int count, in DrawItem item)
    {
        if (count == array.Length)
        {
            Array.Resize(ref array, array.Length * 2);
        }
        array[count++] = item;
    }

    private void DrawOpaque(float backFace)
    {
        DrawItemOrder.SortOpaque(opaque, opaqueCount);
        int i = 0;
        while (i < opaqueCount)
        {
            ref DrawItem first = ref opaque[i];
            int end = i + 1;
            bool hinted = first.InstancingHint;
            while (end < opaqueCount && opaque[end].Vao == first.Vao && ReferenceEquals(opaque[end].Material, first.Material) && opaque[end].Backdrop == first.Backdrop && opaque[end].Pane == first.Pane)
            {
                hinted |= opaque[end].InstancingHint;
                end++;
            }
            int n = end - i;
            if (Instancing && (n >= InstancingThreshold || (hinted && n >= 2)))
            {
                DrawInstanced(i, n, backFace);
            }
            else
            {
                for (int k = i; k < end; k++)
                {
                    DrawOne(in opaque[k], backFace);
                }
            }
            i = end;
        }
        // Let go of the materials and meshes until the next pass.
        Array.Clear(opaque, 0, opaqueCount);
    }

    private void DrawBlended(float backFace)
    {
        if (blendedCount == 0)
        {
            return;
        }
        DrawItemOrder.SortBlended(blended, blendedCount);
        for (int k = 0; k < blendedCount; k++)
        {
            DrawOne(in blended[k], backFace);
        }
        Array.Clear(blended, 0, blendedCount);
    }

    private void DrawOne(in DrawItem item, float backFace)
    {
        LitShader shader = item.Pane == PaneTest.None ? lit! : PaneShader(false, item.Pane);
        shader.Apply(item.Material, backFace);
        SetCulling(item.Material);
        Raylib_cs.Mesh mesh = item.Chunks[item.Chunk];
        Raylib.DrawMesh(mesh, shader.Material, Matrix4x4.Transpose(item.World));
        Stats.DrawCalls++;
        Stats.Triangles += mesh.TriangleCount;
    }

    private void DrawInstanced(int start, int count, float backFace)
    {
        if (instanceMatrices.Length < count)
        {
            instanceMatrices = new Matrix4x4[Math.Max(count, instanceMatrices.Length * 2)];
        }
        for (int k = 0; k < count; k++)
        {
            instanceMatrices[k] = Matrix4x4.Transpose(opaque[start + k].World);
        }
        ref DrawItem first = ref opaque[start];
        LitShader shader = first.Pane == PaneTest.None ? litInstanced! : PaneShader(true, first.Pane);
        shader.Apply(first.Material, backFace);
        SetCulling(first.Material);
        Raylib_cs.Mesh mesh = first.Chunks[first.Chunk];
        Raylib.DrawMeshInstanced(mesh, shader.Material, instanceMatrices, count);
        Stats.DrawCalls++;
        Stats.Triangles += mesh.TriangleCount * count;
        Stats.InstancedCalls++;
    }

    private LitShader PaneShader(bool instanced, PaneTest tests)
    {
        if (!paneShaders.TryGetValue((instanced, tests), out LitShader? s))
        {
            paneShaders[(instanced, tests)] = s = new LitShader(instanced, pane: tests);
            s.SetPass(panePass);
            s.SetPane(fold!.Value);
        }
        return s;
    }

    /// <summary>
    /// Culling state carries over from the previous draw, so it is set for each draw in both
    /// directions.
    /// </summary>
    private static void SetCulling(PMaterial m)
    {
        if (m.doubleSided)
        {
            Rlgl.DisableBackfaceCulling();
        }
        else
        {
            Rlgl.EnableBackfaceCulling();
        }
    }
}

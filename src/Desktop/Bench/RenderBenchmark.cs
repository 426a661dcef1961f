/*
 * Times the same scene of boxes twice in one window, first with instanced drawing and then
 * without, and returns the figures as one line of text. Run opens a window only when none is ready
 * and closes just the one it opened. Each Measure call makes a fresh engine, map texture and
 * renderer, fills the scene through BuildScene, then runs warm-up frames followed by the counted
 * ones. BuildScene receives only the map texture, so an engine has to be constructed before it is
 * called.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using BusGame.Platform;
using Raylib_cs;
using PCamera = BusGame.Platform.Camera;
using PColor = BusGame.Platform.Color;
using PMaterial = BusGame.Platform.Material;
using PMesh = BusGame.Platform.Mesh;

namespace BusGame.Desktop;

/// <summary>
/// Frame rate of 600 lit boxes and a map camera drawing into a render texture every frame, at 1280 × 720,
/// measured with instancing (as the game runs) and without it (one DrawMesh per box, the worst case).
/// </summary>
public static class RenderBenchmark
{
    /// <summary>
    /// BuildScene splits these into 30 rows of 20 and shares them among 8 materials, 75 boxes to
    /// each.
    /// </summary>
    public const int Boxes = 600;
    public const int Width = 1280;
    public const int Height = 720;

    /// <summary>Returns one line of name=value pairs.</summary>
    public static string Run(int frames)
    {
        // Zero and negative counts become 1, since Measure divides by the count and uses it to
        // index the sorted times.
        frames = Math.Max(1, frames);
        // Noted before anything is opened, so that the cleanup leaves a caller's window alone.
        // With a caller's window the reported size is that window's, not necessarily 1280 × 720.
        bool ownWindow = !Raylib.IsWindowReady();
        if (ownWindow)
        {
            if (DisplayProbe.WhyNoWindow() is { } why)
            {
                throw new InvalidOperationException("The render benchmark needs a window: " + why + ".");
            }
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            Raylib.InitWindow(Width, Height, DesktopHost.WindowTitle + " (render benchmark)");
            // InitWindow does not throw when it fails, so the window state is checked before any
            // drawing call.
            if (!Raylib.IsWindowReady())
            {
                throw new InvalidOperationException("The render benchmark needs a window, and none could be opened.");
            }
        }
        // Zero lifts raylib's frame cap, which would otherwise add waiting time to the frames.
        Raylib.SetTargetFPS(0);
        try
        {
            (double fps, double median, double p95, double alloc, RenderStats stats) = Measure(frames, instancing: true);
            (double fpsPlain, double medianPlain, _, _, RenderStats plain) = Measure(frames, instancing: false);
            var ci = CultureInfo.InvariantCulture;
            return string.Create(ci, $"bench=render boxes={Boxes} size={Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()} frames={frames} fps={fps:F1} median_ms={median:F2} p95_ms={p95:F2} draw_calls={stats.DrawCalls} alloc_bytes_per_frame={alloc:F0} passes={stats.CameraPasses} fps_no_instancing={fpsPlain:F1} median_ms_no_instancing={medianPlain:F2} draw_calls_no_instancing={plain.DrawCalls}");
        }
        finally
        {
            if (ownWindow)
            {
                // Textures belong to the window's graphics context, so the cache is emptied while
                // that context still exists.
                TextureCache.Clear();
                Raylib.CloseWindow();
            }
        }
    }

    /// <summary>Builds the measured scene in the current engine: ground, boxes in rows along +z, a sun, fog, a main and a map camera.</summary>
    public static void BuildScene(RenderTexture map)
    {
        RenderSettings.Reset();
        RenderSettings.fog = true;
        var ground = new SceneObject("Ground");
        MeshRenderer g = ground.AddComponent<MeshRenderer>();
        g.mesh = PMesh.Plane(200f, 400f);
        g.material = new PMaterial(new PColor(0.35f, 0.55f, 0.3f), "Grass");
        var box = PMesh.Box(1f, 1f, 1f);
        var palette = new PMaterial[8];
        for (int i = 0; i < palette.Length; i++)
        {
            // h runs from 0 to 0.875. For i = 4 it is 0.5, giving red 0.6, green 0.6 and blue 0.3
            // + 0.3·sin(3), about 0.34.
            float h = i / (float)palette.Length;
            palette[i] = new PMaterial(new PColor(0.4f + 0.5f * h, 0.8f - 0.4f * h, 0.3f + 0.3f * MathF.Sin(h * 6f)), $"Paint{i}");
        }
        // The fixed seed gives both runs the same heights and angles, so their times compare equal
        // scenes. Adding or reordering NextDouble calls changes the layout.
        var rng = new Random(7);
        for (int i = 0; i < Boxes; i++)
        {
            var o = new SceneObject($"Box{i}");
            int row = i / 20, col = i % 20;
            float height = 1f + (float)rng.NextDouble() * 5f;
            // Columns are centred on x = 0, from -57 to 57, and rows run from z = 8 to 240. For i
            // = 45, row 2 and column 5 give x = -27 and z = 24.
            o.transform.position = new Vector3((col - 9.5f) * 6f, height * 0.5f, 8f + row * 8f);
            o.transform.localScale = new Vector3(3f, height, 3f);
            o.transform.eulerAngles = new Vector3(0f, (float)rng.NextDouble() * 90f, 0f);
            MeshRenderer r = o.AddComponent<MeshRenderer>();
            r.mesh = box;
            r.material = palette[i % palette.Length];
        }
        var sun = new SceneObject("Sun");
        sun.transform.eulerAngles = new Vector3(50f, 30f, 0f);
        sun.AddComponent<BusGame.Platform.Light>().intensity = 0.9f;

        var main = new SceneObject("Main Camera") { tag = PCamera.MainCameraTag };
        main.transform.position = new Vector3(0f, 10f, -12f);
        main.transform.LookAt(new Vector3(0f, 2f, 60f));
        PCamera cam = main.AddComponent<PCamera>();
        // The last row lies 252 units ahead of the camera along z, so a far plane nearer than that
        // would cut boxes out of the measured work.
        cam.farClipPlane = 300f;

        var top = new SceneObject("Map Camera");
        top.transform.position = new Vector3(0f, 80f, 100f);
        top.transform.eulerAngles = new Vector3(90f, 0f, 0f);
        PCamera mc = top.AddComponent<PCamera>();
        mc.orthographic = true;
        mc.orthographicSize = 60f;
        mc.farClipPlane = 200f;
        mc.clearFlags = CameraClearFlags.SolidColor;
        mc.targetTexture = map;
    }

    private static (double Fps, double MedianMs, double P95Ms, double AllocPerFrame, RenderStats Stats) Measure(int frames, bool instancing)
    {
        var engine = new Engine();
        var map = new RenderTexture("Map", 256, 256);
        BuildScene(map);
        using var renderer = new RaylibRenderer { Instancing = instancing };
        engine.RenderBackend = renderer;
        // The warm-up uses the negative indexes: at most 30 frames, and never more than are
        // measured. They do the same work but record nothing.
        int warmup = Math.Min(30, frames);
        var times = new double[frames];
        var total = new Stopwatch();
        var sw = new Stopwatch();
        long allocStart = 0;
        for (int i = -warmup; i < frames; i++)
        {
            if (i == 0)
            {
                // Allocation and total time start after the warm-up, and only this thread's
                // allocations are counted.
                allocStart = GC.GetAllocatedBytesForCurrentThread();
                total.Start();
            }
            sw.Restart();
            engine.Frame(1f / 60f);
            Raylib.BeginDrawing();
            renderer.Render(engine);
            // The map as the dashboard shows it.
            Raylib.DrawTexture(TextureCache.Get(map), Raylib.GetScreenWidth() - 266, 10, Raylib_cs.Color.White);
            Raylib.EndDrawing();
            if (i >= 0)
            {
                // Read after EndDrawing, so a sample covers the engine update, both cameras'
                // drawing and the presentation of the frame.
                times[i] = sw.Elapsed.TotalMilliseconds;
            }
        }
        total.Stop();
        double alloc = (GC.GetAllocatedBytesForCurrentThread() - allocStart) / (double)frames;
        Array.Sort(times);
        double median = times[frames / 2];
        // For 50 frames this is index 47; the Min keeps the index inside the array.
        double p95 = times[Math.Min(frames - 1, (int)(frames * 0.95))];
        // The figures are copied out because the renderer is disposed when this method returns.
        var stats = new RenderStats
        {
            DrawCalls = renderer.Stats.DrawCalls,
            InstancedCalls = renderer.Stats.InstancedCalls,
            Drawn = renderer.Stats.Drawn,
            Culled = renderer.Stats.Culled,
            CameraPasses = renderer.Stats.CameraPasses,
        };
        return (frames / total.Elapsed.TotalSeconds, median, p95, alloc, stats);
    }
}

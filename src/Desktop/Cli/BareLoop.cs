using System.Diagnostics;
using System.Numerics;
using Raylib_cs;

namespace BusGame.Desktop;

/// <summary>
/// A bare Raylib frame that draws what a game frame drew, counted: that many mesh draw calls sharing that many
/// triangles (a field of flat grids filling the view once, Raylib's default material) and that many 2D quads
/// from one texture. Drawn between the game's frames in the same window, its frame is the yardstick for the
/// game's own, under the same load of a shared machine.
/// </summary>
internal sealed class BareLoop : IDisposable
{
    private readonly Material material;
    private readonly Texture2D white;
    private readonly Stopwatch clock = new();
    private Mesh mesh;
    private int meshCells = -1;
    private Matrix4x4[] transforms = Array.Empty<Matrix4x4>();
    private int layoutCalls = -1, layoutWidth, layoutHeight;

    public BareLoop()
    {
        material = Raylib.LoadMaterialDefault();
        white = Raylib.LoadTextureFromImage(Raylib.GenImageColor(4, 4, Color.White));
    }

    /// <summary>Draws and shows one bare frame; its time in milliseconds.</summary>
    public double Frame(int drawCalls, int triangles, int quads)
    {
        clock.Restart();
        drawCalls = Math.Max(1, drawCalls);
        Prepare(drawCalls, triangles);
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        var camera = new Camera3D(new Vector3(0f, 20f, 0.001f), Vector3.Zero, new Vector3(0f, 0f, -1f), 60f, CameraProjection.Perspective);
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.SkyBlue);
        Raylib.BeginMode3D(camera);
        for (int i = 0; i < drawCalls; i++)
        {
            Raylib.DrawMesh(mesh, material, transforms[i]);
        }
        Raylib.EndMode3D();
        var src = new Rectangle(0, 0, 4, 4);
        for (int i = 0; i < quads; i++)
        {
            float x = (i * 29) % Math.Max(1, w - 24);
            float y = (i * 53) % Math.Max(1, h - 24);
            Raylib.DrawTexturePro(white, src, new Rectangle(x, y, 24, 24), Vector2.Zero, 0f, new Color(255, 255, 255, 200));
        }
        Raylib.EndDrawing();
        return clock.Elapsed.TotalMilliseconds;
    }

    public void Dispose()
    {
        Raylib.UnloadTexture(white);
        if (meshCells >= 0)
        {
            Raylib.UnloadMesh(mesh);
        }
    }

    private void Prepare(int drawCalls, int triangles)
    {
        // A plane of rx × rz cells has 2·rx·rz triangles; a new mesh only when the share per call moves a lot.
        int cells = Math.Max(1, triangles / drawCalls / 2);
        if (meshCells < 0 || Math.Abs(cells - meshCells) > meshCells / 10)
        {
            if (meshCells >= 0)
            {
                Raylib.UnloadMesh(mesh);
            }
            int rx = Math.Max(1, (int)MathF.Sqrt(cells));
            mesh = Raylib.GenMeshPlane(1f, 1f, rx, Math.Max(1, cells / rx));
            meshCells = cells;
        }
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        if (drawCalls == layoutCalls && w == layoutWidth && h == layoutHeight)
        {
            return;
        }
        layoutCalls = drawCalls;
        layoutWidth = w;
        layoutHeight = h;
        // The ground the camera sees, cut into one tile a call.
        float viewH = 2f * 20f * MathF.Tan(30f * MathF.PI / 180f) * 1.1f;
        float viewW = viewH * w / Math.Max(1f, h);
        int cols = Math.Max(1, (int)MathF.Ceiling(MathF.Sqrt(drawCalls * viewW / viewH)));
        int rows = (drawCalls + cols - 1) / cols;
        if (transforms.Length < drawCalls)
        {
            transforms = new Matrix4x4[Math.Max(drawCalls, transforms.Length * 2)];
        }
        float sx = viewW / cols, sz = viewH / rows;
        for (int i = 0; i < drawCalls; i++)
        {
            float x = (-viewW / 2f) + (((i % cols) + 0.5f) * sx);
            float z = (-viewH / 2f) + (((i / cols) + 0.5f) * sz);
            transforms[i] = Matrix4x4.Transpose(Matrix4x4.CreateScale(sx, 1f, sz) * Matrix4x4.CreateTranslation(x, 0f, z));
        }
    }
}

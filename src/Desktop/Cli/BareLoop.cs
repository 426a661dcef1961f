using System.Diagnostics;
using System.Numerics;
using Raylib_cs;

namespace BusGame.Desktop;

/// <summary>
/// A bare Raylib loop that draws what a game frame drew, counted: that many mesh draw calls sharing that many
/// triangles (a field of flat grids filling the view once, Raylib's default material) and that many 2D
/// quads from one texture. Its frame is the yardstick for the game's own frame in the same window.
/// </summary>
internal static class BareLoop
{
    /// <summary>Median frame time in milliseconds over <paramref name="seconds"/> of drawing in the open window.</summary>
    public static double MedianFrameMs(int drawCalls, int triangles, int quads, double seconds)
    {
        drawCalls = Math.Max(1, drawCalls);
        int perCall = Math.Max(2, triangles / drawCalls);
        // A plane of rx × rz cells has 2·rx·rz triangles.
        int cells = Math.Max(1, perCall / 2);
        int rx = Math.Max(1, (int)MathF.Sqrt(cells));
        int rz = Math.Max(1, cells / rx);
        Mesh mesh = Raylib.GenMeshPlane(1f, 1f, rx, rz);
        Material material = Raylib.LoadMaterialDefault();
        Texture2D white = Raylib.LoadTextureFromImage(Raylib.GenImageColor(4, 4, Color.White));
        try
        {
            int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
            var camera = new Camera3D(new Vector3(0f, 20f, 0.001f), Vector3.Zero, new Vector3(0f, 0f, -1f), 60f, CameraProjection.Perspective);
            // The ground the camera sees, cut into one tile a call.
            float viewH = 2f * 20f * MathF.Tan(30f * MathF.PI / 180f) * 1.1f;
            float viewW = viewH * w / Math.Max(1f, h);
            int cols = Math.Max(1, (int)MathF.Ceiling(MathF.Sqrt(drawCalls * viewW / viewH)));
            int rows = (drawCalls + cols - 1) / cols;
            var transforms = new Matrix4x4[drawCalls];
            for (int i = 0; i < drawCalls; i++)
            {
                float sx = viewW / cols, sz = viewH / rows;
                float x = (-viewW / 2f) + ((i % cols) + 0.5f) * sx;
                float z = (-viewH / 2f) + ((i / cols) + 0.5f) * sz;
                transforms[i] = Matrix4x4.Transpose(Matrix4x4.CreateScale(sx, 1f, sz) * Matrix4x4.CreateTranslation(x, 0f, z));
            }
            var times = new List<double>();
            var clock = Stopwatch.StartNew();
            double last = 0;
            bool first = true;
            while (clock.Elapsed.TotalSeconds < seconds && !Raylib.WindowShouldClose())
            {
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
                double now = clock.Elapsed.TotalMilliseconds;
                if (!first)
                {
                    times.Add(now - last);
                }
                first = false;
                last = now;
            }
            if (times.Count == 0)
            {
                return double.NaN;
            }
            times.Sort();
            return times[times.Count / 2];
        }
        finally
        {
            Raylib.UnloadTexture(white);
            Raylib.UnloadMesh(mesh);
        }
    }
}

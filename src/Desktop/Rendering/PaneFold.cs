using System.Numerics;
using BusGame.Platform;
using Raylib_cs;
using Color = BusGame.Platform.Color;
using Material = BusGame.Platform.Material;
using PCamera = BusGame.Platform.Camera;
using Transform = BusGame.Platform.Transform;

namespace BusGame.Desktop;

/// <summary>
/// A pane of glass the camera looks out through, folded into the scene's shaders: every point seen through it
/// takes its tint as it is drawn, and the pane itself is not drawn. On a software renderer a blended pane over
/// most of the view costs a whole extra layer of fragments, each reading the picture under it.
/// </summary>
internal readonly record struct PaneFold(MeshRenderer Renderer, Vector4 Color)
{
    // In world space, each pointing inwards: the pane's plane (beyond it is the far side), then the four sides of
    // the pyramid from the eye through the pane's outline.
    public Vector4 Beyond { get; private init; }

    public Vector4 Side0 { get; private init; }

    public Vector4 Side1 { get; private init; }

    public Vector4 Side2 { get; private init; }

    public Vector4 Side3 { get; private init; }

    /// <summary>The outline's edges that cross the screen; the others leave the whole screen on their inner side.</summary>
    public PaneTest ScreenEdges { get; private init; }

    /// <summary>The top of the pane's hierarchy: the body the eye sits in.</summary>
    public Transform? Root { get; private init; }

    /// <summary>
    /// The tests a draw within this sphere needs: not tinted when all of it is outside the pyramid or before
    /// the pane, else only the edges and the depth it straddles. Every operation per fragment counts on a
    /// software renderer, and most draws need few tests or none. Only the pane's own body has parts between
    /// the eye and the pane; the rest of the world that reaches in front of it (the road under the floor)
    /// is hidden there by that body, so it needs no depth test.
    /// </summary>
    public PaneTest Classify(Vector3 center, float radius, bool ownBody)
    {
        float beyond = Distance(Beyond, center);
        float s0 = Distance(Side0, center), s1 = Distance(Side1, center), s2 = Distance(Side2, center), s3 = Distance(Side3, center);
        if (beyond <= -radius || MathF.Min(MathF.Min(s0, s1), MathF.Min(s2, s3)) <= -radius)
        {
            return PaneTest.None;
        }
        PaneTest t = PaneTest.Tinted;
        t |= ownBody && beyond < radius ? PaneTest.Depth : PaneTest.None;
        t |= s0 < radius ? PaneTest.Edge0 : PaneTest.None;
        t |= s1 < radius ? PaneTest.Edge1 : PaneTest.None;
        t |= s2 < radius ? PaneTest.Edge2 : PaneTest.None;
        t |= s3 < radius ? PaneTest.Edge3 : PaneTest.None;
        return t & (ScreenEdges | PaneTest.Depth | PaneTest.Tinted);
    }

    private static float Distance(Vector4 plane, Vector3 p) => plane.X * p.X + plane.Y * p.Y + plane.Z * p.Z + plane.W;

    private static Vector4 Plane(Vector3 a, Vector3 b, Vector3 c, Vector3 inside)
    {
        Vector3 n = Vector3.Normalize(Vector3.Cross(b - a, c - a));
        float d = -Vector3.Dot(n, a);
        if (Vector3.Dot(n, inside) + d < 0f)
        {
            n = -n;
            d = -d;
        }
        return new Vector4(n, d);
    }

    /// <summary>
    /// The pane this pass can fold, or null. Only while the eye looks at the pane's inner face from within its
    /// outline, so the pane is the one face of its box in view, and all of it lies past the near plane: then
    /// the blended pane would have tinted exactly the points whose view ray crosses it, once.
    /// </summary>
    public static PaneFold? Find(RenderRegistry registry, PCamera cam, Vector3 eye, Matrix4x4 view, Matrix4x4 viewProj, int pixelWidth, int pixelHeight, in PassLighting light)
    {
        IReadOnlyList<GlassPane> panes = registry.Panes;
        for (int i = 0; i < panes.Count; i++)
        {
            if (Fold(panes[i], cam, eye, view, viewProj, pixelWidth, pixelHeight, light) is { } fold)
            {
                return fold;
            }
        }
        return null;
    }

    private static PaneFold? Fold(GlassPane pane, PCamera cam, Vector3 eye, Matrix4x4 view, Matrix4x4 viewProj, int pixelWidth, int pixelHeight, in PassLighting light)
    {
        MeshRenderer? r = pane.paneRenderer;
        Material? m = r?.material;
        if (r == null || !r.enabled || r.mesh == null || m == null || !m.isTransparent || m.mainTexture != null || !cam.SeesLayer(r.sceneObject.layer))
        {
            return null;
        }
        Bounds b = r.mesh.bounds;
        Matrix4x4 world = r.transform.localToWorldMatrix;
        if (r.smoothMotion is { } motion)
        {
            world *= motion.correction;
        }
        // The pane's frame: its inner face's centre, the mesh's axes.
        Matrix4x4 toWorld = Matrix4x4.CreateTranslation(b.center.X, b.center.Y, b.min.Z) * world;
        if (!Matrix4x4.Invert(toWorld, out Matrix4x4 fromWorld))
        {
            return null;
        }
        Vector3 e = Vector3.Transform(eye, fromWorld);
        var half = new Vector2(b.extents.X, b.extents.Y);
        if (e.Z >= 0f || MathF.Abs(e.X) >= half.X || MathF.Abs(e.Y) >= half.Y)
        {
            return null;
        }
        float far = MathF.Max(cam.farClipPlane, cam.nearClipPlane + 1e-3f);
        // The corners in window coordinates, going round the outline.
        Span<Vector3> w = stackalloc Vector3[4];
        Span<Vector3> corners = stackalloc Vector3[4];
        for (int c = 0; c < 4; c++)
        {
            var corner = new Vector3(c is 0 or 3 ? -half.X : half.X, c < 2 ? -half.Y : half.Y, 0f);
            Vector3 at = Vector3.Transform(corner, toWorld);
            corners[c] = at;
            float depth = Vector3.Transform(at, view).Z;
            if (depth <= cam.nearClipPlane || depth >= far)
            {
                return null;
            }
            Vector4 clip = Vector4.Transform(new Vector4(at, 1f), viewProj);
            w[c] = new Vector3((clip.X / clip.W * 0.5f + 0.5f) * pixelWidth, (clip.Y / clip.W * 0.5f + 0.5f) * pixelHeight, clip.Z / clip.W * 0.5f + 0.5f);
        }
        // Each edge as a*x + b*y + c, positive on the outline's inner side: which of them cross the screen.
        Vector2 mid = (Flat(w[0]) + Flat(w[1]) + Flat(w[2]) + Flat(w[3])) * 0.25f;
        PaneTest crossing = PaneTest.None;
        for (int k = 0; k < 4; k++)
        {
            Vector2 a = Flat(w[k]), z = Flat(w[(k + 1) % 4]);
            float nx = a.Y - z.Y, ny = z.X - a.X;
            float cst = -(nx * a.X + ny * a.Y);
            if (nx * mid.X + ny * mid.Y + cst < 0f)
            {
                nx = -nx;
                ny = -ny;
                cst = -cst;
            }
            // Linear, so the screen is wholly inside when its four corners are.
            float least = MathF.Min(MathF.Min(cst, nx * pixelWidth + cst), MathF.Min(ny * pixelHeight + cst, nx * pixelWidth + ny * pixelHeight + cst));
            if (least < 0f)
            {
                crossing |= (PaneTest)(1 << k);
            }
        }
        Vector3 rgb = Shade(pane, m, toWorld, fromWorld, eye, light, out float alpha);
        Vector3 centre = Vector3.Transform(Vector3.Zero, toWorld);
        Vector3 past = Vector3.Transform(new Vector3(0f, 0f, 1f), toWorld);
        Vector3 ahead = eye + (centre - eye) * 2f;
        return new PaneFold(r, new Vector4(rgb, alpha))
        {
            Beyond = Plane(corners[0], corners[1], corners[2], past),
            Side0 = Plane(eye, corners[0], corners[1], ahead),
            Side1 = Plane(eye, corners[1], corners[2], ahead),
            Side2 = Plane(eye, corners[2], corners[3], ahead),
            Side3 = Plane(eye, corners[3], corners[0], ahead),
            ScreenEdges = crossing,
            Root = r.transform.root,
        };
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    /// <summary>The pane's inner face as the scene shader shades it: flat, so one colour.</summary>
    private static Vector3 Shade(GlassPane pane, Material m, Matrix4x4 toWorld, Matrix4x4 fromWorld, Vector3 eye, in PassLighting light, out float alpha)
    {
        // The shader sees both colours as bytes.
        Raylib_cs.Color mc = RenderColors.ToRaylib(m.color), vc = RenderColors.ToRaylib(pane.tint);
        var baseRgb = new Vector3(mc.R * vc.R, mc.G * vc.G, mc.B * vc.B) / (255f * 255f);
        alpha = mc.A * vc.A / (255f * 255f);
        Vector3 rgb = baseRgb;
        if (!m.unlit)
        {
            Vector3 n = Vector3.Normalize(Vector3.TransformNormal(-Vector3.UnitZ, Matrix4x4.Transpose(fromWorld)));
            float diffuse = MathF.Max(Vector3.Dot(n, -light.LightDirection), 0f);
            float sky = 0.8f + 0.2f * n.Y;
            rgb = baseRgb * (light.Ambient * sky + light.LightColor * diffuse);
        }
        Color e = m.emission;
        rgb += new Vector3(e.r, e.g, e.b);
        if (light.Fog)
        {
            float d = Vector3.Distance(eye, toWorld.Translation);
            float f = Math.Clamp((light.FogEnd - d) / MathF.Max(light.FogEnd - light.FogStart, 0.0001f), 0f, 1f);
            rgb = Vector3.Lerp(light.FogColor, rgb, f);
        }
        return Vector3.Clamp(rgb, Vector3.Zero, Vector3.One);
    }
}

/// <summary>
/// Which tests a scene shader makes before it tints a pixel with the pane: none at all for a draw wholly seen
/// through it, else only the outline's edges it crosses (and that cross the screen) and the pane's depth if it
/// reaches in front of the pane. Each is a program of its own; a test left out costs nothing.
/// </summary>
[Flags]
internal enum PaneTest : byte
{
    None = 0,
    Edge0 = 1,
    Edge1 = 2,
    Edge2 = 4,
    Edge3 = 8,
    Depth = 16,
    /// <summary>Tinted at all; without it the other flags mean nothing.</summary>
    Tinted = 128,
}

/// <summary>The pane's uniforms in one shader built with the pane tint.</summary>
internal readonly struct PaneUniforms
{
    private readonly int side0, side1, side2, side3, beyond, color;

    public PaneUniforms(Shader shader)
    {
        side0 = Raylib.GetShaderLocation(shader, "paneSide0");
        side1 = Raylib.GetShaderLocation(shader, "paneSide1");
        side2 = Raylib.GetShaderLocation(shader, "paneSide2");
        side3 = Raylib.GetShaderLocation(shader, "paneSide3");
        beyond = Raylib.GetShaderLocation(shader, "paneBeyond");
        color = Raylib.GetShaderLocation(shader, "paneColor");
    }

    public void Set(Shader shader, in PaneFold p)
    {
        Raylib.SetShaderValue(shader, side0, p.Side0, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(shader, side1, p.Side1, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(shader, side2, p.Side2, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(shader, side3, p.Side3, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(shader, beyond, p.Beyond, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(shader, color, p.Color, ShaderUniformDataType.Vec4);
    }
}

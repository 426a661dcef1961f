using System.Numerics;
using BusGame.Platform;
using Raylib_cs;
using PColor = BusGame.Platform.Color;
using Transform = BusGame.Platform.Transform;

namespace BusGame.Desktop;

/// <summary>
/// Draws the engine's canvases over the 3D scene, bottom canvas first and the advertising cards last.
/// Call between BeginDrawing and EndDrawing, after the 3D pass. Every element is drawn through its
/// transform's full matrix, so turned and scaled elements (a steering wheel, a guidance arrow) draw as
/// they hit. Pictures and glyphs come from one atlas where they fit, and masks clip on the CPU (nested
/// masks to the overlap of their bounds on screen), so a canvas goes in a handful of draw calls instead of
/// one per change of texture or clip. Our screen space is y up from the bottom left; Raylib's is y down:
/// the flip happens here only.
/// </summary>
public static class UiRenderer
{
    private static readonly Stack<Rect> Clips = new();
    private static readonly UiClipper Clipper = new();
    private static int screenHeight;
    private static uint boundTexture;
    private static Engine? warmedEngine;
    private static string warmedScene = "";

    /// <summary>Figures of the last <see cref="Draw"/>.</summary>
    public static UiStats Stats { get; } = new();

    public static void Draw(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        UiSystem ui = engine.Ui;
        int w = Raylib.GetScreenWidth();
        int h = Raylib.GetScreenHeight();
        if (w > 0 && h > 0 && (w != ui.screenWidth || h != ui.screenHeight))
        {
            ui.SetScreenSize(w, h);
        }
        if (!ReferenceEquals(ui.textMeasurer, RaylibTextMeasurer.Instance))
        {
            ui.textMeasurer = RaylibTextMeasurer.Instance;
        }
        ui.UpdateLayout();
        screenHeight = ui.screenHeight;
        Stats.Reset();
        boundTexture = uint.MaxValue;
        Clipper.NoClip();

        // Flushing first also leaves every draw call of the batch in quad mode.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        Clips.Clear();
        WarmAtlas(engine);
        UiAtlas.Prepare();
        UiShader.Begin();
        try
        {
            IReadOnlyList<Canvas> canvases = ui.Canvases;
            for (int i = 0; i < canvases.Count; i++)
            {
                Canvas c = canvases[i];
                if (c.isActiveAndEnabled && c.IsRootCanvas)
                {
                    DrawNode(c.transform);
                }
            }
        }
        finally
        {
            Rlgl.DrawRenderBatchActive();
            UiShader.End();
            Clips.Clear();
            Rlgl.SetTexture(0);
            Rlgl.EnableBackfaceCulling();
        }
    }

    /// <summary>
    /// Puts every picture of a newly loaded scene in the atlas at once, hidden windows' too, so the atlas's
    /// smaller copies are made once here and not again when a window first opens.
    /// </summary>
    private static void WarmAtlas(Engine engine)
    {
        if (ReferenceEquals(engine, warmedEngine) && engine.ActiveSceneName == warmedScene)
        {
            return;
        }
        warmedEngine = engine;
        warmedScene = engine.ActiveSceneName;
        UiAtlas.For(UiFonts.Regular);
        UiAtlas.For(UiFonts.Bold);
        UiAtlas.For(BlankPixel);
        foreach (SceneObject o in engine.AllObjects(true))
        {
            List<Component> cs = o.ComponentList;
            for (int i = 0; i < cs.Count; i++)
            {
                if (cs[i] is Graphic g && g.MainTexture is PixelTexture p)
                {
                    UiAtlas.For(p);
                }
            }
        }
    }

    private static void DrawNode(Transform t)
    {
        SceneObject o = t.sceneObject;
        // Returning here hides the whole subtree, not just this object.
        if (!o.activeSelf || o.GetComponent<RectTransform>() is not { } rt)
        {
            return;
        }
        Matrix4x4 m = t.localToWorldMatrix;
        Mask? mask = o.GetComponent<Mask>();
        bool masking = mask is { enabled: true };
        // A mask that hides its graphic suppresses each graphic on its object but still clips the
        // children. Graphics that do show are drawn before the push, so only outer masks cut them.
        if (!masking || mask!.showMaskGraphic)
        {
            List<Component> cs = o.ComponentList;
            for (int i = 0; i < cs.Count; i++)
            {
                if (cs[i] is Graphic g && g.isActiveAndEnabled)
                {
                    DrawGraphic(g, rt, m);
                }
            }
        }
        if (masking)
        {
            Rect r = rt.GetScreenRect();
            // An outer clip spanning x 0 to 100 and a mask spanning 60 to 140 leave 60 to 100. An
            // empty overlap returns before the push, skipping the children and keeping pushes and
            // pops paired.
            Rect clip = Clips.Count > 0 ? Rect.Intersect(Clips.Peek(), r) : r;
            if (clip.width <= 0f || clip.height <= 0f)
            {
                return;
            }
            PushClip(clip);
        }
        for (int i = 0; i < t.childCount; i++)
        {
            DrawNode(t.GetChild(i));
        }
        if (masking)
        {
            PopClip();
        }
    }

    private static void PushClip(Rect r)
    {
        Clips.Push(r);
        Clipper.ClipTo(r);
    }

    private static void PopClip()
    {
        Clips.Pop();
        if (Clips.Count > 0)
        {
            Clipper.ClipTo(Clips.Peek());
        }
        else
        {
            Clipper.NoClip();
        }
    }

    private static void DrawGraphic(Graphic g, RectTransform rt, in Matrix4x4 m)
    {
        PColor c = g.drawColor;
        if (c.a <= 0.0005f)
        {
            return;
        }
        if (g is Text text)
        {
            DrawText(text, rt, m, c);
            return;
        }
        UiMesh mesh = g.GetMesh();
        if (mesh.IndexCount == 0)
        {
            return;
        }
        BusGame.Platform.Texture? tex = g.MainTexture;
        UiAtlas.Slot? slot = tex switch
        {
            PixelTexture p => UiAtlas.For(p),
            null => UiAtlas.For(BlankPixel),
            _ => null,
        };
        uint id = slot != null ? UiAtlas.Id : tex != null ? TextureCache.ForDisplay(tex).Id : Rlgl.GetTextureIdDefault();
        ReadOnlySpan<Vector2> pos = mesh.Positions;
        ReadOnlySpan<Vector2> uv = mesh.Uvs;
        ReadOnlySpan<int> idx = mesh.Indices;
        // Raylib batches one mode per draw call and a texture change starts a call in quad mode, so the
        // whole pass stays in quads: each triangle goes as a quad whose last corner repeats.
        Bind(id);
        Clipper.Source(slot, screenHeight);
        Rlgl.Begin(DrawMode.Quads);
        SetColor(c);
        for (int i = 0; i + 2 < idx.Length; i += 3)
        {
            Clipper.Triangle(Corner(m, pos[idx[i]], uv[idx[i]]), Corner(m, pos[idx[i + 1]], uv[idx[i + 1]]), Corner(m, pos[idx[i + 2]], uv[idx[i + 2]]));
        }
        Stats.Quads += idx.Length / 3;
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void DrawText(Text text, RectTransform rt, in Matrix4x4 m, PColor c)
    {
        string s = text.text;
        if (s.Length == 0)
        {
            return;
        }
        UiFont font = UiFonts.Get(text.bold);
        TextLayout layout = text.GetLayout(RaylibTextMeasurer.Instance);
        float size = layout.FontSize;
        float k = size / font.Font.BaseSize;
        float pad = font.Font.GlyphPadding;
        float texW = font.Font.Texture.Width;
        float texH = font.Font.Texture.Height;
        Rect r = rt.rect;
        float block = layout.LineCount * layout.LineHeight;
        TextAnchor a = text.alignment;
        float top = a switch
        {
            TextAnchor.UpperLeft or TextAnchor.UpperCenter or TextAnchor.UpperRight => r.yMax,
            TextAnchor.MiddleLeft or TextAnchor.MiddleCenter or TextAnchor.MiddleRight => r.center.Y + (block * 0.5f),
            _ => r.yMin + block,
        };
        int column = (int)a % 3;

        UiAtlas.Slot? slot = UiAtlas.For(font);
        Bind(slot != null ? UiAtlas.Id : font.Font.Texture.Id);
        Clipper.Source(slot, screenHeight);
        Rlgl.Begin(DrawMode.Quads);
        SetColor(c);
        for (int li = 0; li < layout.LineCount; li++)
        {
            (int start, int length, float width) = layout[li];
            float emTop = top - (li * layout.LineHeight) - ((layout.LineHeight - size) * 0.5f);
            float pen = column switch
            {
                0 => r.xMin,
                1 => r.center.X - (width * 0.5f),
                _ => r.xMax - width,
            };
            for (int i = start; i < start + length; i++)
            {
                char ch = s[i];
                int gi = font.GlyphIndex(ch);
                if (ch != ' ' && ch != '\t')
                {
                    GlyphInfo gl = font.Glyph(gi);
                    Rectangle rec = font.Rec(gi);
                    float x0 = pen + ((gl.OffsetX - pad) * k);
                    float y0 = emTop - ((gl.OffsetY - pad) * k);
                    float x1 = x0 + ((rec.Width + (2f * pad)) * k);
                    float y1 = y0 - ((rec.Height + (2f * pad)) * k);
                    float u0 = (rec.X - pad) / texW;
                    float v0 = (rec.Y - pad) / texH;
                    float u1 = (rec.X + rec.Width + pad) / texW;
                    float v1 = (rec.Y + rec.Height + pad) / texH;
                    Stats.Quads++;
                    Clipper.Quad(Point(m, x0, y0, u0, v0), Point(m, x0, y1, u0, v1), Point(m, x1, y1, u1, v1), Point(m, x1, y0, u1, v0));
                }
                pen += font.Advance(ch, size);
            }
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Bind(uint id)
    {
        if (id != boundTexture)
        {
            Stats.TextureSwitches++;
            boundTexture = id;
            UiShader.FullSizeFrom(id != 0 && id == UiAtlas.Id ? UiAtlas.SpritesFrom : 2f);
        }
        Rlgl.SetTexture(id);
    }

    private static void SetColor(PColor c)
    {
        // Clamped before the cast, since a byte would wrap: 1.2 becomes 306, then 255.
        static byte B(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
        Rlgl.Color4ub(B(c.r), B(c.g), B(c.b), B(c.a));
    }

    /// <summary>A corner of an image mesh; our texture coordinates have y up, the device texture's first row is the top.</summary>
    private static UiClipper.Point Corner(in Matrix4x4 m, Vector2 local, Vector2 uv) => Point(m, local.X, local.Y, uv.X, 1f - uv.Y);

    private static UiClipper.Point Point(in Matrix4x4 m, float x, float y, float u, float v) => new(
        (x * m.M11) + (y * m.M21) + m.M41,
        (x * m.M12) + (y * m.M22) + m.M42,
        u,
        v);

    // An image without a texture reads white from the atlas as it would from the default texture.
    private static readonly PixelTexture BlankPixel = MakeBlank();

    private static PixelTexture MakeBlank()
    {
        var t = new PixelTexture("UiBlank", 4, 4);
        Array.Fill(t.pixels, 0xFFFFFFFFu);
        return t;
    }
}

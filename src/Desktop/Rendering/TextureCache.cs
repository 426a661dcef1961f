using BusGame.Platform;
using Raylib_cs;
using Image = Raylib_cs.Image;

namespace BusGame.Desktop;

/// <summary>
/// Device copies of our textures. A <see cref="PixelTexture"/> is uploaded again when its version changes;
/// a <see cref="RenderTexture"/> is the target its camera draws into. Every texture handed out has its first
/// row at the top, so it draws upright like any loaded image. Needs an open window.
/// </summary>
public static class TextureCache
{
    private static readonly Dictionary<int, PixelTextureEntry> Pixels = new();
    private static readonly Dictionary<int, RenderTargetEntry> Targets = new();
    private static readonly List<int> Dead = new();

    /// <summary>The device texture for <paramref name="texture"/>, ready to draw this frame.</summary>
    public static Texture2D Get(BusGame.Platform.Texture texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        return texture switch
        {
            PixelTexture p => GetPixels(p),
            RenderTexture r => GetTarget(r).Texture,
            _ => throw new ArgumentException($"Texture '{texture.name}' is a {texture.GetType().Name}, which cannot be drawn."),
        };
    }

    public static int Count => Pixels.Count + Targets.Count;

    private static int frame;

    /// <summary>Call as the renderer starts a frame: a target drawn from now on is being drawn in a new one.</summary>
    public static void BeginFrame() => frame++;

    /// <summary>
    /// The device texture to show <paramref name="texture"/> with. A render texture that is redrawn in this frame
    /// shows its picture from before, when it has one, so the frame never waits for that drawing to finish
    /// before it can read it.
    /// </summary>
    public static Texture2D ForDisplay(BusGame.Platform.Texture texture)
    {
        if (texture is RenderTexture r && Targets.TryGetValue(r.id, out RenderTargetEntry? e))
        {
            return e.DrawnInFrame == frame && e.Previous.Id != 0 ? e.Previous.Texture : e.Target.Texture;
        }
        return Get(texture);
    }

    /// <summary>
    /// The framebuffer to draw a camera into this frame. A target that clears its picture each time is drawn
    /// into its older framebuffer, so the one just finished stays there to be shown; two cameras on one target
    /// in one frame draw into the same framebuffer.
    /// </summary>
    internal static RenderTexture2D DrawInto(RenderTexture texture, bool clearsPicture)
    {
        RenderTexture2D rt = GetTarget(texture);
        RenderTargetEntry e = Targets[texture.id];
        if (e.DrawnInFrame != frame)
        {
            if (clearsPicture && e.DrawnInFrame >= 0)
            {
                RenderTexture2D older = e.Previous.Id != 0 ? e.Previous : MakeTarget(texture);
                e.Previous = e.Target;
                e.Target = older;
                rt = older;
            }
            e.DrawnInFrame = frame;
        }
        return rt;
    }

    /// <summary>The framebuffer a camera with this target draws into; made (and cleared) on first use.</summary>
    internal static RenderTexture2D GetTarget(RenderTexture texture)
    {
        if (Targets.TryGetValue(texture.id, out RenderTargetEntry? e))
        {
            return e.Target;
        }
        RenderTexture2D rt = MakeTarget(texture);
        Targets[texture.id] = new RenderTargetEntry(new WeakReference<RenderTexture>(texture), rt);
        return rt;
    }

    private static RenderTexture2D MakeTarget(RenderTexture texture)
    {
        RequireWindow(texture);
        RenderTexture2D rt = Raylib.LoadRenderTexture(texture.width, texture.height);
        if (!Raylib.IsRenderTextureValid(rt))
        {
            throw new InvalidOperationException($"Could not make a {texture.width}x{texture.height} render target for '{texture.name}'.");
        }
        Raylib.SetTextureFilter(rt.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(rt.Texture, texture.wrapRepeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        // Clear it without touching the caller's matrices or viewport (glClear ignores both), and give back
        // whatever target was bound: this may run in the middle of another camera's pass.
        Rlgl.DrawRenderBatchActive();
        uint bound = Rlgl.GetActiveFramebuffer();
        Rlgl.EnableFramebuffer(rt.Id);
        Rlgl.ClearColor(0, 0, 0, 0);
        Rlgl.ClearScreenBuffers();
        if (bound != 0)
        {
            Rlgl.EnableFramebuffer(bound);
        }
        else
        {
            Rlgl.DisableFramebuffer();
        }
        return rt;
    }

    /// <summary>Unloads the copies of textures that no longer exist.</summary>
    public static void Sweep()
    {
        Dead.Clear();
        foreach (KeyValuePair<int, PixelTextureEntry> kv in Pixels)
        {
            if (!kv.Value.Owner.TryGetTarget(out _))
            {
                Raylib.UnloadTexture(kv.Value.Texture);
                Dead.Add(kv.Key);
            }
        }
        foreach (int id in Dead)
        {
            Pixels.Remove(id);
        }
        Dead.Clear();
        foreach (KeyValuePair<int, RenderTargetEntry> kv in Targets)
        {
            if (!kv.Value.Owner.TryGetTarget(out _))
            {
                Unload(kv.Value);
                Dead.Add(kv.Key);
            }
        }
        foreach (int id in Dead)
        {
            Targets.Remove(id);
        }
    }

    /// <summary>Unloads everything; call before the window closes.</summary>
    public static void Clear()
    {
        if (Raylib.IsWindowReady())
        {
            foreach (PixelTextureEntry e in Pixels.Values)
            {
                Raylib.UnloadTexture(e.Texture);
            }
            foreach (RenderTargetEntry e in Targets.Values)
            {
                Unload(e);
            }
        }
        Pixels.Clear();
        Targets.Clear();
        UiAtlas.Clear();
    }

    private static unsafe Texture2D GetPixels(PixelTexture p)
    {
        if (Pixels.TryGetValue(p.id, out PixelTextureEntry? e) && e.Version == p.version && e.Repeat == p.wrapRepeat)
        {
            return e.Texture;
        }
        RequireWindow(p);
        fixed (uint* data = p.pixels)
        {
            if (e != null)
            {
                Raylib.UpdateTexture(e.Texture, data);
                e.Version = p.version;
            }
            else
            {
                var image = new Image { Data = data, Width = p.width, Height = p.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                Texture2D tex = Raylib.LoadTextureFromImage(image);
                if (tex.Id == 0)
                {
                    throw new InvalidOperationException($"Could not upload texture '{p.name}' ({p.width}x{p.height}).");
                }
                Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
                e = new PixelTextureEntry(new WeakReference<BusGame.Platform.Texture>(p), tex) { Version = p.version };
                Pixels[p.id] = e;
            }
        }
        Raylib.SetTextureWrap(e.Texture, p.wrapRepeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        e.Repeat = p.wrapRepeat;
        return e.Texture;
    }

    private static void Unload(RenderTargetEntry e)
    {
        Raylib.UnloadRenderTexture(e.Target);
        if (e.Previous.Id != 0)
        {
            Raylib.UnloadRenderTexture(e.Previous);
        }
    }

    private static void RequireWindow(BusGame.Platform.Texture t)
    {
        if (!Raylib.IsWindowReady())
        {
            throw new InvalidOperationException($"Texture '{t.name}' cannot be put on the device before the window is open.");
        }
    }
}

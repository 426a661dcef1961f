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

    /// <summary>The framebuffer a camera with this target draws into; made (and cleared) on first use.</summary>
    internal static RenderTexture2D GetTarget(RenderTexture texture)
    {
        if (Targets.TryGetValue(texture.id, out RenderTargetEntry? e))
        {
            return e.Target;
        }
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
        Targets[texture.id] = new RenderTargetEntry(new WeakReference<RenderTexture>(texture), rt);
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
                Raylib.UnloadRenderTexture(kv.Value.Target);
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
                Raylib.UnloadRenderTexture(e.Target);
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

    private static void RequireWindow(BusGame.Platform.Texture t)
    {
        if (!Raylib.IsWindowReady())
        {
            throw new InvalidOperationException($"Texture '{t.name}' cannot be put on the device before the window is open.");
        }
    }
}

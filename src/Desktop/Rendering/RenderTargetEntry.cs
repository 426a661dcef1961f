/*
 * Ties a framebuffer to a weak reference to its render texture, so TextureCache can notice a
 * collected owner and unload the target.
 */
using BusGame.Platform;
using Raylib_cs;

namespace BusGame.Desktop;

/// <summary>The framebuffer behind a render texture.</summary>
internal sealed class RenderTargetEntry
{
    public RenderTargetEntry(WeakReference<RenderTexture> owner, RenderTexture2D target)
    {
        Owner = owner;
        Target = target;
    }

    public WeakReference<RenderTexture> Owner { get; }

    public RenderTexture2D Target { get; }
}

using BusGame.Platform;
using Raylib_cs;

namespace BusGame.Desktop;

/// <summary>
/// The framebuffers behind a render texture: the one last drawn, and once it has been drawn in two frames, the
/// one drawn before it, which the UI shows in a frame that redraws the first.
/// </summary>
internal sealed class RenderTargetEntry
{
    public RenderTargetEntry(WeakReference<RenderTexture> owner, RenderTexture2D target)
    {
        Owner = owner;
        Target = target;
    }

    public WeakReference<RenderTexture> Owner { get; }

    /// <summary>The framebuffer drawn last (or being drawn in this frame).</summary>
    public RenderTexture2D Target { get; set; }

    /// <summary>The framebuffer drawn before <see cref="Target"/>; its id is 0 until there is one.</summary>
    public RenderTexture2D Previous { get; set; }

    /// <summary>The renderer's frame that last drew into <see cref="Target"/>; -1 when none has.</summary>
    public int DrawnInFrame { get; set; } = -1;
}

using System.Runtime.CompilerServices;

namespace BusGame.Platform;

/// <summary>
/// The enabled renderers, cameras and lights of one engine. Components join in their enable hook and leave in
/// their disable hook, so a renderer reads these lists instead of walking the scene every frame.
/// </summary>
public sealed class RenderRegistry
{
    private static readonly ConditionalWeakTable<Engine, RenderRegistry> Registries = new();
    private readonly List<MeshRenderer> renderers = new();
    private readonly List<Camera> cameras = new();
    private readonly List<Light> lights = new();
    private readonly List<GlassPane> panes = new();

    public static RenderRegistry For(Engine engine) => Registries.GetValue(engine, static _ => new RenderRegistry());

    /// <summary>The current engine's registry, or null when no engine runs.</summary>
    public static RenderRegistry? Current => Engine.Current is { } e ? For(e) : null;

    public IReadOnlyList<MeshRenderer> Renderers => renderers;

    /// <summary>Enabled cameras in the order they were enabled.</summary>
    public IReadOnlyList<Camera> Cameras => cameras;

    public IReadOnlyList<Light> Lights => lights;

    public IReadOnlyList<GlassPane> Panes => panes;

    /// <summary>Bumped when a camera joins or leaves, so callers can cache their sorted copies.</summary>
    public int CameraVersion { get; private set; }

    internal void Add(MeshRenderer r)
    {
        if (r.RegistryIndex >= 0)
        {
            return;
        }
        r.RegistryIndex = renderers.Count;
        renderers.Add(r);
    }

    internal void Remove(MeshRenderer r)
    {
        int i = r.RegistryIndex;
        if (i < 0 || i >= renderers.Count || renderers[i] != r)
        {
            return;
        }
        // Swap with the last one: order does not matter, the renderer sorts its own draws.
        int last = renderers.Count - 1;
        renderers[i] = renderers[last];
        renderers[i].RegistryIndex = i;
        renderers.RemoveAt(last);
        r.RegistryIndex = -1;
    }

    internal void Add(Camera c)
    {
        if (!cameras.Contains(c))
        {
            cameras.Add(c);
            CameraVersion++;
        }
    }

    internal void Remove(Camera c)
    {
        if (cameras.Remove(c))
        {
            CameraVersion++;
        }
    }

    internal void Add(Light l)
    {
        if (!lights.Contains(l))
        {
            lights.Add(l);
        }
    }

    internal void Remove(Light l) => lights.Remove(l);

    internal void Add(GlassPane p)
    {
        if (!panes.Contains(p))
        {
            panes.Add(p);
        }
    }

    internal void Remove(GlassPane p) => panes.Remove(p);
}

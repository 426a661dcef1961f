/*
 * Forwards static queries to the physics world of Engine.Current, which is looked up on each use,
 * so no state is held here. Shorter overloads fill in defaults and call the full one, which calls
 * the world. With no current engine, queries report a miss or an empty result instead of throwing,
 * and gravity reads as a fixed default.
 */
using System.Numerics;

namespace BusGame.Platform;

/// <summary>
/// Queries on the running engine's physics world. Layer masks are bit sets over <see cref="SceneObject.layer"/>
/// (0 to 31): <c>1 &lt;&lt; 8 | 1 &lt;&lt; 9</c> for layers 8 and 9, <c>~(1 &lt;&lt; 1)</c> for every layer but 1.
/// Triggers are left out unless a query asks for them.
/// </summary>
public static class Physics
{
    /// <summary>A mask with every layer.</summary>
    public const int AllLayers = ~0;

    public static Vector3 gravity
    {
        get => World?.gravity ?? new Vector3(0f, -9.81f, 0f);
        set
        {
            // Without a world the value is dropped, and reads go on returning the default.
            if (World != null)
            {
                World.gravity = value;
            }
        }
    }

    private static PhysicsWorld? World => Engine.Current?.Physics;

    /// <summary>A mask of the given layers.</summary>
    public static int Mask(params int[] layers)
    {
        int m = 0;
        foreach (int l in layers)
        {
            // C# uses only the low five bits of an int's shift count, so layer 32 would otherwise
            // silently set the bit of layer 0.
            if (l < 0 || l > 31)
            {
                throw new ArgumentOutOfRangeException(nameof(layers), l, "Layers are 0 to 31.");
            }
            // Layers 8 and 9 give 256 | 512 = 768. A repeated layer changes nothing, and an empty
            // list leaves the mask 0.
            m |= 1 << l;
        }
        return m;
    }

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, bool includeTriggers = false)
    {
        // Without a world the call below is skipped along with its out argument, so hit must
        // already have a value.
        hit = default;
        return World?.Raycast(origin, direction, out hit, maxDistance, layerMask, includeTriggers) ?? false;
    }

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, bool includeTriggers = false) =>
        Raycast(origin, direction, out _, maxDistance, layerMask, includeTriggers);

    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, bool includeTriggers = false) =>
        Raycast(ray.origin, ray.direction, out hit, maxDistance, layerMask, includeTriggers);

    public static bool Linecast(Vector3 start, Vector3 end, out RaycastHit hit, int layerMask = AllLayers, bool includeTriggers = false)
    {
        hit = default;
        return World?.Linecast(start, end, out hit, layerMask, includeTriggers) ?? false;
    }

    public static bool Linecast(Vector3 start, Vector3 end, int layerMask = AllLayers, bool includeTriggers = false) =>
        Linecast(start, end, out _, layerMask, includeTriggers);

    public static bool BoxCast(Vector3 center, Vector3 halfExtents, Vector3 direction, out RaycastHit hit, Quaternion orientation, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, bool includeTriggers = false)
    {
        hit = default;
        return World?.BoxCast(center, halfExtents, direction, out hit, orientation, maxDistance, layerMask, includeTriggers) ?? false;
    }

    /// <summary>
    /// Quaternion.Identity is not a compile-time constant and cannot be a parameter default, hence
    /// this overload; it also keeps the unlimited range, all layers and no triggers.
    /// </summary>
    public static bool BoxCast(Vector3 center, Vector3 halfExtents, Vector3 direction, out RaycastHit hit) =>
        BoxCast(center, halfExtents, direction, out hit, Quaternion.Identity);

    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, bool includeTriggers = false)
    {
        hit = default;
        return World?.SphereCast(origin, radius, direction, out hit, maxDistance, layerMask, includeTriggers) ?? false;
    }

    /// <summary>
    /// With no world this gives an empty array, not null, so callers can loop over the result
    /// directly.
    /// </summary>
    public static Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = AllLayers, bool includeTriggers = false) =>
        World?.OverlapSphere(center, radius, layerMask, includeTriggers) ?? Array.Empty<Collider>();

    /// <summary>
    /// With no world this returns 0 and leaves the array untouched, so entries from an earlier call
    /// remain; go by the count.
    /// </summary>
    public static int OverlapSphereNonAlloc(Vector3 center, float radius, Collider[] results, int layerMask = AllLayers, bool includeTriggers = false) =>
        World?.OverlapSphereNonAlloc(center, radius, results, layerMask, includeTriggers) ?? 0;
}

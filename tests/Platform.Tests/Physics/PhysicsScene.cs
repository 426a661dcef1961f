using System.Numerics;
using BusGame.Platform;

namespace BusGame.Platform.Tests.PhysicsTests;

/// <summary>Small scenes for the physics tests, run through the engine's loop at the fixed step.</summary>
internal static class PhysicsScene
{
    public const float Step = 0.02f;

    public static Engine NewEngine() => new();

    /// <summary>Runs whole physics steps for about <paramref name="seconds"/> of game time.</summary>
    public static void Run(Engine e, float seconds)
    {
        int steps = (int)MathF.Round(seconds / Step);
        for (int i = 0; i < steps; i++)
        {
            e.Frame(Step);
        }
    }

    /// <summary>Runs until <paramref name="until"/> holds, at most <paramref name="maxSeconds"/>; false when it never did.</summary>
    public static bool RunUntil(Engine e, Func<bool> until, float maxSeconds)
    {
        int steps = (int)MathF.Round(maxSeconds / Step);
        for (int i = 0; i < steps; i++)
        {
            e.Frame(Step);
            if (until())
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>A static box ground whose top is at y = 0.</summary>
    public static SceneObject Ground(float size = 400f)
    {
        var g = new SceneObject("Ground");
        g.transform.position = new Vector3(0f, -0.5f, 0f);
        g.AddComponent<BoxCollider>().size = new Vector3(size, 1f, size);
        return g;
    }

    public static SceneObject Box(string name, Vector3 position, Vector3 size, bool trigger = false, int layer = 0)
    {
        var o = new SceneObject(name) { layer = layer };
        o.transform.position = position;
        BoxCollider b = o.AddComponent<BoxCollider>();
        b.size = size;
        b.isTrigger = trigger;
        return o;
    }

    public static RigidBody AddBody(SceneObject o, float mass = 1f, bool kinematic = false, bool gravity = true)
    {
        RigidBody rb = o.AddComponent<RigidBody>();
        rb.mass = mass;
        rb.isKinematic = kinematic;
        rb.useGravity = gravity;
        return rb;
    }
}

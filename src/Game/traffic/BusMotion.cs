using System.Numerics;
using BusGame.Platform;

namespace BusGame.Game;

/// <summary>What traffic needs to know of the bus: how it moves and how much road it takes.</summary>
public static class BusMotion
{
    public const float DefaultHalfWidth = 1.25f;
    public const float DefaultHalfLength = 6f;

    [ThreadStatic]
    private static List<BoxCollider>? boxes;

    private static List<BoxCollider> Boxes => boxes ??= new List<BoxCollider>();

    /// <summary>The bus's velocity: its body's when it has a moving one, otherwise its speed along its heading.</summary>
    public static Vector3 Velocity(WheelDrive bus)
    {
        RigidBody? body = bus.GetComponent<RigidBody>();
        if (body != null && !body.isKinematic && bus.enabled)
        {
            return body.velocity;
        }
        float perSecond = bus.speedDisplay == WheelDrive.MphDisplay ? WheelDrive.MphPerMetrePerSecond : WheelDrive.KmhPerMetrePerSecond;
        return bus.transform.forward * (bus.getSpeed() / perSecond);
    }

    /// <summary>Half the bus's width and length, from its hull.</summary>
    public static (float HalfWidth, float HalfLength) HalfExtents(WheelDrive bus)
    {
        // Asked by every car every step: gathered into one list kept for it, not a new one each time.
        bus.GetComponents(Boxes);
        foreach (BoxCollider box in Boxes)
        {
            if (!box.isTrigger)
            {
                return (box.size.X * 0.5f, box.size.Z * 0.5f);
            }
        }
        return (DefaultHalfWidth, DefaultHalfLength);
    }
}

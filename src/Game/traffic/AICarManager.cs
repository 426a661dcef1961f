// Partial: the members other rooms use; the owner completes it.
using System.Numerics;
using BusGame.Platform;

namespace BusGame.Game;

/// <summary>
/// One traffic car on the road ahead of the bus. So far only what the road generator and the bus sensor
/// call: the horn reaction with its lane-change start, the police flag and the crash entry point.
/// </summary>
public sealed class AICarManager : Component
{
    public bool isPolice;

    internal bool bMoveLeft;
    internal bool bMoveRight;
    internal float slideTime;

    /// <summary>
    /// The horn: a car within 30 units of the bus and straight ahead of or behind it moves over, after a short
    /// random delay, away from the AI spawn point's x.
    /// </summary>
    public void getOutOfWay()
    {
        WheelDrive? bus = GameManager.ins?.bus;
        RoadGenerator? road = RoadGenerator.ins;
        if (bMoveLeft || bMoveRight || bus == null || road == null)
        {
            return;
        }
        Vector3 busPosition = bus.transform.position;
        if (Vector3.Distance(transform.position, busPosition) > 30f)
        {
            return;
        }
        Vector3 toBus = transform.InverseTransformPoint(busPosition);
        toBus = toBus.Length() > 0.00001f ? Vector3.Normalize(toBus) : Vector3.Zero;
        if (toBus.X < -0.2f || toBus.X > 0.2f)
        {
            return;
        }
        float spawnX = road.getAISpawnPoint().position.X;
        float x = transform.position.X;
        if (x < spawnX)
        {
            CallLater(nameof(startMoveRight), GameRandom.Range(0.5f, 1f));
        }
        else if (x > spawnX)
        {
            CallLater(nameof(startMoveLeft), GameRandom.Range(0.5f, 1f));
        }
    }

    public void startMoveLeft()
    {
        RoadGenerator? road = RoadGenerator.ins;
        if (road == null || transform.position.X < road.getAISpawnPoint().position.X - 2f)
        {
            return;
        }
        bMoveLeft = true;
        slideTime = Time.time + 3f;
    }

    public void startMoveRight()
    {
        RoadGenerator? road = RoadGenerator.ins;
        if (road == null || transform.position.X > road.getAISpawnPoint().position.X + 2f)
        {
            return;
        }
        bMoveRight = true;
        slideTime = Time.time + 3f;
    }

    /// <summary>The bus crashed into this car: freeze and react. The reaction itself comes with the traffic car.</summary>
    public void startCrashAnimation(float carStopDuration, float soundEffectInterval, float emmisionAnimationDuration)
    {
    }
}

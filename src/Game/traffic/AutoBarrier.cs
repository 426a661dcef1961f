using System.Numerics;
using BusGame.Platform;

namespace BusGame.Game;

/// <summary>
/// A barrier arm that swings its parent pivot from rest (local z 0) to −90 and back, pausing at each end,
/// until a level-end animation starts or something hits it.
/// </summary>
public class AutoBarrier : Component
{
    public float startTime = 1f;
    public float delay = 3f;
    public float speed = 0.2f;
    public float waitTime;
    public int dir = 1;
    public bool stopped;
    public Transform? pivot;

    protected override void OnFirstFrame()
    {
        pivot = transform.parent;
        dir = 1;
        stopped = false;
    }

    protected override void OnFrame()
    {
        GameState? state = GameManager.ins?.gameState;
        if (state == GameState.LevelCompletedAnimation || state == GameState.LevelFailedAnimation)
        {
            Stop();
            return;
        }
        if (state != GameState.Running || stopped || startTime > Time.time || pivot == null)
        {
            return;
        }
        float step = 90f * MathX.Clamp(Time.deltaTime * speed, 0f, 1f);
        switch (dir)
        {
            case 1:
                if (Turn(-step) <= 269.95f)
                {
                    dir = 2;
                    waitTime = Time.time + delay;
                }
                break;
            case 2:
                if (waitTime < Time.time)
                {
                    dir = 3;
                }
                break;
            case 3:
                if (Turn(step) >= 358f)
                {
                    dir = 4;
                    waitTime = Time.time + delay;
                }
                break;
            case 4:
                if (waitTime < Time.time)
                {
                    dir = 1;
                }
                break;
        }
    }

    protected override void OnContactBegin(Collision collision) => Stop();

    /// <summary>Turns the pivot about its local z and returns the new local z angle, 0 to 360.</summary>
    private float Turn(float degrees)
    {
        Vector3 e = pivot!.localEulerAngles;
        pivot.localEulerAngles = new Vector3(e.X, e.Y, e.Z + degrees);
        return pivot.localEulerAngles.Z;
    }

    private void Stop()
    {
        stopped = true;
        BoxCollider? box = GetComponent<BoxCollider>();
        if (box != null)
        {
            box.enabled = false;
        }
    }
}

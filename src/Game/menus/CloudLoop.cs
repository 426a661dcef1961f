using BusGame.Platform;

namespace BusGame.Game;

/// <summary>Sends a drifting cloud back to the far side once it has left the sky it belongs to, along x.</summary>
public class CloudLoop : Component
{
    public float minX = -300f;
    public float maxX = 300f;

    protected override void OnAfterFrame()
    {
        System.Numerics.Vector3 p = transform.position;
        float span = maxX - minX;
        if (span <= 0f)
        {
            return;
        }
        if (p.X > maxX)
        {
            transform.position = p with { X = p.X - span };
        }
        else if (p.X < minX)
        {
            transform.position = p with { X = p.X + span };
        }
    }
}

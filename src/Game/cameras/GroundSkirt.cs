using System.Numerics;
using BusGame.Platform;

namespace BusGame.Game;

/// <summary>
/// Keeps a wide ground plane under the main camera, so the land never ends in sky: past the road's ends and
/// in the holes that recycled tiles leave behind the bus, the eye meets open grass fading into the fog.
/// </summary>
public sealed class GroundSkirt : Component
{
    /// <summary>Height of the plane, a little below the tiles' own ground.</summary>
    public float height = -0.3f;

    protected override void OnAfterFrame()
    {
        Camera? cam = Camera.main;
        if (cam == null)
        {
            return;
        }
        Vector3 p = cam.transform.position;
        transform.position = new Vector3(p.X, height, p.Z);
    }
}

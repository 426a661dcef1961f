using System.Numerics;
using BusGame.Platform;

namespace BusGame.Game;

/// <summary>
/// A point a camera can follow, walked about with the "Horizontal" and "Vertical" axes. It keeps the main
/// camera's heading, so "forward" on the keys is always away from the viewer.
/// </summary>
public class SIFX_Camera_Target : Component
{
    /// <summary>Units per second at full axis input.</summary>
    public float fMoveSpeed = 2f;

    protected override void OnFrame()
    {
        Camera? cam = Camera.main;
        if (cam != null)
        {
            transform.rotation = Rotation.Euler(0f, cam.transform.eulerAngles.Y, 0f);
        }
        float step = fMoveSpeed * Time.deltaTime;
        transform.Translate(new Vector3(Input.GetAxis("Horizontal") * step, 0f, Input.GetAxis("Vertical") * step), Space.Self);
    }
}

using BusGame.Platform;

namespace BusGame.Game;

/// <summary>Flies straight along its heading until its time is up, in every game state.</summary>
public class AIAirplane : Component
{
    public AirplaneController? airplaneController;
    public float life = 180f;
    public float speed = 20f;

    private bool removed;

    protected override void OnFirstFrame()
    {
        life = Time.time + 180f;
    }

    protected override void OnStep()
    {
        if (removed)
        {
            return;
        }
        if (life < Time.time)
        {
            // Destruction lands at the end of the frame: leave the controller's list only once.
            removed = true;
            airplaneController?.removeAirplane(this);
            SceneObject.Destroy(sceneObject);
            return;
        }
        transform.position += transform.forward * (speed * Time.fixedDeltaTime);
    }
}

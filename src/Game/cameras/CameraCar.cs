using BusGame.Platform;

namespace BusGame.Game;

/// <summary>
/// A little keyboard-driven car that carries a camera about: W and S drive and reverse, A and D turn, Left
/// Shift hurries everything, Space (or the right mouse button) sets it back on its wheels. Speed and turn
/// are its own, not physics: the car glides along its forward axis each physics step and only drives while
/// it stands on something. With a dashboard in the scene it stops pulling once the tank is empty.
/// </summary>
public class CameraCar : Component
{
    /// <summary>Below this the car counts as standing still: it may enter reverse, and it does not turn.</summary>
    public const float StandstillSpeed = 0.005f;

    public Collider? carCollider;
    public RigidBody? rigidBody;

    /// <summary>Share of the gap to the throttle that the speed closes each frame.</summary>
    public float acceleration = 0.005f;

    /// <summary>Speed scale and cap, in units per second.</summary>
    public float maxSpeed = 10f;

    /// <summary>Degrees per second at full turn input.</summary>
    public float turningSpeed = 10f;

    public float reverseFactor = 0.5f;

    public bool isGrounded;
    public bool haveFuel = true;
    public bool reverse;
    public float engineInput;
    public float turnInput;
    public float speed;

    protected override void OnCreate()
    {
        carCollider ??= GetComponent<Collider>();
        rigidBody ??= GetComponent<RigidBody>();
    }

    protected override void OnFrame()
    {
        isGrounded = GroundBelow();

        if (Input.GetKey(Key.Space) || Input.GetMouseButtonDown(1))
        {
            transform.localEulerAngles = new System.Numerics.Vector3(0f, transform.localEulerAngles.Y, 0f);
        }

        AutomotiveGUI? dashboard = AutomotiveGUI.current;
        haveFuel = dashboard == null || dashboard.fuelTarget != 0f;

        bool hurry = Input.GetKey(Key.LeftShift);
        float throttle = 0f;
        if (!isGrounded)
        {
            engineInput = 0f;
            turnInput = 0f;
        }
        else
        {
            if (reverse)
            {
                if (Input.GetKeyUp(Key.S))
                {
                    reverse = false;
                }
            }
            else if (Input.GetKeyDown(Key.S) && speed < StandstillSpeed && haveFuel)
            {
                reverse = true;
            }

            turnInput = (Held(Key.D) - Held(Key.A)) * (hurry ? 3f : 1f);

            if (reverse)
            {
                throttle = (Input.GetKey(Key.W) ? 3f : 0f) - (Input.GetKey(Key.S) ? MathF.Abs(reverseFactor) : 0f);
            }
            else if (speed < StandstillSpeed)
            {
                throttle = Input.GetKey(Key.W) ? 3f : 0f;
            }
            else
            {
                throttle = Held(Key.W) - (Input.GetKey(Key.S) ? 3f : 0f);
            }
            engineInput = throttle;
            if (!haveFuel)
            {
                throttle = MathX.Clamp(throttle, -3f, 0f);
                engineInput = throttle;
            }
        }

        float rate = MathX.Clamp01(acceleration * (hurry ? 3f : 1f));
        speed += (throttle - speed) * rate;
    }

    protected override void OnStep()
    {
        float dt = Time.fixedDeltaTime;
        float move = MathX.Clamp(speed * maxSpeed * dt, -maxSpeed, maxSpeed);
        transform.Translate(0f, 0f, move, Space.Self);
        float turn = MathF.Abs(speed) > StandstillSpeed ? turnInput * turningSpeed * dt : 0f;
        transform.Rotate(0f, turn, 0f, Space.Self);
    }

    private bool GroundBelow()
    {
        float reach = (carCollider != null ? carCollider.bounds.extents.Y : 0f) + 0.1f;
        if (!Physics.Raycast(transform.position, -transform.up, out RaycastHit hit, reach))
        {
            return false;
        }
        return hit.collider != null && hit.collider.sceneObject != sceneObject;
    }

    private static float Held(Key key) => Input.GetKey(key) ? 1f : 0f;
}

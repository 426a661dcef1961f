using BusGame.Platform;

namespace BusGame.Game;

/// <summary>
/// The brake pedal: full after one second of holding, released in half a second, written to the input record
/// every frame. Pressing and releasing the pedal's own control holds and lets go of it. The brake keys press the
/// same pedal with a quicker ramp of their own, and a gamepad trigger brakes by its analog amount; the deepest
/// press counts.
/// </summary>
public sealed class BrakePedal : Component, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>The pedal is held.</summary>
    public bool brake;

    /// <summary>Current brake, 0..1.</summary>
    public float brakeAmount;

    /// <summary>The brake keys reach full in this many seconds, so a tap is a light brake.</summary>
    public const float KeyRampSeconds = 0.3f;

    /// <summary>Letting go of a brake key frees the brake this fast.</summary>
    public const float KeyReleaseSeconds = 0.15f;

    /// <summary>The keys' own amount, 0..1.</summary>
    public float keyBrakeAmount;

    protected override void OnFirstFrame()
    {
        brake = false;
        brakeAmount = 0f;
        keyBrakeAmount = 0f;
    }

    protected override void OnFrame()
    {
        float dt = Time.deltaTime;
        InputManager? im = InputManager.ins;
        DevicePedals devices = im?.Devices ?? default;
        brakeAmount = MathX.Clamp01(brakeAmount + (brake ? dt : -2f * dt));
        keyBrakeAmount = MathX.Clamp01(keyBrakeAmount + (devices.BrakeHeld ? dt / KeyRampSeconds : -dt / KeyReleaseSeconds));
        if (im != null)
        {
            im.brakeInputMobile = MathF.Max(MathF.Max(brakeAmount, keyBrakeAmount), devices.PadBrake);
        }
    }

    public void OnBrakePedalPressed() => brake = true;

    public void OnBrakePedalReleased() => brake = false;

    public void OnPointerDown(PointerEventData eventData) => OnBrakePedalPressed();

    public void OnPointerUp(PointerEventData eventData) => OnBrakePedalReleased();
}

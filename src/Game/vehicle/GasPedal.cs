using BusGame.Platform;

namespace BusGame.Game;

/// <summary>
/// The gas pedal: while held the amount rises at <see cref="acceleration"/> per second, when released it falls
/// at 0.8 per second, and every frame it is written to the input record. Pressing and releasing the pedal's
/// own control holds and lets go of it; the keyboard's gas keys hold it too, and a gamepad trigger adds its
/// own analog amount.
/// </summary>
public sealed class GasPedal : Component, IPointerDownHandler, IPointerUpHandler
{
    public const float ReleaseRate = 0.8f;

    /// <summary>The pedal is held.</summary>
    public bool accel;

    /// <summary>Current gas, 0..1.</summary>
    public float accelAmount;

    /// <summary>Rise per second while held.</summary>
    public float acceleration = 1f;

    protected override void OnFirstFrame()
    {
        accel = false;
        accelAmount = 0f;
    }

    protected override void OnFrame()
    {
        InputManager? im = InputManager.ins;
        DevicePedals devices = im?.Devices ?? default;
        // The keys press this same pedal; a trigger sets its own amount and the deeper one counts.
        bool held = accel || devices.GasHeld;
        accelAmount = MathX.Clamp01(accelAmount + Time.deltaTime * (held ? acceleration : -ReleaseRate));
        if (im != null)
        {
            im.gasInputMobile = MathF.Max(accelAmount, devices.PadGas);
        }
    }

    public void OnGasPedalPressed() => accel = true;

    public void OnGasPedalReleased() => accel = false;

    public void OnPointerDown(PointerEventData eventData) => OnGasPedalPressed();

    public void OnPointerUp(PointerEventData eventData) => OnGasPedalReleased();
}

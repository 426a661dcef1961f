using BusGame.Platform;

namespace BusGame.Game;

/// <summary>
/// The brake pedal: full after one second of holding, released in half a second, written to the input record
/// every frame. Pressing and releasing the pedal's own control holds and lets go of it.
/// </summary>
public sealed class BrakePedal : Component, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>The pedal is held.</summary>
    public bool brake;

    /// <summary>Current brake, 0..1.</summary>
    public float brakeAmount;

    protected override void OnFirstFrame()
    {
        brake = false;
        brakeAmount = 0f;
    }

    protected override void OnFrame()
    {
        float dt = Time.deltaTime;
        brakeAmount = MathX.Clamp01(brakeAmount + (brake ? dt : -2f * dt));
        if (InputManager.ins != null)
        {
            InputManager.ins.brakeInputMobile = brakeAmount;
        }
    }

    public void OnBrakePedalPressed() => brake = true;

    public void OnBrakePedalReleased() => brake = false;

    public void OnPointerDown(PointerEventData eventData) => OnBrakePedalPressed();

    public void OnPointerUp(PointerEventData eventData) => OnBrakePedalReleased();
}

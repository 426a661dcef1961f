/*
 * Keeps left signal, right signal and hazard flasher exclusive, and repeats the state on the bus
 * and on the pulsing buttons. Each toggle flips its own flag, clears the other two, tells the bus,
 * and then stops the other buttons' pulses and sets its own. The horn and the speed panel hold no
 * state here and only pass a call on to sound, traffic and text.
 */
using BusGame.Platform;

namespace BusGame.Game;

// Turn signals, hazard flasher, horn and speed panel relayed from the interface to the bus.
public partial class GameManager
{
    // Turn signals, hazard flasher, horn and speed panel.

    public void toggleLeftSignal()
    {
        if (flasher)
        {
            bus?.toggleFlasher(true);
        }
        leftSignal = !leftSignal;
        rightSignal = false;
        flasher = false;
        bus?.toggleLeftSignal(leftSignal);
        StopPulse(GameUi.Controls.Flasher);
        StopPulse(GameUi.Controls.RightSignal);
        SetPulse(GameUi.Controls.LeftSignal, leftSignal);
    }

    public void toggleRightSignal()
    {
        if (flasher)
        {
            bus?.toggleFlasher(true);
        }
        rightSignal = !rightSignal;
        leftSignal = false;
        flasher = false;
        bus?.toggleRightSignal(rightSignal);
        StopPulse(GameUi.Controls.Flasher);
        StopPulse(GameUi.Controls.LeftSignal);
        SetPulse(GameUi.Controls.RightSignal, rightSignal);
    }

    public void toggleFlasher()
    {
        leftSignal = false;
        rightSignal = false;
        StopPulse(GameUi.Controls.RightSignal);
        StopPulse(GameUi.Controls.LeftSignal);
        flasher = !flasher;
        bus?.toggleFlasher(flasher);
        SetPulse(GameUi.Controls.Flasher, flasher);
    }

    public void Horn()
    {
        PlaySound(SoundManager.ins?.hornSound);
        RoadGenerator.ins?.hornForAICars();
    }

    public void updateSpeedPanel(float speed, string speedType)
    {
        // Halves round away from zero, so 12.5 shows as 13; the default rounding of MathF.Round
        // would give 12.
        SetText(topPanel, GameUi.Top.SpeedText, Number((int)MathF.Round(speed, MidpointRounding.AwayFromZero)));
        SetText(topPanel, GameUi.Top.SpeedType, speedType);
    }

    /// <summary>
    /// The result may be null, so StopPulse and SetPulse both test it before use, and a missing
    /// button leaves the signal itself working.
    /// </summary>
    private Flasher? PulseOf(string button) => UiWiring.Get<Flasher>(Ui(canvas, GameUi.Controls.Root), button);

    private void StopPulse(string button)
    {
        Flasher? f = PulseOf(button);
        if (f != null)
        {
            f.isFlashing = false;
        }
    }

    private void SetPulse(string button, bool on)
    {
        Flasher? f = PulseOf(button);
        if (f == null)
        {
            return;
        }
        if (on)
        {
            f.flash();
        }
        else
        {
            f.isFlashing = false;
        }
    }
}

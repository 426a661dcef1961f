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
        StopPulse("FlasherButton");
        StopPulse("RightSignalButton");
        SetPulse("LeftSignalButton", leftSignal);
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
        StopPulse("FlasherButton");
        StopPulse("LeftSignalButton");
        SetPulse("RightSignalButton", rightSignal);
    }

    public void toggleFlasher()
    {
        leftSignal = false;
        rightSignal = false;
        StopPulse("RightSignalButton");
        StopPulse("LeftSignalButton");
        flasher = !flasher;
        bus?.toggleFlasher(flasher);
        SetPulse("FlasherButton", flasher);
    }

    public void Horn()
    {
        PlaySound(SoundManager.ins?.hornSound);
        RoadGenerator.ins?.hornForAICars();
    }

    public void updateSpeedPanel(float speed, string speedType)
    {
        SetText(topPanel, "SpeedPanel/SpeedText", Number((int)MathF.Round(speed, MidpointRounding.AwayFromZero)));
        SetText(topPanel, "SpeedPanel/SpeedTypeText", speedType);
    }

    private Flasher? PulseOf(string button) => canvas?.Find("AccelerationControlPanel/" + button)?.GetComponent<Flasher>();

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

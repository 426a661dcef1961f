/*
 * Checks that the lamps on the bus body agree with the dashboard controls that switch them. Both
 * tests build a road scene, set it running for half a second, operate AutomotiveGUI and read
 * BusLamps.lit after a later frame. The signal test samples 180 frames and times the moments the
 * lamp comes on, while the headlight test switches the lamps on and off again.
 */
namespace BusGame.Game.Tests.Vehicle;

/// <summary>The bus's lamps in the world follow its dashboard: signals blink in step, headlights light the road.</summary>
public sealed class BusLampTests
{
    [Theory]
    [InlineData("left")]
    [InlineData("right")]
    [InlineData("hazard")]
    public void Signals_blink_at_one_and_a_half_hertz_on_the_body_in_step_with_the_dashboard_lamp(string which)
    {
        VehicleScene s = VehicleScene.Road(0);
        s.State = GameState.Running;
        s.Host.RunSeconds(0.5f);
        BusLamps lamps = s.Bus.GetComponent<BusLamps>()!;
        AutomotiveGUI gui = s.Dashboard;
        switch (which)
        {
            case "left":
                gui.openLeftSignal();
                break;
            case "right":
                gui.openRightSignal();
                break;
            default:
                gui.openFlasher();
                break;
        }
        var onsets = new List<float>();
        bool was = false;
        float t = 0f;
        for (int i = 0; i < 180; i++)
        {
            s.Host.RunFrame();
            t += s.Host.FrameTime;
            (bool left, bool right, _, _) = lamps.lit;
            bool lit = which == "right" ? right : left;
            Assert.Equal(gui.signalLit, lit);
            // The other side must match the lit side for the hazard flasher and stay dark for a
            // single signal. For "hazard", lit was taken from the left lamp, so the right one is
            // compared here.
            Assert.Equal(which == "hazard" ? lit : false, which == "left" ? right : which == "right" ? left : right);
            Assert.Equal(lit, gui.turnLeftLight!.GetComponent<BusGame.Platform.Image>()!.enabled || gui.turnRightLight!.GetComponent<BusGame.Platform.Image>()!.enabled);
            // Only a change from dark to lit counts as an onset. Since was starts false, a lamp
            // lit in the first frame is counted too.
            if (lit && !was)
            {
                onsets.Add(t);
            }
            was = lit;
        }
        // Three seconds: lit at once, then every 2/3 s.
        Assert.InRange(onsets.Count, 4, 5);
        Assert.True(onsets[0] < 0.1f, $"first lit after {onsets[0]} s");
        for (int i = 1; i < onsets.Count; i++)
        {
            // Two thirds of a second is 40 frames of 1/60 s, and the range allows about one frame
            // either way.
            Assert.InRange(onsets[i] - onsets[i - 1], 0.65f, 0.69f);
        }

        // Closes all three whichever was opened, so one ending serves every row.
        gui.closeLeftSignal();
        gui.closeRightSignal();
        gui.closeFlasher();
        s.Host.RunFrames(2);
        Assert.Equal((false, false), (lamps.lit.Left, lamps.lit.Right));
    }

    [Fact]
    public void Headlights_light_the_front_lamps_the_tail_lamps_and_a_pool_of_light_on_the_road_ahead()
    {
        VehicleScene s = VehicleScene.Road(0);
        s.State = GameState.Running;
        s.Host.RunSeconds(0.5f);
        BusLamps lamps = s.Bus.GetComponent<BusLamps>()!;
        Assert.False(lamps.lit.Head);
        Assert.False(lamps.lit.Tail);
        Assert.False(lamps.beam!.activeSelf);

        s.Dashboard.toogleLamp();
        s.Host.RunFrame();
        Assert.True(lamps.lit.Head);
        Assert.True(lamps.lit.Tail);
        Assert.True(lamps.beam.activeSelf);
        // Ahead of the bus, just above the ground it stands on.
        var local = s.Bus.transform.InverseTransformPoint(lamps.beam.transform.position);
        // The position is in the bus's own space, so the check holds wherever the bus stands on
        // the road.
        Assert.True(local.Z > 8f);
        Assert.InRange(local.Y, 0f, 0.1f);

        // The same call switches the lamps off again, so the two calls must stay paired with the
        // checks between them.
        s.Dashboard.toogleLamp();
        s.Host.RunFrame();
        Assert.False(lamps.lit.Head);
        Assert.False(lamps.lit.Tail);
        Assert.False(lamps.beam.activeSelf);
    }
}

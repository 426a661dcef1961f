using System.Numerics;
using BusGame.Platform;

namespace BusGame.Game.Tests.Dashboard;

/// <summary>The cluster's rules on their own, fed poses by hand, and its read-outs formatted only on change.</summary>
public class DashboardModelPureTests
{
    private const float Dt = 0.02f;

    [Fact]
    public void The_model_measures_after_its_warm_up_and_needs_no_scene()
    {
        var model = new DashboardModel { speedFilterFactor = 1f };
        Vector3 p = Vector3.Zero;
        Quaternion facingRight = Rotation.Euler(0f, 90f, 0f);
        for (int i = 0; i < DashboardModel.WarmUpSteps; i++)
        {
            p += new Vector3(0.1f, 0f, 0f);
            Assert.False(model.Step(true, p, facingRight, Dt, 9.81f));
        }
        Assert.Equal(0f, model.speed);

        p += new Vector3(0.1f, 0f, 0f);
        Assert.True(model.Step(true, p, facingRight, Dt, 9.81f));
        // 5 m/s along the car's own forward axis, times the default amplitude of 10.
        Assert.Equal(50f, model.speed, 0.01f);
        Assert.Equal(0.1f, model.trip, 1e-4f);
        Assert.Equal(5f, model.measuredVelocity.Z, 1e-3f);
    }

    [Theory]
    [InlineData(-2f, 0)]
    [InlineData(-1f, 2)]
    [InlineData(-0.5f, 1)]
    [InlineData(0.99f, 1)]
    [InlineData(1f, 2)]
    public void The_gear_follows_the_speed(float speed, int gear)
    {
        var model = new DashboardModel { speed = speed, gear = -1 };
        Assert.True(model.StepGear());
        Assert.Equal(gear, model.gear);
        Assert.False(model.StepGear());
    }

    [Fact]
    public void An_empty_tank_settles_fuel_and_rpm_on_exactly_zero_and_lights_the_fuel_lamp()
    {
        var model = new DashboardModel { fuelTarget = 0f };
        for (int i = 0; i < 3000; i++)
        {
            model.Step(true, Vector3.Zero, Quaternion.Identity, Dt, 9.81f);
        }
        Assert.Equal(0f, model.fuel);
        Assert.Equal(0f, model.engine);
        Assert.Equal(0f, model.fuelFlow);
        Assert.True(model.fuelIsOn);
        // A dead engine cools: three times the idle rate, from half way to almost cold in a minute.
        Assert.True(model.temperatureTarget < 0.03f);
    }

    [Fact]
    public void A_read_out_is_formatted_again_only_when_its_shown_value_changes()
    {
        var text = new SceneObject("T").AddComponent<Text>();
        var shown = new ReadOut();
        shown.Show(text, 12.3f, "0", 5);
        string first = text.text;
        Assert.Equal("   12", first);

        shown.Show(text, 12.4f, "0", 5);
        Assert.Same(first, text.text);

        shown.Show(text, 12.6f, "0", 5);
        Assert.Equal("   13", text.text);

        // Somebody else wrote the text: the next value is shown again even though it rounds the same.
        text.text = "x";
        shown.Show(text, 12.7f, "0", 5);
        Assert.Equal("   13", text.text);

        shown.Show(text, float.NaN, "##0.0");
        Assert.Equal("---", text.text);
        shown.Show(text, -0.04f, "##0.0");
        Assert.Equal("0.0", text.text);
    }

    [Fact]
    public void Cruising_at_a_steady_speed_leaves_the_speed_text_as_it_is()
    {
        DashRig rig = DashRig.Create(g => g.speedTxt = DashboardModelTests.NewText(g, "Speed"));
        rig.Drive(200, new Vector3(0f, 0f, 5f));
        string shown = rig.Gui.speedTxt!.text;
        Assert.Equal("   50", shown);
        rig.Drive(20, new Vector3(0f, 0f, 5f));
        Assert.Same(shown, rig.Gui.speedTxt.text);
    }
}

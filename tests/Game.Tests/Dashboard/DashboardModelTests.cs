/*
 * Tests the dashboard inside DashRig's small scene, where one frame is one physics step of 0.02 s,
 * so frame counts stand for time: 50 frames are a second. Create's callback sets up the
 * AutomotiveGUI before it starts, then Drive moves the car or Run lets time pass, and the tests
 * read values, texts, lamps and counted sounds. The first six steps after a reset produce no
 * readings, which is why short runs are a little longer than they seem to need. Long runs let the
 * filtered values settle before they are compared.
 */
using System.Numerics;
using BusGame.Platform;

namespace BusGame.Game.Tests.Dashboard;

public class DashboardModelTests
{
    /// <summary>
    /// Share of a full tank burnt in one step at idle: 0.25 * 0.02 / 0.6 / 100 is about 0.0000833,
    /// so a full tank lasts 12,000 steps, or 240 s.
    /// </summary>
    private const float IdleDrainPerStep = 0.25f * DashRig.Step / 0.6f / 100f;

    [Fact]
    public void The_first_six_steps_after_a_reset_only_measure()
    {
        DashRig rig = DashRig.Create(g => g.gearTxt = NewText(g, "Gear"));
        Assert.Equal(6, rig.Gui.warmUpSteps);

        // Five of the six steps are used up, so one is left and neither a letter nor a click has
        // come out yet.
        rig.Drive(5, new Vector3(0f, 0f, 5f));
        Assert.Equal(1, rig.Gui.warmUpSteps);
        Assert.Equal("", rig.Gui.gearTxt!.text);
        Assert.Equal(0, rig.Plays(AutomotiveGUI.SelectorSound));

        // The sixth step still only measures; the frame after it shows the gear of a standing bus.
        rig.Drive(1, new Vector3(0f, 0f, 5f));
        Assert.Equal(0, rig.Gui.warmUpSteps);
        Assert.Equal(0f, rig.Gui.speed);
        Assert.Equal(0f, rig.Gui.trip);
        Assert.Equal(0f, rig.Gui.engine);
        Assert.Equal("N", rig.Gui.gearTxt.text);

        // This is the first measured step; the car has moved at 5 m/s throughout, but speed and
        // trip start only now.
        rig.Drive(1, new Vector3(0f, 0f, 5f));
        Assert.True(rig.Gui.speed > 0f);
        Assert.True(rig.Gui.trip > 0f);
        Assert.Equal("D", rig.Gui.gearTxt.text);
        // One click is for the N shown after the warm-up, the other for the change to D.
        Assert.Equal(2, rig.Plays(AutomotiveGUI.SelectorSound));
    }

    [Theory]
    [InlineData("paused")]
    [InlineData("panel hidden")]
    [InlineData("inactive")]
    public void Nothing_is_measured_or_computed_unless_the_level_runs_with_the_panel_shown(string why)
    {
        // Each case closes one of the conditions by itself while the other two still hold.
        DashRig rig = DashRig.Create();
        switch (why)
        {
            case "paused":
                rig.Gm.gameState = GameState.Paused;
                break;
            case "panel hidden":
                rig.Gui.carPanel!.sceneObject.SetActive(false);
                break;
            default:
                rig.Gui.isActive = false;
                break;
        }
        float fuel = rig.Gui.fuelTarget;
        rig.Drive(30, new Vector3(0f, 0f, 5f));
        // The warm-up count stays at 6 as well, so a dashboard that is held back still has its
        // whole warm-up ahead.
        Assert.Equal(6, rig.Gui.warmUpSteps);
        Assert.Equal(0f, rig.Gui.speed);
        Assert.Equal(fuel, rig.Gui.fuelTarget);
        Assert.Equal(Vector3.Zero, rig.Gui.measuredVelocity);
    }

    [Fact]
    public void Refuelling_keeps_the_dashboard_computing_but_leaves_the_engine_sound_off()
    {
        AudioSource? engineSound = null;
        DashRig rig = DashRig.Create(g =>
        {
            // The source is attached in the callback so that it is there when the dashboard
            // starts; the outer variable keeps it for the assertions.
            engineSound = new SceneObject("Engine", g.sceneObject).AddComponent<AudioSource>();
            engineSound.clip = Synth.Tone(Waveform.Saw, 50f, 1f).ToClip("engine");
            engineSound.loop = true;
            g.EngineAS = engineSound;
        });
        rig.Gm.gameState = GameState.GettingFuel;
        rig.Drive(40, new Vector3(0f, 0f, 5f));
        Assert.True(rig.Gui.speed > 0f);
        Assert.True(rig.Gui.engine > 0f);
        Assert.False(engineSound!.isPlaying);
        // The play count proves that the sound was not started at any time in the run, not merely
        // that it is silent at the end.
        Assert.Equal(0, rig.Audio.CountPlays("engine"));

        rig.Gm.gameState = GameState.Running;
        rig.Run(2);
        Assert.True(engineSound.isPlaying);
    }

    [Fact]
    public void Standing_with_the_engine_idling_settles_at_800_rpm_in_neutral_and_drains_at_the_idle_flow()
    {
        DashRig rig = DashRig.Create(g => g.gearTxt = NewText(g, "Gear"));
        // A minute of standing lets the engine speed settle, so the drain measured next is the
        // idle one.
        rig.Run(3000);
        Assert.Equal(800f, rig.Gui.engine, 0.5f);
        Assert.Equal(1, rig.Gui.gearIndex);
        Assert.Equal("N", rig.Gui.gearTxt!.text);

        float before = rig.Gui.fuelTarget;
        rig.Run(500);
        // 500 steps burn about 0.0417 of the tank.
        Assert.Equal(500 * IdleDrainPerStep, before - rig.Gui.fuelTarget, 1e-4f);
        // The flow is per step and in per cent of the tank, hence 100 times IdleDrainPerStep.
        Assert.Equal(0.25f * DashRig.Step / 0.6f, rig.Gui.fuelFlow, 1e-6f);
    }

    /// <summary>
    /// Speeds 100 and 200 expect the same flow, so the load is already at its limit at 100.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.25f)]
    [InlineData(50f, 0.58f)]
    [InlineData(100f, 1f)]
    [InlineData(200f, 1f)]
    public void The_tank_drains_in_proportion_to_the_engine_load(float speed, float flow)
    {
        DashRig rig = DashRig.Create(g =>
        {
            // With the measured speed switched off and a filter factor of 1, the speed takes its
            // target directly, so the test picks it. The full tank lasts the run: at full load 16
            // s of settling and 5 s of measuring use about 0.35.
            g.autoSpeed = false;
            g.speedFilterFactor = 1f;
            g.speedTarget = speed;
            g.fuelTarget = 1f;
        });
        rig.Run(800);
        float before = rig.Gui.fuelTarget;
        rig.Run(250);
        // flow / 0.6 per cent of the tank every second: 240 s at idle, 60 s at full load.
        float perSecond = flow / 0.6f / 100f;
        // The 250 steps are 5 s; at full load that is 0.0833 of the tank, and one per cent of the
        // amount is allowed as error.
        Assert.Equal(perSecond * 5f, before - rig.Gui.fuelTarget, perSecond * 5f * 0.01f);
    }

    /// <summary>
    /// The car runs 30 steps, of which 6 are warm-up, so 24 * 2 m/s * 0.02 s = 0.96 m are counted;
    /// allowReverse decides the sign.
    /// </summary>
    [Theory]
    [InlineData(false, 0.96f)]
    [InlineData(true, -0.96f)]
    public void Reversing_shows_a_negative_speed_and_R_and_counts_the_trip_up_unless_reverse_is_allowed(bool allowReverse, float trip)
    {
        DashRig rig = DashRig.Create(g =>
        {
            g.allowReverse = allowReverse;
            g.gearTxt = NewText(g, "Gear");
        });
        rig.Drive(30, new Vector3(0f, 0f, -2f));
        Assert.True(rig.Gui.speed < -1f);
        Assert.Equal(0, rig.Gui.gearIndex);
        Assert.Equal(trip, rig.Gui.trip, 1e-3f);
    }

    /// <summary>
    /// The rows pin the edges: -0.5 and 0.99 are still neutral, while exactly 1 and exactly -1 both
    /// give D.
    /// </summary>
    [Theory]
    [InlineData(-5f, 0, "R")]
    [InlineData(-1f, 2, "D")]
    [InlineData(-0.5f, 1, "N")]
    [InlineData(0.99f, 1, "N")]
    [InlineData(1f, 2, "D")]
    [InlineData(30f, 2, "D")]
    public void The_gear_letter_follows_the_speed(float speed, int gear, string letter)
    {
        DashRig rig = DashRig.Create(g =>
        {
            g.autoSpeed = false;
            g.speedFilterFactor = 1f;
            g.speedTarget = speed;
            g.gearTxt = NewText(g, "Gear");
        });
        // Six steps of warm-up and two more, enough for the new gear to be computed and drawn.
        rig.Run(8);
        Assert.Equal(gear, rig.Gui.gear);
        Assert.Equal(letter, rig.Gui.gearTxt!.text);
        // The first frame after the warm-up sees a standing bus (N); a letter other than N clicks once more.
        Assert.Equal(gear == 1 ? 1 : 2, rig.Plays(AutomotiveGUI.SelectorSound));
    }

    /// <summary>
    /// The expected heading is signed while the text is not: coming from 10 to 350 degrees gives
    /// -10 and "350".
    /// </summary>
    [Theory]
    [InlineData(359f, 1f, 1f, "001")]
    [InlineData(1f, 359f, -1f, "359")]
    [InlineData(350f, 10f, 10f, "010")]
    [InlineData(10f, 350f, -10f, "350")]
    public void The_heading_crosses_north_the_short_way(float fromYaw, float toYaw, float expected, string text)
    {
        CompassBar? bar = null;
        DashRig rig = DashRig.Create(g =>
        {
            g.headingTxt = NewText(g, "Heading");
            bar = new SceneObject("Compass", g.sceneObject).AddComponent<CompassBar>();
            g.compassBar = bar;
            g.carGPS = new SceneObject("Marker", g.sceneObject).AddComponent<RectTransform>();
        });
        rig.Face(fromYaw);
        // Six seconds let the filtered heading reach the starting yaw, so the samples below hold
        // only the turn.
        rig.Run(300);
        var seen = new List<float>();
        rig.Face(toYaw);
        for (int i = 0; i < 300; i++)
        {
            rig.Run(1);
            seen.Add(rig.Gui.heading);
            int shown = int.Parse(rig.Gui.headingTxt!.text, System.Globalization.CultureInfo.InvariantCulture);
            Assert.InRange(shown, 0, 360);
        }
        // In signed degrees 359 is -1, so a turn from 359 to 1 must stay between -1 and 1, plus a
        // hundredth. A sweep the long way would pass through 180 and fall outside.
        float lo = MathF.Min(ToSigned(fromYaw), ToSigned(toYaw)) - 0.01f;
        float hi = MathF.Max(ToSigned(fromYaw), ToSigned(toYaw)) + 0.01f;
        Assert.All(seen, h => Assert.InRange(ToSigned(h), lo, hi));
        Assert.Equal(expected, rig.Gui.heading, 0.01f);
        Assert.Equal(expected, bar!.heading, 0.01f);
        Assert.Equal(text, rig.Gui.headingTxt!.text);
        // The marker turns against the heading, hence the minus sign.
        Assert.Equal(MathX.NormalizeAngle(-expected), rig.Gui.carGPS!.transform.localEulerAngles.Z, 0.05f);
    }

    [Fact]
    public void An_empty_tank_stops_the_engine_and_its_sound_cools_the_engine_and_lights_the_fuel_lamp_once()
    {
        AudioSource? engineSound = null;
        DashRig rig = DashRig.Create(g =>
        {
            engineSound = new SceneObject("Engine", g.sceneObject).AddComponent<AudioSource>();
            engineSound.clip = Synth.Tone(Waveform.Saw, 50f, 1f).ToClip("engine");
            engineSound.loop = true;
            g.EngineAS = engineSound;
        });
        rig.Run(600);
        Assert.True(engineSound!.isPlaying);
        // The expected pitch at idle is 0.25 + 0.14 = 0.39.
        Assert.Equal(0.25f + (0.08f * 1.75f), engineSound.pitch, 0.01f);

        rig.Gui.fuelTarget = 0f;
        rig.Run(1500);
        Assert.Equal(0f, rig.Gui.fuel);
        Assert.Equal(0f, rig.Gui.engine);
        Assert.Equal(0f, rig.Gui.fuelFlow);
        Assert.False(engineSound.isPlaying);
        Assert.Equal(1f, engineSound.pitch);
        Assert.True(rig.Gui.fuelIsOn);
        Assert.True(rig.Lamp("Fuel").activeSelf);
        // The warning sounded once although the lamp stayed lit over many more frames.
        Assert.Equal(1, rig.Plays(AutomotiveGUI.WarningSound));

        // Cooling at rate 3: the normalised temperature falls by 3 / 60 of itself every second.
        float t = rig.Gui.temperatureTarget;
        rig.Run(1);
        // One step takes 0.02 * 3 / 60 = 0.001 of the temperature away, so the value is multiplied
        // by 0.999.
        Assert.Equal(t * (1f - (DashRig.Step * 3f / 60f)), rig.Gui.temperatureTarget, 1e-6f);
    }

    [Fact]
    public void A_tank_under_one_per_cent_stalls_the_engine_which_then_burns_nothing()
    {
        // The target is a share of the tank and the read-out a percentage: 0.005 shows as 0.5.
        DashRig rig = DashRig.Create(g => g.fuelTarget = 0.005f);
        rig.Run(1500);
        Assert.Equal(0.5f, rig.Gui.fuel, 0.01f);
        Assert.Equal(0f, rig.Gui.engine);
        float left = rig.Gui.fuelTarget;
        rig.Run(100);
        // The comparison has no tolerance: with the engine at zero not even a rounding's worth may
        // be burnt. The line after it tells a stalled engine from an empty tank.
        Assert.Equal(left, rig.Gui.fuelTarget);
        Assert.True(left > 0f);
    }

    [Fact]
    public void Bingo_fuel_is_shown_when_the_fuel_lamp_comes_on()
    {
        DashRig rig = DashRig.Create(g => g.fuelTarget = 0.1f);
        Assert.True(rig.Host.RunUntil(() => rig.Lamp("Fuel").activeSelf, 10f));
        Assert.Equal("Bingo Fuel", rig.Message);
        // The message has to clear itself within 5.1 s of the lamp coming on.
        rig.Host.RunSeconds(5.1f);
        Assert.Equal("", rig.Message);
    }

    [Fact]
    public void After_refilling_from_low_the_lamp_stays_on_until_the_read_out_rises_above_the_critical_level()
    {
        DashRig rig = DashRig.Create(g => g.fuelTarget = 0.1f);
        rig.Run(600);
        Assert.True(rig.Gui.fuelIsOn);

        rig.Gui.addFuelTarget(0.4f);
        bool wentOff = false;
        for (int i = 0; i < 1000 && !wentOff; i++)
        {
            rig.Run(1);
            // The read-out lags behind the refilled target, so the flag is checked on each frame
            // against the read-out, on both sides of the critical level.
            if (rig.Gui.fuel <= rig.Gui.criticalFuel)
            {
                Assert.True(rig.Gui.fuelIsOn);
            }
            else
            {
                Assert.False(rig.Gui.fuelIsOn);
                wentOff = true;
            }
        }
        // Guards against a loop that ends after 1000 frames without the level being crossed.
        Assert.True(wentOff);
        // The flag has changed; one more frame lets the lamp object follow it.
        rig.Run(1);
        Assert.False(rig.Lamp("Fuel").activeSelf);
    }

    [Fact]
    public void A_sustained_critical_rpm_heats_the_engine_until_the_temperature_lamp_and_message_appear()
    {
        DashRig rig = DashRig.Create(g =>
        {
            g.autoSpeed = false;
            g.speedFilterFactor = 1f;
            g.speedTarget = 100f;
        });
        // RunUntil stops once the flag is set, so the values below are those at the moment of
        // overheating.
        Assert.True(rig.Host.RunUntil(() => rig.Gui.temperatureIsOn, 60f));
        Assert.True(rig.Gui.temperature >= rig.Gui.criticalTemp);
        Assert.True(rig.Gui.engine >= rig.Gui.criticalEngine);
        rig.Run(1);
        Assert.True(rig.Lamp("Temperature").activeSelf);
        Assert.Equal("Engine Overheating", rig.Message);
        Assert.Equal(1, rig.Plays(AutomotiveGUI.WarningSound));
    }

    [Fact]
    public void At_idle_the_coolant_settles_towards_the_idle_temperature()
    {
        DashRig rig = DashRig.Create();
        rig.Run(400);
        float t = rig.Gui.temperatureTarget;
        rig.Run(1);
        const float idle = 0.35f;
        // Each step closes a thousandth of the gap to idle (0.02 * 3 / 60); at 0.45 it would take
        // off 0.0001. The value shrinks towards 0.35 without crossing it, so it is still above.
        Assert.Equal(t + (DashRig.Step * ((idle - t) * 3f) / 60f), rig.Gui.temperatureTarget, 1e-6f);
        Assert.True(rig.Gui.temperatureTarget > idle);
    }

    /// <summary>
    /// Accelerations are in units of 9.81 m/s²: 4.905 is 0.5 g. Turning at 14.32394 degrees a
    /// second is 0.25 rad/s, which at 20 m/s makes 5 m/s², or 0.5097 g. The felt force points
    /// against the acceleration, hence the opposite signs.
    /// </summary>
    [Theory]
    [InlineData("braking", 0f, -4.905f, 0f, 0.5f)]
    [InlineData("speeding up", 0f, 4.905f, 0f, -0.5f)]
    [InlineData("turning right", 14.32394f, 0f, -0.5097f, 0f)]
    [InlineData("turning left", -14.32394f, 0f, 0.5097f, 0f)]
    public void Car_g_is_the_felt_acceleration_including_the_turn(string what, float yawRate, float accel, float sideways, float foreAft)
    {
        RectTransform? ball = null;
        DashRig rig = DashRig.Create(g =>
        {
            var circle = new SceneObject("G", g.sceneObject).AddComponent<CircleIndicator>();
            ball = new SceneObject("Ball", circle.sceneObject).AddComponent<RectTransform>();
            circle.ball = ball;
            g.carGCircle = circle;
            g.forwardCarGTxt = NewText(g, "Forward");
        });
        // In these 4 s the braking car loses 19.62 of its 20 m/s, so it is still rolling forwards
        // when the g is read.
        rig.Drive(200, new Vector3(0f, 0f, 20f), yawRate, accel);
        Assert.True(MathF.Abs(rig.Gui.carGForce.X - sideways) < 0.01f, what);
        Assert.True(MathF.Abs(rig.Gui.carGForce.Z - foreAft) < 0.01f, what);
        Assert.Equal(0f, rig.Gui.carGForce.Y);
        // The ball moves 80 units per g, so half a g puts it 40 from the centre.
        Assert.True(Vector3.Distance(new Vector3(sideways * 80f, foreAft * 80f, 0f), ball!.transform.localPosition) < 1f, what);
        Assert.Equal(foreAft.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture).PadLeft(3), rig.Gui.forwardCarGTxt!.text);
    }

    [Theory]
    // metres counted → console text, unit captions
    [InlineData(false, "1609", "km/h", "km", "TRIP m")]
    [InlineData(true, "1760", "mph", "mi", "TRIP yd")]
    public void Units_switch_the_captions_and_the_distance_read_outs_but_the_trip_keeps_counting_metres(
        bool miles, string console, string speedUnit, string tripUnit, string tripLabel)
    {
        DashRig rig = DashRig.Create(g =>
        {
            g.autoTrip = false;
            // Exactly one mile in metres, which is 1760 yards.
            g.tripTarget = 1609.344f;
            g.tripTxt = NewText(g, "Trip");
            g.speedUnitTxt = NewText(g, "SpeedUnit");
            g.tripUnitTxt = NewText(g, "TripUnit");
            g.tripLabelTxt = NewText(g, "TripLabel");
        });
        rig.Run(8);
        // The other unit is set first, so the last call is a real change whichever unit the
        // dashboard began with.
        rig.Gui.setUnits(!miles);
        rig.Run(2);
        rig.Gui.setUnits(miles);
        rig.Run(2);
        Assert.Equal(1609.344f, rig.Gui.trip, 2);
        Assert.Equal(console, rig.Gui.tripTxt!.text.Trim());
        Assert.Equal(speedUnit, rig.Gui.speedUnitTxt!.text);
        Assert.Equal(tripUnit, rig.Gui.tripUnitTxt!.text);
        Assert.Equal(tripLabel, rig.Gui.tripLabelTxt!.text);
    }

    /// <summary>
    /// Adds a text below the dashboard's object; DashboardModelPureTests uses it too.
    /// </summary>
    internal static Text NewText(AutomotiveGUI g, string name) => new SceneObject(name, g.sceneObject).AddComponent<Text>();

    /// <summary>
    /// Turns a heading into its signed difference from north, so 359 becomes -1.
    /// </summary>
    private static float ToSigned(float degrees) => MathX.DeltaAngle(0f, degrees);
}

/*
 * Drives the shop's buses on flat ground and holds their speed, stopping distance, turning circle
 * and stillness to fixed ranges. The tests run once per bus index from Buses, which
 * BusTemplateTests uses too. Most start from Ready, which returns a settled bus in play with no
 * key held, then work the pedals, gear or steering of the VehicleScene and step its host. Speeds
 * read from currentSpeed are in bus units, 1.5 to the km/h, while the body's velocity is in metres
 * per second.
 */
using System.Numerics;
using BusGame.Platform;

namespace BusGame.Game.Tests.Vehicle;

/// <summary>
/// Every bus of the shop, built from its template, driven on flat ground through the real wheel physics:
/// it stands still, creeps, pulls away, holds its top speed, brakes, turns and backs up like a heavy city bus.
/// </summary>
public sealed class BusDrivingTests
{
    /// <summary>
    /// Yields indexes rather than models, so a bus added to BusTemplates.Models is tested without a
    /// change here.
    /// </summary>
    public static TheoryData<int> Buses()
    {
        var data = new TheoryData<int>();
        for (int i = 0; i < BusTemplates.Models.Count; i++)
        {
            data.Add(i);
        }
        return data;
    }

    /// <summary>The bus settled on the ground at a standstill, in play, held by the X brake.</summary>
    private static VehicleScene Ready(int index)
    {
        VehicleScene s = VehicleScene.Road(index);
        // Two seconds outside play let the bus drop onto its springs first. In play it creeps by
        // itself, so X holds it for the half second after the switch.
        s.State = GameState.Loading;
        s.Host.RunSeconds(2f);
        s.State = GameState.Running;
        s.Host.Hold(Key.X);
        s.Host.RunSeconds(0.5f);
        s.Host.Release(Key.X);
        return s;
    }

    /// <summary>
    /// Signed distance from the given point along the bus's present heading: facing +z, a move from
    /// z 0 to z -3 gives -3. Sideways movement does not count.
    /// </summary>
    private static float Along(VehicleScene s, Vector3 from) => Vector3.Dot(s.Bus.transform.position - from, s.Bus.transform.forward);

    [Theory]
    [MemberData(nameof(Buses))]
    public void Stands_still_without_sliding_or_bouncing(int index)
    {
        // Ready is not used, since the bus has to stand still here without its brake having been
        // applied.
        VehicleScene s = VehicleScene.Road(index);
        s.State = GameState.Loading;
        s.Host.RunSeconds(2f);
        Vector3 start = s.Bus.transform.position;
        // The extremes start at the far ends of the range, so the first frame replaces both.
        float fastest = 0f, low = float.MaxValue, high = float.MinValue;
        for (int i = 0; i < 120; i++)
        {
            s.Host.RunFrame();
            fastest = MathF.Max(fastest, s.Body.velocity.Length());
            low = MathF.Min(low, s.Bus.transform.position.Y);
            high = MathF.Max(high, s.Bus.transform.position.Y);
        }
        Assert.True(fastest < 5e-3f, $"still moving at {fastest} m/s");
        Assert.True(high - low < 2e-3f, $"bouncing by {high - low} m");
        Assert.True(Vector3.Distance(start, s.Bus.transform.position) < 0.01f);
        // Resting on its springs with its origin on the ground, level.
        Assert.InRange(s.Bus.transform.position.Y, -0.05f, 0.05f);
        // An up vector above 0.9999 allows a tilt of less than one degree.
        Assert.True(s.Bus.transform.up.Y > 0.9999f);
    }

    [Theory]
    [MemberData(nameof(Buses))]
    public void Creeps_forward_slowly_with_the_gas_released(int index)
    {
        VehicleScene s = Ready(index);
        Vector3 start = s.Bus.transform.position;
        s.Host.RunSeconds(5f);
        Assert.InRange(s.Bus.currentSpeed, 1f, 12f);
        Assert.True(Along(s, start) > 0.5f);
        s.Host.RunSeconds(5f);
        // The lower bound rises from 1 to 4, so a bus that stops creeping after the first five
        // seconds fails.
        Assert.InRange(s.Bus.currentSpeed, 4f, 20f);
        Assert.True(MathF.Abs(s.Bus.transform.position.X - start.X) < 0.1f, "a creeping bus keeps its line");
    }

    [Theory]
    [MemberData(nameof(Buses))]
    public void Released_gas_settles_at_walking_pace_from_rest_and_from_town_speed(int index)
    {
        // Walking pace, 5 to 12 km/h, in bus units.
        const float slowest = 5f * 1.5f, fastest = 12f * 1.5f;
        VehicleScene s = Ready(index);
        // The band is 7.5 to 18 bus units. Reading the speed again 10 s later tells a settled bus
        // from one that is only passing through the band.
        s.Host.RunSeconds(20f);
        float settled = s.Bus.currentSpeed;
        s.Host.RunSeconds(10f);
        Assert.InRange(settled, slowest, fastest);
        Assert.True(MathF.Abs(s.Bus.currentSpeed - settled) < 0.5f, $"still going from {settled} to {s.Bus.currentSpeed}");

        // Released at about 50 km/h, it is down at walking pace within 20 s and stays there.
        s.GasPedal!.OnGasPedalPressed();
        // 50 km/h times 1.5 is 75 bus units.
        Assert.True(s.Host.RunUntil(() => s.Bus.currentSpeed >= 75f, 30f), $"stuck at {s.Bus.currentSpeed}");
        s.GasPedal.OnGasPedalReleased();
        float t = 0f;
        // The 30 s limit only ends the loop for a bus that never slows down; the assertion after
        // it then fails.
        while (s.Bus.currentSpeed > fastest && t < 30f)
        {
            s.Host.RunFrame();
            t += s.Host.FrameTime;
        }
        Assert.True(t < 20f, $"took {t} s to slow to walking pace");
        s.Host.RunSeconds(10f);
        // The lower bound matters here: a bus that rolls to a halt after slowing down fails as
        // well.
        Assert.InRange(s.Bus.currentSpeed, slowest, fastest);
    }

    [Theory]
    [MemberData(nameof(Buses))]
    public void Full_gas_pulls_away_firmly_and_holds_the_top_speed_the_panel_shows(int index)
    {
        VehicleScene s = Ready(index);
        s.GasPedal!.OnGasPedalPressed();
        s.Host.RunSeconds(4f);
        Assert.True(s.Bus.currentSpeed >= 35f, $"only {s.Bus.currentSpeed} after 4 s");

        bool reached = s.Host.RunUntil(() => s.Bus.currentSpeed >= 89.5f, 40f);
        Assert.True(reached, $"stuck at {s.Bus.currentSpeed}");
        float fastest = 0f;
        var shown = new HashSet<string>();
        for (int i = 0; i < 300; i++)
        {
            s.Host.RunFrame();
            fastest = MathF.Max(fastest, s.Bus.currentSpeed);
            shown.Add(s.SpeedText!.text);
        }
        // The top speed is a hard cap: 90 may be reached but not passed in 300 frames, and the
        // last reading may sag to 88.5 at most.
        Assert.InRange(fastest, 89.5f, 90f);
        Assert.InRange(s.Bus.currentSpeed, 88.5f, 90f);
        Assert.Contains("90", shown);
        Assert.All(shown, t => Assert.InRange(int.Parse(t), 88, 90));
        Assert.Equal("kmh", s.SpeedTypeText!.text);
    }

    [Theory]
    [MemberData(nameof(Buses))]
    public void Brakes_hard_from_top_speed(int index)
    {
        VehicleScene s = Ready(index);
        s.GasPedal!.OnGasPedalPressed();
        Assert.True(s.Host.RunUntil(() => s.Bus.currentSpeed >= 89.5f, 45f));
        s.GasPedal.OnGasPedalReleased();

        // The pedal brakes while the gas is still running down.
        s.BrakePedal!.OnBrakePedalPressed();
        s.Host.RunSeconds(1.2f);
        Assert.True(s.Bus.currentSpeed < 65f, $"pedal braking left {s.Bus.currentSpeed}");
        Assert.True(s.Bus.brakeMaterial!.IsKeywordEnabled(Material.EmissionKeyword));

        s.BrakePedal.OnBrakePedalReleased();
        // Place and time are taken after the pedal is released, so the limits of 4 s and 25 m
        // apply to the X brake alone, from below 65.
        Vector3 from = s.Bus.transform.position;
        float t = 0f;
        s.Host.Hold(Key.X);
        while (s.Bus.currentSpeed > 0.5f && t < 10f)
        {
            s.Host.RunFrame();
            t += s.Host.FrameTime;
        }
        Assert.True(t < 4f, $"took {t} s to stop");
        Assert.True(Along(s, from) < 25f, $"took {Along(s, from)} m to stop");
        // One second more with X still held shows that the bus stays stopped and does not rock or
        // roll on.
        s.Host.RunSeconds(1f);
        Assert.True(s.Body.velocity.Length() < 0.05f);
    }

    [Theory]
    [MemberData(nameof(Buses))]
    public void Turns_on_a_believable_circle_and_stays_upright(int index)
    {
        VehicleScene s = Ready(index);
        s.GasPedal!.OnGasPedalPressed();
        s.Host.RunUntil(() => s.Bus.currentSpeed >= 30f, 10f);
        s.GasPedal.OnGasPedalReleased();
        // Released gas runs down gradually, so the bus coasts for a while before the turn begins.
        s.Host.RunSeconds(1.2f);

        var track = new List<Vector3>();
        float lowestUp = 1f;
        for (int i = 0; i < 360; i++)
        {
            // Written again before each frame, so full right steering is in place for the whole
            // turn.
            s.Input.steeringInputMobile = 1f;
            s.Host.RunFrame();
            track.Add(s.Bus.transform.position);
            lowestUp = MathF.Min(lowestUp, s.Bus.transform.up.Y);
        }
        // The first 120 frames are left out because the bus is still turning in; the three points
        // then lie on the steady part of the path.
        float radius = Circumradius(track[120], track[240], track[359]);
        Assert.InRange(radius, 6f, 14f);
        // 0.99 corresponds to a lean of about 8 degrees.
        Assert.True(lowestUp > 0.99f, $"leaning to {lowestUp}");
        // Steering right turns the bus clockwise seen from above: its heading moves from +z towards +x.
        Assert.True(track[30].X > track[0].X);
    }

    [Theory]
    [MemberData(nameof(Buses))]
    public void Reverse_gear_and_gas_back_the_bus_up(int index)
    {
        VehicleScene s = Ready(index);
        Vector3 from = s.Bus.transform.position;
        s.Input.gear = -1;
        s.GasPedal!.OnGasPedalPressed();
        s.Host.RunSeconds(3f);
        // Along is negative when the bus moves against its heading, so this asks for more than 2 m
        // backwards.
        Assert.True(Along(s, from) < -2f, $"moved {Along(s, from)} m");
        Assert.Equal(-1, s.Bus.previousGear);
    }

    /// <summary>
    /// Radius of the circle through three points seen from above, as the product of the sides over
    /// four times the area. Sides 3, 4 and 5 have an area of 6 and give 60 / 24 = 2.5. Distinct
    /// points on a straight line have no area and give infinity, which fails the caller's range
    /// check.
    /// </summary>
    private static float Circumradius(Vector3 a, Vector3 b, Vector3 c)
    {
        float ab = Vector2.Distance(new(a.X, a.Z), new(b.X, b.Z));
        float bc = Vector2.Distance(new(b.X, b.Z), new(c.X, c.Z));
        float ca = Vector2.Distance(new(c.X, c.Z), new(a.X, a.Z));
        float area = MathF.Abs((b.X - a.X) * (c.Z - a.Z) - (c.X - a.X) * (b.Z - a.Z)) * 0.5f;
        return ab * bc * ca / (4f * area);
    }
}

using System.Numerics;
using BusGame.Platform;

namespace BusGame.Game.Tests.Quests;

/// <summary>Whatever the chapter, a bus whose low-fuel lamp has just lit reaches a gas station ahead.</summary>
public class FuelReachTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(16)]
    [InlineData(31)]
    [InlineData(46)]
    public void From_just_past_a_station_the_fuel_left_at_the_lamp_reaches_the_next_one(int level)
    {
        using DrivingScene s = DrivingScene.Running(stored: p => p.SetInt(StoredKeys.CurrentLevelIndex, level));
        QuestManager qm = QuestManager.ins!;
        Assert.True(qm.gasStations.Count >= 2);
        WheelDrive bus = s.Gm.bus!;
        AutomotiveGUI gui = bus.automotiveGUI!;

        // The worst place for the lamp to light: the bus has just left a station behind.
        float passed = qm.gasStations.Select(g => g.transform.position.Z).Where(z => z > bus.transform.position.Z + 20f).Min();
        float next = qm.gasStations.Select(g => g.transform.position.Z).Where(z => z > passed + 1f).Min();
        bus.transform.position = new Vector3(RoadGeometry.LaneCentres[2], bus.transform.position.Y, passed + QuestManager.StationPassMargin + 1f);
        bus.GetComponent<RigidBody>()!.velocity = Vector3.Zero;
        gui.fuelTarget = 0.124f;
        Assert.True(s.Host.RunUntil(() => gui.fuelIsOn, 10f), "The lamp never lit.");
        s.Host.RunFrames(2);
        Assert.True(qm.isHeadingToGasStation());

        s.Host.Hold(Key.Up);
        bool reached = false;
        for (int i = 0; i < 6000 && s.Gm.gameState == GameState.Running && !reached; i++)
        {
            s.Host.RunFrame();
            // Nothing in the bus's way: the test is about fuel, not traffic.
            foreach (AICarManager c in RoadGenerator.ins!.aiCars)
            {
                Vector3 p = c.transform.position;
                if (p.X > 0f && MathF.Abs(p.Z - bus.transform.position.Z) < 60f)
                {
                    c.transform.position = new Vector3(p.X, p.Y, p.Z + 700f);
                }
            }
            reached = bus.transform.position.Z >= next;
        }
        Assert.True(reached, $"The bus ran dry at z {bus.transform.position.Z} ({s.Gm.gameState}), short of the station at {next}.");
        Assert.True(gui.fuelTarget > 0f);
    }
}

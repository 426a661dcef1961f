/*
 * Checks the manager's visibility test with two markers at equal distance in front of and behind
 * the bus, then with a wall placed in the way.
 */
using System.Numerics;
using BusGame.Platform;

namespace BusGame.Game.Tests.Gameflow;

public class VisibilityTests
{
    [Fact]
    public void A_target_is_visible_only_ahead_of_the_bus_with_a_clear_line_to_it()
    {
        using DrivingScene s = DrivingScene.Running();
        GameManager gm = s.Gm;
        Transform bus = gm.bus!.transform;
        // Both markers are raised by 1.5, the same height as the wall's centre below.
        Transform ahead = Marker("Ahead", bus.position + (bus.forward * 15f) + new Vector3(0f, 1.5f, 0f));
        Transform behind = Marker("Behind", bus.position - (bus.forward * 15f) + new Vector3(0f, 1.5f, 0f));
        s.Host.RunFrame();
        Assert.True(gm.isVisibleToBus(ahead));
        Assert.False(gm.isVisibleToBus(behind));

        var wall = new SceneObject("Wall");
        wall.transform.position = bus.position + (bus.forward * 10f) + new Vector3(0f, 1.5f, 0f);
        // The wall stands at 10, between the bus and the marker at 15. Taking the bus's rotation
        // turns its 4 by 4 face across the line, with the 0.5 thickness along it.
        wall.transform.rotation = bus.rotation;
        wall.AddComponent<BoxCollider>().size = new Vector3(4f, 4f, 0.5f);
        s.Host.RunFrame();
        Assert.False(gm.isVisibleToBus(ahead));
    }

    private static Transform Marker(string name, Vector3 at)
    {
        var o = new SceneObject(name);
        o.transform.position = at;
        return o.transform;
    }
}

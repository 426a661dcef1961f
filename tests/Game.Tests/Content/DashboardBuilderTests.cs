/*
 * Checks the dashboard cluster on a live bus: each test creates a DashRig with realCluster set,
 * drives it or calls the toggles of its AutomotiveGUI, and reads back the resulting scene objects.
 * Several parts are reached by name through SceneObject or through the static current fields of
 * SndPlayer and AutomotiveGUI, so the rig has to exist before any lookup.
 */
using System.Numerics;
using System.Reflection;
using BusGame.Game.Tests.Dashboard;
using BusGame.Platform;

namespace BusGame.Game.Tests.Content;

public class DashboardBuilderTests
{
    [Fact]
    public void The_built_cluster_wires_every_reference_and_a_full_sound_list()
    {
        DashRig rig = DashRig.Create(realCluster: true);
        AutomotiveGUI gui = rig.Gui;
        // Reflection picks up public instance fields as they are added, so a new reference field
        // is covered without touching this test. Value types, strings and generic types are passed
        // over.
        foreach (FieldInfo f in typeof(AutomotiveGUI).GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            if (!f.FieldType.IsValueType && f.FieldType != typeof(string) && !f.FieldType.IsGenericType)
            {
                Assert.True(f.GetValue(gui) != null, $"{f.Name} is not wired");
            }
        }

        Assert.True(rig.Player.sounds.Count >= DashboardSounds.Count);
        Assert.All(rig.Player.sounds, c => Assert.True(c != null && c.length > 0f));
        // Equal counts mean no two entries share a clip name; one repeated name would make the
        // distinct count one lower.
        Assert.Equal(rig.Player.sounds.Count, rig.Player.sounds.Select(c => c!.name).Distinct().Count());
        Assert.True(rig.Player.som!.loop);
        Assert.True(gui.EngineAS!.loop);
        Assert.NotNull(gui.EngineAS.clip);
        Assert.Same(rig.Player, SndPlayer.current);
        Assert.Same(gui, AutomotiveGUI.current);
        Assert.True(gui.sceneObject.GetComponentInChildren<Canvas>()!.sortingOrder < GameCanvas.SortingOrder);
        Assert.Equal("Engine On", rig.Message);
        Assert.Equal(1, rig.Audio.CountPlays(DashboardSounds.engineStart.name));
    }

    [Fact]
    public void The_map_camera_looks_straight_down_from_above_the_bus_and_goes_with_it()
    {
        DashRig rig = DashRig.Create(realCluster: true);
        SceneObject cam = rig.Gui.mapCamObj!;
        Camera camera = rig.Gui.mapCamera!;
        // With no parent the camera can't inherit the bus's turning or its destruction, so it has
        // to be moved and removed separately; the rest of the test checks both.
        Assert.Null(cam.transform.parent);
        Assert.True(Vector3.Distance(new Vector3(0f, -1f, 0f), cam.transform.forward) < 1e-4f);
        Assert.True(camera.orthographic);
        Assert.Equal(AutomotiveGUI.DefaultMapSize, camera.orthographicSize);
        Assert.True(camera.targetTexture!.refreshEveryFrames >= 2);
        Assert.Same(camera.targetTexture, SceneObject.FindIncludingInactive("MapView")!.GetComponent<RawImage>()!.texture);

        rig.Drive(60, new Vector3(0f, 0f, 8f), yawRate: 20f);
        Vector3 above = rig.Car.transform.position + new Vector3(0f, DashboardBuilder.MapCameraHeight, 0f);
        Assert.True(Vector3.Distance(above, cam.transform.position) < 0.5f);

        SceneObject.Destroy(rig.Car);
        rig.Run(1);
        Assert.True(cam.destroyed);
    }

    [Fact]
    public void The_rear_camera_sits_behind_the_tail_and_draws_only_while_the_mirror_is_shown()
    {
        DashRig rig = DashRig.Create(realCluster: true, bodySize: new Vector3(2.5f, 3f, 12f));
        SceneObject cam = SceneObject.FindIncludingInactive("MirrorCamera")!;
        Vector3 at = rig.Car.transform.InverseTransformPoint(cam.transform.position);
        // The body is 12 long, so its tail is at -6 and the camera hangs 0.4 behind it; 2.7 keeps
        // it just under the body height of 3.
        Assert.True(Vector3.Distance(new Vector3(0f, 2.7f, -6.4f), at) < 1e-3f);
        Assert.True(Vector3.Dot(cam.transform.forward, -rig.Car.transform.forward) > 0.99f);
        Assert.False(rig.Gui.mirrorGUI!.activeSelf);
        Assert.False(cam.activeSelf);
        rig.Gui.toogleMirror();
        Assert.True(cam.activeSelf);
        Assert.Equal("Rear Mirror ON", rig.Message);
        rig.Gui.toogleMirror();
        Assert.False(cam.activeSelf);
    }

    [Fact]
    public void The_counters_read_the_trip_in_kilometres_and_the_speed_in_the_bus_units()
    {
        DashRig rig = DashRig.Create(g =>
        {
            // autoTrip is off so that the trip stays at the given 1234.5 while the bus drives.
            g.autoTrip = false;
            g.tripTarget = 1234.5f;
            g.speedAmplitude = 5.4f;
        }, realCluster: true);
        rig.Drive(200, new Vector3(0f, 0f, 10f));

        // 1234.5 m: 0001.2 km, one figure a drum.
        float[] expected = { 0.2f, 0.1f, 0f, 0f, 0f };
        // The chain starts at the tenths and follows nextDigit to the higher places. Each drum
        // shows its figure as a tenth of the texture height, so 1.2 km gives 0.2, then 0.1, then
        // zeros; the null after the loop proves there are exactly five drums.
        RollDigitIndicator? drum = rig.Gui.tripRollDigit;
        for (int i = 0; i < expected.Length; i++)
        {
            Assert.NotNull(drum);
            Assert.Equal(expected[i], drum.rawImg!.uvRect.y, 1e-3f);
            drum = drum.nextDigit;
        }
        Assert.Null(drum);

        // A speed of 10 times the amplitude of 5.4 gives 54, and the pointer holds that as a
        // fraction of the dial's maximum.
        Assert.Equal("54", rig.Gui.speedTxt!.text.Trim());
        Assert.Equal(54f / DashboardBuilder.DialMaxSpeed, rig.Gui.speedPointer!.rawValue, 1e-3f);
        Assert.Equal("D", rig.Gui.gearTxt!.text);
    }

    [Fact]
    public void Headlights_warm_the_dial_markings_and_restore_them()
    {
        DashRig rig = DashRig.Create(realCluster: true);
        rig.WarmUp();
        Image face = SceneObject.FindIncludingInactive("SpeedDial")!.transform.Find("Face")!.sceneObject.GetComponent<Image>()!;
        Color day = face.color;
        rig.Gui.toogleLamp();
        rig.Run(1);
        // The glow replaces the colour but has to keep the alpha the face had by day.
        Assert.Equal(Palette.DashNightGlow.WithAlpha(day.a), face.color);
        rig.Gui.toogleLamp();
        rig.Run(1);
        Assert.Equal(day, face.color);
    }

    [Fact]
    public void Panels_start_as_a_driver_expects_and_each_toggle_reaches_its_panel()
    {
        DashRig rig = DashRig.Create(realCluster: true);
        AutomotiveGUI g = rig.Gui;
        // activeInHierarchy also requires active parents, so it proves a panel is really shown;
        // activeSelf reads just the panel's own switch.
        Assert.True(g.carPanel!.sceneObject.activeInHierarchy);
        Assert.True(g.mapGUI!.activeInHierarchy);
        Assert.True(g.compassGUI!.activeInHierarchy);
        Assert.False(g.dataConsoleGUI!.activeSelf);
        Assert.False(g.mirrorGUI!.activeSelf);
        Assert.All(new[] { g.lampLight, g.fuelLight, g.temperatureLight, g.turnLeftLight, g.turnRightLight }, l => Assert.False(l!.activeSelf));

        g.toogleMap();
        g.toogleCompass();
        g.toogleDataConsole();
        Assert.False(g.mapGUI.activeSelf);
        Assert.False(g.compassGUI.activeSelf);
        Assert.True(g.dataConsoleGUI.activeInHierarchy);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Developer_tools_come_with_the_cluster_only_in_debug_runs(bool debug)
    {
        DashRig rig = DashRig.Create(realCluster: true, options: new GameOptions { Debug = debug });
        Assert.Equal(debug, rig.Gui.GetComponent<DebugTools>() != null);
    }
}

/*
 * Starts levels with traffic density and draw distance already stored, then checks the cars
 * created and the camera's far plane. Each test restarts the level and waits with AfterReload,
 * because the values are read anew at every level start and the old scene's objects are replaced.
 */
using BusGame.Platform;

namespace BusGame.Game.Tests.Gameflow;

/// <summary>Each stored setting, laid down before a level starts, is seen at work in the scene.</summary>
public class SettingsEffectTests
{
    /// <summary>
    /// Values are held between 0 and 30, so 45 gives 30 cars and -4 gives none. With null the key
    /// is left out altogether, which shows the default of 10.
    /// </summary>
    [Theory]
    [InlineData(null, 10)]
    [InlineData(0, 0)]
    [InlineData(3, 3)]
    [InlineData(30, 30)]
    [InlineData(45, 30)]
    [InlineData(-4, 0)]
    public void Traffic_density_is_the_number_of_cars_each_level_creates(int? stored, int cars)
    {
        using DrivingScene s = DrivingScene.Running(stored: p =>
        {
            if (stored is int v)
            {
                p.SetInt(StoredKeys.TrafficDensity, v);
            }
        });
        Assert.Equal(cars, RoadGenerator.ins!.aiCars.Count);
        Assert.Equal(cars, SceneObject.FindAllWithTag("AICar").Count);

        // The next level reads the setting again.
        s.Prefs.SetInt(StoredKeys.TrafficDensity, 2);
        s.Gm.restartLevel();
        s.AfterReload();
        Assert.Equal(2, RoadGenerator.ins!.aiCars.Count);
    }

    [Theory]
    [InlineData(null, WorldBuilder.DefaultDrawDistance)]
    [InlineData(200, 200f)]
    [InlineData(800, 800f)]
    public void The_stored_draw_distance_rules_every_level_start(int? stored, float far)
    {
        using DrivingScene s = DrivingScene.Running(stored: p =>
        {
            if (stored is int v)
            {
                p.SetInt(StoredKeys.DrawDistance, v);
            }
        });
        Assert.Equal(far, Camera.main!.farClipPlane);
        s.Gm.restartLevel();
        s.AfterReload();
        Assert.Equal(far, Camera.main!.farClipPlane);
        s.Gm.showSettingsWindow();
        // The slider's text shows the distance as a whole number, so the far plane is cut to an
        // int before comparing.
        Assert.Equal(((int)far).ToString(System.Globalization.CultureInfo.InvariantCulture),
            s.TextOf("SettingsWindow/DrawDistanceSlider/ValueText"));
    }
}

/*
 * Runs driving and menu scenes on a headless host and reads the static RenderSettings.shadows flag
 * after the steps that should set it. One test varies the stored value and loads two menu scenes
 * after the driving scene; the other works the settings window through cancel, apply and a level
 * restart.
 */
using BusGame.Platform;

namespace BusGame.Game.Tests.Gameflow;

/// <summary>The shadows setting asks the renderer for the sun's shadow pass: at every scene start and at once when applied.</summary>
public class ShadowSettingTests
{
    [Theory]
    [InlineData(null, false)]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void The_stored_setting_rules_the_shadow_pass_of_every_scene(int? stored, bool shadows)
    {
        using DrivingScene s = DrivingScene.Running(stored: p =>
        {
            // For null no key is written, so that case covers a missing value, which must read as
            // off just like a stored 0.
            if (stored is int v)
            {
                p.SetInt(StoredKeys.Shadows, v);
            }
        });
        Assert.Equal(shadows, RenderSettings.shadows);

        // The menus' streets follow the setting too.
        RenderSettings.shadows = !shadows;
        s.Host.Load(MenuScenes.BusSelectName);
        s.Host.RunFrame();
        Assert.Equal(shadows, RenderSettings.shadows);

        // The flag outlives a scene load, so it is set wrong again to prove that this scene's own
        // start corrects it.
        RenderSettings.shadows = !shadows;
        s.Host.Load(MenuScenes.VehicleMenuName);
        s.Host.RunFrame();
        Assert.Equal(shadows, RenderSettings.shadows);
    }

    [Fact]
    public void Applying_the_toggle_switches_the_pass_at_once_and_cancelling_leaves_it()
    {
        using DrivingScene s = DrivingScene.Running();
        Assert.False(RenderSettings.shadows);

        s.Gm.showSettingsWindow();
        s.Ui("SettingsWindow/ShadowsToggle").GetComponent<Toggle>()!.isOn = true;
        // The toggle is already on when Cancel is tapped, so moving it must not reach the renderer
        // by itself.
        s.Host.TapUi("Canvas/SettingsWindow/CancelButton");
        Assert.False(RenderSettings.shadows);

        s.Gm.showSettingsWindow();
        s.Ui("SettingsWindow/ShadowsToggle").GetComponent<Toggle>()!.isOn = true;
        s.Host.TapUi("Canvas/SettingsWindow/ApplyButton");
        Assert.True(RenderSettings.shadows);

        s.Gm.restartLevel();
        s.AfterReload();
        Assert.True(RenderSettings.shadows);

        s.Gm.showSettingsWindow();
        s.Ui("SettingsWindow/ShadowsToggle").GetComponent<Toggle>()!.isOn = false;
        s.Host.TapUi("Canvas/SettingsWindow/ApplyButton");
        Assert.False(RenderSettings.shadows);
    }
}

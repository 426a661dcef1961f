/*
 * Taps view keys in the running driving scene and reads the camera's active view a frame later,
 * first while driving and then under the pause.
 */
using BusGame.Platform;

namespace BusGame.Game.Tests.Gameflow;

public class CameraKeysTests
{
    [Fact]
    public void Number_keys_and_the_camera_key_pick_views_while_driving_but_not_under_the_pause()
    {
        using DrivingScene s = DrivingScene.Running();
        DriftCamera cam = Camera.main!.GetComponent<DriftCamera>()!;

        foreach ((Key key, int view) in new[] { (Key.Alpha3, 3), (Key.Keypad5, 5), (Key.Alpha1, 1) })
        {
            s.Host.Tap(key);
            s.Host.RunFrame();
            Assert.Equal(view, cam.activeCamIndex);
        }

        // Alpha1 must come last in the loop: Tab then steps from view 1 to 2.
        s.Host.Tap(Key.Tab);
        s.Host.RunFrame();
        Assert.Equal(2, cam.activeCamIndex);

        s.Host.Tap(Key.Escape);
        s.Host.RunFrame();
        Assert.Equal(GameState.Paused, s.Gm.gameState);
        s.Host.Tap(Key.Alpha4);
        s.Host.RunFrame();
        Assert.Equal(2, cam.activeCamIndex);
    }
}

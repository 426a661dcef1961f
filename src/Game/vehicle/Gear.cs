using BusGame.Platform;

namespace BusGame.Game;

/// <summary>
/// The forward/reverse gear button. Each tap flips the gear, shows the matching picture ("GearForward" or
/// "GearReverse" under the button) and plays the shift sound; the level starts in forward gear.
/// </summary>
public sealed class Gear : Component
{
    public const string GearButtonPath = GameUi.Controls.Root + "/" + GameUi.Controls.Gear;

    /// <summary>The selected gear: 1 forward, −1 reverse.</summary>
    public int gear = -1;

    /// <summary>The gear button holding the two pictures.</summary>
    public Transform? gearBox;

    protected override void OnFirstFrame()
    {
        gear = -1;
        gearBox = UiWiring.Find(SceneObject.Find(GameUi.Canvas)?.transform, GearButtonPath);
        toggleGear();
    }

    /// <summary>Bound to a tap on the gear button; works in every game state.</summary>
    public void toggleGear()
    {
        SoundManager? sm = SoundManager.ins;
        if (gear == 1)
        {
            SetPicture(GameUi.Leaf(GameUi.Controls.GearForward), false);
            SetPicture(GameUi.Leaf(GameUi.Controls.GearReverse), true);
            gear = -1;
            sm?.playSound(sm.reverseGearShiftSound);
        }
        else
        {
            SetPicture(GameUi.Leaf(GameUi.Controls.GearForward), true);
            SetPicture(GameUi.Leaf(GameUi.Controls.GearReverse), false);
            gear = 1;
            sm?.playSound(sm.forwardGearShiftSound);
        }
        if (InputManager.ins != null)
        {
            InputManager.ins.gear = gear;
            InputManager.ins.gearFromDevice = false;
        }
    }

    private void SetPicture(string childName, bool shown) => UiWiring.Find(gearBox, childName)?.sceneObject.SetActive(shown);
}

using System.Globalization;
using BusGame.Platform;

namespace BusGame.Game;

/// <summary>
/// A hidden, glowing pick-up. Driving through it grants coins, a bus or fuel once; after a level completed with
/// it found, it stays gone (its object name is the stored key).
/// </summary>
public class Secret : Component
{
    public const string ClaimSuffix = "Finish the level to claim.";

    public SecretType secretType = SecretType.Coins;
    public string displayName = "";
    public int busIndex = -1;
    public int amountInt = 1;
    public float amountFloat = 1f;
    public Material? mat;

    // Destruction lands at the end of the frame; a second trigger report before then must not pay again.
    private bool claimed;

    protected override void OnFirstFrame()
    {
        if (StoredPrefs.GetInt(StoredKeys.SecretFound(name), 0) == 1)
        {
            claimed = true;
            SceneObject.Destroy(sceneObject);
        }
    }

    protected override void OnStep()
    {
        mat?.SetColor(Material.EmissionColorProperty, QuestMarker.PulseColor(Time.time, 0.4f));
    }

    public void getSecret()
    {
        GameManager? gm = GameManager.ins;
        if (claimed || gm == null)
        {
            return;
        }
        claimed = true;
        string msg = "";
        int reward = 0;
        switch (secretType)
        {
            case SecretType.Fuel:
                if (gm.bus?.automotiveGUI != null)
                {
                    gm.bus.automotiveGUI.fuelTarget = amountFloat;
                }
                msg = "You got some fuel. " + ClaimSuffix;
                break;
            case SecretType.Bus:
                if (StoredPrefs.GetInt(StoredKeys.VehiclePurchased(busIndex), 0) == 1)
                {
                    msg = "You unlocked " + displayName + " but you already have it!";
                }
                else
                {
                    gm.busToUnlock = busIndex;
                    msg = "You unlocked " + displayName + ". " + ClaimSuffix;
                }
                break;
            case SecretType.Coins:
                reward = amountInt;
                msg = "You got " + amountInt.ToString(CultureInfo.InvariantCulture) + " coins. " + ClaimSuffix;
                break;
        }
        gm.OnSecretFound(name, msg, reward);
        SceneObject.Destroy(sceneObject);
    }
}

using BusGame.Platform;

namespace BusGame.Game;

/// <summary>Developer keys of the bus shop, placed only in a --debug run: F8 resets the purchases.</summary>
public class ShopDeveloperKeys : Component
{
    public Key resetKey = Key.F8;

    protected override void OnFrame()
    {
        if (Input.GetKeyDown(resetKey))
        {
            VehicleMenuManager.ins?.resetPurchases();
        }
    }
}

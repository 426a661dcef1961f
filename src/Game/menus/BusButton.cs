using BusGame.Platform;

namespace BusGame.Game;

/// <summary>
/// A bus offered in the shop: an owned bus shows whether it is the selected one, a bus for sale shows its
/// price tag and cannot be clicked while the player's coins fall short of the price.
/// </summary>
public class BusButton : Component
{
    /// <summary>The bus offered; an index into the game controller's bus templates.</summary>
    public int busIndex;

    /// <summary>Price in coins.</summary>
    public int price;

    /// <summary>Whether the bus was owned when the screen opened.</summary>
    public bool isVehiclePurchased;

    protected override void OnFirstFrame()
    {
        VehicleMenuManager? shop = VehicleMenuManager.ins;
        int selected = StoredPrefs.GetInt(StoredKeys.SelectedVehicle, StoredKeys.SelectedVehicleDefault);
        isVehiclePurchased = shop?.isVehiclePurchased(busIndex) ?? false;
        if (isVehiclePurchased)
        {
            MenuUtil.SetShown(transform.Find("PriceTag"), false);
            MenuUtil.SetShown(transform.Find("SelectedImage"), busIndex == selected);
            return;
        }
        MenuUtil.SetText(transform, "PriceTag/Text", MenuUtil.Number(price));
        MenuUtil.SetShown(transform.Find("PriceTag"), true);
        MenuUtil.SetShown(transform.Find("SelectedImage"), false);
        Button? button = GetComponent<Button>();
        if (button != null && (shop?.getCoins() ?? 0) < price)
        {
            button.interactable = false;
        }
    }
}

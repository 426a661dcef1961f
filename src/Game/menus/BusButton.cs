using BusGame.Platform;

namespace BusGame.Game;

/// <summary>
/// A bus offered in the shop: an owned bus shows whether it is the selected one, a bus for sale shows its
/// price tag, and while the player's coins fall short of the price a lock with the coins still missing.
/// The card stays clickable, so that a click on a locked bus can say what is missing.
/// </summary>
public class BusButton : Component
{
    /// <summary>The bus offered; an index into the game controller's bus templates.</summary>
    public int busIndex;

    /// <summary>Price in coins.</summary>
    public int price;

    /// <summary>The name the shop shows.</summary>
    public string busName = "";

    /// <summary>Whether the bus was owned when the screen opened.</summary>
    public bool isVehiclePurchased;

    protected override void OnFirstFrame()
    {
        VehicleMenuManager? shop = VehicleMenuManager.ins;
        int selected = StoredPrefs.GetInt(StoredKeys.SelectedVehicle, StoredKeys.SelectedVehicleDefault);
        isVehiclePurchased = shop?.isVehiclePurchased(busIndex) ?? false;
        MenuUtil.SetText(transform, MenuUi.BusCard.Price, MenuUtil.Number(price));
        showState(isVehiclePurchased, busIndex == selected, shop?.getCoins() ?? 0);
    }

    /// <summary>Coins the player still needs for this bus; 0 when it is owned or affordable.</summary>
    public static int CoinsMissing(bool owned, int price, int coins) => owned ? 0 : Math.Max(0, price - coins);

    public void showState(bool owned, bool selected, int coins)
    {
        int missing = CoinsMissing(owned, price, coins);
        MenuUtil.SetShown(MenuUtil.Ui(transform, MenuUi.BusCard.PriceTag), !owned);
        MenuUtil.SetShown(MenuUtil.Ui(transform, MenuUi.BusCard.Selected), owned && selected);
        MenuUtil.SetShown(MenuUtil.Ui(transform, MenuUi.BusCard.Locked), missing > 0);
        if (missing > 0)
        {
            MenuUtil.SetText(transform, MenuUi.BusCard.Missing, MenuUtil.Number(missing) + " more");
        }
    }
}

using BusGame.Platform;

namespace BusGame.Game;

/// <summary>
/// The bus shop: buses are bought with the stored coins after a confirmation, selected, and the play button
/// stores the selection and starts the game. Bus 0 is always owned. Purchases are stored at once.
/// </summary>
public class VehicleMenuManager : Component
{
    public const string GameScene = "Game";
    public const string BusSelectScene = "BusSelect";
    public static string PurchaseQuestion(string busName, int price) => $"Buy {busName} for {MenuUtil.Number(price)} coins?";

    public static string MissingCoinsMessage(string busName, int missing) =>
        $"You need {MenuUtil.Number(missing)} more coins for {busName}. Earn them by driving.";

    /// <summary>Coins a developer's reset leaves the player.</summary>
    public const int ResetCoins = 3000;

    /// <summary>The button at position i offers bus i: the purchase reads the price by position.</summary>
    public List<BusButton> busButtons = new();

    public Transform? canvas;
    public Transform? confirmationDialog;
    public Transform? messageDialog;
    public Transform? loadingImage;

    public int selectedVehicle;

    /// <summary>The bus offered in the open purchase dialog.</summary>
    public int vehicleIndex;

    public int totalCoins;

    /// <summary>The bus shop of the current scene.</summary>
    public static VehicleMenuManager? ins => SceneSingletons.Of<VehicleMenuManager>();

    protected override void OnCreate()
    {
        sceneEngine.Services.SetScreenNeverSleeps();
        sceneEngine.Singletons.Set(this);
        canvas ??= SceneObject.Find(MenuUi.Canvas)?.transform;
        totalCoins = StoredPrefs.GetInt(StoredKeys.TotalCoins, StoredKeys.TotalCoinsDefault);
        MenuUtil.Store(StoredKeys.VehiclePurchased(0), 1);
    }

    protected override void OnDestroyed()
    {
        sceneEngine.Singletons.Release(this);
    }

    protected override void OnFirstFrame()
    {
        canvas ??= SceneObject.Find(MenuUi.Canvas)?.transform;
        showCoins();
        confirmationDialog ??= MenuUtil.Ui(canvas, MenuUi.Shop.Root + "/" + MenuUi.Shop.Confirmation);
        messageDialog ??= MenuUtil.Ui(canvas, MenuUi.Shop.Root + "/" + MenuUi.Shop.Message);
        MenuUtil.ButtonAt(messageDialog, GameUi.Leaf(MenuUi.Shop.MessageOk))?.onClick.AddListener(closeMessageDialog);
        MenuUtil.SetShown(messageDialog, false);
        loadingImage ??= MenuUtil.Ui(canvas, MenuUi.Shop.Root + "/" + MenuUi.Shop.Loading);
        MenuUtil.SetShown(loadingImage, false);
        foreach (BusButton b in busButtons)
        {
            BusButton offered = b;
            b.GetComponent<Button>()?.onClick.AddListener(() => OnPurchaseVehicleClicked(offered));
        }
        selectedVehicle = StoredPrefs.GetInt(StoredKeys.SelectedVehicle, StoredKeys.SelectedVehicleDefault);
        vehicleIndex = 0;
        MenuUtil.SetShown(confirmationDialog, false);
    }

    public bool isVehiclePurchased(int index) => StoredPrefs.GetInt(StoredKeys.VehiclePurchased(index), 0) == 1;

    public int getCoins() => totalCoins;

    /// <summary>Whether the purchase dialog is open.</summary>
    public bool isConfirmationDialogShown => MenuUtil.IsShown(confirmationDialog);

    public void showConfirmationDialog(string msg, Action yesAction, Action noAction)
    {
        MenuUtil.SetText(confirmationDialog, GameUi.Leaf(MenuUi.Shop.ConfirmationText), msg);
        MenuUtil.ButtonAt(confirmationDialog, GameUi.Leaf(MenuUi.Shop.Yes))?.onClick.AddListener(yesAction);
        MenuUtil.ButtonAt(confirmationDialog, GameUi.Leaf(MenuUi.Shop.No))?.onClick.AddListener(noAction);
        MenuUtil.SetShown(confirmationDialog, true);
        MenuUtil.PlayHint();
    }

    public void closeConfirmationDialog()
    {
        MenuUtil.ButtonAt(confirmationDialog, GameUi.Leaf(MenuUi.Shop.Yes))?.onClick.RemoveAllListeners();
        MenuUtil.ButtonAt(confirmationDialog, GameUi.Leaf(MenuUi.Shop.No))?.onClick.RemoveAllListeners();
        MenuUtil.SetShown(confirmationDialog, false);
        MenuUtil.PlayClick();
    }

    public bool isMessageDialogShown => MenuUtil.IsShown(messageDialog);

    public void showMessageDialog(string msg)
    {
        MenuUtil.SetText(messageDialog, GameUi.Leaf(MenuUi.Shop.MessageText), msg);
        MenuUtil.SetShown(messageDialog, true);
    }

    public void closeMessageDialog()
    {
        MenuUtil.SetShown(messageDialog, false);
        MenuUtil.PlayClick();
    }

    /// <summary>Stores the selection and starts the game with it.</summary>
    public void loadGame()
    {
        MenuUtil.SetShown(loadingImage, true);
        MenuUtil.PlayClick();
        MenuUtil.Store(StoredKeys.SelectedVehicle, selectedVehicle);
        Scenes.Load(GameScene);
    }

    /// <summary>Back to the menus; the selection goes with the player, as with the play button.</summary>
    public void loadBusSelect()
    {
        MenuUtil.SetShown(loadingImage, true);
        MenuUtil.PlayClick();
        MenuUtil.Store(StoredKeys.SelectedVehicle, selectedVehicle);
        Scenes.Load(BusSelectScene);
    }

    public void OnPurchaseVehicleClicked(BusButton button)
    {
        ArgumentNullException.ThrowIfNull(button);
        MenuUtil.PlayClick();
        if (isVehiclePurchased(button.busIndex))
        {
            selectedVehicle = button.busIndex;
            updateBusButtons();
            return;
        }
        vehicleIndex = button.busIndex;
        if (totalCoins < button.price)
        {
            // A locked card answers with what is missing instead of ignoring the click.
            showMessageDialog(MissingCoinsMessage(button.busName, button.price - totalCoins));
            return;
        }
        showConfirmationDialog(PurchaseQuestion(button.busName, button.price), OnPurchaseVehicleYes, closeConfirmationDialog);
    }

    public void OnPurchaseVehicleYes()
    {
        MenuUtil.PlayClick();
        if (vehicleIndex >= 0 && vehicleIndex < busButtons.Count && totalCoins >= busButtons[vehicleIndex].price)
        {
            totalCoins -= busButtons[vehicleIndex].price;
            // The price and the bus are one event: a kill can never charge one without giving the other.
            StoredPrefs.Batch(() =>
            {
                MenuUtil.Store(StoredKeys.TotalCoins, totalCoins);
                MenuUtil.Store(StoredKeys.VehiclePurchased(vehicleIndex), 1);
            });
            showCoins();
            selectedVehicle = vehicleIndex;
            updateBusButtons();
        }
        closeConfirmationDialog();
    }

    /// <summary>Owned buses show the selection; buses for sale show their price, and a lock with the coins missing while unaffordable.</summary>
    public void updateBusButtons()
    {
        foreach (BusButton b in busButtons)
        {
            b.showState(isVehiclePurchased(b.busIndex), b.busIndex == selectedVehicle, totalCoins);
        }
    }

    /// <summary>
    /// A developer's reset: every bus but the first for sale again, the first selected, and the stored and
    /// shown coins both set to <see cref="ResetCoins"/>. No control of the player's reaches it.
    /// </summary>
    public void resetPurchases()
    {
        int last = Math.Max(3, busButtons.Count - 1);
        StoredPrefs.Batch(() =>
        {
            MenuUtil.Store(StoredKeys.TotalCoins, ResetCoins);
            for (int i = 1; i <= last; i++)
            {
                MenuUtil.Store(StoredKeys.VehiclePurchased(i), 0);
            }
            MenuUtil.Store(StoredKeys.SelectedVehicle, 0);
        });
        totalCoins = ResetCoins;
        selectedVehicle = 0;
        showCoins();
        updateBusButtons();
    }

    private void showCoins() => MenuUtil.SetText(canvas, MenuUi.Shop.Root + "/" + MenuUi.Shop.TotalCoinsText, MenuUtil.Number(totalCoins));
}

/*
 * Exercises the bus shop from the stored coins and purchases to what the cards, dialogs, turntable
 * and camera show. Each test writes preferences before the scene loads, acts through taps or keys,
 * then compares the manager's state, the stored values and the interface. A purchase runs in two
 * steps: a tap on a card offers the bus, and the answer in the dialog buys it or puts things back.
 * Choosing an owned bus changes the selection at once, but that choice is stored on leaving with
 * Play. The figures in the tests rest on bus 1 costing 1500 coins and bus 2 costing 4000.
 */
using System.Numerics;
using BusGame.Platform;

namespace BusGame.Game.Tests.Menus;

public class ShopTests
{
    private const string Dialog = "Panel/ConfirmationDialog";

    private static string Card(int bus) => "Panel/BusButtons/BusButton_" + bus;

    /// <summary>
    /// The stored values are laid down before the shop loads, so it starts up from them as it would
    /// on a returning player's device.
    /// </summary>
    private static MenuScene Shop(Action<Preferences>? stored = null, bool debug = false) =>
        MenuScene.Open(MenuScenes.VehicleMenuName, stored, debug);

    private static VehicleMenuManager Manager(MenuScene s) => s.The<VehicleMenuManager>();

    // Every card stays clickable; one the coins do not reach shows a lock instead.
    private static bool Clickable(MenuScene s, int bus) => !s.Ui(Card(bus) + "/LockedImage").activeInHierarchy;

    private static bool Selected(MenuScene s, int bus) => s.Ui(Card(bus) + "/SelectedImage").activeSelf;

    private static bool Priced(MenuScene s, int bus) => s.Ui(Card(bus) + "/PriceTag").activeSelf;

    /// <summary>
    /// Reads an element's place on screen from the host's report, as four numbers; callers use
    /// index 1 as the vertical start and index 3 as the height. The array is filled before the
    /// method returns because the JSON document is disposed then. An unknown path throws.
    /// </summary>
    private static float[] Rect(MenuScene s, string path)
    {
        using System.Text.Json.JsonDocument doc = System.Text.Json.JsonDocument.Parse(s.Host.Report());
        return doc.RootElement.GetProperty("objects").EnumerateArray()
            .First(o => o.GetProperty("path").GetString() == "Canvas/" + path)
            .GetProperty("rect").EnumerateArray().Select(v => v.GetSingle()).ToArray();
    }

    [Fact]
    public void A_first_run_owns_and_selects_bus_zero_and_prices_the_rest()
    {
        MenuScene s = Shop();
        Assert.Equal(GameState.VehicleMenu, GameManager.ins!.gameState);
        // The fallback is 0, so reading 1 shows that the first run itself stored the ownership of
        // bus 0.
        Assert.Equal(1, s.Prefs.GetInt("VehiclePurchased_0", 0));
        Assert.False(s.Prefs.HasUnsavedChanges);
        Assert.Equal("0", s.TextOf("Panel/TotalCoins/Text"));
        Assert.False(s.Shown(Dialog));
        Assert.False(s.Shown("Panel/LoadingImage"));
        Assert.True(s.Host.Services.ScreenNeverSleeps);
        // Opening the shop is silent.
        Assert.Empty(s.Host.Audio.Plays);

        Assert.True(Selected(s, 0));
        Assert.False(Priced(s, 0));
        Assert.True(Clickable(s, 0));
        // With no coins each remaining bus is out of reach, so all of them must carry a price and
        // a lock.
        for (int bus = 1; bus < BusTemplates.Models.Count; bus++)
        {
            Assert.True(Priced(s, bus));
            Assert.False(Selected(s, bus));
            Assert.False(Clickable(s, bus));
            Assert.Equal(BusTemplates.Models[bus].Price.ToString(), s.TextOf(Card(bus) + "/PriceTag/Text"));
        }
    }

    [Theory]
    [InlineData(1499, false, false)]
    [InlineData(1500, true, false)]
    [InlineData(3999, true, false)]
    [InlineData(4000, true, true)]
    public void A_bus_for_sale_is_locked_until_the_coins_reach_its_price(int coins, bool first, bool second)
    {
        MenuScene s = Shop(p => p.SetInt("TotalCoins", coins));
        // The price itself is enough: 1499 leaves bus 1 locked and 1500 opens it, and likewise
        // 3999 and 4000 for bus 2.
        Assert.Equal(first, Clickable(s, 1));
        Assert.Equal(second, Clickable(s, 2));
        // The button stays interactable even at 1499 coins, since a tap on a locked card has to
        // answer with the missing amount.
        Assert.True(s.Ui(Card(1)).GetComponent<Button>()!.interactable);
    }

    [Fact]
    public void A_locked_card_shows_the_coins_missing_and_says_so_when_clicked()
    {
        MenuScene s = Shop(p => p.SetInt("TotalCoins", 1200));
        // Missing is price less coins: 1500 - 1200 = 300 here, and 4000 - 1200 = 2800 for bus 2.
        Assert.Equal("300 more", s.TextOf(Card(1) + "/LockedImage/Missing"));
        Assert.Equal("2800 more", s.TextOf(Card(2) + "/LockedImage/Missing"));
        // The price stays readable beside what is missing, not under it.
        Assert.True(Priced(s, 1));
        float[] missing = Rect(s, Card(1) + "/LockedImage/Missing"), price = Rect(s, Card(1) + "/PriceTag");
        // Two spans do not overlap when one ends before the other begins, so either order of the
        // two labels passes.
        Assert.True(missing[1] + missing[3] <= price[1] || price[1] + price[3] <= missing[1], $"missing {string.Join(',', missing)} over price {string.Join(',', price)}");
        s.Tap(Card(1));
        Assert.False(s.Shown(Dialog));
        Assert.True(s.Shown("Panel/MessageDialog"));
        Assert.Contains("300 more coins for " + BusTemplates.Models[1].DisplayName, s.TextOf("Panel/MessageDialog/Text"));
        s.Tap("Panel/MessageDialog/OkButton");
        Assert.False(s.Shown("Panel/MessageDialog"));
        Assert.Equal(0, s.Prefs.GetInt("VehiclePurchased_1", 0));
        Assert.Equal(1200, Manager(s).totalCoins);
    }

    [Fact]
    public void Buying_at_exactly_the_coin_total_leaves_nothing_and_selects_the_bus()
    {
        MenuScene s = Shop(p => p.SetInt("TotalCoins", 1500));
        // Sounds are counted from here, so the check after the tap sees just the one hint that the
        // dialog plays.
        int hints = s.Hints;
        s.Tap(Card(1));
        Assert.True(s.Shown(Dialog));
        Assert.Equal($"Buy {BusTemplates.Models[1].DisplayName} for 1500 coins?", s.TextOf(Dialog + "/Text"));
        Assert.Equal(hints + 1, s.Hints);
        // Still only offered: nothing is stored before the answer.
        Assert.Equal(0, s.Prefs.GetInt("VehiclePurchased_1", 0));
        // vehicleIndex is the bus being offered and selectedVehicle the one chosen; they differ
        // until the player says yes.
        Assert.Equal(1, Manager(s).vehicleIndex);

        s.Tap(Dialog + "/YesButton");
        Assert.False(s.Shown(Dialog));
        // The fallback of -1 tells a stored 0 from a missing entry: 1500 - 1500 must really be
        // written.
        Assert.Equal(0, s.Prefs.GetInt("TotalCoins", -1));
        Assert.Equal(1, s.Prefs.GetInt("VehiclePurchased_1", 0));
        Assert.False(s.Prefs.HasUnsavedChanges);
        Assert.Equal("0", s.TextOf("Panel/TotalCoins/Text"));
        Assert.Equal(1, Manager(s).selectedVehicle);
        Assert.Equal(new[] { false, true, false }, new[] { Selected(s, 0), Selected(s, 1), Selected(s, 2) });
        Assert.False(Priced(s, 1));
        Assert.True(Clickable(s, 1));
        Assert.False(Clickable(s, 2));
        // Closing the dialog must remove its listeners, or the next yes would also run the handler
        // of an earlier offer.
        Assert.Equal(0, s.Ui(Dialog + "/YesButton").GetComponent<Button>()!.onClick.listenerCount);
    }

    [Fact]
    public void A_purchase_is_one_save_holding_both_the_price_and_the_bus()
    {
        MenuScene s = Shop(p => p.SetInt("TotalCoins", 2000));
        // The in-memory storage counts saves and keeps what was last saved, so the test can look
        // past the preferences to what would survive a kill.
        var storage = (MemoryPreferencesStorage)s.Prefs.Storage;
        s.Tap(Card(1));
        // Counted after the offer is open, so the difference below belongs to the yes alone.
        int saves = storage.SaveCount;

        s.Tap(Dialog + "/YesButton");

        // A kill can come only before that one save or after it: never a price paid for no bus.
        Assert.Equal(saves + 1, storage.SaveCount);
        // 2000 - 1500 = 500, found in the same save as the new bus.
        Assert.Equal(PreferenceValue.FromInt(500), storage.Stored["TotalCoins"]);
        Assert.Equal(PreferenceValue.FromInt(1), storage.Stored["VehiclePurchased_1"]);
    }

    [Fact]
    public void Answering_no_changes_neither_coins_nor_ownership_nor_selection()
    {
        MenuScene s = Shop(p => p.SetInt("TotalCoins", 5000));
        s.Tap(Card(2));
        int clicks = s.Clicks;
        s.Tap(Dialog + "/NoButton");
        Assert.Equal(clicks + 1, s.Clicks);
        Assert.False(s.Shown(Dialog));
        Assert.Equal(5000, Manager(s).totalCoins);
        Assert.Equal(5000, s.Prefs.GetInt("TotalCoins", 0));
        Assert.Equal(0, s.Prefs.GetInt("VehiclePurchased_2", 0));
        Assert.Equal(0, Manager(s).selectedVehicle);
        Assert.True(Selected(s, 0));
        // A refusal has to clear both buttons as well, since the same dialog is used for the next
        // offer.
        Assert.Equal(0, s.Ui(Dialog + "/YesButton").GetComponent<Button>()!.onClick.listenerCount);
        Assert.Equal(0, s.Ui(Dialog + "/NoButton").GetComponent<Button>()!.onClick.listenerCount);

        // Asked again, the dialog buys exactly once.
        s.Tap(Card(2));
        s.Tap(Dialog + "/YesButton");
        // One purchase takes 5000 - 4000 = 1000.
        Assert.Equal(1000, s.Prefs.GetInt("TotalCoins", 0));
    }

    [Fact]
    public void Clicking_an_owned_bus_selects_it_without_a_dialog_and_play_stores_it()
    {
        // Bus 2 is owned while no coins are stored, so the tap must go by ownership before it
        // looks at the price.
        MenuScene s = Shop(p => p.SetInt("VehiclePurchased_2", 1));
        int hints = s.Hints;
        s.Tap(Card(2));
        Assert.False(s.Shown(Dialog));
        Assert.Equal(hints, s.Hints);
        Assert.True(Selected(s, 2));
        Assert.False(Selected(s, 0));
        // Choosing is not yet storing.
        Assert.Equal(-1, s.Prefs.GetInt("SelectedVehicle", -1));

        s.Tap("Panel/PlayButton");
        Assert.Equal(2, s.Prefs.GetInt("SelectedVehicle", -1));
        Assert.False(s.Prefs.HasUnsavedChanges);
        Assert.Equal(GameScene.Name, Scenes.activeName);
    }

    [Theory]
    [InlineData("Panel/PlayButton", GameScene.Name)]
    [InlineData("Panel/BackButton", MenuScenes.BusSelectName)]
    public void Leaving_the_shop_at_once_keeps_the_stored_selection(string button, string scene)
    {
        // Bus 2 is stored as both owned and selected, so a shop that started from bus 0 and saved
        // that on leaving would fail here.
        MenuScene s = Shop(p =>
        {
            p.SetInt("VehiclePurchased_2", 1);
            p.SetInt("SelectedVehicle", 2);
        });
        Assert.True(Selected(s, 2));
        Assert.Equal(2, Manager(s).selectedVehicle);
        // Pressing and releasing in consecutive frames, soon after loading, leaves no time for any
        // other choice before the scene changes.
        s.Host.PointerDown("Canvas/" + button);
        s.Host.RunFrame();
        s.Host.PointerUp("Canvas/" + button);
        s.Host.RunFrame();
        Assert.Equal(2, s.Prefs.GetInt("SelectedVehicle", -1));
        Assert.Equal(scene, Scenes.activeName);
    }

    [Fact]
    public void An_unaffordable_purchase_asks_no_question()
    {
        MenuScene s = Shop(p => p.SetInt("TotalCoins", 100));
        VehicleMenuManager shop = Manager(s);
        int hints = s.Hints;
        // The handler is called directly, without a tap, to show that it checks the coins itself.
        // It still records bus 2 as the one asked about, which the yes below relies on.
        shop.OnPurchaseVehicleClicked(shop.busButtons[2]);
        Assert.False(s.Shown(Dialog));
        Assert.Equal(hints, s.Hints);
        Assert.Equal(2, shop.vehicleIndex);

        // A yes that arrives when the coins no longer reach the price buys nothing and still closes.
        shop.showConfirmationDialog("?", shop.OnPurchaseVehicleYes, shop.closeConfirmationDialog);
        // Coins are checked again at the moment of buying: 100 does not reach 4000, so nothing is
        // taken, yet the dialog closes.
        shop.OnPurchaseVehicleYes();
        Assert.False(s.Shown(Dialog));
        Assert.Equal(100, s.Prefs.GetInt("TotalCoins", 0));
        Assert.Equal(0, s.Prefs.GetInt("VehiclePurchased_2", 0));
    }

    [Fact]
    public void The_turntable_carries_the_selected_bus_and_the_one_offered_while_asking()
    {
        MenuScene s = Shop(p => p.SetInt("TotalCoins", 9000));
        Showroom room = s.The<Showroom>();
        // Single throws unless exactly one model is active, so each call also checks that two
        // buses never stand on the turntable together.
        string Standing() => room.models.Single(m => m.activeSelf).name;

        Assert.Equal(BusTemplates.Models[0].Name, Standing());
        Assert.Equal(BusTemplates.Models[0].DisplayName, s.TextOf("Panel/BusName"));
        // The offered bus is shown before it is bought; No brings back the selected one, while Yes
        // leaves the new one standing.
        s.Tap(Card(2));
        Assert.Equal(BusTemplates.Models[2].Name, Standing());
        Assert.Equal(BusTemplates.Models[2].DisplayName, s.TextOf("Panel/BusName"));
        s.Tap(Dialog + "/NoButton");
        Assert.Equal(BusTemplates.Models[0].Name, Standing());
        s.Tap(Card(1));
        s.Tap(Dialog + "/YesButton");
        Assert.Equal(BusTemplates.Models[1].Name, Standing());
    }

    [Fact]
    public void The_showroom_buses_are_models_only()
    {
        MenuScene s = Shop();
        Showroom room = s.The<Showroom>();
        // No object carries the bus tag and no physics body exists, so code that looks for the
        // player's bus finds none in the shop.
        Assert.Null(SceneObject.FindWithTag(BusTemplates.BusTag));
        Assert.Equal(0, s.Host.Engine.Physics.BodyCount);
        foreach (SceneObject model in room.models)
        {
            Assert.False(model.transform.Find("Dashboard")!.sceneObject.activeSelf);
            // Disabled and inactive are different things: the search includes inactive models,
            // since just one stands active, and expects each component except the mesh renderers
            // to be switched off.
            Assert.All(model.GetComponentsInChildren<Component>(true).Where(c => c is not MeshRenderer), c => Assert.False(c.enabled));
            // Every wheel has its tyre, resting on the turntable.
            List<PhysicsWheel> wheels = model.GetComponentsInChildren<PhysicsWheel>(true);
            Assert.NotEmpty(wheels);
            foreach (PhysicsWheel w in wheels)
            {
                Assert.Equal(1, w.transform.childCount);
                // Measured in the model's own space, so the turntable's height and turn do not
                // matter. A tyre centre one radius above zero means that the tyre touches the
                // model's ground level.
                float height = model.transform.InverseTransformPoint(w.transform.GetChild(0).position).Y;
                Assert.Equal(w.radius, height, 3);
            }
        }
    }

    [Fact]
    public void The_view_buttons_drive_the_camera_transitions_and_the_turntable()
    {
        MenuScene s = Shop();
        Camera cam = Camera.main!;
        RotateCamera views = cam.GetComponent<RotateCamera>()!;
        Spinning table = s.The<Showroom>().turntable!;
        Assert.Same(s.Host.Find(ShowroomWorld.LookPointName).transform, views.target);
        Assert.True(table.isActive);
        // Half a minute is not needed; thirty frames of turning are enough to move the table off
        // its starting angle.
        s.Host.RunFrames(30);
        Assert.NotEqual(0f, table.transform.localEulerAngles.Y, 1);

        s.Tap("Panel/ViewButtons/SideViewButton");
        Transform side = s.Host.Find(ShowroomWorld.ViewPointsName + "/Side").transform;
        // The camera glides to the view point, so the test runs until it is within 0.001 of it and
        // fails if the limit passes first.
        Assert.True(s.Host.RunUntil(() => Vector3.Distance(cam.transform.position, side.position) < 1e-3f, 10f));
        Assert.False(views.bAutoRotate);
        Assert.False(table.isActive);
        s.Host.RunSeconds(4f);
        float yaw = table.transform.localEulerAngles.Y;
        // Angles wrap at 360, so a rest slightly below zero reads as 359 and a bit; both sides of
        // zero count as turned back to the front.
        Assert.True(yaw < 1f || yaw > 359f, $"the turntable rests at {yaw}");

        s.Tap("Panel/ViewButtons/ZoomInButton");
        Assert.True(s.Host.RunUntil(() => MathF.Abs(cam.fieldOfView - ShowroomWorld.CloseFov) < 0.05f, 10f));
        s.Tap("Panel/ViewButtons/AutoRotateButton");
        Assert.True(views.bAutoRotate);
        // The camera's flag changes with the tap, but the turntable is checked a frame later, once
        // it has had the chance to follow.
        s.Host.RunFrame();
        Assert.True(table.isActive);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_purchase_reset_is_a_developer_key_of_debug_runs_only(bool debug)
    {
        // Each stored value differs from what the reset leaves, so an unchanged value and a reset
        // one cannot be confused.
        MenuScene s = Shop(p =>
        {
            p.SetInt("TotalCoins", 120);
            p.SetInt("VehiclePurchased_1", 1);
            p.SetInt("VehiclePurchased_2", 1);
            p.SetInt("SelectedVehicle", 2);
        }, debug);
        s.Host.Tap(Key.F8);
        Assert.Equal(debug ? 3000 : 120, s.Prefs.GetInt("TotalCoins", 0));
        Assert.Equal(debug ? 0 : 2, s.Prefs.GetInt("SelectedVehicle", -1));
        Assert.Equal(debug ? 0 : 1, s.Prefs.GetInt("VehiclePurchased_1", -1));
        Assert.Equal(debug ? 0 : 1, s.Prefs.GetInt("VehiclePurchased_2", -1));
        // Bus 3 has no stored entry. In a debug run the fallback is -1, so reading 0 proves that
        // the reset wrote one; otherwise the fallback of 1 comes straight back and matches.
        Assert.Equal(debug ? 0 : 1, s.Prefs.GetInt("VehiclePurchased_3", debug ? -1 : 1));
        // Bus 0 stays owned through the reset, so the selection it falls back to is a bus the
        // player has.
        Assert.Equal(1, s.Prefs.GetInt("VehiclePurchased_0", 0));
        Assert.Equal(debug ? "3000" : "120", s.TextOf("Panel/TotalCoins/Text"));
        Assert.Equal(debug ? 3000 : 120, Manager(s).getCoins());
        Assert.Equal(debug, Selected(s, 0));
    }

    [Fact]
    public void In_a_debug_run_the_switcher_steps_on_from_the_bus_on_the_turntable()
    {
        MenuScene s = Shop(p =>
        {
            p.SetInt("VehiclePurchased_1", 1);
            p.SetInt("SelectedVehicle", 1);
        }, debug: true);
        Showroom room = s.The<Showroom>();
        s.Host.Tap(Key.K);
        // Starts from the selected bus 1 and goes to bus 2, though that one has not been bought:
        // the switcher changes what is shown without asking about ownership.
        Assert.Equal(new[] { false, false, true }, room.models.Select(m => m.activeSelf));
        s.Host.Tap(Key.K);
        // After the last model the step wraps round to bus 0.
        Assert.Equal(new[] { true, false, false }, room.models.Select(m => m.activeSelf));
        s.Tap(Card(1));
        // Tapping an owned card puts that bus back on the turntable, whatever the switcher last
        // showed.
        Assert.Equal(new[] { false, true, false }, room.models.Select(m => m.activeSelf));
    }
}

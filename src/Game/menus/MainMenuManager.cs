using System.Runtime.CompilerServices;
using BusGame.Platform;

namespace BusGame.Game;

/// <summary>
/// The title screen: the way to the chapters, to the bus shop and out of the game. The chapter and level
/// screen waits, switched off, until the player first asks for the chapters.
/// </summary>
public class MainMenuManager : Component
{
    public const string VehicleMenuScene = "VehicleMenu";

    /// <summary>Shown while a scene loads.</summary>
    public Transform? loadingImage;

    /// <summary>The title screen itself.</summary>
    public Transform? mainMenuPanel;

    /// <summary>The object of the chapter and level screen; it starts when the chapters are first asked for.</summary>
    public Transform? levelSelect;

    public Transform? chapterPanel;
    public Transform? levelPanel;

    /// <summary>Shows the stored coin total.</summary>
    public Text? coinsText;

    /// <summary>A dialog with "Text" and "OkButton" for what the player must know on arrival.</summary>
    public Transform? messageDialog;

    // Messages for the title screen from the scene that led here (one list per engine, so runs never mix).
    private static readonly ConditionalWeakTable<Engine, List<string>> ForArrival = new();

    /// <summary>Asks the title screen to show <paramref name="message"/> when it next opens.</summary>
    public static void TellOnArrival(string message)
    {
        if (Engine.Current is { } e)
        {
            ForArrival.GetOrCreateValue(e).Add(message);
        }
    }

    protected override void OnFirstFrame()
    {
        sceneEngine.Services.SetScreenNeverSleeps();
        MenuUtil.SetShown(loadingImage, false);
        if (coinsText != null)
        {
            coinsText.text = MenuUtil.Number(StoredPrefs.GetInt(StoredKeys.TotalCoins, StoredKeys.TotalCoinsDefault));
        }
        var messages = new List<string>();
        if (sceneEngine.Preferences.TakeNotice() is { } notice)
        {
            messages.Add(notice.Message);
        }
        if (ForArrival.TryGetValue(sceneEngine, out List<string>? waiting))
        {
            messages.AddRange(waiting);
            ForArrival.Remove(sceneEngine);
        }
        if (messages.Count > 0)
        {
            showMessageDialog(string.Join("\n\n", messages));
        }
    }

    public void showMessageDialog(string message)
    {
        Text? text = UiWiring.Get<Text>(messageDialog, MenuUi.Message.Text);
        if (text != null)
        {
            text.text = message;
        }
        MenuUtil.SetShown(messageDialog, true);
    }

    public void closeMessageDialog()
    {
        MenuUtil.PlayClick();
        MenuUtil.SetShown(messageDialog, false);
    }

    public void loadVehicleMenu()
    {
        MenuUtil.SetShown(loadingImage, true);
        MenuUtil.PlayClick();
        Scenes.Load(VehicleMenuScene);
    }

    /// <summary>From the title screen to the chapters.</summary>
    public void showChapters()
    {
        MenuUtil.PlayClick();
        MenuUtil.SetShown(mainMenuPanel, false);
        MenuUtil.SetShown(levelSelect, true);
        MenuUtil.SetShown(chapterPanel, true);
    }

    /// <summary>Back from the chapters (or a chapter's levels) to the title screen.</summary>
    public void showMainMenu()
    {
        MenuUtil.PlayClick();
        MenuUtil.SetShown(levelPanel, false);
        MenuUtil.SetShown(chapterPanel, false);
        MenuUtil.SetShown(mainMenuPanel, true);
    }

    public void quitGame()
    {
        MenuUtil.PlayClick();
        sceneEngine.Services.Quit();
    }
}

using BusGame.Platform;

namespace BusGame.Game;

/// <summary>
/// The title screen: the way to the chapters (it uncovers the chapter panel beneath it), to the bus shop
/// and out of the game.
/// </summary>
public class MainMenuManager : Component
{
    public const string VehicleMenuScene = "VehicleMenu";

    /// <summary>Shown while a scene loads.</summary>
    public Transform? loadingImage;

    /// <summary>The title screen itself; it lies over the chapter panel, so hiding it shows the chapters.</summary>
    public Transform? mainMenuPanel;

    protected override void OnFirstFrame()
    {
        engine.Services.SetScreenNeverSleeps();
        MenuUtil.SetShown(loadingImage, false);
    }

    public void loadVehicleMenu()
    {
        MenuUtil.SetShown(loadingImage, true);
        MenuUtil.PlayClick();
        Scenes.Load(VehicleMenuScene);
    }

    /// <summary>Uncovers the chapter panel.</summary>
    public void showChapters()
    {
        MenuUtil.PlayClick();
        MenuUtil.SetShown(mainMenuPanel, false);
    }

    /// <summary>Back from the chapters to the title screen.</summary>
    public void showMainMenu()
    {
        MenuUtil.PlayClick();
        MenuUtil.SetShown(mainMenuPanel, true);
    }

    public void quitGame()
    {
        MenuUtil.PlayClick();
        engine.Services.Quit();
    }
}

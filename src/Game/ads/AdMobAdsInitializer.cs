using BusGame.Platform;

namespace BusGame.Game;

/// <summary>Starts the advertising service in the first scene and opens the menu once it is ready.</summary>
public class AdMobAdsInitializer : Component
{
    public bool initialized;

    protected override void OnFirstFrame() => sceneEngine.Advertising.Initialize(OnInitializationComplete);

    private void OnInitializationComplete()
    {
        initialized = true;
        Log.Info("AdMob Ads initialization complete.");
        // The service answers a frame later; by then another scene may have been opened on purpose.
        if (!sceneObject.destroyed)
        {
            Scenes.Load("BusSelect");
        }
    }
}

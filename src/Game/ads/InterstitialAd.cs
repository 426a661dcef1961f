/*
 * Passes load and show requests for one unit to the shared service and relays its closed signal,
 * until Destroy makes the handle inert.
 */
using BusGame.Platform;

namespace BusGame.Game;

/// <summary>One full-screen advertisement of a scene over the engine's advertising service.</summary>
public sealed class InterstitialAd
{
    private readonly IAdvertisingService service;
    private bool destroyed;

    public InterstitialAd(IAdvertisingService service, string unitId)
    {
        this.service = service;
        this.unitId = unitId;
        // The service holds this handle through the subscription until Destroy removes it.
        service.InterstitialClosed += Closed;
    }

    public string unitId { get; }

    public event EventHandler? OnAdClosed;

    public void LoadAd()
    {
        if (!destroyed)
        {
            service.LoadInterstitial(unitId);
        }
    }

    public bool IsLoaded() => !destroyed && service.IsInterstitialLoaded;

    public void Show()
    {
        if (!destroyed)
        {
            service.ShowInterstitial();
        }
    }

    public void Destroy()
    {
        // A repeated call must stop here: DestroyInterstitial names no unit, so it could drop an
        // advertisement that a later handle loaded.
        if (destroyed)
        {
            return;
        }
        destroyed = true;
        service.InterstitialClosed -= Closed;
        service.DestroyInterstitial();
    }

    private void Closed() => OnAdClosed?.Invoke(this, EventArgs.Empty);
}

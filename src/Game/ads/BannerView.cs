using System.Runtime.CompilerServices;
using BusGame.Platform;

namespace BusGame.Game;

/// <summary>
/// A banner of the standard size over the engine's advertising service, which holds one banner at a time:
/// a newer banner replaces this one, and destroying a replaced banner leaves the newer one alone.
/// </summary>
public sealed class BannerView
{
    // The newest banner of each service; engines (and their services) on other threads keep their own.
    private static readonly ConditionalWeakTable<IAdvertisingService, BannerView> Newest = new();
    private readonly IAdvertisingService service;
    private bool destroyed;

    public BannerView(IAdvertisingService service, string unitId, AdPosition position)
    {
        this.service = service;
        this.unitId = unitId;
        this.position = position;
        Newest.AddOrUpdate(service, this);
        service.CreateBanner(unitId, position);
    }

    public string unitId { get; }

    public AdPosition position { get; }

    /// <summary>Whether this banner is still the one the service holds.</summary>
    public bool isCurrent => !destroyed && Newest.TryGetValue(service, out BannerView? b) && b == this;

    public void LoadAd()
    {
        if (isCurrent)
        {
            service.LoadBanner();
        }
    }

    public void Destroy()
    {
        if (destroyed)
        {
            return;
        }
        destroyed = true;
        if (Newest.TryGetValue(service, out BannerView? b) && b == this)
        {
            Newest.Remove(service);
            service.DestroyBanner();
        }
    }
}

namespace BusGame.Game;

/// <summary>The advertising unit identifiers of this build; the banner one is shared by every banner.</summary>
public static class AdUnitIds
{
    public const string Rewarded = "busgame-rewarded-level-end";
    public const string Interstitial = "busgame-interstitial-level-end";
    public const string Banner = "busgame-banner-top";
}

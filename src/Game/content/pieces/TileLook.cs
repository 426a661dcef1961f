using BusGame.Platform;

namespace BusGame.Game;

/// <summary>
/// The materials one road is drawn with at its time of day. Lit windows, lamp heads and the pools of lamplight
/// are this scene's own, so a night level never lights the windows of a day level running beside it.
/// </summary>
public sealed class TileLook
{
    private static readonly Color WarmWindow = Color.FromHex("#FFD58A");

    public TileLook(SkyLook sky)
    {
        Sky = sky;
        LitWindow = new Material(Color.white, "LitWindow");
        if (sky.WindowGlow > 0f)
        {
            LitWindow.EnableKeyword(Material.EmissionKeyword);
            LitWindow.SetColor(Material.EmissionColorProperty, WarmWindow * sky.WindowGlow);
        }
        else
        {
            // By day the lit windows are glass like the rest.
            LitWindow.EnableKeyword(Material.EmissionKeyword);
            LitWindow.SetColor(Material.EmissionColorProperty, new Color(0.05f, 0.07f, 0.10f));
        }
        LampGlow = new Material(Palette.LampLight, "LampGlow");
        LampGlow.EnableKeyword(Material.EmissionKeyword);
        LampGlow.SetColor(Material.EmissionColorProperty, Palette.LampLight * (sky.LampsOn ? 1.2f : 0.35f));
        // Pools of light: additive-looking discs whose vertex alpha fades to the rim.
        LightPool = new Material(new Color(1f, 0.86f, 0.55f, 0.99f), "LampPool") { unlit = true };
        Signal = new Material(Color.FromHex("#FF3B2F"), "SignalLamp");
        Signal.EnableKeyword(Material.EmissionKeyword);
        Signal.SetColor(Material.EmissionColorProperty, Color.FromHex("#FF3B2F") * (sky.LampsOn ? 1f : 0.6f));
    }

    public SkyLook Sky { get; }

    /// <summary>Lit, vertex-coloured surfaces: everything static that is not glass or light.</summary>
    public Material World => RoadTiles.WorldMaterial;

    /// <summary>Dark window glass.</summary>
    public Material Glass => RoadTiles.GlassMaterial;

    /// <summary>Windows with a light behind them in the evening and at night.</summary>
    public Material LitWindow { get; }

    public Material LampGlow { get; }

    public Material LightPool { get; }

    /// <summary>Red warning and obstruction lamps.</summary>
    public Material Signal { get; }

    public bool LampsOn => Sky.LampsOn;

    /// <summary>The glass of one window: lit windows are a share of them, picked by the tile's random source.</summary>
    public Material Window(Random rng, double litShare = 0.45) => rng.NextDouble() < litShare ? LitWindow : Glass;
}

/*
 * Holds the colours shared by the builders of the city, its vehicles, its people and the
 * interface. The values are set once, when the type is initialised, in the order they are written,
 * so a field or array built from other entries must stand below them. Builders read entries by
 * name or pick from the arrays: RoadTiles draws facades by a seeded random index, and
 * PoliceOfficers takes skin tones 0 and 2 by position. Changing the order or length of an array
 * can therefore recolour existing objects.
 */
using BusGame.Platform;

namespace BusGame.Game;

/// <summary>
/// The game's one colour palette: a warm, sunny, low-poly city. Every builder (road, buildings, buses,
/// traffic, dashboard, menus) takes its colours from here so the picture stays coherent.
/// <para>Rules of thumb: the road is the darkest large surface so vehicles read against it; facades are
/// muted pastels so the saturated bus liveries and traffic colours stand out; emissive colours (lamps, lights,
/// lit windows) are the only near-white warm tones. Add entries additively; never repurpose one.</para>
/// </summary>
public static class Palette
{
    // Road and ground.
    public static readonly Color Asphalt = Color.FromHex("#3E4147");
    /// <summary>
    /// Each channel is 7 steps of 255 above Asphalt (3E to 45, 41 to 48, 47 to 4E), so the gutter
    /// strips and worn patches show as a faint, slightly paler change in the road.
    /// </summary>
    public static readonly Color AsphaltWorn = Color.FromHex("#45484E");
    /// <summary>
    /// Edge lines, lane dashes, the zebra crossing and the stop lines all take this one colour;
    /// only the double centre line differs.
    /// </summary>
    public static readonly Color LanePaint = Color.FromHex("#ECEAE1");
    public static readonly Color CentreLinePaint = Color.FromHex("#F2C230");
    public static readonly Color Curb = Color.FromHex("#B7B2A6");
    public static readonly Color Sidewalk = Color.FromHex("#BDB5A4");
    /// <summary>
    /// Also fills the strip between sidewalk and facades, so a change here shows well beyond the
    /// thin seams.
    /// </summary>
    public static readonly Color SidewalkSeam = Color.FromHex("#A39984");
    public static readonly Color Grass = Color.FromHex("#72A04A");
    /// <summary>
    /// Parks are laid in this shade just above the Grass plane (y 0.02 against -0.02), so the
    /// difference in colour is what sets them off.
    /// </summary>
    public static readonly Color GrassDark = Color.FromHex("#5F8F3D");
    public static readonly Color Soil = Color.FromHex("#8A6A4B");

    // Buildings.
    public static readonly Color FacadeCream = Color.FromHex("#E8D8B4");
    public static readonly Color FacadeTerracotta = Color.FromHex("#C86C4E");
    public static readonly Color FacadeBrick = Color.FromHex("#A65442");
    public static readonly Color FacadeSand = Color.FromHex("#D8B67F");
    public static readonly Color FacadeSlate = Color.FromHex("#738596");
    public static readonly Color FacadeMint = Color.FromHex("#9CC6AF");
    public static readonly Color FacadeSky = Color.FromHex("#92B5D4");
    public static readonly Color FacadePeach = Color.FromHex("#E8A884");
    /// <summary>
    /// RoadTiles also darkens facades, by 0.78 for the ground-floor plinth and 0.92 for the back
    /// row, so a new facade colour has to work at those strengths too.
    /// </summary>
    public static readonly Color FacadeWhite = Color.FromHex("#ECEBE4");

    /// <summary>The facades in the order builders cycle through them.</summary>
    public static readonly Color[] Facades =
    {
        FacadeCream, FacadeTerracotta, FacadeSlate, FacadeSand, FacadeMint,
        FacadeBrick, FacadeSky, FacadePeach, FacadeWhite,
    };

    /// <summary>
    /// Drawn in RoadTiles with an emissive glass material, so windows appear a little brighter than
    /// this value alone.
    /// </summary>
    public static readonly Color WindowGlass = Color.FromHex("#5B7D9C");
    /// <summary>
    /// Given to about one in five street windows (a random draw below 0.2) to break up the facade;
    /// office bands and side windows keep WindowGlass.
    /// </summary>
    public static readonly Color WindowGlassDark = Color.FromHex("#34495E");
    public static readonly Color ShopWindow = Color.FromHex("#7C9BB3");
    public static readonly Color WindowFrame = Color.FromHex("#E9E6DD");
    /// <summary>
    /// On flat roofs this panel lies on a RoofDark slab that is 1 unit larger each way (+0.4
    /// against -0.6), which leaves a dark rim 0.5 wide on each side.
    /// </summary>
    public static readonly Color Roof = Color.FromHex("#5B5660");
    public static readonly Color RoofDark = Color.FromHex("#45414B");
    public static readonly Color RoofTiles = Color.FromHex("#8F4C3B");
    public static readonly Color Door = Color.FromHex("#6A4A36");
    public static readonly Color ShopAwning = Color.FromHex("#D9533F");
    public static readonly Color ShopAwningAlt = Color.FromHex("#2F8C8A");

    // Vegetation and street furniture.
    public static readonly Color TreeLeaves = Color.FromHex("#4F8F3A");
    public static readonly Color TreeLeavesLight = Color.FromHex("#6FAE45");
    public static readonly Color TreeLeavesDark = Color.FromHex("#3C7330");
    /// <summary>
    /// Park benches and the rooftop cylinders use it as well as the trunks.
    /// </summary>
    public static readonly Color TreeTrunk = Color.FromHex("#6B4A33");
    public static readonly Color LampPost = Color.FromHex("#3F4650");
    /// <summary>
    /// Feeds the lamp mesh, the glow material and, at 0.8 strength, its emission, so one edit
    /// shifts all three.
    /// </summary>
    public static readonly Color LampLight = Color.FromHex("#FFE8AE");
    public static readonly Color BusStopShelter = Color.FromHex("#2F6FB5");
    public static readonly Color SignPost = Color.FromHex("#8A9099");
    public static readonly Color Barrier = Color.FromHex("#E24B3B");
    public static readonly Color BarrierStripe = Color.FromHex("#F4F1EA");

    // Sky and light.
    public static readonly Color SkyTop = Color.FromHex("#4F8BD6");
    public static readonly Color SkyHorizon = Color.FromHex("#CADDEB");
    /// <summary>
    /// Shares the horizon's value so that fogged distance blends into the sky. It must stay below
    /// SkyHorizon, or it would be set from a field not yet initialised.
    /// </summary>
    public static readonly Color Fog = SkyHorizon;
    public static readonly Color Sun = Color.FromHex("#FFF1D6");
    public static readonly Color Ambient = Color.FromHex("#A3ABB8");

    // Bus liveries: body, trim stripe and roof per livery.
    public static readonly Color BusYellow = Color.FromHex("#F2B631");
    public static readonly Color BusRed = Color.FromHex("#D5443A");
    /// <summary>
    /// Equal to BusStopShelter but written separately, so changing one leaves the other as it is.
    /// </summary>
    public static readonly Color BusBlue = Color.FromHex("#2F6FB5");
    public static readonly Color BusGreen = Color.FromHex("#3E9B5F");
    public static readonly Color BusWhite = Color.FromHex("#F1F1EC");
    public static readonly Color BusOrange = Color.FromHex("#EE7F2D");
    /// <summary>
    /// One trim for the whole set: BusLiveries lists a single colour per livery, with trim,
    /// windows, interior and seats outside it.
    /// </summary>
    public static readonly Color BusTrim = Color.FromHex("#2A2D33");
    public static readonly Color BusWindow = Color.FromHex("#27384A");
    public static readonly Color BusInterior = Color.FromHex("#5C6470");
    public static readonly Color BusSeat = Color.FromHex("#3A5A8C");

    /// <summary>
    /// Positions run from 0 (yellow) to 5 (orange); append new liveries so that existing indices
    /// keep their colour.
    /// </summary>
    public static readonly Color[] BusLiveries = { BusYellow, BusRed, BusBlue, BusGreen, BusWhite, BusOrange };

    // Vehicles in general.
    public static readonly Color Tyre = Color.FromHex("#1F2023");
    public static readonly Color Rim = Color.FromHex("#B9BDC3");
    public static readonly Color Chrome = Color.FromHex("#D6DADF");
    public static readonly Color HeadLight = Color.FromHex("#FFF6DA");
    public static readonly Color BrakeLight = Color.FromHex("#E02B20");
    /// <summary>What a lit brake lamp adds to its glass: a deep red that stays red on a bright lamp.</summary>
    public static readonly Color BrakeLightGlow = Color.FromHex("#FF140A");
    public static readonly Color Indicator = Color.FromHex("#FF9A1F");
    public static readonly Color PoliceBlue = Color.FromHex("#2C5BFF");
    public static readonly Color PoliceRed = Color.FromHex("#FF2E2E");
    public static readonly Color PoliceBody = Color.FromHex("#F4F4F2");
    public static readonly Color PoliceStripe = Color.FromHex("#1F3F8F");
    public static readonly Color AmbulanceBody = Color.FromHex("#F7F7F2");
    public static readonly Color AmbulanceStripe = Color.FromHex("#E03A32");
    public static readonly Color FireTruckBody = Color.FromHex("#C8261E");

    /// <summary>Ordinary traffic paint, saturated enough to read against the road and the facades.</summary>
    public static readonly Color[] CarPaints =
    {
        Color.FromHex("#C9423A"), Color.FromHex("#3469B0"), Color.FromHex("#E9E7E0"), Color.FromHex("#2E3136"),
        Color.FromHex("#8C959F"), Color.FromHex("#E3A53A"), Color.FromHex("#3F8A5A"), Color.FromHex("#7B4A8F"),
    };

    // People.
    public static readonly Color[] SkinTones =
    {
        Color.FromHex("#F1C9A5"), Color.FromHex("#D9A27C"), Color.FromHex("#A86F4C"), Color.FromHex("#6E4630"),
    };

    /// <summary>
    /// Six of the seven values repeat CarPaints as separate literals, so a change to one array does
    /// not reach the other.
    /// </summary>
    public static readonly Color[] Clothes =
    {
        Color.FromHex("#3469B0"), Color.FromHex("#C9423A"), Color.FromHex("#3F8A5A"), Color.FromHex("#E3A53A"),
        Color.FromHex("#5B5F6B"), Color.FromHex("#7B4A8F"), Color.FromHex("#E9E7E0"),
    };

    public static readonly Color Hair = Color.FromHex("#3A2A20");

    // Interface.
    public static readonly Color PanelDark = new(0.10f, 0.14f, 0.19f, 0.92f);
    public static readonly Color PanelLight = Color.FromHex("#F4F1EA");
    public static readonly Color PanelBorder = Color.FromHex("#2F3A47");
    /// <summary>
    /// With ordinary alpha blending, black at 0.55 keeps 45% of the picture behind it: a channel of
    /// 200 drops to 90.
    /// </summary>
    public static readonly Color Dimmer = new(0f, 0f, 0f, 0.55f);
    public static readonly Color TextLight = Color.FromHex("#F8F6F0");
    public static readonly Color TextDark = Color.FromHex("#22252B");
    public static readonly Color TextMuted = Color.FromHex("#9AA3AE");
    public static readonly Color ButtonFace = Color.FromHex("#2F8FDB");
    public static readonly Color ButtonFaceDisabled = Color.FromHex("#6B7580");

    // Accents (buttons, lamps, highlights).
    public static readonly Color AccentGreen = Color.FromHex("#48B868");
    public static readonly Color AccentRed = Color.FromHex("#E0493E");
    public static readonly Color AccentYellow = Color.FromHex("#F5C542");
    public static readonly Color AccentBlue = Color.FromHex("#3A8EE6");
    public static readonly Color AccentOrange = Color.FromHex("#F08A2C");
    public static readonly Color Coin = Color.FromHex("#F6C343");
    public static readonly Color Star = Color.FromHex("#FFD23F");
    public static readonly Color StarEmpty = Color.FromHex("#5A6470");

    // Dashboard.
    public static readonly Color DashNightGlow = Color.FromHex("#FFC07A");
    /// <summary>
    /// The low alpha leaves an unlit lamp as a faint ghost: over black, with ordinary blending, red
    /// comes to 0.62 × 0.22, about 0.14.
    /// </summary>
    public static readonly Color DashLampOff = new(0.62f, 0.67f, 0.73f, 0.22f);
    public static readonly Color DashDrum = Color.FromHex("#0B0E12");
}

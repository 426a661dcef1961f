using BusGame.Platform;

namespace BusGame.Game;

/// <summary>The colours a chapter's tiles are painted in; pieces take every colour from here.</summary>
public sealed record ChapterPalette(
    Color Asphalt,
    Color AsphaltWorn,
    Color Curb,
    Color Sidewalk,
    Color SidewalkSeam,
    Color Ground,
    Color GroundDark,
    Color[] Facades,
    Color Roof,
    Color Water,
    Color WaterRipple,
    Color Shelter,
    Color StationTrim,
    Color Accent);

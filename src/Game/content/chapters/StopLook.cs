using BusGame.Platform;

namespace BusGame.Game;

/// <summary>How a chapter's bus stops and gas stations look: shelter roof and frame, and the station's canopy trim.</summary>
public sealed record StopLook(string Key, Color ShelterRoof, Color ShelterFrame, Color Glass, bool Flat, Color StationCanopy, Color StationTrim, Color Pump);

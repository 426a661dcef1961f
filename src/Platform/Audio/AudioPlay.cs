namespace BusGame.Platform;

/// <summary>One play request as the headless backend saw it; <see cref="Time"/> is the game clock then.</summary>
public sealed record AudioPlay(int Voice, string ClipName, float Volume, float Pitch, bool Loop, bool OneShot, float Time, float MasterVolume);

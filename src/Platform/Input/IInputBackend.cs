namespace BusGame.Platform;

/// <summary>Where a frame's raw key, button, pointer and tilt states come from.</summary>
public interface IInputBackend
{
}

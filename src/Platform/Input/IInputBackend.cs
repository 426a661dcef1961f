namespace BusGame.Platform;

/// <summary>Where a frame's raw key, button, pointer and tilt states come from.</summary>
public interface IInputBackend
{
    /// <summary>Fills <paramref name="state"/> (already cleared) with what is held right now.</summary>
    void Poll(RawInputState state);
}

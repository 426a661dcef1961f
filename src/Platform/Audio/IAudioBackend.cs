namespace BusGame.Platform;

/// <summary>The device that plays clips.</summary>
public interface IAudioBackend
{
}

namespace BusGame.Platform;

/// <summary>Device services the game asks for: screen sleep, store page, quitting.</summary>
public interface IPlatformServices
{
}

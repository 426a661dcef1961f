namespace BusGame.Platform;

/// <summary>Draws the engine's 3D scene and its UI.</summary>
public interface IRenderBackend
{
}

namespace BusGame.Platform;

/// <summary>A backend that plays recorded input back: scripted input is not merged over it.</summary>
public interface IInputReplay : IInputBackend
{
}

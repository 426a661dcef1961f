namespace BusGame.Platform;

/// <summary>Where stored preferences live between runs.</summary>
public interface IPreferencesStorage
{
}

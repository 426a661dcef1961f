namespace BusGame.Platform;

/// <summary>The player's stored preferences: integers, floats and strings by key.</summary>
public sealed partial class Preferences
{
    public Preferences(IPreferencesStorage? storage = null)
    {
    }
}

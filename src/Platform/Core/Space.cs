namespace BusGame.Platform;

/// <summary>Whether a translation or rotation is in the object's own axes or the world's.</summary>
public enum Space
{
    World,
    Self,
}

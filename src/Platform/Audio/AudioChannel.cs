namespace BusGame.Platform;

/// <summary>The volume group a source belongs to; each group has its own volume under the master.</summary>
public enum AudioChannel
{
    Effects,
    Engine,
    Interface,
}

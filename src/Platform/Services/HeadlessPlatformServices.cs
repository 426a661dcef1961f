namespace BusGame.Platform;

/// <summary>Platform services without a device: remembers what was asked.</summary>
public sealed partial class HeadlessPlatformServices : IPlatformServices
{
}

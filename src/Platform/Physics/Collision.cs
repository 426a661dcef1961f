namespace BusGame.Platform;

/// <summary>What a contact callback learns about the other body and the touching points.</summary>
public sealed partial class Collision
{
}

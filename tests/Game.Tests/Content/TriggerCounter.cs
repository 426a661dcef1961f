using BusGame.Platform;

namespace BusGame.Game.Tests.Content;

/// <summary>Counts the trigger volumes its object enters and leaves.</summary>
internal sealed class TriggerCounter : Component
{
    public int entered;
    public int exited;

    protected override void OnTriggerEntered(Collider other) => entered++;

    protected override void OnTriggerExited(Collider other) => exited++;
}

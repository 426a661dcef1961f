namespace BusGame.Game.Tests;

/// <summary>
/// Tests that swap the process's standard error to read what was written there. They run on their own, after
/// the parallel ones, so no other test's lines land in their capture or their swap undoes another's.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class StandardErrorCollection
{
    public const string Name = "standard error";
}

namespace BusGame.Desktop.Tests;

/// <summary>
/// The one window the drawing tests share. They run on their own, after the parallel tests: a test here reads
/// standard error, which the headless runs of the others also write to.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RenderWindowCollection : ICollectionFixture<RenderWindow>
{
    public const string Name = "window";
}

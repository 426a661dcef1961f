/*
 * Gives the test classes that name this collection one shared RenderWindow and keeps them from
 * running in parallel with each other.
 */
namespace BusGame.Desktop.Tests;

[CollectionDefinition(Name)]
public sealed class RenderWindowCollection : ICollectionFixture<RenderWindow>
{
    public const string Name = "window";
}

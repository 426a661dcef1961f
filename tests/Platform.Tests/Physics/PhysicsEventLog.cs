/*
 * Turns the trigger and contact callbacks of the object it is attached to into texts such as
 * "begin Wall", named after the other side, and keeps the contact Collisions for closer checks.
 */
using BusGame.Platform;

namespace BusGame.Platform.Tests.PhysicsTests;

/// <summary>Records the physics events its object receives, in order.</summary>
internal sealed class PhysicsEventLog : Component
{
    public List<string> Entries { get; } = new();

    public List<Collision> Begins { get; } = new();

    public List<Collision> Ends { get; } = new();

    /// <summary>
    /// Matches by prefix, so "enter Stop" would also count an object whose name merely starts with
    /// Stop.
    /// </summary>
    public int Count(string prefix) => Entries.Count(e => e.StartsWith(prefix, StringComparison.Ordinal));

    protected override void OnTriggerEntered(Collider other) => Entries.Add("enter " + other.sceneObject.name);

    protected override void OnTriggerExited(Collider other) => Entries.Add("exit " + other.sceneObject.name);

    protected override void OnContactBegin(Collision collision)
    {
        Entries.Add("begin " + collision.sceneObject.name);
        Begins.Add(collision);
    }

    protected override void OnContactEnd(Collision collision)
    {
        Entries.Add("end " + collision.sceneObject.name);
        Ends.Add(collision);
    }
}

using BusGame.Platform;

namespace BusGame.Game.Tests.Dashboard;

/// <summary>Counts the messages it receives, by name.</summary>
internal sealed class Counter : Component
{
    public int count;
    public string lastArgument = "";

    public void Count() => count++;

    public void CountWith(string argument)
    {
        count++;
        lastArgument = argument;
    }
}

// Partial: the members other rooms use; the owner completes it.
namespace BusGame.Platform;

/// <summary>Drives a figure's animation through named boolean parameters; an unknown name reads as false.</summary>
public sealed class Animator : Component
{
    private readonly Dictionary<string, bool> parameters = new(StringComparer.Ordinal);

    public void SetBool(string name, bool value)
    {
        ArgumentNullException.ThrowIfNull(name);
        parameters[name] = value;
    }

    public bool GetBool(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        return parameters.TryGetValue(name, out bool v) && v;
    }
}

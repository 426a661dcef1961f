namespace BusGame.Platform;

/// <summary>Scenes by name and by build index (the order they were registered in).</summary>
public sealed class SceneRegistry
{
    private readonly List<(string Name, Action Build)> scenes = new();

    public int Count => scenes.Count;

    public IEnumerable<string> Names => scenes.Select(s => s.Name);

    /// <summary>Adds a scene; <paramref name="build"/> creates its objects in the current engine.</summary>
    public SceneRegistry Register(string name, Action build)
    {
        if (IndexOf(name) >= 0)
        {
            throw new ArgumentException($"Scene '{name}' is registered twice.");
        }
        scenes.Add((name, build));
        return this;
    }

    public int IndexOf(string name) => scenes.FindIndex(s => s.Name == name);

    public bool Contains(string name) => IndexOf(name) >= 0;

    public string NameAt(int index) =>
        index >= 0 && index < scenes.Count ? scenes[index].Name : throw new ArgumentOutOfRangeException(nameof(index), $"No scene has build index {index}.");

    internal Action BuilderAt(int index) => scenes[index].Build;
}

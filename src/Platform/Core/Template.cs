/*
 * Turns a build delegate into copies of an object hierarchy. The public overloads all end in one
 * private method, which runs the delegate inside an engine batch, attaches the parent, sets the
 * pose and then closes the batch. The generic version narrows the result from the root object to a
 * component on that root.
 */
using System.Numerics;

namespace BusGame.Platform;

/// <summary>
/// A factory for an object hierarchy. Copying builds a fresh hierarchy; the creation and enable hooks
/// of all its active components have run when the copy call returns.
/// </summary>
public class Template
{
    private readonly Func<SceneObject> build;

    public Template(string name, Func<SceneObject> build)
    {
        this.name = name;
        this.build = build;
    }

    public string name { get; }

    public SceneObject Instantiate() => Instantiate(null, null, null);

    public SceneObject Instantiate(Vector3 position, Quaternion rotation) => Instantiate(position, rotation, null);

    public SceneObject Instantiate(Vector3 position, Quaternion rotation, Transform? parent) => Instantiate((Vector3?)position, rotation, parent);

    /// <summary>
    /// The generic template does not hide this overload, so there too it returns the SceneObject
    /// and not the component.
    /// </summary>
    public SceneObject Instantiate(Transform parent) => Instantiate(null, null, parent);

    private SceneObject Instantiate(Vector3? position, Quaternion? rotation, Transform? parent)
    {
        Engine e = Engine.Current ?? throw new InvalidOperationException($"Cannot copy template '{name}': no engine is running.");
        e.BeginBatch();
        SceneObject root;
        try
        {
            root = build();
            if (parent != null)
            {
                // Keeps the local pose the delegate built, which from here on counts relative to
                // the parent.
                root.transform.SetParent(parent, false);
            }
            // Comes after parenting because the world setters convert through the current parent;
            // a pose set earlier would shift once the parent is attached.
            if (rotation.HasValue)
            {
                root.transform.rotation = rotation.Value;
            }
            if (position.HasValue)
            {
                root.transform.position = position.Value;
            }
        }
        finally
        {
            // In a finally block, so a delegate that throws still closes the batch.
            e.EndBatch();
        }
        return root;
    }

    public override string ToString() => $"Template {name}";
}

/// <summary>A template whose root carries a component of type <typeparamref name="T"/>.</summary>
public sealed class Template<T> : Template
    where T : Component
{
    public Template(string name, Func<SceneObject> build)
        : base(name, build)
    {
    }

    public new T Instantiate(Vector3 position, Quaternion rotation) => Root(base.Instantiate(position, rotation));

    public new T Instantiate(Vector3 position, Quaternion rotation, Transform? parent) => Root(base.Instantiate(position, rotation, parent));

    public new T Instantiate() => Root(base.Instantiate());

    private T Root(SceneObject o) =>
        o.GetComponent<T>() ?? throw new InvalidOperationException($"Template '{name}' built '{o.name}' without a {typeof(T).Name}.");
}

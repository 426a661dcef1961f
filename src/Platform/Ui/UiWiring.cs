namespace BusGame.Platform;

/// <summary>
/// How controllers reach the interface a canvas builder made: by a path of names under a root. A path that does not
/// resolve, or resolves to a node without the component asked for, is an engine fault: a renamed node must not
/// leave a dead button behind quietly. A missing root means the scene has no such interface and is not a fault.
/// </summary>
public static class UiWiring
{
    /// <summary>The node at <paramref name="path"/> under <paramref name="root"/>; null (and a fault) when it is missing.</summary>
    public static Transform? Find(Transform? root, string path)
    {
        if (root == null)
        {
            return null;
        }
        Transform? t = root.Find(path);
        if (t == null)
        {
            Report(root, path, "no such element");
        }
        return t;
    }

    /// <summary>The <typeparamref name="T"/> of the node at <paramref name="path"/>; null (and a fault) when either is missing.</summary>
    public static T? Get<T>(Transform? root, string path)
        where T : Component
    {
        Transform? t = Find(root, path);
        if (t == null)
        {
            return null;
        }
        T? c = t.GetComponent<T>();
        if (c == null)
        {
            Report(root!, path, "no " + typeof(T).Name + " on it");
        }
        return c;
    }

    public static void OnClick(Transform? root, string path, Action handler) => Get<Button>(root, path)?.onClick.AddListener(handler);

    public static void OnValueChanged(Transform? root, string path, Action<float> handler) => Get<Slider>(root, path)?.onValueChanged.AddListener(handler);

    private static void Report(Transform root, string path, string what) =>
        EngineFaults.Report(null, "wiring", new UiWiringException($"\"{path}\" under \"{root.sceneObject.Path}\": {what}"));
}

/// <summary>A controller asked for an interface element its canvas does not have.</summary>
public sealed class UiWiringException(string message) : Exception(message);

/*
 * Holds one node of a scene tree: the transform links it to parent and children, the component
 * list gives it behaviour, and the engine in Owner is told of additions, activity changes and
 * requests for removal. Active state is kept in two flags, the object's own switch and a cached
 * result that takes in its ancestors; SetActive changes the first and OnHierarchyChanged carries
 * the effect down the subtree. The component look-ups share one rule: entries already destroyed
 * are skipped, even while they are still listed. Static searches go to whichever engine is
 * current.
 */
using System.Text;

namespace BusGame.Platform;

/// <summary>A named thing in a scene: a transform, components, a tag, a layer and an active flag.</summary>
public sealed class SceneObject
{
    private readonly List<Component> components = new();
    private bool activeSelfFlag = true;
    /// <summary>
    /// Cached so that reading it needs no walk up the tree. Only the constructor and
    /// PropagateActive write it, so a change of parent or of activeSelfFlag has to be followed by
    /// OnHierarchyChanged, or the flag goes stale.
    /// </summary>
    private bool activeInHierarchyFlag;

    /// <summary>Creates an object in the current engine's scene, optionally under a parent.</summary>
    public SceneObject(string name = "Object", SceneObject? parent = null)
        : this(name, parent, Engine.Current)
    {
    }

    internal SceneObject(string name, SceneObject? parent, Engine? engine)
    {
        this.name = name;
        transform = new Transform(this);
        Owner = engine;
        if (parent != null)
        {
            // The parent's engine wins over the one passed in, so a child starts in the same
            // engine as its parent even when another engine is current.
            Owner = parent.Owner;
            transform.SetParent(parent.transform, false);
        }
        else
        {
            Owner?.AddRoot(this);
        }
        // Has to come after parenting, because it reads the parent's flag: a new object under an
        // inactive parent starts inactive although its own switch is on.
        activeInHierarchyFlag = ComputeActiveInHierarchy();
    }

    public string name { get; set; }

    public string tag { get; set; } = "Untagged";

    /// <summary>Layer 0 to 31, used by physics masks and cameras.</summary>
    public int layer { get; set; }

    public Transform transform { get; }

    public bool activeSelf => activeSelfFlag;

    public bool activeInHierarchy => activeInHierarchyFlag;

    public bool destroyed { get; internal set; }

    internal Engine? Owner { get; }

    /// <summary>
    /// This is the live list, not a copy, so adding or removing a component inside a foreach over
    /// it makes the loop throw.
    /// </summary>
    public IReadOnlyList<Component> Components => components;

    internal List<Component> ComponentList => components;

    public bool CompareTag(string t) => tag == t;

    /// <summary>Names from the scene root joined by "/".</summary>
    public string Path
    {
        // Built anew on each read by walking upwards and reversing: TopPanel, Canvas becomes
        // "Canvas/TopPanel". Siblings may share a name, so a path need not be unique.
        get
        {
            var parts = new List<string>();
            for (Transform? t = transform; t != null; t = t.parent)
            {
                parts.Add(t.sceneObject.name);
            }
            parts.Reverse();
            return string.Join('/', parts);
        }
    }

    public override string ToString() => Path;

    /// <summary>
    /// Switching on a child of an inactive parent stores the switch but fires no hook, since the
    /// object is still inactive in the hierarchy. It wakes later, when PropagateActive reaches it
    /// from the parent.
    /// </summary>
    public void SetActive(bool value)
    {
        if (activeSelfFlag == value)
        {
            return;
        }
        bool was = activeInHierarchyFlag;
        activeSelfFlag = value;
        OnHierarchyChanged(was);
    }

    public T AddComponent<T>()
        where T : Component, new()
    {
        var c = new T();
        AttachComponent(c);
        return c;
    }

    /// <summary>
    /// The type is only known at run time, so it is checked here. It also needs a public
    /// parameterless constructor, without which CreateInstance throws.
    /// </summary>
    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type))
        {
            throw new ArgumentException($"{type.FullName} is not a component.");
        }
        var c = (Component)Activator.CreateInstance(type)!;
        AttachComponent(c);
        return c;
    }

    /// <summary>
    /// The order matters: the component first learns its object, then joins the list, and only then
    /// is the engine told, so code run from OnComponentAdded can already find it with GetComponent.
    /// </summary>
    private void AttachComponent(Component c)
    {
        if (destroyed)
        {
            throw new InvalidOperationException($"Cannot add {c.GetType().Name} to destroyed object '{name}'.");
        }
        c.Attach(this);
        components.Add(c);
        if (Owner != null)
        {
            Owner.OnComponentAdded(c);
        }
    }

    /// <summary>
    /// Returns the first match in the order of attachment. T may be an interface, because the
    /// constraint asks only for a reference type.
    /// </summary>
    public T? GetComponent<T>()
        where T : class
    {
        foreach (Component c in components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                return t;
            }
        }
        return null;
    }

    /// <summary>
    /// On false the out value is null, although its type does not say so.
    /// </summary>
    public bool TryGetComponent<T>(out T component)
        where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (Component c in components)
        {
            if (type.IsInstanceOfType(c) && !c.IsDestroyed)
            {
                return c;
            }
        }
        return null;
    }

    public List<T> GetComponents<T>()
        where T : class
    {
        var list = new List<T>();
        foreach (Component c in components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                list.Add(t);
            }
        }
        return list;
    }

    /// <summary>The components of type <typeparamref name="T"/> into <paramref name="results"/>, cleared first: for code that asks every step.</summary>
    public void GetComponents<T>(List<T> results)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        foreach (Component c in components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                results.Add(t);
            }
        }
    }

    /// <summary>
    /// Searches depth first, starting with this object. Unless inactive objects are included, an
    /// inactive one ends the search of its whole branch, as nothing below it can be active.
    /// </summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !activeInHierarchyFlag)
        {
            return null;
        }
        T? own = GetComponent<T>();
        if (own != null)
        {
            return own;
        }
        foreach (Transform child in transform.ChildList)
        {
            T? r = child.sceneObject.GetComponentInChildren<T>(includeInactive);
            if (r != null)
            {
                return r;
            }
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    /// <summary>
    /// Appends to the caller's list without clearing it, which lets one list serve the whole
    /// recursion. The order is parent before children.
    /// </summary>
    internal void CollectInChildren<T>(List<T> list, bool includeInactive)
        where T : class
    {
        if (!includeInactive && !activeInHierarchyFlag)
        {
            return;
        }
        foreach (Component c in components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                list.Add(t);
            }
        }
        foreach (Transform child in transform.ChildList)
        {
            child.sceneObject.CollectInChildren(list, includeInactive);
        }
    }

    /// <summary>
    /// Starts at this object, not at its parent, and takes no account of active state.
    /// </summary>
    public T? GetComponentInParent<T>()
        where T : class
    {
        for (Transform? t = transform; t != null; t = t.parent)
        {
            T? c = t.sceneObject.GetComponent<T>();
            if (c != null)
            {
                return c;
            }
        }
        return null;
    }

    /// <summary>Sends to every component's method of that name on this object.</summary>
    public void SendMessage(string methodName, object? argument = null) => Messages.Send(this, methodName, argument);

    /// <summary>Sends to this object and every descendant.</summary>
    public void BroadcastMessage(string methodName, object? argument = null)
    {
        Messages.Send(this, methodName, argument);
        // Loops over a copy because a handler may add, remove or move children. A child moved away
        // during the loop still gets the message.
        foreach (Transform child in transform.ChildList.ToArray())
        {
            child.sceneObject.BroadcastMessage(methodName, argument);
        }
    }

    // Scene-wide look-ups in the current engine's scene.

    /// <summary>An active object by name, or by a path from the scene root ("Canvas/TopPanel").</summary>
    public static SceneObject? Find(string nameOrPath) => Engine.Current?.FindObject(nameOrPath, false);

    public static SceneObject? FindIncludingInactive(string nameOrPath) => Engine.Current?.FindObject(nameOrPath, true);

    public static SceneObject? FindWithTag(string tag) => Engine.Current?.FindWithTag(tag);

    /// <summary>
    /// With no current engine the list searches give an empty list, while the searches for a single
    /// object give null.
    /// </summary>
    public static List<SceneObject> FindAllWithTag(string tag) => Engine.Current?.FindAllWithTag(tag) ?? new List<SceneObject>();

    public static List<SceneObject> FindAllInLayer(int layer, bool includeInactive = false) =>
        Engine.Current?.FindAllInLayer(layer, includeInactive) ?? new List<SceneObject>();

    public static T? FindFirstOfType<T>(bool includeInactive = false)
        where T : class => Engine.Current?.FindFirstOfType<T>(includeInactive);

    public static List<T> FindAllOfType<T>(bool includeInactive = false)
        where T : class => Engine.Current?.FindAllOfType<T>(includeInactive) ?? new List<T>();

    /// <summary>Marks the object and its descendants for removal at the end of the frame.</summary>
    public static void Destroy(SceneObject? obj)
    {
        // Repeated requests for an object already destroyed are dropped. The destroyed flag is not
        // set here; the engine is only asked to mark the object.
        if (obj != null && !obj.destroyed)
        {
            obj.Owner?.MarkForDestroy(obj);
        }
    }

    public static void Destroy(SceneObject? obj, float delaySeconds)
    {
        if (obj == null)
        {
            return;
        }
        // Without an engine there is nothing to keep the delay, so the call falls through to the
        // plain Destroy, which then does nothing.
        if (delaySeconds <= 0f || obj.Owner == null)
        {
            Destroy(obj);
            return;
        }
        obj.Owner.DestroyLater(obj, delaySeconds);
    }

    /// <summary>Removes a single component at the end of the frame.</summary>
    public static void Destroy(Component? component)
    {
        if (component != null && !component.IsDestroyed)
        {
            component.sceneObject.Owner?.MarkForDestroy(component);
        }
    }

    internal int SceneRootIndex() => Owner?.RootIndex(this) ?? 0;

    /// <summary>
    /// Only edits the list: it tells neither the engine nor the component.
    /// </summary>
    internal void RemoveComponentFromList(Component c) => components.Remove(c);

    /// <summary>
    /// Looking one level up is enough because the parent's flag already covers its own ancestors.
    /// This holds only if parents are updated before their children.
    /// </summary>
    private bool ComputeActiveInHierarchy()
    {
        if (!activeSelfFlag)
        {
            return false;
        }
        Transform? p = transform.parent;
        return p == null || p.sceneObject.activeInHierarchyFlag;
    }

    /// <summary>Recomputes active-in-hierarchy for this subtree and fires hooks on real transitions.</summary>
    internal void OnHierarchyChanged(bool wasActive)
    {
        bool now = ComputeActiveInHierarchy();
        if (now == wasActive && now == activeInHierarchyFlag)
        {
            return;
        }
        PropagateActive(now);
    }

    /// <summary>
    /// Stops where the cached flag already has the right value, so hooks fire only for objects
    /// whose state really changes.
    /// </summary>
    private void PropagateActive(bool now)
    {
        if (now == activeInHierarchyFlag)
        {
            return;
        }
        // Set before the hooks run, so that code called from them reads the new state here and in
        // its children's computation.
        activeInHierarchyFlag = now;
        if (Owner != null && !destroyed)
        {
            if (now)
            {
                Owner.OnObjectActivated(this);
            }
            else
            {
                Owner.OnObjectDeactivated(this);
            }
        }
        // A copy again, since the hooks just fired may have changed the children.
        foreach (Transform child in transform.ChildList.ToArray())
        {
            SceneObject so = child.sceneObject;
            // A child whose own switch is off gets false even when the parent wakes. Its flag is
            // false already, so the walk ends there and its subtree stays asleep.
            so.PropagateActive(now && so.activeSelfFlag);
        }
    }

    internal static string Describe(SceneObject o)
    {
        var sb = new StringBuilder(o.Path);
        if (!o.activeInHierarchy)
        {
            sb.Append(" (inactive)");
        }
        return sb.ToString();
    }
}

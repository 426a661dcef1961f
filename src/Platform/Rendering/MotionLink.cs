namespace BusGame.Platform;

/// <summary>
/// A cached <see cref="SmoothMotion.Nearest"/> for one component: it looks up the hierarchy again only after a
/// reparenting or a <see cref="SmoothMotion"/> coming or going in its engine.
/// </summary>
internal struct MotionLink
{
    private SmoothMotion? found;
    private Engine? engine;
    private int version;
    private bool valid;

    public SmoothMotion? Get(Transform t)
    {
        Engine? e = t.sceneObject.Owner;
        int v = e?.HierarchyVersion ?? 0;
        if (!valid || !ReferenceEquals(e, engine) || v != version)
        {
            found = SmoothMotion.Nearest(t);
            engine = e;
            version = v;
            valid = true;
        }
        return found;
    }
}

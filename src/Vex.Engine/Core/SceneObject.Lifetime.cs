namespace Vex.Engine.Core;

public sealed partial class SceneObject
{
    /// <summary>
    /// Destroys the object and its subtree at the end of the current frame (or of the next frame
    /// when called between frames), after the given game seconds when delay is positive: every
    /// component runs its disabled and destroyed hooks, then the object leaves its parent or scene.
    /// Destroying a destroyed object does nothing.
    /// </summary>
    public void Destroy(double delaySeconds = 0)
    {
        if (IsDestroyed || DestroyPending)
        {
            return;
        }

        if (delaySeconds > 0)
        {
            Host.QueueDelayedDestroy(this, delaySeconds);
            return;
        }

        DestroyPending = true;
        Host.QueueDestroy(this);
    }

    /// <summary>Destroys an object at the end of the frame (none does nothing).</summary>
    public static void Destroy(SceneObject? obj, double delaySeconds = 0) => obj?.Destroy(delaySeconds);

    /// <summary>Destroys a component at the end of the frame (none does nothing).</summary>
    public static void Destroy(Component? component)
    {
        if (component == null || component.IsDestroyed || component.DestroyPending)
        {
            return;
        }

        component.DestroyPending = true;
        component.Owner.Host.QueueDestroy(component);
    }

    /// <summary>
    /// Keeps the object's root (and so the object) across scene loads by moving it to the host's
    /// kept scene. Main thread.
    /// </summary>
    public static void DontDestroyOnLoad(SceneObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        if (obj.IsDestroyed)
        {
            return;
        }

        var root = obj.Root;
        var kept = root.Host.Scenes.KeptScene;
        if (ReferenceEquals(root._rootScene, kept))
        {
            return;
        }

        root._rootScene?.Roots.Remove(root);
        root._rootScene = kept;
        kept.Roots.Add(root);
    }

    internal bool DestroyPending { get; private set; }

    /// <summary>Runs the destroy hooks of the subtree, parents first, then detaches and marks it.</summary>
    internal void DestroyNow()
    {
        if (IsDestroyed)
        {
            return;
        }

        RunDestroyHooks();
        var parent = _parent;
        if (parent != null)
        {
            parent._children.Remove(this);
            _parent = null;
            parent.Transform?.ChildrenChanged();
        }
        else
        {
            _rootScene?.Roots.Remove(this);
        }

        MarkDestroyed();
    }

    private void RunDestroyHooks()
    {
        // Hooks may add components or children; snapshot so each is handled once.
        var components = _components.ToArray();
        foreach (var component in components)
        {
            component.DestroyNow();
        }

        var children = _children.ToArray();
        foreach (var child in children)
        {
            if (!child.IsDestroyed)
            {
                child.RunDestroyHooks();
            }
        }
    }

    private void MarkDestroyed()
    {
        IsDestroyed = true;
        ActiveInHierarchy = false;
        _rootScene = null;
        foreach (var component in _components)
        {
            component.DestroyNow();
        }

        foreach (var child in _children)
        {
            child.MarkDestroyed();
        }
    }
}

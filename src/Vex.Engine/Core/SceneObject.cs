namespace Vex.Engine.Core;

/// <summary>
/// A node of a scene: name, own and inherited active flags, a parent and ordered children (sibling
/// order is draw order), components and an optional transform slot. Made on the main thread of its
/// host; a new root object joins the scene being built, else the active scene.
/// </summary>
public sealed partial class SceneObject
{
    private readonly List<SceneObject> _children = new();
    private readonly List<Component> _components = new();
    private string _name;
    private bool _activeSelf = true;
    private SceneObject? _parent;
    private Scene? _rootScene;

    /// <summary>Makes an active root object in the host's scene being built, else its active scene.</summary>
    /// <exception cref="ArgumentNullException">host is null.</exception>
    public SceneObject(EngineHost host, string name = "SceneObject")
        : this(host ?? throw new ArgumentNullException(nameof(host)), name, register: true)
    {
    }

    /// <summary>Makes an active object under the given parent (at the end of its children).</summary>
    /// <exception cref="ArgumentNullException">parent is null.</exception>
    public SceneObject(string name, SceneObject parent)
        : this((parent ?? throw new ArgumentNullException(nameof(parent))).Host, name, register: false)
    {
        parent.ThrowIfDestroyed();
        _parent = parent;
        parent._children.Add(this);
        ActiveInHierarchy = parent.ActiveInHierarchy;
        parent.Transform?.ChildrenChanged();
    }

    private SceneObject(EngineHost host, string name, bool register)
    {
        Host = host;
        _name = name ?? string.Empty;
        if (register)
        {
            _rootScene = host.Scenes.SceneForNewObjects;
            _rootScene.Roots.Add(this);
            ActiveInHierarchy = true;
        }
    }

    /// <summary>The engine host the object lives in.</summary>
    public EngineHost Host { get; }

    /// <summary>The object's name (not unique); used by name paths.</summary>
    public string Name
    {
        get => _name;
        set => _name = value ?? string.Empty;
    }

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>True when the object and all its ancestors are active.</summary>
    public bool ActiveInHierarchy { get; private set; }

    /// <summary>The parent, or none for a root object.</summary>
    public SceneObject? Parent => _parent;

    /// <summary>The top-most ancestor (the object itself for a root).</summary>
    public SceneObject Root
    {
        get
        {
            var node = this;
            while (node._parent != null)
            {
                node = node._parent;
            }

            return node;
        }
    }

    /// <summary>The scene the object's root belongs to (the kept scene after DontDestroyOnLoad); none once destroyed.</summary>
    public Scene? Scene => Root._rootScene;

    /// <summary>The children in sibling order.</summary>
    public IReadOnlyList<SceneObject> Children => _children;

    /// <summary>Number of children.</summary>
    public int ChildCount => _children.Count;

    /// <summary>The components in the order they were added.</summary>
    public IReadOnlyList<Component> Components => _components;

    /// <summary>The well-known transform component (a rect transform on a canvas), or none.</summary>
    public ObjectTransform? Transform { get; private set; }

    /// <summary>True once the engine destroyed the object.</summary>
    public bool IsDestroyed { get; private set; }

    /// <summary>True when the object exists and is not destroyed.</summary>
    public static bool IsAlive(SceneObject? obj) => obj is { IsDestroyed: false };

    /// <summary>The child at a sibling index.</summary>
    /// <exception cref="ArgumentOutOfRangeException">index is outside 0 to ChildCount - 1.</exception>
    public SceneObject GetChild(int index) => _children[index];

    /// <summary>Sets the own active flag; components below run their enabled or disabled hooks at once.</summary>
    public void SetActive(bool active)
    {
        if (_activeSelf == active || IsDestroyed)
        {
            return;
        }

        _activeSelf = active;
        UpdateActiveInHierarchy();
    }

    /// <summary>
    /// Moves the object under a new parent (none: it becomes a root of its current scene), at a
    /// sibling index or at the end.
    /// </summary>
    /// <exception cref="InvalidOperationException">the parent is the object itself or one of its descendants, lives in another host, or either is destroyed.</exception>
    public void SetParent(SceneObject? parent, int siblingIndex = -1)
    {
        ThrowIfDestroyed();
        if (parent != null)
        {
            parent.ThrowIfDestroyed();
            if (!ReferenceEquals(parent.Host, Host))
            {
                throw new InvalidOperationException("cannot parent '" + Name + "' to an object of another engine host");
            }

            for (var node = parent; node != null; node = node._parent)
            {
                if (ReferenceEquals(node, this))
                {
                    throw new InvalidOperationException("cannot parent '" + Name + "' to itself or one of its descendants");
                }
            }
        }

        var oldParent = _parent;
        if (ReferenceEquals(oldParent, parent) && (parent != null || _rootScene != null))
        {
            if (siblingIndex >= 0)
            {
                SetSiblingIndex(siblingIndex);
            }

            return;
        }

        var scene = Scene;
        if (oldParent != null)
        {
            oldParent._children.Remove(this);
        }
        else
        {
            _rootScene?.Roots.Remove(this);
            _rootScene = null;
        }

        _parent = parent;
        if (parent != null)
        {
            int index = siblingIndex < 0 || siblingIndex > parent._children.Count ? parent._children.Count : siblingIndex;
            parent._children.Insert(index, this);
        }
        else
        {
            _rootScene = scene ?? Host.Scenes.SceneForNewObjects;
            _rootScene.Roots.Add(this);
        }

        UpdateActiveInHierarchy();
        Transform?.ParentChanged();
        oldParent?.Transform?.ChildrenChanged();
        parent?.Transform?.ChildrenChanged();
    }

    /// <summary>Index among the siblings (or among the scene's roots for a root object).</summary>
    public int GetSiblingIndex()
    {
        if (_parent != null)
        {
            return _parent._children.IndexOf(this);
        }

        return _rootScene?.Roots.IndexOf(this) ?? -1;
    }

    /// <summary>Moves the object to a sibling index (clamped to the valid range).</summary>
    public void SetSiblingIndex(int index)
    {
        var list = _parent != null ? _parent._children : _rootScene?.Roots;
        if (list == null)
        {
            return;
        }

        int current = list.IndexOf(this);
        index = Math.Clamp(index, 0, list.Count - 1);
        if (current < 0 || current == index)
        {
            return;
        }

        list.RemoveAt(current);
        list.Insert(index, this);
        _parent?.Transform?.ChildrenChanged();
    }

    /// <summary>Moves the object before its siblings (drawn first, hit last).</summary>
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Moves the object after its siblings (drawn last, hit first).</summary>
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>True when this object is the given one or below it.</summary>
    public bool IsChildOf(SceneObject ancestor)
    {
        for (var node = this; node != null; node = node._parent)
        {
            if (ReferenceEquals(node, ancestor))
            {
                return true;
            }
        }

        return false;
    }

    /// <inheritdoc/>
    public override string ToString() => Name;

    internal List<SceneObject> ChildList => _children;

    internal List<Component> ComponentList => _components;

    internal void ThrowIfDestroyed()
    {
        if (IsDestroyed)
        {
            throw new InvalidOperationException("scene object '" + Name + "' is destroyed");
        }
    }

    /// <summary>Recomputes the inherited flag below this object, then runs the hooks of every object whose flag changed, parents first.</summary>
    internal void UpdateActiveInHierarchy()
    {
        bool parentActive = _parent == null ? _rootScene != null : _parent.ActiveInHierarchy;
        if ((_activeSelf && parentActive) == ActiveInHierarchy)
        {
            return;
        }

        // A spare list of the host: showing and hiding objects is frequent and makes no garbage. The
        // hooks run below may change other objects' state, which takes another spare list.
        var spare = Host.SpareObjectLists;
        var changed = spare.Count > 0 ? spare.Pop() : new List<SceneObject>();
        try
        {
            CollectActiveChange(this, parentActive, changed);
            foreach (var obj in changed)
            {
                if (obj.IsDestroyed)
                {
                    continue;
                }

                var components = obj._components;
                for (int i = 0; i < components.Count; i++)
                {
                    components[i].Refresh();
                }
            }
        }
        finally
        {
            changed.Clear();
            spare.Push(changed);
        }
    }

    private static void CollectActiveChange(SceneObject obj, bool parentActive, List<SceneObject> changed)
    {
        bool now = parentActive && obj._activeSelf;
        if (now == obj.ActiveInHierarchy)
        {
            return;
        }

        obj.ActiveInHierarchy = now;
        changed.Add(obj);
        foreach (var child in obj._children)
        {
            CollectActiveChange(child, now, changed);
        }
    }
}

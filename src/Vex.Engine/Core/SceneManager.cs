namespace Vex.Engine.Core;

/// <summary>
/// Scenes of one host: built in code by registered builders, loaded by name at the start of the
/// next frame. Loading replaces the active scene: its objects are destroyed (hooks run), the
/// unloaded notice goes out, the new scene is built, becomes active, and the loaded notice goes
/// out. Objects in the kept scene survive. Main thread.
/// </summary>
public sealed class SceneManager
{
    /// <summary>Name of the scene that holds the objects kept across loads.</summary>
    public const string KeptSceneName = "DontDestroyOnLoad";

    private readonly EngineHost _host;
    private readonly Dictionary<string, Action<Scene>> _builders = new(StringComparer.Ordinal);
    private readonly List<(string Name, SceneLoadOperation Operation)> _pending = new();
    private Scene? _building;

    internal SceneManager(EngineHost host)
    {
        _host = host;
        ActiveScene = new Scene(string.Empty) { IsLoaded = true };
        KeptScene = new Scene(KeptSceneName) { IsLoaded = true };
    }

    /// <summary>Raised after a scene was built and became active; handlers are guarded.</summary>
    public event Action<Scene>? SceneLoaded;

    /// <summary>Raised after a scene's objects were destroyed by a load; handlers are guarded.</summary>
    public event Action<Scene>? SceneUnloaded;

    /// <summary>The scene new root objects join (an empty unnamed scene until the first load).</summary>
    public Scene ActiveScene { get; private set; }

    /// <summary>The scene of the objects kept across loads.</summary>
    public Scene KeptScene { get; }

    /// <summary>True while a load is waiting for the next frame.</summary>
    public bool IsLoadPending => _pending.Count > 0;

    internal Scene SceneForNewObjects => _building ?? ActiveScene;

    /// <summary>Registers the builder of a scene: it makes the scene's objects in code.</summary>
    /// <exception cref="ArgumentException">name is empty or already registered.</exception>
    public void Register(string name, Action<Scene> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(build);
        if (!_builders.TryAdd(name, build))
        {
            throw new ArgumentException("scene \"" + name + "\" is already registered", nameof(name));
        }
    }

    /// <summary>True when a builder is registered under the name.</summary>
    public bool IsRegistered(string name) => name != null && _builders.ContainsKey(name);

    /// <summary>Loads a registered scene at the start of the next frame.</summary>
    /// <exception cref="ArgumentException">no scene is registered under the name.</exception>
    public void Load(string name) => LoadAsync(name);

    /// <summary>Loads a registered scene at the start of the next frame and reports when it is done.</summary>
    /// <exception cref="ArgumentException">no scene is registered under the name.</exception>
    public SceneLoadOperation LoadAsync(string name)
    {
        if (!IsRegistered(name))
        {
            throw new ArgumentException("no scene is registered as \"" + name + "\"", nameof(name));
        }

        var operation = new SceneLoadOperation(name);
        _pending.Add((name, operation));
        return operation;
    }

    /// <summary>Every loaded scene: the active one, then the kept one.</summary>
    public IEnumerable<Scene> LoadedScenes
    {
        get
        {
            yield return ActiveScene;
            yield return KeptScene;
        }
    }

    internal void ProcessPendingLoads()
    {
        if (_pending.Count == 0)
        {
            return;
        }

        var loads = _pending.ToArray();
        _pending.Clear();
        foreach (var (name, operation) in loads)
        {
            LoadNow(name, operation);
        }
    }

    private void LoadNow(string name, SceneLoadOperation operation)
    {
        var old = ActiveScene;
        DestroyRoots(old);
        old.IsLoaded = false;
        EngineGuard.Raise(SceneUnloaded, old, "scene unloaded handler");

        var scene = new Scene(name);
        ActiveScene = scene;
        _building = scene;
        try
        {
            EngineGuard.Invoke(_builders[name], scene, "scene builder \"" + name + "\"");
        }
        finally
        {
            _building = null;
        }

        scene.IsLoaded = true;
        EngineGuard.Raise(SceneLoaded, scene, "scene loaded handler");
        operation.Finish(scene);
    }

    internal void DestroyAll()
    {
        DestroyRoots(ActiveScene);
        DestroyRoots(KeptScene);
    }

    /// <summary>Destroys every root; destroy hooks that make new objects in the scene see them destroyed too.</summary>
    private static void DestroyRoots(Scene scene)
    {
        for (int round = 0; round < 8 && scene.Roots.Count > 0; round++)
        {
            foreach (var root in scene.Roots.ToArray())
            {
                root.DestroyNow();
            }
        }

        scene.Roots.Clear();
    }

    internal SceneObject? Find(string pathOrName)
    {
        ArgumentNullException.ThrowIfNull(pathOrName);
        var trimmed = pathOrName.AsSpan().TrimStart('/');
        if (trimmed.Length == 0)
        {
            return null;
        }

        int slash = trimmed.IndexOf('/');
        if (slash < 0 && pathOrName[0] != '/')
        {
            foreach (var scene in LoadedScenes)
            {
                foreach (var root in scene.Roots)
                {
                    if (root.IsDestroyed || !root.ActiveInHierarchy)
                    {
                        continue;
                    }

                    if (root.Name == pathOrName)
                    {
                        return root;
                    }

                    var found = root.FindDescendantNamed(pathOrName, activeOnly: true);
                    if (found != null)
                    {
                        return found;
                    }
                }
            }

            return null;
        }

        var rootName = slash < 0 ? trimmed : trimmed[..slash];
        var rest = slash < 0 ? string.Empty : trimmed[(slash + 1)..].ToString();
        foreach (var scene in LoadedScenes)
        {
            foreach (var root in scene.Roots)
            {
                if (root.IsDestroyed || !rootName.SequenceEqual(root.Name))
                {
                    continue;
                }

                var found = rest.Length == 0 ? root : root.FindChild(rest);
                if (found is { ActiveInHierarchy: true })
                {
                    return found;
                }
            }
        }

        return null;
    }

    /// <summary>The first component of type <typeparamref name="T"/> in the loaded scenes, inactive ones too when asked; null when none.</summary>
    public T? FindObjectOfType<T>(bool includeInactive = false)
        where T : class
    {
        foreach (var scene in LoadedScenes)
        {
            foreach (var root in scene.Roots)
            {
                var found = root.GetComponentInChildren<T>(includeInactive);
                if (found != null)
                {
                    return found;
                }
            }
        }

        return null;
    }

    /// <summary>Every component of type <typeparamref name="T"/> in the loaded scenes, inactive ones too when asked.</summary>
    public List<T> FindObjectsOfType<T>(bool includeInactive = false)
        where T : class
    {
        var results = new List<T>();
        foreach (var scene in LoadedScenes)
        {
            foreach (var root in scene.Roots)
            {
                root.GetComponentsInChildren(results, includeInactive);
            }
        }

        return results;
    }

    internal void ForEachComponent(Action<Component> action)
    {
        var all = FindObjectsOfType<Component>(includeInactive: false);
        foreach (var component in all)
        {
            if (component.IsActiveAndEnabled)
            {
                action(component);
            }
        }
    }
}


namespace Vex.Engine.Core;

/// <summary>
/// Behaviour attached to a <see cref="SceneObject"/>. Hooks run on the main thread, each inside the
/// exception guard, in this order: <see cref="OnCreated"/> (once, when the object is first active),
/// <see cref="OnEnabled"/>, <see cref="OnFirstFrame"/> (once, before the first per-frame call),
/// <see cref="OnFrame"/> (every frame while enabled and active), <see cref="OnDisabled"/>,
/// <see cref="OnDestroyed"/> (only when created). Made only through
/// <see cref="SceneObject.AddComponent{T}"/>; needs a public parameterless constructor.
/// </summary>
public abstract partial class Component
{
    private SceneObject? _owner;
    private bool _enabledSelf = true;
    private List<Routine>? _routines;

    internal bool Created { get; private set; }

    internal bool Running { get; private set; }

    internal bool FirstFrameDone { get; set; }

    internal bool DestroyPending { get; set; }

    internal int FrameSlot { get; set; } = -1;

    /// <summary>The object this component is attached to.</summary>
    /// <exception cref="InvalidOperationException">the component was made outside AddComponent.</exception>
    public SceneObject Owner => _owner ?? throw new InvalidOperationException(GetType().Name + " is not attached to a scene object; use AddComponent");

    /// <summary>The owner's name.</summary>
    public string Name => Owner.Name;

    /// <summary>The engine host of the owner.</summary>
    public EngineHost Host => Owner.Host;

    /// <summary>The owner's transform slot (a rect transform on a canvas), or none.</summary>
    public ObjectTransform? Transform => Owner.Transform;

    /// <summary>The component's own enabled flag; hooks run only while it is set and the owner is active in the hierarchy.</summary>
    public bool Enabled
    {
        get => _enabledSelf;
        set
        {
            if (_enabledSelf == value)
            {
                return;
            }

            _enabledSelf = value;
            Refresh();
        }
    }

    /// <summary>True while enabled, created and the owner active in the hierarchy (between the enabled and disabled hooks).</summary>
    public bool IsActiveAndEnabled => Running;

    /// <summary>True once the engine destroyed the component or its object.</summary>
    public bool IsDestroyed { get; private set; }

    internal string SafeName => _owner?.Name ?? "(detached)";

    internal bool HasRoutines => _routines is { Count: > 0 };

    /// <summary>True when the component exists and is not destroyed.</summary>
    public static bool IsAlive(Component? component) => component is { IsDestroyed: false, _owner: not null };

    /// <summary>The first component of type T on the owner, or none.</summary>
    public T? GetComponent<T>()
        where T : class => Owner.GetComponent<T>();

    /// <summary>The first component of type T on the owner or its descendants, or none.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => Owner.GetComponentInChildren<T>(includeInactive);

    /// <summary>The first component of type T on the owner or its ancestors, or none.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false)
        where T : class => Owner.GetComponentInParent<T>(includeInactive);

    /// <summary>Called once when the owner is active in the hierarchy for the first time (also while the component is disabled).</summary>
    protected virtual void OnCreated()
    {
    }

    /// <summary>Called each time the component becomes enabled and active.</summary>
    protected virtual void OnEnabled()
    {
    }

    /// <summary>Called once, in the update stage of the first frame the component is enabled and active in.</summary>
    protected virtual void OnFirstFrame()
    {
    }

    /// <summary>Called in the update stage of every frame while enabled and active. Components that do not override it cost nothing per frame.</summary>
    protected virtual void OnFrame()
    {
    }

    /// <summary>Called each time the component stops being enabled and active, and before it is destroyed; its routines are stopped first.</summary>
    protected virtual void OnDisabled()
    {
    }

    /// <summary>Called once when the component or its object is destroyed, when it was created.</summary>
    protected virtual void OnDestroyed()
    {
    }

    /// <summary>Called on enabled components when the application quits (at the start of a frame).</summary>
    protected virtual void OnQuitting()
    {
    }

    /// <summary>Called on enabled components when the application is paused (true) or resumed (false).</summary>
    protected virtual void OnPauseChanged(bool paused)
    {
    }

    /// <summary>
    /// Called on a copy made by <see cref="SceneObject.Instantiate(SceneObject, SceneObject?)"/>
    /// before its hooks run. Fields were copied shallowly and references into the template's
    /// subtree point into the copy; override to give the copy its own mutable collections.
    /// </summary>
    protected virtual void OnCloned()
    {
    }

    internal void Attach(SceneObject owner) => _owner = owner;

    internal void Refresh()
    {
        var owner = _owner;
        if (IsDestroyed || owner == null)
        {
            return;
        }

        if (!Created)
        {
            if (!owner.ActiveInHierarchy)
            {
                return;
            }

            Created = true;
            OnEngineCreated();
            Hook(HookKind.Created);
            if (IsDestroyed)
            {
                return;
            }
        }

        bool want = _enabledSelf && owner.ActiveInHierarchy && !owner.IsDestroyed;
        if (want == Running)
        {
            return;
        }

        Running = want;
        if (want)
        {
            owner.Host.ComponentStarted(this);
            Hook(HookKind.Enabled);
        }
        else
        {
            owner.Host.ComponentStopped(this);
            StopAllRoutines();
            Hook(HookKind.Disabled);
        }
    }

    /// <summary>Runs the disabled and destroyed hooks and marks the component destroyed; the owner removes it from its list.</summary>
    internal void DestroyNow()
    {
        if (IsDestroyed)
        {
            return;
        }

        if (Running)
        {
            Running = false;
            _owner?.Host.ComponentStopped(this);
            StopAllRoutines();
            Hook(HookKind.Disabled);
        }

        IsDestroyed = true;
        StopAllRoutines();
        if (Created)
        {
            Hook(HookKind.Destroyed);
            OnEngineDestroyed();
        }
    }

    /// <summary>Engine-internal bases hook creation here so derived classes need not call a base method.</summary>
    private protected virtual void OnEngineCreated()
    {
    }

    /// <summary>Engine-internal bases hook destruction here so derived classes need not call a base method.</summary>
    private protected virtual void OnEngineDestroyed()
    {
    }

    internal void ResetForClone(SceneObject owner)
    {
        _owner = owner;
        Created = false;
        Running = false;
        FirstFrameDone = false;
        DestroyPending = false;
        IsDestroyed = false;
        FrameSlot = -1;
        _routines = null;
    }

    internal Component CloneShallow() => (Component)MemberwiseClone();
}

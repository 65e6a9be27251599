namespace Vex.Framework.Messaging.Utilities;

/// <summary>
/// Calls <see cref="IUpdatable.Update"/> on every registered object once per frame, in registration order.
/// Additions are applied before a pass and removals after it, so an object may add or remove objects
/// (itself included) from its own <c>Update</c>. Main thread.
/// </summary>
public sealed class HcUpdateRunner
{
    private static readonly object InstanceLock = new();
    private static HcUpdateRunner? _instance;

    private readonly List<IUpdatable> _addList = new();
    private readonly List<IUpdatable> _removeList = new();
    private readonly List<IUpdatable> _runnables = new();
    private volatile Vex.Engine.Core.EngineHost? _host;

    /// <summary>The process-wide runner, made on first use.</summary>
    public static HcUpdateRunner Instance
    {
        get
        {
            lock (InstanceLock)
            {
                _instance ??= new HcUpdateRunner();

                // A later engine (the previous one was disposed) drives the same instance from now on.
                if (_instance._host is not { IsDisposed: false })
                {
                    AttachToEngine(_instance);
                }

                return _instance;
            }
        }
    }

    /// <summary>Raised when the application quits.</summary>
    public event Action? ApplicationQuit;

    /// <summary>Number of registrations (an object added again in a later frame counts twice).</summary>
    public int Count => _runnables.Count;

    /// <summary>Registers the object at the start of the next pass, unless it already waits to be added.</summary>
    public void Add(IUpdatable updatable)
    {
        ArgumentNullException.ThrowIfNull(updatable);
        if (!_addList.Contains(updatable))
        {
            _addList.Add(updatable);
        }
    }

    /// <summary>Removes one registration at the end of the current or next pass.</summary>
    public void Remove(IUpdatable updatable)
    {
        ArgumentNullException.ThrowIfNull(updatable);
        _removeList.Add(updatable);
    }

    /// <summary>
    /// One pass. An error thrown by an object ends the pass (later objects wait for the next frame, and so
    /// do the removals) and reaches the caller, which logs it.
    /// </summary>
    public void Update()
    {
        if (_addList.Count > 0)
        {
            _runnables.AddRange(_addList);
            _addList.Clear();
        }

        for (int i = 0; i < _runnables.Count; i++)
        {
            _runnables[i].Update();
        }

        if (_removeList.Count > 0)
        {
            foreach (IUpdatable updatable in _removeList)
            {
                _runnables.Remove(updatable);
            }

            _removeList.Clear();
        }
    }

    /// <summary>Raises <see cref="ApplicationQuit"/>.</summary>
    public void NotifyApplicationQuit() => ApplicationQuit?.Invoke();

    internal static void SetInstance(HcUpdateRunner runner)
    {
        lock (InstanceLock)
        {
            _instance = runner;
        }
    }

    /// <summary>With an engine running, a kept scene object drives the process-wide instance every frame.</summary>
    private static void AttachToEngine(HcUpdateRunner instance)
    {
        Vex.Engine.Core.EngineHost? host = Vex.Engine.Core.EngineHost.TryGetCurrent();
        if (host == null)
        {
            return;
        }

        instance._host = host;
        if (host.IsOnMainThread)
        {
            HcUpdateRunnerComponent.Attach(host, instance);
        }
        else
        {
            host.MainThreadQueue.Post(() => HcUpdateRunnerComponent.Attach(host, instance));
        }
    }
}

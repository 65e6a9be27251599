namespace Vex.Framework.Messaging.Utilities;

/// <summary>
/// Calls <see cref="IUpdatable.Update"/> on every registered object once per frame, in registration order.
/// Additions are applied before a pass and removals after it, so an object may add or remove objects
/// (itself included) from its own <c>Update</c>. Main thread.
/// </summary>
public sealed partial class HcUpdateRunner
{
    private readonly List<IUpdatable> _addList = new();
    private readonly List<IUpdatable> _removeList = new();
    private readonly List<IUpdatable> _runnables = new();

    /// <summary>
    /// The runner of <paramref name="host"/>, made on first use and driven by that host's frames (a
    /// kept scene object "Update Runner"); its <see cref="WakeLoop"/> wakes the host's loop.
    /// </summary>
    /// <exception cref="ArgumentNullException">host is null.</exception>
    public static HcUpdateRunner Of(Vex.Engine.Core.EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        return host.Services.GetOrAdd(host, static h =>
        {
            var runner = new HcUpdateRunner { WakeLoop = h.MainThreadQueue.RequestFrame };
            AttachToEngine(runner, h);
            return runner;
        });
    }

    /// <summary>
    /// Wakes the loop that runs this runner's passes when it sleeps between frames, so work that
    /// arrives on another thread (a link that opened, a received frame) is handled at once instead
    /// of at the loop's next tick; none for a loop that never sleeps. Any thread.
    /// </summary>
    public Action? WakeLoop { get; init; }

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

    /// <summary>A kept scene object of <paramref name="host"/> drives the runner every frame.</summary>
    private static void AttachToEngine(HcUpdateRunner instance, Vex.Engine.Core.EngineHost host)
    {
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

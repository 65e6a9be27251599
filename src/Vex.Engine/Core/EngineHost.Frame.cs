
/*
 * Runs an engine host's frames and keeps the lists they work through. RunFrame makes its thread
 * the main thread, advances the clock, then walks the stages in order, calling the private Run
 * methods. Components enter through ComponentStarted and leave through ComponentStopped; objects
 * to destroy wait in queues until a destroy pass. Because hooks may add or remove entries while a
 * list is being walked, removal leaves a null hole that is squeezed out after the walk, and the
 * first-frame and destroy lists are swapped with a second list before they are read.
 */
namespace Vex.Engine.Core;

public sealed partial class EngineHost
{
    /// <summary>
    /// Indexed by the numeric value of FrameStage, so the length of this array and of the hole
    /// counts must match the number of stages.
    /// </summary>
    private readonly List<StageHook?>[] _stageHooks = new List<StageHook?>[6];
    private readonly int[] _stageHoles = new int[6];
    /// <summary>
    /// A component's FrameSlot is its index here, or negative when it has none; the two must change
    /// together.
    /// </summary>
    private readonly List<Component?> _frameComponents = new();
    private int _frameHoles;
    private List<Component> _firstFrame = new();
    private List<Component> _firstFrameRunning = new();
    private List<object> _destroyQueue = new();
    private List<object> _destroyRunning = new();
    private readonly List<(SceneObject Target, double Due)> _delayedDestroys = new();

    /// <summary>Number of components that receive the per-frame hook.</summary>
    public int FrameComponentCount => _frameComponents.Count - _frameHoles;

    /// <summary>Number of running routines.</summary>
    public int RoutineCount => Routines.Count;

    /// <summary>
    /// Adds a hook that runs in every frame at the given stage, after the engine's own work of
    /// that stage and after the hooks added before it, inside the exception guard. Dispose the
    /// result to remove it. Main thread.
    /// </summary>
    /// <exception cref="ArgumentNullException">hook is null.</exception>
    public IDisposable AddStageHook(FrameStage stage, Action hook)
    {
        ArgumentNullException.ThrowIfNull(hook);
        // The unsigned cast covers both bounds in one test: -1 becomes 4294967295, which is not
        // below 6.
        if ((uint)stage >= (uint)_stageHooks.Length)
        {
            throw new ArgumentOutOfRangeException(nameof(stage));
        }

        var entry = new StageHook(this, stage, hook);
        _stageHooks[(int)stage].Add(entry);
        return entry;
    }

    /// <summary>
    /// Runs one frame whose real length is the given seconds: begin (posted actions, queued log
    /// lines, scene loads), input, update, late update and destroy pass, render, end of frame.
    /// Drivers call it once per frame on their thread, which becomes the main thread.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">seconds is negative or not finite.</exception>
    /// <exception cref="InvalidOperationException">called from inside a frame.</exception>
    /// <exception cref="ObjectDisposedException">the host is disposed.</exception>
    public void RunFrame(double realDeltaSeconds)
    {
        ObjectDisposedException.ThrowIf(IsDisposed, this);
        if (!double.IsFinite(realDeltaSeconds) || realDeltaSeconds < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(realDeltaSeconds), realDeltaSeconds, "frame length must be a finite number of 0 or more seconds");
        }

        if (InFrame)
        {
            throw new InvalidOperationException("a frame is already running");
        }

        // InFrame only bars a nested frame of this same host. Another host's frame may be running
        // on this thread, so its host and synchronization context are saved here and put back in
        // the finally block.
        var previousHost = _inFrame;
        var previousContext = SynchronizationContext.Current;
        _inFrame = this;
        MainThread.Claim(this);
        MainThreadId = Environment.CurrentManagedThreadId;
        SynchronizationContext.SetSynchronizationContext(_syncContext);
        InFrame = true;
        try
        {
            Clock.Advance(realDeltaSeconds);

            Stage = FrameStage.BeginFrame;
            MainThreadQueue.Drain();
            Scenes.ProcessPendingLoads();
            RunDelayedDestroys();
            RunStageHooks(FrameStage.BeginFrame);

            Stage = FrameStage.Input;
            RunStageHooks(FrameStage.Input);

            Stage = FrameStage.Update;
            RunFirstFrames();
            RunFrameHooks();
            Routines.Resume(endOfFrame: false);
            RunStageHooks(FrameStage.Update);

            Stage = FrameStage.LateUpdate;
            RunStageHooks(FrameStage.LateUpdate);
            // Whatever the render or end-of-frame stage queues after this pass is picked up by the
            // second pass below.
            RunDestroyPass();

            Stage = FrameStage.Render;
            RunStageHooks(FrameStage.Render);

            Stage = FrameStage.EndOfFrame;
            Routines.Resume(endOfFrame: true);
            RunStageHooks(FrameStage.EndOfFrame);
            RunDestroyPass();
        }
        finally
        {
            InFrame = false;
            SynchronizationContext.SetSynchronizationContext(previousContext);
            _inFrame = previousHost;
        }
    }

    internal void ComponentStarted(Component component)
    {
        if (!component.FirstFrameDone)
        {
            _firstFrame.Add(component);
        }

        // Types that don't override the per-frame hook take no slot, and the slot test keeps a
        // component from being listed twice.
        if (Component.OverridesFrame(component.GetType()) && component.FrameSlot < 0)
        {
            component.FrameSlot = _frameComponents.Count;
            _frameComponents.Add(component);
        }
    }

    internal void ComponentStopped(Component component)
    {
        int slot = component.FrameSlot;
        if (slot >= 0)
        {
            // Clearing the entry instead of removing it keeps the other components' slots valid,
            // also while RunFrameHooks is walking the list.
            _frameComponents[slot] = null;
            _frameHoles++;
            component.FrameSlot = -1;
        }
    }

    internal void QueueDestroy(object target) => _destroyQueue.Add(target);

    /// <summary>
    /// Due times are in game time: a delay of 2 queued at game time 10 falls due at 12.
    /// </summary>
    internal void QueueDelayedDestroy(SceneObject target, double delaySeconds) =>
        _delayedDestroys.Add((target, Clock.GameTime + delaySeconds));

    /// <summary>Raises the quit hooks on every enabled component.</summary>
    internal void BroadcastQuitting() => Scenes.ForEachComponent(static c => c.RunQuitting());

    /// <summary>Raises the pause hooks on every enabled component.</summary>
    internal void BroadcastPause(bool paused) => Scenes.ForEachComponent(c => c.RunPauseChanged(paused));

    private void RunFirstFrames()
    {
        if (_firstFrame.Count == 0)
        {
            return;
        }

        (_firstFrame, _firstFrameRunning) = (_firstFrameRunning, _firstFrame);
        // After the swap, components started by these hooks land in the other list and get their
        // first frame in the next frame.
        var list = _firstFrameRunning;
        for (int i = 0; i < list.Count; i++)
        {
            var component = list[i];
            if (component.IsActiveAndEnabled && !component.FirstFrameDone)
            {
                // Set before the call, so a component listed twice still runs its first frame
                // once.
                component.FirstFrameDone = true;
                component.RunFirstFrame();
            }
        }

        list.Clear();
    }

    private void RunFrameHooks()
    {
        var list = _frameComponents;
        // The count is taken up front, so components added by a hook are not visited in this walk.
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            var component = list[i];
            if (component != null && component.FirstFrameDone && component.IsActiveAndEnabled)
            {
                component.RunFrame();
            }
        }

        // Compacts once a quarter of the slots are holes: with 100 slots, 24 holes stay and 25
        // trigger it.
        if (_frameHoles > 0 && _frameHoles * 4 >= list.Count)
        {
            CompactFrameComponents();
        }
    }

    private void CompactFrameComponents()
    {
        var list = _frameComponents;
        int write = 0;
        for (int read = 0; read < list.Count; read++)
        {
            var component = list[read];
            if (component == null)
            {
                continue;
            }

            // write never passes read, so moving in place loses nothing: [A, null, B] becomes [A,
            // B], and B's slot goes from 2 to 1.
            component.FrameSlot = write;
            list[write++] = component;
        }

        list.RemoveRange(write, list.Count - write);
        _frameHoles = 0;
    }

    private void RunDelayedDestroys()
    {
        // Walking backwards keeps RemoveAt from shifting entries not yet checked.
        for (int i = _delayedDestroys.Count - 1; i >= 0; i--)
        {
            var (target, due) = _delayedDestroys[i];
            if (Clock.GameTime + EngineClock.Tolerance >= due)
            {
                _delayedDestroys.RemoveAt(i);
                target.Destroy();
            }
        }
    }

    private void RunDestroyPass()
    {
        // Repeats until the queue stays empty, so objects queued by destroy hooks go in the same
        // pass.
        while (_destroyQueue.Count > 0)
        {
            (_destroyQueue, _destroyRunning) = (_destroyRunning, _destroyQueue);
            var list = _destroyRunning;
            for (int i = 0; i < list.Count; i++)
            {
                switch (list[i])
                {
                    case SceneObject obj:
                        obj.DestroyNow();
                        break;
                    case Component component when !component.IsDestroyed:
                        // The owner is read before DestroyNow, so the removal doesn't depend on
                        // what the destroyed component still holds.
                        var owner = component.Owner;
                        component.DestroyNow();
                        owner.RemoveComponent(component);
                        break;
                }
            }

            list.Clear();
        }
    }

    private void RunStageHooks(FrameStage stage)
    {
        var list = _stageHooks[(int)stage];
        int count = list.Count;
        if (count == 0)
        {
            return;
        }

        for (int i = 0; i < count; i++)
        {
            // Read afresh each time, so a hook disposed by an earlier one in this stage is
            // skipped.
            var hook = list[i];
            if (hook == null)
            {
                continue;
            }

            try
            {
                hook.Action();
            }
            catch (Exception e)
            {
                // A throwing hook is logged and the ones after it still run.
                ConsoleLog.Exception(e, stage + " stage hook");
            }
        }

        if (_stageHoles[(int)stage] > 0)
        {
            list.RemoveAll(static h => h == null);
            _stageHoles[(int)stage] = 0;
        }
    }

    private void RemoveStageHook(StageHook hook)
    {
        var list = _stageHooks[(int)hook.Stage];
        // A second Dispose finds no entry, because the first cleared it, so the hole is counted
        // once.
        int index = list.IndexOf(hook);
        if (index >= 0)
        {
            list[index] = null;
            _stageHoles[(int)hook.Stage]++;
        }
    }

    private sealed class StageHook(EngineHost host, FrameStage stage, Action action) : IDisposable
    {
        public FrameStage Stage { get; } = stage;

        public Action Action { get; } = action;

        public void Dispose() => host.RemoveStageHook(this);
    }
}

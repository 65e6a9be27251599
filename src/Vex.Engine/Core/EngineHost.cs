#pragma warning disable RS0030 // a front door (or its definition): it reads the current host by design


namespace Vex.Engine.Core;

/// <summary>
/// One running engine: clock, scenes, main-thread queue, routines, lifecycle and the frame loop.
/// Tests make one with <see cref="CreateManual"/> and drive it with <see cref="Step"/> and
/// <see cref="StepFrames(int)"/>; the program makes one with <see cref="CreateForDriver"/> and hands
/// it to a driver (headless or windowed). The host that code without a host at hand uses is
/// <see cref="Current"/>.
/// </summary>
public sealed partial class EngineHost : IDisposable
{
    /// <summary>Length of one frame of the fixed 60 Hz loop, in seconds.</summary>
    public const double DefaultFrameSeconds = 1.0 / 60.0;

    // How code without a host at hand finds its host (see TryGetCurrent): the container's own resolution.
    private static readonly AsyncLocal<EngineHost?> LocalCurrent = new();
    private static EngineHost? _processDefault;

    [ThreadStatic]
    private static EngineHost? _inFrame;

    private readonly MainThreadSynchronizationContext _syncContext;
    private EngineHost? _previousCurrent;

    private EngineHost(bool manual)
    {
        IsManual = manual;
        Clock = new EngineClock();
        MainThreadQueue = new MainThreadQueue();
        Scenes = new SceneManager(this);
        Lifecycle = new AppLifecycle(this);
        Routines = new RoutineScheduler(this);
        _syncContext = new MainThreadSynchronizationContext(this);
        for (int i = 0; i < _stageHooks.Length; i++)
        {
            _stageHooks[i] = new List<StageHook?>();
        }
    }

    /// <summary>
    /// The host of the calling code: the host running a frame on this thread, else the one made
    /// current in this asynchronous flow (inherited by tasks and threads started from it), else the
    /// host whose main thread this is, else the program's host.
    /// </summary>
    /// <exception cref="InvalidOperationException">no engine host exists for the caller.</exception>
    public static EngineHost Current => TryGetCurrent() ?? throw new InvalidOperationException(
        "no engine host: create one with EngineHost.CreateManual() (tests) or EngineHost.CreateForDriver() (program)");

    /// <summary>The engine clock.</summary>
    public EngineClock Clock { get; }

    /// <summary>Scene registry and loading.</summary>
    public SceneManager Scenes { get; }

    /// <summary>The action queue drained at the start of each frame; any thread may post.</summary>
    public MainThreadQueue MainThreadQueue { get; }

    /// <summary>Quit, pause and resume.</summary>
    public AppLifecycle Lifecycle { get; }

    /// <summary>This host's service container (see <see cref="HostServices"/>).</summary>
    public HostServices Services { get; } = new();

    /// <summary>True for a host driven by <see cref="Step"/> and <see cref="StepFrames(int)"/>.</summary>
    public bool IsManual { get; }

    /// <summary>Frame length used by <see cref="StepFrames(int)"/>, in seconds.</summary>
    public double FrameSeconds { get; set; } = DefaultFrameSeconds;

    /// <summary>True while a frame runs.</summary>
    public bool InFrame { get; private set; }

    /// <summary>The stage running now (meaningful while <see cref="InFrame"/>).</summary>
    public FrameStage Stage { get; private set; }

    /// <summary>True once disposed.</summary>
    public bool IsDisposed { get; private set; }

    /// <summary>A synchronization context that posts continuations to this host's main-thread queue; installed while frames run.</summary>
    public SynchronizationContext SynchronizationContext => _syncContext;

    internal RoutineScheduler Routines { get; }

    /// <summary>Lists of objects kept for reuse by the active-state walk of <see cref="SceneObject"/>.</summary>
    internal Stack<List<SceneObject>> SpareObjectLists { get; } = new();

    /// <summary>Managed id of the main thread: the one that made the host current or last ran a frame.</summary>
    public int MainThreadId { get; private set; }

    /// <summary>True when called on <see cref="MainThreadId"/>.</summary>
    public bool IsOnMainThread => MainThreadId == Environment.CurrentManagedThreadId;

    /// <summary>The current host or none (see <see cref="Current"/>).</summary>
    public static EngineHost? TryGetCurrent()
    {
        var host = _inFrame;
        if (host is { IsDisposed: false })
        {
            return host;
        }

        host = LocalCurrent.Value;
        if (host is { IsDisposed: false })
        {
            return host;
        }

        // Only while this still is its main thread: a host whose frames moved to another thread
        // (a test resumed on another pool thread) must not capture this thread's work.
        host = MainThread.ThreadHost;
        if (host is { IsDisposed: false } && host.MainThreadId == Environment.CurrentManagedThreadId)
        {
            return host;
        }

        host = _processDefault;
        return host is { IsDisposed: false } ? host : null;
    }

    /// <summary>
    /// Makes a host for tests, current for the calling flow, with this thread as its main thread.
    /// Nothing runs until <see cref="Step"/> or <see cref="StepFrames(int)"/>.
    /// </summary>
    public static EngineHost CreateManual()
    {
        var host = new EngineHost(manual: true);
        host.MakeCurrent();
        return host;
    }

    /// <summary>Makes the program's host: current for the calling flow and for every thread without a host of its own.</summary>
    public static EngineHost CreateForDriver()
    {
        var host = new EngineHost(manual: false);
        host.MakeCurrent();
        _processDefault = host;
        return host;
    }

    /// <summary>Makes this host current for the calling flow and this thread its main thread; disposing it makes the host current before it current again.</summary>
    public void MakeCurrent()
    {
        ObjectDisposedException.ThrowIf(IsDisposed, this);
        var previous = LocalCurrent.Value;
        if (!ReferenceEquals(previous, this))
        {
            _previousCurrent = previous;
        }

        LocalCurrent.Value = this;
        MainThread.Claim(this);
        MainThreadId = Environment.CurrentManagedThreadId;
    }

    /// <summary>Runs one frame of the given length (manual driver).</summary>
    /// <exception cref="InvalidOperationException">the host is not manual, or a frame is running.</exception>
    /// <exception cref="ArgumentOutOfRangeException">seconds is negative or not finite.</exception>
    public void Step(double seconds)
    {
        if (!IsManual)
        {
            throw new InvalidOperationException("Step drives manual hosts only");
        }

        RunFrame(seconds);
    }

    /// <summary>Runs n frames of <see cref="FrameSeconds"/> each (manual driver).</summary>
    public void StepFrames(int n) => StepFrames(n, FrameSeconds);

    /// <summary>Runs n frames of the given length each (manual driver).</summary>
    /// <exception cref="ArgumentOutOfRangeException">n is negative.</exception>
    public void StepFrames(int n, double frameSeconds)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(n);
        for (int i = 0; i < n; i++)
        {
            Step(frameSeconds);
        }
    }

    /// <summary>
    /// Destroys every object (their hooks run), stops routines and forgets the host. Call on the
    /// main thread.
    /// </summary>
    public void Dispose()
    {
        if (IsDisposed)
        {
            return;
        }

        var previous = _inFrame;
        _inFrame = this;
        try
        {
            Scenes.DestroyAll();
            Routines.StopAll();
        }
        finally
        {
            _inFrame = previous;
        }

        IsDisposed = true;
        MainThread.Release(this);
        if (ReferenceEquals(LocalCurrent.Value, this))
        {
            // A host made inside another's flow hands the flow back when it goes.
            LocalCurrent.Value = _previousCurrent is { IsDisposed: false } ? _previousCurrent : null;
        }

        _previousCurrent = null;

        Interlocked.CompareExchange(ref _processDefault, null, this);
    }
}

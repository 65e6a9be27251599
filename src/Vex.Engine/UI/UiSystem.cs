using Vex.Engine.Core;
using Vex.Engine.Input;
using Vex.Engine.Rendering;

namespace Vex.Engine.UI;

/// <summary>
/// The UI of one engine host: its canvases, the renderer they draw through, the input they read
/// and the pointer dispatch. Installed once per host; each frame it reads input and dispatches
/// pointer events (input stage), rebuilds dirty layouts (late update) and draws every canvas
/// (render stage). Kept in the host's container (<see cref="EngineHost.Services"/>). Main thread only.
/// </summary>
public sealed partial class UiSystem
{
    // Process-wide on purpose: serial numbers stay unique across hosts.
    private static long _serial;

    private readonly List<Canvas> _canvases = new();
    private readonly List<LayoutGroup> _layouts = new();
    private readonly List<ContentSizeFitter> _fitters = new();
    private bool _layoutsSorted = true;

    private UiSystem(EngineHost host, IRenderer renderer, IInputSource input)
    {
        Host = host;
        Renderer = renderer;
        Input = new InputState(input);
        host.AddStageHook(FrameStage.Input, OnInputStage);
        host.AddStageHook(FrameStage.LateUpdate, OnLateUpdateStage);
        host.AddStageHook(FrameStage.Render, OnRenderStage);
    }

    /// <summary>The host this UI belongs to.</summary>
    public EngineHost Host { get; }

    /// <summary>What the canvases draw through (the null renderer unless a window is open).</summary>
    public IRenderer Renderer { get; set; }

    /// <summary>This frame's pointer, keys and typed text.</summary>
    public InputState Input { get; }

    /// <summary>Colour of the window outside and behind the canvases (the letterbox bars).</summary>
    public Color ClearColor { get; set; } = Color.Black;

    /// <summary>Drawing can be switched off (headless roles that keep a UI tree).</summary>
    public bool DrawingEnabled { get; set; } = true;

    /// <summary>The enabled canvases in draw order.</summary>
    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// <summary>
    /// Installs the UI on a host with a renderer and an input source. A host that already has a UI
    /// gets the new renderer and source instead.
    /// </summary>
    public static UiSystem Install(EngineHost host, IRenderer renderer, IInputSource input)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(renderer);
        ArgumentNullException.ThrowIfNull(input);
        if (host.Services.TryGet<UiSystem>() is { } existing)
        {
            existing.Renderer = renderer;
            existing.Input.Source = input;
            return existing;
        }

        var system = new UiSystem(host, renderer, input);
        host.Services.Set(system);
        return system;
    }

    /// <summary>The host's UI; installs a headless one (null renderer, scripted input) when none exists.</summary>
    public static UiSystem For(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        return host.Services.TryGet<UiSystem>() ?? Install(host, new NullRenderer(), new SimulatedInput());
    }

    /// <summary>The host's UI when installed, else none.</summary>
    public static UiSystem? TryGet(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        return host.Services.TryGet<UiSystem>();
    }

    internal static long NextSerial() => Interlocked.Increment(ref _serial);

    internal void Register(Canvas canvas)
    {
        if (!_canvases.Contains(canvas))
        {
            _canvases.Add(canvas);
            SortCanvases();
        }
    }

    internal void Unregister(Canvas canvas) => _canvases.Remove(canvas);

    internal void SortCanvases() => _canvases.Sort(static (a, b) =>
        a.SortingOrder != b.SortingOrder ? a.SortingOrder.CompareTo(b.SortingOrder) : a.EnableSerial.CompareTo(b.EnableSerial));

    internal void RegisterLayout(LayoutGroup group)
    {
        if (!_layouts.Contains(group))
        {
            _layouts.Add(group);
            _layoutsSorted = false;
        }
    }

    internal void UnregisterLayout(LayoutGroup group) => _layouts.Remove(group);

    internal void RegisterLayout(ContentSizeFitter fitter)
    {
        if (!_fitters.Contains(fitter))
        {
            _fitters.Add(fitter);
        }
    }

    internal void UnregisterLayout(ContentSizeFitter fitter) => _fitters.Remove(fitter);

    /// <summary>Applies every enabled size fitter and layout now, inner layouts first.</summary>
    public void RebuildLayouts()
    {
        for (int i = 0; i < _fitters.Count; i++)
        {
            _fitters[i].Apply();
        }

        if (!_layoutsSorted)
        {
            _layouts.Sort(static (a, b) => b.Depth.CompareTo(a.Depth));
            _layoutsSorted = true;
        }

        for (int i = 0; i < _layouts.Count; i++)
        {
            _layouts[i].RebuildNow();
        }
    }

    private void OnInputStage()
    {
        Input.Update();
        ProcessPointer();
    }

    private void OnLateUpdateStage() => RebuildLayouts();

    private void OnRenderStage()
    {
        if (!DrawingEnabled)
        {
            return;
        }

        var r = Renderer;
        r.BeginFrame(ClearColor);
        var layers = BuildLayers();
        for (int i = 0; i < layers.Count; i++)
        {
            UiRenderer.DrawLayer(layers[i], r);
        }

        r.EndFrame();
    }
}

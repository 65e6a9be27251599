using BenchmarkDotNet.Attributes;

namespace Vex.Benchmarks.Ui;

/// <summary>
/// One frame of a 500-widget screen: input dispatch, layouts, per-frame control hooks and
/// drawing through the headless renderer. Idle: nothing changes between frames (target: no
/// allocation). Scrolling: the list is dragged every frame.
/// </summary>
[MemoryDiagnoser]
public class UiFrameBenchmark
{
    private UiScene _scene = null!;
    private float _y;

    [GlobalSetup]
    public void Setup() => _scene = new UiScene();

    [GlobalCleanup]
    public void Cleanup() => _scene.Dispose();

    [Benchmark(Baseline = true)]
    public void IdleFrame() => _scene.Frame();

    [Benchmark]
    public void DraggedListFrame()
    {
        // Press once, then move back and forth inside the list.
        if (_y == 0)
        {
            _scene.Input.MoveTo(270, 560);
            _scene.Input.PointerDown();
            _y = 560;
        }

        _y = _y > 700 ? 560 : _y + 3;
        _scene.Input.MoveTo(270, _y);
        _scene.Frame();
    }
}

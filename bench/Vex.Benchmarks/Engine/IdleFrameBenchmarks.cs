using BenchmarkDotNet.Attributes;
using Vex.Engine.Core;

namespace Vex.Benchmarks.Engine;

/// <summary>
/// Cost of one frame of a scene of 1,000 idle objects: plain objects, and objects whose component
/// has an empty per-frame hook. The target is no allocation per frame.
/// </summary>
[MemoryDiagnoser]
public class IdleFrameBenchmarks
{
    private EngineHost _plain = null!;
    private EngineHost _ticking = null!;

    [Params(1000)]
    public int Objects { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _plain = Build(withFrameHook: false);
        _ticking = Build(withFrameHook: true);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _plain.Dispose();
        _ticking.Dispose();
    }

    [Benchmark(Baseline = true)]
    public void IdleObjects() => _plain.Step(EngineHost.DefaultFrameSeconds);

    [Benchmark]
    public void IdleObjectsWithFrameHooks() => _ticking.Step(EngineHost.DefaultFrameSeconds);

    private EngineHost Build(bool withFrameHook)
    {
        var host = EngineHost.CreateManual();
        var root = new SceneObject("root");
        for (int i = 0; i < Objects; i++)
        {
            var obj = new SceneObject("object " + i, root);
            if (withFrameHook)
            {
                obj.AddComponent<EmptyFrame>();
            }
            else
            {
                obj.AddComponent<Idle>();
            }
        }

        host.StepFrames(2);
        return host;
    }

    public sealed class Idle : Component
    {
    }

    public sealed class EmptyFrame : Component
    {
        protected override void OnFrame()
        {
        }
    }
}

using Vex.Framework.Server;
using Vex.Framework.Messaging.Transport;
using Vex.Framework.Messaging.Utilities;

namespace Vex.Benchmarks.Server;

/// <summary>Runs a host's frames on a thread of its own at a fixed rate until disposed.</summary>
internal sealed class FramePump : IDisposable
{
    private readonly Thread _thread;
    private volatile bool _stop;

    private readonly ManualResetEventSlim _work = new(false);

    /// <param name="engine">When given, work arriving for the host (frames, worker results) runs a frame at once, as the headless driver does.</param>
    public FramePump(ServerSocketWs socket, HTimer timer, ServerBehaviour host, double framesPerSecond, Vex.Engine.Core.EngineHost? engine = null)
    {
        var period = TimeSpan.FromSeconds(1.0 / framesPerSecond);
        engine?.MainThreadQueue.SetWakeHandler(_work.Set);
        _thread = new Thread(() =>
        {
            var clock = System.Diagnostics.Stopwatch.StartNew();
            var next = clock.Elapsed;
            var last = clock.Elapsed;
            while (!_stop)
            {
                _work.Reset();
                var now = clock.Elapsed;
                socket.Update();
                timer.Update((now - last).TotalSeconds, (now - last).TotalSeconds);
                host.Update();
                last = now;
                next += period;
                var wait = next - clock.Elapsed;
                if (wait > TimeSpan.Zero)
                {
                    if (engine != null)
                    {
                        // Woken early by work: this frame does not count as the tick.
                        if (_work.Wait(wait))
                        {
                            next -= period;
                        }
                    }
                    else
                    {
                        Thread.Sleep(wait);
                    }
                }
                else
                {
                    next = clock.Elapsed;
                }
            }
        })
        { IsBackground = true, Name = "bench frame pump" };
        _thread.Start();
    }

    public void Dispose()
    {
        _stop = true;
        _thread.Join();
    }
}

using Vex.Framework.Server;
using Vex.Framework.Messaging.Transport;
using Vex.Framework.Messaging.Utilities;

namespace Vex.Benchmarks.Server;

/// <summary>Runs a host's frames on a thread of its own at a fixed rate until disposed.</summary>
internal sealed class FramePump : IDisposable
{
    private readonly Thread _thread;
    private volatile bool _stop;

    public FramePump(ServerSocketWs socket, HTimer timer, ServerBehaviour host, double framesPerSecond)
    {
        var period = TimeSpan.FromSeconds(1.0 / framesPerSecond);
        _thread = new Thread(() =>
        {
            var clock = System.Diagnostics.Stopwatch.StartNew();
            var next = clock.Elapsed;
            var last = clock.Elapsed;
            while (!_stop)
            {
                var now = clock.Elapsed;
                socket.Update();
                timer.Update((now - last).TotalSeconds, (now - last).TotalSeconds);
                host.Update();
                last = now;
                next += period;
                var wait = next - clock.Elapsed;
                if (wait > TimeSpan.Zero)
                {
                    Thread.Sleep(wait);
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

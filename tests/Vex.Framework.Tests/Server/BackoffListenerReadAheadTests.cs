using System.Net;
using System.Net.Sockets;
using Vex.Framework.Messaging.Transport;

namespace Vex.Framework.Tests.Server;

/// <summary>
/// A connection whose reader pauses (over its receive rate, or its queue full) must not make the
/// transport buffer the sender's flood in the process: past the read-ahead the socket is left
/// unread, so TCP holds the sender back.
/// </summary>
public sealed class BackoffListenerReadAheadTests
{
    [Theory]
    [InlineData(64 * 1024, 0, 96 * 1024)]
    // The transport's own default reads far ahead: the row shows the limit, not the kernel, bounds the first.
    [InlineData(0, 256 * 1024, long.MaxValue)]
    public async Task AnUnreadConnectionBuffersNoMoreThanItsReadAhead(long readAhead, long atLeast, long atMost)
    {
        var factory = new BackoffListenerFactory(readAheadBytes: readAhead);
        var listener = await factory.BindAsync(new IPEndPoint(IPAddress.Loopback, 0));
        try
        {
            using var client = new TcpClient();
            await client.ConnectAsync(IPAddress.Loopback, ((IPEndPoint)listener.EndPoint).Port);
            var connection = await listener.AcceptAsync();
            Assert.NotNull(connection);

            // The client writes more than any buffer holds; its writes block once TCP stops it.
            using var stop = new CancellationTokenSource();
            var flood = new byte[16 * 1024];
            long written = 0;
            var writing = Task.Run(async () =>
            {
                try
                {
                    while (!stop.IsCancellationRequested)
                    {
                        await client.GetStream().WriteAsync(flood, stop.Token);
                        Interlocked.Add(ref written, flood.Length);
                    }
                }
                catch (Exception e) when (e is OperationCanceledException or IOException or ObjectDisposedException)
                {
                }
            });

            // Nobody reads the connection's input; once the client's writes stall, what the transport
            // holds is what it read ahead.
            long seen = -1;
            var stable = 0;
            var deadline = DateTime.UtcNow.AddSeconds(10);
            while (stable < 10 && DateTime.UtcNow < deadline)
            {
                await Task.Delay(30);
                var now = Interlocked.Read(ref written);
                stable = now == seen ? stable + 1 : 0;
                seen = now;
            }

            long buffered = 0;
            if (connection!.Transport.Input.TryRead(out var result))
            {
                buffered = result.Buffer.Length;
                connection.Transport.Input.AdvanceTo(result.Buffer.Start);
            }

            stop.Cancel();
            client.Close();
            await writing;
            await connection!.DisposeAsync();
            Assert.InRange(buffered, atLeast, atMost);
        }
        finally
        {
            await listener.DisposeAsync();
        }
    }
}

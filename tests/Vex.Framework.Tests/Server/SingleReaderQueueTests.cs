using Vex.Framework.Messaging.Transport;

namespace Vex.Framework.Tests.Server;

public sealed class SingleReaderQueueTests
{
    [Fact]
    public async Task EveryAcceptedWriteIsReadOnceInEachWritersOrderAndTheReaderEndsAfterCompletion()
    {
        for (var round = 0; round < 20; round++)
        {
            var queue = new SingleReaderQueue<(int Writer, int Index)>();
            var read = new List<(int Writer, int Index)>();
            var reader = Task.Run(async () =>
            {
                await foreach (var item in queue.ReadAllAsync())
                {
                    read.Add(item);
                }
            });

            // Writers race each other and the completion; the reader sleeps and wakes many times.
            var accepted = new int[4];
            var writers = Enumerable.Range(0, 4).Select(w => Task.Run(async () =>
            {
                for (var i = 0; i < 2000; i++)
                {
                    if (!queue.TryWrite((w, i)))
                    {
                        return;
                    }

                    accepted[w]++;
                    if (i % 256 == 0)
                    {
                        await Task.Yield();
                    }
                }
            })).ToArray();
            await Task.Delay(round % 3);
            queue.Complete();
            await Task.WhenAll(writers);
            await reader.WaitAsync(TimeSpan.FromSeconds(10));

            Assert.False(queue.TryWrite((9, 0)));
            for (var w = 0; w < 4; w++)
            {
                Assert.Equal(Enumerable.Range(0, accepted[w]), read.Where(x => x.Writer == w).Select(x => x.Index));
            }
        }
    }

    [Fact]
    public async Task ABurstsRoomIsGivenBackOnceItIsRead()
    {
        // A connection that once had a thousand answers waiting must not hold room for a thousand for good.
        var queue = new SingleReaderQueue<int>();
        for (var i = 0; i < 1000; i++)
        {
            queue.TryWrite(i);
        }

        var read = 0;
        var reader = Task.Run(async () =>
        {
            await foreach (var item in queue.ReadAllAsync())
            {
                Assert.Equal(read++, item);
            }
        });
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (Volatile.Read(ref read) < 1000 && waited.Elapsed < TimeSpan.FromSeconds(10))
        {
            await Task.Delay(5);
        }

        // The reader is asleep again once a later write has been read.
        queue.TryWrite(1000);
        while ((Volatile.Read(ref read) < 1001 || !queue.IsReaderAsleep) && waited.Elapsed < TimeSpan.FromSeconds(10))
        {
            await Task.Delay(5);
        }

        Assert.True(queue.IsReaderAsleep);
        Assert.Equal(1001, read);
        Assert.InRange(queue.Room, 0, 64);
        queue.Complete();
        await reader.WaitAsync(TimeSpan.FromSeconds(10));
    }

    [Fact]
    public async Task AReaderThatSleepsBeforeEveryWriteIsWokenEachTime()
    {
        // Ping-pong: each write comes after the reader took the one before, so it finds the reader
        // asleep (or just going to sleep) and must wake it; one lost wake hangs the exchange.
        var queue = new SingleReaderQueue<int>();
        var taken = new SemaphoreSlim(0);
        var read = new List<int>();
        var reader = Task.Run(async () =>
        {
            await foreach (var item in queue.ReadAllAsync())
            {
                read.Add(item);
                taken.Release();
            }
        });

        for (var i = 0; i < 2000; i++)
        {
            Assert.True(queue.TryWrite(i));
            Assert.True(await taken.WaitAsync(TimeSpan.FromSeconds(5)), "the reader was not woken for item " + i);
        }

        queue.Complete();
        await reader.WaitAsync(TimeSpan.FromSeconds(5));
        Assert.Equal(Enumerable.Range(0, 2000), read);
    }
}

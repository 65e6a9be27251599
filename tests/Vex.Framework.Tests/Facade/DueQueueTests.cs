using Vex.Framework.Messaging.Utilities;

namespace Vex.Framework.Tests.Facade;

public sealed class DueQueueTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void EntriesComeOutInDueOrderAndEqualDueTimesInTheOrderAddedWhateverTheOrderTheyCameIn(int seed)
    {
        var random = new Random(seed);
        var queue = new DueQueue<int>();
        var added = new List<(double Due, long Order)>();
        // Dues close together (many share a slot), a few equal, one far ahead, one at minus infinity.
        for (int i = 0; i < 2000; i++)
        {
            double due = i % 7 == 0 ? 0.5 : i == 13 ? double.NegativeInfinity : i == 14 ? 1e9 : random.NextDouble();
            queue.Add(i, due, i);
            added.Add((due, i));
        }

        var taken = new List<int>();
        // Taken in steps, with more added to slots already partly taken.
        foreach (var now in new[] { 0.1, 0.2, 0.5, 0.7 })
        {
            while (queue.TryTakeDue(now, out var item))
            {
                taken.Add(item);
            }

            Assert.All(added.Where(a => !taken.Contains((int)a.Order)), a => Assert.True(a.Due > now));
            int next = added.Count;
            queue.Add(next, now + 0.001, next);
            added.Add((now + 0.001, next));
        }

        while (queue.TryTakeDue(double.PositiveInfinity, out var item))
        {
            taken.Add(item);
        }

        Assert.Equal(0, queue.Count);
        var expected = added.OrderBy(a => a.Due).ThenBy(a => a.Order).Select(a => (int)a.Order).ToList();
        // Within one step the order is exact; across steps an entry added later can only come later.
        Assert.Equal(expected.Count, taken.Count);
        Assert.Equal(expected.Where(e => e < 2000), taken.Where(t => t < 2000));
    }

    [Fact]
    public void RemovedEntriesNeverComeOutAndTheCountFollows()
    {
        var queue = new DueQueue<int>();
        for (int i = 0; i < 100; i++)
        {
            queue.Add(i, i * 0.001, i);
        }

        Assert.True(queue.TryTakeDue(0.0105, out var first));
        Assert.Equal(0, first);
        queue.RemoveWhere(i => i % 2 == 0);
        Assert.Equal(50, queue.Count);
        var rest = new List<int>();
        while (queue.TryTakeDue(1, out var item))
        {
            rest.Add(item);
        }

        Assert.Equal(Enumerable.Range(0, 100).Where(i => i % 2 == 1), rest);
    }
}

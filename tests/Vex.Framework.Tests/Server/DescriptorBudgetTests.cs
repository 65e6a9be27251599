using System.Diagnostics;
using Vex.Framework.Messaging.Transport;

namespace Vex.Framework.Tests.Server;

public sealed class DescriptorBudgetTests
{
    // Open descriptors other than connections, the open-file limit, the reserve, the cap, and how many connections get in.
    [Theory]
    [InlineData(184, 1024L, 128, 20000, 712)]
    [InlineData(184, 260L, 128, 20000, 38)]
    [InlineData(184, 200L, 128, 20000, 8)]
    [InlineData(184, 186L, 128, 20000, 1)]
    [InlineData(184, 184L, 128, 20000, 0)]
    [InlineData(184, 1024L, 128, 5, 5)]
    [InlineData(184, null, 128, 7, 7)]
    public void ConnectionsGetInWhileTheReserveStaysFree(int others, long? limit, int reserved, int cap, int admitted)
    {
        var count = 0;
        var budget = new DescriptorBudget(cap, limit, reserved, () => others + count);
        while (count < 100_000 && budget.TryEnter())
        {
            count++;
        }

        Assert.Equal(admitted, count);
        if (count > 0)
        {
            budget.Leave();
            count--;
            Assert.True(budget.TryEnter());
            count++;
            Assert.False(budget.TryEnter());
        }
    }

    [Fact]
    public void DescriptorsOpenedLaterAreCountedAgainAndShrinkTheRoom()
    {
        // The server warms up after it started listening: assemblies and threads take descriptors too.
        var others = 100;
        var live = 0;
        var now = 0L;
        var budget = new DescriptorBudget(20000, 400, 100, () => others + live, () => now);
        for (; live < 50; live++)
        {
            Assert.True(budget.TryEnter());
        }

        others = 250;
        now += Stopwatch.Frequency * 2;

        // 400 - 250 = 150 free, a reserve of 75: 75 connections at most, 50 held.
        var more = 0;
        while (budget.TryEnter())
        {
            live++;
            more++;
        }

        Assert.Equal(25, more);
    }
}

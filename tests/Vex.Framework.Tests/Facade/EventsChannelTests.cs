/*
 * Checks EventsChannel, which maps event names to handlers, and the promises it can hand to them.
 * Fire runs the handlers before it returns and reports whether there were any, so the tests assert
 * right after it. The catchExceptions flag decides whether a throwing handler stops the rest.
 * Scene-bound subscriptions need a running engine and have their own class.
 */
using Vex.Framework.Messaging.Runtime;


namespace Vex.Framework.Tests.Facade;

public class EventsChannelTests
{
    /// <summary>
    /// A name that was never subscribed and one whose last handler was removed must look the same
    /// to the caller.
    /// </summary>
    [Fact]
    public void FireOnUnknownOrEmptyNameReturnsFalse()
    {
        var channel = new EventsChannel("t", catchExceptions: true);
        // Kept in a variable because Unsubscribe has to be given an equal delegate; a second
        // lambda with the same body would not match.
        EventsChannel.EventHandler handler = (_, _) => { };

        Assert.False(channel.Fire("nobody"));
        channel.SubscribeManual("once", handler);
        channel.Unsubscribe("once", handler);
        Assert.False(channel.Fire("once"));
    }

    /// <summary>
    /// Arguments left out arrive as null. Null adds nothing when joined to a string, giving "1:z,",
    /// so the second handler spells it out.
    /// </summary>
    [Fact]
    public void HandlersRunInSubscriptionOrderWithBothArguments()
    {
        var channel = new EventsChannel("t", catchExceptions: false);
        var calls = new List<string>();
        channel.SubscribeManual("e", (a, b) => calls.Add("1:" + a + "," + b));
        channel.SubscribeManual("e", (a, b) => calls.Add("2:" + a + "," + (b ?? "null")));

        Assert.True(channel.Fire("e", "x", "y"));
        Assert.True(channel.Fire("e", "z"));

        Assert.Equal(["1:x,y", "2:x,y", "1:z,", "2:z,null"], calls);
    }

    /// <summary>
    /// Fire still returns true although the first handler threw: the result says that handlers
    /// existed, not that they succeeded.
    /// </summary>
    [Fact]
    public void CatchingChannelLogsAndRunsTheRemainingHandlers()
    {
        var channel = new EventsChannel("t", catchExceptions: true);
        bool secondRan = false;
        channel.SubscribeManual("e", (_, _) => throw new InvalidOperationException("boom"));
        channel.SubscribeManual("e", (_, _) => secondRan = true);

        Assert.True(channel.Fire("e"));
        Assert.True(secondRan);
    }

    /// <summary>
    /// Without catching, the exception leaves Fire at the first failing handler, so those
    /// subscribed after it do not run.
    /// </summary>
    [Fact]
    public void NonCatchingChannelLetsTheExceptionOutAndStops()
    {
        var channel = new EventsChannel("t", catchExceptions: false);
        bool secondRan = false;
        channel.SubscribeManual("e", (_, _) => throw new InvalidOperationException("boom"));
        channel.SubscribeManual("e", (_, _) => secondRan = true);

        Assert.Throws<InvalidOperationException>(() => channel.Fire("e"));
        Assert.False(secondRan);
    }

    [Fact]
    public void DestroyRemovesEveryHandler()
    {
        var channel = new EventsChannel("t", catchExceptions: true);
        channel.SubscribeManual("a", (_, _) => { });
        channel.SubscribeManual("b", (_, _) => { });

        channel.Destroy();

        Assert.False(channel.Fire("a"));
        Assert.False(channel.Fire("b"));
    }

    /// <summary>
    /// Ids start at 0 and go up per promise, including one nobody handles, so the second gets 1.
    /// Handlers receive the promise as first argument and the payload, 5, as second.
    /// </summary>
    [Fact]
    public void PromisesCountUpAndAreReturnedEvenWhenUnhandled()
    {
        var channel = new EventsChannel("t", catchExceptions: true);
        object? seenArg = null;
        EventsChannel.Promise? seenPromise = null;
        channel.SubscribeManual("handled", (p, a) => { seenPromise = (EventsChannel.Promise?)p; seenArg = a; });

        var first = channel.FireWithPromise("unhandled");
        var second = channel.FireWithPromise("handled", 5);

        Assert.Equal(0, first.EventId);
        Assert.Equal(1, second.EventId);
        Assert.Same(second, seenPromise);
        Assert.Equal(5, seenArg);
        Assert.False(first.IsFinished);
    }

    /// <summary>
    /// The first Finish fixes the result and later ones are ignored. A subscriber that comes
    /// afterwards is called inside Subscribe, with the stored result.
    /// </summary>
    [Fact]
    public void PromiseFinishesOnceAndLateSubscribersRunAtOnce()
    {
        var promise = new EventsChannel("t", true).FireWithPromise("e");
        var runs = new List<object?>();
        promise.Subscribe(p => runs.Add(p.Result));

        promise.Finish("first");
        promise.Finish("second");
        promise.Subscribe(p => runs.Add("late:" + p.Result));

        Assert.Equal("first", promise.Result);
        Assert.Equal(["first", "late:first"], runs);
    }
}

/// <summary>
/// Holds the engine that scene-bound subscriptions depend on; disposing it after the test ends its
/// scenes.
/// </summary>
public sealed class EventsChannelSceneTests : IDisposable
{
    private readonly Vex.Engine.Core.EngineHost _engine = Vex.Engine.Core.EngineHost.CreateManual();

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// Both handlers see the first Fire. Loading "b" unloads "a" and takes the scoped handler with
    /// it, so the counts end at 1 and 2.
    /// </summary>
    [Fact]
    public void SubscribeLivesUntilTheSceneIsUnloadedAndSubscribeManualStays()
    {
        _engine.Scenes.Register("a", _ => { });
        _engine.Scenes.Register("b", _ => { });
        _engine.Scenes.Load("a");
        // A load takes effect when frames are stepped, so "a" must be current before Subscribe
        // binds to it.
        _engine.StepFrames(1);
        var channel = new EventsChannel("t", catchExceptions: true);
        int scoped = 0, manual = 0;
        channel.Subscribe("e", (_, _) => scoped++);
        channel.SubscribeManual("e", (_, _) => manual++);

        channel.Fire("e");
        _engine.Scenes.Load("b");
        _engine.StepFrames(2);
        channel.Fire("e");

        Assert.Equal(1, scoped);
        Assert.Equal(2, manual);
    }
}

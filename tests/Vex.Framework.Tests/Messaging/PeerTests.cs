/*
 * Covers the request and answer handling of a peer, the timer behind its time-outs, and the update
 * runner, first alone and then driven by an engine host. Peer tests send through a TestPeer, feed
 * answers back as raw frames and move time by hand with Seconds, so no test waits for a real
 * clock. Timer updates take the game-time step first and the real-time step second; ticks count
 * game time. The last classes repeat the basics with a host stepping the frames, ending with the
 * shared timer and runner.
 */
using Vex.Framework.Messaging.Frame;
using Vex.Framework.Messaging.Utilities;


namespace Vex.Framework.Tests.Messaging;

public sealed class PeerTests
{
    private readonly HTimer timer = new();

    /// <summary>
    /// Advances time in steps of a tenth of a second. Rounding matters because a product such as
    /// 2.9 times 10 may fall just short of 29, and a plain cast would then lose a step.
    /// </summary>
    private void Seconds(double seconds)
    {
        for (int i = 0; i < (int)Math.Round(seconds * 10); i++)
        {
            timer.Update(0.1, 0.1);
        }
    }

    /// <summary>
    /// Plays the remote side: builds a frame that carries the request's id and hands it to the peer
    /// as received bytes.
    /// </summary>
    private static IIncommingMessage Answer(TestPeer peer, int ackId, ResponseStatus status, string body)
    {
        byte[] frame = new Message(1, System.Text.Encoding.UTF8.GetBytes(body)) { AckResponseId = ackId, Status = status }.ToBytes();
        peer.HandleDataReceived(frame, 0);
        return null!;
    }

    [Fact]
    public void AckIdsStartAtOnePerPeerAndAreNeverReused()
    {
        // A peer that is connected but whose send is refused. The call returns -1 and reports
        // NotConnected, yet id 1 is used up, so the next request gets 2. A second peer counts from
        // 1 on its own.
        var peer = new TestPeer(timer) { Accepts = false };
        var statuses = new List<ResponseStatus>();
        Assert.Equal(-1, peer.SendMessage(new Message(1), (s, _) => statuses.Add(s), 5, DeliveryMethod.Reliable));
        peer.Accepts = true;
        Assert.Equal(2, peer.SendMessage(new Message(1), (s, _) => statuses.Add(s), 5, DeliveryMethod.Reliable));
        Assert.Equal(1, new TestPeer(timer).SendMessage(new Message(1), (_, _) => { }, 5, DeliveryMethod.Reliable));
        Assert.Equal(new[] { ResponseStatus.NotConnected }, statuses);
        Assert.Equal(2, peer.LastSentParsed().AckResponseId);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(60)]
    public void ARequestExpiresBetweenTAndTPlusOneSecondsWithTheSharedTimeoutMessage(int timeoutSecs)
    {
        var peer = new TestPeer(timer);
        // Moves the clock off the whole second before sending. With a time-out of 3 the request
        // goes out at 0.1, is still waiting at 3.0 and ends on tick 4, which is 3.9 seconds after
        // it was sent.
        Seconds(0.1);
        var results = new List<(ResponseStatus Status, IIncommingMessage? Message, long Tick)>();
        peer.SendMessage(new Message(1), (s, m) => results.Add((s, m, timer.Tick)), timeoutSecs, DeliveryMethod.Reliable);

        Seconds(timeoutSecs - 0.1);
        Assert.Empty(results);
        Seconds(1);
        var result = Assert.Single(results);
        Assert.Equal(ResponseStatus.Timeout, result.Status);
        Assert.Equal(timeoutSecs + 1, result.Tick);
        Assert.Equal(-1, result.Message!.OpCode);
        Assert.Equal(ResponseStatus.Timeout, result.Message.Status);
        Assert.Equal("Time out", result.Message.AsString());
        Assert.Same(peer, result.Message.Peer);

        // A late answer is ignored.
        Answer(peer, 1, ResponseStatus.Success, "late");
        Assert.Single(results);
        Assert.Equal(0, peer.PendingAcks);
    }

    [Fact]
    public void AnAnswerReachesItsCallbackOnceAndTheTimeOutThenDoesNothing()
    {
        var peer = new TestPeer(timer);
        var results = new List<(ResponseStatus, string)>();
        var other = new List<IIncommingMessage>();
        peer.MessageReceived += other.Add;
        int id = peer.SendMessage(new Message(1), (s, m) => results.Add((s, m!.AsString())), 2, DeliveryMethod.Reliable);
        Answer(peer, id, ResponseStatus.Success, "yes");
        // The second answer finds no waiting request. It is dropped rather than passed to
        // MessageReceived, which is why the other list stays empty.
        Answer(peer, id, ResponseStatus.Success, "again");
        Seconds(5);
        Assert.Equal(new[] { (ResponseStatus.Success, "yes") }, results);
        Assert.Empty(other);
    }

    [Fact]
    public void NotConnectedIsReportedAtOnceAndRegistersNothing()
    {
        var peer = new TestPeer(timer) { Connected = false };
        var statuses = new List<(ResponseStatus, IIncommingMessage?)>();
        // The callback runs inside the call, with a null message. Unlike a refused send, this uses
        // up no id: the first request after reconnecting gets 1.
        Assert.False(peer.SendMessage(MessageHelper.Create(1), (s, m) => statuses.Add((s, m))));
        Assert.Equal(new[] { (ResponseStatus.NotConnected, (IIncommingMessage?)null) }, statuses);
        Assert.Equal(0, peer.PendingAcks);
        peer.Connected = true;
        Assert.Equal(1, peer.SendMessage(new Message(1), (_, _) => { }, 1, DeliveryMethod.Reliable));
    }

    [Fact]
    public void ACallbackThatThrowsDoesNotStopTheOtherTimeOuts()
    {
        var peer = new TestPeer(timer);
        int calls = 0;
        // Both requests expire on the same tick, and the one that throws was registered first. The
        // second must still be ended, and the exception must not come out of the timer's update.
        peer.SendMessage(new Message(1), (_, _) => throw new InvalidOperationException("boom"), 1, DeliveryMethod.Reliable);
        peer.SendMessage(new Message(1), (_, _) => calls++, 1, DeliveryMethod.Reliable);
        Seconds(2);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void DisposedPeersStillEndTheirWaitingRequestsOnce()
    {
        var peer = new TestPeer(timer);
        var statuses = new List<ResponseStatus>();
        peer.SendMessage(new Message(1), (s, _) => statuses.Add(s), 3, DeliveryMethod.Reliable);
        // Disposing does not cancel the request or end it at once; its callback still gets a
        // single Timeout when the time is up.
        peer.Dispose();
        Seconds(10);
        Assert.Equal(new[] { ResponseStatus.Timeout }, statuses);

        // Used again after disposal, it checks its time-outs again.
        peer.SendMessage(new Message(1), (s, _) => statuses.Add(s), 1, DeliveryMethod.Reliable);
        Seconds(3);
        Assert.Equal(new[] { ResponseStatus.Timeout, ResponseStatus.Timeout }, statuses);
    }

    [Fact]
    public void PeerIdsAreGivenInTheOrderPeersAreFirstAsked()
    {
        var first = new TestPeer(timer);
        var second = new TestPeer(timer);
        // Asked in reverse order of creation. An id is assigned on first reading, so the second
        // peer gets the lower one and keeps it.
        int secondId = second.Id;
        int firstId = first.Id;
        Assert.True(secondId < firstId);
        Assert.Equal(secondId, second.Id);
    }

    [Fact]
    public void MessagesWithoutAnAnswerIdGoToMessageReceivedAndBadFramesAreDropped()
    {
        var peer = new TestPeer(timer);
        var seen = new List<short>();
        peer.OnMessage += m => seen.Add(m.OpCode);
        // Two bytes do not make a frame; they are dropped without an exception and the frames
        // after them still arrive.
        peer.HandleDataReceived(new byte[] { 0, 1 }, 0);
        // A message that asks for an answer is an ordinary incoming one. Just an AckResponseId
        // would send it to a waiting callback.
        peer.HandleDataReceived(new Message(44) { AckRequestId = 3 }.ToBytes(), 0);
        peer.HandleDataReceived(new Message(45).ToBytes(), 0);
        Assert.Equal(new short[] { 44, 45 }, seen);
    }

    [Fact]
    public void SendFormsBuildTheirBodies()
    {
        var peer = new TestPeer(timer);
        peer.SendMessage(10);
        peer.SendMessage(11, "a");
        peer.SendMessage(12, 5, DeliveryMethod.Unreliable);
        peer.SendMessage(13, new byte[] { 1, 2 }, (_, _) => { });
        peer.SendMessage(14, new EncodingTests.IntPacket { Value = 3 }, (_, _) => { }, 9);
        var parsed = peer.Sent.Select(f => MessageFactory.TryParse(f, 0, null, out _)!).ToList();
        Assert.Equal(new short[] { 10, 11, 12, 13, 14 }, parsed.Select(p => p.OpCode));
        // The expected bodies are empty, the letter a as one byte, and integers as four bytes with
        // the highest first, so 5 becomes 00-00-00-05.
        Assert.Equal(new[] { "", "61", "00-00-00-05", "01-02", "00-00-00-03" }, parsed.Select(p => EndianBitConverter.ToString(p.AsBytes())));
        // The forms without a callback carry no id. The two with one take ids 1 and 2.
        Assert.Equal(new int?[] { null, null, null, 1, 2 }, parsed.Select(p => p.AckResponseId));
    }

    [Fact]
    public void PropertiesAndExtensions()
    {
        var peer = new TestPeer(timer);
        peer.SetProperty(1, "a");
        peer.SetProperty(1, "b");
        Assert.Equal("b", peer.GetProperty(1));
        Assert.Null(peer.GetProperty(2));
        Assert.Equal("d", peer.GetProperty(2, "d"));
        var ext = new List<int>();
        Assert.Same(ext, peer.AddExtension(ext));
        Assert.True(peer.HasExtension<List<int>>());
        Assert.Same(ext, peer.GetExtension<List<int>>());
        Assert.Null(peer.GetExtension<string>());
    }
}

public sealed class TimerTests
{
    [Fact]
    public void TicksComeOncePerSecondOfGameTime()
    {
        var timer = new HTimer();
        var ticks = new List<long>();
        timer.OnTick += ticks.Add;
        // Fifty-nine frames of a sixtieth stay below one second; the sixtieth frame completes it.
        for (int i = 0; i < 59; i++)
        {
            timer.Update(1 / 60.0, 1 / 60.0);
        }

        Assert.Empty(ticks);
        timer.Update(1 / 60.0, 1 / 60.0);
        Assert.Equal(new long[] { 1 }, ticks);
        // One update can give several ticks: 2.5 seconds raise ticks 2 and 3 and leave half a
        // second over.
        timer.Update(2.5, 2.5);
        Assert.Equal(new long[] { 1, 2, 3 }, ticks);
        // Five seconds of real time with no game time give no tick, as in a paused game.
        timer.Update(0, 5);
        Assert.Equal(3, timer.Tick);
    }

    /// <summary>
    /// Each step adds (+) or removes (-) the handlers named by its letters as one combined
    /// delegate. Removal takes out the last matching run: "+a +b +a -a" leaves a b, and "+a +b +c
    /// +a -ab" leaves c a. In "+a +b -ba" there is no run b a, so nothing is removed.
    /// </summary>
    public static TheoryData<string> SubscriptionScripts() => new()
    {
        "+a +b +c -b",
        "+a +b +a -a",
        "+a -c +b -a -a",
        "+ab +c -ab",
        "+a +b +c +a -ab",
        "+a +b -ba",
    };

    /// <summary>Subscribing and unsubscribing leave the tick's subscribers exactly as a delegate chain would.</summary>
    [Theory]
    [MemberData(nameof(SubscriptionScripts))]
    public void TickSubscribersFollowDelegateRules(string script)
    {
        var timer = new HTimer();
        var calls = new List<char>();
        // One delegate per letter, each with its own Recorder. Delegates are equal when target and
        // method match, so the letters stay distinct while repeats of a letter are equal.
        var singles = "abc".ToDictionary(c => c, c => (Action<long>)new Recorder(c, calls).Record);
        Action<long>? chain = null;
        foreach (var step in script.Split(' '))
        {
            var handler = (Action<long>)Delegate.Combine(step.Skip(1).Select(c => (Delegate)singles[c]).ToArray())!;
            if (step[0] == '+')
            {
                timer.OnTick += handler;
                // The plain delegate chain gets the same steps and serves as the model for what
                // the timer should call.
                chain += handler;
            }
            else
            {
                timer.OnTick -= handler;
                chain -= handler;
            }
        }

        chain?.Invoke(0);
        var expected = new string(calls.ToArray());
        // Both runs record into the same list, so it is emptied once the model's order has been
        // saved.
        calls.Clear();
        timer.Update(1, 1);
        Assert.Equal(expected, new string(calls.ToArray()));
    }

    private sealed class Recorder(char name, List<char> calls)
    {
        public void Record(long tick) => calls.Add(name);
    }

    [Fact]
    public void AFailingTickSubscriberDoesNotStopTheOthers()
    {
        var timer = new HTimer();
        int calls = 0;
        timer.OnTick += _ => throw new InvalidOperationException("x");
        timer.OnTick += _ => calls++;
        timer.Update(1, 1);
        Assert.Equal(1, calls);
    }

    [Fact]
    public async Task ActionsFromOtherThreadsRunOnTheNextFrameInOrder()
    {
        var timer = new HTimer();
        var order = new List<int>();
        timer.OnMainThread(() => order.Add(1));
        // Awaited before the next action is queued, so the order is fixed although another thread
        // adds this one.
        await Task.Run(() => timer.OnMainThread(() => order.Add(2)));
        timer.OnMainThread(() =>
        {
            order.Add(3);
            // Queued while a batch is running, so it waits for the next update. That keeps an
            // action that requeues itself from holding up the frame.
            timer.OnMainThread(() => order.Add(5));
            throw new InvalidOperationException("a failing action does not stop the batch");
        });
        timer.OnMainThread(() => order.Add(4));
        Assert.Empty(order);
        timer.Update(0, 0);
        Assert.Equal(new[] { 1, 2, 3, 4 }, order);
        timer.Update(0, 0);
        Assert.Equal(new[] { 1, 2, 3, 4, 5 }, order);
    }

    [Fact]
    public void WaitsEndOnceWithTheirOutcome()
    {
        var timer = new HTimer();
        var results = new List<(string, bool)>();
        // The condition is tested at once, so the callback has already run when StartWait returns.
        timer.StartWait(() => true, ok => results.Add(("until-true", ok)), 1, waitWhileTrue: false);
        Assert.Equal(new[] { ("until-true", true) }, results);

        timer.StartWait(() => true, ok => results.Add(("while-true", ok)), 0.5, waitWhileTrue: true);
        // With a time-out of zero the wait fails at once, even though its condition is true.
        timer.StartWait(() => true, ok => results.Add(("zero", ok)), 0, waitWhileTrue: false);
        Assert.Contains(("zero", false), results);
        bool flag = false;
        timer.StartWait(() => flag, ok => results.Add(("until-flag", ok)), 5, waitWhileTrue: false);
        // Twenty-nine frames are about 0.483 seconds, just under the half second. Two more frames
        // follow, so the check does not hang on rounding at exactly 0.5.
        for (int i = 0; i < 29; i++)
        {
            timer.Update(1 / 60.0, 1 / 60.0);
        }

        Assert.DoesNotContain(results, r => r.Item1 == "while-true");
        timer.Update(1 / 60.0, 1 / 60.0);
        timer.Update(1 / 60.0, 1 / 60.0);
        Assert.Contains(("while-true", false), results);
        flag = true;
        timer.Update(1 / 60.0, 1 / 60.0);
        Assert.Contains(("until-flag", true), results);
        // Four waits and four results: each one reported once, although the timer was updated
        // after they ended.
        Assert.Equal(4, results.Count);
    }

    [Fact]
    public void DelayedCallsUseGameOrRealTime()
    {
        var timer = new HTimer();
        var calls = new List<string>();
        timer.After(0.2, () => calls.Add("real"), realTime: true);
        timer.After(1, () => calls.Add("game"), realTime: false);
        // Just the real-time step moves here, so the 0.2 second delay runs out while the game-time
        // one stands still.
        timer.Update(0, 0.1);
        timer.Update(0, 0.1);
        Assert.Equal(new[] { "real" }, calls);
        timer.Update(1, 0);
        Assert.Equal(new[] { "real", "game" }, calls);
        timer.Update(1, 1);
        Assert.Equal(2, calls.Count);
    }

    [Fact]
    public void DelaysThatFallDueInOneFrameRunInDueOrderAndEqualOnesAsAdded()
    {
        var timer = new HTimer();
        var calls = new List<string>();
        timer.After(3, () => calls.Add("game 3"), realTime: false);
        timer.After(1, () => calls.Add("game 1"), realTime: false);
        timer.After(1, () => calls.Add("game 1 again"), realTime: false);
        timer.After(2, () => calls.Add("game 2"), realTime: false);
        // Added last but due first. The delay of 0 it adds is already due, yet it runs in the next
        // update, not in this one.
        timer.After(0.5, () =>
        {
            calls.Add("game 0.5");
            timer.After(0, () => calls.Add("added by a delay"), realTime: false);
        }, realTime: false);
        timer.Update(5, 0);
        Assert.Equal(new[] { "game 0.5", "game 1", "game 1 again", "game 2", "game 3" }, calls);
        timer.Update(0, 0);
        Assert.Equal("added by a delay", calls[^1]);
    }

    [Fact]
    public void TenThousandDelaysDueAtOnceRunOnceInOrderAndAFailureStopsNone()
    {
        var timer = new HTimer();
        var order = new List<int>();
        for (int i = 0; i < 10_000; i++)
        {
            // The loop variable is shared by the closures, so each needs its own copy to record
            // its own number.
            int n = i;
            timer.After(0.2, () =>
            {
                order.Add(n);
                if (n == 10)
                {
                    throw new InvalidOperationException("one failing delay");
                }
            }, realTime: true);
        }

        timer.Update(0, 0.1);
        Assert.Empty(order);
        timer.Update(0, 0.1);
        Assert.Equal(Enumerable.Range(0, 10_000), order);
        // One more update, well past the due time, shows that finished delays do not run again.
        timer.Update(0, 1);
        Assert.Equal(10_000, order.Count);
    }

    [Fact]
    public void RunnerAppliesAdditionsBeforeAndRemovalsAfterAPass()
    {
        var runner = new HcUpdateRunner();
        var counter = new Counter();
        // Added twice and removed before the first pass, the item still runs exactly once: the
        // duplicate does not count, additions apply before the pass and the removal after it.
        runner.Add(counter);
        runner.Add(counter);
        runner.Remove(counter);
        runner.Update();
        Assert.Equal(1, counter.Calls);
        Assert.Equal(0, runner.Count);
        runner.Update();
        Assert.Equal(1, counter.Calls);

        var self = new SelfRemoving(runner);
        runner.Add(self);
        runner.Update();
        runner.Update();
        Assert.Equal(1, self.Calls);
    }

    private sealed class Counter : IUpdatable
    {
        public int Calls { get; private set; }

        public void Update() => Calls++;
    }

    private sealed class SelfRemoving : IUpdatable
    {
        private readonly HcUpdateRunner runner;

        public SelfRemoving(HcUpdateRunner runner) => this.runner = runner;

        public int Calls { get; private set; }

        public void Update()
        {
            Calls++;
            // Removes itself while the runner is going through its items. The removal takes effect
            // after the pass, so the second update no longer reaches it.
            runner.Remove(this);
        }
    }
}

public sealed class EngineDriveTests
{
    [Fact]
    public void TheEngineFrameLoopDrivesTheTimerAndTheRunner()
    {
        using var host = Vex.Engine.Core.EngineHost.CreateManual();
        var timer = new HTimer();
        var runner = new HcUpdateRunner();
        var owner = new Vex.Engine.Core.SceneObject("drivers");
        owner.AddComponent<HTimerComponent>().Timer = timer;
        owner.AddComponent<HcUpdateRunnerComponent>().Runner = runner;
        var ticks = new List<long>();
        timer.OnTick += ticks.Add;
        int updates = 0;
        runner.Add(new CountingUpdatable(() => updates++));

        // Sixty frames make one second, hence one tick.
        host.StepFrames(60);
        Assert.Equal(new long[] { 1 }, ticks);
        // The lower bound leaves room for up to two frames in which the runner's component does
        // not update yet.
        Assert.InRange(updates, 58, 60);
    }

    private sealed class CountingUpdatable : IUpdatable
    {
        private readonly Action onUpdate;

        public CountingUpdatable(Action onUpdate) => this.onUpdate = onUpdate;

        public void Update() => onUpdate();
    }
}

public sealed class EngineBoundTimerTests
{
    [Fact]
    public async Task ABoundTimerTicksWithTheEngineAndRunsHandedOverActionsThroughItsQueue()
    {
        using var host = Vex.Engine.Core.EngineHost.CreateManual();
        var timer = new HTimer();
        timer.BindToEngine(host);
        var ran = new List<string>();
        await Task.Run(() => timer.OnMainThread(() => ran.Add("from worker")));
        // Once bound, the timer keeps no queue of its own for this: the action waits in the host's
        // main-thread queue and runs on its next frame.
        Assert.Equal(0, timer.PendingActions);
        Assert.Equal(1, host.MainThreadQueue.Count);
        host.StepFrames(1);
        Assert.Equal(new[] { "from worker" }, ran);
        host.Step(1.0);
        Assert.Equal(1, timer.Tick);
        Assert.NotNull(Vex.Engine.Core.SceneObject.Find("HTimer"));
    }
}

/// <summary>Uses the process-wide timer and runner, so it runs alone.</summary>
[Collection(LoggingCollection.Name)]
public sealed class ProcessWideTimerTests
{
    [Fact]
    public void TheSharedTimerAndRunnerFollowTheCurrentEngine()
    {
        // Two rounds, each with a new host. The second shows that the shared timer and runner move
        // on to a new engine after the earlier one is disposed.
        for (int round = 0; round < 2; round++)
        {
            using var host = Vex.Engine.Core.EngineHost.CreateManual();
            // The shared timer keeps counting from one engine to the next, so the tick is compared
            // with its value before the step and not with 1.
            long before = HTimer.CurrentTick;
            int updates = 0;
            var counter = new CountingUpdatable(() => updates++);
            HcUpdateRunner.Instance.Add(counter);
            host.Step(1.0);
            Assert.Equal(before + 1, HTimer.CurrentTick);
            Assert.True(updates > 0);
            HcUpdateRunner.Instance.Remove(counter);
            // Removals are applied after a pass, so one more frame is needed to take the counter
            // out before the host goes away.
            host.StepFrames(1);
        }
    }

    private sealed class CountingUpdatable : IUpdatable
    {
        private readonly Action onUpdate;

        public CountingUpdatable(Action onUpdate) => this.onUpdate = onUpdate;

        public void Update() => onUpdate();
    }
}

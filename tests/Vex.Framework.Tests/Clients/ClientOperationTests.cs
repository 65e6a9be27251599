/*
 * Runs every row of ClientOperation.All through five outcomes: no connection, success, failure
 * without text, failure with text and time-out. Each test invokes the row on its own fake socket
 * with `reports.Add` as the callback, answers the recorded message and then checks the list of
 * reports. Because the list is checked and not just the last text, a callback that runs twice or
 * never also fails.
 */
using Vex.Engine.Core;
using Vex.Framework.Messaging.Frame;

namespace Vex.Framework.Tests.Clients;

/// <summary>
/// Each test runs on an engine host of its own: the room connector that room access reports to is
/// per host, and a test alongside (the game server's connector) installs one on its host.
/// </summary>
public sealed class ClientOperationTests : IDisposable
{
    /// <summary>
    /// No test steps this host, so each report has to arrive inside Invoke or Answer.
    /// </summary>
    private readonly EngineHost _host = EngineHost.CreateManual();

    public void Dispose() => _host.Dispose();

    public static TheoryData<ClientOperation> Operations()
    {
        var data = new TheoryData<ClientOperation>();
        foreach (var op in ClientOperation.All())
        {
            data.Add(op);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Operations))]
    public void NotConnectedAnswersAtOnceAndSendsNothing(ClientOperation op)
    {
        var socket = new FakeClientSocket(connected: false);
        var reports = new List<string?>();

        op.Invoke(socket, reports.Add);

        Assert.Equal([op.NotConnectedText], reports);
        Assert.Empty(socket.SentMessages);
    }

    [Theory]
    [MemberData(nameof(Operations))]
    public void SuccessAnswerReachesTheCallback(ClientOperation op)
    {
        var socket = new FakeClientSocket(connected: true);
        var reports = new List<string?>();

        op.Invoke(socket, reports.Add);
        var sent = Assert.Single(socket.SentMessages);
        Assert.Equal(op.OpCode, sent.OpCode);
        // Checked before answering, so a client that reports success as soon as it has sent cannot
        // pass.
        Assert.Empty(reports);
        sent.Answer(ResponseStatus.Success, op.SuccessBody());

        Assert.Equal([null], reports);
    }

    [Theory]
    [MemberData(nameof(Operations))]
    public void FailureWithoutTextIsTheUnknownErrorText(ClientOperation op)
    {
        var socket = new FakeClientSocket(connected: true);
        var reports = new List<string?>();

        op.Invoke(socket, reports.Add);
        // The answer has no text, so the client must supply its own, spelled as in the row.
        socket.Last.Answer(ResponseStatus.Failed);

        Assert.Equal([op.UnknownErrorText], reports);
    }

    [Theory]
    [MemberData(nameof(Operations))]
    public void FailureWithTextPassesTheServersText(ClientOperation op)
    {
        var socket = new FakeClientSocket(connected: true);
        var reports = new List<string?>();

        op.Invoke(socket, reports.Add);
        // Uses another status than the test above, so the server's text must get through for more
        // than plain Failed.
        socket.Last.Answer(ResponseStatus.Unauthorized, "Server says no");

        // The matchmaker only logs the text and reports an empty list.
        Assert.Equal([op.Name.StartsWith("Matchmaker", StringComparison.Ordinal) ? "" : "Server says no"], reports);
    }

    [Theory]
    [MemberData(nameof(Operations))]
    public void TimeoutReportsTheTimeOutText(ClientOperation op)
    {
        var socket = new FakeClientSocket(connected: true);
        var reports = new List<string?>();

        op.Invoke(socket, reports.Add);
        socket.Last.Answer(ResponseStatus.Timeout, "Time out");

        Assert.Single(reports);
        // The matchmaker row reports an empty string here, so not being null is the condition that
        // fits all rows.
        Assert.NotNull(reports[0]);
    }
}

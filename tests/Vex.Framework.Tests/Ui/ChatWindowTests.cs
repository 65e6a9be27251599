/*
 * Feeds commands and message packets straight into a chat panel and reads back the lines it shows,
 * then checks the words of the connection indicator. No server takes part: the fixture's client is
 * unconnected, so the tests cover parsing, formatting, line reuse, panel size and the stored
 * visibility. Results are read right after each call, and only the constructor steps a frame.
 */
using System.Numerics;
using Vex.Engine.Core;
using Vex.Engine.UI;
using Vex.Framework.Messaging.Packets;
using Vex.Framework.Messaging.Transport;
using Vex.Framework.Ui;

namespace Vex.Framework.Tests.Ui;

/// <summary>The chat panel and the connection indicator, headless, with an unconnected client.</summary>
public sealed class ChatWindowTests : IDisposable
{
    private readonly WindowsFixture _f = new();
    private readonly ChatUi _chat;

    public ChatWindowTests()
    {
        var canvas = UiFactory.CreateCanvas("ChatCanvas");
        _chat = FrameworkWindows.Chat(canvas.RectTransform!);
        _f.Host.StepFrames(1);
    }

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Last throws on an empty sequence, so a command that shows nothing fails here instead of
    /// comparing an older text.
    /// </summary>
    private string LastLine => _chat.Lines.Last().Value;

    /// <summary>
    /// Each row gets its own test instance and thus an empty chat. That matters for "/r hi", which
    /// has enough parts and is refused only because no whisper has arrived to reply to.
    /// </summary>
    [Theory]
    [InlineData("/w bob", "[Error]: Invalid whisper command. Example: /w Username message")]
    [InlineData("/ch Global", "[Error]: Invalid channel message command. Example: /ch ChannelName message")]
    [InlineData("/join", "[Error]: To join a channel, you need to provide a name: /join ChannelName")]
    [InlineData("/leave", "[Error]: To leave a channel, you need to provide a name: /leave ChannelName")]
    [InlineData("/setLocal", "[Error]: To set a local channel, you need to provide a channel name: /setLocal ChannelName")]
    [InlineData("/r hi", "[Error]: There's no one to reply to")]
    public void CommandsWithTooFewPartsSayHowToUseThem(string command, string line)
    {
        _chat.HandleCommand(command);
        Assert.Equal(line, LastLine);
        Assert.Equal(_chat.ErrorColor, _chat.Lines.Last().Color);
    }

    [Fact]
    public void AnUnknownWordAfterTheSlashIsIgnoredAndAReplyNeedsText()
    {
        // An unknown command adds no line at all, unlike a known one with missing parts, which
        // adds an error.
        _chat.HandleCommand("/dance now");
        Assert.Empty(_chat.Lines);

        // A whisper received makes "/r" usable; one part alone is an empty message.
        _chat.OnMessageReceived(new ChatMessagePacket { Type = 1, Sender = "ann", Message = "hi" });
        Assert.Equal(("ann", "[ann] whispers: hi"), (_chat.LastWhisperFrom, LastLine));
        _chat.HandleCommand("/r");
        Assert.Equal("[Error]: Can't send an empty message", LastLine);
    }

    [Fact]
    public void ChannelLinesMatchingAMaskInAnyCaseShowAsLocalAndPeersTextStaysPlain()
    {
        // "gAmE-12" matches a local mask despite its case, so the line drops the channel prefix;
        // "Global" below matches none and keeps it. In the second message the line break becomes a
        // space and the colour tag stays as literal text.
        _chat.PushChannelMessage(new ChatMessagePacket { Type = 2, Receiver = "gAmE-12", Sender = "ann", Message = "hi" });
        Assert.Equal("[ann]: hi", LastLine);
        _chat.PushChannelMessage(new ChatMessagePacket { Type = 2, Receiver = "Global", Sender = "bob", Message = "<color=#FF0000FF>x</color>\nnext" });
        Assert.Equal("[Global] [bob]: <color=#FF0000FF>x</color> next", LastLine);
        Assert.False(_chat.Lines.Last().SupportMarkup);
    }

    [Fact]
    public void AfterTwentyFiveLinesTheLastTwentyShowOnReusedObjects()
    {
        for (var i = 0; i < 25; i++)
        {
            _chat.PushNormalMessage("line " + i);
        }

        var lines = _chat.Lines.ToList();
        Assert.Equal(20, lines.Distinct().Count());
        Assert.Equal(("line 5", "line 24"), (lines[0].Value, lines[^1].Value));
    }

    [Fact]
    public void SizeButtonsStepThroughTheAvailableHeightsAndHidingIsRemembered()
    {
        var panel = _chat.Panel!;
        // Sets a known starting height: one increase gives 250, and two decreases from there give
        // 150. At 300 an increase changes nothing, so the steps stop there instead of wrapping
        // round.
        panel.SizeDelta = new Vector2(1000, 200);
        _chat.OnSizeIncreaseClick();
        Assert.Equal(250, panel.SizeDelta.Y);
        _chat.OnSizeDecreaseClick();
        _chat.OnSizeDecreaseClick();
        Assert.Equal(150, panel.SizeDelta.Y);
        panel.SizeDelta = new Vector2(1000, 300);
        _chat.OnSizeIncreaseClick();
        Assert.Equal(300, panel.SizeDelta.Y);

        _chat.OnToggleChat();
        // The fallback passed is 1, so a 0 can only come from a stored value.
        Assert.Equal(0, _f.Preferences.GetInt("hc.chat.isVisible", 1));
        Assert.False(_chat.MessagesArea!.ActiveSelf);
        // A second panel built on the same preferences starts hidden, which shows that the state
        // is read back when the chat is built.
        var again = FrameworkWindows.Chat(UiFactory.CreateCanvas("Again").RectTransform!);
        Assert.False(again.MessagesArea!.ActiveSelf);
    }

    [Theory]
    [InlineData(ConnectionStatus.Connecting, "Connecting")]
    [InlineData(ConnectionStatus.Connected, "Connected")]
    [InlineData(ConnectionStatus.Disconnected, "Offline")]
    [InlineData(ConnectionStatus.None, "Unknown")]
    [InlineData((ConnectionStatus)7, "Unknown")]
    public void TheIndicatorNamesTheStatus(ConnectionStatus status, string word)
    {
        var text = UiFactory.CreateText(UiFactory.CreateCanvas("Status").RectTransform!, "Word", string.Empty, new Vector2(200, 40));
        var indicator = text.Owner.AddComponent<ClientConnectionStatusUi>();
        indicator.Text = text;
        indicator.UpdateStatusView(status);
        Assert.Equal(word, text.Value);
        // The raw status is kept even when its word is "Unknown", so the value 7 stays
        // distinguishable from None.
        Assert.Equal(status, indicator.LastStatus);
    }
}

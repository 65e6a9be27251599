/*
 * Shows chat lines and sends what the player types. Incoming packets and the replies to requests
 * go through the Push methods, which choose text and colour, and end in AddLine, which makes or
 * reuses a line object. Typed text goes from OnSendClick either to HandleCommand, when it starts
 * with a slash, or to HandleLocalMessage. OnFrame watches the input field's focus and lets Enter
 * focus it, except for a short time after a send. The client events are subscribed on creation and
 * must be released on destruction.
 */
using Vex.Engine.Core;
using Vex.Engine.Input;
using Vex.Engine.Rendering;
using Vex.Engine.UI;
using Vex.Framework.Messaging.Facade;
using Vex.Framework.Messaging.Packets;

namespace Vex.Framework.Ui;

/// <summary>
/// The framework's chat panel over the chat client: coloured lines (the oldest reused past the limit),
/// slash commands, size and background buttons, and a show/hide state kept in the preferences.
/// Every text from peers is shown as plain text. Main thread.
/// </summary>
public class ChatUi : Component
{
    /// <summary>
    /// Oldest line first, so that Dequeue gives the one to reuse.
    /// </summary>
    private readonly Queue<Text> _lines = new();
    /// <summary>
    /// The colour found at creation, which OnToggleBgClick puts back.
    /// </summary>
    private Color _initialBackground;
    /// <summary>
    /// Game time in seconds before which Enter does not focus the field.
    /// </summary>
    private double _focusBlockedUntil;

    public bool FocusOnEnterClick { get; set; } = true;

    /// <summary>
    /// Checked as a line is added. Lowering it later stops new line objects from being made but
    /// does not remove those already shown.
    /// </summary>
    public int MaxMessages { get; set; } = 20;

    /// <summary>
    /// Joined on every log-in, and at creation when already logged in.
    /// </summary>
    public List<string> AutoJoinChannels { get; } = new() { "Global" };

    /// <summary>
    /// A format string; {0} takes the channel name.
    /// </summary>
    public string ChannelJoinedMessage { get; set; } = "You have joined a channel '{0}'";

    /// <summary>
    /// The preference holds 1 for shown and 0 for hidden; a missing entry counts as shown.
    /// </summary>
    public string VisibilityPrefKey { get; set; } = "hc.chat.isVisible";

    /// <summary>
    /// Panel heights for the size buttons. Their order does not matter, as the next size is
    /// searched by value.
    /// </summary>
    public List<float> AvailableSizes { get; } = new() { 150, 200, 250, 300 };

    /// <summary>
    /// Parts of channel names whose messages show as local lines. OnCreated lowers the entries and
    /// the comparison uses a lowered name, so a mask added later must be in lower case.
    /// </summary>
    public List<string> ChannelMasks { get; } = new() { "Game-" };

    public Color NormalColor { get; set; } = new(1f, 1f, 1f, 1f);

    public Color InfoColor { get; set; } = new(0.5f, 0.5f, 0.5f, 1f);

    public Color ErrorColor { get; set; } = new(1f, 0f, 0f, 1f);

    public Color ChannelColor { get; set; } = new(0f, 1f, 0f, 1f);

    public Color LocalColor { get; set; } = new(1f, 1f, 1f, 1f);

    public Color PrivateColor { get; set; } = new(1f, 0f, 1f, 1f);

    public Image? Background { get; set; }

    /// <summary>The panel whose height the size buttons set.</summary>
    public RectTransform? Panel { get; set; }

    public SceneObject? MessagesArea { get; set; }

    public SceneObject? InputRow { get; set; }

    public SceneObject? Controls { get; set; }

    public InputField? InputField { get; set; }

    /// <summary>Makes one line object (the look is the builder's).</summary>
    public Func<Text>? MessageFactory { get; set; }

    /// <summary>
    /// Sender of the latest private message and the target of /r; empty until one arrives.
    /// </summary>
    public string LastWhisperFrom { get; private set; } = string.Empty;

    public IEnumerable<Text> Lines => _lines;

    public event Action<bool>? OnInputFocusChange;

    /// <summary>Raised with the panel's new height after a size button changed it (what lies below makes room).</summary>
    public event Action<float>? HeightChanged;

    /// <summary>
    /// The focus state last reported, against which OnFrame detects a change.
    /// </summary>
    private bool _wasFocused;

    private VynUiContext Context => VynUiContext.For(Host);

    private VynChatClient ChatClient => Context.Client.Chat;

    protected override void OnCreated()
    {
        for (var i = 0; i < ChannelMasks.Count; i++)
        {
            ChannelMasks[i] = ChannelMasks[i].ToLowerInvariant();
        }

        if (Background != null)
        {
            _initialBackground = Background.Color;
        }

        if (InputField != null)
        {
            InputField.EndEdit += _ =>
            {
                // An edit can end without the player wanting to send. Only one that ends while
                // Enter is down sends; otherwise the text stays in the field.
                if (UiSystem.For(Host).Input.GetKey(Key.Enter))
                {
                    OnSendClick();
                }
            };
        }

        SetVisible(Context.Preferences.GetInt(VisibilityPrefKey, 1) > 0);
        Context.Client.Auth.LoggedIn += OnLoggedIn;
        ChatClient.MessageReceived += OnMessageReceived;
        ChatClient.UserJoinedChannel += OnUserJoinedChannel;
        ChatClient.UserLeftChannel += OnUserLeftChannel;
        // The log-in event has already passed in this case, so the channels are joined here.
        if (Context.Client.Auth.IsLoggedIn)
        {
            OnLoggedIn();
        }
    }

    protected override void OnDestroyed()
    {
        Context.Client.Auth.LoggedIn -= OnLoggedIn;
        ChatClient.MessageReceived -= OnMessageReceived;
        ChatClient.UserJoinedChannel -= OnUserJoinedChannel;
        ChatClient.UserLeftChannel -= OnUserLeftChannel;
    }

    protected virtual void OnUserLeftChannel(string channel, string user) =>
        PushInfoMessage("Player '" + UiTexts.OneLine(user) + "' left '" + UiTexts.OneLine(channel) + "'");

    protected virtual void OnUserJoinedChannel(string channel, string user) =>
        PushInfoMessage("Player '" + UiTexts.OneLine(user) + "' joined '" + UiTexts.OneLine(channel) + "'");

    public virtual void OnMessageReceived(ChatMessagePacket packet)
    {
        ArgumentNullException.ThrowIfNull(packet);
        // Type 1 is a private message and type 2 a channel message; other types are ignored.
        if (packet.Type == 1)
        {
            // The name is kept as received, not in its display form, because /r sends to it.
            LastWhisperFrom = packet.Sender;
            PushPrivateMessage(packet.Sender, packet.Message);
        }
        else if (packet.Type == 2)
        {
            PushChannelMessage(packet);
        }
    }

    protected virtual void OnLoggedIn()
    {
        foreach (var channel in AutoJoinChannels)
        {
            var name = channel;
            // Each join is answered on its own, and a failed automatic join shows nothing.
            ChatClient.JoinChannel(name, (ok, _) =>
            {
                if (ok)
                {
                    PushInfoMessage(string.Format(System.Globalization.CultureInfo.InvariantCulture, ChannelJoinedMessage, name));
                }
            });
        }
    }

    public virtual void PushErrorMessage(string text) => AddLine("[Error]: " + text, ErrorColor);

    public virtual void PushPrivateConfirmation(ChatMessagePacket packet)
    {
        ArgumentNullException.ThrowIfNull(packet);
        AddLine("To [" + UiTexts.OneLine(packet.Receiver) + "]: " + UiTexts.OneLine(packet.Message), PrivateColor);
    }

    public virtual void PushPrivateMessage(string sender, string text) =>
        AddLine("[" + UiTexts.OneLine(sender) + "] whispers: " + UiTexts.OneLine(text), PrivateColor);

    /// <summary>
    /// Adds the text as given. UiTexts.OneLine is not applied here, so callers pass names and texts
    /// from peers through it first.
    /// </summary>
    public virtual void PushInfoMessage(string text) => AddLine(text, InfoColor);

    public virtual void PushNormalMessage(string text) => AddLine(text, NormalColor);

    /// <summary>A channel line: receivers matching a mask show as local lines. The channel name is plain text too.</summary>
    public virtual void PushChannelMessage(ChatMessagePacket packet)
    {
        ArgumentNullException.ThrowIfNull(packet);
        var receiver = packet.Receiver ?? string.Empty;
        var lowered = receiver.ToLowerInvariant();
        // A mask matches anywhere in the lowered name. With the mask "game-", a message from Ann
        // in "Game-12" loses its channel name and shows as "[Ann]: hi" in LocalColor, while one in
        // "Global" shows as "[Global] [Ann]: hi" in NormalColor. An empty receiver is treated as
        // local as well.
        if (ChannelMasks.Any(lowered.Contains))
        {
            receiver = string.Empty;
        }

        if (receiver.Length == 0)
        {
            AddLine("[" + UiTexts.OneLine(packet.Sender) + "]: " + UiTexts.OneLine(packet.Message), LocalColor);
            return;
        }

        AddLine("[" + UiTexts.OneLine(receiver) + "] [" + UiTexts.OneLine(packet.Sender) + "]: " + UiTexts.OneLine(packet.Message), NormalColor);
    }

    public virtual void OnSizeIncreaseClick()
    {
        if (Panel == null)
        {
            return;
        }

        var current = Panel.SizeDelta.Y;
        // Takes the smallest size above the current height: 200 leads to 250. At 300 nothing is
        // larger, and the NaN default keeps Min from throwing on the empty sequence and means no
        // change.
        var bigger = AvailableSizes.Where(s => s > current).DefaultIfEmpty(float.NaN).Min();
        if (!float.IsNaN(bigger))
        {
            Panel.SizeDelta = new System.Numerics.Vector2(Panel.SizeDelta.X, bigger);
            HeightChanged?.Invoke(bigger);
        }
    }

    public virtual void OnSizeDecreaseClick()
    {
        if (Panel == null)
        {
            return;
        }

        var current = Panel.SizeDelta.Y;
        // The mirror of the increase: the largest size below the current height, so 200 leads to
        // 150 and a height of 220, not in the list, to 200. At 150 the result is NaN and the panel
        // stays.
        var smaller = AvailableSizes.Where(s => s < current).DefaultIfEmpty(float.NaN).Max();
        if (!float.IsNaN(smaller))
        {
            Panel.SizeDelta = new System.Numerics.Vector2(Panel.SizeDelta.X, smaller);
            HeightChanged?.Invoke(smaller);
        }
    }

    public virtual void OnToggleBgClick()
    {
        if (Background == null)
        {
            return;
        }

        // The alpha itself tells the state: the faded colour has 0.01, which is below 0.1, so the
        // next click restores the initial colour.
        Background.Color = Background.Color.A < 0.1f ? _initialBackground : new Color(0f, 0f, 0f, 0.01f);
    }

    protected override void OnFrame()
    {
        // While the field is missing or hidden, focus changes are not reported and Enter does
        // nothing.
        if (InputField == null || !InputField.Owner.ActiveInHierarchy)
        {
            return;
        }

        // Raised only when the state differs from the last frame looked at, not on each frame.
        if (InputField.IsFocused != _wasFocused)
        {
            _wasFocused = InputField.IsFocused;
            OnInputFocusChange?.Invoke(_wasFocused);
        }

        // The time test keeps the Enter press that sent a message from focusing the field again:
        // after a send at 10.0 seconds, Enter works from 10.2 on.
        if (Host.Clock.GameTime >= _focusBlockedUntil && !InputField.IsFocused && FocusOnEnterClick && UiSystem.For(Host).Input.GetKeyDown(Key.Enter))
        {
            InputField.Focus();
        }
    }

    public virtual void OnToggleChat()
    {
        // The messages area's own active flag stands for the whole panel; the new state is applied
        // and then stored for the next start.
        var visible = MessagesArea?.ActiveSelf != true;
        SetVisible(visible);
        Context.Preferences.SetInt(VisibilityPrefKey, visible ? 1 : 0);
    }

    /// <summary>
    /// Sends to the channel that /setLocal chooses. Only a failure adds a line here.
    /// </summary>
    protected virtual void HandleLocalMessage(string text) =>
        ChatClient.SendToDefaultChannel(text, (ok, error) =>
        {
            if (!ok)
            {
                PushErrorMessage(error ?? "Unknown error");
            }
        });

    /// <summary>Runs one slash command; the text is split at single spaces and the command compared exactly.</summary>
    public virtual void HandleCommand(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        // Splitting at single spaces and joining with single spaces gives the message back
        // unchanged: "/w Ann hi  there" splits into "/w", "Ann", "hi", "" and "there", and rest(2)
        // is "hi  there" with both spaces.
        var parts = text.Split(' ');
        var rest = (int from) => string.Join(" ", parts.Skip(from));
        switch (parts[0])
        {
            case "/w":
                // Needs the command, a name and at least one piece of message, so three parts.
                if (parts.Length < 3)
                {
                    PushErrorMessage("Invalid whisper command. Example: /w Username message");
                    return;
                }

                Whisper(parts[1], rest(2));
                return;
            case "/r":
                // Checked before the length, so with no whisper received yet even a bare /r
                // reports that there is no one to reply to.
                if (LastWhisperFrom.Length == 0)
                {
                    PushErrorMessage("There's no one to reply to");
                    return;
                }

                if (parts.Length < 2)
                {
                    PushErrorMessage("Can't send an empty message");
                    return;
                }

                Whisper(LastWhisperFrom, rest(1));
                return;
            case "/c" or "/ch" or "/csay":
                // The number of parts decides: the command alone lists the joined channels, a name
                // without a message is an error, and three or more parts send.
                if (parts.Length == 1)
                {
                    ChatClient.GetMyChannels(HandleReceivedChannelsList);
                    return;
                }

                if (parts.Length < 3)
                {
                    PushErrorMessage("Invalid channel message command. Example: /ch ChannelName message");
                    return;
                }

                ChatClient.SendChannelMessage(parts[1], rest(2), (ok, error) =>
                {
                    if (!ok)
                    {
                        PushErrorMessage(error ?? "Unknown error");
                    }
                });
                return;
            case "/join":
                if (parts.Length < 2)
                {
                    PushErrorMessage("To join a channel, you need to provide a name: /join ChannelName");
                    return;
                }

                ChatClient.JoinChannel(parts[1], (ok, error) =>
                {
                    if (ok)
                    {
                        PushInfoMessage(string.Format(System.Globalization.CultureInfo.InvariantCulture, ChannelJoinedMessage, parts[1]));
                    }
                    else
                    {
                        PushErrorMessage(error ?? "Unknown error");
                    }
                });
                return;
            case "/leave":
                if (parts.Length < 2)
                {
                    PushErrorMessage("To leave a channel, you need to provide a name: /leave ChannelName");
                    return;
                }

                ChatClient.LeaveChannel(parts[1], (ok, error) =>
                {
                    if (ok)
                    {
                        PushInfoMessage("Channel '" + parts[1] + "'left");
                    }
                    else
                    {
                        PushErrorMessage(error ?? "Unknown error");
                    }
                });
                return;
            case "/setLocal":
                if (parts.Length < 2)
                {
                    PushErrorMessage("To set a local channel, you need to provide a channel name: /setLocal ChannelName");
                    return;
                }

                // On success, later text without a slash goes to this channel, since
                // HandleLocalMessage sends to the default one.
                ChatClient.SetDefaultChannel(parts[1], (ok, error) =>
                {
                    if (ok)
                    {
                        PushInfoMessage("Local channel set to '" + parts[1] + "'");
                    }
                    else
                    {
                        PushErrorMessage("Failed to set a local channel: " + error);
                    }
                });
                return;
        }
    }

    protected virtual void HandleReceivedChannelsList(List<string>? channels, string? error)
    {
        // A null list means the request failed, an empty one that no channel is joined. The error
        // text is not shown.
        if (channels == null)
        {
            PushErrorMessage("Channels list request failed");
            return;
        }

        if (channels.Count == 0)
        {
            PushInfoMessage("You didn't join any channels");
            return;
        }

        PushInfoMessage("You're in these channels: " + string.Join(", ", channels.Select(c => "'" + UiTexts.OneLine(c) + "'")));
    }

    public virtual void OnSendClick()
    {
        var text = InputField?.Text ?? string.Empty;
        // An empty field is left as it is, with its focus, and starts no blocking time.
        if (text.Length == 0)
        {
            return;
        }

        if (text.StartsWith('/'))
        {
            HandleCommand(text);
        }
        else
        {
            HandleLocalMessage(text);
        }

        // Not null here, because the text that passed the length check came from it. The field is
        // cleared before the blur, so an edit end raised by the blur finds no text to send a
        // second time.
        InputField!.Text = string.Empty;
        InputField.Blur();
        // Blocks refocusing for 0.2 seconds of game time; see the test in OnFrame.
        _focusBlockedUntil = Host.Clock.GameTime + 0.2;
    }

    private void Whisper(string receiver, string text) =>
        ChatClient.SendPrivateMessage(receiver, text, (ok, error) =>
        {
            if (ok)
            {
                // The confirmation is built from what was sent, and only once the send succeeded.
                // Sender stays unset, as PushPrivateConfirmation reads just the receiver and the
                // message.
                PushPrivateConfirmation(new ChatMessagePacket { Receiver = receiver, Message = text });
            }
            else
            {
                PushErrorMessage(error ?? "Unknown error");
            }
        });

    private void SetVisible(bool visible)
    {
        MessagesArea?.SetActive(visible);
        InputRow?.SetActive(visible);
        Controls?.SetActive(visible);
    }

    private void AddLine(string text, Color color)
    {
        Text? line;
        // With a limit of 20, the first 20 lines are made by the factory; the 21st takes the
        // object of the first, and its old text is gone.
        if (_lines.Count < MaxMessages)
        {
            line = MessageFactory?.Invoke();
            // Without a factory, or when it gives null, the line is dropped and the queue stays as
            // it was.
            if (line == null)
            {
                return;
            }
        }
        else
        {
            line = _lines.Dequeue();
        }

        line.Value = text;
        line.Color = color;
        line.Owner.SetActive(true);
        // A reused object still sits at its old place among its siblings; moving it last keeps the
        // display in the order of the queue.
        line.Owner.SetAsLastSibling();
        _lines.Enqueue(line);
    }
}

/*
 * Shows lobby chat lines and sends what the player types. Incoming packets and local errors both
 * pass through AddLine, which keeps the line objects in a queue from oldest to newest and recycles
 * them at the limit. Sending goes through OnSendClick, reached from the button or from Enter in
 * the field, and needs a joined lobby on the lobby window. OnFrame gives the field focus on Enter,
 * except for a short time after a send.
 */
using Vex.Engine.Core;
using Vex.Engine.Input;
using Vex.Engine.Rendering;
using Vex.Engine.UI;
using Vex.Framework.Messaging.Packets;

namespace Vex.Framework.Ui;

/// <summary>The lobby's chat: the last lines, reusing the oldest line once the limit is reached; Enter sends.</summary>
public class LobbyChatUi : Component
{
    private readonly Queue<Text> _currentMessages = new();
    private double _focusBlockedUntil;

    public bool FocusOnEnterClick { get; set; } = true;

    public int MaxMessages { get; set; } = 20;

    public Color NormalColor { get; set; } = Color.White;

    public Color ErrorColor { get; set; } = new(1f, 0f, 0f, 1f);

    /// <summary>Makes one line object under the list (the look is the builder's).</summary>
    public Func<Text>? MessageFactory { get; set; }

    public InputField? InputField { get; set; }

    public Button? SendButton { get; set; }

    public LobbyUi? Lobby { get; set; }

    public IEnumerable<Text> Lines => _currentMessages;

    protected override void OnCreated()
    {
        SendButton?.AddListener(OnSendClick);
        if (InputField != null)
        {
            InputField.EndEdit += _ =>
            {
                // Editing can end without Enter, for instance by clicking elsewhere; checking the
                // key keeps the typed text unsent in that case.
                if (UiSystem.For(Host).Input.GetKey(Key.Enter))
                {
                    OnSendClick();
                }
            };
        }
    }

    public void OnSendClick()
    {
        var text = InputField?.Text ?? string.Empty;
        if (text.Length == 0 || Lobby?.JoinedLobby == null)
        {
            return;
        }

        Lobby.JoinedLobby.SendChatMessage(text);
        // Emptied before the blur, so if losing focus raises EndEdit with Enter still down, the
        // nested OnSendClick sees no text and does not send twice.
        InputField!.Text = string.Empty;
        InputField.Blur();
        // Blocks refocusing for 0.2 on the game clock; otherwise the Enter press that sent the
        // message could put the focus straight back in OnFrame.
        _focusBlockedUntil = Host.Clock.GameTime + 0.2;
    }

    protected override void OnFrame()
    {
        if (InputField == null || !InputField.Owner.ActiveInHierarchy || Host.Clock.GameTime < _focusBlockedUntil || InputField.IsFocused)
        {
            return;
        }

        if (FocusOnEnterClick && UiSystem.For(Host).Input.GetKeyDown(Key.Enter))
        {
            InputField.Focus();
        }
    }

    /// <summary>A received line: "[sender]: message", red as a whole when it is an error. Both parts are shown as plain text.</summary>
    public void OnMessageReceived(LobbyChatPacket packet)
    {
        ArgumentNullException.ThrowIfNull(packet);
        AddLine("[" + UiTexts.OneLine(packet.Sender) + "]: " + UiTexts.OneLine(packet.Message), packet.IsError ? ErrorColor : NormalColor);
    }

    public void WriteError(string error) => AddLine("[Error] " + error, ErrorColor);

    public void Clear()
    {
        // Lines are hidden but stay queued, so they still count towards MaxMessages and come back
        // into use only when they are dequeued as the oldest.
        foreach (var line in _currentMessages)
        {
            line.Owner.SetActive(false);
        }
    }

    private void AddLine(string text, Color color)
    {
        Text? line;
        if (_currentMessages.Count < MaxMessages)
        {
            // Without a factory, or when it returns null, the message is dropped and the queue
            // stays as it was.
            line = MessageFactory?.Invoke();
            if (line == null)
            {
                return;
            }
        }
        else
        {
            // At the default limit of 20, the 21st message takes over the object of the first, and
            // no new one is made.
            line = _currentMessages.Dequeue();
        }

        line.Value = text;
        line.Color = color;
        line.Owner.SetActive(true);
        // Moving the line to the end keeps the display order equal to the queue order, which a
        // recycled line would otherwise break.
        line.Owner.SetAsLastSibling();
        _currentMessages.Enqueue(line);
    }
}

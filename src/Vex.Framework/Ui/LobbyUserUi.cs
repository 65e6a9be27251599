/*
 * Shows one lobby member's name, tags and ready mark. LobbyUi drives it: Reset clears a row, Setup
 * fills it from the member data, and LobbyUi then sets the flags and writes Tags. Rows are pooled,
 * so one object may stand for different members over time.
 */
using Vex.Engine.Core;
using Vex.Engine.Rendering;
using Vex.Engine.UI;
using Vex.Framework.Messaging.Packets;

namespace Vex.Framework.Ui;

/// <summary>One member row of the lobby window: the name as plain text, trusted tags beside it, the ready mark.</summary>
public class LobbyUserUi : Component
{
    public Text? Username { get; set; }

    /// <summary>The " (You)" and " (Master)" tags; markup is on here only, never on the name.</summary>
    public Text? Tags { get; set; }

    public Image? ReadyBackground { get; set; }

    public Text? ReadyText { get; set; }

    public string ReadyNotification { get; set; } = "READY";

    public Color ReadyColor { get; set; } = Color.FromBytes(89, 159, 41);

    public string NotReadyNotification { get; set; } = "NOT READY";

    public Color NotReadyColor { get; set; } = new(0.4f, 0.4f, 0.4f, 1f);

    public LobbyMemberData? RawData { get; private set; }

    public bool IsCurrentPlayer { get; set; }

    public bool IsMaster { get; set; }

    public bool IsReady { get; private set; }

    public void Setup(LobbyMemberData data)
    {
        RawData = data ?? throw new ArgumentNullException(nameof(data));
        if (Username != null)
        {
            Username.Value = UiTexts.OneLine(data.Username);
        }

        SetReady(data.IsReady);
    }

    /// <summary>
    /// The one place that changes IsReady, so the flag, colour and text stay together; Setup and
    /// Reset both go through it.
    /// </summary>
    public void SetReady(bool ready)
    {
        IsReady = ready;
        if (ReadyBackground != null)
        {
            ReadyBackground.Color = ready ? ReadyColor : NotReadyColor;
        }

        if (ReadyText != null)
        {
            ReadyText.Value = ready ? ReadyNotification : NotReadyNotification;
        }
    }

    /// <summary>
    /// Switches only the object holding the background. IsReady is kept, so a mark shown again has
    /// its latest state.
    /// </summary>
    public void SetReadyStatusVisibility(bool visible) => ReadyBackground?.Owner.SetActive(visible);

    /// <summary>
    /// Leaves RawData and Tags alone; LobbyUi.CreateMemberView replaces both when it reuses the
    /// row.
    /// </summary>
    public void Reset()
    {
        if (Username != null)
        {
            Username.Value = string.Empty;
        }

        IsCurrentPlayer = false;
        IsMaster = false;
        SetReady(false);
    }
}

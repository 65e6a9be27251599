/*
 * Wires up the dialog box and loading overlay at creation, looking up whichever was not assigned,
 * and registers itself in the host's services. The lobby window waits for the first frame.
 */
using Vex.Engine.Core;

namespace Vex.Framework.Ui;

/// <summary>The framework windows' canvas: makes the dialog box and the loading overlay listen, and reopens a joined lobby.</summary>
public class VynUi : Component
{
    public DialogBoxUi? DialogBox { get; set; }

    public LoadingUi? Loading { get; set; }

    public LobbyUi? LobbyUi { get; set; }

    protected override void OnCreated()
    {
        DialogBox ??= Host.Scenes.FindObjectOfType<DialogBoxUi>(true);
        Loading ??= Host.Scenes.FindObjectOfType<LoadingUi>(true);
        DialogBox?.SubscribeToEvents();
        Loading?.SubscribeToEvents();
        Host.Services.Set(this);
    }

    protected override void OnFirstFrame() => DisplayLobbyWindowIfInLobby();

    protected override void OnDestroyed()
    {
        // Another instance may have registered since; only this one's own entry is removed.
        if (Host.Services.TryGet<VynUi>() == this)
        {
            Host.Services.Remove<VynUi>();
        }
    }

    protected virtual void DisplayLobbyWindowIfInLobby()
    {
        var last = VynUiContext.For(Host).Client.Lobbies.LastJoinedLobby;
        // A lobby that was already left stays closed; otherwise the window is activated before it
        // becomes the lobby's listener.
        if (last != null && !last.HasLeft && LobbyUi != null)
        {
            LobbyUi.Owner.SetActive(true);
            last.SetListener(LobbyUi);
        }
    }
}

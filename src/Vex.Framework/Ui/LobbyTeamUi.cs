/*
 * Draws one team's name, player limits and header, and asks the lobby to move the user into that
 * team. LobbyUi.CreateTeamView sets Lobby and then calls Setup, which stores the name that
 * OnJoinClick later sends. LobbyUi pools these views, so Setup may run many times on one object.
 */
using System.Globalization;
using Vex.Engine.Core;
using Vex.Engine.UI;
using Vex.Framework.Messaging.Logging;
using Vex.Framework.Messaging.Packets;

namespace Vex.Framework.Ui;

/// <summary>One team of the lobby window: its header and its members; the join button moves the user here.</summary>
public class LobbyTeamUi : Component
{
    public Text? TeamName { get; set; }

    public RectTransform? UsersLayoutGroup { get; set; }

    public SceneObject? Header { get; set; }

    public bool DisableHeaderIfNameIsEmpty { get; set; } = true;

    public Button? JoinButton { get; set; }

    public LobbyTeamData? RawData { get; private set; }

    public bool ShowMinMax { get; set; } = true;

    public LobbyUi? Lobby { get; set; }

    /// <summary>
    /// Keeps the name as given, because JoinTeam is called with it; only the TeamName text goes
    /// through OneLine. It hides the inherited Name.
    /// </summary>
    public new string Name { get; private set; } = string.Empty;

    public void Setup(string name, LobbyTeamData data)
    {
        Name = name ?? string.Empty;
        RawData = data ?? throw new ArgumentNullException(nameof(data));
        if (TeamName != null)
        {
            // A team "Red" with limits 1 and 5 reads "Red (min: 1, max:5)", or just "Red" when
            // ShowMinMax is off.
            TeamName.Value = UiTexts.OneLine(Name) + (ShowMinMax
                ? string.Format(CultureInfo.InvariantCulture, " (min: {0}, max:{1})", data.MinPlayers, data.MaxPlayers)
                : string.Empty);
        }

        Header?.SetActive(!(Name.Length == 0 && DisableHeaderIfNameIsEmpty));
    }

    public void OnJoinClick()
    {
        var joined = Lobby?.JoinedLobby;
        if (joined == null)
        {
            return;
        }

        var context = VynUiContext.For(Host);
        var promise = context.Loading("Switching teams");
        // Success draws nothing here: the member row moves when LobbyUi.OnMemberTeamChanged runs.
        joined.JoinTeam(Name, (ok, error) =>
        {
            promise.Finish(null);
            if (!ok)
            {
                context.ShowError(error ?? "Unknown error");
                Logs.Error(error ?? "Unknown error");
            }
        });
    }
}

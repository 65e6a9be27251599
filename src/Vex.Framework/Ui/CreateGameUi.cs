/*
 * Collects a room name, map and player limit, checks them and asks the master to spawn a game
 * server. OnCreated fills the map list and attaches the handlers. OnCreateClick then checks the
 * progress window, the login and the input in that order, sends the options, and hands the
 * resulting controller to ProgressUi, which takes over from there.
 */
using System.Globalization;
using Vex.Engine.Core;
using Vex.Engine.UI;
using Vex.Framework.Messaging.Logging;
using Vex.Framework.Messaging.Packets;

namespace Vex.Framework.Ui;

/// <summary>Asks the master for a game server of one's own: room name, map and player limit. Main thread.</summary>
public class CreateGameUi : Component
{
    public Dropdown? Map { get; set; }

    public List<MapSelection> Maps { get; } = new();

    public int MaxNameLength { get; set; } = 14;

    public int MinNameLength { get; set; } = 3;

    public Dropdown? MaxPlayers { get; set; }

    public int MaxPlayersLowerLimit { get; set; } = 2;

    public int MaxPlayersUpperLimit { get; set; } = 10;

    public CreateGameProgressUi? ProgressUi { get; set; }

    public InputField? RoomName { get; set; }

    public Button? CreateButton { get; set; }

    public bool RequireAuthentication { get; set; } = true;

    private VynUiContext Context => VynUiContext.For(Host);

    protected override void OnCreated()
    {
        // An assigned window wins; the scene is searched only when none was set.
        ProgressUi ??= Host.Scenes.FindObjectOfType<CreateGameProgressUi>(true);
        Map?.SetOptions(Maps.Select(m => m.Name));
        if (Map != null)
        {
            // Attached after the options are filled, so filling the list cannot reach OnMapChange;
            // the call at the end of this method checks the initial selection instead.
            Map.ValueChanged += _ => OnMapChange();
        }

        CreateButton?.AddListener(OnCreateClick);
        OnMapChange();
    }

    protected override void OnEnabled() => Owner.SetAsLastSibling();

    /// <summary>
    /// Matches by the shown caption, so of two maps with the same name the first is returned. The
    /// result is null when nothing matches, as with an empty Maps.
    /// </summary>
    public MapSelection? GetSelectedMap() => Maps.FirstOrDefault(m => m.Name == Map?.ShownText);

    public void OnMapChange()
    {
        if (GetSelectedMap() == null)
        {
            Logs.Error("Invalid map selection");
        }
    }

    /// <summary>The refusal of a room name and a player-count caption, or none when both are fine.</summary>
    public string? Validate(string roomName, string maxPlayersCaption)
    {
        var name = (roomName ?? string.Empty).Trim();
        // Lengths are those of the trimmed name: with the default minimum of 3, " ab " counts as 2
        // and is refused. Control characters are refused with the same text.
        if (name.Length == 0 || name.Length < MinNameLength || name.Length > MaxNameLength || UiTexts.HasControlCharacters(name))
        {
            return string.Format(CultureInfo.InvariantCulture, "Invalid length of game name, shoul be between {0} and {1}", MinNameLength, MaxNameLength);
        }

        // NumberStyles.None accepts digits alone, so "+4", "-4" and " 4" do not parse. A failed
        // parse counts as 0, which falls below the default lower limit of 2.
        var count = int.TryParse(maxPlayersCaption, NumberStyles.None, CultureInfo.InvariantCulture, out var parsed) ? parsed : 0;
        if (count < MaxPlayersLowerLimit || count > MaxPlayersUpperLimit)
        {
            return string.Format(CultureInfo.InvariantCulture, "Invalid number of max players. Value should be between {0} and {1}", MaxPlayersLowerLimit, MaxPlayersUpperLimit);
        }

        return null;
    }

    public void OnCreateClick()
    {
        var context = Context;
        if (ProgressUi == null)
        {
            Logs.Error("You need to set a ProgressUi");
            return;
        }

        if (RequireAuthentication && !context.Client.Auth.IsLoggedIn)
        {
            context.ShowError("You must be logged in to create a room");
            return;
        }

        // The caption that passes Validate is sent unchanged, so the server gets the very digits
        // that were checked.
        var caption = MaxPlayers?.ShownText ?? string.Empty;
        var refusal = Validate(RoomName?.Text ?? string.Empty, caption);
        if (refusal != null)
        {
            context.ShowError(refusal);
            return;
        }

        var map = GetSelectedMap();
        // Validate returns a refusal and not the cleaned name, so the trimming is repeated here to
        // send the name that was measured. Without a selected map, its name and scene go out as
        // empty strings.
        var options = new Dictionary<string, string>
        {
            [VynDictKeys.MaxPlayers] = caption,
            [VynDictKeys.RoomName] = (RoomName?.Text ?? string.Empty).Trim(),
            [VynDictKeys.MapName] = map?.Name ?? string.Empty,
            [VynDictKeys.SceneName] = map?.Scene ?? string.Empty,
        };
        context.Client.Spawners.RequestSpawn(options, string.Empty, (controller, error) =>
        {
            if (controller == null)
            {
                ProgressUi.Owner.SetActive(false);
                context.ShowError("Failed to create a game: " + error);
                Logs.Error("Failed to create a game: " + error);
            }

            // With a null controller Display returns before activating the window, so it stays
            // hidden after a failure.
            ProgressUi.Display(controller);
        });
    }

    /// <summary>One choosable map: its title and the scene the game server loads.</summary>
    public sealed record MapSelection(string Name, string Scene);
}

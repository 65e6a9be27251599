/*
 * Turns the player's choice of lobby kind, map and name into a request to create and join a lobby.
 * OnCreated fills the two drop-downs from LobbyFactories and Maps, and OnCreateClick maps the
 * shown texts back to entries of those lists. When the lobby arrives, this window closes and the
 * lobby window opens as the lobby's listener.
 */
using Vex.Engine.Core;
using Vex.Engine.UI;
using Vex.Framework.Messaging.Logging;
using Vex.Framework.Messaging.Packets;

namespace Vex.Framework.Ui;

/// <summary>Creates a lobby of a chosen kind and map, joins it and opens the lobby window. Main thread.</summary>
public class LobbyCreateUi : Component
{
    public Dropdown? TypeDropdown { get; set; }

    public Dropdown? MapDropdown { get; set; }

    public new InputField? Name { get; set; }

    public Button? CreateButton { get; set; }

    public LobbyUi? LobbyUi { get; set; }

    /// <summary>Factory id and the title shown for it.</summary>
    public List<KeyValuePair<string, string>> LobbyFactories { get; } = new();

    public List<CreateGameUi.MapSelection> Maps { get; } = new();

    protected override void OnCreated()
    {
        LobbyUi ??= Host.Scenes.FindObjectOfType<LobbyUi>(true);
        if (LobbyUi == null)
        {
            Logs.Error("Lobby window was not set. ");
        }

        CreateButton?.AddListener(OnCreateClick);
        // The options are read from the lists once, here, so both lists must be filled before
        // creation; entries added later do not reach the drop-downs.
        TypeDropdown?.SetOptions(LobbyFactories.Select(f => f.Value));
        MapDropdown?.SetOptions(Maps.Select(m => m.Name));
    }

    public void OnCreateClick()
    {
        // Matching is by shown title, so with two equal titles the first entry wins. No match
        // yields a default pair whose key is null, which the check below turns into a silent
        // return.
        var factory = LobbyFactories.FirstOrDefault(f => f.Value == TypeDropdown?.ShownText).Key;
        var map = Maps.FirstOrDefault(m => m.Name == MapDropdown?.ShownText);
        if (factory == null || map == null)
        {
            return;
        }

        var context = VynUiContext.For(Host);
        var name = Name?.Text ?? string.Empty;
        // Checked before the loading entry is opened, so a rejected name leaves no promise to
        // finish.
        if (UiTexts.HasControlCharacters(name))
        {
            context.ShowError("A lobby name cannot hold control characters");
            return;
        }

        var properties = new Dictionary<string, string>
        {
            [VynDictKeys.LobbyName] = name,
            [VynDictKeys.SceneName] = map.Scene,
            [VynDictKeys.MapName] = map.Name,
        };
        var promise = context.Loading("Sending request");
        context.Client.Lobbies.CreateAndJoin(factory, properties, (lobby, error) =>
        {
            // Runs first in the reply, whatever the outcome, so no later return can leave the
            // loading entry open.
            promise.Finish(null);
            if (lobby == null)
            {
                context.ShowError(error ?? "Unknown error");
                Logs.Error(error + " (Factory: " + factory + ")");
                return;
            }

            if (LobbyUi == null)
            {
                Logs.Error("Please set LobbyUi property in the inspector");
                return;
            }

            Owner.SetActive(false);
            LobbyUi.Owner.SetActive(true);
            lobby.SetListener(LobbyUi);
        });
    }
}

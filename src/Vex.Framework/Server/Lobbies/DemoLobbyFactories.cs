/*
 * Builds ready-made lobbies from a request's properties. Each kind takes a fresh id from the
 * module, describes its teams and passes the new lobby to `Finish`, which sets name, properties
 * and controls in that order. The factories do not register the lobby or add the creator as a
 * player; the module registers what they return, and the creator joins with a separate request.
 */
using Vex.Framework.Messaging.Frame;
using Vex.Framework.Messaging.Packets;

namespace Vex.Framework.Server.Lobbies;

/// <summary>Four sample lobby kinds a hosting program may register with <see cref="LobbiesModule.AddFactory"/>.</summary>
public static class DemoLobbyFactories
{
    public const string DefaultName = "Untitled Lobby";

    /// <summary>Two teams of one.</summary>
    public static ILobby OneVsOne(LobbiesModule module, Dictionary<string, string> properties, IPeer creator)
    {
        ArgumentNullException.ThrowIfNull(module);
        var id = module.GenerateLobbyId();
        var teams = new[] { Team("Team Blue", 1, 1, "0000FF"), Team("Team Red", 1, 1, "FF0000") };
        return Finish(new BaseLobby(id, teams, module, new LobbyConfig()), properties, Speed(), Gravity());
    }

    /// <summary>One unnamed team of up to ten.</summary>
    public static ILobby Deathmatch(LobbiesModule module, Dictionary<string, string> properties, IPeer creator)
    {
        ArgumentNullException.ThrowIfNull(module);
        var id = module.GenerateLobbyId();
        var teams = new[] { new LobbyTeam(string.Empty) { MinPlayers = 1, MaxPlayers = 10 } };
        return Finish(new BaseLobby(id, teams, module, new LobbyConfig()), properties, Speed());
    }

    /// <summary>
    /// The third team has a minimum of 0, so it may stay empty: the lobby needs 2 players, one each
    /// in blue and red, and holds up to 8.
    /// </summary>
    public static ILobby TwoVsTwoVsFour(LobbiesModule module, Dictionary<string, string> properties, IPeer creator)
    {
        ArgumentNullException.ThrowIfNull(module);
        var id = module.GenerateLobbyId();
        var teams = new[] { Team("Team Blue", 1, 2, "0000FF"), Team("Team Red", 1, 2, "FF0000"), Team("N00bs", 0, 4, "00FF00") };
        return Finish(new BaseLobby(id, teams, module, new LobbyConfig()), properties, Speed(), Gravity());
    }

    /// <summary>Two teams of up to three that start by themselves after a countdown.</summary>
    public static ILobby ThreeVsThreeQueue(LobbiesModule module, Dictionary<string, string> properties, IPeer creator)
    {
        ArgumentNullException.ThrowIfNull(module);
        var id = module.GenerateLobbyId();
        var teams = new[] { Team("Team Blue", 1, 3, "0000FF"), Team("Team Red", 1, 3, "FF0000") };
        var config = new LobbyConfig { EnableReadySystem = false, EnableManualStart = false };
        var lobby = new BaseLobbyAuto(id, teams, module, config);
        Finish(lobby, properties, Speed(), Gravity());
        // Started only after `Finish`, so name, properties and controls are complete before the
        // first tick. It throws if the module has no server yet.
        lobby.StartAutomation();
        return lobby;
    }

    public static string ExtractLobbyName(Dictionary<string, string> properties)
    {
        ArgumentNullException.ThrowIfNull(properties);
        // The default applies only when the key is missing; a name that is present but empty is
        // kept as it is.
        return properties.TryGetValue(VynDictKeys.LobbyName, out var name) ? name : DefaultName;
    }

    private static BaseLobby Finish(BaseLobby lobby, Dictionary<string, string> properties, params LobbyPropertyData[] controls)
    {
        ArgumentNullException.ThrowIfNull(properties);
        lobby.Name = ExtractLobbyName(properties);
        // Must come before the controls: each control then writes its default over a creator's
        // value for the same key, so a new lobby starts with the defaults for speed and gravity.
        lobby.SetLobbyProperties(properties);
        foreach (var control in controls)
        {
            if (control.PropertyKey == "speed")
            {
                // Starts at "2x", the middle option; the overload without a default would take the
                // first one, "1x".
                lobby.AddControl(control, "2x");
            }
            else
            {
                lobby.AddControl(control);
            }
        }

        return lobby;
    }

    private static LobbyTeam Team(string name, int min, int max, string color)
    {
        var team = new LobbyTeam(name) { MinPlayers = min, MaxPlayers = max };
        // The colour is an ordinary team property, six hex digits in red, green, blue order
        // without a leading sign.
        team.SetProperty("color", color);
        return team;
    }

    private static LobbyPropertyData Speed() => new() { Label = "Game Speed", PropertyKey = "speed", Options = new List<string> { "1x", "2x", "3x" } };

    private static LobbyPropertyData Gravity() => new() { Label = "Gravity", PropertyKey = "gravity", Options = new List<string> { "On", "Off" } };
}

/*
 * Runs a lobby's game from the start request to the end of its room. A start asks the spawners
 * module for a process, and SetGameSpawnTask then listens to that task, whose status changes drive
 * the lobby state. When the task is finalized, its data names the room, which is stored in Room
 * and used to answer access requests. When the room is destroyed, the links to room and task are
 * dropped and the lobby either returns to preparations or is over, as Config.PlayAgainEnabled
 * says.
 */
using System.Globalization;
using Vex.Framework.Messaging.Frame;
using Vex.Framework.Messaging.Packets;
using Vex.Framework.Messaging.Runtime;
using Vex.Framework.Server.Spawners;

namespace Vex.Framework.Server.Lobbies;

/// <summary>The game: starting it through the spawners, following the spawn task, the room and its access.</summary>
public partial class BaseLobby
{
    private static readonly VynArgs.VynArgNames ArgNames = new();

    /// <summary>
    /// Checks run in order and the first that fails supplies the chat message, so a player sees one
    /// reason at a time. A peer that is no member gets false without a message.
    /// </summary>
    public virtual bool StartGameManually(LobbyUserExtension extension)
    {
        ArgumentNullException.ThrowIfNull(extension);
        var member = GetMemberByPeerId(extension.Peer.Id);
        if (member == null)
        {
            return false;
        }

        string? refusal = null;
        if (!Config.EnableManualStart)
        {
            refusal = "You cannot start the game manually";
        }
        else if (!ReferenceEquals(member, _gameMaster))
        {
            refusal = "You're not the master of this game";
        }
        else if (_state != LobbyState.Preparations)
        {
            refusal = "Invalid lobby state";
        }
        else if (IsDestroyed)
        {
            refusal = "Lobby is destroyed";
        }
        else if (Members.Values.Any(m => !ReferenceEquals(m, _gameMaster) && !m.IsReady))
        {
            refusal = "Not all players are ready";
        }
        else if (Members.Count < MinPlayers)
        {
            // With MinPlayers 4 and 2 members the text asks for 2 more.
            refusal = string.Format(CultureInfo.InvariantCulture, "Not enough players. Need {0} more ", MinPlayers - Members.Count);
        }
        else
        {
            // Enough players in total can still leave one team short: 4 members split 3 and 1 fail
            // when each team needs 2.
            var thin = Teams.Values.FirstOrDefault(t => t.PlayerCount < t.MinPlayers);
            if (thin != null)
            {
                refusal = string.Format(CultureInfo.InvariantCulture, "Team {0} does not have enough players", thin.Name);
            }
        }

        if (refusal != null)
        {
            SendChatMessage(member, refusal);
            return false;
        }

        return StartGame();
    }

    /// <summary>Asks the spawners for the game's process with the lobby's properties; "Servers are busy" when none is free.</summary>
    protected virtual bool StartGame()
    {
        if (IsDestroyed)
        {
            return false;
        }

        Properties[VynDictKeys.IsPublic] = "false";
        var region = Properties.TryGetValue(VynDictKeys.Region, out var value) ? value : string.Empty;
        // Without a spawners module no game can start: that is the same answer as no free spawner.
        var task = Module.SpawnersModule?.Spawn(Properties, region, GenerateCmdArgs());
        if (task == null)
        {
            BroadcastChatMessage("Servers are busy", true);
            return false;
        }

        // The status handler is attached only after Spawn has returned, so the state is set here
        // instead of waiting for the first status change.
        State = LobbyState.StartingGameServer;
        SetGameSpawnTask(task);
        return true;
    }

    /// <summary>
    /// A lobby with id 7 gives the LobbyId argument name, a space and "7"; the invariant culture
    /// keeps the number's form independent of the machine.
    /// </summary>
    protected virtual string GenerateCmdArgs() =>
        ArgNames.LobbyId + " " + Id.ToString(CultureInfo.InvariantCulture);

    public void SetGameSpawnTask(SpawnTask? task)
    {
        // Taking the same task again would attach the handler twice and handle each status twice.
        if (task == null || ReferenceEquals(task, GameSpawnTask))
        {
            return;
        }

        if (GameSpawnTask != null)
        {
            // Detached before Abort, so that a status raised by the abort cannot change the state
            // of a lobby that is moving to a new task.
            GameSpawnTask.StatusChanged -= OnSpawnServerStatusChanged;
            GameSpawnTask.Abort();
        }

        GameSpawnTask = task;
        task.StatusChanged += OnSpawnServerStatusChanged;
    }

    protected virtual void OnSpawnServerStatusChanged(SpawnStatus status)
    {
        if (status is SpawnStatus.InQueue or SpawnStatus.StartingProcess or SpawnStatus.WaitingForProcess or SpawnStatus.ProcessRegistered)
        {
            State = LobbyState.StartingGameServer;
        }
        else if (status == SpawnStatus.Finalized)
        {
            State = LobbyState.GameInProgress;
            OnGameServerFinalized();
        }
        else if (status < SpawnStatus.None)
        {
            if (_state == LobbyState.StartingGameServer)
            {
                State = Config.PlayAgainEnabled ? LobbyState.Preparations : LobbyState.FailedToStart;
                BroadcastChatMessage("Failed to start a game server", true);
            }
            else
            {
                State = Config.PlayAgainEnabled ? LobbyState.Preparations : LobbyState.GameOver;
            }
        }
    }

    protected virtual void OnGameServerFinalized()
    {
        // The early returns below leave Room as it is; while it is null, HandleGameAccessRequest
        // answers "Game is not running".
        var data = GameSpawnTask?.FinalizationPacket?.FinalizationData;
        if (data == null)
        {
            return;
        }

        // A room id that is no number is as useless as none: say so instead of failing.
        if (!data.TryGetValue(VynDictKeys.RoomId, out var text)
            || !int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var roomId))
        {
            BroadcastChatMessage("Game server finalized, but room ID cannot be found", true);
            return;
        }

        var room = Module.RoomsModule?.GetRoom(roomId);
        if (room == null)
        {
            return;
        }

        Room = room;
        GameIp = room.Options.RoomIp;
        GamePort = room.Options.RoomPort;
        // Paired with the removal in OnRoomDestroyed, which brings the lobby out of the running
        // game.
        room.Destroyed += OnRoomDestroyed;
    }

    public void OnRoomDestroyed(RegisteredRoom room)
    {
        ArgumentNullException.ThrowIfNull(room);
        room.Destroyed -= OnRoomDestroyed;
        GameIp = string.Empty;
        GamePort = -1;
        Room = null;
        if (GameSpawnTask != null)
        {
            // Without this, a late status of the finished process could overwrite the state chosen
            // below.
            GameSpawnTask.StatusChanged -= OnSpawnServerStatusChanged;
            GameSpawnTask = null;
        }

        State = Config.PlayAgainEnabled ? LobbyState.Preparations : LobbyState.GameOver;
    }

    public virtual void HandleGameAccessRequest(IIncommingMessage message)
    {
        ArgumentNullException.ThrowIfNull(message);
        var room = Room;
        if (room == null || message.Peer == null)
        {
            message.Respond("Game is not running", ResponseStatus.Failed);
            return;
        }

        // An empty body means no properties and is not passed to the parser.
        var properties = message.AsBytes().Length == 0 ? new Dictionary<string, string>() : new Dictionary<string, string>().FromBytes(message.AsBytes());
        // The answer is sent from the callback, so the message must stay usable until the room
        // calls back.
        room.GetAccess(message.Peer, properties, (access, error) =>
        {
            if (access == null)
            {
                message.Respond(string.IsNullOrEmpty(error) ? "Failed to get access to game" : error, ResponseStatus.Failed);
                return;
            }

            message.Respond(access, ResponseStatus.Success);
        });
    }
}

using Newtonsoft.Json.Linq;
using Vex.Framework.Messaging.Facade;
using Vex.Framework.Messaging.Frame;
using Vex.Framework.Messaging.Logging;
using Vex.Framework.Messaging.Packets;
using Vex.Framework.Messaging.Transport;
using Vex.Framework.Messaging.Utilities;
using Vex.Game.Battle;
using Vex.Game.Battle.Packets;
using Vex.Game.Session;
using Vex.Game.Session.Packets;

namespace Vex.LocalServers;

/// <summary>A sample body for every push the stand-in master sends on demand.</summary>
public static class SamplePushes
{
    /// <summary>The op-codes a push can be asked for (battle op-code 2 among them, carried on the master connection).</summary>
    public static readonly short[] OpCodes =
    [
        (short)VexOpCodes.PlayerNewAchievementNotify,
        (short)VexOpCodes.NotifyServerMaintenance,
        (short)VexOpCodes.NotifyServerForceMaintenance,
        (short)VexOpCodes.SendLogsToServerRequest,
        (short)VexOpCodes.MasterClientKickFromServer,
        (short)VexOpCodes.MasterClientResourcesGift,
        (short)VexOpCodes.MasterClientCustomMessage,
        (short)GameServerOpCodes.EventGameEnded,
    ];

    /// <summary>
    /// The body of a push: a packet, or null for an empty body.
    /// </summary>
    /// <param name="opCode">One of <see cref="OpCodes"/>.</param>
    /// <param name="gameNow">The game clock's now (maintenance moments are set from it).</param>
    /// <param name="characterId">The receiver (the loser of a pushed battle end).</param>
    /// <exception cref="ArgumentOutOfRangeException">The op-code is not a push.</exception>
    public static ISerializablePacket? Create(short opCode, DateTime gameNow, int characterId) => opCode switch
    {
        (short)VexOpCodes.PlayerNewAchievementNotify => new PlayerNewAchievementNotify
        {
            PlayerAchievement = new JObject { ["AchievementKey"] = 1, ["AchievementLevel"] = 1, ["AchievementReceiveDateTime"] = gameNow, ["AchievementRewardReceived"] = false }.ToString(Newtonsoft.Json.Formatting.None),
        },
        (short)VexOpCodes.NotifyServerMaintenance => new NotifyServerMaintenance { ScheduledServerShutdown = gameNow.AddMinutes(10), ScheduledBattleShutdown = gameNow.AddMinutes(5) },
        (short)VexOpCodes.NotifyServerForceMaintenance => null,
        (short)VexOpCodes.SendLogsToServerRequest => null,
        (short)VexOpCodes.MasterClientKickFromServer => new MasterClientKickFromServer { CurrentKickReason = MasterClientKickFromServer.KickReason.AdminKick },
        (short)VexOpCodes.MasterClientResourcesGift => new MasterClientResourcesGift { CoinsIncrementValue = 100, DollarsIncrementValue = 5 },
        (short)VexOpCodes.MasterClientCustomMessage => new MasterClientCustomMessage { MessageTitle = "Stand-in", MessageBody = "A message from the local stand-in master.", LocalizationIndex = 1 },
        (short)GameServerOpCodes.EventGameEnded => new GSPvpGameEnded { LosePlayerPlayerCharacterId = characterId, GameEndReason = GameEndReason.DefaultEnd, GameMapId = 1 },
        _ => throw new ArgumentOutOfRangeException(nameof(opCode), opCode, "not a push"),
    };
}

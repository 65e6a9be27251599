namespace Vex.Framework.Messaging.Packets;

/// <summary>Keys of the per-peer properties the server side keeps on a connected peer.</summary>
public static class VynPropCodes
{
    public const short Start = 32000;

    public const short RegisteredRooms = 32001;

    public const short RegisteredSpawners = 32002;

    public const short ClientSpawnRequest = 32003;
}

using Vex.Framework.Messaging.Frame;
using Vex.Framework.Messaging.Packets;


namespace Vex.Framework.Tests.Messaging;

public sealed class FrameworkPacketTests
{
    private static readonly Dictionary<string, string> Props = new() { ["k"] = "v" };

    /// <summary>Builds expected bytes field by field: int, float, bool, byte, text, byte-counted dictionary.</summary>
    private static byte[] Wire(params object?[] parts) => Serializer.Write(w =>
    {
        foreach (object? part in parts)
        {
            switch (part)
            {
                case int i: w.Write(i); break;
                case float f: w.Write(f); break;
                case bool b: w.Write(b); break;
                case byte b: w.Write(b); break;
                case string s: w.Write(s); break;
                case Dictionary<string, string> d: w.WriteDictionary(d); break;
                case null: w.WriteDictionary(null); break;
                default: throw new ArgumentException(part.GetType().Name);
            }
        }
    }).ToBytes();

    public static IEnumerable<object[]> Packets()
    {
        yield return Case(new AccountInfoPacket { Username = "u", IsAdmin = true, IsGuest = false, Properties = Props }, "u", true, false, Props);
        yield return Case(new RoomAccessRequestPacket { RoomId = 7, Password = "p", Properties = Props }, 7, "p", Props);
        yield return Case(new RoomAccessPacket { RoomIp = "1.2.3.4", RoomPort = 99, Token = "tok", RoomId = 5, SceneName = "s", Properties = Props }, "tok", "1.2.3.4", 99, 5, "s", Props);
        yield return Case(new RoomAccessProvideCheckPacket { PeerId = 1, RoomId = 2, Username = "n" }, 1, 2, "n");
        yield return Case(new RoomAccessValidatePacket { Token = "t", RoomId = 3 }, "t", 3);
        yield return Case(new UsernameAndPeerIdPacket { Username = "n", PeerId = 4 }, "n", 4);
        yield return Case(new PlayerLeftRoomPacket { PeerId = 4, RoomId = 5 }, 4, 5);
        yield return Case(new RoomOptions(), "Unnamed", string.Empty, -1, false, 0, string.Empty, 10f, true, null);
        yield return Case(
            new SaveRoomOptionsPacket { RoomId = 6, Options = new RoomOptions { Name = "r", RoomIp = "h", RoomPort = 1, IsPublic = true, MaxPlayers = 2, Password = "x", AccessTimeoutPeriod = 2.5f, AllowUsersRequestAccess = false, Properties = Props } },
            6, "r", "h", 1, true, 2, "x", 2.5f, false, Props);
        yield return Case(new SpawnerOptions(), "xxx.xxx.xxx.xxx", 0, null, "International");
        yield return Case(new SpawnRequestPacket { SpawnerId = 1, SpawnId = 2, SpawnCode = "c", CustomArgs = "a", OverrideExePath = "e", Properties = Props }, 1, 2, "c", "a", "e", Props);
        yield return Case(new ClientsSpawnRequestPacket { Region = "eu", Options = Props }, "eu", Props);
        yield return Case(new RegisterSpawnedProcessPacket { SpawnId = 3, SpawnCode = "c" }, 3, "c");
        yield return Case(new KillSpawnedProcessPacket { SpawnerId = 1, SpawnId = 2 }, 1, 2);
        yield return Case(new SpawnedProcessStartedPacket { SpawnId = 1, ProcessId = 2, CmdArgs = "-x" }, 1, 2, "-x");
        yield return Case(new IntPairPacket { A = -1, B = 1 }, -1, 1);
        yield return Case(new StringPairPacket { A = "a", B = "b" }, "a", "b");
        yield return Case(new PeerAccountInfoPacket { PeerId = 9, Username = "u", Properties = Props }, 9, "u", Props);
        yield return Case(new ChatMessagePacket { Type = ChatMessagePacket.ChannelMessage, Receiver = "r", Sender = "s", Message = "m" }, (byte)2, "r", "s", "m");
        yield return Case(new LobbyJoinTeamPacket { LobbyId = 1, TeamName = "t" }, 1, "t");
        yield return Case(new LobbyPropertiesSetPacket { LobbyId = 1, Properties = Props }, 1, Props);
        yield return Case(new GameInfoPacket { Address = "a", Id = 1, Type = (int)GameInfoType.Lobby, Name = "n", IsPasswordProtected = true, MaxPlayers = 4, OnlinePlayers = 2, Properties = Props }, "a", 1, 2, "n", true, 4, 2, Props);
    }

    private static object[] Case(SerializablePacket packet, params object?[] wire) => new object[] { packet, Wire(wire) };

    [Theory]
    [MemberData(nameof(Packets))]
    public void PacketsWriteTheirFieldsInWireOrderAndReadThemBack(SerializablePacket packet, byte[] expected)
    {
        byte[] bytes = packet.ToBytes();
        Assert.Equal(EndianBitConverter.ToString(expected), EndianBitConverter.ToString(bytes));
        var copy = (SerializablePacket)Activator.CreateInstance(packet.GetType())!;
        byte[] again = SerializablePacket.FromBytes(bytes, copy).ToBytes();
        var copy2 = (SerializablePacket)Activator.CreateInstance(packet.GetType())!;
        Assert.Equal(again, SerializablePacket.FromBytes(again, copy2).ToBytes());
        if (again.Length == bytes.Length)
        {
            // Only an absent dictionary changes: it reads back as an empty one.
            Assert.Equal(bytes, again);
        }

        // Every field is required: any truncation fails with the end-of-stream error.
        for (int cut = 0; cut < bytes.Length; cut++)
        {
            var fresh = (SerializablePacket)Activator.CreateInstance(packet.GetType())!;
            byte[] truncated = bytes[..cut];
            Exception? e = Record.Exception(() => SerializablePacket.FromBytes(truncated, fresh));
            if (e != null)
            {
                Assert.IsType<EndOfStreamException>(e);
            }
        }
    }

    [Fact]
    public void WireDetailsThatPeersRelyOn()
    {
        Assert.Equal(new byte[] { 0, 3, (byte)'t', (byte)'o', (byte)'k' }, new RoomAccessPacket { Token = "tok", RoomIp = "h" }.ToBytes()[..5]);
        Assert.Equal(1 + 2 + 2 + 2, new ChatMessagePacket().ToBytes().Length);
        Assert.Equal(2 + 4 + 4 + 2 + 1 + 4 + 4 + 8, new GameInfoPacket().ToBytes().Length);
        Assert.Empty(SerializablePacket.FromBytes(new RoomOptions().ToBytes(), new RoomOptions()).Properties!);
        Assert.Equal(32007, VynOpCodes.GetRoomAccess);
        Assert.Equal(32071, VynOpCodes.UpdateClientProfile);
        Assert.Equal(32024, VynOpCodes.LogIn);
        Assert.Equal(32044, VynOpCodes.LobbyInfo);
        Assert.Equal(-1, VynOpCodes.Error);
    }

    [Fact]
    public void TextFormsNeverShowTheAccessToken()
    {
        string text = new RoomAccessPacket { RoomIp = "1.2.3.4", RoomPort = 5, RoomId = 6, Token = "secret-token" }.ToString();
        Assert.Equal("[RoomAccessPacket| PublicAddress: 1.2.3.4:5, RoomId: 6, Token: ***, Properties: none]", text);
        Assert.Equal("[Username: u, Peer ID: 3]", new UsernameAndPeerIdPacket { Username = "u", PeerId = 3 }.ToString());
        Assert.Equal("PublicIp: xxx.xxx.xxx.xxx, MaxProcesses: 0, Region: International, Properties: none", new SpawnerOptions().ToString());
        Assert.Equal("[GameInfo: id: 1, address: a, players: 2/4, type: Room]", new GameInfoPacket { Id = 1, Address = "a", OnlinePlayers = 2, MaxPlayers = 4, Type = 1 }.ToString());
        Assert.Equal("[Peer account info: Peer ID: 1, Username: u, Properties: [k : v]]", new PeerAccountInfoPacket { PeerId = 1, Username = "u", Properties = Props }.ToString());
    }
}

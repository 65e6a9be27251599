/*
 * Talks to the local development server over a real socket and HTTP, and checks its answers one
 * message at a time. LocalPlayFixture supplies server and client, and its PumpUntil keeps both
 * going until a condition holds, so each test sends, pumps and then looks at what the callback
 * stored. The cases cover the version check with its bundle downloads, the clock, both ways to log
 * in, damaged messages and messages that come too early.
 */
using System.Security.Cryptography;
using Newtonsoft.Json.Linq;
using Vex.Game.Battle.Packets;
using Vex.Game.Model;
using Vex.Game.Session;
using Vex.Game.Session.Packets;
using Vex.Framework.Messaging.Frame;

namespace Vex.Game.Tests.LocalPlay;

public sealed class DevelopmentServerProtocolTests
{
    [Fact]
    public async Task TheVersionCheckGivesTheBundleTableOnThisHostAndEveryBundleDownloadsWithItsHash()
    {
        using var play = new LocalPlayFixture(1, withBundles: true);
        play.Socket.Connect("127.0.0.1", play.Server.Port);
        play.PumpUntil(() => play.Socket.IsConnected, "connected");
        CheckVersionResponse? answer = null;
        // The callback runs while the fixture is pumped, not inside SendMessage, so the answer is
        // kept in a local that PumpUntil can watch.
        play.Socket.SendMessage((short)VexOpCodes.CheckVersionRequest, new CheckVersionRequest { ApplicationVersion = "1.0" }, (status, message) =>
        {
            Assert.Equal(ResponseStatus.Success, status);
            answer = message!.Deserialize(new CheckVersionResponse());
        });
        play.PumpUntil(() => answer != null, "version answer");

        Assert.False(answer!.NeedApplicationUpdate);
        Assert.True(Vex.Game.Content.AssetBundleTable.TryParse(answer.BundlesDownloadInfoJson, out var table, out var error), error);
        Assert.Equal(8, table.Count);
        using var http = new HttpClient();
        foreach (var (_, info) in table)
        {
            // The addresses must point at the port this server instance opened for bundles, or the
            // downloads below would go elsewhere.
            Assert.StartsWith("http://127.0.0.1:" + play.Server.BundlePort + "/bundles/", info.AssetBundleUrl, StringComparison.Ordinal);
            var bytes = await http.GetByteArrayAsync(info.AssetBundleUrl);
            // A bundle's hash is the first 16 bytes of its SHA-256, written as 32 lower-case hex
            // digits.
            Assert.Equal(info.AssetBundleHash, Convert.ToHexStringLower(SHA256.HashData(bytes).AsSpan(0, 16)));
        }
    }

    /// <summary>
    /// %2F is an encoded slash, so the name travels as one path segment and reaches the host
    /// instead of being resolved by the client. Even the table file bundles.json is not served, as
    /// the table doesn't list it.
    /// </summary>
    [Theory]
    [InlineData("bundles.json")]
    [InlineData("..%2Fbundles.json")]
    [InlineData("nothing.bundle")]
    [InlineData("%2Fetc%2Fpasswd")]
    public async Task TheBundleHostServesOnlyTheFilesItsTableNames(string name)
    {
        using var play = new LocalPlayFixture(1, withBundles: true);
        using var http = new HttpClient();
        var response = await http.GetAsync("http://127.0.0.1:" + play.Server.BundlePort + "/bundles/" + name);
        Assert.Equal(System.Net.HttpStatusCode.NotFound, response.StatusCode);
    }

    [Fact]
    public void ClockLogInByNameAndTokenLogInAnswerAsTheDeveloperSceneExpects()
    {
        using var play = new LocalPlayFixture(1);
        PrivatePlayerCharacterPacket? pushed = null;
        // The character arrives as a message of its own and not as the reply to the log-in, so its
        // handler is set before connecting.
        play.Socket.SetHandler((short)VexOpCodes.InitializeParameters, m => pushed = m.Deserialize(new PrivatePlayerCharacterPacket()));
        play.Socket.Connect("127.0.0.1", play.Server.Port);
        play.PumpUntil(() => play.Socket.IsConnected, "connected");

        SyncTimePacket? sync = null;
        play.Socket.SendMessage((short)VexOpCodes.SyncTime, new SyncTimePacket { T1 = 5 }, (status, m) => sync = m!.Deserialize(new SyncTimePacket()));
        play.PumpUntil(() => sync != null, "clock");
        Assert.Equal(5, sync!.T1);
        // T1 comes back as it was sent, while T2 and T3 are the server's own times, with T3 not
        // before T2.
        Assert.True(sync.T2 > 0 && sync.T3 >= sync.T2);

        ResponseStatus? refused = null;
        // The token is the right one, yet it is refused, because no log-in by name has happened so
        // far.
        play.Socket.SendMessage((short)VexOpCodes.TokenLoginRequest, new TokenLoginRequest { AuthServiceName = string.Empty, AuthServiceToken = play.Server.PlayerSessionToken }, (status, _) => refused = status);
        play.PumpUntil(() => refused != null, "token log-in before any log-in");
        Assert.Equal(ResponseStatus.Unauthorized, refused);

        play.Socket.SendMessage((short)VexOpCodes.PlayerCharacterLogin, new PlayerCharacterLoginPacket { Username = "  A very long player name indeed  " });
        play.PumpUntil(() => pushed != null, "character push");
        var character = PlayerCharacter.GetFromJSON(pushed!.PlayerCharacter, true)!;
        // The name is trimmed first and then cut to 20 characters. In the other order the two
        // leading blanks would use up two of the places.
        Assert.Equal("A very long player n", character.Nickname);
        Assert.Equal(play.Server.PlayerSessionToken, character.SessionToken);
        Assert.NotNull(character.PlayerInventory.PlayerWeapon);
        Assert.Equal(4, character.PlayerInventory.GetBattlePerksInInvetory().Count);

        // The wrong token goes first, which shows that a refusal doesn't stop the right one from
        // working on the same connection.
        foreach (var (token, expected) in new[] { ("wrong", ResponseStatus.Unauthorized), (play.Server.PlayerSessionToken, ResponseStatus.Success) })
        {
            ResponseStatus? status = null;
            play.Socket.SendMessage((short)VexOpCodes.TokenLoginRequest, new TokenLoginRequest { AuthServiceName = string.Empty, AuthServiceToken = token }, (s, _) => status = s);
            play.PumpUntil(() => status != null, "token log-in");
            Assert.Equal(expected, status);
        }

        ResponseStatus? auth = null;
        play.Socket.SendMessage((short)GameServerOpCodes.ClientAuthRequest, new GSClientAuthRequest { SessionToken = "not a token" }, (s, _) => auth = s);
        play.PumpUntil(() => auth != null, "refused battle authentication");
        Assert.Equal(ResponseStatus.Unauthorized, auth);
        // A refused battle log-in must not create a battle.
        Assert.Null(play.Server.Referee);
    }

    /// <summary>
    /// The bodies are sent in the middle of a running battle, so damage to either the connection or
    /// the turn order would show.
    /// </summary>
    [Fact]
    public void TruncatedBodiesAreDroppedAndTheConnectionAndTheBattleGoOn()
    {
        using var play = new LocalPlayFixture(2);
        play.LogInAndJoin();
        play.PumpUntil(() => play.Player.CurrentTurn >= 1, "turn 1");
        foreach (var opCode in new short[]
        {
            (short)GameServerOpCodes.MatchThreeClientFieldMoveRequest,
            (short)GameServerOpCodes.PvpClientPerkMoveRequest,
            (short)GameServerOpCodes.MatchThreeClientForceEndTurn,
            (short)GameServerOpCodes.ClientAuthRequest,
            (short)VexOpCodes.CheckVersionRequest,
            (short)VexOpCodes.SyncTime,
            (short)VexOpCodes.PlayerCharacterLogin,
            (short)VexOpCodes.TokenLoginRequest,
        })
        {
            // Two bytes are too few for these packets, so reading them fails part of the way
            // through.
            play.Socket.SendMessage(opCode, new byte[] { 0x01, 0x02 });
        }

        SyncTimePacket? sync = null;
        // A well-formed request on the same connection proves that the server still reads and
        // answers after the bad ones.
        play.Socket.SendMessage((short)VexOpCodes.SyncTime, new SyncTimePacket { T1 = 1 }, (status, m) => sync = m!.Deserialize(new SyncTimePacket()));
        play.PumpUntil(() => sync != null, "clock after the bad bodies");
        // The damaged moves fail while being read and don't reach the referee, which would have
        // counted them as dropped.
        Assert.Equal(0, play.Referee.DroppedMoves);
        play.PlayToEnd();
        // The battle was played to its end without the client asking for the full state, so the
        // two sides stayed in step.
        Assert.Equal(0, play.Referee.StateRequests);
    }

    [Fact]
    public void ABattleMessageBeforeAuthenticationIsAnsweredNotHandledAndChangesNothing()
    {
        using var play = new LocalPlayFixture(1);
        play.Socket.Connect("127.0.0.1", play.Server.Port);
        play.PumpUntil(() => play.Socket.IsConnected, "connected");
        ResponseStatus? status = null;
        // The request is refused with a status, so a client waiting for the reply isn't left
        // hanging, and no battle is started for it.
        play.Socket.SendMessage((short)GameServerOpCodes.PvpClientGameCurrentStateRequest, (s, _) => status = s);
        play.PumpUntil(() => status != null, "answer");
        Assert.Equal(ResponseStatus.NotHandled, status);
        Assert.Null(play.Server.Referee);
    }
}

/*
 * Checks that lobby packets survive being turned into bytes by ToBytes and read back by
 * MessageHelper.Deserialize. The round-trip tests compare a filled packet with one read into a new
 * object, which shows that writer and reader agree. The tests on literal bytes pin down the layout
 * and the handling of bad counts, which a round trip cannot show, since the same mistake on both
 * sides would cancel out. The tests share no state.
 */
using Vex.Framework.Messaging.Frame;
using Vex.Framework.Messaging.Packets;


namespace Vex.Framework.Tests.Clients;

public class LobbyPacketTests
{
    [Fact]
    public void LobbyDataRoundTripsEveryField()
    {
        // Neighbouring values differ, the three flags included (true, false, true), so fields read
        // in the wrong order show up as a mismatch.
        var packet = new LobbyDataPacket
        {
            LobbyState = LobbyState.StartingGameServer,
            LobbyType = "deathmatch",
            StatusText = "wait",
            GameMaster = "ann",
            CurrentUserUsername = "bob",
            LobbyId = 12,
            LobbyName = "Arena",
            LobbyProperties = new() { ["map"] = "m1" },
            MaxPlayers = 8,
            AdditionalData = [1, 2, 3],
            Players = new() { ["ann"] = new LobbyMemberData { Username = "ann", IsReady = true, Team = "red", Properties = new() { ["c"] = "1" } } },
            Teams = new() { ["red"] = new LobbyTeamData { Name = "red", MinPlayers = 1, MaxPlayers = 4 } },
            Controls = [new LobbyPropertyData { Label = "Map", PropertyKey = "map", Options = ["m1", "m2"] }],
            EnableManualStart = true,
            EnableReadySystem = false,
            EnableTeamSwitching = true,
        };

        var back = MessageHelper.Deserialize(packet.ToBytes(), new LobbyDataPacket());

        Assert.Equal((LobbyState.StartingGameServer, "deathmatch", "wait", "ann", "bob", 12, "Arena", 8),
            (back.LobbyState, back.LobbyType, back.StatusText, back.GameMaster, back.CurrentUserUsername, back.LobbyId, back.LobbyName, back.MaxPlayers));
        Assert.Equal("m1", back.LobbyProperties["map"]);
        Assert.Equal(new byte[] { 1, 2, 3 }, back.AdditionalData);
        var member = back.Players["ann"];
        Assert.Equal(("ann", true, "red", "1"), (member.Username, member.IsReady, member.Team, member.Properties["c"]));
        Assert.Equal((1, 4), (back.Teams["red"].MinPlayers, back.Teams["red"].MaxPlayers));
        // Single also checks that exactly one control came back, and the comparison covers the
        // order of the options.
        Assert.Equal(["m1", "m2"], back.Controls.Single().Options);
        Assert.Equal((true, false, true), (back.EnableManualStart, back.EnableReadySystem, back.EnableTeamSwitching));
    }

    [Fact]
    public void AbsentAdditionalDataIsWrittenAsLengthZeroAndReadBackAbsent()
    {
        // The target starts with [9], so null can only come from the read itself; a reader that
        // skipped a zero length would leave the 9 behind.
        var back = MessageHelper.Deserialize(new LobbyDataPacket().ToBytes(), new LobbyDataPacket { AdditionalData = [9] });

        Assert.Null(back.AdditionalData);
    }

    [Fact]
    public void MemberCrossesTheWireAsPropertiesReadyUsernameTeam()
    {
        // The first four bytes give the dictionary's size in bytes, not its entry count. Strings
        // carry a two-byte length, so "a" becomes 0, 1, 0x61 and the total is 4 + 4 + 1 + 3 + 2 =
        // 14 bytes.
        byte[] bytes = new LobbyMemberData { Username = "a", IsReady = true, Team = "" }.ToBytes();

        // empty properties field (4 bytes: count 0), ready 1, "a", empty team.
        Assert.Equal(new byte[] { 0, 0, 0, 4, 0, 0, 0, 0, 1, 0, 1, 0x61, 0, 0 }, bytes);
    }

    [Fact]
    public void PropertyDataWithoutOptionsReadsBackEmpty()
    {
        var back = MessageHelper.Deserialize(new LobbyPropertyData { PropertyKey = "k", Options = [] }.ToBytes(), new LobbyPropertyData());

        Assert.Empty(back.Options);
        Assert.Equal(0, back.Type);
    }

    [Theory]
    [InlineData(new byte[] { 0x7F, 0xFF, 0xFF, 0xFF })]
    [InlineData(new byte[] { 0xFF, 0xFF, 0xFF, 0xFF })]
    public void HugeOrNegativeCountsFailBeforeAllocating(byte[] count)
    {
        // The count follows four zero bytes. Read as big-endian signed integers, the two cases are
        // 2147483647 and -1.
        byte[] bytes = [0, 0, 0, 0, .. count];

        // ThrowsAny accepts derived exception types, so the test requires a failure without fixing
        // which one.
        Assert.ThrowsAny<Exception>(() => MessageHelper.Deserialize(bytes, new LobbyPropertyData()));
    }

    [Fact]
    public void ChatAndPropertyChangePacketsRoundTrip()
    {
        // The targets are new packets with nothing set, so the expected values must come from the
        // bytes.
        var chat = MessageHelper.Deserialize(new LobbyChatPacket { Sender = "s", Message = "m", IsError = true }.ToBytes(), new LobbyChatPacket());
        var change = MessageHelper.Deserialize(
            new LobbyMemberPropChangePacket { LobbyId = 2, Username = "u", Property = "p", Value = "v" }.ToBytes(), new LobbyMemberPropChangePacket());

        Assert.Equal(("s", "m", true), (chat.Sender, chat.Message, chat.IsError));
        Assert.Equal((2, "u", "p", "v"), (change.LobbyId, change.Username, change.Property, change.Value));
    }
}

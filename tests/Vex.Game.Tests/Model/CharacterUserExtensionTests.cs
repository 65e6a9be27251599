/*
 * Checks how PlayerCharacter serves as the IUserExtension of a server account. Load attaches the
 * account document and Peer the connection; CreateInfoPacket then builds its packet from the
 * account, while Username keeps coming from the nickname. The account and peer are runtime state:
 * they are ignored when JSON is read and left out when it is written, including the copy kept in
 * the preference store.
 */
using Vex.Framework.Server;
using Vex.Game.Model;
using Vex.Framework.Messaging.Frame;
using Vex.Framework.Messaging.Packets;
using Vex.Framework.Messaging.Transport;
using Vex.Game.Model.Storage;

namespace Vex.Game.Tests.Model;

public class CharacterUserExtensionTests
{
    [Fact]
    public void TheCharacterAnswersAsTheUserExtensionOfItsAccount()
    {
        using var _ = TestModel.Use();
        var character = new PlayerCharacter { Nickname = "Hero" };
        IUserExtension user = character;

        Assert.Equal("Hero", user.Username);
        Assert.Null(user.AccountData);
        // The interface view throws while no peer is set, whereas the class's own Peer property
        // returns null, as the next test shows; which one you get depends on the variable's type.
        Assert.Throws<InvalidOperationException>(() => user.Peer);
        AccountInfoPacket empty = user.CreateInfoPacket();
        Assert.Equal((string.Empty, false, false, 0), (empty.Username, empty.IsAdmin, empty.IsGuest, empty.Properties.Count));

        var account = new AuthDbDocument.AccountDataDocument
        {
            Username = "account-name",
            IsAdmin = true,
            IsGuest = true,
            Properties = new Dictionary<string, string> { ["k"] = "v" },
        };
        user.Load(account);
        var peer = new QuietPeer();
        character.Peer = peer;

        Assert.Same(account, user.AccountData);
        Assert.Same(peer, user.Peer);
        AccountInfoPacket info = user.CreateInfoPacket();
        Assert.Equal(("account-name", true, true, "v"), (info.Username, info.IsAdmin, info.IsGuest, info.Properties["k"]));
        Assert.Equal("Hero", user.Username);
        Assert.Throws<ArgumentNullException>(() => user.Load(null!));
    }

    [Fact]
    public void TheExtensionMembersStayOutOfTheCharacterText()
    {
        using var scope = TestModel.Use();
        PlayerCharacter character = PlayerCharacter.GetFromJSON(
            "{\"PlayerCharacterID\":5,\"Nickname\":\"Hero\",\"Username\":\"other\",\"Peer\":{},\"AccountData\":{\"Username\":\"x\",\"IsAdmin\":true}}", false)!;
        Assert.Equal(("Hero", "Hero"), (character.Nickname, character.Username));
        Assert.Null(character.AccountData);
        Assert.Null(character.Peer);

        character.Load(new AuthDbDocument.AccountDataDocument { Username = "account-name", IsAdmin = true });
        character.Peer = new QuietPeer();
        string written = ModelJson.Write(character);
        // The setter writes the character's JSON into the store, and GetRaw fetches that text
        // without parsing it, so both writing paths face the same checks.
        Constants.TutorialLocalPlayerCharacter = character;
        string stored = (string)((MemoryPreferenceStore)scope.Context.Preferences).GetRaw("TutorialLocalPlayerCharacter")!;
        foreach (string text in new[] { written, stored })
        {
            foreach (string member in new[] { "\"Peer\"", "\"AccountData\"", "account-name" })
            {
                Assert.DoesNotContain(member, text, StringComparison.Ordinal);
            }

            // The user name is written (it is the nickname) and ignored when read.
            Assert.Contains("\"Username\":\"Hero\"", text, StringComparison.Ordinal);
        }

        // The getter parses the stored text, so this result shows what survives the round trip: id
        // and nickname, but no account or peer.
        PlayerCharacter back = Constants.TutorialLocalPlayerCharacter!;
        Assert.Equal((5, "Hero"), (back.PlayerCharacterID, back.Nickname));
        Assert.Null(back.AccountData);
        Assert.Null(back.Peer);
    }

    /// <summary>
    /// A peer that claims to be connected and accepts messages without sending them, enough for the
    /// character to hold one with no network.
    /// </summary>
    private sealed class QuietPeer : BasePeer
    {
        public QuietPeer()
            : base(new Vex.Framework.Messaging.Utilities.HTimer())
        {
        }

        public override bool IsConnected => true;

        public override void Disconnect(string reason)
        {
        }

        public override bool SendMessage(IMessage message, DeliveryMethod deliveryMethod) => true;
    }
}

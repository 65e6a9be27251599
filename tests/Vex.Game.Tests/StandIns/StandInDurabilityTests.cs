using Vex.Framework.Messaging.Frame;
using Vex.Framework.Server;
using Vex.Game.Model;
using Vex.Game.Session;
using Vex.Game.Session.Packets;
using Vex.Game.Tests.Content;
using Vex.LocalServers;

namespace Vex.Game.Tests.StandIns;

/// <summary>What the stand-in master answers Success for is in its file, whatever the disk does.</summary>
[Collection(StandInCollection.Name)]
public sealed class StandInDurabilityTests
{
    private static ResponseStatus Rename(StandInFixture f, Vex.Framework.Messaging.Transport.ClientSocketWsWithQueue socket, string name) =>
        f.Request(socket, VexOpCodes.ChangeNameRequest, new ChangeNameRequest { NewName = name }).Status;

    /// <summary>The account as the files are now: what a process killed at this moment leaves behind.</summary>
    private static string? NameOnDisk(StandInFixture f, int characterId)
    {
        var copy = TempFolder.Create("vex-killed-at");
        try
        {
            foreach (var file in new[] { AccountStore.FileName, Path.GetFileName(DocumentDatabase.LogFilePath(AccountStore.FileName)) })
            {
                var from = Path.Combine(f.DataFolder, file);
                if (File.Exists(from))
                {
                    File.Copy(from, Path.Combine(copy, file));
                }
            }

            using var store = new AccountStore(copy);
            return store.Find(characterId) is { } account ? CharacterDocument.Parse(account.CharacterJson).GetText("Nickname") : null;
        }
        finally
        {
            Directory.Delete(copy, recursive: true);
        }
    }

    [Fact]
    public void AChangeIsAnsweredOnlyOnceItIsInTheFile()
    {
        var disk = new TestDisk();
        using var f = new StandInFixture(disk: disk);
        var (socket, character) = f.Register("Before");

        // A slow disk: the answer may not outrun the write.
        disk.WriteDelayMs = 40;
        string? onDiskAtAnswer = null;
        ResponseStatus? status = null;
        socket.SendMessage((short)VexOpCodes.ChangeNameRequest, new ChangeNameRequest { NewName = "After" }, (s, _) =>
        {
            status = s;
            onDiskAtAnswer = NameOnDisk(f, character.PlayerCharacterID);
        });
        f.PumpUntil(() => status != null, "the rename's answer");
        disk.WriteDelayMs = 0;
        Assert.Equal(ResponseStatus.Success, status);
        Assert.Equal("After", onDiskAtAnswer);
    }

    [Fact]
    public void TheDataFolderAndEveryDatabaseAndLogFileArePrivate()
    {
        // A --data folder that exists already, open to everyone.
        var folder = TempFolder.Create("vex-open-data");
        File.SetUnixFileMode(folder, (UnixFileMode)Convert.ToInt32("755", 8));
        try
        {
            using (var f = new StandInFixture(dataFolder: folder))
            {
                var (socket, _) = f.Register("Private");
                Assert.Equal(ResponseStatus.Success, Rename(f, socket, "Still"));
                Assert.Equal((UnixFileMode)Convert.ToInt32("700", 8), File.GetUnixFileMode(folder));
                var files = Directory.GetFiles(folder, "*.db");
                Assert.Contains(files, file => file.EndsWith("-log.db", StringComparison.Ordinal));
                Assert.All(files, file => Assert.True(File.GetUnixFileMode(file) == (UnixFileMode.UserRead | UnixFileMode.UserWrite), file + " is " + File.GetUnixFileMode(file)));
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void AFullDiskAnswersErrorKeepsTheServerCopyAsTheFileHoldsItAndRecoversByItself()
    {
        var disk = new TestDisk();
        using var f = new StandInFixture(disk: disk);
        var (socket, character) = f.Register("Kept");

        disk.Full = true;
        foreach (var name in new[] { "Lost1", "Lost2", "Lost3" })
        {
            Assert.Equal(ResponseStatus.Error, Rename(f, socket, name));
        }

        Assert.Contains(f.Logged, line => line.Contains("Saving the stand-in database", StringComparison.Ordinal) && line.Contains("No space left", StringComparison.Ordinal));

        // Nothing that failed shows: the server copy is what the file holds.
        Assert.Equal("Kept", f.Sync(socket).Nickname);

        // Space comes back: the next change and a new log-in work without a restart.
        disk.Full = false;
        Assert.Equal(ResponseStatus.Success, Rename(f, socket, "Back"));
        var device = f.ConnectMaster();
        var login = new PlayerCharacterIdTokenLoginPacket { PlayerCharacterId = character.PlayerCharacterID, AuthToken = character.AuthToken!, LocalTimeZoneInfoSerializedString = "+00:00" };
        Assert.Equal(ResponseStatus.Success, f.Request(device, VexOpCodes.PlayerCharacterIdTokenLoginPacket, login).Status);
        Assert.Equal("Back", f.Sync(device).Nickname);
        Assert.True(disk.Opened >= 4, "the database was opened again");
        Assert.Equal("Back", NameOnDisk(f, character.PlayerCharacterID));
    }
}

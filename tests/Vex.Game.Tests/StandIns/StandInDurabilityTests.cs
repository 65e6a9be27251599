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
        // The store is opened on a copy because the running server is still using the originals,
        // and opening them a second time could disturb the state being examined.
        var copy = TempFolder.Create("vex-killed-at");
        try
        {
            // The database's log file is copied along with it, since a recent change may so far be
            // only there.
            foreach (var file in new[] { AccountStore.FileName, Path.GetFileName(DocumentDatabase.LogFilePath(AccountStore.FileName)) })
            {
                var from = Path.Combine(f.DataFolder, file);
                // A file that does not exist at this moment is skipped, just as a restarted
                // process would not find it.
                if (File.Exists(from))
                {
                    File.Copy(from, Path.Combine(copy, file));
                }
            }

            using var store = new AccountStore(copy);
            // An account that is not in the copied files gives null, which no expected name
            // equals.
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
        // The files are read inside the answer's callback, at the moment the answer arrives.
        // Reading them after the pump would give a late write time to finish and hide an answer
        // that was sent too early.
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
    public void NothingAnsweredSuccessIsLostWhenTheGroupIsKilledDuringPipelinedWrites()
    {
        using var scope = TestServices.Push();
        var folder = TempFolder.Create("vex-killed-group");
        var timer = new Vex.Framework.Messaging.Utilities.HTimer();
        var runner = new Vex.Framework.Messaging.Utilities.HcUpdateRunner();
        // No fixture drives this client, so the loop itself runs the update runner and the timer,
        // adding 5 ms of timer time per pass. It fails with the awaited step's name after 60
        // seconds instead of hanging.
        void PumpUntil(Func<bool> condition, string what)
        {
            var deadline = DateTime.UtcNow.AddSeconds(60);
            while (!condition())
            {
                Assert.True(DateTime.UtcNow < deadline, what + " not reached");
                runner.Update();
                timer.Update(0.005, 0.005);
                Thread.Sleep(1);
            }
        }

        Vex.Framework.Messaging.Transport.ClientSocketWsWithQueue Connect(StandInProcess group)
        {
            var socket = new Vex.Framework.Messaging.Transport.ClientSocketWsWithQueue(timer, runner);
            socket.Connect("127.0.0.1", group.MasterPort);
            PumpUntil(() => socket.IsConnected, "connected");
            return socket;
        }

        try
        {
            // The character outlives the rounds: round 0 registers it, and rounds 1 and 2 log in
            // with its id and token. That works only because every process is started on the same
            // folder.
            PlayerCharacter? character = null;
            for (int round = 0; round < 3; round++)
            {
                // -1 means that no rename has been confirmed in this round yet. Numbers grow from
                // round to round, so starting afresh loses nothing.
                int lastAnswered = -1;
                using (var group = StandInProcess.Start(folder))
                {
                    var socket = Connect(group);
                    if (character == null)
                    {
                        // The new account is delivered through this handler, so it has to be in
                        // place before the registration is sent.
                        socket.SetHandler((short)VexOpCodes.InitializeParameters, m => character = PlayerCharacter.GetFromJSON(m.Deserialize(new PrivatePlayerCharacterPacket()).PlayerCharacter, true));
                        socket.SendMessage((short)VexOpCodes.RegistrationRequest, new RegistrationRequestPacket { Nickname = "Writer" });
                        PumpUntil(() => character != null, "the new account; the group said:\n" + string.Join("\n", group.Terminal));
                    }
                    else
                    {
                        ResponseStatus? login = null;
                        socket.SendMessage((short)VexOpCodes.PlayerCharacterIdTokenLoginPacket, new PlayerCharacterIdTokenLoginPacket { PlayerCharacterId = character.PlayerCharacterID, AuthToken = character.AuthToken!, LocalTimeZoneInfoSerializedString = "+00:00" }, (s, _) => login = s);
                        PumpUntil(() => login != null, "the log-in");
                        Assert.Equal(ResponseStatus.Success, login);
                    }

                    // Many renames in flight at once; the group dies as answers are still arriving.
                    int answers = 0;
                    for (int i = 0; i < 300; i++)
                    {
                        // A higher number always means a later rename, which the comparison after
                        // the restart relies on. Round 2 with i = 5 sends "n2005", above every
                        // name of round 1, whose last is "n1299".
                        int index = round * 1000 + i;
                        socket.SendMessage((short)VexOpCodes.ChangeNameRequest, new ChangeNameRequest { NewName = "n" + index.ToString(System.Globalization.CultureInfo.InvariantCulture) }, (s, _) =>
                        {
                            answers++;
                            if (s == ResponseStatus.Success)
                            {
                                // Only a Success is a promise that must survive the kill. Other
                                // answers count towards the kill's threshold but do not raise this
                                // number.
                                lastAnswered = Math.Max(lastAnswered, index);
                            }
                        });
                    }

                    // The kill waits for at least 40, 110 and 180 answers in the three rounds, out
                    // of 300 renames each, so it falls at a different depth of the queue every
                    // time.
                    PumpUntil(() => answers >= 40 + (round * 70), "answers");
                    group.KillHard();
                }

                using (var again = StandInProcess.Start(folder))
                {
                    var socket = Connect(again);
                    ResponseStatus? login = null;
                    socket.SendMessage((short)VexOpCodes.PlayerCharacterIdTokenLoginPacket, new PlayerCharacterIdTokenLoginPacket { PlayerCharacterId = character!.PlayerCharacterID, AuthToken = character.AuthToken!, LocalTimeZoneInfoSerializedString = "+00:00" }, (s, _) => login = s);
                    PumpUntil(() => login != null, "the log-in after the kill");
                    Assert.Equal(ResponseStatus.Success, login);
                    string? stored = null;
                    socket.SendMessage((short)VexOpCodes.ClientMasterPCharSyncRequest, (s, m) => stored = PlayerCharacter.GetFromJSON(m!.Deserialize(new PrivatePlayerCharacterPacket()).PlayerCharacter, true)!.Nickname);
                    PumpUntil(() => stored != null, "the stored character");
                    // Drops the leading "n" to get the rename's number back.
                    int kept = int.Parse(stored![1..], System.Globalization.CultureInfo.InvariantCulture);
                    // The stored name may be newer than the last answered one, because a rename
                    // can reach the file while its answer is lost with the process. With n1112
                    // answered last, n1120 in the file is fine, but n1111 would mean a confirmed
                    // change was lost.
                    Assert.True(kept >= lastAnswered, "round " + round + ": the name answered last was n" + lastAnswered + ", the file kept " + stored);
                    socket.Disconnect();
                    again.KillHard();
                }
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void TheGroupLogsToAPrivateFileAndShowsInfoAndAboveOnItsTerminal()
    {
        var folder = TempFolder.Create("vex-group-log");
        try
        {
            using var group = StandInProcess.Start(folder);
            var timer = new Vex.Framework.Messaging.Utilities.HTimer();
            var runner = new Vex.Framework.Messaging.Utilities.HcUpdateRunner();
            var socket = new Vex.Framework.Messaging.Transport.ClientSocketWsWithQueue(timer, runner);
            socket.Connect("127.0.0.1", group.MasterPort);
            ResponseStatus? status = null;
            var deadline = DateTime.UtcNow.AddSeconds(30);
            bool sent = false;
            while (status == null && DateTime.UtcNow < deadline)
            {
                // The message can only go out once the connection is up, and the flag keeps later
                // passes of the loop from sending it again.
                if (socket.IsConnected && !sent)
                {
                    // An op-code nobody handles: the master warns.
                    socket.SendMessage(31999, (s, _) => status = s);
                    sent = true;
                }

                runner.Update();
                timer.Update(0.005, 0.005);
                Thread.Sleep(1);
            }

            Assert.NotNull(status);
            var file = Path.Combine(folder, StandInLog.FileName);
            deadline = DateTime.UtcNow.AddSeconds(10);
            // The line may reach the file after the answer reaches the client, so the file is
            // polled for up to 10 seconds. Running out of time does not fail here; the assertions
            // below do that.
            while (!File.ReadAllText(file).Contains("31999", StringComparison.Ordinal) && DateTime.UtcNow < deadline)
            {
                Thread.Sleep(20);
            }

            var logged = File.ReadAllText(file);
            Assert.Contains("[Info | StandInServers] Stand-ins (not the production servers)", logged, StringComparison.Ordinal);
            Assert.Contains(logged.Split('\n'), line => line.Contains("[Warn |", StringComparison.Ordinal) && line.Contains("31999", StringComparison.Ordinal));
            Assert.Contains(group.Terminal, line => line.Contains("[Warn |", StringComparison.Ordinal) && line.Contains("31999", StringComparison.Ordinal));
            Assert.DoesNotContain(group.Terminal, line => StandInLog.IsBelowInfo(line));
            // Owner read and write only, which is mode 600; any right for the group or for others
            // fails the comparison.
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file));
            socket.Disconnect();
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void TheDataFolderAndEveryDatabaseAndLogFileArePrivate()
    {
        // A --data folder that exists already, open to everyone.
        var folder = TempFolder.Create("vex-open-data");
        // Mode 755 lets everyone list and enter the folder, and the fixture has to narrow it to
        // 700. The modes are parsed from text in base 8 because C# has no octal literals.
        File.SetUnixFileMode(folder, (UnixFileMode)Convert.ToInt32("755", 8));
        try
        {
            using (var f = new StandInFixture(dataFolder: folder))
            {
                var (socket, _) = f.Register("Private");
                // The rename makes sure there has been a write before the files are listed.
                Assert.Equal(ResponseStatus.Success, Rename(f, socket, "Still"));
                Assert.Equal((UnixFileMode)Convert.ToInt32("700", 8), File.GetUnixFileMode(folder));
                var files = Directory.GetFiles(folder, "*.db");
                // Assert.All passes on whatever it is given, even an empty list, so this first
                // makes sure that the log file is among the files checked.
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
        // Several failures in a row show that one failed write does not change how the next
        // request is answered.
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
        // A second connection logs in with the account's token, so the name is also checked
        // through a session that took no part in the failed renames.
        var device = f.ConnectMaster();
        var login = new PlayerCharacterIdTokenLoginPacket { PlayerCharacterId = character.PlayerCharacterID, AuthToken = character.AuthToken!, LocalTimeZoneInfoSerializedString = "+00:00" };
        Assert.Equal(ResponseStatus.Success, f.Request(device, VexOpCodes.PlayerCharacterIdTokenLoginPacket, login).Status);
        Assert.Equal("Back", f.Sync(device).Nickname);
        Assert.True(disk.Opened >= 4, "the database was opened again");
        Assert.Equal("Back", NameOnDisk(f, character.PlayerCharacterID));
    }
}

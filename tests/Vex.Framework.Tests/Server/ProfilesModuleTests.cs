/*
 * Checks how ProfilesModule loads, changes, saves, pushes and unloads profiles as users log in and
 * out of a real server. The constructor sets the profile factory and arranges for the store before
 * it starts the server, so both are in place before the first login. Tests call S.Advance to pass
 * the save and unload delays, and S.PumpUntil to wait for something to cross the network.
 * CountingStore counts successful calls and can be told to fail, which shows when the module goes
 * to the store and what it does when that goes wrong.
 */
using Vex.Framework.Server;
using Vex.Framework.Messaging.Frame;
using Vex.Framework.Messaging.Observables;
using Vex.Framework.Messaging.Packets;

namespace Vex.Framework.Tests.Server;

public sealed class ProfilesModuleTests : IDisposable
{
    private readonly MasterFixture _m = new(start: false);
    private readonly CountingStore _store = new();

    public ProfilesModuleTests()
    {
        _m.Profiles.ProfileFactory = (name, peer) => new ObservableServerProfile(name, peer) { new ObservableInt(1, 0) }.Saved();
        // Must be subscribed before Start raises the event, or the counting store would not be
        // installed.
        _m.Host.Started += () => _m.Host.DbAccessors.SetAccessor<IProfilesDatabase>(_store);
        _m.Server.Start();
    }

    public void Dispose() => _m.Dispose();

    private ServerFixture S => _m.Server;

    /// <summary>
    /// Registers the account on a separate connection the first time a name is used, so a test can
    /// log the same user in again by calling this twice.
    /// </summary>
    private RawClient LogIn(string name)
    {
        if (_m.Store.GetAccount(name) == null)
        {
            Assert.Equal(ResponseStatus.Success, _m.Register(_m.Connect(), name, "pw", name + "@x.org").Status);
        }

        var client = _m.Connect();
        Assert.Equal(ResponseStatus.Success, _m.LogIn(client, ("username", name), ("password", "pw")).Status);
        return client;
    }

    /// <summary>
    /// Throws if the profile is not loaded, so its use also asserts that it is.
    /// </summary>
    private ObservableInt Value(string name) => _m.Profiles.ProfilesList[name].GetProperty<ObservableInt>(1)!;

    /// <summary>
    /// Writes the batch as a count and then, for each user, the name, the byte length of the
    /// updates and the updates themselves. The length lets the server step over a user it does not
    /// know. The updates come from a scratch profile changed from 0, and the message asks for no
    /// answer.
    /// </summary>
    private void ApplyBatch(RawClient gameServer, params (string Name, int Add)[] changes)
    {
        var body = Serializer.Write(writer =>
        {
            writer.Write(changes.Length);
            foreach (var (name, add) in changes)
            {
                var scratch = new ObservableServerProfile(name) { new ObservableInt(1, 0) };
                scratch.GetProperty<ObservableInt>(1)!.Add(add);
                var updates = scratch.GetUpdates();
                writer.Write(name);
                writer.Write(updates.Length);
                writer.Write(updates);
            }
        }).ToBytes();
        gameServer.Send(MessageHelper.Create(VynOpCodes.UpdateServerProfile, body));
    }

    [Fact]
    public void TenChangesInASecondMakeOneWriteAndOneFramesChangesOnePush()
    {
        var client = LogIn("Ola");
        // Read after the login so that only writes made from here on count.
        var writesBefore = _store.Updates;
        for (var i = 0; i < 10; i++)
        {
            Value("Ola").Add(1);
        }

        S.Pump(0);
        S.PumpUntil(() =>
        {
            client.Collect();
            return client.Received.Any(m => m.OpCode == VynOpCodes.UpdateClientProfile);
        });
        // The eleventh change falls halfway through the save delay. The save still comes about a
        // second after the first change and writes 11, so later changes join it without postponing
        // it.
        S.Advance(0.5);
        Value("Ola").Add(1);
        S.Advance(0.6);
        S.Advance(0.1);
        Assert.Equal(writesBefore + 1, _store.Updates);
        Assert.Equal(11, _store.StoredValue("Ola"));
        S.PumpUntil(() =>
        {
            client.Collect();
            return client.Received.Count(m => m.OpCode == VynOpCodes.UpdateClientProfile) == 2;
        });
        // A last pump would reveal a third push; there must be one for the ten changes and one for
        // the eleventh.
        S.Pump();
        client.Collect();
        Assert.Equal(2, client.Received.Count(m => m.OpCode == VynOpCodes.UpdateClientProfile));
    }

    [Fact]
    public void AProfileReusedWithinTheUnloadDelayIsNotRestoredAgain()
    {
        var first = LogIn("Pia");
        var profile = _m.Profiles.ProfilesList["Pia"];
        Value("Pia").Add(7);
        _store.FailUpdates = true; // the store stays older than memory
        S.Advance(1.1);
        first.Dispose();
        S.PumpUntil(() => _m.Auth.LoggedInUsers.Count == 0);
        // Five seconds fall inside the unload delay, while the 25 in the next test go past it.
        S.Advance(5);

        var restoresBefore = _store.Restores;
        LogIn("Pia");
        Assert.Same(profile, _m.Profiles.ProfilesList["Pia"]);
        Assert.Equal(restoresBefore, _store.Restores);
        // Since the updates failed, the store never received the 7; it can come only from the
        // profile kept in memory.
        Assert.Equal(7, Value("Pia").Value);
    }

    [Fact]
    public void AfterTheUnloadDelayANewProfileIsRestoredFromTheStore()
    {
        var first = LogIn("Qin");
        var profile = _m.Profiles.ProfilesList["Qin"];
        Value("Qin").Add(3);
        S.Advance(1.1);
        first.Dispose();
        S.PumpUntil(() => _m.Auth.LoggedInUsers.Count == 0);
        S.Advance(25);
        Assert.False(_m.Profiles.ProfilesList.ContainsKey("Qin"));

        // The other spelling must reach the same account. CountingStore compares names by exact
        // case, so the 3 comes back only if the restored profile carries the name "Qin".
        LogIn("QIN");
        Assert.NotSame(profile, _m.Profiles.ProfilesList["Qin"]);
        Assert.Equal(3, Value("Qin").Value);
    }

    [Fact]
    public void AFailedSaveKeepsItsUnsavedPropertiesForTheNextSave()
    {
        LogIn("Rae");
        _store.FailUpdates = true;
        Value("Rae").Add(2);
        S.Advance(1.1);
        Assert.NotEmpty(_m.Profiles.ProfilesList["Rae"].UnsavedProperties);

        _store.FailUpdates = false;
        // A new change triggers the next save, which writes the full value 3 and so includes the 2
        // that failed before.
        Value("Rae").Add(1);
        S.Advance(1.1);
        Assert.Empty(_m.Profiles.ProfilesList["Rae"].UnsavedProperties);
        Assert.Equal(3, _store.StoredValue("Rae"));
    }

    [Fact]
    public void AGuestProfileIsNotRestored()
    {
        var restores = _store.Restores;
        var guest = _m.Connect();
        _m.LogIn(guest, ("guest", ""));
        Assert.True(_m.Profiles.ProfilesList.ContainsKey("Guest-0"));
        // The guest has a profile in the list, but the store was not asked for it.
        Assert.Equal(restores, _store.Restores);
    }

    [Fact]
    public void GameServerBatchesSkipUnknownUsersAndNeedTheLevel()
    {
        LogIn("Sam");
        var gameServer = _m.Connect();
        // The unknown user comes first, so Sam's change is reached only if that entry is skipped
        // correctly.
        ApplyBatch(gameServer, ("nobody", 4), ("Sam", 5));
        S.PumpUntil(() => Value("Sam").Value == 5);

        _m.Profiles.EditProfilePermissionLevel = 1;
        ApplyBatch(gameServer, ("Sam", 5));
        // The batch gets no answer, so this request on the same connection also serves as a fence:
        // once it is refused, the batch before it has been dealt with. Had that been applied, Sam
        // would be at 10.
        var denied = S.Request(gameServer, VynOpCodes.ServerProfileRequest, System.Text.Encoding.UTF8.GetBytes("Sam"));
        Assert.Equal((ResponseStatus.Unauthorized, "Invalid permission level"), (denied.Status, denied.AsString()));
        Assert.Equal(5, Value("Sam").Value);
    }

    [Fact]
    public void ClientProfileRequests()
    {
        var stranger = _m.Connect();
        var none = S.Request(stranger, VynOpCodes.ClientProfileRequest, MessageHelper.Create(0, 1).Data);
        Assert.Equal((ResponseStatus.Failed, "Profile not found"), (none.Status, none.AsString()));

        var client = LogIn("Tia");
        // The profile holds one property, yet a request carrying 3 still succeeds and returns the
        // profile.
        var mismatch = S.Request(client, VynOpCodes.ClientProfileRequest, MessageHelper.Create(0, 3).Data);
        Assert.Equal(ResponseStatus.Success, mismatch.Status);
        // Starts at 9 so that reading 0 afterwards proves the answer's bytes replaced it.
        var copy = new ObservableProfile { new ObservableInt(1, 9) };
        copy.FromBytes(mismatch.AsBytes());
        Assert.Equal(0, copy.GetProperty<ObservableInt>(1)!.Value);
    }

    [Fact]
    public void AFailingRestoreStillLogsTheUserIn()
    {
        _store.FailRestores = true;
        var client = LogIn("Uma");
        Assert.True(_m.Auth.IsUserLoggedIn("uma"));
        Assert.Equal(ResponseStatus.Success, S.Request(client, VynOpCodes.GetLoggedInCount).Status);
        // A failed restore leaves the user logged in without a profile; no blank one takes its
        // place.
        Assert.False(_m.Profiles.ProfilesList.ContainsKey("Uma"));
        Assert.Equal("Profile not found", S.Request(client, VynOpCodes.ClientProfileRequest, MessageHelper.Create(0, 1).Data).AsString());
    }

    private sealed class CountingStore : IProfilesDatabase
    {
        private readonly Dictionary<string, byte[]> _data = new(StringComparer.Ordinal);

        public int Restores { get; private set; }

        public int Updates { get; private set; }

        public bool FailUpdates { get; set; }

        public bool FailRestores { get; set; }

        /// <summary>
        /// Decodes the stored bytes into a fresh profile that declares the same property. Throws if
        /// nothing was ever stored under that name.
        /// </summary>
        public int StoredValue(string name)
        {
            var profile = new ObservableServerProfile(name) { new ObservableInt(1, 0) };
            profile.FromBytes(_data[name]);
            return profile.GetProperty<ObservableInt>(1)!.Value;
        }

        public void RestoreProfile(ObservableServerProfile profile)
        {
            // Fails before counting, so Restores includes only calls that succeeded; UpdateProfile
            // does the same.
            if (FailRestores)
            {
                throw new IOException("disk");
            }

            Restores++;
            if (_data.TryGetValue(profile.Username, out var bytes))
            {
                profile.FromBytes(bytes);
            }
            else
            {
                // An unknown user's starting values are stored here without counting as an update.
                _data[profile.Username] = profile.ToBytes();
            }
        }

        public void UpdateProfile(ObservableServerProfile profile)
        {
            if (FailUpdates)
            {
                throw new IOException("disk");
            }

            Updates++;
            _data[profile.Username] = profile.ToBytes();
        }
    }
}

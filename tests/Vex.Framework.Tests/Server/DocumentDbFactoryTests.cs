/*
 * Checks how a DocumentDbFactory sets up the account and profile databases for a server host, and
 * how profiles come back from them. Set-up happens at once if the host already runs, otherwise
 * during StartServer, so each test picks its order of the two. Every test works in its own
 * temporary folder, and the factory is closed at the end of the test method, before Dispose
 * releases that folder.
 */
using Vex.Framework.Server;

namespace Vex.Framework.Tests.Server;

public sealed class DocumentDbFactoryTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void WithoutAHostNothingIsSetUp()
    {
        using var factory = new DocumentDbFactory(null, _folder.Path);
        Assert.False(File.Exists(_folder.File("auth.db")));
    }

    [Fact]
    public void AFactoryMadeAfterTheStartSetsUpAtOnceAndStoresAreRegistered()
    {
        var host = new ServerBehaviour(() => new NullServerSocket());
        // The host is already running when the factory is made, so the constructor itself must
        // create the files and register the stores.
        host.StartServer(1);
        using var factory = new DocumentDbFactory(host, _folder.Path);
        Assert.NotNull(host.DbAccessors.GetAccessor<IAuthDatabase>());
        Assert.NotNull(host.DbAccessors.GetAccessor<IProfilesDatabase>());
        Assert.True(File.Exists(_folder.File("auth.db")) && File.Exists(_folder.File("profiles.db")));

        // They hold password and token hashes: only the owner may read them, and the write-ahead log
        // the database library makes on the first write too.
        host.DbAccessors.GetAccessor<IAuthDatabase>()!.InsertNewAccount(new AuthDbDocument.AccountDataDocument { Username = "u", Email = "u@x.org", Password = "hash" });
        // File.GetUnixFileMode is not supported on Windows, so the mode check runs elsewhere only.
        if (!OperatingSystem.IsWindows())
        {
            foreach (var file in new[] { "auth.db", "profiles.db", "auth-log.db", "profiles-log.db" })
            {
                Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(_folder.File(file)));
            }
        }
    }

    [Fact]
    public void ATruncatedFileStopsTheStartInsteadOfBeingReplaced()
    {
        File.WriteAllText(_folder.File("auth.db"), "not a database");
        var host = new ServerBehaviour(() => new NullServerSocket());
        // Making the factory before the start does not open the file yet; the error has to come
        // out of StartServer, where it keeps the host from running.
        using var factory = new DocumentDbFactory(host, _folder.Path);
        Assert.Throws<IOException>(() => host.StartServer(1));
        Assert.False(host.IsRunning);
        Assert.Equal("not a database", File.ReadAllText(_folder.File("auth.db")));
    }

    [Fact]
    public void ProfileKeysAreCaseSensitive()
    {
        var host = new ServerBehaviour(() => new NullServerSocket());
        using var factory = new DocumentDbFactory(host, _folder.Path);
        host.StartServer(1);
        var store = host.DbAccessors.GetAccessor<IProfilesDatabase>()!;
        var upper = new ObservableServerProfile("Bob") { new Vex.Framework.Messaging.Observables.ObservableInt(1, 0) };
        upper.GetProperty<Vex.Framework.Messaging.Observables.ObservableInt>(1)!.Set(4);
        store.UpdateProfile(upper);
        // The default of 0 must survive here: if keys ignored case, "bob" would read back the 4
        // stored under "Bob".
        var lower = new ObservableServerProfile("bob") { new Vex.Framework.Messaging.Observables.ObservableInt(1, 0) };
        store.RestoreProfile(lower);
        Assert.Equal(0, lower.GetProperty<Vex.Framework.Messaging.Observables.ObservableInt>(1)!.Value);
        // Reading "Bob" into a fresh profile shows that the 4 was really stored, so the 0 above is
        // no failed save.
        var again = new ObservableServerProfile("Bob") { new Vex.Framework.Messaging.Observables.ObservableInt(1, 0) };
        store.RestoreProfile(again);
        Assert.Equal(4, again.GetProperty<Vex.Framework.Messaging.Observables.ObservableInt>(1)!.Value);
    }
}

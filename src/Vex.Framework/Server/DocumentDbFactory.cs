using LiteDB;
using Vex.Framework.Messaging.Frame;
using Vex.Framework.Messaging.Logging;

namespace Vex.Framework.Server;

/// <summary>
/// Opens "auth.db" and "profiles.db" in a folder when its host starts and registers the account and
/// profile stores with the host's accessors. Started before the modules initialise, so modules
/// find their stores. A failed setup is logged and rethrown, which stops the host again.
/// Main thread.
/// </summary>
public class DocumentDbFactory : IDisposable
{
    public const string AuthFileName = "auth.db";
    public const string ProfilesFileName = "profiles.db";

    private readonly Action _onStarted;
    private LiteDatabase? _auth;
    private LiteDatabase? _profiles;

    /// <param name="server">The host; null logs the error and sets nothing up.</param>
    /// <param name="folder">Where the files live; the process's working folder by default.</param>
    public DocumentDbFactory(ServerBehaviour? server, string? folder = null)
    {
        Folder = folder ?? Directory.GetCurrentDirectory();
        _onStarted = OnServerStarted;
        Server = server;
        if (server == null)
        {
            Logs.Error("Database Factory server is not set. Make sure db factory is a child of ServerBehaviour, or that the Server property is set");
            return;
        }

        server.Started += _onStarted;
        if (server.IsRunning)
        {
            OnServerStarted();
        }
    }

    public ServerBehaviour? Server { get; }

    public string Folder { get; }

    /// <summary>Opens both files (once) and registers both stores.</summary>
    /// <exception cref="Exception">Any error opening the files or building the indexes, after it was logged.</exception>
    protected virtual void OnServerStarted()
    {
        try
        {
            _auth ??= DocumentDatabase.Open(Path.Combine(Folder, AuthFileName));
            var auth = new AuthDbDocument(_auth, Server!.Timer.Clock);
            _profiles ??= DocumentDatabase.Open(Path.Combine(Folder, ProfilesFileName));
            var profiles = new ProfilesDatabaseDocument(_profiles);
            Server!.DbAccessors.SetAccessor<IAuthDatabase>(auth);
            Server.DbAccessors.SetAccessor<IProfilesDatabase>(profiles);
        }
        catch (Exception e)
        {
            Logs.Error("Setting up the database failed: " + e.Message + ". If the database files in " + Folder
                + " were written by an incompatible earlier storage format, remove them and start again.");
            CloseFiles();
            throw;
        }
    }

    public void Dispose()
    {
        if (Server != null)
        {
            Server.Started -= _onStarted;
        }

        CloseFiles();
        GC.SuppressFinalize(this);
    }

    private void CloseFiles()
    {
        _auth?.Dispose();
        _auth = null;
        _profiles?.Dispose();
        _profiles = null;
    }
}

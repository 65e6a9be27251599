using System.Security.Cryptography;
using System.Text;
using LiteDB;
using Vex.Framework.Messaging.Logging;
using Vex.Framework.Server;

namespace Vex.LocalServers;

/// <summary>
/// The stand-in master's accounts in a database file ("standins.db" in the data folder), so a
/// restart keeps them; plus tutorial tokens handed out and not yet completed. A write returns only
/// once it is in the file (<see cref="DurableDatabase"/>); a write that fails throws
/// <see cref="StoreUnavailableException"/> and leaves the database closed, and the next use opens it
/// again from the file, so what the store shows is always what the disk holds. Main thread.
/// </summary>
public sealed class AccountStore : IDisposable
{
    /// <summary>File name of the database in the data folder.</summary>
    public const string FileName = "standins.db";

    /// <summary>First character id given out (the development server's fixed ids stay below it).</summary>
    public const int FirstCharacterId = 10001;

    // Version of the derived index fields; a file made before them is filled in once when opened.
    private const int IndexVersion = 2;

    private static readonly HcLogger Log = LogManager.GetLogger(nameof(AccountStore));

    private readonly string _path;
    private readonly Func<FileStream, Stream>? _wrapFile;
    private readonly RatingIndex _rating = new();
    private DurableDatabase? _db;
    private ILiteCollection<StandInAccount> _accounts = null!;
    private ILiteCollection<BsonDocument> _tutorials = null!;
    private ILiteCollection<BsonDocument> _sessions = null!;
    private bool _reportedDown;

    /// <param name="folder">The data folder (made private, also when it exists).</param>
    /// <param name="wrapFile">Wraps each opened file; none by default (tests put a failing disk under it).</param>
    /// <exception cref="IOException">The file is locked, short or unreadable.</exception>
    /// <exception cref="LiteException">The file is not a database file.</exception>
    public AccountStore(string folder, Func<FileStream, Stream>? wrapFile = null)
    {
        if (!Vex.Engine.Platform.VexPaths.MakePrivateDirectory(folder))
        {
            Log.Warn("The data folder " + folder + " could not be made private; others may list it");
        }

        _path = Path.Combine(folder, FileName);
        _wrapFile = wrapFile;
        Open();
    }

    /// <summary>An account was kept anew (its id): what was worked out from its earlier copy is out of date.</summary>
    public event Action<int>? Saved;

    /// <summary>The database was opened again after a failure: what was worked out from any account may differ from the file.</summary>
    public event Action? Reopened;

    /// <summary>False after a failed write or read, until the database could be opened again.</summary>
    public bool IsAvailable => _db != null;

    /// <summary>The hash under which a token is stored and compared.</summary>
    public static string Hash(string token) => Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(token ?? string.Empty)));

    /// <summary>Compares two texts in time that does not depend on where they differ.</summary>
    public static bool FixedTimeEquals(string? given, string? expected) =>
        given != null && expected != null && CryptographicOperations.FixedTimeEquals(Encoding.UTF8.GetBytes(given), Encoding.UTF8.GetBytes(expected));

    /// <summary>A new random token: 32 hexadecimal digits from the system's random source.</summary>
    public static string NewToken() => Convert.ToHexString(RandomNumberGenerator.GetBytes(16));

    /// <exception cref="StoreUnavailableException">The database cannot be read.</exception>
    public int Count => Read(() => _accounts.Count());

    /// <exception cref="StoreUnavailableException">The database cannot be read.</exception>
    public StandInAccount? Find(int id) => Read(() => _accounts.FindById(id));

    /// <summary>Every account, read at once (for checks over the whole store).</summary>
    /// <exception cref="StoreUnavailableException">The database cannot be read.</exception>
    public List<StandInAccount> All() => Read(() => _accounts.FindAll().ToList());

    /// <summary>The account when the token is its authentication token.</summary>
    /// <exception cref="StoreUnavailableException">The database cannot be read.</exception>
    public StandInAccount? FindByToken(int id, string? token)
    {
        var account = Find(id);
        return account != null && token is { Length: > 0 } && FixedTimeEquals(Hash(token), account.AuthTokenHash) ? account : null;
    }

    /// <summary>The account a sign-in token of a service is linked to.</summary>
    /// <exception cref="StoreUnavailableException">The database cannot be read.</exception>
    public StandInAccount? FindLinked(string service, string token)
    {
        var key = service + ":" + Hash(token);
        return Read(() => _accounts.FindOne(a => a.Links.Contains(key)));
    }

    /// <summary>True when another account than <paramref name="own"/> has this public id (letter case ignored).</summary>
    /// <exception cref="StoreUnavailableException">The database cannot be read.</exception>
    public bool IsCustomIdTaken(string customId, int own)
    {
        var key = StandInAccount.CustomIdKeyOf(customId);
        return Read(() => _accounts.Exists(a => a.CustomIdKey == key && a.Id != own));
    }

    /// <summary>A page of the rating: most experience first, then lower ids.</summary>
    /// <exception cref="StoreUnavailableException">The database cannot be opened again.</exception>
    public List<StandInAccount.RatingRow> RatingPage(int skip, int take)
    {
        EnsureOpen();
        return _rating.Page(skip, take);
    }

    /// <summary>The account's place in the rating counting from 1, or 0 for an unknown account.</summary>
    /// <exception cref="StoreUnavailableException">The database cannot be opened again.</exception>
    public int RatingPlace(int accountId)
    {
        EnsureOpen();
        return _rating.PlaceOf(accountId);
    }

    /// <summary>Makes an account with the next free id; <paramref name="characterJson"/> builds its character from the id.</summary>
    /// <exception cref="StoreUnavailableException">The account could not be kept.</exception>
    public StandInAccount Create(string authToken, Func<int, string> characterJson)
    {
        int id = Read(() => Math.Max(FirstCharacterId, _accounts.Count() == 0 ? FirstCharacterId : _accounts.Max(a => a.Id) + 1));
        var account = new StandInAccount { Id = id, AuthTokenHash = Hash(authToken), CharacterJson = characterJson(id) };
        account.Derive();
        Write(() => _accounts.Insert(account));
        _rating.Update(account);
        Saved?.Invoke(account.Id);
        return account;
    }

    /// <exception cref="StoreUnavailableException">The change could not be kept.</exception>
    public void Save(StandInAccount account)
    {
        ArgumentNullException.ThrowIfNull(account);
        account.Derive();
        Write(() => _accounts.Upsert(account));
        _rating.Update(account);
        Saved?.Invoke(account.Id);
    }

    /// <summary>Keeps a tutorial token with its temporary nickname and the outfit and weapon it gave until the tutorial completes.</summary>
    /// <exception cref="StoreUnavailableException">The token could not be kept.</exception>
    public void AddTutorial(string token, string nickname, int collectionId = 0, int weaponId = 0) =>
        Write(() => _tutorials.Upsert(new BsonDocument { ["_id"] = Hash(token), ["Nickname"] = nickname ?? string.Empty, ["CollectionId"] = collectionId, ["WeaponId"] = weaponId }));

    /// <summary>The (collection, weapon) a tutorial token was handed out with, or none when it is unknown or completed.</summary>
    /// <exception cref="StoreUnavailableException">The database cannot be read.</exception>
    public (int CollectionId, int WeaponId)? FindTutorial(string token)
    {
        var doc = Read(() => _tutorials.FindById(Hash(token)));
        return doc == null ? null : (doc["CollectionId"].IsInt32 ? doc["CollectionId"].AsInt32 : 0, doc["WeaponId"].IsInt32 ? doc["WeaponId"].AsInt32 : 0);
    }

    /// <summary>Forgets a completed tutorial's token.</summary>
    /// <exception cref="StoreUnavailableException">The change could not be kept.</exception>
    public void RemoveTutorial(string token) => WriteIfChanged(() => _tutorials.Delete(Hash(token)));

    /// <summary>The account whose authentication token this is, whatever its id.</summary>
    /// <exception cref="StoreUnavailableException">The database cannot be read.</exception>
    public StandInAccount? FindByAuthToken(string? token)
    {
        if (token is not { Length: > 0 })
        {
            return null;
        }

        string hash = Hash(token);
        return Read(() => _accounts.FindAll().FirstOrDefault(a => FixedTimeEquals(hash, a.AuthTokenHash)));
    }

    /// <summary>Keeps the hash of an account's current session token, so a restarted master resumes the session.</summary>
    /// <exception cref="StoreUnavailableException">The session could not be kept.</exception>
    public void SaveSession(int accountId, string sessionToken) =>
        Write(() => _sessions.Upsert(new BsonDocument { ["_id"] = accountId, ["TokenHash"] = Hash(sessionToken) }));

    /// <summary>The account whose current session token this is, or none.</summary>
    /// <exception cref="StoreUnavailableException">The database cannot be read.</exception>
    public int? FindSession(string? sessionToken)
    {
        if (sessionToken is not { Length: > 0 })
        {
            return null;
        }

        string hash = Hash(sessionToken);
        var doc = Read(() => _sessions.FindOne(Query.EQ("TokenHash", hash)));
        return doc != null && FixedTimeEquals(hash, doc["TokenHash"].AsString) && Find(doc["_id"].AsInt32) != null ? doc["_id"].AsInt32 : null;
    }

    public void Dispose() => Close();

    private static bool IsStorageFailure(Exception e) =>
        e is IOException or LiteException or ObjectDisposedException or UnauthorizedAccessException or AggregateException or InvalidOperationException;

    private void Open()
    {
        var db = DurableDatabase.Open(_path, _wrapFile);
        try
        {
            Attach(db);
        }
        catch
        {
            db.Dispose();
            throw;
        }
    }

    private void Attach(DurableDatabase db)
    {
        _accounts = db.Db.GetCollection<StandInAccount>("accounts");
        _tutorials = db.Db.GetCollection("tutorials");
        _sessions = db.Db.GetCollection("sessions");
        db.Commit(() => _accounts.EnsureIndex(a => a.CustomIdKey) | _accounts.EnsureIndex(a => a.RankKey)
            | _accounts.EnsureIndex("Links", "$.Links[*]") | _sessions.EnsureIndex("TokenHash"));
        if (_accounts.Count() > 0 && db.Db.UserVersion < IndexVersion)
        {
            // Accounts kept before the index fields: derive them once, so lookups never parse every account.
            db.Commit(() =>
            {
                foreach (var account in _accounts.FindAll().ToList())
                {
                    account.Derive();
                    _accounts.Update(account);
                }

                return true;
            });
        }

        if (db.Db.UserVersion < IndexVersion)
        {
            db.SetPragma("USER_VERSION", IndexVersion);
        }

        // The rating's order as the file holds it (the stored fields only: no character is parsed).
        _rating.Reset(_accounts.FindAll());
        _db = db;
    }

    /// <summary>The open database, opened again from the file after a failure.</summary>
    private void EnsureOpen()
    {
        if (_db != null)
        {
            return;
        }

        try
        {
            Open();
        }
        catch (Exception e) when (IsStorageFailure(e))
        {
            if (!_reportedDown)
            {
                _reportedDown = true;
                Log.Error("The stand-in database " + _path + " cannot be opened again yet: " + e.Message);
            }

            throw new StoreUnavailableException("The stand-in database is unavailable: " + e.Message, e);
        }

        _reportedDown = false;
        Log.Info("The stand-in database " + _path + " is open again");
        Reopened?.Invoke();
    }

    private T Read<T>(Func<T> read)
    {
        EnsureOpen();
        try
        {
            return read();
        }
        catch (Exception e) when (IsStorageFailure(e))
        {
            Fail("Reading", e);
            throw new StoreUnavailableException("The stand-in database cannot be read: " + e.Message, e);
        }
    }

    /// <summary>
    /// Runs the change and checkpoints it: the database's own writer finishes its queue, so a change
    /// that did not reach the file fails here instead of after the answer.
    /// </summary>
    private void Write(Action write) => WriteIfChanged(() =>
    {
        write();
        return true;
    });

    /// <summary>
    /// As <see cref="Write"/>, for a change that may find nothing to do (a token already forgotten):
    /// it returns whether it changed anything, since a wait for the writer after no write never ends.
    /// </summary>
    private void WriteIfChanged(Func<bool> write)
    {
        EnsureOpen();
        try
        {
            _db!.Commit(write);
        }
        catch (Exception e) when (IsStorageFailure(e))
        {
            Fail("Saving", e);
            throw new StoreUnavailableException("The change was not kept: " + e.Message, e);
        }
    }

    /// <summary>Closes the database after a failure: what it held in memory may differ from the file.</summary>
    private void Fail(string what, Exception e)
    {
        Log.Error(what + " the stand-in database " + _path + " failed: " + e.Message);
        Close();
    }

    private void Close()
    {
        var db = _db;
        _db = null;
        try
        {
            db?.Dispose();
        }
        catch (Exception e) when (IsStorageFailure(e))
        {
            // Its writer already failed; the file keeps what was written before.
        }
    }
}

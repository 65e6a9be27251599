using System.Security.Cryptography;
using System.Text;
using LiteDB;
using Vex.Framework.Server;

namespace Vex.LocalServers;

/// <summary>
/// The stand-in master's accounts in a database file ("standins.db" in the data folder), so a
/// restart keeps them; plus tutorial tokens handed out and not yet completed. Main thread.
/// </summary>
public sealed class AccountStore : IDisposable
{
    /// <summary>File name of the database in the data folder.</summary>
    public const string FileName = "standins.db";

    /// <summary>First character id given out (the development server's fixed ids stay below it).</summary>
    public const int FirstCharacterId = 10001;

    private readonly LiteDatabase _db;
    private readonly ILiteCollection<StandInAccount> _accounts;
    private readonly ILiteCollection<BsonDocument> _tutorials;
    private readonly ILiteCollection<BsonDocument> _sessions;

    /// <exception cref="IOException">The file is locked, short or unreadable.</exception>
    public AccountStore(string folder)
    {
        Vex.Engine.Platform.VexPaths.EnsurePrivateDirectory(folder);
        _db = DocumentDatabase.Open(Path.Combine(folder, FileName));
        _accounts = _db.GetCollection<StandInAccount>("accounts");
        _tutorials = _db.GetCollection("tutorials");
        _sessions = _db.GetCollection("sessions");
    }

    /// <summary>The hash under which a token is stored and compared.</summary>
    public static string Hash(string token) => Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(token ?? string.Empty)));

    /// <summary>Compares two texts in time that does not depend on where they differ.</summary>
    public static bool FixedTimeEquals(string? given, string? expected) =>
        given != null && expected != null && CryptographicOperations.FixedTimeEquals(Encoding.UTF8.GetBytes(given), Encoding.UTF8.GetBytes(expected));

    /// <summary>A new random token: 32 hexadecimal digits from the system's random source.</summary>
    public static string NewToken() => Convert.ToHexString(RandomNumberGenerator.GetBytes(16));

    public int Count => _accounts.Count();

    public StandInAccount? Find(int id) => _accounts.FindById(id);

    public IEnumerable<StandInAccount> All() => _accounts.FindAll();

    /// <summary>The account when the token is its authentication token.</summary>
    public StandInAccount? FindByToken(int id, string? token)
    {
        var account = Find(id);
        return account != null && token is { Length: > 0 } && FixedTimeEquals(Hash(token), account.AuthTokenHash) ? account : null;
    }

    /// <summary>The account a sign-in token of a service is linked to.</summary>
    public StandInAccount? FindLinked(string service, string token)
    {
        var key = service + ":" + Hash(token);
        return _accounts.FindAll().FirstOrDefault(a => a.Links.Any(l => FixedTimeEquals(l, key)));
    }

    /// <summary>Makes an account with the next free id; <paramref name="characterJson"/> builds its character from the id.</summary>
    public StandInAccount Create(string authToken, Func<int, string> characterJson)
    {
        int id = Math.Max(FirstCharacterId, _accounts.Count() == 0 ? FirstCharacterId : _accounts.Max(a => a.Id) + 1);
        var account = new StandInAccount { Id = id, AuthTokenHash = Hash(authToken), CharacterJson = characterJson(id) };
        _accounts.Insert(account);
        return account;
    }

    public void Save(StandInAccount account) => _accounts.Upsert(account);

    /// <summary>Keeps a tutorial token with its temporary nickname and the outfit and weapon it gave until the tutorial completes.</summary>
    public void AddTutorial(string token, string nickname, int collectionId = 0, int weaponId = 0) =>
        _tutorials.Upsert(new BsonDocument { ["_id"] = Hash(token), ["Nickname"] = nickname ?? string.Empty, ["CollectionId"] = collectionId, ["WeaponId"] = weaponId });

    /// <summary>The (collection, weapon) a tutorial token was handed out with, or none when it is unknown or completed.</summary>
    public (int CollectionId, int WeaponId)? FindTutorial(string token)
    {
        var doc = _tutorials.FindById(Hash(token));
        return doc == null ? null : (doc["CollectionId"].IsInt32 ? doc["CollectionId"].AsInt32 : 0, doc["WeaponId"].IsInt32 ? doc["WeaponId"].AsInt32 : 0);
    }

    /// <summary>Forgets a completed tutorial's token.</summary>
    public void RemoveTutorial(string token) => _tutorials.Delete(Hash(token));

    /// <summary>The account whose authentication token this is, whatever its id.</summary>
    public StandInAccount? FindByAuthToken(string? token)
    {
        if (token is not { Length: > 0 })
        {
            return null;
        }

        string hash = Hash(token);
        return _accounts.FindAll().FirstOrDefault(a => FixedTimeEquals(hash, a.AuthTokenHash));
    }

    /// <summary>Keeps the hash of an account's current session token, so a restarted master resumes the session.</summary>
    public void SaveSession(int accountId, string sessionToken) =>
        _sessions.Upsert(new BsonDocument { ["_id"] = accountId, ["TokenHash"] = Hash(sessionToken) });

    /// <summary>The account whose current session token this is, or none.</summary>
    public int? FindSession(string? sessionToken)
    {
        if (sessionToken is not { Length: > 0 })
        {
            return null;
        }

        string hash = Hash(sessionToken);
        foreach (var doc in _sessions.FindAll())
        {
            if (FixedTimeEquals(hash, doc["TokenHash"].AsString) && Find(doc["_id"].AsInt32) != null)
            {
                return doc["_id"].AsInt32;
            }
        }

        return null;
    }

    public void Dispose() => _db.Dispose();
}

using LiteDB;

namespace Vex.Framework.Server;

/// <summary>
/// The account store over one embedded database ("auth.db"): collections "accounts", "resets"
/// and "emailConf". Documents are mapped by hand so that field names are exactly the record's
/// property names and the account's record key is its user name. Comparisons of names and
/// addresses go through explicit lower-case, trimmed index expressions, so they do not depend on
/// the database file's collation. Main thread only.
/// </summary>
public sealed partial class AuthDbDocument : IAuthDatabase
{
    internal const string AccountsCollection = "accounts";
    internal const string ResetsCollection = "resets";
    internal const string EmailConfirmationCollection = "emailConf";

    private const string FoldedUsername = "LOWER(TRIM($.Username))";
    private const string FoldedEmail = "LOWER(TRIM($.Email))";

    private readonly ILiteCollection<BsonDocument> _accounts;
    private readonly ILiteCollection<BsonDocument> _resets;
    private readonly ILiteCollection<BsonDocument> _emailConf;
    private readonly TimeProvider _clock;

    /// <summary>Takes the three collections and ensures their unique indexes.</summary>
    /// <exception cref="LiteException">The indexes cannot be built (for example a file of another format).</exception>
    public AuthDbDocument(ILiteDatabase database, TimeProvider? clock = null)
    {
        ArgumentNullException.ThrowIfNull(database);
        _clock = clock ?? TimeProvider.System;
        _accounts = database.GetCollection(AccountsCollection, BsonAutoId.ObjectId);
        _resets = database.GetCollection(ResetsCollection, BsonAutoId.ObjectId);
        _emailConf = database.GetCollection(EmailConfirmationCollection, BsonAutoId.ObjectId);

        _accounts.EnsureIndex("Username", FoldedUsername, true);
        _accounts.EnsureIndex("Email", FoldedEmail, true);
        _resets.EnsureIndex("Email", FoldedEmail, true);
        _emailConf.EnsureIndex("Email", FoldedEmail, true);
    }

    /// <summary>Prefix of a token as stored: only its SHA-256 is kept, so the file holds no usable token.</summary>
    internal const string TokenHashPrefix = "sha256:";

    /// <summary>
    /// The stored form of a log-in token, always hashed: a presented token that looks like a stored
    /// one (copied out of the file) is hashed too, so it matches nothing.
    /// </summary>
    internal static string StoredToken(string token) =>
        TokenHashPrefix + Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(token)));

    /// <summary>Folds a user name or address the way the unique indexes do.</summary>
    internal static string Fold(string value) => value.Trim().ToLowerInvariant();

    public IAccountData CreateAccountObject() => new AccountDataDocument();

    public IAccountData? GetAccount(string username)
    {
        if (string.IsNullOrWhiteSpace(username))
        {
            return null;
        }

        var doc = _accounts.FindOne(Query.EQ(FoldedUsername, Fold(username)));
        return doc == null ? null : AccountDataDocument.FromBson(doc);
    }

    public IAccountData? GetAccountByToken(string token)
    {
        // An empty token must never match an account that has none.
        if (string.IsNullOrEmpty(token))
        {
            return null;
        }

        var stored = StoredToken(token);
        foreach (var doc in _accounts.Find(Query.EQ("$.Token", stored)))
        {
            // Ordinal check on top of the query, whatever the collation of the file.
            var account = AccountDataDocument.FromBson(doc);
            if (string.Equals(account.Token, stored, StringComparison.Ordinal))
            {
                return account;
            }
        }

        return null;
    }

    public IAccountData? GetAccountByEmail(string email)
    {
        if (string.IsNullOrWhiteSpace(email))
        {
            return null;
        }

        var doc = _accounts.FindOne(Query.EQ(FoldedEmail, Fold(email)));
        return doc == null ? null : AccountDataDocument.FromBson(doc);
    }

    public void SavePasswordResetCode(IAccountData account, string? code)
    {
        ArgumentNullException.ThrowIfNull(account);
        var email = account.Email ?? string.Empty;
        _resets.DeleteMany(Query.EQ(FoldedEmail, Fold(email)));
        var record = new PasswordResetData
        {
            Email = email,
            Code = code,
            CreatedAtUtc = _clock.GetUtcNow().UtcDateTime,
            FailedAttempts = 0,
        };
        _resets.Insert(record.ToBson());
    }

    public IPasswordResetData? GetPasswordResetData(string email)
    {
        if (string.IsNullOrWhiteSpace(email))
        {
            return null;
        }

        var doc = _resets.FindOne(Query.EQ(FoldedEmail, Fold(email)));
        return doc == null ? null : PasswordResetData.FromBson(doc);
    }

    public void UpdatePasswordResetData(IPasswordResetData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var existing = _resets.FindOne(Query.EQ(FoldedEmail, Fold(data.Email ?? string.Empty)));
        if (existing == null)
        {
            return;
        }

        var record = PasswordResetData.Copy(data);
        var doc = record.ToBson();
        doc["_id"] = existing["_id"];
        _resets.Update(doc);
    }

    public void SaveEmailConfirmationCode(string email, string? code)
    {
        ArgumentNullException.ThrowIfNull(email);
        _emailConf.DeleteMany(Query.EQ(FoldedEmail, Fold(email)));
        var record = new EmailConfirmationData
        {
            Email = email,
            Code = code,
            CreatedAtUtc = _clock.GetUtcNow().UtcDateTime,
            FailedAttempts = 0,
        };
        _emailConf.Insert(record.ToBson());
    }

    public string? GetEmailConfirmationCode(string email) => GetEmailConfirmationData(email)?.Code;

    public IEmailConfirmationData? GetEmailConfirmationData(string email)
    {
        if (string.IsNullOrWhiteSpace(email))
        {
            return null;
        }

        var doc = _emailConf.FindOne(Query.EQ(FoldedEmail, Fold(email)));
        return doc == null ? null : EmailConfirmationData.FromBson(doc);
    }

    public void UpdateEmailConfirmationData(IEmailConfirmationData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var existing = _emailConf.FindOne(Query.EQ(FoldedEmail, Fold(data.Email ?? string.Empty)));
        if (existing == null)
        {
            return;
        }

        var doc = EmailConfirmationData.Copy(data).ToBson();
        doc["_id"] = existing["_id"];
        _emailConf.Update(doc);
    }

    public void UpdateAccount(IAccountData account)
    {
        ArgumentNullException.ThrowIfNull(account);
        if (string.IsNullOrEmpty(account.Username))
        {
            throw new ArgumentException("An account without a user name cannot be stored.", nameof(account));
        }

        try
        {
            _accounts.Update(AccountDataDocument.Copy(account).ToBson());
        }
        catch (LiteException e) when (e.ErrorCode == LiteException.INDEX_DUPLICATE_KEY)
        {
            throw new DuplicateAccountException("E-mail is already registered", e);
        }
    }

    public void InsertNewAccount(IAccountData account)
    {
        ArgumentNullException.ThrowIfNull(account);
        if (string.IsNullOrEmpty(account.Username))
        {
            throw new ArgumentException("An account without a user name cannot be stored.", nameof(account));
        }

        try
        {
            _accounts.Insert(AccountDataDocument.Copy(account).ToBson());
        }
        catch (LiteException e) when (e.ErrorCode == LiteException.INDEX_DUPLICATE_KEY)
        {
            throw new DuplicateAccountException("Username or E-mail is already registered", e);
        }
    }
}

/*
 * Maps accounts, password resets and e-mail confirmations between plain objects and LiteDB
 * documents by hand. On a save, Copy turns an interface object into the concrete record and ToBson
 * makes the document; on a lookup, FromBson rebuilds the record from the document found. The field
 * names written and read must stay the same strings, since the index expressions and the token
 * query use them too. The read helpers at the end turn a missing or wrongly typed field into a
 * default instead of failing.
 */
using LiteDB;

namespace Vex.Framework.Server;

public sealed partial class AuthDbDocument
{
    /// <summary>An account record of the "accounts" collection; its user name is the record key.</summary>
    public sealed class AccountDataDocument : IAccountData
    {
        public string? Username { get; set; }

        /// <summary>
        /// Written and read back exactly as it stands; unlike Token, nothing here hashes it.
        /// </summary>
        public string? Password { get; set; }

        public string? Email { get; set; }

        /// <summary>The log-in token; once stored, only its hash ("sha256:" and hex) is read back.</summary>
        public string? Token { get; set; }

        /// <summary>The token's stored form as read from the file; written back as it is, never hashed twice.</summary>
        internal string? LoadedStoredToken { get; set; }

        public bool IsAdmin { get; set; }

        public bool IsGuest { get; set; }

        public bool IsEmailConfirmed { get; set; }

        /// <summary>
        /// Null and empty stay distinct in the file: null is stored as a BSON null, an empty
        /// dictionary as an empty document.
        /// </summary>
        public Dictionary<string, string>? Properties { get; set; }

        /// <summary>Never shows the password hash or the token.</summary>
        public override string ToString() => "[Account " + Username + "]";

        /// <summary>
        /// An object that is already this type is returned itself, not cloned, which keeps its
        /// LoadedStoredToken for ToBson. Another implementation is copied field by field and shares
        /// its Properties dictionary with the new record.
        /// </summary>
        internal static AccountDataDocument Copy(IAccountData source) => source as AccountDataDocument ?? new AccountDataDocument
        {
            Username = source.Username,
            Password = source.Password,
            Email = source.Email,
            Token = source.Token,
            IsAdmin = source.IsAdmin,
            IsGuest = source.IsGuest,
            IsEmailConfirmed = source.IsEmailConfirmed,
            Properties = source.Properties,
        };

        internal BsonDocument ToBson()
        {
            // The user name doubles as "_id", which is how Update finds the record to replace, so
            // callers reject an empty name first. A token still equal to the loaded stored form is
            // written unchanged; a new one, such as "abc", becomes "sha256:" plus its hash. An
            // empty token is stored as null.
            var doc = new BsonDocument
            {
                ["_id"] = Username,
                ["Username"] = Username,
                ["Password"] = Text(Password),
                ["Email"] = Text(Email),
                ["Token"] = string.IsNullOrEmpty(Token) ? BsonValue.Null
                    : new BsonValue(LoadedStoredToken != null && string.Equals(Token, LoadedStoredToken, StringComparison.Ordinal) ? Token : StoredToken(Token)),
                ["IsAdmin"] = IsAdmin,
                ["IsGuest"] = IsGuest,
                ["IsEmailConfirmed"] = IsEmailConfirmed,
            };
            if (Properties != null)
            {
                var props = new BsonDocument();
                foreach (var pair in Properties)
                {
                    props[pair.Key] = pair.Value;
                }

                doc["Properties"] = props;
            }
            else
            {
                doc["Properties"] = BsonValue.Null;
            }

            return doc;
        }

        internal static AccountDataDocument FromBson(BsonDocument doc)
        {
            // The record key stands in for the user name when the "Username" field is missing or
            // not text.
            var account = new AccountDataDocument
            {
                Username = ReadText(doc, "Username") ?? ReadText(doc, "_id"),
                Password = ReadText(doc, "Password"),
                Email = ReadText(doc, "Email"),
                Token = ReadText(doc, "Token"),
                IsAdmin = ReadBool(doc, "IsAdmin"),
                IsGuest = ReadBool(doc, "IsGuest"),
                IsEmailConfirmed = ReadBool(doc, "IsEmailConfirmed"),
            };
            // Only a prefixed value is remembered as already hashed. A token read without the
            // prefix leaves LoadedStoredToken null, so the next save hashes it.
            if (account.Token != null && account.Token.StartsWith(TokenHashPrefix, StringComparison.Ordinal))
            {
                account.LoadedStoredToken = account.Token;
            }

            if (doc.TryGetValue("Properties", out var props) && props.IsDocument)
            {
                account.Properties = new Dictionary<string, string>(StringComparer.Ordinal);
                foreach (var pair in props.AsDocument)
                {
                    // A value that is not a string is kept as its text form, so one odd entry does
                    // not stop the account from loading.
                    account.Properties[pair.Key] = pair.Value.IsString ? pair.Value.AsString : pair.Value.ToString();
                }
            }

            return account;
        }
    }

    /// <summary>The shape of both code collections: an address, its code, when it was stored and the wrong codes since.</summary>
    public abstract class CodeRecordData
    {
        public string? Email { get; set; }

        /// <summary>The code; a secret, never logged.</summary>
        public string? Code { get; set; }

        /// <summary>When the code was stored (UTC).</summary>
        public DateTime CreatedAtUtc { get; set; }

        /// <summary>
        /// The store only keeps this count: saving a new code writes 0, and a raised count persists
        /// once the record is passed to the matching update method.
        /// </summary>
        public int FailedAttempts { get; set; }

        /// <summary>
        /// Leaves out "_id": an insert gets a generated one, while an update must first copy it
        /// from the existing record. SpecifyKind labels the time as UTC without shifting it; an
        /// unlabelled 12:00 would be taken as local time and stored as 10:00 on a UTC+2 machine.
        /// </summary>
        internal BsonDocument ToBson() => new()
        {
            ["Email"] = Text(Email),
            ["Code"] = Text(Code),
            ["CreatedAtUtc"] = DateTime.SpecifyKind(CreatedAtUtc, DateTimeKind.Utc),
            ["FailedAttempts"] = FailedAttempts,
        };

        /// <summary>
        /// Shared by both code records; the type argument picks which one is created.
        /// </summary>
        internal static T FromBson<T>(BsonDocument doc)
            where T : CodeRecordData, new() => new()
        {
            Email = ReadText(doc, "Email"),
            Code = ReadText(doc, "Code"),
            CreatedAtUtc = ReadDate(doc, "CreatedAtUtc"),
            FailedAttempts = ReadInt(doc, "FailedAttempts"),
        };

        internal static T Copy<T>(string? email, string? code, DateTime createdAtUtc, int failedAttempts)
            where T : CodeRecordData, new() => new()
        {
            Email = email,
            Code = code,
            CreatedAtUtc = createdAtUtc,
            FailedAttempts = failedAttempts,
        };
    }

    /// <summary>A record of the "resets" collection.</summary>
    public sealed class PasswordResetData : CodeRecordData, IPasswordResetData
    {
        public override string ToString() => "[PasswordReset " + Email + "]";

        /// <summary>
        /// Returns the same instance when it is already this type, otherwise a new record with the
        /// four fields copied.
        /// </summary>
        internal static PasswordResetData Copy(IPasswordResetData source) =>
            source as PasswordResetData ?? Copy<PasswordResetData>(source.Email, source.Code, source.CreatedAtUtc, source.FailedAttempts);

        internal static PasswordResetData FromBson(BsonDocument doc) => FromBson<PasswordResetData>(doc);
    }

    /// <summary>A record of the "emailConf" collection.</summary>
    public sealed class EmailConfirmationData : CodeRecordData, IEmailConfirmationData
    {
        public override string ToString() => "[EmailConfirmation " + Email + "]";

        internal static EmailConfirmationData Copy(IEmailConfirmationData source) =>
            source as EmailConfirmationData ?? Copy<EmailConfirmationData>(source.Email, source.Code, source.CreatedAtUtc, source.FailedAttempts);

        internal static EmailConfirmationData FromBson(BsonDocument doc) => FromBson<EmailConfirmationData>(doc);
    }

    /// <summary>
    /// Gives an explicit BSON null, so the field is present in the document even without a value.
    /// </summary>
    private static BsonValue Text(string? value) => value == null ? BsonValue.Null : new BsonValue(value);

    private static string? ReadText(BsonDocument doc, string name) =>
        doc.TryGetValue(name, out var value) && value.IsString ? value.AsString : null;

    /// <summary>
    /// Anything but a stored Boolean true reads as false, so an account lacking "IsAdmin" is not an
    /// admin.
    /// </summary>
    private static bool ReadBool(BsonDocument doc, string name) =>
        doc.TryGetValue(name, out var value) && value.IsBoolean && value.AsBoolean;

    /// <summary>
    /// Accepts any BSON number type, so a long 3 and a double 3.0 both read as 3.
    /// </summary>
    private static int ReadInt(BsonDocument doc, string name) =>
        doc.TryGetValue(name, out var value) && value.IsNumber ? value.AsInt32 : 0;

    /// <summary>
    /// LiteDB may hand dates back in local time, hence the conversion to UTC. A missing date
    /// becomes the earliest possible one, so the code looks very old rather than fresh.
    /// </summary>
    private static DateTime ReadDate(BsonDocument doc, string name) =>
        doc.TryGetValue(name, out var value) && value.IsDateTime ? value.AsDateTime.ToUniversalTime() : DateTime.MinValue;
}

using LiteDB;

namespace Vex.Framework.Server;

public sealed partial class AuthDbDocument
{
    /// <summary>An account record of the "accounts" collection; its user name is the record key.</summary>
    public sealed class AccountDataDocument : IAccountData
    {
        public string? Username { get; set; }

        public string? Password { get; set; }

        public string? Email { get; set; }

        /// <summary>The log-in token; once stored, only its hash ("sha256:" and hex) is read back.</summary>
        public string? Token { get; set; }

        public bool IsAdmin { get; set; }

        public bool IsGuest { get; set; }

        public bool IsEmailConfirmed { get; set; }

        public Dictionary<string, string>? Properties { get; set; }

        /// <summary>Never shows the password hash or the token.</summary>
        public override string ToString() => "[Account " + Username + "]";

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
            var doc = new BsonDocument
            {
                ["_id"] = Username,
                ["Username"] = Username,
                ["Password"] = Text(Password),
                ["Email"] = Text(Email),
                ["Token"] = string.IsNullOrEmpty(Token) ? BsonValue.Null : new BsonValue(StoredToken(Token)),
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
            if (doc.TryGetValue("Properties", out var props) && props.IsDocument)
            {
                account.Properties = new Dictionary<string, string>(StringComparer.Ordinal);
                foreach (var pair in props.AsDocument)
                {
                    account.Properties[pair.Key] = pair.Value.IsString ? pair.Value.AsString : pair.Value.ToString();
                }
            }

            return account;
        }
    }

    /// <summary>A record of the "resets" collection.</summary>
    public sealed class PasswordResetData : IPasswordResetData
    {
        public string? Email { get; set; }

        public string? Code { get; set; }

        public DateTime CreatedAtUtc { get; set; }

        public int FailedAttempts { get; set; }

        public override string ToString() => "[PasswordReset " + Email + "]";

        internal static PasswordResetData Copy(IPasswordResetData source) => source as PasswordResetData ?? new PasswordResetData
        {
            Email = source.Email,
            Code = source.Code,
            CreatedAtUtc = source.CreatedAtUtc,
            FailedAttempts = source.FailedAttempts,
        };

        internal BsonDocument ToBson() => CodeRecord(Email, Code, CreatedAtUtc, FailedAttempts);

        internal static PasswordResetData FromBson(BsonDocument doc) => new()
        {
            Email = ReadText(doc, "Email"),
            Code = ReadText(doc, "Code"),
            CreatedAtUtc = ReadDate(doc, "CreatedAtUtc"),
            FailedAttempts = ReadInt(doc, "FailedAttempts"),
        };
    }

    /// <summary>A record of the "emailConf" collection.</summary>
    public sealed class EmailConfirmationData : IEmailConfirmationData
    {
        public string? Email { get; set; }

        public string? Code { get; set; }

        public DateTime CreatedAtUtc { get; set; }

        public int FailedAttempts { get; set; }

        public override string ToString() => "[EmailConfirmation " + Email + "]";

        internal static EmailConfirmationData Copy(IEmailConfirmationData source) => source as EmailConfirmationData ?? new EmailConfirmationData
        {
            Email = source.Email,
            Code = source.Code,
            CreatedAtUtc = source.CreatedAtUtc,
            FailedAttempts = source.FailedAttempts,
        };

        internal BsonDocument ToBson() => CodeRecord(Email, Code, CreatedAtUtc, FailedAttempts);

        internal static EmailConfirmationData FromBson(BsonDocument doc) => new()
        {
            Email = ReadText(doc, "Email"),
            Code = ReadText(doc, "Code"),
            CreatedAtUtc = ReadDate(doc, "CreatedAtUtc"),
            FailedAttempts = ReadInt(doc, "FailedAttempts"),
        };
    }

    private static BsonDocument CodeRecord(string? email, string? code, DateTime createdAtUtc, int failedAttempts) => new()
    {
        ["Email"] = Text(email),
        ["Code"] = Text(code),
        ["CreatedAtUtc"] = DateTime.SpecifyKind(createdAtUtc, DateTimeKind.Utc),
        ["FailedAttempts"] = failedAttempts,
    };

    private static BsonValue Text(string? value) => value == null ? BsonValue.Null : new BsonValue(value);

    private static string? ReadText(BsonDocument doc, string name) =>
        doc.TryGetValue(name, out var value) && value.IsString ? value.AsString : null;

    private static bool ReadBool(BsonDocument doc, string name) =>
        doc.TryGetValue(name, out var value) && value.IsBoolean && value.AsBoolean;

    private static int ReadInt(BsonDocument doc, string name) =>
        doc.TryGetValue(name, out var value) && value.IsNumber ? value.AsInt32 : 0;

    private static DateTime ReadDate(BsonDocument doc, string name) =>
        doc.TryGetValue(name, out var value) && value.IsDateTime ? value.AsDateTime.ToUniversalTime() : DateTime.MinValue;
}

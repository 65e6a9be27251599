namespace Vex.Framework.Server;

/// <summary>One account of the account store. Implementations are plain data; not thread-safe.</summary>
public interface IAccountData
{
    string? Username { get; set; }

    /// <summary>The salted hash text of the password, never the password itself.</summary>
    string? Password { get; set; }

    /// <summary>The e-mail address, stored lower-case.</summary>
    string? Email { get; set; }

    /// <summary>The log-in token; a secret, never logged. The store keeps only its hash, which is what it reads back.</summary>
    string? Token { get; set; }

    bool IsAdmin { get; set; }

    bool IsGuest { get; set; }

    bool IsEmailConfirmed { get; set; }

    /// <summary>Free text properties of the account; may be null for new accounts.</summary>
    Dictionary<string, string>? Properties { get; set; }
}

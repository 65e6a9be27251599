namespace Vex.Framework.Server;

/// <summary>The stored e-mail confirmation code of one address.</summary>
public interface IEmailConfirmationData
{
    string? Email { get; set; }

    /// <summary>The confirmation code; null once used up. A secret, never logged.</summary>
    string? Code { get; set; }

    /// <summary>When the code was stored (UTC).</summary>
    DateTime CreatedAtUtc { get; set; }

    /// <summary>Wrong codes presented since the code was stored.</summary>
    int FailedAttempts { get; set; }
}

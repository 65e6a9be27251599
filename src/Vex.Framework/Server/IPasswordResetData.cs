namespace Vex.Framework.Server;

/// <summary>The stored password-reset code of one e-mail address.</summary>
public interface IPasswordResetData
{
    string? Email { get; set; }

    /// <summary>The reset code; null once cleared. A secret, never logged.</summary>
    string? Code { get; set; }

    /// <summary>When the code was stored (UTC); codes expire a fixed time after this.</summary>
    DateTime CreatedAtUtc { get; set; }

    /// <summary>Wrong codes presented since the code was stored.</summary>
    int FailedAttempts { get; set; }
}

namespace Vex.Framework.Messaging.Packets;

/// <summary>Data of a password change; sent as the dictionary keys "email", "code" and "password".</summary>
public class PasswordChangeData
{
    public string Email { get; set; } = string.Empty;

    public string Code { get; set; } = string.Empty;

    public string NewPassword { get; set; } = string.Empty;

    /// <summary>Masks the password and the code: this text may reach a log.</summary>
    public override string ToString() => "[PasswordChangeData| Email: " + Email + "]";
}

namespace Vex.Framework.Server;

/// <summary>
/// Deployment settings of <see cref="SmtpMailer"/>. Nothing here has a built-in value except the
/// port; the values come from the master's settings file or its environment.
/// </summary>
public sealed class SmtpMailerSettings
{
    public string SmtpHost { get; set; } = string.Empty;

    public int SmtpPort { get; set; } = 587;

    public string SmtpUsername { get; set; } = string.Empty;

    /// <summary>A secret: never logged nor shown by <see cref="ToString"/>.</summary>
    public string SmtpPassword { get; set; } = string.Empty;

    public string EmailFrom { get; set; } = string.Empty;

    public string SenderDisplayName { get; set; } = string.Empty;

    /// <summary>True when host and sender address are set.</summary>
    public bool IsComplete => !string.IsNullOrWhiteSpace(SmtpHost) && !string.IsNullOrWhiteSpace(EmailFrom)
        && SmtpPort > 0 && SmtpPort <= 65535;

    public override string ToString() =>
        "[Smtp " + SmtpHost + ":" + SmtpPort.ToString(System.Globalization.CultureInfo.InvariantCulture) + " as " + SmtpUsername + "]";
}

using System.Globalization;

namespace Vex.Game.Model;

/// <summary>
/// Where the log mail goes. There are no built-in values: mailing stays off until the host, the
/// account, its password and the receiver are set. The password never appears in a text form.
/// </summary>
public sealed class LogMailSettings
{
    public string SmtpHost { get; init; } = string.Empty;

    public int SmtpPort { get; init; } = 587;

    /// <summary>Sender address; also the SMTP user name.</summary>
    public string SenderAddress { get; init; } = string.Empty;

    public string Password { get; init; } = string.Empty;

    public string ReceiverAddress { get; init; } = string.Empty;

    /// <summary>Switch the connection to TLS with STARTTLS (certificates validated normally); on by default.</summary>
    public bool UseStartTls { get; init; } = true;

    public bool IsConfigured =>
        SmtpHost.Length > 0 && SenderAddress.Length > 0 && Password.Length > 0 && ReceiverAddress.Length > 0 && SmtpPort is > 0 and < 65536;

    /// <summary>The settings from VEX_LOGMAIL_HOST, _PORT, _USER, _PASSWORD and _TO (unset ones stay empty).</summary>
    public static LogMailSettings FromEnvironment(Func<string, string?>? getVariable = null)
    {
        getVariable ??= Environment.GetEnvironmentVariable;
        return new LogMailSettings
        {
            SmtpHost = getVariable("VEX_LOGMAIL_HOST") ?? string.Empty,
            SmtpPort = int.TryParse(getVariable("VEX_LOGMAIL_PORT"), NumberStyles.None, CultureInfo.InvariantCulture, out int port) ? port : 587,
            SenderAddress = getVariable("VEX_LOGMAIL_USER") ?? string.Empty,
            Password = getVariable("VEX_LOGMAIL_PASSWORD") ?? string.Empty,
            ReceiverAddress = getVariable("VEX_LOGMAIL_TO") ?? string.Empty,
        };
    }

    public override string ToString() =>
        IsConfigured ? "log mail via " + SmtpHost + ":" + SmtpPort.ToString(CultureInfo.InvariantCulture) : "log mail off";
}

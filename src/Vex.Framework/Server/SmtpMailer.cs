using System.Threading.Channels;
using MailKit.Net.Smtp;
using MailKit.Security;
using MimeKit;
using Vex.Framework.Messaging.Frame;
using Vex.Framework.Messaging.Logging;

namespace Vex.Framework.Server;

/// <summary>
/// Sends mail over SMTP with TLS (STARTTLS on 587, implicit TLS on 465); server certificates are
/// validated normally. <see cref="SendMail"/> queues the mail and returns at once; one worker sends
/// the queue in order over one client (an SMTP connection carries one transaction at a time).
/// Send errors are collected under a lock and logged on the main thread by <see cref="Update"/>.
/// Credentials never reach the log.
/// </summary>
public sealed class SmtpMailer : Mailer, IDisposable
{
    private readonly SmtpMailerSettings _settings;
    private readonly Channel<MimeMessage> _queue = Channel.CreateUnbounded<MimeMessage>(new UnboundedChannelOptions { SingleReader = true });
    private readonly List<string> _errors = new();
    private readonly CancellationTokenSource _stop = new();
    private readonly Task _worker;
    private readonly Func<ISmtpClient> _clientFactory;
    private readonly HcLogger _logger = LogManager.GetLogger(nameof(SmtpMailer));

    /// <param name="settings">Host, port, account and sender; must be complete.</param>
    /// <param name="clientFactory">Makes the SMTP client (tests pass a fake); the default is MailKit's.</param>
    /// <exception cref="ArgumentException">The settings lack a host or a sender address.</exception>
    public SmtpMailer(SmtpMailerSettings settings, Func<ISmtpClient>? clientFactory = null)
    {
        ArgumentNullException.ThrowIfNull(settings);
        if (!settings.IsComplete)
        {
            throw new ArgumentException("SMTP settings need a host, a port and a sender address.", nameof(settings));
        }

        _settings = settings;
        _clientFactory = clientFactory ?? (() => new SmtpClient());
        _worker = Task.Run(RunAsync);
    }

    /// <summary>Errors not yet logged (for tests).</summary>
    internal int PendingErrorCount
    {
        get
        {
            lock (_errors)
            {
                return _errors.Count;
            }
        }
    }

    /// <summary>Logs send errors collected since the last frame. Main thread.</summary>
    public override void Update()
    {
        List<string>? errors = null;
        lock (_errors)
        {
            if (_errors.Count == 0)
            {
                return;
            }

            errors = new List<string>(_errors);
            _errors.Clear();
        }

        foreach (var error in errors)
        {
            _logger.Error(error);
        }
    }

    /// <summary>Queues an HTML mail of high priority to one recipient; true when queued.</summary>
    public override bool SendMail(string to, string subject, string body)
    {
        MimeMessage message;
        try
        {
            message = new MimeMessage();
            message.From.Add(new MailboxAddress(_settings.SenderDisplayName, _settings.EmailFrom));
            message.To.Add(MailboxAddress.Parse(to));
            message.Subject = subject;
            message.Priority = MessagePriority.Urgent;
            message.Importance = MessageImportance.High;
            message.Body = new TextPart("html") { Text = body };
        }
        catch (ParseException)
        {
            return false;
        }

        return _queue.Writer.TryWrite(message);
    }

    public void Dispose()
    {
        _queue.Writer.TryComplete();
        _stop.Cancel();
        _stop.Dispose();
    }

    private async Task RunAsync()
    {
        using var client = _clientFactory();
        try
        {
            await foreach (var message in _queue.Reader.ReadAllAsync(_stop.Token).ConfigureAwait(false))
            {
                try
                {
                    if (!client.IsConnected)
                    {
                        var tls = _settings.SmtpPort == 465 ? SecureSocketOptions.SslOnConnect : SecureSocketOptions.StartTls;
                        await client.ConnectAsync(_settings.SmtpHost, _settings.SmtpPort, tls, _stop.Token).ConfigureAwait(false);
                        if (!string.IsNullOrEmpty(_settings.SmtpUsername))
                        {
                            await client.AuthenticateAsync(_settings.SmtpUsername, _settings.SmtpPassword, _stop.Token).ConfigureAwait(false);
                        }
                    }

                    await client.SendAsync(message, _stop.Token).ConfigureAwait(false);
                }
                catch (OperationCanceledException)
                {
                    return;
                }
                catch (Exception e)
                {
                    // The message text of MailKit's errors carries no credentials; the type helps the operator.
                    AddError(e.GetType().Name + ": " + e.Message);
                    try
                    {
                        await client.DisconnectAsync(false, CancellationToken.None).ConfigureAwait(false);
                    }
                    catch (Exception)
                    {
                        // The next mail reconnects.
                    }
                }
            }
        }
        catch (OperationCanceledException)
        {
        }
    }

    private void AddError(string error)
    {
        lock (_errors)
        {
            _errors.Add(error);
        }
    }
}

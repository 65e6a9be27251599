/*
 * Mails recorded log files through SMTP without blocking the caller. MailRoutine is a coroutine
 * that picks the files, composes the text and hands each file to sendMail, ignoring the returned
 * task. sendMail builds the message on the calling thread, then connects, authenticates and sends
 * on a pool thread. Failures at either stage are logged, not thrown to the routine. Both ways out
 * of the routine clear _logSendingCoroutineInstance, so a new exit must do so too.
 */
using System.Collections;
using System.Globalization;
using MailKit.Net.Smtp;
using MailKit.Security;
using MimeKit;
using Vex.Engine.Core;
using Vex.Engine.Platform;

namespace Vex.Game.Model;

// Mailing the two oldest recorded log files, two seconds apart.
public sealed partial class LogSaverAndSender
{
    /// <summary>The mail routine: sends each of the first two recorded files that exist, waiting 2 s after each.</summary>
    public IEnumerator MailRoutine()
    {
        if (!MailSettings.IsConfigured)
        {
            Log.Debug("Log mailing is off: no SMTP server and account are configured");
            _logSendingCoroutineInstance = null;
            yield break;
        }

        // The names are copied before the first wait, so later changes to the setting do not
        // affect this run. A skipped name still counts as one of the two and costs no wait.
        foreach (string name in Settings.CreatedLogFiles.Take(2).ToList())
        {
            if (!IsLogFileName(name) || !Saver.DoesFileExists(name))
            {
                continue;
            }

            // The character id goes into the text only when the bundles are loaded and a local
            // character exists; otherwise the text carries the version alone.
            PlayerCharacter? local = Model?.Instance?.LocalPlayerCharacter;
            string text = Model is { IsAllBundlesLoaded: true } && local != null
                ? string.Format(CultureInfo.InvariantCulture, MessageLogSendingCoroutine1, local.PlayerCharacterID, AppVersion.Text)
                : string.Format(CultureInfo.InvariantCulture, MessageLogSendingCoroutine2, AppVersion.Text);
            sendMail(MailSettings.SenderAddress, MailSettings.Password, MailSettings.ReceiverAddress, text, text, Saver.GetFullPathToFile(name));
            yield return Wait.RealSeconds(2);
        }

        _logSendingCoroutineInstance = null;
    }

    /// <summary>
    /// Starts sending one mail and returns at once; the result is logged ("Request Sent", or a
    /// warning with the error). The returned task completes when the send has finished.
    /// </summary>
    public Task sendMail(string fromEmail, string password, string toEmail, string subject, string body, string? attachmentPath)
    {
        MimeMessage message;
        try
        {
            message = new MimeMessage();
            message.From.Add(MailboxAddress.Parse(fromEmail));
            message.To.Add(MailboxAddress.Parse(toEmail));
            message.Subject = subject;
            var builder = new BodyBuilder { TextBody = body };
            if (!string.IsNullOrEmpty(attachmentPath))
            {
                // This opens the file, so a missing or locked one throws here and ends in the
                // catch below.
                builder.Attachments.Add(attachmentPath);
            }

            message.Body = builder.ToMessageBody();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ParseException or ArgumentException)
        {
            Log.Error("The log mail could not be built: " + e.Message);
            return Task.CompletedTask;
        }

        // Taken once, so host, port and TLS choice come from the same object even if MailSettings
        // is replaced during the send.
        LogMailSettings settings = MailSettings;
        return Task.Run(async () =>
        {
            // The task owns the message and disposes it, since the method returns before sending
            // ends.
            using (message)
            using (var client = new SmtpClient())
            {
                try
                {
                    // One 60 s limit covers all four network steps together, not each of them.
                    using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(60));
                    await client.ConnectAsync(settings.SmtpHost, settings.SmtpPort, settings.UseStartTls ? SecureSocketOptions.StartTls : SecureSocketOptions.None, timeout.Token).ConfigureAwait(false);
                    await client.AuthenticateAsync(fromEmail, password, timeout.Token).ConfigureAwait(false);
                    await client.SendAsync(message, timeout.Token).ConfigureAwait(false);
                    await client.DisconnectAsync(true, timeout.Token).ConfigureAwait(false);
                    Log.Debug(LogStrSmtpClientOnSendCompleted1);
                }
                catch (Exception e) when (e is not OutOfMemoryException)
                {
                    Log.Warning("The log mail was not sent: " + e.GetType().Name + ": " + e.Message);
                }
            }
        });
    }
}
